using Tests.Shared;

namespace GameServer.Tests;

/// <summary>The game server as its own process on a free loopback port, started with the given arguments.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly LoopbackServerProcess _process;

    public ServerProcess(params string[] args)
    {
        _process = new LoopbackServerProcess(Path.Combine(AppContext.BaseDirectory, "GameServer.dll"), args, TimeSpan.FromSeconds(30));
        Http = new HttpClient { BaseAddress = new Uri(Root), Timeout = TimeSpan.FromSeconds(10) };
    }

    public string Root => _process.Root;

    public HttpClient Http { get; }

    public string[] Lines => _process.Lines;

    public int ProcessId => _process.ProcessId;

    /// <summary>Posts a body to "/quorvex/" + endpoint; the status and the reply text.</summary>
    public async Task<(int Status, string Body)> PostAsync(string endpoint, byte[] body)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        using var r = await Http.PostAsync("/quorvex/" + endpoint, content);
        return ((int)r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    /// <summary>Ends the process at once, as kill -9 does: no shutdown code runs.</summary>
    public void KillHard() => _process.KillHard();

    public void Dispose()
    {
        Http.Dispose();
        _process.Dispose();
    }
}
