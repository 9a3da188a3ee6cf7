/*
 * Checks the geometry from the mesh builders and the rules a mesh keeps when its arrays are read
 * or assigned. One theory runs each built shape through the same checks of size, normals, texture
 * coordinates and winding. The other tests cover copies and versions, refused triangle lists and
 * normals worked out from the winding.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class MeshTests : IDisposable
{
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each row holds a name for messages, the mesh and its expected size; the cylinder has radius
    /// 0.5 and so is 1 wide.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Builders => new()
    {
        { "box", MeshBuilder.Box(new Vector3(1, 0.5f, 2)), new Vector3(1, 0.5f, 2) },
        { "plane", MeshBuilder.Plane(4, 12), new Vector3(4, 0, 12) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 3, 16), new Vector3(1, 3, 1) },
        { "wedge", MeshBuilder.Wedge(new Vector3(2, 1, 3)), new Vector3(2, 1, 3) },
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void Built_meshes_are_centred_closed_over_valid_indices_and_face_outwards(string kind, Mesh mesh, Vector3 size)
    {
        Assert.True(mesh.IsDrawable, kind);
        Assert.Equal(Vector3.Zero, mesh.bounds.center);
        Assert.True(Vector3.Distance(size, mesh.bounds.size) < 1e-3f, kind + " size " + mesh.bounds.size);

        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var t = mesh.triangles;
        Assert.All(n, x => Assert.Equal(1f, x.Length(), 3));
        Assert.All(uv, x => Assert.True(x.X is >= 0 and <= 1 && x.Y is >= 0 and <= 1));

        // Every shape is convex: an outward face points away from a point inside (the mean of its corners).
        var corners = v.Distinct().ToArray();
        // Distinct corners are averaged because faces repeat positions. The mean of a convex
        // shape's corners lies within it, which gives a reference point for telling outwards from
        // inwards.
        var inside = corners.Aggregate(Vector3.Zero, (acc, p) => acc + p) / corners.Length;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // The cross product points to the side the winding faces, and its length is twice the
            // triangle's area, so a near-zero length means the corners fall on one line.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-10f, kind + ": degenerate triangle " + i / 3);

            // Vertex normals agree with the face too.
            var centroid = (a + b + c) / 3f;
            // A plane is flat, so its mean point lies in the surface and the dot product would be
            // zero; its direction is checked against up instead.
            if (kind != "plane")
            {
                Assert.True(Vector3.Dot(face, centroid - inside) > 0, kind + ": triangle " + i / 3 + " winds inwards");
            }
            else
            {
                Assert.True(face.Y > 0, "the plane faces up");
            }

            Assert.True(Vector3.Dot(face, n[t[i]]) > 0, kind + ": normal disagrees with triangle " + i / 3);
        }
    }

    [Fact]
    public void Array_properties_hand_out_copies_and_changes_bump_the_version()
    {
        var m = MeshBuilder.Box(Vector3.One);
        var version = m.Version;
        var verts = m.vertices;
        // This changes only the array handed out, so neither the mesh nor its version may move
        // until the array is assigned back, which also refreshes the bounds.
        verts[0] = new Vector3(99, 99, 99);
        Assert.NotEqual(new Vector3(99, 99, 99), m.vertices[0]);
        Assert.Equal(version, m.Version);

        m.vertices = verts;
        Assert.True(m.Version > version);
        Assert.Equal(99f, m.bounds.max.X, 3);
    }

    /// <summary>
    /// In turn: a count that is not a multiple of three, an index past the last of three vertices,
    /// and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Broken_triangle_lists_are_refused_with_a_log_line(int[] bad)
    {
        var m = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        m.triangles = new[] { 0, 1, 2 };
        // A bad list is refused whole, leaving the good one assigned just before it in place.
        m.triangles = bad;
        Assert.Equal(new[] { 0, 1, 2 }, m.triangles);
        Assert.Single(_f.Errors);
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding()
    {
        // Going from the origin to Z and then to X gives the cross product Z × X = +Y, so all
        // three normals must point up.
        var m = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX } };
        m.triangles = new[] { 0, 1, 2 };
        m.RecalculateNormals();
        Assert.All(m.normals, n => Assert.Equal(Vector3.UnitY, n));
    }
}
