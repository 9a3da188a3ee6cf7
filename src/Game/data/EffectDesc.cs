namespace Game.Data;

/// <summary>One effect template of the "Effect" table.</summary>
public readonly record struct EffectDesc
{
    public int id { get; init; }

    public string Name { get => _Name ?? string.Empty; init => _Name = value; }

    private readonly string? _Name;

    public string Debug { get => _Debug ?? string.Empty; init => _Debug = value; }

    private readonly string? _Debug;

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static EffectDesc ReadEffectDescByRowIndex(TableCells c)
    {
        return new EffectDesc { id = c.Int("id"), Name = c.Str("Name"), Debug = c.Str("Debug") };
    }
}
