/*
 * Checks that files and output which grow with traffic stay small. The first test loads a SQLite
 * store from many tasks while it samples the size of the write-ahead log, the second writes far
 * more than a small LogFile may hold and inspects what remains on disk, and the third starts a
 * real server process and reads its console lines. The first test runs for a fixed 8 seconds, and
 * its limits depend on that length.
 */
using System.Globalization;
using GameServer.Storage;

namespace GameServer.Tests;

/// <summary>Files that must stay small under constant load: the SQLite write-ahead log and the server's log.</summary>
public sealed class StoreSizeTests
{
    private const long T0 = 1_790_000_000;

    [Fact]
    public async Task The_write_ahead_log_stays_bounded_under_constant_writes_beside_constant_reads()
    {
        using var db = new TestDatabase("sqlite");
        var options = db.Options();
        using var store = options.OpenStore(_ => { });
        var logic = new GameLogic(options, store, () => DateTimeOffset.FromUnixTimeSeconds(T0));
        var wal = db.DbPath + "-wal";
        long largest = 0;
        var writes = 0;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(8));

        // Writers change a score with every upload; readers never pause, which kept checkpoints from finishing.
        var writers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            // Each writer cycles through 500 ids of its own and the score rises with i: w0-3 gets
            // 103 at i = 3 and 603 at i = 503, so a return visit is a real change. Levels run from
            // 1 to 60, inside the accepted range.
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                var (status, _, _) = await logic.HandleAsync("option.do", Requests.Up("w" + w + "-" + (i % 500), T0, 100.0 + i, 1 + (i % 60)));
                Assert.Equal(200, status);
                // Eight tasks share the counter, and a plain increment could lose counts.
                Interlocked.Increment(ref writes);
            }
        })).ToList();
        var readers = Enumerable.Range(0, 4).Select(r => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                // Readers 0 and 2 ask for ranking type 1, readers 1 and 3 for type 2.
                await logic.HandleAsync("option.do", Requests.Rank("w0-" + r, 1 + (r % 2), T0));
            }
        })).ToList();
        while (!stop.IsCancellationRequested)
        {
            // The peak is kept because the log can shrink again between samples, and the file need
            // not exist yet at the first one.
            largest = Math.Max(largest, File.Exists(wal) ? new FileInfo(wal).Length : 0);
            await Task.Delay(50);
        }

        // A failed status check inside a writer surfaces only here, when its task is awaited.
        await Task.WhenAll(writers.Concat(readers));
        var mb = largest / (1024.0 * 1024.0);
        // Guards the size check below: with few writes a small log would prove nothing.
        Assert.True(writes > 2000, "only " + writes + " writes in the run");
        Assert.True(mb < 32, "the log reached " + mb.ToString("F1", CultureInfo.InvariantCulture) + " MB after " + writes + " writes");
    }

    [Fact]
    public void The_log_file_is_capped_and_rotated_keeping_the_newest_lines()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gs-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "server.log");
            // A thousand lines of at least 100 characters make over 100,000 bytes, while three
            // files of 8 KB hold 24,576, so the oldest lines must be dropped. The log is disposed
            // before the files are read.
            using (var log = new LogFile(path, 8 * 1024, keep: 2))
            {
                for (var i = 0; i < 1000; i++)
                {
                    log.Write("line " + i.ToString("D4", CultureInfo.InvariantCulture) + " " + new string('.', 90));
                }
            }

            Assert.Equal(["server.log", "server.log.1", "server.log.2"], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            // The lower bound of 1 also rules out an empty file left by a rotation.
            Assert.All(Directory.GetFiles(dir), f => Assert.InRange(new FileInfo(f).Length, 1, 8 * 1024));
            Assert.EndsWith("line 0999 " + new string('.', 90), File.ReadAllLines(path)[^1], StringComparison.Ordinal);
            var older = File.ReadAllLines(path + ".1");
            // Characters 5 to 8 are the line's number. The last line of the previous file and the
            // first of the current one must be neighbours, so no line is lost or doubled at the
            // rotation.
            Assert.Equal(int.Parse(older[^1][5..9], CultureInfo.InvariantCulture) + 1, int.Parse(File.ReadAllLines(path)[0][5..9], CultureInfo.InvariantCulture));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task The_default_log_is_a_summary_per_interval_with_device_ids_only_as_hashes()
    {
        using var db = new TestDatabase("sqlite");
        using var server = new ServerProcess([.. db.ServerArgs, "--no-import", "--log-summary", "1"]);
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        for (var i = 0; i < 30; i++)
        {
            Assert.Equal(200, (await server.PostAsync("option.do", Requests.Login("secret-device-" + i, now))).Status);
        }

        // The 31st request, and the one refused: 1e308 is far beyond the accepted distance.
        Assert.Equal(400, (await server.PostAsync("option.do", Requests.Up("secret-device-0", now, 1e308, 1))).Status);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The summary comes on a timer, so the test polls for a line that counts all 31 requests
        // and gives up after 10 seconds; the checks below then fail with the lines at hand.
        while (!server.Lines.Any(l => l.Contains("requests: 31 ", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            await Task.Delay(100);
        }

        var lines = server.Lines;
        Assert.Contains(lines, l => l.Contains("requests: 31 (option.do 200: 30, option.do 400: 1), refused 1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("UP player=" + RequestLog.Short("secret-device-0") + " rejected 400: refused value: distanceMax", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("secret-device", StringComparison.Ordinal));
        // Accepted logins show up only in the counts, while the refused upload has a line of its
        // own.
        Assert.DoesNotContain(lines, l => l.Contains("LOGIN player=", StringComparison.Ordinal));
    }
}
