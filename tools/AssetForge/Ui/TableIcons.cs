/*
 * Draws the icon sprites that the data tables refer to and writes them as PNG files. Generate
 * builds a list of output paths and painter delegates with Plan, runs each painter on a new canvas
 * and encodes the result; two small page dots go through Dot instead. The painters use fixed pixel
 * coordinates and paint back to front, so the order of the draw calls decides what stays visible.
 * Disc, Arrow, Stars, Plus and WhiteLabel are the shared building blocks, while Portrait and
 * Accessory draw both the coloured figures and their silhouettes. Canvas state is the one thing
 * passed between steps, so a painter that rotates, shifts or clips restores it before going on.
 */
using System.Globalization;
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The icons the data tables name by sprite: shop cards (item), wheel prizes (prize), screen hints (hint) under
/// UIAtlas/Common; time warps (BoostPrice) under UIAtlas/NewMain; tasks (missions) under UIAtlas/Task; the figures'
/// portraits and silhouettes (car_model) and the car-model window's page dots under UIAtlas/CarModel.
/// All 256x256 in the icon style (192 px shape, 8 px dark outline at 30 %, one highlight) except the 32 px dots.
/// </summary>
public static class TableIcons
{
    /// <summary>
    /// Side of the square canvas in pixels. The painters place everything by absolute numbers
    /// around a centre of 128, so a different value would crop the art or leave a margin; it would
    /// not rescale it.
    /// </summary>
    private const int Cell = Icons.Cell;

    /// <summary>
    /// Shared by the third shop tier, the second time warp and the token, so a change of shade here
    /// shows in all three.
    /// </summary>
    private static readonly SKColor Purple = Palette.Hex(0x8E5CF6);
    private static readonly SKColor PurpleEdge = Palette.Hex(0x5B34B8);

    /// <summary>
    /// The painters run one after another, and a sprite is encoded while its canvas is still alive.
    /// An exception in a painter ends the run, leaving the earlier files written and the later ones
    /// missing.
    /// </summary>
    public static void Generate(AssetOutput output)
    {
        // Loaded once and captured by the delegates that draw text, so it has to stay usable until
        // the loop below has finished.
        var typeface = TitleText.Typeface(output);
        foreach (var (path, draw) in Plan(typeface))
        {
            // A new sprite per entry keeps one painter's transform or clip from reaching the next
            // icon, and it is disposed at the end of the iteration.
            using var sprite = new Sprite(Cell, Cell);
            draw(sprite.Canvas);
            output.Write(path + ".png", sprite.EncodePng());
        }

        // The dots stay out of the plan because the loop above gives its entries a canvas of Cell
        // size, while these are 32 px.
        Dot(output, "UIAtlas/CarModel/whitepoint", Palette.White);
        Dot(output, "UIAtlas/CarModel/blackpoint", Palette.Hex(0x1B2440, 0.55f));
    }

    /// <summary>
    /// Pairs a path without extension with the painter for it. Nothing is drawn here: the delegates
    /// run later, in Generate, so whatever they capture must still hold the right value by then.
    /// </summary>
    private static List<(string Path, Action<SKCanvas> Draw)> Plan(SKTypeface typeface)
    {
        var plan = new List<(string, Action<SKCanvas>)>
        {
            ("UIAtlas/Common/hint_merge", HintMerge),
            ("UIAtlas/Common/hint_speed", Speedometer),
            ("UIAtlas/Common/hint_race", c => RaceFlag(c)),
            ("UIAtlas/Common/hint_drift", HintDrift),
            ("UIAtlas/Common/hint_offline", HintOffline),
            ("UIAtlas/Common/prize_money", CoinPile),
            ("UIAtlas/Common/prize_diamond", DiamondPile),
            ("UIAtlas/Common/prize_car", PrizeCar),
            ("UIAtlas/Common/prize_ticket", c => Ticket(c, typeface)),
            ("UIAtlas/Common/hint_fivefold", c => FiveFold(c, typeface)),
            ("UIAtlas/Common/hint_cars", FourCars),
            ("UIAtlas/Common/free1", AirdropCrate),
            ("UIAtlas/Common/daibi", Token),
            ("UIAtlas/Task/task_car", TaskCar),
            ("UIAtlas/Task/task_merge", TaskMerge),
            ("UIAtlas/Task/task_video", TaskVideo),
            ("UIAtlas/CarModel/carmodelshadow", ComingSoon),
        };

        (SKColor Face, SKColor Edge)[] tiers = [(Palette.Primary, Palette.PrimaryEdge), (Palette.Secondary, Palette.SecondaryEdge), (Purple, PurpleEdge)];
        // Levels count from 1 because the number becomes part of the file name; the colour lookup
        // subtracts 1 for the zero-based array.
        for (var level = 1; level <= 3; level++)
        {
            var tier = tiers[level - 1];
            // A for loop has a single variable shared by its iterations, and the delegates run
            // after the loop has ended. Capturing level itself would give them all 4, and TimeWarp
            // would then index entry 3 of a three-entry array and throw. The copy freezes 1, 2 or
            // 3.
            var n = level;
            // Invariant formatting keeps the file names the same whatever the culture of the
            // machine that runs the tool.
            var id = level.ToString(CultureInfo.InvariantCulture);
            plan.Add(("UIAtlas/Common/item_discount_" + id, c => DiscountTag(c, typeface, tier.Face, tier.Edge, n)));
            plan.Add(("UIAtlas/Common/item_gain_" + id, c => GainCard(c, tier.Face, tier.Edge, n)));
            plan.Add(("UIAtlas/NewMain/boost_" + id, c => TimeWarp(c, n)));
        }

        foreach (var figure in FigureStyle.All)
        {
            var f = figure;
            var id = f.Id.ToString(CultureInfo.InvariantCulture);
            // Both sprites come from the same painter, which keeps the silhouette in register with
            // the portrait when the shapes are edited.
            plan.Add(("UIAtlas/CarModel/model_" + id, c => Portrait(c, f, silhouette: false)));
            plan.Add(("UIAtlas/CarModel/model_shadow_" + id, c => Portrait(c, f, silhouette: true)));
        }

        return plan;
    }

    /// <summary>
    /// Paints two full discs, not a ring and a disc. The 15 px disc leaves a 1 px margin in the 32
    /// px sprite, and the 11 px one leaves a 4 px rim visible. With a translucent colour, such as
    /// the one at 0.55, the outline disc also shows through the middle.
    /// </summary>
    private static void Dot(AssetOutput output, string path, SKColor color)
    {
        using var sprite = new Sprite(32, 32);
        using var ring = Draw.Fill(Palette.IconOutline);
        sprite.Canvas.DrawCircle(16f, 16f, 15f, ring);
        using var fill = Draw.Fill(color);
        sprite.Canvas.DrawCircle(16f, 16f, 11f, fill);
        output.Write(path + ".png", sprite.EncodePng());
    }

