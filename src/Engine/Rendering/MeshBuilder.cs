using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the primitive meshes the game's road pieces, props and test scenes are made of. Every mesh is
/// centred on its own origin, has flat faces (smooth sides for the cylinder), texture coordinates running
/// 0..1 across each face, and front faces that wind clockwise seen from outside.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new Builder(24, 36);
        // +X, -X, +Y, -Y, +Z, -Z faces.
        b.Quad(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        b.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX);
        b.Quad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY);
        b.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY);
        b.Quad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        b.Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ);
        return b.Finish("Box");
    }

    /// <summary>A flat rectangle in the XZ plane facing up (+Y).</summary>
    public static Mesh Plane(float width, float depth)
    {
        float x = width * 0.5f, z = depth * 0.5f;
        var b = new Builder(4, 6);
        b.Quad(new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z), Vector3.UnitY);
        return b.Finish("Plane");
    }

    /// <summary>An upright cylinder (axis +Y) with flat caps; <paramref name="segments"/> is clamped to 3..256.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 256);
        var hy = height * 0.5f;
        var b = new Builder((segments + 1) * 2 + segments * 2 * 3, segments * 12);
        var ring = new Vector3[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            ring[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        }

        // Side: one strip of quads sharing smooth normals.
        for (var i = 0; i < segments; i++)
        {
            var n0 = ring[i];
            var n1 = ring[i + 1];
            var p0 = n0 * radius;
            var p1 = n1 * radius;
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            b.QuadSmooth(
                p0 with { Y = -hy }, p0 with { Y = hy }, p1 with { Y = hy }, p1 with { Y = -hy },
                n0, n0, n1, n1,
                new(u0, 0), new(u0, 1), new(u1, 1), new(u1, 0));
        }

        // Caps: triangle fans.
        for (var i = 0; i < segments; i++)
        {
            var p0 = ring[i] * radius;
            var p1 = ring[i + 1] * radius;
            b.Triangle(new(0, hy, 0), p0 with { Y = hy }, p1 with { Y = hy }, Vector3.UnitY, CapUv(Vector3.Zero), CapUv(ring[i]), CapUv(ring[i + 1]));
            b.Triangle(new(0, -hy, 0), p0 with { Y = -hy }, p1 with { Y = -hy }, -Vector3.UnitY, CapUv(Vector3.Zero), CapUv(ring[i]), CapUv(ring[i + 1]));
        }

        return b.Finish("Cylinder");
    }

    /// <summary>
    /// A ramp of the given size: the bottom and the back (+Z) faces are full rectangles and the top slopes
    /// from the front bottom edge (-Z) up to the back top edge.
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new Builder(18, 24);
        b.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY);
        b.Quad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        var slope = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        b.Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, -h.Z), slope);
        b.Triangle(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX, new(0, 0), new(1, 1), new(1, 0));
        b.Triangle(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX, new(0, 0), new(0, 1), new(1, 0));
        return b.Finish("Wedge");
    }

    /// <summary>
    /// A side outline (points of z along the length, y up) pushed out <paramref name="width"/> across X, its edges
    /// chamfered by <paramref name="bevel"/>: rounded outlines give smooth bodies. Centred on X and along Z; y is
    /// kept as given. The outline must be star-shaped about its centroid (a car's side is).
    /// </summary>
    public static Mesh Hull(float width, float bevel, IReadOnlyList<Vector2> outline)
    {
        var n = outline.Count;
        if (n < 3)
        {
            return Box(new Vector3(width, 0.01f, 0.01f));
        }

        float minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in outline)
        {
            minZ = MathF.Min(minZ, p.X);
            maxZ = MathF.Max(maxZ, p.X);
        }

        var midZ = (minZ + maxZ) * 0.5f;
        var pts = new Vector2[n];
        var c = Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            pts[i] = new Vector2(outline[i].X - midZ, outline[i].Y);
            c += pts[i];
        }

        c /= n;
        bevel = Math.Clamp(bevel, 0f, width * 0.45f);

        // Outward normals of each edge (i -> i+1), whichever way the outline runs.
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        var edge = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var d = pts[(i + 1) % n] - pts[i];
            var nrm = area > 0 ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
            edge[i] = nrm.LengthSquared() > 0 ? Vector2.Normalize(nrm) : Vector2.Zero;
        }

        var vn = new Vector2[n];
        var inset = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var m = edge[(i + n - 1) % n] + edge[i];
            vn[i] = m.LengthSquared() > 0 ? Vector2.Normalize(m) : edge[i];
            var toC = c - pts[i];
            inset[i] = pts[i] + (toC.LengthSquared() > 0 ? Vector2.Normalize(toC) * MathF.Min(bevel, toC.Length() * 0.5f) : Vector2.Zero);
        }

        var hx = width * 0.5f;
        var ix = hx - bevel;
        var b2 = new Builder(n * 16, n * 24);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Vector3 P(Vector2 v, float x) => new(x, v.Y, v.X);
            Vector3 N(Vector2 v, float x) => Vector3.Normalize(new Vector3(x, v.Y, v.X));
            float u0 = (float)i / n, u1 = (float)(i + 1) / n;

            // Side band, smooth round the outline.
            b2.QuadSmooth(P(pts[i], -ix), P(pts[i], ix), P(pts[j], ix), P(pts[j], -ix),
                N(vn[i], 0), N(vn[i], 0), N(vn[j], 0), N(vn[j], 0), new(u0, 0), new(u0, 1), new(u1, 1), new(u1, 0));

            // The two chamfers between the band and the flat sides.
            b2.QuadSmooth(P(pts[i], ix), P(inset[i], hx), P(inset[j], hx), P(pts[j], ix),
                N(vn[i], 0.8f), N(vn[i], 0.8f), N(vn[j], 0.8f), N(vn[j], 0.8f), new(u0, 0), new(u0, 1), new(u1, 1), new(u1, 0));
            b2.QuadSmooth(P(pts[i], -ix), P(pts[j], -ix), P(inset[j], -hx), P(inset[i], -hx),
                N(vn[i], -0.8f), N(vn[j], -0.8f), N(vn[j], -0.8f), N(vn[i], -0.8f), new(u0, 0), new(u1, 0), new(u1, 1), new(u0, 1));

            // Flat sides: fans from the centroid.
            var cc = new Vector2(0.5f, 0.5f);
            b2.Triangle(P(c, hx), P(inset[i], hx), P(inset[j], hx), Vector3.UnitX, cc, cc, cc);
            b2.Triangle(P(c, -hx), P(inset[j], -hx), P(inset[i], -hx), -Vector3.UnitX, cc, cc, cc);
        }

        return b2.Finish("Hull");
    }

    private static Vector2 CapUv(Vector3 ringPoint) => new(0.5f + ringPoint.X * 0.5f, 0.5f + ringPoint.Z * 0.5f);

    /// <summary>Collects faces; each face's winding is corrected against its outward normal.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v;
        private readonly List<Vector3> _n;
        private readonly List<Vector2> _uv;
        private readonly List<int> _t;

        public Builder(int vertices, int indices)
        {
            _v = new List<Vector3>(vertices);
            _n = new List<Vector3>(vertices);
            _uv = new List<Vector2>(vertices);
            _t = new List<int>(indices);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) =>
            QuadSmooth(a, b, c, d, normal, normal, normal, normal, new(0, 0), new(0, 1), new(1, 1), new(1, 0));

        public void QuadSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
        {
            var i = _v.Count;
            Add(a, na, ua);
            Add(b, nb, ub);
            Add(c, nc, uc);
            Add(d, nd, ud);
            Tri(i, i + 1, i + 2, na + nb + nc);
            Tri(i, i + 2, i + 3, na + nc + nd);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 ua, Vector2 ub, Vector2 uc)
        {
            var i = _v.Count;
            Add(a, normal, ua);
            Add(b, normal, ub);
            Add(c, normal, uc);
            Tri(i, i + 1, i + 2, normal);
        }

        public Mesh Finish(string name)
        {
            var m = new Mesh { name = name };
            m.SetRaw(_v.ToArray(), _n.ToArray(), _uv.ToArray(), _t.ToArray());
            return m;
        }

        private void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
        }

        private void Tri(int a, int b, int c, Vector3 outward)
        {
            var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (Vector3.Dot(face, outward) < 0)
            {
                (b, c) = (c, b);
            }

            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }
    }
}
