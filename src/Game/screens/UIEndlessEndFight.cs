using System.Globalization;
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
/// The end of an endless run: uses up the run's ticket, shows the distance and whether it is a new record (stored
/// and sent at once), and pays what the car picked up: once, twice over for a rewarded video, or, with nothing
/// picked up, only a confirm button. Every way out goes back to the garage.
/// </summary>
public class UIEndlessEndFight : UIPage
{
    public const string AdPosition = "关卡结算";
    public const string AdReason = "无尽模式结算界面";

    public Text? m_TitleText;
    public Text? m_LengthText;
    public Text? m_YouGetText;
    public Text? m_DiamondNumsText;
    public Text? m_GoldNumsText;
    public Text? m_RewardBtnText;
    public Text? m_DoubleBtnText;
    public Text? m_GetNewCarText;
    public Text? m_DBFNunsText;
    public Engine.Transform? m_historyIconTrans;
    public Button? m_GetButton;
    public Button? m_VideoButton;
    public Button? m_OkButton;
    public Engine.GameObject? m_AssistantImageObj;
    public decimal coin;
    public int diamond;
    public int adCoin;

    private readonly PayOnce _pay = new();
    private bool _owedWritten;

    public UIEndlessEndFight()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/EndlessEndFight";
    }

    /// <summary>The run's distance; the race car manager's unless a test gives one.</summary>
    public static Func<float>? DistanceSource
    {
        get => State.DistanceSource;
        set => State.DistanceSource = value;
    }

    /// <summary>The distance shown by the last show, and whether it was a new record.</summary>
    public float Distance { get; private set; }

    public bool IsNewRecord { get; private set; }

    public bool Paid => _pay.Paid;

    public static new void Show()
    {
        RaceResultHook.Open(nameof(UIEndlessEndFight), null);
        UIPageMgr.ShowPage(typeof(UIEndlessEndFight), null);
    }

    public override void Awake(Engine.GameObject go)
    {
        base.Awake(go);
        registCompent();
    }

    public void registCompent()
    {
        m_TitleText = RegistTextKey("Content/TitleText", "finishChallenge");
        m_LengthText = RegistCompent<Text>("Content/LengthText");
        m_YouGetText = RegistTextKey("Content/youGet", "youGet");
        m_DiamondNumsText = RegistCompent<Text>("Content/DiamondNuns");
        m_GoldNumsText = RegistCompent<Text>("Content/GoldNuns");
        m_RewardBtnText = RegistTextKey("Content/Group_V/RewardBtn/Text", "GetReward");
        m_DoubleBtnText = RegistTextKey("Content/Group_V/DoubleBtn/Text", "DoubleReward");
        m_GetNewCarText = RegistTextKey("Content/GetNewCarText", "CarLength");
        m_DBFNunsText = RegistCompent<Text>("Content/DBFNuns");
        m_historyIconTrans = RegistCompent<Engine.Transform>("Content/Image");
        m_GetButton = RegistBtnAndClick("Content/Group_V/RewardBtn", OnRewardBtn);
        m_VideoButton = RegistBtnAndClick("Content/Group_V/DoubleBtn", OnVideoBtn);
        m_OkButton = RegistBtnAndClick("Content/Group_V/OKBtn", CloseView);
        RegistTextKey("Content/Group_V/OKBtn/Text", "Confirm");
        m_AssistantImageObj = RegistCompent<Engine.Transform>("Content/assistantImage")?.gameObject;
        RegistTextKey("Content/assistantImage/text", "CarModelAssistant");
        _pay.Lock(m_GetButton, m_VideoButton);
    }

    public override void Active()
    {
        base.Active();
        _pay.Open();
        _owedWritten = false;
        UIRoot.EnableEventSystem(true);
        UIRoot.EnableUICamera(true);
        // The ticket was spent when the run started; the server hears the count left.
        ServerMgr.GetInstance().SendServerDistanceRaceNum();
    }

    public override void Refresh()
    {
        base.Refresh();
        RefreshData();
    }

    public void RefreshData()
    {
        var buff = CarModelMgr.GetInstance().GetCarModelAddBuffByType(CarModelAttType.Type03);
        m_AssistantImageObj?.SetActive(buff > 0f);
        var player = GlobalData.gPlayerData;
        if (!_owedWritten)
        {
            var cache = SceneObjMgr.PlayerEarningCache;
            coin = cache.Coin;
            if (buff > 0f)
            {
                coin = GarageMoney.Multiply(coin, GarageMoney.Add(1m, GarageMoney.FromFloat(buff)));
            }

            diamond = cache.Diamond;
            adCoin = cache.AdCoin;
        }

        Distance = DistanceSource?.Invoke() ?? RaceCarMgr.GetInstance().GetCurRunLength();
        if (m_LengthText != null)
        {
            CommonTool.FormatDistance(m_LengthText, Distance, 0);
        }

        IsNewRecord = Distance > player.iMaxEndlessDistance;
        if (IsNewRecord)
        {
            player.iMaxEndlessDistance = Distance;
            ServerMgr.GetInstance().SendServerDistanceMax();
            CarModelMgr.GetInstance().JudgeOpenCarModel((int)CarModelOpenType.Type05);
        }

        m_historyIconTrans?.gameObject.SetActive(IsNewRecord);
        if (m_TitleText != null)
        {
            CommonTool.SetText(m_TitleText, IsNewRecord ? "NewRecord" : "finishChallenge", null);
        }

        m_GetNewCarText?.gameObject.SetActive(!IsNewRecord);
        if (m_DiamondNumsText != null)
        {
            m_DiamondNumsText.text = CommonTool.GetFormatCoin(diamond, 2);
        }

        if (m_GoldNumsText != null)
        {
            m_GoldNumsText.text = CommonTool.GetFormatCoin(coin, 2);
        }

        if (m_DBFNunsText != null)
        {
            m_DBFNunsText.text = adCoin.ToString(CultureInfo.InvariantCulture);
        }

        if (!_owedWritten)
        {
            // The pickups are the player's from now on: owed in the record, in one save with the used ticket and the
            // best distance, and gone from the race cache.
            _owedWritten = true;
            var claimed = PickupClaim.ClaimPickups(player, new PlayerCache { Coin = coin, Diamond = diamond, AdCoin = adCoin });
            PickupClaim.SaveWithClaim(player, !claimed.IsEmpty);
        }

        var any = coin > 0 || diamond > 0 || adCoin > 0;
        m_GetButton?.gameObject.SetActive(any);
        m_VideoButton?.gameObject.SetActive(any);
        m_OkButton?.gameObject.SetActive(!any);
    }

    public void OnRewardBtn(string name)
    {
        if (!_pay.Take())
        {
            return;
        }

        var player = GlobalData.gPlayerData;
        OwedReward.Pay(player);
        if (diamond > 0)
        {
            AppLogMgr.SendGetCoins("钻石", "无尽模式结算", diamond, player.iOwnDiamond);
        }

        CloseView(name);
        if (coin > 0)
        {
            AdsManager.Instance?.ShowInterstitialAd(null);
        }
    }

    public void OnVideoBtn(string name) => _pay.AskVideo(m_VideoButton, AdPosition, AdReason, 0, RewardResut);

    public void RewardResut(bool isSuc)
    {
        if (!_pay.VideoResult(isSuc))
        {
            if (!isSuc)
            {
                Debugger.Log("播放购买无尽次数视频失败");
            }

            return;
        }

        AppLogMgr.SendAdShow("激励视频", AdPosition, AdReason, 0);
        // The pickups themselves are owed already; the video pays them once more.
        var player = GlobalData.gPlayerData;
        OwedReward.Pay(player, extraDiamond: diamond, extraMoney: coin, extraAdCoin: adCoin);
        if (diamond > 0)
        {
            var twice = (int)Math.Min(int.MaxValue, (long)diamond * 2);
            AppLogMgr.SendGetCoins("钻石", "无尽模式结算观看激励视频", twice, player.iOwnDiamond);
        }

        CloseView(string.Empty);
    }

    public void CloseView(string name)
    {
        UIPageMgr.ClosePage<UIEndlessEndFight>();
        UIPageMgr.ShowPage<UIGameMain>();
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Func<float>? DistanceSource;
    }
}
