using System.Numerics;

namespace Engine;

/// <summary>
/// A box given by its centre and size in the object's own space. Until a size is set by hand (code or template
/// field "size") it takes the bounds of the object's mesh when it joins the world, or a unit box without one.
/// </summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private Vector3 _size = Vector3.One;

    [SerializeField]
    private bool _sizeSet;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            _sizeSet = true;
            ShapeVersion++;
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            _sizeSet = true;
            ShapeVersion++;
        }
    }

    /// <summary>Sizes the box to the bounds of the mesh on this object; false (box unchanged) when there is none.</summary>
    public bool FitToMesh()
    {
        var mesh = GetComponent<MeshRenderer>()?.mesh;
        if (mesh == null || mesh.vertexCount == 0)
        {
            return false;
        }

        var b = mesh.bounds;
        _center = b.center;
        _size = b.size;
        _sizeSet = true;
        ShapeVersion++;
        return true;
    }

    internal override void LocalBox(out Vector3 min, out Vector3 max)
    {
        if (!_sizeSet)
        {
            FitToMesh();
            _sizeSet = true;
        }

        var h = _size * 0.5f;
        min = _center - h;
        max = _center + h;
    }
}
