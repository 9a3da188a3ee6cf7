using System.Globalization;
using System.Text;

namespace GameServer.Storage;

/// <summary>
/// Kept counts that give a player's place in a few index reads whatever the number of players, in the same
/// transaction as the score they count, so every server process on one database answers alike.
///
/// A ranking orders by score (higher first), then by the player's number (earlier first). A score falls in
/// a whole-unit bucket (metres, or the level itself), clamped to [0, <see cref="MaxBucket"/>]; buckets are
/// counted at three widths (4096, 64 and 1 units), so the players in better buckets are the sum of at most
/// 3 x 63 rows. Players with the very same score are counted by blocks of player numbers at two widths
/// (16384 and 256), so the earlier players of a tie are a sum of a few dozen rows. What is left is read from
/// the score index itself: better scores inside the player's own bucket, and at most 255 earlier players of
/// the same score.
/// </summary>
internal static class RankCounts
{
    /// <summary>Highest bucket; every score above it shares it (the server refuses such scores, older rows may hold them).</summary>
    public const long MaxBucket = (1L << 24) - 1;

    public const string CreateTable =
        "CREATE TABLE rank_counts (kind INTEGER NOT NULL, lvl INTEGER NOT NULL, score DOUBLE PRECISION NOT NULL, slot BIGINT NOT NULL, n BIGINT NOT NULL, PRIMARY KEY (kind, lvl, score, slot))";

    private const string Place =
        "SELECT COALESCE((SELECT SUM(n) FROM rank_counts WHERE kind = @k AND lvl = 0 AND score = 0 AND slot > @a0), 0)"
        + " + COALESCE((SELECT SUM(n) FROM rank_counts WHERE kind = @k AND lvl = 1 AND score = 0 AND slot > @a1 AND slot <= @a1end), 0)"
        + " + COALESCE((SELECT SUM(n) FROM rank_counts WHERE kind = @k AND lvl = 2 AND score = 0 AND slot > @a2 AND slot <= @a2end), 0)"
        + " + (SELECT COUNT(*) FROM scores WHERE kind = @k AND score > @s AND score < @hi)"
        + " + COALESCE((SELECT SUM(n) FROM rank_counts WHERE kind = @k AND lvl = 3 AND score = @s AND slot < @t3), 0)"
        + " + COALESCE((SELECT SUM(n) FROM rank_counts WHERE kind = @k AND lvl = 4 AND score = @s AND slot >= @t4start AND slot < @t4), 0)"
        + " + (SELECT COUNT(*) FROM scores WHERE kind = @k AND score = @s AND player_key >= @t5start AND player_key < @key)";

    /// <summary>The bucket of a score, as the rebuild's SQL computes it too.</summary>
    public static long Bucket(double score) =>
        !(score >= 1) ? 0 : score >= MaxBucket ? MaxBucket : (long)Math.Floor(score);

    /// <summary>The rows one ranked entry adds to (lvl, score, slot).</summary>
    public static IEnumerable<(int Lvl, double Score, long Slot)> Rows(double score, long key)
    {
        var m = Bucket(score);
        yield return (0, 0, m >> 12);
        yield return (1, 0, m >> 6);
        yield return (2, 0, m);
        yield return (3, score, key >> 14);
        yield return (4, score, key >> 8);
    }

    /// <summary>
    /// Applies the count changes of entries leaving (-1) and joining (+1) a ranking, in two statements: one upsert
    /// of every changed row, then the removal of rows left at 0. Rows are listed in one fixed order, so two
    /// transactions that touch the same rows wait for each other instead of deadlocking.
    /// </summary>
    public static void Apply(Commands sql, int kind, IEnumerable<(double Score, long Key, int Delta)> changes)
    {
        var net = new SortedDictionary<(int Lvl, double Score, long Slot), long>();
        foreach (var (score, key, delta) in changes)
        {
            foreach (var row in Rows(score, key))
            {
                net[row] = net.GetValueOrDefault(row) + delta;
            }
        }

        var rows = net.Where(e => e.Value != 0).ToList();
        if (rows.Count == 0)
        {
            return;
        }

        var args = new List<(string, object?)> { ("k", kind) };
        var values = new StringBuilder();
        var emptied = new StringBuilder();
        var emptiedArgs = new List<(string, object?)> { ("k", kind) };
        for (var i = 0; i < rows.Count; i++)
        {
            var ((lvl, score, slot), d) = rows[i];
            var n = i.ToString(CultureInfo.InvariantCulture);
            args.Add(("l" + n, lvl));
            args.Add(("s" + n, score));
            args.Add(("x" + n, slot));
            args.Add(("d" + n, d));
            values.Append(i == 0 ? string.Empty : ", ").Append("(@k, @l").Append(n).Append(", @s").Append(n).Append(", @x").Append(n).Append(", @d").Append(n).Append(')');
            if (d < 0)
            {
                emptiedArgs.Add(("l" + n, lvl));
                emptiedArgs.Add(("s" + n, score));
                emptiedArgs.Add(("x" + n, slot));
                emptied.Append(emptied.Length == 0 ? string.Empty : " OR ").Append("(kind = @k AND lvl = @l").Append(n).Append(" AND score = @s").Append(n).Append(" AND slot = @x").Append(n).Append(')');
            }
        }

        sql.Exec("INSERT INTO rank_counts (kind, lvl, score, slot, n) VALUES " + values + " ON CONFLICT (kind, lvl, score, slot) DO UPDATE SET n = rank_counts.n + excluded.n", [.. args]);
        if (emptied.Length > 0)
        {
            sql.Exec("DELETE FROM rank_counts WHERE n = 0 AND (" + emptied + ")", [.. emptiedArgs]);
        }
    }

