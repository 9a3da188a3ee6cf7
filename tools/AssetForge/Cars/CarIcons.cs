/*
 * Draws the car icons in code and writes them out with a JSON table of their styles. Generate
 * walks the levels, and one CarStyle per level feeds the icon, the silhouette and the table row,
 * so the three agree. DrawCar paints in layers from back to front, and the order of its steps
 * decides what hides what. The shape comes from the style's CarClass through BodyPath;
 * DrawSilhouette reuses DrawCar and recolours the result, and DrawCarAt places the same drawing on
 * any canvas.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The car icons: assets/UIAtlas/Cars/n.png for levels 1-50 (256x256, the car table's icon number is the level),
/// their dark silhouettes assets/UIAtlas/Shadow/shadow_n.png for cars not yet unlocked, and cars.json with each
/// level's class, colours and extras for anything else that has to match them.
/// </summary>
public static class CarIcons
{
    /// <summary>
    /// Also the far edge of the bands in DrawCar and of the tint in DrawSilhouette. The outlines in
    /// CarClass are in fixed pixels, so changing this number alone does not scale the cars.
    /// </summary>
    private const int Size = 256;

    public static void Generate(AssetOutput output)
    {
        var table = new StringBuilder("[\n");
        for (var level = 1; level <= CarStyle.Levels; level++)
        {
            var style = CarStyle.For(level);
            using var sprite = new Sprite(Size, Size);
            DrawCar(sprite.Canvas, style);
            output.Write($"UIAtlas/Cars/{level.ToString(CultureInfo.InvariantCulture)}.png", sprite.EncodePng());

            using var silhouette = new Sprite(Size, Size);
            DrawSilhouette(silhouette.Canvas, style);
            output.Write($"UIAtlas/Shadow/shadow_{level.ToString(CultureInfo.InvariantCulture)}.png", silhouette.EncodePng());
            // No comma after the last row, since JSON does not allow a trailing one.
            table.Append("  ").Append(StyleJson(style)).Append(level < CarStyle.Levels ? ",\n" : "\n");
        }

        table.Append("]\n");
        output.WriteText("UIAtlas/Cars/cars.json", table.ToString());
    }

    private static string StyleJson(CarStyle s)
    {
        // Alpha is left out: red 255, green 138, blue 128 gives "#FF8A80".
        static string Hex(SKColor c) => "#" + c.Red.ToString("X2", CultureInfo.InvariantCulture) + c.Green.ToString("X2", CultureInfo.InvariantCulture) + c.Blue.ToString("X2", CultureInfo.InvariantCulture);
        static string B(bool b) => b ? "true" : "false";
        // The row is put together by hand and the class name goes in unescaped, so names must not
        // contain quotes or backslashes.
        return $"{{\"level\":{s.Level.ToString(CultureInfo.InvariantCulture)},\"class\":\"{s.Class.Name}\",\"body\":\"{Hex(s.Body)}\",\"shade\":\"{Hex(s.Shade)}\",\"light\":\"{Hex(s.Light)}\","
            + $"\"stripes\":{B(s.Stripes)},\"spoiler\":{B(s.Spoiler)},\"largeRims\":{B(s.LargeRims)},\"glow\":{B(s.Glow)}}}";
    }

    /// <summary>The body outline with its corners rounded and the wheel arches cut out.</summary>
    public static SKPath BodyPath(CarClass k)
    {
        using var rounded = RoundedPolygon(k.Body);
        using var arches = new SKPathBuilder();
        // Five pixels wider than the wheel: a radius of 24 cuts an arch of 29, and the wheel's
        // outline in DrawCar fills the gap.
        var arch = k.WheelRadius + 5f;
        // With a skirt the rear arch stays uncut, so the body hides the upper part of that wheel.
        if (!k.RearSkirt)
        {
            arches.AddCircle(k.RearWheelX, k.WheelY, arch, SKPathDirection.Clockwise);
        }

        arches.AddCircle(k.FrontWheelX, k.WheelY, arch, SKPathDirection.Clockwise);
        using var cut = arches.Detach();
        // The caller owns the returned path and must dispose it.
        return rounded.Op(cut, SKPathOp.Difference) ?? throw new ForgeException("arch cut failed for " + k.Name);
    }

    /// <summary>
    /// Cuts each corner short on both of its edges and joins the two cuts with a quadratic curve
    /// whose control point is the corner itself. Neighbouring points must differ, because Toward
    /// divides by the distance between them.
    /// </summary>
    private static SKPath RoundedPolygon((float X, float Y, float R)[] points)
    {
        using var b = new SKPathBuilder();
        var n = points.Length;
        for (var i = 0; i < n; i++)
        {
            // Adding n before the remainder keeps the index from going negative at i = 0, where
            // the previous point is the last one.
            var prev = points[(i + n - 1) % n];
            var cur = points[i];
            var next = points[(i + 1) % n];
            var a = Toward(cur, prev);
            var c = Toward(cur, next);
            if (i == 0)
            {
                b.MoveTo(a);
            }
            else
            {
                b.LineTo(a);
            }

            b.QuadTo(new SKPoint(cur.X, cur.Y), c);
        }

        b.Close();
        return b.Detach();

        static SKPoint Toward((float X, float Y, float R) from, (float X, float Y, float R) to)
        {
            var dx = to.X - from.X;
            var dy = to.Y - from.Y;
            var len = MathF.Sqrt((dx * dx) + (dy * dy));
            // Stopping at half the edge keeps the curves of two neighbouring corners from
            // overlapping. In Concept the edge from (250, 168) to (238, 150) is about 21.6 long,
            // so radii 14 and 34 both shrink to 10.8 and the curves meet in the middle, at (244,
            // 159).
            var d = Math.Min(from.R, len / 2f);
            return new SKPoint(from.X + (dx / len * d), from.Y + (dy / len * d));
        }
    }

    /// <summary>The car of a level centred at (cx, cy), scaled and turned.</summary>
    public static void DrawCarAt(SKCanvas c, int level, float cx, float cy, float scale, float degrees = 0f)
    {
        // The transforms act on the car in reverse order: icon point (128, 150) moves to the
        // origin, then the car is turned and scaled about it and shifted to (cx, cy). At scale 0.5
        // without a turn, icon point (228, 150) lands 50 to the right of cx.
        c.Save();
        c.Translate(cx, cy);
        c.Scale(scale);
        c.RotateDegrees(degrees);
        c.Translate(-128f, -150f);
        DrawCar(c, CarStyle.For(level));
        c.Restore();
    }

    /// <summary>
    /// Expects a canvas in icon coordinates. Everything drawn before the body fill is partly
    /// covered by it, which is how the outlines come to show only on the outside.
    /// </summary>
    public static void DrawCar(SKCanvas c, CarStyle s)
    {
        var k = s.Class;
        using var body = BodyPath(k);

        if (s.Glow)
        {
            using var halo = Draw.Blurred(Palette.WithAlpha(s.Body, 0.6f), 9f);
            c.DrawPath(body, halo);
            using var under = Draw.Blurred(Palette.WithAlpha(Palette.Mix(s.Body, s.Light, 0.5f), 0.9f), 7f);
            c.DrawOval(new SKRect(k.RearWheelX - 30f, k.Ground - 9f, k.FrontWheelX + 30f, k.Ground + 9f), under);
        }

        using (var shadow = Draw.Blurred(Palette.Hex(0x000000, 0.28f), 4f))
        {
            c.DrawOval(new SKRect(k.RearWheelX - 48f, k.Ground - 7f, k.FrontWheelX + 48f, k.Ground + 9f), shadow);
        }

        // The spoiler's outline goes down before the body and its fill follows after the body's
        // outline, so the dark edge stays behind both.
        if (s.Spoiler)
        {
            DrawSpoiler(c, k, s, outline: true);
        }

        // The stroke is centred on the path, so 6 of its 12 pixels lie outside and stay visible
        // once the body is filled.
        using (var outline = Draw.Stroke(Palette.IconOutline, 12f))
        {
            c.DrawPath(body, outline);
        }

        using (var wheelOutline = Draw.Stroke(Palette.IconOutline, 8f))
        {
            foreach (var x in new[] { k.RearWheelX, k.FrontWheelX })
            {
                // Reaches from 3 inside the wheel's edge to 5 outside it. The tyre covers the
                // inner part later, and the outer part ends exactly where the arch was cut.
                c.DrawCircle(x, k.WheelY, k.WheelRadius + 1f, wheelOutline);
            }
        }

        // A skirted wheel sits behind the body, which covers its top half.
        if (k.RearSkirt)
        {
            DrawWheel(c, k.RearWheelX, k.WheelY, k.WheelRadius, s);
        }

        if (s.Spoiler)
        {
            DrawSpoiler(c, k, s, outline: false);
        }

        // Body: a lighter top fading to the colour, a darker sill band, then the details clipped to the body.
        var bounds = body.Bounds;
        using (var fill = Draw.VerticalGradient(bounds.Top, k.BeltY + 10f, Palette.Mix(s.Body, s.Light, 0.45f), s.Body))
        {
            c.DrawPath(body, fill);
        }

        c.Save();
        // The bands below are wider than the car and rely on this clip for their shape. It has to
        // be lifted before the wheels are drawn, because they sit in the arches that the body path
        // leaves out.
        c.ClipPath(body, SKClipOperation.Intersect, antialias: true);
        using (var sill = Draw.Fill(s.Shade))
        {
            c.DrawRect(new SKRect(0, k.WheelY - 4f, Size, Size), sill);
        }

        if (s.Stripes)
        {
            using var stripe = Draw.Fill(Palette.WithAlpha(Palette.White, 0.88f));
            // Halfway between belt line and wheel centre. For Compact that is (134 + 174) / 2 =
            // 154, giving a broad stripe from 147 to 155 and a thin one from 159 to 162.
            var mid = (k.BeltY + k.WheelY) / 2f;
            c.DrawRect(new SKRect(0, mid - 7f, Size, mid + 1f), stripe);
            c.DrawRect(new SKRect(0, mid + 5f, Size, mid + 8f), stripe);
        }

        if (k.LightBar)
        {
            using var bar = Draw.Fill(Palette.WithAlpha(Palette.Lighten(s.Light, 0.5f), 0.95f));
            var y = k.BeltY + 6f;
            c.DrawRect(new SKRect(k.RearWheelX - 10f, y, k.FrontWheelX + 20f, y + 3f), bar);
        }

        // One highlight: a bright line along the shoulder.
        using (var shoulder = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.55f), 4f))
        using (var shoulderPath = Draw.Polyline(new SKPoint(bounds.Left + 14f, k.BeltY - 1f), new SKPoint(bounds.Right - 22f, k.BeltY + 3f)))
        {
            c.DrawPath(shoulderPath, shoulder);
        }

        using (var seam = Draw.Stroke(Palette.WithAlpha(s.Shade, 0.7f), 2f))
        {
            // Takes the last point of the first window, so CarClass must list the front window
            // first and end it at its rear lower corner. For Compact this puts the seam at x =
            // 124, running down to the top of the sill band.
            var doorX = k.Windows[0][^1].X;
            c.DrawLine(doorX, k.BeltY - 6f, doorX - 2f, k.WheelY - 4f, seam);
        }

        c.Restore();

        // Windows and lights come after the stripes and the shoulder line so that those cannot run
        // across them.
        foreach (var window in k.Windows)
        {
            DrawWindow(c, window);
        }

        DrawLight(c, k.HeadLight, Palette.Hex(0xFFF4C2), Palette.Hex(0xFFFFFF));
        DrawLight(c, k.TailLight, Palette.RedPoint, Palette.Hex(0xFF8A80));
        if (!k.RearSkirt)
        {
            DrawWheel(c, k.RearWheelX, k.WheelY, k.WheelRadius, s);
        }

        DrawWheel(c, k.FrontWheelX, k.WheelY, k.WheelRadius, s);
    }

    private static void DrawWindow(SKCanvas c, SKPoint[] points)
    {
        using var path = Draw.Polygon(points);
        // Stroking as well as filling widens the glass by 2 pixels on each side, and the round
        // joins soften its corners.
        using var rounded = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 4f, StrokeJoin = SKStrokeJoin.Round };
        var top = points.Min(p => p.Y);
        var bottom = points.Max(p => p.Y);
        rounded.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom),
            [Palette.Hex(0x3E5A8A), Palette.Hex(0x1F2A44)], SKShaderTileMode.Clamp);
        c.DrawPath(path, rounded);

        // A diagonal glint across the glass.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, antialias: true);
        var left = points.Min(p => p.X);
        using var glint = Draw.Fill(Palette.WithAlpha(Palette.White, 0.32f));
        // A band 12 wide that leans 24 to the right on its way up. Its ends pass the glass by 2
        // pixels, so the clip trims them along the window's edge.
        using var band = Draw.Polygon(new SKPoint(left + 10f, bottom + 2f), new SKPoint(left + 22f, bottom + 2f), new SKPoint(left + 46f, top - 2f), new SKPoint(left + 34f, top - 2f));
        c.DrawPath(band, glint);
        c.Restore();
    }

    private static void DrawLight(SKCanvas c, SKRect rect, SKColor color, SKColor core)
    {
        using var paint = Draw.Fill(color);
        c.DrawRoundRect(rect, 3f, 3f, paint);
        using var inner = Draw.Fill(Palette.WithAlpha(core, 0.8f));
        var r = rect;
        // SKRect is a struct, so the caller's rectangle stays as it is. Taking a quarter off each
        // side leaves half the size: a 14 by 10 lamp gets a 7 by 5 core.
        r.Inflate(-rect.Width * 0.25f, -rect.Height * 0.25f);
        c.DrawRoundRect(r, 2f, 2f, inner);
    }

    private static void DrawWheel(SKCanvas c, float x, float y, float r, CarStyle s)
    {
        using var tyre = Draw.Fill(Palette.Hex(0x262B36));
        c.DrawCircle(x, y, r, tyre);
        // For a wheel of radius 24 the rim is about 17.8 when large and 13.4 otherwise.
        var rim = r * (s.LargeRims ? 0.74f : 0.56f);
        using var rimPaint = Draw.VerticalGradient(y - rim, y + rim, Palette.Hex(0xF2F5FA), Palette.Hex(0xA9B3C6));
        c.DrawCircle(x, y, rim, rimPaint);
        if (s.LargeRims)
        {
            using var accent = Draw.Stroke(s.Body, 3f);
            c.DrawCircle(x, y, rim - 2.5f, accent);
        }

        using var spoke = Draw.Stroke(Palette.Hex(0x7A8499), s.LargeRims ? 3f : 2.5f);
        for (var i = 0; i < 5; i++)
        {
            // Five spokes 72 degrees apart. Subtracting a quarter turn points the first one
            // straight up, because y grows downwards.
            var a = (MathF.PI * 2f * i / 5f) - (MathF.PI / 2f);
            // Spokes start at 0.25 of the rim, just outside the hub's 0.22, and end short of the
            // rim's edge.
            c.DrawLine(x + (MathF.Cos(a) * rim * 0.25f), y + (MathF.Sin(a) * rim * 0.25f), x + (MathF.Cos(a) * rim * 0.82f), y + (MathF.Sin(a) * rim * 0.82f), spoke);
        }

        using var hub = Draw.Fill(Palette.Hex(0x5B6478));
        c.DrawCircle(x, y, rim * 0.22f, hub);
    }

    /// <summary>
    /// Called twice by DrawCar: with outline set it draws only the dark border and returns, without
    /// it only the fills. Both passes build the same shapes from the anchor, so they line up.
    /// </summary>
    private static void DrawSpoiler(SKCanvas c, CarClass k, CarStyle s, bool outline)
    {
        var a = k.SpoilerAnchor;
        using var wing = Draw.RoundRect(new SKRect(a.X - 20f, a.Y - 20f, a.X + 18f, a.Y - 12f), 3f);
        // The stand starts 1 pixel inside the wing and ends 2 below the anchor, which leaves no
        // gap at either end; the body is painted over its foot.
        using var stand = Draw.Polygon(new SKPoint(a.X - 4f, a.Y - 13f), new SKPoint(a.X + 3f, a.Y - 13f), new SKPoint(a.X + 6f, a.Y + 2f), new SKPoint(a.X - 1f, a.Y + 2f));
        if (outline)
        {
            using var o = Draw.Stroke(Palette.IconOutline, 10f);
            c.DrawPath(wing, o);
            c.DrawPath(stand, o);
            return;
        }

        using var dark = Draw.Fill(Palette.Hex(0x2A3142));
        c.DrawPath(stand, dark);
        using var plate = Draw.Fill(s.Shade);
        c.DrawPath(wing, plate);
        using var edge = Draw.Fill(Palette.WithAlpha(Palette.White, 0.35f));
        c.DrawRect(new SKRect(a.X - 17f, a.Y - 19f, a.X + 15f, a.Y - 17f), edge);
    }

    /// <summary>The car as one flat dark shape (body, spoiler, wheels), for cars the player has not unlocked yet.</summary>
    public static void DrawSilhouette(SKCanvas c, CarStyle s)
    {
        // A layer of its own keeps the tint off whatever is already on the canvas.
        c.SaveLayer();
        // The halo would otherwise turn into a wide dark smear around the shape. "with" makes a
        // copy, so the caller's style keeps its glow.
        var plain = s with { Glow = false };
        DrawCar(c, plain);
        // SrcIn replaces the colour but multiplies the alpha by what the layer holds: an opaque
        // body ends at 0.9, empty pixels stay empty, and the soft ground shadow remains as a faint
        // tint.
        using var tint = new SKPaint { Color = Palette.Hex(0x1F2A44, 0.9f), BlendMode = SKBlendMode.SrcIn };
        c.DrawRect(new SKRect(0, 0, Size, Size), tint);
        c.Restore();
    }
}
