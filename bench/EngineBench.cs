/*
 * Times single engine steps over a scene built once, and prints the median, 95th percentile and
 * bytes allocated per frame through Report. Each step advances by the same dt while a Stopwatch
 * reads real time, so a slow machine changes the samples but not the step size. The scene has to
 * exist before the warm-up, and the warm-up has to finish before the first allocation reading.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Tweening;

namespace Bench;

/// <summary>Engine cost per frame for a garage-sized scene: 1,000 active behaviours and 200 running tweens.</summary>
public static class EngineBench
{
    private sealed class Spinner : MonoBehaviour
    {
        public float Angle;

        public override void Update() => Angle += Time.deltaTime * 24f;
    }

    public static void Run()
    {
        var clock = new ManualClock();
        using var host = new EngineHost(new EngineHostOptions { Clock = clock });
        for (var i = 0; i < 1000; i++)
        {
            new GameObject("b" + i.ToString(CultureInfo.InvariantCulture)).AddComponent<Spinner>();
        }

        var targets = new Transform[200];
        for (var i = 0; i < 200; i++)
        {
            targets[i] = new GameObject("t" + i.ToString(CultureInfo.InvariantCulture)).transform;
            // Endless loops keep the load constant: a single one-second pass would end after 60
            // steps, long before the 3,000 measured ones.
            targets[i].TweenScale(2f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        const double dt = 1.0 / 60;
        // Seconds, not a few hundred frames: the JIT's optimised tier is what gets measured.
        Timing.WarmUp(() => host.Step(dt));

        const int frames = 3000;
        var samples = new double[frames];
        // Read after the samples array is made, so its 24,000 bytes are not charged to the frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step(dt);
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        Report.Line("engine frame, 1000 behaviours + 200 tweens: median", samples[frames / 2], "ms");
        // Multiplying first keeps the integer index exact: 3000 * 95 / 100 is 2850 in the sorted
        // samples.
        Report.Line("engine frame, 1000 behaviours + 200 tweens: p95", samples[frames * 95 / 100], "ms");
        Report.Line("engine frame, 1000 behaviours + 200 tweens: allocated", allocated / (double)frames, "bytes/frame");
    }
}

public static class Report
{
    public static void Line(string what, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-70} {value,12:0.0000} {unit}"));
}
