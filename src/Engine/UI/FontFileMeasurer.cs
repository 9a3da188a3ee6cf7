/*
 * Measures text from the advances stored in a font file. Load reads the bytes, ReadAdvanceUnits
 * walks the tables into a map from code point to advance in font units, and Parse divides by the
 * units per em so that a width is a ratio times the size. MeasureWidth sums those ratios and asks
 * the estimating measurer for characters the map lacks. Table offsets are checked only by the span
 * slices, whose ArgumentOutOfRangeException Load turns into null.
 */
using System.Buffers.Binary;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Text widths read from a TrueType/OpenType file's own advances (cmap, hmtx, hhea, head), sized by the em as
/// the drawing backend sizes them. Lets a layout be judged without a window with the widths the window draws;
/// a character the file lacks is measured as the estimate measures it.
/// </summary>
public sealed class FontFileMeasurer : ITextMeasurer
{
    /// <summary>
    /// Code point to advance as a fraction of the em, so one map serves every size.
    /// </summary>
    private readonly Dictionary<int, float> _advance = new();
    private readonly EstimatedTextMeasurer _fallback = new();
    private readonly float _linePerEm;

    private FontFileMeasurer(Dictionary<int, float> advance, float linePerEm)
    {
        _advance = advance;
        _linePerEm = linePerEm;
    }

