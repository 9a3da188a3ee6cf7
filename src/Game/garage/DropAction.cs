namespace Game.Garage;

/// <summary>What a drop of a dragged car onto a slot does.</summary>
public enum DropAction
{
    /// <summary>The slot is empty: the car moves there.</summary>
    Move = 0,

    /// <summary>The slot holds a closed box or is merging: nothing changes.</summary>
    Nothing = 1,

    /// <summary>Two equal open cars below the maximum level: they merge into the next level.</summary>
    Merge = 2,

    /// <summary>Different cars, or equal cars at the maximum level: they change places.</summary>
    Swap = 3,
}
