/*
 * Shows each reward window in a ScreenWorld, calls its button and ad-result handlers directly and
 * checks the player's money, diamonds, boost times and queued cars. Video rewards take two calls,
 * the click and then the result, and the result is often repeated to prove that it pays once.
 * Tables and config values are set per test, so the expected amounts can be worked out by hand.
 * Random draws, and the clock where the date matters, are scripted.
 */
using Engine.Platform;
using Game.Tests.GarageScreen;

namespace Game.Tests.Windows;

/// <summary>Free money, the airdrop, the big free box, the screen hint, speed-up and the time warp: what each pays, once.</summary>
public class RewardWindowTests
{
    /// <summary>
    /// Each pair is videos already taken and the payment out of 10000: the share changes at 2 and
    /// at 4, and 9 shows that it falls no further.
    /// </summary>
    public static TheoryData<int, decimal> FreeMoneyShares() => new()
    {
        { 0, 10000m }, { 1, 10000m }, { 2, 5000m }, { 3, 5000m }, { 4, 3000m }, { 9, 3000m },
    };

    [Theory]
    [MemberData(nameof(FreeMoneyShares))]
    public void Free_money_pays_the_whole_price_twice_a_day_then_half_then_three_tenths(int taken, decimal paid) =>
        Assert.Equal(paid, UIFreeMoney.Amount(10000m, taken));

    /// <summary>
    /// The first pair is two minutes apart but crosses midnight. The second has the same day number
    /// in another month, so comparing days alone would miss it. The third is almost 24 hours apart
    /// within one date, so elapsed time must not count.
    /// </summary>
    public static TheoryData<string, string, bool> FreeMoneyDays() => new()
    {
        // last video, next show, count starts again
        { "2026-01-31T23:59:00", "2026-02-01T00:01:00", true },
        { "2026-01-15T10:00:00", "2026-02-15T10:00:00", true },
        { "2026-01-15T00:01:00", "2026-01-15T23:59:00", false },
    };

    [Theory]
    [MemberData(nameof(FreeMoneyDays))]
    public void The_free_money_count_starts_again_on_a_new_calendar_date(string first, string second, bool resets)
    {
        var clock = new ManualClock(DateTime.Parse(first, System.Globalization.CultureInfo.InvariantCulture), TimeSpan.Zero);
        using var w = new ScreenWorld(p => p.nOwnMoney = 0m);
        var previous = Engine.Platform.Services.Clock;
        // The clock is a static service: it is replaced before the first window is shown, so the
        // videos get the scripted date, and restored in the finally block.
        Engine.Platform.Services.Clock = clock;
        try
        {
            w.Show();
            var price = CarEconomy.getShopPirce(CarEconomy.getShopLockCarId());
            // Three videos pay 1 + 1 + 0.5 = 2.5 prices. The half second after each lets the
            // window finish closing before it is shown again.
            for (var i = 0; i < 3; i++)
            {
                UIPageMgr.ShowPage<UIFreeMoney>();
                var page = w.Page<UIFreeMoney>()!;
                page.OnShareClick("Button");
                page.OnRewardResult(true);
                page.OnRewardResult(true);
                w.Run(0.5);
            }

            Assert.Equal(3, w.Player.FreeGetCoinNum);
            Assert.Equal(price * 2.5m, w.Player.nOwnMoney);

            clock.SetWallClock(DateTime.Parse(second, System.Globalization.CultureInfo.InvariantCulture));
            UIPageMgr.ShowPage<UIFreeMoney>();
            // The reset happens as the window opens, before any video: a new date offers the full
            // price with the count at 0, and the same date offers the half share due after three.
            Assert.Equal(resets ? price : price * 0.5m, w.Page<UIFreeMoney>()!.money);
            Assert.Equal(resets ? 0 : 3, w.Player.FreeGetCoinNum);
        }
        finally
        {
            Engine.Platform.Services.Clock = previous;
        }
    }

