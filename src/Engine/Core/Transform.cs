/*
 * Keeps an object's placement relative to its parent and works out its world matrix only when that
 * is read. The setters store local values and call MarkDirty, which flags this transform and those
 * below it. The next read of localToWorldMatrix rebuilds it from the parent's matrix, clears the
 * flag and raises WorldVersion, which the cached inverse is checked against. World-space setters
 * convert to the parent's space and go through the local ones. SetParent changes the links on both
 * sides, while World holds the transforms that have no parent.
 */
using System.Numerics;

namespace Engine;

/// <summary>Position, rotation and scale of an object, its parent and its ordered children.</summary>
public class Transform : Component
{
    /// <summary>
    /// In sibling order. This list and each child's _parent describe the same link, so they must
    /// change together, as SetParent does.
    /// </summary>
    internal readonly List<Transform> Children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;

    /// <summary>Rises each time the world matrix is recomputed (after any change here or above); UI caches compare it.</summary>
    internal int WorldVersion;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Starts at a value WorldVersion doesn't take as it counts up from 0, so the first read
    /// computes the inverse.
    /// </summary>
    private int _inverseVersion = -1;

    /// <summary>True until the world matrix is recomputed after a change here or above (the physics step skips clean boxes).</summary>
    internal bool WorldDirty => _dirty;

    /// <summary>Set with the matrix's dirty flag: a rectangle's cached size is stale (see <see cref="RectTransform"/>).</summary>
    internal bool SizeStale = true;

    // The canvas whose last walk drew a graphic here (the first of its entries, that walk's number) and the canvas
    // that has it queued as moved: told of every change, so a canvas refreshes only the graphics that moved.
    internal UI.Canvas? UiCanvas;
    internal int UiEntry;
    internal int UiWalk;
    internal UI.Canvas? UiQueuedBy;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int childCount => Children.Count;

    public virtual Vector3 localPosition
    {
        // RectTransform overrides this property and derives its position from anchors, so
        // _localPosition doesn't place a rectangle.
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => MathExt.ToEuler(_localRotation);
        set => localRotation = MathExt.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => MathExt.ToEuler(rotation);
        set => rotation = MathExt.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // Vectors multiply from the left, so scale applies first, then rotation, then
                // translation: with scale 2 and position (5, 0, 0), the local point (1, 0, 0)
                // becomes 2, then 7 on X. The position comes from the virtual method so that a
                // rectangle's anchors count.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPositionForMatrix());
                // Reading the parent's matrix refreshes dirty ancestors first. A clean transform
                // therefore has clean ancestors, and a change above must flag everything below it
                // or stale matrices would be returned.
                _localToWorld = _parent == null ? local : local * _parent.localToWorldMatrix;
                _dirty = false;
                WorldVersion++;
            }

