using System.Numerics;

namespace Engine;

/// <summary>
/// One live particle of a <see cref="ParticleSystem"/>: where it is (in the system's simulation space), how it
/// moves and how far through its life it is. Its drawn size and colour follow from its age.
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Size at birth; the drawn size scales towards the system's end size over the particle's life.</summary>
    public float startSize;

    /// <summary>Degrees, counter-clockwise seen from the camera (or on the canvas).</summary>
    public float rotation;
    public float rotationSpeed;

    /// <summary>Seconds it lives in all, and seconds lived so far.</summary>
    public float lifetime;
    public float age;

    /// <summary>The palette colour it was born with (white without a palette).</summary>
    public Color tint;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float normalizedAge => lifetime <= 0f ? 1f : Math.Clamp(age / lifetime, 0f, 1f);
}
