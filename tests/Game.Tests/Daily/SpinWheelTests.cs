/*
 * Checks the spin wheel from the draw to the payout, together with the free spins that refill over
 * time. UIWheelsurf draws a row by weight and turns the disc; when it stops, UISpinReward opens
 * and pays the prize. Free spins live in the player record as a held count and a countdown:
 * SpinFreeTimer credits the time spent away, and SpinTimeMgr tells how long a full refill takes.
 * Tests that spin must run the screen past the turn and close the reward window before they spin
 * again. Random numbers and the clock come from the platform services, which lets a test fix the
 * outcome.
 */
using Engine.Platform;

namespace Game.Tests.Daily;

/// <summary>The spin wheel: the weighted draw and its odds, paid and free spins, the prize paid once, and the free spins' refill.</summary>
public class SpinWheelTests
{
    /// <summary>
    /// The running totals of the weights are 10, 30, 60 and 100, and a row wins while r is below
    /// its own total and not below the one before: 9 is still row 1, 10 is already row 2. The pairs
    /// sit on both sides of each border, where an error of one would show.
    /// </summary>
    public static TheoryData<int, int> DrawsOfTenTwentyThirtyForty() => new()
    {
        // r, the 1-based row it wins: 10 % of the draws are row 1, not 11 %.
        { 0, 1 }, { 9, 1 }, { 10, 2 }, { 29, 2 }, { 30, 3 }, { 59, 3 }, { 60, 4 }, { 99, 4 },
    };

    [Theory]
    [MemberData(nameof(DrawsOfTenTwentyThirtyForty))]
    public void Each_draw_goes_to_the_row_whose_weight_covers_it(int r, int row) =>
        Assert.Equal(row, UIWheelsurf.DrawRow(new[] { 10, 20, 30, 40 }, r));

    [Fact]
    public void Over_many_draws_each_prize_comes_as_often_as_its_share_of_the_weights()
    {
        using var w = new DailyWorld();
        var page = w.Open<UIWheelsurf>();
        // The fixed seed gives the same draws on each run, so the check below cannot pass once and
        // fail the next time by chance. It is set after the world is made and before the first
        // draw.
        Engine.Platform.Services.Random = new SystemRandom(20261231);
        var weights = ConfigMgr.GetInstance().GetPrizeDescList().Select(p => p.weight).ToArray();
        var total = weights.Sum();
        const int draws = 60000;
        var counts = new int[weights.Length];
        for (var i = 0; i < draws; i++)
        {
            // DrawPrize answers a row counted from 1, the array counts from 0.
            counts[page.DrawPrize() - 1]++;
        }

        // Pearson's statistic against the weights; 20.5 is the 0.1 % point of chi-square with 5 degrees of freedom.
        var chi = 0.0;
        // A prize with a tenth of the weight is expected 6000 times in 60000 draws; 6100 hits
        // would add 100 * 100 / 6000, about 1.67. The limit below belongs to six prizes, so a
        // wheel with another number of rows needs another limit.
        for (var k = 0; k < weights.Length; k++)
        {
            var expected = draws * (double)weights[k] / total;
            chi += (counts[k] - expected) * (counts[k] - expected) / expected;
        }

        Assert.True(chi < 20.5, "chi-square " + chi.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " for " + string.Join(", ", counts));
    }

