using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Race;
using Game.Services;

namespace Game.Screens;

/// <summary>
/// The versus race's result. A win raises the versus level once for that race as soon as the window shows and pays
/// the stage's free cars into the garage (with the car models' versus buff) when the player takes them, or the
/// video's multiple of them; a loss pays nothing. Every way out leads back to the garage.
/// </summary>
public class UIMatchEndFight : RaceResultPage
{
    public const string AdPosition = "关卡结算";
    public const string AdReason = "对战模式结算界面";

    public static UIMatchEndFight? Instance
    {
        get => State.Instance;
        set => State.Instance = value;
    }

    public Image? m_CarImage;
    public Text? m_CarNumText;
    public Text? m_CarLevelText;
    public Text? m_CarNameText;
    public Text? m_DescText;
    public Button? m_RewardBtn;
    public Transform? m_CarGroupTrans;
    public Button? m_DoubleBtn;
    public int m_CarNum;

    public UIMatchEndFight()
        : base("UIPrefab/MacthEndFight")
    {
    }

    /// <summary>Stage cars queued for the garage in this show (0 until the player takes them).</summary>
    public int PaidCars { get; private set; }

    /// <summary>The versus level, which the shown race was run at until a win raises it.</summary>
    protected override int RecordLevel
    {
        get => GlobalData.gPlayerData.IMatchMapLevel;
        set => GlobalData.gPlayerData.IMatchMapLevel = value;
    }

    protected override Button? TakeButton => m_RewardBtn;

    protected override Button? VideoButton => m_DoubleBtn;

    protected override string VideoAdPosition => AdPosition;

    protected override string VideoAdReason => AdReason;

    public static void Show(bool won) => Open<UIMatchEndFight>(won);

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        Instance = this;
        registCompent();
    }

    public void registCompent()
    {
        m_DescText = RegistTextKey("Content/Desc", "CarGood");
        m_RewardBtn = RegistBtnAndClick("Content/Group_V/RewardBtn", OnRewardBtnClick);
        m_DoubleBtn = RegistBtnAndClick("Content/Group_V/DoubleBtn", OnDoubleBtnClick);
        RegistTextKey("Content/Group_V/DoubleBtn/Text", "fourfoldGet");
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

        RegisterCommon();
    }

    public override void Active()
    {
        base.Active();
        PaidCars = 0;
    }

    protected override void ShowResult(RaceMgr? race)
    {
        if (!Won)
        {
            m_LevelText?.gameObject.SetActive(true);
            m_DescText?.gameObject.SetActive(true);
            m_CarGroupTrans?.gameObject.SetActive(false);
            SetKey(m_RewardText, "BackMainUI");
            SetKey(m_TitleText, "matchFail");
            SetKey(m_DescText, "RaceLoseDesc");
            m_DoubleBtn?.gameObject.SetActive(false);
            return;
        }

        var buff = CarModelMgr.GetInstance().GetCarModelAddBuffByType(CarModelAttType.Type05);
        m_AssistantImageObj?.SetActive(buff > 0);
        m_LevelText?.gameObject.SetActive(false);
        m_DescText?.gameObject.SetActive(false);
        m_CarGroupTrans?.gameObject.SetActive(true);
        SetKey(m_RewardText, "GetReward");
        RaiseLevelOnce(race);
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

    protected override (int Diamonds, int Cars) ResultReward() => (0, Won ? m_CarNum : 0);

    public void OnRewardBtnClick(string name)
    {
        if (!Take(out var level))
        {
            return;
        }

        if (Won)
        {
            Pay(0, m_CarNum);
            if (level >= 2)
            {
                AdsManager.Instance?.ShowInterstitialAd(null);
            }
        }
        else
        {
            // A lost race still pays what the car picked up on the road.
            OwedReward.Pay(GlobalData.gPlayerData);
            if (level >= 2 && Engine.Platform.Services.Random.Range(0, 100) >= 81)
            {
                AdsManager.Instance?.ShowInterstitialAd(null);
            }
        }

        BackToGarage();
    }

    public void OnDoubleBtnClick(string name) => AskVideo();

    protected override void ReportVideoWatched() => AnalyticsMgr.UnitEvent(AnalyticsEventType.fourfoldGet_video_csj);

    protected override void PayVideo()
    {
        // The garage comes back on this path too, so the camera must leave its race pose here as well.
        CameraMgr.Inst?.ChangeUIState();
        var n = VideoMultiple(ConfKey.GetConfigStringValue(ConfKey.end_video_car_num));
        var cars = (int)Math.Min((long)n * m_CarNum, int.MaxValue);

        // The cars themselves are owed already; the video adds the rest of its multiple.
        Pay(cars - m_CarNum, cars);
        BackToGarage();
    }

    private void Pay(int extra, int cars)
    {
        OwedReward.Pay(GlobalData.gPlayerData, extraCars: extra);
        PaidCars = cars;
    }

    private static void BackToGarage()
    {
        UIPageMgr.ClosePage<UIMatchEndFight>();
        UIPageMgr.ShowPage<UIGameMain>();
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public UIMatchEndFight? Instance;
    }
}
