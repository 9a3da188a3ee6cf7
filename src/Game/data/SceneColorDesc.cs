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
}
