using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using static Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The versus race: four cars (the player's, driven by the automatic driver, and three computer cars deciding their
/// own turns) on the longest versus road, headless on the fixed step, its time and allocations per step while they
/// drive; then the drawn versus frame at 540x960 against raw raylib drawing the same meshes, in alternating rounds.
/// </summary>
public static class VersusBench
{
    private const int Races = 5;
    private const int DrivingFrames = 600;
    private const double Frame = 0.02;

    public static void Run()
    {
        Headless();
        Drawn();
    }

    private static void Setup()
    {
        Debugger.useLog = false;
        ConfigMgr.GetInstance().LoadConfig(() => { });
        ConfigMgr.GetInstance().LoadTablesNow(null);
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "garagedrift-bench");
        GlobalData.gPlayerData = new PlayerData { iGuideId = GuideId.Complete, iMapLevel = 4, iCurUsedCarId = 5, IsShowGuideMatchFightPanel = true };
        new GameObject("TimerMgr").AddComponent<TimerMgr>();
        _ = UIRoot.Instance;
        RaceSceneRig.Build();
        var race = new GameObject(RaceMgr.ObjectName);
        race.AddComponent<RaceMgr>();
        race.AddComponent<RaceAutoDriver>();
        FogMgr.GetInstance();
        WeatherMgr.GetInstance().ResetWeather();
    }

    /// <summary>The versus level whose road is the longest.</summary>
    private static int LongestRoad(EngineHost host, out float length)
    {
        var race = RaceMgr.Inst!;
        var best = 1;
        length = 0f;
        foreach (var row in ConfigMgr.GetInstance().GetMatchRoadDescList())
        {
            GlobalData.gPlayerData.iMatchMapLevel = row.ID;
            StartRace(host, 1);
            if (race.LevelTotalLength > length)
            {
                length = race.LevelTotalLength;
                best = row.ID;
            }
        }

        return best;
    }

    private static void StartRace(EngineHost host, int countdownFrames = 120)
    {
        var race = RaceMgr.Inst!;
        if (race.IsPlaying)
        {
            race.Stop();
        }

        RaceCarMgr.GetInstance().ResetAICar();
        UIPageMgr.ClosePage<UIProgress>();
        race.StartAINormal();
        for (var i = 0; i < countdownFrames; i++)
        {
            host.Step(Frame);
        }
    }

    private static void Headless()
    {
        using var host = new EngineHost();
        Setup();
        host.Step(Frame);
        var level = LongestRoad(host, out var length);
        GlobalData.gPlayerData.iMatchMapLevel = level;

        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 4)
        {
            StartRace(host);
            for (var i = 0; i < DrivingFrames; i++)
            {
                host.Step(Frame);
            }
        }

        var times = new List<double>(Races * DrivingFrames);
        long bytes = 0;
        var cars = 0;
        var sw = new Stopwatch();
        for (var r = 0; r < Races; r++)
        {
            StartRace(host);
            cars = RaceCarMgr.GetInstance().m_CurRaceCarList.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < DrivingFrames; i++)
            {
                sw.Restart();
                host.Step(Frame);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }

            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The same frames with the race display closed: what the cars, physics, buffs and pickups allocate alone.
        long bare = 0;
        for (var r = 0; r < 2; r++)
        {
            StartRace(host);
            UIPageMgr.ClosePage<UIProgress>();
            host.Step(Frame);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < DrivingFrames; i++)
            {
                host.Step(Frame);
            }

            bare += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        times.Sort();
        var running = RaceCarMgr.GetInstance().RaceAICars().Count(c => !c.isInvailAI);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"versus step, {cars} cars on the longest versus road (level {level}, {length:F0} m), headless: mean {times.Average():F4} ms, median {times[times.Count / 2]:F4} ms, p95 {times[(int)(times.Count * 0.95)]:F4} ms, {(double)bytes / times.Count:F2} bytes per frame over {times.Count} driving frames ({running} computer cars still racing at the end); without the race display's text updates {(double)bare / (2 * DrivingFrames):F2} bytes per frame"));
    }

    private static void Drawn()
    {
        if (!RaylibBackend.CanOpenWindow(out _))
        {
            Console.WriteLine("drawn versus frame: skipped (no display)");
            return;
        }

        using var host = new EngineHost();
        Setup();
        using var backend = RaylibBackend.Open(new BackendOptions { Title = "versus bench", Width = 540, Height = 960, TargetFps = 0 }, out var problem);
        if (backend == null)
        {
            Console.WriteLine("drawn versus frame: skipped (" + problem + ")");
            return;
        }

        SetTargetFPS(0);
        host.Step(Frame);
        var level = LongestRoad(host, out _);
        GlobalData.gPlayerData.iMatchMapLevel = level;
        StartRace(host);
        for (var i = 0; i < 150; i++)
        {
            host.Step(Frame);
            backend.DrawFrame();
        }

        // A held frame mid-drive, the computer cars in view: ours against raw raylib's meshes.
        using var raw = new RaceBench.RawRoad();
        var ours = new List<double>();
        var theirs = new List<double>();
        for (var round = 0; round < 4; round++)
        {
            Measure(backend.DrawFrame, ours, round == 0);
            Measure(raw.Draw, theirs, round == 0);
        }

        var om = Median(ours);
        var rm = Median(theirs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"drawn versus frame ({raw.Count} meshes, {GetScreenWidth()}x{GetScreenHeight()}): ours median {om:F3} ms, raw raylib median {rm:F3} ms, ratio {om / rm:F2}x"));
    }

    private static void Measure(Action frame, List<double> into, bool warm)
    {
        for (var i = 0; warm && i < 30; i++)
        {
            frame();
        }

        var sw = new Stopwatch();
        for (var i = 0; i < 120; i++)
        {
            sw.Restart();
            frame();
            into.Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    private static double Median(List<double> samples)
    {
        var a = samples.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }
}
