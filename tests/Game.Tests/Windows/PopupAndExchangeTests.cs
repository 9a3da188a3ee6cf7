/*
 * Calls the button handlers of the popup and exchange windows directly and compares the player's
 * balances before and after. Handlers and ad results are often called twice in a row, because each
 * showing may pay only once and the second call arrives before the window has gone. A ScreenWorld
 * supplies the player, the config values and the clock; static hooks and tables are replaced where
 * a case needs its own.
 */
using Game.Tests.GarageScreen;

namespace Game.Tests.Windows;

/// <summary>The money, new-car diamond and rate-us popups, and the money-to-daibi exchange.</summary>
public class PopupAndExchangeTests
{
    /// <summary>
    /// Both buttons lead to the same handler, which gets the button's name; the amount has to be
    /// paid whichever name it is.
    /// </summary>
    [Theory]
    [InlineData("ClosBtn")]
    [InlineData("DiamondBtn")]
    public void The_money_popup_pays_its_amount_once_from_either_button(string button)
    {
        using var w = new ScreenWorld();
        w.Show();
        var money = w.Player.nOwnMoney;
        var resets = 0;
        // The reset hook is static: a counter stands in during the test, and the finally block
        // restores the previous one for later tests.
        var previous = UIGetMoney.ResetAllCar;
        UIGetMoney.ResetAllCar = _ => resets++;
        try
        {
            UIPageMgr.ShowPage<UIGetMoney>(1500m);
            var page = w.Page<UIGetMoney>()!;
            Assert.Equal(CommonTool.GetFormatCoin(1500m, 2), page.m_NumText!.text);
            page.OnCloseClick(button);
            // No time passes between the two calls, so the window is still closing when the second
            // one comes; one payment and one reset must result.
            page.OnCloseClick(button);
            w.Run(0.5);
            Assert.Equal(money + 1500m, w.Player.nOwnMoney);
            Assert.Equal(1, resets);
            Assert.False(w.Shown<UIGetMoney>());
        }
        finally
        {
            UIGetMoney.ResetAllCar = previous;
        }
    }

    /// <summary>
    /// The columns are diamond, share_diamond, whether the get and the video button show, the text
    /// and the payment. With 0 and 5 only the video is offered and pays 5. With 3 and 5 both show
    /// and getting pays 3. With 3 and 0 there is no video, and no close button either.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false, true, "x 5", 5)]
    [InlineData(3, 5, true, true, "x 3", 3)]
    [InlineData(3, 0, true, false, "x 3", 3)]
    public void The_new_car_diamonds_show_the_buttons_the_car_allows_and_pay_once(int diamond, int share, bool get, bool video, string text, int paid)
    {
        // Car 2 has to match the second data row, which is rows[1], the one whose cells are edited
        // below.
        using var w = new ScreenWorld(p => p.m_iMaxLockedCarId = 2);
        // The header gives the column names, so the cells are found by name and a column moved in
        // the data file does no harm.
        var columns = File.ReadLines(Path.Combine(Engine.AssetPaths.Root, "Data", "car.txt")).First().Split('\t');
        var rows = File.ReadLines(Path.Combine(Engine.AssetPaths.Root, "Data", "car.txt")).Skip(1).Take(2).Select(l => l.Split('\t')).ToArray();
        rows[1][Array.IndexOf(columns, "diamond")] = diamond.ToString(System.Globalization.CultureInfo.InvariantCulture);
        rows[1][Array.IndexOf(columns, "share_diamond")] = share.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The table is put together again as tab-separated text with its header and two rows. The
        // config manager is reset only after this, so that it is built anew from the replaced
        // rows.
        TableMgr.tableDict["car"] = new TextTable("car", string.Join('\n', new[] { string.Join('\t', columns) }.Concat(rows.Select(r => string.Join('\t', r)))) + "\n");
        ConfigMgr.ResetInstance();

        UIPageMgr.ShowPage<UIUnLockCarReward>();
        var page = w.Page<UIUnLockCarReward>()!;
        Assert.Equal(get, page.m_GetButton!.gameObject.activeSelf);
        Assert.Equal(video, page.m_VideoButton!.gameObject.activeSelf);
        Assert.Equal(video, page.m_CloseBtn!.gameObject.activeSelf);
        Assert.Equal(text, page.m_DiamondTxt!.text);
        if (get)
        {
            page.OnGetClick("GetBtn");
            page.OnGetClick("GetBtn");
        }
        else
        {
            page.OnVideoBtnClick("ShareBtn");
            // The ad result is delivered by hand, twice; the second delivery must not add the
            // share diamonds again.
            page.RewardResut(true);
            page.RewardResut(true);
        }

        Assert.Equal(paid, w.Player.iOwnDiamond);
        Assert.False(w.Shown<UIUnLockCarReward>());
    }

