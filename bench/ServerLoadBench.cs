using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.RegularExpressions;
using Npgsql;

namespace Bench;

/// <summary>
/// The game server under load: 200 simulated clients, each looping LOGIN, UP and RANK as fast as replies come,
/// for 30 s against the server on SQLite and on PostgreSQL, beside a bare ASP.NET Core endpoint hosted the same way
/// in the same run. Every target is its own process on loopback; the clients share one connection pool.
/// Prints requests per second, p50 and p99 latency and errors per target, and each server's share of the bare rate.
/// PostgreSQL comes from GAMESERVER_BENCH_POSTGRES (or GAMESERVER_TEST_POSTGRES): a connection string to a server
/// where the bench may create and drop a database. GD_LOAD_SECONDS and GD_LOAD_CLIENTS shorten a trial run.
/// </summary>
public static class ServerLoadBench
{
    private const string Key = "Q7rVx2LmN9pKcT4hWz8sB3dFgJ6yA1eU";
    private const string GameId = "4102375821";

    public static void Run()
    {
        var seconds = EnvInt("GD_LOAD_SECONDS", 30);
        var clients = EnvInt("GD_LOAD_CLIENTS", 200);
        var pg = Environment.GetEnvironmentVariable("GAMESERVER_BENCH_POSTGRES") is { Length: > 0 } b ? b : Environment.GetEnvironmentVariable("GAMESERVER_TEST_POSTGRES");
        Console.WriteLine(FormattableString.Invariant($"{clients} clients, LOGIN/UP/RANK in turn, {seconds} s each after a 5 s warm-up; {Environment.ProcessorCount} cores shared by clients and server"));

        var results = new List<(string Name, Result R)>();
        var bare = Measure("bare ASP.NET Core", Bench("--serve-bare"), "bare endpoint listening on", clients, seconds);
        results.Add(("bare ASP.NET Core endpoint", bare));

        var dir = Path.Combine(Path.GetTempPath(), "gd-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            results.Add(("GameServer, SQLite file", Measure("SQLite", Server("--db", Path.Combine(dir, "gameserver.db")), "GameServer listening on", clients, seconds)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }

        if (pg == null)
        {
            Console.WriteLine("GameServer, PostgreSQL: skipped (set GAMESERVER_BENCH_POSTGRES to a connection string)");
        }
        else
        {
            var db = "gd_load_" + Guid.NewGuid().ToString("N");
            Admin(pg, "CREATE DATABASE " + db);
            try
            {
                var cs = new NpgsqlConnectionStringBuilder(pg) { Database = db }.ConnectionString;
                results.Add(("GameServer, PostgreSQL", Measure("PostgreSQL", Server("--postgres", cs), "GameServer listening on", clients, seconds)));
            }
            finally
            {
                NpgsqlConnection.ClearAllPools();
                Admin(pg, "DROP DATABASE IF EXISTS " + db + " WITH (FORCE)");
            }
        }

        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant($"{"target",-28} {"req/s",9} {"p50 ms",8} {"p99 ms",8} {"errors",7} {"of bare",8}"));
        foreach (var (name, r) in results)
        {
            Console.WriteLine(FormattableString.Invariant($"{name,-28} {r.PerSecond,9:F0} {r.P50,8:F2} {r.P99,8:F2} {r.Errors,7} {r.PerSecond / bare.PerSecond,8:P0}"));
        }
    }

    private sealed record Result(double PerSecond, double P50, double P99, long Errors, long Count, string PerOp);

