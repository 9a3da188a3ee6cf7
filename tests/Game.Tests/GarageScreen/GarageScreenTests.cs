/*
 * Checks the garage screen's rules at their boundaries, in two ways. Numeric rules are called
 * directly on GarageScreenRules and MoneyTextThrottle with plain arguments; the rest build a
 * ScreenWorld, show UIGameMain through it and read back the player, the grid and the open pages.
 * State that the screen reads on showing, such as offline time or a replaced table, has to be set
 * before Show, while later changes need Refresh, an event or a run of the world's clock. The using
 * on a world ends it with its test.
 */
using Engine.Platform;

namespace Game.Tests.GarageScreen;

/// <summary>The garage screen's refreshers and actions on the shipped tables.</summary>
public class GarageScreenTests
{
    /// <summary>
    /// Moves the saved stamp back instead of moving the clock forward, so time-driven parts of the
    /// screen don't run. Call it before the Show or the RefreshLineReward event that is to read the
    /// stamp.
    /// </summary>
    private static void Away(ScreenWorld w, double seconds) =>
        w.Player.LastOffLineTime = Engine.Platform.Services.Clock.Now - TimeSpan.FromSeconds(seconds);

    [Theory]
    [InlineData(119, false)]
    [InlineData(120, true)]
    [InlineData(7200, true)]
    public void Offline_time_opens_the_earnings_popup_from_two_minutes_on(int seconds, bool opens)
    {
        using var w = new ScreenWorld(p => p.curItemCarId[0] = 5);
        Away(w, seconds);
        var main = w.Show();
        Assert.Equal(opens, w.Shown<UIOfflineMoney>());
        Assert.Equal(opens, main.isShowOffLineMoney);
        if (opens)
        {
            // The popup must carry the amount the screen itself computes for the same seconds. Two
            // equal zeros would satisfy that alone, hence the second check that the amount is
            // above zero.
            Assert.Equal(main.OfflineAmount(seconds), w.Page<UIOfflineMoney>()!.money);
            Assert.True(w.Page<UIOfflineMoney>()!.money > 0m);
        }
    }

    [Fact]
    public void Offline_before_the_tutorial_ends_gives_no_cars_no_popup_and_keeps_the_waits()
    {
        // Two hours away is enough to open the popup in the test above, so here only the guide
        // step can hold it back. The same two hours would use up a 500 second wait if offline time
        // were taken off it, and the single car counted is the one placed in slot 0.
        using var w = new ScreenWorld(p =>
        {
            p.iGuideId = GuideId.Guide03;
            p.curItemCarId[0] = 5;
            p.fFreeGetCarTime = 500f;
        });
        Away(w, 7200);
        w.Show();
        Assert.False(w.Shown<UIOfflineMoney>());
        Assert.Equal(1, w.Grid.GetHaveCarsLength());
        Assert.Equal(500f, w.Player.fFreeGetCarTime);
    }

    [Fact]
    public void Offline_free_cars_are_one_per_interval_at_most_six_and_at_most_the_empty_slots()
    {
        // The arguments are seconds away, seconds per car and empty slots. 119/120 gives no whole
        // interval and 120/120 gives one; 100,000/30 gives 3,333, cut to six and then to the two
        // empty slots. An interval of zero yields no cars instead of a division by zero.
        Assert.Equal(0, GarageScreenRules.OfflineFreeCars(119, 120, 12));
        Assert.Equal(1, GarageScreenRules.OfflineFreeCars(120, 120, 12));
        Assert.Equal(6, GarageScreenRules.OfflineFreeCars(100_000, 30, 12));
        Assert.Equal(2, GarageScreenRules.OfflineFreeCars(100_000, 30, 2));
        Assert.Equal(0, GarageScreenRules.OfflineFreeCars(100_000, 0, 12));
    }

