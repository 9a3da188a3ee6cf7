using System.Globalization;
using Engine;
using Engine.Platform;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// The channel's two pages in a web view laid over a window: the activity page (it gets the device id) and
/// the token page, whose address carries an AES token with the player's ad coins and join count and whose
/// "get-gem" message says what the page grants; closing the token page hands those counts to its window.
/// The hosts, the key and the diamond limit are settings; the key is never logged.
/// </summary>
public sealed class WebViewMgr
{
    public const string TokenPageFormat = "/game_channel/brask-volen?token={0}";
    public const string ScreencapPageFormat = "/game_event/pelmorast/activity?device_id={0}";
    public const string PackageName = "com.tarnvale.merge.car.jrtt";
    public const string TokenFormat = "user_id={0}&package_name={1}&chip_count={2}&join_count={3}";
    public const string ScreencapScheme = "byted";

    /// <summary>The translation key of the toast shown when a page cannot be loaded.</summary>
    public const string PageFailedTip = "PageLoadFailed";

    /// <summary>Where the token page lives ("channel.pageHost"); empty: on the game server in use.</summary>
    public static string cfg_PageHost => GameSettingsRecord.Current.ChannelPageHost;

    /// <summary>Where the activity page lives ("channel.activityHost"); empty: on the game server in use.</summary>
    public static string cfg_ActivityHost => GameSettingsRecord.Current.ChannelActivityHost;

    /// <summary>The page language for the game's text language: the channel pages speak the four of the translation table.</summary>
    public static string PageLanguage => CommonTool.PickLanguage(AppLinks.CurLanguageType, "zh", "en", "fr", "ru");

    /// <summary>The token's AES key, shared with the channel ("channel.aesKey").</summary>
    public static string cfg_Key => GameSettingsRecord.Current.ChannelKey;

    /// <summary>The most diamonds one closing of the token page may pay ("channel.maxDiamonds").</summary>
    public static int cfg_MaxDiamonds => GameSettingsRecord.Current.ChannelMaxDiamonds;

    private readonly Dictionary<IWebView, Subscription> _views = new();

    /// <summary>Set by the login reply; nothing reads it.</summary>
    public bool IsOpen;

    /// <summary>0 while the player has not joined the channel activity.</summary>
    public int join_state;

    public int chip_count;
    public int join_count;
    public int diamond_count;

    public Action<int, int, int>? m_CloseCallBack;
    public Action? m_CloseScreencapCallBack;

    public Color backColor = new(0, 0, 0, 0);

    public string Key => cfg_Key;

    public static WebViewMgr GetInstance() => GameServices.Current.Get(static () => new WebViewMgr());

    /// <summary>The plain token (no key in it), as the page decrypts it.</summary>
    public static string PlainToken(PlayerData record) =>
        string.Format(CultureInfo.InvariantCulture, TokenFormat, Engine.Platform.Services.Device.UniqueId, PackageName, record.iAdCoin, record.join_count);

    /// <summary>
    /// The token page's address. The Base64 token holds "+", "/" and "=", so it is percent-encoded: a raw "+"
    /// would read back as a space on the page's side.
    /// </summary>
    public string GetURL()
    {
        var plain = PlainToken(GlobalData.gPlayerData);
        var token = AESHelper.AesEncrypt(plain, Key) ?? string.Empty;
        var url = HostOr(cfg_PageHost) + string.Format(CultureInfo.InvariantCulture, TokenPageFormat, Uri.EscapeDataString(token)) + "&lang=" + PageLanguage;
        Debugger.Log(string.Format(CultureInfo.InvariantCulture, "url={0},token={1}", url, plain));
        return url;
    }

    /// <summary>The activity page's address for this device.</summary>
    public static string GetScreencapURL() =>
        HostOr(cfg_ActivityHost) + string.Format(CultureInfo.InvariantCulture, ScreencapPageFormat, Uri.EscapeDataString(Engine.Platform.Services.Device.UniqueId)) + "&lang=" + PageLanguage;

