using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Framework;

namespace Game.Windows;

/// <summary>
/// The toast: the translated text slides its box up in 0.3 s, rests long enough to be read (longer for a longer
/// text), then the window closes itself. Over a window it rests just above that window's title, so it never hides
/// what the window is; elsewhere in the band below the top bar. Any way of hiding it clears
/// <see cref="TipsMgr.IsPlayTween"/>, so a lost timer can never block every later tip.
/// </summary>
public class UITips : UIPage
{
    public const string TimerKey = "DelayHideTips";

    /// <summary>Where the box's centre starts and rests (canvas units above the centre).</summary>
    public const float StartY = 380f;
    public const float RestY = 407f;

    // How far the box slides up, and what it keeps from a title and from the window's top edge.
    private const float Slide = 27f;
    private const float Gap = 8f;

    /// <summary>Seconds a toast of <paramref name="length"/> characters rests: a second and a half, more for a long one, four at most.</summary>
    public static float RestSeconds(int length) => Math.Clamp(1.2f + 0.05f * length, 1.5f, 4f);

    /// <summary>Where this toast's box rests (canvas units above the centre).</summary>
    public float RestAt { get; private set; } = RestY;

    public Text? m_ContentText;
    public Transform? m_BgGameTrans;
    public Tween? m_FinishTween;

    /// <summary>Turns a translation key and its arguments into the shown text (tests replace it).</summary>
    public static Func<string, object?[], string> Translate
    {
        get => State.Translate;
        set => State.Translate = value;
    }

    public UITips()
        : base(UIPageType.PopUp, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UITips";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        m_BgGameTrans = RegistCompent<Transform>("bg");
        m_ContentText = RegistCompent<Text>("bg/TitleText");
    }

    public override void Refresh()
    {
        base.Refresh();
        var data = m_data as List<object?>;
        var key = data != null && data.Count > 0 ? data[0] as string ?? string.Empty : string.Empty;
        var args = data != null && data.Count > 1 ? data[1] as object?[] ?? Array.Empty<object?>() : Array.Empty<object?>();
        if (m_ContentText != null)
        {
            m_ContentText.text = Translate(key, args);
        }

        RestAt = PlaceOver(TipsMgr.GetInstance().Over);
        var rest = RestSeconds(m_ContentText?.text.Length ?? 0);
        var from = RestAt - Slide;

        TipsMgr.GetInstance().IsPlayTween = true;
        m_FinishTween?.Kill();
        TimerMgr.Instance?.Destroy(TimerKey);
        var box = m_BgGameTrans;
        m_FinishTween = Tweens.Float(from, RestAt, 0.3f, v =>
        {
            if (box != null)
            {
                box.localPosition = new Vector3(0, v, 0);
            }
        }).SetEase(Ease.InSine).OnComplete(() =>
        {
            var timers = TimerMgr.Instance;
            if (timers == null)
            {
                HideTips();
                return;
            }

            timers.AddTimer(TimerKey, rest, HideTips);
        });
    }

    // Just above the highest title of the window below, kept inside the screen; the usual band without one.
    private float PlaceOver(UIPage? window)
    {
        if (m_BgGameTrans is not RectTransform box || box.parent is not RectTransform area || window?.transform == null)
        {
            return RestY;
        }

        var corners = new Vector3[4];
        var top = float.MinValue;
        foreach (var t in window.transform.gameObject.GetComponentsInChildren<RectTransform>(false))
        {
            var name = t.gameObject.name;
            if (name.Contains("title", StringComparison.OrdinalIgnoreCase) || name.Contains("Ribbon", StringComparison.Ordinal))
            {
                t.GetWorldCorners(corners);
                top = MathF.Max(top, area.InverseTransformPoint(corners[1]).Y);
            }
        }

        if (top == float.MinValue)
        {
            return RestY;
        }

        var half = box.rect.height / 2f;
        return MathF.Min(top + Gap + half, area.rect.yMax - Gap - half);
    }

    public override void Hide()
    {
        base.Hide();
        m_FinishTween?.Kill();
        TimerMgr.Instance?.Destroy(TimerKey);
        TipsMgr.GetInstance().IsPlayTween = false;
    }

    public void HideTips()
    {
        TipsMgr.GetInstance().IsPlayTween = false;
        UIPageMgr.ClosePage<UITips>();
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Func<string, object?[], string> Translate = static (key, args) => CommonTool.GetTranslation(key, args);
    }
}
