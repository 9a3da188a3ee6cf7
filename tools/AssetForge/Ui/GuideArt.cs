using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The tutorial's pointing hand (assets/UIAtlas/Guide/finger.png, 240x300 at 2x): a white cartoon hand with the index
/// finger up, its tip at (72, 15) so the overlay's finger pivot (0.3, 0.95) sits on the tip.
/// </summary>
public static class GuideArt
{
    public static void Generate(AssetOutput output)
    {
        using var sprite = new Sprite(240, 300);
        var c = sprite.Canvas;

        // Index finger, three folded fingers, the thumb and the palm, joined into one outlined shape.
        var parts = new[]
        {
            Draw.RoundRect(new SKRect(44, 12, 100, 190), 28),
            Draw.RoundRect(new SKRect(40, 130, 212, 286), 52),
            Draw.RoundRect(new SKRect(96, 112, 146, 200), 25),
            Draw.RoundRect(new SKRect(140, 124, 188, 206), 24),
            Draw.RoundRect(new SKRect(180, 142, 224, 214), 22),
            Draw.RoundRect(new SKRect(8, 168, 84, 224), 28),
        };
        var union = parts[0];
        for (var i = 1; i < parts.Length; i++)
        {
            var joined = union.Op(parts[i], SKPathOp.Union) ?? throw new ForgeException("finger outline union failed");
            union.Dispose();
            parts[i].Dispose();
            union = joined;
        }

        using (var shadow = Draw.Blurred(Palette.Hex(0x000000, 0.35f), 6f))
        {
            c.Save();
            c.Translate(4, 8);
            c.DrawPath(union, shadow);
            c.Restore();
        }

        using (var outline = Draw.Stroke(Palette.TextOnPanel, 14f))
        {
            c.DrawPath(union, outline);
        }

        using (var face = Draw.VerticalGradient(12, 286, Palette.White, Palette.Hex(0xDDE4F0)))
        {
            c.DrawPath(union, face);
        }

        union.Dispose();

        // Knuckle creases and the cuff.
        using (var crease = Draw.Stroke(Palette.WithAlpha(Palette.TextOnPanel, 0.45f), 6f))
        {
            c.DrawPath(Draw.Polyline(new SKPoint(121, 170), new SKPoint(121, 196)), crease);
            c.DrawPath(Draw.Polyline(new SKPoint(164, 182), new SKPoint(164, 204)), crease);
            c.DrawPath(Draw.Polyline(new SKPoint(54, 100), new SKPoint(90, 100)), crease);
        }

        using (var cuff = Draw.Fill(Palette.Secondary))
        using (var cuffPath = Draw.RoundRect(new SKRect(66, 262, 194, 296), 12))
        {
            c.DrawPath(cuffPath, cuff);
        }

        // One highlight along the raised finger.
        using (var gloss = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.9f), 8f))
        {
            c.DrawPath(Draw.Polyline(new SKPoint(60, 44), new SKPoint(60, 120)), gloss);
        }

        output.Write("UIAtlas/Guide/finger.png", sprite.EncodePng());
    }
}
