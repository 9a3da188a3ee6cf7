// Checks that a smoke screenshot shows a drawn scene, not a blank or single-colour window:
//   dotnet run .ci/ScreenshotCheck.cs -- FILE.png MIN_COLOURS [WIDTH HEIGHT]
// Prints the image's size and its number of distinct colours; exits 1 when it falls short.
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

// NumberStyles.None takes bare digits, so a minimum of "-5" or "1,000" prints the usage and exits
// with 2, while a picture that fails the check exits with 1.
if (args.Length < 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var minColours))
{
    Console.Error.WriteLine("usage: ScreenshotCheck FILE.png MIN_COLOURS [WIDTH HEIGHT]");
    return 2;
}

try
{
    var (width, height, pixels) = Png.ReadRgb(File.ReadAllBytes(args[0]));
    var colours = new HashSet<int>();
    // ReadRgb packs three bytes to a pixel with no row padding, so a step of 3 moves exactly one
    // pixel.
    for (var i = 0; i + 2 < pixels.Length; i += 3)
    {
        // Packing the channels into one 24-bit number lets the set count a colour once: 255, 128,
        // 0 becomes 0xFF8000.
        colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{args[0]}: {width}x{height}, {colours.Count} distinct colours (need {minColours})"));
    // The size is compared as text, so "0540" does not match a width of 540; given a width without
    // a height, no size is checked.
    if (args.Length >= 4 && (width.ToString(CultureInfo.InvariantCulture) != args[2] || height.ToString(CultureInfo.InvariantCulture) != args[3]))
    {
        Console.Error.WriteLine("unexpected size, wanted " + args[2] + "x" + args[3]);
        return 1;
    }

    return colours.Count >= minColours ? 0 : 1;
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    // A missing or unreadable file and a picture the reader rejects both count as a failed check.
    Console.Error.WriteLine(args[0] + ": " + e.Message);
    return 1;
}

/// <summary>Just enough PNG: 8-bit RGB or RGBA, not interlaced (what raylib writes).</summary>
internal static class Png
{
    public static (int Width, int Height, byte[] Rgb) ReadRgb(byte[] file)
    {
        if (file.Length < 8 || file[0] != 0x89 || file[1] != (byte)'P')
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, hence the advance
        // of 12 + len; the CRC is stepped over.
        while (pos + 8 <= file.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos, 4));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            // The length is read as signed, so one of 2^31 or more shows up negative here.
            if (len < 0 || pos + 12 + len > file.Length)
            {
                throw new InvalidDataException("truncated chunk " + type);
            }

            var data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data[..4]);
                height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(4, 4));
                // Header byte 8 is the bit depth, 9 the colour type (2 is RGB, 6 RGBA) and 12 the
                // interlace method; the row arithmetic below holds for these values alone.
                if (data[8] != 8 || data[12] != 0 || (data[9] != 2 && data[9] != 6))
                {
                    throw new InvalidDataException("only 8-bit RGB/RGBA non-interlaced PNGs are read");
                }

                channels = data[9] == 2 ? 3 : 4;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are slices of one zlib stream and can be cut anywhere, so they
                // are joined before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            pos += 12 + len;
        }

        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("no image header");
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is preceded by its filter byte: 540 RGBA pixels give a stride of 2160 and 2161
        // bytes per row.
        var raw = new byte[(stride + 1) * height];
        var read = 0;
        while (read < raw.Length)
        {
            // A decompressing stream may return fewer bytes than asked for, so reading repeats
            // until the buffer is full.
            var n = z.Read(raw, read, raw.Length - read);
            if (n == 0)
            {
                throw new InvalidDataException("image data ends early");
            }

            read += n;
        }

        var rgb = new byte[width * height * 3];
        // The row above the first one counts as zeros, which the new array supplies; later the two
        // buffers swap roles after each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (var x = 0; x < stride; x++)
            {
                // a, b and c are the already restored bytes to the left, above and above left in
                // the same channel, so x must run upwards.
                int a = x >= channels ? cur[x - channels] : 0;
                int b = prev[x];
                int c = x >= channels ? prev[x - channels] : 0;
                // Filters work modulo 256, and the cast does the wrapping: 200 + 100 gives 44.
                cur[x] = filter switch
                {
                    0 => cur[x],
                    1 => (byte)(cur[x] + a),
                    2 => (byte)(cur[x] + b),
                    3 => (byte)(cur[x] + (a + b) / 2),
                    4 => (byte)(cur[x] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException("bad row filter"),
                };
            }

            for (var x = 0; x < width; x++)
            {
                // Alpha is dropped, so pixels differing only in transparency count as one colour.
                rgb[(y * width + x) * 3] = cur[x * channels];
                rgb[(y * width + x) * 3 + 1] = cur[x * channels + 1];
                rgb[(y * width + x) * 3 + 2] = cur[x * channels + 2];
            }

            (prev, cur) = (cur, prev);
        }

        return (width, height, rgb);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. For a = 10, b = 20, c = 12 the estimate is 18,
        // the distances are 8, 2 and 6, and b wins. Ties must go to a, then b, or the decoded
        // bytes come out wrong.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
