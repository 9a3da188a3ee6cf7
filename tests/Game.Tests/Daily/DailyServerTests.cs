/*
 * Runs the rename and sign-in windows against a real server process on loopback, so both the
 * game's state and the server's player record can be checked. Start opens a scope for one device
 * id, a window method sends the request, and StepUntil runs frames until the answer has had its
 * effect. Answers arrive some frames later, so no result may be read before that wait. Each test
 * uses device ids of its own, which keeps names, rate limits and sign-ins apart on the shared
 * server.
 */
using Engine;
using Engine.Platform;
using Game.Tests.Ads;
using Game.Tests.Server;

namespace Game.Tests.Daily;

/// <summary>The rename and sign-in windows against the loopback game server: consent, banned words, the rate limit, one sign-in a day.</summary>
[Collection(ServerCollection.Name)]
public class DailyServerTests
{
    private readonly GameServerProcess _server;

    public DailyServerTests(GameServerProcess server)
    {
        // The process outlives a single test, so a fault set by an earlier one is cleared before
        // each.
        _server = server;
        _server.SetFault("none");
    }

    [Fact]
    public void A_good_name_is_kept_by_the_server_and_the_game_and_a_second_one_within_the_hour_is_refused()
    {
        using var scope = Start("dev-rename-ok");
        var page = Rename(scope, "Racer_01");
        // The window closes only on consent, which makes its closing the signal that the answer
        // came; a refusal is awaited through the error text instead.
        Assert.True(scope.StepUntil(() => !page.isActived));
        Assert.Equal("Racer_01", GlobalData.gPlayerData.sPlayerName);
        Assert.Contains("\"Racer_01\"", _server.Player("dev-rename-ok"), StringComparison.Ordinal);

        // The scope and device are the same, so the server sees a second rename within the hour.
        page = Rename(scope, "Racer_02");
        Assert.True(scope.StepUntil(() => page.ErrorDescText!.gameObject.activeSelf));
        Assert.Equal(Util.GetTranslationStr("TipsOperatingFrequency", null), page.ErrorDescText!.text);
        Assert.Equal("Racer_01", GlobalData.gPlayerData.sPlayerName);
        Assert.True(page.isActived);
    }

    [Fact]
    public void A_banned_word_is_refused_by_the_server_and_a_name_against_the_pattern_never_leaves_the_game()
    {
        using var scope = Start("dev-rename-banned");
        var page = Rename(scope, "admin_007");
        Assert.True(scope.StepUntil(() => page.ErrorDescText!.gameObject.activeSelf));
        Assert.Equal(Util.GetTranslationStr("TipsBannedWord", null), page.ErrorDescText!.text);
        Assert.DoesNotContain("admin_007", _server.Player("dev-rename-banned") ?? string.Empty, StringComparison.Ordinal);

        // A new device id is used, so any record under it could only come from this attempt. The
        // hyphen breaks the name pattern.
        using var other = Start("dev-rename-pattern");
        page = Rename(other, "Racer-01");
        // The condition is never true, so this runs for the full 0.3 s and gives a wrongly sent
        // request time to reach the server before its record is checked.
        other.StepUntil(() => false, 0.3);
        Assert.Equal(Util.GetTranslationStr("renameClientLegal", null), page.ErrorDescText!.text);
        Assert.Null(_server.Player("dev-rename-pattern"));
    }

    [Fact]
    public void The_server_grants_one_sign_in_a_day_and_a_second_report_unlocks_the_buttons_with_a_toast()
    {
        using var scope = Start("dev-sign-once");
        ThirdPartNotifacation.SendAndroidLogin();
        // The login reply must be in before signing in; it also brings the flag that today is
        // still open.
        Assert.True(scope.StepUntil(() => ServerMgr.GetInstance().LoginData != null));
        Assert.False(SignInState.GetInstance().IsSignIn);

        UIPageMgr.ShowPage<UISignIn>();
        var page = (UISignIn)UIPageMgr.allPages!["UISignIn"];
        page.OnSigninClick("signInButton");
        Assert.True(scope.StepUntil(() => GlobalData.gPlayerData.signInDays == 1));
        Assert.True(SignInState.GetInstance().IsSignIn);

        // The game believes today is open again (the window opened anew); the server knows better.
        SignInState.GetInstance().IsSignIn = false;
        UIPageMgr.ClosePage<UISignIn>();
        scope.StepUntil(() => !page.isActived);
        UIPageMgr.ShowPage<UISignIn>();
        var diamonds = GlobalData.gPlayerData.iOwnDiamond;
        page.OnSigninClick("signInButton");
        // The day count and the diamonds should not move here, so they cannot tell when the answer
        // has come; ReportPending can.
        Assert.True(scope.StepUntil(() => !page.ReportPending));
        Assert.Equal(1, GlobalData.gPlayerData.signInDays);
        Assert.Equal(diamonds, GlobalData.gPlayerData.iOwnDiamond);
        Assert.True(page.signInButton!.interactable);
        Assert.Equal("SignInDefeated", TipsMgr.GetInstance().list[0]);
    }

    private Scope Start(string device) => new(new ServerScope(_server.BaseUrl, device));

    private UIRename Rename(Scope scope, string name)
    {
        UIPageMgr.ShowPage<UIRename>();
        var page = (UIRename)UIPageMgr.allPages!["UIRename"];
        page.inputField!.text = name;
        page.OnYesBtnClick("yesBtn");
        return page;
    }

    /// <summary>A server scope with the game's tables, timers, the network on and the toasts free to show.</summary>
    private sealed class Scope : IDisposable
    {
        private readonly ServerScope _inner;

        /// <summary>
        /// Order matters: old tables go first, then a new ConfigMgr loads its config before its
        /// tables. The toast flag and list are cleared so that list[0] is the test's own toast, and
        /// old event handlers are dropped so they cannot react to this scope.
        /// </summary>
        public Scope(ServerScope inner)
        {
            _inner = inner;
            Engine.Platform.Services.Network = new FakeReachability();
            TableMgr.tableDict.Clear();
            ConfigMgr.ResetInstance();
            ConfigMgr.GetInstance().LoadConfig(() => { });
            ConfigMgr.GetInstance().LoadTablesNow(null);
            new GameObject("TimerMgr").AddComponent<TimerMgr>();
            TipsMgr.GetInstance().IsPlayTween = false;
            TipsMgr.GetInstance().list.Clear();
            EventMgr.FuncDict.Clear();
        }

        /// <summary>
        /// Returns false when the time runs out instead of throwing, so callers that need the
        /// condition wrap it in Assert.True.
        /// </summary>
        public bool StepUntil(Func<bool> done, double seconds = 10) => _inner.StepUntil(done, seconds);

        public void Dispose()
        {
            // The world's game services and seams end with its host.
            _inner.Dispose();
        }
    }
}
