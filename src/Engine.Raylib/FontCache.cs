using System.Numerics;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// One font face as the window draws it: its glyphs live in a <see cref="GlyphAtlas"/> of pages that only
/// grow, so a character seen for the first time is rasterised alone and written into its page (no atlas
/// rebuild), and each frame's new glyphs reach the GPU as one sub-image per page. Printable ASCII is there
/// from the start. Without a readable font file it falls back to raylib's built-in font.
/// </summary>
internal sealed unsafe class FontCache
{
    /// <summary>Pixel height glyphs are rasterised at; smaller text uses the mipmaps.</summary>
    public const int BaseSize = 64;

    private static readonly List<FontCache> All = new();
    private readonly string? _path;
    private readonly FontFileMetrics _metrics;
    private readonly GlyphAtlas? _atlas;
    private readonly List<RL.Texture2D> _pages = new();
    private readonly List<byte[][]?> _mips = new();

    // Pages made as one-channel coverage textures (written straight from the atlas); the others are grey-alpha.
    private readonly List<bool> _coverage = new();
    private byte[] _upload = Array.Empty<byte>();
    private GlyphSender? _sender;
    private PageSink? _pageSink;

    private FontCache(string? path)
    {
        _path = path;
        var data = path == null ? null : ReadFile(path);
        var raster = data == null ? null : StbRasterizer.TryCreate(data, BaseSize);
        if (raster == null)
        {
            _metrics = FontFileMetrics.Unit;
            return;
        }

        _metrics = FontFileMetrics.Parse(data) ?? FontFileMetrics.Unit;
        _atlas = new GlyphAtlas(raster);
        Span<int> ascii = stackalloc int[95];
        for (var i = 0; i < ascii.Length; i++)
        {
            ascii[i] = 32 + i;
        }

        _atlas.Add(ascii);
    }

    /// <summary>The face used where a text names no font (Font.Default, or raylib's own font when there is none).</summary>
    public static FontCache? Fallback { get; private set; }

    public FontFileMetrics Metrics => _metrics;

    /// <summary>The atlas behind the face (null for raylib's built-in font).</summary>
    public GlyphAtlas? Atlas => _atlas;

    public static FontCache For(Font? font)
    {
        font ??= Font.Default;
        if (font == null)
        {
            return Fallback ??= Track(new FontCache(null));
        }

        if (font.NativeHandle is FontCache fc)
        {
            return fc;
        }

        fc = TakePrepared(font.SourcePath) ?? new FontCache(font.SourcePath);
        if (fc._atlas == null && font.SourcePath != null)
        {
            Debug.LogWarning("Font " + font.SourcePath + " could not be loaded; using the built-in font");
        }

        Track(fc);
        font.NativeHandle = fc;
        return fc;
    }

    /// <summary>
    /// Starts reading a font file and rasterising its ASCII glyphs on a pool thread (the window opens meanwhile);
    /// the first <see cref="For"/> of a font from that file takes the result. Until then the cache is the
    /// preparation's alone, behind its lock.
    /// </summary>
    public static void Prepare(string? path)
    {
        if (string.IsNullOrEmpty(path) || _prepared != null)
        {
            return;
        }

        _prepared = new Preparation(path);
        ThreadPool.UnsafeQueueUserWorkItem(static p => p.Run(), _prepared, preferLocal: false);
    }

    private static Preparation? _prepared;

    private static FontCache? TakePrepared(string? path)
    {
        var prepared = _prepared;
        if (prepared == null || !string.Equals(prepared.Path, path, StringComparison.Ordinal))
        {
            return null;
        }

        _prepared = null;
        return prepared.Take();
    }

    // One font's preparation: done by a worker, or by the first use if that comes before the worker starts (a use
    // that comes while the worker reads waits for the rest of it, which it would otherwise do itself).
    private sealed class Preparation
    {
        private FontCache? _cache;
        private bool _done;

