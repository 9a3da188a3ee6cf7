using GameServer.Storage;

namespace GameServer.Tests;

/// <summary>Places from the kept counts agree with counting every better entry, through uploads, changes and removals.</summary>
public sealed class RankingTests
{
    // Scores around every edge the counts have: below 1, whole-unit buckets, the 64- and 4096-wide groups,
    // past the highest bucket, and many exact ties; player numbers cross the 256- and 16384-wide blocks.
    private static readonly double[] Pool = [0, 0.25, 0.999, 1, 1.5, 2, 63, 63.5, 64, 64, 100, 100, 100, 4095.5, 4096, 4096, 262143.9, 262144, 300000.125, 16_777_215, 16_777_216.5, 1e12, -3];

    private static double Draw(Random rng) => rng.Next(4) == 0 ? Math.Round(rng.NextDouble() * 5000, 2) : Pool[rng.Next(Pool.Length)];

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task Every_place_equals_a_count_of_better_scores_and_earlier_ties(string kind)
    {
        using var db = new TestDatabase(kind);
        using var store = db.Options().OpenStore(_ => { });
        var rng = new Random(20261231);
        var entries = new Dictionary<string, (long Key, double Endless, double Level)>();
        var numbers = new HashSet<long>();

        // Imported players keep the numbers they had: spread them so the blocks of player numbers fill unevenly.
        var players = new List<ImportedPlayer>();
        for (var i = 0; i < 700; i++)
        {
            long number;
            do
            {
                number = i < 300 ? 100_001 + rng.Next(600) : 100_001 + rng.Next(2_000_000);
            }
            while (!numbers.Add(number));

            var endless = Draw(rng);
            double level = rng.Next(5);
            var id = "p" + i;
            entries[id] = (number, endless, level);
            players.Add(new ImportedPlayer(number, id, "N" + i, 1, null, null, null, null, null, [], "{}", new Dictionary<int, double> { [Scores.EndLess] = endless, [Scores.MapLevel] = level }));
        }

        await store.RunAsync(tx => JsonImport.Write((SqlGameTx)tx, players, _ => { }));
        await Check();

        // Better and worse uploads, unchanged ones, and players leaving, in one go and then checked again.
        await store.RunAsync(tx =>
        {
            foreach (var id in entries.Keys.ToList())
            {
                var roll = rng.Next(10);
                var (key, endless, level) = entries[id];
                if (roll < 3)
                {
                    tx.Delete(id);
                    entries.Remove(id);
                }
                else if (roll < 7)
                {
                    var e = roll == 6 ? endless : Draw(rng);
                    var l = (double)rng.Next(5);
                    tx.PutSnapshot(tx.Find(id)!, "{}", new Dictionary<int, double> { [Scores.EndLess] = e, [Scores.MapLevel] = l }, 2);
                    entries[id] = (key, e, l);
                }
            }

            return 0;
        });
        await Check();

        // A store opened again finds its counts in step and keeps answering the same.
        using (var again = db.Options().OpenStore(_ => { }))
        {
        }

        await Check();

        async Task Check()
        {
            foreach (var (type, pick) in new (int, Func<(long Key, double Endless, double Level), double>)[] { (Scores.EndLess, e => e.Endless), (Scores.MapLevel, e => e.Level) })
            {
                var expected = entries.ToDictionary(
                    e => e.Key,
                    e => entries.Values.Count(o => pick(o) > pick(e.Value) || (pick(o) == pick(e.Value) && o.Key < e.Value.Key)));
                var actual = await store.RunAsync(tx => entries.Keys.ToDictionary(id => id, id => tx.PlaceOf(id, type)), readOnly: true);
                var wrong = expected.Where(e => actual[e.Key] != e.Value).Select(e => e.Key + ": " + actual[e.Key] + " for " + e.Value).Take(5).ToList();
                Assert.True(wrong.Count == 0, "kind " + type + ": " + string.Join("; ", wrong));

                var top = await store.RunAsync(tx => tx.Top(type, 50), readOnly: true);
                var best = entries.OrderByDescending(e => pick(e.Value)).ThenBy(e => e.Value.Key).Take(50).Select(e => pick(e.Value));
                Assert.Equal(best, top.Select(r => r.Score));
                Assert.Equal(-1, await store.RunAsync(tx => tx.PlaceOf("nobody", type), readOnly: true));
            }
        }
    }
}
