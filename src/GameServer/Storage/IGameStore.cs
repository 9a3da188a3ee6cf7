namespace GameServer.Storage;

/// <summary>
/// Where the server keeps its players. Every request runs as one unit of work in one transaction: it
/// commits whole or leaves nothing behind. A unit may be run again after a conflict with another
/// server process, so it must not act outside the transaction it is given.
/// </summary>
public interface IGameStore : IDisposable
{
    /// <summary>What the store is, for the start-up line ("SQLite gameserver.db", "PostgreSQL 127.0.0.1:5432/postgres").</summary>
    string Description { get; }

    /// <summary>Runs one unit in its own transaction. A read-only unit may run beside others on a store that allows it.</summary>
    Task<T> RunAsync<T>(Func<IGameTx, T> work, bool readOnly = false, CancellationToken cancel = default);
}
