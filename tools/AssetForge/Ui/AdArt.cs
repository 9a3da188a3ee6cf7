using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The art of the simulated ad networks (assets/UIAtlas/Ads): the advertised app's icon and wide promo image, the
/// rating stars, the "AD" tag, the countdown ring of the video screen and a plain orange video button for an
/// icon beside a label. Drawn at 2x the reference canvas like the rest of the UI.
/// </summary>
public static class AdArt
{
    private const string Folder = "UIAtlas/Ads/";

    // Five stars in equal cells with each star centred in its cell, so a horizontal fill of rating / 5 ends on the
    // middle of a star at every half point (4.5 -> 90 % -> the fifth star half filled).
    private const int StarCell = 60;
    private const int Stars = 5;

    private static readonly TitleText.Style Gold = new(
        Palette.Hex(0xFFF3B8), Palette.Money, Palette.Hex(0xE07A00), Palette.BgBottom, OutlineWidth: 18f, Depth: 14f, Bold: 4f);

    private static readonly TitleText.Style White = new(
        Palette.White, Palette.Hex(0xD6ECFF), Palette.SecondaryEdge, Palette.BgBottom, OutlineWidth: 14f, Depth: 10f, Bold: 3f);

    public static void Generate(AssetOutput output)
    {
        var typeface = TitleText.Typeface(output);
        AppIcon(output);
        Promo(output, typeface);
        RatingStrip(output, "rating_full", filled: true);
        RatingStrip(output, "rating_empty", filled: false);
        AdTag(output);
        CountdownRing(output);
        OrangeButton(output);
    }

    private static void Save(AssetOutput output, string name, Sprite sprite, SliceBorders? slice = null)
    {
        output.Write(Folder + name + ".png", sprite.EncodePng());
        if (slice is { } s)
        {
            output.WriteText(Folder + name + ".slice.json", s.ToJson());
        }
    }

    // ---- the advertised app --------------------------------------------------------------------------------------

    /// <summary>
    /// The app icon, 256x256: a rounded square in the secondary blue with a roller door, the red sports car of level 26
    /// in front of it and a coin in the corner. App icons fill their cell more than the game's own icons (224 px).
    /// </summary>
    private static void AppIcon(AssetOutput output)
    {
        using var sprite = new Sprite(256, 256);
        var c = sprite.Canvas;
        var box = new SKRect(16f, 14f, 240f, 234f);
        const float radius = 54f;
        using var shape = Draw.RoundRect(box, radius);
        Draw.IconOutline(c, shape);
        using (var edge = Draw.Fill(Palette.SecondaryEdge))
        using (var edgePath = Draw.RoundRect(new SKRect(box.Left, box.Top + 8f, box.Right, box.Bottom + 8f), radius))
        {
            c.DrawPath(edgePath, edge);
        }

        using (var face = Draw.VerticalGradient(box.Top, box.Bottom, Palette.Lighten(Palette.Secondary, 0.18f), Palette.Darken(Palette.Secondary, 0.12f)))
        {
            c.DrawPath(shape, face);
        }

        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, antialias: true);

        // The garage's roller door: a lighter arch with slats, then the floor the car stands on.
        var door = new SKRect(52f, 48f, 204f, 176f);
        using (var frame = Draw.Fill(Palette.Darken(Palette.SecondaryEdge, 0.25f)))
        using (var framePath = Draw.RoundRect(new SKRect(door.Left - 10f, door.Top - 10f, door.Right + 10f, door.Bottom + 20f), 20f))
        {
            c.DrawPath(framePath, frame);
        }

        using (var slats = Draw.VerticalGradient(door.Top, door.Bottom, Palette.Hex(0xE6ECF7), Palette.Hex(0xB8C4DA)))
        using (var doorPath = Draw.RoundRect(door, 12f))
        {
            c.DrawPath(doorPath, slats);
        }

        using (var line = Draw.Stroke(Palette.Hex(0x8C9AB8, 0.7f), 4f, SKStrokeCap.Butt))
        {
            for (var y = door.Top + 18f; y < door.Bottom; y += 18f)
            {
                c.DrawLine(door.Left + 6f, y, door.Right - 6f, y, line);
            }
        }

        using (var floor = Draw.VerticalGradient(176f, 234f, Palette.BgTop, Palette.BgBottom))
        {
            c.DrawRect(new SKRect(0f, 176f, 256f, 256f), floor);
        }

        CarIcons.DrawCarAt(c, 26, 128f, 164f, 0.84f);
        c.Restore();

