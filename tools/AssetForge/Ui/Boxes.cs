/*
 * Draws five box icons in code and writes each one as a PNG. Generate pairs an output name with a
 * drawing method, and Write gives that method a fresh canvas, then encodes and stores the result.
 * The bought, reward and stage boxes start from Crate, which returns the body and lid rectangles
 * that their decoration is placed from; the timed crate and the chest build their own shapes.
 * Painting runs back to front, from ground shadow through outlines and fills to trim and badges,
 * so the order of the calls decides what stays visible. The icons share no mutable state, only the
 * helpers and the palette.
 */
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The closed boxes a car waits in on its slot (256x256 icons): each box type has its own colour and shape, so a
/// player tells a bought car from a video drop, a timed drop, the big free box or a stage reward at a glance.
/// </summary>
public static class Boxes
{
    /// <summary>
    /// Sets the canvas size only. The drawing methods use absolute coordinates laid out for 256, so
    /// a different value here would crop the art or leave empty space around it, not scale it.
    /// </summary>
    private const int Cell = 256;

    /// <summary>
    /// The folder is joined to the file name as it stands, so it has to end with its separator:
    /// "a/" gives "a/box_buy.png", while "a" would give "abox_buy.png".
    /// </summary>
    public static void Generate(AssetOutput output, string folder)
    {
        Write(output, folder + "box_buy", BoughtBox);
        Write(output, folder + "box_reward", RewardBox);
        Write(output, folder + "box_timed", TimedBox);
        Write(output, folder + "box_bigfree", BigFreeBox);
        Write(output, folder + "box_stage", StageBox);
    }

    private static void Write(AssetOutput output, string name, Action<SKCanvas> draw)
    {
        // One sprite per icon, disposed on return, so no pixels, clip or transform carry over from
        // one box to the next. Encoding has to come after the draw call and before that disposal.
        using var sprite = new Sprite(Cell, Cell);
        draw(sprite.Canvas);
        output.Write(name + ".png", sprite.EncodePng());
    }

    /// <summary>
    /// Paints a blurred oval 20 px tall, centred on y. Callers pass the bottom edge of the box and
    /// call this first, so the box covers the upper half and the lower half shows as contact with
    /// the ground.
    /// </summary>
    private static void GroundShadow(SKCanvas c, float left, float right, float y)
    {
        using var shadow = Draw.Blurred(Palette.Hex(0x000000, 0.3f), 6f);
        c.DrawOval(new SKRect(left, y - 10f, right, y + 10f), shadow);
    }

