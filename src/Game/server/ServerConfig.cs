using Game.Core;
using Game.Framework;

namespace Game.Server;

/// <summary>
/// The game-server settings in one place: each reads the world's settings record (<see cref="GameSettingsRecord"/>,
/// which holds the defaults the game ships with), and tests point the bases at a loopback server. Never log <see cref="SigningKey"/>.
/// </summary>
public static class ServerConfig
{
    /// <summary>Debug game server: plain HTTP on port 8080 under "/quorvex/"; the loopback server by default.</summary>
    public static string DebugBaseUrl => Settings.ServerDebugBase;

    /// <summary>
    /// Release game server: its address under "/quorvex/". Empty (as shipped): the game server the program
    /// hosts itself (<see cref="HostedRoot"/>).
    /// </summary>
    public static string ReleaseBaseUrl => Settings.ServerReleaseBase;

    /// <summary>Selects the debug base at start-up; the start-up code binds it to the loading root's debug flag.</summary>
    public static bool UseDebugServer
    {
        get => State.UseDebugServer;
        set => State.UseDebugServer = value;
    }

    /// <summary>The game's id at the server: ten digits.</summary>
    public static string GameId => Settings.ServerGameId;

    /// <summary>The request-signing key shared with the server: 32 ASCII letters and digits. A secret: never logged.</summary>
    public static string SigningKey => Settings.ServerSigningKey;

    /// <summary>
    /// The snapshot-upload address. Null means "option.do" on the base chosen at start-up; the empty text
    /// turns uploads off (each attempt then fails in the HTTP client and is only logged).
    /// </summary>
    public static string? SyncUrl => Settings.ServerSyncUrl;

    /// <summary>Seconds before any request gives up and reaches its failure callback.</summary>
    public static double RequestTimeoutSeconds => Settings.ServerRequestTimeoutSeconds;

    /// <summary>Seconds the game waits at quit for a pending snapshot upload to finish.</summary>
    public static double QuitFlushSeconds => Settings.ServerQuitFlushSeconds;

    /// <summary>
    /// The address ("http://127.0.0.1:PORT") of the game server this program hosts in-process, used wherever
    /// the chosen base is empty. Null while that server starts, when it could not start, or when the program
    /// hosts none. Set from the thread that starts it, read by the main thread.
    /// </summary>
    public static string? HostedRoot
    {
        get => Volatile.Read(ref State.HostedRoot);
        set => Volatile.Write(ref State.HostedRoot, value);
    }

    /// <summary>Why the hosted server is not there, for the log (null while it starts or once it listens).</summary>
    public static string? HostedProblem
    {
        get => Volatile.Read(ref State.HostedProblem);
        set => Volatile.Write(ref State.HostedProblem, value);
    }

    /// <summary>The base the debug flag chooses, as the settings give it (empty: the hosted server).</summary>
    public static string ChosenBase => UseDebugServer ? DebugBaseUrl : ReleaseBaseUrl;

    /// <summary>Whether the program must host the game server itself: the chosen base names none.</summary>
    public static bool WantsHostedServer => string.IsNullOrWhiteSpace(ChosenBase);

    /// <summary>The base requests go to: the chosen one, else the hosted server's; empty while neither is known.</summary>
    public static string BaseInUse
    {
        get
        {
            if (!WantsHostedServer)
            {
                return ChosenBase;
            }

            return HostedRoot is { Length: > 0 } root ? root.TrimEnd('/') + "/quorvex/" : string.Empty;
        }
    }

    /// <summary>
    /// Scheme, host and port of the game server in use ("http://127.0.0.1:8080"): where the channel pages live
    /// unless a setting names their own host. Empty while the hosted server is not yet listening.
    /// </summary>
    public static string RootInUse =>
        Uri.TryCreate(BaseInUse, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Authority) : string.Empty;

    private static GameSettingsRecord Settings => GameSettingsRecord.Current;

    private static Statics State => GameServices.Current.Get<Statics>();

    public const string OptionEndpoint = "option.do";

    public const string EnterEndpoint = "enter.do";

    public const string ClearEndpoint = "clear.do";

    // What the world decides as it runs: the debug flag's choice and the hosted server's address.
    private sealed class Statics
    {
        public bool UseDebugServer = true;
        public string? HostedRoot;
        public string? HostedProblem;
    }
}