    [Theory]
    [InlineData(90, 4500)]
    [InlineData(30, 1800)]
    [InlineData(1, 60)]
    public void The_offline_tiers_add_each_span_at_its_multiple(int minutes, int perEarningsUnit)
    {
        using var w = new ScreenWorld();
        // Replaces the shipped tiers with two that are easy to add up. For 90 minutes the first
        // gives 60 × 60 s × 1 = 3600 and the second 30 × 60 s × 0.5 = 900, together 4500 seconds'
        // worth of earnings.
        Garage.GarageWorld.SetTable("offlinereward", Garage.GarageWorld.OfflineColumns, "min_time=0 max_time=60 revenue_multiple=1", "min_time=60 max_time=120 revenue_multiple=0.5");
        var main = w.Show();
        // Set after Show so that a known speed stands in the sum whatever the garage earns: 90
        // minutes must give 2 × 4500 = 9000.
        main.moneySpeed = 2m;
        Assert.Equal(2m * perEarningsUnit, main.OfflineAmount(minutes * 60));
    }

    [Fact]
    public void A_first_tier_starting_above_the_minutes_pays_nothing_and_opens_nothing()
    {
        using var w = new ScreenWorld(p => p.curItemCarId[0] = 5);
        // 7200 seconds are 120 minutes, short of the tier's start at 200, so the amount is zero.
        // The popup must then stay shut although the two-minute limit is long passed.
        Garage.GarageWorld.SetTable("offlinereward", Garage.GarageWorld.OfflineColumns, "min_time=200 max_time=300 revenue_multiple=1");
        Away(w, 7200);
        var main = w.Show();
        Assert.False(w.Shown<UIOfflineMoney>());
        Assert.False(main.isShowOffLineMoney);
    }

