using SkiaSharp;

namespace AssetForge;

/// <summary>
/// Art of the daily-loop windows (assets/UIAtlas/Daily): the spin wheel's disc, rim, pointer and hub, the
/// sign-in day cards, the side drawer's panel and tab, and the settings switch (its two knobs go to Common,
/// where the settings window looks for them).
/// </summary>
public static class DailyArt
{
    private const string Folder = "UIAtlas/Daily/";
    private const string Common = "UIAtlas/Common/";

    // Sector faces clockwise from the top, one per prize slot; alternating warm and cool so neighbours differ.
    private static readonly SKColor[] SectorColors =
    [
        Palette.Hex(0xFFC83D), Palette.Hex(0x6AA6EC), Palette.Hex(0xFF7A59),
        Palette.Hex(0x2BB673), Palette.Hex(0xA98AF8), Palette.Hex(0x19C3B0),
    ];

    public static void Generate(AssetOutput output)
    {
        WheelDisc(output);
        WheelRim(output);
        WheelPointer(output);
        WheelHub(output);
        InfoButton(output);
        DayCard(output, "day_card", Palette.Hex(0xEEF2F8), Palette.Hex(0xD0D8E6));
        DayCard(output, "day_card_done", Palette.Hex(0xDDF3E7), Palette.Hex(0xA8DCC0));
        TodayFrame(output);
        DrawerPanel(output);
        DrawerTab(output);
        SwitchTrack(output);
        Knob(output, "settings_open", Palette.Primary, Palette.PrimaryEdge);
        Knob(output, "settings_close", Palette.Hex(0x9AA5BC), Palette.Hex(0x6E7891));
    }

