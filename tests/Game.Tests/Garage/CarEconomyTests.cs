/*
 * Checks which car the shop recommends, what the grid earns, how free cars drop, and how race and
 * offline time is paid. A test creates a GarageWorld, adjusts its tables or player record, builds
 * a grid where one is needed, then calls the static CarEconomy. CarEconomy finds the player, grid,
 * clock and random source through shared globals, so the world must exist first and the record
 * must be filled before MakeGrid reads it. Expected numbers rest on GarageWorld's default tables
 * unless a test replaces one.
 */
using Engine.Platform;

namespace Game.Tests.Garage;

public class CarEconomyTests
{
    /// <summary>
    /// Row 5 belongs to the highest car and names the shop's top car, so top=3 leaves candidates 1
    /// to 3 and top=10 leaves 6 to 10.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(10, 6, 10)]
    public void The_buy_button_chooses_among_the_five_highest_cars_for_money(int top, int first, int last)
    {
        using var world = new GarageWorld();
        // Every car costs 100 and earns 1 a second, except where a case makes one cheaper per second.
        var rows = Enumerable.Range(1, 12).Select(i => FormattableString.Invariant(
            $"id={i} level={i} output_gold_second=1 unlock_buy_gold_level={(i == 5 ? top : 1)} buy_gold=100 add_gold=1.15")).ToArray();
        GarageWorld.SetTable("car", GarageWorld.CarColumns, rows);
        world.Player.m_iMaxLockedCarId = 5;
        Assert.Equal(top, CarEconomy.getShopLockCarId());

        // All ratios equal: the lowest candidate wins.
        Assert.Equal(first, CarEconomy.getMostCostEffectiveCar());

        // A purchase of the first raises its price: the next candidate wins.
        world.Player.buyCarsNum[first - 1] = 1;
        // One purchase lifts the price from 100 to 115 while the income stays 1, so the first car
        // now gives less per coin than its neighbours.
        Assert.Equal(first + 1, CarEconomy.getMostCostEffectiveCar());

        // The last candidate earning twice as much wins outright.
        world.Player.buyCarsNum[first - 1] = 0;
        // The changed row counts only once SetTable runs again, because that call also makes the
        // config drop what it has read.
        rows[last - 1] = rows[last - 1].Replace("output_gold_second=1", "output_gold_second=2", StringComparison.Ordinal);
        GarageWorld.SetTable("car", GarageWorld.CarColumns, rows);
        Assert.Equal(last, CarEconomy.getMostCostEffectiveCar());
    }

    /// <summary>
    /// Cars 1 and 2 cost only 1 but earn 0, so price divided by income has no value for them; car 3
    /// wins even at 500. With unlock level 3 in each row, the candidates end at car 3 whatever the
    /// player's highest car is.
    /// </summary>
    [Fact]
    public void A_car_that_earns_nothing_is_skipped_instead_of_dividing_by_zero()
    {
        using var world = new GarageWorld();
        GarageWorld.SetTable("car", GarageWorld.CarColumns,
            "id=1 level=1 output_gold_second=0 unlock_buy_gold_level=3 buy_gold=1",
            "id=2 level=2 output_gold_second=0 unlock_buy_gold_level=3 buy_gold=1",
            "id=3 level=3 output_gold_second=1 unlock_buy_gold_level=3 buy_gold=500 add_gold=1.15");
        Assert.Equal(3, CarEconomy.getMostCostEffectiveCar());
    }

