using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Bench;

/// <summary>
/// The endless run, headless, on the fixed step: the player's car driven by the automatic driver through ten
/// simulated minutes of a road that grows ahead and is trimmed behind (car, physics, pickups, region looks, the
/// race windows' timers). Prints the tenth-percentile frame cost of each minute (first against last), the allocations per frame
/// of the last minute (all frames; frames that neither add road nor switch the region look), how large the road
/// and the piece pool stay; once with the race display open, once with it closed (its texts are its own).
/// </summary>
public static class EndlessBench
{
    private const double Frame = 0.02;
    private const int FramesPerMinute = 3000;
    private const int Minutes = 10;

    public static void Run()
    {
        using var host = new EngineHost();
        Debugger.useLog = false;
        ConfigMgr.GetInstance().LoadConfig(() => { });
        ConfigMgr.GetInstance().LoadTablesNow(null);
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "garagedrift-bench");
        GlobalData.gPlayerData = new PlayerData { iGuideId = GuideId.Complete, iMapLevel = 6, iCurUsedCarId = 1 };
        new GameObject("TimerMgr").AddComponent<TimerMgr>();
        _ = UIRoot.Instance;
        RaceSceneRig.Build();
        var go = new GameObject(RaceMgr.ObjectName);
        var race = go.AddComponent<RaceMgr>();
        go.AddComponent<RaceAutoDriver>();
        FogMgr.GetInstance();
        WeatherMgr.GetInstance().ResetWeather();
        host.Step(Frame);

        // Warm-up: a run of a few seconds, so the optimised code is what is measured.
        Start(host, race);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 4)
        {
            host.Step(Frame);
        }

        Measure(host, race, display: true, oneRegion: false);
        Measure(host, race, display: false, oneRegion: false);

        // Regions differ in their pieces and weather, so minutes of different regions cost differently: the same
        // run with the first region held for all ten minutes shows what the run's length alone does.
        Measure(host, race, display: false, oneRegion: true);
    }

    private static void Measure(EngineHost host, RaceMgr race, bool display, bool oneRegion)
    {
        var picker = ((EndlessMapCreator)race.endlessMode.MapCreator).endlessRandom;
        var first = ConfigMgr.GetInstance().GetEndlessDesc(1) with { range = int.MaxValue };
        picker.RegionLookup = oneRegion ? _ => first : null;
        Start(host, race);
        if (!display)
        {
            UIPageMgr.ClosePage<UIProgress>();
        }

        var road = (EndlessMapCreator)race.endlessMode.MapCreator;
        var minuteMs = new double[Minutes];
        long lastMinuteBytes = 0;
        long quietBytes = 0;
        var quietFrames = 0;
        var maxLive = 0;
        var sw = new Stopwatch();
        var frameUs = new double[FramesPerMinute];
        var weathers = new int[Minutes];
        for (var m = 0; m < Minutes; m++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < FramesPerMinute; f++)
            {
                var groups = road.groupIndex;
                var look = road.LastChangeWeatherMiles;
                var a = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                host.Step(Frame);
                frameUs[f] = sw.Elapsed.TotalMilliseconds;
                if (m == Minutes - 1 && road.groupIndex == groups && road.LastChangeWeatherMiles == look)
                {
                    quietBytes += GC.GetAllocatedBytesForCurrentThread() - a;
                    quietFrames++;
                }

                maxLive = Math.Max(maxLive, road.LiveGridCount);
            }

            // The tenth-percentile frame of the minute: the machine is shared, and a mean or even a median takes in other programs' load.
            Array.Sort(frameUs);
            minuteMs[m] = frameUs[FramesPerMinute / 10];
            weathers[m] = road.mapInfo?.weather ?? 0;
            if (m == Minutes - 1)
            {
                lastMinuteBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        var car = RaceCarMgr.GetInstance().PlayerCar;
        var what = (display ? "race display open" : "race display closed") + (oneRegion ? ", the first region held" : string.Empty);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"endless run, 10 simulated minutes ({what}): tenth-percentile frame of the first minute {minuteMs[0] * 1000:F2} us, last {minuteMs[^1] * 1000:F2} us ({(minuteMs[^1] / minuteMs[0] - 1) * 100:+0.0;-0.0} %); each minute (its weather at the end) {string.Join(" ", minuteMs.Select((x, i) => (x * 1000).ToString("F2", CultureInfo.InvariantCulture) + "(" + weathers[i].ToString(CultureInfo.InvariantCulture) + ")"))} us"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  last minute: {(double)lastMinuteBytes / FramesPerMinute:F2} bytes per frame over all frames, {(quietFrames > 0 ? (double)quietBytes / quietFrames : 0):F2} over the {quietFrames} frames that add no road and switch no region; {RaceCarMgr.GetInstance().GetCurRunLength():F0} m driven, car {car?.State}, {road.groupIndex} groups made, at most {maxLive} live grids, pool {race.gridBuffer.m_DataList.Count} pieces"));
    }

    private static void Start(EngineHost host, RaceMgr race)
    {
        if (race.IsPlaying)
        {
            race.Stop();
        }

        UIPageMgr.ClosePage<UIProgress>();
        race.StartEndless();
        for (var i = 0; i < 120; i++)
        {
            host.Step(Frame);
        }
    }
}