        public Preparation(string path) => Path = path;

        public string Path { get; }

        public void Run()
        {
            lock (this)
            {
                if (_done)
                {
                    return;
                }

                _done = true;
                try
                {
                    _cache = new FontCache(Path);
                }
                catch (Exception)
                {
                    // The first use reads the file again on its own thread and reports what it meets there.
                    _cache = null;
                }
            }
        }

        public FontCache? Take()
        {
            lock (this)
            {
                Run();
                var cache = _cache;
                _cache = null;
                return cache;
            }
        }
    }

    /// <summary>Adds the characters of a text that are new to the atlas; they can be drawn after <see cref="Upload"/>.</summary>
    public void Require(ReadOnlySpan<char> text) => _atlas?.Add(text);

    /// <summary>Sends glyphs added since the last call to their page textures (and makes new pages), paced by <see cref="GlyphSender"/>.</summary>
    public void Upload()
    {
        if (_atlas == null)
        {
            return;
        }

        // Glyphs rasterised in the background since the last frame take their places in the pages first, a frame's
        // share at a time (the sending below is slower still, so nothing shows later for it).
        _atlas.Collect(PlacedPerFrame);
        _sender ??= new GlyphSender(_atlas);
        _sender.Frame(_pageSink ??= new PageSink(this));
    }

    /// <summary>Glyphs from the background placed into the atlas per frame (400 placed at once cost 0.85 ms).</summary>
    public const int PlacedPerFrame = 96;

    /// <summary>True while some glyph is still rasterising or has not reached its page texture (for the bench).</summary>
    public bool UploadPending => _atlas != null && (_atlas.InFlight > 0 || _sender == null || _sender.Pending);

    private void SendRect(int page, int x, int y, int w, int h)
    {
        var size = _atlas!.PageSize;
        var tex = _pages[page];
        if (page < _coverage.Count && _coverage[page])
        {
            UploadCoverage(page, tex, _atlas.PagePixels(page), size, x, y, w, h);
            return;
        }

        if (!UploadLevels(page, tex, _atlas.PagePixels(page), size, x, y, w, h))
        {
            // Without the level writes: the rectangle at full size, then every level again.
            UploadRect(tex, _atlas.PagePixels(page), size, x, y, w, h);
            GenTextureMipmaps(ref tex);
            _pages[page] = tex;
        }
    }

    private sealed class PageSink : IGlyphPages
    {
        private readonly FontCache _font;

        public PageSink(FontCache font) => _font = font;

        public int Count => _font._pages.Count;

        public void MakePage() => _font._pages.Add(_font.NewPage(_font._pages.Count, _font._atlas!.PageSize));

        public void Send(int page, int x, int y, int width, int height) => _font.SendRect(page, x, y, width, height);
    }

