using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;

namespace Bench;

/// <summary>
/// What the driving benches build and measure alike: the race world headless on a throw-away record, a race
/// started through its countdown, the per-step times and allocations of driven races, and drawn frames in rounds.
/// </summary>
internal static class RaceRig
{
    public const double Frame = 0.02;

    /// <summary>Tables, timers, the UI root and the race world with the automatic driver, on <paramref name="record"/>.</summary>
    public static void Setup(PlayerData record)
    {
        // The race opens its windows (the countdown starts it) through the links the start-up fills in.
        GameBoot.Connect();
        Debugger.useLog = false;
        ConfigMgr.GetInstance().LoadConfig(() => { });
        ConfigMgr.GetInstance().LoadTablesNow(null);
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "garagedrift-bench");
        GlobalData.gPlayerData = record;
        new GameObject("TimerMgr").AddComponent<TimerMgr>();
        _ = UIRoot.Instance;
        RaceSceneRig.Build();
        var race = new GameObject(RaceMgr.ObjectName);
        race.AddComponent<RaceMgr>();
        race.AddComponent<RaceAutoDriver>();
        FogMgr.GetInstance();
        WeatherMgr.GetInstance().ResetWeather();
    }

    /// <summary>
    /// Stops a running race and starts one through <paramref name="start"/>, then steps through its countdown (the
    /// cars' creation is not part of a driving frame).
    /// </summary>
    public static void StartRace(EngineHost host, Action<RaceMgr> start, int countdownFrames = 120)
    {
        var race = RaceMgr.Inst!;
        if (race.IsPlaying)
        {
            race.Stop();
        }

        UIPageMgr.ClosePage<UIProgress>();
        start(race);
        for (var i = 0; i < countdownFrames; i++)
        {
            host.Step(Frame);
        }
    }

    /// <summary>
    /// Warms the code for a few seconds of races, then drives <paramref name="races"/> races of
    /// <paramref name="frames"/> steps each, timing every step; answers the times (sorted) and the bytes allocated
    /// while driving. <paramref name="started"/> and <paramref name="finished"/> run around each timed race, unmeasured.
    /// </summary>
    public static (List<double> Times, long Bytes) TimeDriving(EngineHost host, Action start, int races, int frames, Action? started = null, Action? finished = null)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 4)
        {
            start();
            for (var i = 0; i < frames; i++)
            {
                host.Step(Frame);
            }
        }

        var times = new List<double>(races * frames);
        long bytes = 0;
        var sw = new Stopwatch();
        for (var r = 0; r < races; r++)
        {
            start();
            started?.Invoke();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                sw.Restart();
                host.Step(Frame);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }

            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            finished?.Invoke();
        }

        times.Sort();
        return (times, bytes);
    }

    /// <summary>Bytes allocated per step by two races driven with the race display closed: the cars, physics, buffs and pickups alone.</summary>
    public static double BareBytesPerFrame(EngineHost host, Action start, int frames)
    {
        long bare = 0;
        for (var r = 0; r < 2; r++)
        {
            start();
            UIPageMgr.ClosePage<UIProgress>();
            host.Step(Frame);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                host.Step(Frame);
            }

            bare += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        return (double)bare / (2 * frames);
    }

    /// <summary>
    /// One round of <paramref name="frames"/> frames (after a short warm-up when <paramref name="warm"/>): each
    /// frame's wall time, and its main-thread CPU time when <paramref name="cpu"/> is given.
    /// </summary>
    public static void Measure(Action frame, int frames, List<double> wall, List<double>? cpu, bool warm)
    {
        for (var i = 0; warm && i < 30; i++)
        {
            frame();
        }

        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            var c0 = cpu == null ? 0 : Timing.ThreadCpuMs();
            sw.Restart();
            frame();
            wall.Add(sw.Elapsed.TotalMilliseconds);
            cpu?.Add(Timing.ThreadCpuMs() - c0);
        }
    }

    private const int HeldRounds = 8;
    private const int HeldFrames = 120;

    /// <summary>
    /// A held frame of ours (every camera's culled meshes, particles, trails and the 2D layer) against the raw side
    /// replaying what of it can show a pixel, in alternating blocks of 120 frames over eight rounds.
    /// </summary>
    public static void CompareHeld(RaylibBackend backend, string what, string threads)
    {
        using var raw = FrameCompare.Record(backend.DrawFrame, out var ours);
        for (var i = 0; i < 60; i++)
        {
            backend.DrawFrame();
            raw.Draw();
        }

        var oursSide = new FrameCompare.Side("our backend, drawing");
        var rawSide = new FrameCompare.Side("raw raylib replay");
        FrameCompare.Alternate(HeldRounds, HeldFrames, (oursSide, backend.DrawFrame), (rawSide, raw.Draw));
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what} at {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}, LP_NUM_THREADS={threads}, {HeldRounds} alternating blocks of {HeldFrames} frames a side; {Engine.Rendering.RenderRegistry.Renderers.Length} mesh renderers and {Engine.Rendering.EffectRegistry.ParticleSystems.Length} particle systems live"));
        FrameCompare.Counts(raw, ours);
        FrameCompare.Line(oursSide);
        FrameCompare.Line(rawSide);
        FrameCompare.Ratio("drawing / raw", oursSide, rawSide);
        FrameCompare.RoundRatio("drawing / raw", oursSide, rawSide, HeldFrames);
    }

    public static double Median(List<double> samples)
    {
        var a = samples.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }
}
