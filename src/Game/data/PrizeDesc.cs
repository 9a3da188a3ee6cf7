namespace Game.Data;

/// <summary>One slot of the spin wheel ("prize").</summary>
public readonly record struct PrizeDesc
{
    public int ID { get; init; }

    public int type { get; init; }

    public int num { get; init; }

    public int weight { get; init; }

    public string icon { get => _icon ?? string.Empty; init => _icon = value; }

    private readonly string? _icon;

    public string text { get => _text ?? string.Empty; init => _text = value; }

    private readonly string? _text;

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static PrizeDesc ReadPrizeDescByRowIndex(TableCells c)
    {
        return new PrizeDesc
        {
            ID = c.Int("id"),
            type = c.Int("type"),
            num = c.Int("num"),
            weight = c.Int("weight"),
            icon = c.Str("icon"),
            text = c.Str("text"),
        };
    }
}
