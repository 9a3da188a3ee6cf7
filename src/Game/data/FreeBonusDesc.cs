namespace Game.Data;

/// <summary>One airdrop of the "FreeBonus" table.</summary>
public readonly record struct FreeBonusDesc
{
    public int id { get; init; }

    /// <summary>1 five-fold earning time, otherwise cars.</summary>
    public int type { get; init; }

    /// <summary>Seconds.</summary>
    public int time { get; init; }

    public int weigth { get; init; }

    public int rate { get; init; }

    public string desc { get => _desc ?? string.Empty; init => _desc = value; }

    private readonly string? _desc;

    public string hintImage { get => _hintImage ?? string.Empty; init => _hintImage = value; }

    private readonly string? _hintImage;

    public string hintText { get => _hintText ?? string.Empty; init => _hintText = value; }

    private readonly string? _hintText;

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static FreeBonusDesc ReadFreeBonusDescByRowIndex(TableCells c)
    {
        return new FreeBonusDesc
        {
            id = c.Int("ID"),
            type = c.Int("type"),
            time = c.Int("time"),
            weigth = c.Int("weight"),
            rate = c.Int("rate"),
            desc = c.Str("desc"),
            hintImage = c.Str("hintImage"),
            hintText = c.Str("hintText"),
        };
    }
}
