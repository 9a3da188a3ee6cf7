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

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static UserLevelDataDesc ReadUserLevelDataDescByRowIndex(TableCells c)
    {
        return new UserLevelDataDesc
        {
            user_level = c.Int("user_level"),
            level_up_exp = c.Int("level_up_exp"),
            max_plane = c.Int("max_plane"),
            level_up_reward = c.Dec("level_up_reward"),
            reward_diamond = c.Int("reward_diamond"),
        };
    }
}
