namespace Game.Tests.Race;

/// <summary>The endless run with the real car on the fixed step, driven by the automatic driver.</summary>
public class EndlessDriveTests
{
    [Fact]
    public void The_automatic_driver_keeps_to_the_endless_road_through_its_regions_and_the_result_follows_the_crash()
    {
        using var d = new RaceDrive();
        GlobalData.gPlayerData.iMapLevel = 6;
        d.Race.StartEndless();
        d.Step(1);
        var road = (EndlessMapCreator)d.Race.endlessMode.MapCreator;
        Assert.All(road.RoadList!, g => Assert.True(g.roadTrans != null && g.roadTrans.gameObject.activeInHierarchy, "grid " + g.index + " has no piece"));
        Assert.True(d.StepUntil(() => d.Car != null && d.Car.State != CarState.Invalid, 400));
        var start = d.Car!.position;

        // Two minutes through several regions: the driver keeps its place in the road as it grows and is trimmed,
        // and each region's speed cap reaches the car when the car reaches the region.
        d.Seconds(120);
        Assert.DoesNotContain(CarState.Fly, d.States);
        Assert.DoesNotContain(CarState.Die, d.States);
        Assert.True(RaceCarMgr.GetInstance().GetCurRunLength() > 2000, "ran " + RaceCarMgr.GetInstance().GetCurRunLength() + " from " + start);
        Assert.True(road.GetRestRoadLength() > GameConst.Endless_Road_Lenght_Limit - 1);
        Assert.InRange(road.LiveGridCount, 3, 60);
        Assert.True(road.LastChangeWeatherMiles > 1000, "last region look at " + road.LastChangeWeatherMiles);
        Assert.Equal(road.maxSpeed, RaceCarMgr.GetInstance().PlayerCarMaxSpeed);
        Assert.True(road.maxSpeed > ConfigMgr.GetInstance().GetEndlessDesc(1).speed);
        Assert.Equal(0, d.World.NewErrors);

        d.Driver.Enabled = false;
        Assert.True(d.StepUntil(() => d.Opened.Contains("UIEndlessEndFight"), 3000), string.Join(",", d.Opened) + " " + string.Join(",", d.States));
    }

