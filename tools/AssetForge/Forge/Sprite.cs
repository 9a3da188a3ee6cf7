/*
 * Wraps a Skia surface that starts fully transparent; callers draw on Canvas, call EncodePng for
 * the bytes, then dispose the sprite to release the native surface.
 */
using SkiaSharp;

namespace AssetForge;

/// <summary>An offscreen RGBA canvas that encodes to PNG. Same drawing calls give the same bytes.</summary>
public sealed class Sprite : IDisposable
{
    private readonly SKSurface _surface;

    public Sprite(int width, int height)
    {
        Width = width;
        Height = height;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // A null surface becomes a ForgeException, which Forge.Run reports as a failed target.
        _surface = SKSurface.Create(info) ?? throw new ForgeException($"cannot create a {width}x{height} surface");
        _surface.Canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }

    public int Height { get; }

    public SKCanvas Canvas => _surface.Canvas;

    public byte[] EncodePng()
    {
        // Flushes pending drawing before the snapshot is taken.
        _surface.Canvas.Flush();
        using var image = _surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new ForgeException("PNG encoding failed");
        return data.ToArray();
    }

    public void Dispose() => _surface.Dispose();
}
