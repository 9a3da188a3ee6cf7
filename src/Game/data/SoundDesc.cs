namespace Game.Data;

/// <summary>One clip of the "sound" table: the sound type it plays and its file under "Sound/".</summary>
public readonly record struct SoundDesc
{
    public SoundType eType { get; init; }

    public string Name { get => _Name ?? string.Empty; init => _Name = value; }

    private readonly string? _Name;

    public string Debug { get => _Debug ?? string.Empty; init => _Debug = value; }

    private readonly string? _Debug;

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static SoundDesc ReadSoundDescByRowIndex(TableCells c)
    {
        return new SoundDesc { eType = (SoundType)c.Int("Type"), Name = c.Str("Name"), Debug = c.Str("Debug") };
    }
}
