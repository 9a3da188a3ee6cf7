/*
 * Checks what a restart hands from one player car to the next, by racing for 200 frames (four
 * seconds), changing the car in use and calling Restart. The new car takes the id set at that
 * moment, but its driven distance comes from the old car.
 */
namespace Game.Tests.Race;

public class RaceCarMgrTests
{
    [Fact]
    public void A_restart_builds_a_new_car_from_the_car_in_use_that_keeps_the_distance_driven()
    {
        using var d = new RaceDrive(1);
        GlobalData.gPlayerData.iCurUsedCarId = 3;
        d.StartAndCount();
        var first = d.Car!;
        Assert.Equal(3, first.CurDesc.ID); // the car in use
        d.Step(200);
        // Read before the restart, which destroys this car.
        var driven = first.fDisCache;
        var progress = RaceCarMgr.GetInstance().GetCurProgress();
        Assert.True(driven > 50);
        Assert.InRange(progress, 1, 99);

        GlobalData.gPlayerData.iCurUsedCarId = 5;
        d.Race.Restart(3);

        var second = d.Car!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(5, second.CurDesc.ID); // a restart takes the car in use now
        Assert.Equal(driven, second.fDisCache);
        Assert.Equal(180f, second.transform.localEulerAngles.Y, 2);
        Assert.Equal(d.Race.GetStartPos(), second.position);
    }
}
