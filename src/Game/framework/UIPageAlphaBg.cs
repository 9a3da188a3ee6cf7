namespace Game.Framework;

/// <summary>Whether the window's child "bg" fades in and out.</summary>
public enum UIPageAlphaBg
{
    None = 0,
    DoAlpha = 1,
}
