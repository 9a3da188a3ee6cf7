using SkiaSharp;

namespace AssetForge;

/// <summary>The race windows' art: the countdown badge behind its number and the race display's panel.</summary>
public static class RaceArt
{
    private const string Folder = "UIAtlas/Race/";

    public static void Generate(AssetOutput output)
    {
        CountdownBadge(output);
        HudPanel(output);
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

        using (var rim = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.22f), 3f))
        using (var path = Draw.RoundRect(new SKRect(4f, 4f, 116f, 116f), 34f))
        {
            c.DrawPath(path, rim);
        }

        output.Write(Folder + "hud_panel.png", sprite.EncodePng());
        output.WriteText(Folder + "hud_panel.slice.json", new SliceBorders(44, 44, 44, 44).ToJson());
    }
}
