namespace Engine.Rendering;

/// <summary>
/// Finds a rectangle of an image whose every pixel is fully opaque, for the 2D list's cover test: each row's
/// first run of opaque pixels, then the best of a few bands of rows (the middle widening out towards the edges)
/// by the area their runs share. Not always the largest such rectangle, always a true one; one pass over the
/// alpha bytes.
/// </summary>
public static class OpaqueScan
{
    private const int Bands = 8;

    /// <summary>The same over raw pixels: <paramref name="stride"/> bytes a pixel, alpha at <paramref name="alpha"/>.</summary>
    public static Rect Region(ReadOnlySpan<byte> pixels, int width, int height, int stride, int alpha)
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
