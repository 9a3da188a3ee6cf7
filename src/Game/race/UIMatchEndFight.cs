using System.Globalization;
using Engine;
using Engine.UI;

/// <summary>
/// The versus race's result. A win raises the versus level once for that race as soon as the window shows and pays
/// the stage's free cars into the garage (with the car models' versus buff) when the player takes them, or the
/// video's multiple of them; a loss pays nothing. Every way out leads back to the garage.
/// </summary>
public class UIMatchEndFight : UIPage
{
    public const string AdPosition = "关卡结算";
    public const string AdReason = "对战模式结算界面";

    public static UIMatchEndFight? Instance;

    public Text? m_LevelText;
    public Text? m_TitleText;
    public Image? m_CarImage;
    public Text? m_CarNumText;
    public Text? m_CarLevelText;
    public Text? m_CarNameText;
    public Text? m_DescText;
    public Button? m_RewardBtn;
    public Text? m_RewardText;
    public GameObject? m_AssistantImageObj;
    public Transform? m_CarGroupTrans;
    public Button? m_DoubleBtn;
    public GameObject? m_WinBadge;
    public GameObject? m_FailBadge;
    public int m_CarNum;

    /// <summary>The versus level the shown race was run at (the record already holds the next one after a win).</summary>
    public int m_RaceLevel;

    private readonly PayOnce _pay = new();
    private bool _levelRaised;

