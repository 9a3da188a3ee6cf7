/*
 * Tests the showcase stage without the garage screen: Build makes the root, Load puts a car under
 * it, then Turn and ChangeState act on that car. Each test follows this order and starts from a
 * ScreenWorld, whose constructor loads the tables the car rows come from. A freshly loaded car
 * stands at angle 270, which the tests use to tell whether a turn happened or was reset.
 */
using Engine;

namespace Game.Tests.GarageScreen.Parts;

/// <summary>The showcase stage on its own: building, loading a car, turning.</summary>
public class ShowcaseStageTests
{
    private static CarDesc Row(int carId) => ConfigMgr.GetInstance().GetCarDesc(carId);

    [Fact]
    public void A_row_without_a_template_leaves_the_stage_empty_and_turning_does_nothing()
    {
        using var w = new ScreenWorld();
        var stage = new ShowcaseStage();
        stage.Build(null);
        Assert.NotNull(stage.Root);
        Assert.Null(stage.Camera);

        // The with expression makes a changed copy, so the row in the loaded table keeps its model
        // for other lookups.
        stage.Load(Row(1) with { model = "no_such_car" }, visible: true);
        Assert.Null(stage.Car);
        stage.Turn(1f);
        Assert.Equal(270f, stage.Angle);
        Assert.Equal(CarLightState.None, stage.CurLightState);
        Assert.True(w.Lines("no car template for model \"no_such_car\"") >= 1);
    }

    [Fact]
    public void Loading_another_car_replaces_the_one_on_the_stage_and_restarts_its_turn()
    {
        using var w = new ScreenWorld();
        var stage = new ShowcaseStage();
        stage.Build(null);
        stage.Load(Row(1), visible: true);
        var first = stage.Car;
        Assert.NotNull(first);
        stage.Turn(3f);
        Assert.NotEqual(270f, stage.Angle);

        stage.Load(Row(2), visible: false);
        // A frame runs before the check, so that a removal put off to the end of the frame has
        // also taken place.
        w.Run(1.0 / 60);
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, stage.Car);
        Assert.Same(stage.Root, stage.Car!.transform.parent);
        Assert.False(stage.Car.activeSelf);
        Assert.Equal(270f, stage.Angle);
        Assert.Equal(LayerMask.NameToLayer(UIGameMain.CarLayerName), stage.Car.layer);
    }

    [Fact]
    public void The_angle_wraps_within_0_and_360_at_any_step_and_a_repeated_state_starts_no_light()
    {
        using var w = new ScreenWorld();
        var stage = new ShowcaseStage();
        stage.Build(null);
        stage.Load(Row(1), visible: true);
        // The angle adds up over the steps, 138.5 s in all, so the wrap is tested from several
        // starting angles and with long single steps.
        foreach (var dt in new[] { 0.5f, 7f, 31f, 100f })
        {
            stage.Turn(dt);
            Assert.InRange(stage.Angle, 0f, 360f);
        }

        stage.ChangeState(CarLightState.LightLoop);
        // Read after the first change, so the lights LightLoop itself started are left out.
        // Repeating the state must add none, and LightEnd must add exactly two.
        var started = stage.LightEffectsStarted;
        stage.ChangeState(CarLightState.LightLoop);
        Assert.Equal(started, stage.LightEffectsStarted);
        stage.ChangeState(CarLightState.LightEnd);
        Assert.Equal(started + 2, stage.LightEffectsStarted);
    }
}