    [Fact]
    public void A_failed_free_money_video_pays_nothing_and_keeps_the_window()
    {
        using var w = new ScreenWorld();
        w.Show();
        var money = w.Player.nOwnMoney;
        UIPageMgr.ShowPage<UIFreeMoney>();
        var page = w.Page<UIFreeMoney>()!;
        page.OnShareClick("Button");
        // After a failed video the button has to be usable again, so the player can retry in the
        // same window.
        page.OnRewardResult(false);
        Assert.Equal(money, w.Player.nOwnMoney);
        Assert.True(w.Shown<UIFreeMoney>());
        Assert.True(page.VideoButton!.interactable);
    }

    /// <summary>
    /// With weights 3 and 5 the first row owns draws below 3 / 8 = 0.375, so 0.37 gives row 1 and
    /// 0.38 row 2. With weights 0 and 5 even a draw of 0.0 must pass over the first row. When no
    /// row has weight the result is -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5 }, 0.0, 2)]
    [InlineData(new[] { 3, 5 }, 0.0, 1)]
    [InlineData(new[] { 3, 5 }, 0.37, 1)]
    [InlineData(new[] { 3, 5 }, 0.38, 2)]
    [InlineData(new[] { 0, 0 }, 0.5, -1)]
    public void The_airdrop_draws_by_weight_and_never_a_row_of_weight_zero(int[] weights, double r, int id)
    {
        using var w = new ScreenWorld();
        Garage.GarageWorld.SetTable("FreeBonus", new[] { "ID", "type", "time", "weight", "rate", "desc", "hintImage", "hintText" },
            "ID=1 type=1 time=300 weight=" + weights[0] + " rate=5",
            "ID=2 type=2 time=0 weight=" + weights[1] + " rate=4");
        w.Random.Push(r);
        Assert.Equal(id, UIFreeBonus.GetID());
    }

    [Fact]
    public void The_airdrop_video_pays_five_fold_time_once_shows_the_hint_and_restarts_the_wait()
    {
        using var w = new ScreenWorld(p => p.ShowFreeBonusTime = 30f, ("FreeBonusTime", "240"));
        // A table with one row leaves the draw no choice, so the test knows which bonus it gets.
        Garage.GarageWorld.SetTable("FreeBonus", new[] { "ID", "type", "time", "weight", "rate", "desc", "hintImage", "hintText" },
            "ID=1 type=1 time=300 weight=1 rate=5 desc=freebonus_desc_1 hintImage=hint_fivefold hintText=freebonus_hint_1");
        w.Show();
        var raised = 0;
        EventMgr.Add(EventName.Refresh_5_SpeedUp, () => raised++);
        w.Main!.OnFreeCars(w.Main.View.m_FreeCars!);
        var page = w.Page<UIFreeBonus>()!;
        Assert.Equal("5", page.m_NumTxt!.text);
        // Refreshing the cached cars is held back while the airdrop is open and allowed again once
        // it has been settled.
        Assert.False(GarageSeams.IsCanRefreshCacheData);

        page.OnVideoClick("VideoButton");
        // After the first result neither the repeated result nor the diamond button may pay: the
        // time is 300 and not 600, and the event is raised once.
        page.OnRewardResult(true);
        page.OnRewardResult(true);
        page.OnDiamondClick("DiamondButton");
        Assert.Equal(300f, w.Player.Money5Time);
        Assert.Equal(1, raised);
        Assert.Equal(240f, w.Player.FreeBonusTime);
        Assert.Equal(0f, w.Player.ShowFreeBonusTime);
        Assert.True(GarageSeams.IsCanRefreshCacheData);
        Assert.True(w.Shown<UIScreenHint>());
        Assert.Equal(CommonTool.GetTranslation("freebonus_hint_1", null), w.Page<UIScreenHint>()!.m_DescText!.text);
    }

