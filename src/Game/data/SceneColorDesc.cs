namespace Game.Data;

/// <summary>A scenery colour set: road texture, sky and ground colours (0 to 255).</summary>
public readonly record struct SceneColorDesc
{
    public int ID { get; init; }

    public string texture { get => _texture ?? string.Empty; init => _texture = value; }

    private readonly string? _texture;

    public int R { get; init; }

    public int G { get; init; }

    public int B { get; init; }

    public int groundR { get; init; }

    public int groundG { get; init; }

    public int groundB { get; init; }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static SceneColorDesc ReadSceneColorDescByRowIndex(TableCells c)
    {
        return new SceneColorDesc
        {
            ID = c.Int("id"),
            texture = c.Str("texture"),
            R = c.Int("R"),
            G = c.Int("G"),
            B = c.Int("B"),
            groundR = c.Int("groundR"),
            groundG = c.Int("groundG"),
            groundB = c.Int("groundB"),
        };
    }
}
