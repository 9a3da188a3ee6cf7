/*
 * Times 30 table loads after five untimed ones, then prints median, p90 and minimum in
 * milliseconds. Every pass goes through LoadOnce, which drops the shared static table state before
 * loading, so the timed figure includes that reset.
 */
using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>Loading all 30 config tables from disk, as the loading screen does but without its pacing.</summary>
public static class TableLoadBench
{
    public static void Run()
    {
        using var noServer = ConfigMgr.OverrideConfigServer(host: string.Empty);
        var useLog = Debugger.useLog;
        // Static state shared with the rest of the process, so the finally block puts the saved
        // value back even if a load throws.
        Debugger.useLog = false;
        try
        {
            // Warm up: JIT and the file cache.
            for (var i = 0; i < 5; i++)
            {
                LoadOnce();
            }

            const int runs = 30;
            var times = new double[runs];
            var sw = new Stopwatch();
            for (var i = 0; i < runs; i++)
            {
                sw.Restart();
                var tables = LoadOnce();
                sw.Stop();
                times[i] = sw.Elapsed.TotalMilliseconds;
                if (tables != 30)
                {
                    Console.WriteLine("table load: only " + tables.ToString(CultureInfo.InvariantCulture) + " of 30 tables loaded");
                }
            }

            Array.Sort(times);
            // Integer indexes into the ascending times: 30 / 2 = 15 is the upper of the two middle
            // values, 30 * 9 / 10 = 27 the 28th smallest.
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "table load (30 tables, no pacing): median {0:0.00} ms, p90 {1:0.00} ms, min {2:0.00} ms", times[runs / 2], times[runs * 9 / 10], times[0]));
        }
        finally
        {
            Debugger.useLog = useLog;
        }
    }

    private static int LoadOnce()
    {
        TableMgr.tableDict.Clear();
        ConfigMgr.ResetInstance();
        var count = 0;
        // The count is returned straight after this call, so only callbacks made before it returns
        // are counted.
        ConfigMgr.GetInstance().LoadTablesNow(() => count++);
        return count;
    }
}
