/*
 * Loads table text, parses it into a TextTable and keeps it under its name, so that cells can be
 * read by table, row and column. LoadResouceTable must have registered a table before its cells
 * are asked for; until then text getters answer an empty string, by-index numeric getters throw
 * and by-first-cell ones give 0. Numeric getters all start from GetStringFromTable, which leaves
 * the default-row fallback to TextTable, and then parse with the invariant culture. The registry
 * belongs to the current GameServices rather than to this class, so replacing the services also
 * replaces the tables.
 */
using System.Globalization;
using Game.Core;

namespace Game.Data;

/// <summary>
/// The registry of parsed tables and the cell getters by row index or by first cell, always by
/// column name. The by-index numeric getters throw <see cref="TableFormatException"/> naming the
/// table, row and column; the by-first-cell ones answer 0 for text that does not parse.
/// </summary>
public static class TableMgr
{
    /// <summary>
    /// TableRow answers this for a cell past the end of its row, and TextTable then tries row 0.
    /// When row 0 is too short as well, the word itself reaches the caller, and a by-index numeric
    /// getter throws on it.
    /// </summary>
    public const string Cfg_DefaultValue = "undefined";

    public static Dictionary<string, TextTable> tableDict => State.tableDict;

    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>
    /// The callback runs when the table is registered by this call or was already there, and is
    /// skipped when no text could be read. The text is read before the registry is checked, so even
    /// a repeated load needs a readable source to get its callback.
    /// </summary>
    public static void LoadResouceTable(string TableResourcePath, string TableName, Action? callBack, bool isAbsolutePath)
    {
        if (TableResourcePath.Contains("UserLevelData", StringComparison.Ordinal))
        {
            Debugger.Log("level table path: " + TableResourcePath);
        }

        string? text;
        try
        {
            text = Engine.Resources.LoadText(TableResourcePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A table file that is there but can't be read is reported like a missing one, never thrown into the loading.
            Debugger.LogError("table file cannot be read: " + TableResourcePath + " (" + e.Message + ")");
            text = null;
        }

        // The path is tried on the file system only after the engine's resources gave nothing, and
        // only when the caller marks it as absolute.
        if (string.IsNullOrEmpty(text) && isAbsolutePath)
        {
            try
            {
                text = File.ReadAllText(TableResourcePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // A table file that cannot be read is treated like a missing asset.
                Debugger.LogError("table file cannot be read: " + TableResourcePath + " (" + e.Message + ")");
                text = null;
            }
        }

        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        // The first table under a name stays and the text just read is dropped; to load new
        // content, call ClearResource first.
        if (tableDict.ContainsKey(TableName))
        {
            Debugger.Log("table is exist.TableName={0}", TableName);
            callBack?.Invoke();
            return;
        }

        // Registered before the callback runs, so the callback can already read the table.
        tableDict[TableName] = new TextTable(TableName, text);
        callBack?.Invoke();
    }

    public static void ClearResource(string TableName) => tableDict.Remove(TableName);

    public static int GetTableTotleRowNum(string tableName) =>
        tableDict.TryGetValue(tableName, out var t) ? t.nTotleNum : 0;

    /// <summary>
    /// Gives 0 for a missing table and for an unknown key, which is also the index of the default
    /// row, so the result alone does not tell whether the key was found.
    /// </summary>
    public static int GetRowIndexByFirstCell(string tableName, string FirstCellContent)
    {
        if (!tableDict.TryGetValue(tableName, out var t))
        {
            return 0;
        }

        var i = t.FindRow(FirstCellContent);
        return i < 0 ? 0 : i;
    }

    public static string GetTableTitle(string tableName) =>
        tableDict.TryGetValue(tableName, out var t) ? t.Title.Title ?? string.Empty : string.Empty;

    /// <summary>
    /// Empty for an unknown table, an unknown column or a row out of range; the numeric getters
    /// below turn that into a TableFormatException, as empty text does not parse.
    /// </summary>
    public static string GetStringFromTable(string tableName, int RowIndex, string CellName) =>
        tableDict.TryGetValue(tableName, out var t) ? t.GetTextByRowIndexCellName(RowIndex, CellName) : string.Empty;

    /// <summary>
    /// Digits after the dot are dropped, not rounded: "-3.7" gives -3. Text with nothing before the
    /// dot, such as ".5", throws, as does a value outside the int range.
    /// </summary>
    public static int GetIntFromTable(string tableName, int RowIndex, string CellName)
    {
        var text = GetStringFromTable(tableName, RowIndex, CellName);
        return Cut(text, out var part) && int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Bad(tableName, RowIndex, CellName, text, "an integer");
    }

    public static long GetLongFromTable(string tableName, int RowIndex, string CellName)
    {
        var text = GetStringFromTable(tableName, RowIndex, CellName);
        return Cut(text, out var part) && long.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Bad(tableName, RowIndex, CellName, text, "a 64-bit integer");
    }

    public static ulong GetuLongFromTable(string tableName, int RowIndex, string CellName)
    {
        var text = GetStringFromTable(tableName, RowIndex, CellName);
        return Cut(text, out var part) && ulong.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Bad(tableName, RowIndex, CellName, text, "an unsigned 64-bit integer");
    }

    /// <summary>
    /// The style accepts exponents and group commas, so "1,234.5" reads as 1234.5 and a comma does
    /// not act as a decimal sign.
    /// </summary>
    public static float GetSingleFromTable(string tableName, int RowIndex, string CellName)
    {
        var text = GetStringFromTable(tableName, RowIndex, CellName);
        return float.TryParse(text, FloatStyle, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Bad(tableName, RowIndex, CellName, text, "a number");
    }

    public static double GetNumberFromTable(string tableName, int RowIndex, string CellName)
    {
        var text = GetStringFromTable(tableName, RowIndex, CellName);
        return double.TryParse(text, FloatStyle, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Bad(tableName, RowIndex, CellName, text, "a number");
    }

    public static decimal GetDecimalFromTable(string tableName, int RowIndex, string CellName)
    {
        var text = GetStringFromTable(tableName, RowIndex, CellName);
        return TryParseDecimal(text, out var v) ? v : throw Bad(tableName, RowIndex, CellName, text, "a decimal within range");
    }

    /// <summary>The money form of a table cell: exponent style when it holds an 'e', plain number style otherwise.</summary>
    public static bool TryParseDecimal(string text, out decimal value)
    {
        // Float style takes an exponent but no group commas, Number style the reverse: "1.5e3" and
        // "1,500" both give 1500, while "1,500e3" fails.
        var style = text.Contains('e', StringComparison.Ordinal) || text.Contains('E', StringComparison.Ordinal)
            ? NumberStyles.Float
            : NumberStyles.Number;
        return decimal.TryParse(text, style, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// An unknown key gives an empty string, not the default row; only a row that was found has its
    /// empty cells filled from row 0.
    /// </summary>
    public static string GetStringFromTable(string tableName, string RowFirstCellContent, string CellName) =>
        tableDict.TryGetValue(tableName, out var t) ? t.GetTextByRowCellName(RowFirstCellContent, CellName) : string.Empty;

    public static double GetNumberFromTable(string tableName, string RowFirstCellContent, string CellName) =>
        double.TryParse(GetStringFromTable(tableName, RowFirstCellContent, CellName), FloatStyle, CultureInfo.InvariantCulture, out var v) ? v : 0d;

    public static float GetSingleFromTable(string tableName, string RowFirstCellContent, string CellName) =>
        float.TryParse(GetStringFromTable(tableName, RowFirstCellContent, CellName), FloatStyle, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>
    /// The text is parsed whole, without the cut at the dot that the by-index getter makes, so
    /// "12.9" gives 0 here and 12 there.
    /// </summary>
    public static int GetIntFromTable(string tableName, string RowFirstCellContent, string CellName) =>
        int.TryParse(GetStringFromTable(tableName, RowFirstCellContent, CellName), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static long GetLongFromTable(string tableName, string RowFirstCellContent, string CellName) =>
        long.TryParse(GetStringFromTable(tableName, RowFirstCellContent, CellName), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0L;

    // The integer getters read the part before the first '.', so "12.9" is 12.
    private static bool Cut(string text, out string part)
    {
        var dot = text.IndexOf('.', StringComparison.Ordinal);
        part = dot < 0 ? text : text[..dot];
        return true;
    }

    private static TableFormatException Bad(string table, int row, string column, string text, string expected) =>
        new(table, row, column, text, expected);

    /// <summary>
    /// Looked up on each access and not cached in a static field, which would hold on to the tables
    /// of earlier services.
    /// </summary>
    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        /// <summary>
        /// Table names match by exact case.
        /// </summary>
        public Dictionary<string, TextTable> tableDict = new(StringComparer.Ordinal);
    }
}
