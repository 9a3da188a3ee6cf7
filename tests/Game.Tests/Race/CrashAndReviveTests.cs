using System.Numerics;
using Engine;

namespace Game.Tests.Race;

/// <summary>A car leaving the road in a level race: what the crash shows, and where a revive puts the car back.</summary>
public class CrashAndReviveTests
{
    private static UIProgress Hud() => RaceDrive.Page<UIProgress>()!;

    /// <summary>
    /// Drives with the automatic driver through <paramref name="turns"/> turns, then lets go of the car, which
    /// runs on past the next turn: off the road's end, or into what stands beside it.
    /// </summary>
    private static void DriveThenMissATurn(RaceDrive d, int turns)
    {
        Assert.True(d.StepUntil(() => d.Driver.NextTurn >= turns, 6000));
        d.Driver.Enabled = false;
        Assert.True(d.StepUntil(() => d.Car!.State is CarState.Fly or CarState.WaitDie, 3000));
    }

    /// <summary>After <paramref name="turns"/> turns, the next action a moment after the last turn: the car leaves the road on the inside.</summary>
    private static void DriveThenTurnTooSoon(RaceDrive d, int turns)
    {
        Assert.True(d.StepUntil(() => d.Driver.NextTurn >= turns && d.Car!.State == CarState.Move, 6000));
        d.Driver.Enabled = false;
        d.Seconds(0.3);
        d.Pointer(turns % 2 == 0);
        Assert.True(d.StepUntil(() => d.Car!.State == CarState.Fly, 3000));
    }

    [Fact]
    public void Leaving_the_road_bursts_where_it_left_the_camera_holds_on_the_fall_and_the_percent_stops_there()
    {
        using var d = new RaceDrive(1);
        d.StartAndCount();
        DriveThenTurnTooSoon(d, 2);
        var car = d.Car!;
        var percentAtLeaving = RaceCarMgr.GetInstance().GetCurProgress().ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        var left = car.position;
        Assert.Null(GameObject.Find(CarControl.CrashEffectName));

        Assert.True(d.StepUntil(() => car.IsFalling, 100));
        d.Step(2);
        var camera = Camera.main!.transform;
        var held = camera.position;
        var burst = GameObject.Find(CarControl.CrashEffectName);
        Assert.NotNull(burst);
        Assert.True(Vector3.Distance(burst!.transform.position, left) < 1.5f, "burst at " + burst.transform.position + ", left at " + left);

        var percents = new HashSet<string>();
        while (car.State == CarState.Fly)
        {
            d.Step();
            percents.Add(Hud().m_ProgressText!.text);
            Assert.Equal(held, camera.position);
        }

        // The camera looks down at the car it holds on.
        Assert.True(Vector3.Dot(camera.forward, Vector3.Normalize(car.position - camera.position)) > 0.99f);
        Assert.Equal(new[] { percentAtLeaving }, percents);
        Assert.Equal(CarState.Invalid, car.State);
        Assert.Equal(0, d.World.NewErrors);
    }

    [Fact]
    public void A_missed_turn_into_the_trees_beside_the_road_stops_the_car_and_crashes_it_after_the_wait()
    {
        using var d = new RaceDrive(1);
        d.StartAndCount();
        Assert.True(d.StepUntil(() => d.Driver.NextTurn >= 1, 3000));
        d.Driver.Enabled = false; // the release for the second turn never comes: the car runs on along −X

        Assert.True(d.StepUntil(() => d.Car!.State == CarState.WaitDie, 600), string.Join(",", d.States));
        var car = d.Car!;
        Assert.Equal(0f, car.CurMoveSpeed);
        Assert.NotNull(GameObject.Find(CarControl.CrashEffectName));
        Assert.True(d.StepUntil(() => d.Opened.Count > 0, 200));
        Assert.Equal(CarState.Invalid, d.States[^1]);
        Assert.Equal("UIEndFight:lost", d.Opened.Single());
        Assert.Equal(0, d.World.NewErrors);
    }

    [Fact]
    public void A_seam_hop_that_lands_again_counts_its_flight_and_shows_no_crash()
    {
        using var d = new RaceDrive(1);
        d.WideGround();
        d.StartAndCount();
        d.Seconds(1);
        var car = d.Car!;
        var before = car.fDisCache;
        car.transform.position += new Vector3(0, 0.6f, 0); // a bump lifts it clear of the road
        Assert.True(d.StepUntil(() => car.State == CarState.Fly, 5));
        Assert.True(d.StepUntil(() => car.State != CarState.Fly, 50));
        d.Seconds(0.2);

        Assert.False(car.IsOffRoad);
        Assert.NotEqual(CarState.Fly, car.State);
        Assert.True(car.fDisCache > before + (0.4f * car.MoveSpeed));
        Assert.Null(GameObject.Find(CarControl.CrashEffectName));
        Assert.False(CameraMgr.Inst!.isHoldingOnFall);
    }

