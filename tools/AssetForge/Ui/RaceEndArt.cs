/*
 * Paints the sprites for the end of a race and for the first-race hints, and passes each to the
 * AssetOutput as a PNG in the race atlas folder. Generate calls one painter per picture, except
 * that Pad and PressHint are each run twice with different names, colours or flags to give a
 * matching pair. Painters work back to front on a canvas of their own and share no state. The
 * revive disc and ring are tied together by geometry: both use the same canvas size, centre and
 * stroke, so a change to one must be made in the other.
 */
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The art of the windows around the end of a race: the revive window's disc and ring, the result badges, the
/// speed and slow pad icons of the versus hint, and the hold and release hints of the first race.
/// </summary>
public static class RaceEndArt
{
    private const string Folder = "UIAtlas/Race/";

    public static void Generate(AssetOutput output)
    {
        ReviveDisc(output);
        ReviveRing(output);
        Trophy(output);
        Cone(output);
        // The flag picks the chevron direction: true points them up, false down. The name becomes
        // the file name without its extension.
        Pad(output, "pad_speed", Palette.Primary, Palette.PrimaryEdge, true);
        Pad(output, "pad_slow", Palette.RedPoint, Palette.Hex(0xB3261E), false);
        PressHint(output, "hint_hold", true);
        PressHint(output, "hint_release", false);
    }

