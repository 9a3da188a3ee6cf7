namespace Game.Framework;

/// <summary>Whether a window makes its own currency bar.</summary>
public enum UIPageTopMode
{
    None = 0,
    AddTop = 1,
}