    // Writes the changed rectangle into every mipmap level, so adding glyphs costs their own pixels and not a
    // regeneration of the whole page. Each page keeps its smaller levels (alpha only) to average from: a
    // level's pixel is the mean of the 2x2 below it.
    private bool UploadLevels(int page, RL.Texture2D tex, ReadOnlySpan<byte> pixels, int size, int x, int y, int w, int h)
    {
        var levels = Math.Max(1, tex.Mipmaps);
        while (_mips.Count <= page)
        {
            _mips.Add(null);
        }

        var pyramid = _mips[page] ??= MakePyramid(pixels, size, levels);
        int x0 = x, y0 = y, x1 = x + w, y1 = y + h;
        for (var level = 0; level < levels; level++)
        {
            var ls = Math.Max(1, size >> level);
            if (level > 0)
            {
                x0 /= 2;
                y0 /= 2;
                x1 = Math.Min(ls, (x1 + 1) / 2);
                y1 = Math.Min(ls, (y1 + 1) / 2);
                Downsample(pyramid[level - 1], Math.Max(1, size >> (level - 1)), pyramid[level], ls, x0, y0, x1, y1);
            }
            else
            {
                for (var row = y0; row < y1; row++)
                {
                    pixels.Slice((row * size) + x0, x1 - x0).CopyTo(pyramid[0].AsSpan((row * size) + x0, x1 - x0));
                }
            }

            int lw = x1 - x0, lh = y1 - y0;
            if (lw <= 0 || lh <= 0)
            {
                continue;
            }

            if (_upload.Length < lw * lh * 2)
            {
                _upload = new byte[Math.Max(lw * lh * 2, _upload.Length * 2)];
            }

            var src = pyramid[level];
            for (var row = 0; row < lh; row++)
            {
                var line = src.AsSpan(((y0 + row) * ls) + x0, lw);
                var dst = _upload.AsSpan(row * lw * 2, lw * 2);
                for (var i = 0; i < lw; i++)
                {
                    dst[i * 2] = 255;
                    dst[(i * 2) + 1] = line[i];
                }
            }

            fixed (byte* p = _upload)
            {
                if (!NativeGl.UpdateGreyAlphaLevel(tex.Id, level, x0, y0, lw, lh, p))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // A coverage page's levels: the top one sent straight from the atlas's page, each smaller one averaged from
    // the one above into the page's kept levels and sent from there.
    private void UploadCoverage(int page, RL.Texture2D tex, ReadOnlySpan<byte> pixels, int size, int x, int y, int w, int h)
    {
        var levels = Math.Max(1, tex.Mipmaps);
        var pyramid = _mips[page]!;
        int x0 = x, y0 = y, x1 = x + w, y1 = y + h;
        fixed (byte* top = pixels)
        {
            NativeGl.UpdateCoverageLevel(tex.Id, 0, x0, y0, x1 - x0, y1 - y0, top + (y0 * size) + x0, size);
        }

        for (var level = 1; level < levels; level++)
        {
            var ls = Math.Max(1, size >> level);
            x0 /= 2;
            y0 /= 2;
            x1 = Math.Min(ls, (x1 + 1) / 2);
            y1 = Math.Min(ls, (y1 + 1) / 2);
            var above = level == 1 ? pixels : pyramid[level - 1];
            Downsample(above, Math.Max(1, size >> (level - 1)), pyramid[level], ls, x0, y0, x1, y1);
            if (x1 <= x0 || y1 <= y0)
            {
                continue;
            }

            fixed (byte* l = pyramid[level])
            {
                NativeGl.UpdateCoverageLevel(tex.Id, level, x0, y0, x1 - x0, y1 - y0, l + (y0 * ls) + x0, ls);
            }
        }
    }

    private void UploadRect(RL.Texture2D tex, ReadOnlySpan<byte> pixels, int size, int x, int y, int w, int h)
    {
        if (_upload.Length < w * h * 2)
        {
            _upload = new byte[Math.Max(w * h * 2, _upload.Length * 2)];
        }

        for (var row = 0; row < h; row++)
        {
            var src = pixels.Slice(((y + row) * size) + x, w);
            var dst = _upload.AsSpan(row * w * 2, w * 2);
            for (var i = 0; i < w; i++)
            {
                dst[i * 2] = 255;
                dst[(i * 2) + 1] = src[i];
            }
        }

        fixed (byte* p = _upload)
        {
            UpdateTextureRec(tex, new RL.Rectangle(x, y, w, h), p);
        }
    }

    private static byte[][] MakePyramid(ReadOnlySpan<byte> pixels, int size, int levels)
    {
        var pyramid = new byte[levels][];
        pyramid[0] = pixels.ToArray();
        for (var level = 1; level < levels; level++)
        {
            var ls = Math.Max(1, size >> level);
            pyramid[level] = new byte[ls * ls];
            Downsample(pyramid[level - 1], Math.Max(1, size >> (level - 1)), pyramid[level], ls, 0, 0, ls, ls);
        }

        return pyramid;
    }

    private static void Downsample(ReadOnlySpan<byte> from, int fromSize, byte[] to, int toSize, int x0, int y0, int x1, int y1)
    {
        for (var row = y0; row < y1; row++)
        {
            int r0 = Math.Min(row * 2, fromSize - 1), r1 = Math.Min((row * 2) + 1, fromSize - 1);
            for (var col = x0; col < x1; col++)
            {
                int c0 = Math.Min(col * 2, fromSize - 1), c1 = Math.Min((col * 2) + 1, fromSize - 1);
                var sum = from[(r0 * fromSize) + c0] + from[(r0 * fromSize) + c1] + from[(r1 * fromSize) + c0] + from[(r1 * fromSize) + c1];
                to[(row * toSize) + col] = (byte)((sum + 2) / 4);
            }
        }
    }

    /// <summary>The size to hand raylib so that one em is <paramref name="emSize"/> pixels.</summary>
    public float DrawSize(float emSize) => emSize * Metrics.BoxPerEm;

    public float LineHeight(float emSize) => emSize * Metrics.LinePerEm;

    /// <summary>Width of one line as it is drawn (advances plus spacing between glyphs).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float emSize, float spacing)
    {
        if (_atlas == null)
        {
            var f = GetFontDefault();
            var s = DrawSize(emSize) / Math.Max(1, f.BaseSize);
            var width = 0f;
            var count = 0;
            foreach (var ch in text)
            {
                if (!char.IsLowSurrogate(ch))
                {
                    width += DefaultAdvance(f, ch) * s;
                    count++;
                }
            }

            return width + spacing * Math.Max(0, count - 1);
        }

        Require(text);
        var scale = DrawSize(emSize) / BaseSize;
        var w = 0f;
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            var state = Lookup(cp, out var g);
            if (state == GlyphState.Pending)
            {
                w += g.Advance * scale;
            }
            else if (state == GlyphState.Present)
            {
                w += (g.Advance != 0 ? g.Advance : g.Width) * scale;
            }

            n++;
        }

        return w + spacing * Math.Max(0, n - 1);
    }

    /// <summary>
    /// Draws one line of code points with its box's top-left at <paramref name="position"/>, as raylib lays
    /// out a line: each glyph at its offsets, advancing by its advance plus the spacing.
    /// </summary>
    public void DrawLine(ReadOnlySpan<int> codepoints, Vector2 position, float emSize, float spacing, RL.Color color)
    {
        var size = DrawSize(emSize);
        if (RawCapture.Ops != null)
        {
            var sb = new System.Text.StringBuilder();
            foreach (var cp in codepoints)
            {
                sb.Append(char.ConvertFromUtf32(cp));
            }

            RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.Text, Text = sb.ToString(), Destination = new RL.Rectangle(position.X, position.Y, 0, 0), Size = size, Spacing = spacing, Color = color });
        }

        if (_atlas == null)
        {
            fixed (int* cps = codepoints)
            {
                DrawTextCodepoints(GetFontDefault(), cps, codepoints.Length, position, size, spacing, color);
            }

            return;
        }

        var scale = size / BaseSize;
        var pad = GlyphAtlas.Padding;
        var x = position.X;
        foreach (var cp in codepoints)
        {
            var state = Lookup(cp, out var g);

            // A glyph still rasterising keeps its place, blank, until a later frame draws it there.
            if (state == GlyphState.Pending)
            {
                x += g.Advance * scale + spacing;
                continue;
            }

            if (state != GlyphState.Present)
            {
                x += spacing;
                continue;
            }

            if (cp != ' ' && cp != '\t' && g.Width > 0 && g.Page < _pages.Count)
            {
                var src = new RL.Rectangle(g.X - pad, g.Y - pad, g.Width + 2 * pad, g.Height + 2 * pad);
                var dst = new RL.Rectangle(x + (g.OffsetX - pad) * scale, position.Y + (g.OffsetY - pad) * scale, (g.Width + 2 * pad) * scale, (g.Height + 2 * pad) * scale);
                DrawTexturePro(_pages[g.Page], src, dst, Vector2.Zero, 0f, color);
            }

            x += (g.Advance != 0 ? g.Advance : g.Width) * scale + spacing;
        }
    }

