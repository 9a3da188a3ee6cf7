namespace Engine;

/// <summary>
/// Where a particle system's particles live: in its own object's space (they move with it) or in the world
/// (they stay where they were born, so a moving emitter leaves a wake). Particles under a canvas always live
/// in the local space of their rectangle.
/// </summary>
public enum ParticleSystemSimulationSpace
{
    Local = 0,
    World = 1,
}