    [Fact]
    public void The_airdrop_for_diamonds_queues_four_boxed_cars_and_too_few_diamonds_pay_nothing()
    {
        using var w = new ScreenWorld(p => p.iOwnDiamond = 5);
        Garage.GarageWorld.SetTable("FreeBonus", new[] { "ID", "type", "time", "weight", "rate", "desc", "hintImage", "hintText" },
            "ID=2 type=2 time=0 weight=1 rate=4 desc=freebonus_desc_2 hintImage=hint_cars hintText=freebonus_hint_2");
        w.Show();
        UIPageMgr.ShowPage<UIFreeBonus>();
        var page = w.Page<UIFreeBonus>()!;
        page.OnDiamondClick("DiamondButton");
        page.OnDiamondClick("DiamondButton");
        // The price is 3 diamonds, so 5 become 2; the second click takes nothing. The row's rate
        // of 4 is the number of cars queued.
        Assert.Equal(2, w.Player.iOwnDiamond);
        Assert.Equal(4, w.Grid.CacheCarDataLength);
        Assert.Equal(0f, w.Player.Money5Time);

        w.Run(0.5);
        UIPageMgr.ShowPage<UIFreeBonus>();
        // Two diamonds don't cover the price of 3, so a toast appears, nothing is taken and the
        // window stays open for the video.
        Assert.Equal("DiamondUnEnoug", WindowWorld.Toast(() => page.OnDiamondClick("DiamondButton")));
        Assert.Equal(2, w.Player.iOwnDiamond);
        Assert.True(w.Shown<UIFreeBonus>());
    }

    [Fact]
    public void Closing_the_airdrop_gives_it_up_shows_no_hint_and_still_restarts_the_wait()
    {
        using var w = new ScreenWorld(p => p.Money5Time = 0f, ("FreeBonusTime", "240"));
        w.Show();
        UIPageMgr.ShowPage<UIFreeBonus>();
        w.Page<UIFreeBonus>()!.OnCloseClick("CloseBtn");
        // Giving the airdrop up starts the same 240 s wait as taking it, or the next one could
        // come at once.
        Assert.Equal(240f, w.Player.FreeBonusTime);
        w.Run(0.5);
        Assert.False(w.Shown<UIScreenHint>());
        Assert.Equal(0, w.Grid.CacheCarDataLength);
        Assert.Equal(0f, w.Player.Money5Time);
    }

    [Fact]
    public void The_big_free_box_pays_four_cars_once_for_a_video_and_closing_loses_it()
    {
        using var w = new ScreenWorld();
        w.Show();
        UIPageMgr.ShowPage<UIFreeBox>();
        var page = w.Page<UIFreeBox>()!;
        // Its words say what it pays (the hint row beside it is the wheel's smaller car prize), before and after.
        Assert.Equal("Four cars", page.m_DescText!.text);
        page.OnVideoClick("VideoButton");
        page.RewardResut(true);
        page.RewardResut(true);
        Assert.True(w.Shown<UIScreenHint>());
        Assert.Equal("Four cars", w.Page<UIScreenHint>()!.m_DescText!.text);
        w.Run(4);
        // Within 4 s some cars may have moved from the queue to the grid, so the two counts are
        // added; only their sum is fixed at four.
        Assert.Equal(4, w.Grid.CacheCarDataLength + w.Grid.GetHaveCarsLength());
        Assert.False(w.Shown<UIScreenHint>());
        UIPageMgr.ShowPage<UIFreeBox>();
        // The page is the one that has already paid: closing its second showing must not pay
        // again, and the total stays at 4.
        page.OnClose("CloseBtn");
        w.Run(0.5);
        Assert.Equal(4, w.Grid.CacheCarDataLength + w.Grid.GetHaveCarsLength());
        Assert.False(w.Shown<UIScreenHint>());
    }