    private static ProcessStartInfo Bench(string arg)
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bench.dll"));
        psi.ArgumentList.Add(arg);
        return psi;
    }

    private static ProcessStartInfo Server(string storeFlag, string store)
    {
        var config = AppContext.BaseDirectory.Replace('\\', '/').Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
        var dll = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "src", "GameServer", "bin", config, "net10.0", "GameServer.dll"));
        var psi = new ProcessStartInfo("dotnet");
        foreach (var a in new[] { dll, "--port", "0", storeFlag, store, "--no-import", "--quiet" })
        {
            psi.ArgumentList.Add(a);
        }

        return psi;
    }

    private static Result Measure(string label, ProcessStartInfo psi, string readyLine, int clients, int seconds)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        var ready = new TaskCompletionSource<string>();
        p.OutputDataReceived += (_, e) =>
        {
            var m = e.Data == null ? null : Regex.Match(e.Data, Regex.Escape(readyLine) + @" (http://127\.0\.0\.1:\d+)");
            if (m is { Success: true })
            {
                ready.TrySetResult(m.Groups[1].Value);
            }
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                Console.WriteLine("  [" + label + "] " + e.Data);
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            if (!ready.Task.Wait(TimeSpan.FromSeconds(30)))
            {
                throw new InvalidOperationException(label + " did not start");
            }

            var r = Load(ready.Task.Result + "/quorvex/option.do", clients, seconds);
            Console.WriteLine(FormattableString.Invariant($"  {label}: {r.Count} requests, {r.PerSecond:F0} req/s, p50 {r.P50:F2} ms, p99 {r.P99:F2} ms, {r.Errors} errors; p50/p99 by operation: {r.PerOp}"));
            return r;
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
    }

    private static Result Load(string url, int clients, int seconds)
    {
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(10) };
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        // Bodies are signed up front (the timestamps stay fresh for the whole run), so the clients spend no time building them.
        var bodies = Enumerable.Range(0, clients).Select(i => Bodies("load-" + i.ToString(CultureInfo.InvariantCulture), i, now)).ToArray();
        var warmUntil = Stopwatch.GetTimestamp() + (5 * Stopwatch.Frequency);
        var endAt = warmUntil + (seconds * Stopwatch.Frequency);
        var latencies = new List<double>[clients];
        var ops = new List<byte>[clients];
        var errors = new long[clients];
        var tasks = new Task[clients];
        for (var c = 0; c < clients; c++)
        {
            var me = c;
            latencies[me] = new List<double>(1 << 14);
            ops[me] = new List<byte>(1 << 14);
            tasks[me] = Task.Run(async () =>
            {
                for (var n = 0; ; n++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    if (t0 >= endAt)
                    {
                        return;
                    }

                    var ok = false;
                    try
                    {
                        using var content = new ByteArrayContent(bodies[me][n % 3]);
                        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                        using var reply = await http.PostAsync(url, content).ConfigureAwait(false);
                        var text = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
                        ok = reply.IsSuccessStatusCode && text.Contains("\"STATE\":\"success\"", StringComparison.Ordinal);
                    }
                    catch (HttpRequestException)
                    {
                    }
                    catch (TaskCanceledException)
                    {
                    }

                    var t1 = Stopwatch.GetTimestamp();
                    if (t0 >= warmUntil)
                    {
                        latencies[me].Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                        ops[me].Add((byte)(n % 3));
                        if (!ok)
                        {
                            errors[me]++;
                        }
                    }
                }
            });
        }

        Task.WaitAll(tasks);
        static double Pct(double[] sorted, double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        var all = latencies.SelectMany(l => l).OrderBy(x => x).ToArray();
        var perOp = string.Join(", ", new[] { "LOGIN", "UP", "RANK" }.Select((name, op) =>
        {
            var one = latencies.SelectMany((l, c) => l.Where((_, k) => ops[c][k] == op)).OrderBy(x => x).ToArray();
            return FormattableString.Invariant($"{name} {Pct(one, 0.5):F1}/{Pct(one, 0.99):F1}");
        }));
        return new Result(all.Length / (double)seconds, Pct(all, 0.50), Pct(all, 0.99), errors.Sum(), all.Length, perOp);
    }

    /// <summary>One client's LOGIN, UP and RANK bodies, signed with the game's own code.</summary>
    private static byte[][] Bodies(string id, int i, long now)
    {
        var ts = now.ToString(CultureInfo.InvariantCulture);
        // A record body (LOGIN) names timestamp and signature in its place; a map body gets them appended. Add does both.
        byte[] Sign(JsonData body)
        {
            var signature = SignTool.Sign(body.ToJson(), Key, ts);
            body.Add("timestamp", ts).Add("signature", signature);
            return Encoding.ASCII.GetBytes(body.ToJson());
        }

        var login = JsonData.NewObject().Add("opType", "LOGIN").Add("sync", "true").Add("playerID", id).Add("playerName", "load").Add("gameID", GameId)
            .Add("os", "android").Add("device", "Load/540*960").Add("token", string.Empty).Add("timestamp", (string?)null).Add("signature", (string?)null).Add("version", "1.0");
        var up = JsonData.NewObject().Add("opType", "UP").Add("playerID", id).Add("gameID", GameId).Add("money", "1000").Add("diamond", 5).Add("adCoin", 0)
            .Add("playerLevel", 3).Add("parkingPlace", 6).Add("sync", "true").Add("distanceMax", 100.0 + i).Add("distanceRaceNum", 1).Add("spinFreeNum", 0)
            .Add("mapLevel", (i % 40) + 1).Add("matchMapLevel", 1).Add("maxLockedCarId", 3).Add("carBuyNumList", "[]").Add("carAddBuffLevel", 0)
            .Add("carReducePriceLevel", 0).Add("taskInfoList", "[]").Add("carModelUseId", 0).Add("carModelDataList", "[]");
        var rank = JsonData.NewObject().Add("opType", "RANK").Add("playerID", id).Add("type", (i % 2) + 1).Add("gameID", GameId).Add("sync", "true");
        return [Sign(login), Sign(up), Sign(rank)];
    }

    private static void Admin(string cs, string sql)
    {
        using var c = new NpgsqlConnection(cs);
        c.Open();
        using var cmd = new NpgsqlCommand(sql, c);
        cmd.ExecuteNonQuery();
    }

    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}
