using SkiaSharp;

namespace AssetForge;

/// <summary>
/// Particle sprites for the effect templates. All are white with alpha, so the particle colours tint them to
/// the palette; each is small, because particles are drawn small and many.
/// </summary>
public static class EffectSprites
{
    private const string Folder = "UIAtlas/Effect/";

    public static void Generate(AssetOutput output)
    {
        Write(output, "dot_soft", 64, 64, SoftDot);
        Write(output, "dot", 32, 32, HardDot);
        Write(output, "star", 64, 64, Star);
        Write(output, "spark", 64, 16, Spark);
        Write(output, "smoke", 64, 64, Smoke);
        Write(output, "ring", 128, 128, Ring);
        Write(output, "confetti", 16, 24, Confetti);
        Write(output, "streak", 128, 8, Streak);
    }

    private static void Write(AssetOutput output, string name, int w, int h, Action<SKCanvas, int, int> draw)
    {
        using var sprite = new Sprite(w, h);
        draw(sprite.Canvas, w, h);
        output.Write(Folder + name + ".png", sprite.EncodePng());
    }

    /// <summary>A round glow that fades from a solid middle to nothing at the edge.</summary>
    private static void SoftDot(SKCanvas c, int w, int h)
    {
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(w / 2f, h / 2f), w / 2f,
            [SKColors.White, Palette.WithAlpha(Palette.White, 0.55f), Palette.WithAlpha(Palette.White, 0f)],
            [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawRect(0, 0, w, h, paint);
    }

    private static void HardDot(SKCanvas c, int w, int h)
    {
        using var paint = Draw.Fill(Palette.White);
        using var path = Draw.Circle(w / 2f, h / 2f, w / 2f - 1.5f);
        c.DrawPath(path, paint);
    }

    /// <summary>A plump five-pointed star with rounded tips.</summary>
    private static void Star(SKCanvas c, int w, int h)
    {
        var pts = new SKPoint[10];
        float cx = w / 2f, cy = h / 2f + 2f, outer = w * 0.45f, inner = w * 0.22f;
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (-90f + i * 36f) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        using var path = Draw.Polygon(pts);
        using var round = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 5f, StrokeJoin = SKStrokeJoin.Round, Color = Palette.White };
        c.DrawPath(path, round);
    }

    /// <summary>A lozenge pointing along x: bright in the middle, thin at both ends (drawn stretched along the motion).</summary>
    private static void Spark(SKCanvas c, int w, int h)
    {
        using var glow = Draw.Blurred(Palette.WithAlpha(Palette.White, 0.6f), 2.5f);
        using var core = Draw.Fill(Palette.White);
        using var outer = Draw.Polygon(new SKPoint(1, h / 2f), new SKPoint(w * 0.6f, 1.5f), new SKPoint(w - 1, h / 2f), new SKPoint(w * 0.6f, h - 1.5f));
        using var inner = Draw.Polygon(new SKPoint(6, h / 2f), new SKPoint(w * 0.6f, h * 0.32f), new SKPoint(w - 5, h / 2f), new SKPoint(w * 0.6f, h * 0.68f));
        c.DrawPath(outer, glow);
        c.DrawPath(inner, core);
    }

    /// <summary>A soft cloud of a few overlapping blurred blobs.</summary>
    private static void Smoke(SKCanvas c, int w, int h)
    {
        using var paint = Draw.Blurred(Palette.WithAlpha(Palette.White, 0.8f), 4f);
        (float x, float y, float r)[] blobs = [(0.5f, 0.56f, 0.28f), (0.34f, 0.5f, 0.2f), (0.66f, 0.46f, 0.22f), (0.5f, 0.36f, 0.2f)];
        foreach (var (x, y, r) in blobs)
        {
            using var circle = Draw.Circle(x * w, y * h, r * w);
            c.DrawPath(circle, paint);
        }
    }

    /// <summary>A thin ring with a soft edge, for shock waves that grow outwards.</summary>
    private static void Ring(SKCanvas c, int w, int h)
    {
        using var soft = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10f, Color = Palette.WithAlpha(Palette.White, 0.45f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f) };
        using var hard = Draw.Stroke(Palette.White, 5f);
        c.DrawCircle(w / 2f, h / 2f, w / 2f - 10f, soft);
        c.DrawCircle(w / 2f, h / 2f, w / 2f - 10f, hard);
    }

    /// <summary>A small rounded paper strip.</summary>
    private static void Confetti(SKCanvas c, int w, int h)
    {
        using var paint = Draw.Fill(Palette.White);
        using var path = Draw.RoundRect(new SKRect(1, 1, w - 1, h - 1), 3f);
        c.DrawPath(path, paint);
    }

    /// <summary>A line that fades in from its tail (left) to its head (right), for speed lines.</summary>
    private static void Streak(SKCanvas c, int w, int h)
    {
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, 0), new SKPoint(w, 0),
            [Palette.WithAlpha(Palette.White, 0f), Palette.WithAlpha(Palette.White, 0.9f), SKColors.White],
            [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        using var path = Draw.RoundRect(new SKRect(0, 1, w, h - 1), (h - 2) / 2f);
        c.DrawPath(path, paint);
    }
}
