using System.Globalization;
using GameServer.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace GameServer;

/// <summary>
/// One running game server: its store, its routes and its loopback listener. The stand-alone program and the
/// desktop game (which hosts one in-process unless a setting names another) both start it here, so the two
/// answer alike. Lines go to the given sink; the host adds no time stamp of its own.
/// </summary>
public sealed class GameServerHost : IAsyncDisposable, IDisposable
{
    private readonly WebApplication _app;
    private readonly SqlGameStore _store;
    private readonly RequestLog _requests;
    private int _stopped;

    private GameServerHost(WebApplication app, SqlGameStore store, RequestLog requests, GameLogic logic, string address)
    {
        _app = app;
        _store = store;
        _requests = requests;
        Logic = logic;
        Address = address;
    }

    /// <summary>The bound address, as "http://127.0.0.1:PORT" (the port the system chose when the options asked for 0).</summary>
    public string Address { get; }

    /// <summary>What the store is, for a log line ("SQLite file ...", "PostgreSQL ...").</summary>
    public string StoreDescription => _store.Description;

    internal GameLogic Logic { get; }

    /// <summary>
    /// Opens the store the options name, maps the routes and starts listening on loopback. The caller owns the
    /// host and must dispose it. With <paramref name="ownsSignals"/> false the host leaves Ctrl+C and SIGTERM to
    /// the process it runs in (the desktop game's window decides when it ends, not the server).
    /// </summary>
    /// <exception cref="System.Data.Common.DbException">The database cannot be opened or migrated.</exception>
    /// <exception cref="IOException">The port is taken or the database file cannot be reached.</exception>
    public static async Task<GameServerHost> StartAsync(ServerOptions options, ChannelOptions channel, Action<string> log, bool ownsSignals = true, CancellationToken cancel = default)
    {
        var store = options.OpenStore(log);
        try
        {
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                ApplicationName = typeof(GameServerHost).Assembly.GetName().Name,
                ContentRootPath = AppContext.BaseDirectory,
                Args = [],
            });
            builder.Logging.ClearProviders();
            if (!ownsSignals)
            {
                builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
            }

            builder.WebHost.ConfigureKestrel(RequestLimits.Apply);
            builder.WebHost.UseUrls("http://127.0.0.1:" + options.Port.ToString(CultureInfo.InvariantCulture));
            var app = builder.Build();
            var logic = new GameLogic(options, store) { Fault = options.Fault };
            var requests = new RequestLog(options, log);
            logic.Refused = requests.Refused;
            Map(app, options, channel, logic, store, requests, log);
            await app.StartAsync(cancel).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new GameServerHost(app, store, requests, logic, address);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>Completes when the host is told to stop (Ctrl+C or SIGTERM when it owns the signals, or <see cref="StopAsync"/>).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    /// <summary>Stops listening, lets requests in flight end, and closes the store. Safe to call more than once.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }

        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await _app.StopAsync(limit.Token).ConfigureAwait(false);
        }
        finally
        {
            await _app.DisposeAsync().ConfigureAwait(false);
            _requests.Dispose();
            _store.Dispose();
        }
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    public void Dispose() => StopAsync().GetAwaiter().GetResult();

    private static void Map(WebApplication app, ServerOptions options, ChannelOptions channel, GameLogic logic, SqlGameStore store, RequestLog requests, Action<string> log)
    {
        async Task Game(HttpContext ctx, string endpoint)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            var raw = await RequestLimits.ReadBodyAsync(ctx);
            if (raw == null)
            {
                requests.Refused(endpoint + " refused body: " + (RequestLimits.RefusalOf(ctx) ?? "client went away"));
                return;
            }

            var fault = logic.Fault;
            switch (fault)
            {
                case FaultMode.Status500:
                    log(endpoint + " fault 500");
                    ctx.Response.StatusCode = 500;
                    await ctx.Response.WriteAsync("{\"result\":{\"STATE\":\"fail\"}}");
                    return;
                case FaultMode.Hang:
                    log(endpoint + " fault hang");
                    try
                    {
                        await Task.Delay(Timeout.Infinite, ctx.RequestAborted);
                    }
                    catch (OperationCanceledException)
                    {
                    }

                    return;
                case FaultMode.Malformed:
                    log(endpoint + " fault malformed");
                    await ctx.Response.WriteAsync("{\"result\":{\"STATE\":\"succ");
                    return;
                case FaultMode.NoResult:
                    log(endpoint + " fault noresult");
                    await ctx.Response.WriteAsync("{\"response\":\"success\",\"desc\":\"\"}");
                    return;
            }

            var (status, body, line) = await logic.HandleAsync(endpoint, raw, ctx.RequestAborted);
            requests.Record(endpoint, status, line, start);

            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "application/json; charset=utf-8";
            await ctx.Response.WriteAsync(body);
        }

        app.MapPost("/quorvex/option.do", ctx => Game(ctx, "option.do"));
        app.MapPost("/quorvex/enter.do", ctx => Game(ctx, "enter.do"));
        app.MapPost("/quorvex/clear.do", ctx => Game(ctx, "clear.do"));
        ChannelPages.Map(app, channel, line =>
        {
            if (!options.Quiet)
            {
                log(line);
            }
        });

        // Test control, loopback only like the server itself.
        app.MapPost("/admin/fault/{mode}", (string mode) =>
        {
            logic.Fault = ServerOptions.ParseFault(mode);
            log("fault set to " + logic.Fault);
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
    }

    /// <summary>A lifetime that leaves the process's signals alone: the embedding program stops the host itself.</summary>
    private sealed class QuietLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
