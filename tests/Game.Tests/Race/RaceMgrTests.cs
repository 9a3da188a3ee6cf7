/*
 * Exercises the race manager and the parts it steers: the race modes and their revive rules, road
 * building, garage pay, weather and the camera. Some tests call the rule methods directly with
 * conf strings; the others build a rig through Manager inside a RaceWorld, step once, and then
 * start, restart and stop races. Two times are moved separately: Scope.Step runs frames, while
 * Scope.Clock.Advance moves the clock that StartPlayTime and the garage pay are checked against.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Race;

public class RaceMgrTests
{
    /// <summary>
    /// Needs a live RaceWorld. The rig is built before the RaceMgr component is added, and the
    /// weather is reset last, so each test begins from the same look.
    /// </summary>
    private static RaceMgr Manager()
    {
        RaceSceneRig.Build();
        var go = new GameObject(RaceMgr.ObjectName);
        var mgr = go.AddComponent<RaceMgr>();
        WeatherMgr.GetInstance().ResetWeather();
        return mgr;
    }

    /// <summary>
    /// With both flags false the race is a level race, which answers to 1: "x, 1" allows it, so an
    /// unreadable item is skipped and the space ignored, while "2,3" does not. An empty list
    /// refuses the level race, and "0" refuses even with both flags set.
    /// </summary>
    [Theory]
    [InlineData("2,3", false, false, false)]
    [InlineData("2,3", true, false, true)]
    [InlineData("2,3", false, true, true)]
    [InlineData("", false, false, false)]
    [InlineData("0", true, true, false)]
    [InlineData("x, 1", false, false, true)]
    [InlineData("1", false, true, false)]
    public void The_drift_boost_is_on_for_the_kinds_the_conf_list_names(string items, bool endless, bool versus, bool allowed) =>
        Assert.Equal(allowed, RaceMgr.DriftBoostAllowed(items, endless, versus));

    /// <summary>
    /// A band reads as first level, last level, least progress. Level 12 falls in 11 to 50 and
    /// needs 60, so 59 fails and exactly 60 passes. Level 51 lies in no band and is refused even at
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(12, 59f, false)]
    [InlineData(12, 60f, true)]
    [InlineData(5, 30f, true)]
    [InlineData(5, 29f, false)]
    [InlineData(51, 100f, false)]
    public void A_level_race_revives_by_the_first_band_holding_its_level(int level, float progress, bool revive)
    {
        using var world = new RaceWorld();
        // The last entry has two numbers instead of three and is dropped, which leaves two bands.
        var ranges = NormalRaceMode.ParseReviveRanges("1,10,30;11,50,60;20,60");

        Assert.Equal(2, ranges.Count);
        Assert.Equal(revive, NormalRaceMode.CanRevive(ranges, level, progress));
    }

    [Fact]
    public void The_endless_run_spends_its_one_revive_only_past_the_start_length()
    {
        using var world = new RaceWorld();
        var mode = new EndlessRaceMode(new RoadGridPool());

        // A refusal for being too short, 40 against 50, must not use up the revive. The call at 60
        // spends it, so 90 is refused although it is long enough.
        Assert.False(mode.TakeRevive(40, 50));
        Assert.Equal(1, mode.ReviveCount);
        Assert.True(mode.TakeRevive(60, 50));
        Assert.False(mode.TakeRevive(90, 50));
    }

    [Fact]
    public void A_level_race_builds_its_road_and_a_stop_frees_it_and_resets_the_look()
    {
        using var world = new RaceWorld();
        GlobalData.gPlayerData.iMapLevel = 7;
        var mgr = Manager();
        world.Scope.Step(0.1);
        // Moves the clock on before the start, so that a start time taken earlier, when the
        // manager was set up, would not match.
        world.Scope.Clock.Advance(5);

        mgr.StartNormal();

        Assert.True(mgr.IsPlaying);
        Assert.Same(mgr.normalMode, mgr.CurRaceMode);
        // Several grids share one group, hence Distinct, and the finish grids from FinalGroupIndex
        // up are left out. What remains must be one group for each block of the level's table row.
        Assert.Equal(ConfigMgr.GetInstance().GetRoadDesc(7).blocks.Count, mgr.RoadGrids!.Select(g => g.groupIndex).Where(i => i < FinalRoadGrid.FinalGroupIndex).Distinct().Count());
        Assert.Equal(world.Scope.Clock.Now.Ticks, mgr.StartPlayTime);
        Assert.True(mgr.LevelTotalLength > 0);
        Assert.NotEqual(Vector3.Zero, mgr.GetStartPos());
        Assert.Null(mgr.normalMode.SceneBottom);
        Assert.NotNull(CameraMgr.Inst);

        // The mode applies the level's weather when the car is about to start (after any tutorial page).
        mgr.StartContinue();
        Assert.Equal(ConfigMgr.GetInstance().GetRoadDesc(7).weatherID, WeatherMgr.GetInstance().m_CurWeatherDesc.ID);
        Assert.True(RenderSettings.fog);

        mgr.Stop();
        Assert.False(mgr.IsPlaying);
        Assert.False(RenderSettings.fog);
        // Stopping switches the pooled road pieces off, yet the grid list itself stays readable.
        Assert.All(mgr.gridBuffer.m_DataList, p => Assert.False(p.gameObject.activeSelf));
        Assert.NotNull(mgr.RoadGrids);
        Assert.Equal(0, world.NewErrors);
    }

    [Fact]
    public void A_revive_keeps_the_start_time_and_a_test_start_leaves_it_too()
    {
        using var world = new RaceWorld();
        var mgr = Manager();
        world.Scope.Step(0.1);
        mgr.StartAINormal();
        var started = mgr.StartPlayTime;
        var grids = mgr.RoadGrids!.Count;
        world.Scope.Clock.Advance(30);

        // Restart takes a position in the grid list, not a group number, so the first grid of
        // group 3 is looked up. The revive adds one grid to the list and keeps the start time,
        // although 30 seconds have passed.
        mgr.Restart(mgr.RoadGrids.FindIndex(g => g.groupIndex == 3));
        Assert.True(mgr.IsPlaying);
        Assert.Equal(started, mgr.StartPlayTime);
        Assert.Equal(grids + 1, mgr.RoadGrids!.Count);

        mgr.Stop();
        world.Scope.Clock.Advance(30);
        // The clock has moved on again, so an unchanged StartPlayTime shows that a test start does
        // not write it.
        mgr.StartTest();
        Assert.Equal(started, mgr.StartPlayTime);
        Assert.True(mgr.isAIMode);
        Assert.Equal(GlobalData.gPlayerData.iMatchMapLevel, mgr.GetMapLevel());
    }

    [Fact]
    public void A_race_with_a_revive_pays_the_garage_each_second_once()
    {
        using var world = new RaceWorld();
        var mgr = Manager();
        world.Scope.Step(0.1);
        // At 10 per second, 30 seconds before the revive and 20 after it pay 500. If Stop counted
        // again from the first start, the first 30 seconds would be paid twice and the total would
        // be 800.
        CarEconomy.m_CarAllEarnings = 10m;
        var money = GlobalData.gPlayerData.nOwnMoney;

        mgr.StartNormal();
        world.Scope.Clock.Advance(30);
        mgr.Restart(mgr.RoadGrids!.FindIndex(g => g.groupIndex == 2));
        world.Scope.Clock.Advance(20);
        mgr.Stop();

        Assert.Equal(money + 500m, GlobalData.gPlayerData.nOwnMoney);
    }

    [Fact]
    public void The_race_camera_follows_at_its_offset_never_sinks_and_swings_once_at_the_finish()
    {
        using var world = new RaceWorld();
        var mgr = Manager();
        world.Scope.Step(0.1);
        var cam = CameraMgr.Inst!;
        Assert.Equal(12.878f, cam.Run_Pos_Offset.X, 2);
        Assert.Equal(12.878f, cam.Run_Pos_Offset.Z, 2);

        var car = new GameObject("car").AddComponent<CarControl>();
        // The car is placed below the ground at Y -3; the camera follows its X and Z but takes the
        // height as 0.
        car.transform.position = new Vector3(-5, -3, -40);
        cam.SetTarget(car);
        cam.ChangeRunState();
        Assert.Equal(new Vector3(-5, 0, -40) + cam.Run_Pos_Offset, cam.m_CameraObj!.transform.position);

        car.m_eState = CarState.Finish;
        cam.Follow();
        Assert.True(cam.isVictoryStart);
        world.Scope.StepTo(Time.timeAsDouble + 0.7);
        var mid = cam.m_runPos;
        // This second Follow comes in mid-swing and must leave the running swing alone; 1.7 s
        // after the first call the offset stands at its end height of 2.8.
        cam.Follow();
        world.Scope.StepTo(Time.timeAsDouble + 1.0);
        Assert.Equal(2.8f, cam.m_runPos.Y, 3);
        Assert.NotEqual(mid, cam.m_runPos);

        // The next race starts with its cars reset, and the swing is armed again.
        car.m_eState = CarState.Move;
        cam.ChangeRunState();
        Assert.False(cam.isVictoryStart);
        Assert.Equal(cam.Run_Pos_Offset, cam.m_runPos);
    }

    [Fact]
    public void A_new_sky_during_a_blend_starts_from_the_blended_colour()
    {
        using var world = new RaceWorld();
        Manager();
        world.Scope.Step(0.1);
        var cam = CameraMgr.Inst!;
        // Black is set at once and the blend to red starts from it, so the red part read after 1.5
        // s tells how far the blend has come, about half.
        cam.SetSkyColor(new Vector4(0, 0, 0, 1), false);
        cam.SetSkyColor(new Vector4(1, 0, 0, 1), true);
        world.Scope.StepTo(Time.timeAsDouble + 1.5);
        var mid = cam.CurSkyColor.X;

        cam.SetSkyColor(new Vector4(0, 0, 1, 1), true);
        world.Scope.Step(0.05);

        Assert.InRange(mid, 0.4f, 0.6f);
        // One short step into the blend to blue, red may have lost at most a tenth of its value:
        // from 0.5 it must lie between 0.45 and 0.5. Starting from full red would land near 1, and
        // starting from black near 0.
        Assert.InRange(cam.CurSkyColor.X, mid * 0.9f, mid);
    }
}
