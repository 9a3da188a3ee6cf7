/*
 * Registers three listeners under each of three keys, then has Measure time 200,000 raises per key
 * and print the averages. The listeners must be added before measuring and all write to one shared
 * sum. The keys are removed from EventMgr.FuncDict at the end.
 */
using System.Diagnostics;
using System.Globalization;

/// <summary>Raises on the event bus with three listeners each (the money pair, an int, none): time and bytes allocated per raise.</summary>
public static class EventBench
{
    private static decimal _sum;

    public static void Run()
    {
        const string money = "Bench.Money";
        const string car = "Bench.Car";
        const string plain = "Bench.Plain";
        for (var i = 0; i < 3; i++)
        {
            EventMgr.Add<decimal, decimal>(money, (a, b) => _sum += a + b);
            EventMgr.Add<int>(car, id => _sum += id);
            EventMgr.Add(plain, () => _sum += 1m);
        }

        Measure("Trigger<decimal, decimal>", () => EventMgr.Trigger(money, 1m, 2m));
        Measure("Trigger<int>", () => EventMgr.Trigger(car, 3));
        Measure("Trigger()", () => EventMgr.Trigger(plain));
        EventMgr.FuncDict.Remove(money);
        EventMgr.FuncDict.Remove(car);
        EventMgr.FuncDict.Remove(plain);
    }

    private static void Measure(string what, Action raise)
    {
        const int raises = 200_000;
        // Unmeasured raises first, so one-time costs such as JIT compilation of the path stay out
        // of the figures.
        for (var i = 0; i < 1000; i++)
        {
            raise();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < raises; i++)
        {
            raise();
        }

        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var inv = CultureInfo.InvariantCulture;
        // Milliseconds times 1e6 gives nanoseconds: 10 ms over 200,000 raises prints 50.0. The
        // figure includes invoking the raise delegate itself.
        Console.WriteLine("event " + what + " (3 listeners): " + (sw.Elapsed.TotalMilliseconds * 1e6 / raises).ToString("F1", inv) + " ns/raise, "
            + ((double)bytes / raises).ToString("F1", inv) + " bytes allocated/raise");
    }
}
