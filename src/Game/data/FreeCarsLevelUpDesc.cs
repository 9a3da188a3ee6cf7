namespace Game.Data;

/// <summary>The free-upgrade chance for one gap between the highest car and the merged car ("FreeCarsLevelUp").</summary>
public readonly record struct FreeCarsLevelUpDesc
{
    public int minus_level { get; init; }

    public int freelevelup_chance { get; init; }

    public int plus_level { get; init; }
}
