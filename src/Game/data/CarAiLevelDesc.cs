using System.Globalization;

namespace Game.Data;

/// <summary>
/// One computer car of a versus race by its place: its speed and the weighted offsets added to
/// the player's car level to choose its car.
/// </summary>
public record struct CarAiLevelDesc
{
    public int ID { get; init; }

    public string szRandom { get => _szRandom ?? string.Empty; init => _szRandom = value; }

    private readonly string? _szRandom;

    public float Aispeed { get; init; }

    /// <summary>Level offset to weight, in the order the pairs first appear.</summary>
    public Dictionary<int, int>? RandomDict { get; private set; }

    /// <summary>Rebuilds the offsets from "level,weight;level,weight"; malformed pairs are dropped.</summary>
    public void BuildRandomDict()
    {
        RandomDict ??= new Dictionary<int, int>();
        RandomDict.Clear();
        foreach (var part in szRandom.Split(';'))
        {
            var pieces = part.Split(',');
            if (pieces.Length == 2
                && int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)
                && int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var weight))
            {
                // A level given twice keeps its first position and its last weight.
                RandomDict[level] = weight;
            }
        }
    }

    /// <summary>
    /// A level offset drawn by weight: r uniform in [0, total), and the first pair whose running
    /// sum exceeds r wins, so a zero weight never wins and every pair gets exactly its share.
    /// 0 when there are no pairs or no positive weight.
    /// </summary>
    public readonly int GetRandomLevel()
    {
        if (RandomDict == null || RandomDict.Count == 0)
        {
            return 0;
        }

        long total = 0;
        foreach (var w in RandomDict.Values)
        {
            if (w > 0)
            {
                total += w;
            }
        }

        if (total <= 0)
        {
            return 0;
        }

        var r = Engine.Platform.Services.Random.Range(0, (int)Math.Min(total, int.MaxValue));
        long sum = 0;
        foreach (var pair in RandomDict)
        {
            if (pair.Value <= 0)
            {
                continue;
            }

            sum += pair.Value;
            if (sum > r)
            {
                return pair.Key;
            }
        }

        return 0;
    }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static CarAiLevelDesc ReadCarAiLevelDescByRowIndex(TableCells c)
    {
        var desc = new CarAiLevelDesc { ID = c.Int("ID"), szRandom = c.Str("RandomLevel"), Aispeed = c.Float("Aispeed") };
        desc.BuildRandomDict();
        return desc;
    }
}
