using System.Globalization;
using GameServer;
using GameServer.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

// The loopback game server: checks every signed request of the game and keeps per-player state.
// Usage: dotnet run --project src/GameServer -- [--port 8080|0] [--db FILE | --memory | --postgres "Host=...;..." | --postgres-env VAR]
//        [--import FILE | --no-import] [--fault none|500|hang|malformed|noresult|badsign] [--quiet]
ServerOptions options;
ChannelOptions channel;
try
{
    (channel, args) = ChannelOptions.Take(args);
    options = ServerOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

var log = new object();

void Log(string line)
{
    lock (log)
    {
        Console.WriteLine(DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line);
    }
}

SqlGameStore store;
try
{
    store = options.OpenStore(Log);
}
catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or IOException or ArgumentException or TimeoutException)
{
    Console.Error.WriteLine("cannot open the database: " + e.Message);
    return 3;
}

// PostgreSQL calls block a thread for each round trip: give the pool room for a burst from the start.
// (SQLite units are short CPU work; more threads there would only compete with the one writer.)
if (options.Postgres != null)
{
    ThreadPool.GetMinThreads(out var workers, out var io);
    ThreadPool.SetMinThreads(Math.Max(workers, 64), io);
}

var builder = WebApplication.CreateSlimBuilder();
builder.Logging.ClearProviders();
builder.WebHost.UseUrls("http://127.0.0.1:" + options.Port.ToString(CultureInfo.InvariantCulture));
var app = builder.Build();

var logic = new GameLogic(options, store) { Fault = options.Fault };

async Task Game(HttpContext ctx, string endpoint)
{
    using var ms = new MemoryStream();
    await ctx.Request.Body.CopyToAsync(ms, ctx.RequestAborted);
    var fault = logic.Fault;
    switch (fault)
    {
        case FaultMode.Status500:
            Log(endpoint + " fault 500");
            ctx.Response.StatusCode = 500;
            await ctx.Response.WriteAsync("{\"result\":{\"STATE\":\"fail\"}}");
            return;
        case FaultMode.Hang:
            Log(endpoint + " fault hang");
            try
            {
                await Task.Delay(Timeout.Infinite, ctx.RequestAborted);
            }
            catch (OperationCanceledException)
            {
            }

            return;
        case FaultMode.Malformed:
            Log(endpoint + " fault malformed");
            await ctx.Response.WriteAsync("{\"result\":{\"STATE\":\"succ");
            return;
        case FaultMode.NoResult:
            Log(endpoint + " fault noresult");
            await ctx.Response.WriteAsync("{\"response\":\"success\",\"desc\":\"\"}");
            return;
    }

    var (status, body, line) = await logic.HandleAsync(endpoint, ms.ToArray(), ctx.RequestAborted);
    if (!options.Quiet || status != 200)
    {
        Log(line);
    }

    ctx.Response.StatusCode = status;
    ctx.Response.ContentType = "application/json; charset=utf-8";
    await ctx.Response.WriteAsync(body);
}

app.MapPost("/quorvex/option.do", ctx => Game(ctx, "option.do"));
app.MapPost("/quorvex/enter.do", ctx => Game(ctx, "enter.do"));
app.MapPost("/quorvex/clear.do", ctx => Game(ctx, "clear.do"));
ChannelPages.Map(app, channel, line => { if (!options.Quiet) { Log(line); } });

// Test control, loopback only like the server itself.
app.MapPost("/admin/fault/{mode}", (string mode) =>
{
    logic.Fault = ServerOptions.ParseFault(mode);
    Log("fault set to " + logic.Fault);
    return Results.Ok();
});
app.MapGet("/admin/player/{id}", async (string id) =>
{
    var json = await store.RunAsync(tx =>
    {
        var p = tx.Find(id);
        if (p == null)
        {
            return null;
        }

        var o = new System.Text.Json.Nodes.JsonObject
        {
            ["contextID"] = p.Id.ToString(CultureInfo.InvariantCulture),
            ["playerName"] = p.Name,
            ["lastSeen"] = p.LastSeen,
            ["lastRename"] = p.LastRename,
            ["roledata"] = tx.GetSnapshot(id) is { } r ? System.Text.Json.Nodes.JsonNode.Parse(r) : null,
            ["endlessRank"] = tx.PlaceOf(id, Scores.EndLess),
            ["levelRank"] = tx.PlaceOf(id, Scores.MapLevel),
            ["join_count"] = p.JoinCount is { } joins ? System.Text.Json.Nodes.JsonNode.Parse(joins) : null,
            ["join_state"] = p.JoinState is { } joined ? System.Text.Json.Nodes.JsonNode.Parse(joined) : null,
        };
        return o.ToJsonString();
    });
    return json == null ? Results.NotFound() : Results.Text(json, "application/json");
});

await app.StartAsync();
var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
Console.WriteLine("GameServer listening on " + address + " (" + store.Description + ")");
await app.WaitForShutdownAsync();
store.Dispose();
return 0;
