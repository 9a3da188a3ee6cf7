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

    public static void Run()
    {
        WinRates();
        Headless();
        Drawn();
    }

    /// <summary>The versus levels the win rates are taken over.</summary>
    private const int RateLevels = 30;

    /// <summary>Seconds a crash and its revive cost the player's car (the fall, the countdown, the group driven again).</summary>
    private const double ReviveCost = 3;

    /// <summary>
    /// How often the automatic driver wins a versus race against the shipped computer cars: driving clean, and
    /// losing a revive's time half way down the road (a versus race offers no revive, so the time is what counts).
    /// </summary>
    private static void WinRates()
    {
        using var host = new EngineHost();
        Setup();
        host.Step(RaceRig.Frame);
        string? result = null;
        RaceResultHook.Opened += (window, data) =>
        {
            if (window == nameof(UIMatchEndFight))
            {
                result = data is true ? "won" : "lost";
            }
        };

        foreach (var setback in new[] { 0.0, ReviveCost })
        {
            var won = 0;
            for (var level = 1; level <= RateLevels; level++)
            {
                Engine.Platform.Services.Random = new Engine.Platform.SystemRandom(level);
                GlobalData.gPlayerData.iMatchMapLevel = level;
                result = null;
                StartRace(host);
                if (setback > 0)
                {
                    Hold(host, setback);
                }

                for (var i = 0; i < 20000 && result == null; i++)
                {
                    host.Step(RaceRig.Frame);
                }

                won += result == "won" ? 1 : 0;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"versus win rate, automatic driver over versus levels 1-{RateLevels}: {(setback > 0 ? $"losing {setback:F0} s half way (one revive)" : "clean")} {won}/{RateLevels} ({100.0 * won / RateLevels:F0}%)"));
        }
    }

    // Half way down the road the player's car stands for the given seconds, then sets off from standing.
    private static void Hold(EngineHost host, double seconds)
    {
        var cars = RaceCarMgr.GetInstance();
        for (var i = 0; i < 20000 && cars.GetCurProgress() < 50; i++)
        {
            host.Step(RaceRig.Frame);
        }

        var car = cars.PlayerCar;
        if (car == null)
        {
            return;
        }

        var at = car.transform.position;
        for (var i = 0; i < seconds / RaceRig.Frame; i++)
        {
            car.transform.position = at;
            car.CurMoveSpeed = 0;
            host.Step(RaceRig.Frame);
        }

        car.SetMaxMoveSpeed(car.MoveSpeed);
    }

    private static void Setup() =>
        RaceRig.Setup(new PlayerData { iGuideId = GuideId.Complete, iMapLevel = 4, iCurUsedCarId = 5, IsShowGuideMatchFightPanel = true });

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

    private static void StartRace(EngineHost host, int countdownFrames = 120) =>
        RaceRig.StartRace(
            host,
            race =>
            {
                RaceCarMgr.GetInstance().ResetAICar();
                race.StartAINormal();
            },
            countdownFrames);

    private static void Headless()
    {
        using var host = new EngineHost();
        Setup();
        host.Step(RaceRig.Frame);
        var level = LongestRoad(host, out var length);
        GlobalData.gPlayerData.iMatchMapLevel = level;

        var cars = 0;
        var (times, bytes) = RaceRig.TimeDriving(host, () => StartRace(host), Races, DrivingFrames, started: () => cars = RaceCarMgr.GetInstance().m_CurRaceCarList.Count);
        var bare = RaceRig.BareBytesPerFrame(host, () => StartRace(host), DrivingFrames);
        var running = RaceCarMgr.GetInstance().RaceAICars().Count(c => !c.isInvailAI);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"versus step, {cars} cars on the longest versus road (level {level}, {length:F0} m), headless: mean {times.Average():F4} ms, median {times[times.Count / 2]:F4} ms, p95 {times[(int)(times.Count * 0.95)]:F4} ms, {(double)bytes / times.Count:F2} bytes per frame over {times.Count} driving frames ({running} computer cars still racing at the end); without the race display's text updates {bare:F2} bytes per frame"));
    }

    private static void Drawn()
    {
        if (!RaylibBackend.CanOpenWindow(out _))
        {
            Console.WriteLine("drawn versus frame: skipped (no display)");
            return;
        }

        var threads = Timing.FixRendererThreads();
        // On the process's first host's path, as the game's only host is (the headless part's host has ended).
        EngineHost.StartOverAsFirst();
        using var host = new EngineHost();
        Setup();
        using var backend = RaylibBackend.Open(new BackendOptions { Title = "versus bench", Width = 540, Height = 960, TargetFps = 0 }, out var problem);
        if (backend == null)
        {
            Console.WriteLine("drawn versus frame: skipped (" + problem + ")");
            return;
        }

        SetTargetFPS(0);
        host.Step(RaceRig.Frame);
        var level = LongestRoad(host, out _);
        GlobalData.gPlayerData.iMatchMapLevel = level;
        StartRace(host);
        for (var i = 0; i < 150; i++)
        {
            host.Step(RaceRig.Frame);
            backend.DrawFrame();
        }

        // A held frame mid-drive, the computer cars in view.
        RaceRig.CompareHeld(backend, "drawn versus frame, mid-drive", threads);
    }
}
