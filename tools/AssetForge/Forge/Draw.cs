using SkiaSharp;

namespace AssetForge;

/// <summary>Small drawing helpers shared by the sprite targets.</summary>
public static class Draw
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round, SKStrokeJoin join = SKStrokeJoin.Round) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width, StrokeCap = cap, StrokeJoin = join };

    public static SKPaint Blurred(SKColor color, float sigma) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma) };

    public static SKPaint VerticalGradient(float top, float bottom, SKColor a, SKColor b) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [a, b], SKShaderTileMode.Clamp),
    };

    public static SKPath Polygon(params SKPoint[] points)
    {
        using var b = new SKPathBuilder();
        b.AddPoly(points, true);
        return b.Detach();
    }

    public static SKPath RoundRect(SKRect rect, float radius)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(rect, radius, radius, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    /// <summary>An open polyline, for strokes such as the check mark or a cross arm.</summary>
    public static SKPath Polyline(params SKPoint[] points)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++)
        {
            b.LineTo(points[i]);
        }

        return b.Detach();
    }

    /// <summary>An arc of a circle as an open path; angles in degrees, clockwise from +x (Skia's convention).</summary>
    public static SKPath Arc(float cx, float cy, float r, float startDeg, float sweepDeg)
    {
        using var b = new SKPathBuilder();
        b.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDeg, sweepDeg);
        return b.Detach();
    }

    /// <summary>Draws a path's 2x icon outline: a dark translucent stroke, 8 px outside the shape once the shape is filled over it.</summary>
    public static void IconOutline(SKCanvas canvas, SKPath shape, float width = 16f)
    {
        using var paint = Stroke(Palette.IconOutline, width);
        canvas.DrawPath(shape, paint);
    }
}
