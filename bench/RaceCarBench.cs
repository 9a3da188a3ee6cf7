using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using static Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The drivable race: a level race driven by the automatic driver, headless, frame by frame on the fixed step (the
/// player's car, physics, buffs, pickups, the race windows' timers), its time and allocations while the car drives;
/// then the drawn race frame at 540x960 against raw raylib drawing the same meshes, in alternating rounds in one
/// window, and the p95 of drawn frames while the race runs.
/// </summary>
public static class RaceCarBench
{
    private const int Races = 6;
    private const int DrivingFrames = 600;

    public static void Run()
    {
        Headless();
        Drawn();
    }

    private static void Setup(int level) =>
        RaceRig.Setup(new PlayerData { iGuideId = GuideId.Complete, iMapLevel = level, iCurUsedCarId = 1 });

    /// <summary>Starts the race and steps through its countdown (the car's creation is not part of a driving frame).</summary>
    private static void StartRace(EngineHost host) => RaceRig.StartRace(host, race => race.StartNormal());

    private static void Headless()
    {
        using var host = new EngineHost();
        Setup(1);
        host.Step(RaceRig.Frame);

        var driven = 0f;
        var from = 0f;
        var (times, bytes) = RaceRig.TimeDriving(
            host,
            () => StartRace(host),
            Races,
            DrivingFrames,
            started: () => from = RaceCarMgr.GetInstance().PlayerCar!.fDisCache,
            finished: () => driven += RaceCarMgr.GetInstance().PlayerCar!.fDisCache - from);
        var bare = RaceRig.BareBytesPerFrame(host, () => StartRace(host), DrivingFrames);

        var mean = times.Average();
        var car = RaceCarMgr.GetInstance().PlayerCar;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"race step, level 1 driven by the automatic driver (car, physics, buffs, pickups, race windows), headless: mean {mean:F4} ms, median {times[times.Count / 2]:F4} ms, p95 {times[(int)(times.Count * 0.95)]:F4} ms, {(double)bytes / times.Count:F2} bytes per frame over {times.Count} driving frames ({driven / Races:F0} m driven per race; car state at the end: {car?.State}); without the race display's text updates {bare:F2} bytes per frame"));
    }

    private static void Drawn()
    {
        if (!RaylibBackend.CanOpenWindow(out _))
        {
            Console.WriteLine("drawn race frame: skipped (no display)");
            return;
        }

        var threads = Timing.FixRendererThreads();
        // On the process's first host's path, as the game's only host is (the headless part's host has ended).
        EngineHost.StartOverAsFirst();
        using var host = new EngineHost();
        Setup(1);
        using var backend = RaylibBackend.Open(new BackendOptions { Title = "race car bench", Width = 540, Height = 960, TargetFps = 0 }, out var problem);
        if (backend == null)
        {
            Console.WriteLine("drawn race frame: skipped (" + problem + ")");
            return;
        }

        SetTargetFPS(0);
        host.Step(RaceRig.Frame);
        StartRace(host);

        // The race as it runs: one fixed step and one drawn frame at a time.
        var running = new List<double>();
        var sw = new Stopwatch();
        for (var i = 0; i < 420; i++)
        {
            sw.Restart();
            host.Step(RaceRig.Frame);
            backend.DrawFrame();
            if (i >= 60)
            {
                running.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        running.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"racing, level 1 (a fixed step and a drawn frame each), LP_NUM_THREADS {threads}: median {running[running.Count / 2]:F3} ms, p95 {running[(int)(running.Count * 0.95)]:F3} ms over {running.Count} frames"));

        // A held frame mid-drive: the road, the car with its trails and particles, the race display.
        RaceRig.CompareHeld(backend, "drawn level race frame, mid-drive", threads);
    }
}
