namespace Game.Data;

/// <summary>One screen hint of the "hint" table.</summary>
public readonly record struct HintDesc
{
    public int ID { get; init; }

    public int type { get; init; }

    public int num { get; init; }

    public string icon { get => _icon ?? string.Empty; init => _icon = value; }

    private readonly string? _icon;

    public string text { get => _text ?? string.Empty; init => _text = value; }

    private readonly string? _text;

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static HintDesc ReadHintDescByRowIndex(TableCells c)
    {
        return new HintDesc { ID = c.Int("id"), type = c.Int("type"), num = c.Int("num"), icon = c.Str("icon"), text = c.Str("text") };
    }
}
