namespace Game.Tests.Race;

/// <summary>The endless run with the real car on the fixed step, driven by the automatic driver.</summary>
public class EndlessDriveTests
{
    [Fact]
    public void The_automatic_driver_drives_the_endless_road_as_it_grows_and_the_result_follows_the_crash()
    {
        using var d = new RaceDrive();
        GlobalData.gPlayerData.iMapLevel = 6;
        d.Race.StartEndless();
        d.Step(1);
        var road = (EndlessMapCreator)d.Race.endlessMode.MapCreator;
        Assert.All(road.RoadList!, g => Assert.True(g.roadTrans != null && g.roadTrans.gameObject.activeInHierarchy, "grid " + g.index + " has no piece"));
        Assert.True(d.StepUntil(() => d.Car != null && d.Car.State != CarState.Invalid, 400));
        var start = d.Car!.position;

        d.Seconds(20);
        Assert.True(RaceCarMgr.GetInstance().GetCurRunLength() > 50, "ran " + RaceCarMgr.GetInstance().GetCurRunLength() + " from " + start);
        Assert.True(road.GetRestRoadLength() > GameConst.Endless_Road_Lenght_Limit - 1);
        Assert.InRange(road.LiveGridCount, 3, 60);
        Assert.Equal(0, d.World.NewErrors);

        d.Driver.Enabled = false;
        Assert.True(d.StepUntil(() => d.Opened.Contains("UIEndlessEndFight"), 3000), string.Join(",", d.Opened) + " " + string.Join(",", d.States));
    }
}
