using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The shared UI sprites in assets/UIAtlas/Common, drawn at 2x the 720x1280 reference (every ART.md size doubled).
/// Sliced sprites get a name.slice.json with their border widths beside them.
/// </summary>
public static class UiSprites
{
    private const string Folder = "UIAtlas/Common/";

    // ART.md sizes at 2x.
    private const float PanelRadius = 48f;
    private const float ButtonRadius = 36f;
    private const float ButtonEdge = 12f;
    private const float PressedEdge = 4f;

    public static void Generate(AssetOutput output)
    {
        Panel(output);
        Button(output, "btn_primary", Palette.Primary, Palette.PrimaryEdge, pressed: false);
        Button(output, "btn_primary_pressed", Palette.Primary, Palette.PrimaryEdge, pressed: true);
        Button(output, "btn_secondary", Palette.Secondary, Palette.SecondaryEdge, pressed: false);
        Button(output, "btn_secondary_pressed", Palette.Secondary, Palette.SecondaryEdge, pressed: true);
        VideoButton(output, pressed: false);
        VideoButton(output, pressed: true);
        VideoIcon(output);
        CloseButton(output);
        Icons.Money(output, Folder + "money");
        Icons.Diamond(output, Folder + "diamond");
        Icons.Check(output, Folder + "check");
        Icons.Lock(output, Folder + "lock");
        RedPoint(output);
        Spinner(output);
        Toast(output);
        ProgressBackground(output);
        ProgressFill(output);
        Flat(output, "white", 8, 8, Palette.White);
        Flat(output, "veil", 8, 8, Palette.Hex(0x0B1020, 0.66f));
    }

    private static void Save(AssetOutput output, string name, Sprite sprite, SliceBorders? slice = null)
    {
        output.Write(Folder + name + ".png", sprite.EncodePng());
        if (slice is { } s)
        {
            output.WriteText(Folder + name + ".slice.json", s.ToJson());
        }
    }

    /// <summary>A white rounded panel with a grey border and a soft shadow 16 px down; the shadow margin sits inside the sprite.</summary>
    private static void Panel(AssetOutput output)
    {
        const float margin = 30f, shadowDrop = 16f, body = 192f, borderWidth = 4f;
        const int w = (int)(margin + body + margin);
        const int h = (int)(margin - shadowDrop + body + margin + shadowDrop);
        var rect = new SKRect(margin, margin - shadowDrop, margin + body, margin - shadowDrop + body);
        using var sprite = new Sprite(w, h);
        var c = sprite.Canvas;
        using var bodyPath = Draw.RoundRect(rect, PanelRadius);

        // The shadow is cut away under the body so the 96 % panel shows what lies behind it evenly.
        c.Save();
        c.ClipPath(bodyPath, SKClipOperation.Difference, antialias: true);
        using (var shadow = Draw.Blurred(Palette.PanelShadow, 10f))
        using (var shadowPath = Draw.RoundRect(new SKRect(rect.Left, rect.Top + shadowDrop, rect.Right, rect.Bottom + shadowDrop), PanelRadius))
        {
            c.DrawPath(shadowPath, shadow);
        }

        c.Restore();
        using (var fill = Draw.Fill(Palette.Panel))
        {
            c.DrawPath(bodyPath, fill);
        }

        var inset = rect;
        inset.Inflate(-borderWidth / 2f, -borderWidth / 2f);
        using (var border = Draw.Stroke(Palette.PanelBorder, borderWidth))
        using (var borderPath = Draw.RoundRect(inset, PanelRadius - (borderWidth / 2f)))
        {
            c.DrawPath(borderPath, border);
        }

        var corner = (int)(PanelRadius + borderWidth);
        Save(output, "panel", sprite, new SliceBorders(
            (int)margin + corner,
            (int)(margin - shadowDrop) + corner,
            (int)margin + corner,
            (int)(margin + shadowDrop) + corner));
    }

