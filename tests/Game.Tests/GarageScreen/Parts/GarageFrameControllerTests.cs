/*
 * Tests the garage's two frame clocks, the timed car drop and the retry of queued cars, by calling
 * Step by hand with chosen seconds. The grid is the real one from a shown screen, but no frames
 * are run, so the controller under test moves only by these steps.
 */
namespace Game.Tests.GarageScreen.Parts;

/// <summary>The garage's frame clocks on their own, on the screen's grid.</summary>
public class GarageFrameControllerTests
{
    [Fact]
    public void The_drop_countdown_stands_still_during_the_tutorial_and_restarts_after_each_drop()
    {
        using var w = new ScreenWorld(p => p.iGuideId = GuideId.Guide03);
        w.Show();
        var frame = new GarageFrameController();
        var interval = ConfKey.GetConfigFloatValue(ConfKey.freeCarsTime);
        // Twice the interval would be enough for a drop, yet in the tutorial the countdown stays
        // at its full value.
        frame.Step(interval * 2, w.Grid, false);
        Assert.Equal(interval, frame.DropCountdown);

        w.Player.iGuideId = GuideId.Complete;
        w.Random.Push(0);
        var before = w.Grid.GetHaveCarsLength();
        frame.Step(interval * 0.5f, w.Grid, false);
        Assert.Equal(interval * 0.5f, frame.DropCountdown, 3);
        // Half is left, so this step ends 0.01 s past zero: one car drops and the countdown
        // restarts at the whole interval, without carrying the excess over.
        frame.Step(interval * 0.5f + 0.01f, w.Grid, false);
        Assert.Equal(interval, frame.DropCountdown);
        Assert.Equal(before + 1, w.Grid.GetHaveCarsLength());
    }

    [Fact]
    public void Queued_cars_are_tried_only_while_allowed_and_once_a_second()
    {
        using var w = new ScreenWorld(p => p.CacheCarDataList = new List<CacheCarData> { new(3, BoxType.Type02, false), new(4, BoxType.Type02, false) });
        w.Show();
        w.Grid.InitCacheCarData();
        var frame = new GarageFrameController();
        var start = w.Grid.CacheCarDataLength;
        Assert.Equal(2, start);
        frame.Step(10f, w.Grid, false);
        Assert.Equal(start, w.Grid.CacheCarDataLength);

        // The 10 s spent while not allowed are not saved up, or this half second would already
        // trigger a try.
        frame.Step(0.5f, w.Grid, true);
        Assert.Equal(start, w.Grid.CacheCarDataLength);
        frame.Step(GarageFrameController.CacheRetrySeconds, w.Grid, true);
        Assert.Equal(0, w.Grid.CacheCarDataLength);
        Assert.Equal(new[] { 3, 4 }, w.Grid._arrayItem.Where(i => i.IsHaveCars).Select(i => i.GunId).Order());
    }
}
