namespace Game.Tests.Race;

/// <summary>
/// Every versus road raced on the fixed step by the computer cars alone, with their own turn decisions: each must
/// reach the finish. The player's car stands aside (hidden) so its own finish never ends the race for them.
/// </summary>
public class VersusRoadDriveTests
{
    public static IEnumerable<object[]> Levels() => Enumerable.Range(1, 40).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_computer_car_finishes_the_versus_road(int level)
    {
        foreach (var car in new[] { 1, 45 })
        {
            Race(level, car);
        }
    }

    private static void Race(int level, int carId)
    {
        using var d = new RaceDrive(1, carId, autoDriver: false);
        // The turn depths are drawn: a seed per road makes a failure repeat.
        Engine.Platform.Services.Random = new Engine.Platform.SystemRandom(level);
        var player = GlobalData.gPlayerData;
        player.iMatchMapLevel = level;
        player.IsShowGuideMatchFightPanel = true;
        d.Race.StartAINormal();
        d.Step(1);
        var mgr = RaceCarMgr.GetInstance();
        var ai = mgr.RaceAICars().ToList();
        Assert.Equal(RaceCarMgr.CalcAICarNum(ConfKey.GetConfigStringValue(ConfKey.AICarNum), DeviceInfo.GetDeviceLevel()), ai.Count);
        Assert.True(d.StepUntil(() => d.Car!.State != CarState.Invalid, 300));
        d.Car!.SetState(CarState.Invalid);

        Assert.True(d.StepUntil(() => ai.All(c => c.isFinish || c.isInvailAI), 20000), "versus " + level + " car " + carId + ": " + Describe(ai));
        Assert.All(ai, c => Assert.True(c.isFinish, "versus " + level + " car " + carId + ": " + Describe(ai)));
        d.Step(); // the race clock takes a car's finish on its next step
        Assert.All(ai, c => Assert.True(c.CurCarRaceTime!.IsFinishRace));
        Assert.True(d.World.NewErrors == 0, string.Join(" | ", d.World.ErrorLines));
    }

    private static string Describe(IEnumerable<CarAIControl> cars) =>
        string.Join("; ", cars.Select(c => c.name + " " + c.State + "/" + c.AIState + " at " + c.position));
}
