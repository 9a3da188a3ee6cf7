namespace Game.Data;

/// <summary>One band of offline time and its earning multiple ("offlinereward").</summary>
public readonly record struct OfflineRewardDesc
{
    public int min_time { get; init; }

    public int max_time { get; init; }

    public float revenue_multiple { get; init; }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static OfflineRewardDesc ReadOfflineRewardDescByRowIndex(TableCells c)
    {
        return new OfflineRewardDesc
        {
            min_time = c.Int("min_time"),
            max_time = c.Int("max_time"),
            revenue_multiple = c.Float("revenue_multiple"),
        };
    }
}
