using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Server;
using Game.Services;

namespace Game.Garage;

/// <summary>
/// One parking slot of the garage grid: an open car that pays at its period, a closed box that opens
/// after 10 s or a tap, the big free box that vanishes after its show time, or nothing. It is the
/// source of a drag and the target of a drop, where it decides between move, swap and merge.
/// </summary>
public sealed class MergeCarItem
{
    public const string GunsItemTag = "GunsItem";
    public const float BoxOpenSeconds = 10f;

    public readonly Color greycolor = new(1f, 1f, 1f, 0.5f);

    public int curgunid = -1;
    public int index;
    public Transform transform;
    public MergeCarDrag itemdrag;
    public GameObject gunIcon;
    public GameObject m_LvBg;
    public GameObject levelText;
    public bool isgrey;
    public bool ishaveGuns;
    public GameObject SelectIconObj;
    public bool isDarging;
    public bool isInUpgardeTime;
    public float period;
    public float curTime;
    public decimal earnings;
    public bool m_CarBoxIsOpen;
    public bool IsMergeing;
    public CarDesc m_CarDesc;
    public Transform? earningTrans;
    public Vector2 CenterPos;
    public Action? m_ShakeEndCallBack;
    public float m_MaxShakeDelteTime = 5f;
    public float m_CurShakeDeltaTime;
    public float m_MaxShakeTime = 0.3f;
    public bool m_IsShake;
    public int m_ShakeNum;
    public float m_StartShakeDeltaTime;
    public float m_ShowBoxEffectMaxTime = BoxOpenSeconds;
    public float m_ShowBoxEffectTime;
    public float m_ShowFreeBigBoxMaxTime;
    public float m_ShowFreeBigBoxTime;
    public GameObject? m_BoxEffectObj;
    public CacheCarData? m_CurCacheCarData;
    public Image? bgImg;
    public Image? gunIconImage;
    public Text? levelTextLabel;
    public PointerEventData? eventData;

    // The events of a merge whose record changes were written when it started; raised when it ends.
    private bool _pendingNewHighest;
    private bool _pendingLevelUp;
    private bool _pendingExpEvents;

    public MergeCarItem(GameObject slot, Transform? earningTemplate, MergeCarDrag drag, int index)
    {
        transform = slot.transform;
        earningTrans = earningTemplate;
        itemdrag = drag;
        this.index = index;
        UpdateCenterPos();
        slot.name = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        slot.tag = GunsItemTag;
        gunIcon = FindOrMake("gun_Icon");
        gunIcon.tag = GunsItemTag;
        m_LvBg = FindOrMake("lv_bg");
        levelText = FindOrMake("lv_bg/lv_text");
        SelectIconObj = FindOrMake("SelectIcon");
        SelectIconObj.SetActive(false);
        BindView(slot);

        var saved = SlotEntry;
        if (saved <= 0)
        {
            DestroyGun();
        }
        else
        {
            ActiveGuns(saved);
            curTime = Engine.Platform.Services.Random.Range(0f, 3f);
        }

        IsMergeing = false;
        m_ShowFreeBigBoxMaxTime = ConfKey.GetConfigFloatValue(ConfKey.typeBox_4_ShowTime);
    }

    /// <summary>The car id as everyone reads it: 0 empty, one higher while a merge into it animates.</summary>
    public int GunId => !ishaveGuns ? 0 : isInUpgardeTime ? curgunid + 1 : curgunid;

    public GameObject gameObject => transform.gameObject;

    public GameObject GunIconGameObject => gunIcon;

    public bool IsHaveCars => ishaveGuns;

    public bool CarBoxIsOpen => m_CarBoxIsOpen;

    public bool isCanCreate => !ishaveGuns;

    public CacheCarData? CurCacheCarData => m_CurCacheCarData;

    private int SlotEntry
    {
        get
        {
            var slots = GlobalData.gPlayerData.curItemCarId;
            return index >= 0 && index < slots.Length ? slots[index] : 0;
        }

        set
        {
            var slots = GlobalData.gPlayerData.curItemCarId;
            if (index >= 0 && index < slots.Length)
            {
                slots[index] = value;
            }
        }
    }

    /// <summary>Places an open car.</summary>
    public void ActiveGuns(int carId)
    {
        if (!ishaveGuns)
        {
            SetActive(true);
            ishaveGuns = true;
            SelectIconObj.SetActive(false);
        }

        m_LvBg.SetActive(true);
        m_CarBoxIsOpen = true;
        curgunid = carId;
        SlotEntry = carId;
        UpdateEarnings();
        period = m_CarDesc.gold_interval / 1000f;
        if (levelTextLabel != null)
        {
            levelTextLabel.text = carId.ToString(CultureInfo.InvariantCulture);
        }

        gunIcon.SetActive(true);
        m_BoxEffectObj?.SetActive(false);
        if (gunIconImage != null)
        {
            gunIconImage.sprite = CarSprite(m_CarDesc.icon);
        }
    }

