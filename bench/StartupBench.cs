/*
 * Starts the real game several times and reports how much of the wait until the garage shows is
 * the game's own work. Run finds the built program, skips with a message if it or a display is
 * missing, and calls Once per run. Once launches the child in a private data folder and stamps
 * each milestone line as it arrives, all on one stopwatch, or returns null if the run fails. Run
 * subtracts the measured loading stages from the total and compares the median of the rest with
 * the budget.
 */
using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// The real start, drawn: the game's own executable (Release build beside this bench, else Debug) is started
/// with <c>--startup-report</c> in a fresh per-user folder (servers pointed at a closed local port), and the
/// time is taken from just before the process starts to the line it prints once the first frame showing the
/// garage is presented. The loading window's own pacing (87 counted items, 0.1 s apart) is shown apart, as
/// it was measured and as it is meant; what lies above it is our own start-up.
/// </summary>
public static class StartupBench
{
    /// <summary>
    /// Comes to 8.7 s. It feeds only the "meant" figures; the own share uses the measured pacing,
    /// so the verdict doesn't depend on it.
    /// </summary>
    private const double NominalPacing = (30 + 10 + 27 + 20) * 0.1;
    private const double OwnShareBudget = 0.3;
    private const int Runs = 5;

    public static void Run()
    {
        var exe = FindExecutable();
        if (exe == null)
        {
            Console.WriteLine("start-up: skipped (build src/Desktop first: dotnet build -c Release src/Desktop)");
            return;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("start-up: skipped (no display)");
            return;
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("start-up of " + exe + string.Create(inv, $" ({Runs} runs, each on a fresh record)"));
        var own = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            var m = Once(exe);
            // A failed run has already printed its reason; the median covers the runs that remain.
            if (m == null)
            {
                continue;
            }

            var (firstFrame, begin, end, garage) = m.Value;
            var paced = end - begin;
            // With begin 0.4, end 9.2 and garage 9.5, the pacing is 8.8 s and our share 0.7 s,
            // while 0.8 s lie above the meant 8.7 s.
            var ours = garage - paced;
            own.Add(ours);
            Console.WriteLine(string.Create(inv, $"  run {run + 1}: process start to first garage frame {garage:F3} s = to the first frame {firstFrame:F3} s, loading stages {paced:F3} s (meant {NominalPacing:F1} s, frame rounding {paced - NominalPacing:F3} s), loading end to the garage shown {garage - end:F3} s"));
            Console.WriteLine(string.Create(inv, $"         our own share (all but the measured pacing): {ours:F3} s; above the meant pacing: {garage - NominalPacing:F3} s"));
        }

        if (own.Count > 0)
        {
            var median = Timing.Percentile(own, 0.5);
            Console.WriteLine(string.Create(inv, $"  our own share, median of {own.Count}: {median:F3} s (budget {OwnShareBudget:F1} s: {(median <= OwnShareBudget ? "within" : "OVER")})"));
        }
    }

    private static (double FirstFrame, double Begin, double End, double Garage)? Once(string exe)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gd-bench-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "GarageDrift"));
        File.WriteAllText(Path.Combine(folder, "GarageDrift", "settings.json"), """
            { "server.debugBase": "http://127.0.0.1:9/quorvex/", "server.releaseBase": "http://127.0.0.1:9/quorvex/", "server.requestTimeoutSeconds": 1, "config.host": "" }
            """);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(exe);
        psi.ArgumentList.Add("--startup-report");
        psi.Environment["XDG_DATA_HOME"] = folder;
        psi.Environment["LP_NUM_THREADS"] = Timing.FixRendererThreads();
        var marks = new Dictionary<string, double>(StringComparer.Ordinal);
        var sw = new Stopwatch();
        try
        {
            using var p = new Process { StartInfo = psi };
            p.OutputDataReceived += (_, e) =>
            {
                // "startup: <what> at <s> s (frame n)": our clock, taken as the line arrives.
                var line = e.Data;
                if (line == null || !line.StartsWith("startup: ", StringComparison.Ordinal))
                {
                    return;
                }

                var at = line.IndexOf(" at ", StringComparison.Ordinal);
                // The prefix is 9 characters long, so "startup: first frame at ..." is stored
                // under "first frame", the key looked up at the end. The handler runs on another
                // thread, hence the lock.
                lock (marks)
                {
                    marks[line[9..at]] = sw.Elapsed.TotalSeconds;
                }
            };
            // Read and thrown away, so that a full error pipe can't stall the game.
            p.ErrorDataReceived += (_, _) => { };
            // Started before the process, so the cost of creating it is part of every mark.
            sw.Start();
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(60_000))
            {
                p.Kill(true);
                Console.WriteLine("  a run did not reach the garage within 60 s");
                return null;
            }

            // WaitForExit with a timeout may return before the last output lines are handled. This
            // second call waits for the end of the streams; without it the "first garage frame"
            // mark could be missing.
            p.WaitForExit();
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }

        lock (marks)
        {
            if (!marks.TryGetValue("first frame", out var first) || !marks.TryGetValue("loading stages begin", out var begin) ||
                !marks.TryGetValue("loading stages end", out var end) || !marks.TryGetValue("first garage frame", out var garage))
            {
                Console.WriteLine("  a run ended without reporting its milestones");
                return null;
            }

            return (first, begin, end, garage);
        }
    }

    private static string? FindExecutable()
    {
        var root = AppContext.BaseDirectory;
        // Climbs from the bench's own folder to the root and takes the first match, trying Release
        // before Debug at each level. The result is a DLL, which Once runs through dotnet.
        for (var dir = new DirectoryInfo(root); dir != null; dir = dir.Parent)
        {
            foreach (var config in new[] { "Release", "Debug" })
            {
                var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, "net10.0", "GarageDrift.dll");
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
