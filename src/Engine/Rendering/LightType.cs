namespace Engine;

/// <summary>Kinds of light. The mesh shader lights with directional lights; point and spot lights are kept for game code.</summary>
public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}