    /// <summary>Draws the two-tone button body (darker bottom edge, face, one top highlight) into the given box.</summary>
    internal static void ButtonBody(SKCanvas c, SKRect box, SKColor face, SKColor edge, bool pressed, float radius)
    {
        // Normal: face on top, edge showing 12 px below it. Pressed: the face moves down 8 px and 4 px of edge remain.
        var faceTop = pressed ? box.Top + (ButtonEdge - PressedEdge) : box.Top;
        var faceRect = new SKRect(box.Left, faceTop, box.Right, box.Bottom - (pressed ? PressedEdge : ButtonEdge));
        var edgeRect = new SKRect(box.Left, box.Top + ButtonEdge, box.Right, box.Bottom);
        using (var edgePaint = Draw.Fill(edge))
        using (var edgePath = Draw.RoundRect(edgeRect, radius))
        {
            c.DrawPath(edgePath, edgePaint);
        }

        using (var facePaint = Draw.VerticalGradient(faceRect.Top, faceRect.Bottom, Palette.Lighten(face, 0.06f), face))
        using (var facePath = Draw.RoundRect(faceRect, radius))
        {
            c.DrawPath(facePath, facePaint);
        }

        // One highlight: a soft light band just under the top edge of the face.
        var gloss = new SKRect(faceRect.Left + 14f, faceRect.Top + 6f, faceRect.Right - 14f, faceRect.Top + 22f);
        using var glossPaint = Draw.Fill(Palette.WithAlpha(Palette.White, 0.28f));
        using var glossPath = Draw.RoundRect(gloss, 8f);
        c.DrawPath(glossPath, glossPaint);
    }

    private static SliceBorders ButtonSlice(int left = 44) => new(left, 44, 44, 44 + (int)ButtonEdge);

    private static void Button(AssetOutput output, string name, SKColor face, SKColor edge, bool pressed)
    {
        using var sprite = new Sprite(200, 132);
        ButtonBody(sprite.Canvas, new SKRect(0, 0, 200, 132), face, edge, pressed, ButtonRadius);
        Save(output, name, sprite, ButtonSlice());
    }

    /// <summary>The orange video button: the white play triangle sits in the left border, so it keeps its shape when sliced.</summary>
    private static void VideoButton(AssetOutput output, bool pressed)
    {
        const int leftBorder = 112;
        using var sprite = new Sprite(240, 132);
        var c = sprite.Canvas;
        ButtonBody(c, new SKRect(0, 0, 240, 132), Palette.Video, Palette.VideoEdge, pressed, ButtonRadius);
        var cy = pressed ? 68f : 60f;
        const float cx = 60f;
        using var triangle = Draw.Polygon(new SKPoint(cx - 16f, cy - 24f), new SKPoint(cx + 24f, cy), new SKPoint(cx - 16f, cy + 24f));
        using (var shade = Draw.Stroke(Palette.WithAlpha(Palette.VideoEdge, 0.6f), 14f))
        {
            c.Save();
            c.Translate(0, 3f);
            c.DrawPath(triangle, shade);
            c.Restore();
        }

        using (var round = Draw.Stroke(Palette.White, 10f))
        {
            c.DrawPath(triangle, round);
        }

        using (var fill = Draw.Fill(Palette.White))
        {
            c.DrawPath(triangle, fill);
        }

        Save(output, pressed ? "btn_video_pressed" : "btn_video", sprite, ButtonSlice(leftBorder));
    }

