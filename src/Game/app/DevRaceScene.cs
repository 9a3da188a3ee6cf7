using System.Numerics;
using Engine;
using Engine.UI;
using Game.Race;

namespace Game.App;

/// <summary>What the race's developer scenes build alike: the race world and a caption strip over the view.</summary>
public static class DevRaceScene
{
    /// <summary>The race's camera and light rigs, the race manager on its own object, the fog and the weather.</summary>
    public static GameObject BuildRaceWorld()
    {
        RaceSceneRig.Build();
        var race = new GameObject(RaceMgr.ObjectName);
        race.AddComponent<RaceMgr>();
        FogMgr.GetInstance();
        WeatherMgr.GetInstance().ResetWeather();
        return race;
    }

    /// <summary>
    /// A full-width caption strip, <paramref name="height"/> tall, at the top or bottom edge, which lets clicks through
    /// to the scene; answers its text.
    /// </summary>
    public static Text Caption(Transform parent, string name, bool top, float height, float alpha, float textInsetY)
    {
        var edge = top ? 1f : 0f;
        var panel = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)panel.transform;
        rt.anchorMin = new Vector2(0, edge);
        rt.anchorMax = new Vector2(1, edge);
        rt.pivot = new Vector2(0.5f, edge);
        rt.sizeDelta = new Vector2(-24, height);
        rt.anchoredPosition = new Vector2(0, top ? -12 : 12);
        var bg = panel.AddComponent<Image>();
        bg.color = new Color(0.12f, 0.16f, 0.27f, alpha);
        bg.raycastTarget = false;
        var label = GameObject.CreateUI("Text", panel.transform);
        var lrt = (RectTransform)label.transform;
        lrt.anchorMin = Vector2.Zero;
        lrt.anchorMax = Vector2.One;
        lrt.sizeDelta = new Vector2(-28, -textInsetY);
        var text = label.AddComponent<Text>();
        text.fontSize = 22;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = Color.white;
        text.raycastTarget = false;
        return text;
    }
}
