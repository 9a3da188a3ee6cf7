using Engine;

namespace Game.Tests.Race;

/// <summary>The race car's look, set up from the model's named mounts and switched by its states and the weather.</summary>
public class CarVisualsTests
{
    [Theory]
    [InlineData(1, false)] // a clear day
    [InlineData(7, true)] // night: the head lights come on with the weather
    public void Every_model_gets_its_trails_wheels_exhaust_and_lights_from_its_mounts(int level, bool lights)
    {
        foreach (var carId in new[] { 1, 15, 25, 35, 45, 50 })
        {
            using var d = new RaceDrive(level, carId, autoDriver: false);
            d.StartAndCount();
            d.Seconds(3.5);
            var car = d.Car!;

            Assert.Equal(2, car.m_trailRendererList.Count);
            Assert.Equal(4, car.m_ListWheel.Count);
            Assert.Equal(2, car.m_LightList.Count);
            Assert.NotEmpty(car.m_TailGasList);
            Assert.NotNull(car.mPlayEffect);
            Assert.Equal(lights, car.LightsOn);

            // Both sides roll forward: the left wheels turn backwards in their own frame.
            Assert.All(car.m_ListWheel, w => Assert.True(w.isTuring));
            Assert.All(car.m_ListWheel, w => Assert.Equal(w.eType == WheelSide.Left, w.m_fTurnSpeed < 0));
            Assert.Equal(0, d.World.NewErrors);
        }
    }

    [Fact]
    public void Trails_show_on_the_road_after_the_delay_smoke_while_drifting_and_exhaust_above_top_speed()
    {
        using var d = new RaceDrive(1, autoDriver: false);
        d.WideGround();
        d.Race.StartNormal();
        d.Step();
        var car = d.Car!;
        Assert.False(car.TrailsShown); // the first half second after set-up, whatever the contacts
        d.Seconds(0.4);
        Assert.False(car.TrailsShown);
        d.Seconds(0.2);
        Assert.True(car.TrailsShown);
        d.StepUntil(() => car.State == CarState.Move, 200);
        d.Seconds(2);
        car.RoadCount = car.GetComponent<Rigidbody>()!.contactCount; // on the road and the ground
        Assert.False(car.ExhaustOn);
        Assert.False(car.DriftEffectOn);

        car.OnDown();
        d.Step();
        Assert.True(car.DriftEffectOn);
        Assert.True(d.StepUntil(() => car.CurMoveSpeed > car.MoveSpeed, 60)); // the drift boost
        Assert.True(car.ExhaustOn);
        Assert.True(d.StepUntil(() => car.State == CarState.Move, 200));
        Assert.False(car.DriftEffectOn);
        Assert.True(d.StepUntil(() => car.CurMoveSpeed <= car.MoveSpeed, 200));
        Assert.False(car.ExhaustOn);
    }

    [Fact]
    public void A_model_without_mounts_races_with_no_trails_and_no_lights()
    {
        using var d = new RaceDrive(1, autoDriver: false);
        d.StartAndCount();
        var bare = new GameObject("bare");
        var car = bare.AddComponent<CarControl>();

        car.Init(ConfigMgr.GetInstance().GetCarDesc(1));
        car.EnableLight(true);
        car.EnableTrailRenderer(true);

        Assert.Empty(car.m_trailRendererList);
        Assert.Empty(car.m_LightList);
        Assert.Empty(car.m_ListWheel);
        Assert.False(car.LightsOn);
        Assert.Equal(0, d.World.NewErrors);
    }
}
