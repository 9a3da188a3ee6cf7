namespace Game.Data;

/// <summary>The column names of a table (its first line).</summary>
public struct TableTitle
{
    public List<string>? TitleInner;
    public string Title;

    // Built once per table: the record builders ask for every column of every row, and the road
    // tables carry more than a hundred columns.
    private Dictionary<string, int>? _index;

    public void Init(string InputTextRow)
    {
        if (string.IsNullOrEmpty(InputTextRow))
        {
            Title = string.Empty;
            TitleInner = null;
            _index = null;
            return;
        }

        Title = InputTextRow;
        TitleInner = new List<string>(InputTextRow.Split('\t'));
        _index = new Dictionary<string, int>(TitleInner.Count, StringComparer.Ordinal);
        for (var i = 0; i < TitleInner.Count; i++)
        {
            // With duplicate names the leftmost column wins.
            _index.TryAdd(TitleInner[i], i);
        }
    }

    /// <summary>Position of the first column with this exact name; -1 when absent.</summary>
    public readonly int GetIndexByName(string Name)
    {
        if (_index == null || Name == null)
        {
            return -1;
        }

        return _index.TryGetValue(Name, out var i) ? i : -1;
    }
}
