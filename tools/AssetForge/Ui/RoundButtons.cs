/*
 * Paints the set of round icon buttons and writes each as a PNG, and also supplies the star shapes
 * that other art classes use. Generate walks a table of name, colour pair and glyph method; for
 * each row it paints the button with Body, then calls the glyph twice, first shifted down as a
 * shade and then in white. Glyph methods place everything relative to the shared centre Cx, Cy, so
 * moving the centre moves button and glyph together. They get their colours only as arguments,
 * which is what lets the same code serve both passes.
 */
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The garage screen's round icon buttons (160x168): a white ring, a coloured face over a 12 px darker edge, one
/// highlight arc, and a white glyph with a soft shade under it. Each glyph is drawn twice through the same code:
/// once in the shade colour (ink and holes alike), once in white with its holes in the face colour.
/// </summary>
public static class RoundButtons
{
    /// <summary>
    /// The size is tied to the radii in Body: the outermost stroke reaches 79 px from Cx = 80,
    /// leaving 1 px at the left and right. A larger R needs a larger canvas.
    /// </summary>
    public const int Width = 160, Height = 168;
    private const float Cx = 80f, Cy = 76f, R = 68f, Edge = 12f;

    /// <summary>
    /// A glyph paints its solid parts with ink and its gaps with hole, since gaps are painted over
    /// rather than cut out. It must not put in fixed colours, or they would show up in the shade
    /// pass as well.
    /// </summary>
    private delegate void Glyph(SKCanvas c, SKColor ink, SKColor hole);

    /// <summary>
    /// The folder is joined to the name as it is, so it must end with its separator. The typeface
    /// is used by the versus button alone and is not disposed here.
    /// </summary>
    public static void Generate(AssetOutput output, string folder, SKTypeface typeface)
    {
        var purple = (Palette.Hex(0x8E5CF6), Palette.Hex(0x5B34B8));
        var red = (Palette.RedPoint, Palette.Hex(0xB3241C));
        var teal = (Palette.Hex(0x19C3B0), Palette.Hex(0x0E8577));
        var steel = (Palette.Hex(0x7C8BA8), Palette.Hex(0x55617C));
        var gold = (Palette.Money, Palette.MoneyEdge);
        var green = (Palette.Primary, Palette.PrimaryEdge);
        var blue = (Palette.Secondary, Palette.SecondaryEdge);
        var orange = (Palette.Video, Palette.VideoEdge);

        (string Name, (SKColor Face, SKColor Edge) Colors, Glyph Glyph)[] buttons =
        [
            ("btn_shop", green, Bag),
            ("btn_wheel", orange, Wheel),
            ("btn_signin", blue, Calendar),
            ("btn_tasks", teal, Clipboard),
            ("btn_rank", gold, Trophy),
            ("btn_settings", steel, Gear),
            ("btn_models", purple, Figure),
            ("btn_freebox", orange, Gift),
            ("btn_race", green, Flag),
            ("btn_versus", red, (c, ink, hole) => Versus(c, ink, typeface)),
            ("btn_endless", purple, Infinity),
            ("btn_changecar", blue, Swap),
            ("btn_speedup", orange, FastForward),
            ("btn_airdrop", teal, Parachute),
            ("btn_screencap", red, Camera),
        ];

        foreach (var (name, colors, glyph) in buttons)
        {
            using var sprite = new Sprite(Width, Height);
            Body(sprite.Canvas, colors.Face, colors.Edge);
            var c = sprite.Canvas;
            // The shade is translucent, so glyph parts that overlap come out denser in this pass:
            // 0.75 laid over 0.75 covers about 0.94.
            var shade = Palette.WithAlpha(colors.Edge, 0.75f);
            // Save and Restore confine the 4 px shift to the shade pass; without the Restore the
            // white glyph would land exactly on its shade and hide it.
            c.Save();
            c.Translate(0f, 4f);
            glyph(c, shade, shade);
            c.Restore();
            // Holes get the flat face colour, while the face itself is a gradient that only
            // reaches that colour at its lower end.
            glyph(c, Palette.White, colors.Face);
            output.Write(folder + name + ".png", sprite.EncodePng());
        }
    }

