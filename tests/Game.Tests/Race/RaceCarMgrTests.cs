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

    [Theory]
    [InlineData("2,3,3", 1, 2)]
    [InlineData("2,3,3", 3, 3)]
    [InlineData("2,3", 2, 3)] // not three parts: 3 cars
    [InlineData("2,x,3", 2, 0)] // the tier's part does not read: none
    [InlineData("", 1, 3)]
    public void The_number_of_computer_cars_follows_the_device_tier(string text, int tier, int expected) =>
        Assert.Equal(expected, RaceCarMgr.CalcAICarNum(text, tier));

    [Theory]
    [InlineData(true, 50f, true, 60f, -1)] // finished: the faster first
    [InlineData(true, 70f, false, 20f, -1)] // a finished car before one that did not finish
    [InlineData(false, 20f, false, 30f, 1)] // neither finished: the one that drove longer first
    [InlineData(true, 40f, true, 40f, 0)]
    public void Race_times_order_finished_cars_by_time_before_the_rest(bool aDone, float aTime, bool bDone, float bTime, int expected)
    {
        var a = new CarRaceTime { CurCarState = aDone ? CarState.Finish : CarState.Fly, m_FinishTime = aTime };
        var b = new CarRaceTime { CurCarState = bDone ? CarState.Finish : CarState.Fly, m_FinishTime = bTime };

        Assert.Equal(expected, Math.Sign(RaceCarMgr.CompareRaceTime(a, b)));
    }
}
