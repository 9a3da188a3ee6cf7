using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tests.Shared;

/// <summary>
/// A server built in this repository, run as its own process on a free loopback port ("--port 0"): the
/// address it prints once it listens, every line it writes, and a hard kill. Shared by the test projects
/// that talk to the game server as a real peer.
/// </summary>
public sealed partial class LoopbackServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();

    public LoopbackServerProcess(string dll, IEnumerable<string> args, TimeSpan startTimeout)
    {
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

            var m = Listening().Match(e.Data);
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
        _process.Exited += (_, _) => ready.TrySetException(new InvalidOperationException("server exited: " + string.Join("\n", Lines)));
        _process.EnableRaisingEvents = true;
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (!ready.Task.Wait(startTimeout))
        {
            Dispose();
            throw new InvalidOperationException("server did not start: " + string.Join("\n", Lines));
        }

        Root = ready.Task.Result;
    }

    /// <summary>"http://127.0.0.1:port"</summary>
    public string Root { get; }

    /// <summary>The server's process id (to read its memory from /proc).</summary>
    public int ProcessId => _process.Id;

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

        _process.Dispose();
    }

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
