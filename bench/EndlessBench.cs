using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Bench;

/// <summary>
/// The endless run, headless, on the fixed step: the player's car driven by the automatic driver through ten
/// simulated minutes of a road that grows ahead and is trimmed behind (car, physics, pickups, region looks, the
/// race windows' timers). Each case drives one seeded road five times and takes each frame's fastest time.
/// Regions differ in their pieces and weather, so two minutes of a run cost differently when they fall on different
/// regions: beside the raw first and last minute it prints the same region (laid with the same groups) early against
/// late, and the trend of every region stretch's cost over its kind's mean with its standard error. Then the
/// allocations per frame of the last minute (all frames; frames that neither add road nor switch the region look),
/// how large the road, the pools and the lists the frame walks stay. Cases: the race display open, closed, the first
/// region held for the whole run (a like-for-like first and last minute), and 40-minute runs of both.
/// </summary>
public static class EndlessBench
{
    private const double Frame = 0.02;
    private const int FramesPerMinute = 3000;

    // A region stretch shorter than this (the car crossing a region's edge) gives no steady figure of its own.
    private const int MinStretchFrames = 300;

    // Runs of the same road per case; each frame's fastest of them is its cost.
    private const int Repeats = 5;
    private const int Seed = 7;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly SeedableRandom Rng = new();

    public static void Run()
    {
        // Every draw of the run (road groups, pickup style and kinds, effects) comes from one source the bench restarts.
        using var host = new EngineHost(new EngineHostOptions { Random = Rng });
        RaceRig.Setup(new PlayerData { iGuideId = GuideId.Complete, iMapLevel = 6, iCurUsedCarId = 1 });
        var race = RaceMgr.Inst!;
        host.Step(Frame);

        // Warm-up: a run of a few seconds (hours of simulated driving at this cost), so the optimised code is what is
        // measured and the pools (pieces, pickup groups, kept lists) have reached the sizes the road needs.
        Start(host, race);
        var warm = Stopwatch.StartNew();
        var warmFrames = 0;
        while (warm.Elapsed.TotalSeconds < 4)
        {
            host.Step(Frame);
            warmFrames++;
        }

        Console.WriteLine(string.Create(Inv, $"warm-up: {warmFrames} frames in 4 s, {RaceCarMgr.GetInstance().GetCurRunLength():F0} m driven, car {RaceCarMgr.GetInstance().PlayerCar?.State}, {race.gridBuffer.m_DataList.Count} pieces and {SceneObjMgr.GetInstance().m_List.Count} pickup groups in the pools"));

        Measure(host, race, display: true, oneRegion: false);
        Measure(host, race, display: false, oneRegion: false);

        // The same run with the first region held all ten minutes: a like-for-like first and last minute.
        Measure(host, race, display: false, oneRegion: true);

        // Longer runs: each region is met a dozen times, so a cost that grew with the run's length would show in the
        // trend well above the scatter of the stretches (or of the minutes, the region held).
        Measure(host, race, display: false, oneRegion: false, minutes: 40);
        Measure(host, race, display: false, oneRegion: true, minutes: 40);
    }

