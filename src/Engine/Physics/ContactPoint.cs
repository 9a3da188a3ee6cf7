using System.Numerics;

namespace Engine;

/// <summary>One point of a contact: where the two boxes touch and the normal pointing toward the receiver.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public Collider? thisCollider;
    public Collider? otherCollider;
}