    /// <summary>
    /// Yes on the first panel leads to the second, and closing from there pays 1 + 20 = 21. Closing
    /// from the first panel leaves the single diamond and the appraised flag unset.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_rate_us_dialog_pays_only_once_the_second_panel_was_reached(bool reachSecond, bool paid)
    {
        using var w = new ScreenWorld(p => p.iOwnDiamond = 1, ("RewardDiamonds", "20"));
        UIPageMgr.ShowPage<UIApprais>();
        var page = w.Page<UIApprais>()!;
        Assert.Equal("20", page.rewardDiamondText!.text);
        if (reachSecond)
        {
            page.onBtnMainYes("yesBtn");
        }

        page.onBtnClose("CloseBtn");
        page.onBtnClose("CloseBtn");
        Assert.Equal(paid ? 21 : 1, w.Player.iOwnDiamond);
        Assert.Equal(paid, w.Player.isAppraise);

        UIPageMgr.ShowPage<UIApprais>();
        // A new showing starts at the first panel again, even when the last one ended at the
        // second, and refusing there pays nothing.
        Assert.True(page.mainCanvas!.activeSelf);
        page.onBtnMainNo("noBtn");
        Assert.Equal(paid ? 21 : 1, w.Player.iOwnDiamond);
    }

    /// <summary>
    /// One daibi costs 10000, so 25000 buys 2. "12a3" reads as 123 and "-7" as 7, both cut to 2,
    /// while an empty text becomes 1. With 9999 nothing can be bought, and 0 wins over the lower
    /// limit of 1. The 32 nines must be cut to the 100 that 1,000,000 buys without an overflow.
    /// </summary>
    public static TheoryData<decimal, string, decimal> TypedAmounts() => new()
    {
        // money, typed, amount
        { 25000m, "12a3", 2m },
        { 25000m, "1", 1m },
        { 25000m, "", 1m },
        { 25000m, "-7", 2m },
        { 9999m, "5", 0m },
        { 1_000_000m, "99999999999999999999999999999999", 100m },
    };

    [Theory]
    [MemberData(nameof(TypedAmounts))]
    public void A_typed_amount_keeps_its_digits_within_one_and_what_the_money_buys(decimal money, string typed, decimal amount)
    {
        using var w = new ScreenWorld(p => p.nOwnMoney = money);
        UIPageMgr.ShowPage<UIExchange>();
        var page = w.Page<UIExchange>()!;
        page.onEndEdit(typed);
        Assert.Equal(amount, page.CurDaiBi);
        Assert.Equal(amount.ToString("0", System.Globalization.CultureInfo.InvariantCulture), page.m_ValueText!.text);
        Assert.Equal(CommonTool.GetFormatCoin(amount * 10000m, 2), page.m_ConsumeText!.text);
        Assert.Equal(amount > 0m, page.m_ExchangeBtn!.interactable);
    }

    [Fact]
    public void The_exchange_gives_the_daibi_it_charges_for_and_nothing_without_the_money()
    {
        using var w = new ScreenWorld(p => p.nOwnMoney = 25000m);
        UIPageMgr.ShowPage<UIExchange>();
        var page = w.Page<UIExchange>()!;
        // The maximum is 25000 / 10000 cut down to 2. It costs 20000, and the 5000 left buys
        // nothing, so the button goes off.
        page.OnBtnMax("maxBtn");
        Assert.Equal(2m, page.CurDaiBi);
        page.OnBtnExchange("exchangeBtn");
        Assert.Equal(2m, w.Player.iOwnDaiBi);
        Assert.Equal(5000m, w.Player.nOwnMoney);
        Assert.False(page.m_ExchangeBtn!.interactable);

        // The direct call gets past the disabled button, so the handler itself has to refuse when
        // the money is short.
        page.OnBtnExchange("exchangeBtn");
        Assert.Equal(2m, w.Player.iOwnDaiBi);
        Assert.Equal(5000m, w.Player.nOwnMoney);
        page.OnBtnMin("minBtn");
        Assert.Equal(1m, page.CurDaiBi);
    }

