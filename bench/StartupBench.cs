using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Bench;

/// <summary>
/// The real start, paced in real time at 60 frames a second as the window runs it: from the loading
/// scene to the first frame that shows the garage screen. The loading window's own pacing (30 tables and
/// 57 counted items, 0.1 s each) is the floor; what lies above it is frame rounding plus our own code,
/// whose share (the time spent inside the frames) must stay under 0.5 s.
/// </summary>
public static class StartupBench
{
    private const double Pacing = (30 + 10 + 27 + 20) * 0.1;
    private const double OwnCodeBudget = 0.5;

    public static void Run()
    {
        var sinceProcessStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var folder = Path.Combine(Path.GetTempPath(), "gd-bench-start-" + Guid.NewGuid().ToString("N"));
        var useLog = Debugger.useLog;
        var logger = Debugger.logger;
        try
        {
            var total = Stopwatch.StartNew();
            var own = TimeSpan.Zero;
            var frames = 0;
            using (var host = new EngineHost(new EngineHostOptions { DataPath = folder }))
            {
                // A new host starts the game's statics from their start values: the settings come after it.
                GameSettings.UseForTests(new Dictionary<string, object?>
                {
                    ["isDebug"] = false,
                    ["isUsedData"] = true,
                    ["config.host"] = string.Empty,
                    ["server.debugBase"] = "http://127.0.0.1:9/quorvex/",
                    ["server.releaseBase"] = "http://127.0.0.1:9/quorvex/",
                    ["server.requestTimeoutSeconds"] = 1,
                });
                GameBoot.Register();
                SceneManager.LoadScene(GameBoot.LoadingSceneName);
                var frame = Stopwatch.StartNew();
                while (!(UIGameMain.Instance?.isActive ?? false) && total.Elapsed.TotalSeconds < 60)
                {
                    var before = frame.Elapsed;
                    host.Tick();
                    frames++;
                    var spent = frame.Elapsed - before;
                    own += spent;

                    // The window waits for its next 1/60 s frame.
                    var next = TimeSpan.FromSeconds(frames / 60.0);
                    var wait = next - frame.Elapsed;
                    if (wait > TimeSpan.Zero)
                    {
                        Thread.Sleep(wait);
                    }
                }

                host.Quit();
            }

            total.Stop();
            var reached = UIGameMain.Instance != null;
            var elapsed = total.Elapsed.TotalSeconds;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(reached
                ? string.Format(inv, "start to first garage frame: {0:0.000} s ({1} frames); process start to it: {2:0.000} s", elapsed, frames, elapsed + sinceProcessStart.TotalSeconds)
                : "start to first garage frame: the garage never appeared within 60 s");
            Console.WriteLine(string.Format(inv, "  loading pacing {0:0.000} s; above it {1:0.000} s, of which our own code {2:0.000} s (budget {3:0.0} s: {4})",
                Pacing, elapsed - Pacing, own.TotalSeconds, OwnCodeBudget, own.TotalSeconds < OwnCodeBudget ? "within" : "OVER"));
            CoinCheck();
        }
        finally
        {
            GameSettings.Reload();
            Debugger.useLog = useLog;
            Debugger.logger = logger;
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    // The developer panel's coin field runs its check on every typed character.
    private static void CoinCheck()
    {
        var input = new string('1', 40) + "x";
        const int runs = 20000;
        for (var i = 0; i < 1000; i++)
        {
            UIDebugContent.IsMoneyValid(input);
        }

        var sw = Stopwatch.StartNew();
        for (var i = 0; i < runs; i++)
        {
            UIDebugContent.IsMoneyValid(input);
        }

        sw.Stop();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "coin field check of a 41-character text: {0:0.00} us per call", sw.Elapsed.TotalMilliseconds * 1000 / runs));
    }
}
