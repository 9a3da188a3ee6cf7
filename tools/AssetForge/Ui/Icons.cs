/*
 * Builds the money, diamond, tick and padlock icons from vector shapes and writes each one as a
 * PNG. Every drawing uses fixed coordinates in a 256 by 256 cell centred on (128, 128), painted
 * back to front: outline, edge colour, face, then highlight, so the order of the draw calls
 * decides what stays visible. The money and diamond drawings are split from their file-writing
 * methods, which lets DrawAt reuse them at another place and scale on a larger canvas. Nothing is
 * shared between calls; each file-writing method creates and disposes its own sprite.
 */
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The 256 px icons (ART.md's 96 px icon in a 128 px cell, at 2x): a 192 px shape, an 8 px dark outline at 30 %, one highlight.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Sets the canvas size only. The shape coordinates and the 256 divisor in DrawAt are written
    /// as literals, so changing this value alone leaves the artwork at its old size in the top left
    /// of the canvas.
    /// </summary>
    public const int Cell = 256;

    /// <summary>
    /// Only the extension is added to the name, so any folder must already be part of it.
    /// </summary>
    public static void Money(AssetOutput output, string name)
    {
        using var sprite = new Sprite(Cell, Cell);
        DrawMoney(sprite.Canvas);
        output.Write(name + ".png", sprite.EncodePng());
    }

    public static void Diamond(AssetOutput output, string name)
    {
        using var sprite = new Sprite(Cell, Cell);
        DrawDiamond(sprite.Canvas);
        output.Write(name + ".png", sprite.EncodePng());
    }

    /// <summary>The money icon centred at (cx, cy), <paramref name="size"/> pixels wide.</summary>
    public static void DrawMoneyAt(SKCanvas c, float cx, float cy, float size) => DrawAt(c, cx, cy, size, DrawMoney);

    /// <summary>The diamond icon centred at (cx, cy), <paramref name="size"/> pixels wide.</summary>
    public static void DrawDiamondAt(SKCanvas c, float cx, float cy, float size) => DrawAt(c, cx, cy, size, DrawDiamond);

    /// <summary>
    /// Maps the 256 px cell onto a square of the given size, so the empty margin scales too: at
    /// size 64 the 192 px coin disc comes out 48 px wide. Save and Restore keep the change of
    /// coordinates away from the caller's later drawing.
    /// </summary>
    private static void DrawAt(SKCanvas c, float cx, float cy, float size, Action<SKCanvas> draw)
    {
        c.Save();
        // Translate must come before Scale, so that the offset stays in the caller's pixels. For
        // size 64 at (100, 100) the origin moves to (68, 68), the scale is 0.25, and the cell
        // centre 128 lands on 68 + 32 = 100.
        c.Translate(cx - (size / 2f), cy - (size / 2f));
        c.Scale(size / 256f);
        draw(c);
        c.Restore();
    }

    /// <summary>
    /// Draws in cell coordinates and leaves placement to the canvas transform. The face has radius
    /// 80 on a coin of radius 96, which leaves a 16 px band of the edge colour showing around it.
    /// </summary>
    public static void DrawMoney(SKCanvas c)
    {
        const float cx = 128f, cy = 128f, r = 96f;
        using var coin = Draw.Circle(cx, cy, r);
        Draw.IconOutline(c, coin);
        using (var edge = Draw.VerticalGradient(cy - r, cy + r, Palette.Lighten(Palette.MoneyEdge, 0.1f), Palette.Darken(Palette.MoneyEdge, 0.08f)))
        {
            c.DrawPath(coin, edge);
        }

        using (var face = Draw.VerticalGradient(cy - 80f, cy + 80f, Palette.Lighten(Palette.Money, 0.18f), Palette.Money))
        using (var facePath = Draw.Circle(cx, cy, 80f))
        {
            c.DrawPath(facePath, face);
        }

        using (var rim = Draw.Stroke(Palette.WithAlpha(Palette.MoneyEdge, 0.55f), 5f))
        using (var rimPath = Draw.Circle(cx, cy, 68f))
        {
            c.DrawPath(rimPath, rim);
        }

        // The dollar sign: two arcs make the S, one bar runs through it.
        using var dollar = DollarSign(cx, cy, 23f);
        using var bar = Draw.Polyline(new SKPoint(cx, cy - 62f), new SKPoint(cx, cy + 62f));
        // A pale copy of the sign, 4 px lower and painted first, so the ink covers all but a thin
        // lower lip that makes the sign look pressed in.
        using (var emboss = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.55f), 17f))
        {
            c.Save();
            c.Translate(0, 4f);
            c.DrawPath(dollar, emboss);
            c.DrawPath(bar, emboss);
            c.Restore();
        }

        using (var ink = Draw.Stroke(Palette.MoneyEdge, 17f))
        {
            c.DrawPath(dollar, ink);
            c.DrawPath(bar, ink);
        }

        // One highlight: a light arc on the upper left of the rim.
        using var gloss = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.7f), 9f);
        // Radius 88 is the middle of the band between face and coin edge, so the 9 px stroke
        // covers 83.5 to 92.5 and stays inside it.
        using var glossPath = Draw.Arc(cx, cy, 88f, 195f, 60f);
        c.DrawPath(glossPath, gloss);
    }

    /// <summary>
    /// Stacks two circles of radius loop that touch at (cx, cy), so the S is four loops high: 92 px
    /// for 23. The caller owns the returned path and must dispose it.
    /// </summary>
    private static SKPath DollarSign(float cx, float cy, float loop)
    {
        using var b = new SKPathBuilder();
        var upper = new SKRect(cx - loop, cy - (2f * loop), cx + loop, cy);
        var lower = new SKRect(cx - loop, cy, cx + loop, cy + (2f * loop));
        // Starts at the upper right and turns anticlockwise: -25 - 245 = -270 degrees, the lowest
        // point of the upper circle, which is (cx, cy).
        b.ArcTo(upper, -25f, -245f, true);
        // Starts at 270 degrees, the top of the lower circle and the same point, so passing false
        // continues the contour without a visible joining line. It ends at 155 degrees, half a
        // turn from the start of the S.
        b.ArcTo(lower, 270f, 245f, false);
        return b.Detach();
    }

    public static void DrawDiamond(SKCanvas c)
    {
        SKPoint tl = new(84f, 50f), tr = new(172f, 50f), gl = new(36f, 96f), gr = new(220f, 96f), tip = new(128f, 218f);
        SKPoint il = new(106f, 96f), ir = new(150f, 96f);
        using var outline = Draw.Polygon(tl, tr, gr, tip, gl);
        Draw.IconOutline(c, outline);
        var light = Palette.Lighten(Palette.Diamond, 0.45f);
        var mid = Palette.Lighten(Palette.Diamond, 0.2f);
        var dark = Palette.Darken(Palette.Diamond, 0.18f);
        var darker = Palette.Darken(Palette.Diamond, 0.32f);
        // Fills the whole silhouette before the six facets that tile it, so a hairline gap between
        // neighbours shows diamond colour. The facets share exact corner points; move a corner
        // through its variable to keep them joined.
        Facet(c, Palette.Diamond, tl, tr, gr, tip, gl);
        Facet(c, mid, tl, il, gl);
        Facet(c, light, tl, tr, ir, il);
        Facet(c, Palette.Diamond, tr, gr, ir);
        Facet(c, dark, gl, il, tip);
        Facet(c, Palette.Diamond, il, ir, tip);
        Facet(c, darker, ir, gr, tip);

        using (var seams = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.35f), 3f))
        using (var seamPath = Draw.Polyline(gl, gr))
        {
            c.DrawPath(seamPath, seams);
        }

        // One highlight: a white four-point glint on the upper left facet.
        Glint(c, 92f, 74f, 22f);
    }

    /// <summary>
    /// Alternates four tips at distance r with four inner corners at (±w, ±w). The sides curve
    /// inwards only while w is below half of r; at 0.5 the shape would be a plain diamond. For r =
    /// 22, w is 6.16.
    /// </summary>
    public static void Glint(SKCanvas c, float x, float y, float r)
    {
        var w = r * 0.28f;
        using var star = Draw.Polygon(
            new SKPoint(x, y - r), new SKPoint(x + w, y - w), new SKPoint(x + r, y), new SKPoint(x + w, y + w),
            new SKPoint(x, y + r), new SKPoint(x - w, y + w), new SKPoint(x - r, y), new SKPoint(x - w, y - w));
        using var paint = Draw.Fill(Palette.White);
        c.DrawPath(star, paint);
    }

    /// <summary>
    /// The points must follow the facet's outline in order, since they are joined in the order
    /// given.
    /// </summary>
    private static void Facet(SKCanvas c, SKColor color, params SKPoint[] points)
    {
        using var path = Draw.Polygon(points);
        using var paint = Draw.Fill(color);
        c.DrawPath(path, paint);
    }

    /// <summary>A bold green tick on a white sticker edge, readable on panels and on dark backgrounds.</summary>
    public static void Check(AssetOutput output, string name)
    {
        using var sprite = new Sprite(Cell, Cell);
        var c = sprite.Canvas;
        using var tick = Draw.Polyline(new SKPoint(58f, 134f), new SKPoint(106f, 182f), new SKPoint(198f, 78f));
        // The same centre line is stroked with ever narrower pens, so the widest must go first.
        // Each border is half the difference in width: (64 - 48) / 2 = 8 px of outline and (48 -
        // 28) / 2 = 10 px of white.
        using (var outline = Draw.Stroke(Palette.IconOutline, 64f))
        {
            c.DrawPath(tick, outline);
        }

        using (var sticker = Draw.Stroke(Palette.White, 48f))
        {
            c.DrawPath(tick, sticker);
        }

        // Shifted down 4 px and then covered by the green stroke, so only a darker lower edge
        // remains.
        using (var edge = Draw.Stroke(Palette.PrimaryEdge, 28f))
        {
            c.Save();
            c.Translate(0, 4f);
            c.DrawPath(tick, edge);
            c.Restore();
        }

        using (var green = Draw.Stroke(Palette.Primary, 28f))
        {
            c.DrawPath(tick, green);
        }

        using var gloss = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.45f), 6f);
        using var glossPath = Draw.Polyline(new SKPoint(128f, 140f), new SKPoint(190f, 72f));
        c.Save();
        c.Translate(-3f, -5f);
        c.DrawPath(glossPath, gloss);
        c.Restore();
        output.Write(name + ".png", sprite.EncodePng());
    }

    /// <summary>A steel-blue padlock for locked slots and cars.</summary>
    public static void Lock(AssetOutput output, string name)
    {
        using var sprite = new Sprite(Cell, Cell);
        var c = sprite.Canvas;
        using var shackle = Shackle();
        var bodyRect = new SKRect(48f, 108f, 208f, 224f);
        using var body = Draw.RoundRect(bodyRect, 28f);
        // The extra 16 px adds an 8 px outline on each side of the 28 px steel.
        using (var outline = Draw.Stroke(Palette.IconOutline, 28f + 16f, SKStrokeCap.Butt))
        {
            c.DrawPath(shackle, outline);
        }

        Draw.IconOutline(c, body);
        // Painted after the body's outline, so that no dark line crosses the shackle where it
        // enters the body, and before the body fill, which hides the shackle's ends.
        using (var steel = Draw.Stroke(Palette.Hex(0xC5CEDD), 28f, SKStrokeCap.Butt))
        {
            c.DrawPath(shackle, steel);
        }

        using (var shackleGloss = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.5f), 6f, SKStrokeCap.Round))
        using (var glossArc = Draw.Arc(128f, 96f, 46f, 200f, 60f))
        {
            c.DrawPath(glossArc, shackleGloss);
        }

        var edgeColor = Palette.Hex(0x4E5A78);
        var faceColor = Palette.Hex(0x6F7FA3);
        // Fills the full body in the edge colour; the face above it stops 12 px short, which
        // leaves a darker lip along the bottom.
        using (var edge = Draw.Fill(edgeColor))
        {
            c.DrawPath(body, edge);
        }

        using (var face = Draw.VerticalGradient(bodyRect.Top, bodyRect.Bottom - 12f, Palette.Lighten(faceColor, 0.12f), faceColor))
        using (var facePath = Draw.RoundRect(new SKRect(bodyRect.Left, bodyRect.Top, bodyRect.Right, bodyRect.Bottom - 12f), 28f))
        {
            c.DrawPath(facePath, face);
        }

        using (var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.3f)))
        using (var glossPath = Draw.RoundRect(new SKRect(66f, 118f, 190f, 132f), 7f))
        {
            c.DrawPath(glossPath, gloss);
        }

        using (var hole = Draw.Fill(Palette.TextOnPanel))
        using (var holeCircle = Draw.Circle(128f, 156f, 15f))
        using (var holeStem = Draw.Polygon(new SKPoint(120f, 160f), new SKPoint(136f, 160f), new SKPoint(140f, 194f), new SKPoint(116f, 194f)))
        {
            c.DrawPath(holeCircle, hole);
            c.DrawPath(holeStem, hole);
        }

        output.Write(name + ".png", sprite.EncodePng());
    }

    /// <summary>
    /// Returns an open centre line for the caller to stroke and dispose. Its legs end at y = 118,
    /// 10 px below the body's top edge at 108, so the body must be painted over them.
    /// </summary>
    private static SKPath Shackle()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(82f, 118f);
        b.LineTo(82f, 96f);
        // The half circle starts at 180 degrees, exactly at (82, 96) where the left leg ends, and
        // passes over the top to (174, 96), where the right leg begins.
        b.ArcTo(new SKRect(82f, 50f, 174f, 142f), 180f, 180f, false);
        b.LineTo(174f, 118f);
        return b.Detach();
    }
}
