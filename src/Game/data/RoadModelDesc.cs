namespace Game.Data;

/// <summary>One road template of the "RoadModel" table.</summary>
public readonly record struct RoadModelDesc
{
    public int ID { get; init; }

    public string desc { get => _desc ?? string.Empty; init => _desc = value; }

    private readonly string? _desc;

    public string name { get => _name ?? string.Empty; init => _name = value; }

    private readonly string? _name;

    public RoadModelType type { get; init; }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static RoadModelDesc ReadRoadModelDescByRowIndex(TableCells c)
    {
        return new RoadModelDesc { ID = c.Int("id"), desc = c.Str("desc"), name = c.Str("name"), type = (RoadModelType)c.Int("type") };
    }
}
