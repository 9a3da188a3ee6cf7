namespace Game.Data;

/// <summary>One day of the seven-day sign-in ("daysLogin").</summary>
public readonly record struct DaysLoginDesc
{
    public int day { get; init; }

    public int type { get; init; }

    public int reward { get; init; }

    public int multiple_reward { get; init; }

    public int extra_reward { get; init; }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static DaysLoginDesc ReadDaysLoginDescByRowIndex(TableCells c)
    {
        return new DaysLoginDesc
        {
            day = c.Int("day"),
            type = c.Int("type"),
            reward = c.Int("reward"),
            multiple_reward = c.Int("multiple_reward"),
            extra_reward = c.Int("extra_reward"),
        };
    }
}
