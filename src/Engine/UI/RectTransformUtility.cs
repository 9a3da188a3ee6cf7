using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen pixels (top-left origin, y down) and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in <paramref name="rect"/>'s local space (canvas units, y up); false when it is not under a canvas.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Component? cam, out Vector2 localPoint)
    {
        localPoint = default;
        var canvas = RootCanvasOf(rect);
        if (canvas == null)
        {
            return false;
        }

        canvas.EnsureBuilt();
        return UIGeometry.ToLocal(canvas.LocalToScreen(rect), screenPoint, out localPoint);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Component? cam = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var p))
        {
            return false;
        }

        var r = rect.rect;
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }

    /// <summary>A world point under a canvas to screen pixels.</summary>
    public static Vector2 WorldToScreenPoint(Component? cam, Vector3 worldPoint, RectTransform anyUnderCanvas)
    {
        var canvas = RootCanvasOf(anyUnderCanvas);
        if (canvas == null)
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }

        canvas.EnsureBuilt();
        var local = Vector3.Transform(worldPoint, canvas.transform.worldToLocalMatrix);
        return Vector2.Transform(new Vector2(local.X, local.Y), canvas.CanvasToScreen);
    }

    /// <summary>The screen rectangle (axis-aligned) a UI rectangle covers.</summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        var canvas = RootCanvasOf(rect);
        if (canvas == null)
        {
            return rect.rect;
        }

        canvas.EnsureBuilt();
        return UIGeometry.ScreenBounds(rect.rect, canvas.LocalToScreen(rect));
    }

    private static Canvas? RootCanvasOf(Transform t) => t.GetComponentInParent<Canvas>()?.rootCanvas;
}
