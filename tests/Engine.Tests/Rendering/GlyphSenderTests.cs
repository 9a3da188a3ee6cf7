using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A page of Chinese text shown at once: its glyphs are rasterised in shares on several threads with the same result as
/// one thread, and reach the page textures over frames, each frame's share bounded, every glyph sent in the end.
/// </summary>
public sealed class GlyphSenderTests
{
    /// <summary>Boxes sized and filled by code point; may run on several threads at once, and counts its calls.</summary>
    private sealed class SharedRasterizer : IGlyphRasterizer
    {
        private readonly bool _parallel;
        private int _calls;

        public SharedRasterizer(bool parallel) => _parallel = parallel;

        public bool CanRunInParallel => _parallel;

        public int Calls => _calls;

        public int LargestCall { get; private set; }

        public void Rasterize(ReadOnlySpan<int> codepoints, IGlyphSink sink)
        {
            Interlocked.Increment(ref _calls);
            lock (this)
            {
                LargestCall = Math.Max(LargestCall, codepoints.Length);
            }

            foreach (var cp in codepoints)
            {
                int w = 30 + cp % 31, h = 40 + cp % 23;
                var px = new byte[w * h];
                for (var i = 0; i < px.Length; i++)
                {
                    px[i] = (byte)(1 + (cp + i) % 250);
                }

                sink.Add(cp, new GlyphBitmap(px, w, h, 1, 2, w + 3));
            }
        }
    }

    /// <summary>Page textures as rows known sent: what each frame made and sent.</summary>
    private sealed class FakePages : IGlyphPages
    {
        private readonly int _size;

        public FakePages(int size) => _size = size;

        public List<bool[]> Sent { get; } = new();

        public int PagesMadeThisFrame { get; set; }

        public int RowsThisFrame { get; set; }

        public int Count => Sent.Count;

        public void MakePage()
        {
            Sent.Add(new bool[_size * _size]);
            PagesMadeThisFrame++;
        }

        /// <summary>The frame in which each page row was sent.</summary>
        public Dictionary<(int Page, int Row), int> RowFrame { get; } = new();

        public int Frame { get; set; }

        public void Send(int page, int x, int y, int width, int height)
        {
            Assert.True(page < Sent.Count, "pixels sent to a page not made yet");
            for (var r = y; r < y + height; r++)
            {
                RowFrame.TryAdd((page, r), Frame);
            }

            RowsThisFrame += height;
            for (var r = y; r < y + height; r++)
            {
                for (var c = x; c < x + width; c++)
                {
                    Sent[page][r * _size + c] = true;
                }
            }
        }
    }

    private static string Hanzi(int count, int from = 0x4E00) => string.Concat(Enumerable.Range(from, count).Select(i => (char)i));

    [Fact]
    public void Many_new_characters_rasterised_in_shares_come_out_as_one_thread_makes_them()
    {
        var shared = new SharedRasterizer(parallel: true);
        var alone = new SharedRasterizer(parallel: false);
        var a = new GlyphAtlas(shared, 512);
        var b = new GlyphAtlas(alone, 512);
        var text = Hanzi(400);
        Assert.Equal(400, a.Add(text));
        Assert.Equal(400, b.Add(text));

        Assert.True(shared.Calls > 1 && shared.LargestCall < 400, $"{shared.Calls} calls, the largest of {shared.LargestCall}");
        Assert.Equal(1, alone.Calls);
        Assert.Equal(b.PageCount, a.PageCount);
        foreach (var ch in text)
        {
            Assert.True(a.TryGet(ch, out var ga));
            Assert.True(b.TryGet(ch, out var gb));
            Assert.Equal(gb, ga);
        }

        for (var p = 0; p < a.PageCount; p++)
        {
            Assert.True(a.PagePixels(p).SequenceEqual(b.PagePixels(p)), "page " + p + " differs");
        }

        // A few new characters stay on the calling thread.
        var callsBefore = shared.Calls;
        Assert.Equal(3, a.Add(Hanzi(3, 0x5000)));
        Assert.Equal(1, shared.Calls - callsBefore);
    }

    [Fact]
    public void Four_hundred_new_glyphs_reach_their_pages_over_frames_each_frame_bounded()
    {
        const int size = 512;
        var atlas = new GlyphAtlas(new SharedRasterizer(parallel: true), size);
        var sender = new GlyphSender(atlas, rowsPerFrame: 100);
        var pages = new FakePages(size);

        // The first frame sends all it has.
        atlas.Add(string.Concat(Enumerable.Range(33, 94).Select(i => (char)i)));
        sender.Frame(pages);
        Assert.False(sender.Pending);

        var text = Hanzi(400);
        atlas.Add(text);
        Assert.True(atlas.PageCount > pages.Count, "the burst needs new pages");
        var frames = 0;
        var quiet = 0;
        while (sender.Pending && frames < 200)
        {
            pages.PagesMadeThisFrame = 0;
            pages.RowsThisFrame = 0;
            pages.Frame = frames;
            sender.Frame(pages);
            frames++;

            // Each frame: nothing, one new page alone, or a bounded slice of rows.
            Assert.True(pages.PagesMadeThisFrame <= 1);
            Assert.True(pages.PagesMadeThisFrame == 0 || pages.RowsThisFrame == 0, "a frame made a page and sent rows too");
            Assert.True(pages.RowsThisFrame <= sender.RowsPerFrame, $"{pages.RowsThisFrame} rows in one frame");
            quiet += pages.PagesMadeThisFrame == 0 && pages.RowsThisFrame == 0 ? 1 : 0;
        }

        Assert.False(sender.Pending);
        Assert.True(frames > 3, "sent in " + frames + " frames");
        Assert.Equal(1, quiet);

        // Every glyph's pixels were sent to its page, all in one frame (never half a glyph on screen).
        foreach (var ch in text)
        {
            Assert.True(atlas.TryGet(ch, out var g));
            var frameOf = Enumerable.Range(g.Y, g.Height).Select(r => pages.RowFrame.TryGetValue((g.Page, r), out var f) ? f : -1).Distinct().ToArray();
            Assert.True(frameOf.Length == 1 && frameOf[0] >= 0, $"U+{(int)ch:X4} sent over frames {string.Join(", ", frameOf)}");
            for (var r = g.Y; r < g.Y + g.Height; r++)
            {
                for (var c = g.X; c < g.X + g.Width; c++)
                {
                    Assert.True(pages.Sent[g.Page][r * size + c], $"U+{(int)ch:X4} not sent at ({c}, {r}) of page {g.Page}");
                }
            }
        }
    }
}
