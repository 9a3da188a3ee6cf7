using System.Globalization;

namespace Game.Data;

/// <summary>One region of the endless run: its length, speed, look and the weighted road groups of its two lists.</summary>
public readonly record struct EndlessDesc
{
    public int ID { get; init; }

    /// <summary>Road length the region covers.</summary>
    public int range { get; init; }

    public string groupLeft { get => _groupLeft ?? string.Empty; init => _groupLeft = value; }

    private readonly string? _groupLeft;

    public string groupRight { get => _groupRight ?? string.Empty; init => _groupRight = value; }

    private readonly string? _groupRight;

    /// <summary>The region's speed cap (whole units).</summary>
    public float speed { get; init; }

    public float addSpeed { get; init; }

    public int weather { get; init; }

    public int sceneColor { get; init; }

    public List<WeightRange> groupLeftList { get => _groupLeftList ?? []; init => _groupLeftList = value; }

    private readonly List<WeightRange>? _groupLeftList;

    public List<WeightRange> groupRightList { get => _groupRightList ?? []; init => _groupRightList = value; }

    private readonly List<WeightRange>? _groupRightList;

    /// <summary>
    /// Reads "start-end,weight;start,weight;..." into weighted ranges. Empty parts and parts
    /// without a weight are skipped; a piece that is not an integer throws <see cref="FormatException"/>.
    /// </summary>
    public static List<WeightRange> MakeGroupList(string text)
    {
        var list = new List<WeightRange>();
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }

        foreach (var part in text.Split(';'))
        {
            if (part.Length == 0)
            {
                continue;
            }

            var pieces = part.Split(',');
            if (pieces.Length < 2 || pieces[0].Length == 0 || pieces[1].Length == 0)
            {
                continue;
            }

            var bounds = pieces[0].Split('-');
            if (bounds[0].Length == 0)
            {
                continue;
            }

            var start = Whole(bounds[0]);
            var end = bounds.Length > 1 && bounds[1].Length > 0 ? Whole(bounds[1]) : start;
            list.Add(new WeightRange(start, end, Whole(pieces[1])));
        }

        return list;
    }

    private static int Whole(string piece) =>
        int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException("\"" + piece + "\" is not an integer in a group range list");

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static EndlessDesc ReadEndlessDescByRowIndex(TableCells c)
    {
        var left = c.Str("groupLeft");
        var right = c.Str("groupRight");
        return new EndlessDesc
        {
            ID = c.Int("id"),
            range = c.Int("range"),
            groupLeft = left,
            groupRight = right,
            speed = c.Int("speed"),
            addSpeed = c.Float("addSpeed"),
            weather = c.Int("weather"),
            sceneColor = c.Int("sceneColor"),
            groupLeftList = ReadGroupList(c, "groupLeft", left),
            groupRightList = ReadGroupList(c, "groupRight", right),
        };
    }

    private static List<WeightRange> ReadGroupList(TableCells c, string column, string text)
    {
        try
        {
            return MakeGroupList(text);
        }
        catch (FormatException)
        {
            throw c.Fail(column, text, "a list of start-end,weight ranges");
        }
    }
}
