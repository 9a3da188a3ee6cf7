/*
 * Plays the daily sign-in through its window, UISignIn, in a game world built by DailyWorld, and
 * checks the player record, the buttons and the red point. The tests stand in for the outside
 * parties: they call the click handler, then RewardResut for the end of a video, then
 * SuccessCallback or ErrorCallBack for the server's answer. A click or a watched video only opens
 * a report; days and diamonds move when a granting answer closes it. SignInState is reached
 * through GetInstance and tells whether today is taken, so a test sets its flag by hand to begin a
 * new day.
 */
namespace Game.Tests.Daily;

/// <summary>The seven-day sign-in: the days and the wrap, a missed day, and every kind of server answer.</summary>
public class SignInTests
{
    /// <summary>
    /// Both the response and the inner STATE say success. The first two rows of UngrantedAnswers
    /// show that the response alone is not enough.
    /// </summary>
    private const string Granted = "{\"result\":{\"STATE\":\"success\"},\"response\":\"success\",\"desc\":\"\"}";

    [Fact]
    public void Seven_days_in_a_row_pay_each_row_once_then_the_cycle_starts_again_at_day_one()
    {
        using var w = new DailyWorld();
        w.LogIn();
        var rows = ConfigMgr.GetInstance().GetdaysloginDescList();
        UISignIn page = null!;
        for (var day = 1; day <= 7; day++)
        {
            // A new day: the login reply says today's sign-in is open, and the player opens the window.
            SignInState.GetInstance().IsSignIn = false;
            // The window is closed and given half a second to go, so that the next Open reads the
            // changed flag and day count.
            UIPageMgr.ClosePage<UISignIn>();
            w.Screen.Run(0.5);
            page = w.Open<UISignIn>();
            // Days count from 1 and items from 0: on day 3 the mark is on items[2], and the two
            // items before it show as signed in.
            Assert.True(page.items[day - 1].curDay!.activeSelf, "today mark on day " + day);
            Assert.Equal(day - 1, page.items.Count(i => i.signedInFlag!.activeSelf));
            Assert.True(page.signInButton!.gameObject.activeSelf);

            var diamonds = w.Player.iOwnDiamond;
            page.OnSigninClick("signInButton");
            Assert.False(page.signInButton.interactable);
            // The same answer arrives twice. The first closes the report, so the second must find
            // none waiting; otherwise the day count would run ahead and the reward would be paid
            // twice.
            page.SuccessCallback(Granted);
            page.SuccessCallback(Granted);

            Assert.Equal(day, w.Player.signInDays);
            Assert.Equal(diamonds + rows[day - 1].reward, w.Player.iOwnDiamond);
            Assert.True(SignInState.GetInstance().IsSignIn);
            Assert.False(page.signInButton.gameObject.activeSelf);
            Assert.True(page.m_ReceivedText1!.gameObject.activeSelf);
        }

        // Day eight: the count stands at 7 and today is open again. Opening the window is enough
        // to bring the count back to 0, before any click.
        SignInState.GetInstance().IsSignIn = false;
        UIPageMgr.ClosePage<UISignIn>();
        w.Screen.Run(0.5);
        page = w.Open<UISignIn>();
        Assert.Equal(0, w.Player.signInDays);
        Assert.True(page.items[0].curDay!.activeSelf);
        Assert.DoesNotContain(page.items, i => i.signedInFlag!.activeSelf);
    }

    [Fact]
    public void A_missed_day_keeps_the_cycle_and_the_video_pays_the_larger_amount_of_the_next_day()
    {
        // Three days are taken, so the next one is day four, at index 3 in both the table rows and
        // the window's items.
        using var w = new DailyWorld(p => p.signInDays = 3);
        w.LogIn();
        var row = ConfigMgr.GetInstance().GetdaysloginDescList()[3];
        var page = w.Open<UISignIn>();
        Assert.True(page.items[3].curDay!.activeSelf);
        Assert.Equal(3, page.items.Count(i => i.signedInFlag!.activeSelf));

        var diamonds = w.Player.iOwnDiamond;
        page.OnVideoClick("doubleButton");
        // A video watched to its end still pays nothing by itself; it leaves a report pending
        // until the server answers.
        page.RewardResut(true);
        Assert.True(page.ReportPending);
        page.SuccessCallback(Granted);
        Assert.Equal(4, w.Player.signInDays);
        // The video pays multiple_reward in place of the plain reward, not on top of it.
        Assert.Equal(diamonds + row.multiple_reward, w.Player.iOwnDiamond);
    }

