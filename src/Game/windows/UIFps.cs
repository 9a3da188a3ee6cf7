using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Framework;

namespace Game.Windows;

/// <summary>The frame-rate overlay: frames per second and milliseconds per frame, refreshed every half second, coloured by speed.</summary>
public class UIFps : UIPage
{
    public float f_UpdateInterval = 0.5f;
    public float f_LastInterval;
    public int i_Frames;
    public float fps;
    public string time = string.Empty;
    public string htmlColorTag = string.Empty;
    public Text? label;

    public static UIFps? Instance
    {
        get => State.Instance;
        set => State.Instance = value;
    }

    public UIFps()
        : base(UIPageType.PopUp, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        topmode = UIPageTopMode.None;
        alphaBackground = UIPageAlphaBg.None;
        uiPath = "UIPrefab/UIFps";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        Instance = this;
        label = RegistCompent<Text>("TitleLabel");
    }

    public override void Refresh() => base.Refresh();

    public override void Active() => base.Active();

    public override void Hide() => base.Hide();

    /// <summary>The colour of a rate: red below 15, yellow below 30, else green.</summary>
    public static string ColorTagOf(float fps) => fps < 15f ? "<color=red>" : fps < 30f ? "<color=yellow>" : "<color=#00ff00>";

    /// <summary>The overlay's text for a rate at a time of day.</summary>
    public static string Format(string colorTag, string timeOfDay, float fps)
    {
        var ms = 1000f / Math.Max(fps, 0.00001f);
        var format = colorTag + timeOfDay + "  FPS:{0:F1}</color>\n" + colorTag + "M S:{1:F2}</color>";
        return string.Format(CultureInfo.InvariantCulture, format, fps, ms);
    }

    /// <summary>One frame: counts it, and every half second of real time refreshes the label.</summary>
    public void OnUpdate(float _)
    {
        i_Frames++;
        var t = Time.realtimeSinceStartup;
        if (t <= f_LastInterval + f_UpdateInterval)
        {
            return;
        }

        time = Engine.Platform.Services.Clock.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        fps = i_Frames / (t - f_LastInterval);
        htmlColorTag = ColorTagOf(fps);
        if (label != null)
        {
            label.text = Format(htmlColorTag, time, fps);
        }

        i_Frames = 0;
        f_LastInterval = t;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public UIFps? Instance;
    }
}
