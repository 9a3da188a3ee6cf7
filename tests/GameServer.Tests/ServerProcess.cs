using System.Diagnostics;
using System.Text.RegularExpressions;

namespace GameServer.Tests;

/// <summary>The game server as its own process on a free loopback port, started with the given arguments.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();

    public ServerProcess(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "GameServer.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--port");
        psi.ArgumentList.Add("0");
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        _process = Process.Start(psi)!;
        var ready = new TaskCompletionSource<string>();
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }

            lock (_lines)
            {
                _lines.Add(e.Data);
            }

            var m = Regex.Match(e.Data, @"listening on (http://127\.0\.0\.1:\d+)");
            if (m.Success)
            {
                ready.TrySetResult(m.Groups[1].Value);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (_lines)
                {
                    _lines.Add("ERR " + e.Data);
                }
            }
        };
        _process.Exited += (_, _) => ready.TrySetException(new InvalidOperationException("game server exited: " + string.Join("\n", Lines)));
        _process.EnableRaisingEvents = true;
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (!ready.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            Dispose();
            throw new InvalidOperationException("game server did not start: " + string.Join("\n", Lines));
        }

        Root = ready.Task.Result;
        Http = new HttpClient { BaseAddress = new Uri(Root), Timeout = TimeSpan.FromSeconds(10) };
    }

    public string Root { get; }

    public HttpClient Http { get; }

    public string[] Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>Posts a body to "/quorvex/" + endpoint; the status and the reply text.</summary>
    public async Task<(int Status, string Body)> PostAsync(string endpoint, byte[] body)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        using var r = await Http.PostAsync("/quorvex/" + endpoint, content);
        return ((int)r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    /// <summary>Ends the process at once, as kill -9 does: no shutdown code runs.</summary>
    public void KillHard()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: false);
            _process.WaitForExit(10_000);
        }
    }

    public void Dispose()
    {
        try
        {
            KillHard();
        }
        catch (InvalidOperationException)
        {
        }

        Http?.Dispose();
        _process.Dispose();
    }
}
