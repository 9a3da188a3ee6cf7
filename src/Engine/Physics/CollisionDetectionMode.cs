namespace Engine;

/// <summary>
/// How a body's move is checked. Every move is swept against solid boxes, so a fast body never skips a thin
/// piece; <see cref="Discrete"/> only tests where the body ends up, which is cheaper for slow props.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
}
