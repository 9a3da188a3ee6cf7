using System.Numerics;

namespace Engine;

/// <summary>
/// A transform for UI: a rectangle placed by anchors (fractions of the parent's rectangle), a pivot,
/// an anchored position (the pivot's offset from the anchors' reference point) and a size delta.
/// Units are canvas units, y up.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _z;
    private Vector2 _size;

    /// <summary>Size used for a rect with no rect parent (a canvas root sets it).</summary>
    internal Vector2? RootSize;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition, _z);
        set
        {
            SetZ(value.Z);
            anchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            // Cached until this rectangle, an ancestor or the parent link changes (they all mark it dirty).
            if (!SizeStale)
            {
                return _size;
            }

            _size = RootSize is Vector2 rs ? rs : (_anchorMax - _anchorMin) * ParentSize() + _sizeDelta;
            SizeStale = false;
            return _size;
        }
    }

    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = offsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Changed();
        }
    }

    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = offsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            Changed();
        }
    }

    public override Vector3 localPosition
    {
        get => LocalPositionForMatrix();
        set
        {
            var anchorRef = AnchorReference();
            SetZ(value.Z);
            anchoredPosition = new Vector2(value.X, value.Y) - anchorRef;
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var p = ParentSize();
        var i = (int)axis;
        var s = _sizeDelta;
        var span = i == 0 ? (_anchorMax.X - _anchorMin.X) * p.X : (_anchorMax.Y - _anchorMin.Y) * p.Y;
        if (i == 0)
        {
            s.X = size - span;
        }
        else
        {
            s.Y = size - span;
        }

        sizeDelta = s;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    internal override Vector3 LocalPositionForMatrix()
    {
        var pos = AnchorReference() + _anchoredPosition;
        return new Vector3(pos, _z);
    }

    internal override void OnParentChanged() => Changed();

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    private Vector2 ParentSize() => parent is RectTransform pr ? pr.Size : Vector2.Zero;

    // The point the anchored position is measured from, in the parent's local space.
    private Vector2 AnchorReference()
    {
        if (parent is not RectTransform pr)
        {
            return Vector2.Zero;
        }

        var ps = pr.Size;
        var parentMin = -pr.pivot * ps;
        var aMin = parentMin + _anchorMin * ps;
        var aMax = parentMin + _anchorMax * ps;
        return aMin + (aMax - aMin) * _pivot;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Changed();
    }

    // A depth change alone moves the object too.
    private void SetZ(float z)
    {
        if (_z != z)
        {
            _z = z;
            Changed();
        }
    }

    private void Changed()
    {
        Version++;
        MarkDirty();
    }

    /// <summary>Rises whenever the rectangle's layout inputs change (for layout caches).</summary>
    public int Version { get; private set; }
}
