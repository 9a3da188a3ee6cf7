using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Finds a rectangle of an image whose every pixel is fully opaque, for the 2D list's cover test: each row's
/// first run of opaque pixels, then the best of a few bands of rows (the middle widening out towards the edges)
/// by the area their runs share. Not always the largest such rectangle, always a true one; one pass over the
/// alpha bytes.
/// </summary>
internal static unsafe class OpaqueRegion
{
    private const int Bands = 8;

    public static Rect Of(RL.Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Mipmaps > 1)
        {
            return default;
        }

        int stride, alpha;
        switch (image.Format)
        {
            case RL.PixelFormat.UncompressedR8G8B8:
            case RL.PixelFormat.UncompressedGrayscale:
                // No alpha channel: all of it is opaque.
                return new Rect(0, 0, image.Width, image.Height);
            case RL.PixelFormat.UncompressedR8G8B8A8:
                stride = 4;
                alpha = 3;
                break;
            case RL.PixelFormat.UncompressedGrayAlpha:
                stride = 2;
                alpha = 1;
                break;
            default:
                return default;
        }

        var span = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * stride);
        return Of(span, image.Width, image.Height, stride, alpha);
    }

    /// <summary>The same over raw pixels: <paramref name="stride"/> bytes a pixel, alpha at <paramref name="alpha"/>.</summary>
    public static Rect Of(ReadOnlySpan<byte> pixels, int width, int height, int stride, int alpha)
    {
        var lo = new int[height];
        var hi = new int[height];
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width * stride, width * stride);
            var x = 0;
            while (x < width && row[x * stride + alpha] != 255)
            {
                x++;
            }

            var start = x;
            while (x < width && row[x * stride + alpha] == 255)
            {
                x++;
            }

            lo[y] = start;
            hi[y] = x;
        }

        // Bands of rows from [a, b): the shared run is [max lo, min hi).
        var best = default(Rect);
        var bestArea = 0f;
        for (var top = 0; top < Bands; top++)
        {
            for (var bottom = 0; bottom < Bands; bottom++)
            {
                var a = top * height / (4 * Bands);
                var b = height - bottom * height / (4 * Bands);
                if (b <= a)
                {
                    continue;
                }

                int l = 0, h = width;
                for (var y = a; y < b && h > l; y++)
                {
                    l = Math.Max(l, lo[y]);
                    h = Math.Min(h, hi[y]);
                }

                var area = (float)(h - l) * (b - a);
                if (h > l && area > bestArea)
                {
                    bestArea = area;
                    best = new Rect(l, a, h - l, b - a);
                }
            }
        }

        return best;
    }
}
