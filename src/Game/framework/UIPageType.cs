namespace Game.Framework;

/// <summary>The layer canvas a window goes on.</summary>
public enum UIPageType
{
    Normal = 0,
    Fixed = 1,
    PopUp = 2,
    Mask = 3,
    None = 4,
}
