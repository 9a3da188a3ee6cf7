namespace Game.Data;

/// <summary>A road template and its standard size.</summary>
public readonly record struct GridResDesc
{
    public int ID { get; init; }

    public string name { get => _name ?? string.Empty; init => _name = value; }

    private readonly string? _name;

    public int length { get; init; }

    public int width { get; init; }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static GridResDesc ReadGridResDescByRowIndex(TableCells c)
    {
        return new GridResDesc { ID = c.Int("id"), name = c.Str("name"), length = c.Int("length"), width = c.Int("width") };
    }
}
