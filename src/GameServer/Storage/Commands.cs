using System.Data.Common;

namespace GameServer.Storage;

/// <summary>
/// Runs SQL on one connection inside one transaction. On a connection kept for the process (SQLite) each
/// statement is prepared once and reused with new values; on a pooled connection (PostgreSQL, which prepares
/// repeated statements itself) a command is made per call.
/// </summary>
internal sealed class Commands
{
    private readonly DbConnection _c;
    private readonly Dictionary<string, DbCommand>? _cache;

    public Commands(DbConnection c, Dictionary<string, DbCommand>? cache)
    {
        _c = c;
        _cache = cache;
    }

    public DbTransaction? Transaction { get; set; }

    public int Exec(string sql, params (string Name, object? Value)[] args)
    {
        var cmd = Get(sql, args);
        try
        {
            return cmd.ExecuteNonQuery();
        }
        finally
        {
            Done(cmd);
        }
    }

    public object? Scalar(string sql, params (string Name, object? Value)[] args)
    {
        var cmd = Get(sql, args);
        try
        {
            var v = cmd.ExecuteScalar();
            return v is DBNull ? null : v;
        }
        finally
        {
            Done(cmd);
        }
    }

    public T Query<T>(string sql, Func<DbDataReader, T> read, params (string Name, object? Value)[] args)
    {
        var cmd = Get(sql, args);
        try
        {
            using var r = cmd.ExecuteReader();
            return read(r);
        }
        finally
        {
            Done(cmd);
        }
    }

    private DbCommand Get(string sql, (string Name, object? Value)[] args)
    {
        if (_cache != null && _cache.TryGetValue(sql, out var cached) && cached.Parameters.Count == args.Length)
        {
            cached.Transaction = Transaction;
            foreach (var (name, value) in args)
            {
                cached.Parameters[name].Value = value ?? DBNull.Value;
            }

            return cached;
        }

        var cmd = SqlGameStore.Command(_c, Transaction, sql, args);
        if (_cache != null && !_cache.ContainsKey(sql))
        {
            _cache[sql] = cmd;
        }

        return cmd;
    }

    private void Done(DbCommand cmd)
    {
        if (_cache == null || !_cache.TryGetValue(cmd.CommandText, out var kept) || !ReferenceEquals(kept, cmd))
        {
            cmd.Dispose();
        }
    }
}
