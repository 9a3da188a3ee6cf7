using System.Numerics;

namespace Engine.UI;

/// <summary>Small geometry helpers shared by the graphics and the raycasters.</summary>
internal static class UIGeometry
{
    /// <summary>The axis-aligned screen bounds of a local rectangle.</summary>
    public static Rect ScreenBounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether the matrix turns its rectangle (anything beyond scale and flip).</summary>
    public static bool IsRotated(Matrix3x2 m) => MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f;

    /// <summary>
    /// Whether the matrix mirrors its rectangle (an odd number of flips: a negative scale on one axis, a half
    /// turn about X or Y). Local y runs up and screen y down, so an unmirrored mapping has a negative determinant.
    /// </summary>
    public static bool IsMirrored(Matrix3x2 m) => m.M11 * m.M22 - m.M12 * m.M21 > 0;

    /// <summary>Rotation in degrees (clockwise on screen) and the size a local rectangle has on screen.</summary>
    public static void Decompose(Rect r, Matrix3x2 m, out Vector2 center, out Vector2 size, out float degrees)
    {
        var xAxis = new Vector2(m.M11, m.M12);
        var yAxis = new Vector2(m.M21, m.M22);
        center = Vector2.Transform(r.center, m);
        size = new Vector2(r.width * xAxis.Length(), r.height * yAxis.Length());
        degrees = MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
    }

    /// <summary>Screen point back into the local space of the matrix; false for a degenerate matrix.</summary>
    public static bool ToLocal(Matrix3x2 m, Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(m, out var inv))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>Screen pixels per local unit (average of the two axes).</summary>
    public static float Scale(Matrix3x2 m) => (new Vector2(m.M11, m.M12).Length() + new Vector2(m.M21, m.M22).Length()) * 0.5f;
}
