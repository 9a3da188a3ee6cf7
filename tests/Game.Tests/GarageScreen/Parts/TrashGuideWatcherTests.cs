/*
 * Tests when the trash hint appears and what it points at. Two times are involved: idleness is
 * measured on the world's manual clock, while the check interval and the hold-back run on the
 * seconds passed to Step. A hint therefore needs the clock advanced and then a Step long enough
 * for a check, and Targets shows whether it came.
 */
namespace Game.Tests.GarageScreen.Parts;

/// <summary>The trash tutorial's watch on its own, over the screen's grid of twelve different cars.</summary>
public class TrashGuideWatcherTests
{
    /// <summary>
    /// Puts cars 1 to 12 into slots 0 to 11, so no two match and slot 0 holds the lowest. The
    /// caller owns the returned world and disposes it.
    /// </summary>
    private static ScreenWorld TwelveDifferent(out UIGameMain main)
    {
        var w = new ScreenWorld(p => p.m_iPlayerLv = 20);
        main = w.Show();
        for (var i = 0; i < 12; i++)
        {
            w.Place(i, i + 1);
        }

        return w;
    }

    /// <summary>
    /// Advances the clock one second past the idle limit first, then steps a whole check interval,
    /// so the check that falls due already sees an idle screen.
    /// </summary>
    private static void Idle(TrashGuideWatcher watcher, UIGameMain main, ScreenWorld w, bool paused = false)
    {
        w.Clock.Advance(ConfKey.GetConfigFloatValue(ConfKey.TrashGuideShowTime) + 1);
        watcher.Step(TrashGuideWatcher.CheckInterval, w.Grid, main.View._btnTrash, paused);
    }

    [Fact]
    public void An_idle_screen_points_from_the_lowest_car_to_the_can_and_a_paused_one_never_does()
    {
        using var w = TwelveDifferent(out var main);
        var watcher = new TrashGuideWatcher();
        Idle(watcher, main, w, paused: true);
        Assert.Empty(watcher.Targets);

        Idle(watcher, main, w);
        Assert.Equal(new[] { w.Grid._arrayItem[0].gameObject, main.View._btnTrash!.gameObject }, watcher.Targets);
    }

    [Fact]
    public void A_touch_restarts_the_idle_time_and_a_hint_ended_holds_the_next_check_back()
    {
        using var w = TwelveDifferent(out var main);
        var watcher = new TrashGuideWatcher();
        w.Clock.Advance(ConfKey.GetConfigFloatValue(ConfKey.TrashGuideShowTime) + 1);
        watcher.OnScreenClick();
        Assert.Equal(ConfKey.GetConfigFloatValue(ConfKey.TrashGuideCheckTime), watcher.HoldBack);
        // The touch came after the clock was advanced, so the idle time is back at zero and this
        // step shows nothing.
        watcher.Step(TrashGuideWatcher.CheckInterval, w.Grid, main.View._btnTrash, false);
        Assert.Empty(watcher.Targets);

        // Idle again, but still inside the hold-back: nothing; past it: the hint.
        w.Clock.Advance(ConfKey.GetConfigFloatValue(ConfKey.TrashGuideShowTime) + 1);
        watcher.Step(0.5f, w.Grid, main.View._btnTrash, false);
        Assert.Empty(watcher.Targets);
        // One step covers both the hold-back and a further check interval, so a check is due
        // whatever was left of the hold-back.
        watcher.Step(ConfKey.GetConfigFloatValue(ConfKey.TrashGuideCheckTime) + TrashGuideWatcher.CheckInterval, w.Grid, main.View._btnTrash, false);
        Assert.Equal(2, watcher.Targets.Count);
    }

    [Fact]
    public void A_touch_before_the_main_tutorial_ends_holds_nothing_back()
    {
        using var w = new ScreenWorld(p => p.iGuideId = GuideId.Guide03);
        var watcher = new TrashGuideWatcher();
        watcher.OnScreenClick();
        Assert.Equal(0f, watcher.HoldBack);
    }
}
