/*
 * Runs the garage screen frame by frame in a ScreenWorld and checks what its time-driven parts do.
 * Time moves only through w.Run, so the waits are built from the same ConfKey values the screen is
 * configured with, plus or minus a small margin. Drags are started and ended by calling
 * OnBeginDrag and OnEndDrag on the page, and cars are put into slots with w.Place. The light rule
 * is also tested alone, as a plain function of the angle.
 */
using System.Numerics;

namespace Game.Tests.GarageScreen;

/// <summary>The garage screen's frame step: the showcase lights, drag feedback, timed drops, queued cars, the trash tutorial check.</summary>
public class GarageControllerTests
{
    /// <summary>
    /// The rows pin which side owns each edge. 66, 90, 114, 246 and 294 belong to the band that
    /// starts there, but 270 still belongs to LightStart and only 270.1 is LightBackEnd.
    /// LightBackLoop lies on both sides of the wrap, at 294 to 360 and from 0 up to 66, and angles
    /// outside 0 to 360 give None.
    /// </summary>
    [Theory]
    [InlineData(0f, CarLightState.LightBackLoop)]
    [InlineData(65.9f, CarLightState.LightBackLoop)]
    [InlineData(66f, CarLightState.LightBackStart)]
    [InlineData(89.9f, CarLightState.LightBackStart)]
    [InlineData(90f, CarLightState.LightEnd)]
    [InlineData(113.9f, CarLightState.LightEnd)]
    [InlineData(114f, CarLightState.LightLoop)]
    [InlineData(245.9f, CarLightState.LightLoop)]
    [InlineData(246f, CarLightState.LightStart)]
    [InlineData(270f, CarLightState.LightStart)]
    [InlineData(270.1f, CarLightState.LightBackEnd)]
    [InlineData(293.9f, CarLightState.LightBackEnd)]
    [InlineData(294f, CarLightState.LightBackLoop)]
    [InlineData(360f, CarLightState.LightBackLoop)]
    [InlineData(-0.1f, CarLightState.None)]
    [InlineData(360.1f, CarLightState.None)]
    public void The_light_state_follows_the_angle_at_its_boundaries(float angle, CarLightState expected) =>
        Assert.Equal(expected, ShowcaseLightRule.StateForAngle(angle));

    [Fact]
    public void The_showcase_turns_once_in_15_s_and_starts_each_state_once_per_turn()
    {
        using var w = new ScreenWorld();
        var main = w.Show();
        Assert.NotNull(main.Showcase.Car);
        Assert.NotNull(main.Showcase.LightR);
        Assert.NotNull(main.Showcase.LightBackL);
        w.Run(1.0 / 60);
        var start = main.CarAngle;
        var started = main.Showcase.LightEffectsStarted;
        var states = new List<CarLightState> { main.Showcase.CurLightState };
        // 900 frames of 1/60 s make 15 s, one full turn at 0.4 degrees a frame. The narrowest band
        // is 24 degrees wide, so no state can slip by between two samples. A state is added only
        // when it changes, so a long loop counts once.
        for (var i = 0; i < 900; i++)
        {
            w.Run(1.0 / 60);
            if (states.Count == 0 || states[^1] != main.Showcase.CurLightState)
            {
                states.Add(main.Showcase.CurLightState);
            }
        }

        Assert.Equal(start, main.CarAngle, 0.05f);

        // From 270 going down: front start, front loop, front end, back start, back loop, back end, and front start again.
        Assert.Equal(
            new[] { CarLightState.LightStart, CarLightState.LightLoop, CarLightState.LightEnd, CarLightState.LightBackStart, CarLightState.LightBackLoop, CarLightState.LightBackEnd, CarLightState.LightStart },
            states.ToArray());
        // The list holds seven entries, but the first was running before the count began. That
        // leaves six changes, and 12 started effects make two for each.
        Assert.Equal(12, main.Showcase.LightEffectsStarted - started);
    }

