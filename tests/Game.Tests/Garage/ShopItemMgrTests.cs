/*
 * Checks how ShopItemMgr reads the item and car tables together with the player's record: card
 * bonuses, the red point, what the car shop sells, and the list queries. Tables and record are set
 * on a GarageWorld first, then the singleton is asked. The card tests share the five rows of
 * WithCards, so changing a price, level or value there shifts expected numbers in several tests.
 */
namespace Game.Tests.Garage;

public class ShopItemMgrTests
{
    /// <summary>
    /// Type 1 cards 1, 3 and 5 add 5, 10 and 20 percent; type 2 cards 2 and 4 take off 8 and 12
    /// percent. The caller owns the returned world and must dispose it.
    /// </summary>
    private static GarageWorld WithCards()
    {
        var world = new GarageWorld();
        GarageWorld.SetTable("item", GarageWorld.ItemColumns,
            "id=1 level=1 type=1 value=5 price=100",
            "id=3 level=2 type=1 value=10 price=500",
            "id=5 level=3 type=1 value=20 price=900",
            "id=2 level=1 type=2 value=8 price=300",
            "id=4 level=2 type=2 value=12 price=700");
        return world;
    }

    /// <summary>
    /// Cards of one type don't add up: 3 and 5 give 0.2 and not 0.3, in whatever order they were
    /// bought. An id without a row, 99, counts for nothing.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0f, 0f)]
    [InlineData(new[] { 3, 5 }, 0.2f, 0f)]
    [InlineData(new[] { 5, 3, 1 }, 0.2f, 0f)]
    [InlineData(new[] { 1, 4 }, 0.05f, 0.12f)]
    [InlineData(new[] { 99 }, 0f, 0f)]
    public void Only_the_highest_bought_card_of_a_type_counts(int[] bought, float gain, float discount)
    {
        using var world = WithCards();
        foreach (var id in bought)
        {
            // A count of 2 must give the same bonus as one card.
            world.Player.buyItemDic[id] = 2;
        }

        var shop = ShopItemMgr.GetInstance();
        Assert.Equal(gain, shop.GetOtherShopBuff((int)ShopBuffType.Add), 5);
        Assert.Equal(discount, shop.GetOtherShopBuff((int)ShopBuffType.Discount), 5);
        Assert.Equal(bought.Length == 0 ? -1 : bought.Where(i => i is 1 or 3 or 5).DefaultIfEmpty(-1).Max(), shop.GetBuyMaxLevelItemByType(1));
    }

    /// <summary>
    /// The price itself is enough, so 100 shows the point and 99 doesn't. With card 1 bought, the
    /// cheapest card left is card 2 at 300. Money is passed as text because an attribute can't hold
    /// a decimal.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "99", false)]
    [InlineData(new int[0], "100", true)]
    [InlineData(new[] { 1 }, "299", false)]
    [InlineData(new[] { 1 }, "300", true)]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, "1000000", false)]
    public void The_discount_red_point_shows_for_an_affordable_unbought_card(int[] bought, string money, bool shown)
    {
        using var world = WithCards();
        world.Player.nOwnMoney = decimal.Parse(money, System.Globalization.CultureInfo.InvariantCulture);
        foreach (var id in bought)
        {
            world.Player.buyItemDic[id] = 1;
        }

        Assert.Equal(shown, ShopItemMgr.GetInstance().IsShowDiscountRedPoint());
    }

    [Theory]
    [InlineData(3, ShopCarState.Coin)]
    [InlineData(4, ShopCarState.Diamond)]
    [InlineData(5, ShopCarState.Diamond)]
    [InlineData(6, ShopCarState.UnLock)]
    public void The_car_shop_sells_by_the_highest_cars_row(int car, ShopCarState state)
    {
        using var world = new GarageWorld();
        // The row of the highest car, 2, sets the limits: up to car 3 for coins, up to car 5 for
        // diamonds, and UnLock beyond that.
        GarageWorld.SetTable("car", GarageWorld.CarColumns, "id=1 level=1", "id=2 level=2 unlock_buy_gold_level=3 unlock_buy_diamond_level=5");
        world.Player.m_iMaxLockedCarId = 2;
        Assert.Equal(state, ShopItemMgr.GetInstance().isShopUnLock(car));
        Assert.Equal(3, ShopItemMgr.GetInstance().getShopLockgunid());
    }

    [Fact]
    public void Lists_by_type_level_and_the_car_shop_list()
    {
        using var world = WithCards();
        GarageWorld.SetTable("car", GarageWorld.CarColumns,
            "id=1 unlock_buy_gold_level=1", "id=2 unlock_buy_gold_level=1", "id=3 unlock_buy_gold_level=2", "id=4 unlock_buy_gold_level=1");
        var shop = ShopItemMgr.GetInstance();
        Assert.Equal(new[] { 1, 3, 5 }, shop.GetItemListByType(1).Select(r => r.ID));
        // The list query takes levels up to the given one, while the single query below needs the
        // exact level and answers -1 when there is none.
        Assert.Equal(new[] { 1, 3 }, shop.GetItemIDListByLevelAndType(2, 1));
        Assert.Equal(4, shop.GetItemIDByLevelAndType(2, 2));
        Assert.Equal(-1, shop.GetItemIDByLevelAndType(9, 2));
        // Car 2 repeats the unlock level of car 1 and is left out; car 4 is listed although its
        // level 1 appeared earlier.
        Assert.Equal(new[] { 1, 3, 4 }, shop.GetShopCarList().Select(c => c.ID));
    }
}
