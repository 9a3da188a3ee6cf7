/*
 * Drives the level viewer scene with fed key states on a clock stepped by hand. Viewer builds the
 * scene and finds its SceneViewTools; the tests then change keys through InputFeed, step the scope
 * so the change is seen, and read back the viewer's level, road, weather and camera. The RaceWorld
 * comes first because Viewer steps its scope, and its NewErrors count shows whether anything was
 * logged as an error on the way.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Race;

public class LevelViewerTests
{
    private static SceneViewTools Viewer(RaceWorld world)
    {
        LevelViewerScene.Build();
        world.Scope.Step(0.1);
        return Engine.Object.FindObjectOfType<SceneViewTools>()!;
    }

    /// <summary>
    /// The key is down for one step and up for the next, so a later press of the same key starts
    /// from a released state.
    /// </summary>
    private static void Press(RaceWorld world, KeyCode key)
    {
        InputFeed.SetKey(key, true);
        world.Scope.Step(0.02);
        InputFeed.SetKey(key, false);
        world.Scope.Step(0.02);
    }

    [Fact]
    public void The_viewer_opens_on_level_one_with_its_weather_ground_and_finish()
    {
        using var world = new RaceWorld();
        var viewer = Viewer(world);

        Assert.True(viewer.isInViewMode);
        Assert.Equal(1, viewer.CurLevel);
        var map = viewer.m_MapCreate!;
        Assert.All(map.RoadList!, g => Assert.NotNull(g.roadTrans));
        Assert.NotNull(map.RoadList![^1].roadTrans!.GetComponent<RoadFinish>());
        var ground = map.m_SceneBottom!;
        Assert.True(ground.activeSelf);
        Assert.Equal(GameConst.cfg_SceneY, ground.transform.position.Y);
        var tint = ground.GetComponentInChildren<MeshRenderer>()!.material.color;
        Assert.Equal(108 / 255f, tint.r, 4);
        Assert.True(RenderSettings.fog);
        Assert.Equal(viewer.Run_Pos_Offset, viewer.m_CameraObj!.transform.position);
        Assert.Equal(0, world.NewErrors);
    }

    [Fact]
    public void Arrow_keys_step_levels_within_their_limits_and_switch_kinds()
    {
        using var world = new RaceWorld();
        var viewer = Viewer(world);

        // Each arrow is tried at the limit it must not cross: Up at level 1, Down at LevelMax,
        // which is 60.
        Press(world, KeyCode.UpArrow);
        Assert.Equal(1, viewer.CurLevel);
        viewer.CurLevel = viewer.LevelMax;
        Press(world, KeyCode.DownArrow);
        Assert.Equal(60, viewer.CurLevel);
        // The switch is made from level 60 and must end on 40; comparing the current weather with
        // match road 40 shows that the level was applied and not only renumbered.
        Press(world, KeyCode.RightArrow);
        Assert.True(viewer.m_isAILevel);
        Assert.Equal(40, viewer.CurLevel);
        Assert.Equal(ConfigMgr.GetInstance().GetMatchRoadDesc(40).weatherID, WeatherMgr.GetInstance().m_CurWeatherDesc.ID);
        Press(world, KeyCode.LeftArrow);
        Assert.False(viewer.m_isAILevel);
        Assert.Equal(0, world.NewErrors);
    }

    [Fact]
    public void Holding_A_and_W_flies_along_minus_z_only()
    {
        using var world = new RaceWorld();
        var viewer = Viewer(world);
        var start = viewer.m_CameraObj!.transform.position;
        InputFeed.SetKey(KeyCode.A, true);
        InputFeed.SetKey(KeyCode.W, true);
        world.Scope.Step(0.02);

        viewer.CameraControl(0.5f);

        // Start was read before the step, so this covers the step and the 0.5 s call together. Z
        // must fall by more than 9.9 while X stays exactly equal, with no tolerance.
        var moved = viewer.m_CameraObj.transform.position - start;
        Assert.Equal(0f, moved.X);
        Assert.True(moved.Z < -9.9f);
    }
}
