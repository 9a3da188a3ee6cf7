using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Server;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The seven-day sign-in: one reward a day (or the larger one for a rewarded video), granted only after the
/// game server accepts the sign report; the reward flies to the window's own currency bar.
/// </summary>
public class UISignIn : UIPage
{
    public const string AdPosition = "签到翻倍";
    public const string AdReason = "签到界面";

    public bool canSignIn;
    public readonly List<SignInItem> items = new();
    public IReadOnlyList<DaysLoginDesc> datas = Array.Empty<DaysLoginDesc>();
    public DaysLoginDesc curDayData;
    public Button? signInButton;
    public Button? doubleButton;
    public Button? CloseBtn;
    public Text? m_ReceivedText;
    public Text? m_ReceivedText1;
    public bool isDoubleReward;

    // A show grants one day at most; the grant is taken when the server's consent arrives.
    private readonly PayOnce _pay = new();

    // A report in flight: its answer is used once, and a late or repeated one changes nothing.
    private bool _reportPending;
    private bool _videoPending;
    private int _flightRun = -1;

    public UISignIn()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        topmode = UIPageTopMode.AddTop;
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UISignIn";
    }

    /// <summary>True while a sign report waits for its answer.</summary>
    public bool ReportPending => _reportPending;

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
        GameEvents.RefreshSignState.Add(RefreshSignState);
    }

    public void registerCompents()
    {
        RegistTextKey("Content/TitleLabel", "loginSignIn");
        RegistTextKey("Content/signInButton/txt", "Login");
        RegistTextKey("Content/doubleButton/txt", "DoubleReward");
        m_ReceivedText = RegistTextKey("Content/received1", "SignDesc1");
        m_ReceivedText1 = RegistTextKey("Content/received2", "SignDesc2");
        CloseBtn = RegistBtnAndClick("Content/CloseBtn", OnCloseClick);
        signInButton = RegistBtnAndClick("Content/signInButton", OnSigninClick);
        doubleButton = RegistBtnAndClick("Content/doubleButton", OnVideoClick);
        _pay.Lock(signInButton, doubleButton);
        datas = ConfigMgr.GetInstance().GetdaysloginDescList();
        items.Clear();
        for (var i = 1; i <= 7; i++)
        {
            var cell = RegistCompent<Transform>("Content/panel/Item" + i.ToString(CultureInfo.InvariantCulture));
            if (cell == null)
            {
                continue;
            }

            var item = cell.gameObject.AddComponent<SignInItem>();
            if (i - 1 < datas.Count)
            {
                item.Init(datas[i - 1]);
            }

            items.Add(item);
        }
    }

    public override void Active()
    {
        base.Active();
        SetInteractable(true, CloseBtn);
        _flightRun = -1;
        _videoPending = false;
        _pay.Open();
        RefreshUI();

        // A hide and a show within one frame leave the last listener in place: never two.
        GameEvents.MoneyEffectPlayComplete.Remove(MoneyEffectPlayComplete);
        GameEvents.MoneyEffectPlayComplete.Add(MoneyEffectPlayComplete);
        AdsManager.Instance?.ShowBanner();
    }

    public override void Hide()
    {
        base.Hide();
        GarageRoutineHost.Run(DelayRemoveEvent());
        AdsManager.Instance?.HideBanner();
    }

    // The flight that the last grant started may still end this frame: its listener goes one frame later.
    public IEnumerator DelayRemoveEvent()
    {
        yield return new WaitForEndOfFrame();
        if (!isActived)
        {
            GameEvents.MoneyEffectPlayComplete.Remove(MoneyEffectPlayComplete);
        }
    }

    public void RefreshUI()
    {
        CheckState();
        foreach (var item in items)
        {
            item.Refresh(canSignIn);
        }
    }

    public void CheckState()
    {
        var player = GlobalData.gPlayerData;
        var state = SignInState.GetInstance();
        canSignIn = !state.IsSignIn;
        if (player.signInDays >= 7 && canSignIn)
        {
            player.signInDays = 0;
        }

        if (state.IsSignIn && player.signInDays <= 0)
        {
            player.signInDays = 1;
        }

        if (datas.Count > 0)
        {
            curDayData = datas[Math.Clamp(player.signInDays, 0, datas.Count - 1)];
        }

        ApplyButtons();
    }

    public void RefreshSignState()
    {
        if (isActived)
        {
            RefreshUI();
        }
    }

    public void OnCloseClick(string name) => UIPageMgr.ClosePage<UISignIn>();

    public void OnSigninClick(string name)
    {
        if (_pay.Paid || !CanReport() || _reportPending || _videoPending)
        {
            return;
        }

        isDoubleReward = false;
        SendReport();
    }

    public void OnVideoClick(string name)
    {
        if (_pay.Paid || !CanReport() || _reportPending || _videoPending)
        {
            return;
        }

        isDoubleReward = true;
        _videoPending = true;
        SetButtonState(false);

        // The answer counts only while this show lasts; the day itself is paid on the server's consent.
        _pay.AskVideo(doubleButton, AdPosition, AdReason, 0, RewardResut);
    }

    public void RewardResut(bool isSuc)
    {
        _videoPending = false;
        if (!isSuc)
        {
            Debugger.Log("观看免费领取加速视频失败");
            if (!_reportPending)
            {
                SetInteractable(true, CloseBtn);
                SetButtonState(canSignIn);
            }

            return;
        }

        // One video, one report: a repeated answer, or one after the day was granted, sends nothing.
        if (_reportPending || !canSignIn || _pay.Paid)
        {
            return;
        }

        isDoubleReward = true;
        SendReport();
    }

    public void SuccessCallback(string text)
    {
        Debugger.Log("SignCallBack =" + text);
        if (!_reportPending)
        {
            return;
        }

        _reportPending = false;
        if (IsGranted(text) && _pay.Take())
        {
            GetReward();
            return;
        }

        // The server answered but did not grant the day: the player may try again.
        SetButtonState(true);
        TipsMgr.GetInstance().ShowTips("SignInDefeated");
    }

    /// <summary>
    /// Whether the server granted the day: the reply's own state says "success". Every reply of the server
    /// carries "response":"success" beside its state, so a look for the word anywhere in the text would
    /// also grant a refused report.
    /// </summary>
    public static bool IsGranted(string? reply)
    {
        if (!JsonReader.TryParse(reply, out var json, out _) || !json.IsObject)
        {
            return false;
        }

        var state = json["result"]["STATE"];
        return !state.IsNull && state.ToString().Contains("success", StringComparison.Ordinal);
    }

    public void ErrorCallBack(string error)
    {
        Debugger.Log("ErrorCallBack  error=" + error);
        if (!_reportPending)
        {
            return;
        }

        _reportPending = false;
        SetButtonState(true);
        TipsMgr.GetInstance().ShowTips("SignInDefeated");
    }

    public void GetReward()
    {
        var player = GlobalData.gPlayerData;
        var row = curDayData;
        InteractableButton(false);
        var amount = isDoubleReward ? row.multiple_reward : row.reward;
        if (isDoubleReward && LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.sign_video_csj);
            AppLogMgr.SendAdShow(RewardedVideoAsk.VideoKind, AdPosition, AdReason, 0);
        }

        AppLogMgr.SendActivity("签到奖励", isDoubleReward ? "钻石翻倍奖励" : "钻石奖励", string.Format(CultureInfo.InvariantCulture, "第{0}天签到", row.day));
        SignInState.GetInstance().IsSignIn = true;
        updateSignInData();
        if (row.type == 1)
        {
            player.ChangeMoney(amount);
            Fly(uiCurrency?.MoneyTrans, MoneyType.Money);
        }
        else
        {
            Fly(uiCurrency?.DiamondTrans, MoneyType.Diamond);
            player.ChangeDiamond(amount);
            AppLogMgr.SendGetCoins("钻石", "签到翻倍奖励", amount, player.iOwnDiamond);
        }
    }

    public void updateSignInData()
    {
        var player = GlobalData.gPlayerData;
        player.signInDays += 1;
        player.signInTime = Engine.Platform.Services.Clock.Now;
        GameEvents.RefreshLoginRedPoint.Trigger();
        RefreshUI();
        CarModelMgr.GetInstance().JudgeOpenCarModel(1);
    }

    public void MoneyEffectPlayComplete()
    {
        var done = MoneyEffectMgr.Window?.CompletedRunId ?? 0;
        if (_flightRun >= 0 && done >= _flightRun)
        {
            _flightRun = -1;
            InteractableButton(true);
        }
    }

    /// <summary>True when the last grant (<c>signInTime</c>) fell on today's month and day (the year is not compared).</summary>
    public static bool IsSameDay()
    {
        var last = GlobalData.gPlayerData.signInTime;
        var now = Engine.Platform.Services.Clock.Now;
        return last.Month == now.Month && last.Day == now.Day;
    }

    public void SetButtonState(bool on) => SetInteractable(on, signInButton, doubleButton);

    public void InteractableButton(bool on) => SetInteractable(on, CloseBtn);

    private bool CanReport()
    {
        if (!ThirdPartTTAds.IsNetWorkAvail())
        {
            TipsMgr.GetInstance().ShowTips("NotNetwork");
            return false;
        }

        if (ServerMgr.GetInstance().LoginData == null)
        {
            TipsMgr.GetInstance().ShowTips("SignInDefeated");
            return false;
        }

        return canSignIn;
    }

    private void SendReport()
    {
        _reportPending = true;
        SetButtonState(false);
        ThirdPartNotifacation.ReportTurnSign(true, SuccessCallback, ErrorCallBack);
    }

    private void ApplyButtons()
    {
        signInButton?.gameObject.SetActive(canSignIn);
        doubleButton?.gameObject.SetActive(canSignIn);
        m_ReceivedText?.gameObject.SetActive(!canSignIn);
        m_ReceivedText1?.gameObject.SetActive(!canSignIn);
        if (canSignIn && !_reportPending && !_videoPending && !_pay.Paid)
        {
            SetButtonState(true);
        }
    }

    private void Fly(Transform? target, MoneyType type)
    {
        var run = MoneyEffectMgr.GetInstance().ShowMoneyEffect(target, type);
        if (run <= 0)
        {
            // No flight to wait for.
            InteractableButton(true);
            return;
        }

        _flightRun = run;
    }
}
