using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace GameServer;

/// <summary>
/// The request log. At the default level it writes one summary per interval (requests by endpoint and status,
/// refused values, the slowest answer) and each refused value, at most a few a second; at the verbose level
/// every request too. A device id is never written in clear, only a short hash of it.
/// </summary>
public sealed class RequestLog : IDisposable
{
    // Refusals written one by one per interval; past that they are only counted (a flood must not fill the log).
    private const int RefusalLinesPerInterval = 20;

    private readonly Action<string> _sink;
    private readonly bool _verbose;
    private readonly bool _summaries;
    private readonly Timer? _timer;
    private readonly object _lock = new();
    private readonly Dictionary<string, long> _counts = new(StringComparer.Ordinal);
    private long _refused;
    private int _refusalLines;
    private double _slowestMs;

    public RequestLog(ServerOptions options, Action<string> sink)
    {
        _sink = sink;
        _verbose = options.Verbose;
        _summaries = !options.Quiet;
        if (_summaries && options.LogSummarySeconds > 0)
        {
            var every = TimeSpan.FromSeconds(options.LogSummarySeconds);
            _timer = new Timer(_ => Flush(), null, every, every);
        }
    }

    /// <summary>The first 10 hex digits of the SHA-256 of a device id: enough to follow one player through a log, not to name them.</summary>
    public static string Short(string playerId) =>
        playerId.Length == 0 ? "-" : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(playerId)))[..10];

    /// <summary>One answered request: counted, and written at the verbose level (or when it failed).</summary>
    public void Record(string endpoint, int status, string line, long startTimestamp)
    {
        var ms = Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
        lock (_lock)
        {
            var key = endpoint + " " + status.ToString(CultureInfo.InvariantCulture);
            _counts[key] = _counts.GetValueOrDefault(key) + 1;
            _slowestMs = Math.Max(_slowestMs, ms);
        }

        // Server-side failures (storage down) are always worth a line; refusals arrive through Refused.
        if (_verbose || status >= 500)
        {
            _sink(line + " (" + ms.ToString("F1", CultureInfo.InvariantCulture) + " ms)");
        }
    }

    /// <summary>A refused value or request: written at once, up to a few per interval, and counted.</summary>
    public void Refused(string line)
    {
        bool write;
        lock (_lock)
        {
            _refused++;
            write = _verbose || _refusalLines++ < RefusalLinesPerInterval;
        }

        if (write)
        {
            _sink(line);
        }
    }

    /// <summary>Writes the summary of the requests since the last one (nothing when there were none).</summary>
    public void Flush()
    {
        string? text = null;
        lock (_lock)
        {
            if (_counts.Count > 0 || _refused > 0)
            {
                var total = _counts.Values.Sum();
                var parts = string.Join(", ", _counts.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ": " + p.Value.ToString(CultureInfo.InvariantCulture)));
                text = "requests: " + total.ToString(CultureInfo.InvariantCulture) + " (" + parts + "), refused " + _refused.ToString(CultureInfo.InvariantCulture)
                    + ", slowest " + _slowestMs.ToString("F1", CultureInfo.InvariantCulture) + " ms";
                _counts.Clear();
                _refused = 0;
                _slowestMs = 0;
            }

            _refusalLines = 0;
        }

        if (text != null && _summaries)
        {
            _sink(text);
        }
    }

    public void Dispose()
    {
        _timer?.Dispose();
        Flush();
    }
}
