using System.Globalization;
using Game.Core;

namespace Game.Data;

/// <summary>
/// The remote switch that picks the faster level table: "config.txt" on the configuration host. It is
/// on only for the exact body "1"; no host, an error, a non-success status or no answer in time leave it
/// off, and the log says which. Asking never blocks the caller: the loader polls <see cref="IsDone"/>.
/// </summary>
public sealed class RemoteSwitch
{
    // One client for the process; the time-out is per request so a test can shorten it.
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    // 0 asking, 1 off, 2 on; written by the answer's thread, read by the main thread.
    private volatile int _state;

    private RemoteSwitch()
    {
    }

    /// <summary>The answer has come (or the ask gave up).</summary>
    public bool IsDone => _state != 0;

    /// <summary>On: the answer came and was "1". Off while asking.</summary>
    public bool IsOn => _state == 2;

    /// <summary>Starts asking <paramref name="host"/>; the answer arrives on a worker thread.</summary>
    public static RemoteSwitch Ask(string host, int port, TimeSpan timeout)
    {
        var s = new RemoteSwitch();
        _ = s.Run(host, port, timeout);
        return s;
    }

    /// <summary>A switch that is already answered (a load that does not ask).</summary>
    public static RemoteSwitch Answered(bool on) => new() { _state = on ? 2 : 1 };

    /// <summary>Asks once; never throws.</summary>
    public static async Task<bool> FetchAsync(string host, int port, TimeSpan timeout)
    {
        if (string.IsNullOrWhiteSpace(host))
        {
            Debugger.Log("remote switch off: no configuration host set");
            return false;
        }

        Uri uri;
        try
        {
            uri = new UriBuilder(Uri.UriSchemeHttp, host.Trim(), port, ConfigMgr.cfg_ConfigFile).Uri;
        }
        catch (UriFormatException)
        {
            Debugger.LogError("remote switch off: configuration host \"" + host + "\" is not a host name");
            return false;
        }

        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Debugger.LogWarning("remote switch off: " + uri + " answered HTTP " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
                return false;
            }

            var body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            Debugger.Log("config, " + body);
            return body == "1";
        }
        catch (OperationCanceledException)
        {
            Debugger.LogWarning("remote switch off: " + uri + " gave no answer within " + timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s");
            return false;
        }
        catch (HttpRequestException e)
        {
            Debugger.LogWarning("remote switch off: " + uri + " failed: " + e.Message);
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Debugger.LogWarning("remote switch off: " + uri + " failed: " + e.Message);
            return false;
        }
    }

    private async Task Run(string host, int port, TimeSpan timeout)
    {
        var on = false;
        try
        {
            on = await FetchAsync(host, port, timeout).ConfigureAwait(false);
        }
        finally
        {
            _state = on ? 2 : 1;
        }
    }
}
