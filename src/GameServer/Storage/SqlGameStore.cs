using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace GameServer.Storage;

/// <summary>
/// The store on a SQL database: SQLite in a file or in memory for one server process, PostgreSQL for
/// several server processes sharing one set of players. The schema is created and migrated at start.
/// </summary>
public sealed class SqlGameStore : IGameStore
{
    // Postgres: an advisory lock held while one process migrates, so two starting together don't both try.
    private const long MigrationLockKey = 7215_0025;

    // SQLite readers besides the one writer: WAL lets them read a committed state while the writer works.
    private const int SqliteReaders = 4;

    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromMilliseconds(100);

    // 2048 pages of 4 KB: past this the log is restarted, and a restarted log file is cut back to this size.
    private const long RestartAfterFrames = 2048;
    private const long WalSizeLimit = RestartAfterFrames * 4096;

    private readonly SemaphoreSlim _gate;
    private readonly SemaphoreSlim? _readGate;
    private readonly Func<DbConnection> _open;
    private readonly Lane? _writer;
    private readonly ConcurrentBag<Lane>? _readers;
    private readonly NpgsqlDataSource? _pg;
    private Timer? _checkpointer;
    private DbConnection? _checkpointConnection;
    private bool _disposed;

    private SqlGameStore(SqlDialect dialect, string description, Func<DbConnection> open, int parallel, bool keepConnections, int readers = 0, NpgsqlDataSource? pg = null)
    {
        Dialect = dialect;
        Description = description;
        _open = open;
        _gate = new SemaphoreSlim(parallel, parallel);
        _pg = pg;
        if (keepConnections)
        {
            _writer = new Lane(open());
        }

        if (readers > 0)
        {
            _readGate = new SemaphoreSlim(readers, readers);
            _readers = new ConcurrentBag<Lane>();
        }
    }

    public SqlDialect Dialect { get; }

    public string Description { get; }

    /// <summary>What the last <see cref="Migrate"/> did, for the start-up log and the tests.</summary>
    public IReadOnlyList<string> StartNotes { get; private set; } = [];

    /// <summary>A SQLite database file (made when missing), in WAL mode.</summary>
    public static SqlGameStore OpenSqlite(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var cs = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 30 }.ToString();
        DbConnection Open()
        {
            var c = new SqliteConnection(cs);
            c.Open();

            // WAL with NORMAL sync: a committed transaction survives the process being killed (it is in the
            // log the OS holds); only a power cut can take the last commits. Checkpoints (the only syncs) run
            // on a timer of their own, not inside a request's commit.
            // Reads go through a memory map of the file (shared by every connection through the OS's cache) and each
            // connection keeps 16 MB of pages of its own: with a million players the tables outgrow SQLite's 2 MB default,
            // and every lookup of a ranking would otherwise be a read call.
            Exec(c, null, "PRAGMA mmap_size=4294967296; PRAGMA cache_size=-16384");
            Exec(c, null, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000; PRAGMA wal_autocheckpoint=0; PRAGMA journal_size_limit=" + WalSizeLimit.ToString(CultureInfo.InvariantCulture));
            return c;
        }

        // One writer at a time is all SQLite allows; queueing here instead of in SQLite's busy loop keeps latency even.
        var store = new SqlGameStore(SqlDialect.Sqlite, "SQLite " + full, Open, 1, keepConnections: true, readers: SqliteReaders);
        store._checkpointConnection = Open();
        store._checkpointer = new Timer(_ => store.Checkpoint(), null, CheckpointEvery, CheckpointEvery);
        return store;
    }