    [Fact]
    public void A_short_hold_never_grows_the_trash_can_and_a_long_one_grows_it_then_shrinks_it_on_release()
    {
        using var w = new ScreenWorld();
        var main = w.Show();
        var trash = main.View._btnTrash!.transform;
        var delay = ConfKey.GetConfigFloatValue(ConfKey.trash_delay_time);
        var grow = ConfKey.GetConfigFloatValue(ConfKey.trash_scale_time);

        main.OnBeginDrag(1, 0);
        w.Run(delay * 0.5);
        main.OnEndDrag();
        // Waits past the full delay and growth after the release, so a growth still pending from
        // the short hold would have shown by now.
        w.Run(delay + grow + 0.1);
        Assert.Equal(Vector3.One, trash.localScale);

        main.OnBeginDrag(1, 0);
        w.Run(delay + grow + 0.1);
        Assert.Equal(1.2f, trash.localScale.X, 0.01f);
        main.OnEndDrag();
        w.Run(grow * 0.5);
        // Halfway back from 1.2 to 1 the can should be near 1.1. A can that snapped back at once,
        // or had not begun to shrink, would fall outside this range.
        Assert.InRange(trash.localScale.X, 1.05f, 1.15f);
        w.Run(grow);
        Assert.Equal(1f, trash.localScale.X, 0.001f);
        Assert.Equal(GameMainControls.TrashIdleColor, main.View._btnTrash.color);
    }

    // Merges let go of a car while the can still grows: it grows from its own size and shrinks back from where it is.
    [Fact]
    public void A_release_while_the_trash_can_grows_brings_it_back_to_its_size()
    {
        using var w = new ScreenWorld();
        var main = w.Show();
        var trash = main.View._btnTrash!.transform;
        var delay = ConfKey.GetConfigFloatValue(ConfKey.trash_delay_time);
        var grow = ConfKey.GetConfigFloatValue(ConfKey.trash_scale_time);
        var smallest = 1f;
        for (var i = 0; i < 3; i++)
        {
            main.OnBeginDrag(1, 0);
            // Stops at about 40% of the growth, so the release lands mid-way, and samples the
            // scale each frame. Three rounds let any error left by one release carry into the
            // next.
            for (var t = 0.0; t < delay + grow * 0.4; t += ScreenWorld.Frame)
            {
                w.Run(ScreenWorld.Frame);
                smallest = MathF.Min(smallest, trash.localScale.X);
            }

            main.OnEndDrag();
            w.Run(grow + 0.1);
            Assert.Equal(1f, trash.localScale.X, 0.001f);
        }

        // smallest begins at 1 and can only fall, so this shows that the can never dipped below
        // its own size while it grew.
        Assert.Equal(1f, smallest, 0.001f);
    }

    [Fact]
    public void Markers_show_on_the_other_open_slots_with_the_same_car_only()
    {
        using var w = new ScreenWorld();
        var main = w.Show();
        // Slot 0 is the dragged car, slot 1 the same car in the open, slot 2 the same car in a
        // closed box and slot 3 a different car. Only slot 1 may be marked.
        w.Place(0, 1);
        w.Place(1, 1);
        w.Place(2, 1, closedBox: true);
        w.Place(3, 2);

        main.OnBeginDrag(1, 0);
        Assert.Equal(new[] { false, true, false, false }, w.Grid._arrayItem.Take(4).Select(s => s.SelectIconObj.activeSelf).ToArray());

        main.OnEndDrag();
        Assert.All(w.Grid._arrayItem, s => Assert.False(s.SelectIconObj.activeSelf));
    }