    [Fact]
    public void The_screen_hint_closes_three_seconds_after_it_appears_and_a_second_one_only_changes_its_text()
    {
        using var w = new ScreenWorld();
        // The argument is an icon key and a text key with a comma between them.
        UIPageMgr.ShowPage<UIScreenHint>("hint_merge,hint_text_1");
        var page = w.Page<UIScreenHint>()!;
        Assert.Equal(UIScreenHint.ShowState, page.m_Animator!.CurrentStateName);
        w.Run(2);
        UIPageMgr.ShowPage<UIScreenHint>("hint_speed,hint_text_2");
        Assert.Equal(CommonTool.GetTranslation("hint_text_2", null), page.m_DescText!.text);
        // The second hint came at 2 s and doesn't restart the time: 2 + 1.1 = 3.1 s after the
        // first one appeared, the window is gone.
        w.Run(1.1);
        Assert.False(w.Shown<UIScreenHint>());

        // A text without its icon part is refused with a log line and changes nothing.
        UIPageMgr.ShowPage<UIScreenHint>("hint_merge,hint_text_1");
        UIPageMgr.ShowPage<UIScreenHint>("broken");
        Assert.Equal(CommonTool.GetTranslation("hint_text_1", null), page.m_DescText.text);
    }

    [Fact]
    public void Speed_up_halves_the_payout_period_and_ends_on_time()
    {
        using var w = new ScreenWorld(p => p.iOwnDiamond = 3, ("SpeedUpTime", "60"));
        w.Show();

        // A full grid: no timed free car lands meanwhile.
        for (var i = 0; i < w.Grid._arrayItem.Count; i++)
        {
            w.Place(i, 1);
        }

        var car = ConfigMgr.GetInstance().GetCarDesc(1);
        var period = car.gold_interval / 1000.0;
        // Starting half a period in puts both ends of the measured six periods between payouts, so
        // a frame more or less can't add or drop one.
        w.Run(period * 0.5);
        var before = w.Player.nOwnMoney;
        w.Run(period * 6);
        var normal = w.Player.nOwnMoney - before;

        UIPageMgr.ShowPage<UISpeed>();
        var page = w.Page<UISpeed>()!;
        page.OnDiamondClick("DiamondBtn");
        Assert.Equal(0, w.Player.iOwnDiamond);
        Assert.Equal("01:00", page.m_TimeText!.text);
        before = w.Player.nOwnMoney;
        w.Run(period * 6);
        // Six normal periods hold twelve payouts at double speed, hence exactly twice the amount.
        Assert.Equal(normal * 2, w.Player.nOwnMoney - before);

        // Runs out the rest of the 60 s plus a tenth, after which the time must stand at exactly 0
        // and not below it.
        w.Run(60 - (period * 6) + 0.1);
        Assert.Equal(0f, w.Player.SpeedUpTime);
        Assert.Equal("00:00", page.m_TimeText.text);
        before = w.Player.nOwnMoney;
        w.Run(period * 6);
        Assert.Equal(normal, w.Player.nOwnMoney - before);
    }

    [Fact]
    public void Speed_up_purchases_add_up_and_the_bar_is_full_at_twelve()
    {
        using var w = new ScreenWorld(p => p.iOwnDiamond = 100, ("SpeedUpTime", "600"));
        w.Show();
        UIPageMgr.ShowPage<UISpeed>();
        var page = w.Page<UISpeed>()!;
        page.OnDiamondClick("DiamondBtn");
        Assert.Equal("10:00", page.m_TimeText!.text);
        // The bar counts twelve purchases of 600 s as full, which is 7200 s, so the first one
        // fills 600 / 7200 = 1 / 12.
        Assert.Equal(1f / 12f, page.m_Slider!.value, 4);
        for (var i = 0; i < 12; i++)
        {
            page.OnDiamondClick("DiamondBtn");
        }

        // Thirteen purchases give 13 x 600 = 7800 s for 39 diamonds. The time goes on adding up
        // past the full bar, while the slider stays at 1.
        Assert.Equal(7800f, w.Player.SpeedUpTime);
        Assert.Equal(1f, page.m_Slider.value);
        Assert.Equal(100 - (13 * 3), w.Player.iOwnDiamond);

        // A watched video grants one more period.
        page.OnVideoClick("VideoBtn");
        page.RewardResut(true);
        Assert.Equal(8400f, w.Player.SpeedUpTime);
        Assert.True(page.m_VideoBtn!.interactable);

        w.Player.iOwnDiamond = 2;
        Assert.Equal("DiamondUnEnoug", WindowWorld.Toast(() => page.OnDiamondClick("DiamondBtn")));
        Assert.Equal(8400f, w.Player.SpeedUpTime);
    }

