namespace Engine;

/// <summary>Game time: the time at the start of the current frame, the same for every read within the frame.</summary>
public static class Time
{
    /// <summary>Longest frame the game sees; a stall longer than this is cut so timers and physics don't leap.</summary>
    public const double MaximumDeltaTime = 1.0 / 3.0;

    internal static double TimeDouble;
    internal static double Delta;
    internal static double UnscaledDelta;
    internal static bool InFixedStep;

    public static float time => (float)TimeDouble;

    public static double timeAsDouble => TimeDouble;

    public static float deltaTime => InFixedStep ? fixedDeltaTime : (float)Delta;

    public static float unscaledDeltaTime => (float)UnscaledDelta;

    public static float fixedDeltaTime { get; set; } = 0.02f;

    public static int frameCount { get; internal set; }

    /// <summary>Real seconds since the host started (the monotonic clock).</summary>
    public static float realtimeSinceStartup => (float)(Platform.Services.Clock.MonotonicSeconds - StartRealtime);

    public static float timeScale { get; set; } = 1f;

    internal static double StartRealtime;

    internal static void Reset()
    {
        TimeDouble = 0;
        Delta = 0;
        UnscaledDelta = 0;
        InFixedStep = false;
        frameCount = 0;
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
        StartRealtime = Platform.Services.Clock.MonotonicSeconds;
    }
}