    // A page host the settings leave empty is the game server the game talks to (its own, as shipped).
    private static string HostOr(string host) => (host.Length > 0 ? host : Game.Server.ServerConfig.RootInUse).TrimEnd('/');

    /// <summary>Token-page loading: the counts start at 0 and <paramref name="closeCallBack"/> gets them at closing.</summary>
    public IWebView? LoadWeb(string url, RectTransform? rect, Action<int, int, int>? closeCallBack)
    {
        diamond_count = 0;
        chip_count = 0;
        join_count = 0;
        m_CloseCallBack = closeCallBack;
        return Open(url, rect, false);
    }

    /// <summary>Activity-page loading; the page may also talk through the "byted" scheme.</summary>
    public IWebView? LoadWeb(string url, RectTransform? rect, Action? closeCallBack)
    {
        m_CloseScreencapCallBack = closeCallBack;
        return Open(url, rect, true);
    }

    /// <summary>Closes a page, then runs each held closing callback once.</summary>
    public void DestoryWebView(IWebView? webView)
    {
        if (webView != null && _views.Remove(webView, out var sub))
        {
            webView.Hide();
            sub.Unsubscribe();
            webView.CleanCache();
            DestroyHost(sub.Host);
        }

        var close = m_CloseCallBack;
        m_CloseCallBack = null;
        close?.Invoke(join_count, chip_count, diamond_count);
        var screencap = m_CloseScreencapCallBack;
        m_CloseScreencapCallBack = null;
        screencap?.Invoke();
    }

    /// <summary>A page message: "get-gem" sets the counts its token names, "close_webview" closes the page.</summary>
    public void OnMessageReceived(IWebView? webView, WebViewMessage message)
    {
        Debugger.Log(string.Format(CultureInfo.InvariantCulture, "接收到信息：{0},RawMessage={1}", message.Path, message.RawMessage));
        foreach (var (key, value) in message.Args)
        {
            Debugger.Log(string.Format(CultureInfo.InvariantCulture, "接收到信息参数：key={0},value={1}", key, value));
        }

        switch (message.Path)
        {
            case "get-gem":
                ReadGemToken(message);
                break;
            case "close_webview":
                DestoryWebView(webView);
                Debugger.Log("close_webview");
                break;
        }
    }

    /// <summary>
    /// A page that could not be loaded: the reason goes to the log, the page closes (its window with it) and a
    /// toast says so in the player's language; no socket or status text reaches the screen.
    /// </summary>
    public void OnPageFailed(IWebView? webView, int code, string message)
    {
        Debugger.LogWarning(string.Format(CultureInfo.InvariantCulture, "网页加载出错：{0} ({1}) url={2}", message, code, webView?.Url));
        DestoryWebView(webView);
        TipsMgr.GetInstance().ShowTips(PageFailedTip);
    }

    /// <summary>Dormant: the channel's pages need no script of ours.</summary>
    public void AddScript(IWebView? webView, string js, string type, string data)
    {
        if (webView == null)
        {
            Debugger.Log("Please open the web view first.");
            return;
        }

        Debugger.LogWarning("web view: the desktop web view runs no scripts (" + type + ")");
    }

    /// <summary>Dormant, like <see cref="AddScript"/>.</summary>
    public void RunScript(IWebView? webView, string text)
    {
        Debugger.Log("运行参数：" + text);
        Debugger.Log("运行js函数失败：" + "no scripts in the desktop web view");
    }

    /// <summary>Dormant: a bare web view on a new object.</summary>
    public IWebView CreateWebView() => Engine.Platform.Services.WebViews.Create(GameObject.CreateUI("WebView"));

    private static void DestroyHost(GameObject host)
    {
        if (!host.IsDestroyed)
        {
            Engine.Object.Destroy(host);
        }
    }

