/*
 * Binds one recycled list cell to a car row and carries out the purchase or the free video offer
 * made there. The list calls updateItem with a row index, which stores the row and its sale state
 * in the cell; onBuyClick later acts on those stored values. A purchase first asks the garage,
 * through an event, to place a box, and only then takes money or diamonds and announces the
 * change. The video path runs from onVideoBtnClick to RewardResut, which starts the cool-down,
 * hands the car on by event and re-binds the cell.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Server;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// A cell of the shop's car list: the car, its price for money (rising with each purchase, lowered by the
/// best discount card) or diamonds, "locked" when not for sale, or the free video car. A purchase places a
/// closed box in a random free slot of the garage and charges only when a slot was found.
/// </summary>
public class UIShopCarItem : UIListItem
{
    public const string AdPosition = "商店免费车";
    public const string AdReason = "商店界面";

    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    /// <summary>
    /// The row and its sale state as of the last updateItem; both change whenever the list re-binds
    /// this cell to another row.
    /// </summary>
    public CarDesc carData;
    public ShopCarState curState;
    public CacheCarData? m_CacheCarData;
    public Tween? tweenCreateBox;
    public Tween? tweenCreateBox1;

    public Text? idText;
    public Image? icon;
    public Text? nameText;
    public GameObject? discount;
    public Text? discountValue;
    public Button? buyButton;
    public Text? priceText;
    public Image? currencyIcon;
    public Button? videoButton;
    public Text? unLockText;

    /// <summary>
    /// Set from the video request until it fails or the cell is bound to a free row again, so
    /// repeated taps ask for one video only.
    /// </summary>
    private bool _videoAsked;

    /// <summary>The money price now: the car's price times one minus the best discount card.</summary>
    public static decimal MoneyPrice(int carId)
    {
        // The buff is a fraction, not a percentage: with 0.2, a car priced 1000 costs 800.
        // Display, affordability check and charge all use this method, so they agree.
        var d = ShopItemMgr.GetInstance().GetOtherShopBuff((int)ShopBuffType.Discount);
        return GarageScreenRules.DiscountedPrice(CarEconomy.getShopPirce(carId), d);
    }

    /// <summary>True when the free video car is offered in the row of car <paramref name="carId"/>.</summary>
    public static bool IsFreeCarRow(int carId)
    {
        var player = GlobalData.gPlayerData;
        var b = ConfigMgr.GetInstance().GetCarDesc(player.m_iMaxLockedCarId).bonusCar_level;
        // The offer needs a finished cool-down (exactly 0) and a bonus car for the highest car
        // reached; −1 means that car has none.
        return player.fFreeGetCarTime == 0f && b != -1 && carId == b;
    }

    public override void Init(GameObject go)
    {
        // Child paths are looked up once per cell; a missing child stays null and the later steps
        // skip it.
        base.Init(go);
        var t = go.transform;
        idText = t.Find("Id")?.GetComponent<Text>();
        icon = t.Find("Icon")?.GetComponent<Image>();
        nameText = t.Find("name")?.GetComponent<Text>();
        discount = t.Find("discount")?.gameObject;
        discountValue = t.Find("discount/value")?.GetComponent<Text>();
        var discountText = t.Find("discount/text")?.GetComponent<Text>();
        if (discountText != null)
        {
            CommonTool.SetText(discountText, "Discount", null);
        }

        buyButton = t.Find("UIShopButton")?.GetComponent<Button>();
        priceText = t.Find("UIShopButton/priceText")?.GetComponent<Text>();
        currencyIcon = t.Find("UIShopButton/DiamondIcon")?.GetComponent<Image>();
        videoButton = t.Find("UIVideoButton")?.GetComponent<Button>();
        var free = t.Find("UIVideoButton/priceText")?.GetComponent<Text>();
        if (free != null)
        {
            CommonTool.SetText(free, "Free", null);
        }

        unLockText = t.Find("descText")?.GetComponent<Text>();
        if (unLockText != null)
        {
            CommonTool.SetText(unLockText, "unLock", null);
        }

        discount?.SetActive(false);
        // The listeners belong to the cell, not to a row, so they are added here; adding them in
        // updateItem would stack one more on every re-bind.
        buyButton?.onClick.AddListener(onBuyClick);
        videoButton?.onClick.AddListener(onVideoBtnClick);
    }

    public override void updateItem(int index)
    {
        base.updateItem(index);
        var rows = ConfigMgr.GetInstance().GetCarDescList();
        // An index outside the rows hides the cell and leaves the stored row untouched, so the
        // cell must be switched on again below when it is reused.
        if (index < 0 || index >= rows.Count)
        {
            gameObject.SetActive(false);
            return;
        }

        gameObject.SetActive(true);
        var player = GlobalData.gPlayerData;
        carData = rows[index];
        if (idText != null)
        {
            idText.text = (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (icon != null)
        {
            // The car picture in colour, as the garage and the new-car popup show it; a car not reached yet is
            // tinted black into its silhouette below.
            icon.sprite = MergeCarItem.CarSprite(carData.icon);
        }

        if (nameText != null)
        {
            CommonTool.SetText(nameText, carData.name, null);
        }

        var d = ShopItemMgr.GetInstance().GetOtherShopBuff((int)ShopBuffType.Discount);
        var price = MoneyPrice(carData.ID);
        curState = ShopItemMgr.GetInstance().isShopUnLock(carData.ID);

        // The cell may still show its previous row, so everything the cases below change is first
        // put back to a default.
        currencyIcon?.gameObject.SetActive(true);
        buyButton?.gameObject.SetActive(true);
        if (buyButton != null)
        {
            buyButton.interactable = true;
        }

        discount?.SetActive(false);
        unLockText?.gameObject.SetActive(false);
        if (icon != null)
        {
            icon.color = Color.white;
        }

        switch (curState)
        {
            case ShopCarState.Coin:
                SetCurrency("UIAtlas/Common/money");
                SetPrice(CommonTool.GetFormatCoin(price, 2));
                if (buyButton != null)
                {
                    // A money price out of reach greys the button. The diamond case leaves it
                    // active, and a shortage is answered by a tip on click.
                    buyButton.interactable = player.JudgeMoneyIsFull(price);
                }

                if (d > 0f)
                {
                    discount?.SetActive(true);
                    if (discountValue != null)
                    {
                        // Turns the fraction into a percentage, for example 0.25 into "25%"; seven
                        // significant digits keep float noise out of the text.
                        discountValue.text = (d * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";
                    }
                }

                break;
            case ShopCarState.Diamond:
                SetCurrency("UIAtlas/Common/diamond");
                SetPrice(CommonTool.GetFormatCoin(carData.buy_diamond, 2));
                break;
            default:
                if (icon != null)
                {
                    // With 5 as the highest car reached, index 5 (car 6) is black while index 4
                    // (car 5) keeps its colours.
                    icon.color = index + 1 > player.m_iMaxLockedCarId ? Black : Color.white;
                }

                currencyIcon?.gameObject.SetActive(false);
                SetPrice(string.Empty);
                unLockText?.gameObject.SetActive(true);
                if (buyButton != null)
                {
                    buyButton.interactable = false;
                }

                break;
        }

        // Relies on rows being ordered by car ID from 1, so index + 1 is the ID. It runs after the
        // switch because the free offer overrides whatever the sale state has shown.
        var freeRow = IsFreeCarRow(index + 1);
        if (freeRow)
        {
            buyButton?.gameObject.SetActive(false);
            discount?.SetActive(false);
            unLockText?.gameObject.SetActive(false);
        }

        videoButton?.gameObject.SetActive(freeRow);
        if (videoButton != null && freeRow)
        {
            // Binding a free row re-arms the video button, which an earlier request may have left
            // blocked.
            _videoAsked = false;
            videoButton.interactable = true;
        }
    }

    public void onBuyClick()
    {
        SoundMgr.GetInstance().Play2DSound(SoundType.BuyCar, false, 1f);
        var player = GlobalData.gPlayerData;
        decimal price;
        switch (curState)
        {
            case ShopCarState.Diamond:
                if (!player.JudgeDiamondIsFull(carData.buy_diamond))
                {
                    TipsMgr.GetInstance().ShowTips("DiamondUnEnoug");
                    return;
                }

                price = carData.buy_diamond;
                break;
            case ShopCarState.Coin:
                // Worked out again at the click, since the discount or the purchase count may have
                // changed since the cell was bound.
                price = MoneyPrice(carData.ID);
                if (!player.JudgeMoneyIsFull(price))
                {
                    // Too little money opens the free money window in place of a tip, and nothing
                    // is bought.
                    UIPageMgr.ShowPage<UIFreeMoney>();
                    AdsManager.Instance?.ShowBanner();
                    return;
                }

                break;
            default:
                return;
        }

        // Local copies are needed because the events below can refresh the list and re-bind this
        // cell, changing curState and carData halfway through the purchase.
        var state = curState;
        var car = carData;
        m_CacheCarData = new CacheCarData(car.ID, BoxType.Type01, false);
        MergeCarItem? placed = null;
        var answered = false;
        // The handler must call back before Trigger returns, as the result is read straight
        // afterwards. No answer and a null slot are both treated as a full garage, and nothing is
        // charged.
        GarageEvents.CreateBoxCar.Trigger(m_CacheCarData, slot =>
        {
            answered = true;
            placed = slot;
        });

        if (!answered || placed == null)
        {
            TipsMgr.GetInstance().ShowTips("GarageFull");
            return;
        }

        if (state == ShopCarState.Coin)
        {
            player.ConsumeMoney(price);
            TipsMgr.GetInstance().ShowTips("BuySucessed");
            // Car IDs start at 1 and the array at 0, so car 3 is counted at index 2. The count
            // goes up before the report and the list refresh, so that both see the new number.
            if (car.ID >= 1 && car.ID <= player.buyCarsNum.Length)
            {
                player.buyCarsNum[car.ID - 1] += 1;
            }

            ServerMgr.GetInstance().SendServerCarBuyNumList();
            GameEvents.GetCar.Trigger(car.level);
            GameEvents.RefreshBuyGunBtn.Trigger(CarEconomy.getMostCostEffectiveCar());
            GameEvents.RefreshShopCarList.Trigger();
            PopBox(placed);
            CarEconomy.CheckNeedShowBuyCarFreeLevelUp(placed);
        }
        else
        {
            // A diamond price comes straight from the row and does not rise, so no purchase is
            // counted and the car list is not refreshed here.
            player.ConsumeDiamond(car.buy_diamond);
            TipsMgr.GetInstance().ShowTips("BuySucessed");
            GameEvents.GetCar.Trigger(car.level);
            PopBox(placed);
        }
    }

    public void onVideoBtnClick()
    {
        SoundMgr.GetInstance().Play2DSound(SoundType.BuyCar, false, 1f);
        if (_videoAsked)
        {
            return;
        }

        _videoAsked = true;
        RewardedVideoAsk.Ask(videoButton, AdPosition, AdReason, 0, RewardResut);
    }

    public void RewardResut(bool isSuc)
    {
        if (!isSuc)
        {
            Debugger.Log("观看购买车视频失败");
            // A failed video clears the flag and enables the button, so the player can ask again.
            _videoAsked = false;
            if (videoButton != null)
            {
                videoButton.interactable = true;
            }

            return;
        }

        var player = GlobalData.gPlayerData;
        // Looked up again when the answer arrives, because the highest car reached may have
        // changed while the video played.
        var b = ConfigMgr.GetInstance().GetCarDesc(player.m_iMaxLockedCarId).bonusCar_level;

        // A second answer of the same video, or one after the cool-down started elsewhere, grants nothing.
        if (player.fFreeGetCarTime != 0f || b == -1)
        {
            return;
        }

        // Starting the cool-down first makes IsFreeCarRow false, so the handlers and the re-bind
        // below see the offer as used, and a repeated answer stops at the check above.
        player.fFreeGetCarTime = ConfKey.GetConfigIntValue(ConfKey.FreeGetCarTime);
        AutoSave.Request();
        GameEvents.RefreshFreeGetCar.Trigger(b);
        GameEvents.RefreshShopRedPoint.Trigger();
        // Row index is ID minus one: bonus car 4 re-binds this cell to index 3, now with its
        // normal price or lock.
        updateItem(b - 1);
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.free_car_csj);
            AppLogMgr.SendAdShow(RewardedVideoAsk.VideoKind, AdPosition, AdReason, 0);
        }
    }

    private void SetCurrency(string sprite)
    {
        if (currencyIcon != null)
        {
            currencyIcon.sprite = ResMgr.LoadSprite(sprite);
        }
    }

    private void SetPrice(string text)
    {
        if (priceText != null)
        {
            priceText.text = text;
        }
    }

    // The new box grows from nothing, overshoots by 5 % and settles.
    private void PopBox(MergeCarItem slot)
    {
        // The transform is held in a local for the tween callbacks, which run after this method
        // has returned.
        var target = slot.gunIcon.transform;
        // Both steps of an earlier pop are stopped, or they would go on writing a scale alongside
        // the new one.
        tweenCreateBox?.Kill();
        tweenCreateBox1?.Kill();
        target.localScale = Vector3.Zero;
        // Scale runs from 0 to 1.05, then back to 1, each step lasting 0.2. The second tween
        // exists only once the first completes, which is why each has its own field to kill.
        tweenCreateBox = Tweens.Float(0f, 1.05f, 0.2f, v => target.localScale = new Vector3(v, v, v)).SetEase(Ease.InSine)
            .OnComplete(() => tweenCreateBox1 = Tweens.Float(1.05f, 1f, 0.2f, v => target.localScale = new Vector3(v, v, v)).SetEase(Ease.InSine));
    }
}
