using Engine.Platform;

namespace Engine;

/// <summary>Options of a host: the seams it installs before the first frame.</summary>
public sealed class EngineHostOptions
{
    public IClock? Clock { get; init; }

    public IRandom? Random { get; init; }

    /// <summary>The assets folder; the default is the one its flow set (on the host it replaces), else assets/ beside the binaries.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>The per-user data folder; the default is the one its flow set (on the host it replaces), else the platform's (XDG data home on Linux).</summary>
    public string? DataPath { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}

/// <summary>
/// Runs the world one frame at a time, always in this order: input, queued scene loads and
/// main-thread work, pending starts, fixed steps (50 Hz: behaviours, then physics), updates, coroutines, tweens, late updates,
/// end-of-frame routines, destroys. The backend draws after <see cref="Step"/>; tests call it
/// with a fake clock and no window.
/// </summary>
public sealed class EngineHost : IDisposable
{
    // The host of each execution flow: tasks and threads started from a host's code see that host, and
    // tests on different threads see their own. The change handler keeps a thread-static copy for fast reads.
    private static readonly AsyncLocal<EngineHost?> FlowHost = new(static change => HostState.OnFlowChanged(change.CurrentValue));
    private static readonly object LiveGate = new();
    private static readonly List<EngineHost> Live = new();
    private static EngineHost? _sole;

    private static int _serviceSlots;

    // One slot per service type, numbered once per process: a lookup is an array read, cheap enough for accessors
    // called many times a frame. The array is replaced, never changed in place, so readers on other threads are safe.
    private object?[] _services = Array.Empty<object?>();
    private readonly object _serviceGate = new();
    private double _fixedAccumulator;
    private double _lastTick = double.NaN;
    private bool _disposed;

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();

        // A host made where another is current replaces it (a game restarting, a test starting over) and starts
        // from its set-up; hosts of other flows live on untouched.
        var before = HostState.OfFlow;
        FlowHost.Value?.Dispose();
        State = new HostState(this);
        State.StartFrom(before);
        var platform = State.Platform;
        platform.Clock = options.Clock ?? new SystemClock();
        platform.Random = options.Random ?? new SystemRandom();
        State.AssetsRoot = options.AssetsRoot ?? State.AssetsRoot;
        State.Application.DataPath = options.DataPath ?? State.Application.DataPath;
        State.Time.StartRealtime = platform.Clock.MonotonicSeconds;
        State.Dispatcher.BindToCurrentThread();
        lock (LiveGate)
        {
            // The process's first host gets the facades' one-read path; a second one ends it before its flow turns to it.
            HostState.OnHostsChanged(State);
            Live.Add(this);
            _sole = Live.Count == 1 ? this : null;
        }

        FlowHost.Value = this;
        Screen.SetResolution(options.ScreenWidth, options.ScreenHeight);

        // The game's own static reset still listens here; the engine keeps nothing to reset.
        HostReset?.Invoke();
    }

    /// <summary>
    /// The host of the calling flow (set where it was made and while it steps); a flow that has none (a thread
    /// started without the flow's context) sees the process's only live host; null when there is none or several.
    /// </summary>
    public static EngineHost? Current => HostState.Current.Host;

    /// <summary>The calling flow's own host only (never another flow's): null where this flow made or steps none.</summary>
    public static EngineHost? OfFlow => HostState.OfFlow.Host;

    /// <summary>The process's only live host, or null when there are none or several.</summary>
    internal static EngineHost? Sole => Volatile.Read(ref _sole);

    internal HostState State { get; }

    /// <summary>
    /// For a bench that makes its hosts one after another in one process: with every host before ended, the next
    /// one made reads its state through the one-read path of a process's first host, as the game's only host does.
    /// Flows still holding an ended host then see the new one, so nothing of the hosts before may still run.
    /// </summary>
    internal static void StartOverAsFirst()
    {
        lock (LiveGate)
        {
            if (Live.Count != 0)
            {
                throw new InvalidOperationException("a host is still live");
            }

            HostState.ForgetEndedHosts();
        }
    }