    [Fact]
    public void A_resume_during_a_race_keeps_the_time_and_opens_the_popup_when_the_garage_shows_again_without_free_cars()
    {
        using var w = new ScreenWorld(p => p.curItemCarId[0] = 5);
        var main = w.Show();
        var race = new Engine.GameObject("RaceMgr").AddComponent<RaceMgr>();
        w.Run(0.1);
        race.IsPlaying = true;
        UIPageMgr.ClosePage<UIGameMain>();
        w.Run(0.5);
        Away(w, 3600);

        // With a race running and the garage closed, the event may only store the 3600 seconds.
        // They are kept in Offline.PendingSeconds until the garage page is shown again.
        EventMgr.Trigger(EventName.RefreshLineReward);
        Assert.Equal(3600, main.Offline.PendingSeconds);
        Assert.False(w.Shown<UIOfflineMoney>());

        race.IsPlaying = false;
        UIPageMgr.ShowPage<UIGameMain>();
        Assert.True(w.Shown<UIOfflineMoney>());
        // -1 means that no offline time is waiting, so showing the garage once more has nothing
        // left to pay. The grid still holding one car proves that this delayed path hands out no
        // free cars.
        Assert.Equal(-1, main.Offline.PendingSeconds);
        Assert.Equal(1, w.Grid.GetHaveCarsLength());
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_versus_and_endless_buttons_open_one_level_after_their_opening_level(int above, bool open)
    {
        using var w = new ScreenWorld();
        var match = ConfKey.GetConfigIntValue(ConfKey.matchOpen);
        var endless = ConfKey.GetConfigIntValue(ConfKey.endlessOpen);
        // An argument of 3 puts the player exactly on the opening level, where the button stays
        // closed; 4 puts them one above it, where it opens. The same offset serves the endless
        // button below.
        w.Player.iMapLevel = match + (above - 3);
        var main = w.Show();
        Assert.Equal(open, main.View.m_btnMatchContentTrans!.gameObject.activeSelf);
        Assert.Equal(!open, main.View.m_btnMatchDisGroupTrans!.gameObject.activeSelf);

        w.Player.iMapLevel = endless + (above - 3);
        main.Refresh();
        Assert.Equal(open, main.View.m_EndlessContentTrans!.gameObject.activeSelf);
        Assert.Equal(!open, main.View.m_endlessDisTrans!.gameObject.activeSelf);

        // A press below the level shows the condition tip and starts nothing.
        w.Player.iMapLevel = match;
        // The level is exactly the opening level here, which still counts as closed. The versus
        // button uses the tip key endlessCondition too, and the garage must remain the active
        // page.
        main.OnBtnMatchClick("btnMatch");
        Assert.True(main.isActive);
        Assert.Equal("endlessCondition", TipsMgr.GetInstance().list[0]);
    }

    /// <summary>
    /// At 15, 18 and 21 a roll of 80 or more sends, which is 20 of the 100 rolls from 0 to 99.
    /// Level 19 shows that the levels between don't send even on the highest roll, and from 22 on
    /// the roll has no effect.
    /// </summary>
    [Theory]
    [InlineData(14, 99, false)]
    [InlineData(15, 79, false)]
    [InlineData(15, 80, true)]
    [InlineData(18, 99, true)]
    [InlineData(19, 99, false)]
    [InlineData(21, 80, true)]
    [InlineData(22, 0, true)]
    [InlineData(40, 0, true)]
    public void The_level_event_goes_out_at_15_18_21_one_time_in_five_and_always_from_22(int level, int roll, bool sends) =>
        Assert.Equal(sends, GarageScreenRules.SendsLevelEvent(level, roll));

    // The multiplier is a float sum of buffs; its text must read as the player expects, not as the float's digits.
    [Theory]
    [InlineData(1f, 0f, "100")]
    [InlineData(1f, 0.05f, "105")]
    [InlineData(1f, 0.1f, "110")]
    [InlineData(5f, 0.05f, "505")]
    [InlineData(1f, 0.125f, "112.5")]
    [InlineData(1f, 0.0125f, "101.25")]
    public void The_earnings_percent_is_rounded_to_two_decimals(float baseFactor, float buff, string expected) =>
        Assert.Equal(expected, GarageScreenRules.PercentNumber(baseFactor + buff));

    /// <summary>
    /// On the opening level any wait that has run out, zero or negative, shows the airdrop and
    /// marks it. Above that level only a wait of exactly 0 shows it, unmarked, and -1 hides it.
    /// Below the level it stays hidden.
    /// </summary>
    [Theory]
    [InlineData(4, 4, -1f, GarageScreenRules.AirdropAction.ShowAndStartStayMarked)]
    [InlineData(4, 4, 0f, GarageScreenRules.AirdropAction.ShowAndStartStayMarked)]
    [InlineData(4, 4, 30f, GarageScreenRules.AirdropAction.Hide)]
    [InlineData(6, 4, 0f, GarageScreenRules.AirdropAction.ShowAndStartStay)]
    [InlineData(6, 4, -1f, GarageScreenRules.AirdropAction.Hide)]
    [InlineData(6, 4, 0.5f, GarageScreenRules.AirdropAction.Hide)]
    [InlineData(2, 4, -1f, GarageScreenRules.AirdropAction.Hide)]
    public void The_airdrop_shows_at_its_level_after_its_wait_and_elsewhere_only_at_a_wait_of_exactly_zero(int level, int open, float wait, GarageScreenRules.AirdropAction expected) =>
        Assert.Equal(expected, GarageScreenRules.Airdrop(level, open, wait));

    [Fact]
    public void Money_exactly_at_the_price_buys_less_opens_nothing_and_a_full_grid_charges_nothing()
    {
        using var w = new ScreenWorld();
        var main = w.Show();
        var car = main.CurGunId;
        // Read before the purchase, as a buy may change the price; the next step therefore asks
        // for the price again. buyCarsNum is indexed by car id minus one.
        var price = UIGameMain.BuyPrice(car);
        w.Player.nOwnMoney = price;
        main.onBtnOneKeyBuy("btnOneKeyBuy");
        Assert.Equal(0m, w.Player.nOwnMoney);
        Assert.Equal(1, w.Player.buyCarsNum[car - 1]);
        Assert.Equal(1, main.BuyCarCount);

        w.Player.nOwnMoney = UIGameMain.BuyPrice(car) - 0.01m;
        main.onBtnOneKeyBuy("btnOneKeyBuy");
        Assert.Equal(1, w.Grid.GetHaveCarsLength());
        Assert.True(w.Shown<UIFreeMoney>());
        UIPageMgr.ClosePage<UIFreeMoney>();

        // Starts at 1 because the car bought above is expected in slot 0. Were that slot empty,
        // the grid would not be full and the last buy would go through.
        for (var i = 1; i < w.Grid._arrayItem.Count; i++)
        {
            w.Place(i, 1);
        }

        w.Player.nOwnMoney = 1_000_000m;
        var bought = w.Player.buyCarsNum[car - 1];
        main.onBtnOneKeyBuy("btnOneKeyBuy");
        Assert.Equal(1_000_000m, w.Player.nOwnMoney);
        Assert.Equal(bought, w.Player.buyCarsNum[car - 1]);
        Assert.Equal(1, main.BuyCarCount);
        Assert.Contains("GarageFull", TipsMgr.GetInstance().list);
    }

    /// <summary>
    /// Zero divides evenly by 50 as well, so the rule has to exclude it, or it would ask before the
    /// first purchase.
    /// </summary>
    [Theory]
    [InlineData(10, 50, true)]
    [InlineData(10, 100, true)]
    [InlineData(10, 49, false)]
    [InlineData(9, 50, false)]
    [InlineData(10, 0, false)]
    public void Every_50th_purchase_of_a_launch_asks_for_an_interstitial_from_level_10(int level, int purchases, bool asks) =>
        Assert.Equal(asks, GarageScreenRules.PurchaseAsksInterstitial(level, purchases));

    [Fact]
    public void The_purchase_count_starts_at_zero_each_launch_and_counts_only_completed_buys()
    {
        using var w = new ScreenWorld();
        var main = w.Show();
        // Enough money that the price can't stop a buy, which leaves a full grid as the only
        // obstacle.
        w.Player.nOwnMoney = 1e20m;
        for (var i = 0; i < 60; i++)
        {
            main.onBtnOneKeyBuy("btnOneKeyBuy");
            // A buy refused for lack of room isn't counted and would leave the total below 60, so
            // the grid is emptied as soon as no free slot remains.
            if (w.Grid.GetNoHaveCarsLength() == 0)
            {
                foreach (var s in w.Grid._arrayItem)
                {
                    s.DestroyGun();
                }
            }
        }

        Assert.Equal(60, main.BuyCarCount);
    }

    /// <summary>
    /// The discount is a fraction of the price: 1000 × (1 - 0.2) = 800. At 1.5 the product would be
    /// -500, which is raised to zero.
    /// </summary>
    [Theory]
    [InlineData(1000, 0.2f, 800)]
    [InlineData(1000, 0f, 1000)]
    [InlineData(1000, 1f, 0)]
    [InlineData(1000, 1.5f, 0)]
    public void The_discounted_price_never_falls_below_zero(int price, float discount, int expected) =>
        Assert.Equal(expected, GarageScreenRules.DiscountedPrice(price, discount));

    [Fact]
    public void The_shipped_discount_cards_take_less_than_the_whole_price()
    {
        using var w = new ScreenWorld();
        foreach (var item in ConfigMgr.GetInstance().GetItemDescList().Where(i => i.type == (int)ShopBuffType.Discount))
        {
            Assert.InRange(item.value, 0, 99);
        }
    }

    [Fact]
    public void A_money_event_inside_the_two_second_pause_is_shown_by_one_trailing_refresh()
    {
        using var w = new ScreenWorld();
        var main = w.Show();
        // Lets any pause begun by Show run out, so the first gain, at 2.1 s, is shown at once. The
        // second comes at 3.6 s, inside that gain's pause, and is still missing at 3.9 s. The
        // pause ends at 4.1 s, so the trailing refresh has run by 4.5 s.
        w.Run(2.1);
        Raise(w, 500m);
        w.Run(0.3);
        Assert.Equal(w.Player.nOwnMoney, main.ShownMoney);

        w.Run(1.2);
        Raise(w, 700m);
        w.Run(0.3);
        Assert.NotEqual(w.Player.nOwnMoney, main.ShownMoney);
        Assert.True(main.MoneyThrottle.HasTrailing);

        w.Run(0.6);
        Assert.Equal(w.Player.nOwnMoney, main.ShownMoney);
        Assert.False(main.MoneyThrottle.HasTrailing);
    }

    /// <summary>
    /// Changes the balance before raising the event, which carries the old balance and the gain, so
    /// a refresh it starts already finds the new total.
    /// </summary>
    private static void Raise(ScreenWorld w, decimal gain)
    {
        var old = w.Player.nOwnMoney;
        w.Player.nOwnMoney += gain;
        EventMgr.Trigger(EventName.RefreshOwnMoneyText, old, gain);
    }

    [Fact]
    public void The_money_throttle_books_one_trailing_refresh_and_runs_it_once()
    {
        // Time is passed in, so no clock is needed. The events at 11.5 and 11.9 share one booking,
        // due at 10 + 2 = 12.0 inclusive. Asking again at 13.0 finds it used, and by 14.0 a new
        // event is shown directly.
        var t = new MoneyTextThrottle();
        Assert.True(t.OnEvent(10.0));
        Assert.False(t.OnEvent(11.5));
        Assert.False(t.OnEvent(11.9));
        Assert.False(t.TrailingDue(11.99));
        Assert.True(t.TrailingDue(12.0));
        Assert.False(t.TrailingDue(13.0));
        Assert.True(t.OnEvent(14.0));
    }

    /// <summary>
    /// Only the date counts, not the hours passed: two minutes across midnight refill, almost a
    /// full day within one date doesn't. The February case has the same day number as the March one
    /// and guards against comparing that number alone.
    /// </summary>
    [Theory]
    [InlineData("2026-03-05 23:59", "2026-03-06 00:01", true)]
    [InlineData("2026-02-05 10:00", "2026-03-05 10:00", true)]
    [InlineData("2026-03-05 00:00", "2026-03-05 23:59", false)]
    public void The_endless_tickets_refill_on_a_new_calendar_day(string stamp, string now, bool refills) =>
        Assert.Equal(refills, GarageScreenRules.IsNewTicketDay(DateTime.Parse(stamp, System.Globalization.CultureInfo.InvariantCulture), DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void A_refresh_after_midnight_refills_the_tickets_even_when_the_offline_stamp_is_of_today()
    {
        using var w = new ScreenWorld(p =>
        {
            p.iCurEndlessNum = 0;
            p.EndlessTicketDay = Engine.Platform.Services.Clock.Now.AddDays(-1);
        });
        var main = w.Show();
        Assert.Equal(ConfKey.GetConfigIntValue(ConfKey.endlessNums), w.Player.iCurEndlessNum);

        // A second refresh on the same day must leave the spent tickets alone, which holds only if
        // the first one moved EndlessTicketDay to today.
        w.Player.iCurEndlessNum = 1;
        main.Refresh();
        Assert.Equal(1, w.Player.iCurEndlessNum);
    }

    /// <summary>
    /// The join count picks the threshold: 0 takes 3 and 1 takes 5, which 4 coins don't reach.
    /// Counts outside the list are held to its ends, so 9 takes 8 and -2 takes 3. Text without
    /// numbers gives no threshold and so no red point.
    /// </summary>
    [Theory]
    [InlineData("", 0, 99, false)]
    [InlineData("x,y", 0, 99, false)]
    [InlineData("3,5,8", 0, 3, true)]
    [InlineData("3,5,8", 1, 4, false)]
    [InlineData("3,5,8", 9, 8, true)]
    [InlineData("3,5,8", -2, 3, true)]
    public void The_car_model_red_point_reads_the_join_count_threshold_and_shows_nothing_without_one(string conf, int joins, int coins, bool shown) =>
        Assert.Equal(shown, GarageScreenRules.DailyCardRedPoint(GarageScreenRules.ParseDailyCardNum(conf), joins, 0, coins));

    [Fact]
    public void Seconds_in_the_background_during_a_race_are_left_to_the_offline_earnings()
    {
        using var w = new ScreenWorld();
        w.Show();
        var host = GarageRoutineHost.Instance;
        CarEconomy.m_CarAllEarnings = 10m;
        var start = Engine.Platform.Services.Clock.Now.Ticks;
        CarEconomy.ResetShotBuff();
        w.Clock.Advance(10);
        host.OnApplicationFocus(false);
        w.Clock.Advance(100);
        host.OnApplicationFocus(true);
        w.Clock.Advance(10);
        var before = w.Player.nOwnMoney;
        // The span covers 10 + 100 + 10 = 120 seconds, but the 100 between losing and regaining
        // focus are taken off. That leaves 20 seconds at 10 each, a gain of 200.
        CarEconomy.FightTimeAddEarnings(start, Engine.Platform.Services.Clock.Now.Ticks);
        Assert.Equal(before + (10m * 20), w.Player.nOwnMoney);
    }
}
