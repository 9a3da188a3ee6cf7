namespace Game.Tests.Race;

/// <summary>A versus race driven by the automatic driver against the shipped computer cars: won clean, lost after a setback.</summary>
public class VersusOutcomeTests
{
    /// <summary>Seconds a crash and its revive cost the player while the computer cars drive on.</summary>
    public const double SetbackSeconds = 3;

    [Fact]
    public void The_computer_cars_run_on_both_sides_of_the_players_speed()
    {
        using var w = new RaceWorld();
        var cars = RaceCarMgr.CalcAICarNum(ConfKey.GetConfigStringValue(ConfKey.AICarNum), DeviceInfo.GetDeviceLevel());
        var offsets = Enumerable.Range(1, cars).Select(i => ConfigMgr.GetInstance().GetCarAiLevelDesc(i).Aispeed).ToList();
        Assert.Contains(offsets, o => o > 0);
        Assert.Contains(offsets, o => o < 0);
    }

    [Theory]
    [InlineData(2, 0.0, true)]
    [InlineData(2, SetbackSeconds, false)]
    [InlineData(6, 0.0, true)]
    [InlineData(6, SetbackSeconds, false)]
    public void A_clean_drive_wins_and_a_drive_that_loses_a_revive_s_time_loses_once(int level, double setback, bool won)
    {
        using var d = new RaceDrive(1, 5);
        Engine.Platform.Services.Random = new Engine.Platform.SystemRandom(level);
        var player = GlobalData.gPlayerData;
        player.iMatchMapLevel = level;
        player.IsShowGuideMatchFightPanel = true;
        d.Race.StartAINormal();
        Assert.True(d.StepUntil(() => d.Car != null && d.Car.State == CarState.Move, 400));
        if (setback > 0)
        {
            Hold(d, setback);
        }

        Assert.True(d.StepUntil(() => d.Opened.Any(o => o.StartsWith("UIMatchEndFight", StringComparison.Ordinal)), 20000), string.Join(",", d.Opened));
        d.Step(50);

        // One result, as the race went; the finish effect only for a win.
        Assert.Equal(won ? new[] { "UIPlayEffect", "UIMatchEndFight:won" } : new[] { "UIMatchEndFight:lost" }, d.Opened);
        Assert.Equal(0, d.World.NewErrors);
    }

    [Theory]
    [InlineData(0.0, true)]
    [InlineData(SetbackSeconds, false)]
    public void The_adaptive_speed_records_a_versus_once_as_it_ended(double setback, bool won)
    {
        using var d = new RaceDrive(1, 5);
        Engine.Platform.Services.Random = new Engine.Platform.SystemRandom(22);
        var player = GlobalData.gPlayerData;
        player.iMatchMapLevel = 22;
        player.IsShowGuideMatchFightPanel = true;
        player.fLastSpeed = 19f;
        player.fMaxHistorySpeed = 19.5f;
        d.Race.StartAINormal();
        var trend = d.Race.normalMode.GetMapNormalSpeed;
        Assert.True(d.StepUntil(() => d.Car != null && d.Car.State == CarState.Move, 400));
        if (setback > 0)
        {
            Hold(d, setback);
        }

        Assert.True(d.StepUntil(() => d.Opened.Any(o => o.StartsWith("UIMatchEndFight", StringComparison.Ordinal)), 20000));
        Assert.Contains("UIMatchEndFight:" + (won ? "won" : "lost"), d.Opened);
        Assert.Equal(won ? Math.Min(19f + trend.m_AddValue, trend.m_MaxSpeed) : Math.Max(19f - trend.m_ReduceValue, trend.m_MinSpeed), player.fLastSpeed, 3);
        Assert.Equal(won ? Math.Max(19.5f, player.fLastSpeed) : 19.5f, player.fMaxHistorySpeed, 3);
    }

    /// <summary>Half way down the road, the player's car stands still for <paramref name="seconds"/>.</summary>
    private static void Hold(RaceDrive d, double seconds)
    {
        Assert.True(d.StepUntil(() => RaceCarMgr.GetInstance().GetCurProgress() >= 50, 10000));
        var car = d.Car!;
        var at = car.transform.position;
        for (var i = 0; i < seconds / RaceDrive.Frame; i++)
        {
            car.transform.position = at;
            car.CurMoveSpeed = 0;
            d.Step();
        }

        // And sets off again from standing, as after a revive's countdown.
        car.SetMaxMoveSpeed(car.MoveSpeed);
    }
}
