namespace Game.Data;

/// <summary>A road template and its standard size.</summary>
public readonly record struct GridResDesc
{
    public int ID { get; init; }

    public string name { get => _name ?? string.Empty; init => _name = value; }

    private readonly string? _name;

    public int length { get; init; }

    public int width { get; init; }
}
