using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Game.Tests.Server;

/// <summary>The loopback game server as a child process on a free port, state in memory.</summary>
public sealed class GameServerProcess : IDisposable
{
    private static readonly HttpClient Admin = new() { Timeout = TimeSpan.FromSeconds(5) };
    private readonly Process _process;
    private readonly List<string> _lines = new();

    public GameServerProcess()
    {
        var dll = Path.Combine(RepoRoot, "tools", "GameServer", "bin", Configuration, "net10.0", "GameServer.dll");
        if (!File.Exists(dll))
        {
            throw new InvalidOperationException("build the solution first: " + dll + " is missing");
        }

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--port");
        psi.ArgumentList.Add("0");
        psi.ArgumentList.Add("--memory");
        psi.ArgumentList.Add("--rename-interval");
        psi.ArgumentList.Add("3600");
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
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        if (!ready.Task.Wait(TimeSpan.FromSeconds(20)))
        {
            Dispose();
            throw new InvalidOperationException("game server did not start");
        }

        Root = ready.Task.Result;
    }

    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "GarageDrift.slnx")))
            {
                dir = dir.Parent;
            }

            return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
        }
    }

    /// <summary>"http://127.0.0.1:port"</summary>
    public string Root { get; }

    public string BaseUrl => Root + "/quorvex/";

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

    public void SetFault(string mode) => Admin.PostAsync(Root + "/admin/fault/" + mode, null).Result.EnsureSuccessStatusCode();

    public string? Player(string id)
    {
        var r = Admin.GetAsync(Root + "/admin/player/" + id).Result;
        return r.IsSuccessStatusCode ? r.Content.ReadAsStringAsync().Result : null;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
    }

    private static string Configuration => AppContext.BaseDirectory.Replace('\\', '/').Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
}
