/*
 * Measures how the game server's throughput and latency change as its player tables grow, with a
 * bare endpoint as the yardstick. Run goes store by store: Prepare lets the server create its
 * tables, Seed tops them up to the next size, and Measure starts the servers through WithServers
 * and drives them with Load. Seeding happens only while no server runs, because each start must
 * see the new rows. The results gather as rows, which become the printed table and the chart that
 * Curve draws. Child processes, the temp folder and the PostgreSQL database are released in
 * finally blocks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace Bench;

/// <summary>
/// The game server under load, by the number of players it ranks: 50 simulated clients, each looping LOGIN, UP and
/// RANK as fast as replies come, against the server on a SQLite file and on PostgreSQL shared by two server
/// processes (the clients split between them), after the database was seeded with 4,000, then 100,000, then
/// 1,000,000 players with scores; beside a bare ASP.NET Core endpoint hosted the same way in the same run. Every
/// target is its own process on loopback. Prints requests per second, p50 and p99 latency and errors per target and
/// size, each size's share of its 4,000-player rate, and draws the curve into docs/server-load.svg.
/// PostgreSQL comes from GAMESERVER_BENCH_POSTGRES (or GAMESERVER_TEST_POSTGRES): a connection string to a server
/// where the bench may create and drop a database. GD_LOAD_SECONDS, GD_LOAD_CLIENTS and GD_LOAD_SIZES
/// ("4000,100000") shorten a trial run.
/// </summary>
public static class ServerLoadBench
{
    private const string Key = "Q7rVx2LmN9pKcT4hWz8sB3dFgJ6yA1eU";
    private const string GameId = "4102375821";

    public static void Run()
    {
        var seconds = EnvInt("GD_LOAD_SECONDS", 20);
        var clients = EnvInt("GD_LOAD_CLIENTS", 50);
        // Give the sizes in ascending order: Seed only adds rows, so a smaller size after a larger
        // one would be measured on the larger table. An entry that isn't an integer throws here,
        // before any process is started.
        var sizes = (Environment.GetEnvironmentVariable("GD_LOAD_SIZES") is { Length: > 0 } list ? list : "4000,100000,1000000")
            .Split(',').Select(x => int.Parse(x, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();
        var pg = Environment.GetEnvironmentVariable("GAMESERVER_BENCH_POSTGRES") is { Length: > 0 } b ? b : Environment.GetEnvironmentVariable("GAMESERVER_TEST_POSTGRES");
        Console.WriteLine(FormattableString.Invariant($"{clients} clients, LOGIN/UP/RANK in turn, {seconds} s each after a 5 s warm-up; {Environment.ProcessorCount} cores shared by clients and server"));

        var bare = Measure("bare ASP.NET Core", [Bench("--serve-bare")], "bare endpoint listening on", clients, seconds);
        // Players = 0 marks the bare row: it gets no share and stays out of the chart's curves,
        // but its rate is the divisor of the "of bare" column.
        var rows = new List<Row> { new("bare ASP.NET Core endpoint", 0, bare) };

        var dir = Path.Combine(Path.GetTempPath(), "gd-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "gameserver.db");
            // Without pooling, disposing the seeding connection really closes the file, so the
            // bench holds no handle on it while the server runs or when the folder is deleted.
            var cs = new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ConnectionString;
            Prepare([Server("--db", file)]);
            foreach (var n in sizes)
            {
                Seed(() => new SqliteConnection(cs), n, copy: null);
                rows.Add(new("GameServer, SQLite file", n, Measure("SQLite, " + Players(n), [Server("--db", file)], "GameServer listening on", clients, seconds)));
            }
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }

        if (pg == null)
        {
            Console.WriteLine("GameServer, PostgreSQL: skipped (set GAMESERVER_BENCH_POSTGRES to a connection string)");
        }
        else
        {
            var db = "gd_load_" + Guid.NewGuid().ToString("N");
            // A database name can't be a parameter, so it is joined into the SQL. It holds only
            // lowercase letters, digits and underscores, 40 characters in all, which needs no
            // quoting and fits PostgreSQL's 63-byte limit.
            Admin(pg, "CREATE DATABASE " + db);
            try
            {
                // Two processes of 40 connections each stay within PostgreSQL's default of 100.
                var cs = new NpgsqlConnectionStringBuilder(pg) { Database = db, MaxPoolSize = 40 }.ConnectionString;
                Prepare([Server("--postgres", cs)]);
                foreach (var n in sizes)
                {
                    Seed(() => new NpgsqlConnection(cs), n, copy: CopyPostgres);
                    rows.Add(new("GameServer, PostgreSQL, 2 processes", n, Measure("PostgreSQL (2 servers), " + Players(n), [Server("--postgres", cs), Server("--postgres", cs)], "GameServer listening on", clients, seconds)));
                }
            }
            finally
            {
                NpgsqlConnection.ClearAllPools();
                // The drop runs on a connection to the database named in the given string, since
                // PostgreSQL won't drop the one in use. FORCE ends sessions the killed servers may
                // have left open.
                Admin(pg, "DROP DATABASE IF EXISTS " + db + " WITH (FORCE)");
            }
        }

        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant($"{"target",-36} {"players",9} {"req/s",9} {"p50 ms",8} {"p99 ms",8} {"RANK p99",9} {"errors",7} {"of 4k",6} {"of bare",8}"));
        foreach (var r in rows)
        {
            // The baseline is the first row measured for the same target, 4,000 players with the
            // default sizes. At 10,000 req/s there and 9,000 at a larger size, the share is 90
            // percent.
            var first = rows.FirstOrDefault(o => o.Target == r.Target && o.Players > 0);
            var share = r.Players > 0 && first != null ? (r.R.PerSecond / first.R.PerSecond).ToString("P0", CultureInfo.InvariantCulture) : "";
            Console.WriteLine(FormattableString.Invariant($"{r.Target,-36} {(r.Players > 0 ? Players(r.Players) : ""),9} {r.R.PerSecond,9:F0} {r.R.P50,8:F2} {r.R.P99,8:F2} {r.R.RankP99,9:F2} {r.R.Errors,7} {share,6} {r.R.PerSecond / bare.PerSecond,8:P0}"));
        }

        var svg = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "docs", "server-load.svg"));
        Directory.CreateDirectory(Path.GetDirectoryName(svg)!);
        var tmp = svg + ".tmp";
        File.WriteAllText(tmp, Curve(rows, bare, clients));
        File.Move(tmp, svg, overwrite: true);
        Console.WriteLine("curve written to " + svg);
    }

    private sealed record Result(double PerSecond, double P50, double P99, long Errors, long Count, string PerOp, double RankP99);

    private sealed record Row(string Target, int Players, Result R);

    private static string Players(int n) => n >= 1_000_000 ? FormattableString.Invariant($"{n / 1_000_000.0:0.#}M") : FormattableString.Invariant($"{n / 1000.0:0.#}k");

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
        // Port 0 leaves the choice of port to the system, so two servers can run side by side;
        // WithServers reads the real address from the ready line. ArgumentList passes each entry
        // as one argument, so a connection string with spaces stays whole.
        foreach (var a in new[] { dll, "--port", "0", storeFlag, store, "--no-import", "--quiet" })
        {
            psi.ArgumentList.Add(a);
        }

        return psi;
    }

    /// <summary>Starts the server once on the empty database so it makes its schema, then stops it.</summary>
    private static void Prepare(ProcessStartInfo[] servers) => WithServers("schema", servers, "GameServer listening on", _ => 0);

    /// <summary>
    /// Adds players with both scores until the database holds <paramref name="target"/> seeded players: distances
    /// to the centimetre (few ties), levels 1 to 61 (many ties). Rows go straight into the tables; the server
    /// rebuilds its ranking counts from them when it starts.
    /// </summary>
    private static void Seed(Func<System.Data.Common.DbConnection> open, int target, Action<NpgsqlConnection, long, int, Random>? copy)
    {
        var watch = Stopwatch.StartNew();
        using var c = open();
        c.Open();
        long Scalar(string sql)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        }

        // Counts only rows with the seed prefix, so accounts the load clients bring in don't
        // reduce the number to add. With the default sizes the three calls add 4,000, then 96,000,
        // then 900,000; a table already large enough gets none.
        var have = Scalar("SELECT COUNT(*) FROM players WHERE player_id LIKE 'seed-%'");
        var add = (int)Math.Max(0, target - have);
        // Ids start at 100,001, or just after the highest id if that is larger, so inserts don't
        // collide with rows already there. On an empty table MAX gives NULL, which COALESCE turns
        // into 0.
        var first = Math.Max(100_000, Scalar("SELECT COALESCE(MAX(id), 0) FROM players")) + 1;
        // Seeding by the target makes the scores repeatable. Both branches draw a distance and
        // then a level for each player, so the two stores get the same sequence when they add the
        // same number.
        var rng = new Random(target);
        if (copy != null)
        {
            copy((NpgsqlConnection)c, first, add, rng);
        }
        else
        {
            // One transaction for the whole batch: committed one by one, each insert would wait
            // for its own disk sync, and a million players would take far longer.
            using var tx = c.BeginTransaction();
            using var player = c.CreateCommand();
            player.Transaction = tx;
            player.CommandText = "INSERT INTO players (id, player_id, player_name, created_at, last_seen) VALUES ($id, $p, $n, 1, 1)";
            using var score = c.CreateCommand();
            score.Transaction = tx;
            score.CommandText = "INSERT INTO scores (player_id, kind, score, player_key) VALUES ($p, $k, $s, $id)";
            var pid = Param(player, "$id");
            var pp = Param(player, "$p");
            var pn = Param(player, "$n");
            var sp = Param(score, "$p");
            var sk = Param(score, "$k");
            var ss = Param(score, "$s");
            var sid = Param(score, "$id");
            for (var i = 0; i < add; i++)
            {
                var id = first + i;
                var name = "seed-" + id.ToString(CultureInfo.InvariantCulture);
                pid.Value = id;
                pp.Value = name;
                pn.Value = "Seed" + (id % 100_000_000).ToString(CultureInfo.InvariantCulture);
                player.ExecuteNonQuery();
                sp.Value = name;
                sid.Value = id;
                sk.Value = 1;
                // Kind 1 is the distance. Distance maps a uniform draw u to -ln(1 - u) * 2500, so
                // a draw of 0.5 gives 1732.87. NextDouble stays below 1, which keeps the
                // logarithm's argument above zero.
                ss.Value = Distance(rng);
                score.ExecuteNonQuery();
                sk.Value = 2;
                // Kind 2 is the level. Next excludes its upper bound, so the values are 1 to 61;
                // the cast makes the boxed value a double like the distance.
                ss.Value = (double)rng.Next(1, 62);
                score.ExecuteNonQuery();
            }

            tx.Commit();
        }

        Console.WriteLine(FormattableString.Invariant($"  seeded {add} players (now {Players(target)}) in {watch.Elapsed.TotalSeconds:F1} s"));
    }

    private static void CopyPostgres(NpgsqlConnection c, long first, int add, Random rng)
    {
        // In binary COPY the values must follow the column list in order and in each column's
        // exact type. Players go first and in full, because a connection runs one COPY at a time,
        // so the second loop works out the same ids and names again from first + i.
        using (var w = c.BeginBinaryImport("COPY players (id, player_id, player_name, created_at, last_seen) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < add; i++)
            {
                var id = first + i;
                w.StartRow();
                w.Write(id, NpgsqlDbType.Bigint);
                w.Write("seed-" + id.ToString(CultureInfo.InvariantCulture), NpgsqlDbType.Text);
                w.Write("Seed" + (id % 100_000_000).ToString(CultureInfo.InvariantCulture), NpgsqlDbType.Text);
                w.Write(1L, NpgsqlDbType.Bigint);
                w.Write(1L, NpgsqlDbType.Bigint);
            }

            // Without Complete, disposing the importer cancels the COPY and none of its rows are
            // kept.
            w.Complete();
        }

        using (var w = c.BeginBinaryImport("COPY scores (player_id, kind, score, player_key) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < add; i++)
            {
                var id = first + i;
                var name = "seed-" + id.ToString(CultureInfo.InvariantCulture);
                // WriteRow picks the PostgreSQL type from the .NET type: string, int, double and
                // long here. That is why the level in the next row is cast; an int would be sent
                // as a 4-byte integer into a column that takes doubles.
                w.WriteRow(name, 1, Distance(rng), id);
                w.WriteRow(name, 2, (double)rng.Next(1, 62), id);
            }

            w.Complete();
        }

        // New players continue after the seeded numbers; the planner learns the tables' new size.
        using var cmd = new NpgsqlCommand("SELECT setval(pg_get_serial_sequence('players', 'id'), (SELECT MAX(id) FROM players)); ANALYZE players; ANALYZE scores", c);
        cmd.ExecuteNonQuery();
    }

    // Most players stop within a few kilometres, a few go far: a long tail like real best distances.
    private static double Distance(Random rng) => Math.Round(-Math.Log(1 - rng.NextDouble()) * 2500, 2);

    private static System.Data.Common.DbParameter Param(System.Data.Common.DbCommand cmd, string name)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        cmd.Parameters.Add(p);
        return p;
    }

    /// <summary>
    /// Runs one load against freshly started servers and kills them before returning, so the caller
    /// may seed or delete the store next. Each server has its own entry in the URL list, in start
    /// order.
    /// </summary>
    private static Result Measure(string label, ProcessStartInfo[] servers, string readyLine, int clients, int seconds) =>
        WithServers(label, servers, readyLine, urls =>
        {
            var r = Load(urls.Select(u => u + "/quorvex/option.do").ToArray(), clients, seconds);
            Console.WriteLine(FormattableString.Invariant($"  {label}: {r.Count} requests, {r.PerSecond:F0} req/s, p50 {r.P50:F2} ms, p99 {r.P99:F2} ms, {r.Errors} errors; p50/p99 by operation: {r.PerOp}"));
            return r;
        });

    /// <summary>
    /// Starts the servers one after another, waits for each to announce its address, hands the
    /// addresses to run and returns its result. The finally block stops every process that was
    /// started, also when a later one fails or run throws.
    /// </summary>
    private static T WithServers<T>(string label, ProcessStartInfo[] servers, string readyLine, Func<string[], T> run)
    {
        var started = new List<Process>();
        try
        {
            var urls = new List<string>();
            foreach (var psi in servers)
            {
                psi.RedirectStandardOutput = true;
                psi.RedirectStandardError = true;
                psi.UseShellExecute = false;
                var p = Process.Start(psi)!;
                started.Add(p);
                var ready = new TaskCompletionSource<string>();
                p.OutputDataReceived += (_, e) =>
                {
                    // Null data marks the end of the stream. The URL must follow the ready text
                    // directly, and group 1 holds it with the port the server really got.
                    // TrySetResult tolerates a second matching line, where SetResult would throw.
                    var m = e.Data == null ? null : Regex.Match(e.Data, Regex.Escape(readyLine) + @" (http://127\.0\.0\.1:\d+)");
                    if (m is { Success: true })
                    {
                        ready.TrySetResult(m.Groups[1].Value);
                    }
                    else if (e.Data != null && e.Data.Contains("rebuilt", StringComparison.Ordinal))
                    {
                        Console.WriteLine("  [" + label + "] " + e.Data);
                    }
                };
                p.ErrorDataReceived += (_, e) =>
                {
                    if (e.Data != null)
                    {
                        Console.WriteLine("  [" + label + "] " + e.Data);
                    }
                };
                // Both pipes are read for the process's whole life, even for lines that are
                // dropped: a full pipe would block the server in the middle of a measurement.
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();

                // A start on a freshly seeded million players rebuilds the ranking counts first.
                if (!ready.Task.Wait(TimeSpan.FromMinutes(5)))
                {
                    throw new InvalidOperationException(label + " did not start");
                }

                urls.Add(ready.Task.Result);
            }

            return run([.. urls]);
        }
        finally
        {
            foreach (var p in started)
            {
                if (!p.HasExited)
                {
                    p.Kill();
                    // Kill doesn't wait for the end. This gives the system up to 5 seconds to
                    // close the process and its files before the caller seeds or deletes them.
                    p.WaitForExit(5000);
                }

                p.Dispose();
            }
        }
    }

    private static Result Load(string[] urls, int clients, int seconds)
    {
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(10) };
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        // Bodies are signed up front (the timestamps stay fresh for the whole run), so the clients spend no time building them.
        var bodies = Enumerable.Range(0, clients).Select(i => Bodies("load-" + i.ToString(CultureInfo.InvariantCulture), i, now)).ToArray();
        var warmUntil = Stopwatch.GetTimestamp() + (5 * Stopwatch.Frequency);
        var endAt = warmUntil + (seconds * Stopwatch.Frequency);
        // Each client writes only to its own slot, so no lock is needed, and the slots are read
        // after WaitAll. latencies and ops grow together: entry k in both describes the same
        // request.
        var latencies = new List<double>[clients];
        var ops = new List<byte>[clients];
        var errors = new long[clients];
        var tasks = new Task[clients];
        for (var c = 0; c < clients; c++)
        {
            // A copy per iteration: the lambda would otherwise capture the loop variable c, which
            // can move on before the task runs.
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
                        // LOGIN, UP, RANK, LOGIN, UP, ...: each UP carries the next of four distances, so it changes the score.
                        var body = n % 3 == 1 ? bodies[me][1 + ((n / 3) % 4)] : bodies[me][n % 3 == 0 ? 0 : 5];
                        using var content = new ByteArrayContent(body);
                        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                        // A client stays with one server for the whole run: with two, even clients
                        // use the first and odd ones the second, 25 each by default.
                        using var reply = await http.PostAsync(urls[me % urls.Length], content).ConfigureAwait(false);
                        var text = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
                        // A 2xx status isn't enough, since the reply must also carry the success
                        // state. A failed connection or the 10-second timeout lands in the catches
                        // and leaves ok false.
                        ok = reply.IsSuccessStatusCode && text.Contains("\"STATE\":\"success\"", StringComparison.Ordinal);
                    }
                    catch (HttpRequestException)
                    {
                    }
                    catch (TaskCanceledException)
                    {
                    }

                    var t1 = Stopwatch.GetTimestamp();
                    // Requests begun during the warm-up are dropped, whenever they end. Failures
                    // count as samples too, so a timeout enters the percentiles with about 10,000
                    // ms.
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
        // Takes the sample at q * length, cut to an integer: index 990 for the p99 of 1,000
        // samples. The cap keeps the index inside the array if the product reaches the length.
        static double Pct(double[] sorted, double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        var all = latencies.SelectMany(l => l).OrderBy(x => x).ToArray();
        // The position in the name array doubles as the operation code, n % 3 in the client loop,
        // so the names must keep the order LOGIN, UP, RANK.
        var perOp = string.Join(", ", new[] { "LOGIN", "UP", "RANK" }.Select((name, op) =>
        {
            var one = latencies.SelectMany((l, c) => l.Where((_, k) => ops[c][k] == op)).OrderBy(x => x).ToArray();
            return FormattableString.Invariant($"{name} {Pct(one, 0.5):F1}/{Pct(one, 0.99):F1}");
        }));
        var rank = latencies.SelectMany((l, c) => l.Where((_, k) => ops[c][k] == 2)).OrderBy(x => x).ToArray();
        return new Result(all.Length / (double)seconds, Pct(all, 0.50), Pct(all, 0.99), errors.Sum(), all.Length, perOp, Pct(rank, 0.99));
    }

    /// <summary>One client's LOGIN, UP and RANK bodies, signed with the game's own code.</summary>
    private static byte[][] Bodies(string id, int i, long now)
    {
        var ts = now.ToString(CultureInfo.InvariantCulture);
        // A record body (LOGIN) names timestamp and signature in its place; a map body gets them appended. Add does both.
        byte[] Sign(JsonData body)
        {
            // Signed before the real values go in: the signed text has timestamp and signature
            // null for LOGIN and absent for UP and RANK. Adding them first would give a signature
            // over a different text.
            var signature = SignTool.Sign(body.ToJson(), Key, ts);
            body.Add("timestamp", ts).Add("signature", signature);
            return Encoding.ASCII.GetBytes(body.ToJson());
        }

        var login = JsonData.NewObject().Add("opType", "LOGIN").Add("sync", "true").Add("playerID", id).Add("playerName", "load").Add("gameID", GameId)
            .Add("os", "android").Add("device", "Load/540*960").Add("token", string.Empty).Add("timestamp", (string?)null).Add("signature", (string?)null).Add("version", "1.0");
        JsonData Up(double distance) => JsonData.NewObject().Add("opType", "UP").Add("playerID", id).Add("gameID", GameId).Add("money", "1000").Add("diamond", 5).Add("adCoin", 0)
            .Add("playerLevel", 3).Add("parkingPlace", 6).Add("sync", "true").Add("distanceMax", distance).Add("distanceRaceNum", 1).Add("spinFreeNum", 0)
            .Add("mapLevel", (i % 40) + 1).Add("matchMapLevel", 1).Add("maxLockedCarId", 3).Add("carBuyNumList", "[]").Add("carAddBuffLevel", 0)
            .Add("carReducePriceLevel", 0).Add("taskInfoList", "[]").Add("carModelUseId", 0).Add("carModelDataList", "[]");
        var rank = JsonData.NewObject().Add("opType", "RANK").Add("playerID", id).Add("type", (i % 2) + 1).Add("gameID", GameId).Add("sync", "true");
        // The client loop relies on this layout: index 0 is LOGIN, 1 to 4 the UPs, 5 RANK. Request
        // 1 sends index 1, request 4 index 2, and request 13 is back at index 1.
        return [Sign(login), .. Enumerable.Range(0, 4).Select(k => Sign(Up(100.0 + (i * 7.25) + (k * 850.5)))), Sign(rank)];
    }

    /// <summary>
    /// The curve as an SVG drawn by hand: requests per second (left) and p99 latency (right) against the number of
    /// players on a log scale, one line per store, the bare endpoint's rate and the 50 ms goal as dashed lines.
    /// </summary>
    private static string Curve(List<Row> rows, Result bare, int clients)
    {
        static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        var stores = rows.Where(r => r.Players > 0).GroupBy(r => r.Target).ToList();
        var colours = new[] { "#1f77b4", "#d62728", "#2ca02c" };
        var sizes = rows.Where(r => r.Players > 0).Select(r => r.Players).Distinct().Order().ToArray();
        // The axis is padded by a factor of 1.5 at both ends, which keeps points off the frame and
        // the range above zero for a single size. With the default sizes, 100,000 players land at
        // x = 264.6 in the left panel.
        var (minX, maxX) = (Math.Log10(sizes.Min() / 1.5), Math.Log10(sizes.Max() * 1.5));
        const int W = 900, H = 380, Top = 50, PlotH = 260, PlotW = 340;
        var sb = new StringBuilder();
        sb.Append(FormattableString.Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{W}\" height=\"{H}\" font-family=\"sans-serif\" font-size=\"12\">\n"));
        sb.Append("<rect width=\"100%\" height=\"100%\" fill=\"white\"/>\n");
        sb.Append(FormattableString.Invariant($"<text x=\"{W / 2}\" y=\"22\" text-anchor=\"middle\" font-size=\"15\">Game server, {clients} clients, LOGIN + UP + RANK</text>\n"));
        void Panel(int left, string title, Func<Result, double> value, double maxY, double? goal, double? bareLine)
        {
            double X(int n) => left + ((Math.Log10(n) - minX) / (maxX - minX) * PlotW);
            // SVG's y grows downward, so 0 sits at 310 and maxY at 50. Values above maxY are held
            // at the top edge, which is where an off-scale bare rate is drawn.
            double Y(double v) => Top + PlotH - (Math.Min(v, maxY) / maxY * PlotH);
            sb.Append(FormattableString.Invariant($"<text x=\"{left + (PlotW / 2)}\" y=\"{Top - 10}\" text-anchor=\"middle\">{title}</text>\n"));
            sb.Append(FormattableString.Invariant($"<rect x=\"{left}\" y=\"{Top}\" width=\"{PlotW}\" height=\"{PlotH}\" fill=\"none\" stroke=\"#888\"/>\n"));
            for (var k = 0; k <= 4; k++)
            {
                var v = maxY * k / 4;
                sb.Append(FormattableString.Invariant($"<line x1=\"{left}\" x2=\"{left + PlotW}\" y1=\"{F(Y(v))}\" y2=\"{F(Y(v))}\" stroke=\"#eee\"/><text x=\"{left - 6}\" y=\"{F(Y(v) + 4)}\" text-anchor=\"end\">{F(v)}</text>\n"));
            }

            foreach (var n in sizes)
            {
                sb.Append(FormattableString.Invariant($"<text x=\"{F(X(n))}\" y=\"{Top + PlotH + 18}\" text-anchor=\"middle\">{Players(n)}</text>\n"));
            }

            sb.Append(FormattableString.Invariant($"<text x=\"{left + (PlotW / 2)}\" y=\"{Top + PlotH + 36}\" text-anchor=\"middle\">players with scores</text>\n"));
            if (goal is { } g)
            {
                sb.Append(FormattableString.Invariant($"<line x1=\"{left}\" x2=\"{left + PlotW}\" y1=\"{F(Y(g))}\" y2=\"{F(Y(g))}\" stroke=\"#999\" stroke-dasharray=\"6 4\"/>\n"));
            }

            if (bareLine is { } bl)
            {
                sb.Append(FormattableString.Invariant($"<line x1=\"{left}\" x2=\"{left + PlotW}\" y1=\"{F(Y(bl))}\" y2=\"{F(Y(bl))}\" stroke=\"#999\" stroke-dasharray=\"2 3\"/><text x=\"{left + 4}\" y=\"{F(Y(bl) + 14)}\" fill=\"#666\">bare endpoint {bl.ToString("N0", CultureInfo.InvariantCulture)} req/s{(bl >= maxY ? " (off the scale)" : "")}</text>\n"));
            }

            for (var i = 0; i < stores.Count; i++)
            {
                var pts = stores[i].OrderBy(r => r.Players).Select(r => (X(r.Players), Y(value(r.R)))).ToList();
                sb.Append(FormattableString.Invariant($"<polyline fill=\"none\" stroke=\"{colours[i % colours.Length]}\" stroke-width=\"2.5\" points=\"{string.Join(" ", pts.Select(p => F(p.Item1) + "," + F(p.Item2)))}\"/>\n"));
                foreach (var (x, y) in pts)
                {
                    sb.Append(FormattableString.Invariant($"<circle cx=\"{F(x)}\" cy=\"{F(y)}\" r=\"4\" fill=\"{colours[i % colours.Length]}\"/>\n"));
                }
            }
        }

        var topRate = rows.Where(r => r.Players > 0).Select(r => r.R.PerSecond).DefaultIfEmpty(1).Max();
        // A quarter of headroom, rounded up to a full thousand: a top rate of 9,300 gives 12,000.
        // The bare rate has no say, so it can't flatten the stores' curves.
        var rateMax = Math.Ceiling(topRate * 1.25 / 1000) * 1000;
        // Rounded up to a multiple of 20 and at least 60, so the 50 ms goal stays inside the
        // panel: a worst p99 of 70 gives 84 and then 100.
        var p99Max = Math.Max(60, Math.Ceiling(rows.Where(r => r.Players > 0).Select(r => r.R.P99).DefaultIfEmpty(1).Max() * 1.2 / 20) * 20);
        Panel(70, "requests per second", r => r.PerSecond, rateMax, null, bare.PerSecond);
        Panel(520, "p99 latency, ms", r => r.P99, p99Max, 50, null);
        for (var i = 0; i < stores.Count; i++)
        {
            sb.Append(FormattableString.Invariant($"<rect x=\"{80 + (i * 260)}\" y=\"{H - 22}\" width=\"14\" height=\"4\" fill=\"{colours[i % colours.Length]}\"/><text x=\"{100 + (i * 260)}\" y=\"{H - 16}\">{stores[i].Key}</text>\n"));
        }

        // The goal's label sits in the legend, where no point of the curves can cover it.
        sb.Append(FormattableString.Invariant($"<line x1=\"{W - 150}\" x2=\"{W - 128}\" y1=\"{H - 18}\" y2=\"{H - 18}\" stroke=\"#999\" stroke-dasharray=\"6 4\"/><text x=\"{W - 122}\" y=\"{H - 14}\" fill=\"#666\">goal 50 ms</text>\n"));
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    /// <summary>
    /// Runs one command on its own connection, outside an explicit transaction, as CREATE DATABASE
    /// and DROP DATABASE require.
    /// </summary>
    private static void Admin(string cs, string sql)
    {
        using var c = new NpgsqlConnection(cs);
        c.Open();
        using var cmd = new NpgsqlCommand(sql, c);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Missing, unreadable, zero or negative values all give the fallback.
    /// </summary>
    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}
