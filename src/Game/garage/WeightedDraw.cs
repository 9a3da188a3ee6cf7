namespace Game.Garage;

/// <summary>
/// A draw by weight. The drawn number r is uniform in [0, total) and the first entry whose running
/// total is greater than r wins, so an entry of weight 0 can never be drawn (the old "greater or
/// equal" walk handed r = 0 to a leading weight 0).
/// </summary>
public static class WeightedDraw
{
    /// <summary>The sum of the positive weights; negative weights count as 0.</summary>
    public static int Total(IReadOnlyList<int> weights)
    {
        long total = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i] > 0)
            {
                total += weights[i];
            }
        }

        return (int)Math.Min(total, int.MaxValue);
    }

    /// <summary>The index drawn by <paramref name="r"/>, or −1 when no entry has a positive weight or r is out of range.</summary>
    public static int PickIndex(IReadOnlyList<int> weights, int r)
    {
        if (r < 0)
        {
            return -1;
        }

        long running = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i] <= 0)
            {
                continue;
            }

            running += weights[i];
            if (running > r)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Draws an index with the injected random source; −1 when nothing can be drawn.</summary>
    public static int Pick(IReadOnlyList<int> weights)
    {
        var total = Total(weights);
        if (total <= 0)
        {
            return -1;
        }

        return PickIndex(weights, Engine.Platform.Services.Random.Range(0, total));
    }
}