    /// <summary>The measurer of the font file at <paramref name="path"/>; null when it can't be read or isn't a font.</summary>
    public static FontFileMeasurer? Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }

        try
        {
            return Parse(data);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table that points past the file's end.
            return null;
        }
    }

    private static FontFileMeasurer? Parse(ReadOnlySpan<byte> d)
    {
        var units = ReadAdvanceUnits(d, out var upem, out var asc, out var desc, out var gap);
        if (units == null)
        {
            return null;
        }

        var advance = new Dictionary<int, float>(units.Count);
        foreach (var (cp, a) in units)
        {
            // With 2048 units per em, an advance of 1024 becomes 0.5, which is 8 at size 16.
            advance[cp] = a / (float)upem;
        }

        // The descent is normally negative, so subtracting it adds its depth: 1900, -500 and a gap
        // of 0 over 2000 units give 1.2.
        return new FontFileMeasurer(advance, (asc - desc + gap) / (float)upem);
    }

    /// <summary>
    /// Each mapped code point's advance in font units (from cmap and hmtx), with the em and the vertical metrics;
    /// null when the file is no font or maps nothing. The backend takes a glyph's advance from here before the
    /// glyph is rasterised.
    /// </summary>
    internal static Dictionary<int, int>? ReadAdvanceUnits(ReadOnlySpan<byte> d, out int upem, out int asc, out int desc, out int gap)
    {
        // Assigned before the first return; after a null result they may be zero or partly read. A
        // caller other than Load must itself expect ArgumentOutOfRangeException from a damaged
        // file.
        upem = asc = desc = gap = 0;
        if (d.Length < 12)
        {
            return null;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(d.Slice(4, 2));
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // Table records are 16 bytes each after the 12-byte header, with the tag at 0 and the
            // offset from the file's start at 8.
            var rec = d.Slice(12 + i * 16, 16);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec.Slice(8, 4));
            var tag = rec[..4];
            if (tag.SequenceEqual("head"u8))
            {
                head = offset;
            }
            else if (tag.SequenceEqual("hhea"u8))
            {
                hhea = offset;
            }
            else if (tag.SequenceEqual("hmtx"u8))
            {
                hmtx = offset;
            }
            else if (tag.SequenceEqual("cmap"u8))
            {
                cmap = offset;
            }
        }

        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            return null;
        }

        upem = BinaryPrimitives.ReadUInt16BigEndian(d.Slice(head + 18, 2));
        asc = BinaryPrimitives.ReadInt16BigEndian(d.Slice(hhea + 4, 2));
        desc = BinaryPrimitives.ReadInt16BigEndian(d.Slice(hhea + 6, 2));
        gap = BinaryPrimitives.ReadInt16BigEndian(d.Slice(hhea + 8, 2));
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(d.Slice(hhea + 34, 2));
        // Parse divides by upem, and AdvanceOf indexes up to metrics - 1, so neither may be zero.
        if (upem <= 0 || metrics == 0)
        {
            return null;
        }

        var advance = new Dictionary<int, int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(d.Slice(cmap + 2, 2));
        for (var i = 0; i < subtables; i++)
        {
            // A subtable's offset counts from the start of cmap, not of the file.
            var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.Slice(cmap + 4 + i * 8 + 4, 4));
            int format = BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
            // Formats 4 and 12 are read and others skipped. Where subtables overlap, TryAdd keeps
            // the first advance found.
            if (format == 4)
            {
                // The field holds twice the segment count. Four arrays of 2-byte values follow,
                // with 2 bytes of padding after the first: for 3 segments they start at 14, 22, 28
                // and 34 from the subtable.
                int segs = BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at + 6, 2)) / 2;
                var ends = at + 14;
                var starts = ends + segs * 2 + 2;
                var deltas = starts + segs * 2;
                var ranges = deltas + segs * 2;
                for (var s = 0; s < segs; s++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(d.Slice(ends + s * 2, 2));
                    int start = BinaryPrimitives.ReadUInt16BigEndian(d.Slice(starts + s * 2, 2));
                    int delta = BinaryPrimitives.ReadInt16BigEndian(d.Slice(deltas + s * 2, 2));
                    int range = BinaryPrimitives.ReadUInt16BigEndian(d.Slice(ranges + s * 2, 2));
                    // 0xFFFF is left out because the format's closing segment uses it as an end
                    // mark. c is an int, so it can step past 65535 without wrapping.
                    for (var c = start; c <= end && c != 0xFFFF; c++)
                    {
                        int glyph;
                        if (range == 0)
                        {
                            // The sum is taken modulo 65536: code 65 with delta -36 gives glyph
                            // 29.
                            glyph = (c + delta) & 0xFFFF;
                        }
                        else
                        {
                            // The range offset counts from its own slot in the ranges array: for s
                            // = 1, range = 4 and the third code of the segment, g is ranges + 2 +
                            // 4 + 4.
                            var g = ranges + s * 2 + range + (c - start) * 2;
                            glyph = BinaryPrimitives.ReadUInt16BigEndian(d.Slice(g, 2));
                            glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                        }

                        // Glyph 0 stands for a missing character, so it stays out of the map and
                        // MeasureWidth falls back to the estimate.
                        if (glyph != 0)
                        {
                            advance.TryAdd(c, AdvanceOf(d, hmtx, metrics, glyph));
                        }
                    }
                }
            }
            else if (format == 12)
            {
                // Groups hold 32-bit codes, so they reach past 0xFFFF. Glyphs run in step with
                // codes: a group starting at code 1000 with glyph 50 maps 1002 to 52.
                var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at + 12, 4));
                for (var g = 0; g < groups; g++)
                {
                    var rec = d.Slice(at + 16 + g * 12, 12);
                    var start = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[..4]);
                    var end = (int)BinaryPrimitives.ReadUInt32BigEndian(rec.Slice(4, 4));
                    var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(rec.Slice(8, 4));
                    for (var c = start; c <= end; c++)
                    {
                        advance.TryAdd(c, AdvanceOf(d, hmtx, metrics, glyph + c - start));
                    }
                }
            }
        }

        return advance.Count == 0 ? null : advance;
    }

    // Glyphs past the last full metric share its advance.
    private static int AdvanceOf(ReadOnlySpan<byte> d, int hmtx, int metrics, int glyph) =>
        BinaryPrimitives.ReadUInt16BigEndian(d.Slice(hmtx + Math.Min(glyph, metrics - 1) * 4, 2));

    public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size, float spacing)
    {
        var w = 0f;
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            // A valid surrogate pair is looked up and counted as one character; an unpaired
            // surrogate is looked up by its own value.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            // The fallback gets spacing 0 because the gaps are added once, after the loop.
            w += _advance.TryGetValue(cp, out var a) ? a * size : _fallback.MeasureWidth(font, text.Slice(i, 1), size, 0f);
            n++;
        }

        // Spacing goes between characters only: three at spacing 2 add 4. Max keeps empty text at
        // 0 instead of minus one gap.
        return w + spacing * Math.Max(0, n - 1);
    }

    /// <summary>
    /// Uses the file's own metrics whatever font is passed: a ratio of 1.2 at size 20 gives 24.
    /// </summary>
    public float LineHeight(Font? font, float size) => size * _linePerEm;
}