    /// <summary>The car icon of a car row's <c>icon</c>.</summary>
    public static Sprite? CarSprite(int icon)
    {
        // The path is made once per icon: the buy button asks again at every money refresh.
        if (!State.CarSpritePaths.TryGetValue(icon, out var path))
        {
            path = "UIAtlas/Cars/" + icon.ToString(CultureInfo.InvariantCulture);
            State.CarSpritePaths[icon] = path;
        }

        return Engine.Resources.Load<Sprite>(path);
    }

    /// <summary>Places a closed box holding <paramref name="data"/>'s car.</summary>
    public void ActiveGuns(CacheCarData data)
    {
        m_CurCacheCarData = data;
        if (!ishaveGuns)
        {
            SetActive(true);
            ishaveGuns = true;
            SelectIconObj.SetActive(false);
        }

        m_CarBoxIsOpen = data.IsOpen;
        curgunid = data.carId;
        SlotEntry = data.carId;
        UpdateEarnings();
        m_ShowFreeBigBoxTime = 0f;
        period = m_CarDesc.gold_interval / 1000f;
        m_LvBg.SetActive(false);
        gunIcon.SetActive(false);
        if (m_BoxEffectObj != null)
        {
            Engine.Object.Destroy(m_BoxEffectObj);
        }

        m_BoxEffectObj = GameObject.CreateUI(BoxObjectName(data.BoxType), transform);
        ShowBoxSprite(m_BoxEffectObj, data.BoxType);
        m_BoxEffectObj.SetActive(true);
        if (data.BoxType == BoxType.Type04)
        {
            m_ShowFreeBigBoxTime = m_ShowFreeBigBoxMaxTime;
        }
        else
        {
            m_ShowBoxEffectTime = m_ShowBoxEffectMaxTime;
        }
    }

    // The closed box is drawn with its kind's sprite; taps pass through to the slot, which opens it.
    private static void ShowBoxSprite(GameObject box, BoxType type)
    {
        if (box.transform is RectTransform rt)
        {
            rt.sizeDelta = new Vector2(118f, 118f);
            rt.anchoredPosition = new Vector2(0f, 6f);
        }

        var image = box.AddComponent<Image>();
        image.raycastTarget = false;
        image.preserveAspect = true;
        image.sprite = Engine.Resources.Load<Sprite>(type switch
        {
            BoxType.Type02 => "UIAtlas/Main/box_reward",
            BoxType.Type03 => "UIAtlas/Main/box_timed",
            BoxType.Type04 => "UIAtlas/Main/box_bigfree",
            BoxType.Type05 => "UIAtlas/Main/box_stage",
            _ => "UIAtlas/Main/box_buy",
        });
    }

    public static string BoxObjectName(BoxType type) => type switch
    {
        BoxType.Type01 => "typeBox_1",
        BoxType.Type02 => "typeBox_2",
        BoxType.Type03 => "typeBox_3",
        BoxType.Type04 => "typeBox_4",
        _ => "typeBox_5",
    };

    /// <summary>The car comes out of its box open.</summary>
    public void OpenBoxCar()
    {
        m_ShowBoxEffectTime = 0f;
        m_BoxEffectObj?.SetActive(false);
        m_CurCacheCarData = null;
        if (!GarageSeams.IsRacePlaying())
        {
            GarageSeams.PlaySound("Merge");
        }

        ActiveGuns(curgunid);
        GarageSeams.PlayEffect(gameObject, "car_compose", 2f);
        ServerMgr.GetInstance().SendServerCarInfoList();
        GameEvents.RefreshEarnings.Trigger();
    }

    /// <summary>Empties the slot; the box record and timers stay for the next placement to set.</summary>
    public void DestroyGun()
    {
        if (m_BoxEffectObj != null)
        {
            Engine.Object.Destroy(m_BoxEffectObj);
            m_BoxEffectObj = null;
        }

        SlotEntry = -1;
        SetActive(false);
        curgunid = -1;
        isgrey = false;
        ishaveGuns = false;
        isDarging = false;
    }