    public UIMatchEndFight()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/MacthEndFight";
    }

    public bool Won => m_data is bool b && b;

    /// <summary>Stage cars queued for the garage in this show (0 until the player takes them).</summary>
    public int PaidCars { get; private set; }

    public static void Show(bool won)
    {
        RaceResultHook.Open(nameof(UIMatchEndFight), won);
        UIPageMgr.ShowPage<UIMatchEndFight>(won);
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        Instance = this;
        registCompent();
    }

    public void registCompent()
    {
        m_TitleText = RegistCompent<Text>("Content/TitleText");
        m_LevelText = RegistCompent<Text>("Content/LevelText");
        m_DescText = RegistTextKey("Content/Desc", "CarGood");
        m_RewardBtn = RegistBtnAndClick("Content/Group_V/RewardBtn", OnRewardBtnClick);
        m_RewardText = RegistCompent<Text>("Content/Group_V/RewardBtn/Text");
        m_DoubleBtn = RegistBtnAndClick("Content/Group_V/DoubleBtn", OnDoubleBtnClick);
        RegistTextKey("Content/Group_V/DoubleBtn/Text", "fourfoldGet");
        m_AssistantImageObj = RegistCompent<Transform>("Content/assistantImage")?.gameObject;
        RegistTextKey("Content/assistantImage/text", "CarModelAssistant");
        m_CarGroupTrans = RegistCompent<Transform>("Content/CarGroup");
        m_CarImage = RegistCompent<Image>("Content/CarGroup/CarImage");
        m_CarNumText = RegistCompent<Text>("Content/CarGroup/Num");
        m_CarLevelText = RegistCompent<Text>("Content/CarGroup/Lv");
        m_CarNameText = RegistCompent<Text>("Content/CarGroup/Name");
        var rank = RegistCompent<Text>("Content/CarGroup/Rank");
        if (rank != null)
        {
            CommonTool.SetText(rank, "rankNums", new object?[] { 1 });
        }

        m_WinBadge = RegistCompent<Transform>("Content/WinBadge")?.gameObject;
        m_FailBadge = RegistCompent<Transform>("Content/FailBadge")?.gameObject;
        _pay.Lock(m_RewardBtn, m_DoubleBtn);
    }

    public override void Active()
    {
        base.Active();
        _levelRaised = false;
        PaidCars = 0;
        if (Won)
        {
            GarageSeams.IsCanRefreshCacheData = false;
        }
        else
        {
            UIRoot.EnableEventSystem(true);
            UIRoot.EnableUICamera(true);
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
            m_RaceLevel = race?.GetMapLevel() ?? GlobalData.gPlayerData.IMatchMapLevel;
        }

        if (m_LevelText != null)
        {
            CommonTool.SetText(m_LevelText, "Level", new object?[] { m_RaceLevel.ToString(CultureInfo.InvariantCulture) });
        }

        m_AssistantImageObj?.SetActive(false);
        m_WinBadge?.SetActive(Won);
        m_FailBadge?.SetActive(!Won);

        // Alone (after a loss) the back button takes the middle of the row.
        var back = m_RewardBtn?.GetComponent<RectTransform>();
        if (back != null)
        {
            back.anchoredPosition = new System.Numerics.Vector2(Won ? -140f : 0f, back.anchoredPosition.Y);
        }

        if (!Won)
        {
            m_LevelText?.gameObject.SetActive(true);
            m_DescText?.gameObject.SetActive(true);
            m_CarGroupTrans?.gameObject.SetActive(false);
            SetKey(m_RewardText, "BackMainUI");
            SetKey(m_TitleText, "matchFail");
            m_DoubleBtn?.gameObject.SetActive(false);
            return;
        }

        var buff = CarModelMgr.GetInstance().GetCarModelAddBuffByType(CarModelAttType.Type05);
        m_AssistantImageObj?.SetActive(buff > 0);
        m_LevelText?.gameObject.SetActive(false);
        m_DescText?.gameObject.SetActive(false);
        m_CarGroupTrans?.gameObject.SetActive(true);
        SetKey(m_RewardText, "GetReward");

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
                GlobalData.gPlayerData.IMatchMapLevel = m_RaceLevel + 1;
            }
        }

        SetKey(m_TitleText, "matchWin");
        m_DoubleBtn?.gameObject.SetActive(true);
        var row = ConfigMgr.GetInstance().GetStageFreeCarDesc(GlobalData.gPlayerData.iMaxLockedCarId);
        m_CarNum = BuffedCount(row.num, buff);
        if (row.random_level_01 >= 1)
        {
            var car = ConfigMgr.GetInstance().GetCarDesc(row.random_level_01);
            if (m_CarImage != null)
            {
                m_CarImage.gameObject.SetActive(true);
                m_CarImage.sprite = ResMgr.LoadSprite("UIAtlas/Cars/" + car.icon.ToString(CultureInfo.InvariantCulture));
            }

            if (m_CarNameText != null)
            {
                m_CarNameText.text = Util.GetTransLationText(car.name, null);
            }

            if (m_CarLevelText != null)
            {
                CommonTool.SetText(m_CarLevelText, "CarLv", new object?[] { car.level });
            }
        }
        else
        {
            m_CarImage?.gameObject.SetActive(false);
        }

        if (m_CarNumText != null)
        {
            m_CarNumText.text = "x " + m_CarNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetKey(Text? text, string key)
    {
        if (text != null)
        {
            CommonTool.SetText(text, key, null);
        }
    }

    /// <summary>The stage's car count with the versus buff, whose whole part multiplies it: 0.5 leaves it, 1.0 doubles it.</summary>
    public static int BuffedCount(int num, float buff) => buff > 0 ? (int)Math.Min((long)num * ((long)MathF.Truncate(buff) + 1), int.MaxValue) : num;

    /// <summary>
    /// The video's multiple of the car count from "end_video_car_num". A watched video must pay: an empty value
    /// or one that is not a positive integer counts as 1, each with a warning.
    /// </summary>
    public static int VideoMultiple(string? text)
    {
        var s = (text ?? string.Empty).Trim();
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            Debugger.LogWarning("end_video_car_num '" + s + "' is not a positive integer; the result video pays the cars once");
            return 1;
        }

        return n;
    }

    public override void Hide()
    {
        base.Hide();
        GarageSeams.IsCanRefreshCacheData = true;
        AdsManager.Instance?.HideBanner();
    }

    public void InteractableButton(bool on) => SetInteractable(on, m_RewardBtn, m_DoubleBtn);

    public void OnRewardBtnClick(string name)
    {
        if (!_pay.Take())
        {
            return;
        }

        CameraMgr.Inst?.ChangeUIState();
        var level = RaceMgr.Inst?.GetMapLevel() ?? GlobalData.gPlayerData.IMatchMapLevel;
        if (Won)
        {
            Pay(m_CarNum);
            if (level >= 2)
            {
                AdsManager.Instance?.ShowInterstitialAd(null);
            }
        }
        else if (level >= 2 && Engine.Platform.Services.Random.Range(0, 100) >= 81)
        {
            AdsManager.Instance?.ShowInterstitialAd(null);
        }

        BackToGarage();
    }

    public void OnDoubleBtnClick(string name) => _pay.AskVideo(m_DoubleBtn, AdPosition, AdReason, m_RaceLevel, RewardResut);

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
            AnalyticsMgr.UnitEvent(AnalyticsEventType.fourfoldGet_video_csj);
            AppLogMgr.SendAdShow("激励视频", AdPosition, AdReason, m_RaceLevel);
        }

        // The garage comes back on this path too, so the camera must leave its race pose here as well.
        CameraMgr.Inst?.ChangeUIState();
        var n = VideoMultiple(ConfKey.GetConfigStringValue(ConfKey.end_video_car_num));
        Pay((int)Math.Min((long)n * m_CarNum, int.MaxValue));
        BackToGarage();
    }

    private void Pay(int cars)
    {
        PaidCars = cars;
        CarEconomy.CreateStageFreeCar(cars);
    }

    private static void BackToGarage()
    {
        UIPageMgr.ClosePage<UIMatchEndFight>();
        UIPageMgr.ShowPage<UIGameMain>();
    }
}
