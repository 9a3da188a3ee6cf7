using System.Numerics;

namespace Engine;

/// <summary>
/// A contact handed to <see cref="MonoBehaviour.OnCollisionEnter"/> and <see cref="MonoBehaviour.OnCollisionExit"/>.
/// The object is reused by the physics step: read it inside the callback, don't keep it.
/// </summary>
public sealed class Collision
{
    internal ContactPoint Contact;

    /// <summary>The other box.</summary>
    public Collider collider { get; internal set; } = null!;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of the other body relative to the receiver's at the moment of contact.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount => 1;

    public ContactPoint GetContact(int index) => index == 0 ? Contact : throw new ArgumentOutOfRangeException(nameof(index));
}
