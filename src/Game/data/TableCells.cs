using System.Globalization;
using System.Numerics;

namespace Game.Data;

/// <summary>
/// The cells of one table row as a record builder reads them, with the default-row fallback.
/// Every failure is a <see cref="TableFormatException"/> naming table, row and column.
/// </summary>
public readonly struct TableCells
{
    // The road and road-group tables list their pieces in the columns block1..block99.
    private static readonly string[] BlockColumns = MakeBlockColumns();

    public readonly string Table;
    public readonly int Row;

    public TableCells(string table, int row)
    {
        Table = table;
        Row = row;
    }

    public string Str(string column) => TableMgr.GetStringFromTable(Table, Row, column);

    public int Int(string column) => TableMgr.GetIntFromTable(Table, Row, column);

    public float Float(string column) => TableMgr.GetSingleFromTable(Table, Row, column);

    public decimal Dec(string column) => TableMgr.GetDecimalFromTable(Table, Row, column);

    /// <summary>The whole cell as an integer (a '.' in it is an error, unlike <see cref="Int"/>).</summary>
    public int Whole(string column) => WholeOf(column, Str(column));

    public int WholeOf(string column, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Fail(column, text, "an integer");

    public float FloatOf(string column, string text) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var v) ? v : throw Fail(column, text, "a number");

    public TableFormatException Fail(string column, string text, string expected) => new(Table, Row, column, text, expected);

    /// <summary>True when a cell (after the fallback) holds something: neither empty nor "undefined".</summary>
    public static bool Filled(string text) => text.Length > 0 && text != TableMgr.Cfg_DefaultValue;

    /// <summary>The filled cells of the columns block1, block2, ... as whole numbers, in column order.</summary>
    public List<int> Blocks()
    {
        var blocks = new List<int>();
        foreach (var column in BlockColumns)
        {
            var text = Str(column);
            if (Filled(text))
            {
                blocks.Add(WholeOf(column, text));
            }
        }

        return blocks;
    }

    /// <summary>The five pairs random_level_0N / random_weight_0N in column order, -1 where a cell says "none".</summary>
    public (int Level, int Weight)[] WeightPairs()
    {
        var pairs = new (int Level, int Weight)[5];
        for (var i = 0; i < pairs.Length; i++)
        {
            var n = (i + 1).ToString(CultureInfo.InvariantCulture);
            pairs[i] = (Int("random_level_0" + n), Int("random_weight_0" + n));
        }

        return pairs;
    }

    /// <summary>The levels and the weights of <see cref="WeightPairs"/>, each list without its -1 cells.</summary>
    public (List<int> Levels, List<int> Weights) WeightedLevels()
    {
        var levels = new List<int>(5);
        var weights = new List<int>(5);
        foreach (var (level, weight) in WeightPairs())
        {
            if (level != -1)
            {
                levels.Add(level);
            }

            if (weight != -1)
            {
                weights.Add(weight);
            }
        }

        return (levels, weights);
    }

    /// <summary>A cell of three numbers separated by '|'.</summary>
    public Vector3 Vector(string column)
    {
        var text = Str(column);
        var parts = text.Split('|');
        if (parts.Length < 3)
        {
            throw Fail(column, text, "three numbers separated by '|'");
        }

        return new Vector3(FloatOf(column, parts[0]), FloatOf(column, parts[1]), FloatOf(column, parts[2]));
    }

    private static string[] MakeBlockColumns()
    {
        var names = new string[99];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = "block" + (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }
}
