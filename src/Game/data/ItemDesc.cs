namespace Game.Data;

/// <summary>One shop card of the "item" table.</summary>
public readonly record struct ItemDesc
{
    public int ID { get; init; }

    public string name { get => _name ?? string.Empty; init => _name = value; }

    private readonly string? _name;

    public int level { get; init; }

    public string desc { get => _desc ?? string.Empty; init => _desc = value; }

    private readonly string? _desc;

    /// <summary>The shop buff type (1 gain, 2 discount).</summary>
    public int type { get; init; }

    /// <summary>Percent.</summary>
    public int value { get; init; }

    public decimal price { get; init; }

    public string icon { get => _icon ?? string.Empty; init => _icon = value; }

    private readonly string? _icon;

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static ItemDesc ReadItemDescByRowIndex(TableCells c)
    {
        return new ItemDesc
        {
            ID = c.Int("id"),
            name = c.Str("name"),
            level = c.Int("level"),
            desc = c.Str("desc"),
            type = c.Int("type"),
            value = c.Int("value"),
            price = c.Dec("price"),
            icon = c.Str("icon"),
        };
    }
}
