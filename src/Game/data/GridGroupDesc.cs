namespace Game.Data;

/// <summary>A road group: its grid pieces in order and the scene objects placed on it.</summary>
public readonly record struct GridGroupDesc
{
    public int ID { get; init; }

    public string desc { get => _desc ?? string.Empty; init => _desc = value; }

    private readonly string? _desc;

    public int showInEditor { get; init; }

    public List<int> blocks { get => _blocks ?? []; init => _blocks = value; }

    private readonly List<int>? _blocks;

    public List<int> SceneObjIDs { get => _SceneObjIDs ?? []; init => _SceneObjIDs = value; }

    private readonly List<int>? _SceneObjIDs;

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static GridGroupDesc ReadGridGroupDescByRowIndex(TableCells c)
    {
        var ids = new List<int>();
        var cell = c.Str("sceneObjID");
        foreach (var part in cell.Split(','))
        {
            ids.Add(c.WholeOf("sceneObjID", part));
        }

        return new GridGroupDesc
        {
            ID = c.Int("id"),
            desc = c.Str("desc"),
            showInEditor = c.Int("showInEditor"),
            blocks = c.Blocks(),
            SceneObjIDs = ids,
        };
    }
}
