/*
 * Renders four race sprites as PNGs and hands them to the AssetOutput under the race atlas folder.
 * Generate runs one private painter per sprite; each creates its own canvas, paints back to front,
 * then encodes, so within a painter the order of draw calls decides what covers what. The painters
 * share nothing but the folder prefix, and the stars come from RoundButtons. The panel also gets a
 * slice file, which has to agree with its corner size.
 */
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The race windows' art: the countdown badge behind its number, the race display's panel, and the endless
/// result's icons (the ad card the road pays and the new-record cup).
/// </summary>
public static class RaceArt
{
    private const string Folder = "UIAtlas/Race/";

    public static void Generate(AssetOutput output)
    {
        CountdownBadge(output);
        HudPanel(output);
        AdCard(output);
        RecordCup(output);
    }

    /// <summary>The road's ad card: a purple playing card, tilted, with a white play triangle and a star.</summary>
    private static void AdCard(AssetOutput output)
    {
        using var sprite = new Sprite(256, 256);
        var c = sprite.Canvas;
        // The turn is about the canvas centre and holds until Restore, so the coordinates below
        // describe an upright card.
        c.Save();
        c.RotateDegrees(10f, 128f, 128f);
        var rect = new SKRect(70f, 34f, 186f, 214f);
        using var card = Draw.RoundRect(rect, 18f);
        Draw.IconOutline(c, card);
        using (var edge = Draw.Fill(Palette.Hex(0x5B2DA8)))
        {
            // The same card shape is painted 8 px lower first; the face then covers all but a
            // strip at the bottom, which reads as thickness. The shift happens inside the
            // rotation, so the strip follows the card's own lower edge.
            c.Save();
            c.Translate(0f, 8f);
            c.DrawPath(card, edge);
            c.Restore();
        }

        using (var face = Draw.VerticalGradient(rect.Top, rect.Bottom, Palette.Hex(0xA77BFF), Palette.Hex(0x7B4DDB)))
        {
            c.DrawPath(card, face);
        }

        using (var frame = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.55f), 5f))
        using (var inner = Draw.RoundRect(new SKRect(rect.Left + 12f, rect.Top + 12f, rect.Right - 12f, rect.Bottom - 12f), 10f))
        {
            c.DrawPath(inner, frame);
        }

        using (var play = Draw.Fill(Palette.White))
        using (var tri = Draw.Polygon(new SKPoint(110f, 100f), new SKPoint(110f, 156f), new SKPoint(158f, 128f)))
        {
            c.DrawPath(tri, play);
        }

        using (var star = Draw.Fill(Palette.Money))
        {
            RoundButtons.Star(c, rect.Left + 26f, rect.Top + 28f, 13f, star);
        }

        using var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.28f));
        c.DrawRect(new SKRect(rect.Left + 16f, rect.Top + 6f, rect.Right - 16f, rect.Top + 14f), gloss);
        c.Restore();
        output.Write(Folder + "ad_card.png", sprite.EncodePng());
    }

    /// <summary>The new-record mark: a gold cup on a soft burst, a white star on its bowl.</summary>
    private static void RecordCup(AssetOutput output)
    {
        using var sprite = new Sprite(256, 256);
        var c = sprite.Canvas;
        // Inner radius 84 against outer 122 gives a blunt five-pointed star; its top point lands
        // at y = 124 - 122 = 2, just inside the canvas.
        using (var burst = Draw.Fill(Palette.WithAlpha(Palette.Money, 0.35f)))
        using (var path = RoundButtons.StarPath(128f, 124f, 122f, 84f))
        {
            c.DrawPath(path, burst);
        }

        using var bowl = new SKPathBuilder();
        bowl.MoveTo(68f, 56f);
        bowl.LineTo(188f, 56f);
        bowl.CubicTo(188f, 130f, 160f, 160f, 128f, 160f);
        bowl.CubicTo(96f, 160f, 68f, 130f, 68f, 56f);
        bowl.Close();
        using var cup = bowl.Detach();
        using var stem = Draw.RoundRect(new SKRect(114f, 150f, 142f, 190f), 6f);
        using var foot = Draw.RoundRect(new SKRect(84f, 184f, 172f, 210f), 10f);
        // Angles run clockwise from the right, so 90 + 180 traces the left half of its oval and
        // -90 + 180 the right half. The handles come before the outlines, which therefore lie over
        // them where they meet.
        using (var handles = Draw.Stroke(Palette.MoneyEdge, 14f))
        {
            c.DrawArc(new SKRect(40f, 66f, 92f, 124f), 90f, 180f, false, handles);
            c.DrawArc(new SKRect(164f, 66f, 216f, 124f), -90f, 180f, false, handles);
        }

        // All three outlines go down before any of these parts is filled. Outlining and filling
        // part by part would leave the stem's outline running across the bowl.
        foreach (var part in new[] { cup, stem, foot })
        {
            Draw.IconOutline(c, part, 10f);
        }

        using (var edge = Draw.Fill(Palette.MoneyEdge))
        {
            c.DrawPath(stem, edge);
            c.DrawPath(foot, edge);
        }

        // The gradient runs over the bowl's own height, 56 to 160. Painted after the stem, it
        // hides the stem's top 10 px (150 to 160) and so closes the joint.
        using (var gold = Draw.VerticalGradient(56f, 160f, Palette.Lighten(Palette.Money, 0.3f), Palette.Money))
        {
            c.DrawPath(cup, gold);
        }

        using (var star = Draw.Fill(Palette.White))
        {
            RoundButtons.Star(c, 128f, 102f, 26f, star);
        }

        using var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.35f));
        c.DrawRect(new SKRect(80f, 64f, 176f, 72f), gloss);
        output.Write(Folder + "record_cup.png", sprite.EncodePng());
    }

    /// <summary>A dark disc with a gold ring and a soft white inner ring; the number is drawn on it as text.</summary>
    private static void CountdownBadge(AssetOutput output)
    {
        using var sprite = new Sprite(320, 320);
        var c = sprite.Canvas;
        using (var shadow = Draw.Fill(Palette.Hex(0x000000, 0.25f)))
        using (var path = Draw.Circle(160f, 168f, 150f))
        {
            c.DrawPath(path, shadow);
        }

        // Stacked discs leave rings visible: radius 150 over 136 shows 14 px of gold, and 136 over
        // 128 shows 8 px of the darker edge.
        using (var ring = Draw.Fill(Palette.Money))
        using (var path = Draw.Circle(160f, 160f, 150f))
        {
            c.DrawPath(path, ring);
        }

        using (var edge = Draw.Fill(Palette.MoneyEdge))
        using (var path = Draw.Circle(160f, 160f, 136f))
        {
            c.DrawPath(path, edge);
        }

        using (var fill = Draw.Fill(Palette.Hex(0x1F2A44, 0.94f)))
        using (var path = Draw.Circle(160f, 160f, 128f))
        {
            c.DrawPath(path, fill);
        }

        using (var inner = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.35f), 4f))
        using (var path = Draw.Circle(160f, 160f, 112f))
        {
            c.DrawPath(path, inner);
        }

        output.Write(Folder + "countdown_badge.png", sprite.EncodePng());
    }

    /// <summary>The race display's panel: a dark translucent rounded box with a light top edge, sliced.</summary>
    private static void HudPanel(AssetOutput output)
    {
        using var sprite = new Sprite(120, 120);
        var c = sprite.Canvas;
        var rect = new SKRect(2f, 2f, 118f, 118f);
        using (var fill = Draw.Fill(Palette.Hex(0x1B2440, 0.72f)))
        using (var path = Draw.RoundRect(rect, 36f))
        {
            c.DrawPath(path, fill);
        }

        // The 3 px stroke is centred on a box 2 px inside the fill, with the corner radius also 2
        // px smaller, so it covers 2.5 to 5.5 px and stays on the panel.
        using (var rim = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.22f), 3f))
        using (var path = Draw.RoundRect(new SKRect(4f, 4f, 116f, 116f), 34f))
        {
            c.DrawPath(path, rim);
        }

        output.Write(Folder + "hud_panel.png", sprite.EncodePng());
        // The corners end 2 + 36 = 38 px in, so 44 px borders contain them whole and leave a 32 px
        // middle to stretch. Raise the borders if the radius grows past that.
        output.WriteText(Folder + "hud_panel.slice.json", new SliceBorders(44, 44, 44, 44).ToJson());
    }
}
