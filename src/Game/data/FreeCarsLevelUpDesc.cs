namespace Game.Data;

/// <summary>The free-upgrade chance for one gap between the highest car and the merged car ("FreeCarsLevelUp").</summary>
public readonly record struct FreeCarsLevelUpDesc
{
    public int minus_level { get; init; }

    public int freelevelup_chance { get; init; }

    public int plus_level { get; init; }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static FreeCarsLevelUpDesc ReadFreeCarsLevelUpDescByRowIndex(TableCells c)
    {
        return new FreeCarsLevelUpDesc
        {
            minus_level = c.Int("minus_level"),
            freelevelup_chance = c.Int("freelevelup_chance"),
            plus_level = c.Int("plus_level"),
        };
    }
}