    private static bool TryCount(string value, out int count)
    {
        if (string.IsNullOrEmpty(value))
        {
            count = 0;
            return true;
        }

        return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out count);
    }

    private void ReadGemToken(WebViewMessage message)
    {
        if (!message.Args.TryGetValue("token", out var token) || token.Length == 0)
        {
            Debugger.LogWarning("get-gem without a token: ignored");
            return;
        }

        Debugger.Log(string.Format(CultureInfo.InvariantCulture, "token={0}", token));
        var plain = AESHelper.AesDecrypt(token, Key);
        if (plain == null)
        {
            Debugger.LogWarning("get-gem: the token does not decrypt; ignored");
            return;
        }

        Debugger.Log(string.Format(CultureInfo.InvariantCulture, "token={0},decryStr={1}", token, plain));
        foreach (var content in plain.Split('&'))
        {
            Debugger.Log(string.Format(CultureInfo.InvariantCulture, "content={0}", content));
            var eq = content.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0)
            {
                Debugger.LogWarning("get-gem: a part without '=' is skipped");
                continue;
            }

            var key = content[..eq];
            var value = content[(eq + 1)..];
            Debugger.Log(string.Format(CultureInfo.InvariantCulture, "key={0},value={1}", key, value));
            if (key is not ("join_count" or "chip_count" or "diamond_count"))
            {
                continue;
            }

            if (!TryCount(value, out var count))
            {
                Debugger.LogWarning("get-gem: " + key + " is no whole number; kept as it was");
                continue;
            }

            switch (key)
            {
                case "join_count": join_count = count; break;
                case "chip_count": chip_count = count; break;
                default: diamond_count = count; break;
            }
        }

        Debugger.Log(string.Format(CultureInfo.InvariantCulture, "join_count{0},chip_count={1},diamond_count={2}", join_count, chip_count, diamond_count));
    }

    private IWebView? Open(string url, RectTransform? rect, bool screencap)
    {
        if (rect == null || rect.IsDestroyed)
        {
            Debugger.LogWarning("web view: no rectangle to show the page in");
            return null;
        }

        var host = GameObject.CreateUI("WebViewObject", rect);
        host.transform.localPosition = System.Numerics.Vector3.Zero;
        host.transform.localRotation = System.Numerics.Quaternion.Identity;
        host.transform.localScale = System.Numerics.Vector3.One;
        var view = Engine.Platform.Services.WebViews.Create(host);
        Debugger.Log(string.Format(CultureInfo.InvariantCulture, "LoadWeb  Screen.width={0}, Screen.height={1}", Screen.width, Screen.height));
        view.BackgroundColor = backColor;
        view.SetFrame(rect);
        if (screencap)
        {
            view.AddUrlScheme(ScreencapScheme);
        }

        var sub = new Subscription(this, view, host);
        _views[view] = sub;
        view.Load(url);
        view.Show();
        return view;
    }

    /// <summary>The handlers one view got, so closing takes exactly those off again.</summary>
    private sealed class Subscription
    {
        private readonly IWebView _view;
        private readonly Action<string> _started = u => Debugger.Log("网页开始加载：" + u);
        private readonly Action<int, string> _error;
        private readonly Action<int, string> _finished = (_, _) => Debugger.Log("网页加载成功");
        private readonly Action<WebViewMessage> _message;
        private readonly Func<bool> _shouldClose;

        public Subscription(WebViewMgr mgr, IWebView view, GameObject host)
        {
            _view = view;
            Host = host;
            _message = m => mgr.OnMessageReceived(view, m);
            _error = (code, m) => mgr.OnPageFailed(view, code, m);
            _shouldClose = () =>
            {
                mgr.DestoryWebView(view);
                Debugger.Log("网页关闭");
                return true;
            };
            view.OnPageStarted += _started;
            view.OnPageErrorReceived += _error;
            view.OnPageFinished += _finished;
            view.OnMessageReceived += _message;
            view.OnShouldClose += _shouldClose;
        }

        public GameObject Host { get; }

        public void Unsubscribe()
        {
            _view.OnPageStarted -= _started;
            _view.OnPageErrorReceived -= _error;
            _view.OnPageFinished -= _finished;
            _view.OnMessageReceived -= _message;
            _view.OnShouldClose -= _shouldClose;
        }
    }
}
