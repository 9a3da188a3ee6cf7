using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume, taken from its view-projection matrix, for keeping what lies
/// wholly outside off the draw list. Planes face inward: a point is inside when every plane's distance is
/// at least zero.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    /// <summary>Planes of a world-to-clip matrix in row-vector form (world * view * projection), OpenGL depth -1..1.</summary>
    public Frustum(Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c4 + c3;
        _far = c4 - c3;
    }

    public static Frustum Of(Camera camera, float aspect) =>
        new(camera.worldToCameraMatrix * camera.ProjectionFor(aspect));

    /// <summary>
    /// False only when the box lies wholly outside one plane; a box near a corner may pass, which costs a
    /// draw and never drops a visible object.
    /// </summary>
    public bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(_left, center, extents) && Inside(_right, center, extents) && Inside(_bottom, center, extents) &&
        Inside(_top, center, extents) && Inside(_near, center, extents) && Inside(_far, center, extents);

    public bool Intersects(in Bounds worldBounds) => Intersects(worldBounds.center, worldBounds.extents);

    /// <summary>The world box around a local box moved by a row-vector matrix (rotation and scale included).</summary>
    public static Bounds Transform(in Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        var x = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var y = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var z = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        return new Bounds(c, new Vector3(x, y, z) * 2f);
    }

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        // The box corner furthest along the plane's normal decides.
        var r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + r >= 0f;
    }
}
