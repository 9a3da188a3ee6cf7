using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The new-car popup after a new highest car: the car, its name and how it drives, a plain take, and a
/// rewarded video that pays the car's diamonds with a diamond flight. After the video the window closes only
/// when the flight it started itself completes.
/// </summary>
public class UINewCar : UIPage
{
    public const string AdPosition = "解锁新车";
    public const string AdReason = "解锁新车界面";

    public static UINewCar? Instance
    {
        get => State.Instance;
        set => State.Instance = value;
    }

    public Button? m_GetButton;
    public Button? m_VideoButton;
    public Button? m_CloseBtn;
    public Text? m_TitleTxt;
    public Image? m_Icon;
    public Text? m_nameTxt;
    public Text? m_levelTxt;
    public Text? m_operationTxt;
    public Text? m_NumTxt;
    public bool IsActived;
    public int diamond;

    private readonly PayOnce _pay = new();
    private int _flightRun = -1;
    private bool _listening;

    public UINewCar()
        : base(UIPageType.PopUp, UIPageShowMode.DoPop, UIPageCollider.None)
    {
        topmode = UIPageTopMode.AddTop;
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UINewCar";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        Instance = this;
        registCompents();
    }

    public void registCompents()
    {
        m_CloseBtn = RegistBtnAndClick("Content/CloseBtn", OnCloseClick);
        m_GetButton = RegistBtnAndClick("Content/group_v/getButton", OnGetClick);
        // This button only closes the window (the diamonds come with the video): it says so.
        RegistTextKey("Content/group_v/getButton/Text", "NoThanks");
        m_VideoButton = RegistBtnAndClick("Content/group_v/videoButton", OnVideoClick);
        RegistTextKey("Content/group_v/videoButton/Text", "mianfei");
        m_TitleTxt = RegistCompent<Text>("Content/TitleLabel");
        if (m_TitleTxt != null)
        {
            CommonTool.SetText(m_TitleTxt, "lockedCar", null);
        }

        m_operationTxt = RegistCompent<Text>("Content/operation");
        m_Icon = RegistCompent<Image>("Content/Icon");
        m_NumTxt = RegistCompent<Text>("Content/d_num");
        m_nameTxt = RegistCompent<Text>("Content/name");
        _pay.Lock(m_GetButton, m_VideoButton);
    }

    public override void Refresh()
    {
        base.Refresh();
        RefreshUI();
    }

    public void RefreshUI()
    {
        var id = GlobalData.gPlayerData.iMaxLockedCarId;
        var car = ConfigMgr.GetInstance().GetCarDesc(id);
        if (m_Icon != null)
        {
            // The new car is the player's now: it shows in its own colours.
            m_Icon.sprite = MergeCarItem.CarSprite(car.icon);
        }

        if (m_nameTxt != null)
        {
            m_nameTxt.text = Util.GetTransLationText("LvShort", new object?[] { id }) + " " + Util.GetTransLationText(car.name, null);
        }

        diamond = car.share_diamond;
        if (m_NumTxt != null)
        {
            m_NumTxt.text = diamond.ToString(CultureInfo.InvariantCulture);
        }

        if (m_operationTxt != null)
        {
            CommonTool.SetText(m_operationTxt, "CarOperate", new object?[] { car.desccontrol });
        }
    }

    public override void Active()
    {
        base.Active();
        IsActived = true;
        _pay.Open();
        _flightRun = -1;
        if (!_listening)
        {
            GameEvents.MoneyEffectPlayComplete.Add(MoneyEffectPlayComplete);
            _listening = true;
        }
    }

    public override void Hide()
    {
        base.Hide();
        IsActived = false;
        GarageRoutineHost.Run(DelayRemoveEvent());
    }

    public IEnumerator DelayRemoveEvent()
    {
        yield return new WaitForEndOfFrame();
        if (!IsActived && _listening)
        {
            GameEvents.MoneyEffectPlayComplete.Remove(MoneyEffectPlayComplete);
            _listening = false;
        }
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
        UIPageMgr.ClosePage<UINewCar>();
    }

    public void OnGetClick(string name)
    {
        // The plain take pays nothing; it ends the show's choice all the same.
        _pay.Take();
        UIPageMgr.ClosePage<UINewCar>();
        if (GlobalData.gPlayerData.iMaxLockedCarId > 8)
        {
            AdsManager.Instance?.ShowInterstitialAd(null);
        }
    }

    public void OnCloseClick(string name)
    {
        UIPageMgr.ClosePage<UINewCar>();
        if (GlobalData.gPlayerData.iMaxLockedCarId > 8)
        {
            AdsManager.Instance?.ShowInterstitialAd(null);
        }
    }

    public void OnVideoClick(string name) => _pay.AskVideo(m_VideoButton, AdPosition, AdReason, GlobalData.gPlayerData.iMaxLockedCarId, RewardResut);

    public void RewardResut(bool isSuc)
    {
        if (!_pay.VideoResult(isSuc))
        {
            return;
        }

        var player = GlobalData.gPlayerData;
        player.ChangeDiamond(diamond);
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.unlock_new_car_award_csj);
            AppLogMgr.SendAdShow("激励视频", AdPosition, AdReason, player.iMaxLockedCarId);
            AppLogMgr.SendGetCoins("钻石", "解锁新车视频奖励", diamond, player.iOwnDiamond);
        }

        _flightRun = MoneyEffectMgr.GetInstance().ShowMoneyEffect(GetCurrency()?.DiamondTrans ?? WindowLinks.DiamondTarget(), MoneyType.Diamond);
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public UINewCar? Instance;
    }
}
