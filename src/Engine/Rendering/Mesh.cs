using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and colours. Like a game engine's mesh,
/// the array properties hand out and take copies; every change bumps <see cref="Version"/> so the backend
/// uploads the mesh again. Front faces wind clockwise seen from outside (the left-handed world's rule).
/// </summary>
public sealed class Mesh : Object
{
    /// <summary>Vertices one mesh may have: the backend indexes triangles with 16-bit numbers.</summary>
    public const int MaxVertices = 65535;

    internal Vector3[] Vertices = Array.Empty<Vector3>();
    internal Vector3[] Normals = Array.Empty<Vector3>();
    internal Vector2[] Uvs = Array.Empty<Vector2>();
    internal Color[] Colors = Array.Empty<Color>();
    internal int[] Triangles = Array.Empty<int>();
    private Bounds _bounds;

    public Mesh()
    {
        name = "Mesh";
    }

    /// <summary>Grows on every change; the backend compares it with what it uploaded.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The backend's uploaded form of this mesh.</summary>
    public object? NativeHandle { get; set; }

    public int vertexCount => Vertices.Length;

    public Bounds bounds => _bounds;

    public Vector3[] vertices
    {
        get => (Vector3[])Vertices.Clone();
        set
        {
            Vertices = Copy(value);
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] normals
    {
        get => (Vector3[])Normals.Clone();
        set
        {
            Normals = Copy(value);
            Changed();
        }
    }

    public Vector2[] uv
    {
        get => (Vector2[])Uvs.Clone();
        set
        {
            Uvs = Copy(value);
            Changed();
        }
    }

    public Color[] colors
    {
        get => (Color[])Colors.Clone();
        set
        {
            Colors = Copy(value);
            Changed();
        }
    }

    public int[] triangles
    {
        get => (int[])Triangles.Clone();
        set
        {
            // A broken index list is refused with a log line; the mesh keeps its last good triangles.
            var t = Copy(value);
            if (t.Length % 3 != 0)
            {
                Debug.LogError("Mesh " + name + ": " + t.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " triangle indices is not a multiple of three");
                return;
            }

            foreach (var i in t)
            {
                if ((uint)i >= (uint)Vertices.Length)
                {
                    Debug.LogError("Mesh " + name + ": triangle index " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is outside its " + Vertices.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " vertices");
                    return;
                }
            }

            Triangles = t;
            Changed();
        }
    }

    /// <summary>True when the backend can draw it: triangles present, vertex count within 16-bit indices, optional streams matching.</summary>
    public bool IsDrawable =>
        Triangles.Length > 0 && Vertices.Length <= MaxVertices &&
        (Normals.Length == 0 || Normals.Length == Vertices.Length) &&
        (Uvs.Length == 0 || Uvs.Length == Vertices.Length) &&
        (Colors.Length == 0 || Colors.Length == Vertices.Length);

    public void Clear()
    {
        Vertices = Array.Empty<Vector3>();
        Normals = Array.Empty<Vector3>();
        Uvs = Array.Empty<Vector2>();
        Colors = Array.Empty<Color>();
        Triangles = Array.Empty<int>();
        _bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            _bounds = default;
            return;
        }

        var lo = Vertices[0];
        var hi = Vertices[0];
        foreach (var v in Vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }

        _bounds = new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' outward normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }

        Normals = n;
        Changed();
    }

    /// <summary>Sets every stream at once (the builders use it; no copies are made).</summary>
    internal void SetRaw(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] triangles)
    {
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Colors = Array.Empty<Color>();
        Triangles = triangles;
        RecalculateBounds();
        Changed();
    }

    private void Changed()
    {
        Version++;
        VertexCountKept = Vertices.Length;
    }

    /// <summary>The vertex count as of the last change (the frame plan reads it without the array).</summary>
    internal int VertexCountKept { get; private set; }

    private static T[] Copy<T>(T[]? source) => source == null ? Array.Empty<T>() : (T[])source.Clone();
}