    // The video's screen, when any of it shows.
    private static bool VideoOnScreen() =>
        SimulatedAdOverlay.Current != null || GameObject.Find(SimulatedAdOverlay.ObjectName) is { activeInHierarchy: true };

    /// <summary>
    /// Waits for the revive offer, presses its button, watches the video to its end and closes it with its close
    /// button, all with the pointer; answers the offer's crash grid.
    /// </summary>
    private static int ReviveThroughTheVideo(RaceDrive d)
    {
        Assert.True(d.StepUntil(() => d.Opened.Any(o => o.StartsWith("UIResurgence", StringComparison.Ordinal)), 400), string.Join(",", d.Opened));
        d.Opened.RemoveAll(o => o.StartsWith("UIResurgence", StringComparison.Ordinal));
        var offer = RaceDrive.Page<UIResurgence>()!;
        Assert.False(VideoOnScreen());
        d.Click(offer.m_ResurgenceBtn!.transform);
        Assert.True(VideoOnScreen());
        var video = SimulatedAdOverlay.Current!;
        Assert.True(d.StepUntil(() => video.Finished, (int)((RaceDrive.VideoSeconds + 1) / RaceDrive.Frame)));

        // Watched, the race waits behind the video until the player closes it (the revive is paid as it closes).
        d.Step(20);
        Assert.True(offer.isActive);
        Assert.Equal(CarState.Invalid, d.Car!.State);
        d.Click(video.CloseButton!.transform);
        Assert.False(VideoOnScreen());
        Assert.True(d.StepUntil(() => !offer.isActive, 10));
        return UIResurgence.dieGridIndex;
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 5)]
    [InlineData(8, 3)]
    public void A_revive_puts_the_car_back_at_most_one_group_behind_the_crash_and_the_percent_keeps_what_was_reached(int level, int turns)
    {
        using var d = new RaceDrive(level, ads: true);
        d.StartAndCount();
        DriveThenMissATurn(d, turns);
        var car = d.Car!;
        var road = d.Race.RoadGrids!;
        var crashGrid = road[car.m_DieGridIndex];
        var reached = RaceCarMgr.GetInstance().GetCurProgress();
        var groupStart = road.First(g => g.groupIndex == crashGrid.groupIndex && g.groupInnerIndex == 0);
        var groupLength = road.Where(g => g.groupIndex == crashGrid.groupIndex && g is not FinalRoadGrid).Sum(g => g.length);
        var behind = Along(car.IsOffRoad ? car.m_vLeaveRoadPos : car.position) - Along(groupStart.position);

        ReviveThroughTheVideo(d);

        // The rebuilt road begins with the revive grid, then the crash grid's own group.
        var rebuilt = d.Race.RoadGrids!.Where(g => g.roadTrans != null).ToList();
        Assert.Equal(-1, rebuilt[0].groupInnerIndex);
        Assert.Same(groupStart, rebuilt[1]);
        Assert.True(behind >= 0 && behind <= groupLength + crashGrid.width, $"{behind} behind, crash grid {crashGrid.index} at {crashGrid.position}, car {car.position} off {car.IsOffRoad} left {car.m_vLeaveRoadPos}");
        Assert.True(RaceCarMgr.GetInstance().GetCurProgress() >= reached);
        Assert.True(d.StepUntil(() => d.Car!.State == CarState.Move, 400));
        d.Step(10);
        Assert.Equal(((int)reached).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", Hud().m_ProgressText!.text);

        // Driven on, the car finishes from there.
        d.Driver.Enabled = true;
        Assert.True(d.StepUntil(() => d.Opened.Contains("UIEndFight:won"), 6000), string.Join(",", d.Opened));
        Assert.Equal(0, d.World.NewErrors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Crash_revive_crash_then_the_finish_or_the_result_with_no_video_coming_back(bool reviveAgain)
    {
        using var d = new RaceDrive(1, ads: true);
        d.StartAndCount();
        DriveThenMissATurn(d, 2);
        ReviveThroughTheVideo(d);

        // The countdown and the race run with no trace of the video.
        d.Driver.Enabled = true;
        Assert.True(d.StepUntil(() => d.Car!.State == CarState.Move, 400));
        Assert.False(VideoOnScreen());
        var turnsDone = d.Driver.NextTurn;
        DriveThenMissATurn(d, turnsDone + 1);
        Assert.True(d.StepUntil(() => d.Opened.Any(o => o.StartsWith("UIResurgence", StringComparison.Ordinal)), 400));
        Assert.False(VideoOnScreen());
        d.Opened.RemoveAll(o => o.StartsWith("UIResurgence", StringComparison.Ordinal));

        if (reviveAgain)
        {
            d.Opened.Add("UIResurgence"); // the offer is open: the helper finds it
            ReviveThroughTheVideo(d);
            d.Driver.Enabled = true;
            Assert.True(d.StepUntil(() => d.Opened.Contains("UIPlayEffect"), 6000), string.Join(",", d.Opened));
            Assert.False(VideoOnScreen());
            Assert.True(d.StepUntil(() => d.Opened.Contains("UIEndFight:won"), 400));
        }
        else
        {
            // Left alone, the offer runs out to the result.
            Assert.True(d.StepUntil(() => d.Opened.Contains("UIEndFight:lost"), 400), string.Join(",", d.Opened));
        }

        d.Step(10);
        Assert.False(VideoOnScreen());
        Assert.Equal(0, d.World.NewErrors);
    }

    [Fact]
    public void An_endless_revive_goes_on_once_its_video_is_closed_and_the_next_crash_ends_on_the_result_with_no_video()
    {
        using var d = new RaceDrive(ads: true);
        GlobalData.gPlayerData.iMapLevel = 6;
        d.Race.StartEndless();
        Assert.True(d.StepUntil(() => d.Car != null && d.Car.State == CarState.Move, 400));
        d.Seconds(20);
        d.Driver.Enabled = false;
        var run = 0f;
        Assert.True(d.StepUntil(() => { run = RaceCarMgr.GetInstance().GetCurRunLength(); return d.Car!.State is CarState.Fly or CarState.WaitDie; }, 3000));

        ReviveThroughTheVideo(d);
        d.Driver.Enabled = true;
        Assert.True(d.StepUntil(() => d.Car!.State == CarState.Move, 400));
        Assert.False(VideoOnScreen());
        d.Seconds(10);
        Assert.True(RaceCarMgr.GetInstance().GetCurRunLength() > run);

        // The run's one revive is spent: the next crash goes to the result, with nothing of the video over it.
        d.Driver.Enabled = false;
        Assert.True(d.StepUntil(() => d.Opened.Contains("UIEndlessEndFight"), 3000), string.Join(",", d.Opened));
        d.Step(10);
        Assert.False(VideoOnScreen());
        Assert.Equal(0, d.World.NewErrors);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 3)]
    public void After_a_revive_the_pickups_taken_before_the_crash_are_not_there_to_take_again(int level, int turns)
    {
        using var d = new RaceDrive(level, ads: true);
        CarEconomy.m_CarAllEarnings = 10m;
        d.StartAndCount();
        DriveThenMissATurn(d, turns);
        var car = d.Car!;
        var crashAt = Along(car.IsOffRoad ? car.m_vLeaveRoadPos : car.position);
        var taken = SceneObjMgr.PlayerEarningCache;
        Assert.True(taken.Coin > 0, "no coin taken before the crash");

        ReviveThroughTheVideo(d);
        d.Driver.Enabled = true;
        Assert.True(d.StepUntil(() => d.Car!.State == CarState.Move, 400));

        // Driving the crash group again up to the crash point takes nothing: all of it was taken before.
        // Distances down the road as first built: the rebuilt road no longer holds what lies before its revive grid.
        var again = d.Car!;
        float DownTheRoad() => Along(again.position) + d.Race.DefaultFinishLength;
        Assert.True(DownTheRoad() < crashAt);
        Assert.True(d.StepUntil(() => DownTheRoad() >= crashAt - 1f, 3000));
        Assert.Equal(taken.Coin, SceneObjMgr.PlayerEarningCache.Coin);
        Assert.Equal(taken.Diamond, SceneObjMgr.PlayerEarningCache.Diamond);
    }

    // How far down the first build of the road a point lies, measured on the road's own corners (|x| + |z|).
    private static float Along(Vector3 p) => MathF.Abs(p.X) + MathF.Abs(p.Z);
}