    /// <summary>Holds one object of the given type for this host's life (the game keeps its services here).</summary>
    public void SetService<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var slot = ServiceSlot<T>.Index;
        lock (_serviceGate)
        {
            var slots = _services;
            if (slot >= slots.Length)
            {
                Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
            }
            else
            {
                slots = (object?[])slots.Clone();
            }

            slots[slot] = service;
            Volatile.Write(ref _services, slots);
        }
    }

    /// <summary>The object held for the given type, or null when none was set on this host.</summary>
    public T? GetService<T>()
        where T : class
    {
        var slots = Volatile.Read(ref _services);
        var slot = ServiceSlot<T>.Index;
        return slot < slots.Length ? (T?)slots[slot] : null;
    }

    private static class ServiceSlot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref _serviceSlots) - 1;
    }

    /// <summary>Raised at the very end of each frame (the backend draws here).</summary>
    public event Action? FrameEnded;

    /// <summary>Steps one frame of the given length in seconds (clamped to a third of a second).</summary>
    public void Step(double dt)
    {
        var previous = FlowHost.Value;
        if (!ReferenceEquals(previous, this))
        {
            FlowHost.Value = this;
        }

        try
        {
            StepHere(dt);
        }
        finally
        {
            if (!ReferenceEquals(previous, this))
            {
                FlowHost.Value = previous;
            }
        }
    }

    private void StepHere(double dt)
    {
        if (double.IsNaN(dt) || dt < 0)
        {
            dt = 0;
        }

        var time = State.Time;
        var unscaled = Math.Min(dt, Time.MaximumDeltaTime);
        var scaled = unscaled * time.TimeScale;
        time.FrameCount++;
        time.UnscaledDelta = unscaled;
        time.Delta = scaled;
        time.DeltaNow = (float)scaled;
        time.TimeDouble += scaled;

        Input.Latch();
        SceneManager.ProcessPending();
        State.Dispatcher.Drain();
        World.RunPendingStarts();

        _fixedAccumulator += scaled;
        var fixedDt = time.FixedDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= fixedDt && steps < 20)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            time.InFixedStep = true;
            time.DeltaNow = time.FixedDeltaTime;
            try
            {
                World.RunFixed();
                Physics.StepFromEngine(fixedDt);
                State.FixedStepped?.Invoke(fixedDt);
            }
            finally
            {
                time.InFixedStep = false;
                time.DeltaNow = (float)time.Delta;
            }
        }

        World.RunUpdate();
        CoroutineScheduler.Tick();
        Tweening.TweenRunner.Tick((float)scaled);
        World.RunLate();
        CoroutineScheduler.TickEndOfFrame();
        World.RunDestroys();
        FrameEnded?.Invoke();
    }

    /// <summary>Steps a frame whose length is the monotonic time since the previous tick.</summary>
    public void Tick()
    {
        var now = State.Platform.Clock.MonotonicSeconds;
        var dt = double.IsNaN(_lastTick) ? 1.0 / Math.Max(1, State.Application.TargetFrameRate) : now - _lastTick;
        _lastTick = now;
        Step(dt);
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(double seconds, double dt = 1.0 / 60)
    {
        var time = State.Time;
        var end = time.TimeDouble + seconds - 1e-9;
        while (time.TimeDouble < end)
        {
            Step(dt);
        }
    }

    /// <summary>Physics and other fixed-rate systems of the calling flow's host hook here (after behaviours' FixedUpdate).</summary>
    public static event Action<float>? FixedStepped
    {
        add => HostState.Current.FixedStepped += value;
        remove => HostState.Current.FixedStepped -= value;
    }

    public void SetFocus(bool focused) => RunHere(() =>
    {
        State.Application.IsFocused = focused;
        World.Broadcast(mb => mb.OnApplicationFocus(focused));
    });

    public void SetPause(bool paused) => RunHere(() => World.Broadcast(mb => mb.OnApplicationPause(paused)));

    /// <summary>Tells every behaviour the application is quitting; the caller then disposes the host.</summary>
    public void Quit() => RunHere(() =>
    {
        World.Broadcast(mb => mb.OnApplicationQuit());
        PlayerPrefs.Save();
    });

    /// <summary>Runs <paramref name="action"/> with this host as the flow's host (a host driven from another flow).</summary>
    public void RunHere(Action action)
    {
        var previous = FlowHost.Value;
        FlowHost.Value = this;
        try
        {
            action();
        }
        finally
        {
            FlowHost.Value = previous;
        }
    }

    /// <summary>Ends this host: its state goes with it, and its flow has no host from here on.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        lock (LiveGate)
        {
            HostState.OnHostEnded();
            Live.Remove(this);
            _sole = Live.Count == 1 ? Live[0] : null;
        }

        if (ReferenceEquals(FlowHost.Value, this))
        {
            FlowHost.Value = null;
        }
    }

    /// <summary>
    /// Raised when a host is made. The engine keeps its state per host and needs no reset; this stays for the
    /// game's static reset only.
    /// </summary>
    public static event Action? HostReset;
}
