namespace Game.Data;

/// <summary>One day of the seven-day sign-in ("daysLogin").</summary>
public readonly record struct DaysLoginDesc
{
    public int day { get; init; }

    public int type { get; init; }

    public int reward { get; init; }

    public int multiple_reward { get; init; }

    public int extra_reward { get; init; }
}
