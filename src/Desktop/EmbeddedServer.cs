using Engine;
using Game.Framework;
using Game.Server;
using GameServer;

namespace Desktop;

/// <summary>
/// The game server the desktop program hosts for itself when no setting names one: in-process, on a loopback
/// port the system chooses, on the SQLite file "gameserver.db" in the per-user data folder. It starts on a pool
/// thread, so the window opens meanwhile; the game's login tries again until <see cref="ServerConfig.HostedRoot"/>
/// is known. Its lines go to the game's log ("game server: ...").
/// </summary>
internal static class EmbeddedServer
{
    public const string DatabaseFileName = "gameserver.db";

    /// <summary>
    /// Starts the server when the settings want one (the base the debug flag chooses is empty); null otherwise.
    /// Reads the settings on the calling thread, the rest runs on a pool thread.
    /// </summary>
    public static Task<GameServerHost?>? StartIfWanted(string dataFolder)
    {
        ServerConfig.UseDebugServer = GameSettings.GetBool("isDebug", false);
        if (!ServerConfig.WantsHostedServer)
        {
            return null;
        }

        // The keys the game signs and encrypts with are the ones its own server checks.
        var options = new ServerOptions
        {
            Port = 0,
            DatabasePath = Path.Combine(dataFolder, DatabaseFileName),
            ImportPath = null,
            Key = ServerConfig.SigningKey,
            GameId = ServerConfig.GameId,

            // Each answered request is one console line ("game server: RANK player=<hash> -> ..."): one player's
            // requests are few; the log file keeps such lines only on debug builds.
            Quiet = false,
            Verbose = true,
        };
        var channel = new ChannelOptions { Key = GameSettings.GetString("channel.aesKey", new ChannelOptions().Key) };
        ServerConfig.HostedRoot = null;
        ServerConfig.HostedProblem = null;
        return Task.Run(() => StartAsync(options, channel));
    }

    /// <summary>Stops the server once the game's window is closed (its last snapshot upload has been answered by then).</summary>
    public static void Stop(Task<GameServerHost?>? starting)
    {
        if (starting == null)
        {
            return;
        }

        ServerConfig.HostedRoot = null;

        // On a pool thread; the frame loop has ended, so the main thread may wait for it, a few seconds at most.
        var stopped = new ManualResetEventSlim();
        _ = Task.Run(async () =>
        {
            try
            {
                if (await starting.ConfigureAwait(false) is { } host)
                {
                    await host.DisposeAsync().ConfigureAwait(false);
                }
            }
            catch (Exception e)
            {
                Debug.LogWarning("game server: stopping failed: " + e.GetType().Name + ": " + e.Message);
            }
            finally
            {
                stopped.Set();
            }
        });
        if (!stopped.Wait(TimeSpan.FromSeconds(6)))
        {
            Debug.LogWarning("game server: did not stop within 6 s; the process ends without it");
        }
    }

    private static async Task<GameServerHost?> StartAsync(ServerOptions options, ChannelOptions channel)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(options.DatabasePath)!);
            var host = await GameServerHost.StartAsync(options, channel, static line => Debug.Log("game server: " + line), ownsSignals: false).ConfigureAwait(false);
            ServerConfig.HostedRoot = host.Address;
            Debug.Log("game server: listening on " + host.Address + " (" + host.StoreDescription + ")");
            return host;
        }
        catch (Exception e)
        {
            // The game still runs: its online windows say the server cannot be reached.
            ServerConfig.HostedProblem = e.GetType().Name + ": " + e.Message;
            Debug.LogWarning("game server: could not start on " + options.DatabasePath + ": " + ServerConfig.HostedProblem);
            return null;
        }
    }
}
