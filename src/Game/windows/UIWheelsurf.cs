/*
 * Runs a prize wheel from payment to reward. Waking the page binds the widgets, fills the slots
 * and sums the weights, in that order. A spin starts from the diamond button or from the answer to
 * a rewarded video; both paths take the payment through the shared pay-once guard and then start
 * the same draw. The draw picks the row first and only then animates the disc to it, so the
 * animation never decides the prize. When the disc stops, the guard opens again and the reward
 * window is shown, and hiding the page afterwards shows a hint for the last prize.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Server;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The spin wheel: six prize slots on a disc. A spin is paid with diamonds or costs one free spin and a
/// rewarded video; the prize is drawn by weight, the disc turns to it and the prize window pays it.
/// </summary>
public class UIWheelsurf : UIPage
{
    public const string AdPosition = "免费大转盘";
    public const string AdReason = "大转盘界面";
    public const string SpinFreeTimeKey = "SpinFreeTimeKey";
    public const string CostKey = "wheelsurfCost";

    public Text? m_DiamondText;
    public Image? m_SpinBase02Image;
    public Button? m_VideoButton;
    public Button? m_DiamondButton;
    public Button? m_CloseButton;
    public Text? m_TimeText;
    public Text? m_NextFreeGetRewardTimeText;
    public List<UIWheelsurfItem> m_SpinItemList = new();
    public IReadOnlyList<PrizeDesc> prizeList = Array.Empty<PrizeDesc>();
    /// <summary>
    /// Weight total of the rows on the wheel, summed at wake-up. CanDraw refuses a spin while it is
    /// zero, so nothing is paid for a draw that has no winner.
    /// </summary>
    public int weight;
    /// <summary>
    /// False only while the disc turns. Closing the page and starting another spin both check it.
    /// </summary>
    public bool m_IsComplete = true;
    /// <summary>
    /// Set when a spin ends and read by Hide, so the hint appears only if a spin finished since the
    /// page was shown.
    /// </summary>
    public bool m_IsShowUIScreenHint;
    public int spin_MaxTimes;
    public int SPIN_MaxIntervalTimes;
    /// <summary>
    /// One-based row of the last prize drawn; 0 until the first draw. Subtract 1 before indexing a
    /// list with it.
    /// </summary>
    public int rewardId;
    public Tween? tween;

    // Each turn of the disc is paid once (diamonds or one free spin for a watched video); a new turn opens when it stops.
    private readonly PayOnce _spin = new();

    // While a video is asked for, the free button waits.
    private bool _videoPending;

    public UIWheelsurf()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIWheelsurf";
    }

    /// <summary>Degrees the last spin ends on (the disc's resting angle).</summary>
    public float LastAngle { get; private set; }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        spin_MaxTimes = ConfKey.GetConfigIntValue(ConfKey.SPIN_MaxTimes);
        SPIN_MaxIntervalTimes = ConfKey.GetConfigIntValue(ConfKey.SPIN_MaxIntervalTimes);
        // The slots must be collected before the next two calls: InitData fills them, and the
        // weight total counts only as many rows as there are slots.
        registCompents();
        InitData();
        setRewardData();
    }

    public void registCompents()
    {
        RegistTextKey("Content/TitleLabel", "freespin_title");
        RegistTextKey("Content/Button2/txt", "mianfei");
        m_CloseButton = RegistBtnAndClick("Content/CloseBtn", OnCloseClick);
        RegistBtnAndClick("Content/infoBtn", OninfoBtnClick);
        m_DiamondButton = RegistBtnAndClick("Content/Button1", OnDiamondClick);
        m_VideoButton = RegistBtnAndClick("Content/Button2", OnVideoClick);
        _spin.Lock(m_DiamondButton, m_CloseButton);
        m_TimeText = RegistCompent<Text>("Content/num");
        m_DiamondText = RegistCompent<Text>("Content/Button1/txt");
        m_NextFreeGetRewardTimeText = RegistCompent<Text>("Content/time");
        m_SpinBase02Image = RegistCompent<Image>("Content/spinbase01/spinbase02");
        if (m_SpinBase02Image != null)
        {
            m_SpinBase02Image.transform.localRotation = Quaternion.Identity;
        }

        // Emptied first so that a second call does not list the same slots twice.
        m_SpinItemList.Clear();
        for (var i = 1; i <= 6; i++)
        {
            var slot = RegistCompent<Transform>("Content/spinbase01/spinbase02/item0" + i.ToString(CultureInfo.InvariantCulture));
            // A missing slot is skipped and the later ones move up in the list, so a list index
            // matches the item number only when all six exist.
            if (slot != null)
            {
                m_SpinItemList.Add(new UIWheelsurfItem(slot));
            }
        }
    }

    public void InitData()
    {
        prizeList = ConfigMgr.GetInstance().GetPrizeDescList();
        if (prizeList.Count > m_SpinItemList.Count)
        {
            Debugger.LogWarning("the prize table has " + prizeList.Count.ToString(CultureInfo.InvariantCulture) + " rows; the wheel shows its first " + m_SpinItemList.Count.ToString(CultureInfo.InvariantCulture));
        }

        // Stops at the shorter of the two lists: surplus slots keep what the prefab shows, and
        // surplus rows get no slot.
        for (var i = 0; i < m_SpinItemList.Count && i < prizeList.Count; i++)
        {
            m_SpinItemList[i].Refresh(prizeList[i]);
        }

        if (m_DiamondText != null)
        {
            m_DiamondText.text = Cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void setRewardData() => weight = WeightedDraw.Total(Weights());

    /// <summary>Diamonds per paid spin.</summary>
    public static int Cost => Math.Max(0, ConfKey.GetConfigIntValue(CostKey));

    /// <summary>
    /// Brings the page back to a ready state at each show. The event subscription and the cache
    /// refresh switch set here are undone in Hide, so the two methods must be changed together.
    /// </summary>
    public override void Active()
    {
        base.Active();
        GameEvents.SpinTimeComplete.Add(SpinTimeComplete);
        m_IsShowUIScreenHint = false;
        GarageSeams.IsCanRefreshCacheData = false;
        m_IsComplete = true;
        _videoPending = false;
        _spin.Open();
        if (m_SpinBase02Image != null)
        {
            m_SpinBase02Image.transform.localRotation = Quaternion.Identity;
        }

        JudgeRemainTimes();
        AdsManager.Instance?.ShowBanner();
    }

    public override void Hide()
    {
        base.Hide();
        GameEvents.SpinTimeComplete.Remove(SpinTimeComplete);
        GarageSeams.IsCanRefreshCacheData = true;
        _videoPending = false;
        // The flag is cleared before the hint page opens, so one finished spin gives at most one
        // hint.
        if (m_IsShowUIScreenHint)
        {
            m_IsShowUIScreenHint = false;
            var hints = ConfigMgr.GetInstance().GetHintDescList();
            // Hints are matched to prizes by position: rewardId 3 reads hints[2]. A prize without
            // a hint row shows nothing.
            if (rewardId >= 1 && rewardId <= hints.Count)
            {
                var hint = hints[rewardId - 1];
                UIPageMgr.ShowPage<UIScreenHint, string>(hint.icon + "," + hint.text);
            }
        }

        var timers = TimerMgr.Instance;
        if (timers != null && timers.IsRunning(SpinFreeTimeKey))
        {
            timers.Destroy(SpinFreeTimeKey);
        }

        AdsManager.Instance?.HideBanner();
    }

    public void SpinTimeComplete() => JudgeRemainTimes();

    /// <summary>The free-spin count, the video button, and the countdown to the next free spin.</summary>
    public void JudgeRemainTimes()
    {
        var player = GlobalData.gPlayerData;
        if (m_VideoButton != null)
        {
            // The button needs both a held free spin and no video request in progress, so this
            // method has to run again whenever either of them changes.
            m_VideoButton.interactable = player.SpinRewardNum > 0 && !_videoPending;
        }

        if (m_TimeText != null)
        {
            CommonTool.SetText(m_TimeText, "FreeNums", new object?[] { player.SpinRewardNum.ToString(CultureInfo.InvariantCulture) });
        }

        var timers = TimerMgr.Instance;
        // A countdown runs only while time is left and the held spins are below the maximum.
        // Otherwise the timer is removed and a fixed text is shown.
        if (player.SpinFreeTime > 0f && player.SpinRewardNum < spin_MaxTimes)
        {
            ShowCountdown(player.SpinFreeTime);
            if (timers != null)
            {
                // The running timer is removed before a new one is added under the same key, since
                // this method is called repeatedly while the page is open.
                if (timers.IsRunning(SpinFreeTimeKey))
                {
                    timers.Destroy(SpinFreeTimeKey);
                }

                timers.AddTimerRepeat(SpinFreeTimeKey, 1f, UpdateTime);
            }
        }
        else
        {
            timers?.Destroy(SpinFreeTimeKey);

            // With every free spin there, no spin is on its way: saying when the next comes would be wrong.
            if (player.SpinRewardNum >= spin_MaxTimes && m_NextFreeGetRewardTimeText != null)
            {
                CommonTool.SetText(m_NextFreeGetRewardTimeText, "SpinsFull", null);
            }
            else
            {
                // No wait is running and the spins are not full, so the text shows the whole
                // interval as the time to expect.
                ShowCountdown(SPIN_MaxIntervalTimes);
            }
        }
    }

    public void UpdateTime()
    {
        // The one-second timer only reads the remaining time and redraws it; it does not count it
        // down. At zero it removes itself, and the text stays at zero until JudgeRemainTimes runs
        // again.
        var left = GlobalData.gPlayerData.SpinFreeTime;
        ShowCountdown(Math.Max(0f, left));
        if (left <= 0f)
        {
            TimerMgr.Instance?.Destroy(SpinFreeTimeKey);
        }
    }

    public void OnCloseClick(string name)
    {
        // Closing is refused while the disc turns, because the reward window opens only from the
        // tween's completion.
        if (!m_IsComplete)
        {
            Debugger.Log("not complete");
            return;
        }

        UIPageMgr.ClosePage<UIWheelsurf>();
    }

    public void OninfoBtnClick(string name) => UIPageMgr.ShowPage<UIWheelInfo>();

    /// <summary>A paid spin: the diamonds go first, then the draw.</summary>
    public void OnDiamondClick(string name)
    {
        // CanDraw is checked before any payment: StartDraw merely logs an error when no row can
        // win, and by then the diamonds would be gone.
        if (!m_IsComplete || _spin.Paid || !CanDraw())
        {
            return;
        }

        var player = GlobalData.gPlayerData;
        var cost = Cost;
        if (!player.JudgeDiamondIsFull(cost))
        {
            TipsMgr.GetInstance().ShowTips("DiamondUnEnoug");
            return;
        }

        // The guard is taken after the balance check and before the diamonds are spent. A player
        // who is short of diamonds does not use up the turn, and a refused take costs nothing.
        if (!_spin.Take())
        {
            return;
        }

        player.ConsumeDiamond(cost);
        StartDraw();
        AnalyticsMgr.UnitEvent(AnalyticsEventType.diamond_wheel);
        AppLogMgr.SendCostCoins("钻石", "购买大转盘次数", cost, player.iOwnDiamond);
    }

    /// <summary>A free spin: one rewarded video, then one of the held free spins is used.</summary>
    public void OnVideoClick(string name)
    {
        if (!m_IsComplete || _spin.Paid || _videoPending || GlobalData.gPlayerData.SpinRewardNum <= 0 || !CanDraw())
        {
            return;
        }

        // Set before the request, because RewardResut clears it: if the answer came during the
        // call, setting it afterwards would leave the button waiting.
        _videoPending = true;
        _spin.AskVideo(m_VideoButton, AdPosition, AdReason, 0, RewardResut);
    }

    public void RewardResut(bool isSuc)
    {
        // Cleared for every answer, good or bad, so that the JudgeRemainTimes call below can
        // enable the button again.
        _videoPending = false;
        var player = GlobalData.gPlayerData;

        // One answer, one spin: a repeated answer comes while the disc turns and uses nothing.
        if (!isSuc || player.SpinRewardNum <= 0 || !m_IsComplete || !isActived || !_spin.VideoResult(true))
        {
            // Only a failed video is reported to the guard as a failure. A successful answer that
            // is turned down for another reason changes neither the spin count nor the guard here.
            if (!isSuc)
            {
                Debugger.Log("观看免费领取加速视频失败");
                _spin.VideoResult(false);
            }

            JudgeRemainTimes();
            return;
        }

        // Reached only after the guard accepted the video, so one accepted answer uses exactly one
        // held spin.
        player.SpinRewardNum -= 1;
        ServerMgr.GetInstance().SendServerSpinFreeNum();
        GameEvents.RefreshSpinRedPoint.Trigger();
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.free_wheel_csj);
            AppLogMgr.SendAdShow(RewardedVideoAsk.VideoKind, AdPosition, AdReason, 0);
        }

        // The last-offline stamp belongs to the offline earnings: a spin leaves it alone.
        if (player.SpinFreeTime <= 0f)
        {
            // The wait starts only if none is running. With an interval of 600, the first free
            // spin sets 600; another one taken at 400 left keeps 400 and does not restart the
            // wait.
            player.SpinFreeTime = SPIN_MaxIntervalTimes;
        }

        StartDraw();
        JudgeRemainTimes();
    }

    /// <summary>The 1-based row drawn by <paramref name="r"/> (0 &lt;= r &lt; the weight total); 0 when nothing can be drawn.</summary>
    public static int DrawRow(IReadOnlyList<int> weights, int r) => WeightedDraw.PickIndex(weights, r) + 1;

    /// <summary>One draw from the random source: the 1-based row won, 0 when no row can win.</summary>
    public int DrawPrize()
    {
        // The weights are read afresh and cover only the rows on the wheel. With weights 10, 30
        // and 60 the total is 100 and the random number lies from 0 to 99. A total of 0 returns 0
        // without asking the random source.
        var weights = Weights();
        var total = WeightedDraw.Total(weights);
        return total > 0 ? DrawRow(weights, Engine.Platform.Services.Random.Range(0, total)) : 0;
    }

    /// <summary>Draws the prize, turns the disc to it and opens the prize window at the end.</summary>
    public void StartDraw()
    {
        var drawn = DrawPrize();
        if (drawn <= 0)
        {
            Debugger.LogError("the prize table has no row with a positive weight; the wheel cannot spin");
            return;
        }

        rewardId = drawn;
        m_IsComplete = false;
        // Has to match the row count used in Weights, so that every row that can be drawn has its
        // own angle.
        var n = Math.Min(prizeList.Count, Math.Max(1, m_SpinItemList.Count));
        var step = 360 / Math.Max(1, n);
        // With six slots the step is 60 degrees, and the 11 added steps give at least two full
        // turns. Row 1 ends at 12 * 60 = 720, resting at 0; row 4 ends at 15 * 60 = 900, resting
        // at 180.
        var end = (rewardId + 11) * step;
        // The division is between integers: with two or more slots it gives 0 and the turn takes
        // 1.5 seconds; with a single slot it gives 1 and the turn takes 2 seconds.
        var seconds = ((step / 360) + 3) * 0.5f;
        LastAngle = (end % 360 + 360) % 360;
        var disc = m_SpinBase02Image?.transform;
        // An earlier tween is stopped first, so that two of them never turn the same disc.
        tween?.Kill();
        tween = Tweens.Float(0f, end, seconds, a =>
            {
                // The tween can outlive the disc object, so each step checks that it still exists.
                if (disc != null && !disc.IsDestroyed)
                {
                    disc.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (a % 360f) * (MathF.PI / 180f));
                }
            })
            .SetEase(Ease.InOutSine)
            .OnComplete(SpinComplete);
    }

    private void SpinComplete()
    {
        // The state is reopened before the reward window is shown, so the wheel behind it can
        // already be closed or spun again.
        m_IsComplete = true;
        _spin.Open();
        JudgeRemainTimes();
        SoundMgr.GetInstance().Play2DSound(SoundType.GetAward, false, 1f);
        m_IsShowUIScreenHint = true;
        UIPageMgr.ShowPage<UISpinReward, int>(rewardId);
    }

    private bool CanDraw() => prizeList.Count > 0 && weight > 0;

    private List<int> Weights()
    {
        // Rows beyond the slots are left out, so a prize the wheel does not show cannot be drawn:
        // 8 rows and 6 slots give 6 weights. With no slots found, the first row still counts.
        var n = Math.Min(prizeList.Count, Math.Max(1, m_SpinItemList.Count));
        var list = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            list.Add(prizeList[i].weight);
        }

        return list;
    }

    private void ShowCountdown(float seconds)
    {
        if (m_NextFreeGetRewardTimeText != null)
        {
            // The cast drops the fraction, so 59.9 seconds shows as 59.
            CommonTool.SetText(m_NextFreeGetRewardTimeText, "RecoverTime", new object?[] { Util.ChageSecondsbyMinutes((int)seconds) });
        }
    }
}