            return _localToWorld;
        }
    }

    /// <summary><see cref="WorldVersion"/> with the world matrix brought up to date first (without reading the matrix).</summary>
    internal int CurrentWorldVersion
    {
        get
        {
            if (_dirty)
            {
                _ = localToWorldMatrix;
            }

            return WorldVersion;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // The inverse is kept until the world matrix is next recomputed (world-space setters call this often).
            var m = localToWorldMatrix;
            if (_inverseVersion != WorldVersion)
            {
                // A matrix with no inverse, such as one with a zero scale on an axis, gives the
                // identity, so world-space conversions then leave points unchanged.
                _worldToLocal = Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
                _inverseVersion = WorldVersion;
            }

            return _worldToLocal;
        }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        // Assigned through the virtual localPosition, so a rectangle turns the result into an
        // anchored position.
        set => localPosition = _parent == null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_localRotation * _parent.rotation);
        set => localRotation = _parent == null ? value : Quaternion.Normalize(value * Quaternion.Inverse(_parent.rotation));
    }

    /// <summary>The world scale, ignoring skew.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _localScale * _parent.lossyScale;

    public Vector3 forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));

    public Vector3 right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, rotation));

    public Vector3 up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation));

    public IReadOnlyList<Transform> ChildList => Children;

    public Transform GetChild(int index) => Children[index];

    public int GetSiblingIndex() => _parent == null ? World.RootIndex(this) : _parent.Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            World.SetRootIndex(this, index);
            return;
        }

        var list = _parent.Children;
        World.HierarchyVersion++;
        // Removing first shortens the list, so the index counts among the other siblings. Moving A
        // in A, B, C to int.MaxValue leaves two entries, clamps to 2 and puts A last.
        list.Remove(this);
        list.Insert(System.Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent)
        {
            return;
        }

        // Walks up from the new parent, starting with the parent itself, before anything is
        // changed. A loop in the links would make root and the matrix getter run without end.
        for (var p = newParent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("a transform can't become its own descendant");
            }
        }

        // Read while the old parent is still linked, because these getters go through _parent and
        // would give other values after the move.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasInWorld = gameObject.IsInWorld;
        var wasRootScene = _parent == null ? gameObject.SceneRef : null;

        if (_parent != null)
        {
            _parent.Children.Remove(this);
        }
        else
        {
            World.RemoveRoot(gameObject);
        }

        _parent = newParent;
        if (newParent != null)
        {
            newParent.Children.Add(this);
        }
        else
        {
            World.AddRoot(gameObject, wasRootScene);
        }

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // The local scale is the old world scale divided by the new parent's: 2 under a parent
            // of 4 becomes 0.5. Without worldPositionStays the local values are kept and the
            // object moves with its new parent.
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        // Needed even after the setters above: they are skipped when worldPositionStays is false,
        // yet the world matrix now depends on another parent.
        MarkDirty();
        OnParentChanged();
        World.HierarchyVersion++;
        World.OnReparented(gameObject, wasInWorld);
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("a/b"); inactive ones too.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        var start = 0;
        while (start <= path.Length)
        {
            // For "a/b" the first pass takes "a" (0 to 1) and the second "b" (2 to 3), which ends
            // the loop. An empty part, as in "" or "a/", matches only a child with an empty name.
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in t.Children)
            {
                if (part.SequenceEqual(c.gameObject.name))
                {
                    // The first child with the name wins and there is no going back: if it lacks
                    // the rest of the path, the result is null even when a later namesake has it.
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            t = next;
            start = end + 1;
            if (end == path.Length)
            {
                break;
            }
        }

        return t;
    }

    public bool IsChildOf(Transform p)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
        {
            if (t == p)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    /// <summary>
    /// Uses rotation only, so position and scale don't affect a direction as they do a point.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>
    /// The offset is in world space, not along the object's own axes.
    /// </summary>
    public void Translate(Vector3 d) => position += d;

    /// <summary>Rotates by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulers) => localRotation = MathExt.Euler(eulers) * _localRotation;

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void LookAt(Vector3 worldPosition) => rotation = MathExt.LookRotation(worldPosition - position);

    public void DetachChildren()
    {
        // Iterates over a copy because SetParent removes each child from Children, which would
        // break the enumeration.
        foreach (var c in Children.ToArray())
        {
            c.SetParent(null, true);
        }
    }

    internal virtual Vector3 LocalPositionForMatrix() => _localPosition;

    internal virtual void OnParentChanged()
    {
    }

    internal void MarkDirty()
    {
        // Only a childless transform may stop early. A rectangle under a plain transform can read
        // its size and clear its own SizeStale while the parent's stays set, so an already flagged
        // parent must still pass the change down.
        if (_dirty && SizeStale && Children.Count == 0)
        {
            return;
        }

        _dirty = true;
        SizeStale = true;
        UiCanvas?.NoteMoved(this);
        for (var i = 0; i < Children.Count; i++)
        {
            Children[i].MarkDirty();
        }
    }

    /// <summary>
    /// Stores the values directly, without the setters' normalizing or overrides, and marks dirty
    /// once for all three. The rotation should already be of unit length.
    /// </summary>
    internal void SetRawLocal(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        _localPosition = pos;
        _localRotation = rot;
        _localScale = scale;
        MarkDirty();
    }

    /// <summary>
    /// A divisor within 1e-12 of zero returns the first value undivided, so a parent flattened to
    /// zero scale doesn't give infinite or NaN scales.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
