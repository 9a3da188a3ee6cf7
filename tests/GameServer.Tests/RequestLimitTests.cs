/*
 * Runs the server as a separate process, makes it deal with costly clients, and then logs a player
 * in to check that it still answers. One test sends 40 large bodies at once through Flood and
 * compares the server's memory before and after, as read by MemoryKb. The other opens a raw TCP
 * connection, sends a byte about once a second and times how long the server puts up with it. Both
 * use a fresh SQLite database.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace GameServer.Tests;

/// <summary>What a hostile client can make the server spend: memory for huge bodies, connections held by slow ones.</summary>
public sealed class RequestLimitTests
{
    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>
    /// Reads one field of the process's status under /proc, so it works only where Linux provides
    /// that. A line "VmRSS:   51200 kB" gives 51200: the name and colon are cut off, the rest is
    /// trimmed and its first word parsed. A missing field throws rather than passing for zero.
    /// </summary>
    private static long MemoryKb(int pid, string field)
    {
        foreach (var line in File.ReadLines("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/status"))
        {
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
            {
                return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }

        throw new InvalidOperationException(field + " not found");
    }

    /// <summary>A body of the given size sent in 64 KB pieces, without a length when asked (chunked).</summary>
    private sealed class Flood(long size, bool announceLength) : HttpContent
    {
        /// <summary>
        /// One shared piece is written again and again, so 40 senders do not build 40 full bodies
        /// in the test process.
        /// </summary>
        private static readonly byte[] Piece = Encoding.ASCII.GetBytes(new string('7', 64 * 1024));

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            // Only whole pieces are sent, so the size must be a multiple of 64 KB or the body
            // would overrun an announced length. The 29 MB used below is exactly 464 pieces.
            for (long sent = 0; sent < size; sent += Piece.Length)
            {
                await stream.WriteAsync(Piece);
            }
        }

        protected override bool TryComputeLength(out long length)
        {
            length = size;
            return announceLength;
        }
    }

    [Fact]
    public async Task Forty_concurrent_oversized_bodies_are_refused_without_the_server_holding_them()
    {
        using var db = new TestDatabase("sqlite");
        using var server = new ServerProcess([.. db.ServerArgs, "--no-import"]);
        // A first login lets the server do its one-time work before the memory baseline is read.
        Assert.Equal(200, (await server.PostAsync("option.do", Requests.Login("dev-warm", Now))).Status);
        var before = MemoryKb(server.ProcessId, "VmRSS");

        using var http = new HttpClient { BaseAddress = new Uri(server.Root), Timeout = TimeSpan.FromSeconds(60) };
        var statuses = await Task.WhenAll(Enumerable.Range(0, 40).Select(async i =>
        {
            try
            {
                // Even-numbered requests announce their length and odd ones are chunked, so the
                // limit is tested both when the size is known from the headers and when it shows
                // only as bytes arrive.
                using var r = await http.PostAsync("/quorvex/option.do", new Flood(29L << 20, announceLength: i % 2 == 0));
                return (int)r.StatusCode;
            }
            catch (HttpRequestException)
            {
                // The server closed the connection while the rest of the body was still being sent.
                return 0;
            }
        }));

        // Each is answered 413 or cut off, and the server's peak memory stayed near where it was (the 40 bodies are 1.1 GB).
        Assert.All(statuses, s => Assert.Contains(s, new[] { 0, 413 }));
        // VmHWM is the peak resident size, so a spike that has already been given back still
        // counts. The baseline is the current size, VmRSS.
        var peakGrowthMb = (MemoryKb(server.ProcessId, "VmHWM") - before) / 1024.0;
        Assert.True(peakGrowthMb < 100, "peak memory grew by " + peakGrowthMb.ToString("F0", CultureInfo.InvariantCulture) + " MB");
        Assert.Equal(200, (await server.PostAsync("option.do", Requests.Login("dev-after", Now))).Status);
        Assert.Contains(server.Lines, l => l.Contains("refused body: body larger than 8192 bytes", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("headers")]
    [InlineData("body")]
    public async Task A_client_that_trickles_its_request_is_cut_off(string part)
    {
        using var db = new TestDatabase("sqlite");
        using var server = new ServerProcess([.. db.ServerArgs, "--no-import"]);
        var port = new Uri(server.Root).Port;
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, port);
        var stream = tcp.GetStream();
        var head = "POST /quorvex/option.do HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\nContent-Length: 2000\r\n";
        // The "headers" case stops right after "Host: ", with the header block unfinished. The
        // "body" case completes the headers but sends one byte of the 2000 promised, which at this
        // pace would take over half an hour.
        await stream.WriteAsync(Encoding.ASCII.GetBytes(part == "headers" ? head[..40] : head + "\r\n{"));

        // One byte a second: the server must give up on the connection long before the request could complete.
        var watch = Stopwatch.StartNew();
        var closed = false;
        var buffer = new byte[4096];
        while (watch.Elapsed < TimeSpan.FromSeconds(20) && !closed)
        {
            try
            {
                await stream.WriteAsync("x"u8.ToArray());
                // The one-second limit on reading also paces the loop: while the server stays
                // silent, the read times out and the next byte goes out.
                using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                try
                {
                    // Any reply bytes are read and thrown away; a read of zero means the server
                    // has closed its side.
                    while (await stream.ReadAsync(buffer, wait.Token) is > 0)
                    {
                    }

                    closed = true;
                }
                catch (OperationCanceledException)
                {
                }
            }
            catch (IOException)
            {
                // A reset connection shows up as an IOException from the write or the read and
                // counts as closed too.
                closed = true;
            }
        }

        Assert.True(closed, "the connection was still open after " + watch.Elapsed.TotalSeconds.ToString("F0", CultureInfo.InvariantCulture) + " s");
        // The loop alone would accept a close at up to 20 seconds; this sets the tighter bound of
        // 15.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 15);
        Assert.Equal(200, (await server.PostAsync("option.do", Requests.Login("dev-after", Now))).Status);
    }
}
