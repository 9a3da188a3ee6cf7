namespace Game.Data;

/// <summary>The box a car arrives in.</summary>
public enum BoxType
{
    /// <summary>Bought in the shop or taken with the free-car button.</summary>
    Type01 = 0,

    /// <summary>A free drop won by a rewarded video.</summary>
    Type02 = 1,

    /// <summary>The timed free drop.</summary>
    Type03 = 2,

    /// <summary>The big free box (car id -1).</summary>
    Type04 = 3,

    /// <summary>A stage reward car of a won versus race.</summary>
    Type05 = 4,
}
