/*
 * Drives the token page and the activity page through their windows against a running game server,
 * and asks the page server directly over HTTP. On the token page, the player's state goes out
 * encrypted in the address, a click brings back counts that WebViewMgr holds, and closing the
 * window pays them. Loading and server messages take time, so the tests step the engine until a
 * condition holds. ChannelScope points both channel hosts at the server and restores them on
 * Dispose.
 */
using System.Net.Http;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Tests.Server;

namespace Game.Tests.Ads;

/// <summary>The channel pages against the loopback game server, through their windows as a player meets them.</summary>
[Collection(ServerCollection.Name)]
public sealed class ChannelPageTests
{
    /// <summary>
    /// The five-second limit turns an unanswered request into a failed test instead of a hanging
    /// one.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(5) };
    private readonly GameServerProcess _server;

    public ChannelPageTests(GameServerProcess server) => _server = server;

    [Fact]
    public void The_token_page_round_trip_pays_its_grant_once_on_closing_and_reports_the_join_state()
    {
        using var scope = new ChannelScope(_server);
        var player = GlobalData.gPlayerData;
        player.iAdCoin = 14;
        player.join_count = 2;
        player.iOwnDiamond = 5;

        // A device whose token holds both "+" and "/": the address must carry them percent-encoded.
        for (var i = 0; ; i++)
        {
            // The loop has no upper bound. It relies on the device id being part of the plain
            // token, so that each new id gives a different cipher text until one holds both
            // characters.
            scope.Server.Device.UniqueId = "device-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var token = AESHelper.AesEncrypt(WebViewMgr.PlainToken(player), WebViewMgr.cfg_Key)!;
            if (token.Contains('+', StringComparison.Ordinal) && token.Contains('/', StringComparison.Ordinal))
            {
                break;
            }
        }

        var joinEvents = 0;
        Action onJoin = () => joinEvents++;
        EventMgr.Add(EventName.RefreshJoinState, onJoin);
        UIPageMgr.ShowPage<UIWebView>();
        var window = (UIWebView)UIPageMgr.allPages![nameof(UIWebView)];
        var view = (SimulatedWebView)window.m_WebView!;
        Assert.EndsWith("&lang=en", view.Url, StringComparison.Ordinal);
        // Six is the length of "token=", and the end index cuts off the language suffix, which
        // leaves only the encoded token.
        var query = view.Url[(view.Url.IndexOf("token=", StringComparison.Ordinal) + 6)..^"&lang=en".Length];
        Assert.DoesNotContain("+", query, StringComparison.Ordinal);
        Assert.DoesNotContain("/", query, StringComparison.Ordinal);
        Assert.Equal(WebViewMgr.PlainToken(player), AESHelper.AesDecrypt(Uri.UnescapeDataString(query), WebViewMgr.cfg_Key));

        Assert.True(scope.Server.StepUntil(() => view.State != "Loading"), "the token page did not load");
        Assert.Equal("Loaded", view.State);
        Assert.Equal("Trade your ad coins", view.TitleText);
        Assert.Equal(new[] { "Claim 10 diamonds", "Close" }, view.Buttons.Select(b => b.GetComponentInChildren<Text>()!.text));
        view.Buttons[0].onClick.Invoke();
        var mgr = WebViewMgr.GetInstance();
        // The click only stores the counts in the manager. The player still has the old 5 diamonds
        // until the page is closed.
        Assert.Equal((3, 10, 10), (mgr.join_count, mgr.chip_count, mgr.diamond_count));
        Assert.Equal(5, player.iOwnDiamond);

        // The window's close button closes the page (which pays) and then the window again (which pays nothing).
        window.transform!.Find("Content/CloseBtn")!.GetComponent<Button>()!.onClick.Invoke();
        // Closing pays 5 + 10 = 15 diamonds, takes 14 - 10 = 4 coins and raises the join count
        // from 2 to 3.
        Assert.Equal(15, player.iOwnDiamond);
        Assert.Equal(4, player.iAdCoin);
        Assert.Equal(3, player.join_count);
        Assert.Equal(1, mgr.join_state);
        Assert.Equal(1, joinEvents);
        Assert.False(window.isActive);
        // The server learns of the payment by a message, so its stored player is polled while the
        // engine steps. The pattern also covers a player the server does not know yet.
        Assert.True(scope.Server.StepUntil(() => _server.Player(scope.Server.Device.UniqueId) is { } p && p.Contains("\"join_state\":1", StringComparison.Ordinal)), "CHIP never reached the server");
        Assert.Contains("\"join_count\":3", _server.Player(scope.Server.Device.UniqueId)!, StringComparison.Ordinal);

        // Closing again, once through the manager and once through the window, must neither pay
        // nor raise the join event a second time.
        mgr.DestoryWebView(view);
        window.OnCloseBtnClick();
        Assert.Equal(15, player.iOwnDiamond);
        Assert.Equal(1, joinEvents);
        EventMgr.Remove(EventName.RefreshJoinState, onJoin);
    }

