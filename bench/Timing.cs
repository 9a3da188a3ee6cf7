using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// Clocks for the benches. On llvmpipe the frame is drawn by the renderer's own threads, so wall time
/// mostly measures pixel work; the main thread's CPU time is what our own code costs. Warm-ups run for
/// seconds so the JIT's optimised tier is what gets measured.
/// </summary>
internal static partial class Timing
{
    private const int ClockThreadCpuTime = 3;

    public const double WarmUpSeconds = 3.0;

    /// <summary>CPU time of the calling thread in milliseconds (the process clock where the thread clock is missing).</summary>
    public static double ThreadCpuMs()
    {
        if (OperatingSystem.IsLinux() && clock_gettime(ClockThreadCpuTime, out var ts) == 0)
        {
            return (ts.Seconds * 1e3) + (ts.Nanoseconds / 1e6);
        }

        return Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
    }

    /// <summary>Runs <paramref name="frame"/> for <paramref name="seconds"/> of wall time (at least <paramref name="minFrames"/> times).</summary>
    public static int WarmUp(Action frame, double seconds = WarmUpSeconds, int minFrames = 60)
    {
        var sw = Stopwatch.StartNew();
        var n = 0;
        while (sw.Elapsed.TotalSeconds < seconds || n < minFrames)
        {
            frame();
            n++;
        }

        return n;
    }

    /// <summary>
    /// Fixes llvmpipe's renderer threads before the first window opens (Mesa reads it when the context is
    /// made), so runs compare like with like; returns the count in use.
    /// </summary>
    public static string FixRendererThreads(int threads = 4)
    {
        var set = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        if (!string.IsNullOrEmpty(set))
        {
            return set;
        }

        var value = threads.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Environment.SetEnvironmentVariable("LP_NUM_THREADS", value);
        if (OperatingSystem.IsLinux())
        {
            _ = setenv("LP_NUM_THREADS", value, 1);
        }

        return value;
    }

    public static double Percentile(List<double> samples, double q)
    {
        if (samples.Count == 0)
        {
            return double.NaN;
        }

        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec ts);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
