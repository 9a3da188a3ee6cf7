namespace Game.Tests.Race;

/// <summary>
/// Every level road driven to its finish by the automatic driver on the fixed step: a lint of the road data (a turn
/// the car cannot take, a gap it cannot cross) as much as of the car. Run with the first car and the last one.
/// </summary>
public class LevelRoadDriveTests
{
    public static IEnumerable<object[]> Levels() => Enumerable.Range(1, 60).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_automatic_driver_finishes_the_level_road(int level)
    {
        foreach (var car in new[] { 1, 50 })
        {
            using var d = new RaceDrive(level, car);
            d.StartAndCount();

            Assert.True(d.StepUntil(() => d.Opened.Contains("UIEndFight:won") || d.Opened.Contains("UIEndFight:lost"), 20000), "level " + level + ": no result");

            Assert.True(d.Opened.Contains("UIEndFight:won"), "level " + level + " car " + car + ": " + string.Join(",", d.States));
            Assert.Contains(CarState.Finish, d.States);
            Assert.DoesNotContain(CarState.Die, d.States);
            Assert.Equal(d.Driver.TurnCount, d.Driver.NextTurn);
            Assert.Equal(0, d.World.NewErrors);
        }
    }
}