    /// <summary>A lidded box seen from the front: body with a darker bottom edge, a wider lid, one highlight.</summary>
    private static (SKRect Body, SKRect Lid) Crate(SKCanvas c, SKRect body, float lidHeight, SKColor face, SKColor edge, SKColor lid, float radius = 14f)
    {
        GroundShadow(c, body.Left - 12f, body.Right + 12f, body.Bottom);
        // The lid is 10 px wider than the body on each side and reaches 14 px below the body's
        // top, which hides the seam and the body's rounded upper corners. Its full height is
        // lidHeight + 4: a body of (58, 110, 198, 216) with lidHeight 40 gives a lid of (48, 80,
        // 208, 124).
        var lidRect = new SKRect(body.Left - 10f, body.Top - lidHeight + 10f, body.Right + 10f, body.Top + 14f);
        using (var bodyPath = Draw.RoundRect(body, radius))
        using (var lidPath = Draw.RoundRect(lidRect, radius))
        {
            // Both outlines go down before any fill; otherwise the lid's outline would be drawn
            // over the finished body.
            Draw.IconOutline(c, bodyPath);
            Draw.IconOutline(c, lidPath);
            // The full shape is filled in the edge colour first, then a face 14 px shorter is laid
            // on top, so the strip left uncovered becomes the darker base. The lid repeats this
            // with 8 px.
            using var edgePaint = Draw.Fill(edge);
            c.DrawPath(bodyPath, edgePaint);
            using var facePaint = Draw.VerticalGradient(body.Top, body.Bottom - 14f, Palette.Lighten(face, 0.1f), face);
            using var facePath = Draw.RoundRect(new SKRect(body.Left, body.Top, body.Right, body.Bottom - 14f), radius);
            c.DrawPath(facePath, facePaint);
            using var lidEdge = Draw.Fill(Palette.Darken(lid, 0.22f));
            c.DrawPath(lidPath, lidEdge);
            using var lidFace = Draw.VerticalGradient(lidRect.Top, lidRect.Bottom - 8f, Palette.Lighten(lid, 0.16f), lid);
            using var lidFacePath = Draw.RoundRect(new SKRect(lidRect.Left, lidRect.Top, lidRect.Right, lidRect.Bottom - 8f), radius);
            c.DrawPath(lidFacePath, lidFace);
        }

        using var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.32f));
        using var glossPath = Draw.RoundRect(new SKRect(lidRect.Left + 14f, lidRect.Top + 6f, lidRect.Right - 14f, lidRect.Top + 14f), 4f);
        c.DrawPath(glossPath, gloss);
        return (body, lidRect);
    }

    /// <summary>
    /// A vertical ribbon centred on the body, from the lid's top to the base. It changes to a
    /// darker shade 14 px above the bottom, where Crate's face ends, so the ribbon follows the same
    /// fold; it stops 1 px short of the body's lower edge.
    /// </summary>
    private static void Band(SKCanvas c, SKRect body, SKRect lid, float width, SKColor color)
    {
        using var paint = Draw.Fill(color);
        c.DrawRect(new SKRect(body.MidX - (width / 2f), lid.Top, body.MidX + (width / 2f), body.Bottom - 14f), paint);
        using var shade = Draw.Fill(Palette.Darken(color, 0.2f));
        c.DrawRect(new SKRect(body.MidX - (width / 2f), body.Bottom - 14f, body.MidX + (width / 2f), body.Bottom - 1f), shade);
    }

    private static void Bow(SKCanvas c, float x, float y, SKColor color)
    {
        // Strokes are centred on the path, so 20 px reaches 10 px outwards. The 12 px stroke in
        // the bow's own colour then covers 6 of those, leaving a 4 px outline around plumper
        // loops. Both loops are outlined before either is coloured, so neither outline cuts across
        // the other loop.
        using var outline = Draw.Stroke(Palette.IconOutline, 20f);
        using var fill = Draw.Fill(color);
        using var dark = Draw.Fill(Palette.Darken(color, 0.2f));
        using var left = Draw.Polygon(new SKPoint(x, y), new SKPoint(x - 44f, y - 28f), new SKPoint(x - 48f, y + 6f));
        using var right = Draw.Polygon(new SKPoint(x, y), new SKPoint(x + 44f, y - 28f), new SKPoint(x + 48f, y + 6f));
        c.DrawPath(left, outline);
        c.DrawPath(right, outline);
        using var round = Draw.Stroke(color, 12f);
        c.DrawPath(left, round);
        c.DrawPath(right, round);
        c.DrawPath(left, fill);
        c.DrawPath(right, fill);
        c.DrawCircle(x, y, 13f, dark);
        c.DrawCircle(x, y - 2f, 11f, fill);
    }

    /// <summary>The box a bought or free car arrives in: a blue gift box with a white ribbon and bow.</summary>
    private static void BoughtBox(SKCanvas c)
    {
        var (body, lid) = Crate(c, new SKRect(58f, 110f, 198f, 216f), 40f, Palette.Secondary, Palette.SecondaryEdge, Palette.Lighten(Palette.Secondary, 0.05f));
        Band(c, body, lid, 26f, Palette.White);
        Bow(c, body.MidX, lid.Top + 4f, Palette.White);
    }

    /// <summary>A rewarded drop (a video's car): an orange box with a white play badge and a gold band.</summary>
    private static void RewardBox(SKCanvas c)
    {
        var (body, lid) = Crate(c, new SKRect(58f, 110f, 198f, 216f), 40f, Palette.Video, Palette.VideoEdge, Palette.Lighten(Palette.Video, 0.05f));
        using var band = Draw.Fill(Palette.Money);
        c.DrawRect(new SKRect(lid.Left + 2f, lid.Top + 12f, lid.Right - 2f, lid.Top + 26f), band);
        using var badge = Draw.Fill(Palette.White);
        c.DrawCircle(body.MidX, body.MidY + 2f, 30f, badge);
        // The triangle spans x 119 to 144 around a badge centred at 128. It looks shifted to the
        // right, but its centroid is (119 + 144 + 119) / 3, about 127.3, so it appears balanced in
        // the circle.
        using var play = Draw.Polygon(new SKPoint(body.MidX - 9f, body.MidY - 14f), new SKPoint(body.MidX + 16f, body.MidY + 2f), new SKPoint(body.MidX - 9f, body.MidY + 18f));
        using var playFill = Draw.Fill(Palette.Video);
        using var playRound = Draw.Stroke(Palette.Video, 6f);
        c.DrawPath(play, playRound);
        c.DrawPath(play, playFill);
        Icons.Glint(c, 186f, 86f, 14f);
    }

    /// <summary>A timed drop: a wooden supply crate with planks, metal corners and a clock badge.</summary>
    private static void TimedBox(SKCanvas c)
    {
        var wood = Palette.Hex(0xD69A5A);
        var dark = Palette.Hex(0x9A6232);
        var body = new SKRect(52f, 96f, 204f, 216f);
        GroundShadow(c, body.Left - 10f, body.Right + 10f, body.Bottom);
        using var bodyPath = Draw.RoundRect(body, 10f);
        Draw.IconOutline(c, bodyPath);
        using (var edge = Draw.Fill(dark))
        {
            c.DrawPath(bodyPath, edge);
        }

        using (var face = Draw.VerticalGradient(body.Top, body.Bottom, Palette.Lighten(wood, 0.12f), wood))
        using (var facePath = Draw.RoundRect(new SKRect(body.Left, body.Top, body.Right, body.Bottom - 12f), 10f))
        {
            c.DrawPath(facePath, face);
        }

        // Planks, brace and frame are drawn with square ends and corners, so they are clipped to
        // the rounded body. The clip must be lifted before the corners and the badge, which
        // reaches beyond the body at the top and right.
        c.Save();
        c.ClipPath(bodyPath, SKClipOperation.Intersect, antialias: true);
        using (var plank = Draw.Stroke(Palette.WithAlpha(dark, 0.7f), 4f))
        {
            // With the body from 96 to 216 the seams fall at y 126, 156 and 186; the limit keeps
            // them off the 12 px base strip.
            for (var y = body.Top + 30f; y < body.Bottom - 12f; y += 30f)
            {
                c.DrawLine(body.Left, y, body.Right, y, plank);
            }
        }

        using (var brace = Draw.Stroke(dark, 14f, SKStrokeCap.Butt))
        {
            c.DrawLine(body.Left + 10f, body.Bottom - 20f, body.Right - 10f, body.Top + 10f, brace);
        }

        // Drawn after the brace to cover its ends. The rectangle is inset by half the 14 px
        // stroke, so the frame's outer edge meets the body's sides and top, and at the bottom the
        // end of the face at y 204.
        using (var frame = Draw.Stroke(Palette.Hex(0xB07A44), 14f))
        {
            c.DrawRect(new SKRect(body.Left + 7f, body.Top + 7f, body.Right - 7f, body.Bottom - 19f), frame);
        }

        c.Restore();
        using (var metal = Draw.Fill(Palette.Hex(0xC5CEDD)))
        using (var bolt = Draw.Fill(Palette.Hex(0x6F7FA3)))
        {
            foreach (var (x, y) in new[] { (body.Left, body.Top), (body.Right - 24f, body.Top), (body.Left, body.Bottom - 36f), (body.Right - 24f, body.Bottom - 36f) })
            {
                using var corner = Draw.RoundRect(new SKRect(x, y, x + 24f, y + 24f), 6f);
                c.DrawPath(corner, metal);
                c.DrawCircle(x + 12f, y + 12f, 4f, bolt);
            }
        }

        // The clock badge at the upper right: the drop is on a timer.
        const float cx = 192f, cy = 86f;
        // Three stacked discs of radius 40, 34 and 27 leave a 6 px outline and a 7 px white ring
        // around the clock face.
        using (var outline = Draw.Fill(Palette.IconOutline))
        {
            c.DrawCircle(cx, cy, 40f, outline);
        }

        using (var ring = Draw.Fill(Palette.White))
        {
            c.DrawCircle(cx, cy, 34f, ring);
        }

        using (var face = Draw.Fill(Palette.Secondary))
        {
            c.DrawCircle(cx, cy, 27f, face);
        }

        using var hands = Draw.Stroke(Palette.White, 6f);
        c.DrawLine(cx, cy, cx, cy - 17f, hands);
        c.DrawLine(cx, cy, cx + 12f, cy + 6f, hands);
    }

    /// <summary>The big free box: a golden treasure chest with an arched lid and a diamond lock, filling the cell.</summary>
    private static void BigFreeBox(SKCanvas c)
    {
        var body = new SKRect(30f, 120f, 226f, 226f);
        GroundShadow(c, body.Left - 6f, body.Right + 6f, body.Bottom);
        var lid = new SKRect(30f, 56f, 226f, 132f);
        using var lidPath = ArchedLid(lid);
        using var bodyPath = Draw.RoundRect(body, 12f);
        // Lid and body overlap by 12 px, so both are outlined before either is filled, and the
        // gold rim later covers the join.
        Draw.IconOutline(c, lidPath);
        Draw.IconOutline(c, bodyPath);
        var red = Palette.Hex(0xE0403A);
        using (var edge = Draw.Fill(Palette.Darken(red, 0.3f)))
        {
            c.DrawPath(bodyPath, edge);
        }

        using (var face = Draw.VerticalGradient(body.Top, body.Bottom, Palette.Lighten(red, 0.1f), red))
        using (var facePath = Draw.RoundRect(new SKRect(body.Left, body.Top, body.Right, body.Bottom - 12f), 12f))
        {
            c.DrawPath(facePath, face);
        }

        using (var lidFill = Draw.VerticalGradient(lid.Top, lid.Bottom, Palette.Lighten(red, 0.22f), Palette.Darken(red, 0.05f)))
        {
            c.DrawPath(lidPath, lidFill);
        }

        // Gold trim: the rim between lid and body, two straps, the lock plate.
        using var gold = Draw.VerticalGradient(56f, 226f, Palette.Lighten(Palette.Money, 0.25f), Palette.MoneyEdge);
        c.DrawRect(new SKRect(body.Left - 4f, 118f, body.Right + 4f, 138f), gold);
        foreach (var x in new[] { 62f, 176f })
        {
            c.DrawRect(new SKRect(x, body.Top, x + 18f, body.Bottom - 2f), gold);
            // The strap is a plain rectangle up to the lid's top, so it is clipped to the arch;
            // without that its upper end would stick out above the curve.
            c.Save();
            c.ClipPath(lidPath, SKClipOperation.Intersect, antialias: true);
            c.DrawRect(new SKRect(x, lid.Top, x + 18f, lid.Bottom), gold);
            c.Restore();
        }

        using (var plate = Draw.RoundRect(new SKRect(104f, 110f, 152f, 170f), 10f))
        {
            using var plateEdge = Draw.Stroke(Palette.MoneyEdge, 6f);
            c.DrawPath(plate, gold);
            c.DrawPath(plate, plateEdge);
        }

        c.Save();
        // Translating before scaling keeps the offset in canvas pixels: a point (x, y) of the
        // diamond lands at (102 + 0.2x, 122 + 0.2y), so (128, 128) ends up near (127.6, 147.6), on
        // the lock plate.
        c.Translate(128f - 26f, 122f);
        c.Scale(0.2f);
        Icons.DrawDiamond(c);
        c.Restore();
        using var gloss = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.45f), 8f);
        using var glossArc = Draw.Arc(128f, 150f, 88f, 215f, 45f);
        c.DrawPath(glossArc, gloss);
        Icons.Glint(c, 214f, 58f, 18f);
        Icons.Glint(c, 40f, 100f, 12f);
    }

    /// <summary>
    /// Builds straight sides with a single cubic curve as the top. The control points lie 6 px
    /// above the rectangle, yet the curve peaks 4.5 px below its top: for a top of 56 the arch
    /// starts at y 92 and peaks at 60.5. The caller owns the returned path and disposes it.
    /// </summary>
    private static SKPath ArchedLid(SKRect r)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(r.Left, r.Bottom);
        b.LineTo(r.Left, r.Top + 36f);
        b.CubicTo(new SKPoint(r.Left, r.Top - 6f), new SKPoint(r.Right, r.Top - 6f), new SKPoint(r.Right, r.Top + 36f));
        b.LineTo(r.Right, r.Bottom);
        b.Close();
        return b.Detach();
    }

    /// <summary>A stage reward car: a purple box with a checkered band and a gold star.</summary>
    private static void StageBox(SKCanvas c)
    {
        var purple = Palette.Hex(0x8E5CF6);
        var (body, lid) = Crate(c, new SKRect(58f, 110f, 198f, 216f), 40f, purple, Palette.Hex(0x5B34B8), Palette.Lighten(purple, 0.05f));
        c.Save();
        using (var bodyPath = Draw.RoundRect(new SKRect(body.Left, body.Top, body.Right, body.Bottom - 14f), 14f))
        {
            // The clip stays in force after the path is disposed, until Restore. It holds the
            // checks to the body's face, and has to end before the star, whose outline reaches
            // below that face.
            c.ClipPath(bodyPath, SKClipOperation.Intersect, antialias: true);
        }

        const float cell = 14f;
        using var black = Draw.Fill(Palette.BgBottom);
        using var white = Draw.Fill(Palette.White);
        for (var row = 0; row < 2; row++)
        {
            // A body 140 px wide takes exactly 10 columns of 14 px. For a width that is not a
            // multiple of 14, the last column would run over and be trimmed by the clip.
            for (var col = 0; col * cell < body.Width; col++)
            {
                var x = body.Left + (col * cell);
                var y = body.Top + 20f + (row * cell);
                c.DrawRect(new SKRect(x, y, x + cell, y + cell), (row + col) % 2 == 0 ? black : white);
            }
        }

        c.Restore();
        using var star = RoundButtons.StarPath(body.MidX, body.MidY + 20f, 30f, 14f);
        using (var outline = Draw.Stroke(Palette.IconOutline, 12f))
        {
            c.DrawPath(star, outline);
        }

        using (var fill = Draw.VerticalGradient(body.MidY - 10f, body.MidY + 50f, Palette.Lighten(Palette.Money, 0.3f), Palette.Money))
        using (var round = Draw.Stroke(Palette.Money, 5f))
        {
            // The 5 px gold stroke softens the points and covers 2.5 of the 6 px that the outline
            // reaches outwards, leaving 3.5 px of it visible.
            c.DrawPath(star, round);
            c.DrawPath(star, fill);
        }

        using var bandPaint = Draw.Fill(Palette.Money);
        c.DrawRect(new SKRect(lid.Left + 2f, lid.Top + 12f, lid.Right - 2f, lid.Top + 26f), bandPaint);
    }
}