    /// <summary>One payout's money: the car's output times the five-fold and gain-card factor.</summary>
    public void UpdateEarnings()
    {
        m_CarDesc = ConfigMgr.GetInstance().GetCarDesc(curgunid);
        var m = (GlobalData.gPlayerData.Money5Time > 0f ? 5f : 1f) + ShopItemMgr.GetInstance().GetOtherShopBuff((int)ShopBuffType.Add);
        earnings = GarageMoney.Multiply(m_CarDesc.output_gold, GarageMoney.FromFloat(m));
    }

    /// <summary>The frame step: the big box's show time, the closed box's countdown, then the payout.</summary>
    public void Update(float dt)
    {
        if (m_ShowFreeBigBoxTime > 0f)
        {
            m_ShowFreeBigBoxTime -= dt;
            if (m_ShowFreeBigBoxTime <= 0f)
            {
                m_ShowFreeBigBoxTime = 0f;
                DestroyGun();
            }
        }

        if (m_ShowBoxEffectTime > 0f)
        {
            m_ShowBoxEffectTime -= dt;
            if (m_ShowBoxEffectTime <= 0f)
            {
                m_ShowBoxEffectTime = 0f;
                m_BoxEffectObj?.SetActive(false);
                OpenBoxCar();
            }
        }

        if (!ishaveGuns || !m_CarBoxIsOpen)
        {
            return;
        }

        var speed = GlobalData.gPlayerData.speedUp;
        if (SlotPayoutRule.Step(ref curTime, dt, period, speed != null && speed.durationTime > 0f))
        {
            revenue();
        }
    }

    public void revenue()
    {
        GlobalData.gPlayerData.AddEarnings(earnings);
        PlayEarningsTextUp();
    }

    /// <summary>The floating "+$" text: a pooled copy of the screen's template over the slot for 0.5 s.</summary>
    public void PlayEarningsTextUp()
    {
        if (earningTrans == null)
        {
            return;
        }

        var pool = PoolHelper.Inst;
        var copy = pool.Spawn(earningTrans);
        if (copy.parent == null)
        {
            copy.SetParent(earningTrans.parent, false);
            copy.localScale = Vector3.One;
        }

        copy.localPosition = transform.localPosition;
        SetRisingText(copy, State.PayoutTexts.Get(earnings, 2, "+$"));

        pool.Recycle(earningTrans, copy, 0.5f);
    }

    /// <summary>The rising label's text, with the dark copies behind it that outline it over any car.</summary>
    public static void SetRisingText(Transform label, string text)
    {
        var texts = State.RisingTexts;
        label.GetComponentsInChildren(true, texts);
        foreach (var t in texts)
        {
            t.text = text;
        }

        texts.Clear();
    }

    public void OnBeginDrag(Vector3 worldPosition)
    {
        var grid = GarageSeams.Grid;
        if (!ishaveGuns || !m_CarBoxIsOpen || isgrey || IsMergeing || (grid != null && grid.IsDraging))
        {
            return;
        }

        itemdrag.OnBeginDrag(this, worldPosition);
        isDarging = true;
        if (grid != null)
        {
            grid.IsDraging = true;
        }

        ChangeGrey();
        GameEvents.OnBeginDrag.Trigger(GunId, index);
    }

    public void OnDrag(Vector3 worldPosition)
    {
        if (isDarging)
        {
            itemdrag.OnDrag(this, worldPosition);
        }
    }

    /// <summary>The release: <paramref name="hit"/> is what the pointer's raycast found, or null.</summary>
    public void OnEndDrag(GameObject? hit, Vector3 worldPosition)
    {
        if (!isDarging)
        {
            return;
        }

        _lastPointer = worldPosition;
        itemdrag.OnEndDrag(this, hit, worldPosition);
        isDarging = false;
        if (GarageSeams.Grid != null)
        {
            GarageSeams.Grid.IsDraging = false;
        }

        isgrey = false;
        eventData = null;
        if (gunIconImage != null)
        {
            gunIconImage.color = Color.white;
        }

        GameEvents.OnEndDrag.Trigger();
    }

    private Vector3 _lastPointer;

    /// <summary>Ends a drag from this slot from outside (focus loss), dropping where the finger was.</summary>
    public void ResetDrag()
    {
        if (isDarging)
        {
            // The kept pointer event says what lies under the finger now.
            OnEndDrag(eventData?.pointerCurrentRaycast.gameObject, _lastPointer);
        }

    }

    public void ChangeGrey()
    {
        isgrey = true;
        if (gunIconImage != null)
        {
            gunIconImage.color = greycolor;
        }
    }

