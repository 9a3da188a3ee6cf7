using System.Globalization;
using GameServer;

// The loopback game server: checks every signed request of the game and keeps per-player state.
// Usage: dotnet run --project src/GameServer -- [--port 8080|0] [--db FILE | --memory | --postgres "Host=...;..." | --postgres-env VAR]
//        [--import FILE | --no-import] [--fault none|500|hang|malformed|noresult|badsign]
//        [--quiet | --verbose] [--log-summary SECONDS] [--log-file FILE [--log-max-mb 10] [--log-keep 3]]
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
using var logFile = options.LogFile != null ? new LogFile(options.LogFile, options.LogMaxBytes, options.LogKeep) : null;

void Log(string line)
{
    var stamped = TimeProvider.System.GetUtcNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line;
    if (logFile != null)
    {
        logFile.Write(stamped);
        return;
    }

    lock (log)
    {
        Console.WriteLine(stamped);
    }
}

// PostgreSQL calls block a thread for each round trip: give the pool room for a burst from the start.
// (SQLite units are short CPU work; more threads there would only compete with the one writer.)
if (options.Postgres != null)
{
    ThreadPool.GetMinThreads(out var workers, out var io);
    ThreadPool.SetMinThreads(Math.Max(workers, 64), io);
}

GameServerHost host;
try
{
    host = await GameServerHost.StartAsync(options, channel, Log);
}
catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or IOException or ArgumentException or TimeoutException)
{
    Console.Error.WriteLine("cannot start the game server: " + e.Message);
    return 3;
}

await using (host)
{
    Console.WriteLine("GameServer listening on " + host.Address + " (" + host.StoreDescription + ")");
    await host.WaitForShutdownAsync();
}

return 0;
