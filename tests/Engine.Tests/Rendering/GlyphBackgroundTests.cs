using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A burst of new characters from a face that tells its advances is rasterised off the calling thread: its text
/// is measured at once with the advances it will be drawn with, and its glyphs fill in over the next frames, placed
/// and sent a bounded share a frame, ending exactly as if they had been rasterised on the spot.
/// </summary>
public sealed class GlyphBackgroundTests
{
    /// <summary>Boxes sized and filled by code point, advance told ahead; can be held at a gate, can lack or fail.</summary>
    private sealed class GatedRasterizer : IGlyphRasterizer
    {
        private readonly bool _tellsAdvances;

        public GatedRasterizer(bool tellsAdvances) => _tellsAdvances = tellsAdvances;

        public ManualResetEventSlim Gate { get; } = new(true);

        /// <summary>Mapped (an advance is told) but drawn by nothing: the face's bitmap is missing.</summary>
        public HashSet<int> Blank { get; } = new();

        /// <summary>Not in the face at all: no advance either.</summary>
        public HashSet<int> Unmapped { get; } = new();

        public bool Throws { get; set; }

        public int CallingThreadCalls { get; private set; }

        public int TestThread { get; set; } = Environment.CurrentManagedThreadId;

        public bool CanRunInParallel => true;

        public static float AdvanceOf(int cp) => 30 + cp % 31 + 3;

        public bool TryGetAdvance(int codepoint, out float advance)
        {
            advance = AdvanceOf(codepoint);
            return _tellsAdvances && !Unmapped.Contains(codepoint);
        }

        public void Rasterize(ReadOnlySpan<int> codepoints, IGlyphSink sink)
        {
            if (Environment.CurrentManagedThreadId == TestThread)
            {
                CallingThreadCalls++;
            }
            else
            {
                Gate.Wait();
            }

            if (Throws)
            {
                throw new InvalidOperationException("face unreadable");
            }

            foreach (var cp in codepoints)
            {
                if (Blank.Contains(cp) || Unmapped.Contains(cp))
                {
                    continue;
                }

                int w = 30 + cp % 31, h = 40 + cp % 23;
                var px = new byte[w * h];
                for (var i = 0; i < px.Length; i++)
                {
                    px[i] = (byte)(1 + (cp + i) % 250);
                }

                sink.Add(cp, new GlyphBitmap(px, w, h, 1, 2, AdvanceOf(cp)));
            }
        }
    }

    private sealed class CountingPages : IGlyphPages
    {
        public int Count { get; private set; }

        public int Rows { get; set; }

        public void MakePage() => Count++;

        public void Send(int page, int x, int y, int width, int height) => Rows += height;
    }

    private static readonly int[] Ascii = Enumerable.Range(33, 94).ToArray();

    private static string Hanzi(int count, int from = 0x4E00) => string.Concat(Enumerable.Range(from, count).Select(i => (char)i));

    // Frames as the backend runs them, until every glyph is placed and sent; waits (bounded) while the worker is busy.
    private static int RunFrames(GlyphAtlas atlas, GlyphSender sender, IGlyphPages pages, int placedPerFrame, Action<int>? eachFrame = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        var frames = 0;
        while ((atlas.InFlight > 0 || sender.Pending) && DateTime.UtcNow < deadline)
        {
            var placed = atlas.GlyphCount;
            atlas.Collect(placedPerFrame);
            eachFrame?.Invoke(atlas.GlyphCount - placed);
            sender.Frame(pages);
            frames++;
            if (atlas.InFlight > 0 && !atlas.BackgroundDone)
            {
                Thread.Sleep(1);
            }
        }

        Assert.True(atlas.InFlight == 0 && !sender.Pending, "glyphs still waiting after " + frames + " frames");
        return frames;
    }

