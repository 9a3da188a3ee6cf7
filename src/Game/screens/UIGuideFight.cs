using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Race;
using Game.Windows;

namespace Game.Screens;

/// <summary>
/// The first race's tutorial step before its countdown: the two steering hints, and a play button that fades in
/// after 5 s (it does nothing before). Its press starts the countdown. After a lost tutorial race it opens again
/// saying why, its button a retry that works at once.
/// </summary>
public class UIGuideFight : UIPage
{
    public const string TimerKey = "UIGuideFight";
    public const float ButtonDelay = 5f;
    public const float FadeTime = 0.5f;

    public Button? m_FightBtn;
    public Image? m_FightImage;
    public Text? m_FightText;
    public Color m_Color;
    public Tween? tween;
    public Text? m_FailText;

    /// <summary>Set by the car when the tutorial race was lost: the next showing says so and offers the retry.</summary>
    public static bool LastTryFailed
    {
        get => State.LastTryFailed;
        set => State.LastTryFailed = value;
    }

    public UIGuideFight()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIGuideFight";
    }

    public static new void Show()
    {
        RaceResultHook.Open(nameof(UIGuideFight), null);
        UIPageMgr.ShowPage<UIGuideFight>();
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        m_Color = new Color(1, 1, 1, 0);
        m_FightBtn = RegistBtnAndClick("FightButton", OnFightBtn);
        m_FightImage = RegistCompent<Image>("FightButton");
        m_FightText = RegistTextKey("FightButton/Text", "play");
        if (m_FightBtn != null)
        {
            m_FightBtn.interactable = false;
        }

        ApplyColor();
        m_FailText = RegistTextKey("XinShouZhiDao/FailText", "GuideFightFail");
        RegistTextKey("XinShouZhiDao/Text", "TrunRight");
        RegistTextKey("XinShouZhiDao/Text1", "TrunLeft");
        if (!LastTryFailed)
        {
            TimerMgr.Instance?.AddTimer(TimerKey, ButtonDelay, DelayShowFightBtn);
        }
    }

    public void DelayShowFightBtn()
    {
        tween?.Kill();
        tween = Tweens.Float(0f, 1f, FadeTime, a =>
        {
            m_Color = new Color(m_Color.r, m_Color.g, m_Color.b, a);
            ApplyColor();
        }).SetEase(Ease.InSine).OnComplete(() =>
        {
            if (m_FightBtn != null && !m_FightBtn.IsDestroyed)
            {
                m_FightBtn.interactable = true;
            }
        });
    }

    private void ApplyColor()
    {
        if (m_FightImage != null && !m_FightImage.IsDestroyed)
        {
            m_FightImage.color = m_Color;
        }

        if (m_FightText != null && !m_FightText.IsDestroyed)
        {
            m_FightText.color = m_Color;
        }
    }

    public override void Refresh()
    {
        base.Refresh();
        UIGuide.instance?.SetPosition(false);
        GlobalData.gPlayerData.iGuideId = GuideId.Guide02;
        m_FailText?.gameObject.SetActive(LastTryFailed);
        if (LastTryFailed)
        {
            // A retry is asked for, not a reading: the button works at once and says so.
            TimerMgr.Instance?.Destroy(TimerKey);
            tween?.Kill();
            m_Color = new Color(1, 1, 1, 1);
            ApplyColor();
            if (m_FightBtn != null)
            {
                m_FightBtn.interactable = true;
            }
        }

        if (m_FightText != null)
        {
            CommonTool.SetText(m_FightText, LastTryFailed ? "playerAgain" : "play", null);
        }
    }

    public void OnFightBtn(string name)
    {
        LastTryFailed = false;
        UIPageMgr.ClosePage<UIGuideFight>();
        RaceMgr.Inst?.StartContinue();
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public bool LastTryFailed;
    }
}
