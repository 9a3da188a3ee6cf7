namespace Game.Server;

/// <summary>
/// The game-server settings in one place. These are the defaults the game ships with; the start-up
/// code binds each property to the game's settings file (same names), and tests point the bases at a
/// loopback server. Never log <see cref="SigningKey"/>.
/// </summary>
public static class ServerConfig
{
    /// <summary>Debug game server: plain HTTP on port 8080 under "/quorvex/"; the loopback server by default.</summary>
    public static string DebugBaseUrl { get; set; } = "http://127.0.0.1:8080/quorvex/";

    /// <summary>Release game server: HTTPS under "/quorvex/".</summary>
    public static string ReleaseBaseUrl { get; set; } = "https://gs.garagedrift.net/quorvex/";

    /// <summary>Selects the debug base at start-up; the start-up code binds it to the loading root's debug flag.</summary>
    public static bool UseDebugServer { get; set; } = true;

    /// <summary>The game's id at the server: ten digits.</summary>
    public static string GameId { get; set; } = "4102375821";

    /// <summary>The request-signing key shared with the server: 32 ASCII letters and digits. A secret: never logged.</summary>
    public static string SigningKey { get; set; } = "Q7rVx2LmN9pKcT4hWz8sB3dFgJ6yA1eU";

    /// <summary>
    /// The snapshot-upload address. Null means "option.do" on the base chosen at start-up; the empty text
    /// turns uploads off (each attempt then fails in the HTTP client and is only logged).
    /// </summary>
    public static string? SyncUrl { get; set; }

    /// <summary>Seconds before any request gives up and reaches its failure callback.</summary>
    public static double RequestTimeoutSeconds { get; set; } = 10;

    /// <summary>Seconds the game waits at quit for a pending snapshot upload to finish.</summary>
    public static double QuitFlushSeconds { get; set; } = 3;

    public const string OptionEndpoint = "option.do";

    public const string EnterEndpoint = "enter.do";

    public const string ClearEndpoint = "clear.do";
}
