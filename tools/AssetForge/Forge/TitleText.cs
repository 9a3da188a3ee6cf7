using SkiaSharp;

namespace AssetForge;

/// <summary>
/// Display text for titles and labels, drawn from the committed font subset as outlines, so it can carry a thick
/// outline, a dropped edge and a gradient like the rest of the art. The subset has one (regular) weight: a stroke
/// in the face colour makes it bold.
/// </summary>
public static class TitleText
{
    public const string FontFile = "Font/NotoSansCJKsc-Subset.otf";

    private static readonly Dictionary<string, SKTypeface> Loaded = new(StringComparer.Ordinal);

    public static SKTypeface Typeface(AssetOutput output)
    {
        var file = Path.Combine(output.SourceRoot, FontFile.Replace('/', Path.DirectorySeparatorChar));
        if (Loaded.TryGetValue(file, out var cached))
        {
            return cached;
        }

        if (!File.Exists(file))
        {
            throw new ForgeException($"assets/{FontFile} is missing: run the font target first");
        }

        var typeface = SKTypeface.FromFile(file) ?? throw new ForgeException($"assets/{FontFile} does not load");
        Loaded[file] = typeface;
        return typeface;
    }

    /// <summary>
    /// The outline of a line of text, slanted by skew (0.2 leans it right like an italic), tracked by extra pixels
    /// per letter, and moved so its ink box is centred on (cx, cy).
    /// </summary>
    public static SKPath Outline(SKTypeface typeface, string text, float size, float cx, float cy, float skew = 0f, float tracking = 0f)
    {
        using var font = new SKFont(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var glyphs = font.GetGlyphs(text);
        var widths = font.GetGlyphWidths(glyphs);
        var positions = new SKPoint[glyphs.Length];
        var x = 0f;
        for (var i = 0; i < glyphs.Length; i++)
        {
            positions[i] = new SKPoint(x, 0f);
            x += widths[i] + tracking;
        }

        var path = font.GetTextPath(text, positions);
        path.Transform(SKMatrix.CreateSkew(-skew, 0f));
        var ink = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(cx - ink.MidX, cy - ink.MidY));
        return path;
    }

    /// <summary>The look of sticker text: colours and widths of its layers.</summary>
    public sealed record Style(SKColor Top, SKColor Bottom, SKColor Edge, SKColor Outline, float OutlineWidth, float Depth, float Bold);

    /// <summary>
    /// Sticker text: a soft shadow, a thick dark outline, the edge colour dropped by Depth below the face, the face in a
    /// vertical gradient made bold by a stroke of its own colour, and one light band over its upper half.
    /// </summary>
    public static void DrawSticker(SKCanvas c, SKPath text, Style s)
    {
        var b = text.TightBounds;
        using (var shadow = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.StrokeAndFill,
            StrokeWidth = s.OutlineWidth * 2f,
            StrokeJoin = SKStrokeJoin.Round,
            Color = Palette.Hex(0x000000, 0.30f),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f),
        })
        {
            c.Save();
            c.Translate(0f, s.Depth + 14f);
            c.DrawPath(text, shadow);
            c.Restore();
        }

        using (var outline = Draw.Stroke(s.Outline, s.OutlineWidth * 2f))
        {
            outline.Style = SKPaintStyle.StrokeAndFill;
            for (var d = 0f; d <= s.Depth; d += 2f)
            {
                c.Save();
                c.Translate(0f, d);
                c.DrawPath(text, outline);
                c.Restore();
            }
        }

        using (var edge = Draw.Stroke(s.Edge, s.Bold * 2f))
        {
            edge.Style = SKPaintStyle.StrokeAndFill;
            for (var d = 2f; d <= s.Depth; d += 2f)
            {
                c.Save();
                c.Translate(0f, d);
                c.DrawPath(text, edge);
                c.Restore();
            }
        }

        using (var face = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.StrokeAndFill,
            StrokeWidth = s.Bold * 2f,
            StrokeJoin = SKStrokeJoin.Round,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [s.Top, s.Bottom], SKShaderTileMode.Clamp),
        })
        {
            c.DrawPath(text, face);
        }

        // One highlight: the upper third of the face lightened, cut to the letters.
        using var bold = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = s.Bold * 2f, StrokeJoin = SKStrokeJoin.Round };
        using var faceShape = bold.GetFillPath(text) ?? new SKPath(text);
        c.Save();
        c.ClipPath(faceShape, SKClipOperation.Intersect, antialias: true);
        using (var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.38f)))
        {
            c.DrawRect(new SKRect(b.Left - 40f, b.Top - 40f, b.Right + 40f, b.Top + (b.Height * 0.36f)), gloss);
        }

        c.Restore();
    }
}