    [Fact]
    public void A_burst_is_laid_out_at_once_and_fills_in_over_frames_as_the_calling_thread_would_have_made_it()
    {
        var raster = new GatedRasterizer(tellsAdvances: true);
        var atlas = new GlyphAtlas(raster, 512);
        var sender = new GlyphSender(atlas, rowsPerFrame: 100);
        var pages = new CountingPages();
        atlas.Add(Ascii);
        sender.Frame(pages);

        var text = Hanzi(400);
        raster.Blank.Add(text[7]);
        raster.Unmapped.Add(text[9]);
        raster.Gate.Reset();
        var callsBefore = raster.CallingThreadCalls;
        atlas.Add(text);

        // Nothing of the burst is rasterised here but the character the face can't size; every other one is
        // measurable now, with the advance its glyph will have, and is not drawable yet.
        Assert.Equal(1, raster.CallingThreadCalls - callsBefore);
        Assert.Equal(399, atlas.InFlight);
        foreach (var ch in text.Where((_, i) => i != 9))
        {
            Assert.False(atlas.TryGet(ch, out _));
            Assert.True(atlas.TryGetPending(ch, out var advance));
            Assert.Equal(GatedRasterizer.AdvanceOf(ch), advance);
        }

        Assert.False(atlas.TryGetPending(text[9], out _));
        Assert.True(atlas.Knows(text[9]) && !atlas.TryGet(text[9], out _));

        // What drawing sees, in one lookup: a blank of the glyph's width while it rasterises.
        Assert.Equal(GlyphState.Pending, atlas.Lookup(text[0], out var waiting));
        Assert.Equal(GatedRasterizer.AdvanceOf(text[0]), waiting.Advance);
        Assert.Equal(GlyphState.Lacking, atlas.Lookup(text[9], out _));
        Assert.Equal(GlyphState.Unknown, atlas.Lookup(0x9FA0, out _));

        // Asking again while the worker runs starts nothing new; frames meanwhile place nothing.
        atlas.Add(text);
        Assert.Equal(399, atlas.InFlight);
        Assert.Equal(0, atlas.Collect());
        Assert.True(atlas.TryGetPending(text[0], out _));

        raster.Gate.Set();
        var placedFrames = 0;
        RunFrames(atlas, sender, pages, placedPerFrame: 96, placed =>
        {
            Assert.InRange(placed, 0, 96);
            placedFrames += placed > 0 ? 1 : 0;
        });
        Assert.True(placedFrames >= 4, "placed in " + placedFrames + " frames");

        // The same text rasterised on the spot, in one go.
        var alone = new GlyphAtlas(new GatedRasterizer(tellsAdvances: false) { Blank = { text[7] }, Unmapped = { text[9] } }, 512);
        alone.Add(Ascii);
        alone.Add(text);
        Assert.Equal(alone.PageCount, atlas.PageCount);
        foreach (var ch in text)
        {
            Assert.False(atlas.TryGetPending(ch, out _));
            Assert.Equal(alone.TryGet(ch, out var expected), atlas.TryGet(ch, out var got));
            Assert.Equal(expected, got);
            Assert.True(atlas.Knows(ch));
        }

        Assert.False(atlas.TryGet(text[7], out _));
        Assert.Equal(GlyphState.Lacking, atlas.Lookup(text[7], out _));
        Assert.Equal(GlyphState.Present, atlas.Lookup(text[0], out var placed));
        Assert.True(atlas.TryGet(text[0], out var same) && same.Equals(placed));
        for (var p = 0; p < atlas.PageCount; p++)
        {
            Assert.True(atlas.PagePixels(p).SequenceEqual(alone.PagePixels(p)), "page " + p + " differs");
        }

        Assert.Equal(atlas.PageCount, pages.Count);
    }

    [Fact]
    public void Glyphs_from_the_background_are_sent_as_they_are_placed_and_a_few_new_ones_stay_on_the_calling_thread()
    {
        var raster = new GatedRasterizer(tellsAdvances: true);
        var atlas = new GlyphAtlas(raster, 1024);
        var sender = new GlyphSender(atlas, rowsPerFrame: 1024);
        var pages = new CountingPages();
        atlas.Add(Ascii);
        sender.Frame(pages);

        // As many as fit the first page, whose texture is already made.
        atlas.Add(Hanzi(100));
        var quietAfterPlacing = 0;
        var placedBefore = false;
        RunFrames(atlas, sender, pages, placedPerFrame: 1000, placed =>
        {
            // The frame after the placing sends (unlike the frame after a burst rasterised on the spot).
            quietAfterPlacing += placedBefore && pages.Rows == 0 ? 1 : 0;
            placedBefore = placed > 0;
            pages.Rows = 0;
        });
        Assert.Equal(0, quietAfterPlacing);

        var calls = raster.CallingThreadCalls;
        Assert.Equal(GlyphAtlas.BackgroundFrom - 1, atlas.Add(Hanzi(GlyphAtlas.BackgroundFrom - 1, 0x6000)));
        Assert.Equal(calls + 1, raster.CallingThreadCalls);
        Assert.Equal(0, atlas.InFlight);
    }

    [Fact]
    public void A_rasteriser_that_fails_in_the_background_leaves_its_characters_as_ones_the_face_lacks()
    {
        var raster = new GatedRasterizer(tellsAdvances: true) { Throws = true };
        var atlas = new GlyphAtlas(raster, 512);
        var sender = new GlyphSender(atlas);
        var text = Hanzi(40, 0x7000);
        atlas.Add(text);
        RunFrames(atlas, sender, new CountingPages(), placedPerFrame: 96);
        foreach (var ch in text)
        {
            Assert.True(atlas.Knows(ch));
            Assert.False(atlas.TryGet(ch, out _));
            Assert.False(atlas.TryGetPending(ch, out _));
        }
    }
}
