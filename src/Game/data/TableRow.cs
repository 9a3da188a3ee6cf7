namespace Game.Data;

/// <summary>One data row of a table: its index among the data rows and its cells in order.</summary>
public struct TableRow
{
    public int RowIndex;
    public List<string> TableInner;

    public void Init(string InputTextRow, int Index)
    {
        RowIndex = Index;
        TableInner = new List<string>(InputTextRow.Split('\t'));
    }

    /// <summary>The cell at a position; the sentinel "undefined" past the end of the row.</summary>
    public readonly string GetTextByCell(int index)
    {
        if (TableInner == null || index < 0 || index >= TableInner.Count)
        {
            return TableMgr.Cfg_DefaultValue;
        }

        return TableInner[index];
    }
}
