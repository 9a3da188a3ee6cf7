namespace Game.Data;

/// <summary>
/// One parsed table. Line 0 is the title; every later non-empty line is a data row, and row 0 is the
/// default row whose cells fill in the ones later rows leave empty.
/// </summary>
public struct TextTable
{
    public string szName;
    public TableTitle Title;
    public List<TableRow> Rows;

    public TextTable(string TableName, string InputText)
    {
        szName = TableName;
        Title = default;
        Rows = new List<TableRow>();
        var text = InputText ?? string.Empty;
        if (text.Contains('\r', StringComparison.Ordinal))
        {
            text = text.Replace("\r", string.Empty, StringComparison.Ordinal);
        }

        var lines = text.Split('\n');
        Title.Init(lines.Length > 0 ? lines[0] : string.Empty);
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            var row = default(TableRow);
            row.Init(lines[i], Rows.Count);
            Rows.Add(row);
        }
    }

    public readonly int nTotleNum => Rows?.Count ?? 0;

    public readonly TableTitle GetTitleTable() => Title;

    /// <summary>The cell by row index and column name; rows other than 0 fall back to row 0 for empty cells.</summary>
    public readonly string GetTextByRowIndexCellName(int RowIndex, string CellName)
    {
        var column = Title.GetIndexByName(CellName);
        if (RowIndex < 0 || column < 0 || RowIndex >= nTotleNum)
        {
            return string.Empty;
        }

        var text = Rows[RowIndex].GetTextByCell(column);
        if (RowIndex != 0 && (text.Length == 0 || text == TableMgr.Cfg_DefaultValue))
        {
            return Rows[0].GetTextByCell(column);
        }

        return text;
    }

    public readonly string GetTextByRowCellName(string RowFirstCellContent, string CellName) =>
        GetTextByRowIndexCellName(FindRow(RowFirstCellContent), CellName);

    /// <summary>The first row whose first cell is the key, else the default row.</summary>
    public readonly TableRow GetRow(string key)
    {
        var i = FindRow(key);
        return GetRow(i < 0 ? 0 : i);
    }

    public readonly TableRow GetRow(int index)
    {
        if (index >= 0 && index < nTotleNum)
        {
            return Rows[index];
        }

        return new TableRow { RowIndex = 0, TableInner = new List<string>() };
    }

    /// <summary>Index of the first row whose first cell equals the key; -1 when none does.</summary>
    public readonly int FindRow(string key)
    {
        if (Rows == null)
        {
            return -1;
        }

        for (var i = 0; i < Rows.Count; i++)
        {
            var cells = Rows[i].TableInner;
            if (cells.Count > 0 && string.Equals(cells[0], key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
