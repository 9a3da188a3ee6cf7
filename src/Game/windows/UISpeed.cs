/*
 * Sells double-speed time and shows how much is left. Awake reads the period and price before it
 * binds the controls, because the labels print both. A diamond purchase and a successful video
 * both end in UpdateReward, which adds one period to the player record and calls RefreshTime.
 * RefreshTime draws the time and starts a one-second repeating timer under TimerKey; UpdateTime
 * redraws from the record on each tick and removes the timer at zero, as Hide does on closing. The
 * remaining time lives in the player record, so the window only reads it.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The speed-up window: sells a double-speed period of conf "SpeedUpTime" seconds for diamonds or a rewarded
/// video; purchases add up. Shows the time left with a countdown and a bar that is full at twelve periods.
/// </summary>
public class UISpeed : UIPage
{
    public const string TimerKey = "speedTimeKey";
    public const string AdPosition = "免费加速";
    public const string AdReason = "加速界面";

    public int speedUpTime;
    /// <summary>
    /// Holds the bar's full scale in seconds, not the time left; it is set once in Awake and passed
    /// to BarValue as the divisor.
    /// </summary>
    public float m_CurSpeedTime;
    public int m_BuySpeedDiamond;

    public Button? m_CloseBtn;
    public Button? m_DiamondBtn;
    public Button? m_VideoBtn;
    public Text? m_TimeText;
    public Slider? m_Slider;

    public UISpeed()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UISpeed";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        speedUpTime = ConfKey.GetConfigIntValue(ConfKey.SpeedUpTime);
        // With a period of 600 seconds the scale is 7200, so 1800 seconds left fill a quarter of
        // the bar; anything above 7200 stays at full.
        m_CurSpeedTime = 12f * speedUpTime;
        m_BuySpeedDiamond = GameConst.BuySpeedDiamond;
        registCompents();
    }

    public void registCompents()
    {
        m_CloseBtn = RegistBtnAndClick("Content/ClosBtn", OnCloseClick);
        m_DiamondBtn = RegistBtnAndClick("Content/DiamondBtn", OnDiamondClick);
        m_VideoBtn = RegistBtnAndClick("Content/VideoBtn", OnVideoClick);
        var price = RegistCompent<Text>("Content/DiamondBtn/DiamondText");
        if (price != null)
        {
            price.text = m_BuySpeedDiamond.ToString(CultureInfo.InvariantCulture);
        }

        RegistTextKey("Content/TitleDescText", "getSpeedUpTime");
        RegistTextKey("Content/SpeedText", "SpeedUp2");
        RegistTextKey("Content/desc_text", "speedUpDesc");
        m_TimeText = RegistCompent<Text>("Content/Slider/Text");
        m_Slider = RegistCompent<Slider>("Content/Slider");
        RegistTextKey("Content/TitleText", "speed");
        var buy = RegistCompent<Text>("Content/DiamondBtn/txt1");
        if (buy != null)
        {
            CommonTool.SetText(buy, "speed1", new object[] { speedUpTime.ToString(CultureInfo.InvariantCulture) });
        }

        RegistTextKey("Content/VideoBtn/txt1", "mianfei");
    }

    public override void Active()
    {
        base.Active();
        if (m_VideoBtn != null)
        {
            // An ask for a video may have left the button disabled, so each show starts with it
            // enabled.
            m_VideoBtn.interactable = true;
        }

        AdsManager.Instance?.ShowBanner();
    }

    public override void Refresh()
    {
        base.Refresh();
        RefreshTime();
    }

    public override void Hide()
    {
        base.Hide();
        TimerMgr.Instance?.Destroy(TimerKey);
        AdsManager.Instance?.HideBanner();
    }

    /// <summary>The bar's fill for <paramref name="left"/> seconds on a full scale of <paramref name="full"/>.</summary>
    public static float BarValue(float left, float full) => left <= 0f || full <= 0f ? 0f : Math.Min(1f, left / full);

    /// <summary>
    /// Runs on every refresh and after each purchase. The old timer is destroyed before a new one
    /// is added, so buying during a countdown replaces the tick instead of adding another. With no
    /// time left no timer is started.
    /// </summary>
    public void RefreshTime()
    {
        var t = GlobalData.gPlayerData.SpeedUpTime;
        ShowTime(t);
        if (t > 0f)
        {
            TimerMgr.Instance?.Destroy(TimerKey);
            TimerMgr.Instance?.AddTimerRepeat(TimerKey, 1f, UpdateTime);
        }
    }

    /// <summary>
    /// Reads the record again on each tick instead of counting down itself, so the display follows
    /// whatever the record says. Zero is drawn before the timer is removed.
    /// </summary>
    public void UpdateTime()
    {
        var t = GlobalData.gPlayerData.SpeedUpTime;
        ShowTime(t);
        if (t <= 0f)
        {
            TimerMgr.Instance?.Destroy(TimerKey);
        }
    }

    public void UpdateReward()
    {
        GlobalData.gPlayerData.ChangeSpeedUp(speedUpTime);
        RefreshTime();
    }

    public void OnDiamondClick(string name)
    {
        var player = GlobalData.gPlayerData;
        // Checked before anything is charged: a player who is short of diamonds gets a tip, and
        // neither the balance nor the time changes.
        if (!player.JudgeDiamondIsFull(m_BuySpeedDiamond))
        {
            TipsMgr.GetInstance().ShowTips("DiamondUnEnoug");
            return;
        }

        player.ConsumeDiamond(m_BuySpeedDiamond);
        UpdateReward();
        AnalyticsMgr.UnitEvent(AnalyticsEventType.diamond_speedup);
        // The balance is read after ConsumeDiamond, so the log entry carries what remains after
        // the purchase.
        AppLogMgr.SendCostCoins("钻石", "2倍加速", m_BuySpeedDiamond, player.iOwnDiamond);
    }

    public void OnVideoClick(string name)
    {
        // The button waits while the video is asked for, so a double click asks once.
        if (m_VideoBtn != null && !m_VideoBtn.interactable)
        {
            return;
        }

        RewardedVideoAsk.Ask(m_VideoBtn, AdPosition, AdReason, 0, RewardResut);
    }

    public void RewardResut(bool isSuc)
    {
        // The button is enabled before the result is looked at, so a failed video can be asked for
        // again.
        if (m_VideoBtn != null)
        {
            m_VideoBtn.interactable = true;
        }

        if (!isSuc)
        {
            Debugger.Log("观看免费领取加速视频失败");
            return;
        }

        UpdateReward();
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.free_speed_up_csj);
            AppLogMgr.SendAdShow(RewardedVideoAsk.VideoKind, AdPosition, AdReason, 0);
        }
    }

    public void OnCloseClick(string name) => UIPageMgr.ClosePage<UISpeed>();

    private void ShowTime(float t)
    {
        if (m_TimeText != null)
        {
            // The cast drops the fraction, so 59.9 seconds show as 59, and Math.Max keeps a
            // negative remainder at zero.
            m_TimeText.text = Util.ChageSecondsToMinutes(Math.Max(0, (int)t));
        }

        if (m_Slider != null)
        {
            m_Slider.value = BarValue(t, m_CurSpeedTime);
        }
    }
}