    /// <summary>The 0-based place of an entry (score, player number) in a ranking, in one statement (one snapshot).</summary>
    public static long PlaceOf(Commands sql, int kind, double score, long key)
    {
        var m = Bucket(score);
        var a0 = m >> 12;
        var a1 = m >> 6;
        var t3 = key >> 14;
        var t4 = key >> 8;
        var v = sql.Scalar(
            Place,
            ("k", kind),
            ("a0", a0),
            ("a1", a1),
            ("a1end", (a0 << 6) | 63),
            ("a2", m),
            ("a2end", (a1 << 6) | 63),
            ("s", score),
            ("hi", m == MaxBucket ? double.PositiveInfinity : m + 1.0),
            ("t3", t3),
            ("t4start", t3 << 6),
            ("t4", t4),
            ("t5start", t4 << 8),
            ("key", key));
        return Convert.ToInt64(v, CultureInfo.InvariantCulture);
    }

    /// <summary>True when the kept counts agree with the scores table (checked at start; a copied or hand-edited database may not).</summary>
    public static bool InStep(Commands sql)
    {
        var scores = sql.Query("SELECT kind, COUNT(*) FROM scores GROUP BY kind ORDER BY kind", ReadPairs);
        var counted = sql.Query("SELECT kind, SUM(n) FROM rank_counts WHERE lvl = 0 GROUP BY kind ORDER BY kind", ReadPairs);
        return scores.SequenceEqual(counted);
    }

    /// <summary>Counts every score again from the scores table.</summary>
    public static void Rebuild(Commands sql, SqlDialect d)
    {
        // The bucket as Bucket() computes it: below 1 is 0, whole units, at most MaxBucket.
        var max = MaxBucket.ToString(CultureInfo.InvariantCulture);
        var bucket = d == SqlDialect.Postgres
            ? "CAST(GREATEST(0, LEAST(floor(score), " + max + ")) AS BIGINT)"
            : "MAX(0, MIN(CAST(score AS INTEGER), " + max + "))";
        sql.Exec("DELETE FROM rank_counts");
        var byBucket = "SELECT kind, " + bucket + " AS b FROM scores";
        sql.Exec("INSERT INTO rank_counts (kind, lvl, score, slot, n) SELECT kind, 0, 0, b >> 12, COUNT(*) FROM (" + byBucket + ") x GROUP BY kind, b >> 12");
        sql.Exec("INSERT INTO rank_counts (kind, lvl, score, slot, n) SELECT kind, 1, 0, b >> 6, COUNT(*) FROM (" + byBucket + ") x GROUP BY kind, b >> 6");
        sql.Exec("INSERT INTO rank_counts (kind, lvl, score, slot, n) SELECT kind, 2, 0, b, COUNT(*) FROM (" + byBucket + ") x GROUP BY kind, b");
        sql.Exec("INSERT INTO rank_counts (kind, lvl, score, slot, n) SELECT kind, 3, score, player_key >> 14, COUNT(*) FROM scores GROUP BY kind, score, player_key >> 14");
        sql.Exec("INSERT INTO rank_counts (kind, lvl, score, slot, n) SELECT kind, 4, score, player_key >> 8, COUNT(*) FROM scores GROUP BY kind, score, player_key >> 8");
    }

    private static List<(long, long)> ReadPairs(System.Data.Common.DbDataReader r)
    {
        var list = new List<(long, long)>();
        while (r.Read())
        {
            list.Add((Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture)));
        }

        return list;
    }
}
