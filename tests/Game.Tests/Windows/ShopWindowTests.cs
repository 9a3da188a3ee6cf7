/*
 * Opens the shop over a garage world built afresh for each test and checks prices, purchases,
 * offers and tabs. A test presets the player through the ScreenWorld callback, shows the garage,
 * opens the shop, then picks a cell by template path and zero-based row. It calls the cell's
 * handlers directly rather than through the pointer, so a handler's own checks are exercised even
 * when its button is dead. Results are read back from the player record, the garage slots and the
 * cell's labels. ConfigMgr, ServerMgr and EventMgr are reached as shared managers, so state put
 * into them can outlive a test unless it is undone.
 */
using Game.Tests.GarageScreen;

namespace Game.Tests.Windows;

/// <summary>The shop: car prices and locks, purchases into the garage, the free video car, the cards and their effects.</summary>
public class ShopWindowTests
{
    /// <summary>
    /// WindowWorld.Cell takes this path with a zero-based row; car ids start at 1, so row 0 holds
    /// car 1 and row 4 holds car 5.
    /// </summary>
    private const string CarTemplate = "Content/Car/ScrollView/Grid/Item";
    private const string CardTemplate = "Content/Other/OtherScrollView/Grid/Item";

    /// <summary>
    /// Callers show the garage first. A shop that did not open comes back as null despite the `!`,
    /// and the test then fails at its first use of the page.
    /// </summary>
    private static UIShop OpenShop(ScreenWorld w)
    {
        UIPageMgr.ShowPage<UIShop>();
        return w.Page<UIShop>()!;
    }

    /// <summary>
    /// Rows 5 and 6 are cars 6 and 7. Both have the state UnLock and no buy button to click, so the
    /// icon colour is what separates a car reached but not sold from one not reached yet.
    /// </summary>
    public static TheoryData<int, ShopCarState, bool, bool, bool> CarRows() => new()
    {
        // Highest car 6 sells cars 1-3 for money, 4-5 for diamonds; 6 is reached but not for sale; 7 is beyond.
        // row, state, buy clickable, currency icon shown, icon black
        { 0, ShopCarState.Coin, true, true, false },
        { 1, ShopCarState.Coin, true, true, false },
        { 3, ShopCarState.Diamond, true, true, false },
        { 5, ShopCarState.UnLock, false, false, false },
        { 6, ShopCarState.UnLock, false, false, true },
    };

