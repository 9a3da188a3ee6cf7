namespace Game.Data;

/// <summary>One speed-up offer of the "BoostPrice" table.</summary>
public readonly record struct BoostPriceDesc
{
    public int boost_id { get; init; }

    public int time_hour { get; init; }

    public int diamond_price { get; init; }

    public string text_name { get => _text_name ?? string.Empty; init => _text_name = value; }

    private readonly string? _text_name;

    public string text_desc { get => _text_desc ?? string.Empty; init => _text_desc = value; }

    private readonly string? _text_desc;

    public string icon { get => _icon ?? string.Empty; init => _icon = value; }

    private readonly string? _icon;

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static BoostPriceDesc ReadBoostPriceDescByRowIndex(TableCells c)
    {
        return new BoostPriceDesc
        {
            boost_id = c.Int("boost_id"),
            time_hour = c.Int("time_hour"),
            diamond_price = c.Int("diamond_price"),
            text_name = c.Str("text_name"),
            text_desc = c.Str("text_desc"),
            icon = c.Str("icon"),
        };
    }
}
