using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Framework;

/// <summary>
/// The toast: the translated text slides its box up in 0.3 s, rests 1 s, then the window closes itself. It rests
/// in the band between the popups' title ribbons and the full-screen windows' titles, so a toast over a popup
/// never hides what the popup is. Any way of hiding it clears <see cref="TipsMgr.IsPlayTween"/>, so a lost timer
/// can never block every later tip.
/// </summary>
public class UITips : UIPage
{
    public const string TimerKey = "DelayHideTips";

    /// <summary>Where the box's centre starts and rests (canvas units above the centre).</summary>
    public const float StartY = 380f;
    public const float RestY = 407f;

    public Text? m_ContentText;
    public Transform? m_BgGameTrans;
    public Tween? m_FinishTween;

    /// <summary>Turns a translation key and its arguments into the shown text (tests replace it).</summary>
    public static Func<string, object?[], string> Translate = static (key, args) => CommonTool.GetTranslation(key, args);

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

        TipsMgr.GetInstance().IsPlayTween = true;
        m_FinishTween?.Kill();
        TimerMgr.Instance?.Destroy(TimerKey);
        var box = m_BgGameTrans;
        m_FinishTween = Tweens.Float(StartY, RestY, 0.3f, v =>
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

            timers.AddTimer(TimerKey, 1f, HideTips);
        });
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
}