    [Fact]
    public void No_timed_drop_comes_before_the_tutorial_ends_and_one_comes_each_interval_after()
    {
        using var w = new ScreenWorld(p => p.iGuideId = GuideId.Guide03);
        w.Random.Push(0);
        var main = w.Show();
        var interval = ConfKey.GetConfigFloatValue(ConfKey.freeCarsTime);
        w.Run(interval * 3);
        Assert.Equal(0, w.Grid.GetHaveCarsLength());

        w.Player.iGuideId = GuideId.Complete;
        w.Run(interval + 0.1);
        // Exactly one car, though three intervals passed during the tutorial: the time spent there
        // must not pile up into several drops at its end.
        Assert.Equal(1, w.Grid.GetHaveCarsLength());
        Assert.False(w.Grid._arrayItem.Single(s => s.IsHaveCars).CarBoxIsOpen);
        _ = main;
    }

    [Fact]
    public void Queued_cars_wait_while_a_window_holds_them_and_enter_within_a_second_after()
    {
        using var w = new ScreenWorld(p => p.CacheCarDataList = new List<CacheCarData> { new(3, BoxType.Type02, false) });
        var main = w.Show();
        Assert.True(main.IsCanRefreshCacheData);
        main.IsCanRefreshCacheData = false;
        // Five seconds is well past the one-second entry time, so an empty grid means the flag
        // holds the queue. The queued car must also outlast the wait, as it is expected below.
        w.Run(5);
        Assert.Equal(0, w.Grid.GetHaveCarsLength());

        main.IsCanRefreshCacheData = true;
        w.Run(1.05);
        Assert.Equal(3, w.Grid._arrayItem.Single(s => s.IsHaveCars).GunId);
    }

    /// <summary>
    /// The first row changes nothing and is offered; each other row breaks a single gate, so a
    /// failure points at that gate. The change runs after the twelve cars are placed: "two equal
    /// cars" replaces car 12 in slot 11 with car 1, which slot 0 already holds.
    /// </summary>
    public static TheoryData<string, Action<ScreenWorld>, bool> TrashGates() => new()
    {
        { "all gates pass", _ => { }, true },
        { "trash tutorial done", w => w.Player.IsCompleteTrashGuide = true, false },
        { "offline popup up", w => w.Main!.Offline.IsShowing = true, false },
        { "level below the opening", w => w.Player.m_iPlayerLv = 1, false },
        { "two equal cars", w => w.Place(11, 1), false },
        { "a tutorial already runs", w => GuideMgr.TrashGuide = _ => { }, false },
    };

    [Theory]
    [MemberData(nameof(TrashGates))]
    public void The_trash_tutorial_is_offered_only_on_twelve_different_cars_after_the_idle_time(string gate, Action<ScreenWorld> change, bool offered)
    {
        using var w = new ScreenWorld(p => p.m_iPlayerLv = 20);
        var main = w.Show();
        for (var i = 0; i < 12; i++)
        {
            w.Place(i, i + 1);
        }

        var calls = 0;
        GuideMgr.Inst.GetType();
        change(w);
        // Read after the change, because the last row installs a handler of its own that must not
        // be taken for an offer.
        var preset = GuideMgr.TrashGuide;
        // Restarts the idle time here, so the set-up above does not count towards it.
        main.TrashWatcher.LastTouch = Engine.Platform.Services.Clock.Now;
        w.Run(ConfKey.GetConfigFloatValue(ConfKey.TrashGuideShowTime) - 2.5);
        Assert.True(GuideMgr.TrashGuide == preset, gate + ": offered before the idle time");

        // The first check falls 2.5 s before the idle time is up; 4.1 s more brings the clock 1.6
        // s past it, which leaves room for a watcher that does not look every frame.
        w.Run(4.1);
        if (GuideMgr.TrashGuide != null && GuideMgr.TrashGuide != preset)
        {
            calls++;
        }

        Assert.Equal(offered ? 1 : 0, calls);
        if (offered)
        {
            Assert.Equal(2, main.TrashWatcher.Targets.Count);
            Assert.Same(w.Grid._arrayItem[0].gameObject, main.TrashWatcher.Targets[0]);
        }
    }
}
