/*
 * Runs the garage's parking slots, from building them to filling them and finding equal cars.
 * InitItem must come first: it makes the shared drag icon, builds the slots and subscribes the
 * car-creation and refresh handlers. Bought and boxed cars both go through CollectFreeIndexes to
 * find a slot, while waiting cars sit in the player record's list until RefreshCacheCarData moves
 * them in. When a merge ends, the drag code calls back into onDragEndCallBack, which refreshes
 * earnings and steers the tutorial.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Data;

namespace Game.Garage;

/// <summary>
/// The garage's grid of parking slots: builds and lays out the slots the player's level grants,
/// places bought and boxed cars, keeps the queue of cars waiting for a free slot (saved in the player
/// record) and answers the questions the screen, the tutorial and the economy ask about the slots.
/// </summary>
public sealed class MergeCarGrid
{
    public const string SlotTemplatePath = "UIPrefab/gunItem";
    public const float DefaultNodeWidth = 720f;
    public const float DefaultSlotWidth = 150f;

    /// <summary>
    /// A state of 1 reports a finished merge; the grid's handler ignores other values.
    /// </summary>
    public delegate void DragEndHandler(int state);

    public delegate MergeCarItem? GetItemHandler(GameObject obj);

    public int CurGunItemCount = 4;
    /// <summary>
    /// The list index is the slot number: entry i takes position i of the layout, so reordering
    /// this list would move cars on screen.
    /// </summary>
    public List<MergeCarItem> _arrayItem = new();
    public MergeCarDrag? _itemDrag;
    public Transform? gunNodeTrans;
    public Transform? _earningTrans;
    public bool IsDraging;
    /// <summary>
    /// Mirrors the Count of the record's queue. RefreshCacheCarData tests this number rather than
    /// the list, so code that changes the list directly must update it too.
    /// </summary>
    public int CacheCarDataLength;
    public int RowMax = GarageGridLayout.RowMax;
    public int ColMax = GarageGridLayout.ColMax;
    public float TopOffset = GarageGridLayout.TopOffset;

    /// <summary>
    /// Scratch list refilled by CollectFreeIndexes; its contents hold only until the next call.
    /// </summary>
    private readonly List<int> _freeIndexes = new(GarageGridLayout.MaxSlots);
    private readonly Vector2[] _positions = new Vector2[GarageGridLayout.MaxSlots];
    private readonly List<MergeCarItem> _sorted = new(GarageGridLayout.MaxSlots);

    public List<MergeCarItem> _curArrItem => _arrayItem;

    public MergeCarDrag? ItemDrag => _itemDrag;

    /// <summary>Builds the drag icon and the slots under <paramref name="slotNode"/> and starts listening.</summary>
    public void InitItem(Transform slotNode, Transform? earningTemplate)
    {
        gunNodeTrans = slotNode;
        _earningTrans = earningTemplate;
        var icon = slotNode.Find("DragIcon") ?? GameObject.CreateUI("DragIcon", slotNode).transform;
        // The icon has to exist before CreateCarItemGrid runs, because that method returns early
        // without it and hands it to the slots it creates.
        _itemDrag = new MergeCarDrag(icon, GetGunItem, onDragEndCallBack);
        _arrayItem = new List<MergeCarItem>();
        InitCacheCarData();
        CreateCarItemGrid();
        // The two events take the same method name but bind different overloads: a plain car id
        // for CreateCar, a CacheCarData for CreateBoxCar.
        GarageEvents.CreateCar.Add(CreateItem);
        GarageEvents.CreateBoxCar.Add(CreateItem);
        GameEvents.RefreshCarList.Add(RefreshCarList);
    }

    /// <summary>Lays out the slots of the player's level, creating the missing ones.</summary>
    public void CreateCarItemGrid()
    {
        var maxPlane = UserLevelRows.RowFor(GlobalData.gPlayerData.m_iPlayerLv).max_plane;
        if (maxPlane > GarageGridLayout.MaxSlots)
        {
            Debugger.LogWarning("max_plane " + maxPlane.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is above 12; the grid keeps 12 slots");
        }

        // The count never drops below the slots already built, so no parked car loses its place:
        // with 8 slots built and a level granting 6, it stays 8.
        CurGunItemCount = Math.Max(GarageGridLayout.ClampSlotCount(maxPlane), _arrayItem.Count);
        if (gunNodeTrans == null || _itemDrag == null)
        {
            return;
        }

        var template = Engine.Resources.Load<GameObject>(SlotTemplatePath);
        // A width of 0, or a node that is no RectTransform, would spoil the spacing, so the
        // default width steps in.
        var nodeWidth = gunNodeTrans is RectTransform node && node.rect.width > 0f ? node.rect.width : DefaultNodeWidth;
        var slotWidth = template?.transform is RectTransform t && t.rect.width > 0f ? t.rect.width : DefaultSlotWidth;
        var placed = GarageGridLayout.Compute(CurGunItemCount, nodeWidth, slotWidth, _positions);
        for (var i = 0; i < placed; i++)
        {
            if (i < _arrayItem.Count)
            {
                // Existing slots keep their object and car and are only moved, since a new slot
                // count can shift the whole layout; the centre is recomputed after the move
                // because it depends on the position.
                SetAnchored(_arrayItem[i].transform, _positions[i]);
                _arrayItem[i].UpdateCenterPos();
                continue;
            }

            var slot = template != null ? Engine.Object.Instantiate(template, gunNodeTrans) : GameObject.CreateUI("gunItem", gunNodeTrans);
            slot.name = "gunItem" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            slot.transform.SetSiblingIndex(i);
            SetAnchored(slot.transform, _positions[i]);
            _arrayItem.Add(new MergeCarItem(slot, _earningTrans, _itemDrag, i));
        }
    }

    public void RefreshCarList() => CreateCarItemGrid();

    public void CreateItem(int carId, Action<MergeCarItem?> callBack) => RandIndexCreateItem(carId, callBack);

    /// <summary>A bought car into a free slot: the lowest during the buy step of the tutorial, else a random one.</summary>
    public void RandIndexCreateItem(int carId, Action<MergeCarItem?> callBack)
    {
        CollectFreeIndexes();
        if (_freeIndexes.Count == 0)
        {
            // A null item tells the caller that the grid is full and nothing was placed.
            callBack?.Invoke(null);
            return;
        }

        // The free indexes are collected in ascending order, so entry 0 is the lowest free slot.
        var pick = GlobalData.gPlayerData.iGuideId == GuideId.Guide03
            ? _freeIndexes[0]
            : _freeIndexes[Engine.Platform.Services.Random.Range(0, _freeIndexes.Count)];
        var item = _arrayItem[pick];
        item.ActiveGuns(carId);
        callBack?.Invoke(item);
        // Fires after the callback, so listeners see the car already placed. The boxed-car
        // overload does not trigger this itself.
        GameEvents.RefreshEarnings.Trigger();
    }

    public void CreateItem(CacheCarData data, Action<MergeCarItem?>? callBack) => RandIndexCreateItem(data, callBack);

    /// <summary>A boxed car into a random free slot; not placed (and not queued) when the grid is full.</summary>
    public void RandIndexCreateItem(CacheCarData data, Action<MergeCarItem?>? callBack)
    {
        CollectFreeIndexes();
        MergeCarItem? item = null;
        if (_freeIndexes.Count > 0)
        {
            item = _arrayItem[_freeIndexes[Engine.Platform.Services.Random.Range(0, _freeIndexes.Count)]];
            item.ActiveGuns(data);
        }

        callBack?.Invoke(item);
    }

    public void InitCacheCarData()
    {
        var list = GlobalData.gPlayerData.CacheCarDataList;
        if (list != null)
        {
            CacheCarDataLength = list.Count;
        }
    }

    public void AddCacheCarData(CacheCarData data)
    {
        var player = GlobalData.gPlayerData;
        player.CacheCarDataList ??= new List<CacheCarData>();
        player.CacheCarDataList.Add(data);
        CacheCarDataLength = player.CacheCarDataList.Count;
    }

    /// <summary>
    /// Takes the oldest car out of the record's queue; once returned it is no longer stored there,
    /// so the caller must place it.
    /// </summary>
    public CacheCarData? GetCacheCarData()
    {
        var list = GlobalData.gPlayerData.CacheCarDataList;
        if (list == null || list.Count == 0)
        {
            CacheCarDataLength = 0;
            return null;
        }

        var first = list[0];
        list.RemoveAt(0);
        CacheCarDataLength = list.Count;
        return first;
    }

    /// <summary>Queued cars into free slots, oldest first; the rest wait for a later second.</summary>
    public void RefreshCacheCarData()
    {
        if (CacheCarDataLength <= 0)
        {
            return;
        }

        var free = GetNoHaveCarsLength();
        if (free <= 0)
        {
            return;
        }

        // With 5 cars queued and 3 free slots, 3 are placed and 2 stay queued.
        var k = Math.Min(CacheCarDataLength, free);
        for (var i = 0; i < k; i++)
        {
            var data = GetCacheCarData();
            if (data == null)
            {
                break;
            }

            RandIndexCreateItem(data, null);
        }
    }

    public int GetNoHaveCarsLength()
    {
        var n = 0;
        for (var i = 0; i < _arrayItem.Count; i++)
        {
            if (!_arrayItem[i].IsHaveCars)
            {
                n++;
            }
        }

        return n;
    }

    public int GetHaveCarsLength() => _arrayItem.Count - GetNoHaveCarsLength();

    /// <summary>
    /// Accepts either the slot object or its car icon, as a raycast may hit either one; an object
    /// that belongs to no slot gives null.
    /// </summary>
    public MergeCarItem? GetGunItem(GameObject obj)
    {
        var count = Math.Min(CurGunItemCount, _arrayItem.Count);
        for (var i = 0; i < count; i++)
        {
            var item = _arrayItem[i];
            if (item.gameObject == obj || item.GunIconGameObject == obj)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>
    /// The index must lie within the built slots; outside them the list throws.
    /// </summary>
    public GameObject GetGunItemObjByIndex(int index) => _arrayItem[index].gameObject;

    public void ResetDrag()
    {
        for (var i = 0; i < _arrayItem.Count; i++)
        {
            _arrayItem[i].ResetDrag();
        }
    }

    /// <summary>The first two slots, in index order, holding equal cars (boxes with the car inside).</summary>
    public List<GameObject>? IsHaveSameGunIdItem()
    {
        // The earliest slot that has a partner wins, not the closest pair: ids 3, 5, 5, 3 give
        // slots 0 and 3.
        for (var i = 0; i < _arrayItem.Count; i++)
        {
            var id = _arrayItem[i].GunId;
            // Without this skip, two slots with id 0 would count as a pair.
            if (id <= 0)
            {
                continue;
            }

            for (var j = i + 1; j < _arrayItem.Count; j++)
            {
                if (_arrayItem[j].GunId == id)
                {
                    return new List<GameObject> { _arrayItem[i].gameObject, _arrayItem[j].gameObject };
                }
            }
        }

        return null;
    }

    public void Guide_MergeGun() => IsHaveSameGunIdItem();

    /// <summary>On a full grid of twelve different cars, the slot of the lowest; else null.</summary>
    public MergeCarItem? IsAllCarDifference()
    {
        if (GetHaveCarsLength() != GameConst.CarMaxNum)
        {
            return null;
        }

        _sorted.Clear();
        for (var i = 0; i < Math.Min(GameConst.CarMaxNum, _arrayItem.Count); i++)
        {
            _sorted.Add(_arrayItem[i]);
        }

        // Sorting a copy leaves the slot order intact. Equal ids end up as neighbours, so one pass
        // finds a duplicate, and entry 0 is the lowest car.
        _sorted.Sort(static (a, b) => a.GunId.CompareTo(b.GunId));
        for (var i = 1; i < _sorted.Count; i++)
        {
            if (_sorted[i].GunId == _sorted[i - 1].GunId)
            {
                return null;
            }
        }

        return _sorted.Count > 0 ? _sorted[0] : null;
    }

    public void onDragEndCallBack(int state)
    {
        if (state != 1)
        {
            return;
        }

        GameEvents.RefreshEarnings.Trigger();
        // The hook is null once the tutorial has ended. Until then a merge either points at the
        // next equal pair or, when none is left, ends the merge step.
        if (GarageSeams.GuideFourth != null)
        {
            var pair = IsHaveSameGunIdItem();
            if (pair != null)
            {
                GarageSeams.GuideFourth(pair);
            }
            else
            {
                GarageSeams.GuideEndThird();
            }
        }
    }

    public void SortCarItemList()
    {
        for (var i = 0; i < Math.Min(CurGunItemCount, _arrayItem.Count); i++)
        {
            var slot = _arrayItem[i].transform;
            if (slot.gameObject.name == i.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                slot.SetSiblingIndex(i);
            }
        }
    }

    public void DestroyItem()
    {
    }

    private void CollectFreeIndexes()
    {
        _freeIndexes.Clear();
        var count = Math.Min(CurGunItemCount, _arrayItem.Count);
        for (var i = 0; i < count; i++)
        {
            if (_arrayItem[i].isCanCreate)
            {
                _freeIndexes.Add(i);
            }
        }
    }

    private static void SetAnchored(Transform t, Vector2 p)
    {
        // Layout positions are relative to the anchor, so a UI slot needs anchoredPosition; a
        // plain transform has only its local position.
        if (t is RectTransform rt)
        {
            rt.anchoredPosition = p;
        }
        else
        {
            t.localPosition = new Vector3(p, 0f);
        }
    }
}
