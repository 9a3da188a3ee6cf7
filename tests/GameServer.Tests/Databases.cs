using Npgsql;

namespace GameServer.Tests;

/// <summary>
/// The databases every storage test runs against. PostgreSQL comes from the connection string in
/// GAMESERVER_TEST_POSTGRES (CI starts a private instance and sets it). Without it a developer's run
/// leaves the PostgreSQL cases out, but under CI=true they stay in and fail: a CI run never passes
/// by skipping them.
/// </summary>
public static class Databases
{
    public const string PostgresVariable = "GAMESERVER_TEST_POSTGRES";

    public static string? PostgresAdmin => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    internal static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>"sqlite", and "postgres" when it is configured or CI runs.</summary>
    public static TheoryData<string> Kinds
    {
        get
        {
            var d = new TheoryData<string> { "sqlite" };
            if (PostgresAdmin != null || InCi)
            {
                d.Add("postgres");
            }

            return d;
        }
    }

    public static string RequirePostgres() =>
        PostgresAdmin ?? throw new InvalidOperationException(PostgresVariable + " is not set: CI must start PostgreSQL and pass its connection string (see .ci/run)");
}

/// <summary>
/// A test that needs a shared server database. Without a configured PostgreSQL a developer's run reports
/// it skipped (an empty theory would fail the run instead); under CI=true it runs and fails there.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (Databases.PostgresAdmin == null && !Databases.InCi)
        {
            Skip = "PostgreSQL is not configured: set " + Databases.PostgresVariable + " (see .ci/run)";
        }
    }
}

/// <summary>A new, empty database of one kind for one test, removed afterwards: a SQLite file in a temporary folder, or a fresh PostgreSQL database.</summary>
public sealed class TestDatabase : IDisposable
{
    private readonly string? _pgName;

    public TestDatabase(string kind)
    {
        Kind = kind;
        Folder = Path.Combine(Path.GetTempPath(), "gs-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (kind == "postgres")
        {
            var admin = Databases.RequirePostgres();
            _pgName = "gs_" + Guid.NewGuid().ToString("N");
            using (var c = new NpgsqlConnection(admin))
            {
                c.Open();
                using var cmd = new NpgsqlCommand("CREATE DATABASE " + _pgName, c);
                cmd.ExecuteNonQuery();
            }

            ConnectionString = new NpgsqlConnectionStringBuilder(admin) { Database = _pgName }.ConnectionString;
        }
        else
        {
            DbPath = Path.Combine(Folder, "gameserver.db");
        }
    }

    public string Kind { get; }

    /// <summary>A scratch folder of the test (the SQLite file lives here; a JSON state file may be put here).</summary>
    public string Folder { get; }

    public string? DbPath { get; }

    public string? ConnectionString { get; }

    /// <summary>The server's command-line arguments naming this database.</summary>
    public string[] ServerArgs => Kind == "postgres" ? ["--postgres", ConnectionString!] : ["--db", DbPath!];

    public ServerOptions Options(string? importPath = null)
    {
        var o = ServerOptions.Parse(ServerArgs);
        o.ImportPath = importPath;
        return o;
    }

    public void Dispose()
    {
        if (_pgName != null)
        {
            NpgsqlConnection.ClearAllPools();
            try
            {
                using var c = new NpgsqlConnection(Databases.RequirePostgres());
                c.Open();
                using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS " + _pgName + " WITH (FORCE)", c);
                cmd.ExecuteNonQuery();
            }
            catch (NpgsqlException)
            {
            }
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
