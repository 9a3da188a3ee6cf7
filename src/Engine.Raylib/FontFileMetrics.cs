using System.Buffers.Binary;

namespace Engine.RaylibBackend;

/// <summary>
/// The vertical metrics of a TrueType/OpenType file (head and hhea tables). Raylib sizes a font so that
/// ascent minus descent fills the requested pixel height; the game sizes text by the em, as UI layouts
/// expect, so the backend converts with these numbers.
/// </summary>
internal readonly struct FontFileMetrics
{
    public FontFileMetrics(int unitsPerEm, int ascender, int descender, int lineGap)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
    }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Negative below the baseline.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Raylib's pixel height for one em: (ascent - descent) / em.</summary>
    public float BoxPerEm => UnitsPerEm <= 0 ? 1f : (float)(Ascender - Descender) / UnitsPerEm;

    /// <summary>Distance between baselines of two lines, per em.</summary>
    public float LinePerEm => UnitsPerEm <= 0 ? 1.2f : (float)(Ascender - Descender + LineGap) / UnitsPerEm;

    /// <summary>What raylib's own font uses: the box is the em.</summary>
    public static FontFileMetrics Unit => new(1000, 1000, 0, 200);

    public static FontFileMetrics? Read(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            return Parse(data);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static FontFileMetrics? Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return null;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(4, 2));
        int head = -1, hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + i * 16;
            if (rec + 16 > data.Length)
            {
                return null;
            }

            var tag = data.Slice(rec, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(rec + 8, 4));
            if (tag.SequenceEqual("head"u8))
            {
                head = offset;
            }
            else if (tag.SequenceEqual("hhea"u8))
            {
                hhea = offset;
            }
        }

        if (head < 0 || hhea < 0 || head + 20 > data.Length || hhea + 10 > data.Length)
        {
            return null;
        }

        int upem = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(head + 18, 2));
        int asc = BinaryPrimitives.ReadInt16BigEndian(data.Slice(hhea + 4, 2));
        int desc = BinaryPrimitives.ReadInt16BigEndian(data.Slice(hhea + 6, 2));
        int gap = BinaryPrimitives.ReadInt16BigEndian(data.Slice(hhea + 8, 2));
        if (upem <= 0 || asc - desc <= 0)
        {
            return null;
        }

        return new FontFileMetrics(upem, asc, desc, gap);
    }
}
