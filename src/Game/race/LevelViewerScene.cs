/*
 * Registers a builder under a scene name; the builder then assembles the scene in code, in
 * dependency order. Services and a player record come first, then the rigs and race manager, and
 * last the viewer object. From there control runs through events: a start component asks the
 * viewer tools for a map, and their Built event rewrites the caption text.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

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
        RaceSceneRig.Build();
        var race = new GameObject(RaceMgr.ObjectName);
        race.AddComponent<RaceMgr>();
        // Called for its constructor, which sets linear fog and its 45 to 100 distances in the
        // render settings.
        FogMgr.GetInstance();
        WeatherMgr.GetInstance().ResetWeather();

        var viewer = new GameObject("SceneViewTools");
        var tools = viewer.AddComponent<SceneViewTools>();
        var caption = Caption(UIRoot.Instance.fixedRoot!);
        // Subscribed before the start component is added, so the first build fills the caption
        // too; the maximum is read anew at each build.
        tools.Built += (level, versus, weather) => caption.text = CaptionText(level, versus ? tools.LevelAIMax : tools.LevelMax, versus, weather);
        // Must sit on the same object as the tools: it finds them with GetComponent and does
        // nothing without them.
        viewer.AddComponent<LevelViewerStart>();
    }

    /// <summary>
    /// With level 3, max 40, no versus and weather 2 lacking a description, the first line reads
    /// "Level road 3 / 40  ·  weather 2".
    /// </summary>
    public static string CaptionText(int level, int max, bool versus, int weather)
    {
        var w = ConfigMgr.GetInstance().GetWeatherDesc(weather).desc;
        return (versus ? "Versus road " : "Level road ") + level.ToString(CultureInfo.InvariantCulture) + " / " + max.ToString(CultureInfo.InvariantCulture)
            + "  ·  " + (w.Length > 0 ? w : "weather " + weather.ToString(CultureInfo.InvariantCulture))
            + "\nUp / Down: level    Left / Right: level or versus roads\nW A S D: fly over the road";
    }

    private static Text Caption(Transform parent)
    {
        var panel = GameObject.CreateUI("ViewerCaption", parent);
        var rt = (RectTransform)panel.transform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        // The anchors span the parent's width, so -24 leaves 12 units free at each side, while 112
        // is the plain height.
        rt.sizeDelta = new Vector2(-24, 112);
        rt.anchoredPosition = new Vector2(0, -12);
        var bg = panel.AddComponent<Image>();
        bg.color = new Color(0.12f, 0.16f, 0.27f, 0.82f);
        bg.raycastTarget = false;
        var label = GameObject.CreateUI("Text", panel.transform);
        var lrt = (RectTransform)label.transform;
        lrt.anchorMin = Vector2.Zero;
        lrt.anchorMax = Vector2.One;
        lrt.sizeDelta = new Vector2(-28, -12);
        var text = label.AddComponent<Text>();
        text.fontSize = 22;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = Color.white;
        text.raycastTarget = false;
        return text;
    }
}