    [Fact]
    public void Holding_plus_repeats_up_to_the_maximum_and_closing_stops_a_held_button()
    {
        using var w = new ScreenWorld(p => p.nOwnMoney = 55000m);
        UIPageMgr.ShowPage<UIExchange>();
        var page = w.Page<UIExchange>()!;
        // The press itself counts, from 1 to 2, and 0.25 s of holding adds two repeats to make 4.
        // A further second would pass the limit, but 55000 buys only 5.
        page.OnAddDown();
        Assert.Equal(2m, page.CurDaiBi);
        w.Run(0.25);
        Assert.Equal(4m, page.CurDaiBi);
        w.Run(1);
        Assert.Equal(5m, page.CurDaiBi);
        page.OnAddUp();

        // At the maximum plus does nothing; at 1 minus does nothing.
        page.OnAddDown();
        Assert.Equal(5m, page.CurDaiBi);
        page.OnAddUp();
        // The press takes 5 to 4 and one repeat within 0.15 s takes it to 3. The button is never
        // released: the close has to stop the repeat timer, or the amount would go on falling in a
        // hidden window.
        page.OnMinusDown();
        w.Run(0.15);
        Assert.Equal(3m, page.CurDaiBi);
        page.OnBtnClose("CloseBtn");
        w.Run(1);
        Assert.Equal(3m, page.CurDaiBi);
        Assert.False(TimerMgr.Instance!.IsRunning(UIExchange.MinusKey));

        UIPageMgr.ShowPage<UIExchange>();
        page.OnMinusDown();
        w.Run(0.5);
        Assert.Equal(1m, page.CurDaiBi);
    }

    [Fact]
    public void The_recycle_pays_the_balance_of_each_showing_once_and_frees_its_close_button_when_the_coins_land()
    {
        // Three daibi at 500 each are worth 1500, which brings the money from 30000 to 31500.
        using var w = new ScreenWorld(p => { p.iOwnDaiBi = 3m; p.nOwnMoney = 30000m; }, ("daibi_recycle", "500"));
        var raised = 0;
        EventMgr.Add(EventName.GetFeedBackReward, () => raised++);
        UIPageMgr.ShowPage<UIFeedback>();
        var page = w.Page<UIFeedback>()!;
        Assert.Equal(1500m, page.money);
        page.OnBtnYes("yesBtn");
        page.OnBtnYes("yesBtn");
        Assert.Equal(0m, w.Player.iOwnDaiBi);
        Assert.Equal(31500m, w.Player.nOwnMoney);
        Assert.Equal(1, raised);
        // The close button is locked as soon as the payment is made and must be free again within
        // 3 s. The yes button stays off, since no daibi are left to recycle.
        Assert.False(page.m_CloseBtn!.interactable);
        w.Run(3);
        Assert.True(page.m_CloseBtn.interactable);
        Assert.False(page.m_YesBtn!.interactable);
        page.OnBtnClose("CloseBtn");
        w.Run(0.5);

        // Daibi bought afterwards are recycled at their own value, not at the first showing's.
        UIPageMgr.ShowPage<UIExchange>();
        // The exchange is used at the amount it opens with, 1, so the same feedback page must now
        // work out 1 x 500 = 500 and switch its yes button on again.
        w.Page<UIExchange>()!.OnBtnExchange("exchangeBtn");
        Assert.Equal(1m, w.Player.iOwnDaiBi);
        UIPageMgr.ClosePage<UIExchange>();
        w.Run(0.5);
        UIPageMgr.ShowPage<UIFeedback>();
        Assert.Equal(500m, page.money);
        Assert.True(page.m_YesBtn.interactable);
    }
}
