/*
 * Turns the operations of one unit of work into SQL on a transaction that the caller opens and
 * commits, so a unit that throws leaves nothing behind and may be run again from the start. Player
 * rows are read through one shared reader, which can also lock the row for callers about to change
 * it. Scores live in their own table beside the snapshot, and a write or delete of a score passes
 * the same change to RankCounts within the transaction, because places are computed from both.
 * Import builds on the same sign-in and snapshot methods, so imported scores are counted like
 * uploaded ones.
 */
using System.Globalization;

namespace GameServer.Storage;

/// <summary>The request's operations as SQL on one connection and transaction.</summary>
internal sealed class SqlGameTx : IGameTx
{
    /// <summary>
    /// ReadPlayer reads these columns by position, so a change of order or a new column here must
    /// be matched by the ordinals there.
    /// </summary>
    private const string PlayerColumns = "id, player_id, player_name, created_at, last_seen, last_rename, token, endless_start, join_count, join_state";

    private readonly Commands _sql;
    /// <summary>
    /// Decides whether ReadPlayer may add FOR UPDATE; the rest of the SQL here is shared by both
    /// databases.
    /// </summary>
    private readonly SqlDialect _d;

    public SqlGameTx(Commands sql, SqlDialect d)
    {
        _sql = sql;
        _d = d;
    }

    public PlayerRow? Find(string playerId) => ReadPlayer(playerId, false);

    /// <summary>
    /// The row comes back locked on Postgres, whether found or just made, so a second unit for the
    /// same player waits here until this one ends.
    /// </summary>
    public PlayerRow GetOrCreate(string playerId, long now)
    {
        // Looked up first: a conflicting insert would still use up a player number.
        if (ReadPlayer(playerId, true) is { } known)
        {
            return known;
        }

        // When another process inserts the same player between the lookup and this statement, DO
        // NOTHING avoids a unique key error and the read below returns that process's row.
        Exec(
            "INSERT INTO players (player_id, player_name, created_at, last_seen) VALUES (@p, @n, @t, @t) ON CONFLICT (player_id) DO NOTHING",
            ("p", playerId),
            ("n", DefaultName(playerId)),
            ("t", now));
        return ReadPlayer(playerId, true) ?? throw new InvalidOperationException("player row vanished inside its transaction");
    }

    /// <summary>
    /// With no row for the player the UPDATE matches nothing and reports nothing; the other setters
    /// on players behave the same way.
    /// </summary>
    public void SetLastSeen(string playerId, long now) => Exec("UPDATE players SET last_seen = @t WHERE player_id = @p", ("t", now), ("p", playerId));

    public bool HasSignIn(string playerId, string day) =>
        Scalar("SELECT 1 FROM sign_ins WHERE player_id = @p AND day = @d", ("p", playerId), ("d", day)) != null;

    /// <summary>
    /// The affected row count is 1 for a new day and 0 for one already stored, so a repeated
    /// sign-in gives false without an error.
    /// </summary>
    public bool AddSignIn(string playerId, string day) =>
        Exec("INSERT INTO sign_ins (player_id, day) VALUES (@p, @d) ON CONFLICT (player_id, day) DO NOTHING", ("p", playerId), ("d", day)) == 1;

    public void SetName(string playerId, string name, long now) =>
        Exec("UPDATE players SET player_name = @n, last_rename = @t WHERE player_id = @p", ("n", name), ("t", now), ("p", playerId));

    public void SetToken(string playerId, string token) => Exec("UPDATE players SET token = @v WHERE player_id = @p", ("v", token), ("p", playerId));

    public void SetEndlessStart(string playerId, long now) => Exec("UPDATE players SET endless_start = @v WHERE player_id = @p", ("v", now), ("p", playerId));

    public void SetChip(string playerId, string joinCountJson, string joinStateJson) =>
        Exec("UPDATE players SET join_count = @c, join_state = @s WHERE player_id = @p", ("c", joinCountJson), ("s", joinStateJson), ("p", playerId));

    /// <summary>
    /// Null when the player has no snapshot row.
    /// </summary>
    public string? GetSnapshot(string playerId) => Scalar("SELECT roledata FROM snapshots WHERE player_id = @p", ("p", playerId)) as string;

