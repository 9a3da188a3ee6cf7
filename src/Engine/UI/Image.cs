using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite (or a plain colour without one) filling its rectangle: simple, 9-sliced with the sprite's borders,
/// or filled horizontally or vertically by <see cref="fillAmount"/>. Sprites are authored at
/// <see cref="SpritePixelsPerUnit"/> pixels per canvas unit.
/// </summary>
public class Image : Graphic
{
    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Tiled = 2,
        Filled = 3,
    }

    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,

        /// <summary>
        /// Clockwise from the top, for a sprite that looks the same at every angle (a ring or a disc): the part
        /// shown is drawn as narrow spokes cut from the sprite's upper half, each turned to its angle.
        /// </summary>
        Radial360 = 2,
    }

    /// <summary>Spokes of a whole radial fill: enough that their edges read as one smooth ring.</summary>
    public const int RadialSpokes = 120;

    /// <summary>Sprite pixels per canvas unit: the atlas is drawn at twice the reference canvas.</summary>
    public const float SpritePixelsPerUnit = 2f;

    public Sprite? sprite;
    public Type type = Type.Simple;
    public bool preserveAspect;
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0 starts the fill at the left (or bottom), 1 at the right (or top).</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>The image type under a name layouts can write ("type" names the component there).</summary>
    public Type imageType
    {
        get => type;
        set => type = value;
    }

    public Sprite? overrideSprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Sprite pixels per canvas unit for this image.</summary>
    public float pixelsPerUnit => SpritePixelsPerUnit * MathF.Max(0.01f, pixelsPerUnitMultiplier);

    public bool hasBorder => sprite != null && sprite.border != Vector4.Zero;

    /// <summary>The sprite's size in canvas units.</summary>
    public Vector2 preferredSize => sprite == null ? Vector2.Zero : new Vector2(sprite.rect.width, sprite.rect.height) / pixelsPerUnit;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null || transform is not RectTransform rt)
        {
            return;
        }

        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = preferredSize;
    }

    protected override void OnDraw(DrawList2D list)
    {
        var rt = (RectTransform)transform;
        var r = rt.rect;
        var c = DrawColor;
        if (c.a <= 0f || r.width <= 0 || r.height <= 0)
        {
            return;
        }

        var tex = sprite?.texture;
        var src = sprite?.rect ?? new Rect(0, 0, 1, 1);
        if (sprite != null && preserveAspect && type is Type.Simple or Type.Filled)
        {
            r = FitAspect(r, sprite.rect.width / MathF.Max(1, sprite.rect.height));
        }

        switch (type)
        {
            case Type.Sliced or Type.Tiled when sprite != null && hasBorder && !UIGeometry.IsRotated(ScreenMatrix):
                {
                    var dst = UIGeometry.ScreenBounds(r, ScreenMatrix);
                    var scale = CanvasScaleOf() / pixelsPerUnit;
                    MirrorSource(ScreenMatrix, ref src);
                    list.Sliced(sprite.texture, src, sprite.border, scale, dst, c, Clip);
                    break;
                }

            case Type.Filled:
                {
                    var f = Mathf.Clamp01(fillAmount);
                    if (f <= 0f)
                    {
                        return;
                    }

                    if (fillMethod == FillMethod.Radial360)
                    {
                        DrawRadial(list, tex, src, r, c, f);
                        break;
                    }

                    if (fillMethod == FillMethod.Horizontal)
                    {
                        var w = r.width * f;
                        var sw = src.width * f;
                        r = fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                        src = fillOrigin == 1 ? new Rect(src.xMax - sw, src.y, sw, src.height) : new Rect(src.x, src.y, sw, src.height);
                    }
                    else
                    {
                        // Source rows run top-down, local y runs up.
                        var h = r.height * f;
                        var sh = src.height * f;
                        r = fillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                        src = fillOrigin == 1 ? new Rect(src.x, src.y, src.width, sh) : new Rect(src.x, src.yMax - sh, src.width, sh);
                    }

                    DrawRect(list, tex, src, r, c);
                    break;
                }

            default:
                DrawRect(list, tex, src, r, c);
                break;
        }
    }

    private void DrawRadial(DrawList2D list, Texture? tex, Rect src, Rect r, Color c, float f)
    {
        var radius = MathF.Min(r.width, r.height) * 0.5f;
        var count = (int)MathF.Round(f * RadialSpokes);
        if (count <= 0 || radius <= 0)
        {
            return;
        }

        // A spoke is as wide as its share of the outer rim (a little more, so neighbours meet without a gap).
        var share = MathF.PI / RadialSpokes * 1.15f;
        var spokeW = radius * 2f * share;
        var srcW = src.width * share;
        var spokeSrc = new Rect(src.x + (src.width - srcW) * 0.5f, src.y, srcW, src.height * 0.5f);
        var local = new Rect(-spokeW * 0.5f, -radius * 0.5f, spokeW, radius);
        var centre = r.center;
        var m0 = ScreenMatrix;
        for (var i = 0; i < count; i++)
        {
            var a = (i + 0.5f) / RadialSpokes * MathF.PI * 2f;
            var at = centre + (new Vector2(MathF.Sin(a), MathF.Cos(a)) * (radius * 0.5f));
            var m = Matrix3x2.CreateRotation(-a) * Matrix3x2.CreateTranslation(at) * m0;
            UIGeometry.Decompose(local, m, out var centreOnScreen, out var size, out var deg);
            var source = spokeSrc;
            if (UIGeometry.IsMirrored(m))
            {
                source = new Rect(source.x, source.y + source.height, source.width, -source.height);
            }

            list.Quad(tex, source, new Rect(centreOnScreen.X - size.X / 2, centreOnScreen.Y - size.Y / 2, size.X, size.Y), c, ClipRect, deg);
        }
    }

    private float CanvasScaleOf() => UIGeometry.Scale(ScreenMatrix);

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0)
        {
            return r;
        }

        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.center.X - w / 2, r.y, w, r.height);
        }

        var h = r.width / aspect;
        return new Rect(r.x, r.center.Y - h / 2, r.width, h);
    }
}
