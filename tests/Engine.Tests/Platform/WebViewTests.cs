/*
 * Tests the web view's parts from the inside out: parsing of message links, reduction of HTML to
 * title, text blocks and links, and the simulated view that joins them and loads over HTTP. The
 * view tests run real requests against loopback listeners while StepUntil keeps the UI stepping,
 * because the outcome of a load is seen as the scene advances. Handlers are attached and the frame
 * is set before Load, and clicks are played by invoking the buttons the view has built.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Engine.Platform;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Platform;

public sealed class WebViewTests
{
    /// <summary>
    /// The rows fix the parsing rules. The scheme is lower-cased and the slashes after the colon
    /// are optional. A slash after the path and a fragment are dropped. A value runs from the first
    /// equals sign to the end of the argument, so "a+b/c==" keeps its padding, and a plus stays a
    /// plus instead of becoming a space. Of a repeated key the last value wins, and a key without a
    /// value gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("gdview://get-gem?token=a%2Bb%2Fc%3D%3D", "gdview", "get-gem", "token", "a+b/c==")]
    [InlineData("gdview://get-gem?token=a+b/c==", "gdview", "get-gem", "token", "a+b/c==")]
    [InlineData("GDVIEW://close_webview", "gdview", "close_webview", null, null)]
    [InlineData("byted://close_webview/?x=1&x=2#top", "byted", "close_webview", "x", "2")]
    [InlineData("gdview:get-gem?token=", "gdview", "get-gem", "token", "")]
    [InlineData("gdview://get-gem?flag", "gdview", "get-gem", "flag", "")]
    public void A_message_link_gives_its_path_and_its_decoded_arguments(string url, string scheme, string path, string? key, string? value)
    {
        var m = WebViewMessage.Parse(url)!;
        Assert.Equal(scheme, m.Scheme);
        Assert.Equal(path, m.Path);
        // The raw text stays as it came, with its original case and escapes.
        Assert.Equal(url, m.RawMessage);
        if (key == null)
        {
            Assert.Empty(m.Args);
        }
        else
        {
            Assert.Equal(value, m.Args[key]);
        }
    }

    /// <summary>
    /// Null is the answer for text without a scheme, so callers can tell a message from an ordinary
    /// page link by that alone.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/relative/page")]
    [InlineData("no scheme?token=1")]
    public void A_link_without_a_scheme_is_no_message(string url) => Assert.Null(WebViewMessage.Parse(url));

    [Fact]
    public void A_page_shows_its_title_text_and_links_and_drops_scripts_and_styles()
    {
        const string html = """
            <!DOCTYPE html><html><head><title>Trade &amp; win</title><style>p { color: red }</style></head>
            <body><h1>Trade &amp; win</h1><!-- hidden --><script>alert("x")</script>
            <p>You hold <b>6</b>&nbsp;coins &lt;max 10&gt;.</p><p>  Line one<br>line   two </p>
            <a class="button" href="gdview://get-gem?token=a%2Bb">Claim <i>6</i></a><a href='/next'>More</a>
            </body></html>
            """;
        var page = SimulatedWebPage.Parse(html);
        Assert.Equal("Trade & win", page.Title);
        // The flag marks headings. Entities are decoded, with the non-breaking space kept as its
        // own character; runs of ordinary spaces shrink to one, and a br becomes a newline. The
        // comment, the script and the link texts do not appear among the blocks.
        Assert.Equal(new[] { (true, "Trade & win"), (false, "You hold 6\u00a0coins <max 10>."), (false, "Line one\nline two") }, page.Blocks);
        Assert.Equal(new[] { ("Claim 6", "gdview://get-gem?token=a%2Bb"), ("More", "/next") }, page.Links);
        // A path that starts with a slash replaces the whole path and query of the current page
        // but keeps host and port. A link with a scheme of its own passes through unchanged.
        Assert.Equal("http://h:1/next", SimulatedWebPage.Resolve("http://h:1/game/page?x=1", "/next"));
        Assert.Equal("gdview://close_webview", SimulatedWebPage.Resolve("http://h:1/", "gdview://close_webview"));
    }

    [Fact]
    public void The_simulated_view_draws_a_fetched_page_and_turns_its_scheme_links_into_messages()
    {
        using var server = new OnePageServer("""
            <html><head><title>Contest</title></head><body><h1>Contest</h1><p>Hello</p>
            <a href="gdview://get-gem?token=x%2By">Claim</a><a href="byted://close_webview">Close</a><a href="other://x">Other</a></body></html>
            """);
        using var ui = new UiScene();
        var rect = UiScene.Node("WebView", ui.Root, Vector2.Zero, new Vector2(600, 900));
        var view = (SimulatedWebView)Engine.Platform.Services.WebViews.Create(GameObject.CreateUI("Host", rect));
        view.SetFrame(rect);
        // Only "byted" is registered here, yet the gdview link below is also delivered as a
        // message: the view accepts that scheme without being told.
        view.AddUrlScheme("byted");
        var messages = new List<string>();
        var finished = new List<int>();
        view.OnMessageReceived += m => messages.Add(m.Scheme + ":" + m.Path + ":" + string.Join(",", m.Args.Values));
        view.OnPageFinished += (code, _) => finished.Add(code);
        view.Load(server.Url);
        view.Show();
        // Load returns before the answer is there; the state changes later, while the scene is
        // stepped.
        Assert.Equal("Loading", view.State);
        Assert.True(StepUntil(ui, () => view.State != "Loading"), "the page did not load");

        Assert.Equal("Loaded", view.State);
        Assert.Equal(new[] { 200 }, finished);
        Assert.Equal("Contest", view.TitleText);
        Assert.Equal("Hello", view.BodyText);
        Assert.Equal(3, view.Buttons.Count);
        Assert.Equal("Claim", view.Buttons[0].GetComponentInChildren<Text>()!.text);
        foreach (var b in view.Buttons)
        {
            b.onClick.Invoke();
        }

        // The unknown scheme is neither a message nor a page.
        Assert.Equal(new[] { "gdview:get-gem:x+y", "byted:close_webview:" }, messages);
        // Still the one request from Load: none of the three clicks fetched a page.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_page_that_never_answers_fails_after_the_time_out_and_its_back_button_asks_to_close()
    {
        // The listener is started but no connection is accepted or answered, so a client can
        // connect and then waits in vain. Port 0 lets the system choose a free one.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        using var ui = new UiScene();
        // Shortened before Load so that the failure comes well within the 10 seconds StepUntil
        // allows.
        SimulatedWebView.TimeOut = TimeSpan.FromMilliseconds(300);
        var rect = UiScene.Node("WebView", ui.Root, Vector2.Zero, new Vector2(600, 900));
        var view = (SimulatedWebView)Engine.Platform.Services.WebViews.Create(GameObject.CreateUI("Host", rect));
        view.SetFrame(rect);
        var errors = new List<int>();
        var closeAsked = 0;
        view.OnPageErrorReceived += (code, _) => errors.Add(code);
        view.OnShouldClose += () =>
        {
            closeAsked++;
            return true;
        };
        view.Load("http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/page");
        Assert.True(StepUntil(ui, () => view.State != "Loading"), "the time-out never ended the load");

        Assert.Equal("Failed", view.State);
        // There is no HTTP status without an answer, so the error code is -1.
        Assert.Equal(new[] { -1 }, errors);
        Assert.Contains("no answer", view.BodyText, StringComparison.Ordinal);
        Assert.Single(view.Buttons);
        // The failed page offers a single button. Clicking it raises OnShouldClose, and since the
        // handler returns true, the view is gone after the next step.
        view.Buttons[0].onClick.Invoke();
        ui.Step();
        Assert.Equal(1, closeAsked);
        Assert.True(view.IsDestroyed);
    }

    /// <summary>
    /// Waits in real time, since the network does not follow game time: it steps the scene, sleeps
    /// 5 ms to let other threads work, and gives up after 10 seconds. The condition is tested once
    /// more at the end, so success on the last step counts.
    /// </summary>
    private static bool StepUntil(UiScene ui, Func<bool> done)
    {
        var end = Environment.TickCount64 + 10_000;
        while (!done() && Environment.TickCount64 < end)
        {
            ui.Step();
            Thread.Sleep(5);
        }

        return done();
    }

    /// <summary>Serves one HTML page on loopback to every request.</summary>
    private sealed class OnePageServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        /// <summary>
        /// Written by the serving task and read by the test thread, hence the Interlocked and
        /// Volatile access.
        /// </summary>
        private int _requests;

        public OnePageServer(string html)
        {
            var port = FreePort();
            // HttpListener requires a prefix to end in a slash, and a fixed port number in it,
            // which is why FreePort is asked first.
            Url = "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/page/";
            _listener.Prefixes.Add(Url);
            _listener.Start();
            // Requests are served one after another in the background, so the constructor returns
            // at once. The listener is already started by then, so a request sent right afterwards
            // is not refused.
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext ctx;
                    try
                    {
                        ctx = await _listener.GetContextAsync();
                    }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                    {
                        // Closing the listener makes the pending wait throw; that is the normal
                        // way out of the loop.
                        return;
                    }

                    // Counted before the body is sent, so a client that has the page can rely on
                    // the count including its request.
                    Interlocked.Increment(ref _requests);
                    var bytes = Encoding.UTF8.GetBytes(html);
                    ctx.Response.ContentType = "text/html; charset=utf-8";
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                }
            });
        }

        public string Url { get; }

        public int Requests => Volatile.Read(ref _requests);

        public void Dispose() => _listener.Close();

        /// <summary>
        /// Binds to port 0, reads the number the system picked and releases it on return, so that
        /// the HTTP listener can bind it next.
        /// </summary>
        private static int FreePort()
        {
            using var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            return ((IPEndPoint)l.LocalEndpoint).Port;
        }
    }
}
