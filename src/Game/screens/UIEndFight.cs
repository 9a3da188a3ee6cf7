using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Race;
using Game.Server;
using Game.Services;
using Game.Windows;

namespace Game.Screens;

/// <summary>
/// The level race's result. A win raises the race level once for that race as soon as the window shows and pays
/// the level's diamonds (with the car models' race buff) when the player takes them, or the video's multiple of
/// them; the diamonds fly to the window's own currency bar and the garage comes back when they land. A loss pays
/// nothing and leads back to the garage.
/// </summary>
public class UIEndFight : RaceResultPage
{
    public const string AdPosition = "关卡结算";
    public const string AdReason = "普通模式结算界面";

    public static UIEndFight? Instance
    {
        get => State.Instance;
        set => State.Instance = value;
    }

    public Button? m_BackBtn;
    public Text? m_MoneyText;
    public Text? m_DoubleText;
    public Image? m_RewardImg;
    public Button? m_VideoBtn;
    public decimal curMoney;

    private bool _listening;
    private Action? _onFlightDone;
    private Action? _delayRemove;
    private int _flightRun = -1;

    public UIEndFight()
        : base("UIPrefab/EndFight")
    {
        topmode = UIPageTopMode.AddTop;
    }

    /// <summary>Diamonds paid in this show (0 until the player takes them).</summary>
    public int PaidDiamonds { get; private set; }

    protected override int RecordLevel
    {
        get => GlobalData.gPlayerData.IMapLevel;
        set => GlobalData.gPlayerData.IMapLevel = value;
    }

    protected override Button? TakeButton => m_BackBtn;

    protected override Button? VideoButton => m_VideoBtn;

    protected override string VideoAdPosition => AdPosition;

    protected override string VideoAdReason => AdReason;

    public static void Show(bool won) => Open<UIEndFight>(won);

