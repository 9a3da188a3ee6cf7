namespace Game.Data;

/// <summary>One row of the "conf" table: a key and its value text.</summary>
public readonly record struct ConfDesc
{
    public string Key { get => _Key ?? string.Empty; init => _Key = value; }

    private readonly string? _Key;

    public string Value { get => _Value ?? string.Empty; init => _Value = value; }

    private readonly string? _Value;

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static ConfDesc ReadConfDescByRowIndex(TableCells c)
    {
        return new ConfDesc { Key = c.Str("key"), Value = c.Str("value") };
    }
}
