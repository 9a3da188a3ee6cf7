/*
 * Turns a PNG file into RGBA bytes in memory, four per pixel. Load looks the path up in a shared
 * cache and calls Decode on a miss. Decode walks the file's chunks, gathers the compressed data,
 * inflates it, then undoes the row filters from the top down, since a row may be predicted from
 * the one above, and expands each row to RGBA. Paeth supplies one of those predictions.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>
/// Reads a PNG's pixels on the CPU, without a graphics device, for checks that judge what an image shows (the
/// layout check's contrast). 8-bit grey, grey-alpha, RGB, RGBA and palette images, not interlaced; anything else
/// reads as null.
/// </summary>
public static class PngPixels
{
    /// <summary>
    /// A null value records a failed decode, so a bad path is not tried again. The byte array is
    /// handed out by reference: a caller that writes to it changes what later callers get.
    /// </summary>
    private static readonly Dictionary<string, (int W, int H, byte[] Rgba)?> Cache = new(StringComparer.Ordinal);

    /// <summary>The RGBA bytes of the file (rows from the top), cached by path; null when it can't be read.</summary>
    public static (int W, int H, byte[] Rgba)? Load(string path)
    {
        // Held through the decode as well, so two threads asking for the same path decode it once.
        lock (Cache)
        {
            if (!Cache.TryGetValue(path, out var img))
            {
                img = Decode(path);
                Cache[path] = img;
            }

            return img;
        }
    }

    private static (int W, int H, byte[] Rgba)? Decode(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            // 33 bytes is the 8-byte signature plus a whole IHDR chunk (4 length, 4 tag, 13 data,
            // 4 checksum).
            if (bytes.Length < 33 || bytes[0] != 0x89 || bytes[1] != (byte)'P')
            {
                return null;
            }

            int w = 0, h = 0, depth = 0, type = 0, interlace = 0;
            byte[]? palette = null, trns = null;
            using var idat = new MemoryStream();
            for (var p = 8; p + 8 <= bytes.Length;)
            {
                var len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(p));
                var tag = System.Text.Encoding.ASCII.GetString(bytes, p + 4, 4);
                // A length that runs past the end of the file throws an ArgumentException here,
                // which ends as null.
                var data = bytes.AsSpan(p + 8, len);
                switch (tag)
                {
                    case "IHDR":
                        w = BinaryPrimitives.ReadInt32BigEndian(data);
                        h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                        depth = data[8];
                        type = data[9];
                        interlace = data[12];
                        break;
                    case "PLTE":
                        palette = data.ToArray();
                        break;
                    case "tRNS":
                        trns = data.ToArray();
                        break;
                    case "IDAT":
                        // The image data may be split over several chunks that form one zlib
                        // stream, so they are joined before inflating.
                        idat.Write(data);
                        break;
                }

                // Steps over length, tag and checksum (4 bytes each) as well as the data; the
                // checksum is not compared.
                p += 12 + len;
            }

            var channels = type switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
            if (depth != 8 || interlace != 0 || channels == 0 || w <= 0 || h <= 0)
            {
                return null;
            }

            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            var stride = w * channels;
            // Each row is preceded by its filter byte: an RGB image 2 wide has a stride of 6 and
            // takes 7 bytes per row.
            var raw = new byte[(stride + 1) * h];
            z.ReadExactly(raw);
            var cur = new byte[stride];
            // Starts as zeros, which is what the filters expect above the first row.
            var prev = new byte[stride];
            var rgba = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
            {
                var filter = raw[y * (stride + 1)];
                raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(cur);
                for (var i = 0; i < stride; i++)
                {
                    // Left, above and above-left are taken a whole pixel back, so red is predicted
                    // from red; outside the image they count as 0.
                    int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                    // The sum wraps at 256: 250 plus a prediction of 10 stores 4.
                    cur[i] += filter switch
                    {
                        1 => (byte)a,
                        2 => (byte)b,
                        3 => (byte)((a + b) / 2),
                        4 => (byte)Paeth(a, b, c),
                        _ => 0,
                    };
                }

                for (var x = 0; x < w; x++)
                {
                    var o = (y * w + x) * 4;
                    var s = x * channels;
                    switch (type)
                    {
                        case 0:
                            rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[s];
                            rgba[o + 3] = 255;
                            break;
                        case 4:
                            rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[s];
                            rgba[o + 3] = cur[s + 1];
                            break;
                        case 2:
                            rgba[o] = cur[s];
                            rgba[o + 1] = cur[s + 1];
                            rgba[o + 2] = cur[s + 2];
                            rgba[o + 3] = 255;
                            break;
                        case 6:
                            cur.AsSpan(s, 4).CopyTo(rgba.AsSpan(o));
                            break;
                        default:
                            var k = cur[s];
                            // An index beyond the palette keeps the zeros of the new array, so it
                            // shows as black.
                            if (palette != null && k * 3 + 2 < palette.Length)
                            {
                                rgba[o] = palette[k * 3];
                                rgba[o + 1] = palette[k * 3 + 1];
                                rgba[o + 2] = palette[k * 3 + 2];
                            }

                            // The transparency table may be shorter than the palette; entries past
                            // its end are opaque.
                            rgba[o + 3] = trns != null && k < trns.Length ? trns[k] : (byte)255;
                            break;
                    }
                }

                (cur, prev) = (prev, cur);
            }

            return (w, h, rgba);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or EndOfStreamException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20, c = 12 the estimate is 18, at distances 8, 2 and 6, so b wins. Ties
        // go to a, then b; the order must stay, or decoded pixels change.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