    // The line under the title speaks of the race just run: a car compliment read wrong on a lost race.
    private Text? _descText;

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        Instance = this;
        registerCompents();
    }

    public void registerCompents()
    {
        _descText = RegistTextKey("Content/Desc", "CarGood");
        m_BackBtn = RegistBtnAndClick("Content/Group_V/RewardBtn", OnBackClick);
        m_VideoBtn = RegistBtnAndClick("Content/Group_V/DoubleBtn", OnVideoBtnClick);
        m_DoubleText = RegistCompent<Text>("Content/Group_V/DoubleBtn/Text");
        m_RewardImg = RegistCompent<Image>("Content/DiamondGroup");
        m_MoneyText = RegistCompent<Text>("Content/DiamondGroup/MoneyText");
        RegisterCommon();
    }

    public override void Active()
    {
        base.Active();
        _flightRun = -1;
        PaidDiamonds = 0;
        if (!_listening)
        {
            GameEvents.MoneyEffectPlayComplete.Add(_onFlightDone ??= MoneyEffectPlayComplete);
            _listening = true;
        }
    }

    protected override void ReadReward(RaceMgr? race) =>
        curMoney = race?.GetLevelDiamondsReward() ?? ConfigMgr.GetInstance().GetRoadDesc(m_RaceLevel).diamonds;

    protected override void ShowResult(RaceMgr? race)
    {
        SetKey(m_RewardText, "GetReward");
        m_MoneyText?.gameObject.SetActive(true);
        m_RewardImg?.gameObject.SetActive(true);
        if (Won)
        {
            var buff = CarModelMgr.GetInstance().GetCarModelAddBuffByType(CarModelAttType.Type04);
            m_AssistantImageObj?.SetActive(buff > 0);
            SetKey(m_TitleText, "ChallengeSucceed");
            SetKey(_descText, "RaceWinDesc");
            m_VideoBtn?.gameObject.SetActive(true);
            if (RaiseLevelOnce(race))
            {
                ServerMgr.GetInstance().SendServerMapLevel();
                if (buff > 0)
                {
                    curMoney = BuffedReward(curMoney, buff);
                }
            }

            SetKey(m_DoubleText, "threeReceive");
            if (m_MoneyText != null)
            {
                CommonTool.FormatCoin(m_MoneyText, curMoney, 2, "x ", false);
            }
        }
        else
        {
            SetKey(m_RewardText, "BackMainUI");
            m_MoneyText?.gameObject.SetActive(false);
            m_RewardImg?.gameObject.SetActive(false);
            m_VideoBtn?.gameObject.SetActive(false);
            SetKey(m_TitleText, "ChallengeFail");
            SetKey(_descText, "RaceLoseDesc");
        }
    }

    /// <summary>The race reward with the car models' buff, in decimal arithmetic: 10 with 0.25 gives 12.5.</summary>
    public static decimal BuffedReward(decimal reward, float buff) => reward * (1m + (decimal)buff);

    /// <summary>The diamonds a reward pays: its whole part (12.5 pays 12), within the diamond counter's range.</summary>
    public static int Payable(decimal reward) => reward <= 0 ? 0 : reward >= int.MaxValue ? int.MaxValue : (int)decimal.Truncate(reward);

    /// <summary>
    /// The video's multiple of the reward from "end_video_num". A watched video must pay: an empty value counts as
    /// 1 and a value that is not a positive integer counts as 1 too, each with a warning.
    /// </summary>
    public static int VideoMultiple(string? text)
    {
        var s = (text ?? string.Empty).Trim();
        if (s.Length == 0)
        {
            Debugger.LogWarning("end_video_num is empty; the result video pays the reward once");
            return 1;
        }

        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            Debugger.LogWarning("end_video_num '" + s + "' is not a positive integer; the result video pays the reward once");
            return 1;
        }

        return n;
    }

    public override void Hide()
    {
        base.Hide();
        if (_listening)
        {
            // Once this frame is over (the window may be shown again at once): kept delegates, nothing allocated.
            MainThreadDispatcher.Post(_delayRemove ??= DelayRemoveEvent);
        }
    }

    /// <summary>Stops listening for the diamonds' flight when the window stayed hidden.</summary>
    public void DelayRemoveEvent()
    {
        if (!isActived && _listening)
        {
            GameEvents.MoneyEffectPlayComplete.Remove(_onFlightDone!);
            _listening = false;
        }
    }

    protected override (int Diamonds, int Cars) ResultReward() => (Won ? Payable(curMoney) : 0, 0);

    public void OnBackClick(string name)
    {
        if (!Take(out var level))
        {
            return;
        }

        if (Won)
        {
            Pay(0, Payable(curMoney), "普通模式结算");
            if (level >= 10)
            {
                AdsManager.Instance?.ShowInterstitialAd(null);
            }
        }
        else
        {
            // A lost race still pays what the car picked up on the road.
            OwedReward.Pay(GlobalData.gPlayerData);
            CloseBeForFun();
            if (level >= 10 && Engine.Platform.Services.Random.Range(0, 100) >= 75)
            {
                AdsManager.Instance?.ShowInterstitialAd(null);
            }
        }

        if (GlobalData.gPlayerData.IMapLevel >= 11)
        {
            AdsManager.Instance?.ShowInterstitialAd(null);
        }
    }

    public void OnVideoBtnClick(string name) => AskVideo();

    protected override void ReportVideoWatched() => AnalyticsMgr.UnitWatchVideoWinCSJ();

    protected override void PayVideo()
    {
        var n = VideoMultiple(ConfKey.GetConfigStringValue(ConfKey.end_video_num));
        var d = Payable(curMoney);
        var paid = (int)Math.Min((long)n * d, int.MaxValue);
        CameraMgr.Inst?.ChangeUIState();

        // The reward itself is owed already; the video adds the rest of its multiple.
        Pay(paid - d, paid, "普通模式结算视频翻倍");
    }

    /// <summary>Pays what the result owes plus <paramref name="extra"/> diamonds, then flies the <paramref name="reported"/> reward.</summary>
    private void Pay(int extra, int reported, string method)
    {
        var player = GlobalData.gPlayerData;
        OwedReward.Pay(player, extraDiamond: extra);
        PaidDiamonds = reported;
        AppLogMgr.SendGetCoins("钻石", method, reported, player.iOwnDiamond);
        var target = (Transform?)GetCurrency()?.DiamondTrans ?? UIGameMain.Instance?.DiamondTrans;
        if (target == null)
        {
            // No counter to fly to, so no flight to wait for: the garage comes back at once.
            CloseBeForFun();
            return;
        }

        _flightRun = MoneyEffectMgr.GetInstance().ShowMoneyEffect(target, MoneyType.Diamond);
    }

    /// <summary>Closes the window when the completed flight is the one this window started.</summary>
    public void MoneyEffectPlayComplete()
    {
        var flight = MoneyEffectMgr.Window;
        if (_flightRun < 0 || flight == null || flight.CompletedRunId != _flightRun)
        {
            return;
        }

        _flightRun = -1;
        CloseBeForFun();
    }

    public void CloseBeForFun()
    {
        UIPageMgr.ShowPage<UIGameMain>();
        GarageRoutineHost.Instance.Invoke(_delayClose ??= DelayTimeClose, 0.2f);
    }

    private Action? _delayClose;

    private static void DelayTimeClose() => UIPageMgr.ClosePage<UIEndFight>();

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public UIEndFight? Instance;
    }
}
