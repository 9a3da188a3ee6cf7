using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws: an image, a text, a raw texture. Its place in the canvas walk is its depth
/// (later is on top); raycasters hit it when it is a raycast target and the pointer lies inside its rectangle
/// and inside the masks above it.
/// </summary>
public abstract class Graphic : MonoBehaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>Multiplies the colour when drawn; selectables tint their target graphic through it.</summary>
    [NonSerializedField]
    public Color tintColor = Color.white;

    internal int Depth = -1;
    internal Canvas? CanvasRef;
    internal Matrix3x2 ToScreen = Matrix3x2.Identity;
    internal Rect ClipRect;
    internal bool IsClipped;

    public RectTransform rectTransform => transform as RectTransform ?? throw new InvalidOperationException(name + " has no RectTransform");

    /// <summary>Drawing order within its canvas; -1 when it was not drawn by the last walk.</summary>
    public int depth => Depth;

    public Canvas? canvas
    {
        get
        {
            if (CanvasRef != null && !CanvasRef.IsDestroyed && transform.IsChildOf(CanvasRef.transform))
            {
                return CanvasRef;
            }

            CanvasRef = GetComponentInParent<Canvas>();
            return CanvasRef;
        }
    }

    /// <summary>True when masks leave nothing of it to see.</summary>
    public bool isCulled => ClipRect.width <= 0 || ClipRect.height <= 0;

    /// <summary>The colour the graphic is drawn in: its colour times the selectable tint.</summary>
    protected Color DrawColor => color * tintColor;

    // Types whose raycast is the rectangle test below (not overridden): a canvas may skip them when the point lies clear of their box.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> BoxRaycastTypes = new();

    /// <summary>Whether <see cref="Raycast"/> is the rectangle-and-masks test of this class.</summary>
    internal bool RaycastIsBox => BoxRaycastTypes.GetOrAdd(GetType(), static t => t.GetMethod(nameof(Raycast), [typeof(Vector2)])?.DeclaringType == typeof(Graphic));

    /// <summary>Whether the screen point (top-left origin) lies on the graphic: inside its rectangle and its masks.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        if (!ClipRect.Contains(screenPoint) || transform is not RectTransform rt)
        {
            return false;
        }

        if (!UIGeometry.ToLocal(ToScreen, screenPoint, out var local))
        {
            return false;
        }

        var r = rt.rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>Adds the graphic's draw commands (screen pixels) for this frame.</summary>
    internal void Draw(DrawList2D list)
    {
        if (transform is RectTransform)
        {
            OnDraw(list);
        }
    }

    /// <summary>Fills the draw list; <see cref="ToScreen"/>, <see cref="ClipRect"/> are this frame's.</summary>
    protected abstract void OnDraw(DrawList2D list);

    /// <summary>The graphic's local-to-screen mapping from the last canvas walk.</summary>
    protected Matrix3x2 ScreenMatrix => ToScreen;

    protected Rect Clip => ClipRect;

    /// <summary>Sets the colour; an alpha-only change of the kind fades use.</summary>
    public void SetAlpha(float a) => color = new Color(color.r, color.g, color.b, a);

    /// <summary>Screen pixels per canvas unit of its canvas.</summary>
    protected float CanvasScale => canvas?.scaleFactor ?? 1f;

    /// <summary>Draws a textured (or plain, with no texture) local rectangle, turned and mirrored as its transform is.</summary>
    protected void DrawRect(DrawList2D list, Texture? texture, Rect source, Rect local, Color c)
    {
        var m = ToScreen;
        if (UIGeometry.IsRotated(m))
        {
            // Drawn turned by its x axis's angle; a mirror on top of the turn is the picture flipped top to bottom.
            UIGeometry.Decompose(local, m, out var center, out var size, out var deg);
            if (UIGeometry.IsMirrored(m))
            {
                source = new Rect(source.x, source.y + source.height, source.width, -source.height);
            }

            list.Quad(texture, source, new Rect(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y), c, ClipRect, deg);
        }
        else
        {
            var dst = UIGeometry.ScreenBounds(local, m);
            MirrorSource(m, ref source);
            list.Quad(texture, source, dst, c, ClipRect);
        }
    }

    /// <summary>
    /// For an unturned mapping: a negative scale on an axis (or a half turn about X or Y) mirrors the picture,
    /// so the source is flipped on that axis (see <see cref="DrawList2D.Quad"/>).
    /// </summary>
    protected static void MirrorSource(Matrix3x2 m, ref Rect source)
    {
        if (m.M11 < 0)
        {
            source = new Rect(source.x + source.width, source.y, -source.width, source.height);
        }

        // Local y runs up, screen y down: a positive M22 is the flipped case.
        if (m.M22 > 0)
        {
            source = new Rect(source.x, source.y + source.height, source.width, -source.height);
        }
    }
}
