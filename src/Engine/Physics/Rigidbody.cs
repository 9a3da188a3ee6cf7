using System.Numerics;

namespace Engine;

/// <summary>
/// Moves its object under gravity, drag and the velocity the game sets, stopped by the solid boxes of other
/// objects. The boxes of this object and its children are the body's shape. Its contacts are readable at any
/// time (by layer, for a car asking whether it is on the road), and enter and exit callbacks reach the
/// behaviours of the object on the fixed step. A body that rests long enough falls asleep until something
/// moves it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Fixed steps a body must rest before it sleeps.</summary>
    internal const int StepsBeforeSleep = 25;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;

    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public RigidbodyConstraints constraints;
    public CollisionDetectionMode collisionDetectionMode;

    /// <summary>Kinetic energy per unit of mass below which a resting body falls asleep.</summary>
    public float sleepThreshold = 0.005f;

    internal int WorldSlot = -1;
    internal readonly List<Collider> Colliders = new(2);
    internal readonly List<Collider> Touching = new(8);
    internal bool Sleeping;
    internal int RestSteps;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal Vector3 PendingForce;

    public Rigidbody()
    {
        Serial = ++HostState.Current.Physics.NextBodySerial;
    }

    internal int Serial { get; }

    public float mass
    {
        get => _mass;
        set => _mass = value > 1e-7f && float.IsFinite(value) ? value : 1e-7f;
    }

    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (value != Vector3.Zero)
            {
                WakeUp();
            }
        }
    }

    /// <summary>Turning speed in radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (value != Vector3.Zero)
            {
                WakeUp();
            }
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            WakeUp();
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            WakeUp();
        }
    }

    /// <summary>The boxes this body touches now (solid ones, triggers excluded), in a fixed order.</summary>
    public int contactCount => Touching.Count;

    public Collider GetContact(int index) => Touching[index];

    /// <summary>True when the body touches a solid box on one of the layers of <paramref name="layerMask"/>.</summary>
    public bool IsTouchingLayers(int layerMask)
    {
        for (var i = 0; i < Touching.Count; i++)
        {
            if ((layerMask & (1 << Touching[i].gameObject.layer)) != 0)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsTouching(Collider other)
    {
        for (var i = 0; i < Touching.Count; i++)
        {
            if (ReferenceEquals(Touching[i], other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Copies the touched boxes on the layers of <paramref name="layerMask"/> into <paramref name="into"/>; answers how many.</summary>
    public int GetContacts(List<Collider> into, int layerMask = -1)
    {
        into.Clear();
        foreach (var c in Touching)
        {
            if ((layerMask & (1 << c.gameObject.layer)) != 0)
            {
                into.Add(c);
            }
        }

        return into.Count;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                _velocity += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                break;
            default:
                PendingForce += force;
                break;
        }

        WakeUp();
    }

    /// <summary>Moves a kinematic body to <paramref name="target"/> at the next step (others stop against it there).</summary>
    public void MovePosition(Vector3 target)
    {
        HasMoveTarget = true;
        MoveTarget = target;
        WakeUp();
    }

    public void MoveRotation(Quaternion target) => rotation = target;

    public bool IsSleeping() => Sleeping;

    public void Sleep()
    {
        Sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    public void WakeUp()
    {
        Sleeping = false;
        RestSteps = 0;
    }

    internal void SetVelocityRaw(Vector3 v) => _velocity = v;

    internal void SetAngularVelocityRaw(Vector3 w) => _angularVelocity = w;

    internal override void OnEnabledChanged() => PhysicsWorld.Sync(this);
}