    /// <summary>
    /// Paints the button without its glyph, back to front. The white disc (radius 75) and the
    /// outline (75 to 79) share a centre 6 px below the face's, between the face and the lowered
    /// edge disc, so the frame surrounds both.
    /// </summary>
    private static void Body(SKCanvas c, SKColor face, SKColor edge)
    {
        using (var ring = Draw.Fill(Palette.White))
        {
            c.DrawCircle(Cx, Cy + 6f, R + 7f, ring);
        }

        using (var outline = Draw.Stroke(Palette.IconOutline, 4f))
        {
            c.DrawCircle(Cx, Cy + 6f, R + 9f, outline);
        }

        using (var edgePaint = Draw.Fill(edge))
        {
            // The same radius as the face but 10 px lower (Edge - 2), so a crescent of the edge
            // colour shows beneath it: the face ends at y = 144 and this disc at 154.
            c.DrawCircle(Cx, Cy + Edge - 2f, R, edgePaint);
        }

        using (var facePaint = Draw.VerticalGradient(Cy - R, Cy + R, Palette.Lighten(face, 0.14f), face))
        {
            c.DrawCircle(Cx, Cy, R, facePaint);
        }

        using var gloss = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.35f), 8f);
        // Sweeps from 200 to 270 degrees, clockwise from just above the left side to the top, 12
        // px inside the rim.
        using var glossPath = Draw.Arc(Cx, Cy, R - 12f, 200f, 70f);
        c.DrawPath(glossPath, gloss);
    }

    /// <summary>
    /// Returns a new paint on each call, as Line does, so the caller must dispose it.
    /// </summary>
    private static SKPaint Ink(SKColor color) => Draw.Fill(color);

    private static SKPaint Line(SKColor color, float width) => Draw.Stroke(color, width);

    private static void Bag(SKCanvas c, SKColor ink, SKColor hole)
    {
        using var handle = Line(ink, 8f);
        // The upper half circle is centred on the bag's top edge, so its ends meet the body at 18
        // px either side of the middle.
        using var handlePath = Draw.Arc(Cx, Cy - 14f, 18f, 180f, 180f);
        c.DrawPath(handlePath, handle);
        using var body = Draw.Polygon(new SKPoint(Cx - 38f, Cy - 14f), new SKPoint(Cx + 38f, Cy - 14f), new SKPoint(Cx + 32f, Cy + 40f), new SKPoint(Cx - 32f, Cy + 40f));
        using var fill = Ink(ink);
        using var round = Line(ink, 8f);
        // Stroking the contour before filling it makes the shape 4 px larger all round. The other
        // glyphs that pair a round or outline stroke with a fill do the same.
        c.DrawPath(body, round);
        c.DrawPath(body, fill);
        using var dot = Ink(hole);
        c.DrawCircle(Cx - 16f, Cy - 2f, 5f, dot);
        c.DrawCircle(Cx + 16f, Cy - 2f, 5f, dot);
    }

    private static void Wheel(SKCanvas c, SKColor ink, SKColor hole)
    {
        using var fill = Ink(ink);
        using var cut = Line(hole, 5f);
        c.DrawCircle(Cx, Cy + 4f, 40f, fill);
        // Six spokes 60 degrees apart start at the right, so none points straight up and the
        // pointer stands over the middle of a sector.
        for (var i = 0; i < 6; i++)
        {
            var a = (i * 60f) * MathF.PI / 180f;
            c.DrawLine(Cx, Cy + 4f, Cx + (MathF.Cos(a) * 40f), Cy + 4f + (MathF.Sin(a) * 40f), cut);
        }

        // Drawn after the spokes to cover the point where they meet.
        using var hub = Ink(hole);
        c.DrawCircle(Cx, Cy + 4f, 9f, hub);
        // The tip at Cy - 26 reaches 10 px into the wheel, whose top is at Cy - 36. Both use the
        // same ink, so they join into one silhouette.
        using var pointer = Draw.Polygon(new SKPoint(Cx - 12f, Cy - 46f), new SKPoint(Cx + 12f, Cy - 46f), new SKPoint(Cx, Cy - 26f));
        using var pointerLine = Line(ink, 6f);
        c.DrawPath(pointer, pointerLine);
        c.DrawPath(pointer, fill);
    }

    private static void Calendar(SKCanvas c, SKColor ink, SKColor hole)
    {
        var rect = new SKRect(Cx - 38f, Cy - 30f, Cx + 38f, Cy + 40f);
        using var fill = Ink(ink);
        using var body = Draw.RoundRect(rect, 10f);
        c.DrawPath(body, fill);
        using var band = Ink(hole);
        c.DrawRect(new SKRect(rect.Left + 6f, rect.Top + 20f, rect.Right - 6f, rect.Top + 24f), band);
        using var rings = Line(ink, 8f);
        // The pegs start 10 px above the sheet's top edge and run 6 px into it; the lower part
        // merges with the sheet, being the same ink.
        c.DrawLine(Cx - 18f, Cy - 40f, Cx - 18f, Cy - 24f, rings);
        c.DrawLine(Cx + 18f, Cy - 40f, Cx + 18f, Cy - 24f, rings);
        using var tick = Line(hole, 8f);
        using var tickPath = Draw.Polyline(new SKPoint(Cx - 18f, Cy + 14f), new SKPoint(Cx - 4f, Cy + 27f), new SKPoint(Cx + 20f, Cy + 2f));
        c.DrawPath(tickPath, tick);
    }

    private static void Clipboard(SKCanvas c, SKColor ink, SKColor hole)
    {
        var rect = new SKRect(Cx - 32f, Cy - 36f, Cx + 32f, Cy + 42f);
        using var fill = Ink(ink);
        using var body = Draw.RoundRect(rect, 9f);
        c.DrawPath(body, fill);
        using var clip = Draw.RoundRect(new SKRect(Cx - 16f, Cy - 44f, Cx + 16f, Cy - 28f), 6f);
        using var clipPaint = Ink(hole);
        using var clipRing = Line(ink, 6f);
        // The stroke goes first so that the fill hides its inner half. The remaining 3 px keeps
        // the clip's upper part visible where it rises above the board.
        c.DrawPath(clip, clipRing);
        c.DrawPath(clip, clipPaint);
        using var lines = Line(hole, 6f);
        for (var i = 0; i < 3; i++)
        {
            // Rows fall at Cy - 12, Cy + 6 and Cy + 24, which keeps the last one 18 px above the
            // board's bottom edge.
            var y = Cy - 12f + (i * 18f);
            c.DrawCircle(Cx - 18f, y, 4f, clipPaint);
            c.DrawLine(Cx - 6f, y, Cx + 20f, y, lines);
        }
    }

    private static void Camera(SKCanvas c, SKColor ink, SKColor hole)
    {
        // A video camera: body, lens cone, and a record dot.
        using var fill = Ink(ink);
        using var body = Draw.RoundRect(new SKRect(Cx - 40f, Cy - 24f, Cx + 14f, Cy + 28f), 10f);
        c.DrawPath(body, fill);
        // The lens starts 4 px inside the body's right edge, so no gap opens between them.
        using var lens = Draw.Polygon(new SKPoint(Cx + 10f, Cy - 4f), new SKPoint(Cx + 40f, Cy - 22f), new SKPoint(Cx + 40f, Cy + 26f), new SKPoint(Cx + 10f, Cy + 8f));
        using var round = Line(ink, 6f);
        c.DrawPath(lens, round);
        c.DrawPath(lens, fill);
        using var dot = Ink(hole);
        // The dot sits at the middle of the body, which runs from Cx - 40 to Cx + 14, not at the
        // middle of the button.
        c.DrawCircle(Cx - 13f, Cy + 2f, 11f, dot);
    }

    private static void Trophy(SKCanvas c, SKColor ink, SKColor hole)
    {
        using var fill = Ink(ink);
        using var b = new SKPathBuilder();
        b.MoveTo(Cx - 30f, Cy - 38f);
        b.LineTo(Cx + 30f, Cy - 38f);
        b.LineTo(Cx + 28f, Cy - 10f);
        b.QuadTo(new SKPoint(Cx + 24f, Cy + 14f), new SKPoint(Cx, Cy + 16f));
        b.QuadTo(new SKPoint(Cx - 24f, Cy + 14f), new SKPoint(Cx - 28f, Cy - 10f));
        b.Close();
        using var cup = b.Detach();
        c.DrawPath(cup, fill);
        using var handles = Line(ink, 7f);
        // From 90 degrees a half turn passes through the left, and from 270 through the right, so
        // each handle bulges away from the cup.
        using var left = Draw.Arc(Cx - 30f, Cy - 20f, 13f, 90f, 180f);
        using var right = Draw.Arc(Cx + 30f, Cy - 20f, 13f, 270f, 180f);
        c.DrawPath(left, handles);
        c.DrawPath(right, handles);
        // The stem overlaps the cup by 4 px above and the foot by 2 px below, so the three fills
        // read as one piece.
        c.DrawRect(new SKRect(Cx - 6f, Cy + 12f, Cx + 6f, Cy + 30f), fill);
        using var foot = Draw.RoundRect(new SKRect(Cx - 26f, Cy + 28f, Cx + 26f, Cy + 42f), 5f);
        c.DrawPath(foot, fill);
        using var star = Ink(hole);
        Star(c, Cx, Cy - 14f, 13f, star);
    }

    /// <summary>
    /// Fills a star whose inner radius is 0.46 of the outer one; r = 13 gives about 6. The paint
    /// stays with the caller, and only the path is disposed.
    /// </summary>
    public static void Star(SKCanvas c, float x, float y, float r, SKPaint paint)
    {
        using var path = StarPath(x, y, r, r * 0.46f);
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Takes both radii, for stars of other proportions than Star gives. Even points use the outer
    /// radius and odd ones the inner, starting straight up and going clockwise in 36 degree steps.
    /// The caller owns the returned path.
    /// </summary>
    public static SKPath StarPath(float x, float y, float outer, float inner)
    {
        var points = new SKPoint[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (-90f + (i * 36f)) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new SKPoint(x + (MathF.Cos(a) * r), y + (MathF.Sin(a) * r));
        }

        return Draw.Polygon(points);
    }

    private static void Gear(SKCanvas c, SKColor ink, SKColor hole)
    {
        using var fill = Ink(ink);
        const int teeth = 8;
        var points = new List<SKPoint>();
        for (var i = 0; i < teeth; i++)
        {
            var a = i * MathF.PI * 2f / teeth;
            // Each tooth adds four points in rising angle: root, tip, tip, root. The roots sit at
            // radius 30 and 0.2 rad off the tooth's axis, the tips at 42 and 0.13 rad, so teeth
            // narrow outward. Teeth are about 0.785 rad apart, more than the 0.4 each takes up, so
            // the 32 points stay in order and the contour does not cross itself.
            foreach (var (da, r) in new[] { (-0.2f, 30f), (-0.13f, 42f), (0.13f, 42f), (0.2f, 30f) })
            {
                points.Add(new SKPoint(Cx + (MathF.Cos(a + da) * r), Cy + 2f + (MathF.Sin(a + da) * r)));
            }
        }

        using var gear = Draw.Polygon([.. points]);
        using var round = Line(ink, 6f);
        c.DrawPath(gear, round);
        c.DrawPath(gear, fill);
        using var centre = Ink(hole);
        c.DrawCircle(Cx, Cy + 2f, 14f, centre);
    }

    private static void Figure(SKCanvas c, SKColor ink, SKColor hole)
    {
        using var fill = Ink(ink);
        c.DrawCircle(Cx, Cy - 18f, 20f, fill);
        using var b = new SKPathBuilder();
        // The shoulders peak at Cy + 4, 2 px below the head circle, which ends at Cy + 2; that gap
        // keeps head and body apart.
        b.MoveTo(Cx - 38f, Cy + 40f);
        b.QuadTo(new SKPoint(Cx - 38f, Cy + 4f), new SKPoint(Cx, Cy + 4f));
        b.QuadTo(new SKPoint(Cx + 38f, Cy + 4f), new SKPoint(Cx + 38f, Cy + 40f));
        b.Close();
        using var body = b.Detach();
        c.DrawPath(body, fill);

        // A cap with a brim marks it as a driver figure rather than a profile.
        using var cap = Ink(hole);
        // The arc uses the head circle's own bounds, so the cap covers exactly its upper half.
        c.DrawArc(new SKRect(Cx - 20f, Cy - 38f, Cx + 20f, Cy + 2f), 180f, 180f, true, cap);
        using var capLine = Line(hole, 6f);
        c.DrawLine(Cx - 4f, Cy - 19f, Cx + 30f, Cy - 19f, capLine);
        c.DrawCircle(Cx, Cy + 22f, 6f, cap);
    }

    private static void Gift(SKCanvas c, SKColor ink, SKColor hole)
    {
        using var fill = Ink(ink);
        using var box = Draw.RoundRect(new SKRect(Cx - 34f, Cy - 8f, Cx + 34f, Cy + 40f), 6f);
        using var lid = Draw.RoundRect(new SKRect(Cx - 40f, Cy - 22f, Cx + 40f, Cy - 4f), 6f);
        c.DrawPath(box, fill);
        c.DrawPath(lid, fill);
        using var band = Ink(hole);
        c.DrawRect(new SKRect(Cx - 6f, Cy - 22f, Cx + 6f, Cy + 40f), band);
        // This band lies over the joint, where the lid (down to Cy - 4) overlaps the box (from Cy
        // - 8). In one ink the two would otherwise merge.
        c.DrawRect(new SKRect(Cx - 34f, Cy - 5f, Cx + 34f, Cy - 1f), band);
        using var bow = Line(ink, 7f);
        // The loops end at Cy - 24, but half of the 7 px stroke carries them past the lid's top at
        // Cy - 22, so the bow touches the box.
        c.DrawOval(new SKRect(Cx - 30f, Cy - 42f, Cx - 4f, Cy - 24f), bow);
        c.DrawOval(new SKRect(Cx + 4f, Cy - 42f, Cx + 30f, Cy - 24f), bow);
    }

    private static void Flag(SKCanvas c, SKColor ink, SKColor hole)
    {
        using var pole = Line(ink, 8f);
        c.DrawLine(Cx - 30f, Cy - 40f, Cx - 30f, Cy + 44f, pole);
        var cloth = new SKRect(Cx - 26f, Cy - 40f, Cx + 40f, Cy + 6f);
        using var fill = Ink(ink);
        using var clothPath = Draw.RoundRect(cloth, 4f);
        c.DrawPath(clothPath, fill);
        using var check = Ink(hole);
        // Six columns of 11 px fill the cloth's 66 px width, and four rows take 44 of its 46 px,
        // which leaves 1 px above and below. Resize the cloth and the cell or the counts must
        // follow.
        const float cell = 11f;
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 6; col++)
            {
                // Squares with an odd sum are painted in the hole colour, 12 of the 24; the top
                // left one has sum 0 and stays ink.
                if ((row + col) % 2 == 1)
                {
                    var x = cloth.Left + 0f + (col * cell);
                    var y = cloth.Top + 1f + (row * cell);
                    c.DrawRect(new SKRect(x, y, x + cell, y + cell), check);
                }
            }
        }
    }

    /// <summary>
    /// Has no hole parameter because the letters are drawn in ink alone; the lambda in Generate
    /// drops that colour and adds the typeface, which makes it fit the Glyph delegate.
    /// </summary>
    private static void Versus(SKCanvas c, SKColor ink, SKTypeface typeface)
    {
        using var text = TitleText.Outline(typeface, "VS", 78f, Cx, Cy + 2f, skew: 0.18f, tracking: -2f);
        using var paint = Draw.Stroke(ink, 5f);
        // Stroke and fill in a single draw thicken the letters by 2.5 px without laying the
        // translucent shade over itself.
        paint.Style = SKPaintStyle.StrokeAndFill;
        c.DrawPath(text, paint);
    }

    private static void Infinity(SKCanvas c, SKColor ink, SKColor hole)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(Cx, Cy);
        // Four curves run from the centre to the right end and back, then to the left end and
        // back. The control points next to the centre lie on common lines through it, (16, -26)
        // with (-16, 26) and (16, 26) with (-16, -26), so the strokes cross without a kink.
        b.CubicTo(new SKPoint(Cx + 16f, Cy - 26f), new SKPoint(Cx + 46f, Cy - 26f), new SKPoint(Cx + 46f, Cy));
        b.CubicTo(new SKPoint(Cx + 46f, Cy + 26f), new SKPoint(Cx + 16f, Cy + 26f), new SKPoint(Cx, Cy));
        b.CubicTo(new SKPoint(Cx - 16f, Cy - 26f), new SKPoint(Cx - 46f, Cy - 26f), new SKPoint(Cx - 46f, Cy));
        b.CubicTo(new SKPoint(Cx - 46f, Cy + 26f), new SKPoint(Cx - 16f, Cy + 26f), new SKPoint(Cx, Cy));
        using var path = b.Detach();
        using var line = Line(ink, 13f);
        c.DrawPath(path, line);
    }

    private static void Swap(SKCanvas c, SKColor ink, SKColor hole)
    {
        using var line = Line(ink, 10f);
        using var fill = Ink(ink);
        // Each arc sweeps 130 degrees and starts half a turn from the other, which leaves two gaps
        // of 50 degrees for the arrowheads.
        using var top = Draw.Arc(Cx, Cy, 32f, 200f, 130f);
        using var bottom = Draw.Arc(Cx, Cy, 32f, 20f, 130f);
        c.DrawPath(top, line);
        c.DrawPath(bottom, line);
        // Turns an angle in degrees and a radius into a point around the button's centre.
        static SKPoint On(float deg, float r) => new(Cx + (MathF.Cos(deg * MathF.PI / 180f) * r), Cy + (MathF.Sin(deg * MathF.PI / 180f) * r));
        // The base crosses the arc's end at 330 degrees, from radius 16 to 48, and the tip lies 20
        // degrees further on, nudged by 6 px each way. The second head is the same shape turned by
        // 180 degrees, hence the negated nudge.
        using var head1 = Draw.Polygon(On(330f, 16f), On(330f, 48f), On(350f, 32f) + new SKPoint(6f, 6f));
        using var head2 = Draw.Polygon(On(150f, 16f), On(150f, 48f), On(170f, 32f) + new SKPoint(-6f, -6f));
        using var headLine = Line(ink, 5f);
        c.DrawPath(head1, headLine);
        c.DrawPath(head1, fill);
        c.DrawPath(head2, headLine);
        c.DrawPath(head2, fill);
    }

    private static void FastForward(SKCanvas c, SKColor ink, SKColor hole)
    {
        using var fill = Ink(ink);
        using var round = Line(ink, 8f);
        using var a = Draw.Polygon(new SKPoint(Cx - 40f, Cy - 28f), new SKPoint(Cx - 2f, Cy), new SKPoint(Cx - 40f, Cy + 28f));
        // The second triangle is the first moved 38 px right, so its base stands at the first
        // one's tip and the two touch.
        using var b = Draw.Polygon(new SKPoint(Cx - 2f, Cy - 28f), new SKPoint(Cx + 36f, Cy), new SKPoint(Cx - 2f, Cy + 28f));
        c.DrawPath(a, round);
        c.DrawPath(a, fill);
        c.DrawPath(b, round);
        c.DrawPath(b, fill);
    }

    private static void Parachute(SKCanvas c, SKColor ink, SKColor hole)
    {
        using var fill = Ink(ink);
        using var b = new SKPathBuilder();
        b.MoveTo(Cx - 44f, Cy - 10f);
        // The oval's leftmost point is the MoveTo point, so the arc carries on the contour without
        // an extra line and ends at the right rim, Cx + 44.
        b.ArcTo(new SKRect(Cx - 44f, Cy - 52f, Cx + 44f, Cy + 32f), 180f, 180f, false);
        // Three curves return along the lower rim through Cx + 15 and Cx - 15. Their control
        // points are 8 px higher than their ends, so each scallop rises 4 px at its middle.
        b.QuadTo(new SKPoint(Cx + 30f, Cy - 18f), new SKPoint(Cx + 15f, Cy - 10f));
        b.QuadTo(new SKPoint(Cx, Cy - 18f), new SKPoint(Cx - 15f, Cy - 10f));
        b.QuadTo(new SKPoint(Cx - 30f, Cy - 18f), new SKPoint(Cx - 44f, Cy - 10f));
        b.Close();
        using var canopy = b.Detach();
        c.DrawPath(canopy, fill);
        using var cords = Line(ink, 4f);
        // The cords end at Cy + 22, 2 px inside the crate drawn after them, so they show no loose
        // ends.
        c.DrawLine(Cx - 42f, Cy - 8f, Cx - 12f, Cy + 22f, cords);
        c.DrawLine(Cx + 42f, Cy - 8f, Cx + 12f, Cy + 22f, cords);
        c.DrawLine(Cx - 15f, Cy - 10f, Cx - 8f, Cy + 22f, cords);
        c.DrawLine(Cx + 15f, Cy - 10f, Cx + 8f, Cy + 22f, cords);
        using var crate = Draw.RoundRect(new SKRect(Cx - 18f, Cy + 20f, Cx + 18f, Cy + 46f), 4f);
        c.DrawPath(crate, fill);
        using var slat = Line(hole, 4f);
        c.DrawLine(Cx - 18f, Cy + 33f, Cx + 18f, Cy + 33f, slat);
    }
}
