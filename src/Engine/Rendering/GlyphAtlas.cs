namespace Engine.Rendering;

/// <summary>One glyph's coverage as the rasteriser hands it over: 8-bit alpha rows, top row first.</summary>
public readonly ref struct GlyphBitmap
{
    public GlyphBitmap(ReadOnlySpan<byte> coverage, int width, int height, int offsetX, int offsetY, float advance)
    {
        Coverage = coverage;
        Width = width;
        Height = height;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
    }

    public ReadOnlySpan<byte> Coverage { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Where the bitmap's top-left sits from the pen position, at the rasterised size.</summary>
    public int OffsetX { get; }

    public int OffsetY { get; }

    public float Advance { get; }
}

/// <summary>Turns code points into coverage bitmaps at one pixel size (the backend's font rasteriser, or a fake in tests).</summary>
public interface IGlyphRasterizer
{
    /// <summary>Rasterises each code point and hands its bitmap to <paramref name="sink"/>; code points the face lacks may be skipped.</summary>
    void Rasterize(ReadOnlySpan<int> codepoints, IGlyphSink sink);

    /// <summary>True when several threads may rasterise at once (each call with a sink of its own).</summary>
    bool CanRunInParallel => false;

    /// <summary>
    /// The advance the rasterised glyph will have, read without rasterising it (from the face's metrics); false
    /// when it can't be told. An atlas whose rasteriser tells advances and runs on any thread rasterises a
    /// burst of new characters in the background: a text is laid out at once and its glyphs fill in later.
    /// </summary>
    bool TryGetAdvance(int codepoint, out float advance)
    {
        advance = 0;
        return false;
    }
}

public interface IGlyphSink
{
    void Add(int codepoint, in GlyphBitmap bitmap);
}

/// <summary>How a character stands in a <see cref="GlyphAtlas"/>.</summary>
public enum GlyphState
{
    /// <summary>Never asked for.</summary>
    Unknown,

    /// <summary>Asked for; the face has no glyph for it.</summary>
    Lacking,

    /// <summary>Being rasterised in the background: only its advance is known.</summary>
    Pending,

    /// <summary>Placed in a page.</summary>
    Present,
}

/// <summary>Where one glyph lives in the atlas and how it is placed on the line.</summary>
public readonly struct Glyph
{
    public Glyph(int page, int x, int y, int width, int height, int offsetX, int offsetY, float advance)
    {
        Page = page;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
    }

    public int Page { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public int OffsetX { get; }

    public int OffsetY { get; }

    public float Advance { get; }
}

/// <summary>
/// A font's glyphs packed into square pages that only ever grow: a new character is rasterised on its own
/// and written into free room on the last page (or a new page), so what is already placed never moves
/// and nothing is rebuilt. Each page keeps its pixels (8-bit coverage) and the rectangle changed since the
/// backend last uploaded it. Glyphs are found by code point through a two-level table in constant time.
/// </summary>
public sealed class GlyphAtlas : IGlyphSink
{
    /// <summary>
    /// Transparent pixels kept on each side of a glyph: drawing reads this far around it, so filtering and
    /// the smaller mipmap levels never pick up a neighbour.
    /// </summary>
    public const int Padding = 4;

    private const int Gap = 2 * Padding;
    private const int BlockBits = 8;
    private const int BlockSize = 1 << BlockBits;
    private const int MaxCodepoint = 0x10FFFF;

    private readonly IGlyphRasterizer _rasterizer;
    private readonly List<Page> _pages = new();
    private readonly Entry[]?[] _blocks = new Entry[]?[(MaxCodepoint >> BlockBits) + 1];
    private int[] _pending = new int[64];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public GlyphAtlas(IGlyphRasterizer rasterizer, int pageSize = 1024)
    {
        _rasterizer = rasterizer;
        PageSize = Math.Max(64, pageSize);
    }

    public int PageSize { get; }

    public int PageCount => _pages.Count;

    /// <summary>Characters being rasterised in the background, not placed yet (see <see cref="Collect"/>).</summary>
    public int InFlight { get; private set; }

    /// <summary>Glyphs of <see cref="GlyphCount"/> that were rasterised in the background (their frame paid only their placing).</summary>
    public int BackgroundGlyphCount { get; private set; }

    /// <summary>Glyphs placed so far (characters the face lacks are remembered too, but not counted).</summary>
    public int GlyphCount { get; private set; }

    /// <summary>Pixels of a page, <see cref="PageSize"/> squared, row by row from the top.</summary>
    public ReadOnlySpan<byte> PagePixels(int page) => _pages[page].Pixels;

    /// <summary>
    /// The top rows of the page's changed rectangle, at most <paramref name="maxRows"/> of them and cut between
    /// shelves of glyphs (one shelf when a shelf is taller); the rows below stay changed for the next call. The backend sends a page's new glyphs this way in slices of bounded cost.
    /// </summary>
    public bool TakeDirty(int page, int maxRows, out int x, out int y, out int width, out int height)
    {
        var p = _pages[page];
        if (p.DirtyY1 - p.DirtyY0 <= maxRows || maxRows <= 0)
        {
            return TakeDirty(page, out x, out y, out width, out height);
        }

        // Cut between shelves, so no glyph is sent half in one frame and half in the next: after the last shelf
        // that fits, or after the first shelf when even that one is taller than the slice.
        var y0 = p.DirtyY0;
        var cut = -1;
        foreach (var top in p.ShelfTops)
        {
            if (top > y0 && top <= y0 + maxRows)
            {
                cut = top;
            }
            else if (top > y0 + maxRows && cut < 0)
            {
                cut = top;
            }
        }

        if (cut < 0 || cut >= p.DirtyY1)
        {
            return TakeDirty(page, out x, out y, out width, out height);
        }

        x = p.DirtyX0;
        y = y0;
        width = p.DirtyX1 - p.DirtyX0;
        height = cut - y0;
        p.TakeRows(height);
        return width > 0;
    }

    /// <summary>Marks every page changed all over (its texture is to be sent again whole).</summary>
    public void MarkAllDirty()
    {
        foreach (var p in _pages)
        {
            p.MarkDirty(0, 0, PageSize, PageSize);
        }
    }

    /// <summary>True while the page has changes not yet taken.</summary>
    public bool IsDirty(int page)
    {
        var p = _pages[page];
        return p.DirtyX1 > p.DirtyX0 && p.DirtyY1 > p.DirtyY0;
    }

    /// <summary>The page's rectangle (x, y, width, height in pixels) changed since <see cref="TakeDirty"/>; false when none.</summary>
    public bool TakeDirty(int page, out int x, out int y, out int width, out int height)
    {
        var p = _pages[page];
        x = p.DirtyX0;
        y = p.DirtyY0;
        width = p.DirtyX1 - p.DirtyX0;
        height = p.DirtyY1 - p.DirtyY0;
        p.ResetDirty(PageSize);
        return width > 0 && height > 0;
    }

    /// <summary>True when the character was asked for (whether or not the face has it, placed or still rasterising).</summary>
    public bool Knows(int codepoint) => At(codepoint).Known;

    /// <summary>
    /// True while the character is being rasterised in the background; <paramref name="advance"/> is the advance
    /// it will have, so a text is measured and laid out as it will be drawn and the glyph shows in its place later.
    /// </summary>
    public bool TryGetPending(int codepoint, out float advance)
    {
        ref readonly var e = ref At(codepoint);
        if (e.Pending)
        {
            advance = e.Glyph.Advance;
            return true;
        }

        advance = 0;
        return false;
    }

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        ref readonly var e = ref At(codepoint);
        if (e.Present)
        {
            glyph = e.Glyph;
            return true;
        }

        glyph = default;
        return false;
    }

    /// <summary>
    /// Makes every character of the text drawable; returns how many were placed now. Many new characters at once
    /// (<see cref="BackgroundFrom"/>) from a rasteriser that tells advances are rasterised in the background:
    /// pending until a later <see cref="Collect"/> places them.
    /// </summary>
    public int Add(ReadOnlySpan<char> text)
    {
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (cp < 32 || Knows(cp) || Pending(cp, n))
            {
                continue;
            }

            if (n == _pending.Length)
            {
                Array.Resize(ref _pending, n * 2);
            }

            _pending[n++] = cp;
        }

        return Flush(n);
    }

    /// <summary>Adds the given code points on the calling thread, whatever their number (for a start-up set like printable ASCII).</summary>
    public int Add(ReadOnlySpan<int> codepoints)
    {
        var n = 0;
        foreach (var cp in codepoints)
        {
            if (cp < 32 || cp > MaxCodepoint || Knows(cp) || Pending(cp, n))
            {
                continue;
            }

            if (n == _pending.Length)
            {
                Array.Resize(ref _pending, n * 2);
            }

            _pending[n++] = cp;
        }

        return Flush(n, background: false);
    }

    void IGlyphSink.Add(int codepoint, in GlyphBitmap bitmap)
    {
        if ((uint)codepoint > MaxCodepoint || At(codepoint) is { Known: true, Pending: false })
        {
            return;
        }

        var w = Math.Clamp(bitmap.Width, 0, PageSize - Gap);
        var h = Math.Clamp(bitmap.Height, 0, PageSize - Gap);
        if (bitmap.Coverage.Length < bitmap.Width * bitmap.Height)
        {
            w = 0;
            h = 0;
        }

        var (page, x, y) = Place(w, h);
        var p = _pages[page];
        for (var row = 0; row < h; row++)
        {
            bitmap.Coverage.Slice(row * bitmap.Width, w).CopyTo(p.Pixels.AsSpan((y + row) * PageSize + x, w));
        }

        if (w > 0 && h > 0)
        {
            p.MarkDirty(x, y, w, h);
        }

        Set(codepoint, new Entry(new Glyph(page, x, y, w, h, bitmap.OffsetX, bitmap.OffsetY, bitmap.Advance), true, true));
        GlyphCount++;
    }

    private int Flush(int n, bool background = true)
    {
        if (n == 0)
        {
            return 0;
        }

        if (background && n >= BackgroundFrom && Background && _rasterizer.CanRunInParallel)
        {
            n = StartBackground(n);
            if (n == 0)
            {
                return 0;
            }
        }

        var before = GlyphCount;
        if (n >= ParallelFrom && ShareRasterizing && _rasterizer.CanRunInParallel && Environment.ProcessorCount > 1)
        {
            RasterizeShared(_pending.AsSpan(0, n).ToArray(), this);
        }
        else
        {
            _rasterizer.Rasterize(_pending.AsSpan(0, n), this);
        }

        // Characters the face lacks are remembered, so they are not asked for again every frame.
        for (var i = 0; i < n; i++)
        {
            if (!Knows(_pending[i]))
            {
                Set(_pending[i], new Entry(default, true, false));
            }
        }

        return GlyphCount - before;
    }

    // Many new characters at once (a page of Chinese text): worker threads rasterise shares of them side by side,
    // and the bitmaps are handed on in the order asked, so the atlas comes out as one thread would make it.
    private void RasterizeShared(int[] codepoints, IGlyphSink into)
    {
        var made = RasterizeInShares(codepoints, Math.Clamp(Environment.ProcessorCount, 2, MaxParallel));
        foreach (var sink in made)
        {
            sink.PlaceInto(into);
        }

        Return(made);
    }

    private Collected[] RasterizeInShares(int[] codepoints, int parts)
    {
        var n = codepoints.Length;
        var share = (n + parts - 1) / parts;
        var made = new Collected[parts];
        for (var k = 0; k < parts; k++)
        {
            made[k] = Rent();
        }

        Parallel.For(0, parts, k =>
        {
            var from = Math.Min(n, k * share);
            var to = Math.Min(n, from + share);
            _rasterizer.Rasterize(codepoints.AsSpan(from, to - from), made[k]);
        });

        return made;
    }

    // The bitmaps' holders are kept and reused (a burst's bitmaps, about 1.6 MB for 400 hanzi, would otherwise be
    // new garbage each time, and the collections it brings stop the frame).
    private Collected Rent()
    {
        lock (_spare)
        {
            return _spare.Count > 0 ? _spare.Pop() : new Collected();
        }
    }

    private void Return(Collected[] made)
    {
        lock (_spare)
        {
            foreach (var c in made)
            {
                c.Clear();
                _spare.Push(c);
            }
        }
    }

    private readonly Stack<Collected> _spare = new();

    // A burst goes to the thread pool: each character whose advance the face tells is entered as pending with it
    // (so texts are laid out now, as they will be drawn) and rasterised there; the frames after place the bitmaps
    // (Collect). What the face can't tell is left at the front of the pending list for the calling thread.
    private int StartBackground(int n)
    {
        var later = new List<int>(n);
        var now = 0;
        for (var i = 0; i < n; i++)
        {
            var cp = _pending[i];
            if (_rasterizer.TryGetAdvance(cp, out var advance))
            {
                Set(cp, new Entry(new Glyph(0, 0, 0, 0, 0, 0, 0, advance), true, false, true));
                later.Add(cp);
            }
            else
            {
                _pending[now++] = cp;
            }
        }

        if (later.Count > 0)
        {
            var job = new BackgroundJob(later.ToArray());
            _jobs.Enqueue(job);
            InFlight += job.Codepoints.Length;
            ThreadPool.UnsafeQueueUserWorkItem(static j => j.Atlas.RunBackground(j.Job), (Atlas: this, Job: job), preferLocal: false);
        }

        return now;
    }

    // On a pool thread: reads only the rasteriser (which runs on any thread) and writes only the job.
    private void RunBackground(BackgroundJob job)
    {
        try
        {
            // Fewer threads than a waiting frame would take: nobody waits, and the renderer's threads keep their cores.
            var parts = job.Codepoints.Length >= ParallelFrom ? Math.Clamp(Environment.ProcessorCount / 4, 1, MaxParallel) : 1;
            job.Made = RasterizeInShares(job.Codepoints, parts);
        }
        catch (Exception e)
        {
            // The characters are then placed as ones the face lacks: a '?' beats a text that never shows.
            job.Failure = e;
        }

        Volatile.Write(ref job.Done, true);
    }

    /// <summary>
    /// Places the bitmaps the background has finished, in the order their texts asked for them, at most
    /// <paramref name="maxGlyphs"/> of them (the rest wait for the next call); the caller (the backend, once a
    /// frame, before it sends the pages) owns the atlas, so this runs on its thread only. Returns how many
    /// characters were settled.
    /// </summary>
    public int Collect(int maxGlyphs = int.MaxValue)
    {
        var settled = 0;
        var budget = maxGlyphs;
        IGlyphSink self = this;
        while (_jobs.Count > 0 && Volatile.Read(ref _jobs.Peek().Done))
        {
            var job = _jobs.Peek();
            if (job.Failure != null)
            {
                Debug.LogWarning("Glyphs could not be rasterised: " + job.Failure.Message);
                job.Failure = null;
            }

            if (job.Made != null)
            {
                for (; job.NextSink < job.Made.Length && budget > 0; job.NextSink++)
                {
                    var before = GlyphCount;
                    if (!job.Made[job.NextSink].PlaceInto(self, ref job.NextGlyph, ref budget))
                    {
                        BackgroundGlyphCount += GlyphCount - before;
                        break;
                    }

                    BackgroundGlyphCount += GlyphCount - before;
                    job.NextGlyph = 0;
                }

                if (job.NextSink < job.Made.Length)
                {
                    break;
                }

                Return(job.Made);
                job.Made = null;
            }

            _jobs.Dequeue();

            foreach (var cp in job.Codepoints)
            {
                if (At(cp).Pending)
                {
                    Set(cp, new Entry(default, true, false));
                }
            }

            InFlight -= job.Codepoints.Length;
            settled += job.Codepoints.Length;
        }

        return settled;
    }

    /// <summary>True when every background job has finished rasterising (its bitmaps may wait for <see cref="Collect"/>).</summary>
    public bool BackgroundDone
    {
        get
        {
            foreach (var job in _jobs)
            {
                if (!Volatile.Read(ref job.Done))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>New characters asked for at once from which they are rasterised in the background.</summary>
    public const int BackgroundFrom = 16;

    /// <summary>Off in the bench to time the frame that rasterises a burst itself.</summary>
    internal static bool Background { get; set; } = true;

    private readonly Queue<BackgroundJob> _jobs = new();

    private sealed class BackgroundJob
    {
        public BackgroundJob(int[] codepoints) => Codepoints = codepoints;

        public int[] Codepoints { get; }

        public Collected[]? Made { get; set; }

        public Exception? Failure { get; set; }

        // How far Collect has placed the job's bitmaps.
        public int NextSink;
        public int NextGlyph;

        public bool Done;
    }

    /// <summary>New characters asked for at once from which rasterising is shared among threads.</summary>
    public const int ParallelFrom = 32;

    private const int MaxParallel = 6;

    /// <summary>Off in the bench to time one thread's rasterising against the shared one.</summary>
    internal static bool ShareRasterizing { get; set; } = true;

    /// <summary>Bitmaps as a rasteriser hands them over, copied one after another into one growing buffer.</summary>
    private sealed class Collected : IGlyphSink
    {
        private readonly List<(int Codepoint, int Start, int Length, int Width, int Height, int OffsetX, int OffsetY, float Advance)> _glyphs = new();
        private byte[] _pixels = Array.Empty<byte>();
        private int _used;

        public void Add(int codepoint, in GlyphBitmap bitmap)
        {
            var length = bitmap.Coverage.Length;
            if (_used + length > _pixels.Length)
            {
                Array.Resize(ref _pixels, Math.Max(_used + length, Math.Max(64 * 1024, _pixels.Length * 2)));
            }

            bitmap.Coverage.CopyTo(_pixels.AsSpan(_used, length));
            _glyphs.Add((codepoint, _used, length, bitmap.Width, bitmap.Height, bitmap.OffsetX, bitmap.OffsetY, bitmap.Advance));
            _used += length;
        }

        public void PlaceInto(IGlyphSink atlas)
        {
            var from = 0;
            var budget = int.MaxValue;
            PlaceInto(atlas, ref from, ref budget);
        }

        /// <summary>Hands on the bitmaps from <paramref name="from"/> while the budget lasts; true when all are handed on.</summary>
        public bool PlaceInto(IGlyphSink atlas, ref int from, ref int budget)
        {
            for (; from < _glyphs.Count; from++)
            {
                if (budget <= 0)
                {
                    return false;
                }

                var g = _glyphs[from];
                atlas.Add(g.Codepoint, new GlyphBitmap(_pixels.AsSpan(g.Start, g.Length), g.Width, g.Height, g.OffsetX, g.OffsetY, g.Advance));
                budget--;
            }

            return true;
        }

        public void Clear()
        {
            _glyphs.Clear();
            _used = 0;
        }
    }

    private bool Pending(int cp, int n)
    {
        for (var i = 0; i < n; i++)
        {
            if (_pending[i] == cp)
            {
                return true;
            }
        }

        return false;
    }

    // Shelf packing: left to right along the current shelf, a new shelf below when the row is full, a new
    // page when the page is.
    private (int Page, int X, int Y) Place(int w, int h)
    {
        if (_pages.Count == 0)
        {
            NewPage();
        }

        if (w == 0 || h == 0)
        {
            return (_pages.Count - 1, 0, 0);
        }

        if (_shelfX + w + Gap > PageSize)
        {
            _shelfY += _shelfHeight + Gap;
            _shelfX = Gap;
            _shelfHeight = 0;
            _pages[^1].ShelfTops.Add(_shelfY);
        }

        if (_shelfY + h + Gap > PageSize)
        {
            NewPage();
        }

        var at = (_pages.Count - 1, _shelfX, _shelfY);
        _shelfX += w + Gap;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return at;
    }

    private void NewPage()
    {
        _pages.Add(new Page(PageSize));
        _shelfX = Gap;
        _shelfY = Gap;
        _shelfHeight = 0;
    }

    /// <summary>
    /// How a character stands, for drawing it: placed (<paramref name="glyph"/> is where it lives), pending (only
    /// <paramref name="glyph"/>'s advance is known), lacking from the face, or never asked for. One lookup.
    /// </summary>
    public GlyphState Lookup(int codepoint, out Glyph glyph)
    {
        ref readonly var e = ref At(codepoint);
        glyph = e.Glyph;
        return e.Present ? GlyphState.Present : e.Pending ? GlyphState.Pending : e.Known ? GlyphState.Lacking : GlyphState.Unknown;
    }

    // The entry in place (a character never asked for reads as the empty entry): drawing and measuring look up
    // every character of every text each frame, so nothing is copied on the way.
    private ref readonly Entry At(int cp)
    {
        if ((uint)cp > MaxCodepoint)
        {
            return ref _none;
        }

        var block = _blocks[cp >> BlockBits];
        if (block == null)
        {
            return ref _none;
        }

        return ref block[cp & (BlockSize - 1)];
    }

    private static readonly Entry _none;

    private void Set(int cp, Entry e) => (_blocks[cp >> BlockBits] ??= new Entry[BlockSize])[cp & (BlockSize - 1)] = e;

    private readonly struct Entry
    {
        public Entry(Glyph glyph, bool known, bool present, bool pending = false)
        {
            Glyph = glyph;
            Known = known;
            Present = present;
            Pending = pending;
        }

        /// <summary>Being rasterised in the background: only the glyph's advance is known.</summary>
        public bool Pending { get; }

        public Glyph Glyph { get; }

        public bool Known { get; }

        public bool Present { get; }
    }

    private sealed class Page
    {
        public Page(int size)
        {
            Pixels = new byte[size * size];
            ResetDirty(size);
        }

        public byte[] Pixels { get; }

        /// <summary>Where each shelf after the first starts (rows from the top, rising).</summary>
        public List<int> ShelfTops { get; } = new();

        public int DirtyX0 { get; private set; }

        public int DirtyY0 { get; private set; }

        public int DirtyX1 { get; private set; }

        public int DirtyY1 { get; private set; }

        public void MarkDirty(int x, int y, int w, int h)
        {
            DirtyX0 = Math.Min(DirtyX0, x);
            DirtyY0 = Math.Min(DirtyY0, y);
            DirtyX1 = Math.Max(DirtyX1, x + w);
            DirtyY1 = Math.Max(DirtyY1, y + h);
        }

        public void TakeRows(int rows) => DirtyY0 += rows;

        public void ResetDirty(int size)
        {
            DirtyX0 = size;
            DirtyY0 = size;
            DirtyX1 = 0;
            DirtyY1 = 0;
        }
    }
}