    /// <summary>A dark disc with a faint track where the ring runs, behind the counter.</summary>
    private static void ReviveDisc(AssetOutput output)
    {
        using var sprite = new Sprite(320, 320);
        var c = sprite.Canvas;
        using (var shadow = Draw.Blurred(Palette.Hex(0x000000, 0.35f), 8f))
        using (var path = Draw.Circle(160f, 166f, 150f))
        {
            c.DrawPath(path, shadow);
        }

        using (var fill = Draw.Fill(Palette.Hex(0x1B2440, 0.94f)))
        using (var path = Draw.Circle(160f, 160f, 150f))
        {
            c.DrawPath(path, fill);
        }

        // Radius 132 with a 22 px stroke covers 121 to 143, exactly the band that ReviveRing
        // paints, so the coloured ring lies on this track when both sprites are shown at the same
        // size and centre.
        using (var track = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.16f), 22f))
        using (var path = Draw.Circle(160f, 160f, 132f))
        {
            c.DrawPath(path, track);
        }

        using (var inner = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.12f), 3f))
        using (var path = Draw.Circle(160f, 160f, 104f))
        {
            c.DrawPath(path, inner);
        }

        output.Write(Folder + "revive_disc.png", sprite.EncodePng());
    }

    /// <summary>The ring of time left: the same at every angle, so a radial fill can cut it at any angle.</summary>
    private static void ReviveRing(AssetOutput output)
    {
        using var sprite = new Sprite(320, 320);
        var c = sprite.Canvas;
        using (var ring = Draw.Stroke(Palette.Video, 22f))
        using (var path = Draw.Circle(160f, 160f, 132f))
        {
            c.DrawPath(path, ring);
        }

        // The highlight covers radii 134 to 140, inside the ring's 121 to 143. It is a full circle
        // rather than a short arc, which keeps the look independent of the angle.
        using (var shine = Draw.Stroke(Palette.Lighten(Palette.Video, 0.45f), 6f))
        using (var path = Draw.Circle(160f, 160f, 137f))
        {
            c.DrawPath(path, shine);
        }

        output.Write(Folder + "revive_ring.png", sprite.EncodePng());
    }

    /// <summary>A gold cup on a small plinth: the won race.</summary>
    private static void Trophy(AssetOutput output)
    {
        using var sprite = new Sprite(256, 256);
        var c = sprite.Canvas;
        // Bowl, stem and base are one closed contour, mirrored about x = 128 (68 and 188, 118 and
        // 138, 90 and 166). Move a point on one side and its partner must move too.
        using var cupBuilder = new SKPathBuilder();
        cupBuilder.MoveTo(68f, 44f);
        cupBuilder.LineTo(188f, 44f);
        cupBuilder.CubicTo(188f, 120f, 160f, 150f, 138f, 156f);
        cupBuilder.LineTo(138f, 180f);
        cupBuilder.LineTo(166f, 196f);
        cupBuilder.LineTo(166f, 214f);
        cupBuilder.LineTo(90f, 214f);
        cupBuilder.LineTo(90f, 196f);
        cupBuilder.LineTo(118f, 180f);
        cupBuilder.LineTo(118f, 156f);
        cupBuilder.CubicTo(96f, 150f, 68f, 120f, 68f, 44f);
        cupBuilder.Close();
        using var cup = cupBuilder.Detach();
        using var handlesBuilder = new SKPathBuilder();
        handlesBuilder.AddOval(new SKRect(36f, 58f, 92f, 124f));
        handlesBuilder.AddOval(new SKRect(164f, 58f, 220f, 124f));
        using var handles = handlesBuilder.Detach();
        // Half of the 16 px stroke falls inside the shape and is hidden by the later fill, leaving
        // 8 px of outline outside.
        using (var outline = Draw.Stroke(Palette.IconOutline, 16f))
        {
            c.DrawPath(cup, outline);
        }

        // The handles are whole ovals. They go over the outline but under the cup's fill, which
        // hides the parts that reach into the bowl.
        using (var ring = Draw.Stroke(Palette.MoneyEdge, 14f))
        {
            c.DrawPath(handles, ring);
        }

        using (var fill = Draw.VerticalGradient(44f, 214f, Palette.Lighten(Palette.Money, 0.25f), Palette.MoneyEdge))
        {
            c.DrawPath(cup, fill);
        }

        // The plinth is painted over the foot of the cup: the outline there reaches y = 222 and x
        // = 82 to 174, and the plinth spans 206 to 232 and 78 to 178, so the dark lower line
        // disappears behind it.
        using (var plinth = Draw.Fill(Palette.Hex(0x8A5A2B)))
        using (var path = Draw.RoundRect(new SKRect(78f, 206f, 178f, 232f), 8f))
        {
            c.DrawPath(path, plinth);
        }

        using (var star = Draw.Fill(Palette.White))
        using (var path = Star(128f, 96f, 26f, 11f))
        {
            c.DrawPath(path, star);
        }

        using (var glint = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.7f), 8f))
        using (var path = Draw.Polyline(new SKPoint(86f, 58f), new SKPoint(90f, 100f)))
        {
            c.DrawPath(path, glint);
        }

        output.Write(Folder + "result_win.png", sprite.EncodePng());
    }

    /// <summary>A traffic cone knocked over on its side: the race that ended off the road.</summary>
    private static void Cone(AssetOutput output)
    {
        using var sprite = new Sprite(256, 256);
        var c = sprite.Canvas;
        c.Save();
        // The cone is described standing up and tipped anticlockwise by this turn. Its apex at
        // (128, 34) is 102 px above the pivot and lands near (38, 88), so the tip points left and
        // the foot ends up at the lower right.
        c.RotateDegrees(-62f, 128f, 136f);
        using var body = Draw.Polygon(new SKPoint(128f, 34f), new SKPoint(176f, 190f), new SKPoint(80f, 190f));
        using (var outline = Draw.Stroke(Palette.IconOutline, 16f))
        {
            c.DrawPath(body, outline);
        }

        using (var fill = Draw.Fill(Palette.Hex(0xFF7A1C)))
        {
            c.DrawPath(body, fill);
        }

        // The stripe corners follow the cone's sloping sides, whose half width at height y is 48 *
        // (y - 34) / 156. At y = 92 that is about 18, giving x = 110 and 146. If the body changes,
        // these points have to be worked out again.
        using (var stripe = Draw.Fill(Palette.White))
        {
            using var s1 = Draw.Polygon(new SKPoint(110f, 92f), new SKPoint(146f, 92f), new SKPoint(155f, 122f), new SKPoint(101f, 122f));
            using var s2 = Draw.Polygon(new SKPoint(95f, 142f), new SKPoint(161f, 142f), new SKPoint(168f, 166f), new SKPoint(88f, 166f));
            c.DrawPath(s1, stripe);
            c.DrawPath(s2, stripe);
        }

        // The foot starts at y = 186, above the body's base line at 190, so it covers the base and
        // leaves no gap.
        using (var foot = Draw.Fill(Palette.Hex(0x3A4566)))
        using (var path = Draw.RoundRect(new SKRect(60f, 186f, 196f, 210f), 8f))
        {
            c.DrawPath(path, foot);
        }

        // Restoring here ends the tilt; the marks below are given in plain canvas coordinates and
        // would swing round with the cone if drawn earlier.
        c.Restore();
        using (var marks = Draw.Stroke(Palette.Hex(0x1F2A44, 0.45f), 10f))
        {
            using var m1 = Draw.Polyline(new SKPoint(150f, 214f), new SKPoint(236f, 200f));
            using var m2 = Draw.Polyline(new SKPoint(160f, 234f), new SKPoint(240f, 224f));
            c.DrawPath(m1, marks);
            c.DrawPath(m2, marks);
        }

        output.Write(Folder + "result_fail.png", sprite.EncodePng());
    }

    /// <summary>A road pad seen from above: a rounded plate with three chevrons pointing the way it pushes.</summary>
    private static void Pad(AssetOutput output, string name, SKColor face, SKColor edge, bool up)
    {
        using var sprite = new Sprite(256, 256);
        var c = sprite.Canvas;
        var plate = new SKRect(32f, 32f, 224f, 232f);
        // This paint is a fill, not a stroke. The edge plate ends at y = 232 and the face at 222,
        // so 10 px of the edge colour shows along the bottom, while its top, 8 px lower than the
        // face's, stays hidden.
        using (var outline = Draw.Fill(edge))
        using (var path = Draw.RoundRect(new SKRect(plate.Left, plate.Top + 8f, plate.Right, plate.Bottom), 36f))
        {
            c.DrawPath(path, outline);
        }

        using (var fill = Draw.Fill(face))
        using (var path = Draw.RoundRect(new SKRect(plate.Left, plate.Top, plate.Right, plate.Bottom - 10f), 36f))
        {
            c.DrawPath(path, fill);
        }

        using var chevron = Draw.Stroke(Palette.White, 20f);
        for (var i = 0; i < 3; i++)
        {
            // The chevrons start at y = 70, 114 and 158 and are 30 px tall, so 14 px separates one
            // box from the next before the stroke width is counted.
            var y = 70f + (i * 44f);
            using var path = up
                ? Draw.Polyline(new SKPoint(84f, y + 30f), new SKPoint(128f, y), new SKPoint(172f, y + 30f))
                : Draw.Polyline(new SKPoint(84f, y), new SKPoint(128f, y + 30f), new SKPoint(172f, y));
            // One paint serves all three chevrons, so its colour is set before each draw. Alpha
            // goes 1, 0.75, 0.5 from top to bottom, whichever way they point.
            chevron.Color = Palette.WithAlpha(Palette.White, 1f - (i * 0.25f));
            c.DrawPath(path, chevron);
        }

        output.Write(Folder + name + ".png", sprite.EncodePng());
    }

    /// <summary>A round button face with a fingertip: pressed in (hold) or lifted off with a rising arrow (release).</summary>
    private static void PressHint(AssetOutput output, string name, bool hold)
    {
        using var sprite = new Sprite(200, 200);
        var c = sprite.Canvas;
        // The face of radius 78 covers the middle of this disc, so 12 px of white remains as a
        // ring.
        using (var ring = Draw.Fill(Palette.WithAlpha(Palette.White, 0.9f)))
        using (var path = Draw.Circle(100f, 100f, 90f))
        {
            c.DrawPath(path, ring);
        }

        using (var face = Draw.Fill(hold ? Palette.Video : Palette.Secondary))
        using (var path = Draw.Circle(100f, 100f, 78f))
        {
            c.DrawPath(path, face);
        }

        if (hold)
        {
            using var dot = Draw.Fill(Palette.White);
            using var inner = Draw.Circle(100f, 100f, 34f);
            c.DrawPath(inner, dot);
            // The stroke covers radii 52 to 60, leaving 18 px of face between it and the dot of
            // radius 34.
            using var pulse = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.55f), 8f);
            using var outer = Draw.Circle(100f, 100f, 56f);
            c.DrawPath(outer, pulse);
        }
        else
        {
            using var arrow = Draw.Stroke(Palette.White, 18f);
            // The shaft stops 4 px below the arrow's tip at y = 58, so the two strokes merge
            // there.
            using var shaft = Draw.Polyline(new SKPoint(100f, 146f), new SKPoint(100f, 62f));
            using var head = Draw.Polyline(new SKPoint(66f, 92f), new SKPoint(100f, 58f), new SKPoint(134f, 92f));
            c.DrawPath(shaft, arrow);
            c.DrawPath(head, arrow);
        }

        output.Write(Folder + name + ".png", sprite.EncodePng());
    }

    /// <summary>
    /// Builds a five-pointed star from ten points that alternate between the outer and inner
    /// radius, 36 degrees apart. It starts at -90 degrees, which is straight up because y grows
    /// downward: for centre (128, 96) and radii 26 and 11 the first point is (128, 70) and the
    /// second about (134.5, 87.1). The caller disposes the path.
    /// </summary>
    private static SKPath Star(float cx, float cy, float outer, float inner)
    {
        var pts = new SKPoint[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (-90f + (i * 36f)) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return Draw.Polygon(pts);
    }
}
