using Tests.Shared;

namespace Game.Tests.Server;

/// <summary>The loopback game server as a child process on a free port, state in memory.</summary>
public sealed class GameServerProcess : IDisposable
{
    private static readonly HttpClient Admin = new() { Timeout = TimeSpan.FromSeconds(5) };
    private readonly LoopbackServerProcess _process;

    public GameServerProcess()
    {
        var dll = Path.Combine(RepoRoot, "src", "GameServer", "bin", Configuration, "net10.0", "GameServer.dll");
        if (!File.Exists(dll))
        {
            throw new InvalidOperationException("build the solution first: " + dll + " is missing");
        }

        // Verbose: the tests follow single requests through the server's log.
        _process = new LoopbackServerProcess(dll, ["--memory", "--rename-interval", "3600", "--verbose"], TimeSpan.FromSeconds(20));
    }

    /// <summary>A device id as the server's log writes it: the first 10 hex digits of its SHA-256.</summary>
    public static string LoggedId(string deviceId) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(deviceId)))[..10];

    public static string RepoRoot => RepoPaths.Root;

    /// <summary>"http://127.0.0.1:port"</summary>
    public string Root => _process.Root;

    public string BaseUrl => Root + "/quorvex/";

    public string[] Lines => _process.Lines;

    public void SetFault(string mode) => Admin.PostAsync(Root + "/admin/fault/" + mode, null).Result.EnsureSuccessStatusCode();

    public string? Player(string id)
    {
        var r = Admin.GetAsync(Root + "/admin/player/" + id).Result;
        return r.IsSuccessStatusCode ? r.Content.ReadAsStringAsync().Result : null;
    }

    public void Dispose() => _process.Dispose();

    private static string Configuration => AppContext.BaseDirectory.Replace('\\', '/').Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
}
