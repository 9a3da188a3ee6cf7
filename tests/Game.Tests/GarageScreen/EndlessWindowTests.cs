/*
 * Checks the money side of two endless-mode windows: UIGetTicket, which gives tickets for diamonds
 * or a video, and UIEndlessEndFight, which stores the best distance and pays out the pickups. Each
 * test builds a player in a ScreenWorld, shows the garage, opens the window and calls its button
 * handlers directly. Handlers are often called twice in a row to show that a repeat neither pays
 * nor charges again. Result fills the static pickup store and the distance source before it opens
 * the result window.
 */
namespace Game.Tests.GarageScreen;

/// <summary>The endless ticket window and the endless result: what each button takes and pays, once.</summary>
public class EndlessWindowTests
{
    /// <summary>
    /// Each row presses buy twice. In the first, 50 - 20 leaves 30 diamonds and one ticket; a
    /// second charge would leave 10. In the last, 0 tickets against a cap of 0 already counts as
    /// full, so nothing is sold.
    /// </summary>
    [Theory]
    // tickets, cap, diamonds held, price -> tickets after, diamonds after, toast, window still open
    [InlineData(0, 3, 50, 20, 1, 30, "BuySucessed", false)]
    [InlineData(0, 3, 10, 20, 0, 10, "DiamondUnEnoug", true)]
    [InlineData(3, 3, 50, 20, 3, 50, UIGetTicket.TicketFullKey, true)]
    [InlineData(0, 0, 50, 20, 0, 50, UIGetTicket.TicketFullKey, true)]
    public void A_ticket_is_bought_with_diamonds_once_and_never_at_the_cap(int tickets, int cap, int diamonds, int price, int ticketsAfter, int diamondsAfter, string toast, bool open)
    {
        using var w = new ScreenWorld(p =>
        {
            p.iCurEndlessNum = tickets;
            p.iOwnDiamond = diamonds;
            p.EndlessTicketDay = DateTime.Now;
        }, ("endlessNums", cap.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("endlessTichetPrice", price.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        w.Show();
        // Set again after Show, so the window opens on the row's count whatever showing the garage
        // did to it.
        w.Player.iCurEndlessNum = tickets;
        TipsMgr.GetInstance().IsPlayTween = false;
        var refreshed = 0;
        EventMgr.Add(EventName.RefreshEndlessNum, () => refreshed++);
        UIPageMgr.ShowPage<UIGetTicket>();
        var page = w.Page<UIGetTicket>()!;
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), page.m_DiamondText!.text);
        page.OnDiamondBtn("buyBtn");
        page.OnDiamondBtn("buyBtn");
        w.Run(0.5);
        Assert.Equal(ticketsAfter, w.Player.iCurEndlessNum);
        Assert.Equal(diamondsAfter, w.Player.iOwnDiamond);
        // Looks through the whole list, because two presses may leave more than one toast.
        Assert.Contains(toast, TipsMgr.GetInstance().list);
        Assert.Equal(open, w.Shown<UIGetTicket>());
        Assert.Equal(open ? 0 : 1, refreshed);
    }

    [Fact]
    public void A_watched_video_gives_one_ticket_and_a_failed_one_leaves_the_window_usable()
    {
        using var w = new ScreenWorld(p => p.EndlessTicketDay = DateTime.Now);
        w.Show();
        w.Player.iCurEndlessNum = 0;
        UIPageMgr.ShowPage<UIGetTicket>();
        var page = w.Page<UIGetTicket>()!;
        page.OnVideoBtn("VideoBtn");
        // The failed video comes first: it must give no ticket and leave the button usable, or the
        // player could not try again. The two successes that follow must add one ticket together,
        // not two.
        page.RewardResut(false);
        Assert.True(page.m_VideoBtn!.interactable);
        Assert.Equal(0, w.Player.iCurEndlessNum);
        page.RewardResut(true);
        page.RewardResut(true);
        w.Run(0.5);
        Assert.Equal(1, w.Player.iCurEndlessNum);
        Assert.False(w.Shown<UIGetTicket>());
    }

    /// <summary>
    /// Pickups are static and add up, so the store is flushed before this run's amounts go in. The
    /// distance source must be set before ShowPage, because callers read the filled page straight
    /// after the return.
    /// </summary>
    private static UIEndlessEndFight Result(ScreenWorld w, float distance, PlayerCache cache)
    {
        SceneObjMgr.FlushPlayerCache();
        SceneObjMgr.AddCoin(cache.Coin);
        SceneObjMgr.AddDiamond(cache.Diamond);
        SceneObjMgr.AddADCoin(cache.AdCoin);
        UIEndlessEndFight.DistanceSource = () => distance;
        UIPageMgr.ShowPage<UIEndlessEndFight>();
        return w.Page<UIEndlessEndFight>()!;
    }

    [Theory]
    // best so far, distance -> new record, title key
    [InlineData(0f, 215.6f, true, "NewRecord")]
    [InlineData(215.6f, 215.6f, false, "finishChallenge")]
    [InlineData(500f, 215.6f, false, "finishChallenge")]
    public void The_distance_is_a_new_record_only_beyond_the_best_and_is_stored_at_once(float best, float distance, bool record, string title)
    {
        using var w = new ScreenWorld(p =>
        {
            p.iMaxEndlessDistance = best;
            p.EndlessTicketDay = DateTime.Now;
        });
        w.Show();
        var page = Result(w, distance, default);
        Assert.Equal(record, page.IsNewRecord);
        Assert.Equal(record, page.m_historyIconTrans!.gameObject.activeSelf);
        Assert.Equal(!record, page.m_GetNewCarText!.gameObject.activeSelf);
        Assert.Equal(Util.GetTransLationText(title, null), page.m_TitleText!.text);
        // No button has been pressed and no time has run, so the record is stored by opening the
        // window. Max covers the worse run too: a best of 500 stays 500 after 215.6.
        Assert.Equal(Math.Max(best, distance), w.Player.iMaxEndlessDistance);
        // The label drops the fraction: 215.6 reads 215m, where rounding would give 216m.
        Assert.Equal("215m", page.m_LengthText!.text);
    }

    [Fact]
    public void The_result_spends_no_ticket_the_run_s_start_spent_it_and_none_goes_below_zero()
    {
        using var w = new ScreenWorld(p => p.EndlessTicketDay = DateTime.Now);
        w.Show();
        // Set after Show, then checked with 1 and with 0: a window that took a ticket would leave
        // 0 in the first case and -1 in the second.
        w.Player.iCurEndlessNum = 1;
        var page = Result(w, 10, default);
        Assert.Equal(1, w.Player.iCurEndlessNum);
        page.CloseView("OKBtn");
        w.Run(0.5);
        w.Player.iCurEndlessNum = 0;
        Result(w, 10, default);
        Assert.Equal(0, w.Player.iCurEndlessNum);
    }

    /// <summary>
    /// The last row has diamonds but no coins or ad coins: one kind of pickup is enough to bring up
    /// the reward and video buttons and hide OK.
    /// </summary>
    [Theory]
    [InlineData("nothing", 0, 0, 0, false)]
    [InlineData("RewardBtn", 100, 3, 2, true)]
    [InlineData("DoubleBtn", 100, 3, 2, true)]
    [InlineData("RewardBtn", 0, 3, 0, true)]
    public void The_pickups_are_paid_once_or_twice_by_video_and_an_empty_run_offers_only_ok(string button, int coin, int diamond, int adCoin, bool takes)
    {
        using var w = new ScreenWorld(p => p.EndlessTicketDay = DateTime.Now);
        w.Show();
        var money = w.Player.nOwnMoney;
        var diamonds = w.Player.iOwnDiamond;
        var adCoins = w.Player.iAdCoin;
        var page = Result(w, 50, new PlayerCache { Coin = coin, Diamond = diamond, AdCoin = adCoin });
        Assert.Equal(takes, page.m_GetButton!.gameObject.activeSelf);
        Assert.Equal(takes, page.m_VideoButton!.gameObject.activeSelf);
        Assert.Equal(!takes, page.m_OkButton!.gameObject.activeSelf);
        var times = 1;
        switch (button)
        {
            case "RewardBtn":
                page.OnRewardBtn(button);
                page.OnRewardBtn(button);
                break;
            case "DoubleBtn":
                page.OnVideoBtn(button);
                // A repeated reward and a plain claim after the video must add nothing: 100 coins
                // pay 200 in all, not 300 or more.
                page.RewardResut(true);
                page.RewardResut(true);
                page.OnRewardBtn("RewardBtn");
                times = 2;
                break;
            default:
                page.CloseView("OKBtn");
                times = 0;
                break;
        }

        w.Run(0.5);
        Assert.Equal(money + (coin * times), w.Player.nOwnMoney);
        Assert.Equal(diamonds + (diamond * times), w.Player.iOwnDiamond);
        Assert.Equal(adCoins + (adCoin * times), w.Player.iAdCoin);
        // The store must be empty after the payout, or the same pickups could be paid again by the
        // next result.
        Assert.Equal(default, SceneObjMgr.PlayerEarningCache);
        Assert.False(w.Shown<UIEndlessEndFight>());
        Assert.True(w.Shown<UIGameMain>());
    }
}
