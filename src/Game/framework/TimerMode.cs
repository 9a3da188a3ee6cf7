namespace Game.Framework;

public enum TimerMode
{
    /// <summary>Fires once, then ends.</summary>
    NORMAL = 0,

    /// <summary>Fires once per period until stopped or its repeat count is reached.</summary>
    REPEAT = 1,
}
