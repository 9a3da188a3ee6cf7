using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The loading screen: the title art in Chinese (loading_ch) and English (loading_en), shown at their native size,
/// and the full-screen portrait background behind them (loading_bg), all in assets/UIAtlas/Loading.
/// </summary>
public static class LoadingArt
{
    private const string Folder = "UIAtlas/Loading/";
    private const int TitleW = 1200, TitleH = 760;

    private static readonly TitleText.Style Gold = new(
        Palette.Hex(0xFFF3B8), Palette.Money, Palette.Hex(0xE07A00), Palette.BgBottom, OutlineWidth: 22f, Depth: 18f, Bold: 5f);

    private static readonly TitleText.Style White = new(
        Palette.White, Palette.Hex(0xD6ECFF), Palette.SecondaryEdge, Palette.BgBottom, OutlineWidth: 20f, Depth: 16f, Bold: 4f);

    public static void Generate(AssetOutput output)
    {
        var typeface = TitleText.Typeface(output);
        Title(output, "loading_ch", typeface, chinese: true);
        Title(output, "loading_en", typeface, chinese: false);
        Background(output);
    }

    private static void Title(AssetOutput output, string name, SKTypeface typeface, bool chinese)
    {
        using var sprite = new Sprite(TitleW, TitleH);
        var c = sprite.Canvas;
        Emblem(c);
        if (chinese)
        {
            using var main = TitleText.Outline(typeface, "车库漂移", 250f, 600f, 318f, skew: 0.16f, tracking: 4f);
            TitleText.DrawSticker(c, main, Gold);
            Ribbon(c, typeface, "GARAGE DRIFT", 52f, 560f, 510f);
        }
        else
        {
            using var top = TitleText.Outline(typeface, "GARAGE", 196f, 590f, 208f, skew: 0.2f, tracking: 6f);
            TitleText.DrawSticker(c, top, White);
            using var bottom = TitleText.Outline(typeface, "DRIFT", 250f, 610f, 420f, skew: 0.2f, tracking: 10f);
            TitleText.DrawSticker(c, bottom, Gold);
        }

        Car(c, 26);
        Sparkle(c, 1082f, 132f, 22f);
        Sparkle(c, 120f, 600f, 26f);
        Sparkle(c, 200f, 680f, 14f);
        output.Write(Folder + name + ".png", sprite.EncodePng());
    }

