namespace Engine;

/// <summary>Whether a ray query sees trigger boxes.</summary>
public enum QueryTriggerInteraction
{
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