    private static void Measure(EngineHost host, RaceMgr race, bool display, bool oneRegion, int minutes = 10)
    {
        var frames = FramesPerMinute * minutes;
        var road = (EndlessMapCreator)race.endlessMode.MapCreator;
        var picker = road.endlessRandom;
        var config = ConfigMgr.GetInstance();
        var held = config.GetEndlessDesc(1) with { range = int.MaxValue };

        // Where each region begins on the road (the run length at which its look switches in) and which it is, as the
        // picker lays them ahead of the car; the lookup answers what the table would. Each region's groups are drawn
        // from a seed of its own, restarted where it begins: a region met again is laid with the same groups (when its
        // first group takes the same side of the alternation), so its stretches early and late in the run carry the
        // same pieces, pickups and weather, and only the run's length differs.
        var regions = new List<(float Start, int Id)>(256);
        var rng = Rng;
        picker.RegionLookup = id =>
        {
            var row = oneRegion ? held : config.GetEndlessDesc(id);
            if (row.range > 0)
            {
                regions.Add((picker.lastRange, (row.ID * 2) + (picker.lastDir == GridDir.Right ? 1 : 0)));
                rng.Reset((ulong)((Seed * 1000) + row.ID));
            }

            return row;
        };

        var cars = RaceCarMgr.GetInstance();
        var ticks = new long[frames];
        Array.Fill(ticks, long.MaxValue);
        var stretchOf = new int[frames];
        long lastMinuteBytes = 0;
        long quietBytes = 0;
        var quietFrames = 0;
        var maxLive = 0;
        var sizes = new string[minutes];
        var live = new long[minutes];
        var regionCount = -1;
        var same = true;
        for (var r = 0; r < Repeats; r++)
        {
            // The same road each time (its groups, regions and pickup style drawn from one seed): frame f of every
            // repeat drives the same stretch, and its fastest time is the frame's cost without other programs' load.
            rng.Reset(Seed);
            regions.Clear();
            Start(host, race);
            if (!display)
            {
                UIPageMgr.ClosePage<UIProgress>();
            }

            var stretch = 0;
            for (var f = 0; f < frames; f++)
            {
                var run = cars.GetCurRunLength();
                while (stretch + 1 < regions.Count && regions[stretch + 1].Start < run)
                {
                    stretch++;
                }

                same &= r == 0 || stretchOf[f] == stretch;
                stretchOf[f] = stretch;
                var groups = road.groupIndex;
                var look = road.LastChangeWeatherMiles;
                var a = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                host.Step(Frame);
                ticks[f] = Math.Min(ticks[f], Stopwatch.GetTimestamp() - t0);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - a;
                if (f >= frames - FramesPerMinute)
                {
                    lastMinuteBytes += bytes;
                    if (road.groupIndex == groups && road.LastChangeWeatherMiles == look)
                    {
                        quietBytes += bytes;
                        quietFrames++;
                    }
                }

                maxLive = Math.Max(maxLive, road.LiveGridCount);
                if (r == 0 && (f + 1) % FramesPerMinute == 0)
                {
                    sizes[f / FramesPerMinute] = Sizes(race);

                    // A full collection at the end of each minute: what is still live, so a leak shows apart from garbage.
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    live[f / FramesPerMinute] = GC.GetTotalMemory(true);
                }
            }

            same &= regionCount < 0 || regionCount == regions.Count;
            regionCount = regions.Count;
        }

        picker.RegionLookup = null;

        // The tenth-percentile frame of each minute: the machine is shared, and a mean or even a median takes in other programs' load.
        var minuteUs = new double[minutes];
        var minuteRegion = new int[minutes];
        for (var m = 0; m < minutes; m++)
        {
            minuteUs[m] = P10Us(ticks, m * FramesPerMinute, (m + 1) * FramesPerMinute);
            minuteRegion[m] = regions.Count == 0 ? 0 : regions[stretchOf[((m + 1) * FramesPerMinute) - 1]].Id / 2;
        }

        var what = (display ? "race display open" : "race display closed") + (oneRegion ? ", the first region held" : ", the shipped regions");
        Console.WriteLine(string.Create(Inv,
            $"endless run, {minutes} simulated minutes ({what}; each frame the fastest of {Repeats} runs of one seeded road{(same ? string.Empty : ", whose runs parted")}): tenth-percentile frame, first minute {minuteUs[0]:F2} us, last {minuteUs[^1]:F2} us ({Signed(Pct(minuteUs[^1] / minuteUs[0]), 1)} %); each minute (region at its end) {string.Join(" ", minuteUs.Select((x, i) => x.ToString("F2", Inv) + "(" + minuteRegion[i].ToString(Inv) + ")"))} us"));
        if (oneRegion)
        {
            var (slope, error) = Fit(Enumerable.Range(0, minutes).Select(m => (m + 0.5, Math.Log(minuteUs[m]))).ToList());
            Console.WriteLine(string.Create(Inv,
                $"  one region all run, so first and last minute compare like with like; trend of the minutes {Signed(slope * 100, 2)} +- {error * 100:F2} % per minute ({Signed(slope * 100 * (minutes - 1), 1)} % from the first minute to the last)"));
        }
        else
        {
            ReportRegions(ticks, stretchOf, regions, minutes);
        }

        Console.WriteLine("  what the frame walks (behaviours, static colliders, bodies, tweens, coroutines, pickup groups, pieces) at the end of the first minute " + sizes[0] + ", of the last " + sizes[^1]);
        Console.WriteLine(string.Create(Inv, $"  live heap after a full collection at the end of each minute: {string.Join(" ", live.Select(b => (b / 1024.0 / 1024.0).ToString("F2", Inv)))} MB (last against first {Signed((live[^1] - live[0]) / 1024.0, 0)} KB)"));
        var car = cars.PlayerCar;
        Console.WriteLine(string.Create(Inv,
            $"  last minute of each run: {(double)lastMinuteBytes / (FramesPerMinute * Repeats):F2} bytes per frame over all frames ({lastMinuteBytes} bytes in {Repeats} minutes), {(quietFrames > 0 ? (double)quietBytes / quietFrames : 0):F2} over the {quietFrames} frames that add no road and switch no region; {cars.GetCurRunLength():F0} m driven, car {car?.State}, {road.groupIndex} groups made, at most {maxLive} live grids, pool {race.gridBuffer.m_DataList.Count} pieces, {SceneObjMgr.GetInstance().m_List.Count} pickup groups"));
    }