    // Pointer events of the slot view: the car icon is the drag source, the slot itself takes taps.
    public void OnBeginDrag(PointerEventData e)
    {
        eventData = e;
        OnBeginDrag(gunIcon.transform.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (isDarging)
        {
            itemdrag.SetDraggedPosition(e);
        }
    }

    public void OnEndDrag(PointerEventData e) => OnEndDrag(e.pointerCurrentRaycast.gameObject, itemdrag.PointerPosition(e));

    private void BindView(GameObject slot)
    {
        bgImg = slot.GetComponent<Image>();
        gunIconImage = gunIcon.GetComponent<Image>();
        levelTextLabel = levelText.GetComponent<Text>();
        if (levelTextLabel != null)
        {
            levelTextLabel.raycastTarget = false;
        }

        var drag = EventTriggerListener.Get(gunIcon);
        drag.onBeginDrag = OnBeginDrag;
        drag.onDrag = OnDrag;
        drag.onEndDrag = OnEndDrag;
        EventTriggerListener.Get(slot).onClick = OnClick;
    }

    public void SetActive(bool show)
    {
        foreach (var child in transform.ChildList)
        {
            child.gameObject.SetActive(show);
        }
    }

    /// <summary>The drop of slot <paramref name="source"/> onto this slot.</summary>
    public void OnDragEndHit(MergeCarItem source, MergeCarGrid.DragEndHandler? callBack)
    {
        var maxLevel = ConfKey.GetConfigIntValue(ConfKey.MaxCarLevel);
        switch (DropRule.Decide(ishaveGuns, IsMergeing, m_CarBoxIsOpen, source.GunId, curgunid, maxLevel))
        {
            case DropAction.Move:
            {
                var moved = source.GunId;
                ActiveGuns(moved);
                source.DestroyGun();
                callBack?.Invoke(0);
                break;
            }

            case DropAction.Nothing:
                callBack?.Invoke(0);
                break;

            case DropAction.Merge:
                StartMerge(source, callBack);
                break;

            default:
            {
                var mine = curgunid;
                ActiveGuns(source.GunId);
                source.ActiveGuns(mine);
                ServerMgr.GetInstance().SendServerCarInfoList();
                GameEvents.EndTrashGuide.Trigger();
                callBack?.Invoke(0);
                break;
            }
        }
    }

    private void StartMerge(MergeCarItem source, MergeCarGrid.DragEndHandler? callBack)
    {
        source.DestroyGun();
        isInUpgardeTime = true;

        // A quit during the animation must keep the merged car and its experience: the record gets
        // them now, the animation only shows them.
        var player = GlobalData.gPlayerData;
        var newId = curgunid + 1;
        SlotEntry = newId;
        _pendingNewHighest = newId > player.m_iMaxLockedCarId;
        if (_pendingNewHighest)
        {
            player.m_iMaxLockedCarId = newId;
        }

        _pendingLevelUp = ApplyPlayerExp(newId, out _pendingExpEvents);

        GarageSeams.PlaySound("Merge");
        callBack?.Invoke(1);
        itemdrag.PlayLevelUpAni(this, curgunid, transform, upgradeGuns);
        GameEvents.CombinationCar.Trigger();
    }

    /// <summary>End of the merge animation: the slot shows the next level and the merge's events go out.</summary>
    public void upgradeGuns(int n)
    {
        isInUpgardeTime = false;
        if (curgunid >= ConfKey.GetConfigIntValue(ConfKey.MaxCarLevel))
        {
            return;
        }

        var newId = curgunid + n;
        var player = GlobalData.gPlayerData;
        if (_pendingNewHighest || newId > player.m_iMaxLockedCarId)
        {
            _pendingNewHighest = false;
            player.m_iMaxLockedCarId = Math.Max(player.m_iMaxLockedCarId, newId);
            GarageSeams.JudgeOpenCarModel(2);
            GameEvents.RefreshBuyGunBtn.Trigger(CarEconomy.getMostCostEffectiveCar());
            GameEvents.LockCars.Trigger(newId);
            GameEvents.ChangeCars.Trigger(newId);
        }

        ActiveGuns(newId);
        RaisePlayerExpEvents(_pendingLevelUp, _pendingExpEvents);
        _pendingLevelUp = false;
        _pendingExpEvents = false;
        ServerMgr.GetInstance().SendServerCarInfoList();
        GameEvents.DragCreateCar.Trigger(newId);
    }

    /// <summary>The merge experience of car <paramref name="carId"/> with its events (a free upgrade uses this).</summary>
    public void AddPlayerExp(int carId)
    {
        var levelUp = ApplyPlayerExp(carId, out var raiseExp);
        RaisePlayerExpEvents(levelUp, raiseExp);
    }

    /// <summary>Writes the experience into the record; true on a level-up. <paramref name="raiseExp"/> says whether "RefreshPlayerExp" follows.</summary>
    private static bool ApplyPlayerExp(int carId, out bool raiseExp)
    {
        var player = GlobalData.gPlayerData;
        var gain = ConfigMgr.GetInstance().GetCarDesc(carId).merge_exp;
        var row = UserLevelRows.RowFor(player.m_iPlayerLv);
        var level = player.m_iPlayerLv;
        var exp = player.iPlayerExp;
        var levelUp = PlayerLevelRule.AddExp(ref level, ref exp, gain, row.level_up_exp, UserLevelRows.HasRow(player.m_iPlayerLv + 1));
        player.m_iPlayerLv = level;
        player.iPlayerExp = exp;
        raiseExp = !levelUp || level <= ConfKey.GetConfigIntValue(ConfKey.RoleLevelMax);
        return levelUp;
    }

    private static void RaisePlayerExpEvents(bool levelUp, bool raiseExp)
    {
        var player = GlobalData.gPlayerData;
        if (levelUp)
        {
            GarageSeams.JudgeOpenCarModel(6);
            GameEvents.RefreshPlayerLevelUp.Trigger();
            if ((int)player.iGuideId > 7)
            {
                GarageSeams.OpenLevelUp();
                GameEvents.RefreshCarList.Trigger();
                AdsManager.Instance?.ShowBanner();
            }

            ServerMgr.GetInstance().SendServerPlayerLevel(player.m_iPlayerLv);
        }

        if (raiseExp)
        {
            GameEvents.RefreshPlayerExp.Trigger();
        }
    }

    /// <summary>A tap: a closed box opens; the big free box opens the free box window instead.</summary>
    public void OnClick(GameObject? clicked)
    {
        if (!ishaveGuns || m_CarBoxIsOpen)
        {
            return;
        }

        GarageSeams.PlaySound("umenucl01");
        if (m_CurCacheCarData == null)
        {
            return;
        }

        if (m_CurCacheCarData.BoxType == BoxType.Type04)
        {
            Debugger.Log("打开面板");
            m_ShowFreeBigBoxTime = 0f;
            GarageSeams.OpenFreeBox();
            DestroyGun();
            AdsManager.Instance?.ShowBanner();
            return;
        }

        OpenBoxCar();
    }

    public void OnBoxEffectClick(GameObject? clicked) => OpenBoxCar();

    /// <summary>Time away shortens the big free box's stay; at 0 it is gone.</summary>
    public void DestroyBigFreeBox(int seconds)
    {
        if (m_CurCacheCarData?.BoxType != BoxType.Type04 || m_ShowFreeBigBoxTime <= 0f)
        {
            return;
        }

        m_ShowFreeBigBoxTime -= seconds;
        if (m_ShowFreeBigBoxTime <= 0f)
        {
            m_ShowFreeBigBoxTime = 0f;
            DestroyGun();
        }
    }

    public void UpdateCenterPos()
    {
        var anchored = transform is RectTransform rt ? rt.anchoredPosition : new Vector2(transform.localPosition.X, transform.localPosition.Y);
        CenterPos = anchored + new Vector2(0f, 45f);
    }

    public bool IsHitCurItem(Vector2 point) =>
        m_CarBoxIsOpen && MathF.Abs(point.X - CenterPos.X) < 64f && MathF.Abs(point.Y - CenterPos.Y) < 65f;

    public void StartShake() => m_IsShake = true;

    public void UpdateShake()
    {
        m_ShakeNum++;
        gunIcon.transform.localEulerAngles = new Vector3(0f, 0f, m_ShakeNum % 2 == 1 ? -5f : 5f);
    }

    public void StopShake()
    {
        m_ShakeNum = 0;
        m_IsShake = false;
        gunIcon.transform.localEulerAngles = Vector3.Zero;
        var cb = m_ShakeEndCallBack;
        m_ShakeEndCallBack = null;
        cb?.Invoke();
    }

    private GameObject FindOrMake(string path)
    {
        var found = transform.Find(path);
        if (found != null)
        {
            return found.gameObject;
        }

        // A slot built without its layout still gets the children the rules read.
        var slash = path.LastIndexOf('/');
        var parent = slash < 0 ? transform : FindOrMake(path[..slash]).transform;
        return GameObject.CreateUI(path[(slash + 1)..], parent);
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Dictionary<int, string> CarSpritePaths = new();

        // Kept for the label's texts: a payout every few frames must not make a new array each time.
        public List<Text> RisingTexts = new();

        // Every slot pays the same few amounts again and again: their labels are made once.
        public CoinTextCache PayoutTexts = new();
    }
}