    [Theory]
    [MemberData(nameof(CarRows))]
    public void Car_cells_sell_by_the_highest_car_reached(int row, ShopCarState state, bool clickable, bool currency, bool black)
    {
        using var w = new ScreenWorld(p =>
        {
            p.m_iMaxLockedCarId = 6;
            p.nOwnMoney = 1_000_000m;
            // A running cool-down withholds the free video car, so the video button must stay
            // hidden and the list has no free row to open at.
            p.fFreeGetCarTime = 100f;
        });
        w.Show();
        var cell = WindowWorld.Cell<UIShopCarItem>(OpenShop(w), CarTemplate, row);
        var car = ConfigMgr.GetInstance().GetCarDesc(row + 1);
        Assert.Equal(state, cell.curState);
        Assert.Equal((row + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), cell.idText!.text);
        Assert.Equal(CommonTool.GetTranslation(car.name, null), cell.nameText!.text);
        // The equality above would also hold if the lookup merely handed back the raw key; this
        // line demands a real translation.
        Assert.NotEqual(car.name, cell.nameText.text);
        Assert.Equal(clickable, cell.buyButton!.interactable);
        Assert.Equal(currency, cell.currencyIcon!.gameObject.activeSelf);
        Assert.Equal(state == ShopCarState.UnLock, cell.unLockText!.gameObject.activeSelf);
        Assert.Equal(black, cell.icon!.color.r == 0f);
        // A money price comes from CarEconomy, since it climbs with purchases, while a diamond
        // price is read straight from the car's configuration. A car not for sale must show an
        // empty label, not a zero.
        var expected = state switch
        {
            ShopCarState.Coin => CommonTool.GetFormatCoin(CarEconomy.getShopPirce(row + 1), 2),
            ShopCarState.Diamond => CommonTool.GetFormatCoin(car.buy_diamond, 2),
            _ => string.Empty,
        };
        Assert.Equal(expected, cell.priceText!.text);
        Assert.False(cell.videoButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_money_purchase_places_a_closed_box_charges_the_shown_price_and_raises_the_next_one()
    {
        using var w = new ScreenWorld(p => p.nOwnMoney = 100_000m);
        w.Show();
        var cell = WindowWorld.Cell<UIShopCarItem>(OpenShop(w), CarTemplate, 0);
        // Read before the click, because the purchase itself raises what getShopPirce(1) returns;
        // the charge must match this earlier value.
        var price = CarEconomy.getShopPirce(1);
        var rebinds = 0;
        EventMgr.Add(EventName.RefreshShopCarList, () => rebinds++);

        Assert.Equal("BuySucessed", WindowWorld.Toast(cell.onBuyClick));
        Assert.Equal(100_000m - price, w.Player.nOwnMoney);
        // buyCarsNum is indexed by car id minus one, so index 0 counts purchases of car 1.
        Assert.Equal(1, w.Player.buyCarsNum[0]);
        Assert.Equal(1, rebinds);
        // Assert.Single fails on no match as well as on two, so this also proves that one click
        // delivers one car.
        var box = Assert.Single(w.Grid._arrayItem, s => s.GunId == 1);
        Assert.False(box.CarBoxIsOpen);
        Assert.True(CarEconomy.getShopPirce(1) > price);

        // Binds the cell to row 0 again by hand, so the label is compared with the raised price
        // and not the one just paid.
        cell.updateItem(0);
        Assert.Equal(CommonTool.GetFormatCoin(CarEconomy.getShopPirce(1), 2), cell.priceText!.text);
    }

    [Fact]
    public void A_full_garage_charges_nothing_and_says_so()
    {
        using var w = new ScreenWorld(p => { p.nOwnMoney = 100_000m; p.iOwnDiamond = 100; p.m_iMaxLockedCarId = 6; p.fFreeGetCarTime = 100f; });
        w.Show();
        // Leaves no slot free by putting car 1 in each one; a purchase then has nowhere to place
        // its box.
        for (var i = 0; i < w.Grid._arrayItem.Count; i++)
        {
            w.Place(i, 1);
        }

        var shop = OpenShop(w);
        // Row 0 sells for money and row 3, car 4, for diamonds, so both payment paths must check
        // for space before charging.
        foreach (var row in new[] { 0, 3 })
        {
            var cell = WindowWorld.Cell<UIShopCarItem>(shop, CarTemplate, row);
            Assert.Equal("GarageFull", WindowWorld.Toast(cell.onBuyClick));
        }

        Assert.Equal(100_000m, w.Player.nOwnMoney);
        Assert.Equal(100, w.Player.iOwnDiamond);
        // Cars set down by Place do not count as purchases, so zeros throughout show that the
        // refused clicks were not counted either.
        Assert.All(w.Player.buyCarsNum, n => Assert.Equal(0, n));
    }

    [Fact]
    public void A_diamond_purchase_charges_diamonds_only_and_too_few_diamonds_buy_nothing()
    {
        // The 30 diamonds must cover car 5 once but not twice, so its price has to lie between 16
        // and 30. A configuration change outside that range breaks one of the two clicks below.
        using var w = new ScreenWorld(p => { p.m_iMaxLockedCarId = 6; p.iOwnDiamond = 30; p.fFreeGetCarTime = 100f; });
        w.Show();
        var cell = WindowWorld.Cell<UIShopCarItem>(OpenShop(w), CarTemplate, 4);
        var price = ConfigMgr.GetInstance().GetCarDesc(5).buy_diamond;
        var money = w.Player.nOwnMoney;

        Assert.Equal("BuySucessed", WindowWorld.Toast(cell.onBuyClick));
        Assert.Equal(30 - price, w.Player.iOwnDiamond);
        Assert.Equal(money, w.Player.nOwnMoney);
        // A diamond purchase leaves the purchase count alone; that count goes up when a car is
        // bought for money.
        Assert.Equal(0, w.Player.buyCarsNum[4]);
        Assert.Single(w.Grid._arrayItem, s => s.GunId == 5);

        Assert.Equal("DiamondUnEnoug", WindowWorld.Toast(cell.onBuyClick));
        Assert.Equal(30 - price, w.Player.iOwnDiamond);
        Assert.Single(w.Grid._arrayItem, s => s.GunId == 5);
    }

    [Fact]
    public void Too_little_money_opens_the_free_money_window_and_buys_nothing()
    {
        using var w = new ScreenWorld(p => p.nOwnMoney = 1m);
        w.Show();
        var cell = WindowWorld.Cell<UIShopCarItem>(OpenShop(w), CarTemplate, 0);
        Assert.False(cell.buyButton!.interactable);
        // Calls the handler although the button is dead, so the refusal and the free money window
        // come from the handler's own check of the balance.
        cell.onBuyClick();
        Assert.True(w.Shown<UIFreeMoney>());
        Assert.Equal(1m, w.Player.nOwnMoney);
        Assert.Equal(0, w.Grid.GetHaveCarsLength());
    }

    [Fact]
    public void A_discount_card_lowers_the_shown_and_charged_money_price_but_never_a_diamond_price()
    {
        using var w = new ScreenWorld(p =>
        {
            p.m_iMaxLockedCarId = 6;
            p.nOwnMoney = 100_000m;
            p.iOwnDiamond = 100;
            p.fFreeGetCarTime = 100f;
            // Marks card 5 as bought, which takes 10% off money prices: a car at 1000 is shown and
            // charged at 900.
            p.buyItemDic[5] = 1;
        });
        w.Show();
        var shop = OpenShop(w);
        var coin = WindowWorld.Cell<UIShopCarItem>(shop, CarTemplate, 1);
        // getShopPirce stays undiscounted even with the card, and MoneyPrice applies the cut. The
        // value is kept because the purchase below raises the price.
        var full = CarEconomy.getShopPirce(2);
        Assert.Equal(full * 0.9m, UIShopCarItem.MoneyPrice(2));
        Assert.Equal(CommonTool.GetFormatCoin(full * 0.9m, 2), coin.priceText!.text);
        Assert.True(coin.discount!.activeSelf);
        Assert.Equal("10%", coin.discountValue!.text);
        coin.onBuyClick();
        Assert.Equal(100_000m - (full * 0.9m), w.Player.nOwnMoney);

        // Row 3 is car 4, sold for diamonds: no discount badge, and the full configured price is
        // taken although the card is owned.
        var diamond = WindowWorld.Cell<UIShopCarItem>(shop, CarTemplate, 3);
        Assert.False(diamond.discount!.activeSelf);
        diamond.onBuyClick();
        Assert.Equal(100 - ConfigMgr.GetInstance().GetCarDesc(4).buy_diamond, w.Player.iOwnDiamond);
    }

    [Fact]
    public void The_free_video_car_is_granted_once_then_its_row_sells_normally_until_the_cool_down_ends()
    {
        // Highest car 6 offers car 3 (its bonus car) for a video.
        using var w = new ScreenWorld(p => { p.m_iMaxLockedCarId = 6; p.nOwnMoney = 100_000m; }, ("FreeGetCarTime", "300"));
        w.Show();
        // TargetRow is zero-based, so 2 stands for car 3, the free one.
        Assert.Equal(2, UIShopCarListView.TargetRow());
        var cell = WindowWorld.Cell<UIShopCarItem>(OpenShop(w), CarTemplate, 2);
        Assert.True(cell.videoButton!.gameObject.activeSelf);
        Assert.False(cell.buyButton!.gameObject.activeSelf);
        Assert.False(cell.discount!.activeSelf);

        // Clicks and rewards are doubled on purpose: a repeated click or a second reward reply
        // must still yield a single car.
        cell.onVideoBtnClick();
        cell.onVideoBtnClick();
        cell.RewardResut(true);
        cell.RewardResut(true);
        Assert.Single(w.Grid._arrayItem, s => s.GunId == 3);
        // Read before any time is run, so the cool-down still holds the whole 300 configured
        // above.
        Assert.Equal(300f, w.Player.fFreeGetCarTime);
        Assert.Equal(100_000m, w.Player.nOwnMoney);
        Assert.False(cell.videoButton.gameObject.activeSelf);
        Assert.True(cell.buyButton.gameObject.activeSelf);

        // 301 seconds outlast the 300-second cool-down. The cell is then bound to row 2 again
        // before its video button is read.
        w.Run(301);
        cell.updateItem(2);
        Assert.True(cell.videoButton.gameObject.activeSelf);
    }

    [Fact]
    public void A_failed_free_car_video_grants_nothing_and_keeps_the_offer()
    {
        using var w = new ScreenWorld(p => p.m_iMaxLockedCarId = 6);
        w.Show();
        var cell = WindowWorld.Cell<UIShopCarItem>(OpenShop(w), CarTemplate, 2);
        cell.onVideoBtnClick();
        cell.RewardResut(false);
        Assert.Equal(0, w.Grid.GetHaveCarsLength());
        // The cool-down starts with a granted car, not with a click, so a failed video leaves it
        // at 0 and the player can try again at once.
        Assert.Equal(0f, w.Player.fFreeGetCarTime);
        Assert.True(cell.videoButton!.interactable);
    }

    [Theory]
    [InlineData(6, 0f, 2)]
    [InlineData(6, 50f, -1)]
    [InlineData(20, 50f, 15)]
    public void The_car_list_opens_at_the_free_car_or_four_rows_above_the_last_diamond_car(int highest, float coolDown, int row)
    {
        using var w = new ScreenWorld(p => { p.m_iMaxLockedCarId = highest; p.fFreeGetCarTime = coolDown; });
        var top = ConfigMgr.GetInstance().GetCarDesc(highest);
        // Works the row out again from the configuration, so a changed car table fails here before
        // TargetRow is blamed. A free car wins: bonus car 3 gives row 2. Otherwise a last diamond
        // car above 5 gives that level minus 4, so 19 gives 15. If neither applies the result is
        // -1.
        var expected = coolDown == 0f && top.bonusCar_level != -1 ? top.bonusCar_level - 1 : top.unlock_buy_diamond_level > 5 ? top.unlock_buy_diamond_level - 4 : -1;
        Assert.Equal(expected, row);
        Assert.Equal(row, UIShopCarListView.TargetRow());
    }

    [Fact]
    public void The_tabs_switch_pages_and_the_chosen_tab_stays_between_shows()
    {
        using var w = new ScreenWorld();
        w.Show();
        var shop = OpenShop(w);
        Assert.False(shop.OtherTabOn);
        shop.OnOtherTabClick("Background");
        Assert.True(shop.OtherTabOn);
        Assert.False(shop.m_CarPage!.activeSelf);
        shop.OnCloseClick("CloseBtn");
        w.Run(0.5);
        OpenShop(w);
        Assert.True(shop.OtherTabOn);
        shop.OnShopTabClick("Background");
        Assert.False(shop.OtherTabOn);
        Assert.True(shop.m_ShopMark!.gameObject.activeSelf);

        // A tab click while the shown list is being dragged is ignored.
        shop.m_CarList!.UiList!.OnBeginDrag(null!);
        shop.OnOtherTabClick("Background");
        Assert.False(shop.OtherTabOn);
        shop.m_CarList.UiList.OnEndDrag(null!);
        // The same click that was ignored during the drag works once the drag has ended, so the
        // drag alone was blocking it.
        shop.OnOtherTabClick("Background");
        Assert.True(shop.OtherTabOn);
    }

    [Fact]
    public void Cards_start_with_the_first_of_each_kind_and_a_purchase_unlocks_the_next()
    {
        // Enough for the first card of each kind, not for both.
        using var w = new ScreenWorld(p => p.nOwnMoney = 40_000m);
        var mgr = ShopOtherItemMgr.GetInstance();
        // The list is ordered by state, CanBuy then UnLock then HaveBuy, and by id within a state.
        // CanBuy means next in its kind, not affordable: after card 1 is bought, card 4 keeps that
        // state though the remaining money no longer covers it.
        Assert.Equal(
            new[] { (1, ShopItemState.CanBuy), (4, ShopItemState.CanBuy), (2, ShopItemState.UnLock), (3, ShopItemState.UnLock), (5, ShopItemState.UnLock), (6, ShopItemState.UnLock) },
            mgr.GetItemList().Select(e => (e.item.ID, e.curType)).ToArray());
        Assert.Equal(0, mgr.GetBuyItemLevelByType(1));

        w.Show();
        var shop = OpenShop(w);
        var cell = WindowWorld.Cell<ShopOtherItem>(shop, CardTemplate, 0);
        Assert.Equal("10%", cell.numText!.text);
        cell.onBuyClick();
        // The second click must cost nothing: the balance below is down by the price of card 1
        // alone.
        cell.onBuyClick();
        Assert.Equal(40_000m - ConfigMgr.GetInstance().GetItemDesc(1).price, w.Player.nOwnMoney);
        Assert.Equal(1, w.Player.buyItemDic[1]);
        Assert.Equal(1, mgr.GetBuyItemLevelByType(1));
        Assert.Equal(1, ServerMgr.BuyItemLevelOf(1));
        Assert.Equal(
            new[] { (2, ShopItemState.CanBuy), (4, ShopItemState.CanBuy), (3, ShopItemState.UnLock), (5, ShopItemState.UnLock), (6, ShopItemState.UnLock), (1, ShopItemState.HaveBuy) },
            mgr.GetItemList().Select(e => (e.item.ID, e.curType)).ToArray());

        // Rows follow the reordered list: row 5 is now card 1, moved to the end as bought, and row
        // 2 is card 3, still locked.
        var bought = WindowWorld.Cell<ShopOtherItem>(shop, CardTemplate, 5);
        Assert.True(bought.buyText!.gameObject.activeSelf);
        Assert.False(bought.shopButton!.gameObject.activeSelf);
        var locked = WindowWorld.Cell<ShopOtherItem>(shop, CardTemplate, 2);
        Assert.True(locked.unLockText!.gameObject.activeSelf);
        Assert.False(locked.shopButton!.interactable);
    }

    [Fact]
    public void A_card_beyond_the_money_shows_coin_enough_and_changes_nothing()
    {
        using var w = new ScreenWorld();
        // One coin short of the price is the tightest refusal. Unlike a car's buy button, the
        // card's button stays live and the click answers with a message.
        var short1 = ConfigMgr.GetInstance().GetItemDesc(1).price - 1m;
        w.Player.nOwnMoney = short1;
        w.Show();
        var cell = WindowWorld.Cell<ShopOtherItem>(OpenShop(w), CardTemplate, 0);
        Assert.True(cell.shopButton!.interactable);
        Assert.Equal("coinEnough", WindowWorld.Toast(cell.onBuyClick));
        Assert.Empty(w.Player.buyItemDic);
        Assert.Equal(short1, w.Player.nOwnMoney);
    }

    [Fact]
    public void A_gain_card_raises_the_payout_of_the_cars_already_in_the_garage()
    {
        using var w = new ScreenWorld(p => p.nOwnMoney = 40_000m);
        w.Show();
        var slot = w.Place(0, 5);
        // Taken before the purchase and compared on the same slot, so the 10% gain must reach a
        // car already standing there: 100 becomes 110.
        var plain = slot.earnings;
        var cell = WindowWorld.Cell<ShopOtherItem>(OpenShop(w), CardTemplate, 0);
        cell.onBuyClick();
        Assert.Equal(plain * 1.1m, slot.earnings);
    }

    [Fact]
    public void The_cards_red_point_needs_an_affordable_card_and_a_login_reply()
    {
        using var w = new ScreenWorld(p => p.nOwnMoney = 40_000m);
        w.Show();
        var shop = OpenShop(w);
        Assert.False(shop.m_OtherRedPoint!.gameObject.activeSelf);
        ServerMgr.GetInstance().LoginData = new ThirdPartNotifacation.TokenDesc();
        try
        {
            shop.RefreshDiscountRedPoint();
            Assert.True(shop.m_OtherRedPoint.gameObject.activeSelf);
            // Spending the whole balance must clear the red point by itself, with no call to
            // RefreshDiscountRedPoint in between.
            w.Player.ConsumeMoney(40_000m);
            Assert.False(shop.m_OtherRedPoint.gameObject.activeSelf);
        }
        finally
        {
            // ServerMgr is shared, so a login left behind would light the red point in tests that
            // expect no login.
            ServerMgr.GetInstance().LoginData = null;
        }
    }
}