    /// <summary>The turning disc, 880x880: six sectors (slot k centred at (k - 1) x 60 degrees clockwise from the top), white dividers, a soft inner ring.</summary>
    private static void WheelDisc(AssetOutput output)
    {
        const float c = 440f, r = 430f;
        using var sprite = new Sprite(880, 880);
        var canvas = sprite.Canvas;
        for (var i = 0; i < 6; i++)
        {
            // Skia measures from +x clockwise; the top is -90, and each sector spans 30 degrees either side of its centre.
            var start = -90f + (i * 60f) - 30f;
            using var b = new SKPathBuilder();
            b.MoveTo(c, c);
            b.ArcTo(new SKRect(c - r, c - r, c + r, c + r), start, 60f, false);
            b.Close();
            using var path = b.Detach();
            var face = SectorColors[i];
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(c, c), r, [Palette.Lighten(face, 0.35f), face, Palette.Darken(face, 0.08f)], [0f, 0.7f, 1f], SKShaderTileMode.Clamp),
            };
            canvas.DrawPath(path, paint);
        }

        using (var divider = Draw.Stroke(Palette.White, 10f, SKStrokeCap.Butt))
        {
            for (var i = 0; i < 6; i++)
            {
                var a = (-90f + (i * 60f) - 30f) * MathF.PI / 180f;
                canvas.DrawLine(c, c, c + (MathF.Cos(a) * r), c + (MathF.Sin(a) * r), divider);
            }
        }

        using (var ring = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.35f), 6f))
        {
            canvas.DrawCircle(c, c, r * 0.36f, ring);
        }

        output.Write(Folder + "wheel_disc.png", sprite.EncodePng());
    }

    /// <summary>The fixed rim around the disc, 1000x1000: a deep blue ring with a gold edge and 18 light bulbs, transparent inside (radius 430).</summary>
    private static void WheelRim(AssetOutput output)
    {
        const float c = 500f;
        using var sprite = new Sprite(1000, 1000);
        var canvas = sprite.Canvas;
        using (var shadow = Draw.Blurred(Palette.Hex(0x000000, 0.35f), 14f))
        {
            canvas.DrawCircle(c, c + 14f, 486f, shadow);
        }

        using var ringPath = new SKPathBuilder();
        ringPath.AddCircle(c, c, 490f);
        ringPath.AddCircle(c, c, 428f, SKPathDirection.CounterClockwise);
        using var ring = ringPath.Detach();
        using (var face = Draw.VerticalGradient(10f, 990f, Palette.Hex(0x3B4F8F), Palette.Hex(0x1F2A55)))
        {
            canvas.DrawPath(ring, face);
        }

        using (var gold = Draw.Stroke(Palette.Money, 10f))
        {
            canvas.DrawCircle(c, c, 485f, gold);
            canvas.DrawCircle(c, c, 432f, gold);
        }

        for (var i = 0; i < 18; i++)
        {
            var a = i * 20f * MathF.PI / 180f;
            var x = c + (MathF.Cos(a) * 459f);
            var y = c + (MathF.Sin(a) * 459f);
            var lit = i % 2 == 0;
            using var glow = Draw.Blurred(Palette.WithAlpha(Palette.Hex(0xFFE9A8), lit ? 0.8f : 0.25f), 6f);
            canvas.DrawCircle(x, y, 15f, glow);
            using var bulb = Draw.Fill(lit ? Palette.Hex(0xFFF6D6) : Palette.Hex(0xFFC83D));
            canvas.DrawCircle(x, y, 10f, bulb);
        }

        output.Write(Folder + "wheel_rim.png", sprite.EncodePng());
    }

    /// <summary>The pointer over the top of the wheel, 120x150: a red drop pointing down with a white rim.</summary>
    private static void WheelPointer(AssetOutput output)
    {
        using var sprite = new Sprite(120, 150);
        var canvas = sprite.Canvas;
        using var b = new SKPathBuilder();
        b.MoveTo(60f, 142f);
        b.LineTo(18f, 62f);
        b.ArcTo(new SKRect(14f, 8f, 106f, 100f), 150f, 240f, false);
        b.Close();
        using var path = b.Detach();
        using (var shadow = Draw.Blurred(Palette.Hex(0x000000, 0.3f), 5f))
        {
            canvas.Save();
            canvas.Translate(0f, 6f);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }

        using (var rim = Draw.Stroke(Palette.White, 10f))
        {
            canvas.DrawPath(path, rim);
        }

        using (var face = Draw.VerticalGradient(8f, 142f, Palette.Hex(0xFF6B5E), Palette.Hex(0xD92B20)))
        {
            canvas.DrawPath(path, face);
        }

        using (var shine = Draw.Fill(Palette.WithAlpha(Palette.White, 0.5f)))
        {
            canvas.DrawCircle(48f, 40f, 12f, shine);
        }

        output.Write(Folder + "wheel_pointer.png", sprite.EncodePng());
    }

    /// <summary>The hub in the middle of the disc, 200x200: a gold button with a star.</summary>
    private static void WheelHub(AssetOutput output)
    {
        using var sprite = new Sprite(200, 200);
        var canvas = sprite.Canvas;
        using (var rim = Draw.Fill(Palette.White))
        {
            canvas.DrawCircle(100f, 100f, 92f, rim);
        }

        using (var edge = Draw.Fill(Palette.MoneyEdge))
        {
            canvas.DrawCircle(100f, 106f, 80f, edge);
        }

        using (var face = Draw.VerticalGradient(20f, 180f, Palette.Lighten(Palette.Money, 0.3f), Palette.Money))
        {
            canvas.DrawCircle(100f, 98f, 80f, face);
        }

        var star = new SKPoint[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (-90f + (i * 36f)) * MathF.PI / 180f;
            var rr = i % 2 == 0 ? 46f : 20f;
            star[i] = new SKPoint(100f + (MathF.Cos(a) * rr), 98f + (MathF.Sin(a) * rr));
        }

        using var starPath = Draw.Polygon(star);
        using (var white = Draw.Fill(Palette.White))
        {
            canvas.DrawPath(starPath, white);
        }

        output.Write(Folder + "wheel_hub.png", sprite.EncodePng());
    }

    /// <summary>The odds button, 112x120: a small round blue button with a white "i".</summary>
    private static void InfoButton(AssetOutput output)
    {
        using var sprite = new Sprite(112, 120);
        var canvas = sprite.Canvas;
        using (var ring = Draw.Fill(Palette.White))
        {
            canvas.DrawCircle(56f, 60f, 52f, ring);
        }

        using (var edge = Draw.Fill(Palette.SecondaryEdge))
        {
            canvas.DrawCircle(56f, 64f, 44f, edge);
        }

        using (var face = Draw.VerticalGradient(12f, 100f, Palette.Lighten(Palette.Secondary, 0.15f), Palette.Secondary))
        {
            canvas.DrawCircle(56f, 56f, 44f, face);
        }

        using var ink = Draw.Fill(Palette.White);
        canvas.DrawCircle(56f, 34f, 8f, ink);
        using (var stem = Draw.RoundRect(new SKRect(49f, 48f, 63f, 82f), 6f))
        {
            canvas.DrawPath(stem, ink);
        }

        output.Write(Folder + "btn_info.png", sprite.EncodePng());
    }

    /// <summary>A sign-in day card, 160x200, sliced: a rounded light card with a 4 px border and a 10 px darker base.</summary>
    private static void DayCard(AssetOutput output, string name, SKColor face, SKColor border)
    {
        using var sprite = new Sprite(160, 200);
        var canvas = sprite.Canvas;
        using (var basePath = Draw.RoundRect(new SKRect(4f, 14f, 156f, 196f), 32f))
        using (var basePaint = Draw.Fill(Palette.Darken(border, 0.1f)))
        {
            canvas.DrawPath(basePath, basePaint);
        }

        using (var facePath = Draw.RoundRect(new SKRect(4f, 4f, 156f, 186f), 32f))
        {
            using var facePaint = Draw.Fill(face);
            canvas.DrawPath(facePath, facePaint);
            using var borderPaint = Draw.Stroke(border, 4f);
            canvas.DrawPath(facePath, borderPaint);
        }

        output.Write(Folder + name + ".png", sprite.EncodePng());
        output.WriteText(Folder + name + ".slice.json", new SliceBorders(44, 44, 44, 54).ToJson());
    }

    /// <summary>The today mark over a day card, 176x216, sliced: a glowing gold frame, transparent inside.</summary>
    private static void TodayFrame(AssetOutput output)
    {
        using var sprite = new Sprite(176, 216);
        var canvas = sprite.Canvas;
        var rect = new SKRect(10f, 10f, 166f, 206f);
        using (var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14f, Color = Palette.WithAlpha(Palette.Money, 0.55f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f) })
        using (var path = Draw.RoundRect(rect, 36f))
        {
            canvas.DrawPath(path, glow);
            using var frame = Draw.Stroke(Palette.Money, 8f);
            canvas.DrawPath(path, frame);
        }

        output.Write(Folder + "day_today.png", sprite.EncodePng());
        output.WriteText(Folder + "day_today.slice.json", new SliceBorders(52, 52, 52, 52).ToJson());
    }

    /// <summary>The drawer's panel, 160x160, sliced: deep blue, rounded on the right, a light edge line.</summary>
    private static void DrawerPanel(AssetOutput output)
    {
        using var sprite = new Sprite(160, 160);
        var canvas = sprite.Canvas;
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(-60f, 4f, 152f, 156f), 40f, 40f);
        using var path = b.Detach();
        using (var face = Draw.VerticalGradient(4f, 156f, Palette.Hex(0x34467E, 0.97f), Palette.Hex(0x222E57, 0.97f)))
        {
            canvas.DrawPath(path, face);
        }

        using (var edge = Draw.Stroke(Palette.Hex(0x6F86C7), 4f))
        {
            canvas.DrawPath(path, edge);
        }

        output.Write(Folder + "drawer_panel.png", sprite.EncodePng());
        output.WriteText(Folder + "drawer_panel.slice.json", new SliceBorders(20, 48, 48, 48).ToJson());
    }

    /// <summary>The drawer's tab, 96x200: the panel's blue with a white chevron pointing out of the drawer.</summary>
    private static void DrawerTab(AssetOutput output)
    {
        using var sprite = new Sprite(96, 200);
        var canvas = sprite.Canvas;
        using (var path = Draw.RoundRect(new SKRect(-40f, 4f, 90f, 196f), 36f))
        {
            using var face = Draw.VerticalGradient(4f, 196f, Palette.Hex(0x4A90E2), Palette.Hex(0x2E64A8));
            canvas.DrawPath(path, face);
            using var edge = Draw.Stroke(Palette.White, 5f);
            canvas.DrawPath(path, edge);
        }

        using var chevron = Draw.Polyline(new SKPoint(36f, 70f), new SKPoint(62f, 100f), new SKPoint(36f, 130f));
        using (var shade = Draw.Stroke(Palette.WithAlpha(Palette.Hex(0x1B2440), 0.35f), 16f))
        {
            canvas.Save();
            canvas.Translate(0f, 3f);
            canvas.DrawPath(chevron, shade);
            canvas.Restore();
        }

        using (var ink = Draw.Stroke(Palette.White, 14f))
        {
            canvas.DrawPath(chevron, ink);
        }

        output.Write(Folder + "drawer_tab.png", sprite.EncodePng());
    }

    /// <summary>The switch track, 240x112, sliced: a dark pill with an inner shadow.</summary>
    private static void SwitchTrack(AssetOutput output)
    {
        using var sprite = new Sprite(240, 112);
        var canvas = sprite.Canvas;
        using var path = Draw.RoundRect(new SKRect(4f, 4f, 236f, 108f), 52f);
        using (var face = Draw.Fill(Palette.Hex(0xDCE2EE)))
        {
            canvas.DrawPath(path, face);
        }

        using (var inner = Draw.Stroke(Palette.Hex(0xB9C2D6), 6f))
        {
            canvas.DrawPath(path, inner);
        }

        output.Write(Folder + "switch_track.png", sprite.EncodePng());
        output.WriteText(Folder + "switch_track.slice.json", new SliceBorders(56, 54, 56, 54).ToJson());
    }

    /// <summary>A switch knob, 176x104: a rounded pill in the state's colour with a darker base, for the white ON/OFF label.</summary>
    private static void Knob(AssetOutput output, string name, SKColor face, SKColor edge)
    {
        using var sprite = new Sprite(176, 104);
        var canvas = sprite.Canvas;
        using (var basePath = Draw.RoundRect(new SKRect(4f, 12f, 172f, 100f), 44f))
        using (var basePaint = Draw.Fill(edge))
        {
            canvas.DrawPath(basePath, basePaint);
        }

        using (var facePath = Draw.RoundRect(new SKRect(4f, 4f, 172f, 92f), 44f))
        using (var facePaint = Draw.VerticalGradient(4f, 92f, Palette.Lighten(face, 0.15f), face))
        {
            canvas.DrawPath(facePath, facePaint);
            using var rim = Draw.Stroke(Palette.White, 4f);
            canvas.DrawPath(facePath, rim);
        }

        output.Write(Common + name + ".png", sprite.EncodePng());
    }
}
