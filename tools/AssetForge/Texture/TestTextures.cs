using SkiaSharp;

namespace AssetForge;

/// <summary>Textures for the engine's test scene: a checker that shows tiling and filtering, and a gradient that shows UV orientation.</summary>
public static class TestTextures
{
    private const string Folder = "Texture/Test/";

    public static void Generate(AssetOutput output)
    {
        Checker(output);
        Gradient(output);
    }

    /// <summary>256x256, 8x8 cells of white and secondary blue; the top-left cell is marked so a flipped V shows at once.</summary>
    private static void Checker(AssetOutput output)
    {
        const int size = 256, cells = 8, cell = size / cells;
        using var sprite = new Sprite(size, size);
        var c = sprite.Canvas;
        c.Clear(Palette.White);
        using (var blue = new SKPaint { Color = Palette.Secondary, IsAntialias = false })
        {
            for (var y = 0; y < cells; y++)
            {
                for (var x = 0; x < cells; x++)
                {
                    if (((x + y) & 1) == 1)
                    {
                        c.DrawRect(x * cell, y * cell, cell, cell, blue);
                    }
                }
            }
        }

        using (var mark = Draw.Fill(Palette.RedPoint))
        using (var markPath = Draw.Circle(cell / 2f, cell / 2f, cell * 0.3f))
        {
            c.DrawPath(markPath, mark);
        }

        output.Write(Folder + "checker.png", sprite.EncodePng());
    }

    /// <summary>128x128: red top-left, green top-right, blue bottom-left, yellow bottom-right, blended bilinearly.</summary>
    private static void Gradient(AssetOutput output)
    {
        const int size = 128;
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        SKColor tl = Palette.RedPoint, tr = Palette.Primary, bl = Palette.Secondary, br = Palette.Money;
        for (var y = 0; y < size; y++)
        {
            var v = y / (float)(size - 1);
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)(size - 1);
                var top = Palette.Mix(tl, tr, u);
                var bottom = Palette.Mix(bl, br, u);
                bitmap.SetPixel(x, y, Palette.Mix(top, bottom, v));
            }
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new ForgeException("PNG encoding failed");
        output.Write(Folder + "gradient.png", data.ToArray());
    }
}
