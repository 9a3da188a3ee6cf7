using System.Globalization;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Race;

namespace Game.App;

/// <summary>
/// The "LevelViewer" developer scene: the race's camera and light rigs, the race manager with its road pool, and
/// the level viewer showing level 1 at once, with a caption naming the level, its kind and weather and the keys.
/// It runs on an in-memory record that is never saved.
/// </summary>
public static class LevelViewerScene
{
    public const string Name = "LevelViewer";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build()
    {
        DevSceneSetup.StartupServices();
        GlobalData.gPlayerData = new PlayerData { iGuideId = GuideId.Complete };
        DevRaceScene.BuildRaceWorld();

        var viewer = new GameObject("SceneViewTools");
        var tools = viewer.AddComponent<SceneViewTools>();
        var caption = DevRaceScene.Caption(UIRoot.Instance.fixedRoot!, "ViewerCaption", top: true, height: 112, alpha: 0.82f, textInsetY: 12);
        tools.Built += (level, versus, weather) => caption.text = CaptionText(level, versus ? tools.LevelAIMax : tools.LevelMax, versus, weather);
        viewer.AddComponent<LevelViewerStart>();
    }

    public static string CaptionText(int level, int max, bool versus, int weather)
    {
        var w = ConfigMgr.GetInstance().GetWeatherDesc(weather).desc;
        return (versus ? "Versus road " : "Level road ") + level.ToString(CultureInfo.InvariantCulture) + " / " + max.ToString(CultureInfo.InvariantCulture)
            + "  ·  " + (w.Length > 0 ? w : "weather " + weather.ToString(CultureInfo.InvariantCulture))
            + "\nUp / Down: level    Left / Right: level or versus roads\nW A S D: fly over the road";
    }
}
