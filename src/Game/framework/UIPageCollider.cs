/*
 * Three collider choices, handed to a window's base constructor; UITips passes None.
 */
namespace Game.Framework;

/// <summary>Reported only.</summary>
public enum UIPageCollider
{
    None = 0,
    Normal = 1,
    WithBg = 2,
}
