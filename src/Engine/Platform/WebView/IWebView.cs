namespace Engine.Platform;

/// <summary>
/// A web page laid over a rectangle of the UI. Links to the view's message scheme (and to any scheme added
/// with <see cref="AddUrlScheme"/>) never navigate: they arrive as <see cref="OnMessageReceived"/>.
/// Every event is raised on the main thread.
/// </summary>
public interface IWebView
{
    /// <summary>The scheme whose links are messages to the game ("gdview://path?key=value").</summary>
    string MessageScheme { get; }

    /// <summary>The address last asked for.</summary>
    string Url { get; }

    bool IsShown { get; }

    event Action<string>? OnPageStarted;

    /// <summary>Status code and address of a page that loaded.</summary>
    event Action<int, string>? OnPageFinished;

    /// <summary>Error code (an HTTP status, or -1 for no answer) and message of a page that did not load.</summary>
    event Action<int, string>? OnPageErrorReceived;

    event Action<WebViewMessage>? OnMessageReceived;

    /// <summary>The view's own close request (the back key, its close control); true lets the view close itself.</summary>
    event Func<bool>? OnShouldClose;

    Color BackgroundColor { get; set; }

    /// <summary>Places the view over <paramref name="rect"/> (it follows the rectangle from then on).</summary>
    void SetFrame(RectTransform rect);

    void AddUrlScheme(string scheme);

    void Load(string url);

    void Show();

    void Hide();

    /// <summary>Forgets cached pages and cookies.</summary>
    void CleanCache();
}

/// <summary>Makes web views; the host installs the platform's one in <see cref="Services.WebViews"/>.</summary>
public interface IWebViewFactory
{
    /// <summary>A new view living on <paramref name="host"/> (it dies with that object).</summary>
    IWebView Create(GameObject host);
}
