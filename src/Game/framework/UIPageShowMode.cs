namespace Game.Framework;

/// <summary>How a window appears: at once, or with the pop-in scale (0 to 1.15 to 1) and the pop-out on hide.</summary>
public enum UIPageShowMode
{
    DoNothing = 0,
    DoPop = 1,

    /// <summary>The name the game windows use for <see cref="DoPop"/>.</summary>
    PopScale = 1,
}
