namespace Engine;

/// <summary>Game time: the time at the start of the current frame, the same for every read within the frame.</summary>
public static class Time
{
    /// <summary>Longest frame the game sees; a stall longer than this is cut so timers and physics don't leap.</summary>
    public const double MaximumDeltaTime = 1.0 / 3.0;

    internal static double TimeDouble => HostState.Current.Time.TimeDouble;

    internal static bool InFixedStep => HostState.Current.Time.InFixedStep;

    public static float time => (float)HostState.Current.Time.TimeDouble;

    public static double timeAsDouble => HostState.Current.Time.TimeDouble;

    public static float deltaTime => HostState.Current.Time.DeltaNow;

    public static float unscaledDeltaTime => (float)HostState.Current.Time.UnscaledDelta;

    public static float fixedDeltaTime
    {
        get => HostState.Current.Time.FixedDeltaTime;
        set
        {
            var t = HostState.Current.Time;
            t.FixedDeltaTime = value;
            if (t.InFixedStep)
            {
                t.DeltaNow = value;
            }
        }
    }

    public static int frameCount => HostState.Current.Time.FrameCount;

    /// <summary>Real seconds since the host started (the monotonic clock).</summary>
    public static float realtimeSinceStartup
    {
        get
        {
            var s = HostState.Current;
            return (float)(s.Platform.Clock.MonotonicSeconds - s.Time.StartRealtime);
        }
    }

    public static float timeScale
    {
        get => HostState.Current.Time.TimeScale;
        set => HostState.Current.Time.TimeScale = value;
    }
}

/// <summary>One host's frame time.</summary>
internal sealed class TimeState
{
    internal double TimeDouble;
    internal double Delta;

    /// <summary>What <see cref="Time.deltaTime"/> reads: the frame's delta, or the fixed step's inside one.</summary>
    internal float DeltaNow;
    internal double UnscaledDelta;
    internal bool InFixedStep;
    internal float FixedDeltaTime = 0.02f;
    internal int FrameCount;
    internal float TimeScale = 1f;
    internal double StartRealtime;
}
