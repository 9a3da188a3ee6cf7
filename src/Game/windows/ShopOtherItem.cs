/*
 * Shows one card of the shop's sorted card list and sells it on a click. Init looks up the child
 * widgets, and updateItem then binds the cell to a place in the list that ShopOtherItemMgr works
 * out from the table and the player's record. onBuyClick acts on the card and state left by the
 * last bind, writes the purchase to the record and triggers RefreshShopOtherList so that the cells
 * can be bound again.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Server;
using Game.Services;

namespace Game.Windows;

/// <summary>A cell of the shop's card list: name, description, value and price, or "locked" or "bought".</summary>
public class ShopOtherItem : UIListItem
{
    public ShopOtherItemData carData;
    /// <summary>
    /// Copied from carData.curType at each bind, but a purchase moves it to HaveBuy by itself;
    /// until the next bind the two differ, and this one decides whether a click buys.
    /// </summary>
    public ShopItemState curState;

    public Text? nameText;
    public Text? descText;
    public Button? shopButton;
    public Text? priceText;
    public Image? diamondIcon;
    public Text? unLockText;
    public Image? icon;
    public Text? numText;
    public Text? buyText;

    public override void Init(GameObject go)
    {
        base.Init(go);
        var t = go.transform;
        nameText = t.Find("name")?.GetComponent<Text>();
        descText = t.Find("desc")?.GetComponent<Text>();
        shopButton = t.Find("ShopButton")?.GetComponent<Button>();
        priceText = t.Find("ShopButton/priceText")?.GetComponent<Text>();
        diamondIcon = t.Find("ShopButton/DiamondIcon")?.GetComponent<Image>();
        unLockText = t.Find("descText")?.GetComponent<Text>();
        icon = t.Find("icon")?.GetComponent<Image>();
        numText = t.Find("num")?.GetComponent<Text>();
        buyText = t.Find("buyText")?.GetComponent<Text>();
        if (unLockText != null)
        {
            CommonTool.SetText(unLockText, "unLock", null);
        }

        if (buyText != null)
        {
            CommonTool.SetText(buyText, "buyed", null);
        }

        // Init should run once per cell: a second listener would make one click run onBuyClick
        // twice.
        shopButton?.onClick.AddListener(onBuyClick);
    }

    /// <summary>
    /// The index is a place in the sorted list, not a card id. With cards 1, 2 and 3 of one kind
    /// and none bought, index 0 is card 1; once that is bought the order is 2, 3, 1, so the same
    /// cell shows card 2, now buyable.
    /// </summary>
    public override void updateItem(int index)
    {
        base.updateItem(index);
        var list = ShopOtherItemMgr.GetInstance().GetItemList();
        if (index < 0 || index >= list.Count)
        {
            gameObject.SetActive(false);
            return;
        }

        gameObject.SetActive(true);
        carData = list[index];
        curState = carData.curType;
        var item = carData.item;
        if (nameText != null)
        {
            CommonTool.SetText(nameText, item.name, new object[] { item.level.ToString(CultureInfo.InvariantCulture) });
        }

        if (descText != null)
        {
            CommonTool.SetText(descText, item.desc, new object[] { item.value.ToString(CultureInfo.InvariantCulture) });
        }

        if (icon != null)
        {
            icon.sprite = ResMgr.LoadSprite("UIAtlas/Common/" + item.icon);
        }

        if (numText != null)
        {
            numText.text = item.value.ToString(CultureInfo.InvariantCulture) + "%";
        }

        // The buyable look is put back first, because the cell may last have shown a locked or
        // bought card; the cases below change only what differs.
        diamondIcon?.gameObject.SetActive(true);
        shopButton?.gameObject.SetActive(true);
        if (shopButton != null)
        {
            shopButton.interactable = true;
        }

        buyText?.gameObject.SetActive(false);
        priceText?.gameObject.SetActive(true);
        unLockText?.gameObject.SetActive(false);
        switch (curState)
        {
            case ShopItemState.CanBuy:
                if (diamondIcon != null)
                {
                    diamondIcon.sprite = ResMgr.LoadSprite("UIAtlas/Common/money");
                }

                if (priceText != null)
                {
                    priceText.text = CommonTool.GetFormatCoin(item.price, 2);
                }

                break;
            case ShopItemState.HaveBuy:
                diamondIcon?.gameObject.SetActive(false);
                buyText?.gameObject.SetActive(true);
                priceText?.gameObject.SetActive(false);
                shopButton?.gameObject.SetActive(false);
                break;
            // UnLock lands here: the card before this one is not bought yet, so the button stays
            // visible but dead, with the locked text instead of a price.
            default:
                diamondIcon?.gameObject.SetActive(false);
                priceText?.gameObject.SetActive(false);
                unLockText?.gameObject.SetActive(true);
                if (shopButton != null)
                {
                    shopButton.interactable = false;
                }

                break;
        }
    }

    public void onBuyClick()
    {
        SoundMgr.GetInstance().Play2DSound(SoundType.umenucl01, false, 1f);
        if (curState != ShopItemState.CanBuy)
        {
            return;
        }

        var item = carData.item;
        var player = GlobalData.gPlayerData;
        if (!player.JudgeMoneyIsFull(item.price))
        {
            TipsMgr.GetInstance().ShowTips("coinEnough");
            return;
        }

        player.ConsumeMoney(item.price);
        // The key alone makes GetItemList report this card as bought and the next id of its kind
        // as buyable; the number counts purchases, starting at 1. It is written before the event,
        // because a list rebuilt earlier would still offer the card.
        player.buyItemDic[item.ID] = player.buyItemDic.TryGetValue(item.ID, out var n) ? n + 1 : 1;

        // The cell is re-bound by the event below; until then a second click must not buy again.
        curState = ShopItemState.HaveBuy;
        switch (item.type)
        {
            case (int)ShopBuffType.Discount:
                AnalyticsMgr.UnitBuyDiscountCard(item.level);
                ServerMgr.GetInstance().SendServerCarReducePriceLevel(item.ID);
                break;
            case (int)ShopBuffType.Add:
                AnalyticsMgr.UnitBuyGainCard(item.level);
                ServerMgr.GetInstance().SendServerCarAddBuffLevel(item.ID);
                break;
        }

        GameEvents.RefreshShopOtherList.Trigger();
    }
}
