namespace Game.Data;

/// <summary>One band of offline time and its earning multiple ("offlinereward").</summary>
public readonly record struct OfflineRewardDesc
{
    public int min_time { get; init; }

    public int max_time { get; init; }

    public float revenue_multiple { get; init; }
}