    /// <summary>
    /// Shares have at most one decimal, which is dropped when it is zero: 1 of 3 gives 33.3%, 30 of
    /// 100 gives 30%. A total of 0 answers 0% instead of dividing by it.
    /// </summary>
    public static TheoryData<int, int, string> Shares() => new()
    {
        { 30, 100, "30%" }, { 1, 3, "33.3%" }, { 2, 3, "66.7%" }, { 0, 10, "0%" }, { 5, 0, "0%" },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void The_odds_list_shows_each_weight_as_its_share_of_the_total(int weight, int total, string shown) =>
        Assert.Equal(shown, SpinInfoItem.Share(weight, total));

    [Fact]
    public void The_odds_window_lists_every_prize_once_with_shares_adding_up_to_a_hundred()
    {
        using var w = new DailyWorld();
        w.Open<UIWheelsurf>().OninfoBtnClick("infoBtn");
        var info = w.Screen.Page<UIWheelInfo>()!;
        var rows = ConfigMgr.GetInstance().GetPrizeDescList();
        Assert.Equal(rows.Count, info.items.Count);
        // The shown texts are summed, not the weights, so the rounding to one decimal must also
        // come out at exactly 100. Decimal keeps the sum free of binary rounding errors.
        var sum = info.items.Sum(i => decimal.Parse(i.txt2!.text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(100m, sum);
        // Opening the window a second time must reuse or replace its rows; if they were added
        // again, the count would double.
        UIPageMgr.ClosePage<UIWheelInfo>();
        w.Screen.Run(0.5);
        w.Open<UIWheelInfo>();
        Assert.Equal(rows.Count, info.items.Count);
    }

    [Fact]
    public void A_free_spin_uses_one_spin_starts_the_countdown_and_leaves_the_offline_stamp_alone()
    {
        using var w = new DailyWorld();
        var away = w.Player.LastOffLineTime.AddHours(-3);
        // RefreshTime works out the time away from this stamp, so a spin that moved it would
        // change what the player is credited at the next start.
        w.Player.LastOffLineTime = away;
        var page = w.Open<UIWheelsurf>();
        page.OnVideoClick("Button2");
        // The video's end is reported twice. The second call comes while the disc turns and must
        // use nothing, so the count goes from 3 to 2 and not to 1.
        page.RewardResut(true);
        page.RewardResut(true);
        Assert.Equal(2, w.Player.SpinRewardNum);
        Assert.Equal(1800f, w.Player.SpinFreeTime);
        Assert.Equal(away, w.Player.LastOffLineTime);
        Assert.False(page.m_IsComplete);

        // A second free spin while the countdown runs keeps it running as it is.
        w.Screen.Run(2);
        UIPageMgr.ClosePage<UISpinReward>();
        w.Screen.Run(0.5);
        // Read right before the spin, with no screen time in between, so only the spin itself
        // could change it. A restart would set it back to 1800.
        var left = w.Player.SpinFreeTime;
        page.RewardResut(true);
        Assert.Equal(1, w.Player.SpinRewardNum);
        Assert.Equal(left, w.Player.SpinFreeTime);

        // A video that is not watched to its end uses nothing.
        w.Screen.Run(2);
        UIPageMgr.ClosePage<UISpinReward>();
        w.Screen.Run(0.5);
        page.RewardResut(false);
        Assert.Equal(1, w.Player.SpinRewardNum);
    }

    [Fact]
    public void A_paid_spin_costs_its_diamonds_and_too_few_diamonds_change_nothing()
    {
        using var w = new DailyWorld();
        var cost = ConfKey.GetConfigIntValue("wheelsurfCost");
        // Five more than one spin costs, so a remainder of 5 after two quick clicks shows that
        // just one was charged.
        w.Player.iOwnDiamond = cost + 5;
        var page = w.Open<UIWheelsurf>();
        page.OnDiamondClick("Button1");
        page.OnDiamondClick("Button1");
        Assert.Equal(5, w.Player.iOwnDiamond);
        w.Screen.Run(2);
        UIPageMgr.ClosePage<UISpinReward>();
        w.Screen.Run(0.5);
        // The prize may have paid diamonds, so the balance is set again. The toast is then taken
        // so that the next one read belongs to the refused click.
        w.Player.iOwnDiamond = 5;
        w.TakeTip();
        page.OnDiamondClick("Button1");
        Assert.Equal("DiamondUnEnoug", w.TakeTip());
        Assert.Equal(5, w.Player.iOwnDiamond);
        Assert.True(page.m_IsComplete);
    }

    [Fact]
    public void The_disc_turns_two_rounds_to_the_prize_in_a_second_and_a_half_and_the_prize_is_paid_once()
    {
        using var w = new DailyWorld();
        // The price is read from the table, so the sums below hold when it is changed.
        var left = 100 - ConfKey.GetConfigIntValue("wheelsurfCost");
        w.Player.iOwnDiamond = 100;

        // Row 3 of the shipped wheel (10 diamonds): a draw at 0.6 of the weight total lands on it.
        w.Screen.Random.Push(0.6);
        var page = w.Open<UIWheelsurf>();
        page.OnDiamondClick("Button1");
        Assert.Equal(3, page.rewardId);
        // Closing is refused while the disc turns: the wheel is still shown after 1.4 seconds,
        // just short of the 1.5 the turn takes. The further 0.2 seconds carry it past the end.
        page.OnCloseClick("CloseBtn");
        w.Screen.Run(1.4);
        Assert.True(w.Screen.Shown<UIWheelsurf>());
        Assert.False(w.Screen.Shown<UISpinReward>());
        w.Screen.Run(0.2);
        // Row 3 of six lies two steps of 60 degrees from row 1, which makes 120; the full rounds
        // are not part of this value.
        Assert.Equal(120f, page.LastAngle);
        Assert.True(w.Screen.Shown<UISpinReward>());
        var hint = ConfigMgr.GetInstance().GetHintDescList()[2];
        Assert.Equal(left + hint.num, w.Player.iOwnDiamond);

        // Shown again with the same data, or closed by its close button: nothing more is paid.
        UIPageMgr.ShowPage<UISpinReward>(3);
        w.Screen.Page<UISpinReward>()!.onBtnGet("CloseBtn");
        w.Screen.Run(0.5);
        Assert.Equal(left + hint.num, w.Player.iOwnDiamond);
    }

    [Fact]
    public void An_hour_of_income_prize_pays_the_garage_s_earnings_and_nothing_for_an_empty_garage()
    {
        using var w = new DailyWorld();
        var money = w.Player.nOwnMoney;
        // Type 1 pays income and num counts hours. An empty garage earns nothing per second, so
        // the money stays as it was.
        UISpinReward.Grant(new HintDesc { type = 1, num = 2 });
        Assert.Equal(money, w.Player.nOwnMoney);

        w.Screen.Place(0, 5);
        var perSecond = CarEconomy.getEarnings(w.Screen.Grid._arrayItem);
        // Without this check, earnings of zero would let the next comparison pass without proving
        // anything.
        Assert.True(perSecond > 0m);
        UISpinReward.Grant(new HintDesc { type = 1, num = 2 });
        // Two hours are 2 * 3600 = 7200 seconds of the garage's earnings.
        Assert.Equal(money + (perSecond * 7200m), w.Player.nOwnMoney);
    }

    /// <summary>
    /// With 0 held, 600 left and 700 seconds away, the first 600 bring one spin and the other 100
    /// come off the next 1800, leaving 1700. With 1 held and 2400 away, 600 and then 1800 fill the
    /// wheel to its cap of 3 and the countdown rests at 0. A negative time away, as after a clock
    /// set back, changes nothing.
    /// </summary>
    public static TheoryData<int, float, double, int, float> AwayCredits() => new()
    {
        // held, countdown, seconds away (interval 1800) -> held, countdown
        { 3, 0f, 99999, 3, 0f },
        { 2, 1000f, 400, 2, 600f },
        { 0, 600f, 700, 1, 1700f },
        { 1, 600f, 2400, 3, 0f },
        { 2, 1000f, -3600, 2, 1000f },
    };

    [Theory]
    [MemberData(nameof(AwayCredits))]
    public void Free_spins_that_came_back_while_away_are_credited_at_start_up(int held, float countdown, double away, int heldAfter, float countdownAfter)
    {
        using var w = new DailyWorld(p =>
        {
            p.SpinRewardNum = held;
            p.SpinFreeTime = countdown;
        });
        // Set against the game's own clock, which RefreshTime is measured by, so the seconds away
        // come out exactly.
        w.Player.LastOffLineTime = Engine.Platform.Services.Clock.Now.AddSeconds(-away);
        SpinFreeTimer.RefreshTime();
        Assert.Equal(heldAfter, w.Player.SpinRewardNum);
        Assert.Equal(countdownAfter, w.Player.SpinFreeTime);
    }

    [Fact]
    public void While_playing_free_spins_come_back_on_their_countdown_up_to_the_cap_and_the_red_point_follows()
    {
        using var w = new DailyWorld(p =>
        {
            p.SpinRewardNum = 0;
            p.SpinFreeTime = 0f;
        }, ("SPIN_MaxIntervalTimes", "2"));
        w.Screen.Main!.RefreshSpinRedPoint();
        Assert.False(w.Screen.Main.View.m_SpinRedPoint!.activeSelf);
        // The interval is cut to 2 seconds, so three spins need 2 + 2 + 2 = 6. Running 7 leaves a
        // second over, in which a fourth spin or a new countdown would give itself away.
        w.Player.SpinFreeTime = 2f;
        var page = w.Open<UIWheelsurf>();
        w.Screen.Run(7);

        Assert.Equal(3, w.Player.SpinRewardNum);
        Assert.Equal(0f, w.Player.SpinFreeTime);
        Assert.True(w.Screen.Main.View.m_SpinRedPoint.activeSelf);
        Assert.True(page.m_VideoButton!.interactable);
        // Minus one means that the wheel is full and there is nothing to wait for.
        Assert.Equal(-1f, SpinTimeMgr.GetInstance().GetWheelsurfTime());
    }

    /// <summary>
    /// With none held and 500 seconds left, the first spin takes 500 and the two others a whole
    /// interval each: 500 + 2 * 1800 = 4100. Both ways of asking for the time must agree.
    /// </summary>
    public static TheoryData<int, float, float> RefillTimes() => new()
    {
        // held (cap 3, interval 1800), countdown -> seconds until the wheel is full
        { 3, 0f, -1f }, { 2, 500f, 500f }, { 0, 500f, 4100f },
    };

    [Theory]
    [MemberData(nameof(RefillTimes))]
    public void The_time_until_the_wheel_is_full_counts_the_running_countdown_and_whole_intervals(int held, float countdown, float seconds)
    {
        using var w = new DailyWorld(p =>
        {
            p.SpinRewardNum = held;
            p.SpinFreeTime = countdown;
        });
        Assert.Equal(seconds, SpinTimeMgr.GetInstance().GetWheelsurfTime());
        Assert.Equal(seconds, SpinFreeTimer.GetMaxFreeTime());
    }
}
