/*
 * Shows a web page without a browser: Load fetches the HTML on a pool thread and posts the answer
 * to the main thread, where Loaded or Failed turns it into UI objects through Draw. Each Load
 * takes a new generation number, and an answer that carries an older one is dropped. Link buttons
 * call Navigate, which raises a message, loads the next page or only logs a warning. Escape and
 * the failed page's button lead to RequestClose, which asks the listeners before it destroys the
 * object.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Numerics;
using Engine.UI;

namespace Engine.Platform;

/// <summary>
/// The desktop's web view: a desktop game can't rely on an embedded browser, so this view fetches the page
/// over HTTP (with a time-out) and draws what a channel page needs of it inside its rectangle: the title, the
/// text and one button per link. A link of a message scheme becomes a message, an ordinary link loads the
/// next page, and Escape (like a phone's back key) asks to close. The fetch runs on a pool thread; its
/// result is handed to the main thread and dropped when a newer load or the view's end overtook it.
/// </summary>
public sealed class SimulatedWebView : MonoBehaviour, IWebView
{
    public const string Scheme = "gdview";

    /// <summary>
    /// Compared without regard to case, as URI schemes are. Navigate looks here before it considers
    /// an ordinary web link.
    /// </summary>
    private readonly HashSet<string> _schemes = new(StringComparer.OrdinalIgnoreCase) { Scheme };
    private readonly List<Button> _buttons = new();
    /// <summary>
    /// Null until BuildIfNeeded has run, which takes it as the sign that the child objects exist.
    /// </summary>
    private Image? _page;
    private Text? _title;
    private Text? _body;
    private RectTransform? _buttonArea;
    /// <summary>
    /// A fetch remembers the value it started with. If load 1 is slow and load 2 starts, the answer
    /// to load 1 finds 1 against 2 and is ignored.
    /// </summary>
    private int _generation;
    private bool _shown;
    /// <summary>
    /// Never reset: once set, each later request asks for an uncached answer.
    /// </summary>
    private bool _cacheCleared;

    public event Action<string>? OnPageStarted;

    public event Action<int, string>? OnPageFinished;

    public event Action<int, string>? OnPageErrorReceived;

    public event Action<WebViewMessage>? OnMessageReceived;

    public event Func<bool>? OnShouldClose;

    /// <summary>How long a page may take to answer.</summary>
    public static TimeSpan TimeOut
    {
        // Load copies this once at its start, so a change affects later loads only.
        get => HostState.Current.Platform.WebTimeOut;
        set => HostState.Current.Platform.WebTimeOut = value;
    }

    /// <summary>Sprite paths of the page's look; a missing one draws a plain colour.</summary>
    public static string PanelSprite
    {
        get => HostState.Current.Platform.WebPanelSprite;
        set => HostState.Current.Platform.WebPanelSprite = value;
    }

    public static string ButtonSprite
    {
        get => HostState.Current.Platform.WebButtonSprite;
        set => HostState.Current.Platform.WebButtonSprite = value;
    }

    public static string SecondaryButtonSprite
    {
        get => HostState.Current.Platform.WebSecondaryButtonSprite;
        set => HostState.Current.Platform.WebSecondaryButtonSprite = value;
    }

    public string MessageScheme => Scheme;

    public string Url { get; private set; } = string.Empty;

    public bool IsShown => _shown;

    /// <summary>Loading, Loaded or Failed.</summary>
    public string State { get; private set; } = "Empty";

    public SimulatedWebPage? Page { get; private set; }

    public string TitleText => _title?.text ?? string.Empty;

    public string BodyText => _body?.text ?? string.Empty;

    /// <summary>The drawn buttons, one per link of the page (one "Back" on a failed page).</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>
    /// A new value shows at the next Draw, which copies it to the backing image.
    /// </summary>
    public Color BackgroundColor { get; set; } = new(0, 0, 0, 0);

    public static IWebViewFactory Factory { get; } = new SimulatedFactory();

    // Made at the first page load, not with the platform seams at start: most runs open no web view, and the
    // HTTP stack's loading cost a tenth of the start before the window opened.
    private static class SharedClient
    {
        /// <summary>
        /// The client's own limit is off because Load gives each request a token with the limit
        /// valid at that moment.
        /// </summary>
        public static readonly HttpClient Instance = new() { Timeout = Timeout.InfiniteTimeSpan };
    }

    public void SetFrame(RectTransform rect)
    {
        if (transform.parent != rect)
        {
            transform.SetParent(rect, false);
        }

        // The anchors are stretched to the parent's corners, so later size changes of the
        // rectangle carry over without another call.
        Fill((RectTransform)transform);
    }

    public void AddUrlScheme(string scheme)
    {
        if (!string.IsNullOrWhiteSpace(scheme))
        {
            _schemes.Add(scheme.Trim());
        }
    }

    public void Load(string url)
    {
        Url = url ?? string.Empty;
        // Raised before anything else can fail or finish, which makes the answers of earlier
        // fetches stale.
        var generation = ++_generation;
        State = "Loading";
        Page = null;
        BuildIfNeeded();
        Draw(string.Empty, "Loading…", Array.Empty<(string, string)>(), null);
        // Listeners hear of the start before the address is checked, so a bad address gives a
        // start followed by an error.
        OnPageStarted?.Invoke(Url);
        // Relative addresses and schemes other than http and https fail at once, inside this call
        // and without a request. A null address has become an empty one above and ends here too.
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Failed(generation, -1, "not a web address: " + Url);
            return;
        }

        // Both settings are read on the calling thread, so the task works with fixed values and
        // the time-out message names the limit that was really applied.
        var timeOut = TimeOut;
        var noCache = _cacheCleared;

        // The answer goes back to the main thread of the host that asked.
        var dispatcher = MainThreadDispatcher.ForCurrentHost;
        _ = Task.Run(async () =>
        {
            try
            {
                // One token covers the headers and the body, so a server that starts to answer but
                // stalls also runs into the limit.
                using var cts = new CancellationTokenSource(timeOut);
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/html"));
                if (noCache)
                {
                    request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
                }

                using var response = await SharedClient.Instance.SendAsync(request, cts.Token).ConfigureAwait(false);
                var html = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                dispatcher.Post(() =>
                {
                    if (response.IsSuccessStatusCode)
                    {
                        Loaded(generation, status, html);
                    }
                    else
                    {
                        Failed(generation, status, "HTTP " + status.ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase);
                    }
                });
            }
            catch (OperationCanceledException)
            {
                // The time limit is the only cancellation passed in, so this is reported as a
                // missing answer: with the default of 10 seconds the text reads "no answer within
                // 10 s".
                dispatcher.Post(() => Failed(generation, -1, "no answer within " + timeOut.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s"));
            }
            catch (HttpRequestException e)
            {
                dispatcher.Post(() => Failed(generation, -1, e.Message));
            }
        });
    }

    public void Show()
    {
        _shown = true;
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        // Hiding does not stop a running fetch: its answer is still drawn and reported. Escape is
        // no longer heeded, though, as Update checks this flag.
        _shown = false;
        gameObject.SetActive(false);
    }

    public void CleanCache() => _cacheCleared = true;

    /// <summary>What a click on a link does: a message, a new page, or nothing for a scheme the view doesn't know.</summary>
    public void Navigate(string href)
    {
        var target = SimulatedWebPage.Resolve(Url, href);
        if (target == null)
        {
            Debug.LogWarning("web view: can't follow the link " + href);
            return;
        }

        var scheme = WebViewMessage.SchemeOf(target);
        // Message schemes are tested first, so one added through AddUrlScheme wins even if it is
        // http. A link that can't be parsed as a message is dropped without an event.
        if (_schemes.Contains(scheme))
        {
            var message = WebViewMessage.Parse(target);
            if (message != null)
            {
                OnMessageReceived?.Invoke(message);
            }

            return;
        }

        if (scheme is "http" or "https")
        {
            Load(target);
            return;
        }

        Debug.LogWarning("web view: no handler for the link scheme " + scheme);
    }

    /// <summary>The view's own close request; it closes itself when no listener refuses.</summary>
    public void RequestClose()
    {
        var close = true;
        if (OnShouldClose != null)
        {
            foreach (var d in OnShouldClose.GetInvocationList())
            {
                // Each listener is called, even after one has refused, and a single false keeps
                // the view open: true, false, true gives false. Invoking the event directly would
                // return only the last listener's answer.
                close &= ((Func<bool>)d)();
            }
        }

        // A listener may already have destroyed the view while it was being asked.
        if (close && !IsDestroyed)
        {
            Destroy(gameObject);
        }
    }

    public override void Update()
    {
        if (_shown && Input.GetKeyDown(KeyCode.Escape))
        {
            RequestClose();
        }
    }

    /// <summary>
    /// Makes the answer of a fetch still under way stale, so that it can't draw on a destroyed
    /// view.
    /// </summary>
    public override void OnDestroy() => _generation++;

    private static void Fill(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
        rt.localScale = Vector3.One;
    }

    private static Text AddText(GameObject go, int size, FontStyle style, Color color, TextAnchor alignment)
    {
        var t = go.AddComponent<Text>();
        t.fontSize = size;
        t.fontStyle = style;
        t.color = color;
        t.alignment = alignment;
        // Text must not catch the pointer, or a label would cover the button it lies on.
        t.raycastTarget = false;
        t.resizeTextForBestFit = true;
        // Long text shrinks to half its size but not below 12: 44 may go down to 22, while a size
        // of 20 would stop at 12.
        t.resizeTextMinSize = Math.Max(12, size / 2);
        t.resizeTextMaxSize = size;
        return t;
    }

    private static RectTransform Child(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(0.5f, 0.5f);
        // Offsets are measured from the anchors, so they are set after them. With anchors at (0,
        // 0) and (1, 1), offsets of 12 and -12 leave a margin of 12 on each side.
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return rt;
    }

    private void Loaded(int generation, int status, string html)
    {
        if (generation != _generation || IsDestroyed)
        {
            return;
        }

        Page = SimulatedWebPage.Parse(html);
        State = "Loaded";
        // A page usually repeats its title as its first heading: the header already shows it.
        var blocks = Page.Blocks.SkipWhile((b, i) => i == 0 && b.Heading && b.Text == Page.Title);
        var text = string.Join("\n\n", blocks.Select(b => b.Heading ? "<b>" + b.Text + "</b>" : b.Text));
        Draw(Page.Title, text, Page.Links, null);
        // Raised last, so that a listener already finds the new Page, State and texts. The address
        // is the one asked for, even if the server redirected the request.
        OnPageFinished?.Invoke(status, Url);
    }

    private void Failed(int generation, int code, string message)
    {
        // Page needs no reset here, because Load cleared it when this request began.
        if (generation != _generation || IsDestroyed)
        {
            return;
        }

        State = "Failed";
        // The "Back" button asks to close the view; it does not return to an earlier page.
        Draw("Page not available", "The page could not be loaded.\n\n" + message, Array.Empty<(string, string)>(), "Back");
        OnPageErrorReceived?.Invoke(code, message);
    }

    private void BuildIfNeeded()
    {
        if (_page != null)
        {
            return;
        }

        var rt = transform as RectTransform;
        if (rt == null)
        {
            throw new InvalidOperationException("a web view needs a UI object");
        }

        var back = gameObject.AddComponent<Image>();
        back.color = BackgroundColor;
        // The backing catches the pointer over the whole rectangle, so clicks beside the buttons
        // don't reach the UI underneath.
        back.raycastTarget = true;
        var pageRt = Child("page", transform, Vector2.Zero, Vector2.One, new Vector2(12, 12), new Vector2(-12, -12));
        _page = pageRt.gameObject.AddComponent<Image>();
        _page.sprite = Resources.Load<Sprite>(PanelSprite);
        // Slicing needs a sprite; without one the image is a plain coloured rectangle.
        _page.type = _page.sprite != null ? Image.Type.Sliced : Image.Type.Simple;
        _page.color = _page.sprite != null ? Color.white : new Color(0.97f, 0.98f, 1f, 1f);
        var header = Child("header", pageRt, new Vector2(0, 1), Vector2.One, new Vector2(24, -112), new Vector2(-24, -20));
        _title = AddText(header.gameObject, 44, FontStyle.Bold, new Color(0.122f, 0.165f, 0.267f, 1f), TextAnchor.MiddleCenter);
        var rule = Child("rule", pageRt, new Vector2(0, 1), Vector2.One, new Vector2(40, -118), new Vector2(-40, -114));
        var ruleImage = rule.gameObject.AddComponent<Image>();
        ruleImage.color = new Color(0.847f, 0.871f, 0.918f, 1f);
        ruleImage.raycastTarget = false;
        var body = Child("body", pageRt, Vector2.Zero, Vector2.One, new Vector2(40, 40), new Vector2(-40, -140));
        _body = AddText(body.gameObject, 32, FontStyle.Normal, new Color(0.227f, 0.271f, 0.4f, 1f), TextAnchor.UpperCenter);
        _body.lineSpacing = 1.15f;
        // The strip starts with no height, 36 above the page's bottom edge; Draw raises its top to
        // fit the buttons.
        _buttonArea = Child("buttons", pageRt, Vector2.Zero, new Vector2(1, 0), new Vector2(40, 36), new Vector2(-40, 36));
    }

    private void Draw(string title, string text, IReadOnlyList<(string Label, string Href)> links, string? backLabel)
    {
        BuildIfNeeded();
        ((Image)gameObject.GetComponent<Image>()!).color = BackgroundColor;
        _title!.text = title;
        _body!.text = text;
        foreach (var b in _buttons)
        {
            // The buttons belong to one page only and are made anew at each draw, while the header
            // and body texts are reused.
            Destroy(b.gameObject);
        }

        _buttons.Clear();
        var entries = links.Select(l => (l.Label, (Action)(() => Navigate(l.Href)))).ToList();
        if (backLabel != null)
        {
            entries.Add((backLabel, RequestClose));
        }

        const float height = 104f;
        const float gap = 22f;
        var area = _buttonArea!;
        // Each entry takes 126, its height and one gap: two entries put the top at 36 + 252 = 288.
        area.offsetMax = new Vector2(area.offsetMax.X, 36 + (entries.Count * (height + gap)));
        for (var i = 0; i < entries.Count; i++)
        {
            var (label, click) = entries[i];
            // Measured downwards from the area's top edge: button 0 spans 0 to -104 and button 1
            // spans -126 to -230.
            var top = -i * (height + gap);
            var rt = Child("button" + i.ToString(CultureInfo.InvariantCulture), area, new Vector2(0, 1), Vector2.One, new Vector2(0, top - height), new Vector2(0, top));
            var image = rt.gameObject.AddComponent<Image>();
            // The last of several links, and a failed page's way back, take the secondary look.
            var last = i == entries.Count - 1 && (entries.Count > 1 || backLabel != null);
            image.sprite = Resources.Load<Sprite>(last ? SecondaryButtonSprite : ButtonSprite);
            image.type = image.sprite != null ? Image.Type.Sliced : Image.Type.Simple;
            image.color = image.sprite != null ? Color.white : last ? new Color(0.29f, 0.565f, 0.886f, 1f) : new Color(0.169f, 0.714f, 0.451f, 1f);
            var button = rt.gameObject.AddComponent<Button>();
            // The variable belongs to this turn of the loop, so each button keeps its own action.
            button.onClick.AddListener(() => click());
            var labelRt = Child("label", rt, Vector2.Zero, Vector2.One, new Vector2(16, 6), new Vector2(-16, 0));
            var t = AddText(labelRt.gameObject, 36, FontStyle.Bold, Color.white, TextAnchor.MiddleCenter);
            t.text = label;
            _buttons.Add(button);
        }

        // The text fills what the buttons leave.
        var bodyRt = (RectTransform)_body.transform;
        // Keeps the text 12 above the button area: its lower edge is at 300 with two buttons and
        // at 48 with none.
        bodyRt.offsetMin = new Vector2(40, 36 + (entries.Count * (height + gap)) + 12);
    }

    private sealed class SimulatedFactory : IWebViewFactory
    {
        /// <summary>
        /// A host carries one view at most through this factory: asking again returns the existing
        /// view with its page and listeners.
        /// </summary>
        public IWebView Create(GameObject host) => host.GetComponent<SimulatedWebView>() ?? host.AddComponent<SimulatedWebView>();
    }
}
