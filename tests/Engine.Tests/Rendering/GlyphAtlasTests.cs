/*
 * Tests that GlyphAtlas can take in characters one after another without disturbing those already
 * placed. BoxRasterizer stands in for a font and makes boxes whose size and pixels can be computed
 * again from the code point, so AssertDrawn can compare each page pixel with what was rasterized.
 * The tests add text, look up the entries, and check positions, the rectangles waiting for upload
 * and the requests that reached the rasterizer.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>The glyph atlas grows a character at a time: nothing placed moves, and each new glyph's pixels land where its entry says.</summary>
public sealed class GlyphAtlasTests
{
    /// <summary>Each glyph is a box whose size and fill value come from its code point, so a misplaced copy shows.</summary>
    private sealed class BoxRasterizer : IGlyphRasterizer
    {
        /// <summary>
        /// Records each code point requested, lacking ones included, so a test can tell whether the
        /// atlas asks twice.
        /// </summary>
        public List<int> Asked { get; } = new();

        /// <summary>
        /// Code points in this set are requested but yield no glyph, as with a face that does not
        /// have them.
        /// </summary>
        public HashSet<int> Lacking { get; } = new();

        /// <summary>
        /// Code points from 0x2E80 up are 60x62. Below that the size varies: 'A' is 65, which gives
        /// 20 + 0 by 40 + 2.
        /// </summary>
        public static (int W, int H) SizeOf(int cp) => cp >= 0x2E80 ? (60, 62) : (20 + cp % 13, 40 + cp % 7);

        /// <summary>
        /// Yields 1 to 250 and so never 0, which keeps glyph pixels distinct from the empty
        /// padding.
        /// </summary>
        public static byte Fill(int cp, int row, int col) => (byte)(1 + (cp * 7 + row * 3 + col) % 250);

        public void Rasterize(ReadOnlySpan<int> codepoints, IGlyphSink sink)
        {
            foreach (var cp in codepoints)
            {
                Asked.Add(cp);
                if (Lacking.Contains(cp))
                {
                    continue;
                }

                var (w, h) = SizeOf(cp);
                var px = new byte[w * h];
                for (var r = 0; r < h; r++)
                {
                    for (var c = 0; c < w; c++)
                    {
                        px[r * w + c] = Fill(cp, r, c);
                    }
                }

                sink.Add(cp, new GlyphBitmap(px, w, h, 1, 5, w + 2));
            }
        }
    }

    private static void AssertDrawn(GlyphAtlas atlas, int cp)
    {
        Assert.True(atlas.TryGet(cp, out var g), "no glyph for U+" + cp.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(BoxRasterizer.SizeOf(cp), (g.Width, g.Height));
        var page = atlas.PagePixels(g.Page);
        for (var r = 0; r < g.Height; r++)
        {
            for (var c = 0; c < g.Width; c++)
            {
                // Pages are stored row by row, so a pixel's index is its row times PageSize plus
                // its column.
                Assert.Equal(BoxRasterizer.Fill(cp, r, c), page[(g.Y + r) * atlas.PageSize + g.X + c]);
            }
        }

        // The padding drawing reads around a glyph is empty.
        for (var c = -GlyphAtlas.Padding; c < g.Width + GlyphAtlas.Padding; c++)
        {
            // Checks the outermost padding row above the glyph, and the next line the one below,
            // corners included. A neighbour placed too close would leave nonzero pixels there.
            Assert.Equal(0, page[(g.Y - GlyphAtlas.Padding) * atlas.PageSize + g.X + c]);
            Assert.Equal(0, page[(g.Y + g.Height + GlyphAtlas.Padding - 1) * atlas.PageSize + g.X + c]);
        }
    }

    [Fact]
    public void A_character_added_after_loading_is_written_into_the_page_without_moving_the_others()
    {
        var raster = new BoxRasterizer();
        var atlas = new GlyphAtlas(raster, 512);
        // Code points 33 to 126, the printable ASCII characters without the space.
        var ascii = string.Concat(Enumerable.Range(33, 94).Select(i => (char)i));
        Assert.Equal(94, atlas.Add(ascii));
        var before = ascii.Select(ch => atlas.TryGet(ch, out var g) ? g : throw new InvalidOperationException()).ToArray();
        for (var p = 0; p < atlas.PageCount; p++)
        {
            // Taking a dirty rectangle also clears it. Without this the later check would get the
            // ASCII glyphs' area as well.
            atlas.TakeDirty(p, out _, out _, out _, out _);
        }

        raster.Asked.Clear();
        // 'A' and 'B' are already in the atlas, so one glyph is added and one code point
        // requested.
        Assert.Equal(1, atlas.Add("A金B"));
        Assert.Equal(new[] { '金' }.Select(c => (int)c), raster.Asked);
        Assert.Equal(before, ascii.Select(ch => atlas.TryGet(ch, out var g) ? g : default));
        AssertDrawn(atlas, '金');
        foreach (var ch in ascii)
        {
            AssertDrawn(atlas, ch);
        }

        // Only the new glyph's rectangle waits for upload.
        atlas.TryGet('金', out var gold);
        Assert.True(atlas.TakeDirty(gold.Page, out var x, out var y, out var w, out var h));
        Assert.Equal((gold.X, gold.Y, gold.Width, gold.Height), (x, y, w, h));
        Assert.False(atlas.TakeDirty(gold.Page, out _, out _, out _, out _));

        // Known characters cost nothing more, ones the face lacks are asked for once.
        raster.Asked.Clear();
        // This code point takes two chars in a string, so the atlas must join the pair into one
        // request. It then remembers the miss: Knows is true while TryGet stays false.
        raster.Lacking.Add(0x1F600);
        Assert.Equal(0, atlas.Add("金A😀"));
        Assert.Equal(0, atlas.Add("😀金"));
        Assert.Equal(new[] { 0x1F600 }, raster.Asked);
        Assert.False(atlas.TryGet(0x1F600, out _));
        Assert.True(atlas.Knows(0x1F600));
    }

    [Fact]
    public void Full_pages_open_new_ones_and_no_two_glyphs_overlap()
    {
        var atlas = new GlyphAtlas(new BoxRasterizer(), 256);
        var hanzi = string.Concat(Enumerable.Range(0x4E00, 40).Select(i => (char)i));
        atlas.Add("Latin text 0123");
        foreach (var ch in hanzi)
        {
            // Adding one at a time makes each glyph find its place beside those already there.
            atlas.Add(ch.ToString());
        }

        // A 256 pixel page holds at most 4 columns and 4 rows of 60x62 boxes, 16 in all, so 40 of
        // them need at least 3 pages.
        Assert.True(atlas.PageCount >= 3);
        var placed = (hanzi + "Latin text0123").Distinct().Where(c => c != ' ').Select(c => atlas.TryGet(c, out var g) ? g : throw new InvalidOperationException(c.ToString())).ToArray();
        for (var i = 0; i < placed.Length; i++)
        {
            var a = placed[i];
            Assert.InRange(a.X - GlyphAtlas.Padding, 0, atlas.PageSize);
            Assert.InRange(a.Y + a.Height + GlyphAtlas.Padding, 0, atlas.PageSize);
            for (var j = i + 1; j < placed.Length; j++)
            {
                var b = placed[j];
                // Two glyphs on the same page must be two paddings apart along at least one axis,
                // so that neither reaches into the other's empty border.
                var apart = a.Page != b.Page || a.X + a.Width + 2 * GlyphAtlas.Padding <= b.X || b.X + b.Width + 2 * GlyphAtlas.Padding <= a.X ||
                    a.Y + a.Height + 2 * GlyphAtlas.Padding <= b.Y || b.Y + b.Height + 2 * GlyphAtlas.Padding <= a.Y;
                Assert.True(apart, "glyphs " + i + " and " + j + " overlap");
            }
        }

        foreach (var ch in hanzi)
        {
            AssertDrawn(atlas, ch);
        }
    }
}