    /// <summary>The slanted blue plate behind the words, with a white rim, a red racing stripe and checkered tips.</summary>
    private static void Emblem(SKCanvas c)
    {
        using var plate = Plate(new SKRect(110f, 110f, 1090f, 540f), 0.2f, 70f);
        using (var shadow = Draw.Blurred(Palette.Hex(0x000000, 0.35f), 16f))
        {
            c.Save();
            c.Translate(0f, 22f);
            c.DrawPath(plate, shadow);
            c.Restore();
        }

        using (var rim = Draw.Stroke(Palette.White, 28f))
        {
            c.DrawPath(plate, rim);
        }

        using (var edge = Draw.Stroke(Palette.BgBottom, 8f))
        {
            using var outer = Plate(new SKRect(96f, 96f, 1104f, 554f), 0.2f, 80f);
            c.DrawPath(outer, edge);
        }

        using (var face = Draw.VerticalGradient(110f, 540f, Palette.Lighten(Palette.Secondary, 0.12f), Palette.SecondaryEdge))
        {
            c.DrawPath(plate, face);
        }

        c.Save();
        c.ClipPath(plate, SKClipOperation.Intersect, antialias: true);

        // Speed streaks across the plate, brighter at the top, as if the plate itself were moving left.
        for (var i = 0; i < 7; i++)
        {
            var y = 150f + (i * 58f);
            var len = 260f + ((i * 137) % 300);
            var x = 1100f - ((i * 211) % 420) - len;
            using var streak = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.10f + (0.02f * (i % 3))), 10f);
            c.DrawLine(x, y, x + len, y, streak);
        }

        // The red stripe runs diagonally through the lower right, under the words.
        using (var stripe = Draw.Fill(Palette.RedPoint))
        using (var stripePath = Draw.Polygon(new SKPoint(640f, 540f), new SKPoint(760f, 540f), new SKPoint(1100f, 200f), new SKPoint(1100f, 320f)))
        {
            c.DrawPath(stripePath, stripe);
        }

        using (var stripeLine = Draw.Fill(Palette.White))
        using (var linePath = Draw.Polygon(new SKPoint(790f, 540f), new SKPoint(815f, 540f), new SKPoint(1100f, 255f), new SKPoint(1100f, 230f)))
        {
            c.DrawPath(linePath, stripeLine);
        }

        // Checkered corner at the upper left, leaning with the plate.
        const float cell = 26f;
        using var black = Draw.Fill(Palette.BgBottom);
        using var white = Draw.Fill(Palette.WithAlpha(Palette.White, 0.9f));
        c.Save();
        c.Translate(600f, 325f);
        c.Skew(-0.2f, 0f);
        c.Translate(-600f, -325f);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 7 - row; col++)
            {
                var x = 110f + (col * cell);
                var y = 110f + (row * cell);
                c.DrawRect(new SKRect(x, y, x + cell, y + cell), (row + col) % 2 == 0 ? black : white);
            }
        }

        c.Restore();

        // One highlight along the top of the plate.
        using (var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.16f)))
        {
            c.DrawRect(new SKRect(0f, 110f, TitleW, 200f), gloss);
        }

        c.Restore();
    }

    /// <summary>A rounded parallelogram leaning right by skew (x shift per unit of height).</summary>
    private static SKPath Plate(SKRect r, float skew, float radius)
    {
        using var round = Draw.RoundRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom), radius);
        var path = new SKPath(round);
        var matrix = SKMatrix.CreateTranslation(-r.MidX, -r.MidY);
        matrix = matrix.PostConcat(SKMatrix.CreateSkew(-skew, 0f));
        matrix = matrix.PostConcat(SKMatrix.CreateTranslation(r.MidX, r.MidY));
        path.Transform(matrix);
        return path;
    }

    /// <summary>A green banner under the Chinese title with the English name in white.</summary>
    private static void Ribbon(SKCanvas c, SKTypeface typeface, string text, float size, float cy, float cx)
    {
        var band = new SKRect(cx - 270f, cy - 52f, cx + 270f, cy + 52f);
        using var tails = new SKPathBuilder();
        tails.AddPoly([new SKPoint(band.Left + 40f, band.Top + 22f), new SKPoint(band.Left - 70f, band.Top + 22f), new SKPoint(band.Left - 34f, band.MidY + 22f), new SKPoint(band.Left - 70f, band.Bottom + 22f), new SKPoint(band.Left + 40f, band.Bottom + 22f)], true);
        tails.AddPoly([new SKPoint(band.Right - 40f, band.Top + 22f), new SKPoint(band.Right + 70f, band.Top + 22f), new SKPoint(band.Right + 34f, band.MidY + 22f), new SKPoint(band.Right + 70f, band.Bottom + 22f), new SKPoint(band.Right - 40f, band.Bottom + 22f)], true);
        using var tailPath = tails.Detach();
        using var bandPath = Draw.RoundRect(band, 14f);
        using (var outline = Draw.Stroke(Palette.BgBottom, 16f))
        {
            c.DrawPath(tailPath, outline);
            c.DrawPath(bandPath, outline);
        }

        using (var tailFill = Draw.Fill(Palette.PrimaryEdge))
        {
            c.DrawPath(tailPath, tailFill);
        }

        using (var edge = Draw.Fill(Palette.PrimaryEdge))
        using (var edgePath = Draw.RoundRect(new SKRect(band.Left, band.Top + 10f, band.Right, band.Bottom), 14f))
        {
            c.DrawPath(edgePath, edge);
        }

        using (var face = Draw.VerticalGradient(band.Top, band.Bottom - 10f, Palette.Lighten(Palette.Primary, 0.15f), Palette.Primary))
        using (var facePath = Draw.RoundRect(new SKRect(band.Left, band.Top, band.Right, band.Bottom - 10f), 14f))
        {
            c.DrawPath(facePath, face);
        }

        using var label = TitleText.Outline(typeface, text, size, band.MidX, band.MidY - 5f, tracking: 8f);
        using (var labelShade = Draw.Stroke(Palette.WithAlpha(Palette.PrimaryEdge, 0.9f), 6f))
        {
            labelShade.Style = SKPaintStyle.StrokeAndFill;
            c.Save();
            c.Translate(0f, 4f);
            c.DrawPath(label, labelShade);
            c.Restore();
        }

        using var ink = Draw.Stroke(Palette.White, 3f);
        ink.Style = SKPaintStyle.StrokeAndFill;
        c.DrawPath(label, ink);
    }

    /// <summary>A car of the given level sliding in from the lower right, with tyre smoke puffing behind it.</summary>
    private static void Car(SKCanvas c, int level)
    {
        var style = CarStyle.For(level);
        const float scale = 1.45f, left = 800f, ground = 700f;
        using (var smoke = Draw.Fill(Palette.Hex(0xEEF2FA)))
        using (var smokeEdge = Draw.Stroke(Palette.WithAlpha(Palette.BgBottom, 0.3f), 10f))
        {
            (float X, float Y, float R)[] puffs = [(884f, 690f, 40f), (826f, 672f, 30f), (780f, 694f, 24f), (744f, 676f, 16f), (920f, 664f, 24f)];
            foreach (var (x, y, r) in puffs)
            {
                c.DrawCircle(x, y, r, smokeEdge);
            }

            foreach (var (x, y, r) in puffs)
            {
                c.DrawCircle(x, y, r, smoke);
            }
        }

        c.Save();
        c.Translate(left, ground - (style.Class.Ground * scale));
        c.Scale(scale);
        c.RotateDegrees(-6f, 128f, style.Class.Ground);
        CarIcons.DrawCar(c, style);
        c.Restore();
    }

    private static void Sparkle(SKCanvas c, float x, float y, float r)
    {
        using var halo = Draw.Blurred(Palette.WithAlpha(Palette.White, 0.55f), r * 0.35f);
        c.DrawCircle(x, y, r * 0.45f, halo);
        Icons.Glint(c, x, y, r);
    }

    /// <summary>
    /// The portrait background: a night sky over a city skyline, a spotlight behind where the title sits, and a road
    /// running to the horizon with drift marks on it. Drawn in the coordinates of the reference screen at 2x
    /// (1440x2560) and written at the reference size (720x1280): it fills the window, which is never drawn larger
    /// in the game's portrait sizes, and a quarter of the pixels is a quarter of the decoding and upload at start.
    /// </summary>
    private static void Background(AssetOutput output)
    {
        const int w = 1440, h = 2560;
        const float horizon = 1500f;
        using var sprite = new Sprite(w / 2, h / 2);
        var c = sprite.Canvas;
        c.Scale(0.5f);
        using (var sky = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, horizon),
                [Palette.BgBottom, Palette.BgTop, Palette.Hex(0x4A5FA0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        })
        {
            c.DrawRect(0, 0, w, horizon + 2f, sky);
        }

        // The spotlight: soft rays fanning from above the title, and a round glow where it lands.
        c.Save();
        const float sx = 720f, sy = 560f;
        for (var i = 0; i < 14; i++)
        {
            var a0 = (i * 360f / 14f) * MathF.PI / 180f;
            var a1 = a0 + (9f * MathF.PI / 180f);
            using var ray = Draw.Polygon(new SKPoint(sx, sy), new SKPoint(sx + (MathF.Cos(a0) * 1800f), sy + (MathF.Sin(a0) * 1800f)), new SKPoint(sx + (MathF.Cos(a1) * 1800f), sy + (MathF.Sin(a1) * 1800f)));
            using var rayPaint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(sx, sy), 1100f, [Palette.Hex(0x8FB4FF, 0.16f), Palette.Hex(0x8FB4FF, 0f)], SKShaderTileMode.Clamp),
            };
            c.DrawPath(ray, rayPaint);
        }

        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(sx, sy), 620f, [Palette.Hex(0x9CC0FF, 0.42f), Palette.Hex(0x6F8FE0, 0.12f), Palette.Hex(0x6F8FE0, 0f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        })
        {
            c.DrawCircle(sx, sy, 620f, glow);
        }

        c.Restore();

        // Stars: a fixed scatter (a small linear congruential sequence, so the same every run).
        var seed = 20240611u;
        float Next()
        {
            seed = (seed * 1664525u) + 1013904223u;
            return (seed >> 8) / 16777216f;
        }

        using (var star = Draw.Fill(Palette.WithAlpha(Palette.White, 0.7f)))
        {
            for (var i = 0; i < 70; i++)
            {
                var x = Next() * w;
                var y = Next() * (horizon - 420f);
                var r = 2f + (Next() * 3.5f);
                star.Color = Palette.WithAlpha(Palette.White, 0.35f + (Next() * 0.5f));
                c.DrawCircle(x, y, r, star);
            }
        }

        Sparkle(c, 250f, 300f, 26f);
        Sparkle(c, 1210f, 980f, 22f);
        Sparkle(c, 1130f, 220f, 16f);

        Skyline(c, horizon, w, Palette.Hex(0x34467D), 0.0f, 1.0f, Next);
        Skyline(c, horizon, w, Palette.Hex(0x26345E), 0.35f, 0.7f, Next);

        // Ground and road.
        using (var ground = Draw.VerticalGradient(horizon, h, Palette.Hex(0x2A3A6A), Palette.Hex(0x141B33)))
        {
            c.DrawRect(0, horizon, w, h - horizon, ground);
        }

        var vp = new SKPoint(720f, horizon);
        using var road = Draw.Polygon(new SKPoint(vp.X - 70f, horizon), new SKPoint(vp.X + 70f, horizon), new SKPoint(w + 520f, h), new SKPoint(-520f, h));
        using (var asphalt = Draw.VerticalGradient(horizon, h, Palette.Hex(0x3A4676), Palette.Hex(0x232B4D)))
        {
            c.DrawPath(road, asphalt);
        }

        c.Save();
        c.ClipPath(road, SKClipOperation.Intersect, antialias: true);

        // Kerbs: red and white blocks along both edges, shrinking towards the horizon.
        Kerb(c, vp, -1f, h);
        Kerb(c, vp, 1f, h);

        // Centre dashes in the money yellow, spaced in perspective.
        using (var dash = Draw.Fill(Palette.Money))
        {
            for (var i = 0; i < 9; i++)
            {
                var t0 = MathF.Pow((i + 0.15f) / 9f, 1.8f);
                var t1 = MathF.Pow((i + 0.6f) / 9f, 1.8f);
                var y0 = horizon + ((h - horizon) * t0);
                var y1 = horizon + ((h - horizon) * t1);
                var hw0 = 3f + (22f * t0);
                var hw1 = 3f + (22f * t1);
                using var d = Draw.Polygon(new SKPoint(vp.X - hw0, y0), new SKPoint(vp.X + hw0, y0), new SKPoint(vp.X + hw1, y1), new SKPoint(vp.X - hw1, y1));
                c.DrawPath(d, dash);
            }
        }

        // Drift marks: two pairs of dark curved tyre tracks sweeping across the lane.
        using (var skid = Draw.Stroke(Palette.Hex(0x141B33, 0.45f), 22f))
        {
            // The marks fade out where the car left the slide.
            skid.Shader = SKShader.CreateLinearGradient(new SKPoint(200f, h), new SKPoint(1060f, 1900f),
                [Palette.Hex(0x141B33, 0.5f), Palette.Hex(0x141B33, 0.4f), Palette.Hex(0x141B33, 0f)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            foreach (var offset in new[] { 0f, 90f })
            {
                using var b = new SKPathBuilder();
                b.MoveTo(180f + offset, h - 20f);
                b.CubicTo(new SKPoint(380f + offset, 2200f), new SKPoint(980f + offset, 2220f), new SKPoint(1000f + offset, 1900f));
                using var p = b.Detach();
                c.DrawPath(p, skid);
            }
        }

        c.Restore();

        // Horizon haze so the skyline meets the road softly.
        using (var haze = Draw.VerticalGradient(horizon - 120f, horizon + 160f, Palette.Hex(0x7F9BE8, 0f), Palette.Hex(0x7F9BE8, 0f)))
        {
            haze.Shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon - 120f), new SKPoint(0, horizon + 160f),
                [Palette.Hex(0x7F9BE8, 0f), Palette.Hex(0x7F9BE8, 0.28f), Palette.Hex(0x7F9BE8, 0f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, horizon - 120f, w, 280f, haze);
        }

        // A dark band at the bottom for the progress bar and its texts to read against.
        using (var foot = Draw.VerticalGradient(h - 560f, h, Palette.Hex(0x0B1020, 0f), Palette.Hex(0x0B1020, 0.55f)))
        {
            c.DrawRect(0, h - 560f, w, 560f, foot);
        }

        output.Write(Folder + "loading_bg.png", sprite.EncodePng());
    }

    private static void Skyline(SKCanvas c, float horizon, int w, SKColor color, float windows, float heightScale, Func<float> next)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(0, horizon + 2f);
        var x = -20f;
        var lit = new List<SKRect>();
        while (x < w)
        {
            var bw = 70f + (next() * 110f);
            var bh = (90f + (next() * 300f)) * heightScale;
            b.LineTo(x, horizon - bh);
            b.LineTo(x + bw, horizon - bh);
            if (windows > 0f)
            {
                for (var wy = horizon - bh + 24f; wy < horizon - 30f; wy += 40f)
                {
                    for (var wx = x + 16f; wx < x + bw - 24f; wx += 30f)
                    {
                        if (next() < windows)
                        {
                            lit.Add(new SKRect(wx, wy, wx + 12f, wy + 18f));
                        }
                    }
                }
            }

            x += bw;
        }

        b.LineTo(w, horizon + 2f);
        b.Close();
        using var path = b.Detach();
        using (var fill = Draw.Fill(color))
        {
            c.DrawPath(path, fill);
        }

        using var light = Draw.Fill(Palette.Hex(0xFFE59A, 0.55f));
        foreach (var r in lit)
        {
            c.DrawRect(r, light);
        }
    }

    private static void Kerb(SKCanvas c, SKPoint vp, float side, int h)
    {
        using var red = Draw.Fill(Palette.RedPoint);
        using var white = Draw.Fill(Palette.Hex(0xF2F4F8));
        const int blocks = 16;
        for (var i = 0; i < blocks; i++)
        {
            var t0 = MathF.Pow(i / (float)blocks, 1.8f);
            var t1 = MathF.Pow((i + 1) / (float)blocks, 1.8f);
            var y0 = vp.Y + ((h - vp.Y) * t0);
            var y1 = vp.Y + ((h - vp.Y) * t1);

            // The road edge runs from 70 px off centre at the horizon to 1240 px off centre at the bottom.
            var e0 = 70f + (1170f * t0);
            var e1 = 70f + (1170f * t1);
            var k0 = 6f + (80f * t0);
            var k1 = 6f + (80f * t1);
            using var block = Draw.Polygon(
                new SKPoint(vp.X + (side * e0), y0), new SKPoint(vp.X + (side * (e0 - k0)), y0),
                new SKPoint(vp.X + (side * (e1 - k1)), y1), new SKPoint(vp.X + (side * e1), y1));
            c.DrawPath(block, i % 2 == 0 ? red : white);
        }
    }
}