    [Fact]
    public void A_revive_rebuilds_the_road_at_the_crash_and_the_driver_drives_on()
    {
        using var d = new RaceDrive();
        GlobalData.gPlayerData.iMapLevel = 6;
        d.Race.StartEndless();
        Assert.True(d.StepUntil(() => d.Car != null && d.Car.State != CarState.Invalid, 400));
        d.Seconds(30);
        var run = RaceCarMgr.GetInstance().GetCurRunLength();
        Assert.True(run > ConfKey.GetConfigIntValue(ConfKey.cfg_EndlessStartReiviveLength));
        Assert.True(d.Race.endlessMode.TakeRevive(run, ConfKey.GetConfigIntValue(ConfKey.cfg_EndlessStartReiviveLength)));

        // The crash index the car keeps: the name of the piece it last left, less one.
        var road = (EndlessMapCreator)d.Race.endlessMode.MapCreator;
        var index = d.Car!.m_DieGridIndex;
        var left = road.RoadList!.Single(g => g.index == index + 1);
        d.Car!.SetState(CarState.Invalid);
        UIResurgence.dieGridIndex = index;
        UIResurgence.Show(index);
        ((UIResurgence)UIPageMgr.allPages![nameof(UIResurgence)]).RewardResut(true);
        d.Step();

        var list = road.RoadList!;
        Assert.Equal(-1, list[0].groupInnerIndex);
        Assert.All(list, g => Assert.True(g.groupIndex >= left.groupIndex));
        Assert.True(d.StepUntil(() => d.Car != null && d.Car.State == CarState.Move, 400), string.Join(",", d.States));
        var from = RaceCarMgr.GetInstance().GetCurRunLength();
        d.Seconds(30);
        Assert.DoesNotContain(CarState.Fly, d.States.SkipWhile(s => s != CarState.Invalid));
        Assert.True(RaceCarMgr.GetInstance().GetCurRunLength() > from + 400);

        // The run's one revive is spent: the next crash goes to the result.
        Assert.False(d.Race.endlessMode.TakeRevive(RaceCarMgr.GetInstance().GetCurRunLength(), 0));
        Assert.Equal(0, d.World.NewErrors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(21)]
    [InlineData(99)]
    public void An_endless_run_opens_with_a_straight_the_first_turn_comes_after_a_second_and_a_half(int seed)
    {
        using var d = new RaceDrive();
        GlobalData.gPlayerData.iMapLevel = 6;
        ((EndlessMapCreator)d.Race.endlessMode.MapCreator).endlessRandom.Random = new Engine.Platform.SystemRandom(seed);
        d.Race.StartEndless();
        var speed = d.Race.endlessMode.MapCreator.maxSpeed;
        Assert.True(d.StepUntil(() => d.Car != null && d.Car.State == CarState.Move, 400));
        var road = d.Race.RoadGrids!;
        Assert.Equal(GridDir.Forward, road[0].dir);

        // At the first region's speed from the start line, the car reaches the first turn's grid no sooner.
        var firstTurn = road.First(g => g.dir != GridDir.Forward);
        var start = d.Race.GetStartPos();
        Assert.True((start.Z - firstTurn.position.Z) / speed >= 1.5f, "first turn " + (start.Z - firstTurn.position.Z) + " units at " + speed);

        // The driver's first press, as the turn asks for it, comes after 1.5 s of the run too.
        var frames = 0;
        while (d.Driver.Presses == 0 && frames < 1000)
        {
            d.Step();
            frames++;
        }

        Assert.True(frames * RaceDrive.Frame >= 1.5, "pressed after " + (frames * RaceDrive.Frame) + " s");
        d.Seconds(10);
        Assert.DoesNotContain(CarState.Fly, d.States);
        Assert.Equal(0, d.World.NewErrors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ticket_is_spent_as_the_run_starts_whether_it_ends_at_its_result_or_is_quit(bool toTheResult)
    {
        using var d = new RaceDrive();
        var player = GlobalData.gPlayerData;
        player.iMapLevel = 6;
        player.iCurEndlessNum = 2;
        d.Race.StartEndless();
        Assert.Equal(1, player.iCurEndlessNum);
        Assert.True(d.StepUntil(() => d.Car != null && d.Car.State == CarState.Move, 400));
        d.Seconds(5);
        if (toTheResult)
        {
            d.Driver.Enabled = false;
            Assert.True(d.StepUntil(() => d.Opened.Contains("UIEndlessEndFight"), 3000));
            d.Step(10);
        }

        // Quit or ended, one run cost one ticket.
        Assert.Equal(1, player.iCurEndlessNum);
    }

    [Fact]
    public void Each_region_look_switches_where_the_road_reaches_the_region_however_long_the_run()
    {
        using var d = new RaceDrive();
        GlobalData.gPlayerData.iMapLevel = 6;
        d.Race.StartEndless();
        Assert.True(d.StepUntil(() => d.Car != null && d.Car.State == CarState.Move, 400));
        var road = (EndlessMapCreator)d.Race.endlessMode.MapCreator;
        var switches = new List<(float Key, float At)>();
        var last = road.LastChangeWeatherMiles;
        for (var i = 0; i < 120 / RaceDrive.Frame; i++)
        {
            d.Step();
            if (road.LastChangeWeatherMiles != last)
            {
                last = road.LastChangeWeatherMiles;
                switches.Add((last, RaceCarMgr.GetInstance().GetCarRunLength()));
            }
        }

        // Within a step of the region's road length, the late ones as the first.
        Assert.True(switches.Count >= 3, switches.Count + " switches");
        var step = road.maxSpeed * 2 * (float)RaceDrive.Frame;
        Assert.All(switches, s => Assert.InRange(s.At - s.Key, 0f, step));
    }
}