    /// <summary>
    /// The player must already have its row, since its Id is stored as the score's player_key.
    /// Kinds missing from scores keep their stored value.
    /// </summary>
    public void PutSnapshot(PlayerRow player, string roleJson, IReadOnlyDictionary<int, double> scores, long now)
    {
        Exec(
            "INSERT INTO snapshots (player_id, roledata, updated_at) VALUES (@p, @r, @t) ON CONFLICT (player_id) DO UPDATE SET roledata = excluded.roledata, updated_at = excluded.updated_at",
            ("p", player.PlayerId),
            ("r", roleJson),
            ("t", now));
        // A score that did not change is not rewritten: most uploads carry the same best distance and level.
        var kept = _sql.Query(
            "SELECT kind, score, player_key FROM scores WHERE player_id = @p",
            r =>
            {
                var d = new Dictionary<int, (double Score, long Key)>();
                while (r.Read())
                {
                    d[r.GetInt32(0)] = (r.GetDouble(1), r.GetInt64(2));
                }

                return d;
            },
            ("p", player.PlayerId));
        // Kinds are taken in ascending order, as in Delete, so units touching several rankings
        // reach the count rows in the same order and don't deadlock across kinds.
        foreach (var (kind, value) in scores.OrderBy(s => s.Key))
        {
            // -0 and 0 are one score (adding +0 turns -0 into 0).
            var score = value + 0.0;
            var had = kept.TryGetValue(kind, out var old);
            if (had && old.Score.Equals(score))
            {
                continue;
            }

            // On conflict only the score changes and player_key stays as first stored, which is
            // why the counts below use old.Key for an existing row.
            Exec(
                "INSERT INTO scores (player_id, kind, score, player_key) VALUES (@p, @k, @s, @key) ON CONFLICT (player_id, kind) DO UPDATE SET score = excluded.score",
                ("p", player.PlayerId),
                ("k", kind),
                ("s", score),
                ("key", player.Id));
            // The old entry leaves and the new one joins in one call, so rows they share cancel
            // out. With key 300, going from 100.5 to 200.25 leaves level 0 untouched (slot 0 both
            // times), while level 1 moves from slot 1 to 3 and level 2 from 100 to 200.
            RankCounts.Apply(_sql, kind, had ? [(score, old.Key, 1), (old.Score, old.Key, -1)] : [(score, player.Id, 1)]);
        }
    }

    // A score's player_key is its player's number, so each name is one lookup by the players' primary key.
    public IReadOnlyList<RankRow> Top(int kind, int count) => _sql.Query(
        "SELECT p.player_name, s.score FROM scores s JOIN players p ON p.id = s.player_key WHERE s.kind = @k ORDER BY s.score DESC, s.player_key LIMIT @n",
        r =>
        {
            var rows = new List<RankRow>();
            while (r.Read())
            {
                rows.Add(new RankRow(r.GetString(0), r.GetDouble(1)));
            }

            return rows;
        },
        ("k", kind),
        ("n", count));

    /// <summary>
    /// The place is 0-based, so the leader gets 0, and -1 means the player has no score of this
    /// kind.
    /// </summary>
    public int PlaceOf(string playerId, int kind)
    {
        var mine = _sql.Query(
            "SELECT score, player_key FROM scores WHERE player_id = @p AND kind = @k",
            r => r.Read() ? (r.GetDouble(0), r.GetInt64(1)) : ((double, long)?)null,
            ("p", playerId),
            ("k", kind));
        if (mine is not var (score, key))
        {
            return -1;
        }

        // The count is a long; capping it keeps the cast from wrapping to a negative place that
        // would look like no score.
        return (int)Math.Min(int.MaxValue, RankCounts.PlaceOf(_sql, kind, score, key));
    }

