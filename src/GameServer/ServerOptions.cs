using System.Globalization;

namespace GameServer;

/// <summary>Command-line options of the loopback game server.</summary>
public sealed class ServerOptions
{
    public int Port { get; set; } = 8080;

    /// <summary>The SQLite database file, used when neither <see cref="Memory"/> nor <see cref="Postgres"/> is set.</summary>
    public string DatabasePath { get; set; } = "gameserver.db";

    /// <summary>SQLite in memory: nothing is kept after the process ends.</summary>
    public bool Memory { get; set; }

    /// <summary>A PostgreSQL connection string; several server processes may share its database.</summary>
    public string? Postgres { get; set; }

    /// <summary>The JSON state file of earlier versions, imported once into a new database and left in place.</summary>
    public string? ImportPath { get; set; } = "gameserver-state.json";

    public string Key { get; set; } = "Q7rVx2LmN9pKcT4hWz8sB3dFgJ6yA1eU";

    public string GameId { get; set; } = "4102375821";

    public int MaxSkewSeconds { get; set; } = 300;

    public int RenameIntervalSeconds { get; set; } = 86400;

    public string Country { get; set; } = "其他";

    public FaultMode Fault { get; set; } = FaultMode.None;

    /// <summary>Logs only refused or failed requests: no summaries either.</summary>
    public bool Quiet { get; set; }

    /// <summary>Logs every request (with the device id as a short hash), besides the summaries.</summary>
    public bool Verbose { get; set; }

    /// <summary>Seconds between two request summaries at the default level.</summary>
    public int LogSummarySeconds { get; set; } = 60;

    /// <summary>A file the log goes to instead of the console, kept within <see cref="LogMaxBytes"/> and rotated.</summary>
    public string? LogFile { get; set; }

    public long LogMaxBytes { get; set; } = 10L << 20;

    /// <summary>Rotated log files kept beside the current one (FILE.1 the newest).</summary>
    public int LogKeep { get; set; } = 3;

    public static ServerOptions Parse(string[] args)
    {
        var o = new ServerOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            switch (args[i])
            {
                case "--port": o.Port = int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                case "--db": o.DatabasePath = Next(); break;
                case "--memory": o.Memory = true; break;
                case "--postgres": o.Postgres = Next(); break;
                case "--postgres-env":
                    // The connection string from an environment variable, so a password stays off the command line.
                    var name = Next();
                    o.Postgres = Environment.GetEnvironmentVariable(name) is { Length: > 0 } cs ? cs : throw new ArgumentException("environment variable " + name + " is not set");
                    break;
                case "--import": o.ImportPath = Next(); break;
                case "--no-import": o.ImportPath = null; break;
                case "--key": o.Key = Next(); break;
                case "--game-id": o.GameId = Next(); break;
                case "--max-skew": o.MaxSkewSeconds = int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                case "--rename-interval": o.RenameIntervalSeconds = int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                case "--country": o.Country = Next(); break;
                case "--fault": o.Fault = ParseFault(Next()); break;
                case "--quiet": o.Quiet = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--log-summary": o.LogSummarySeconds = int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                case "--log-file": o.LogFile = Next(); break;
                case "--log-max-mb": o.LogMaxBytes = long.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture) << 20; break;
                case "--log-keep": o.LogKeep = int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }

        if (o.Memory && o.Postgres != null)
        {
            throw new ArgumentException("--memory and --postgres exclude each other");
        }

        return o;
    }

    /// <summary>Opens the store the options name and brings its schema up to date.</summary>
    public Storage.SqlGameStore OpenStore(Action<string> log)
    {
        var store = Postgres != null ? Storage.SqlGameStore.OpenPostgres(Postgres)
            : Memory ? Storage.SqlGameStore.OpenMemory()
            : Storage.SqlGameStore.OpenSqlite(DatabasePath);
        try
        {
            // An in-memory database starts empty by intent: nothing to import.
            store.Migrate(Memory ? null : ImportPath, log);
        }
        catch
        {
            store.Dispose();
            throw;
        }

        return store;
    }

    public static FaultMode ParseFault(string s) => s.ToLowerInvariant() switch
    {
        "none" => FaultMode.None,
        "500" => FaultMode.Status500,
        "hang" => FaultMode.Hang,
        "malformed" => FaultMode.Malformed,
        "noresult" => FaultMode.NoResult,
        "badsign" => FaultMode.RejectSignature,
        _ => throw new ArgumentException("unknown fault " + s + " (none, 500, hang, malformed, noresult, badsign)"),
    };
}
