using System.Globalization;
using GameServer;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

// The loopback game server: checks every signed request of the game and keeps per-player state.
// Usage: dotnet run --project tools/GameServer -- [--port 8080|0] [--state FILE | --memory] [--fault none|500|hang|malformed|noresult|badsign]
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

var builder = WebApplication.CreateSlimBuilder();
builder.Logging.ClearProviders();
builder.WebHost.UseUrls("http://127.0.0.1:" + options.Port.ToString(CultureInfo.InvariantCulture));
var app = builder.Build();

var store = new StateStore(options.StatePath);
var logic = new GameLogic(options, store) { Fault = options.Fault };
var log = new object();

void Log(string line)
{
    lock (log)
    {
        Console.WriteLine(DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line);
    }
}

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

    var (status, body, line) = logic.Handle(endpoint, ms.ToArray());
    Log(line);
    ctx.Response.StatusCode = status;
    ctx.Response.ContentType = "application/json; charset=utf-8";
    await ctx.Response.WriteAsync(body);
}

app.MapPost("/quorvex/option.do", ctx => Game(ctx, "option.do"));
app.MapPost("/quorvex/enter.do", ctx => Game(ctx, "enter.do"));
app.MapPost("/quorvex/clear.do", ctx => Game(ctx, "clear.do"));
ChannelPages.Map(app, channel, Log);

// Test control, loopback only like the server itself.
app.MapPost("/admin/fault/{mode}", (string mode) =>
{
    logic.Fault = ServerOptions.ParseFault(mode);
    Log("fault set to " + logic.Fault);
    return Results.Ok();
});
app.MapGet("/admin/player/{id}", (string id) =>
{
    lock (store.Gate)
    {
        var p = store.Find(id);
        return p == null ? Results.NotFound() : Results.Text(p.ToJsonString(), "application/json");
    }
});

await app.StartAsync();
var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
Console.WriteLine("GameServer listening on " + address + (options.StatePath == null ? " (state in memory)" : " (state in " + options.StatePath + ")"));
await app.WaitForShutdownAsync();
return 0;