    /// <summary>Uploads every face's new glyphs; the 2D drawer calls it once a frame before any text.</summary>
    public static void UploadAll()
    {
        foreach (var fc in All)
        {
            fc.Upload();
        }
    }

    public static void UnloadAll()
    {
        foreach (var fc in All)
        {
            fc.Unload();
        }
    }

    // A character the face lacks shows as '?', the way raylib draws unknown characters.
    private GlyphState Lookup(int cp, out Glyph glyph)
    {
        var state = _atlas!.Lookup(cp, out glyph);
        return state is GlyphState.Present or GlyphState.Pending ? state : _atlas.Lookup('?', out glyph);
    }

    private static float DefaultAdvance(RL.Font f, int cp)
    {
        var index = GetGlyphIndex(f, cp);
        var adv = f.Glyphs[index].AdvanceX;
        return adv != 0 ? adv : f.Recs[index].Width;
    }

    // A new page starts empty, every mipmap level with it (the driver's own mipmap generation for a two-channel
    // texture is slow on software GL, about 140 ms a page); its glyphs are written into all levels as they are sent.
    // The empty levels' pixels are made once and kept for every page after.
    private RL.Texture2D NewPage(int page, int size)
    {
        var levels = 1;
        while ((size >> levels) > 0)
        {
            levels++;
        }

        while (_mips.Count <= page)
        {
            _mips.Add(null);
        }

        while (_coverage.Count <= page)
        {
            _coverage.Add(false);
        }

        if (NativeGl.CoveragePages)
        {
            var id = NativeGl.MakeCoverageTexture(size, levels);
            if (id != 0)
            {
                // The top level is the atlas's own page; the smaller ones are kept here to average from.
                var kept = new byte[levels][];
                kept[0] = Array.Empty<byte>();
                for (var level = 1; level < levels; level++)
                {
                    var ls = Math.Max(1, size >> level);
                    kept[level] = new byte[ls * ls];
                }

                _mips[page] = kept;
                _coverage[page] = true;
                return new RL.Texture2D { Id = id, Width = size, Height = size, Mipmaps = levels, Format = RL.PixelFormat.UncompressedGrayscale };
            }
        }

        _coverage[page] = false;
        var pyramid = new byte[levels][];
        var total = 0;
        for (var level = 0; level < levels; level++)
        {
            var ls = Math.Max(1, size >> level);
            pyramid[level] = new byte[ls * ls];
            total += ls * ls * 2;
        }

        _mips[page] = pyramid;
        if (_blankBytes < total)
        {
            if (_blank != null)
            {
                MemFree(_blank);
            }

            _blank = (byte*)MemAlloc((uint)total);
            for (var i = 0; i < total; i += 2)
            {
                _blank[i] = 255;
                _blank[i + 1] = 0;
            }

            _blankBytes = total;
        }

        var image = new RL.Image { Data = _blank, Width = size, Height = size, Mipmaps = levels, Format = RL.PixelFormat.UncompressedGrayAlpha };
        var tex = LoadTextureFromImage(image);
        SetTextureFilter(tex, RL.TextureFilter.Trilinear);
        return tex;
    }

