namespace GameServer.Storage;

/// <summary>One change of the schema, in the SQL of each database. Applied once, in order, each in its own transaction.</summary>
public sealed record Migration(int Version, string Name, string[] Sqlite, string[] Postgres)
{
    public string[] For(SqlDialect d) => d == SqlDialect.Sqlite ? Sqlite : Postgres;
}
