/*
 * Carries the place and raw text of an unreadable table cell as properties as well as in the
 * message, so a catcher need not parse that message.
 */
namespace Game.Data;

/// <summary>A table cell that does not read as the number its record needs; names the table, row and column.</summary>
public sealed class TableFormatException : FormatException
{
    /// <summary>
    /// A cell "x" in column Type of row 3 gives: table sound row 3 column Type: "x" is not an
    /// integer.
    /// </summary>
    public TableFormatException(string table, int row, string column, string text, string expected, Exception? inner = null)
        : base("table " + table + " row " + row.ToString(System.Globalization.CultureInfo.InvariantCulture) + " column " + column + ": \"" + text + "\" is not " + expected, inner)
    {
        Table = table;
        Row = row;
        Column = column;
        Text = text;
    }

    public TableFormatException()
        : this(string.Empty, 0, string.Empty, string.Empty, "valid")
    {
    }

    /// <summary>
    /// No cell is known here, so Row stays 0 and the strings are empty, not null.
    /// </summary>
    public TableFormatException(string message)
        : base(message)
    {
        Table = Column = Text = string.Empty;
    }

    public TableFormatException(string message, Exception inner)
        : base(message, inner)
    {
        Table = Column = Text = string.Empty;
    }

    public string Table { get; }

    public int Row { get; }

    public string Column { get; }

    public string Text { get; }
}