    /// <summary>
    /// The white play badge on its own, for video buttons of another height than btn_video's 132 px
    /// (btn_video keeps its triangle undistorted only when stretched sideways).
    /// </summary>
    private static void VideoIcon(AssetOutput output)
    {
        using var sprite = new Sprite(96, 96);
        var c = sprite.Canvas;
        using var triangle = Draw.Polygon(new SKPoint(32f, 22f), new SKPoint(76f, 48f), new SKPoint(32f, 74f));
        using (var shade = Draw.Stroke(Palette.WithAlpha(Palette.VideoEdge, 0.6f), 14f))
        {
            c.Save();
            c.Translate(0, 3f);
            c.DrawPath(triangle, shade);
            c.Restore();
        }

        using (var round = Draw.Stroke(Palette.White, 10f))
        using (var fill = Draw.Fill(Palette.White))
        {
            c.DrawPath(triangle, round);
            c.DrawPath(triangle, fill);
        }

        Save(output, "icon_video", sprite);
    }

    /// <summary>A round secondary-colour button with a white cross, for closing windows.</summary>
    private static void CloseButton(AssetOutput output)
    {
        using var sprite = new Sprite(128, 136);
        var c = sprite.Canvas;
        const float cx = 64f, cy = 62f, r = 54f;
        using (var ring = Draw.Fill(Palette.White))
        using (var ringPath = Draw.Circle(cx, cy + 6f, r + 6f))
        {
            c.DrawPath(ringPath, ring);
        }

        using (var edge = Draw.Fill(Palette.SecondaryEdge))
        using (var edgePath = Draw.Circle(cx, cy + ButtonEdge - 2f, r))
        {
            c.DrawPath(edgePath, edge);
        }

        using (var face = Draw.VerticalGradient(cy - r, cy + r, Palette.Lighten(Palette.Secondary, 0.08f), Palette.Secondary))
        using (var facePath = Draw.Circle(cx, cy, r))
        {
            c.DrawPath(facePath, face);
        }

        using (var gloss = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.35f), 8f))
        using (var glossPath = Draw.Arc(cx, cy, r - 12f, 200f, 70f))
        {
            c.DrawPath(glossPath, gloss);
        }

        const float arm = 20f;
        using var cross1 = Draw.Polyline(new SKPoint(cx - arm, cy - arm), new SKPoint(cx + arm, cy + arm));
        using var cross2 = Draw.Polyline(new SKPoint(cx + arm, cy - arm), new SKPoint(cx - arm, cy + arm));
        using (var shade = Draw.Stroke(Palette.WithAlpha(Palette.SecondaryEdge, 0.7f), 15f))
        {
            c.Save();
            c.Translate(0, 3f);
            c.DrawPath(cross1, shade);
            c.DrawPath(cross2, shade);
            c.Restore();
        }

        using (var white = Draw.Stroke(Palette.White, 15f))
        {
            c.DrawPath(cross1, white);
            c.DrawPath(cross2, white);
        }

        Save(output, "btn_close", sprite);
    }

    /// <summary>The red notification dot with a white 4 px ring and a small shine.</summary>
    private static void RedPoint(AssetOutput output)
    {
        using var sprite = new Sprite(48, 48);
        var c = sprite.Canvas;
        using (var ring = Draw.Fill(Palette.White))
        using (var ringPath = Draw.Circle(24f, 24f, 24f))
        {
            c.DrawPath(ringPath, ring);
        }

        using (var red = Draw.Fill(Palette.RedPoint))
        using (var redPath = Draw.Circle(24f, 24f, 20f))
        {
            c.DrawPath(redPath, red);
        }

        using (var shine = Draw.Fill(Palette.WithAlpha(Palette.White, 0.45f)))
        {
            c.DrawOval(new SKRect(13f, 11f, 25f, 19f), shine);
        }

        Save(output, "red_point", sprite);
    }

    /// <summary>The waiting spinner: twelve white spokes fading clockwise; the game rotates it in steps or smoothly.</summary>
    private static void Spinner(AssetOutput output)
    {
        using var sprite = new Sprite(160, 160);
        var c = sprite.Canvas;
        const int spokes = 12;
        for (var i = 0; i < spokes; i++)
        {
            // Spoke 0 points up and is the brightest; the tail fades counter-clockwise, so the spinner turns clockwise.
            var angle = (-MathF.PI / 2f) - (MathF.PI * 2f * i / spokes);
            var alpha = 1f - (0.8f * i / (spokes - 1));
            var dx = MathF.Cos(angle);
            var dy = MathF.Sin(angle);
            using var path = Draw.Polyline(new SKPoint(80f + (dx * 40f), 80f + (dy * 40f)), new SKPoint(80f + (dx * 68f), 80f + (dy * 68f)));
            using var shade = Draw.Stroke(Palette.WithAlpha(Palette.BgBottom, 0.25f * alpha), 20f);
            c.DrawPath(path, shade);
            using var paint = Draw.Stroke(Palette.WithAlpha(Palette.White, alpha), 14f);
            c.DrawPath(path, paint);
        }

        Save(output, "spinner", sprite);
    }

    /// <summary>The toast background: a dark rounded pill for white text.</summary>
    private static void Toast(AssetOutput output)
    {
        using var sprite = new Sprite(160, 104);
        var c = sprite.Canvas;
        var rect = new SKRect(4f, 4f, 156f, 100f);
        using (var fill = Draw.Fill(Palette.Hex(0x1F2A44, 0.88f)))
        using (var path = Draw.RoundRect(rect, 40f))
        {
            c.DrawPath(path, fill);
        }

        rect.Inflate(-1.5f, -1.5f);
        using (var rim = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.16f), 3f))
        using (var rimPath = Draw.RoundRect(rect, 38.5f))
        {
            c.DrawPath(rimPath, rim);
        }

        Save(output, "toast_bg", sprite, new SliceBorders(48, 48, 48, 48));
    }

    /// <summary>The progress track: a dark translucent pill with an inner shadow at the top.</summary>
    private static void ProgressBackground(AssetOutput output)
    {
        using var sprite = new Sprite(120, 48);
        var c = sprite.Canvas;
        var rect = new SKRect(0f, 0f, 120f, 48f);
        using var path = Draw.RoundRect(rect, 24f);
        using (var fill = Draw.Fill(Palette.Hex(0x1B2440, 0.8f)))
        {
            c.DrawPath(path, fill);
        }

        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, antialias: true);
        using (var inner = Draw.Stroke(Palette.Hex(0x000000, 0.22f), 6f))
        using (var innerPath = Draw.RoundRect(new SKRect(0f, 3f, 120f, 51f), 24f))
        {
            c.DrawPath(innerPath, inner);
        }

        c.Restore();
        Save(output, "progress_bg", sprite, new SliceBorders(26, 22, 26, 22));
    }

    /// <summary>The progress fill: primary green with a darker lower band and one highlight, the same pill as the track.</summary>
    private static void ProgressFill(AssetOutput output)
    {
        using var sprite = new Sprite(120, 48);
        var c = sprite.Canvas;
        var rect = new SKRect(4f, 4f, 116f, 44f);
        using var path = Draw.RoundRect(rect, 20f);
        using (var edge = Draw.Fill(Palette.PrimaryEdge))
        {
            c.DrawPath(path, edge);
        }

        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, antialias: true);
        using (var face = Draw.VerticalGradient(4f, 38f, Palette.Lighten(Palette.Primary, 0.12f), Palette.Primary))
        using (var facePath = Draw.RoundRect(new SKRect(4f, 4f, 116f, 38f), 18f))
        {
            c.DrawPath(facePath, face);
        }

        using (var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.35f)))
        using (var glossPath = Draw.RoundRect(new SKRect(16f, 9f, 104f, 16f), 3.5f))
        {
            c.DrawPath(glossPath, gloss);
        }

        c.Restore();
        Save(output, "progress_fill", sprite, new SliceBorders(26, 22, 26, 22));
    }

    private static void Flat(AssetOutput output, string name, int w, int h, SKColor color)
    {
        using var sprite = new Sprite(w, h);
        sprite.Canvas.Clear(color);
        Save(output, name, sprite);
    }
}
