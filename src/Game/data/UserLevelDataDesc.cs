namespace Game.Data;

/// <summary>One player level: experience to the next, garage slots and level-up rewards.</summary>
public readonly record struct UserLevelDataDesc
{
    public int user_level { get; init; }

    public int level_up_exp { get; init; }

    /// <summary>Garage slots at this level.</summary>
    public int max_plane { get; init; }

    public decimal level_up_reward { get; init; }

    public int reward_diamond { get; init; }
}