    // ---- shared pieces -------------------------------------------------------------------------------------------

    /// <summary>A round badge: outline, darker edge 10 px down, gradient face, one highlight arc.</summary>
    private static void Disc(SKCanvas c, float cx, float cy, float r, SKColor face, SKColor edge)
    {
        // This circle encloses both the face and the edge 10 px below it. With cy 124 and r 92 the
        // face spans 32 to 216 and the edge 42 to 226; a radius of 97 around 129 spans 32 to 226.
        // If the 10 px drop changes, both offsets of 5 must become half of the new drop.
        using var shape = Draw.Circle(cx, cy + 5f, r + 5f);
        Draw.IconOutline(c, shape);
        using (var e = Draw.Fill(edge))
        {
            // Painted before the face, which then covers all but a crescent along the bottom; that
            // crescent gives the badge its thickness.
            c.DrawCircle(cx, cy + 10f, r, e);
        }

        using (var f = Draw.VerticalGradient(cy - r, cy + r, Palette.Lighten(face, 0.16f), face))
        {
            c.DrawCircle(cx, cy, r, f);
        }

        using var gloss = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.4f), 9f);
        // Angles run clockwise from three o'clock because y grows downwards, so 200 to 265 degrees
        // lies at the upper left, just short of the top. The 14 px inset keeps the 9 px stroke
        // inside the face.
        using var arc = Draw.Arc(cx, cy, r - 14f, 200f, 65f);
        c.DrawPath(arc, gloss);
    }

    /// <summary>
    /// Draws an arrow around the point (x, y), pointing up at 0 degrees and turning clockwise for
    /// positive angles. The shape is 92 units wide and 96 high on a scale where size 100 means one
    /// pixel per unit, so size 92 gives roughly 85 by 88 px before the strokes.
    /// </summary>
    private static void Arrow(SKCanvas c, float x, float y, float size, SKColor face, SKColor edge, float degrees = 0f)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        var s = size / 100f;
        using var path = Draw.Polygon(
            new SKPoint(0f, -50f * s), new SKPoint(46f * s, 0f), new SKPoint(20f * s, 0f), new SKPoint(20f * s, 46f * s),
            new SKPoint(-20f * s, 46f * s), new SKPoint(-20f * s, 0f), new SKPoint(-46f * s, 0f));
        // The stroke widths do not scale with size, so small and large arrows carry the same
        // border. Half of each stroke lies outside the path: 11 px dark and 5 px white, which
        // leaves 6 px of dark showing around the white. The wider one must go first.
        using var outline = Draw.Stroke(Palette.IconOutline, 22f);
        c.DrawPath(path, outline);
        using var white = Draw.Stroke(Palette.White, 10f);
        c.DrawPath(path, white);
        using var e = Draw.Fill(edge);
        // The inner save limits the 5 px shift to the edge copy. It happens in the rotated frame,
        // so the edge moves towards the arrow's tail and not straight down the canvas.
        c.Save();
        c.Translate(0f, 5f);
        c.DrawPath(path, e);
        c.Restore();
        using var f = Draw.Fill(face);
        c.DrawPath(path, f);
        c.Restore();
    }

    /// <summary>
    /// Draws count stars in a level row centred on x 128; a count of zero draws nothing.
    /// </summary>
    private static void Stars(SKCanvas c, int count, float cy)
    {
        using var outline = Draw.Stroke(Palette.IconOutline, 8f);
        using var fill = Draw.Fill(Palette.Money);
        using var edge = Draw.Stroke(Palette.MoneyEdge, 3f);
        // Stars sit 52 px apart, so the row starts 26 px further left for each star after the
        // first: one star at 128, two at 102 and 154, three at 76, 128 and 180.
        var start = 128f - ((count - 1) * 26f);
        for (var i = 0; i < count; i++)
        {
            using var star = RoundButtons.StarPath(start + (i * 52f), cy, 24f, 11f);
            c.DrawPath(star, outline);
            c.DrawPath(star, fill);
            c.DrawPath(star, edge);
        }
    }

    // ---- hints ---------------------------------------------------------------------------------------------------

    /// <summary>Two equal cars over a green plus: drag one onto the other.</summary>
    private static void HintMerge(SKCanvas c)
    {
        Disc(c, 128f, 124f, 92f, Palette.Hex(0x6479BE), Palette.Hex(0x3E5290));
        // Both calls pass the same car number, which is what makes the pair equal; the second car
        // is lower and painted later, so it overlaps the first.
        CarIcons.DrawCarAt(c, 1, 88f, 110f, 0.62f, -8f);
        CarIcons.DrawCarAt(c, 1, 166f, 150f, 0.62f, -8f);
        Plus(c, 190f, 78f);
    }

    /// <summary>
    /// Stacks three full discs of radius 36, 30 and 25, so what remains visible is a 6 px dark
    /// ring, a 5 px white ring and the green centre. Reversing the order would hide the smaller
    /// ones.
    /// </summary>
    private static void Plus(SKCanvas c, float x, float y)
    {
        using var outline = Draw.Fill(Palette.IconOutline);
        c.DrawCircle(x, y, 36f, outline);
        using var white = Draw.Fill(Palette.White);
        c.DrawCircle(x, y, 30f, white);
        using var green = Draw.Fill(Palette.Primary);
        c.DrawCircle(x, y, 25f, green);
        using var bar = Draw.Stroke(Palette.White, 10f);
        c.DrawLine(x - 13f, y, x + 13f, y, bar);
        c.DrawLine(x, y - 13f, x, y + 13f, bar);
    }

    /// <summary>A speedometer: dial with coloured zones and a needle in the red.</summary>
    private static void Speedometer(SKCanvas c)
    {
        Disc(c, 128f, 124f, 92f, Palette.Hex(0x2B3A67), Palette.BgBottom);
        // The gauge centre sits 16 px below the badge centre because the dial is open at the
        // bottom, and the shift balances the arc within the disc.
        const float cx = 128f, cy = 140f;
        (float Start, float Sweep, SKColor Color)[] zones = [(160f, 80f, Palette.Primary), (240f, 60f, Palette.Money), (300f, 80f, Palette.RedPoint)];
        // The zones join without gaps: 160 to 240, 240 to 300 and 300 to 380 degrees, 220 in
        // total. Butt caps end each 18 px stroke exactly at its angle; rounded ones would run into
        // the neighbouring colour.
        foreach (var (start, sweep, color) in zones)
        {
            using var zone = Draw.Stroke(color, 18f, SKStrokeCap.Butt);
            using var arc = Draw.Arc(cx, cy, 66f, start, sweep);
            c.DrawPath(arc, zone);
        }

        using (var tick = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.8f), 5f))
        {
            for (var i = 0; i <= 8; i++)
            {
                // Nine ticks divide the 220 degree dial into eight steps of 27.5, from 160 at i =
                // 0 to 380 at i = 8, the same limits as the zones. Change the sweep and this step
                // has to follow.
                var a = (160f + (i * 27.5f)) * MathF.PI / 180f;
                c.DrawLine(cx + (MathF.Cos(a) * 40f), cy + (MathF.Sin(a) * 40f), cx + (MathF.Cos(a) * 50f), cy + (MathF.Sin(a) * 50f), tick);
            }
        }

        // 330 degrees falls inside the red zone. The 62 px needle reaches 5 px into the coloured
        // band, whose inner edge is at 66 - 9 = 57.
        var needle = 330f * MathF.PI / 180f;
        using (var n = Draw.Stroke(Palette.White, 10f))
        {
            c.DrawLine(cx, cy, cx + (MathF.Cos(needle) * 62f), cy + (MathF.Sin(needle) * 62f), n);
        }

        using var hub = Draw.Fill(Palette.RedPoint);
        c.DrawCircle(cx, cy, 14f, hub);
        using var hubRing = Draw.Stroke(Palette.White, 4f);
        c.DrawCircle(cx, cy, 14f, hubRing);
    }

    /// <summary>A waving checkered flag on a pole.</summary>
    private static void RaceFlag(SKCanvas c)
    {
        using var pole = Draw.Stroke(Palette.Hex(0xC5CEDD), 14f);
        using var poleOutline = Draw.Stroke(Palette.IconOutline, 30f);
        // Only the dark outline of the pole is drawn now. The pole itself follows after the cloth,
        // so that it covers the part of the cloth's outline that spills to the left.
        c.DrawLine(62f, 40f, 62f, 228f, poleOutline);

        // The cloth: a wavy quad split into a 6x4 checker by sampling the same waves.
        SKPoint At(float u, float v)
        {
            // Maps cloth coordinates, with u from pole to free end and v from top to bottom, both
            // 0 to 1, to pixels.
            var x = 70f + (u * 150f);
            // The wave is multiplied by u, so the cloth is still at the pole and swings more
            // further out: 3 px down at u = 0.25, 9 px up at u = 0.75, and back to 0 at u = 1. It
            // does not depend on v, so the top and bottom edges stay parallel.
            var y = 44f + (v * 104f) + (MathF.Sin(u * MathF.PI * 2f) * 12f * u);
            return new SKPoint(x, y);
        }

        var outlinePts = new List<SKPoint>();
        // Walks the top edge from left to right; the next loop returns along the bottom from right
        // to left. Running both the same way would make the polygon cross itself. Twelve steps are
        // twice the six columns, so the checker's outer corners land on points of this outline.
        for (var i = 0; i <= 12; i++)
        {
            outlinePts.Add(At(i / 12f, 0f));
        }

        for (var i = 12; i >= 0; i--)
        {
            outlinePts.Add(At(i / 12f, 1f));
        }

        using var cloth = Draw.Polygon([.. outlinePts]);
        Draw.IconOutline(c, cloth);
        using (var white = Draw.Fill(Palette.White))
        {
            c.DrawPath(cloth, white);
        }

        using var dark = Draw.Fill(Palette.TextOnPanel);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 6; col++)
            {
                // Only the dark cells are painted, as the white cloth underneath supplies the
                // others. Row 1, column 3 has an even sum, so it is dark and spans u 0.5 to 0.667
                // and v 0.25 to 0.5, or x 145 to 170.
                if ((row + col) % 2 == 0)
                {
                    float u0 = col / 6f, u1 = (col + 1) / 6f, v0 = row / 4f, v1 = (row + 1) / 4f;
                    using var q = Draw.Polygon(At(u0, v0), At(u1, v0), At(u1, v1), At(u0, v1));
                    c.DrawPath(q, dark);
                }
            }
        }

        c.DrawLine(62f, 40f, 62f, 228f, pole);
        using var knob = Draw.Fill(Palette.Money);
        c.DrawCircle(62f, 36f, 13f, knob);
        using var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.25f));
        // The wave is zero at u = 0 and u = 1, so these four corners form a plain straight strip
        // about 23 px high.
        using var glossPath = Draw.Polygon(At(0f, 0f), At(1f, 0f), At(1f, 0.22f), At(0f, 0.22f));
        c.DrawPath(glossPath, gloss);
    }

    /// <summary>A car sliding sideways along a curved arrow, with tyre smoke.</summary>
    private static void HintDrift(SKCanvas c)
    {
        Disc(c, 128f, 124f, 92f, Palette.Video, Palette.VideoEdge);
        using (var track = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.9f), 12f))
        using (var arc = Draw.Arc(128f, 170f, 76f, 200f, 110f))
        {
            c.DrawPath(arc, track);
        }

        // The arrowhead is placed by hand on the end of the arc: 310 degrees at radius 76 around
        // (128, 170) is about (177, 112), and the middle of the head's base is (176, 114). Move
        // one and the other must follow.
        using var head = Draw.Polygon(new SKPoint(178f, 96f), new SKPoint(214f, 118f), new SKPoint(174f, 132f));
        using var headFill = Draw.Fill(Palette.White);
        c.DrawPath(head, headFill);
        using (var smoke = Draw.Fill(Palette.Hex(0xEEF2FA)))
        {
            c.DrawCircle(62f, 168f, 18f, smoke);
            c.DrawCircle(80f, 184f, 14f, smoke);
        }

        // Painted last, so the car covers the parts of the smoke and track that lie behind it.
        CarIcons.DrawCarAt(c, 26, 124f, 160f, 0.56f, -10f);
    }

    /// <summary>Offline earnings: a moon-blue clock with coins stacked beside it.</summary>
    private static void HintOffline(SKCanvas c)
    {
        // The badge is smaller than usual and shifted up and left, which leaves the lower right
        // corner for the coins.
        Disc(c, 112f, 112f, 80f, Palette.Secondary, Palette.SecondaryEdge);
        using (var face = Draw.Fill(Palette.White))
        {
            c.DrawCircle(112f, 112f, 58f, face);
        }

        using (var ticks = Draw.Stroke(Palette.TextOnPanel, 6f))
        {
            // Steps of 3 out of 12 give only the quarter marks, at 0, 90, 180 and 270 degrees.
            for (var i = 0; i < 12; i += 3)
            {
                var a = i * MathF.PI / 6f;
                c.DrawLine(112f + (MathF.Cos(a) * 44f), 112f + (MathF.Sin(a) * 44f), 112f + (MathF.Cos(a) * 52f), 112f + (MathF.Sin(a) * 52f), ticks);
            }
        }

        using (var hands = Draw.Stroke(Palette.TextOnPanel, 9f))
        {
            c.DrawLine(112f, 112f, 112f, 74f, hands);
            c.DrawLine(112f, 112f, 140f, 124f, hands);
        }

        using (var moon = Draw.Fill(Palette.Money))
        using (var moonCut = Draw.Fill(Palette.Secondary))
        {
            // The crescent is painted, not cut: a second circle, offset by 10 px right and 8 px
            // up, covers part of the gold one. It uses the face colour of the badge, so the two
            // have to change together.
            c.DrawCircle(56f, 48f, 20f, moon);
            c.DrawCircle(66f, 40f, 17f, moonCut);
        }

        // The lower coin goes first and the second one 28 px higher over it, which makes them read
        // as a stack.
        Icons.DrawMoneyAt(c, 190f, 206f, 90f);
        Icons.DrawMoneyAt(c, 190f, 178f, 90f);
    }

    // ---- prizes --------------------------------------------------------------------------------------------------

    /// <summary>Five-fold earnings: a big coin with a white "x5" over it.</summary>
    private static void FiveFold(SKCanvas c, SKTypeface typeface)
    {
        Icons.DrawMoneyAt(c, 112f, 116f, 190f);
        WhiteLabel(c, typeface, "x5", 84f, 184f, 196f, Palette.Hex(0xC97400));
    }

    /// <summary>Four boxed cars: four small cars in two rows.</summary>
    private static void FourCars(SKCanvas c)
    {
        using (var back = Draw.Fill(Palette.WithAlpha(Palette.White, 0.9f)))
        using (var outline = Draw.Stroke(Palette.IconOutline, 12f))
        using (var shape = Draw.RoundRect(new SKRect(20f, 28f, 236f, 228f), 36f))
        {
            // The stroke is centred on the panel's edge, so 6 of its 12 px fall inside; the panel
            // is painted afterwards to cover that half.
            c.DrawPath(shape, outline);
            c.DrawPath(shape, back);
        }

        CarIcons.DrawCarAt(c, 3, 80f, 86f, 0.42f);
        CarIcons.DrawCarAt(c, 12, 176f, 86f, 0.42f);
        CarIcons.DrawCarAt(c, 23, 80f, 176f, 0.42f);
        CarIcons.DrawCarAt(c, 34, 176f, 176f, 0.42f);
    }

    /// <summary>The airdrop: a crate with a car on it under a striped parachute.</summary>
    private static void AirdropCrate(SKCanvas c)
    {
        using (var canopyFill = new SKPathBuilder())
        {
            // The upper half of a circle around (128, 96) with radius 92. Close adds the flat
            // lower edge at y 96, where the cords begin.
            canopyFill.AddArc(new SKRect(36f, 4f, 220f, 188f), 180f, 180f);
            canopyFill.Close();
            using var path = canopyFill.Detach();
            Draw.IconOutline(c, path);
            using var blue = Draw.VerticalGradient(4f, 96f, Palette.Lighten(Palette.Secondary, 0.2f), Palette.Secondary);
            c.DrawPath(path, blue);
            using var stripe = Draw.Fill(Palette.White);
            c.Save();
            // The clip trims the stripe to the curve of the canopy. The restore two lines down
            // removes it again; without that the cords, crate and car would be cut off below y 96.
            c.ClipPath(path);
            c.DrawRect(new SKRect(104f, 0f, 152f, 100f), stripe);
            c.Restore();
        }

        using (var cord = Draw.Stroke(Palette.Hex(0x5B6784), 5f))
        {
            // The cords end at y 150, 4 px below the top of the crate, so the crate drawn after
            // them hides their ends.
            c.DrawLine(40f, 96f, 84f, 150f, cord);
            c.DrawLine(128f, 96f, 128f, 150f, cord);
            c.DrawLine(216f, 96f, 172f, 150f, cord);
        }

        var crate = new SKRect(64f, 146f, 192f, 244f);
        using (var shape = Draw.RoundRect(crate, 14f))
        {
            Draw.IconOutline(c, shape);
            using var wood = Draw.VerticalGradient(crate.Top, crate.Bottom, Palette.Lighten(Palette.Money, 0.2f), Palette.MoneyEdge);
            c.DrawPath(shape, wood);
        }

        using (var plank = Draw.Stroke(Palette.WithAlpha(Palette.MoneyEdge, 0.9f), 6f))
        {
            c.DrawLine(70f, 195f, 186f, 195f, plank);
        }

        CarIcons.DrawCarAt(c, 8, 128f, 176f, 0.42f);
    }

    /// <summary>The daibi token: a purple coin with a white star.</summary>
    private static void Token(SKCanvas c)
    {
        Disc(c, 128f, 122f, 98f, Purple, PurpleEdge);
        using var ring = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.55f), 8f);
        c.DrawCircle(128f, 122f, 72f, ring);
        using var star = Draw.Fill(Palette.White);
        RoundButtons.Star(c, 128f, 124f, 52f, star);
    }

    /// <summary>
    /// Draws text as three layers of one glyph path: an outline reaching 11 px out, an edge
    /// reaching 5 px out and shifted 5 px down, and the white letters. Because of the shift, the
    /// edge shows about 10 px under a horizontal stroke and nothing above it.
    /// </summary>
    private static void WhiteLabel(SKCanvas c, SKTypeface typeface, string text, float size, float x, float baseline, SKColor edge)
    {
        using var glyphs = TitleText.Outline(typeface, text, size, x, baseline);
        using (var outline = Draw.Stroke(Palette.IconOutline, 22f))
        {
            c.DrawPath(glyphs, outline);
        }

        using (var shade = Draw.Stroke(edge, 10f))
        {
            shade.Style = SKPaintStyle.StrokeAndFill;
            c.Save();
            c.Translate(0f, 5f);
            c.DrawPath(glyphs, shade);
            c.Restore();
        }

        using var ink = Draw.Fill(Palette.White);
        c.DrawPath(glyphs, ink);
    }

    /// <summary>
    /// The two lower coins are painted first so that the larger one overlaps them from the front.
    /// </summary>
    private static void CoinPile(SKCanvas c)
    {
        Icons.DrawMoneyAt(c, 84f, 168f, 120f);
        Icons.DrawMoneyAt(c, 172f, 168f, 120f);
        Icons.DrawMoneyAt(c, 128f, 100f, 140f);
    }

    /// <summary>
    /// Same back-to-front order as CoinPile, with the front stone 150 px against 120 px for the
    /// pair behind it.
    /// </summary>
    private static void DiamondPile(SKCanvas c)
    {
        Icons.DrawDiamondAt(c, 80f, 162f, 120f);
        Icons.DrawDiamondAt(c, 176f, 162f, 120f);
        Icons.DrawDiamondAt(c, 128f, 104f, 150f);
    }

    /// <summary>A car on a gold burst: a car as a prize.</summary>
    private static void PrizeCar(SKCanvas c)
    {
        // An inner radius of 84 against 118 gives short, blunt rays and leaves room for the 72 px
        // disc behind the car.
        using var burst = RoundButtons.StarPath(128f, 128f, 118f, 84f);
        using (var outline = Draw.Stroke(Palette.IconOutline, 16f))
        {
            c.DrawPath(burst, outline);
        }

        using (var fill = Draw.VerticalGradient(10f, 246f, Palette.Lighten(Palette.Money, 0.3f), Palette.Money))
        {
            c.DrawPath(burst, fill);
        }

        using (var inner = Draw.Fill(Palette.Lighten(Palette.Money, 0.5f)))
        {
            c.DrawCircle(128f, 128f, 72f, inner);
        }

        CarIcons.DrawCarAt(c, 15, 128f, 136f, 0.8f);
    }

    /// <summary>An endless-race ticket: an orange stub with notches, a perforation and a star.</summary>
    private static void Ticket(SKCanvas c, SKTypeface typeface)
    {
        c.Save();
        // Tilts everything up to the final restore around the sprite's centre, so the coordinates
        // below can describe an upright ticket.
        c.RotateDegrees(-14f, 128f, 128f);
        var rect = new SKRect(28f, 72f, 228f, 184f);
        // One notched path serves the outline, the edge and the face, so the notches line up in
        // these layers.
        using var body = TicketPath(rect);
        Draw.IconOutline(c, body);
        using (var edge = Draw.Fill(Palette.VideoEdge))
        {
            c.Save();
            c.Translate(0f, 8f);
            c.DrawPath(body, edge);
            c.Restore();
        }

        using (var face = Draw.VerticalGradient(rect.Top, rect.Bottom, Palette.Lighten(Palette.Video, 0.2f), Palette.Video))
        {
            c.DrawPath(body, face);
        }

        using (var perforation = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.8f), 5f))
        {
            perforation.PathEffect = SKPathEffect.CreateDash([9f, 9f], 0f);
            // Divides the ticket at x 170: the label lies to the left, and the star at x 200 sits
            // on the stub to the right.
            c.DrawLine(170f, rect.Top + 10f, 170f, rect.Bottom - 10f, perforation);
        }

        using (var star = Draw.Fill(Palette.White))
        {
            RoundButtons.Star(c, 200f, 128f, 20f, star);
        }

        using var label = TitleText.Outline(typeface, "GO", 64f, 98f, 128f, skew: 0.15f);
        using var ink = Draw.Stroke(Palette.White, 4f);
        ink.Style = SKPaintStyle.StrokeAndFill;
        c.DrawPath(label, ink);
        using var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.3f));
        c.DrawRect(new SKRect(rect.Left + 22f, rect.Top + 8f, rect.Right - 22f, rect.Top + 18f), gloss);
        c.Restore();
    }

    /// <summary>
    /// Returns a rounded rectangle with a half-circle bitten out of each short side; the caller
    /// owns the path and disposes it.
    /// </summary>
    private static SKPath TicketPath(SKRect r)
    {
        using var rounded = Draw.RoundRect(r, 16f);
        using var b = new SKPathBuilder();
        // The circles are centred on the edges, so half of each lies outside and the cut is 16 px
        // deep. For the ticket's rectangle the notches run from y 112 to 144.
        b.AddCircle(r.Left, r.MidY, 16f, SKPathDirection.Clockwise);
        b.AddCircle(r.Right, r.MidY, 16f, SKPathDirection.Clockwise);
        using var notches = b.Detach();
        // Both circles are in one path, so a single difference removes them. Op returns null when
        // the operation fails, and throwing then stops the run before a ticket without notches can
        // be written.
        return rounded.Op(notches, SKPathOp.Difference) ?? throw new ForgeException("ticket notch cut failed");
    }

    // ---- shop cards ----------------------------------------------------------------------------------------------

    /// <summary>A discount card: a price tag with a "%" in the tier's colour, stars for the card's level.</summary>
    private static void DiscountTag(SKCanvas c, SKTypeface typeface, SKColor face, SKColor edge, int level)
    {
        c.Save();
        c.RotateDegrees(-12f, 128f, 110f);
        using var tag = Draw.Polygon(new SKPoint(60f, 30f), new SKPoint(196f, 30f), new SKPoint(196f, 170f), new SKPoint(128f, 206f), new SKPoint(60f, 170f));
        // Stroking the polygon in the face colour grows it by 12 px on every side. The 40 px
        // outline reaches 20 px out, so 8 px of dark remains at the sides.
        using var round = Draw.Stroke(face, 24f);
        using var outline = Draw.Stroke(Palette.IconOutline, 40f);
        c.DrawPath(tag, outline);
        using (var e = Draw.Stroke(edge, 24f))
        using (var ef = Draw.Fill(edge))
        {
            c.Save();
            c.Translate(0f, 8f);
            c.DrawPath(tag, e);
            c.DrawPath(tag, ef);
            c.Restore();
        }

        using (var fill = Draw.VerticalGradient(20f, 210f, Palette.Lighten(face, 0.18f), face))
        {
            // The stroke is a flat colour and lies half inside the tag, so the gradient has to be
            // painted after it to cover that half.
            c.DrawPath(tag, round);
            c.DrawPath(tag, fill);
        }

        using (var hole = Draw.Fill(Palette.White))
        using (var holeRing = Draw.Stroke(edge, 6f))
        {
            c.DrawCircle(128f, 52f, 13f, hole);
            c.DrawCircle(128f, 52f, 13f, holeRing);
        }

        using var percent = TitleText.Outline(typeface, "%", 104f, 128f, 122f);
        using (var shade = Draw.Stroke(Palette.WithAlpha(edge, 0.85f), 8f))
        {
            shade.Style = SKPaintStyle.StrokeAndFill;
            c.Save();
            c.Translate(0f, 5f);
            c.DrawPath(percent, shade);
            c.Restore();
        }

        using (var ink = Draw.Stroke(Palette.White, 6f))
        {
            ink.Style = SKPaintStyle.StrokeAndFill;
            c.DrawPath(percent, ink);
        }

        using var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.28f));
        c.DrawRect(new SKRect(56f, 22f, 90f, 170f), gloss);
        // Ends the tilt before the stars are drawn, which keeps their row level under the slanted
        // tag.
        c.Restore();
        Stars(c, level, 222f);
    }

    /// <summary>An earnings card: a coin stack with a rising arrow in the tier's colour, stars for the level.</summary>
    private static void GainCard(SKCanvas c, SKColor face, SKColor edge, int level)
    {
        // The tier's colours go into the badge; the arrow below uses the Primary pair at all
        // levels.
        Disc(c, 128f, 112f, 88f, face, edge);
        Icons.DrawMoneyAt(c, 104f, 148f, 96f);
        Icons.DrawMoneyAt(c, 104f, 118f, 96f);
        Icons.DrawMoneyAt(c, 104f, 88f, 96f);
        Arrow(c, 174f, 96f, 92f, Palette.Primary, Palette.PrimaryEdge);
        Stars(c, level, 222f);
    }

    // ---- time warps ----------------------------------------------------------------------------------------------

    /// <summary>A time warp of tier n: an hourglass on a disc, with n speed chevrons and, from tier 2, coins.</summary>
    private static void TimeWarp(SKCanvas c, int tier)
    {
        (SKColor Face, SKColor Edge)[] colors = [(Palette.Secondary, Palette.SecondaryEdge), (Purple, PurpleEdge), (Palette.Money, Palette.MoneyEdge)];
        // The palette order here differs from that of the shop tiers in Plan: Secondary, purple,
        // Money. A tier outside 1 to 3 throws an index error.
        var (face, edge) = colors[tier - 1];
        Disc(c, 128f, 120f, 94f, face, edge);
        // The points run down the right side and back up the left, meeting in a neck 12 px wide at
        // y 120.
        using var glass = Draw.Polygon(new SKPoint(92f, 56f), new SKPoint(164f, 56f), new SKPoint(134f, 120f), new SKPoint(164f, 184f), new SKPoint(92f, 184f), new SKPoint(122f, 120f));
        using (var outline = Draw.Stroke(Palette.IconOutline, 18f))
        {
            c.DrawPath(glass, outline);
        }

        using (var white = Draw.Fill(Palette.Hex(0xEAF6FF)))
        using (var rim = Draw.Stroke(Palette.White, 8f))
        {
            c.DrawPath(glass, rim);
            c.DrawPath(glass, white);
        }

        using (var sand = Draw.Fill(Palette.Money))
        using (var top = Draw.Polygon(new SKPoint(104f, 74f), new SKPoint(152f, 74f), new SKPoint(128f, 112f)))
        using (var bottom = Draw.Polygon(new SKPoint(128f, 148f), new SKPoint(158f, 178f), new SKPoint(98f, 178f)))
        {
            c.DrawPath(top, sand);
            c.DrawPath(bottom, sand);
            // The falling stream, 4 px wide, starts at the tip of the upper sand at y 112 and runs
            // into the lower pile, joining the two triangles through the neck.
            c.DrawRect(new SKRect(126f, 112f, 130f, 170f), sand);
        }

        using (var caps = Draw.Fill(Palette.Hex(0x9A6232)))
        {
            // The caps cover the ends of the glass: it spans y 56 to 184, and they overlap it by 4
            // px at either end, so they must come after it.
            using var capTop = Draw.RoundRect(new SKRect(80f, 44f, 176f, 60f), 6f);
            using var capBottom = Draw.RoundRect(new SKRect(80f, 180f, 176f, 196f), 6f);
            c.DrawPath(capTop, caps);
            c.DrawPath(capBottom, caps);
        }

        using (var chevron = Draw.Stroke(Palette.White, 12f))
        using (var chevronOutline = Draw.Stroke(Palette.IconOutline, 22f))
        {
            for (var i = 0; i < tier; i++)
            {
                // Chevrons start at x 186, 206 and 226 and are 18 px deep. The third has its tip
                // at 244, and half the 22 px outline takes it to about 255, the edge of the
                // canvas; a fourth would not fit.
                var x = 186f + (i * 20f);
                using var p = Draw.Polyline(new SKPoint(x, 96f), new SKPoint(x + 18f, 120f), new SKPoint(x, 144f));
                c.DrawPath(p, chevronOutline);
                c.DrawPath(p, chevron);
            }
        }

        // The two checks add up: tier 1 has no coin, tier 2 has one, and tier 3 passes both and
        // has two.
        if (tier >= 2)
        {
            Icons.DrawMoneyAt(c, 62f, 192f, 76f);
        }

        if (tier >= 3)
        {
            Icons.DrawMoneyAt(c, 92f, 214f, 70f);
        }
    }

    // ---- tasks ---------------------------------------------------------------------------------------------------

    private static void TaskCar(SKCanvas c)
    {
        Disc(c, 128f, 120f, 94f, Palette.Primary, Palette.PrimaryEdge);
        CarIcons.DrawCarAt(c, 6, 128f, 138f, 0.86f);
    }

    private static void TaskMerge(SKCanvas c)
    {
        Disc(c, 128f, 120f, 94f, Palette.Hex(0x19C3B0), Palette.Hex(0x0E8577));
        // Turned by 60 and -60 degrees, the arrows point inwards and slightly up. Their tips end
        // near (114, 100) and (142, 100), under the star of radius 34 at (128, 108) that is
        // painted over them.
        Arrow(c, 84f, 118f, 70f, Palette.White, Palette.Hex(0xC5CEDD), 60f);
        Arrow(c, 172f, 118f, 70f, Palette.White, Palette.Hex(0xC5CEDD), -60f);
        using var burst = RoundButtons.StarPath(128f, 108f, 34f, 16f);
        using var outline = Draw.Stroke(Palette.IconOutline, 10f);
        using var fill = Draw.Fill(Palette.Money);
        c.DrawPath(burst, outline);
        c.DrawPath(burst, fill);
    }

    private static void TaskVideo(SKCanvas c)
    {
        var screen = new SKRect(40f, 58f, 216f, 180f);
        using var body = Draw.RoundRect(screen, 22f);
        Draw.IconOutline(c, body);
        using (var edge = Draw.Fill(Palette.VideoEdge))
        {
            c.Save();
            c.Translate(0f, 10f);
            c.DrawPath(body, edge);
            c.Restore();
        }

        using (var face = Draw.VerticalGradient(screen.Top, screen.Bottom, Palette.Lighten(Palette.Video, 0.18f), Palette.Video))
        {
            c.DrawPath(body, face);
        }

        using (var legs = Draw.Stroke(Palette.VideoEdge, 10f))
        {
            // The legs start at y 192, just below the edge layer, which ends at 180 + 10 = 190.
            c.DrawLine(96f, 192f, 80f, 218f, legs);
            c.DrawLine(160f, 192f, 176f, 218f, legs);
        }

        using var play = Draw.Polygon(new SKPoint(110f, 90f), new SKPoint(156f, 119f), new SKPoint(110f, 148f));
        // A stroke in the same white as the fill thickens the triangle by 6 px on each side.
        using var playRound = Draw.Stroke(Palette.White, 12f);
        using var playFill = Draw.Fill(Palette.White);
        c.DrawPath(play, playRound);
        c.DrawPath(play, playFill);
        using var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.3f));
        using var glossPath = Draw.RoundRect(new SKRect(58f, 66f, 198f, 78f), 6f);
        c.DrawPath(glossPath, gloss);
    }

    // ---- figures -------------------------------------------------------------------------------------------------

    private static void ComingSoon(SKCanvas c)
    {
        // The three colours have no effect, because a silhouette replaces them with its dark tone;
        // the object only serves to reuse Portrait's shapes.
        var figure = new FigureStyle(0, "unknown", false, Palette.White, Palette.White, Palette.White, "none");
        Portrait(c, figure, silhouette: true);
        using var mark = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.8f), 14f);
        using var hook = new SKPathBuilder();
        // The bow of a question mark: from 180 degrees the arc sweeps 250, ending at 70 degrees
        // near (136, 107). The line then leads to the stem's foot at (128, 124), and the dot below
        // starts at y 138, clear of the stroke.
        hook.AddArc(new SKRect(106f, 64f, 150f, 108f), 180f, 250f);
        hook.LineTo(128f, 124f);
        using var hookPath = hook.Detach();
        c.DrawPath(hookPath, mark);
        using var dot = Draw.Fill(Palette.WithAlpha(Palette.White, 0.8f));
        c.DrawCircle(128f, 146f, 8f, dot);
    }

    /// <summary>A figure's portrait (head and shoulders) on a round badge of its outfit colour; as a silhouette, one dark shape.</summary>
    private static void Portrait(SKCanvas c, FigureStyle f, bool silhouette)
    {
        var dark = Palette.Hex(0x1B2440, 0.82f);
        // Swaps a colour for the dark tone when drawing a silhouette, so the shapes shared by both
        // versions need no branches. Details that only make sense in colour are skipped by the
        // checks on silhouette instead.
        SKColor Col(SKColor x) => silhouette ? dark : x;
        if (!silhouette)
        {
            Disc(c, 128f, 120f, 100f, Palette.Lighten(f.Outfit, 0.55f), Palette.Lighten(f.Outfit, 0.25f));
        }

        // Shoulders and body.
        using var body = new SKPathBuilder();
        body.MoveTo(48f, 232f);
        body.CubicTo(new SKPoint(48f, 176f), new SKPoint(80f, 162f), new SKPoint(128f, 162f));
        body.CubicTo(new SKPoint(176f, 162f), new SKPoint(208f, 176f), new SKPoint(208f, 232f));
        body.Close();
        using var bodyPath = body.Detach();
        // The outlines of body and head are both laid down before any fill. If the head's outline
        // came after the body's fill, it would draw a dark line across the shoulders.
        Draw.IconOutline(c, bodyPath);
        using var headPath = Draw.Circle(128f, 112f, 54f);
        Draw.IconOutline(c, headPath);
        using (var outfit = Draw.Fill(Col(f.Outfit)))
        {
            c.DrawPath(bodyPath, outfit);
        }

        if (!silhouette)
        {
            using var collar = Draw.Fill(Palette.White);
            using var v = Draw.Polygon(new SKPoint(104f, 164f), new SKPoint(152f, 164f), new SKPoint(128f, 192f));
            c.DrawPath(v, collar);
        }

        // Hair behind the head: long for the girls, short for the boys.
        using (var hair = Draw.Fill(Col(f.Hair)))
        {
            if (f.Girl)
            {
                // Goes over the shoulders but under the head, so the skin painted next leaves the
                // hair visible only around the face.
                using var back = Draw.RoundRect(new SKRect(68f, 76f, 188f, 176f), 44f);
                c.DrawPath(back, hair);
            }
        }

        using (var skin = Draw.Fill(Col(f.Skin)))
        {
            c.DrawPath(headPath, skin);
            // The neck. It reaches from inside the head circle down to y 170, bridging head and
            // body and covering the top of the collar and any long hair behind it.
            c.DrawRect(new SKRect(114f, 156f, 142f, 170f), skin);
        }

        using (var hair = Draw.Fill(Col(f.Hair)))
        {
            // The fringe: the top of the head, cut in a gentle wave.
            using var fringe = new SKPathBuilder();
            // The fringe starts and ends at x 74 and 182, which are 128 - 54 and 128 + 54, the
            // sides of the head circle. Change the head's radius and these points must move too.
            fringe.MoveTo(74f, 112f);
            fringe.CubicTo(new SKPoint(70f, 48f), new SKPoint(186f, 48f), new SKPoint(182f, 112f));
            fringe.QuadTo(new SKPoint(160f, 84f), new SKPoint(132f, 92f));
            fringe.QuadTo(new SKPoint(104f, 80f), new SKPoint(74f, 112f));
            fringe.Close();
            using var fringePath = fringe.Detach();
            c.DrawPath(fringePath, hair);
        }

        if (!silhouette)
        {
            using var eye = Draw.Fill(Palette.TextOnPanel);
            c.DrawOval(new SKRect(102f, 112f, 114f, 128f), eye);
            c.DrawOval(new SKRect(142f, 112f, 154f, 128f), eye);
            using var shine = Draw.Fill(Palette.White);
            // Both highlights sit 2 px to the right of their eye's centre, not mirrored, so the
            // light seems to come from one side.
            c.DrawCircle(110f, 116f, 3f, shine);
            c.DrawCircle(150f, 116f, 3f, shine);
            using var blush = Draw.Fill(Palette.Hex(0xFF7A8A, 0.35f));
            c.DrawOval(new SKRect(88f, 130f, 106f, 140f), blush);
            c.DrawOval(new SKRect(150f, 130f, 168f, 140f), blush);
            using var smile = Draw.Stroke(Palette.TextOnPanel, 5f);
            // With y pointing down, 20 to 160 degrees is the lower part of the circle, which
            // curves as a smile.
            using var smilePath = Draw.Arc(128f, 132f, 12f, 20f, 140f);
            c.DrawPath(smilePath, smile);
        }

        // Comes last so that the accessory lies over hair and face. SKColor.Empty is the signal to
        // keep the accessory's own colours, so a silhouette tone must not equal it.
        Accessory(c, f, silhouette ? dark : SKColor.Empty);
    }

    /// <summary>Each figure's accessory, so two figures of one colour family still differ at a glance.</summary>
    private static void Accessory(SKCanvas c, FigureStyle f, SKColor silhouette)
    {
        var sil = silhouette != SKColor.Empty;
        SKColor Col(SKColor x) => sil ? silhouette : x;
        // A name without a case draws nothing and raises no error, so a misspelt accessory shows
        // up only as a figure without one. New accessories must pass their colours through Col, or
        // they would stay coloured in the silhouette.
        switch (f.Accessory)
        {
            case "bow":
            {
                using var bow = Draw.Fill(Col(Palette.RedPoint));
                using var l = Draw.Polygon(new SKPoint(164f, 64f), new SKPoint(196f, 44f), new SKPoint(198f, 84f));
                using var r = Draw.Polygon(new SKPoint(164f, 64f), new SKPoint(138f, 40f), new SKPoint(136f, 78f));
                c.DrawPath(l, bow);
                c.DrawPath(r, bow);
                // Covers the point where the two triangles of the bow meet.
                c.DrawCircle(164f, 62f, 10f, bow);
                break;
            }

            case "cap":
            {
                using var cap = Draw.Fill(Col(Palette.RedPoint));
                // A half ellipse whose flat side lies at y 92; the brim from 86 to 100 covers that
                // edge and extends to one side only.
                c.DrawArc(new SKRect(72f, 52f, 184f, 132f), 180f, 180f, true, cap);
                using var brim = Draw.RoundRect(new SKRect(120f, 86f, 210f, 100f), 7f);
                c.DrawPath(brim, cap);
                using var button = Draw.Fill(Col(Palette.White));
                c.DrawCircle(128f, 54f, 6f, button);
                break;
            }

            case "headphones":
            {
                using var band = Draw.Stroke(Col(Palette.Hex(0x2B3A67)), 12f);
                // Radius 62 is 8 px more than the head's, so the 12 px band clears the head by 2
                // px. Its ends, near y 101, are hidden by the cups drawn afterwards.
                using var arc = Draw.Arc(128f, 112f, 62f, 190f, 160f);
                c.DrawPath(arc, band);
                using var cup = Draw.Fill(Col(Palette.Money));
                using var left = Draw.RoundRect(new SKRect(56f, 96f, 80f, 140f), 10f);
                using var right = Draw.RoundRect(new SKRect(176f, 96f, 200f, 140f), 10f);
                c.DrawPath(left, cup);
                c.DrawPath(right, cup);
                break;
            }

            case "helmet":
            {
                using var shell = Draw.Fill(Col(Palette.White));
                c.DrawArc(new SKRect(68f, 46f, 188f, 150f), 180f, 180f, true, shell);
                using var stripe = Draw.Fill(Col(Palette.RedPoint));
                c.DrawRect(new SKRect(120f, 46f, 136f, 98f), stripe);
                using var visor = Draw.Fill(Col(Palette.Hex(0x2B3A67, 0.85f)));
                // The visor straddles the shell's flat edge at y 98 and hides it, so it has to be
                // drawn after shell and stripe.
                using var v = Draw.RoundRect(new SKRect(84f, 92f, 172f, 106f), 7f);
                c.DrawPath(v, visor);
                break;
            }

            case "glasses":
            {
                using var frame = Draw.Stroke(Col(Palette.TextOnPanel), 6f);
                using var lens = Draw.Fill(Col(Palette.Hex(0xFFFFFF, 0.35f)));
                foreach (var x in new[] { 108f, 148f })
                {
                    // The lenses are centred on the eyes, at x 108 and 148 and y 120, and are
                    // translucent so that the eyes stay visible. The frame follows to keep its
                    // line crisp over the lens.
                    c.DrawCircle(x, 120f, 17f, lens);
                    c.DrawCircle(x, 120f, 17f, frame);
                }

                // The bridge fills the gap between the frames: 108 + 17 = 125 to 148 - 17 = 131.
                c.DrawLine(125f, 118f, 131f, 118f, frame);
                break;
            }

            case "headband":
            {
                using var band = Draw.Fill(Col(Palette.White));
                using var b = Draw.RoundRect(new SKRect(74f, 80f, 182f, 96f), 8f);
                c.DrawPath(b, band);
                // Begins at x 180, 2 px inside the end of the band, so that no gap shows between
                // them.
                using var tails = Draw.Polygon(new SKPoint(180f, 86f), new SKPoint(214f, 76f), new SKPoint(206f, 100f));
                c.DrawPath(tails, band);
                break;
            }

            case "crown":
            {
                using var crown = Draw.Polygon(new SKPoint(96f, 72f), new SKPoint(96f, 36f), new SKPoint(112f, 54f), new SKPoint(128f, 30f), new SKPoint(144f, 54f), new SKPoint(160f, 36f), new SKPoint(160f, 72f));
                using var outline = Draw.Stroke(Col(Palette.MoneyEdge), 6f);
                using var gold = Draw.Fill(Col(Palette.Money));
                // The fill comes second and covers the inner half of the stroke, leaving a 3 px
                // rim.
                c.DrawPath(crown, outline);
                c.DrawPath(crown, gold);
                using var gem = Draw.Fill(Col(Palette.Diamond));
                c.DrawCircle(128f, 60f, 6f, gem);
                break;
            }

            case "scarf":
            {
                using var scarf = Draw.Fill(Col(Palette.Money));
                using var wrap = Draw.RoundRect(new SKRect(92f, 156f, 164f, 178f), 11f);
                // The hanging end starts at y 170, 8 px inside the wrap, so the two shapes join as
                // one scarf.
                using var end = Draw.Polygon(new SKPoint(142f, 170f), new SKPoint(162f, 170f), new SKPoint(168f, 214f), new SKPoint(146f, 210f));
                c.DrawPath(wrap, scarf);
                c.DrawPath(end, scarf);
                break;
            }
        }
    }
}
