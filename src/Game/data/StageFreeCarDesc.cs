namespace Game.Data;

/// <summary>The cars a versus race gives at one level ("stagefreecar").</summary>
public readonly record struct StageFreeCarDesc
{
    public int id { get; init; }

    /// <summary>Car id to give; below 1 gives none.</summary>
    public int random_level_01 { get; init; }

    public int num { get; init; }
}
