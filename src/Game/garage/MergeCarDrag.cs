using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Garage;

/// <summary>
/// The one drag icon of the garage grid: it follows the finger, passes the release on to the slot,
/// the trash can or the change-car button below it, and plays the merge animation (two copies of the
/// car fly 200 units apart in 0.15 s and back in 0.15 s) before the target rises one level.
/// </summary>
public sealed class MergeCarDrag
{
    public const string DustbinTag = "Dustbin";
    public const string ChangeCarName = "ChangeCar";
    public const float HalfMergeSeconds = 0.15f;
    public const float MergeSpread = 200f;

    public static List<GameObject> AllListGame
    {
        get => State.AllListGame;
        set => State.AllListGame = value;
    }

    public GameObject gameObject;
    public GameObject _img;
    public GameObject _img2;
    public GameObject _img3;
    public Transform rectTrans;
    public MergeCarGrid.GetItemHandler _getItemFuns;
    public MergeCarGrid.DragEndHandler _cb;
    public Tween? tween;
    public Tween? tween1;

    public Image Image;

    public MergeCarDrag(Transform icon, MergeCarGrid.GetItemHandler getItem, MergeCarGrid.DragEndHandler callBack)
    {
        rectTrans = icon;
        gameObject = icon.gameObject;
        _img = gameObject;
        Image = gameObject.GetComponent<Image>() ?? gameObject.AddComponent<Image>();

        // The icon travels with the finger: it must not hide what lies below from the raycast.
        Image.raycastTarget = false;
        _img2 = MakeCopy(icon, "DragIconCopy1");
        _img3 = MakeCopy(icon, "DragIconCopy2");
        _getItemFuns = getItem;
        _cb = callBack;
        gameObject.SetActive(false);
        AllListGame = new List<GameObject> { _img, _img2, _img3 };
    }

    /// <summary>The car id the icon shows while a drag runs (its sprite is bound by the view).</summary>
    public int ShownCarId { get; private set; }

    public void OnBeginDrag(MergeCarItem item, Vector3 worldPosition)
    {
        ShownCarId = item.GunId;
        Image.sprite = MergeCarItem.CarSprite(ConfigMgr.GetInstance().GetCarDesc(item.GunId).icon);
        rectTrans.position = worldPosition;
        gameObject.SetActive(true);
    }

    public void OnDrag(MergeCarItem item, Vector3 worldPosition) => SetDraggedPosition(worldPosition);

    public void SetDraggedPosition(Vector3 worldPosition) => rectTrans.position = worldPosition;

    /// <summary>Moves the icon under the pointer, on the plane of its parent; stays put when the point cannot be mapped.</summary>
    public void SetDraggedPosition(PointerEventData e) => rectTrans.position = PointerPosition(e);

    /// <summary>The world point under the pointer on the icon's plane (the icon's own position when it cannot be mapped).</summary>
    public Vector3 PointerPosition(PointerEventData e)
    {
        if (rectTrans.parent is RectTransform parent && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, e.position, e.enterEventCamera, out var local))
        {
            return parent.TransformPoint(new Vector3(local, rectTrans.localPosition.Z));
        }

        return rectTrans.position;
    }

    /// <summary>The release of <paramref name="item"/>'s car over <paramref name="hit"/>.</summary>
    public void OnEndDrag(MergeCarItem item, GameObject? hit, Vector3 worldPosition)
    {
        SetDraggedPosition(worldPosition);
        gameObject.SetActive(false);
        if (hit == null)
        {
            return;
        }

        if (hit.name == "gun_Icon" && hit.transform.parent != null)
        {
            hit = hit.transform.parent.gameObject;
        }

        if (hit.CompareTag(MergeCarItem.GunsItemTag))
        {
            if (hit != item.gameObject)
            {
                _getItemFuns(hit)?.OnDragEndHit(item, _cb);
            }

            return;
        }

        if (hit.CompareTag(DustbinTag))
        {
            GarageSeams.PlaySound("BuyCar");
            var grid = GarageSeams.Grid;
            if (grid != null && grid.GetHaveCarsLength() == 1)
            {
                // The last car is sold only after the player confirms.
                GarageSeams.OpenRecycle(item);
                return;
            }

            var sell = ConfigMgr.GetInstance().GetCarDesc(item.GunId).sell_gold;
            item.DestroyGun();
            GlobalData.gPlayerData.ChangeMoney(sell);
            GarageSeams.SoldFor(sell);
            GameEvents.DestoryCar.Trigger();
            return;
        }

        if (hit.name == ChangeCarName)
        {
            GameEvents.ChangeCars.Trigger(item.GunId);
        }
    }

    /// <summary>The merge animation on <paramref name="target"/>; <paramref name="complete"/> gets 1 at its end.</summary>
    public void PlayLevelUpAni(MergeCarItem target, int carId, Transform background, Action<int> complete)
    {
        var pos1 = new Vector2(background.localPosition.X, background.localPosition.Y + 26.8f);
        var parent = background.parent;
        _img2.transform.SetParent(parent, false);
        _img3.transform.SetParent(parent, false);
        Place(pos1, 0f);
        _img2.transform.localEulerAngles = new Vector3(0f, 1f, 0f);
        _img3.transform.localEulerAngles = new Vector3(0f, 1f, 0f);
        var sprite = MergeCarItem.CarSprite(ConfigMgr.GetInstance().GetCarDesc(carId).icon);
        SetSprite(_img2, sprite);
        SetSprite(_img3, sprite);
        _img2.SetActive(true);
        _img3.SetActive(true);
        target.IsMergeing = true;
        MergingCarId = carId;

        tween = Tweens.Float(0f, MergeSpread, HalfMergeSeconds, number => Place(pos1, number)).OnComplete(() =>
        {
            GarageSeams.PlayEffect(target.gameObject, "car_compose", 2f);
            Place(pos1, MergeSpread);
            tween1 = Tweens.Float(MergeSpread, 0f, HalfMergeSeconds, number => Place(pos1, number)).OnComplete(() =>
            {
                _img2.SetActive(false);
                _img3.SetActive(false);
                target.IsMergeing = false;
                complete(1);
            });
        });
    }

    /// <summary>The car id of the merge animation (its copies' sprite is bound by the view).</summary>
    public int MergingCarId { get; private set; }

    private void Place(Vector2 pos1, float number)
    {
        _img2.transform.localPosition = new Vector3(pos1.X - number, pos1.Y, 0f);
        _img3.transform.localPosition = new Vector3(pos1.X + number, pos1.Y, 0f);
    }

    private static void SetSprite(GameObject go, Sprite? sprite)
    {
        var image = go.GetComponent<Image>();
        if (image != null)
        {
            image.sprite = sprite;
        }
    }

    private static GameObject MakeCopy(Transform icon, string name)
    {
        var copy = Engine.Object.Instantiate(icon.gameObject, icon.parent);
        copy.name = name;
        copy.transform.localScale = Vector3.One;
        copy.transform.localRotation = Quaternion.Identity;
        copy.transform.localPosition = icon.localPosition;
        copy.SetActive(false);
        return copy;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public List<GameObject> AllListGame = new();
    }
}