    private static byte* _blank;
    private static int _blankBytes;

    private static byte[]? ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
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

    private static FontCache Track(FontCache fc)
    {
        All.Add(fc);
        return fc;
    }

    // The window is closing: its textures go with the GL context. The atlas keeps its pixels, so a window
    // opened later in the same process uploads whole pages again.
    private void Unload()
    {
        foreach (var t in _pages)
        {
            UnloadTexture(t);
        }

        _pages.Clear();
        _coverage.Clear();
        _mips.Clear();

        // A later window starts with empty pages: every glyph is sent again, all at its first frame.
        _atlas?.MarkAllDirty();
        _sender = null;
    }

    /// <summary>Raylib's TrueType/CFF rasteriser over the font file kept in native memory.</summary>
    private sealed class StbRasterizer : IGlyphRasterizer
    {
        private readonly byte* _data;
        private readonly int _length;
        private readonly int _size;
        private readonly Dictionary<int, int>? _advanceUnits;
        private readonly float _scale;

        private StbRasterizer(byte* data, int length, int size, byte[] file)
        {
            _data = data;
            _length = length;
            _size = size;
            try
            {
                _advanceUnits = Engine.UI.FontFileMeasurer.ReadAdvanceUnits(file, out _, out var asc, out var desc, out _);
                _scale = asc - desc > 0 ? size / (float)(asc - desc) : 0f;
            }
            catch (ArgumentOutOfRangeException)
            {
                // A table that points past the file's end: every glyph is then rasterised before it is measured.
                _advanceUnits = null;
            }
        }

