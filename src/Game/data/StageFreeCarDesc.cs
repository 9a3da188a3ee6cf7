namespace Game.Data;

/// <summary>The cars a versus race gives at one level ("stagefreecar").</summary>
public readonly record struct StageFreeCarDesc
{
    public int id { get; init; }

    /// <summary>Car id to give; below 1 gives none.</summary>
    public int random_level_01 { get; init; }

    public int num { get; init; }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static StageFreeCarDesc ReadStageFreeCarDescByRowIndex(TableCells c)
    {
        return new StageFreeCarDesc { id = c.Int("id"), random_level_01 = c.Int("random_level_01"), num = c.Int("num") };
    }
}
