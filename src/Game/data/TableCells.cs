using System.Globalization;

namespace Game.Data;

/// <summary>
/// The cells of one table row as a record builder reads them, with the default-row fallback.
/// Every failure is a <see cref="TableFormatException"/> naming table, row and column.
/// </summary>
public readonly struct TableCells
{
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
}