    /// <summary>
    /// The same region early against late: each stretch of road in one region gives its tenth-percentile frame; the
    /// first and the last stretch of the same region laid the same way are compared, and every stretch's cost over
    /// its kind's mean is fitted against the minute it was driven in (a cost that grows with the run's length shows
    /// as a rising line).
    /// </summary>
    private static void ReportRegions(long[] ticks, int[] stretchOf, List<(float Start, int Id)> regions, int minutes)
    {
        var frames = minutes * FramesPerMinute;
        var stretches = new List<(int Id, double MidMinute, double Us)>();
        var from = 0;
        for (var f = 1; f <= frames; f++)
        {
            if (f < frames && stretchOf[f] == stretchOf[from])
            {
                continue;
            }

            if (f - from >= MinStretchFrames && regions.Count > 0)
            {
                stretches.Add((regions[stretchOf[from]].Id, (from + f) * 0.5 / FramesPerMinute, P10Us(ticks, from, f)));
            }

            from = f;
        }

        var byKind = stretches.GroupBy(s => s.Id).OrderBy(g => g.Key).ToList();
        var pairs = byKind.Where(g => g.Count() >= 2).Select(g => (Id: g.Key, First: g.First(), Last: g.Last())).ToList();
        if (pairs.Count == 0)
        {
            Console.WriteLine("  same region early and late: no region was laid the same way twice");
            return;
        }

        var ratios = pairs.Select(p => p.Last.Us / p.First.Us).ToList();
        var mean = byKind.ToDictionary(g => g.Key, g => g.Average(s => s.Us));
        var (slope, error) = Fit(stretches.Where(s => mean.ContainsKey(s.Id) && byKind.First(g => g.Key == s.Id).Count() >= 2).Select(s => (s.MidMinute, Math.Log(s.Us / mean[s.Id]))).ToList());
        static string Kind(int id) => (id / 2).ToString(Inv) + ((id & 1) == 1 ? "r" : "f");
        Console.WriteLine(string.Create(Inv,
            $"  same region laid the same way, its first stretch against its last ({pairs.Count} kinds met more than once; region and side of its first group): mean {Signed(Pct(Math.Exp(ratios.Average(Math.Log))), 1)} %, from {Signed(Pct(ratios.Min()), 1)} to {Signed(Pct(ratios.Max()), 1)} %; {string.Join(" ", pairs.Select(p => Kind(p.Id) + ":" + p.First.Us.ToString("F2", Inv) + "(min " + p.First.MidMinute.ToString("F1", Inv) + ")>" + p.Last.Us.ToString("F2", Inv) + "(min " + p.Last.MidMinute.ToString("F1", Inv) + ")"))} us"));
        Console.WriteLine(string.Create(Inv,
            $"  trend of those stretches' cost over their kind's mean: {Signed(slope * 100, 2)} +- {error * 100:F2} % per minute ({Signed(slope * 100 * (minutes - 1), 1)} % from the first minute to the last)"));
    }

    /// <summary>The tenth-percentile frame of frames [from, to) in microseconds.</summary>
    private static double P10Us(long[] ticks, int from, int to)
    {
        var part = ticks[from..to];
        Array.Sort(part);
        return part[part.Length / 10] * 1e6 / Stopwatch.Frequency;
    }

    /// <summary>Least squares y = a + b x: the slope b and its standard error.</summary>
    private static (double Slope, double Error) Fit(List<(double X, double Y)> points)
    {
        var n = points.Count;
        var mx = points.Average(p => p.X);
        var my = points.Average(p => p.Y);
        var sxx = points.Sum(p => (p.X - mx) * (p.X - mx));
        if (n < 3 || sxx <= 0)
        {
            return (0, double.NaN);
        }

        var slope = points.Sum(p => (p.X - mx) * (p.Y - my)) / sxx;
        var residuals = points.Sum(p => Math.Pow(p.Y - (my + (slope * (p.X - mx))), 2));
        return (slope, Math.Sqrt(residuals / (n - 2) / sxx));
    }

    // Run-length-bound growth would show here: every list the frame walks.
    private static string Sizes(RaceMgr race) => string.Join(
        "/",
        World.BehaviourCount,
        PhysicsWorld.StaticCount,
        PhysicsWorld.BodyCount,
        Engine.Tweening.TweenRunner.Count,
        CoroutineScheduler.Count,
        SceneObjMgr.GetInstance().m_List.Count,
        race.gridBuffer.m_DataList.Count);

    private static double Pct(double ratio) => (ratio - 1) * 100;

    // A signed figure; one that rounds to zero reads "+0.0", never "-0.0".
    private static string Signed(double v, int decimals)
    {
        var r = Math.Round(v, decimals) + 0.0;
        return (r < 0 ? string.Empty : "+") + r.ToString("F" + decimals.ToString(Inv), Inv);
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

/// <summary>A random source that restarts from a seed without allocating (splitmix64), so a bench can lay the same road again.</summary>
internal sealed class SeedableRandom : Engine.Platform.IRandom
{
    private ulong _state;

    public void Reset(ulong seed) => _state = seed;

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : minInclusive + (int)(Next() % (ulong)((long)maxExclusive - minInclusive));

    public float Range(float minInclusive, float maxInclusive) => minInclusive + ((float)NextDouble() * (maxInclusive - minInclusive));

    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    private ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
