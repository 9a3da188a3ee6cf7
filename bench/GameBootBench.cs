using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Game.App;
using Game.Data;

namespace Bench;

/// <summary>
/// The real game, headless: its own boot from the loading scene with the shipped settings, a record past the
/// tutorial in a folder of its own, the game root's timers, save, services and windows, the 2D list and the frame
/// plan built every frame as the window does. After the loading and a warm-up, its allocations per frame over
/// minutes of the garage left running (payouts, the periodic save) and of level races run as a player runs them
/// (Play, the race driven by the automatic driver, the result taken by its button, the garage back), on the main
/// thread and over every thread, then one level started again and again. <c>BOOT_DEBUG=1</c> prints each frame that
/// allocates (a race's start among them), by its number in the window.
/// </summary>
public static class GameBootBench
{
    private const double Dt = 1.0 / 60;
    private const double MeasuredSeconds = 180;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly bool PrintFrames = Environment.GetEnvironmentVariable("BOOT_DEBUG") == "1";

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gd-bootbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Measure(folder);
        }
        finally
        {
            LocalDataTool.Flush(TimeSpan.FromSeconds(5));
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Measure(string folder)
    {
        var record = new PlayerData { iGuideId = GuideId.Complete, m_iPlayerLv = 6, iMapLevel = 3, m_iMaxLockedCarId = 8, LastOffLineTime = DateTime.Now };
        for (var i = 0; i < 8; i++)
        {
            record.curItemCarId[i] = 1 + i;
        }

        File.WriteAllBytes(Path.Combine(folder, LocalDataTool.PlayerFileName), SaveFileFormat.Wrap(PlayerDataCodec.Serialize(record)));

        var clock = new ManualClock();
        using var host = new EngineHost(new EngineHostOptions { Clock = clock, Random = new SystemRandom(7) });
        Engine.Application.persistentDataPath = folder;
        GameBoot.Register();
        SceneManager.LoadScene(GameBoot.LoadingSceneName);
        var plan = new FramePlan();
        void Frame()
        {
            clock.Advance(Dt);
            host.Step(Dt);
            DrawList2D.BuildFrame();
            plan.Build(DrawList2D.Frame, Screen.width, Screen.height);
        }

        var frames = 0;
        while (!(UIGameMain.Instance is { isActive: true }) && frames < 60 * 60)
        {
            Frame();
            frames++;
        }

        if (!(UIGameMain.Instance is { isActive: true }))
        {
            Console.WriteLine("real game: the garage never opened");
            return;
        }

        Console.WriteLine(string.Create(Inv, $"real game booted to the garage in {frames} frames ({frames * Dt:F1} s of game time); the race pools' warm-up had {Game.Race.RaceWarmup.LeftAtHandOver} slices left at the garage (0: all made beside the loading), {RaceMgr.Inst!.gridBuffer.m_DataList.Count} road pieces and {Game.Race.SceneObjMgr.GetInstance().m_List.Count} pickup groups"));

        // The garage left running: warm-up, then the measured minutes.
        Timing.WarmUp(Frame, 4.0);
        Window("garage", MeasuredSeconds, Frame, null);

        // Level races, each started by the garage's Play button and driven by the automatic driver. The result is read
        // for two seconds and taken by its button, as a player would; the garage comes back (after the diamonds' flight)
        // and a second later its Play starts the next race. An ad's window is closed by its button once its countdown
        // is over, and Play waits for it. A race still on after a minute (stuck at a prompt), or a way back that does
        // not reach the garage in ten seconds, is left the bench's way and started again.
        var race = RaceMgr.Inst!;
        race.gameObject.AddComponent<RaceAutoDriver>();
        var starts = 0;
        var leftStuck = 0;
        var leg = Leg.Garage;
        var inLeg = 0;
        bool StartAgain()
        {
            leftStuck++;
            LeaveRace(race);
            race.StartNormal();
            leg = Leg.Racing;
            inLeg = 0;
            starts++;
            return true;
        }

        bool Drive()
        {
            inLeg++;
            if (SimulatedAdOverlay.Current is { Finished: true } ad)
            {
                ad.CloseButton!.onClick.Invoke();
            }

            switch (leg)
            {
                case Leg.Racing:
                    if (UIEndFight.Instance is { isActive: true })
                    {
                        (leg, inLeg) = (Leg.Result, 0);
                    }

                    return inLeg > 60 * 60 && StartAgain();
                case Leg.Result:
                    if (inLeg >= 120)
                    {
                        UIEndFight.Instance!.m_BackBtn!.onClick.Invoke();
                        (leg, inLeg) = (Leg.Back, 0);
                    }

                    return false;
                case Leg.Back:
                    if (UIGameMain.Instance is { isActive: true } && !(UIEndFight.Instance?.isActive ?? false))
                    {
                        (leg, inLeg) = (Leg.Garage, 0);
                    }

                    return inLeg > 600 && StartAgain();
                default:
                    if (inLeg < 60 || SimulatedAdOverlay.Current != null)
                    {
                        return false;
                    }

                    UIGameMain.Instance!.View._btnFight!.onClick.Invoke();
                    (leg, inLeg) = (Leg.Racing, 0);
                    starts++;
                    return true;
            }
        }

        // Warmed up over two whole rounds (race, result, the way back, the garage), so every window of the round has
        // been shown once before the measured minutes.
        for (var f = 0; starts < 3 && f < 60 * 60 * 5; f++)
        {
            Drive();
            Frame();
        }

        starts = 0;
        leftStuck = 0;
        Window("racing", MeasuredSeconds, Frame, Drive);
        Console.WriteLine(string.Create(Inv, $"  {starts} races started in the measured minutes (their start frames left out), {leftStuck} of them after a race left stuck"));

        // A level already raced, started again and again: each start (the start and its first frame) measured, each
        // race driven for six seconds (past its countdown) and then left as the bench leaves a race.
        var level = CurrentLevel();
        const int Again = 10;
        long again = 0, largestAgain = 0;
        for (var i = 0; i <= Again; i++)
        {
            LeaveRace(race);
            GlobalData.gPlayerData.iMapLevel = level;
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            race.StartNormal();
            Frame();
            var a = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (i > 0)
            {
                again += a;
                largestAgain = Math.Max(largestAgain, a);
            }

            for (var f = 0; f < 360; f++)
            {
                Frame();
            }
        }

        Console.WriteLine(string.Create(Inv, $"  level {level} started {Again} times more after its first race: {(double)again / Again:F0} bytes per start on average (the start and its first frame; the largest {largestAgain})"));
    }

    private static int CurrentLevel() => GlobalData.gPlayerData.iMapLevel;

    // Where the racing minutes' player is: in a race, reading its result, on the way back, or in the garage.
    private enum Leg
    {
        Racing,
        Result,
        Back,
        Garage,
    }

    /// <summary>The bench's own way out of a race: stopped if still on, every window closed (not measured).</summary>
    private static void LeaveRace(RaceMgr race)
    {
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        if (race.IsPlaying)
        {
            // A race ends only at its crash or finish, which stop the engine's loop: stopped here, it would play on.
            race.Stop();
            SoundMgr.GetInstance().StopSound(SoundType.Car01);
        }

        foreach (var page in UIPageMgr.allPages?.Values.ToList() ?? new List<UIPage>())
        {
            if (page.isActive)
            {
                UIPageMgr.ClosePage(page);
            }
        }

        _benchOwn += GC.GetAllocatedBytesForCurrentThread() - b0;
    }

    // What the bench's own leaving of races allocated, taken off the start figures.
    private static long _benchOwn;

    private static void Window(string name, double seconds, Action frame, Func<bool>? restart)
    {
        var n = (int)(seconds / Dt);
        long mine = 0, all = 0, largest = 0;
        var allocating = 0;
        var measured = 0;
        _ = GC.GetAllocatedBytesForCurrentThread();
        _ = GC.GetTotalAllocatedBytes(true);
        long starting = 0;
        var starts = 0;
        for (var i = 0; i < n; i++)
        {
            var s0 = GC.GetAllocatedBytesForCurrentThread();
            var own0 = _benchOwn;
            if (restart?.Invoke() == true)
            {
                // A new race's start and first frame are counted apart (the bench's own leaving of the last race is
                // not): the first race of a level lays pieces and pickups never used before.
                frame();
                var start = GC.GetAllocatedBytesForCurrentThread() - s0 - (_benchOwn - own0);
                starting += start;
                starts++;
                if (start > 0 && PrintFrames)
                {
                    Console.WriteLine(string.Create(Inv, $"    frame {i}: a race's start, {start} bytes"));
                }

                continue;
            }

            var m0 = GC.GetAllocatedBytesForCurrentThread();
            var a0 = GC.GetTotalAllocatedBytes(false);
            frame();
            var m = GC.GetAllocatedBytesForCurrentThread() - m0;
            var a = GC.GetTotalAllocatedBytes(false) - a0;
            mine += m;
            all += a;
            largest = Math.Max(largest, m);
            if (m > 0 && PrintFrames)
            {
                Console.WriteLine(string.Create(Inv, $"    frame {i}: {m} bytes"));
            }

            allocating += m > 0 ? 1 : 0;
            measured++;
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var live = GC.GetTotalMemory(true);
        if (starts > 0)
        {
            Console.WriteLine(string.Create(Inv, $"  {name}: a new race's start and first frame allocated {(double)starting / starts / 1024:F1} KB on average over {starts} (each a level not raced before in the run; its road pieces and pickup groups were made beside the loading)"));
        }

        Console.WriteLine(string.Create(Inv, $"  {name}, {seconds / 60:F0} min of game time ({measured} frames measured): main thread {(double)mine / measured:F2} bytes per frame ({mine} in all; {allocating} frames allocated, the largest {largest} bytes), every thread {(double)all / measured:F2} bytes per frame; live heap after a full collection {live / 1024.0 / 1024.0:F1} MB"));
    }
}
