/*
 * Runs the garage's main screen over the player record in GlobalData.gPlayerData. Awake binds the
 * controls, creates the helper parts, subscribes to the game events, builds the slot grid and then
 * draws the counters. Later changes arrive through GameEvents and the GarageSeams hooks, whose
 * handlers redraw from the record. setEarningsText is the shared recalculation: it stores
 * moneySpeed, which the offline earnings read, and writes the boosted line. Active and Hide flip
 * isActive, which gates OnUpdate past the counters. A purchase runs from onBtnOneKeyBuy through
 * the CreateCar trigger to BuyCompleted, which charges only when a slot comes back.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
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
/// The garage main screen: money, diamonds, earnings, the level bar, the buy button, the race buttons, the
/// red points, the airdrop, the turning showcase car and the slot grid it owns. It listens to the garage's
/// events for the whole run and hands the work to its parts: the controls (<see cref="GameMainControls"/>),
/// the counters (<see cref="MoneyHud"/>), the garage's clocks (<see cref="GarageFrameController"/>), the
/// offline earnings (<see cref="OfflineEarnings"/>), the showcase (<see cref="ShowcaseStage"/>) and the
/// trash tutorial's watch (<see cref="TrashGuideWatcher"/>).
/// </summary>
public class UIGameMain : UIPage
{
    public const string LayoutPath = "UIPrefab/gameMain";
    public const string CarRootName = "NewCarRoot";
    public const string CarLayerName = "UICar";
    public const int ShowcaseTextureWidth = 600;
    public const int ShowcaseTextureHeight = 360;

    /// <summary>What follows the earnings number: a second (the table's "speedDesc" is a sentence about the boost).</summary>
    public const string EarningsUnit = "/s";

    /// <summary>Where the showcase stands: far below the world's origin, seen only by its own camera.</summary>
    public static readonly Vector3 CarRootPosition = new(0f, -500f, 0f);

    // Where the new-car effect plays on the left column.
    private static readonly Vector3 NewCarEffectPos = new(0f, -51f, 0f);
    /// <summary>
    /// The size the trash can grows to while a car is held; DragCarUpdate tweens between this and a
    /// scale of one.
    /// </summary>
    private static readonly Vector3 TrashHeldScale = new(1.2f, 1.2f, 1.2f);

    private readonly CoinTextCache _coinTexts = new();
    private readonly ShowcaseStage _showcase = new();
    private readonly MoneyTextThrottle _moneyThrottle = new();
    /// <summary>
    /// Null until Awake binds the layout, as are the hud, frame and offline parts below. That is
    /// why the public getters that read them use a null test and a fallback value.
    /// </summary>
    private GameMainControls _c = null!;
    private MoneyHud _hud = null!;
    private GarageFrameController _frame = null!;
    private OfflineEarnings _offline = null!;
    private readonly TrashGuideWatcher _trashWatcher = new();
    /// <summary>
    /// The window size the background was last laid out for. FitBackground does nothing while the
    /// size still equals this.
    /// </summary>
    private Vector2 _backgroundArea;
    /// <summary>
    /// Set by the first registerEvent call, so that a repeated call adds no handler twice.
    /// </summary>
    private bool _listening;
    /// <summary>
    /// True from the start of a drag to its end; DelayDragCarUpdate reads it after its wait to
    /// learn whether the car is still held.
    /// </summary>
    private bool _isDragCar;
    /// <summary>
    /// The car the buy button offers now. RefreshBuyGunBtn sets it, and the purchase and the
    /// refresh after a money change read it back.
    /// </summary>
    private int _curGunId = 1;
    /// <summary>
    /// Completed purchases counted by this screen object, not stored in the player record; it feeds
    /// the rule that decides when a purchase asks for an interstitial ad.
    /// </summary>
    private int _buyCarCount;
    /// <summary>
    /// Parsed from the config on the first red point refresh and reused afterwards, so a config
    /// value changed later is not seen.
    /// </summary>
    private int[]? _dailyCardNumArr;
    /// <summary>
    /// The slot of the previous purchase, kept so that the next purchase can put its icon back to
    /// full size.
    /// </summary>
    private MergeCarItem? _createLastItem;
    /// <summary>
    /// The can's running scale tween. It must be killed before another starts, or the two would
    /// both write the can's scale.
    /// </summary>
    private Tween? _trashTween;

    // Where the trash can's last scale tween left it: the next grow starts there.
    private Vector3 _trashScale = Vector3.One;

    /// <summary>
    /// Shuts the gate for queued cars at construction. InitCacheCarData opens it when the loaded
    /// queue holds cars, and RefreshFreeGetCar opens it when it queues one.
    /// </summary>
    public UIGameMain()
        : base(UIPageType.Normal, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        topmode = UIPageTopMode.None;
        alphaBackground = UIPageAlphaBg.None;
        uiPath = LayoutPath;
        GarageSeams.IsCanRefreshCacheData = false;
    }

    public static UIGameMain? Instance
    {
        // Null until Awake has run, because only Awake assigns it. The value lives in the current
        // world's state and not in a static field of this class.
        get => State.Instance;
        private set => State.Instance = value;
    }

    /// <summary>The slot grid the screen owns; null before the screen is first shown.</summary>
    public MergeCarGrid? m_MergeCarMgr { get; internal set; }

    /// <summary>The screen is shown (its frame step runs).</summary>
    public new bool isActive { get; private set; }

    /// <summary>Queued cars may be placed now (a window handing out cars clears it while open).</summary>
    public bool IsCanRefreshCacheData
    {
        get => GarageSeams.IsCanRefreshCacheData;
        set => GarageSeams.IsCanRefreshCacheData = value;
    }

    /// <summary>The diamond counter: the target of diamond flights.</summary>
    public Transform? DiamondTrans => _c?.img_diamond_res_bg;

    /// <summary>The money counter: the target of coin flights.</summary>
    public Transform? MoneyTrans => _c?.img_money_res_bg;

    /// <summary>The earnings per second of the cars on the grid, before the boosts (as last worked out).</summary>
    public decimal moneySpeed { get; internal set; }

    /// <summary>The offline window is open.</summary>
    public bool isShowOffLineMoney => _offline?.IsShowing ?? false;

    /// <summary>The money text's throttle (monotonic clock), with its trailing refresh.</summary>
    public MoneyTextThrottle MoneyThrottle => _moneyThrottle;

    /// <summary>The amount the money text shows now.</summary>
    public decimal ShownMoney => _hud?.ShownMoney ?? 0m;

    /// <summary>The showcase car's turn angle in degrees, 0 to 360.</summary>
    public float CarAngle => _showcase.Angle;

    // The parts, for tests.
    internal GameMainControls View => _c;

    internal ShowcaseStage Showcase => _showcase;

    internal OfflineEarnings Offline => _offline;

    internal TrashGuideWatcher TrashWatcher => _trashWatcher;

    internal MoneyHud Hud => _hud;

    internal GarageFrameController Frame => _frame;

    internal int CurGunId => _curGunId;

    internal int BuyCarCount => _buyCarCount;

    /// <summary>
    /// The order matters. The controls come first because the hud and the refresh methods write to
    /// them, and the grid comes before RefreshAll because the earnings are worked out from its
    /// slots.
    /// </summary>
    public override void Awake(GameObject go)
    {
        base.Awake(go);
        Instance = this;
        Debugger.Log("w=" + Screen.width.ToString(CultureInfo.InvariantCulture) + "--h=" + Screen.height.ToString(CultureInfo.InvariantCulture) + "SystemInfo.deviceModel = " + Engine.Platform.Services.Device.Model);
        _c = GameMainControls.Bind(this);
        // The hud gets AfterMoneyChange as a callback, which is how a changed balance reaches the
        // buy button and the discount red point.
        _hud = new MoneyHud(_c, _moneyThrottle, AfterMoneyChange);
        _frame = new GarageFrameController();
        // The grid and the earnings are passed as delegates and not as values: the grid does not
        // exist yet at this point, and moneySpeed changes with each recalculation.
        _offline = new OfflineEarnings(() => m_MergeCarMgr, () => moneySpeed, ShowFreeBonusTime, RefreshShopRedPoint);
        // A zero size differs from a real window size, so the FitBackground call that follows lays
        // the art out instead of skipping it.
        _backgroundArea = Vector2.Zero;
        FitBackground();
        _showcase.Build(_c.m_CarView);
        registerEvent();
        BuildGrid();
        ReportEnter(GlobalData.gPlayerData);
        RefreshAll();
        // Must follow RefreshAll, which runs setEarningsText and so fills the moneySpeed that the
        // offline part reads through its delegate.
        _offline.Grant();
        if (GlobalData.gPlayerData.CarModelUseId > 0)
        {
            CreateCarModelFigure();
        }

        // Gives the routine host the trailing refresh of the money text, so an update held back by
        // the throttle can still be shown when no further money event comes.
        GarageRoutineHost.Instance.Tick = PollTrailingMoney;
    }

    /// <summary>
    /// Creates the grid, publishes it to the garage rules and installs the hooks before InitItem,
    /// so both are in place by the time the slots are set up.
    /// </summary>
    private void BuildGrid()
    {
        m_MergeCarMgr = new MergeCarGrid();
        GarageSeams.Grid = m_MergeCarMgr;
        InstallSeams();
        // A layout without the node gets an empty one made under the screen, so InitItem has a
        // parent to work with either way.
        var gunsNode = transform!.Find("bottomNode/gunsNode") ?? GameObject.CreateUI("gunsNode", transform).transform;
        m_MergeCarMgr.InitItem(gunsNode, _c._earningTrans);

        // The held car travels over everything on the screen, the buttons and the trash can included.
        if (m_MergeCarMgr.ItemDrag != null)
        {
            var icon = m_MergeCarMgr.ItemDrag.rectTrans;
            // Passing true keeps the icon's world position while its parent changes, so it does
            // not jump.
            icon.SetParent(transform, true);
            icon.SetAsLastSibling();
        }
    }

    /// <summary>
    /// Sends exactly one event per call. The first call for a record sends first_enter_game and
    /// sets the flag; a later one finds the flag and sends enter_game.
    /// </summary>
    private static void ReportEnter(PlayerData player)
    {
        if (player.FirstEnterGameOpen)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.enter_game);
            return;
        }

        player.FirstEnterGameOpen = true;
        AnalyticsMgr.UnitEvent(AnalyticsEventType.first_enter_game);
    }

    // Every counter, button and red point from the record, as on the screen's first show.
    private void RefreshAll()
    {
        var player = GlobalData.gPlayerData;
        // Starts the button on the car that is the best value now; the call also stores that id in
        // _curGunId.
        RefreshBuyGunBtn(CarEconomy.getMostCostEffectiveCar());
        _hud.SetDiamondText(player.iOwnDiamond);
        loadCarModel();
        setEarningsText();
        _hud.ShowNow(player.nOwnMoney);
        ChangeLevel();
        ChangeMatchMapLevel();
        RefreshSpinRedPoint();
        RefreshShopRedPoint();
        RefreshShopDiscountRedPoint();
        RefreshDFBBtnRedPoint();
        InitCacheCarData();
        RefreshLvExpSlider();
        RefreshRoleLevelOpen();
    }

    public override void Active()
    {
        base.Active();
        isActive = true;
        var player = GlobalData.gPlayerData;
        // A speed-up with time left is taken up again here, which restarts its countdown text;
        // otherwise the label is left as it is.
        if (player.speedUp != null && player.speedUp.durationTime > 0f)
        {
            SpeedUp();
        }

        // The airdrop depends on level and time, both of which may have changed while the screen
        // was hidden, so it is judged again on each show.
        RefreshFreeCar();
        _hud.ShowNow(player.nOwnMoney);
        UIPageMgr.ShowPage(typeof(UIBroadside), null);
        _offline.ShowPending();
        _showcase.SetVisible(true);
        CarModelMgr.GetInstance().ShowCarModel();
        _trashWatcher.Listen();
    }

    public override void Refresh()
    {
        base.Refresh();
        // No guide step starts while the offline window is open. CloseUIOfflineMoney runs the same
        // check once that window has closed.
        if (!_offline.IsShowing)
        {
            JudgeGuide();
        }

        RefreshShowGoldEffect();
        // Comes before the button state below, so that on a new day the refilled ticket count is
        // the one drawn.
        RefreshEndlessNum();
        RefreshEndlessBtnState();
        RefreshMatchBtnState();
    }

    public override void Hide()
    {
        base.Hide();
        isActive = false;
        // Boxes still closed are opened on leaving, so the cars in them do not stay boxed while
        // the player is away from the garage.
        OpenBox();
        _showcase.SetVisible(false);
        CarModelMgr.GetInstance().HideCarModel();
        UIPageMgr.ClosePage(typeof(UIBroadside));
        if (TouchTool.m_Instance != null)
        {
            TouchTool.m_Instance.SetDelegete(null, null, null);
        }

        // Closes only the guide's window. GuideMgr.TrashGuide keeps its value here; in this class
        // DestoryCar is what clears it, when a car is sold.
        if (GuideMgr.TrashGuide != null)
        {
            UIPageMgr.ClosePage<UIGuide>();
        }
    }

    // ------------------------------------------------------------------ events and hooks

    public void registerEvent()
    {
        // One subscription per screen object: a second round of Add calls would run the handlers
        // twice for one event. They stay added while the screen is hidden, so a handler must not
        // assume that it is visible.
        if (_listening)
        {
            return;
        }

        _listening = true;
        RegisterHudEvents();
        RegisterGarageEvents();
    }

    private void RegisterHudEvents()
    {
        GameEvents.RefreshBuyGunBtn.Add(RefreshBuyGunBtn);
        GameEvents.RefreshOwnMoneyText.Add(RefreshOwnMoneyText);
        GameEvents.RefreshDiamondText.Add(RefreshDiamondText);
        GameEvents.RefreshMoneyDiamondText.Add(RefreshMoneyDiamondText);
        GameEvents.RefreshEarnings.Add(setEarningsText);
        GameEvents.ChangeLevel.Add(ChangeLevel);
        GameEvents.ChangeMatchMapLevel.Add(ChangeMatchMapLevel);
        GameEvents.StartSpeedUp.Add(SpeedUp);
        GameEvents.StopSpeedUp.Add(StopSpeedUp);
        // Shop buffs enter the earnings, so a change in this list redraws both the total line and
        // the figure on each filled slot.
        GameEvents.RefreshShopOtherList.Add(RefreshEarningsText);
        GameEvents.RefreshSpinRedPoint.Add(RefreshSpinRedPoint);
        GameEvents.RefreshShopRedPoint.Add(RefreshShopRedPoint);
        GameEvents.Refresh_5_SpeedUp.Add(Refresh_5_SpeedUp);
        GameEvents.SpinTimeComplete.Add(SpinTimeComplete);
        GameEvents.RefreshPlayerExp.Add(RefreshLvExpSlider);
        GameEvents.RefreshPlayerLevelUp.Add(RefreshRoleLevelOpen);
        // This event goes to the button state and not to the method that shares its name:
        // RefreshEndlessNum refills the daily tickets, while the event only asks for a redraw.
        GameEvents.RefreshEndlessNum.Add(RefreshEndlessBtnState);
        GameEvents.RefreshEndlessMaxDistance.Add(RefreshEndlessMaxDistance);
        GameEvents.RefreshAdCoinText.Add(RefreshAdCoin);
        GameEvents.RefreshJoinState.Add(RefreshJoinState);
        GameEvents.MoneyEffectPlayUpdate.Add(MoneyEffectPlayUpdate);
    }

    private void RegisterGarageEvents()
    {
        GameEvents.ChangeCars.Add(ChangeCars);
        GameEvents.LockCars.Add(LockCars);
        GameEvents.SelectCars.Add(SelectCars);
        GameEvents.RefreshFreeGetCar.Add(RefreshFreeGetCar);
        GameEvents.FreeBonusTime.Add(FreeBonusTime);
        GameEvents.ShowFreeBonusTime.Add(ShowFreeBonusTime);
        GameEvents.CloseUIOfflineMoney.Add(CloseUIOfflineMoney);
        GameEvents.DestoryCar.Add(DestoryCar);
        GameEvents.RefreshLineReward.Add(RefreshLineReward);
        GameEvents.OnBeginDrag.Add(OnBeginDrag);
        GameEvents.OnEndDrag.Add(OnEndDrag);
        GameEvents.EndTrashGuide.Add(EndTrashGuide);
        GameEvents.ResetTrashGuide.Add(ResetTrashGuide);
        GameEvents.UpdateOpenCarModel.Add(UpdateOpenCarModel);
    }

    // The garage rules reach the screen, its windows, sounds and effects through these hooks.
    private void InstallSeams()
    {
        // The hooks are assigned and not added, so a later screen replaces those of an earlier
        // one. The static lambdas hold no screen; the last two hooks below are bound to this
        // object.
        GarageSeams.OpenRecycle = static item => UIPageMgr.ShowPage<UIRecycle, MergeCarItem>(item);
        GarageSeams.OpenFreeUp = static (upLv, item) => UIPageMgr.ShowPage<UIFreeUp, FreeUpArgs>(new FreeUpArgs(upLv, item));
        GarageSeams.OpenFreeBox = static () => UIPageMgr.ShowPage<UIFreeBox>();
        GarageSeams.OpenLevelUp = static () => UIPageMgr.ShowPage<UILevelUp>();
        GarageSeams.PlaySound = static name =>
        {
            // A name that is not a SoundType is ignored, so the garage rules can ask for a sound
            // without knowing the enum. A misspelt name therefore fails silently.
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
        // Runs before the isActive test, so a frame that arrives while the screen is hidden still
        // moves the counters on.
        _hud.Step(dt);
        if (!isActive)
        {
            return;
        }

        // Called each frame to catch a resized window; it returns early while the size is
        // unchanged, so the usual cost is one comparison.
        FitBackground();
        _c.LayOutRightColumn();
        if (isActived)
        {
            _showcase.Turn(dt);
        }

        // Queued cars are placed only when the shared gate is open and the page's own isActived
        // flag is set; the rest of the step gets its time either way.
        _frame.Step(dt, m_MergeCarMgr, IsCanRefreshCacheData && isActived);
        _trashWatcher.Step(dt, m_MergeCarMgr, _c._btnTrash, _offline.IsShowing);
    }

    // ------------------------------------------------------------------ drag feedback

    public void OnBeginDrag(int carId, int index)
    {
        ShowCarSelectIcon(true, carId, index);
        // Set before the delayed routine can look at it. Starting a drag does not open the can at
        // once; the routine does so after trash_delay_time.
        _isDragCar = true;
        GarageRoutineHost.Run(DelayDragCarUpdate());
    }

    public void OnEndDrag()
    {
        // With show false each mark is cleared, so the car id of 0 and the index of -1 are never
        // compared with anything that matters.
        ShowCarSelectIcon(false, 0, -1);
        DragCarUpdate(false);
        _isDragCar = false;
    }

    public void ShowCarSelectIcon(bool show, int carId, int index)
    {
        if (m_MergeCarMgr == null)
        {
            return;
        }

        foreach (var item in m_MergeCarMgr._arrayItem)
        {
            // Marks the slots the held car could pair with: same car, box open, not the slot it
            // came from. Dragging car 5 out of slot 2 lights the other open slots holding car 5
            // and leaves slot 2 dark.
            var mark = show && item.index != index && item.IsHaveCars && item.CarBoxIsOpen && item.GunId == carId;
            item.SelectIconObj.SetActive(mark);
        }
    }

    private IEnumerator DelayDragCarUpdate()
    {
        yield return new WaitForSeconds(ConfKey.GetConfigFloatValue(ConfKey.trash_delay_time));
        // A drag that ended during the wait has cleared the flag, so a quick move between slots
        // leaves the can shut.
        if (_isDragCar)
        {
            DragCarUpdate(true);
        }
    }

    // A held car opens the can and grows it; letting go closes it and shrinks it back.
    public void DragCarUpdate(bool dragging)
    {
        var can = _c._btnTrash;
        if (can == null)
        {
            return;
        }

        var d = ConfKey.GetConfigFloatValue(ConfKey.trash_scale_time);
        // The old tween is stopped before the scale is read below, so nothing moves the can
        // between the reading and the new start.
        _trashTween?.Kill();
        _trashTween = null;
        var trash = can.transform;
        can.color = dragging ? Color.white : GameMainControls.TrashIdleColor;
        // If the sprite cannot be loaded, the can keeps the picture it has instead of going blank.
        can.sprite = ResMgr.LoadSprite(dragging ? "UIAtlas/Main/trash_open" : "UIAtlas/Main/trash") ?? can.sprite;
        // Both ways start from the can's size now: a release while it is still growing shrinks it back from there,
        // never leaving it at a part size until the next drag.
        _trashScale = trash.localScale;
        if (dragging)
        {
            // Each step writes the transform and the kept scale together, so the two stay equal
            // while the tween runs.
            _trashTween = Tweens.Vector(_trashScale, TrashHeldScale, d, v => trash.localScale = _trashScale = v).SetEase(Ease.Linear);
        }
        else if (trash.localScale != Vector3.One)
        {
            // Reached only when the can is not at full rest size. OnEndDrag calls this even if the
            // can never opened, and then no tween is made.
            _trashTween = Tweens.Vector(_trashScale, Vector3.One, d, v => trash.localScale = _trashScale = v).SetEase(Ease.Linear);
        }
    }

    // ------------------------------------------------------------------ speed-up

    public void SpeedUp()
    {
        setEarningsText();
        // The named timer repeats each second. The direct call after it fills the label at once,
        // without waiting out the first second.
        TimerMgr.Instance?.AddTimerRepeat("speedUp", 1f, SpeedUpTick);
        SpeedUpTick();
        ServerMgr.GetInstance().SendServerTwoSpeedTime();
    }

    private void SpeedUpTick()
    {
        var speed = GlobalData.gPlayerData.speedUp;
        if (speed != null && speed.durationTime > 0f)
        {
            // Rounded up, so a boost with 0.3 seconds left still reads as 1 second and 59.2 reads
            // as 60; zero is not shown while the boost runs.
            SetSpeedUpText(Util.ChageSecondsToMinutes((int)MathF.Ceiling(speed.durationTime)));
            return;
        }

        // The tick removes its own timer when the time has run out or there is no speed-up record,
        // and puts the label back to its resting text. It leaves the earnings line alone;
        // StopSpeedUp redraws that.
        TimerMgr.Instance?.Destroy("speedUp");
        SetSpeedUpText("X2");
    }

    public void StopSpeedUp()
    {
        setEarningsText();
        TimerMgr.Instance?.Destroy("speedUp");
        SetSpeedUpText("X2");
        ServerMgr.GetInstance().SendServerTwoSpeedTime();
    }

    private void SetSpeedUpText(string text)
    {
        if (_c._SpeedUpText != null)
        {
            _c._SpeedUpText.text = text;
        }
    }

    // ------------------------------------------------------------------ counters

    public void RefreshOwnMoneyText(decimal oldMoney, decimal change) => _hud.OnMoneyChanged(oldMoney);

    /// <summary>The booked trailing refresh: counts from what the text shows to the balance now.</summary>
    public void PollTrailingMoney() => _hud.PollTrailing();

    public void RefreshDiamondText(int oldDiamond, int change) => _hud.CountDiamond(oldDiamond, change);

    public void RefreshMoneyDiamondText() => _hud.ShowBalances();

    public void MoneyEffectPlayUpdate(MoneyType type) => _hud.PunchIcon(type);

    /// <summary>The money figure written into the text's own buffer: a count through new figures makes no string.</summary>
    public static void SetCoinText(Text text, decimal value)
    {
        // Formats on the stack. A figure that does not fit into 64 characters takes the slower
        // path below, which builds a string, so the text is still written.
        Span<char> buffer = stackalloc char[64];
        if (CommonTool.TryFormatCoin(value, 2, buffer, out var n))
        {
            text.SetText(buffer[..n]);
        }
        else
        {
            text.text = CommonTool.GetFormatCoin(value, 2);
        }
    }

    private void AfterMoneyChange()
    {
        // Redraws the same car's button, because a new balance can change whether it is
        // affordable. It does not pick another car; that happens after a purchase.
        RefreshBuyGunBtn(_curGunId);
        RefreshShopDiscountRedPoint();
    }

    // ------------------------------------------------------------------ offline earnings

    public void RefreshLineReward() => _offline.OnReturn();

    public void showOfflineMoney() => _offline.Grant();

    public void UpdateFreeGetCarTime(int seconds) => _offline.UpdateFreeGetCarTime(seconds);

    /// <summary>The offline amount of <paramref name="seconds"/> by the tiers, from the last earnings line.</summary>
    public decimal OfflineAmount(int seconds) => _offline.Amount(seconds);

    public void ShowOffLinePanel(int seconds) => _offline.ShowPanel(seconds);

    public void CloseUIOfflineMoney()
    {
        // The flag goes down first and the guide is judged after it: Refresh held the guide back
        // while this window was open, so this is where it gets its turn.
        _offline.IsShowing = false;
        JudgeGuide();
    }

    // ------------------------------------------------------------------ showcase car

    public void loadCarModel() =>
        _showcase.Load(ConfigMgr.GetInstance().GetCarDesc(GlobalData.gPlayerData.iCurUsedCarId), isActive || !isActived);

    // ------------------------------------------------------------------ trash guide

    public void EndTrashGuide() => _trashWatcher.EndGuide();

    public void OnScreenClick() => _trashWatcher.OnScreenClick();

    /// <summary>
    /// Puts the watch back to listening with the same call Active makes each time the screen is
    /// shown.
    /// </summary>
    public void ResetTrashGuide() => _trashWatcher.Listen();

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
            // Empty slots carry no positive car id and have no earnings to redraw.
            if (item.GunId > 0)
            {
                item.UpdateEarnings();
            }
        }
    }

    /// <summary>
    /// Works out the boosts, writes their two labels, stores the unboosted moneySpeed and then
    /// writes the boosted line. Whoever changes the cars, a boost or a buff must call this, or the
    /// line and the offline amounts go on using the old figure.
    /// </summary>
    public void setEarningsText()
    {
        var player = GlobalData.gPlayerData;
        // The five-fold boost replaces the base of 1, and the shop and car-model buffs are added
        // to it. With the boost, a shop buff of 0.5 and a model buff of 0.2 the factor is 5.7, not
        // 5 times 1.7.
        var f = (player.Money5Time > 0f ? 5f : 1f) + ShopItemMgr.GetInstance().GetOtherShopBuff((int)ShopBuffType.Add) + CarModelBuff(2);
        // Written through kept characters into the labels' own: the garage's return after each race makes no string.
        if (_c.m_BuffText != null)
        {
            // The buffer is shared by the two labels, so it is cleared before each use; then
            // characters are written into Free, and Advance tells it how many count.
            _earningsArg.Clear();
            if (GarageScreenRules.TryWritePercentNumber(f, _earningsArg.Free, out var percent))
            {
                _earningsArg.Advance(percent);
                CommonTool.SetTextWith(_c.m_BuffText, "BonusNums", _earningsArg);
            }
            else
            {
                CommonTool.SetText(_c.m_BuffText, "BonusNums", new object?[] { GarageScreenRules.PercentNumber(f) });
            }
        }

        // The speed-up multiplies the finished factor instead of adding to it: 100 per second at a
        // factor of 5.7 becomes 1140 with it and 570 without.
        var s = player.SpeedUpTime > 0f ? 2 : 1;
        if (_c.m_SpeedBuffText != null)
        {
            _earningsArg.Clear();
            (s == 2 ? "200%" : "100%").AsSpan().CopyTo(_earningsArg.Free);
            // Both texts are four characters long, so one fixed count serves either; a text of
            // another length would need its own.
            _earningsArg.Advance(4);
            CommonTool.SetTextWith(_c.m_SpeedBuffText, "speedNums", _earningsArg);
        }

        // Kept without the boosts, as the factor is applied only to the displayed line below.
        // Before the grid exists a null list is passed.
        moneySpeed = CarEconomy.getEarnings(m_MergeCarMgr?._curArrItem);
        if (_c._earningsText != null)
        {
            var line = GarageMoney.Multiply(GarageMoney.Multiply(moneySpeed, GarageMoney.FromFloat(f)), s);
            Span<char> text = stackalloc char[96];
            text[0] = '+';
            // The number starts at index 1, after the plus sign, so the unit goes to n + 1. A
            // number of 5 characters puts the two-character unit at index 6 and gives a line of 8.
            // If either part does not fit, the line is built as a string.
            if (CommonTool.TryFormatCoin(line, 2, text[1..], out var n) && EarningsUnit.AsSpan().TryCopyTo(text[(n + 1)..]))
            {
                _c._earningsText.SetText(text[..(n + 1 + EarningsUnit.Length)]);
            }
            else
            {
                _c._earningsText.text = "+" + CommonTool.GetFormatCoin(line, 2) + EarningsUnit;
            }
        }
    }

    private readonly CharsArg _earningsArg = new(32);
    /// <summary>
    /// Kept apart from the earnings buffer and used for the level at which the endless race opens.
    /// </summary>
    private readonly CharsArg _endlessArg = new(16);

    public void RefreshBuyGunBtn(int carId)
    {
        // Stored first, so that a press on the button buys the very car drawn here.
        _curGunId = carId;
        var row = ConfigMgr.GetInstance().GetCarDesc(carId);
        if (_c._oneKeyBuyIcon != null)
        {
            // The car on offer is always one the player has reached: its coloured icon reads best.
            _c._oneKeyBuyIcon.sprite = MergeCarItem.CarSprite(row.icon);
        }

        var price = BuyPrice(carId);
        // The same price and money test as in onBtnOneKeyBuy, so what the button shows and what a
        // press does agree.
        var can = GlobalData.gPlayerData.JudgeMoneyIsFull(price);
        if (_c._btnOneKeyBuy != null)
        {
            _c._btnOneKeyBuy.interactable = can;
        }

        // The disabled look is a separate object, shown exactly when the button itself cannot be
        // used.
        _c._btnDisOneKeyBuyTrans?.gameObject.SetActive(!can);
        if (_c._oneKeyBuyText != null)
        {
            _c._oneKeyBuyText.text = _coinTexts.Get(price, 2);
        }
    }

    /// <summary>The price the buy button asks for a car: the shop price less the discount card, never below 0.</summary>
    public static decimal BuyPrice(int carId) =>
        GarageScreenRules.DiscountedPrice(CarEconomy.getShopPirce(carId), ShopItemMgr.GetInstance().GetOtherShopBuff((int)ShopBuffType.Discount));

    public void RefreshShowGoldEffect()
    {
        // The gold effect and the boost factor both hang on Money5Time, so the effect, the total
        // line and the slot figures are redrawn together.
        _c.m_GoldEffectObj?.SetActive(GlobalData.gPlayerData.Money5Time > 0f);
        setEarningsText();
        UpdateCarItemEarnings();
    }

    public void Refresh_5_SpeedUp()
    {
        // Redraws first and then reports the boost's time to the server; plain redraws use
        // RefreshShowGoldEffect and send nothing.
        RefreshShowGoldEffect();
        ServerMgr.GetInstance().SendServerFiveEarningTime();
    }

    // ------------------------------------------------------------------ red points

    public void RefreshSpinRedPoint() => _c.m_SpinRedPoint?.SetActive(GlobalData.gPlayerData.SpinRewardNum > 0);

    /// <summary>The shop's free car is ready.</summary>
    public bool IsShopRedPointDue()
    {
        var p = GlobalData.gPlayerData;
        // A bonusCar_level of -1 on the highest reached car's row means that no free car is given.
        // The timer is compared with exactly 0, so a countdown has to stop there and not run below
        // it.
        return ConfigMgr.GetInstance().GetCarDesc(p.m_iMaxLockedCarId).bonusCar_level != -1 && p.fFreeGetCarTime == 0f;
    }

    public void RefreshShopRedPoint()
    {
        var due = IsShopRedPointDue();
        _c.m_ShopRedPoint?.SetActive(due);
        // The shop button shows one point at a time, and the free car goes before the discount.
        // This method only hides the discount point; showing it is left to
        // RefreshShopDiscountRedPoint.
        if (due)
        {
            _c.m_ShopDiscountRedPoint?.SetActive(false);
        }
    }

    public void RefreshShopDiscountRedPoint()
    {
        // Needs login data from the server as well as a discount to show, and gives way whenever
        // the free car is due.
        var show = ServerMgr.GetInstance().LoginData != null && ShopItemMgr.GetInstance().IsShowDiscountRedPoint() && !IsShopRedPointDue();
        _c.m_ShopDiscountRedPoint?.SetActive(show);
    }

    public void RefreshDFBBtnRedPoint()
    {
        _dailyCardNumArr ??= GarageScreenRules.ParseDailyCardNum(ConfKey.GetConfigStringValue(ConfKey.DailyCardNum));
        var p = GlobalData.gPlayerData;
        _c._DFBBtnRedPointImg?.SetActive(GarageScreenRules.DailyCardRedPoint(_dailyCardNumArr, p.join_count, WebViewMgr.GetInstance().join_state, p.iAdCoin));
    }

    public void RefreshAdCoin()
    {
        // The ad coins are one of the inputs of this red point, next to the join count and the
        // join state.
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
            _c.m_MaxText?.SetActive(false);
            var need = ConfigMgr.GetInstance().GetUserLevelDataDesc(p.m_iPlayerLv).level_up_exp;
            // The cast to float avoids whole-number division: 30 of 120 gives 0.25 and not 0. A
            // requirement of 0 or less shows a full bar instead of dividing by it, and experience
            // above the requirement is held at 1. The value is set without raising the slider's
            // change event.
            _c.m_LvExpSlider?.SetValueWithoutNotify(need > 0 ? Math.Clamp(p.iPlayerExp / (float)need, 0f, 1f) : 1f);
        }
        else
        {
            _c.m_MaxText?.SetActive(true);
            _c.m_LvExpSlider?.SetValueWithoutNotify(1f);
        }

        // A new level can open the car-model button, so it is judged again here; the call also
        // redraws the earnings line.
        OpenCarModel();
        if (_c.m_LvText != null)
        {
            _c.m_LvText.text = p.m_iPlayerLv.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OpenCarModel()
    {
        // Reaching the configured level is enough by itself; the manager is asked only below that
        // level.
        var open = GlobalData.gPlayerData.m_iPlayerLv >= ConfKey.GetConfigIntValue(ConfKey.open_carModel_level) || CarModelMgr.GetInstance().JudgeOpenCarModel();
        _c._DFBBtnBtn?.gameObject.SetActive(open);
        setEarningsText();
    }

    public void RefreshRoleLevelOpen()
    {
        var level = GlobalData.gPlayerData.m_iPlayerLv;
        _c.m_SpinBtn?.gameObject.SetActive(level >= ConfKey.GetConfigIntValue(ConfKey.open_spin_level));
        // Hidden at each refresh, whatever the level is.
        _c.m_MemberBtn?.gameObject.SetActive(false);
        OpenCarModel();
        RefreshFreeCar();
        // Only levels 15, 18 and 21 and those from 22 up can send an event. The first three draw a
        // random roll, while 22 and above pass a fixed 99 and use no random number.
        // SendsLevelEvent then decides from level and roll.
        if (level >= 22 || level == 15 || level == 18 || level == 21)
        {
            var roll = level >= 22 ? 99 : Engine.Platform.Services.Random.Range(0, 100);
            if (GarageScreenRules.SendsLevelEvent(level, roll))
            {
                AdsManager.Instance?.SynPlayerLevelEvent(level);
            }
        }
    }

    // The level texts' one argument, kept: a won race changes the level, and its text needs no new array.
    private readonly object?[] _levelArg = new object?[1];

    public void ChangeLevel()
    {
        if (_c.m_LevelText != null)
        {
            // One array serves this label and the match label, so the slot is filled right before
            // each use and its content must not be relied on afterwards.
            _levelArg[0] = GlobalData.gPlayerData.iMapLevel.ToString(CultureInfo.InvariantCulture);
            CommonTool.SetText(_c.m_LevelText, "Level", _levelArg);
        }

        // The match race opens by map level, so a new level may unlock its button.
        RefreshMatchBtnState();
        JudgeOpenCarModel(3);
    }

    public void ChangeMatchMapLevel()
    {
        if (_c.m_btnMatchText != null)
        {
            _levelArg[0] = GlobalData.gPlayerData.iMatchMapLevel.ToString(CultureInfo.InvariantCulture);
            CommonTool.SetText(_c.m_btnMatchText, "Level", _levelArg);
        }

        JudgeOpenCarModel(4);
    }

    public void RefreshMatchBtnState()
    {
        var open = GarageScreenRules.IsRaceOpen(GlobalData.gPlayerData.iMapLevel, ConfKey.GetConfigIntValue(ConfKey.matchOpen));
        _c.m_btnMatchDisGroupTrans?.gameObject.SetActive(!open);
        _c.m_btnMatchContentTrans?.gameObject.SetActive(open);
        if (open)
        {
            // The level label belongs to the open state, so it is written again whenever that
            // state is shown.
            ChangeMatchMapLevel();
        }
    }

    public void RefreshEndlessBtnState()
    {
        var p = GlobalData.gPlayerData;
        var openLevel = ConfKey.GetConfigIntValue(ConfKey.endlessOpen);
        var open = GarageScreenRules.IsRaceOpen(p.iMapLevel, openLevel);
        // The locked and the open state use separate nodes, and each branch sets the lock text,
        // the disabled group and the content, so a switch in either direction leaves nothing over
        // from the other.
        if (!open)
        {
            if (_c.m_EndlessUnlockText != null)
            {
                _c.m_EndlessUnlockText.gameObject.SetActive(true);
                _endlessArg.Clear();
                // The config value is written as plain digits in the invariant culture, and the
                // written count is handed to the buffer so that the label takes just those
                // characters.
                openLevel.TryFormat(_endlessArg.Free, out var written, default, CultureInfo.InvariantCulture);
                _endlessArg.Advance(written);
                CommonTool.SetTextWith(_c.m_EndlessUnlockText, "endlessCondition", _endlessArg);
            }

            _c.m_endlessDisTrans?.gameObject.SetActive(true);
            _c.m_EndlessContentTrans?.gameObject.SetActive(false);
            return;
        }

        _c.m_EndlessUnlockText?.gameObject.SetActive(false);
        _c.m_endlessDisTrans?.gameObject.SetActive(false);
        _c.m_EndlessContentTrans?.gameObject.SetActive(true);
        if (_c.m_EndlessNumText != null)
        {
            // Written into the label's own characters: the garage's return after each race makes no string.
            Span<char> tickets = stackalloc char[24];
            // Two figures in the int range and the slash need at most 11 + 1 + 11 = 23 characters,
            // which fits the 24 reserved.
            tickets.TryWrite(CultureInfo.InvariantCulture, $"{p.iCurEndlessNum}/{ConfKey.GetConfigIntValue(ConfKey.endlessNums)}", out var n);
            _c.m_EndlessNumText.SetText(tickets[..n]);
        }

        RefreshEndlessMaxDistance();
    }

    public void RefreshEndlessMaxDistance()
    {
        if (_c.m_RecordText == null)
        {
            return;
        }

        var d = GlobalData.gPlayerData.iMaxEndlessDistance;
        // A distance of 0 or less counts as no race driven yet and shows the localised text
        // instead of a zero distance.
        if (d <= 0f)
        {
            CommonTool.SetText(_c.m_RecordText, "NoRecord", null);
        }
        else
        {
            CommonTool.FormatDistance(_c.m_RecordText, d, 2);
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

        // The stamp is written together with the refill, so a second call on the same day stops at
        // the test above. Tickets are set to the daily number and not added: 3 left of a daily 5
        // become 5, not 8.
        p.EndlessTicketDay = now;
        p.iCurEndlessNum = ConfKey.GetConfigIntValue(ConfKey.endlessNums);
        ServerMgr.GetInstance().SendServerDistanceRaceNum();
    }

    // ------------------------------------------------------------------ airdrop and spin

    public void FreeBonusTime()
    {
        // Shows the airdrop and loads the time it stays. ShowFreeBonusTime below is the
        // counterpart: it hides the airdrop and loads FreeBonusTime again.
        _c.m_FreeCars?.SetActive(true);
        GlobalData.gPlayerData.ShowFreeBonusTime = ConfKey.GetConfigFloatValue(ConfKey.ShowFreeFounsTime);
    }

    public void ShowFreeBonusTime()
    {
        // Also handed to OfflineEarnings as a callback in Awake, so a change here affects that
        // path as well as the event.
        _c.m_FreeCars?.SetActive(false);
        GlobalData.gPlayerData.FreeBonusTime = ConfKey.GetConfigFloatValue(ConfKey.FreeBonusTime);
    }

    public void RefreshFreeCar()
    {
        var p = GlobalData.gPlayerData;
        // The rule decides from level, opening level and remaining time. Both show cases load the
        // stay time, the marked one also records isShowAirDrop on the player, and the default
        // hides the airdrop without touching the timers.
        switch (GarageScreenRules.Airdrop(p.m_iPlayerLv, ConfKey.GetConfigIntValue(ConfKey.open_airDrop_level), p.FreeBonusTime))
        {
            case GarageScreenRules.AirdropAction.ShowAndStartStayMarked:
                p.ShowFreeBonusTime = ConfKey.GetConfigFloatValue(ConfKey.ShowFreeFounsTime);
                _c.m_FreeCars?.SetActive(true);
                p.isShowAirDrop = true;
                break;
            case GarageScreenRules.AirdropAction.ShowAndStartStay:
                p.ShowFreeBonusTime = ConfKey.GetConfigFloatValue(ConfKey.ShowFreeFounsTime);
                _c.m_FreeCars?.SetActive(true);
                break;
            default:
                _c.m_FreeCars?.SetActive(false);
                break;
        }
    }

    public void SpinTimeComplete()
    {
        var p = GlobalData.gPlayerData;
        p.SpinRewardNum += 1;
        ServerMgr.GetInstance().SendServerSpinFreeNum();
        var max = ConfKey.GetConfigIntValue(ConfKey.SPIN_MaxTimes);
        // At the limit the count is held and the timer is set to 0; below it the next interval
        // starts. With a limit of 5, going from 3 to 4 starts the timer again, while going from 4
        // to 5 stops it.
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

    public void SelectCars(int carId)
    {
        // Unlike ChangeCars, this reloads the model even for the same car and sends no reports.
        GlobalData.gPlayerData.iCurUsedCarId = carId;
        loadCarModel();
    }

    public void ChangeCars(int carId)
    {
        var p = GlobalData.gPlayerData;
        // The car already in use is left alone, so its model is not loaded again and the unlock is
        // not reported a second time.
        if (carId == p.iCurUsedCarId)
        {
            return;
        }

        p.iCurUsedCarId = carId;
        loadCarModel();
        // Only these four cars can send the ad event, and the random roll is drawn for them alone;
        // SendsCarLevelEvent decides from car and roll.
        if (carId == 12 || carId == 18 || carId == 24 || carId == 30)
        {
            if (GarageScreenRules.SendsCarLevelEvent(carId, Engine.Platform.Services.Random.Range(0, 100)))
            {
                AdsManager.Instance?.SynCarLevelEvent(carId);
            }
        }

        AnalyticsMgr.UnitCarLevel(carId);
        AppLogMgr.SendGetItem("解锁新车", carId.ToString(CultureInfo.InvariantCulture) + "车", "合成解锁", 1);
        // The free car depends on the highest reached car, which a new car can change.
        RefreshShopRedPoint();
    }

    private static void JudgeOpenCarModel(int openType) => CarModelMgr.GetInstance().JudgeOpenCarModel(openType);

    private static float CarModelBuff(int attType) => CarModelMgr.GetInstance().GetCarModelAddBuffByType(attType);

    public void UpdateOpenCarModel()
    {
        // The figure is made first; the call after it updates the button and the earnings, which
        // include the car-model buff.
        CreateCarModelFigure();
        OpenCarModel();
    }

    // The owned assistant figure stands beside the garage, drawn by the car-model manager's camera.
    private void CreateCarModelFigure()
    {
        var mgr = CarModelMgr.GetInstance();
        mgr.CreateCarModel();
        if (_c.m_RawModelImage != null)
        {
            _c.m_RawModelImage.texture = mgr.GarageFigureTexture;
            _c.m_RawModelImage.color = Color.white;
            // Without a car model in use the image is hidden. Awake skips the whole method in that
            // case, but the update event can arrive with an id of 0.
            _c.m_RawModelImage.gameObject.SetActive(GlobalData.gPlayerData.CarModelUseId > 0);
        }
    }

    // ------------------------------------------------------------------ selling and the trash guide

    public void DestoryCar()
    {
        if (_c._btnTrash != null)
        {
            PlayEffect.PlayGameEffect("car_drop", Vector3.Zero, Vector3.UnitZ, _c._btnTrash.gameObject, 2f, null);
        }

        // The car is gone from the grid, so the income line is worked out again before the new car
        // list goes to the server.
        setEarningsText();
        ServerMgr.GetInstance().SendServerCarInfoList();
        // A sale made while the trash guide runs completes it: its window closes, the guide
        // reference is dropped and the completion is stored in the record.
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
        // An amount of 0 or less shows nothing, and neither does a layout that lacks the template
        // or the can.
        if (_c._earningTrans == null || _c._btnTrash == null || amount <= 0m)
        {
            return;
        }

        var pool = PoolHelper.Inst;
        var copy = pool.Spawn(_c._earningTrans);
        // A copy without a parent is placed beside the template once, with its scale reset. A copy
        // that already has a parent keeps it, and only its position and text are set anew.
        if (copy.parent == null)
        {
            copy.SetParent(_c._earningTrans.parent, false);
            copy.localScale = Vector3.One;
        }

        copy.position = _c._btnTrash.transform.position;
        MergeCarItem.SetRisingText(copy, "+$" + CommonTool.GetFormatCoin(amount, 2));
        pool.Recycle(_c._earningTrans, copy, 0.5f);
    }

    public void JudgeGuide()
    {
        var p = GlobalData.gPlayerData;
        // Three guide steps begin on this screen, and each hands the guide the control to point
        // at. A missing button or handler means that nothing starts; other guide ids do nothing
        // here.
        switch (p.iGuideId)
        {
            case GuideId.Guide01:
                if (_c._btnFight != null)
                {
                    GuideMgr.First?.Invoke(_c._btnFight.gameObject);
                }

                break;
            case GuideId.Guide03:
                if (_c._btnOneKeyBuy != null)
                {
                    GuideMgr.Thrid?.Invoke(_c._btnOneKeyBuy.gameObject);
                }

                break;
            case GuideId.Guide04:
                // This step needs two slots holding the same car. Without such a pair it does not
                // start, and it is tried again the next time the guide is judged or a car is
                // bought.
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
        // Opens the gate only when cars are waiting, so an empty queue leaves it as it was.
        if (m_MergeCarMgr.CacheCarDataLength > 0)
        {
            IsCanRefreshCacheData = true;
        }
    }

    // ------------------------------------------------------------------ actions

    public void onBtnOneKeyBuy(string name)
    {
        // Car and price are fixed before the trigger. BuyCompleted changes _curGunId when it
        // redraws the button, so the charge must come from these locals and not from the field.
        var carId = _curGunId;
        var price = BuyPrice(carId);
        SoundMgr.GetInstance().Play2DSound(SoundType.BuyCar, false, 1f);
        var player = GlobalData.gPlayerData;
        // The balance is tested again at the press, as the button's look may be older than the
        // balance. Too little money opens the free-money window and creates no car.
        if (!player.JudgeMoneyIsFull(price))
        {
            Open(typeof(UIFreeMoney));
            return;
        }

        // The slot arrives through the callback, and the money is taken there and not here.
        GarageEvents.CreateCar.Trigger(carId, slot => BuyCompleted(carId, price, slot));
    }

    private void BuyCompleted(int carId, decimal price, MergeCarItem? slot)
    {
        // No slot means the garage has no room, so the method leaves before the purchase is
        // counted or paid.
        if (slot == null)
        {
            TipsMgr.GetInstance().ShowTips("GarageFull");
            return;
        }

        _buyCarCount += 1;
        var player = GlobalData.gPlayerData;
        player.ConsumeMoney(price);
        // Car ids start at 1 and the array at 0, so car 1 is counted at index 0. An id outside the
        // array is skipped and the purchase still goes through.
        if (carId >= 1 && carId <= player.buyCarsNum.Length)
        {
            player.buyCarsNum[carId - 1] += 1;
        }

        // Runs after the payment and the count, so the next offer is chosen from the new figures.
        RefreshBuyGunBtn(CarEconomy.getMostCostEffectiveCar());
        ServerMgr.GetInstance().SendServerCarBuyNumList();
        // Must come before PopIcon. When the same slot is bought into twice running, the reset
        // would otherwise undo the zero scale that the animation starts from.
        if (_createLastItem != null)
        {
            _createLastItem.gunIcon.transform.localScale = Vector3.One;
        }

        PopIcon(slot);
        CarEconomy.CheckNeedShowBuyCarFreeLevelUp(slot);
        // The fourth guide step is hooked in only while it is wanted; a purchase that completes a
        // pair can then start it at once.
        if (GarageSeams.GuideFourth != null)
        {
            var pair = m_MergeCarMgr?.IsHaveSameGunIdItem();
            if (pair != null)
            {
                GarageSeams.GuideFourth(pair);
            }
        }

        _createLastItem = slot;
        if (GarageScreenRules.PurchaseAsksInterstitial(player.m_iPlayerLv, _buyCarCount))
        {
            AdsManager.Instance?.ShowInterstitialAd(null);
        }
    }

    // A new car grows from nothing, overshoots by 5 % and settles.
    private static void PopIcon(MergeCarItem slot)
    {
        var icon = slot.gunIcon.transform;
        // While the slot shows its box, the box is what pops and the icon is left alone. The
        // choice is made once, so both stages move the same object.
        var target = slot.m_BoxEffectObj != null && slot.m_BoxEffectObj.activeSelf ? slot.m_BoxEffectObj.transform : icon;
        target.localScale = Vector3.Zero;
        // Two stages of 0.2 seconds each: from 0 to 1.05, then, started by the first one's
        // completion, from 1.05 back to 1.
        Tweens.Float(0f, 1.05f, 0.2f, v => target.localScale = new Vector3(v, v, v)).SetEase(Ease.InSine)
            .OnComplete(() => Tweens.Float(1.05f, 1f, 0.2f, v => target.localScale = new Vector3(v, v, v)).SetEase(Ease.InSine));
    }

    public void onBtnFight(string name)
    {
        RaceMgr.Inst?.StartNormal();
        UIPageMgr.ClosePage<UIGameMain>();
    }

    public void OnBtnMatchClick(string name)
    {
        var open = ConfKey.GetConfigIntValue(ConfKey.matchOpen);
        // The same rule as in RefreshMatchBtnState. A locked race shows the tip with the map level
        // it needs, using the text key shared with the endless race.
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

        // With the level reached but no tickets left, the ticket window opens and no race starts.
        // The count is only tested here, not lowered.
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
        Open(typeof(UIFreeMoney));
        AdsManager.Instance?.ShowBanner();
    }

    public void onBtnDFBBtn(string name) => Open(typeof(UICarModel));

    public void OnScreencapClick(string name) => Open(typeof(UIScreencapWebView));

    public void onBtnChangeCar(string name) => Open(typeof(UISelectCar));

    /// <summary>Opens a window with no page data.</summary>
    private static void Open(Type window) => UIPageMgr.ShowPage(window, null);

    public void onBtnChangeHandler(GameObject go)
    {
        SoundMgr.GetInstance().Play2DSound(SoundType.umenucl01, false, 1f);
        onBtnChangeCar(go.name);
    }

    public void OnFreeCars(GameObject go)
    {
        SoundMgr.GetInstance().Play2DSound(SoundType.umenucl01, false, 1f);
        GlobalData.gPlayerData.FreeBonusTime = 0f;
        _c.m_FreeCars?.SetActive(false);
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

    /// <summary>
    /// The free car comes in a box. If no slot takes it, the same data is queued and the gate
    /// opened, so the frame step can place it later and the car is not lost.
    /// </summary>
    public void RefreshFreeGetCar(int carId)
    {
        var data = new CacheCarData(carId, BoxType.Type01, false);
        GarageEvents.CreateBoxCar.Trigger(data, slot =>
        {
            if (slot != null)
            {
                // Returns once the car has its slot, so it is not queued as well.
                PopIcon(slot);
                return;
            }

            m_MergeCarMgr?.AddCacheCarData(data);
            IsCanRefreshCacheData = true;
        });
    }

    public void LockCars(int unused)
    {
        // The highest reached car is read from the record; the event's argument is not used.
        var m = GlobalData.gPlayerData.m_iMaxLockedCarId;
        if (m > GameConst.ShowUpLevelPanelNeedLv)
        {
            UIPageMgr.ShowPage<UINewCar>();
        }

        // A separate threshold from the window's. This one includes its own level, while the
        // window above needs a level past its constant.
        if (m >= GameConst.ShowNewCarEffectLevel && _c.m_leftExpandNode != null)
        {
            PlayEffect.PlayGameEffect("car_get", NewCarEffectPos, Vector3.UnitZ, _c.m_leftExpandNode.gameObject, 30f, null);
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
            // Only slots that hold a car in a closed box are opened; empty slots are passed over.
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

        // The larger of the two ratios makes both sides reach the edges. Art of 1600 by 900 in an
        // area of 1000 by 1000 is scaled by about 1.11 to 1778 by 1000, so some 389 units are cut
        // at either side.
        var scale = MathF.Max(area.X / art.X, area.Y / art.Y);
        return new Vector2(art.X * scale, art.Y * scale);
    }

    /// <summary>
    /// The garage art's size in a window: it covers a window as tall as itself or taller (cut at the sides), and
    /// spans the full height of a wider one, so its shutter, turntable and floor keep their places under the
    /// screen's buttons and showcase car; the sides beside it are continued from its own edges.
    /// </summary>
    public static Vector2 BackdropSize(Vector2 area, Vector2 art)
    {
        // Sizes of 0 or less would divide by zero below, so the area itself is returned.
        if (art.X <= 0f || art.Y <= 0f || area.Y <= 0f)
        {
            return area;
        }

        // Art of 900 by 1600 in a window of 1600 by 900 keeps the full height and becomes 506.25
        // wide. In a window of 900 by 2000 it covers instead, as 1125 by 2000.
        return area.X / area.Y > art.X / art.Y ? new Vector2(art.X * area.Y / art.Y, area.Y) : CoverSize(area, art);
    }

    // The garage art covers the window at its own aspect: a wide or short window cuts its edges instead of stretching it.
    private void FitBackground()
    {
        // Without a sprite the size is not remembered, so the layout is tried again on the next
        // frame and happens once the sprite is there.
        if (_c._background == null || _c._background.sprite == null || transform is not RectTransform root)
        {
            return;
        }

        var area = root.rect.size;
        if (area == _backgroundArea)
        {
            return;
        }

        _backgroundArea = area;
        var rt = (RectTransform)_c._background.transform;
        // Anchored at the centre, so sizeDelta is the real size and any overflow is shared equally
        // by both sides.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        var size = BackdropSize(area, new Vector2(_c._background.sprite.rect.width, _c._background.sprite.rect.height));
        rt.sizeDelta = size;

        // A wider window: each side shows the art's outermost column drawn out (wall, stripes, floor).
        var side = (area.X - size.X) / 2f;
        // The width left over at each side: 546.875 when 506.25 of art stands in a 1600 wide
        // window. Covering art gives 0 or less, and PlaceSide then hides the strip.
        _backdropSides[0] = PlaceSide(_backdropSides[0], "GarageBgLeft", 0f, side, rt);
        _backdropSides[1] = PlaceSide(_backdropSides[1], "GarageBgRight", 1f, side, rt);
    }

    /// <summary>
    /// Index 0 is the left strip and index 1 the right. Each is made when first needed and
    /// afterwards only shown, hidden or resized.
    /// </summary>
    private readonly RawImage?[] _backdropSides = new RawImage?[2];

    /// <summary>
    /// The edge is 0 for the left side and 1 for the right; it serves as anchor, as pivot and as
    /// the choice of which art column is sampled.
    /// </summary>
    private RawImage? PlaceSide(RawImage? image, string name, float edge, float width, RectTransform art)
    {
        // Half a unit or less is treated as no gap. The hidden image is returned, so the caller
        // keeps it for a later, wider window.
        if (width <= 0.5f)
        {
            image?.gameObject.SetActive(false);
            return image;
        }

        if (image == null)
        {
            var go = GameObject.CreateUI(name, art.parent);
            // Placed directly after the art among its siblings, so it draws over the art but under
            // whatever already followed it.
            go.transform.SetSiblingIndex(art.GetSiblingIndex() + 1);
            image = go.AddComponent<RawImage>();
            image.raycastTarget = false;
            var sprite = _c._background!.sprite!;
            image.texture = sprite.texture;
            var r = sprite.rect;
            // Held at 1 or more, so the divisions below cannot be by zero.
            float tw = MathF.Max(1, sprite.texture.width), th = MathF.Max(1, sprite.texture.height);
            // Two texels are sampled, one in from the sprite's edge. For a sprite spanning 0 to
            // 512 that is 1 to 3 on the left and 509 to 511 on the right, stretched over the whole
            // strip.
            var x = edge == 0f ? r.x + 1f : r.xMax - 3f;
            image.uvRect = new Rect(x / tw, r.y / th, 2f / tw, r.height / th);
        }

        image.gameObject.SetActive(true);
        var rt = (RectTransform)image.transform;
        // Both anchors share one x and span the full height, so sizeDelta's x is the strip's real
        // width and a y of 0 means as tall as the parent.
        rt.anchorMin = new Vector2(edge, 0f);
        rt.anchorMax = new Vector2(edge, 1f);
        rt.pivot = new Vector2(edge, 0.5f);
        rt.anchoredPosition = Vector2.Zero;

        // One unit under the art's edge, so no seam shows between them.
        rt.sizeDelta = new Vector2(width + 1f, 0f);
        return image;
    }

    /// <summary>
    /// Looked up on each access, so Instance follows whichever services are current.
    /// </summary>
    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public UIGameMain? Instance;
    }
}
