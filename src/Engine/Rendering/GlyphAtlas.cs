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
}

public interface IGlyphSink
{
    void Add(int codepoint, in GlyphBitmap bitmap);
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

    /// <summary>True when the character was asked for (whether or not the face has it).</summary>
    public bool Knows(int codepoint) => Find(codepoint) is { Known: true };

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        var e = Find(codepoint);
        if (e is { Known: true, Present: true })
        {
            glyph = e.Value.Glyph;
            return true;
        }

        glyph = default;
        return false;
    }

    /// <summary>Makes every character of the text drawable; returns how many were new to the atlas.</summary>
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

    /// <summary>Adds the given code points (for a start-up set like printable ASCII).</summary>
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

        return Flush(n);
    }

    void IGlyphSink.Add(int codepoint, in GlyphBitmap bitmap)
    {
        if ((uint)codepoint > MaxCodepoint || Knows(codepoint))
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

    private int Flush(int n)
    {
        if (n == 0)
        {
            return 0;
        }

        var before = GlyphCount;
        if (n >= ParallelFrom && ShareRasterizing && _rasterizer.CanRunInParallel && Environment.ProcessorCount > 1)
        {
            RasterizeShared(n);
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
    // and the bitmaps are placed here in the order asked, so the atlas comes out as one thread would make it.
    private void RasterizeShared(int n)
    {
        var parts = Math.Clamp(Environment.ProcessorCount, 2, MaxParallel);
        var share = (n + parts - 1) / parts;
        var codepoints = _pending.AsSpan(0, n).ToArray();
        var made = new Collected[parts];
        Parallel.For(0, parts, k =>
        {
            var from = Math.Min(n, k * share);
            var to = Math.Min(n, from + share);
            var sink = new Collected();
            _rasterizer.Rasterize(codepoints.AsSpan(from, to - from), sink);
            made[k] = sink;
        });

        IGlyphSink self = this;
        foreach (var sink in made)
        {
            foreach (var g in sink.Glyphs)
            {
                self.Add(g.Codepoint, new GlyphBitmap(g.Coverage, g.Width, g.Height, g.OffsetX, g.OffsetY, g.Advance));
            }
        }
    }

    /// <summary>New characters asked for at once from which rasterising is shared among threads.</summary>
    public const int ParallelFrom = 32;

    private const int MaxParallel = 6;

    /// <summary>Off in the bench to time one thread's rasterising against the shared one.</summary>
    internal static bool ShareRasterizing { get; set; } = true;

    private sealed class Collected : IGlyphSink
    {
        public List<(int Codepoint, byte[] Coverage, int Width, int Height, int OffsetX, int OffsetY, float Advance)> Glyphs { get; } = new();

        public void Add(int codepoint, in GlyphBitmap bitmap) =>
            Glyphs.Add((codepoint, bitmap.Coverage.ToArray(), bitmap.Width, bitmap.Height, bitmap.OffsetX, bitmap.OffsetY, bitmap.Advance));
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

    private Entry? Find(int cp)
    {
        if ((uint)cp > MaxCodepoint)
        {
            return null;
        }

        var block = _blocks[cp >> BlockBits];
        return block == null ? null : block[cp & (BlockSize - 1)];
    }

    private void Set(int cp, Entry e) => (_blocks[cp >> BlockBits] ??= new Entry[BlockSize])[cp & (BlockSize - 1)] = e;

    private readonly struct Entry
    {
        public Entry(Glyph glyph, bool known, bool present)
        {
            Glyph = glyph;
            Known = known;
            Present = present;
        }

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
