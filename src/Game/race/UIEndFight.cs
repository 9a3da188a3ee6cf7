using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

/// <summary>
/// The level race's result. A win raises the race level once for that race as soon as the window shows and pays
/// the level's diamonds (with the car models' race buff) when the player takes them, or the video's multiple of
/// them; the diamonds fly to the window's own currency bar and the garage comes back when they land. A loss pays
/// nothing and leads back to the garage.
/// </summary>
public class UIEndFight : UIPage
{
    public const string AdPosition = "关卡结算";
    public const string AdReason = "普通模式结算界面";

    public static UIEndFight? Instance;

    public Text? m_TitleText;
    public Button? m_BackBtn;
    public Text? m_LevelText;
    public Text? m_MoneyText;
    public Text? m_RewardText;
    public Text? m_DoubleText;
    public Image? m_RewardImg;
    public Button? m_VideoBtn;
    public GameObject? m_AssistantImageObj;
    public GameObject? m_WinBadge;
    public GameObject? m_FailBadge;
    public decimal curMoney;

    /// <summary>The level the shown race was run at (the record already holds the next one after a win).</summary>
    public int m_RaceLevel;

    private readonly PayOnce _pay = new();
    private bool _levelRaised;
    private bool _listening;
    private int _flightRun = -1;

    public UIEndFight()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        topmode = UIPageTopMode.AddTop;
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/EndFight";
    }

    public bool Won => m_data is bool b && b;

    /// <summary>Diamonds paid in this show (0 until the player takes them).</summary>
    public int PaidDiamonds { get; private set; }

    public static void Show(bool won)
    {
        RaceResultHook.Open(nameof(UIEndFight), won);
        UIPageMgr.ShowPage<UIEndFight>(won);
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        Instance = this;
        registerCompents();
    }

    public void registerCompents()
    {
        m_TitleText = RegistCompent<Text>("Content/TitleText");
        m_LevelText = RegistCompent<Text>("Content/LevelText");
        RegistTextKey("Content/Desc", "CarGood");
        m_BackBtn = RegistBtnAndClick("Content/Group_V/RewardBtn", OnBackClick);
        m_RewardText = RegistCompent<Text>("Content/Group_V/RewardBtn/Text");
        m_VideoBtn = RegistBtnAndClick("Content/Group_V/DoubleBtn", OnVideoBtnClick);
        m_DoubleText = RegistCompent<Text>("Content/Group_V/DoubleBtn/Text");
        m_AssistantImageObj = RegistCompent<Transform>("Content/assistantImage")?.gameObject;
        RegistTextKey("Content/assistantImage/text", "CarModelAssistant");
        m_RewardImg = RegistCompent<Image>("Content/DiamondGroup");
        m_MoneyText = RegistCompent<Text>("Content/DiamondGroup/MoneyText");
        m_WinBadge = RegistCompent<Transform>("Content/WinBadge")?.gameObject;
        m_FailBadge = RegistCompent<Transform>("Content/FailBadge")?.gameObject;
        _pay.Lock(m_BackBtn, m_VideoBtn);
    }

    public override void Active()
    {
        base.Active();
        _levelRaised = false;
        _flightRun = -1;
        PaidDiamonds = 0;
        if (Won)
        {
            GarageSeams.IsCanRefreshCacheData = false;
        }
        else
        {
            UIRoot.EnableEventSystem(true);
            UIRoot.EnableUICamera(true);
        }

        if (!_listening)
        {
            EventMgr.Add(EventName.MoneyEffectPlayComplete, MoneyEffectPlayComplete);
            _listening = true;
        }

        _pay.Open();
        AdsManager.Instance?.ShowBanner();
    }

    public override void Refresh()
    {
        base.Refresh();
        UIProgress.Close();
        var race = RaceMgr.Inst;
        if (!_levelRaised)
        {
            m_RaceLevel = race?.GetMapLevel() ?? GlobalData.gPlayerData.IMapLevel;
            curMoney = race?.GetLevelDiamondsReward() ?? ConfigMgr.GetInstance().GetRoadDesc(m_RaceLevel).diamonds;
        }

        if (m_LevelText != null)
        {
            CommonTool.SetText(m_LevelText, "Level", new object?[] { m_RaceLevel.ToString(CultureInfo.InvariantCulture) });
        }

        if (m_RewardText != null)
        {
            CommonTool.SetText(m_RewardText, "GetReward", null);
        }

        m_MoneyText?.gameObject.SetActive(true);
        m_RewardImg?.gameObject.SetActive(true);
        m_AssistantImageObj?.SetActive(false);
        m_WinBadge?.SetActive(Won);
        m_FailBadge?.SetActive(!Won);

        // Alone (after a loss) the back button takes the middle of the row.
        var back = m_BackBtn?.GetComponent<RectTransform>();
        if (back != null)
        {
            back.anchoredPosition = new System.Numerics.Vector2(Won ? -140f : 0f, back.anchoredPosition.Y);
        }
        if (Won)
        {
            var buff = CarModelMgr.GetInstance().GetCarModelAddBuffByType(CarModelAttType.Type04);
            m_AssistantImageObj?.SetActive(buff > 0);
            if (m_TitleText != null)
            {
                CommonTool.SetText(m_TitleText, "ChallengeSucceed", null);
            }

            m_VideoBtn?.gameObject.SetActive(true);

            // The level goes up once per won race, however often the window refreshes while it shows.
            if (!_levelRaised)
            {
                _levelRaised = true;
                if (race != null)
                {
                    race.SetMapLevel(m_RaceLevel + 1);
                }
                else
                {
                    GlobalData.gPlayerData.IMapLevel = m_RaceLevel + 1;
                }

                ServerMgr.GetInstance().SendServerMapLevel();
                if (buff > 0)
                {
                    curMoney = BuffedReward(curMoney, buff);
                }
            }

            if (m_DoubleText != null)
            {
                CommonTool.SetText(m_DoubleText, "threeReceive", null);
            }

            if (m_MoneyText != null)
            {
                m_MoneyText.text = "x " + CommonTool.GetFormatCoin(curMoney, 2);
            }
        }
        else
        {
            if (m_RewardText != null)
            {
                CommonTool.SetText(m_RewardText, "BackMainUI", null);
            }

            m_MoneyText?.gameObject.SetActive(false);
            m_RewardImg?.gameObject.SetActive(false);
            m_VideoBtn?.gameObject.SetActive(false);
            if (m_TitleText != null)
            {
                CommonTool.SetText(m_TitleText, "ChallengeFail", null);
            }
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
        GarageSeams.IsCanRefreshCacheData = true;
        AdsManager.Instance?.HideBanner();
        GarageRoutineHost.Run(DelayRemoveEvent());
    }

    public IEnumerator DelayRemoveEvent()
    {
        yield return new WaitForEndOfFrame();
        if (!isActived && _listening)
        {
            EventMgr.Remove(EventName.MoneyEffectPlayComplete, MoneyEffectPlayComplete);
            _listening = false;
        }
    }

    public void InteractableButton(bool on) => SetInteractable(on, m_BackBtn, m_VideoBtn);

    public void OnBackClick(string name)
    {
        if (!_pay.Take())
        {
            return;
        }

        CameraMgr.Inst?.ChangeUIState();
        var level = RaceMgr.Inst?.GetMapLevel() ?? GlobalData.gPlayerData.IMapLevel;
        if (Won)
        {
            var d = Payable(curMoney);
            Pay(d, "普通模式结算");
            if (level >= 10)
            {
                AdsManager.Instance?.ShowInterstitialAd(null);
            }
        }
        else
        {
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

    public void OnVideoBtnClick(string name) => _pay.AskVideo(m_VideoBtn, AdPosition, AdReason, m_RaceLevel, RewardResut);

    public void RewardResut(bool isSuccess)
    {
        if (!isSuccess)
        {
            Debugger.Log("观看领取双倍奖励视频失败");
        }

        if (!_pay.VideoResult(isSuccess))
        {
            return;
        }

        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitWatchVideoWinCSJ();
            AppLogMgr.SendAdShow("激励视频", AdPosition, AdReason, m_RaceLevel);
        }

        var n = VideoMultiple(ConfKey.GetConfigStringValue(ConfKey.end_video_num));
        var d = Payable(curMoney);
        var paid = (int)Math.Min((long)n * d, int.MaxValue);
        CameraMgr.Inst?.ChangeUIState();
        Pay(paid, "普通模式结算视频翻倍");
    }

    private void Pay(int diamonds, string method)
    {
        var player = GlobalData.gPlayerData;
        player.ChangeDiamond(diamonds);
        PaidDiamonds = diamonds;
        AppLogMgr.SendGetCoins("钻石", method, diamonds, player.iOwnDiamond);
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
        GarageRoutineHost.Run(DelayTimeClose());
    }

    public IEnumerator DelayTimeClose()
    {
        yield return new WaitForSeconds(0.2f);
        UIPageMgr.ClosePage<UIEndFight>();
    }
}
