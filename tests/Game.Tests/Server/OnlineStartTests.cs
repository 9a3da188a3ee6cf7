/*
 * Runs the login retry and the check-in, rename, ranking and Clips windows against a real server
 * process, with a World setting up the game's static services for each test. Two kinds of time are
 * in play: the wait between logins follows a manual clock that tests move with Advance, while
 * requests take real time and their results arrive as frames are stepped. A test therefore
 * advances the clock past the planned try and then steps until the outcome shows. The server and
 * much of the game state are shared statics, so the constructor and World put them back to a known
 * start.
 */
using System.Globalization;
using Engine;
using Engine.Platform;
using Game.Tests.Ads;

namespace Game.Tests.Server;

/// <summary>
/// The online half of a first start with the shipped settings: the game waits for the game server the program
/// hosts (the loopback server process stands in for it), tries the login again with a growing wait while it
/// fails, and every online window then works; when the server fails, each window says so in the player's language.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class OnlineStartTests
{
    /// <summary>
    /// Column 0 is the key and columns 1 to 4 are the languages; shorter rows are skipped, and the
    /// first row wins when a key repeats. The file is read here directly, so the expected texts do
    /// not depend on the game's own table loading.
    /// </summary>
    private static readonly Dictionary<string, string[]> Table = File.ReadAllLines(Path.Combine(AssetPaths.Root, "Data", "translation.txt"))
        .Select(l => l.Split('\t')).Where(c => c.Length >= 5).GroupBy(c => c[0]).ToDictionary(g => g.Key, g => g.First());

    private readonly GameServerProcess _server;

    public OnlineStartTests(GameServerProcess server)
    {
        _server = server;
        // The server outlives a single test, so a fault left by a failed one is cleared first.
        _server.SetFault("none");
    }

    /// <summary>
    /// The members take their values from the game's constants, so a cast to int gives what
    /// CurLanguageType expects.
    /// </summary>
    public enum Language
    {
        Chinese = CommonTool.LanguageChinese,
        English = CommonTool.LanguageEnglish,
        French = CommonTool.LanguageFrench,
        Russian = CommonTool.LanguageRussian,
    }

    /// <summary>
    /// Picks the column by language and not by the enum's number: French, for example, reads cell 3
    /// of the key's row.
    /// </summary>
    private static string InTable(string key, Language language) => Table[key][language switch
    {
        Language.Chinese => 1,
        Language.English => 2,
        Language.French => 3,
        _ => 4,
    }];

    /// <summary>
    /// Counts in the client's log and not on the server, so logins that never reach a server are
    /// counted too.
    /// </summary>
    private static int LoginsSent(World w) => w.Scope.Lines.Count(l => l.Contains("\"opType\":\"LOGIN\"", StringComparison.Ordinal));

    [Fact]
    public void The_login_waits_for_the_games_own_server_and_tries_again_with_a_doubling_wait_through_every_failure()
    {
        using var w = new World(_server, "dev-online-retry");
        Assert.True(ServerConfig.WantsHostedServer, "the shipped settings name a game server");
        // The hang round ends only when the request times out, in real time, so the limit is kept
        // short.
        GameSettingsRecord.Change(s => s with { ServerRequestTimeoutSeconds = 0.3 });
        w.StartLogin();

        // Still starting: no request at all, the next try in 1 s.
        Assert.Equal(0, LoginsSent(w));
        Assert.Equal(1, ThirdPartNotifacation.NextLoginInSeconds, 3);
        // Just short of the planned second, so no login may have gone out yet.
        w.Clock.Advance(0.99);
        w.Frames(3);
        Assert.Equal(0, LoginsSent(w));

        // The server is up but answers nonsense, then an error status, then nothing: each failure doubles the wait.
        ServerConfig.HostedRoot = _server.Root;
        var waits = new List<double>();
        foreach (var fault in new[] { "malformed", "500", "hang" })
        {
            _server.SetFault(fault);
            // Taken before the clock moves, so the round can show that exactly one login was sent
            // for it.
            var sent = LoginsSent(w);
            // Goes just past the planned moment, so the try is due on the next frames.
            w.Clock.Advance(ThirdPartNotifacation.NextLoginInSeconds + 0.01);
            // A positive value means that a new try is planned, which happens only after the
            // current one has failed.
            Assert.True(w.Scope.StepUntil(() => ThirdPartNotifacation.NextLoginInSeconds > 0), "no retry was planned after " + fault);
            Assert.Equal(sent + 1, LoginsSent(w));
            waits.Add(Math.Round(ThirdPartNotifacation.NextLoginInSeconds));
        }

        // The first wait of 1 s was planned before the server was up, so the three failures give
        // 2, 4 and 8.
        Assert.Equal([2.0, 4.0, 8.0], waits);
        Assert.Null(ServerMgr.GetInstance().LoginData);

        // Answered: logged in, and no further try however long the game runs.
        _server.SetFault("none");
        // Just past the 8 s planned after the hang.
        w.Clock.Advance(8.01);
        Assert.True(w.Scope.StepUntil(() => ServerMgr.GetInstance().LoginData != null), "the login never succeeded");
        var logins = LoginsSent(w);
        Assert.True(ThirdPartNotifacation.NextLoginInSeconds < 0);
        // Ten minutes on the manual clock cost no real time, and a try still planned by mistake
        // would come due within them.
        w.Clock.Advance(600);
        w.Frames(5);
        Assert.Equal(logins, LoginsSent(w));
        Assert.DoesNotContain(w.Scope.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_refuses_is_tried_again_ever_later_up_to_a_minute_apart()
    {
        using var w = new World(_server, "dev-online-refused");
        ServerConfig.UseDebugServer = true;
        // With a debug base named, the login does not wait for a hosted server. The test relies on
        // nothing listening on this local port, so each try is refused.
        GameSettingsRecord.Change(s => s with { ServerDebugBase = "http://127.0.0.1:9/quorvex/" });
        w.StartLogin();
        var waits = new List<double>();
        for (var i = 0; i < 8; i++)
        {
            // The first round only waits for the login that StartLogin sent; the seven after it
            // each have to bring the next try due.
            if (i > 0)
            {
                w.Clock.Advance(ThirdPartNotifacation.NextLoginInSeconds + 0.01);
                w.Frames(1);
            }

            Assert.True(w.Scope.StepUntil(() => ThirdPartNotifacation.NextLoginInSeconds > 0), "no retry was planned");
            waits.Add(Math.Round(ThirdPartNotifacation.NextLoginInSeconds));
        }

        // The wait doubles from 1 to 32, and the next step, 64, is cut to 60 and stays there.
        Assert.Equal([1.0, 2.0, 4.0, 8.0, 16.0, 32.0, 60.0, 60.0], waits);
        Assert.Equal(8, LoginsSent(w));
    }

    [Fact]
    public void Once_the_games_own_server_listens_check_in_pays_rename_is_answered_the_ranking_shows_the_own_place_and_the_clips_page_renders()
    {
        using var w = new World(_server, "dev-online-first");
        w.StartLogin();
        // No server was known when the login started, so it is still waiting for its retry, which
        // the steps below bring due.
        Assert.Null(ServerMgr.GetInstance().LoginData);
        ServerConfig.HostedRoot = _server.Root;
        w.Clock.Advance(1.01);
        Assert.True(w.Scope.StepUntil(() => ServerMgr.GetInstance().LoginData != null), "the login never reached the game's own server");
        // World emptied this address, so the login must have filled it from HostedRoot.
        Assert.StartsWith(_server.Root + "/quorvex/", ThirdPartNotifacation.cfg_TokenUrl, StringComparison.Ordinal);

        // Check-in pays.
        var diamonds = GlobalData.gPlayerData.iOwnDiamond;
        var signIn = w.Open<UISignIn>();
        signIn.OnSigninClick("signInButton");
        Assert.True(w.Scope.StepUntil(() => GlobalData.gPlayerData.signInDays == 1), "the check-in was not granted");
        // Waited for apart from the day count, as the diamonds may arrive some frames after it.
        Assert.True(w.Scope.StepUntil(() => GlobalData.gPlayerData.iOwnDiamond > diamonds), "the check-in paid nothing");
        UIPageMgr.ClosePage<UISignIn>();

        // Rename is answered: the window closes on the server's consent and the name is kept.
        var rename = w.Open<UIRename>();
        rename.inputField!.text = "First_Start";
        rename.OnYesBtnClick("yesBtn");
        Assert.True(w.Scope.StepUntil(() => !rename.isActived), "the rename was not answered");
        Assert.Equal("First_Start", GlobalData.gPlayerData.sPlayerName);

        // The ranking shows the player's own place once the best is uploaded.
        // (A best within what a run can reach: the server refuses impossible distances.)
        GlobalData.gPlayerData.iMaxEndlessDistance = 187001f;
        ServerMgr.GetInstance().SendServerDistanceMax();
        // The best has to be on the server before the ranking opens, or the ranking could be
        // answered without it. Player returns null while the server does not give out the player,
        // which counts as not there yet.
        Assert.True(w.Scope.StepUntil(() => _server.Player("dev-online-first")?.Contains("\"distanceMax\"", StringComparison.Ordinal) ?? false), "upload");
        var rank = w.Open<UIRank>();
        // The end of the request alone is not enough: the label must also have left its no-rank
        // text.
        Assert.True(w.Scope.StepUntil(() => !RankMgr.GetInstance().IsPending(RankType.EndLess) && rank.m_MyRankNum!.text != UIRank.NoRank), "the own place never showed");
        Assert.Equal("First_Start", rank.m_MyRankName!.text);
        // A float holds whole numbers up to 16777216 exactly, so 187001 is shown without rounding.
        Assert.Equal("187001m", rank.m_MyRankScore!.text);
        UIPageMgr.ClosePage<UIRank>();

        // The Clips page, from the same server as the game's requests.
        var clips = w.Open<UIScreencapWebView>();
        var view = (SimulatedWebView)clips.m_WebView!;
        Assert.StartsWith(_server.Root + "/game_event/", view.Url, StringComparison.Ordinal);
        // Leaving the loading state can mean success or failure; the next check tells which.
        Assert.True(w.Scope.StepUntil(() => view.State != "Loading"), "the Clips page did not load");
        Assert.Equal("Loaded", view.State);
        Assert.Equal("Drift clip contest", view.TitleText);
    }

    public static TheoryData<string, Language> Failures => new()
    {
        { "hang", Language.Chinese },
        { "refused", Language.English },
        { "malformed", Language.French },
        { "refused", Language.Russian },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_online_window_says_a_failure_in_the_players_language_and_no_socket_text_reaches_the_screen(string fault, Language language)
    {
        // Each case has its own device id, since the server keeps its players in memory and an
        // earlier case could otherwise affect this one.
        using var w = new World(_server, "dev-online-fail-" + fault + "-" + language.ToString().ToLowerInvariant(), language);
        ServerConfig.HostedRoot = _server.Root;
        w.StartLogin();
        // The login goes through while the server still answers, so what fails afterwards are the
        // windows' own requests.
        Assert.True(w.Scope.StepUntil(() => ServerMgr.GetInstance().LoginData != null), "login");
        GameSettingsRecord.Change(s => s with { ServerRequestTimeoutSeconds = 0.4 });
        Engine.Platform.SimulatedWebView.TimeOut = TimeSpan.FromSeconds(0.4);
        if (fault == "refused")
        {
            // Set after the login, because the login itself fills this address and would overwrite
            // an earlier change.
            ThirdPartNotifacation.cfg_TokenUrl = "http://127.0.0.1:9/quorvex/";
            GameSettingsRecord.Change(s => s with { ChannelActivityHost = "http://127.0.0.1:9" });
        }
        else
        {
            _server.SetFault(fault);

            // The page server has no fault of its own: a page it does not have stands in.
            GameSettingsRecord.Change(s => s with { ChannelActivityHost = _server.Root + "/missing" });
        }

        try
        {
            var shown = new List<string>();

            var signIn = w.Open<UISignIn>();
            // Drops toasts that came up before the click, so the toast read below is the one for
            // the failed check-in.
            w.FreeToasts();
            signIn.OnSigninClick("signInButton");
            Assert.True(w.Scope.StepUntil(() => !signIn.ReportPending), "the check-in never ended");
            Assert.Equal(InTable("SignInDefeated", language), w.Toast);
            shown.AddRange(w.ShownTexts());
            UIPageMgr.ClosePage<UISignIn>();

            var rename = w.Open<UIRename>();
            rename.inputField!.text = "Fails_" + ((int)language).ToString(CultureInfo.InvariantCulture);
            rename.OnYesBtnClick("yesBtn");
            Assert.True(w.Scope.StepUntil(() => rename.ErrorDescText!.gameObject.activeSelf), "the rename never answered");
            Assert.Equal(InTable("renameError", language), rename.ErrorDescText!.text);
            // Collected while the window is still open, since texts on inactive objects are left
            // out.
            shown.AddRange(w.ShownTexts());
            UIPageMgr.ClosePage<UIRename>();

            w.FreeToasts();
            var rank = w.Open<UIRank>();
            Assert.True(w.Scope.StepUntil(() => !RankMgr.GetInstance().IsPending(RankType.EndLess)), "the ranking never ended");
            // Gives the toast and the page's text a moment to show after the request has ended.
            w.Frames(2);
            Assert.Equal(InTable("RankLoadFailed", language), w.Toast);
            Assert.Equal(InTable("RankLoadFailed", language), rank.m_EndLessView!.m_ContentNetWorkText!.text);
            shown.AddRange(w.ShownTexts());
            UIPageMgr.ClosePage<UIRank>();

            w.FreeToasts();
            var clips = w.Open<UIScreencapWebView>();
            // The Clips window closes itself when its page fails, so there is no ClosePage for it,
            // and the toast carries the message.
            Assert.True(w.Scope.StepUntil(() => !clips.isActived), "the failed page stayed open");
            Assert.Equal(InTable("PageLoadFailed", language), w.Toast);
            shown.AddRange(w.ShownTexts());

            // What failed is in the log only.
            string[] raw = ["refused", "HTTP", "Exception", "127.0.0.1", "no answer", "timed out", "404"];
            // Runs over the texts gathered from each window in turn, ignoring case, so a raw error
            // shown in a window closed since then is still found.
            Assert.DoesNotContain(shown, t => raw.Any(r => t.Contains(r, StringComparison.OrdinalIgnoreCase)));
            Assert.Contains(w.Scope.Log.EngineLines, l => l.Type == LogType.Warning && l.Message.Contains("网页加载出错", StringComparison.Ordinal));
        }
        finally
        {
            // In a finally block, so a failed assert does not leave the shared server faulty for
            // the next test.
            _server.SetFault("none");
        }
    }

    /// <summary>
    /// A fresh start on the shipped settings (no base named: the game hosts its server, not yet listening) with
    /// a fake clock, the game's tables, timers, the network on and the toasts free to show.
    /// </summary>
    private sealed class World : IDisposable
    {
        /// <summary>
        /// The scope comes first, since the objects created below live in its host. The shipped
        /// settings are loaded near the end, and the server addresses are set after them, so that
        /// the game starts with no known server.
        /// </summary>
        public World(GameServerProcess server, string device, Language language = Language.English)
        {
            Clock = new ManualClock(DateTime.UtcNow);
            Scope = new ServerScope(server.BaseUrl, device, Clock);
            Engine.Platform.Services.Network = new FakeReachability();
            // The tables are static, so those of an earlier test are dropped before the game's own
            // are loaded.
            TableMgr.tableDict.Clear();
            ConfigMgr.ResetInstance();
            ConfigMgr.GetInstance().LoadConfig(() => { });
            ConfigMgr.GetInstance().LoadTablesNow(null);
            new GameObject("TimerMgr").AddComponent<TimerMgr>();
            // Handlers registered by earlier tests would otherwise still be called for this test's
            // events.
            EventMgr.FuncDict.Clear();
            Screen.SetResolution(720, 1280);
            _ = UIRoot.Instance;
            AppLinks.CurLanguageType = (int)language;
            FreeToasts();

            GameSettings.Reload();
            GameBoot.BindSettings();
            ServerConfig.UseDebugServer = GameSettings.GetBool("isDebug", true);
            ServerConfig.HostedRoot = null;
            ServerConfig.HostedProblem = null;
            ThirdPartNotifacation.cfg_TokenUrl = string.Empty;
        }

        public ManualClock Clock { get; }

        public ServerScope Scope { get; }

        /// <summary>The text of the toast on screen.</summary>
        public string? Toast => UIPageMgr.allPages!.TryGetValue(nameof(UITips), out var p) ? ((UITips)p).m_ContentText?.text : null;

        /// <summary>
        /// Registers the login on a new object and runs two frames so that it can start; it does
        /// not wait for an answer.
        /// </summary>
        public void StartLogin()
        {
            ThirdPartNotifacation.RegNotification(new GameObject("Loading").transform);
            Frames(2);
        }

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Scope.Host.Step(1.0 / 60);
            }
        }

        /// <summary>
        /// ShowPage returns no page here, so the page is looked up by its type name after three
        /// frames that let it open.
        /// </summary>
        public T Open<T>()
            where T : UIPage, new()
        {
            UIPageMgr.ShowPage<T>();
            Frames(3);
            return (T)UIPageMgr.allPages![typeof(T).Name];
        }

        /// <summary>
        /// Clears both the waiting toasts and the mark that one is playing, since either could hold
        /// back the next toast.
        /// </summary>
        public void FreeToasts()
        {
            TipsMgr.GetInstance().IsPlayTween = false;
            TipsMgr.GetInstance().list.Clear();
        }

        /// <summary>Every text on screen now.</summary>
        public IEnumerable<string> ShownTexts() =>
            UIRoot.Instance.transform!.GetComponentsInChildren<Engine.UI.Text>().Where(t => t.gameObject.activeInHierarchy).Select(t => t.text).ToList();

        public void Dispose()
        {
            // The world's game services and seams end with its host.
            Scope.Dispose();
        }
    }
}
