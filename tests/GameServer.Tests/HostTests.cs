/*
 * Starts the server inside the test process through GameServerHost and talks to it over real HTTP.
 * Start gives a host a file in the test's folder and port 0, so its address is known only from
 * host.Address once it runs. Requests builds the signed bodies and Post sends them. The HTTP
 * client is shared, while the folder and the log lines belong to one test instance. Hosts are
 * stopped or disposed inside each test, before Dispose removes the folder.
 */
using System.Net.Http;
using System.Text.Json.Nodes;

namespace GameServer.Tests;

/// <summary>The server hosted in-process, as the desktop game hosts it: a port of its own, a file of its own, a clean stop.</summary>
public sealed class HostTests : IDisposable
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gd-host-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _lines = new();

    public HostTests() => Directory.CreateDirectory(_folder);

    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public void Dispose()
    {
        // Pooled SQLite connections can keep a database file open after they are closed, so the
        // pools are emptied before the folder is deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so hosts can run side by side. The log callback
    /// locks _lines because two hosts add to the same list and may do so from different threads.
    /// </summary>
    private Task<GameServerHost> Start(string file) =>
        GameServerHost.StartAsync(new ServerOptions { Port = 0, DatabasePath = Path.Combine(_folder, file), ImportPath = null, Verbose = true }, new ChannelOptions(), l => { lock (_lines) { _lines.Add(l); } }, ownsSignals: false);

    private static async Task<(int Status, string Body)> Post(GameServerHost host, byte[] body)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        using var r = await Http.PostAsync(host.Address + "/quorvex/option.do", content);
        return ((int)r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Each_host_listens_on_a_loopback_port_of_its_own_and_keeps_its_players_in_its_file_across_a_restart()
    {
        var a = await Start("a.db");
        await using var b = await Start("b.db");
        Assert.StartsWith("http://127.0.0.1:", a.Address, StringComparison.Ordinal);
        Assert.NotEqual(a.Address, b.Address);
        Assert.Equal(200, (await Post(a, Requests.Login("dev-host", Now))).Status);
        Assert.Equal(0, (int)JsonNode.Parse((await Post(a, Requests.Rename("dev-host", "Kept_Name", Now))).Body)!["result"]!["STATE"]!);
        // The player was created through a only, so b, on its own file, must answer 404.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await Http.GetAsync(b.Address + "/admin/player/dev-host")).StatusCode);

        // Stopped, it answers no more; started again on its file, it still knows the player.
        var address = a.Address;
        // Stopping twice checks that a second stop on a stopped host does not throw.
        await a.StopAsync();
        await a.StopAsync();
        await Assert.ThrowsAsync<HttpRequestException>(() => Http.GetAsync(address + "/admin/player/dev-host"));
        // Only the file name ties this host to the first one; with port 0 its address may differ,
        // so the request below uses again.Address.
        await using var again = await Start("a.db");
        Assert.Contains("\"Kept_Name\"", await Http.GetStringAsync(again.Address + "/admin/player/dev-host"), StringComparison.Ordinal);
        Assert.Contains(_lines, l => l.StartsWith("RENAME player=" + RequestLog.Short("dev-host"), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("zh", "漂移短片大赛", "你的参赛号：d3v1c3")]
    [InlineData("en", "Drift clip contest", "Your entry: d3v1c3")]
    [InlineData("fr", "Concours de clips de drift", "Votre participation : d3v1c3")]
    [InlineData("ru", "Конкурс дрифт-роликов", "Ваш номер участника: d3v1c3")]
    [InlineData("pt-BR", "Drift clip contest", "Your entry: d3v1c3")]
    [InlineData("", "Drift clip contest", "Your entry: d3v1c3")]
    public async Task The_channel_pages_speak_the_language_the_game_asks_for_and_English_for_any_other(string lang, string title, string entry)
    {
        await using var host = await Start("pages.db");
        var activity = await Http.GetStringAsync(host.Address + "/game_event/pelmorast/activity?device_id=d3v1c3-x&lang=" + Uri.EscapeDataString(lang));
        // The expected text goes through HTML encoding because it is compared with page source,
        // not with what a browser shows.
        Assert.Contains("<h1>" + System.Net.WebUtility.HtmlEncode(title) + "</h1>", activity, StringComparison.Ordinal);
        Assert.Contains(System.Net.WebUtility.HtmlEncode(entry), activity, StringComparison.Ordinal);

        // The token page too, its damaged-link text included.
        var english = lang is not ("zh" or "fr" or "ru");
        var token = await Http.GetStringAsync(host.Address + "/game_channel/brask-volen?token=damaged&lang=" + Uri.EscapeDataString(lang));
        Assert.Contains("<html lang=\"" + (english ? "en" : lang) + "\">", token, StringComparison.Ordinal);
        // Comparing with the flag tests both directions: the English sentence must be there for
        // "en", "pt-BR" and an empty language, and absent for "zh", "fr" and "ru".
        Assert.Equal(english, token.Contains("This link is damaged", StringComparison.Ordinal));
    }
}
