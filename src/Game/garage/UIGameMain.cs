/*
 * Runs the main garage page: Awake binds the controls, subscribes the events, creates the slot
 * grid and installs the hooks, then fills the texts and works out the reward for an absence.
 * Active and Hide switch isActive, which gates OnUpdate's work apart from the money text and icon
 * punches, while event handlers also run on a hidden page. Handlers re-read the player record and
 * redraw from it. setEarningsText writes moneySpeed and the offline amount reads it, so it must
 * run first. Buying goes through an event whose callback charges the money once a slot is found.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The garage main screen: money, diamonds, earnings, the level bar, the buy button, the race buttons, the
/// red points, the airdrop, the turning showcase car and the slot grid it owns. It listens to the garage's
/// events for the whole run, works out the offline earnings on start and resume, and runs the garage's
/// frame step (payouts, timed drops, queued cars, the showcase lights, the trash tutorial check) while shown.
/// </summary>
public class UIGameMain : UIPage
{
    public const string LayoutPath = "UIPrefab/gameMain";
    public const string CarRootName = "NewCarRoot";
    /// <summary>
    /// The showcase camera draws this one layer, so the car and any effect attached to it must be
    /// moved here or they stay out of the picture.
    /// </summary>
    public const string CarLayerName = "UICar";
    public const int ShowcaseTextureWidth = 600;
    public const int ShowcaseTextureHeight = 360;

    /// <summary>Where the showcase stands: far below the world's origin, seen only by its own camera.</summary>
    public static readonly Vector3 CarRootPosition = new(0f, -500f, 0f);

    /// <summary>
    /// Set in Awake before the controls are bound; Hide leaves it in place.
    /// </summary>
    public static UIGameMain? Instance;

    // State of the screen.
    public MergeCarGrid? m_MergeCarMgr;
    /// <summary>
    /// The car on offer on the buy button. Kept so that a money change can re-check the price of
    /// the same car without choosing a new one.
    /// </summary>
    public int _curGunId = 1;
    public GameObject? m_CarModel;
    /// <summary>
    /// Earnings per second without the factors that setEarningsText applies for display.
    /// OfflineAmount turns this value into a per-minute figure, so the offline pay does not take
    /// those factors from here.
    /// </summary>
    public decimal moneySpeed;
    public bool isShowOffLineMoney;
    /// <summary>
    /// Seconds to the next free car. At 0 or below the timer stands still, so a freeCarsTime of 0
    /// turns the drops off.
    /// </summary>
    public float m_CurDropCarTime;
    /// <summary>
    /// Absence seconds measured during a race and held until Active opens the window; -1 means none
    /// wait.
    /// </summary>
    public int m_OffLineTime = -1;
    public Vector3 effectPos = new(0f, -51f, 0f);
    public Tween? tweenFreeGetCar;
    public Tween? tweenFreeGetCar1;
    public Tween? tweenChangeDiamond;
    public Vector3 moneyTextValue = new(0.2f, 0.2f, 0.2f);
    // The money text's punch and count and the icons' punches are stepped by the screen's frame: a refresh
    // every two seconds and a coin arriving every few frames make no tween and no callback.
    public readonly ScalePunch punchScale = new();
    public float rotationSpeed = ShowcaseLightRule.RotationSpeed;
    public Transform? Light_R;
    public Transform? Light_L;
    public Transform? Light_Back_R;
    public Transform? Light_Back_L;
    public Tween? tweenBuyCar;
    public Tween? tweenBuyCar1;
    public MergeCarItem? m_CreateLastItem;
    public Vector3 diamondTextValue = new(0.2f, 0.2f, 0.2f);
    public readonly ScalePunch diamondScale = new();
    public readonly ScalePunch moneyScale = new();
    /// <summary>
    /// Hides the base member of the same name. Active and Hide set it and OnUpdate tests it;
    /// isActived, which some frame steps test as well, comes from the base page.
    /// </summary>
    public new bool isActive;
    /// <summary>
    /// Filled at the first need by RefreshDFBBtnRedPoint; null until then.
    /// </summary>
    public int[]? DailyCardNumArr;
    public DateTime m_ScreenDownTime;
    /// <summary>
    /// Cool-down in seconds that a tap starts through EndTrashGuide; the trash hint stays away
    /// until it has run to 0.
    /// </summary>
    public float m_CheckTrashGuideTime;
    public int _buyCarCount;

    // The per-frame controller's own state.
    public float startShowTotalTime = 1f;
    public CarLightState m_CurLightState = CarLightState.None;
    /// <summary>
    /// The state ChangeState saw last. Comparing with it makes the effects start on a change of
    /// state and not again on the next frame.
    /// </summary>
    public CarLightState m_LastLightState = CarLightState.None;
    public float m_CurCacheDataCarTime;
    public float m_MaxCacheDataCarTime = 1f;
    public float m_IntervalTime;
    public List<GameObject> TrashObjList = new();
    public Color grayColor = new(1f, 1f, 1f, 0.7f);
    public bool isDragCar;
    /// <summary>
    /// The scale the trash tweens wrote last. The next growth starts from it, so a can that is
    /// still shrinking grows on without a jump; the first growth starts from zero.
    /// </summary>
    public Vector3 scale = Vector3.Zero;
    public Vector3 scale1 = new(1.2f, 1.2f, 1.2f);
    public Tween? tween;

    // Controls (bound in registerCompents).
    public Text? _playerMoneyText;
    public Text? _earningsText;
    public Text? _diamondText;
    public Transform? _diamondIconTrans;
    public Transform? MoneyIconTrans;
    public Transform? img_diamond_res_bg;
    public Transform? img_money_res_bg;
    public Button? _btnOneKeyBuy;
    public Transform? _btnDisOneKeyBuyTrans;
    public Image? _oneKeyBuyIcon;
    public Text? _oneKeyBuyText;
    public Image? _btnTrash;
    public Button? _btnShop;
    public Text? _ShopText;
    public GameObject? m_ShopRedPoint;
    public GameObject? m_ShopDiscountRedPoint;
    public Text? _SpeedUpText;
    public Transform? _earningTrans;
    public Button? _DiamondBtn;
    public Button? _moneyBtn;
    public Text? m_BuffText;
    public Text? m_SpeedBuffText;
    public Slider? m_LvExpSlider;
    public Text? m_LvText;
    public GameObject? m_MaxText;
    public Button? _DFBBtnBtn;
    public GameObject? _DFBBtnRedPointImg;
    public Button? m_AdsBtn;
    public Text? m_AdsText;
    public Button? m_RankBtn;
    public Text? m_RankText;
    public Button? m_SpinBtn;
    public GameObject? m_SpinRedPoint;
    public Button? m_MemberBtn;
    public Button? _btnFight;
    public Text? m_LevelText;
    public Button? m_btnMatchBtn;
    public Transform? m_btnMatchContentTrans;
    public Transform? m_btnMatchDisGroupTrans;
    public Text? m_btnMatchText;
    public Button? _btnEndless;
    public Transform? m_EndlessContentTrans;
    public Transform? m_endlessDisTrans;
    public Text? m_EndlessNumText;
    public Text? m_EndlessNameText;
    public Text? m_DisEndlessNameText;
    public Text? m_RecordText;
    public Text? m_EndlessUnlockText;
    public Transform? m_leftExpandNode;
    public Button? m_ChangeCarBtn;
    public GameObject? m_FreeCars;
    public Button? m_ScreencapBtn;
    public GameObject? m_GoldEffectObj;
    public Transform? m_CarRoot;
    public RawImage? m_CarView;
    public RawImage? m_RawModelImage;
    public Camera? m_CarCamera;

    private Image? _background;
    /// <summary>
    /// The root size the background was last fitted to; FitBackground returns early while it is
    /// unchanged.
    /// </summary>
    private Vector2 _backgroundArea;

    /// <summary>The money text's throttle (monotonic clock), with its trailing refresh.</summary>
    public readonly MoneyTextThrottle MoneyThrottle = new();

    private float _carAngle = 270f;
    private decimal _shownMoney;
    private decimal _countFrom;
    private decimal _countChange;
    /// <summary>
    /// Seconds into the running money count. A negative value means no count is running, and
    /// StepMoneyText then leaves the text alone.
    /// </summary>
    private float _countTime = -1f;
    private readonly CoinTextCache _coinTexts = new();
    /// <summary>
    /// Effects kept by effect name and light point. The points are children of the car model, so
    /// loadCarModel empties the map when it replaces the car.
    /// </summary>
    private readonly Dictionary<(string Effect, Transform Point), PlayEffect> _lightEffects = new();
    private bool _listening;

    public UIGameMain()
        : base(UIPageType.Normal, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        topmode = UIPageTopMode.None;
        alphaBackground = UIPageAlphaBg.None;
        uiPath = LayoutPath;
        m_ScreenDownTime = Engine.Platform.Services.Clock.Now;
        // The queue stays closed at first. InitCacheCarData opens it when cars are waiting, and
        // RefreshFreeGetCar opens it when a free car finds no slot.
        GarageSeams.IsCanRefreshCacheData = false;
    }

    /// <summary>Queued cars may be placed now (a window handing out cars clears it while open).</summary>
    public bool IsCanRefreshCacheData
    {
        get => GarageSeams.IsCanRefreshCacheData;
        set => GarageSeams.IsCanRefreshCacheData = value;
    }

    /// <summary>The diamond counter: the target of diamond flights.</summary>
    public Transform? DiamondTrans => img_diamond_res_bg;

    /// <summary>What follows the earnings number: a second (the table's "speedDesc" is a sentence about the boost).</summary>
    public const string EarningsUnit = "/s";

    /// <summary>The money counter: the target of coin flights.</summary>
    public Transform? MoneyTrans => img_money_res_bg;

    /// <summary>The showcase car's turn angle in degrees, 0 to 360.</summary>
    public float CarAngle => _carAngle;

    /// <summary>
    /// The order carries dependencies. Controls are bound before the grid takes the earnings label
    /// and before texts are written; the grid exists before setEarningsText asks it for its cars;
    /// and setEarningsText fills moneySpeed before showOfflineMoney pays by it.
    /// </summary>
    public override void Awake(GameObject go)
    {
        base.Awake(go);
        Instance = this;
        registerCompents();
        registerEvent();
        m_CurDropCarTime = ConfKey.GetConfigFloatValue(ConfKey.freeCarsTime);
        m_MergeCarMgr = new MergeCarGrid();
        GarageSeams.Grid = m_MergeCarMgr;
        InstallSeams();
        // A layout without this node gets an empty one, so InitItem is not handed null.
        var gunsNode = transform!.Find("bottomNode/gunsNode") ?? GameObject.CreateUI("gunsNode", transform).transform;
        m_MergeCarMgr.InitItem(gunsNode, _earningTrans);

        // The held car travels over everything on the screen, the buttons and the trash can included.
        if (m_MergeCarMgr.ItemDrag != null)
        {
            var icon = m_MergeCarMgr.ItemDrag.rectTrans;
            // True keeps the icon's world position while its parent changes; as last sibling it is
            // then drawn over its siblings.
            icon.SetParent(transform, true);
            icon.SetAsLastSibling();
        }

        var player = GlobalData.gPlayerData;
        // False means this is the first entry: the flag is set here and the first-entry event is
        // sent. As long as the record keeps the flag, later starts send the ordinary event.
        if (player.FirstEnterGameOpen)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.enter_game);
        }
        else
        {
            player.FirstEnterGameOpen = true;
            AnalyticsMgr.UnitEvent(AnalyticsEventType.first_enter_game);
        }

        RefreshBuyGunBtn(CarEconomy.getMostCostEffectiveCar());
        SetDiamondText(player.iOwnDiamond);
        loadCarModel();
        setEarningsText();
        SetMoneyText(player.nOwnMoney);
        // SetMoneyText goes round the throttle, so the throttle is told the time of this draw. The
        // monotonic clock is used because a change of the system time does not move it.
        MoneyThrottle.MarkRefreshed(Engine.Platform.Services.Clock.MonotonicSeconds);
        ChangeLevel();
        ChangeMatchMapLevel();
        RefreshSpinRedPoint();
        RefreshShopRedPoint();
        RefreshShopDiscountRedPoint();
        RefreshDFBBtnRedPoint();
        InitCacheCarData();
        RefreshLvExpSlider();
        RefreshRoleLevelOpen();
        showOfflineMoney();
        if (player.CarModelUseId > 0)
        {
            CreateCarModelFigure();
        }

        // Takes the Tick slot of the routine host, so a money change held back by the throttle is
        // polled from there and not from OnUpdate.
        GarageRoutineHost.Instance.Tick = PollTrailingMoney;
    }

    public override void Active()
    {
        base.Active();
        isActive = true;
        var player = GlobalData.gPlayerData;
        // A boost still running restarts the one-second timer that writes its remaining time on
        // the button.
        if (player.speedUp != null && player.speedUp.durationTime > 0f)
        {
            SpeedUp();
        }

        RefreshFreeCar();
        SetMoneyText(player.nOwnMoney);
        MoneyThrottle.MarkRefreshed(Engine.Platform.Services.Clock.MonotonicSeconds);
        UIPageMgr.ShowPage(typeof(UIBroadside), null);
        // Opens the window for an absence noticed during a race. The value goes back to -1 so that
        // the next showing does not open it again.
        if (m_OffLineTime > 0)
        {
            ShowOffLinePanel(m_OffLineTime);
            m_OffLineTime = -1;
        }

        if (m_CarModel != null)
        {
            m_CarModel.SetActive(true);
        }

        CarModelMgr.GetInstance().ShowCarModel();

        // Taps are followed while the trash lesson is unfinished, because each one resets the idle
        // time the hint waits for. Hide removes the listener again.
        if (!player.IsCompleteTrashGuide)
        {
            TouchTool.GetInstance().SetDelegete(OnScreenClick, null, null);
        }
    }

    public override void Refresh()
    {
        base.Refresh();
        // The tutorial step waits while the offline window is up; CloseUIOfflineMoney runs
        // JudgeGuide when it closes.
        if (!isShowOffLineMoney)
        {
            JudgeGuide();
        }

        RefreshShowGoldEffect();
        // Tickets are refilled before the button is redrawn, so the first showing on a new day
        // already reads the full count.
        RefreshEndlessNum();
        RefreshEndlessBtnState();
        RefreshMatchBtnState();
    }

    public override void Hide()
    {
        base.Hide();
        isActive = false;
        OpenBox();
        if (m_CarModel != null)
        {
            m_CarModel.SetActive(false);
        }

        CarModelMgr.GetInstance().HideCarModel();

        UIPageMgr.ClosePage(typeof(UIBroadside));
        // Reads the field with a null check in place of GetInstance, so hiding the page also works
        // when there is no touch tool.
        if (TouchTool.m_Instance != null)
        {
            TouchTool.m_Instance.SetDelegete(null, null, null);
        }

        if (GuideMgr.TrashGuide != null)
        {
            UIPageMgr.ClosePage<UIGuide>();
        }
    }

    // ------------------------------------------------------------------ binding

    public void registerCompents()
    {
        var screen = Engine.Platform.Services.Device;
        Debugger.Log("w=" + Screen.width.ToString(CultureInfo.InvariantCulture) + "--h=" + Screen.height.ToString(CultureInfo.InvariantCulture) + "SystemInfo.deviceModel = " + screen.Model);
        // A screen with a cut-out gets its own heights: the top-left group drops 60 units (-9 to
        // -69) and the bottom group rises 78 (28 to 106). The button row lies inside the bottom
        // group and moves 52 down within it, so at equal scale it ends 26 units higher.
        var notch = Util.Flag_ExternScreen();
        SetAnchorY("leftTopNode", notch ? -69f : -9f);
        SetAnchorY("rightTopNode", notch ? -228f : -121f);
        SetAnchorY("centerNode", notch ? -58f : 0f);
        SetAnchorY("bottomNode", notch ? 106f : 28f);
        SetAnchorY("leftExpandNode", notch ? -512f : -388f);
        SetAnchorY("bottomNode/btns", notch ? -268f : -216f);

        _playerMoneyText = RegistCompent<Text>("leftTopNode/img_gold_res_bg/Text_gold_num");
        _earningsText = RegistCompent<Text>("leftTopNode/img_gold_res_bg/Text_earn_speed");
        _diamondText = RegistCompent<Text>("leftTopNode/img_diamond_res_bg/Text_diamond_num");
        _diamondIconTrans = RegistCompent<Transform>("leftTopNode/img_diamond_res_bg/img_icon_diamond");
        MoneyIconTrans = RegistCompent<Transform>("leftTopNode/img_gold_res_bg/img_icon_gold");
        img_diamond_res_bg = RegistCompent<Transform>("leftTopNode/img_diamond_res_bg");
        img_money_res_bg = RegistCompent<Transform>("leftTopNode/img_gold_res_bg");
        SetKey("centerNode/btnFight/Text", "play");

        _btnOneKeyBuy = RegistBtnAndClick("bottomNode/btns/btnOneKeyBuy", onBtnOneKeyBuy);
        _btnDisOneKeyBuyTrans = RegistCompent<Transform>("bottomNode/btns/btnOneKeyBuy/dis");
        // Hidden until RefreshBuyGunBtn knows whether the player can pay.
        _btnDisOneKeyBuyTrans?.gameObject.SetActive(false);
        _oneKeyBuyIcon = RegistCompent<Image>("bottomNode/btns/btnOneKeyBuy/content/img_gun");
        _oneKeyBuyText = RegistCompent<Text>("bottomNode/btns/btnOneKeyBuy/content/text_price");
        _btnTrash = RegistCompent<Image>("bottomNode/btns/btnTrash");
        if (_btnTrash != null)
        {
            _btnTrash.gameObject.tag = MergeCarDrag.DustbinTag;
            // The resting look, 70 % opaque. DragCarUpdate turns the can white during a drag and
            // brings this colour back afterwards.
            _btnTrash.color = grayColor;
        }

        _btnShop = RegistBtnAndClick("bottomNode/btns/btnShop", onBtnShop);
        _ShopText = RegistCompent<Text>("bottomNode/btns/btnShop/ShopText");
        SetKey(_ShopText, "Shop");
        m_ShopRedPoint = RegistCompent<Transform>("bottomNode/btns/btnShop/spinRedPoint/spinRedPoint")?.gameObject;
        SetKey("bottomNode/btns/btnShop/spinRedPoint/spinRedPoint/text", "mianfei");
        m_ShopDiscountRedPoint = RegistCompent<Transform>("bottomNode/btns/btnShop/dot")?.gameObject;
        RegistBtnAndClick("bottomNode/btns/btnSpeed", onBtnSpeedUp);
        _SpeedUpText = RegistCompent<Text>("bottomNode/btns/btnSpeed/ShopText");
        if (_SpeedUpText != null)
        {
            _SpeedUpText.text = "X2";
        }

        _earningTrans = RegistCompent<Transform>("bottomNode/ShowLabel/earningslabel");
        // A hidden template: the grid receives it through InitItem, and ShowSaleAmount spawns its
        // rising text from it. The template itself stays inactive.
        _earningTrans?.gameObject.SetActive(false);
        _DiamondBtn = RegistBtnAndClick("leftTopNode/img_diamond_res_bg/moneybutton", onBtnDiamond);
        _DiamondBtn?.gameObject.SetActive(false);
        RegistCompent<Transform>("leftTopNode/img_diamond_res_bg/btnAddDiamond")?.gameObject.SetActive(false);
        _moneyBtn = RegistBtnAndClick("leftTopNode/img_gold_res_bg/moneybutton", onBtnMoney);
        m_BuffText = RegistCompent<Text>("leftTopNode/BUFF/value");
        m_SpeedBuffText = RegistCompent<Text>("leftTopNode/SpeedBUFF/value");
        m_LvExpSlider = RegistCompent<Slider>("leftTopNode/img_LvExp_res_bg/Slider");
        m_LvText = RegistCompent<Text>("leftTopNode/img_LvExp_res_bg/Level");
        var max = RegistCompent<Text>("leftTopNode/img_LvExp_res_bg/maxText");
        SetKey(max, "LevelMax");
        m_MaxText = max?.gameObject;

        _DFBBtnBtn = RegistBtnAndClick("rightTopNode/DFBBtn", onBtnDFBBtn);
        _DFBBtnRedPointImg = RegistCompent<Transform>("rightTopNode/DFBBtn/DFBRedPoint")?.gameObject;
        SetKey("rightTopNode/DFBBtn/name", "driftContestTitle");
        m_AdsBtn = RegistBtnAndClick("rightTopNode/AdsBtn", onBtnAds);
        m_AdsText = RegistCompent<Text>("rightTopNode/AdsBtn/time");
        SetKey(m_AdsText, "Ads");
        m_RankBtn = RegistBtnAndClick("rightTopNode/RankBtn", onBtnRank);
        m_RankText = RegistCompent<Text>("rightTopNode/RankBtn/time");
        SetKey(m_RankText, "Rank");
        m_SpinBtn = RegistBtnAndClick("rightTopNode/SpinBtn", onBtnSpin);
        SetKey("rightTopNode/SpinBtn/time", "freespin_title");
        m_SpinRedPoint = RegistCompent<Transform>("rightTopNode/SpinBtn/spinRedPoint/spinRedPoint")?.gameObject;
        SetKey("rightTopNode/SpinBtn/spinRedPoint/spinRedPoint/text", "mianfei");
        m_MemberBtn = RegistBtnAndClick("rightTopNode/MemberBtn", onMemberBtn);

        _btnFight = RegistBtnAndClick("centerNode/btnFight", onBtnFight);
        m_LevelText = RegistCompent<Text>("centerNode/btnFight/LevelText");
        m_btnMatchBtn = RegistBtnAndClick("centerNode/btnMatch", OnBtnMatchClick);
        m_btnMatchContentTrans = RegistCompent<Transform>("centerNode/btnMatch/content");
        m_btnMatchDisGroupTrans = RegistCompent<Transform>("centerNode/btnMatch/disGroup");
        SetKey("centerNode/btnMatch/content/Text", "matchTitle");
        SetKey("centerNode/btnMatch/disGroup/Text", "matchTitle");
        var matchUnlock = RegistCompent<Text>("centerNode/btnMatch/disGroup/unlock");
        if (matchUnlock != null)
        {
            CommonTool.SetText(matchUnlock, "endlessCondition", new object?[] { ConfKey.GetConfigIntValue(ConfKey.matchOpen) });
        }

        m_btnMatchText = RegistCompent<Text>("centerNode/btnMatch/content/LevelText");
        _btnEndless = RegistBtnAndClick("centerNode/btnEndless", onBtnEndless);
        m_EndlessContentTrans = RegistCompent<Transform>("centerNode/btnEndless/content");
        m_endlessDisTrans = RegistCompent<Transform>("centerNode/btnEndless/disGroup");
        m_EndlessNumText = RegistCompent<Text>("centerNode/btnEndless/content/Num");
        m_EndlessNameText = RegistCompent<Text>("centerNode/btnEndless/content/Text");
        m_DisEndlessNameText = RegistCompent<Text>("centerNode/btnEndless/disGroup/Text");
        SetKey(m_EndlessNameText, "endlessTitle");
        SetKey(m_DisEndlessNameText, "endlessTitle");
        m_RecordText = RegistCompent<Text>("centerNode/btnEndless/content/RecordText");
        m_EndlessUnlockText = RegistCompent<Text>("centerNode/btnEndless/disGroup/unlock");

        m_leftExpandNode = RegistCompent<Transform>("leftExpandNode");
        m_ChangeCarBtn = RegistBtnAndClick("leftExpandNode/ChangeCarBtn", onBtnChangeCar);
        var changeCar = RegistCompent<Image>("leftExpandNode/ChangeCar");
        if (changeCar != null)
        {
            // This is a plain image and not a button, so the click comes through an event
            // listener, and its handler plays the click sound itself.
            EventTriggerListener.Get(changeCar.gameObject).onClick = onBtnChangeHandler;
        }

        m_FreeCars = RegistCompent<Image>("leftExpandNode/FreeCars")?.gameObject;
        if (m_FreeCars != null)
        {
            EventTriggerListener.Get(m_FreeCars).onClick = OnFreeCars;
            // Starts hidden; RefreshFreeCar and the two airdrop events decide when it shows.
            m_FreeCars.SetActive(false);
        }

        m_ScreencapBtn = RegistBtnAndClick("leftExpandNode/ScreencapBtn", OnScreencapClick);
        SetKey("leftExpandNode/ScreencapBtn/label", "screencapTitle");
        m_RawModelImage = RegistCompent<RawImage>("leftExpandNode/RawModelImage");
        if (m_RawModelImage != null)
        {
            EventTriggerListener.Get(m_RawModelImage.gameObject).onClick = OnClickRawModelImage;
        }

        _background = RegistCompent<Image>("GarageBg");
        // Forgets the last fitted size, so the newly bound image is fitted at once even if the
        // window has not changed.
        _backgroundArea = Vector2.Zero;
        FitBackground();
        m_GoldEffectObj = RegistCompent<Transform>("GoldEffect")?.gameObject;
        m_GoldEffectObj?.SetActive(false);
        m_CarView = RegistCompent<RawImage>("NewCarView");
        // Needs m_CarView to be bound already, because the camera's texture is put into that
        // image.
        BuildShowcase();
    }

    public void registerEvent()
    {
        // A second subscription would run each handler twice per event. Nothing in this class
        // unsubscribes, so the handlers also run while the page is hidden and must cope with
        // unbound controls or a missing grid.
        if (_listening)
        {
            return;
        }

        _listening = true;
        EventMgr.Add<int>(EventName.RefreshBuyGunBtn, RefreshBuyGunBtn);
        EventMgr.Add<decimal, decimal>(EventName.RefreshOwnMoneyText, RefreshOwnMoneyText);
        EventMgr.Add<int, int>(EventName.RefreshDiamondText, RefreshDiamondText);
        EventMgr.Add(EventName.RefreshMoneyDiamondText, RefreshMoneyDiamondText);
        EventMgr.Add<int>(EventName.ChangeCars, ChangeCars);
        EventMgr.Add<int>(EventName.LockCars, LockCars);
        EventMgr.Add<int>(EventName.SelectCars, SelectCars);
        EventMgr.Add(EventName.RefreshEarnings, setEarningsText);
        EventMgr.Add(EventName.ChangeLevel, ChangeLevel);
        EventMgr.Add(EventName.ChangeMatchMapLevel, ChangeMatchMapLevel);
        EventMgr.Add(EventName.StartSpeedUp, SpeedUp);
        EventMgr.Add(EventName.StopSpeedUp, StopSpeedUp);
        EventMgr.Add(EventName.RefreshShopOtherList, RefreshEarningsText);
        EventMgr.Add<int>(EventName.RefreshFreeGetCar, RefreshFreeGetCar);
        EventMgr.Add(EventName.FreeBonusTime, FreeBonusTime);
        EventMgr.Add(EventName.ShowFreeBonusTime, ShowFreeBonusTime);
        EventMgr.Add(EventName.CloseUIOfflineMoney, CloseUIOfflineMoney);
        EventMgr.Add(EventName.DestoryCar, DestoryCar);
        EventMgr.Add(EventName.RefreshLineReward, RefreshLineReward);
        EventMgr.Add<int, int>(EventName.OnBeginDrag, OnBeginDrag);
        EventMgr.Add(EventName.OnEndDrag, OnEndDrag);
        EventMgr.Add(EventName.RefreshSpinRedPoint, RefreshSpinRedPoint);
        EventMgr.Add(EventName.RefreshShopRedPoint, RefreshShopRedPoint);
        EventMgr.Add(EventName.Refresh_5_SpeedUp, Refresh_5_SpeedUp);
        EventMgr.Add(EventName.SpinTimeComplete, SpinTimeComplete);
        EventMgr.Add(EventName.RefreshPlayerExp, RefreshLvExpSlider);
        EventMgr.Add(EventName.RefreshPlayerLevelUp, RefreshRoleLevelOpen);
        EventMgr.Add(EventName.RefreshEndlessNum, RefreshEndlessBtnState);
        EventMgr.Add(EventName.RefreshEndlessMaxDistance, RefreshEndlessMaxDistance);
        EventMgr.Add(EventName.RefreshAdCoinText, RefreshAdCoin);
        EventMgr.Add(EventName.RefreshJoinState, RefreshJoinState);
        EventMgr.Add<MoneyType>(EventName.MoneyEffectPlayUpdate, MoneyEffectPlayUpdate);
        EventMgr.Add(EventName.EndTrashGuide, EndTrashGuide);
        EventMgr.Add(EventName.ResetTrashGuide, ResetTrashGuide);
        EventMgr.Add(EventName.UpdateOpenCarModel, UpdateOpenCarModel);
    }

    // The garage rules reach the screen, its windows, sounds and effects through these hooks.
    private void InstallSeams()
    {
        // The static lambdas hold no reference to the page. UpdateFreeGetCarTime and SoldFor are
        // bound to instance methods, so those two hooks act on the page that installed them last.
        GarageSeams.OpenRecycle = static item => UIPageMgr.ShowPage<UIRecycle>(item);
        GarageSeams.OpenFreeUp = static (upLv, item) => UIPageMgr.ShowPage<UIFreeUp>(new List<object> { upLv, item });
        GarageSeams.OpenFreeBox = static () => UIPageMgr.ShowPage<UIFreeBox>();
        GarageSeams.OpenLevelUp = static () => UIPageMgr.ShowPage<UILevelUp>();
        GarageSeams.PlaySound = static name =>
        {
            // A name that SoundType does not know plays nothing, so a rule that asks for it goes
            // on without an error.
            if (Enum.TryParse<SoundType>(name, out var sound))
            {
                SoundMgr.GetInstance().Play2DSound(sound, false, 1f);
            }
        };
        GarageSeams.PlayEffect = static (go, name, seconds) => PlayEffect.PlayGameEffect(name, Vector3.Zero, Vector3.UnitZ, go, seconds, null);
        GarageSeams.UpdateFreeGetCarTime = UpdateFreeGetCarTime;
        GarageSeams.SoldFor = ShowSaleAmount;
    }

    // ------------------------------------------------------------------ per-frame controller

    /// <summary>The garage's frame step, driven by the game root while the screen is shown.</summary>
    public void OnUpdate(float dt)
    {
        // Placed before the isActive check, so a running money count and the icon punches are
        // stepped even when isActive is false.
        StepMoneyText(dt);
        if (!isActive)
        {
            return;
        }

        // Asked on each frame because the window can change its size; while the size stays the
        // same the call ends after a comparison.
        FitBackground();
        UpdateCarRotation(dt);
        UpdateCarEarnings(dt);
        UpdateFreeDropCar(dt);
        UpdateCacheDataCar(dt);
        UpdateJudgeAllCarDifference(dt);
    }

    public void UpdateCarRotation(float dt)
    {
        if (!isActived || m_CarModel == null)
        {
            return;
        }

        // The angle runs downwards and is brought back into the range 0 to 360. From 10 with a
        // step of 25 it becomes -15; the remainder keeps -15, and adding 360 gives 345.
        _carAngle -= rotationSpeed * dt;
        _carAngle %= 360f;
        if (_carAngle < 0f)
        {
            _carAngle += 360f;
        }

        m_CarModel.transform.localRotation = MathExt.Euler(0f, _carAngle, 0f);
        var state = ShowcaseLightRule.StateForAngle(_carAngle);
        // Angles outside the light zones leave m_LastLightState as it is, so coming back into the
        // same zone does not start its effects again.
        if (state == CarLightState.None)
        {
            return;
        }

        ChangeState(state);
    }

    /// <summary>
    /// UpdateCarRotation calls this on each frame inside a light zone, but the effects start on
    /// entry alone. If the car stays in LightLoop for 100 frames, the first starts one effect per
    /// side and the other 99 start nothing.
    /// </summary>
    public void ChangeState(CarLightState state)
    {
        m_CurLightState = state;
        if (state != CarLightState.None && state != m_LastLightState)
        {
            switch (state)
            {
                case CarLightState.LightStart: StartLight(); break;
                case CarLightState.LightLoop: LoopLight(); break;
                case CarLightState.LightEnd: EndLight(); break;
                case CarLightState.LightBackStart: StartBackLight(); break;
                case CarLightState.LightBackLoop: LoopBackLight(); break;
                case CarLightState.LightBackEnd: EndBackLight(); break;
            }
        }

        m_LastLightState = m_CurLightState;
    }

    /// <summary>How many light effects were started (each state entry starts its two).</summary>
    public int LightEffectsStarted { get; private set; }

    public void StartLight() => PlayLights(Light_R, Light_L, "car_light_start", startShowTotalTime);

    public void LoopLight() => PlayLights(Light_R, Light_L, "car_light_loop", 5.5f);

    public void EndLight() => PlayLights(Light_R, Light_L, "car_light_end", startShowTotalTime);

    public void StartBackLight() => PlayLights(Light_Back_R, Light_Back_L, "car_light_back_start", startShowTotalTime);

    public void LoopBackLight() => PlayLights(Light_Back_R, Light_Back_L, "car_light_back_loop", 5.5f);

    public void EndBackLight() => PlayLights(Light_Back_R, Light_Back_L, "car_light_back_end", startShowTotalTime);

    private void PlayLights(Transform? a, Transform? b, string effect, float seconds)
    {
        PlayLight(a, effect, seconds);
        PlayLight(b, effect, seconds);
    }

    // Each light point keeps one copy of each light effect and restarts it: the showcase turns through six
    // light changes a turn, forever.
    private void PlayLight(Transform? point, string effect, float seconds)
    {
        if (point == null)
        {
            return;
        }

        LightEffectsStarted++;
        // A kept effect may have been destroyed in the meantime, hence the second test. One that
        // still exists is restarted with a new duration, so turning the car does not pile up
        // objects.
        if (_lightEffects.TryGetValue((effect, point), out var kept) && !kept.IsDestroyed)
        {
            kept.Init(seconds);
            return;
        }

        var fx = PlayEffect.PlayGameEffect(effect, Vector3.Zero, Vector3.UnitZ, point.gameObject, seconds, null);
        if (fx != null)
        {
            // Marks the effect to be kept when its time is up, which the reuse above relies on.
            fx.keepWhenDone = true;
            CommonTool.ChangeLayer(fx.gameObject, LayerMask.NameToLayer(CarLayerName));
            _lightEffects[(effect, point)] = fx;
        }
    }

    public void UpdateCarEarnings(float dt)
    {
        var grid = m_MergeCarMgr;
        if (grid == null)
        {
            return;
        }

        var items = grid._arrayItem;
        for (var i = 0; i < items.Count; i++)
        {
            // Slots without a car are not stepped, so nothing builds up in them while they stand
            // empty.
            if (items[i].IsHaveCars)
            {
                items[i].Update(dt);
            }
        }
    }

    public void UpdateFreeDropCar(float dt)
    {
        // The countdown does not run during the tutorial, so the first drop comes a full period
        // after the tutorial ends.
        if ((int)GlobalData.gPlayerData.iGuideId < (int)GuideId.Complete || m_CurDropCarTime <= 0f)
        {
            return;
        }

        m_CurDropCarTime -= dt;
        if (m_CurDropCarTime <= 0f)
        {
            // Restarts from the full period and drops the overshoot: one frame longer than several
            // periods still gives one car. Time away from the game is made up by showOfflineMoney.
            m_CurDropCarTime = ConfKey.GetConfigFloatValue(ConfKey.freeCarsTime);
            CarEconomy.CreateFreeDropCar(1, false);
        }
    }

    public void UpdateCacheDataCar(float dt)
    {
        // Time does not build up while the queue is closed; the count goes on from where it
        // stopped once the queue opens.
        if (!IsCanRefreshCacheData || !isActived)
        {
            return;
        }

        m_CurCacheDataCarTime += dt;
        if (m_CurCacheDataCarTime >= m_MaxCacheDataCarTime)
        {
            // With the limit at its starting value of 1, the grid is asked to place queued cars
            // about once a second. Time beyond the limit is dropped.
            m_CurCacheDataCarTime = 0f;
            m_MergeCarMgr?.RefreshCacheCarData();
        }
    }

    /// <summary>
    /// Decides when to show the hint about dropping a car in the trash. It needs an unfinished
    /// lesson, no offline window, a high enough level, no hint already up, a finished cool-down,
    /// enough idle time and a car suggested by the grid. The cheap tests come first and the grid is
    /// searched last.
    /// </summary>
    public void UpdateJudgeAllCarDifference(float dt)
    {
        var player = GlobalData.gPlayerData;
        if (player.IsCompleteTrashGuide || isShowOffLineMoney)
        {
            return;
        }

        m_IntervalTime += dt;
        if (m_CheckTrashGuideTime > 0f)
        {
            m_CheckTrashGuideTime = Math.Max(0f, m_CheckTrashGuideTime - dt);
        }

        // The checks below run about once in two seconds. The cool-down above is counted on each
        // frame, so this pace does not slow it down.
        if (m_IntervalTime < 2f)
        {
            return;
        }

        m_IntervalTime = 0f;
        if (player.m_iPlayerLv < ConfKey.GetConfigIntValue(ConfKey.TrashGuideOpenLevel) || GuideMgr.TrashGuide != null || m_CheckTrashGuideTime > 0f)
        {
            return;
        }

        // Idle time runs from the last followed tap, or from the page's creation when there was
        // none yet.
        var idle = (Engine.Platform.Services.Clock.Now - m_ScreenDownTime).TotalSeconds;
        if (idle < ConfKey.GetConfigFloatValue(ConfKey.TrashGuideShowTime) || m_MergeCarMgr == null)
        {
            return;
        }

        var lowest = m_MergeCarMgr.IsAllCarDifference();
        // Null means the grid has no car to suggest, so the hint stays away until a later check
        // finds one.
        if (lowest == null)
        {
            return;
        }

        // TrashGuide was null at the test above, so InitTrashGuide has to run before the hook is
        // called below.
        GuideMgr.Inst.InitTrashGuide();
        TrashObjList.Clear();
        // The hint receives the car first and the trash can second, so the order in this list
        // matters.
        TrashObjList.Add(lowest.gameObject);
        if (_btnTrash != null)
        {
            TrashObjList.Add(_btnTrash.gameObject);
        }

        GuideMgr.TrashGuide?.Invoke(TrashObjList);
    }

    // ------------------------------------------------------------------ drag feedback

    public void OnBeginDrag(int carId, int index)
    {
        ShowCarSelectIcon(true, carId, index);
        isDragCar = true;
        // The can reacts after a delay, in a routine that looks at isDragCar when it wakes. The
        // flag therefore has to be set before the routine starts.
        GarageRoutineHost.Run(DelayDragCarUpdate());
    }

    public void OnEndDrag()
    {
        ShowCarSelectIcon(false, 0, -1);
        DragCarUpdate(false);
        isDragCar = false;
    }

    public void ShowCarSelectIcon(bool show, int carId, int index)
    {
        if (m_MergeCarMgr == null)
        {
            return;
        }

        foreach (var item in m_MergeCarMgr._arrayItem)
        {
            // Marks the slots the dragged car could merge with. Dragging car 5 from slot 2 marks
            // slot 7 if it holds an unboxed car 5; slot 2 itself and a car 5 still in its box stay
            // unmarked. With show false the test fails everywhere, which clears the old marks.
            var mark = show && item.index != index && item.IsHaveCars && item.CarBoxIsOpen && item.GunId == carId;
            item.SelectIconObj.SetActive(mark);
        }
    }

    public IEnumerator DelayDragCarUpdate()
    {
        yield return new WaitForSeconds(ConfKey.GetConfigFloatValue(ConfKey.trash_delay_time));
        // A car dropped within the delay has already cleared the flag, and the can then stays
        // shut.
        if (isDragCar)
        {
            DragCarUpdate(true);
        }
    }

    public void DragCarUpdate(bool dragging)
    {
        if (_btnTrash == null)
        {
            return;
        }

        var d = ConfKey.GetConfigFloatValue(ConfKey.trash_scale_time);
        // Two tweens writing the same scale would fight over it, so the running one is stopped
        // before another starts.
        tween?.Kill();
        tween = null;
        var trash = _btnTrash.transform;
        if (dragging)
        {
            _btnTrash.color = Color.white;
            SetTrashSprite(true);
            tween = Tweens.Vector(scale, scale1, d, v =>
            {
                scale = v;
                trash.localScale = v;
            }).SetEase(Ease.Linear);
            return;
        }

        _btnTrash.color = grayColor;
        SetTrashSprite(false);
        // After a short drag the can has not grown past 1, so there is nothing to shrink.
        if (trash.localScale.X <= 1f)
        {
            return;
        }

        tween = Tweens.Vector(scale1, Vector3.One, d, v =>
        {
            scale = v;
            trash.localScale = v;
        }).SetEase(Ease.Linear);
    }

    private void SetTrashSprite(bool open)
    {
        if (_btnTrash != null)
        {
            // A sprite that cannot be loaded leaves the current picture in place, so the can does
            // not go blank.
            _btnTrash.sprite = ResMgr.LoadSprite(open ? "UIAtlas/Main/trash_open" : "UIAtlas/Main/trash") ?? _btnTrash.sprite;
        }
    }

    // ------------------------------------------------------------------ speed-up

    public void SpeedUp()
    {
        setEarningsText();
        // The timer repeats at one-second steps, so SpeedUpTick is also called directly to write
        // the remaining time without waiting for the first step.
        TimerMgr.Instance?.AddTimerRepeat("speedUp", 1f, SpeedUpTick);
        SpeedUpTick();
        ServerMgr.GetInstance().SendServerTwoSpeedTime();
    }

    private void SpeedUpTick()
    {
        var speed = GlobalData.gPlayerData.speedUp;
        if (speed != null && speed.durationTime > 0f)
        {
            if (_SpeedUpText != null)
            {
                // Rounds up, so 0.4 seconds left still counts as 1 and the text does not reach
                // zero before the boost ends.
                _SpeedUpText.text = Util.ChageSecondsToMinutes((int)MathF.Ceiling(speed.durationTime));
            }

            return;
        }

        // The tick removes its own timer when the time is used up, so the countdown ends even if
        // no StopSpeedUp event arrives. The name must match the one given in SpeedUp.
        TimerMgr.Instance?.Destroy("speedUp");
        if (_SpeedUpText != null)
        {
            _SpeedUpText.text = "X2";
        }
    }

    public void StopSpeedUp()
    {
        setEarningsText();
        TimerMgr.Instance?.Destroy("speedUp");
        if (_SpeedUpText != null)
        {
            _SpeedUpText.text = "X2";
        }

        ServerMgr.GetInstance().SendServerTwoSpeedTime();
    }

    /// <summary>
    /// Subscribed to the refresh of the shop's card list. A card buff changes the headline figure
    /// as well as the amounts on the cars, so both are redrawn.
    /// </summary>
    public void RefreshEarningsText()
    {
        setEarningsText();
        UpdateCarItemEarnings();
    }

    public void UpdateCarItemEarnings()
    {
        if (m_MergeCarMgr == null)
        {
            return;
        }

        foreach (var item in m_MergeCarMgr._arrayItem)
        {
            // A GunId of 0 means the slot holds no car, so it has no amount to update.
            if (item.GunId > 0)
            {
                item.UpdateEarnings();
            }
        }
    }

    // ------------------------------------------------------------------ texts

    public void RefreshOwnMoneyText(decimal oldMoney, decimal change)
    {
        // An event refused here is left to PollTrailingMoney, which draws the balance later. The
        // target is read from the record, so the change argument plays no part in the figure.
        if (!MoneyThrottle.OnEvent(Engine.Platform.Services.Clock.MonotonicSeconds))
        {
            return;
        }

        CountMoney(oldMoney, GlobalData.gPlayerData.nOwnMoney);
    }

    /// <summary>The booked trailing refresh: counts from what the text shows to the balance now.</summary>
    public void PollTrailingMoney()
    {
        if (!MoneyThrottle.TrailingDue(Engine.Platform.Services.Clock.MonotonicSeconds))
        {
            return;
        }

        CountMoney(_shownMoney, GlobalData.gPlayerData.nOwnMoney);
    }

    private void CountMoney(decimal from, decimal to)
    {
        // The end value is written before the count starts, so the text is already right if no
        // frame step follows. The next step then takes it back to the start of the count.
        SetMoneyText(to);

        // Counts from the old balance to the new over 0.2 s (eased out), then shows the balance of that moment.
        _countFrom = from;
        _countChange = GarageMoney.Add(to, -from);
        _countTime = 0f;
        if (_playerMoneyText != null)
        {
            punchScale.Start(_playerMoneyText.transform, moneyTextValue);
        }

        // A new balance can bring the car on offer into reach or out of it, and the same goes for
        // the shop cards behind the discount mark.
        RefreshBuyGunBtn(_curGunId);
        RefreshShopDiscountRedPoint();
    }

    private void StepMoneyText(float dt)
    {
        punchScale.Step(dt);
        moneyScale.Step(dt);
        diamondScale.Step(dt);
        if (_countTime < 0f)
        {
            return;
        }

        _countTime += dt;
        // The last step reads the live balance and not the stored target, since money may have
        // come in or been spent during the count.
        if (_countTime >= CountSeconds)
        {
            _countTime = -1f;
            SetMoneyText(GlobalData.gPlayerData.nOwnMoney);
            return;
        }

        var k = _countTime / CountSeconds;
        // Eases out, fast at first and slow at the end. Counting from 100 to 300, at 0.1 s k is
        // 0.5, eased is 0.75 and the text shows 250.
        var eased = 1f - ((1f - k) * (1f - k));
        SetMoneyText(GarageMoney.Add(_countFrom, GarageMoney.Multiply(_countChange, GarageMoney.FromFloat(eased))));
    }

    private const float CountSeconds = 0.2f;

    /// <summary>The amount the money text shows now.</summary>
    public decimal ShownMoney => _shownMoney;

    private void SetMoneyText(decimal value)
    {
        _shownMoney = value;
        if (_playerMoneyText != null)
        {
            SetCoinText(_playerMoneyText, value);
        }
    }

    /// <summary>The money figure written into the text's own buffer: a count through new figures makes no string.</summary>
    public static void SetCoinText(Text text, decimal value)
    {
        Span<char> buffer = stackalloc char[64];
        // When the figure cannot be written into the 64 characters, a string is made for it
        // instead.
        if (CommonTool.TryFormatCoin(value, 2, buffer, out var n))
        {
            text.SetText(buffer[..n]);
        }
        else
        {
            text.text = CommonTool.GetFormatCoin(value, 2);
        }
    }

    private void SetDiamondText(int value)
    {
        if (_diamondText != null)
        {
            _diamondText.text = _coinTexts.Get(value, 2);
        }
    }

    public void RefreshDiamondText(int oldDiamond, int change) => GarageRoutineHost.Run(CountDiamond(oldDiamond, change));

    private IEnumerator CountDiamond(int oldDiamond, int change)
    {
        // Waits 0.83 s, stops a count still running, then counts for 0.3 s. The numbers come from
        // the event: 50 with a change of 20 runs to 70, whatever the record holds by then.
        yield return new WaitForSeconds(0.83f);
        tweenChangeDiamond?.Kill();
        tweenChangeDiamond = Tweens.Float(0f, change, 0.3f, n => SetDiamondText(oldDiamond + (int)n));
    }

    public void RefreshMoneyDiamondText()
    {
        var p = GlobalData.gPlayerData;
        SetMoneyText(p.nOwnMoney);
        SetDiamondText(p.iOwnDiamond);
    }

    public void MoneyEffectPlayUpdate(MoneyType type)
    {
        // Any type other than Money moves the diamond icon. Both icons use the same punch
        // strength, but separate ScalePunch objects, so one does not cut the other short.
        var icon = type == MoneyType.Money ? MoneyIconTrans : _diamondIconTrans;
        if (icon == null)
        {
            return;
        }

        (type == MoneyType.Money ? moneyScale : diamondScale).Start(icon, diamondTextValue);
    }

    public void setEarningsText()
    {
        var player = GlobalData.gPlayerData;
        // The card and model shares are added to the base and not multiplied with it. With the
        // five-fold bonus, a 20 % card and a model share of 0.1, the factor is 5 + 0.2 + 0.1 =
        // 5.3.
        var f = (player.Money5Time > 0f ? 5f : 1f) + ShopItemMgr.GetInstance().GetOtherShopBuff((int)ShopBuffType.Add) + CarModelBuff(2);
        if (m_BuffText != null)
        {
            CommonTool.SetText(m_BuffText, "BonusNums", new object?[] { GarageScreenRules.PercentNumber(f) });
        }

        var s = player.SpeedUpTime > 0f ? 2 : 1;
        if (m_SpeedBuffText != null)
        {
            CommonTool.SetText(m_SpeedBuffText, "speedNums", new object?[] { s == 2 ? "200%" : "100%" });
        }

        moneySpeed = CarEconomy.getEarnings(m_MergeCarMgr?._curArrItem);
        if (_earningsText != null)
        {
            // The speed-up multiplies the whole sum. With a moneySpeed of 100, the factor 5.3 and
            // the speed-up on, the line shows 1060 a second, while moneySpeed itself stays 100.
            var line = GarageMoney.Multiply(GarageMoney.Multiply(moneySpeed, GarageMoney.FromFloat(f)), s);
            _earningsText.text = "+" + CommonTool.GetFormatCoin(line, 2) + EarningsUnit;
        }
    }

    /// <summary>
    /// Puts a car on offer: remembers it, then redraws the icon, the price and the state of the
    /// button. A change of balance, price or discount shows on the button once this has run again.
    /// </summary>
    public void RefreshBuyGunBtn(int carId)
    {
        _curGunId = carId;
        var row = ConfigMgr.GetInstance().GetCarDesc(carId);
        if (_oneKeyBuyIcon != null)
        {
            // The car on offer is always one the player has reached: its coloured icon reads best.
            _oneKeyBuyIcon.sprite = MergeCarItem.CarSprite(row.icon);
        }

        var price = BuyPrice(carId);
        var can = GlobalData.gPlayerData.JudgeMoneyIsFull(price);
        if (_btnOneKeyBuy != null)
        {
            _btnOneKeyBuy.interactable = can;
        }

        _btnDisOneKeyBuyTrans?.gameObject.SetActive(!can);
        if (_oneKeyBuyText != null)
        {
            _oneKeyBuyText.text = _coinTexts.Get(price, 2);
        }
    }

    /// <summary>The price the buy button asks for a car: the shop price less the discount card, never below 0.</summary>
    public static decimal BuyPrice(int carId) =>
        GarageScreenRules.DiscountedPrice(CarEconomy.getShopPirce(carId), ShopItemMgr.GetInstance().GetOtherShopBuff((int)ShopBuffType.Discount));

    /// <summary>
    /// Follows the five-fold bonus: the glow shows while its time is above 0. The figures are
    /// recomputed too, because that time changes the factor in setEarningsText.
    /// </summary>
    public void RefreshShowGoldEffect()
    {
        m_GoldEffectObj?.SetActive(GlobalData.gPlayerData.Money5Time > 0f);
        setEarningsText();
        UpdateCarItemEarnings();
    }

    public void Refresh_5_SpeedUp()
    {
        RefreshShowGoldEffect();
        ServerMgr.GetInstance().SendServerFiveEarningTime();
    }

    // ------------------------------------------------------------------ red points

    public void RefreshSpinRedPoint() => m_SpinRedPoint?.SetActive(GlobalData.gPlayerData.SpinRewardNum > 0);

    /// <summary>The shop's free car is ready.</summary>
    public bool IsShopRedPointDue()
    {
        var p = GlobalData.gPlayerData;
        // A bonusCar_level of -1 means there is no free car to collect. The exact test for 0 can
        // hold because UpdateFreeGetCarTime stores 0 itself when the countdown runs out, not a
        // negative rest.
        return ConfigMgr.GetInstance().GetCarDesc(p.m_iMaxLockedCarId).bonusCar_level != -1 && p.fFreeGetCarTime == 0f;
    }

    public void RefreshShopRedPoint()
    {
        var due = IsShopRedPointDue();
        m_ShopRedPoint?.SetActive(due);
        // The free-car mark takes the place of the discount mark. When it is not due, the discount
        // mark is left as it is until RefreshShopDiscountRedPoint decides about it.
        if (due)
        {
            m_ShopDiscountRedPoint?.SetActive(false);
        }
    }

    public void RefreshShopDiscountRedPoint()
    {
        // Three things must hold: login data is present, a card not yet bought is affordable, and
        // the free-car mark is not due. The last keeps the two marks from showing together.
        var show = ServerMgr.GetInstance().LoginData != null && ShopItemMgr.GetInstance().IsShowDiscountRedPoint() && !IsShopRedPointDue();
        m_ShopDiscountRedPoint?.SetActive(show);
    }

    public void RefreshDFBBtnRedPoint()
    {
        // The setting is parsed at the first call and kept, so a later change of its text is not
        // seen by this page object.
        DailyCardNumArr ??= GarageScreenRules.ParseDailyCardNum(ConfKey.GetConfigStringValue(ConfKey.DailyCardNum));
        var p = GlobalData.gPlayerData;
        _DFBBtnRedPointImg?.SetActive(GarageScreenRules.DailyCardRedPoint(DailyCardNumArr, p.join_count, WebViewMgr.GetInstance().join_state, p.iAdCoin));
    }

    public void RefreshAdCoin()
    {
        RefreshDFBBtnRedPoint();
        JudgeOpenCarModel(7);
    }

    public void RefreshJoinState() => RefreshDFBBtnRedPoint();

    // ------------------------------------------------------------------ level and openings

    public void RefreshLvExpSlider()
    {
        var p = GlobalData.gPlayerData;
        if (p.m_iPlayerLv < ConfKey.GetConfigIntValue(ConfKey.RoleLevelMax))
        {
            m_MaxText?.SetActive(false);
            var need = ConfigMgr.GetInstance().GetUserLevelDataDesc(p.m_iPlayerLv).level_up_exp;
            // A level that needs 0 or less has no fraction to show and gets a full bar. Otherwise
            // 30 of 120 gives 0.25, and experience beyond the need is held at 1.
            m_LvExpSlider?.SetValueWithoutNotify(need > 0 ? Math.Clamp(p.iPlayerExp / (float)need, 0f, 1f) : 1f);
        }
        else
        {
            m_MaxText?.SetActive(true);
            m_LvExpSlider?.SetValueWithoutNotify(1f);
        }

        OpenCarModel();
        if (m_LvText != null)
        {
            m_LvText.text = p.m_iPlayerLv.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OpenCarModel()
    {
        // Either condition is enough: the player level, or the car-model manager's own test. The
        // earnings line is recomputed afterwards because the model's share is part of its factor.
        var open = GlobalData.gPlayerData.m_iPlayerLv >= ConfKey.GetConfigIntValue(ConfKey.open_carModel_level) || CarModelMgr.GetInstance().JudgeOpenCarModel();
        _DFBBtnBtn?.gameObject.SetActive(open);
        setEarningsText();
    }

    public void RefreshRoleLevelOpen()
    {
        var level = GlobalData.gPlayerData.m_iPlayerLv;
        m_SpinBtn?.gameObject.SetActive(level >= ConfKey.GetConfigIntValue(ConfKey.open_spin_level));
        m_MemberBtn?.gameObject.SetActive(false);
        OpenCarModel();
        RefreshFreeCar();
        // The levels are tested first so that a random number is drawn for 15, 18 and 21 alone.
        // From 22 on the roll is fixed at 99, and SendsLevelEvent decides with it.
        if (level >= 22 || level == 15 || level == 18 || level == 21)
        {
            var roll = level >= 22 ? 99 : Engine.Platform.Services.Random.Range(0, 100);
            if (GarageScreenRules.SendsLevelEvent(level, roll))
            {
                AdsManager.Instance?.SynPlayerLevelEvent(level);
            }
        }
    }

    public void ChangeLevel()
    {
        if (m_LevelText != null)
        {
            CommonTool.SetText(m_LevelText, "Level", new object?[] { GlobalData.gPlayerData.iMapLevel });
        }

        // The map level also decides whether the match race is open, so that button is redrawn
        // along with the text.
        RefreshMatchBtnState();
        JudgeOpenCarModel(3);
    }

    public void ChangeMatchMapLevel()
    {
        if (m_btnMatchText != null)
        {
            CommonTool.SetText(m_btnMatchText, "Level", new object?[] { GlobalData.gPlayerData.iMatchMapLevel });
        }

        JudgeOpenCarModel(4);
    }

    public void RefreshMatchBtnState()
    {
        var open = GarageScreenRules.IsRaceOpen(GlobalData.gPlayerData.iMapLevel, ConfKey.GetConfigIntValue(ConfKey.matchOpen));
        m_btnMatchDisGroupTrans?.gameObject.SetActive(!open);
        m_btnMatchContentTrans?.gameObject.SetActive(open);
        if (open)
        {
            ChangeMatchMapLevel();
        }
    }

    public void RefreshEndlessBtnState()
    {
        var p = GlobalData.gPlayerData;
        var openLevel = ConfKey.GetConfigIntValue(ConfKey.endlessOpen);
        var open = GarageScreenRules.IsRaceOpen(p.iMapLevel, openLevel);
        // The locked state ends here, because the ticket count and the distance record belong to
        // the content that is hidden now.
        if (!open)
        {
            if (m_EndlessUnlockText != null)
            {
                m_EndlessUnlockText.gameObject.SetActive(true);
                CommonTool.SetText(m_EndlessUnlockText, "endlessCondition", new object?[] { openLevel });
            }

            m_endlessDisTrans?.gameObject.SetActive(true);
            m_EndlessContentTrans?.gameObject.SetActive(false);
            return;
        }

        m_EndlessUnlockText?.gameObject.SetActive(false);
        m_endlessDisTrans?.gameObject.SetActive(false);
        m_EndlessContentTrans?.gameObject.SetActive(true);
        if (m_EndlessNumText != null)
        {
            m_EndlessNumText.text = p.iCurEndlessNum.ToString(CultureInfo.InvariantCulture) + "/" + ConfKey.GetConfigIntValue(ConfKey.endlessNums).ToString(CultureInfo.InvariantCulture);
        }

        RefreshEndlessMaxDistance();
    }

    public void RefreshEndlessMaxDistance()
    {
        if (m_RecordText == null)
        {
            return;
        }

        var d = GlobalData.gPlayerData.iMaxEndlessDistance;
        if (d <= 0f)
        {
            CommonTool.SetText(m_RecordText, "NoRecord", null);
        }
        else
        {
            CommonTool.FormatDistance(m_RecordText, d, 2);
        }
    }

    /// <summary>
    /// The daily endless tickets: refilled once per calendar day. The day has its own stamp in the record, so
    /// the offline stamp written at every focus loss cannot hide a new day, and a month away landing on the
    /// same day of the month still refills.
    /// </summary>
    public void RefreshEndlessNum()
    {
        var p = GlobalData.gPlayerData;
        var now = Engine.Platform.Services.Clock.Now;
        if (!GarageScreenRules.IsNewTicketDay(p.EndlessTicketDay, now))
        {
            return;
        }

        // Stamp and refill go together: once the day is stamped, further calls on the same day
        // return above and do not hand back tickets already used.
        p.EndlessTicketDay = now;
        p.iCurEndlessNum = ConfKey.GetConfigIntValue(ConfKey.endlessNums);
        ServerMgr.GetInstance().SendServerDistanceRaceNum();
    }

    // ------------------------------------------------------------------ offline earnings

    public void RefreshLineReward()
    {
        var t = ConfKey.GetConfigIntValue(ConfKey.offline_time);
        var s = OfflineSeconds();
        // Without a race manager no race counts as running, and the absence is handled at once.
        if (RaceMgr.Inst != null && RaceMgr.Inst.IsPlaying)
        {
            Debugger.Log("正在比赛中，先记录时间，等回到主界面在弹出离线奖励");
            // An absence below the limit writes -1, which also clears seconds kept from an earlier
            // return.
            m_OffLineTime = s >= t ? s : -1;
            return;
        }

        if (s >= t)
        {
            showOfflineMoney();
        }
    }

    private static int OfflineSeconds()
    {
        // A clock set back gives a negative span, which counts as 0. Parts of a second are cut
        // off, so 90.7 s becomes 90, and the cap keeps a very long span inside an int.
        var ticks = (Engine.Platform.Services.Clock.Now - GlobalData.gPlayerData.LastOffLineTime).Ticks;
        return ticks <= 0 ? 0 : (int)Math.Min(int.MaxValue, ticks / TimeSpan.TicksPerSecond);
    }

    /// <summary>
    /// Awake calls this without the offline_time limit that RefreshLineReward applies, so at start
    /// one whole second away is enough to reach the free-car rule and the countdowns. The window
    /// has its own limit of 120 seconds below.
    /// </summary>
    public void showOfflineMoney()
    {
        var p = GlobalData.gPlayerData;
        if ((int)p.iGuideId < (int)GuideId.Complete)
        {
            return;
        }

        var s = OfflineSeconds();
        if (s <= 0)
        {
            return;
        }

        var n = GarageScreenRules.OfflineFreeCars(s, ConfKey.GetConfigIntValue(ConfKey.freeCarsTime), m_MergeCarMgr?.GetNoHaveCarsLength() ?? 0);
        if (n > 0)
        {
            CarEconomy.CreateFreeDropCar(n, false);
        }

        // The player must be above the opening level; at exactly that level the airdrop's wait is
        // not restarted.
        if (ConfKey.GetConfigIntValue(ConfKey.open_airDrop_level) < p.m_iPlayerLv)
        {
            ShowFreeBonusTime();
        }

        UpdateFreeGetCarTime(s);
        Debugger.Log("离线时间 seconds={0}", s.ToString(CultureInfo.InvariantCulture));
        if (s >= 120)
        {
            ShowOffLinePanel(s);
        }
    }

    public void UpdateFreeGetCarTime(int seconds)
    {
        var p = GlobalData.gPlayerData;
        if (p.fFreeGetCarTime <= 0f)
        {
            return;
        }

        // With 300 left, 120 seconds away leave 180. With 100 left, the countdown ends at exactly
        // 0 and the red point is looked at again; the 20 seconds beyond it are dropped.
        if (p.fFreeGetCarTime <= seconds)
        {
            p.fFreeGetCarTime = 0f;
            RefreshShopRedPoint();
        }
        else
        {
            p.fFreeGetCarTime -= seconds;
        }
    }

    /// <summary>The offline amount of <paramref name="seconds"/> by the tiers, from the last earnings line.</summary>
    public decimal OfflineAmount(int seconds) =>
        CarEconomy.OfflineTotal(GarageMoney.Multiply(moneySpeed, 60m), seconds / 60, ConfigMgr.GetInstance().GeOfflineRewardDescList());

    public void ShowOffLinePanel(int seconds)
    {
        // OfflineAmount works in whole minutes: 150 seconds count as 2, and a moneySpeed of 10 is
        // passed on as 600 a minute. CarEconomy.OfflineTotal then applies the tier table.
        var total = OfflineAmount(seconds);
        // A total of 0 opens no window and leaves the flag false, so the tutorial and the trash
        // hint are not held up by a window nobody can close.
        isShowOffLineMoney = total > 0m;
        if (isShowOffLineMoney)
        {
            UIPageMgr.ShowPage<UIOfflineMoney>(total);
        }
    }

    public void CloseUIOfflineMoney()
    {
        // Cleared before JudgeGuide so that the tutorial step Refresh held back can run now.
        isShowOffLineMoney = false;
        JudgeGuide();
    }

    // ------------------------------------------------------------------ airdrop and spin

    public void FreeBonusTime()
    {
        // Shows the airdrop and starts the time it stays. ShowFreeBonusTime below does the
        // reverse: it hides the airdrop and sets the wait for the next one, so the two names read
        // the other way round.
        m_FreeCars?.SetActive(true);
        GlobalData.gPlayerData.ShowFreeBonusTime = ConfKey.GetConfigFloatValue(ConfKey.ShowFreeFounsTime);
    }

    public void ShowFreeBonusTime()
    {
        m_FreeCars?.SetActive(false);
        GlobalData.gPlayerData.FreeBonusTime = ConfKey.GetConfigFloatValue(ConfKey.FreeBonusTime);
    }

    public void RefreshFreeCar()
    {
        var p = GlobalData.gPlayerData;
        // The rule decides from the level, the opening level and the remaining wait. Both showing
        // cases restart the stay; they differ in isShowAirDrop, which the first one sets in the
        // record.
        switch (GarageScreenRules.Airdrop(p.m_iPlayerLv, ConfKey.GetConfigIntValue(ConfKey.open_airDrop_level), p.FreeBonusTime))
        {
            case GarageScreenRules.AirdropAction.ShowAndStartStayMarked:
                p.ShowFreeBonusTime = ConfKey.GetConfigFloatValue(ConfKey.ShowFreeFounsTime);
                m_FreeCars?.SetActive(true);
                p.isShowAirDrop = true;
                break;
            case GarageScreenRules.AirdropAction.ShowAndStartStay:
                p.ShowFreeBonusTime = ConfKey.GetConfigFloatValue(ConfKey.ShowFreeFounsTime);
                m_FreeCars?.SetActive(true);
                break;
            default:
                m_FreeCars?.SetActive(false);
                break;
        }
    }

    public void SpinTimeComplete()
    {
        var p = GlobalData.gPlayerData;
        p.SpinRewardNum += 1;
        ServerMgr.GetInstance().SendServerSpinFreeNum();
        var max = ConfKey.GetConfigIntValue(ConfKey.SPIN_MaxTimes);
        // At the cap the count is held there and the timer is set to 0; below it the next interval
        // starts. With a cap of 3, going from 2 to 3 stops the timer.
        if (p.SpinRewardNum >= max)
        {
            p.SpinRewardNum = max;
            p.SpinFreeTime = 0f;
        }
        else
        {
            p.SpinFreeTime = ConfKey.GetConfigFloatValue(ConfKey.SPIN_MaxIntervalTimes);
        }

        RefreshSpinRedPoint();
    }

    // ------------------------------------------------------------------ showcase car

    // The showcase stands far below the world's origin, seen only by its own camera, which draws into the
    // texture of the screen's "NewCarView" image: behind the buttons, in front of the garage wall.
    private void BuildShowcase()
    {
        var layer = LayerMask.NameToLayer(CarLayerName);
        var root = GameObject.Find(CarRootName);
        if (root == null)
        {
            // A scene without the game scene's showcase root (a developer scene) gets one here.
            root = new GameObject(CarRootName);
            root.transform.position = CarRootPosition;
        }

        // The root, like the camera below, lives on when another scene is loaded, so the
        // references this page holds stay valid.
        Engine.Object.DontDestroyOnLoad(root);

        root.layer = layer;
        m_CarRoot = root.transform;
        // Without the image there is nowhere to show the picture, so no texture or camera is made.
        // The root is set by then, and loadCarModel can still hang the car on it.
        if (m_CarView == null)
        {
            return;
        }

        var texture = new RenderTexture(ShowcaseTextureWidth, ShowcaseTextureHeight) { name = "NewCarView" };
        var camGo = new GameObject("NewCarCamera");
        Engine.Object.DontDestroyOnLoad(camGo);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 30f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 60f;
        cam.cullingMask = 1 << layer;
        cam.clearFlags = CameraClearFlags.SolidColor;
        // Clears to full transparency, so the garage wall shows around the car in the finished
        // image.
        cam.backgroundColor = new Color(0f, 0f, 0f, 0f);
        cam.targetTexture = texture;
        cam.depth = -5f;
        camGo.transform.position = root.transform.position + new Vector3(0f, 2.6f, -9.5f);
        // The camera stands 2.6 above the root and 9.5 away along negative z, and aims 0.45 above
        // it. That is 2.15 down over 9.5, a view of about 13 degrees from above.
        camGo.transform.LookAt(root.transform.position + new Vector3(0f, 0.45f, 0f));
        m_CarCamera = cam;
        m_CarView.texture = texture;
        // Lets clicks pass through the picture to whatever lies behind it.
        m_CarView.raycastTarget = false;
    }

    public void loadCarModel()
    {
        rotationSpeed = ShowcaseLightRule.RotationSpeed;
        if (m_CarModel != null)
        {
            Engine.Object.Destroy(m_CarModel);
            m_CarModel = null;
        }

        // The light points and kept effects belong to the old car and are dropped with it.
        // Clearing the last light state makes the new car's first light zone start its effects,
        // even if the old car was in the same zone.
        Light_R = Light_L = Light_Back_R = Light_Back_L = null;
        _lightEffects.Clear();
        m_LastLightState = CarLightState.None;
        var row = ConfigMgr.GetInstance().GetCarDesc(GlobalData.gPlayerData.iCurUsedCarId);
        // The template is looked up before the car is loaded, so a missing model ends here with a
        // warning and an empty showcase.
        if (string.IsNullOrEmpty(row.model) || Resources.Load<GameObject>(ResMgr.cfg_CarPath + row.model) == null)
        {
            Debugger.LogWarning("showcase: no car template for model \"" + row.model + "\"; the showcase stays empty");
            return;
        }

        var car = ResMgr.LoadCar(row.model);
        if (car == null)
        {
            return;
        }

        m_CarModel = car;
        if (m_CarRoot != null)
        {
            car.transform.SetParent(m_CarRoot, false);
        }

        CommonTool.ChangeLayer(car, LayerMask.NameToLayer(CarLayerName));
        car.transform.localPosition = Vector3.Zero;
        // A table scale of 0 or less would make the car vanish or turn it inside out, so 1 is used
        // in its place.
        var s = row.uiScale > 0f ? row.uiScale : 1f;
        car.transform.localScale = new Vector3(s, s, s);
        // Field and transform get the same angle; otherwise the first frame step would make the
        // car jump.
        _carAngle = 270f;
        car.transform.localRotation = MathExt.Euler(0f, 270f, 0f);
        // True takes in inactive children, so a light point that is switched off is found too. A
        // car that lacks some points leaves their fields null, and PlayLight skips those.
        foreach (var t in car.GetComponentsInChildren<Transform>(true))
        {
            switch (t.gameObject.name)
            {
                case "Light_R": Light_R = t; break;
                case "Light_L": Light_L = t; break;
                case "Light_R_back": Light_Back_R = t; break;
                case "Light_L_back": Light_Back_L = t; break;
                case "texiaoguadian":
                    var fx = PlayEffect.PlayGameEffect("car_weiqi", Vector3.Zero, Vector3.UnitZ, t.gameObject, 0f, null);
                    if (fx != null)
                    {
                        // The layer change on the car ran before this effect existed, so the
                        // effect needs its own.
                        CommonTool.ChangeLayer(fx.gameObject, LayerMask.NameToLayer(CarLayerName));
                    }

                    break;
            }
        }

        car.SetActive(isActive || !isActived);
    }

    /// <summary>
    /// Reloads the showcase even when the id is unchanged and sends no analytics, unlike
    /// ChangeCars.
    /// </summary>
    public void SelectCars(int carId)
    {
        GlobalData.gPlayerData.iCurUsedCarId = carId;
        loadCarModel();
    }

    public void ChangeCars(int carId)
    {
        var p = GlobalData.gPlayerData;
        // The same car again would rebuild the showcase and send the unlock analytics a second
        // time.
        if (carId == p.iCurUsedCarId)
        {
            return;
        }

        p.iCurUsedCarId = carId;
        loadCarModel();
        // A random number is drawn for these four cars alone; SendsCarLevelEvent then decides by
        // the id and the roll.
        if (carId == 12 || carId == 18 || carId == 24 || carId == 30)
        {
            if (GarageScreenRules.SendsCarLevelEvent(carId, Engine.Platform.Services.Random.Range(0, 100)))
            {
                AdsManager.Instance?.SynCarLevelEvent(carId);
            }
        }

        AnalyticsMgr.UnitCarLevel(carId);
        AppLogMgr.SendGetItem("解锁新车", carId.ToString(CultureInfo.InvariantCulture) + "车", "合成解锁", 1);
        RefreshShopRedPoint();
    }

    private static void JudgeOpenCarModel(int openType) => CarModelMgr.GetInstance().JudgeOpenCarModel(openType);

    private static float CarModelBuff(int attType) => CarModelMgr.GetInstance().GetCarModelAddBuffByType(attType);

    public void UpdateOpenCarModel()
    {
        CreateCarModelFigure();
        OpenCarModel();
    }

    // The owned assistant figure stands beside the garage, drawn by the car-model manager's camera.
    private void CreateCarModelFigure()
    {
        var mgr = CarModelMgr.GetInstance();
        mgr.CreateCarModel();
        if (m_RawModelImage != null)
        {
            m_RawModelImage.texture = mgr.GarageFigureTexture;
            m_RawModelImage.color = Color.white;
            // With no model in use the image is hidden, so an empty texture does not appear as a
            // white box.
            m_RawModelImage.gameObject.SetActive(GlobalData.gPlayerData.CarModelUseId > 0);
        }
    }

    // ------------------------------------------------------------------ selling and the trash guide

    public void DestoryCar()
    {
        if (_btnTrash != null)
        {
            PlayEffect.PlayGameEffect("car_drop", Vector3.Zero, Vector3.UnitZ, _btnTrash.gameObject, 2f, null);
        }

        setEarningsText();
        ServerMgr.GetInstance().SendServerCarInfoList();
        // A sale made while the hint is set up finishes the lesson: with IsCompleteTrashGuide
        // true, UpdateJudgeAllCarDifference returns at once and Active no longer follows taps.
        if (GuideMgr.TrashGuide != null)
        {
            UIPageMgr.ClosePage<UIGuide>();
            GuideMgr.TrashGuide = null;
            GlobalData.gPlayerData.IsCompleteTrashGuide = true;
        }
    }

    /// <summary>The sale's amount rises from the trash can the way a payout rises from a slot.</summary>
    public void ShowSaleAmount(decimal amount)
    {
        if (_earningTrans == null || _btnTrash == null || amount <= 0m)
        {
            return;
        }

        var pool = PoolHelper.Inst;
        var copy = pool.Spawn(_earningTrans);
        // A copy without a parent has not been placed yet, so it goes beside the template at
        // normal scale. One that still has its parent is reused as it stands.
        if (copy.parent == null)
        {
            copy.SetParent(_earningTrans.parent, false);
            copy.localScale = Vector3.One;
        }

        copy.position = _btnTrash.transform.position;
        MergeCarItem.SetRisingText(copy, "+$" + CommonTool.GetFormatCoin(amount, 2));
        // The copy goes back to the pool after half a second, so nothing should hold on to it
        // beyond that.
        pool.Recycle(_earningTrans, copy, 0.5f);
    }

    public void EndTrashGuide()
    {
        var p = GlobalData.gPlayerData;
        if (p.IsCompleteTrashGuide || p.iGuideId != GuideId.Complete)
        {
            return;
        }

        GuideMgr.Inst.EndTrashGuide();
        // A tap starts the cool-down afresh, on top of the idle time that OnScreenClick resets.
        // Both have to run out before the hint can return.
        m_CheckTrashGuideTime = ConfKey.GetConfigFloatValue(ConfKey.TrashGuideCheckTime);
    }

    public void OnScreenClick()
    {
        EndTrashGuide();
        m_ScreenDownTime = Engine.Platform.Services.Clock.Now;
    }

    public void ResetTrashGuide()
    {
        if (!GlobalData.gPlayerData.IsCompleteTrashGuide)
        {
            TouchTool.GetInstance().SetDelegete(OnScreenClick, null, null);
        }
    }

    public void JudgeGuide()
    {
        var p = GlobalData.gPlayerData;
        // Three steps need a control of this page; at any other step nothing happens. Guide04
        // needs two equal cars, and without such a pair it waits until a purchase asks again in
        // BuyCompleted.
        switch (p.iGuideId)
        {
            case GuideId.Guide01:
                if (_btnFight != null)
                {
                    GuideMgr.First?.Invoke(_btnFight.gameObject);
                }

                break;
            case GuideId.Guide03:
                if (_btnOneKeyBuy != null)
                {
                    GuideMgr.Thrid?.Invoke(_btnOneKeyBuy.gameObject);
                }

                break;
            case GuideId.Guide04:
                var pair = m_MergeCarMgr?.IsHaveSameGunIdItem();
                if (pair != null)
                {
                    GarageSeams.GuideFourth?.Invoke(pair);
                }

                break;
        }
    }

    public void InitCacheCarData()
    {
        if (m_MergeCarMgr == null)
        {
            return;
        }

        m_MergeCarMgr.InitCacheCarData();
        if (m_MergeCarMgr.CacheCarDataLength > 0)
        {
            IsCanRefreshCacheData = true;
        }
    }

    // ------------------------------------------------------------------ actions

    public void onBtnOneKeyBuy(string name)
    {
        // Car and price are copied because the callback uses them: the charge then matches the
        // price tested here, even if the offer changes before a slot is found.
        var carId = _curGunId;
        var price = BuyPrice(carId);
        SoundMgr.GetInstance().Play2DSound(SoundType.BuyCar, false, 1f);
        var player = GlobalData.gPlayerData;
        if (!player.JudgeMoneyIsFull(price))
        {
            Open(typeof(UIFreeMoney));
            return;
        }

        // No money is taken yet. The event's receiver hands the slot, or null, to BuyCompleted,
        // which charges the player.
        EventMgr.Trigger<int, Action<MergeCarItem?>>(EventName.CreateCar, carId, slot => BuyCompleted(carId, price, slot));
    }

    private void BuyCompleted(int carId, decimal price, MergeCarItem? slot)
    {
        // A full garage costs nothing: the method leaves before the money and the counters are
        // touched.
        if (slot == null)
        {
            TipsMgr.GetInstance().ShowTips("GarageFull");
            return;
        }

        _buyCarCount += 1;
        var player = GlobalData.gPlayerData;
        player.ConsumeMoney(price);
        // Ids start at 1 and the array at 0, so car 1 is counted at index 0. A car whose id lies
        // outside the array is paid for but not counted.
        if (carId >= 1 && carId <= player.buyCarsNum.Length)
        {
            player.buyCarsNum[carId - 1] += 1;
        }

        // Runs after the charge and the count, so the next offer and the state of the button rest
        // on the new balance.
        RefreshBuyGunBtn(CarEconomy.getMostCostEffectiveCar());
        ServerMgr.GetInstance().SendServerCarBuyNumList();
        if (m_CreateLastItem != null)
        {
            // Brings the previously bought car's icon to full size. It comes before PopIcon so
            // that, when both are the same slot, it does not overwrite the zero scale the new pop
            // starts from.
            m_CreateLastItem.gunIcon.transform.localScale = Vector3.One;
        }

        // The second half of the pop is created when the first half ends, so it arrives through
        // the callback to be stored in tweenBuyCar1.
        tweenBuyCar = PopIcon(slot, t => tweenBuyCar1 = t);
        CarEconomy.CheckNeedShowBuyCarFreeLevelUp(slot);
        if (GarageSeams.GuideFourth != null)
        {
            var pair = m_MergeCarMgr?.IsHaveSameGunIdItem();
            if (pair != null)
            {
                GarageSeams.GuideFourth(pair);
            }
        }

        m_CreateLastItem = slot;
        // The purchase count lives in this page object and is not saved, so it begins at 0 again
        // with a new one.
        if (GarageScreenRules.PurchaseAsksInterstitial(player.m_iPlayerLv, _buyCarCount))
        {
            AdsManager.Instance?.ShowInterstitialAd(null);
        }
    }

    // A new car grows from nothing, overshoots by 5 % and settles.
    private static Tween PopIcon(MergeCarItem slot, Action<Tween> secondPhase)
    {
        var icon = slot.gunIcon.transform;
        // While the box effect is showing, the box is scaled and the icon left alone. The pop
        // takes 0.4 s: 0.2 s up to 1.05 and 0.2 s back to 1.
        var target = slot.m_BoxEffectObj != null && slot.m_BoxEffectObj.activeSelf ? slot.m_BoxEffectObj.transform : icon;
        target.localScale = Vector3.Zero;
        return Tweens.Float(0f, 1.05f, 0.2f, v => target.localScale = new Vector3(v, v, v)).SetEase(Ease.InSine)
            .OnComplete(() => secondPhase(Tweens.Float(1.05f, 1f, 0.2f, v => target.localScale = new Vector3(v, v, v)).SetEase(Ease.InSine)));
    }

    public void onBtnFight(string name)
    {
        RaceMgr.Inst?.StartNormal();
        UIPageMgr.ClosePage<UIGameMain>();
    }

    public void OnBtnMatchClick(string name)
    {
        var open = ConfKey.GetConfigIntValue(ConfKey.matchOpen);
        if (GarageScreenRules.IsRaceOpen(GlobalData.gPlayerData.iMapLevel, open))
        {
            RaceMgr.Inst?.StartAINormal();
            UIPageMgr.ClosePage<UIGameMain>();
            return;
        }

        TipsMgr.GetInstance().ShowTips("endlessCondition", open);
    }

    public void onBtnEndless(string name)
    {
        var open = ConfKey.GetConfigIntValue(ConfKey.endlessOpen);
        var p = GlobalData.gPlayerData;
        if (!GarageScreenRules.IsRaceOpen(p.iMapLevel, open))
        {
            TipsMgr.GetInstance().ShowTips("endlessCondition", open);
            return;
        }

        // An open race without tickets leads to the ticket window; the race does not start and the
        // page stays open.
        if (p.iCurEndlessNum <= 0)
        {
            Open(typeof(UIGetTicket));
            return;
        }

        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.enter_endless);
        }

        RaceMgr.Inst?.StartEndless();
        UIPageMgr.ClosePage<UIGameMain>();
        ThirdPartNotifacation.SendEndLessTime();
    }

    public void onBtnShop(string name) => Open(typeof(UIShop));

    public void onBtnSpeedUp(string name) => Open(typeof(UISpeed));

    public void onBtnSpin(string name) => Open(typeof(UIWheelsurf));

    public void onBtnRank(string name) => Open(typeof(UIRank));

    public void onBtnMoney(string name)
    {
        // Open returns true in each case, so the banner is asked for each time the money window is
        // opened from here.
        if (Open(typeof(UIFreeMoney)))
        {
            AdsManager.Instance?.ShowBanner();
        }
    }

    public void onBtnDFBBtn(string name) => Open(typeof(UICarModel));

    public void OnScreencapClick(string name) => Open(typeof(UIScreencapWebView));

    public void onBtnChangeCar(string name) => Open(typeof(UISelectCar));

    /// <summary>Opens a window with no page data.</summary>
    private static bool Open(Type window)
    {
        UIPageMgr.ShowPage(window, null);
        return true;
    }

    public void onBtnChangeHandler(GameObject go)
    {
        SoundMgr.GetInstance().Play2DSound(SoundType.umenucl01, false, 1f);
        onBtnChangeCar(go.name);
    }

    public void OnFreeCars(GameObject go)
    {
        SoundMgr.GetInstance().Play2DSound(SoundType.umenucl01, false, 1f);
        GlobalData.gPlayerData.FreeBonusTime = 0f;
        m_FreeCars?.SetActive(false);
        UIPageMgr.ShowPage<UIFreeBonus>();
    }

    public void OnClickRawModelImage(GameObject go) => CarModelMgr.GetInstance().PlayHuDong();

    public void onBtnDiamond(string name)
    {
    }

    public void onBtnAds(string name)
    {
    }

    public void onMemberBtn(string name)
    {
    }

    public void RefreshFreeGetCar(int carId)
    {
        // The same data object serves the attempt to place the car and, when no slot is found, the
        // queue, so a full garage does not lose the car. Opening the queue lets UpdateCacheDataCar
        // try again later.
        var data = new CacheCarData(carId, BoxType.Type01, false);
        EventMgr.Trigger<CacheCarData, Action<MergeCarItem?>?>(EventName.CreateBoxCar, data, slot =>
        {
            if (slot != null)
            {
                tweenFreeGetCar = PopIcon(slot, t => tweenFreeGetCar1 = t);
                return;
            }

            m_MergeCarMgr?.AddCacheCarData(data);
            IsCanRefreshCacheData = true;
        });
    }

    public void LockCars(int unused)
    {
        // The argument is not used: the id comes from the record, which must therefore be up to
        // date before the event is sent. The window needs an id above its limit, the effect an id
        // at or above its own.
        var m = GlobalData.gPlayerData.m_iMaxLockedCarId;
        if (m > GameConst.ShowUpLevelPanelNeedLv)
        {
            UIPageMgr.ShowPage<UINewCar>();
        }

        if (m >= GameConst.ShowNewCarEffectLevel && m_leftExpandNode != null)
        {
            PlayEffect.PlayGameEffect("car_get", effectPos, Vector3.UnitZ, m_leftExpandNode.gameObject, 30f, null);
        }
    }

    public void OpenBox()
    {
        if (m_MergeCarMgr == null)
        {
            return;
        }

        foreach (var item in m_MergeCarMgr._arrayItem)
        {
            // A closed box with GunId 0 holds no car and is left alone. Hide calls this method, so
            // cars do not stay boxed while the page is away.
            if (!item.CarBoxIsOpen && item.GunId > 0)
            {
                item.OpenBoxCar();
            }
        }
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>The size that covers <paramref name="area"/> with art of <paramref name="art"/>'s aspect (centred, the overflow cut off).</summary>
    public static Vector2 CoverSize(Vector2 area, Vector2 art)
    {
        if (art.X <= 0f || art.Y <= 0f)
        {
            return area;
        }

        // The larger ratio covers both directions. Art of 500 by 250 in an area of 1000 by 1000
        // gives ratios 2 and 4; with 4 it becomes 2000 by 1000, and 500 is cut off on the left and
        // on the right.
        var scale = MathF.Max(area.X / art.X, area.Y / art.Y);
        return new Vector2(art.X * scale, art.Y * scale);
    }

    // The garage art covers the window at its own aspect: a wide or short window cuts its edges instead of stretching it.
    private void FitBackground()
    {
        if (_background == null || _background.sprite == null || transform is not RectTransform root)
        {
            return;
        }

        var area = root.rect.size;
        if (area == _backgroundArea)
        {
            return;
        }

        _backgroundArea = area;
        var rt = (RectTransform)_background.transform;
        // With the anchors together at the centre, sizeDelta is the size itself and not a
        // difference from the parent's size.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = CoverSize(area, new Vector2(_background.sprite.rect.width, _background.sprite.rect.height));
    }

    private void SetAnchorY(string path, float y)
    {
        // A path that is missing or has no RectTransform is skipped, and x stays as the layout has
        // it.
        if (transform?.Find(path) is RectTransform rt)
        {
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
        }
    }

    private void SetKey(string path, string key) => SetKey(RegistCompent<Text>(path), key);

    private static void SetKey(Text? text, string key)
    {
        // A label the layout lacks is passed over, so the binding goes on without it.
        if (text != null)
        {
            CommonTool.SetText(text, key, null);
        }
    }
}
