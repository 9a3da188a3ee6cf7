namespace Game.Data;

/// <summary>One text of the "translation" table in the four languages.</summary>
public readonly record struct TranslationDesc
{
    public string key { get => _key ?? string.Empty; init => _key = value; }

    private readonly string? _key;

    public string chinese { get => _chinese ?? string.Empty; init => _chinese = value; }

    private readonly string? _chinese;

    public string english { get => _english ?? string.Empty; init => _english = value; }

    private readonly string? _english;

    public string french { get => _french ?? string.Empty; init => _french = value; }

    private readonly string? _french;

    public string russian { get => _russian ?? string.Empty; init => _russian = value; }

    private readonly string? _russian;

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static TranslationDesc ReadTranslationDescByRowIndex(TableCells c)
    {
        return new TranslationDesc
        {
            key = c.Str("key"),
            chinese = c.Str("Chinese"),
            english = c.Str("English"),
            french = c.Str("Français"),
            russian = c.Str("Russian"),
        };
    }
}
