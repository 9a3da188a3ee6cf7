namespace Game.Tests.Race;

/// <summary>The versus side of the race car manager: how many computer cars, where they stand, and who won.</summary>
public class VersusRankingTests
{
    [Theory]
    [InlineData("2,3,3", 1, 2)]
    [InlineData("2,3,3", 2, 3)]
    [InlineData("2,3,4", 3, 4)]
    [InlineData(" 1 , 0 ,2", 2, 0)]
    [InlineData("2,3", 1, 3)]        // not three parts: the default
    [InlineData("", 2, 3)]           // empty: the default
    [InlineData(null, 2, 3)]
    [InlineData("2,x,3", 2, 3)]      // not a number: the default
    [InlineData("2,,3", 2, 3)]       // an empty part: the default
    [InlineData("2,2.5,3", 2, 3)]    // not a whole number
    [InlineData("2,-1,3", 2, 3)]     // negative
    [InlineData("2,40,3", 2, 3)]     // more cars than the road holds
    [InlineData("2,3,4", 9, 4)]      // a tier past the last reads the last part
    public void The_computer_car_count_comes_from_the_device_tiers_part_or_the_default(string? text, int tier, int expected)
    {
        using var w = new RaceWorld();
        var before = w.Scope.Log.EngineLines.Count;
        Assert.Equal(expected, RaceCarMgr.CalcAICarNum(text, tier));
        var logged = w.Scope.Log.EngineLines.Skip(before).Any(l => l.Message.Contains("AICarNum", StringComparison.Ordinal));
        var valid = text != null && text.Split(',').Length == 3 && int.TryParse(text.Split(',')[Math.Clamp(tier, 1, 3) - 1].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 0 and <= RaceCarMgr.MaxAICarNum;
        Assert.Equal(!valid, logged);
    }

    private static CarRaceTime Time(CarState state, float seconds)
    {
        var t = new CarRaceTime();
        t.Simulate(seconds, CarState.Move);
        t.Simulate(0, state);
        return t;
    }

    [Theory]
    // finished before unfinished; finished by ascending time; unfinished by descending driving time (further on first)
    [InlineData(CarState.Finish, 30f, CarState.Move, 40f, -1)]
    [InlineData(CarState.Move, 40f, CarState.Finish, 30f, 1)]
    [InlineData(CarState.Finish, 30f, CarState.Finish, 31f, -1)]
    [InlineData(CarState.Finish, 32f, CarState.Finish, 31f, 1)]
    [InlineData(CarState.Move, 20f, CarState.Die, 12f, -1)]
    [InlineData(CarState.Invalid, 12f, CarState.Fly, 20f, 1)]
    [InlineData(CarState.Finish, 30f, CarState.Finish, 30f, 0)]
    public void Race_order_puts_finished_cars_first_by_time_then_the_rest_by_how_long_they_drove(CarState a, float ta, CarState b, float tb, int sign)
    {
        Assert.Equal(sign, Math.Sign(RaceCarMgr.CompareRaceTime(Time(a, ta), Time(b, tb))));
    }

    [Fact]
    public void A_crashed_car_stops_its_clock_and_never_counts_as_finished()
    {
        var t = new CarRaceTime();
        t.Simulate(1f, CarState.Move);
        t.Simulate(1f, CarState.DriftLeft);
        t.Simulate(1f, CarState.Die);
        t.Simulate(1f, CarState.Finish);
        Assert.Equal(2f, t.FinishTime);
        Assert.True(t.IsFinishRace);
        t.Reset();
        Assert.False(t.IsFinishRace);
        Assert.Equal(0f, t.FinishTime);
    }

    /// <summary>A versus race of road 1 on the fixed step, counted down.</summary>
    private static RaceDrive Versus(bool autoDriver = true)
    {
        var d = new RaceDrive(1, 5, autoDriver);
        Engine.Platform.Services.Random = new Engine.Platform.SystemRandom(3);
        GlobalData.gPlayerData.iMatchMapLevel = 1;
        GlobalData.gPlayerData.IsShowGuideMatchFightPanel = true;
        d.Race.StartAINormal();
        d.StepUntil(() => d.Car != null && d.Car.State != CarState.Invalid, 300);
        return d;
    }

    [Fact]
    public void The_player_wins_only_when_their_finished_car_leads_the_order()
    {
        using var d = Versus();
        var mgr = RaceCarMgr.GetInstance();
        var player = mgr.PlayerCar!;
        var ai = mgr.RaceAICars().ToList();
        Assert.False(mgr.GetSelfCarSuccessed()); // nobody has finished

        player.CurCarRaceTime!.Simulate(30f, CarState.Move);
        player.CurCarRaceTime!.Simulate(0f, CarState.Finish);
        foreach (var c in ai)
        {
            c.CurCarRaceTime!.Simulate(40f, CarState.Move);
        }

        Assert.True(mgr.GetSelfCarSuccessed());
        Assert.Same(player, mgr.Ranking()[0]);

        // A computer car that finished in less driving time beats the player; one that took longer does not.
        ai[1].CurCarRaceTime!.Reset();
        ai[1].CurCarRaceTime!.Simulate(10f, CarState.Move);
        ai[1].CurCarRaceTime!.Simulate(0f, CarState.Finish);
        Assert.False(mgr.GetSelfCarSuccessed());
        Assert.Same(ai[1], mgr.Ranking()[0]);
        Assert.Same(player, mgr.Ranking()[1]);
        ai[1].CurCarRaceTime!.Simulate(50f, CarState.Move);
        Assert.True(mgr.GetSelfCarSuccessed()); // still driving: behind the finished player
        ai[1].CurCarRaceTime!.Simulate(0f, CarState.Finish);
        Assert.True(mgr.GetSelfCarSuccessed());
    }

    [Fact]
    public void Computer_cars_stand_beside_the_player_at_their_rows_scale_whether_new_or_reused()
    {
        using var d = Versus();
        var mgr = RaceCarMgr.GetInstance();
        var p = mgr.PlayerCar!.position;
        var g = ConfKey.GetConfigFloatValue(ConfKey.AICaDeltaDis);
        var ai = mgr.RaceAICars().ToList();
        Assert.Equal(p.X + g, ai[0].position.X, 2);
        Assert.Equal(p.Z + g, ai[0].position.Z, 2);
        Assert.Equal(p.X - g, ai[1].position.X, 2);
        Assert.Equal(p.Z - g, ai[1].position.Z, 2);
        Assert.Equal(p.X + (2 * g), ai[2].position.X, 2);
        foreach (var c in ai)
        {
            Assert.Equal(c.CurDesc.mapScale, c.transform.localScale.X, 4);
            Assert.Equal(mgr.PlayerCarMaxSpeed + c.AiAddSpeed, c.MoveSpeed, 3);
        }

        // The player's car wears the label; it follows the car.
        var label = mgr.PlayerCar!.BillBoardTrans;
        Assert.NotNull(label);
        d.Seconds(1);
        Assert.Equal(mgr.PlayerCar.position, label!.position);

        // The race ends: every computer car leaves it and the label goes back; the next versus race reuses the cars.
        mgr.PlayerCar.FinishRace(false);
        Assert.All(ai, c => Assert.True(c.isInvailAI));
        Assert.False(label.gameObject.activeSelf);
        var made = mgr.CarAIList.Count;
        d.Race.StartAINormal();
        d.Step();
        Assert.True(mgr.CarAIList.Count <= made + mgr.RaceAICars().Count());
        Assert.All(mgr.RaceAICars(), c => Assert.Equal(c.CurDesc.mapScale, c.transform.localScale.X, 4));
        Assert.All(mgr.RaceAICars(), c => Assert.False(c.isInvailAI));
        Assert.All(mgr.RaceAICars(), c => Assert.Equal(CarState.Invalid, c.State)); // waiting for the countdown
    }

    [Fact]
    public void Computer_cars_level_is_the_players_plus_the_drawn_offset_capped_to_the_car_levels()
    {
        using var w = new RaceWorld();
        var mgr = RaceCarMgr.GetInstance();
        var max = ConfKey.GetConfigIntValue(ConfKey.MaxCarLevel);
        var capped = mgr.CreateAICar(max + 7, System.Numerics.Vector3.Zero, -System.Numerics.Vector3.UnitZ);
        Assert.Equal(max, capped!.CurDesc.ID);
        var low = mgr.CreateAICar(-3, System.Numerics.Vector3.Zero, -System.Numerics.Vector3.UnitZ);
        Assert.Equal(ConfigMgr.GetInstance().GetCarDesc(0).ID, low!.CurDesc.ID);
    }
}
