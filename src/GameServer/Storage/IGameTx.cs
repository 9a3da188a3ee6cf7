namespace GameServer.Storage;

/// <summary>The operations of one request, inside its transaction.</summary>
public interface IGameTx
{
    /// <summary>The player, or null. Inside a write this also locks the row until the transaction ends.</summary>
    PlayerRow? Find(string playerId);

    /// <summary>The player, made with the default name on first sight; the row is locked until the transaction ends.</summary>
    PlayerRow GetOrCreate(string playerId, long now);

    void SetLastSeen(string playerId, long now);

    bool HasSignIn(string playerId, string day);

    /// <summary>Records a sign-in for the day; false when that day was already signed.</summary>
    bool AddSignIn(string playerId, string day);

    void SetName(string playerId, string name, long now);

    void SetToken(string playerId, string token);

    void SetEndlessStart(string playerId, long now);

    /// <summary>The channel page's counters, kept as the JSON values the client sent.</summary>
    void SetChip(string playerId, string joinCountJson, string joinStateJson);

    /// <summary>The last uploaded snapshot as JSON text, or null.</summary>
    string? GetSnapshot(string playerId);

    /// <summary>Stores the snapshot of the player (by id and number) and the scores it carries (rank kind to score).</summary>
    void PutSnapshot(PlayerRow player, string roleJson, IReadOnlyDictionary<int, double> scores, long now);

    /// <summary>The best <paramref name="count"/> of a ranking: higher score first, earlier player first on a tie.</summary>
    IReadOnlyList<RankRow> Top(int kind, int count);

    /// <summary>The player's 0-based place in a ranking, -1 when the player has no score there.</summary>
    int PlaceOf(string playerId, int kind);

    /// <summary>Removes the player and everything kept for them; false when there was no such player.</summary>
    bool Delete(string playerId);

    /// <summary>Players stored (for the start-up line and the import).</summary>
    long CountPlayers();
}

/// <summary>One stored player. <see cref="Id"/> is the player's number at the server (the contextID).</summary>
public sealed record PlayerRow(long Id, string PlayerId, string Name, long CreatedAt, long LastSeen, long? LastRename, string? Token, long? EndlessStart, string? JoinCount, string? JoinState);

/// <summary>One line of a ranking.</summary>
public sealed record RankRow(string Name, double Score);
