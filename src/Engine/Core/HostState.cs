using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

/// <summary>
/// Everything one host owns: its world, clock and frame time, input, screen, application facts, scenes,
/// assets, prefs, physics, UI and render registries, coroutines, tweens, main-thread queue, platform seams, log
/// listeners and log file. The static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/>, ...)
/// read the state of the host of the calling flow, so several hosts live side by side on different threads.
/// </summary>
internal sealed class HostState
{
    // Code that runs in no host's flow (a tool before its host exists, a test without one) shares this state.
    private static readonly HostState Detached = new(null);

    // The flow's state, kept per thread by the host's async-local change handler: a read costs a thread-static
    // load, so the facades stay as cheap as the plain statics they replace.
    [ThreadStatic]
    private static HostState? t_current;

    // While the process's first host is the only one it has ever made (the desktop game), every flow's answer is
    // that host: one static read. Cleared for good when a second host is made or the first ends.
    private static HostState? s_onlyEver;
    private static bool s_hadHost;

    /// <summary>Called under the host list's lock when a host is made or ended.</summary>
    internal static void OnHostsChanged(HostState made)
    {
        Volatile.Write(ref s_onlyEver, s_hadHost ? null : made);
        s_hadHost = true;
    }

    internal static void OnHostEnded() => Volatile.Write(ref s_onlyEver, null);

    /// <summary>Called under the host list's lock with no host live: the next host made counts as the process's first.</summary>
    internal static void ForgetEndedHosts()
    {
        Volatile.Write(ref s_onlyEver, null);
        s_hadHost = false;
    }

    internal HostState(EngineHost? host)
    {
        Host = host;
        Dispatcher = new MainThreadQueue();
        Application.IsPlaying = host != null;
    }

    internal EngineHost? Host { get; }

    /// <summary>
    /// The state the facades read: the calling flow's host's, else the process's only live host's (a pool thread
    /// queued without the flow, a native callback), else the detached state.
    /// </summary>
    internal static HostState Current => s_onlyEver ?? OfFlowOrSole();

    // Kept out of line so the facades' fast path stays small enough to inline.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static HostState OfFlowOrSole() => t_current ?? EngineHost.Sole?.State ?? Detached;

    /// <summary>The calling flow's own host's state, or the detached state: never another flow's host.</summary>
    internal static HostState OfFlow => t_current ?? Detached;

    /// <summary>
    /// Starts a new host from what its flow had set up: the platform seams, folders, application facts, registered
    /// scenes and sound device of the host it replaces (or of the detached state, set before any host), and the
    /// replaced host's log listeners. The world, time, input, prefs and registries start empty.
    /// </summary>
    internal void StartFrom(HostState from)
    {
        Platform.Device = from.Platform.Device;
        Platform.Network = from.Platform.Network;
        Platform.Clipboard = from.Platform.Clipboard;
        Platform.WebViews = from.Platform.WebViews;
        Platform.Notifications = from.Platform.Notifications;
        Platform.UserFiles = from.Platform.UserFiles;
        Platform.WebTimeOut = from.Platform.WebTimeOut;
        Platform.WebPanelSprite = from.Platform.WebPanelSprite;
        Platform.WebButtonSprite = from.Platform.WebButtonSprite;
        Platform.WebSecondaryButtonSprite = from.Platform.WebSecondaryButtonSprite;
        Render.Measurer = from.Render.Measurer;
        AssetsRoot = from.AssetsRoot;
        Application.DataPath = from.Application.DataPath;
        Application.Version = from.Application.Version;
        Application.TargetFrameRate = from.Application.TargetFrameRate;
        Application.LanguageOverride = from.Application.LanguageOverride;
        Audio.Backend = from.Audio.Backend;
        foreach (var (name, builder) in from.Scenes.Builders)
        {
            Scenes.Builders[name] = builder;
        }

        if (from.Host != null)
        {
            Log.Listeners = from.Log.Listeners;
        }
    }

    internal static void OnFlowChanged(EngineHost? host) => t_current = host?.State;

    internal readonly TimeState Time = new();

    internal readonly ScreenState Screen = new();

    internal readonly ApplicationState Application = new();

    internal readonly InputState Input = new();

    internal readonly InputFeedState InputFeed = new();

    internal readonly WorldState World = new();

    internal readonly SceneState Scenes = new();

    internal readonly MainThreadQueue Dispatcher;

    internal readonly CoroutineState Coroutines = new();

    internal readonly TweenState Tweens = new();

    internal readonly PlatformState Platform = new();

    internal readonly PrefsState Prefs = new();

    internal readonly ResourceState Resources = new();

    internal readonly PhysicsState Physics = new();

    internal readonly UiState Ui = new();

    internal readonly RenderState Render = new();

    internal readonly LogState Log = new();

    internal readonly LogFileState LogFile = new();

    internal readonly AudioState Audio = new();

    internal string? AssetsRoot;

    internal Action<float>? FixedStepped;
}