    /// <summary>
    /// Scores are read before they are deleted, because the counts can only be lowered with the
    /// exact score and key they were raised with. The result tells whether a player row existed.
    /// </summary>
    public bool Delete(string playerId)
    {
        var ranked = _sql.Query(
            "SELECT kind, score, player_key FROM scores WHERE player_id = @p",
            r =>
            {
                var list = new List<(int Kind, double Score, long Key)>();
                while (r.Read())
                {
                    list.Add((r.GetInt32(0), r.GetDouble(1), r.GetInt64(2)));
                }

                return list;
            },
            ("p", playerId));
        foreach (var (kind, score, key) in ranked.OrderBy(e => e.Kind))
        {
            RankCounts.Apply(_sql, kind, [(score, key, -1)]);
        }

        Exec("DELETE FROM scores WHERE player_id = @p", ("p", playerId));
        Exec("DELETE FROM snapshots WHERE player_id = @p", ("p", playerId));
        Exec("DELETE FROM sign_ins WHERE player_id = @p", ("p", playerId));
        return Exec("DELETE FROM players WHERE player_id = @p", ("p", playerId)) > 0;
    }

    public long CountPlayers() => Convert.ToInt64(Scalar("SELECT COUNT(*) FROM players"), CultureInfo.InvariantCulture);

    /// <summary>Adds an imported player with the number it had, or a new number when that one is taken or unusable; false when the player exists.</summary>
    internal bool Import(ImportedPlayer p)
    {
        if (ReadPlayer(p.PlayerId, false) != null)
        {
            return false;
        }

        // A null, zero or negative number fails the pattern and skips the query; the database then
        // assigns a number.
        var idFree = p.Id is > 0 && Scalar("SELECT 1 FROM players WHERE id = @i", ("i", p.Id.Value)) == null;
        var cols = "player_id, player_name, created_at, last_seen, last_rename, token, endless_start, join_count, join_state";
        var vals = "@p, @n, @c, @s, @r, @tk, @e, @jc, @js";
        // Column, placeholder and the argument added below go together under the same condition;
        // without them the id is left to the database.
        if (idFree)
        {
            cols = "id, " + cols;
            vals = "@i, " + vals;
        }

        var args = new List<(string, object?)>
        {
            ("p", p.PlayerId),
            ("n", p.Name),
            ("c", p.LastSeen),
            ("s", p.LastSeen),
            ("r", p.LastRename),
            ("tk", p.Token),
            ("e", p.EndlessStart),
            ("jc", p.JoinCount),
            ("js", p.JoinState),
        };
        if (idFree)
        {
            args.Add(("i", p.Id));
        }

        Exec("INSERT INTO players (" + cols + ") VALUES (" + vals + ")", [.. args]);
        foreach (var day in p.SignDays)
        {
            AddSignIn(p.PlayerId, day);
        }

        // The row is read back to learn the number it really got, which may differ from p.Id and
        // becomes the player_key of its scores.
        if (p.RoleJson != null && ReadPlayer(p.PlayerId, false) is { } row)
        {
            PutSnapshot(row, p.RoleJson, p.Scores, p.LastSeen);
        }

        return true;
    }

    /// <summary>
    /// Takes the last four characters, so "player-0042" becomes "Driver0042"; a shorter id such as
    /// "ab" is used whole and gives "Driverab".
    /// </summary>
    internal static string DefaultName(string playerId) => "Driver" + (playerId.Length >= 4 ? playerId[^4..] : playerId);

    /// <summary>
    /// FOR UPDATE is Postgres syntax that SQLite rejects; there, units that write already take
    /// turns on the store's single writer connection.
    /// </summary>
    private PlayerRow? ReadPlayer(string playerId, bool lockRow)
    {
        var sql = "SELECT " + PlayerColumns + " FROM players WHERE player_id = @p" + (lockRow && _d == SqlDialect.Postgres ? " FOR UPDATE" : string.Empty);
        return _sql.Query(
            sql,
            r =>
            {
                if (!r.Read())
                {
                    return null;
                }

                // The typed getters fail on a database NULL, so the optional columns are tested
                // first.
                long? OptLong(int i) => r.IsDBNull(i) ? null : r.GetInt64(i);
                string? OptText(int i) => r.IsDBNull(i) ? null : r.GetString(i);
                return new PlayerRow(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), OptLong(5), OptText(6), OptLong(7), OptText(8), OptText(9));
            },
            ("p", playerId));
    }

    private int Exec(string sql, params (string Name, object? Value)[] args) => _sql.Exec(sql, args);

    private object? Scalar(string sql, params (string Name, object? Value)[] args) => _sql.Scalar(sql, args);
}