        // One highlight: a light band over the top of the face.
        using (var gloss = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.35f), 8f))
        using (var arc = Draw.Polyline(new SKPoint(box.Left + 44f, box.Top + 14f), new SKPoint(box.Right - 44f, box.Top + 14f)))
        {
            c.DrawPath(arc, gloss);
        }

        Icons.DrawMoneyAt(c, 204f, 52f, 84f);
        Save(output, "ad_icon", sprite);
    }

    /// <summary>
    /// The wide promo image, 1280x720 (16:9) with rounded corners: a road at dusk running to a skyline, two equal
    /// compact cars merging into the red sports car that drifts on the right, and the slogan "MERGE &amp; RACE!".
    /// </summary>
    private static void Promo(AssetOutput output, SKTypeface typeface)
    {
        const int w = 1280, h = 720;
        const float horizon = 380f;
        using var sprite = new Sprite(w, h);
        var c = sprite.Canvas;
        using var frame = Draw.RoundRect(new SKRect(0, 0, w, h), 40f);
        c.Save();
        c.ClipPath(frame, SKClipOperation.Intersect, antialias: true);

        using (var sky = Draw.VerticalGradient(0f, horizon, Palette.Hex(0x3F78D6), Palette.Hex(0xFFB870)))
        {
            c.DrawRect(new SKRect(0, 0, w, horizon + 4f), sky);
        }

        using (var sun = Draw.Blurred(Palette.Hex(0xFFE08A, 0.85f), 40f))
        {
            c.DrawCircle(640f, horizon - 20f, 130f, sun);
        }

        using (var disc = Draw.Fill(Palette.Hex(0xFFF1C4)))
        {
            c.DrawCircle(640f, horizon - 6f, 64f, disc);
        }

        Skyline(c, horizon);

        // Verges and the road running to a vanishing point on the horizon.
        using (var verge = Draw.VerticalGradient(horizon, h, Palette.Hex(0x3CC47F), Palette.PrimaryEdge))
        {
            c.DrawRect(new SKRect(0, horizon, w, h), verge);
        }

        var vanish = new SKPoint(640f, horizon);
        using (var road = Draw.VerticalGradient(horizon, h, Palette.Hex(0x56607C), Palette.Hex(0x2A3147)))
        using (var roadPath = Draw.Polygon(new SKPoint(vanish.X - 40f, horizon), new SKPoint(vanish.X + 40f, horizon), new SKPoint(w + 260f, h), new SKPoint(-260f, h)))
        {
            c.DrawPath(roadPath, road);
        }

        Kerb(c, new SKPoint(vanish.X - 40f, horizon), new SKPoint(-260f, h));
        Kerb(c, new SKPoint(vanish.X + 40f, horizon), new SKPoint(w + 260f, h));
        using (var dash = Draw.Fill(Palette.WithAlpha(Palette.White, 0.85f)))
        {
            // Dashes grow towards the viewer: t runs from the horizon (0) to the bottom edge (1).
            float[] starts = [0.04f, 0.12f, 0.25f, 0.44f, 0.70f];
            foreach (var t0 in starts)
            {
                var t1 = t0 + (0.05f + (t0 * 0.18f));
                SKPoint P(float t, float side) => new(vanish.X + (side * (4f + (t * 22f))), horizon + (t * (h - horizon)));
                using var d = Draw.Polygon(P(t0, -1f), P(t0, 1f), P(t1, 1f), P(t1, -1f));
                c.DrawPath(d, dash);
            }
        }

        // Drift marks behind the sports car.
        using (var marks = Draw.Stroke(Palette.Hex(0x12172A, 0.45f), 14f))
        {
            foreach (var dy in new[] { 0f, 56f })
            {
                using var b = new SKPathBuilder();
                b.MoveTo(560f, 700f + dy);
                b.CubicTo(640f, 640f + dy, 720f, 600f + dy, 820f, 600f + (dy * 0.6f));
                using var p = b.Detach();
                c.DrawPath(p, marks);
            }
        }

        // Tyre smoke, then the cars: two equal compacts and a plus on the left, an arrow, the result on the right.
        using (var smoke = Draw.Blurred(Palette.WithAlpha(Palette.White, 0.55f), 18f))
        {
            c.DrawCircle(720f, 610f, 46f, smoke);
            c.DrawCircle(670f, 640f, 36f, smoke);
            c.DrawCircle(760f, 650f, 30f, smoke);
        }

        CarIcons.DrawCarAt(c, 5, 150f, 580f, 0.9f);
        CarIcons.DrawCarAt(c, 5, 420f, 580f, 0.9f);
        Plus(c, 285f, 556f);
        Arrow(c, 570f, 548f);
        CarIcons.DrawCarAt(c, 26, 960f, 560f, 1.9f, degrees: -4f);

        using var slogan = TitleText.Outline(typeface, "MERGE & RACE!", 112f, 640f, 112f, skew: 0.16f, tracking: 4f);
        TitleText.DrawSticker(c, slogan, Gold);
        using var free = TitleText.Outline(typeface, "PLAY FREE", 60f, 640f, 226f, skew: 0.16f, tracking: 6f);
        TitleText.DrawSticker(c, free, White);
        c.Restore();

        using (var rim = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.5f), 4f))
        using (var rimPath = Draw.RoundRect(new SKRect(2f, 2f, w - 2f, h - 2f), 38f))
        {
            c.DrawPath(rimPath, rim);
        }

        Save(output, "ad_promo", sprite);
    }

    private static void Skyline(SKCanvas c, float horizon)
    {
        // Fixed towers (left, width, height) so the same bytes come out on every run.
        (float X, float W, float H)[] towers =
        [
            (0f, 70f, 120f), (64f, 54f, 170f), (112f, 80f, 96f), (186f, 46f, 210f), (226f, 70f, 140f), (290f, 90f, 80f),
            (372f, 52f, 150f), (418f, 64f, 110f), (476f, 40f, 190f), (510f, 78f, 70f), (700f, 60f, 130f), (754f, 44f, 180f),
            (792f, 86f, 90f), (1010f, 60f, 160f), (1064f, 74f, 100f), (1132f, 48f, 200f), (1174f, 60f, 120f), (1228f, 60f, 150f),
        ];
        using var far = Draw.Fill(Palette.Hex(0x2B3A67, 0.55f));
        using var lit = Draw.Fill(Palette.Hex(0xFFE9A8, 0.55f));
        foreach (var (x, tw, th) in towers)
        {
            c.DrawRect(new SKRect(x, horizon - th, x + tw, horizon + 2f), far);
            for (var wy = horizon - th + 16f; wy < horizon - 16f; wy += 28f)
            {
                c.DrawRect(new SKRect(x + 10f, wy, x + 18f, wy + 10f), lit);
            }
        }
    }

    /// <summary>A red and white kerb along one road edge, from the horizon to the bottom of the image.</summary>
    private static void Kerb(SKCanvas c, SKPoint far, SKPoint near)
    {
        using var red = Draw.Fill(Palette.RedPoint);
        using var white = Draw.Fill(Palette.White);
        const int pieces = 12;
        for (var i = 0; i < pieces; i++)
        {
            // Squared steps make the pieces lengthen towards the viewer.
            var t0 = MathF.Pow(i / (float)pieces, 2f);
            var t1 = MathF.Pow((i + 1) / (float)pieces, 2f);
            SKPoint P(float t, float off) => new(far.X + ((near.X - far.X) * t) + off, far.Y + ((near.Y - far.Y) * t));
            var half = 2f + (t1 * 26f);
            using var piece = Draw.Polygon(P(t0, -half), P(t0, half), P(t1, half), P(t1, -half));
            c.DrawPath(piece, i % 2 == 0 ? red : white);
        }
    }

    private static void Plus(SKCanvas c, float cx, float cy)
    {
        using var plus = Draw.Polyline(new SKPoint(cx - 30f, cy), new SKPoint(cx + 30f, cy));
        using var bar = Draw.Polyline(new SKPoint(cx, cy - 30f), new SKPoint(cx, cy + 30f));
        using (var outline = Draw.Stroke(Palette.BgBottom, 34f))
        {
            c.DrawPath(plus, outline);
            c.DrawPath(bar, outline);
        }

        using var face = Draw.Stroke(Palette.Money, 18f);
        c.DrawPath(plus, face);
        c.DrawPath(bar, face);
    }

    private static void Arrow(SKCanvas c, float x, float cy)
    {
        using var arrow = Draw.Polygon(
            new SKPoint(x, cy - 16f), new SKPoint(x + 60f, cy - 16f), new SKPoint(x + 60f, cy - 40f), new SKPoint(x + 110f, cy),
            new SKPoint(x + 60f, cy + 40f), new SKPoint(x + 60f, cy + 16f), new SKPoint(x, cy + 16f));
        using (var outline = Draw.Stroke(Palette.BgBottom, 16f))
        {
            c.DrawPath(arrow, outline);
        }

        using var face = Draw.VerticalGradient(cy - 40f, cy + 40f, Palette.Hex(0xFFF3B8), Palette.Money);
        c.DrawPath(arrow, face);
    }

    // ---- ad furniture --------------------------------------------------------------------------------------------

    /// <summary>Five stars, 300x60: gold ones (show it filled by rating / 5) or grey ones (the track under them).</summary>
    private static void RatingStrip(AssetOutput output, string name, bool filled)
    {
        using var sprite = new Sprite(StarCell * Stars, StarCell);
        var c = sprite.Canvas;
        for (var i = 0; i < Stars; i++)
        {
            Star(c, (i + 0.5f) * StarCell, StarCell / 2f + 1f, 25f, filled);
        }

        Save(output, name, sprite);
    }

    private static void Star(SKCanvas c, float cx, float cy, float r, bool filled)
    {
        var points = new SKPoint[10];
        for (var k = 0; k < 10; k++)
        {
            var a = (-90f + (k * 36f)) * MathF.PI / 180f;
            var rr = k % 2 == 0 ? r : r * 0.46f;
            points[k] = new SKPoint(cx + (rr * MathF.Cos(a)), cy + (rr * MathF.Sin(a)));
        }

        using var star = Draw.Polygon(points);
        var face = filled ? Palette.Money : Palette.Hex(0xDCE2EE);
        var edge = filled ? Palette.MoneyEdge : Palette.Hex(0xB4BFD4);
        using (var rim = Draw.Stroke(edge, 5f))
        {
            c.DrawPath(star, rim);
        }

        using (var fill = Draw.VerticalGradient(cy - r, cy + r, Palette.Lighten(face, 0.25f), face))
        {
            c.DrawPath(star, fill);
        }

        if (filled)
        {
            // One highlight on the upper left arm.
            using var glint = Draw.Fill(Palette.WithAlpha(Palette.White, 0.55f));
            c.DrawCircle(cx - (r * 0.2f), cy - (r * 0.32f), r * 0.14f, glint);
        }
    }

    /// <summary>The gold "AD" tag's pill, 104x56, sliced: the label is a text on it.</summary>
    private static void AdTag(AssetOutput output)
    {
        using var sprite = new Sprite(104, 56);
        var c = sprite.Canvas;
        using (var edge = Draw.Fill(Palette.MoneyEdge))
        using (var edgePath = Draw.RoundRect(new SKRect(0f, 4f, 104f, 56f), 14f))
        {
            c.DrawPath(edgePath, edge);
        }

        using (var face = Draw.VerticalGradient(0f, 52f, Palette.Lighten(Palette.Money, 0.2f), Palette.Money))
        using (var facePath = Draw.RoundRect(new SKRect(0f, 0f, 104f, 52f), 14f))
        {
            c.DrawPath(facePath, face);
        }

        Save(output, "ad_tag", sprite, new SliceBorders(20, 20, 20, 24));
    }

    /// <summary>The video screen's countdown badge, 176x176: a dark disc in a white ring with an orange inner line; the number is a text on it.</summary>
    private static void CountdownRing(AssetOutput output)
    {
        using var sprite = new Sprite(176, 176);
        var c = sprite.Canvas;
        const float cx = 88f, cy = 88f;
        using (var shadow = Draw.Blurred(Palette.Hex(0x000000, 0.35f), 6f))
        {
            c.DrawCircle(cx, cy + 6f, 80f, shadow);
        }

        using (var disc = Draw.Fill(Palette.Hex(0x0B1020, 0.78f)))
        {
            c.DrawCircle(cx, cy, 78f, disc);
        }

        using (var ring = Draw.Stroke(Palette.White, 9f))
        {
            c.DrawCircle(cx, cy, 76f, ring);
        }

        using (var inner = Draw.Stroke(Palette.Video, 5f))
        {
            c.DrawCircle(cx, cy, 64f, inner);
        }

        Save(output, "countdown_ring", sprite);
    }

    /// <summary>An orange button without the play triangle, 200x132 sliced like btn_primary, for icon_video beside a label at any height.</summary>
    private static void OrangeButton(AssetOutput output)
    {
        using var sprite = new Sprite(200, 132);
        UiSprites.ButtonBody(sprite.Canvas, new SKRect(0, 0, 200, 132), Palette.Video, Palette.VideoEdge, pressed: false, radius: 36f);
        Save(output, "btn_orange", sprite, new SliceBorders(44, 44, 44, 56));
    }
}