    [Fact]
    public void The_server_saying_today_is_taken_on_a_fresh_record_shows_day_one_taken_and_no_button()
    {
        using var w = new DailyWorld();
        w.LogIn();
        SignInState.GetInstance().IsSignIn = true;
        var page = w.Open<UISignIn>();
        // The flag says taken while the record still counts 0 days. Opening the window raises the
        // count to 1, so that the first item can show as signed in.
        Assert.Equal(1, w.Player.signInDays);
        Assert.True(page.items[0].signedInFlag!.activeSelf);
        Assert.False(page.signInButton!.gameObject.activeSelf);
        Assert.False(page.doubleButton!.gameObject.activeSelf);
    }

    public static TheoryData<string, bool> UngrantedAnswers() => new()
    {
        // The answer, and whether it comes as a failure (none within the time-out, a refused connection).
        { "{\"result\":{\"STATE\":\"already signed today\"},\"response\":\"success\",\"desc\":\"\"}", false },
        { "{\"response\":\"success\"}", false },
        { "{\"result\":{\"STATE\":\"fail\"},\"desc\":\"signature\"}", false },
        { "not json", false },
        { "request timed out after 10 s", true },
    };

    [Theory]
    [MemberData(nameof(UngrantedAnswers))]
    public void An_answer_without_success_grants_nothing_and_unlocks_both_buttons_with_a_toast(string answer, bool asFailure)
    {
        using var w = new DailyWorld();
        w.LogIn();
        var page = w.Open<UISignIn>();
        var diamonds = w.Player.iOwnDiamond;
        page.OnSigninClick("signInButton");
        if (asFailure)
        {
            page.ErrorCallBack(answer);
        }
        else
        {
            page.SuccessCallback(answer);
        }

        // A late success for the same report changes nothing either.
        page.SuccessCallback(Granted);
        Assert.Equal(0, w.Player.signInDays);
        Assert.Equal(diamonds, w.Player.iOwnDiamond);
        Assert.False(SignInState.GetInstance().IsSignIn);
        // Both buttons come back and the flag stays open, so the player can try again on the same
        // day.
        Assert.True(page.signInButton!.interactable);
        Assert.True(page.doubleButton!.interactable);
        Assert.Equal("SignInDefeated", w.TakeTip());
    }

    [Fact]
    public void Without_network_or_login_nothing_is_sent_and_a_failed_video_unlocks_the_buttons()
    {
        using var w = new DailyWorld();
        var page = w.Open<UISignIn>();
        w.Network.IsReachable = false;
        page.OnSigninClick("signInButton");
        Assert.Equal("NotNetwork", w.TakeTip());
        w.Network.IsReachable = true;
        // Online but not logged in: the click is refused with a toast, and no report is left
        // behind.
        page.OnVideoClick("doubleButton");
        Assert.Equal("SignInDefeated", w.TakeTip());
        Assert.False(page.ReportPending);

        w.LogIn();
        page.OnVideoClick("doubleButton");
        // The video was not watched to its end, so no report opens, and the locks set by the click
        // must be lifted here because no answer will come to do it.
        page.RewardResut(false);
        Assert.False(page.ReportPending);
        Assert.True(page.signInButton!.interactable);
        Assert.True(page.CloseBtn!.interactable);
        Assert.Equal(0, w.Player.signInDays);
    }

    [Fact]
    public void The_window_cannot_be_closed_while_the_reward_flies_and_the_drawer_point_goes_out()
    {
        using var w = new DailyWorld();
        w.LogIn();
        var drawer = w.Screen.Page<UIBroadside>()!;
        Assert.True(drawer.m_SignInRedPoint!.activeSelf);
        var page = w.Open<UISignIn>();
        page.OnSigninClick("signInButton");
        page.SuccessCallback(Granted);
        // The grant takes effect at once in the drawer, but the close button stays locked until
        // the reward has flown; three seconds are enough for that.
        Assert.False(page.CloseBtn!.interactable);
        Assert.False(drawer.m_SignInRedPoint.activeSelf);
        w.Screen.Run(3);
        Assert.True(page.CloseBtn.interactable);
    }
}
