using Engine.Platform;

namespace Engine;

/// <summary>Options of a host: the seams it installs before the first frame.</summary>
public sealed class EngineHostOptions
{
    public IClock? Clock { get; init; }

    public IRandom? Random { get; init; }

    /// <summary>The assets folder; the default finds assets/ beside the binaries.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>The per-user data folder; the default is the platform's (XDG data home on Linux).</summary>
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
    private readonly Dictionary<Type, object> _services = new();
    private double _fixedAccumulator;
    private double _lastTick = double.NaN;

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        Current?.Dispose();
        Services.Clock = options.Clock ?? new SystemClock();
        Services.Random = options.Random ?? new SystemRandom();
        if (options.AssetsRoot != null)
        {
            AssetPaths.Root = options.AssetsRoot;
        }

        if (options.DataPath != null)
        {
            Application.persistentDataPath = options.DataPath;
        }

        Screen.SetResolution(options.ScreenWidth, options.ScreenHeight);
        ResetEngineState();
        MainThreadDispatcher.BindToCurrentThread();
        Current = this;
    }

    public static EngineHost? Current { get; private set; }

    /// <summary>Holds one object of the given type for this host's life (the game keeps its services here).</summary>
    public void SetService<T>(T service)
        where T : class => _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>The object held for the given type, or null when none was set on this host.</summary>
    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>Raised at the very end of each frame (the backend draws here).</summary>
    public event Action? FrameEnded;

    /// <summary>Steps one frame of the given length in seconds (clamped to a third of a second).</summary>
    public void Step(double dt)
    {
        if (double.IsNaN(dt) || dt < 0)
        {
            dt = 0;
        }

        var unscaled = Math.Min(dt, Time.MaximumDeltaTime);
        var scaled = unscaled * Time.timeScale;
        Time.frameCount++;
        Time.UnscaledDelta = unscaled;
        Time.Delta = scaled;
        Time.TimeDouble += scaled;

        Input.Latch();
        SceneManager.ProcessPending();
        MainThreadDispatcher.Drain();
        World.RunPendingStarts();

        _fixedAccumulator += scaled;
        var fixedDt = Time.fixedDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= fixedDt && steps < 20)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            try
            {
                World.RunFixed();
                Physics.StepFromEngine(fixedDt);
                FixedStepped?.Invoke(fixedDt);
            }
            finally
            {
                Time.InFixedStep = false;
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
        var now = Services.Clock.MonotonicSeconds;
        var dt = double.IsNaN(_lastTick) ? 1.0 / Math.Max(1, Application.targetFrameRate) : now - _lastTick;
        _lastTick = now;
        Step(dt);
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(double seconds, double dt = 1.0 / 60)
    {
        var end = Time.TimeDouble + seconds - 1e-9;
        while (Time.TimeDouble < end)
        {
            Step(dt);
        }
    }

    /// <summary>Physics and other fixed-rate systems hook here (after behaviours' FixedUpdate).</summary>
    public static event Action<float>? FixedStepped;

    public void SetFocus(bool focused)
    {
        Application.isFocused = focused;
        World.Broadcast(mb => mb.OnApplicationFocus(focused));
    }

    public void SetPause(bool paused) => World.Broadcast(mb => mb.OnApplicationPause(paused));

    /// <summary>Tells every behaviour the application is quitting; the caller then disposes the host.</summary>
    public void Quit()
    {
        World.Broadcast(mb => mb.OnApplicationQuit());
        PlayerPrefs.Save();
    }

    public void Dispose()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    private static void ResetEngineState()
    {
        World.Reset();
        CoroutineScheduler.Reset();
        Tweening.TweenRunner.Reset();
        SceneManager.Reset();
        Input.Reset();
        MainThreadDispatcher.Clear();
        Time.Reset();
        Application.ResetForHost();
        FixedStepped = null;
        HostReset?.Invoke();
    }

    /// <summary>Lets engine modules (UI, rendering, audio, prefs) clear their static state for a new host.</summary>
    public static event Action? HostReset;
}