    [Fact]
    public void Grid_earnings_count_open_cars_and_a_merging_slot_with_its_coming_level()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.Player.curItemCarId[0] = 2;
        world.Player.curItemCarId[1] = 2;
        world.Player.curItemCarId[2] = 4;
        var grid = world.MakeGrid();
        // The closed box holds car 6, which would earn 15 a second when open, and must add nothing
        // to the 20 of the open cars.
        grid._arrayItem[3].ActiveGuns(new CacheCarData(6, BoxType.Type02, false));
        Assert.Equal(5m + 5m + 10m, CarEconomy.getEarnings(grid._curArrItem));
        // Merging the two level 2 cars empties one slot and makes the other count as level 3
        // before the animation ends, so 5 + 5 becomes 7.5.
        grid._arrayItem[1].OnDragEndHit(grid._arrayItem[0], grid.onDragEndCallBack);
        Assert.Equal(7.5m + 10m, CarEconomy.getEarnings(grid._curArrItem));
        Assert.Equal(17.5m, CarEconomy.CarAllEarnings);
    }

    /// <summary>
    /// The default conf sets typeBox_4_frequency to 3: three calls place a car each, the fourth
    /// only queues a Type04 box, and the fifth places again. Level 4 gives twelve slots, so a full
    /// grid cannot explain the 0.
    /// </summary>
    [Fact]
    public void The_big_free_box_follows_a_run_of_timed_drops()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.Player.m_iPlayerLv = 4;
        var grid = world.MakeGrid();
        var placedPerCall = new List<int>();
        for (var call = 0; call < 5; call++)
        {
            var before = grid.GetHaveCarsLength();
            CarEconomy.CreateFreeDropCar(1, false);
            placedPerCall.Add(grid.GetHaveCarsLength() - before);
            if (call == 3)
            {
                Assert.Equal(BoxType.Type04, Assert.Single(world.Player.CacheCarDataList!).BoxType);
            }
        }

        Assert.Equal(new[] { 1, 1, 1, 0, 1 }, placedPerCall);
    }

    /// <summary>
    /// Five calls exceed the box frequency of 3, so drops counted by mistake would show as a
    /// counter above 0 or as a queued Type04 box.
    /// </summary>
    [Fact]
    public void Timed_drops_onto_a_full_grid_neither_place_nor_count()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        for (var i = 0; i < 4; i++)
        {
            world.Player.curItemCarId[i] = 1;
        }

        world.MakeGrid();
        for (var call = 0; call < 5; call++)
        {
            CarEconomy.CreateFreeDropCar(1, false);
        }

        Assert.Equal(0, CarEconomy.m_CurDropFreeCarNum);
        Assert.Null(world.Player.CacheCarDataList);
    }

    /// <summary>
    /// These cars go to the queue although the grid is empty: two of car 2, the only weighted car
    /// in ADCars, then car 3 from stage row 1, in the order of the calls.
    /// </summary>
    [Fact]
    public void Rewarded_drops_and_stage_cars_are_queued()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        var grid = world.MakeGrid();
        CarEconomy.CreateFreeDropCar(2, true);
        CarEconomy.CreateStageFreeCar(1);
        Assert.Equal(new[] { (2, BoxType.Type02), (2, BoxType.Type02), (3, BoxType.Type05) }, world.Player.CacheCarDataList!.Select(c => (c.carId, c.BoxType)));
        Assert.Equal(3, grid.CacheCarDataLength);
    }

    /// <summary>
    /// The 95.5 s span is cut to 95 whole seconds, and at one free car per 30 s (freeCarsTime) 95 /
    /// 30 gives 3 cars. One call drops all three, so the drop counter rises by 1 and not by 3.
    /// </summary>
    [Fact]
    public void A_race_of_95_seconds_at_2_a_second_pays_190_and_one_call_of_three_drops()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.Player.m_iPlayerLv = 4;
        var grid = world.MakeGrid();
        CarEconomy.m_CarAllEarnings = 2m;
        var advanced = 0;
        GarageSeams.UpdateFreeGetCarTime = s => advanced = s;
        var money = world.Player.nOwnMoney;
        CarEconomy.ResetShotBuff();
        var start = world.Clock.Now.Ticks;
        world.Clock.Advance(95.5);
        CarEconomy.FightTimeAddEarnings(start, world.Clock.Now.Ticks);
        Assert.Equal(money + 190m, world.Player.nOwnMoney);
        Assert.Equal(3, grid.GetHaveCarsLength());
        Assert.Equal(1, CarEconomy.m_CurDropFreeCarNum);
        Assert.Equal(95, advanced);
    }

    /// <summary>
    /// At 1 a second the pay equals the counted seconds: a span ending 95 s before its start pays
    /// 0, and 95 s with 40 s in the background pays 55.
    /// </summary>
    [Theory]
    [InlineData(-95.0, 0.0, 0)]
    [InlineData(95.0, 40.0, 55)]
    public void Race_seconds_are_never_negative_and_leave_out_background_time(double wallSpan, double background, int paidSeconds)
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.MakeGrid();
        CarEconomy.m_CarAllEarnings = 1m;
        var money = world.Player.nOwnMoney;
        CarEconomy.ResetShotBuff();
        var start = world.Clock.Now.Ticks;
        world.Clock.Advance(95 - background);
        if (background > 0)
        {
            CarEconomy.OnApplicationBackground(true);
            world.Clock.Advance(background);
            CarEconomy.OnApplicationBackground(false);
        }

        // Built from the span at 10,000,000 ticks a second and not read from the clock, which only
        // moves forward here; the negative case depends on that.
        var end = start + (long)(wallSpan * 10_000_000);
        CarEconomy.FightTimeAddEarnings(start, end);
        Assert.Equal(money + paidSeconds, world.Player.nOwnMoney);
    }

    /// <summary>
    /// 100 s at half the decimal maximum overflows in the product, and the balance has room for
    /// only 10 more, so the pay must clamp where plain decimal arithmetic would throw.
    /// </summary>
    [Fact]
    public void Race_time_pay_saturates_near_the_decimal_maximum()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.Player.nOwnMoney = decimal.MaxValue - 10m;
        CarEconomy.m_CarAllEarnings = decimal.MaxValue / 2m;
        CarEconomy.FightTimeAddEarnings(0, 10_000_000L * 100);
        Assert.Equal(decimal.MaxValue, world.Player.nOwnMoney);
    }

    /// <summary>
    /// Tiers count minutes: the first 60 pay in full, the next 60 pay half, later ones nothing. 90
    /// minutes give 6000 + 30 × 100 × 0.5 = 7500, and 500 minutes stop at 6000 + 3000 = 9000. Less
    /// than one minute returns null.
    /// </summary>
    [Theory]
    [InlineData(59, null)]
    [InlineData(90 * 60, "7.50k")]
    [InlineData(30 * 60, "3.00k")]
    [InlineData(500 * 60, "9.00k")]
    public void Offline_earnings_pay_by_tiers(int seconds, string? text)
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        GarageWorld.SetTable("car", GarageWorld.CarColumns, "id=1 level=1 output_gold_second=1 gold_interval=1000", "id=2 level=2 output_gold_second=0.6666666666666666666666666667 gold_interval=1000");
        var grid = world.MakeGrid();
        grid._arrayItem[0].ActiveGuns(1);
        grid._arrayItem[1].ActiveGuns(2);
        // 1 + 2/3 a second is 100 a minute.
        Assert.Equal(text, CarEconomy.GetAllCarOfflineEarningsBySecond(seconds));
    }

    /// <summary>
    /// 900 units at triple pay, each worth a tenth of the maximum, come to 270 times the maximum,
    /// so the total must clamp.
    /// </summary>
    [Fact]
    public void Offline_tiers_saturate_near_the_decimal_maximum()
    {
        var tiers = new List<OfflineRewardDesc> { new() { min_time = 0, max_time = 1000, revenue_multiple = 3f } };
        Assert.Equal(decimal.MaxValue, CarEconomy.OfflineTotal(decimal.MaxValue / 10m, 900, tiers));
    }

    /// <summary>
    /// An offer needs a highest car of 7, a bought car no more than 5 below 7 (car 2 passes, car 1
    /// fails although its gap has a row), 600 s since the last offer, and a draw under 5000 of
    /// 10000, so 0.4999 passes and 0.5 fails. The offered rise is the gap plus 1: buying car 2
    /// offers 6.
    /// </summary>
    [Theory]
    [InlineData(6, 7, -1.0, 0.0, false)]
    [InlineData(7, 7, -1.0, 0.0, true)]
    [InlineData(7, 2, -1.0, 0.0, true)]
    [InlineData(7, 1, -1.0, 0.0, false)]
    [InlineData(7, 7, 599.0, 0.0, false)]
    [InlineData(7, 7, 600.0, 0.0, true)]
    [InlineData(7, 7, -1.0, 0.5, false)]
    [InlineData(7, 7, -1.0, 0.4999, true)]
    public void The_free_upgrade_offer_has_its_gates(int highest, int boughtCar, double lastOfferAgo, double draw, bool offered)
    {
        using var world = new GarageWorld(new ScriptedRandom(draw));
        GarageWorld.SetTable("car", GarageWorld.CarColumns, Enumerable.Range(1, 8).Select(i => FormattableString.Invariant(
            $"id={i} level={i} gold_interval=4000 unlock_buy_gold_level=7")).ToArray());
        GarageWorld.SetTable("FreeCarsLevelUp", GarageWorld.LevelUpColumns, Enumerable.Range(0, 7).Select(gap => FormattableString.Invariant(
            $"minus_level={gap} freelevelup_chance=5000 plus_level={gap + 1}")).ToArray());
        world.Player.m_iMaxLockedCarId = highest;
        // A negative value stands for no earlier offer and leaves NewLastFreeUpgrade as the record
        // was created.
        if (lastOfferAgo >= 0)
        {
            world.Player.NewLastFreeUpgrade = world.Clock.Now.Ticks;
            world.Clock.Advance(lastOfferAgo);
        }

        var grid = world.MakeGrid();
        var slot = grid._arrayItem[0];
        slot.ActiveGuns(boughtCar);
        var offers = new List<int>();
        GarageSeams.OpenFreeUp = (plus, _) => offers.Add(plus);
        CarEconomy.CheckNeedShowBuyCarFreeLevelUp(slot);
        Assert.Equal(offered ? new[] { 7 - boughtCar + 1 } : Array.Empty<int>(), offers);
    }

    /// <summary>
    /// The item's value is a percentage: 15 becomes 1 + 15 / 100. The factor is a stored result, so
    /// ResetShotBuff has to run after the purchase is recorded.
    /// </summary>
    [Fact]
    public void The_shop_buff_factor_is_one_plus_the_gain_card()
    {
        using var world = new GarageWorld();
        GarageWorld.SetTable("item", GarageWorld.ItemColumns, "id=1 type=1 value=15 price=10");
        world.Player.buyItemDic[1] = 1;
        CarEconomy.ResetShotBuff();
        Assert.Equal(1.15m, CarEconomy.m_ShopBuff);
    }

    /// <summary>
    /// Row 2 has weights 0, 50 and 50, and its -1 cells take no part. A draw of 0.5 lands on 50 of
    /// 100, the start of car 7's share; a draw of 0 passes over the zero weight of car 5 and gives
    /// car 6.
    /// </summary>
    [Fact]
    public void The_weighted_drop_reads_the_row_of_the_highest_car()
    {
        using var world = new GarageWorld(new ScriptedRandom(0.5));
        GarageWorld.SetTable("FreeCars", GarageWorld.DropColumns,
            "id=1 random_level_01=1 random_weight_01=1 random_level_02=-1 random_weight_02=-1 random_level_03=-1 random_weight_03=-1 random_level_04=-1 random_weight_04=-1 random_level_05=-1 random_weight_05=-1",
            "id=2 random_level_01=5 random_weight_01=0 random_level_02=6 random_weight_02=50 random_level_03=7 random_weight_03=50 random_level_04=-1 random_weight_04=-1 random_level_05=-1 random_weight_05=-1");
        world.Player.m_iMaxLockedCarId = 2;
        Assert.Equal(7, CarEconomy.GetFreeDropCarID(false));
        // The economy looks up Services.Random when it draws, so replacing it here affects the
        // next call without a new world.
        Engine.Platform.Services.Random = new ScriptedRandom(0);
        Assert.Equal(6, CarEconomy.GetFreeDropCarID(false));
    }
}