        // The advance as raylib's loader works it out: the face's units scaled so ascent minus descent is the
        // pixel size, cut to whole pixels.
        public bool TryGetAdvance(int codepoint, out float advance)
        {
            if (_advanceUnits != null && _scale > 0 && codepoint != ' ' && _advanceUnits.TryGetValue(codepoint, out var units))
            {
                advance = (int)(units * _scale);
                return true;
            }

            advance = 0;
            return false;
        }

        public static StbRasterizer? TryCreate(byte[] file, int size)
        {
            if (file.Length < 12)
            {
                return null;
            }

            // Held for the process's life: a font is loaded once and drawn until exit.
            var data = (byte*)MemAlloc((uint)file.Length);
            file.AsSpan().CopyTo(new Span<byte>(data, file.Length));
            var r = new StbRasterizer(data, file.Length, size, file);
            int probe = 'A';
            var glyphs = LoadFontData(data, file.Length, size, &probe, 1, RL.FontType.Default);
            if (glyphs == null)
            {
                MemFree(data);
                return null;
            }

            UnloadFontData(glyphs, 1);
            return r;
        }

        // Each call reads the font file (never written) and allocates its own bitmaps.
        public bool CanRunInParallel => true;

        public void Rasterize(ReadOnlySpan<int> codepoints, IGlyphSink sink)
        {
            fixed (int* cps = codepoints)
            {
                var glyphs = LoadFontData(_data, _length, _size, cps, codepoints.Length, RL.FontType.Default);
                if (glyphs == null)
                {
                    return;
                }

                for (var i = 0; i < codepoints.Length; i++)
                {
                    ref var g = ref glyphs[i];
                    var img = g.Image;
                    if (img.Data == null && g.AdvanceX == 0)
                    {
                        continue;
                    }

                    var w = img.Data == null ? 0 : img.Width;
                    var h = img.Data == null ? 0 : img.Height;

                    // The space's image is an empty box the width of its advance: nothing to store.
                    if (codepoints[i] == ' ')
                    {
                        w = 0;
                        h = 0;
                    }

                    var coverage = new ReadOnlySpan<byte>(img.Data, w * h);
                    sink.Add(codepoints[i], new GlyphBitmap(coverage, w, h, g.OffsetX, g.OffsetY, g.AdvanceX));
                }

                UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }
}

/// <summary>Text widths and line heights from the fonts the backend draws with.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size, float spacing) =>
        FontCache.For(font).MeasureWidth(text, size, spacing);

    public float LineHeight(Font? font, float size) => FontCache.For(font).LineHeight(size);

    public void Prepare(Font? font, ReadOnlySpan<char> text) => FontCache.For(font).Require(text);
}
