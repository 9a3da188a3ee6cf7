using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The ranking window's art (assets/UIAtlas/Rank, plus the plain row UIAtlas/Common/tyt): gold, silver and bronze
/// medals for the first three places, the highlighted row of places 4-10 and the plain row below them, the own-place
/// bar and the two tab faces. Drawn at 2x the reference canvas; rows and tabs are sliced.
/// </summary>
public static class RankArt
{
    private const string Folder = "UIAtlas/Rank/";

    public static void Generate(AssetOutput output)
    {
        Medal(output, "rank1", Palette.Money, Palette.MoneyEdge, Palette.Hex(0xFFF1B8));
        Medal(output, "rank2", Palette.Hex(0xD5DCE6), Palette.Hex(0x98A4B6), Palette.Hex(0xF4F7FB));
        Medal(output, "rank3", Palette.Hex(0xE8A065), Palette.Hex(0xA9622D), Palette.Hex(0xF8D2AE));
        Row(output, Folder + "rankbg", Palette.Hex(0xFFF6DC), Palette.Hex(0xF2C14E));
        Row(output, "UIAtlas/Common/tyt", Palette.Hex(0xF3F6FB), Palette.PanelBorder);
        Row(output, Folder + "mybg", Palette.Hex(0xE4F0FF), Palette.Secondary, border: 6f);
        Tab(output, "tab", Palette.Hex(0x56657F), Palette.Hex(0x3E4A60));
        Tab(output, "tab_on", Palette.Secondary, Palette.SecondaryEdge);
    }

    /// <summary>A medal 144x144: two ribbon tails under a disc with a darker rim and a light inner ring; the place number is laid over it as text.</summary>
    private static void Medal(AssetOutput output, string name, SKColor face, SKColor rim, SKColor light)
    {
        using var sprite = new Sprite(144, 144);
        var c = sprite.Canvas;

        // Ribbon tails in the game's blue and red, behind the disc.
        using (var left = Draw.Polygon(new SKPoint(38, 70), new SKPoint(62, 70), new SKPoint(52, 138), new SKPoint(40, 126), new SKPoint(26, 134)))
        using (var right = Draw.Polygon(new SKPoint(82, 70), new SKPoint(106, 70), new SKPoint(118, 134), new SKPoint(104, 126), new SKPoint(92, 138)))
        using (var blue = Draw.Fill(Palette.Secondary))
        using (var red = Draw.Fill(Palette.RedPoint))
        {
            c.DrawPath(left, blue);
            c.DrawPath(right, red);
        }

        using var disc = Draw.Circle(72, 62, 52);
        Draw.IconOutline(c, disc, 10f);
        using (var rimPaint = Draw.Fill(rim))
        {
            c.DrawPath(disc, rimPaint);
        }

        using (var inner = Draw.Circle(72, 60, 44))
        using (var facePaint = Draw.VerticalGradient(16, 104, Palette.Lighten(face, 0.12f), face))
        {
            c.DrawPath(inner, facePaint);
        }

        using (var ring = Draw.Circle(72, 60, 36))
        using (var ringPaint = Draw.Stroke(Palette.WithAlpha(light, 0.9f), 4f))
        {
            c.DrawPath(ring, ringPaint);
        }

        // One highlight on the upper left of the face.
        using (var gloss = Draw.Arc(72, 60, 40, 200, 70))
        using (var glossPaint = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.7f), 6f))
        {
            c.DrawPath(gloss, glossPaint);
        }

        output.Write(Folder + name + ".png", sprite.EncodePng());
    }

    /// <summary>A list row, 120x120, sliced with 40 px borders: a rounded fill with a border line.</summary>
    private static void Row(AssetOutput output, string path, SKColor fill, SKColor edge, float border = 4f)
    {
        using var sprite = new Sprite(120, 120);
        var c = sprite.Canvas;
        var rect = new SKRect(2, 2, 118, 118);
        using (var body = Draw.RoundRect(rect, 28))
        using (var paint = Draw.Fill(fill))
        {
            c.DrawPath(body, paint);
        }

        var inset = rect;
        inset.Inflate(-border / 2f, -border / 2f);
        using (var line = Draw.RoundRect(inset, 28 - (border / 2f)))
        using (var paint = Draw.Stroke(edge, border))
        {
            c.DrawPath(line, paint);
        }

        output.Write(path + ".png", sprite.EncodePng());
        output.WriteText(path + ".slice.json", new SliceBorders(40, 40, 40, 40).ToJson());
    }

    /// <summary>A tab face 200x120 in the button style (darker bottom edge, one highlight), sliced like the buttons.</summary>
    private static void Tab(AssetOutput output, string name, SKColor face, SKColor edge)
    {
        using var sprite = new Sprite(200, 120);
        UiSprites.ButtonBody(sprite.Canvas, new SKRect(0, 0, 200, 120), face, edge, pressed: false, 36f);
        output.Write(Folder + name + ".png", sprite.EncodePng());
        output.WriteText(Folder + name + ".slice.json", new SliceBorders(44, 44, 44, 56).ToJson());
    }
}
