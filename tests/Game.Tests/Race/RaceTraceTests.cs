/*
 * Drives one level with the automatic driver and writes the road's grids, then the car's course,
 * to the test output. It asserts nothing and serves for reading; LEVEL and CARID in the
 * environment pick the race, 46 and 1 when unset.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Game.Tests.Race;

public class RaceTraceTests(ITestOutputHelper output)
{
    [Fact]
    public void Trace()
    {
        var level = int.Parse(Environment.GetEnvironmentVariable("LEVEL") ?? "46");
        using var d = new RaceDrive(level, int.Parse(Environment.GetEnvironmentVariable("CARID") ?? "1"));
        d.StartAndCount();
        foreach (var g in d.Race.RoadGrids!)
        {
            output.WriteLine("grid " + g.index + " " + g.name + " " + g.dir + " w" + g.width + " l" + g.length + " trans " + (g.roadTrans?.position.ToString() ?? "-") + " scale " + (g.roadTrans?.localScale.ToString() ?? "-"));
        }
        var last = CarState.Invalid;
        for (var f = 0; f < 3000 && d.Car != null && d.Car.State != CarState.Invalid; f++)
        {
            d.Step(1);
            var c = d.Car!;
            // A change of state is written at once, so a state that begins and ends between two
            // tenth frames still shows.
            if (c.State != last || f % 10 == 0)
            {
                output.WriteLine(f + " " + c.State + " pos " + c.position.ToString("F2", CultureInfo.InvariantCulture) + " dir " + c.m_CurMoveDir.ToString("F2", CultureInfo.InvariantCulture) + " v " + c.CurMoveSpeed.ToString("0.0", CultureInfo.InvariantCulture) + " roads " + c.RoadCount + " next " + d.Driver.NextTurn);
                last = c.State;
            }
        }
    }
}