    /// <summary>A SQLite database in memory, gone when the process ends.</summary>
    public static SqlGameStore OpenMemory()
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = "gameserver-" + Guid.NewGuid().ToString("N"), Mode = SqliteOpenMode.Memory, Cache = SqliteCacheMode.Shared }.ToString();
        DbConnection Open()
        {
            var c = new SqliteConnection(cs);
            c.Open();
            return c;
        }

        // The kept connection keeps the database alive; everything goes through it, one unit at a time.
        return new SqlGameStore(SqlDialect.Sqlite, "SQLite in memory", Open, 1, keepConnections: true);
    }

    /// <summary>A PostgreSQL database by connection string; the description names host, port and database, never the password.</summary>
    public static SqlGameStore OpenPostgres(string connectionString, int parallel = 64)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        if (b.MaxPoolSize < parallel)
        {
            parallel = Math.Max(1, b.MaxPoolSize);
        }

        // The same few statements run for every request: let the driver prepare them on each connection.
        if (b.MaxAutoPrepare == 0)
        {
            b.MaxAutoPrepare = 32;
        }

        var ds = new NpgsqlDataSourceBuilder(b.ConnectionString).Build();
        var where = (b.Host ?? "localhost") + ":" + b.Port.ToString(CultureInfo.InvariantCulture) + "/" + (b.Database ?? b.Username ?? "postgres");
        return new SqlGameStore(SqlDialect.Postgres, "PostgreSQL " + where, () => ds.OpenConnection(), parallel, keepConnections: false, pg: ds);
    }

    /// <summary>
    /// Brings the schema to the latest version, one migration per transaction, then on the first start
    /// imports the old JSON state file once (the file is left where it is).
    /// </summary>
    public void Migrate(string? importPath, Action<string> log)
    {
        var notes = new List<string>();
        void Note(string s)
        {
            notes.Add(s);
            log(s);
        }

        using var own = _writer == null ? _open() : null;
        var c = own ?? _writer!.Connection;
        if (Dialect == SqlDialect.Postgres)
        {
            Exec(c, null, "SELECT pg_advisory_lock(" + MigrationLockKey.ToString(CultureInfo.InvariantCulture) + ")");
        }

        try
        {
            Exec(c, null, Migrations.VersionTable);
            foreach (var m in Migrations.All)
            {
                using var tx = c.BeginTransaction();
                var current = Convert.ToInt32(Scalar(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version"), CultureInfo.InvariantCulture);
                if (current > Migrations.Latest)
                {
                    throw new InvalidOperationException("the database has schema version " + current.ToString(CultureInfo.InvariantCulture) + ", newer than this server knows (" + Migrations.Latest.ToString(CultureInfo.InvariantCulture) + ")");
                }

                if (m.Version <= current)
                {
                    continue;
                }

                foreach (var sql in m.For(Dialect))
                {
                    Exec(c, tx, sql);
                }

                Exec(c, tx, "INSERT INTO schema_version (version, name, applied_at) VALUES (@v, @n, @t)", ("v", m.Version), ("n", m.Name), ("t", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
                tx.Commit();
                Note("schema migrated to version " + m.Version.ToString(CultureInfo.InvariantCulture) + " (" + m.Name + ")");
            }

            ImportOnce(c, importPath, Note);
            CheckRankCounts(c, Note);
        }
        finally
        {
            if (Dialect == SqlDialect.Postgres)
            {
                Exec(c, null, "SELECT pg_advisory_unlock(" + MigrationLockKey.ToString(CultureInfo.InvariantCulture) + ")");
            }
        }

        StartNotes = notes;
    }

    public async Task<T> RunAsync<T>(Func<IGameTx, T> work, bool readOnly = false, CancellationToken cancel = default)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var reading = readOnly && _readers != null;
        var gate = reading ? _readGate! : _gate;
        await gate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            for (var attempt = 1; ; attempt++)
            {
                try
                {
                    if (reading)
                    {
                        if (!_readers!.TryTake(out var lane))
                        {
                            lane = new Lane(_open());
                        }

                        try
                        {
                            return lane.Run(work, Dialect, deferred: true);
                        }
                        finally
                        {
                            _readers.Add(lane);
                        }
                    }

                    if (_writer != null)
                    {
                        return _writer.Run(work, Dialect, deferred: false);
                    }

                    using var c = _open();
                    using var tx = c.BeginTransaction();
                    var result = work(new SqlGameTx(new Commands(c, null) { Transaction = tx }, Dialect));
                    tx.Commit();
                    return result;
                }
                catch (DbException e) when (attempt < 5 && IsTransient(e))
                {
                    // Another server process held the same rows: the whole unit runs again.
                    await Task.Delay(attempt * 5, cancel).ConfigureAwait(false);
                }
            }
        }
        finally
        {
            gate.Release();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_checkpointer != null)
        {
            using var stopped = new ManualResetEvent(false);
            _checkpointer.Dispose(stopped);
            stopped.WaitOne(TimeSpan.FromSeconds(10));
        }

        lock (this)
        {
            _checkpointConnection?.Dispose();
            _checkpointConnection = null;
        }

        _writer?.Dispose();
        while (_readers != null && _readers.TryTake(out var r))
        {
            r.Dispose();
        }

        _pg?.Dispose();
        if (Dialect == SqlDialect.Sqlite)
        {
            SqliteConnection.ClearAllPools();
        }

        _gate.Dispose();
        _readGate?.Dispose();
    }

    internal static int Exec(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    internal static object? Scalar(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    internal static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }

        return cmd;
    }

    // Copies the write-ahead log into the database file without blocking the writer or the readers. Readers that
    // never pause keep the log from starting over (a restart must wait for a moment with no reader in the log, and
    // SQLite's own waiting finds one late under constant reads), so once the log holds more than 8 MB
    // the writer and the readers are held for the moment the restart takes: nearly everything was copied just
    // before, so that is a few milliseconds. The log file is then cut back to its size limit, so it stays at a
    // few megabytes however long the load.
    private void Checkpoint()
    {
        lock (this)
        {
            if (_checkpointConnection == null)
            {
                return;
            }

            try
            {
                var frames = WalFrames(_checkpointConnection, "PASSIVE");
                if (frames < RestartAfterFrames || !_gate.Wait(TimeSpan.FromSeconds(1)))
                {
                    return;
                }

                var readers = 0;
                try
                {
                    // With the writer held, copy what came since, so the readers are held only for the restart itself.
                    WalFrames(_checkpointConnection, "PASSIVE");
                    while (readers < SqliteReaders && _readGate!.Wait(TimeSpan.FromSeconds(1)))
                    {
                        readers++;
                    }

                    WalFrames(_checkpointConnection, "RESTART");
                }
                finally
                {
                    if (readers > 0)
                    {
                        _readGate!.Release(readers);
                    }

                    _gate.Release();
                }
            }
            catch (SqliteException e)
            {
                Console.Error.WriteLine("checkpoint skipped: " + e.Message);
            }
        }
    }

    // Runs a checkpoint; the frames the log held.
    private static long WalFrames(DbConnection c, string mode)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA wal_checkpoint(" + mode + ")";
        using var r = cmd.ExecuteReader();
        return r.Read() ? r.GetInt64(1) : 0;
    }

    private static bool IsTransient(DbException e) => e switch
    {
        // serialization failure, deadlock, a unique key taken by a concurrent insert
        PostgresException pg => pg.SqlState is "40001" or "40P01" or "23505",
        SqliteException s => s.SqliteErrorCode is 5 or 6,
        _ => false,
    };

    /// <summary>A connection kept for the process with its prepared statements; used by one unit at a time.</summary>
    private sealed class Lane : IDisposable
    {
        private readonly Dictionary<string, DbCommand> _cache = new(StringComparer.Ordinal);

        public Lane(DbConnection c) => Connection = c;

        public DbConnection Connection { get; }

        public T Run<T>(Func<IGameTx, T> work, SqlDialect dialect, bool deferred)
        {
            using var tx = Connection is SqliteConnection s ? s.BeginTransaction(deferred) : Connection.BeginTransaction();
            var result = work(new SqlGameTx(new Commands(Connection, _cache) { Transaction = tx }, dialect));
            tx.Commit();
            return result;
        }

        public void Dispose()
        {
            foreach (var cmd in _cache.Values)
            {
                cmd.Dispose();
            }

            Connection.Dispose();
        }
    }

    // Counts that disagree with the scores (a database filled or edited by hand, or one from before the counts)
    // are made again from the scores, before the first request reads them.
    private void CheckRankCounts(DbConnection c, Action<string> note)
    {
        using var tx = c.BeginTransaction();
        var sql = new Commands(c, null) { Transaction = tx };
        if (!RankCounts.InStep(sql))
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            RankCounts.Rebuild(sql, Dialect);
            note("ranking counts rebuilt from the scores in " + watch.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms");
        }

        tx.Commit();
    }

    private void ImportOnce(DbConnection c, string? importPath, Action<string> note)
    {
        using var tx = c.BeginTransaction();
        if (Scalar(c, tx, "SELECT value FROM meta WHERE key = 'json_import'") is string done)
        {
            tx.Rollback();
            return;
        }

        string mark;
        if (importPath == null || !File.Exists(importPath))
        {
            mark = "no state file at first start";
        }
        else
        {
            var result = JsonImport.Read(importPath);
            if (result.Error != null)
            {
                tx.Rollback();
                note("state file " + importPath + " not imported: " + result.Error + " (the file is kept; fix it and restart to import it)");
                return;
            }

            var n = JsonImport.Write(new SqlGameTx(new Commands(c, null) { Transaction = tx }, Dialect), result.Players, note);
            if (Dialect == SqlDialect.Postgres)
            {
                // Imported player numbers were given explicitly: new players continue after the highest.
                Exec(c, tx, "SELECT setval(pg_get_serial_sequence('players', 'id'), GREATEST((SELECT MAX(id) FROM players), 100000))");
            }

            mark = "imported " + n.ToString(CultureInfo.InvariantCulture) + " players from " + Path.GetFullPath(importPath);
            note(mark + " (the file is kept)");
        }

        Exec(c, tx, "INSERT INTO meta (key, value) VALUES ('json_import', @v)", ("v", mark));
        tx.Commit();
    }
}
