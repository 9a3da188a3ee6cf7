using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The full-screen window a simulated network shows in place of a video or an interstitial: a dark
/// veil, the title ("Video"), a countdown of game seconds and a close button. When the countdown ends
/// the network is told (it pays a rewarded video then); the close button closes it at any time.
/// </summary>
public sealed class SimulatedAdOverlay : MonoBehaviour
{
    public const string ObjectName = "Video";

    static SimulatedAdOverlay()
    {
        // A new engine host is a new world: forget the old one's overlay.
        EngineHost.HostReset += () => Current = null;
    }

    private Action? _onFinished;
    private Action? _onClosed;
    private Action? _onLearnMore;
    private Text? _countdown;
    private bool _closeAtEnd;

    /// <summary>The overlay on screen, if any.</summary>
    public static SimulatedAdOverlay? Current { get; private set; }

    public float Remaining { get; private set; }

    public bool Finished { get; private set; }

    public Button? CloseButton { get; private set; }

    public Button? LearnMoreButton { get; private set; }

    public string CountdownText => _countdown?.text ?? string.Empty;

    public static SimulatedAdOverlay Open(string title, float seconds, bool closeAtEnd, Action onFinished, Action onClosed, Action? onLearnMore)
    {
        var go = GameObject.CreateUI(ObjectName);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 30000;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        var o = go.AddComponent<SimulatedAdOverlay>();
        o.Remaining = seconds;
        o._closeAtEnd = closeAtEnd;
        o._onFinished = onFinished;
        o._onClosed = onClosed;
        o._onLearnMore = onLearnMore;
        o.Build(go.transform, title, onLearnMore != null);
        Current = o;
        return o;
    }

    public override void Update()
    {
        if (Finished)
        {
            return;
        }

        Remaining -= Time.deltaTime;
        if (Remaining > 0)
        {
            SetCountdown();
            return;
        }

        Remaining = 0;
        Finished = true;
        SetCountdown();
        _onFinished?.Invoke();
        if (_closeAtEnd)
        {
            Close();
        }
    }

    /// <summary>Closes the overlay (the close button); the network reports the close.</summary>
    public void Close()
    {
        if (IsDestroyed || gameObject.IsDestroyed)
        {
            return;
        }

        var closed = _onClosed;
        _onClosed = null;
        _onFinished = null;
        if (Current == this)
        {
            Current = null;
        }

        Destroy(gameObject);
        closed?.Invoke();
    }

    public override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    private void SetCountdown()
    {
        if (_countdown != null)
        {
            _countdown.text = Finished ? "Reward ready" : ((int)MathF.Ceiling(Remaining)).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Build(Transform root, string title, bool learnMore)
    {
        var white = Resources.Load<Sprite>("UIAtlas/Common/white");
        var veil = Node("veil", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var veilImage = veil.AddComponent<Image>();
        veilImage.sprite = white;
        veilImage.color = new Color(0.05f, 0.06f, 0.10f, 0.96f);

        var frame = Node("frame", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(600, 420));
        var frameImage = frame.AddComponent<Image>();
        frameImage.sprite = white;
        frameImage.color = new Color(0.16f, 0.45f, 0.85f, 1f);
        frameImage.raycastTarget = false;

        var titleText = Label("title", frame.transform, new Vector2(0, 120), new Vector2(560, 90), title, 64);
        titleText.fontStyle = FontStyle.Bold;
        _countdown = Label("countdown", frame.transform, new Vector2(0, -40), new Vector2(560, 160), string.Empty, 120);
        SetCountdown();

        CloseButton = MakeButton("btn_close", root, new Vector2(1, 1), new Vector2(-70, -70), new Vector2(96, 96), "X", Close);
        var closeSprite = Resources.Load<Sprite>("UIAtlas/Common/btn_close");
        if (closeSprite != null && CloseButton.GetComponent<Image>() is { } img)
        {
            img.sprite = closeSprite;
            img.color = Color.white;
        }

        if (learnMore)
        {
            LearnMoreButton = MakeButton("btn_learnMore", root, new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(420, 110), "Learn more", () => _onLearnMore?.Invoke());
            if (Resources.Load<Sprite>("UIAtlas/Common/btn_primary") is { } primary && LearnMoreButton.GetComponent<Image>() is { } li)
            {
                li.sprite = primary;
                li.type = Image.Type.Sliced;
                li.color = Color.white;
            }
        }
    }

    private static GameObject Node(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return go;
    }

    private static Text Label(string name, Transform parent, Vector2 pos, Vector2 size, string text, int fontSize)
    {
        var go = Node(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Color.white;
        t.raycastTarget = false;
        return t;
    }

    private static Button MakeButton(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string caption, Action onClick)
    {
        var go = Node(name, parent, anchor, anchor, pos, size);
        var image = go.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>("UIAtlas/Common/white");
        image.color = new Color(0.9f, 0.3f, 0.3f, 1f);
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(() => onClick());
        var label = Label("label", go.transform, Vector2.Zero, size, caption, 40);
        label.fontStyle = FontStyle.Bold;
        return button;
    }
}
