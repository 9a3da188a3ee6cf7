using System.Numerics;

namespace Engine;

/// <summary>
/// A box the physics step knows about while it is active and enabled. Without a rigid body above it the box is
/// static (road pieces, walls); under a rigid body it moves with that body. A trigger blocks nothing and only
/// reports what enters it. Boxes are axis-aligned in the world: an object turned by quarter turns keeps an exact
/// box, a body turned freely is tested with the box around its turned shape.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField]
    private bool _isTrigger;

    protected Collider()
    {
        Serial = ++HostState.Current.Physics.NextColliderSerial;
    }

    /// <summary>Creation order: the physics step visits and reports in this order, so runs repeat exactly.</summary>
    internal int Serial { get; }

    internal int WorldSlot = -1;

    /// <summary>The body this box moves with, found when it joins the world.</summary>
    internal Rigidbody? Body;

    // The world box the step last used, and what it was made from.
    internal Vector3 Min;
    internal Vector3 Max;
    internal int BoxTransformVersion = -1;
    internal int BoxShapeVersion = -1;
    internal int ShapeVersion;

    // Cells of the static grid that hold this box (static boxes only).
    internal int CellMinX, CellMinZ, CellMaxX, CellMaxZ;
    internal bool InGrid;
    internal int QueryStamp;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeVersion++;
            }
        }
    }

    public Rigidbody? attachedRigidbody => Body ?? GetComponentInParent<Rigidbody>();

    /// <summary>The box in world space as the last step saw it (recomputed here when the object moved).</summary>
    public Bounds bounds
    {
        get
        {
            RefreshWorldBox();
            return new Bounds((Min + Max) * 0.5f, Max - Min);
        }
    }

    internal abstract void LocalBox(out Vector3 min, out Vector3 max);

    /// <summary>Recomputes the world box when the transform or the shape changed; true when it did.</summary>
    internal bool RefreshWorldBox()
    {
        var t = transform;
        if (!t.WorldDirty && t.WorldVersion == BoxTransformVersion && ShapeVersion == BoxShapeVersion)
        {
            return false;
        }

        var m = t.localToWorldMatrix;
        if (t.WorldVersion == BoxTransformVersion && ShapeVersion == BoxShapeVersion)
        {
            return false;
        }

        BoxTransformVersion = t.WorldVersion;
        BoxShapeVersion = ShapeVersion;
        LocalBox(out var lo, out var hi);
        var c = Vector3.Transform((lo + hi) * 0.5f, m);
        var e = (hi - lo) * 0.5f;

        // The world half-size of a transformed box: the absolute matrix applied to the local half-size.
        var ex = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var ey = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var ez = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        var ext = new Vector3(ex, ey, ez);
        Min = c - ext;
        Max = c + ext;
        return true;
    }

    /// <summary>True when this box and <paramref name="other"/> overlap or touch (within the contact skin).</summary>
    public bool IsTouching(Collider other)
    {
        if (Body != null)
        {
            return Body.IsTouching(other);
        }

        return other.Body != null && other.Body.IsTouching(this);
    }

    internal override void OnEnabledChanged() => PhysicsWorld.Sync(this);
}