    [Fact]
    public void Closing_the_speed_up_stops_its_countdown_and_a_new_show_continues_from_the_time_left()
    {
        using var w = new ScreenWorld(p => p.iOwnDiamond = 3, ("SpeedUpTime", "120"));
        w.Show();
        UIPageMgr.ShowPage<UISpeed>();
        var page = w.Page<UISpeed>()!;
        page.OnDiamondClick("DiamondBtn");
        // 120 - 9.95 leaves 110.05 s, shown as "01:50"; stopping short of a whole second keeps the
        // text from depending on one frame.
        w.Run(9.95);
        Assert.Equal("01:50", page.m_TimeText!.text);
        page.OnCloseClick("ClosBtn");
        w.Run(0.5);
        Assert.False(TimerMgr.Instance!.IsRunning(UISpeed.TimerKey));
        w.Run(20);
        UIPageMgr.ShowPage<UISpeed>();
        // Only the display's timer stops at the close; the boost itself runs on. 120 - 9.95 - 0.5
        // - 20 leaves 89.55 s, shown with the fraction dropped as "01:29".
        Assert.Equal("01:29", page.m_TimeText.text);
    }

    [Fact]
    public void A_time_warp_pays_hours_of_the_earnings_shown_when_it_was_bound()
    {
        using var w = new ScreenWorld(p => p.iOwnDiamond = 100);
        Garage.GarageWorld.SetTable("BoostPrice", new[] { "boost_id", "time_hour", "diamond_price", "text_name", "text_desc", "icon" },
            "boost_id=1 time_hour=2 diamond_price=30 text_name=boost_name_1 text_desc=boost_desc_1 icon=boost_1");
        w.Show();
        w.Place(0, 1);
        var perSecond = ConfigMgr.GetInstance().GetCarDesc(1).output_gold_second;
        UIPageMgr.ShowPage<UITimeItem>();
        var cell = WindowWorld.Cell<TimeItem>(w.Page<UITimeItem>()!, "Content/List/ScrollView/Grid/Item", 0);
        // Two hours are 7200 s of the income of the one car on the grid. In the same way 5 a
        // second for 2 hours gives 5 x 7200 = 36000.
        Assert.Equal(perSecond * 7200m, cell.earnings);
        Assert.Equal(36000m, TimeItem.Earnings(5m, 2));

        // A merge after the binding changes neither the shown nor the paid amount.
        w.Place(1, 9);
        var money = w.Player.nOwnMoney;
        // The purchase pays the amount held by the cell since it was bound, and takes the row's 30
        // diamonds: 100 become 70.
        Assert.Equal("BuySucessed", WindowWorld.Toast(cell.onButtonClick));
        Assert.Equal(money + (perSecond * 7200m), w.Player.nOwnMoney);
        Assert.Equal(70, w.Player.iOwnDiamond);

        // One diamond below the price: the purchase is refused with a toast and the balance stays
        // at 29.
        w.Player.iOwnDiamond = 29;
        Assert.Equal("DiamondUnEnoug", WindowWorld.Toast(cell.onButtonClick));
        Assert.Equal(29, w.Player.iOwnDiamond);
    }
}
