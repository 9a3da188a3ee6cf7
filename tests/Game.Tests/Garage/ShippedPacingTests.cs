using Engine.Platform;

namespace Game.Tests.Garage;

/// <summary>
/// The pacing that the garage rules compute from the shipped tables: what the start money buys, whether level 1's
/// four slots can reach level 2, what a merge and a drop are worth against the highest car, and what an absence pays.
/// Each case is a way a retuned table has broken the game's pace.
/// </summary>
public sealed class ShippedPacingTests : IDisposable
{
    private readonly GarageWorld _world = new(new ScriptedRandom(0));
    private readonly ConfigMgr _config;

    public ShippedPacingTests()
    {
        TableMgr.tableDict.Clear();
        ConfigMgr.ResetInstance();
        _config = ConfigMgr.GetInstance();
        _config.LoadConfig(() => { });
        _config.LoadTablesNow(null);
    }

    public void Dispose() => _world.Dispose();

    private IEnumerable<CarDesc> Cars() =>
        Enumerable.Range(1, ConfKey.GetConfigIntValue(ConfKey.MaxCarLevel)).Select(_config.GetCarDesc);

    [Fact]
    public void The_start_money_fills_the_first_slots_and_buys_no_more()
    {
        var player = new PlayerData();
        GlobalData.gPlayerData = player;
        var money = player.nOwnMoney;
        var bought = 0;

        // The buy button as the player presses it: its car at the price its purchases have raised.
        while (true)
        {
            var car = CarEconomy.getMostCostEffectiveCar();
            var price = CarEconomy.getShopPirce(car);
            if (price > money)
            {
                break;
            }

            money -= price;
            player.buyCarsNum[car - 1]++;
            bought++;
        }

        Assert.Equal(UserLevelRows.RowFor(1).max_plane, bought);
    }

    [Fact]
    public void Level_one_levels_up_before_its_slots_hold_only_different_cars()
    {
        // The cars level 1 can get (the buy button's and the drops' below car 5) are car 1s. Its slots fill up with
        // one car of each level from the highest down, built from car 1s by merges; past that nothing merges and no car
        // fits, so the merges on the way there must reach level 2.
        var slots = UserLevelRows.RowFor(1).max_plane;
        var level = 1;
        var exp = 0;
        var levelledUp = false;
        for (var top = 2; top <= slots; top++)
        {
            // Building car `top` from two of `top - 1`: 2^(top-j) merges into each car j on the way.
            for (var j = 2; j <= top; j++)
            {
                for (var n = 0; n < 1 << (top - j); n++)
                {
                    levelledUp |= PlayerLevelRule.AddExp(ref level, ref exp, _config.GetCarDesc(j).merge_exp, UserLevelRows.RowFor(1).level_up_exp, UserLevelRows.HasRow(2));
                }
            }
        }

        Assert.True(levelledUp, "the merges of a full level-1 grid give " + exp.ToString(System.Globalization.CultureInfo.InvariantCulture) + " experience");

        // And the start money's merges alone don't: level 2 is something to play for.
        var startLevel = 1;
        var startExp = 0;
        Assert.False(PlayerLevelRule.AddExp(ref startLevel, ref startExp, (2 * _config.GetCarDesc(2).merge_exp) + _config.GetCarDesc(3).merge_exp, UserLevelRows.RowFor(1).level_up_exp, true));
    }

    [Fact]
    public void A_merge_raises_the_grids_earnings_and_a_dearer_car_never_pays_back_faster()
    {
        CarDesc? last = null;
        foreach (var car in Cars())
        {
            Assert.True(car.output_gold_second > 0m, "car " + car.ID);
            if (last is { } lower)
            {
                Assert.True(car.output_gold_second > 2m * lower.output_gold_second, "car " + car.ID + " earns less than the two cars it merges from");
                Assert.True(car.buy_gold / car.output_gold_second >= lower.buy_gold / lower.output_gold_second, "car " + car.ID + " pays back faster than car " + lower.ID);
            }

            last = car;
        }
    }

    [Fact]
    public void Free_drops_stay_below_the_highest_car_and_timed_ones_below_the_buy_button()
    {
        foreach (var top in Cars())
        {
            var timed = _config.GetFreeCarsDesc(top.ID).random_levelList;
            var rewarded = _config.GetADCarsDesc(top.ID).random_levelList;
            Assert.NotEmpty(timed);
            Assert.NotEmpty(rewarded);

            // A drop at or above the highest car would skip the merges that lead to it.
            Assert.All(rewarded, id => Assert.InRange(id, 1, Math.Max(1, top.ID - 1)));

            // The timed drop, every minute for free, is worth less than what the buy button sells.
            Assert.All(timed, id => Assert.InRange(id, 1, Math.Max(1, top.unlock_buy_gold_level)));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(90)]
    [InlineData(8 * 60)]
    [InlineData(24 * 60)]
    public void An_absence_pays_less_than_playing_and_less_a_minute_the_longer_it_lasts(int minutes)
    {
        var tiers = _config.GeOfflineRewardDescList();
        var total = CarEconomy.OfflineTotal(100m, minutes, tiers);
        var shorter = CarEconomy.OfflineTotal(100m, minutes / 2, tiers);
        Assert.InRange(total, 0.01m * 100m * minutes, 0.5m * 100m * minutes);
        Assert.True(total / minutes <= shorter / Math.Max(1, minutes / 2), "the rate rises with the absence");
    }
}
