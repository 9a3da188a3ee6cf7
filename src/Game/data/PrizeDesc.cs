namespace Game.Data;

/// <summary>One slot of the spin wheel ("prize").</summary>
public readonly record struct PrizeDesc
{
    public int ID { get; init; }

    public int type { get; init; }

    public int num { get; init; }

    public int weight { get; init; }

    public string icon { get => _icon ?? string.Empty; init => _icon = value; }

    private readonly string? _icon;

    public string text { get => _text ?? string.Empty; init => _text = value; }

    private readonly string? _text;
}
