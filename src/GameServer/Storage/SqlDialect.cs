namespace GameServer.Storage;

/// <summary>The two databases the store speaks to; the SQL they share is written once, the rest here.</summary>
public enum SqlDialect
{
    Sqlite,
    Postgres,
}