    [Fact]
    public void The_page_server_reads_the_token_only_percent_encoded_and_offers_nothing_for_a_damaged_one()
    {
        using var scope = new ChannelScope(_server);
        string token;
        var i = 0;
        do
        {
            // Only the user id changes between tries, so the chip count stays 3 whichever token is
            // chosen.
            token = AESHelper.AesEncrypt("user_id=u" + (i++).ToString(System.Globalization.CultureInfo.InvariantCulture) + "&package_name=p&chip_count=3&join_count=0", WebViewMgr.cfg_Key)!;
        }
        while (!token.Contains('+', StringComparison.Ordinal));

        // GetStringAsync throws on an error status, so the page for a damaged token must arrive as
        // a success too, with the trouble told in its text.
        string Page(string query) => Http.GetStringAsync(_server.Root + "/game_channel/brask-volen?token=" + query).Result;
        var encoded = Page(Uri.EscapeDataString(token));
        Assert.Contains("Claim 3 diamonds", encoded, StringComparison.Ordinal);
        var answer = SimulatedWebPage.Parse(encoded).Links[0].Href;
        var message = WebViewMessage.Parse(answer)!;
        // The link carries the server's own encrypted answer: 3 chips become 3 diamonds and the
        // join count goes from 0 to 1.
        Assert.Equal("join_count=1&chip_count=3&diamond_count=3", AESHelper.AesDecrypt(message.Args["token"], WebViewMgr.cfg_Key));

        // Unencoded, the "+" reads back as a space and the token no longer decrypts.
        Assert.Contains("damaged", Page(token), StringComparison.Ordinal);
        Assert.Contains("damaged", Page("not-a-token"), StringComparison.Ordinal);
        Assert.DoesNotContain("get-gem", Page(string.Empty), StringComparison.Ordinal);
    }

    [Fact]
    public void The_activity_page_opens_with_the_device_id_and_its_close_link_closes_the_window()
    {
        using var scope = new ChannelScope(_server);
        // The angle brackets test two encodings at once: they must be percent-encoded in the
        // address and show up again as plain text on the page.
        scope.Server.Device.UniqueId = "d3v1c3-<b>";
        UIPageMgr.ShowPage(typeof(UIScreencapWebView), null);
        var window = (UIScreencapWebView)UIPageMgr.allPages![nameof(UIScreencapWebView)];
        var view = (SimulatedWebView)window.m_WebView!;
        Assert.EndsWith("/game_event/pelmorast/activity?device_id=d3v1c3-%3Cb%3E&lang=en", view.Url, StringComparison.Ordinal);
        Assert.True(scope.Server.StepUntil(() => view.State != "Loading"), "the activity page did not load");
        Assert.Equal("Drift clip contest", view.TitleText);
        Assert.Contains("Your entry: d3v1c3-<", view.BodyText, StringComparison.Ordinal);

        view.Buttons.Single().onClick.Invoke();
        // The close is checked after one 60 Hz frame, by when the window must be inactive and its
        // web view gone.
        scope.Server.Host.Step(1.0 / 60);
        Assert.False(window.isActive);
        Assert.Null(window.m_WebView);
        Assert.True(view.IsDestroyed);
        Assert.Contains(scope.Server.Lines, l => l.Contains("关闭录屏网页界面", StringComparison.Ordinal));
    }

    /// <summary>The server scope with the UI root, the channel hosts pointed at the loopback server, and a fresh channel state.</summary>
    private sealed class ChannelScope : IDisposable
    {
        /// <summary>
        /// Both hosts are read by field initialisers, so they hold the values from before the
        /// constructor changes them.
        /// </summary>
        private readonly string _pageHost = WebViewMgr.cfg_PageHost;
        private readonly string _activityHost = WebViewMgr.cfg_ActivityHost;

        public ChannelScope(GameServerProcess server)
        {
            // Handlers are cleared before the server scope is built and again after it is
            // disposed, so that none pass from one test to another.
            EventMgr.FuncDict.Clear();
            Server = new ServerScope(server.BaseUrl);
            Debugger.useLog = true;
            Screen.SetResolution(720, 1280);
            GameSettingsRecord.Change(s => s with { ChannelPageHost = server.Root });
            GameSettingsRecord.Change(s => s with { ChannelActivityHost = server.Root });
            // The read is made for its effect: the UI root must exist before a test shows a
            // window.
            _ = UIRoot.Instance;
        }

        public ServerScope Server { get; }

        public void Dispose()
        {
            GameSettingsRecord.Change(s => s with { ChannelPageHost = _pageHost });
            GameSettingsRecord.Change(s => s with { ChannelActivityHost = _activityHost });
            Server.Dispose();
            EventMgr.FuncDict.Clear();
        }
    }
}
