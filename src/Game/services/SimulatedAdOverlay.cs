using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// Runs the simulated networks' full-screen window (<c>UIVideoAd</c>, a window above the services): the title, a countdown of
/// game seconds and the close button. When the countdown ends the network is told (it pays a rewarded
/// video then); the close button closes the window at any time; "Learn more" is the ad's own link.
/// Only one ad is on screen at a time: a new one closes the one before.
/// </summary>
public sealed class SimulatedAdOverlay : MonoBehaviour
{
    public const string ObjectName = "UIVideoAd";

    public UIPage? page;
    public Text? title;
    public Text? countdown;
    public Button? closeButton;
    public Button? learnMoreButton;

    private Action? _onFinished;
    private Action? _onClosed;
    private Action? _onLearnMore;
    private bool _closeAtEnd;
    private bool _running;

    /// <summary>Shows the video window and answers its overlay; null when it can't be shown. app/ links the window in when a run starts.</summary>
    public static Func<SimulatedAdOverlay?> ShowWindow
    {
        get => State.ShowWindow;
        set => State.ShowWindow = value;
    }

    /// <summary>The ad on screen, if any.</summary>
    public static SimulatedAdOverlay? Current
    {
        get => State.Current;
        private set => State.Current = value;
    }

    public float Remaining { get; private set; }

    public bool Finished { get; private set; }

    public Button? CloseButton => closeButton;

    public Button? LearnMoreButton => learnMoreButton != null && learnMoreButton.gameObject.activeSelf ? learnMoreButton : null;

    public string CountdownText => countdown?.text ?? string.Empty;

    /// <summary>Opens the window for one ad; null when the window can't be shown (its layout is missing).</summary>
    public static SimulatedAdOverlay? Open(string adTitle, float seconds, bool closeAtEnd, Action onFinished, Action onClosed, Action? onLearnMore)
    {
        Current?.Close();
        var overlay = ShowWindow();
        if (overlay == null)
        {
            Debugger.LogWarning("ads: the video window can't be shown");
            return null;
        }

        overlay.Begin(adTitle, seconds, closeAtEnd, onFinished, onClosed, onLearnMore);
        return overlay;
    }

    public override void Update()
    {
        if (!_running || Finished)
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
        var finished = _onFinished;
        _onFinished = null;
        finished?.Invoke();
        if (_closeAtEnd)
        {
            Close();
        }
    }

    /// <summary>Closes the ad (the close button); the network reports the close.</summary>
    public void Close()
    {
        if (!_running)
        {
            return;
        }

        _running = false;
        var closed = _onClosed;
        _onClosed = null;
        _onFinished = null;
        _onLearnMore = null;
        if (Current == this)
        {
            Current = null;
        }

        // The ad closes its own screen: this is no window close of the game, so no window rule runs.
        page?.Hide();
        closed?.Invoke();
    }

    public void LearnMore() => _onLearnMore?.Invoke();

    private void Begin(string adTitle, float seconds, bool closeAtEnd, Action onFinished, Action onClosed, Action? onLearnMore)
    {
        _running = true;
        Finished = false;
        Remaining = seconds;
        _closeAtEnd = closeAtEnd;
        _onFinished = onFinished;
        _onClosed = onClosed;
        _onLearnMore = onLearnMore;
        if (title != null)
        {
            title.text = adTitle;
        }

        learnMoreButton?.gameObject.SetActive(onLearnMore != null);
        SetCountdown();
        Current = this;
    }

    private void SetCountdown()
    {
        if (countdown != null)
        {
            countdown.text = Finished ? (_closeAtEnd ? string.Empty : "Done") : ((int)MathF.Ceiling(Remaining)).ToString(CultureInfo.InvariantCulture);
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public SimulatedAdOverlay? Current;

        public Func<SimulatedAdOverlay?> ShowWindow = static () => null;
    }
}
