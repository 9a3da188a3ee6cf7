namespace Engine.Rendering;

/// <summary>Where a <see cref="GlyphSender"/> sends an atlas's pages: the backend's page textures (a fake in tests).</summary>
public interface IGlyphPages
{
    /// <summary>Pages made so far (the atlas may have more).</summary>
    int Count { get; }

    /// <summary>Makes the texture of the next page, empty.</summary>
    void MakePage();

    /// <summary>Writes a rectangle of the page's pixels (and its smaller levels) into its texture.</summary>
    void Send(int page, int x, int y, int width, int height);
}

/// <summary>
/// Paces an atlas's new glyphs to the GPU so that no frame pays for many at once: the frame that rasterised a burst
/// itself (a page of Chinese text, where the rasteriser can't work in the background) sends nothing more, a frame that makes a new page texture makes only that one, and any
/// other frame sends at most <see cref="RowsPerFrame"/> rows of changed pixels. The first frame sends everything
/// (nothing is on screen yet to keep smooth). A glyph shows once its rows are sent; until then it is blank.
/// </summary>
public sealed class GlyphSender
{
    private readonly GlyphAtlas _atlas;
    private bool _sentOnce;
    private int _glyphsAtLastFrame;

    public GlyphSender(GlyphAtlas atlas, int rowsPerFrame = 160)
    {
        _atlas = atlas;
        RowsPerFrame = Math.Max(1, rowsPerFrame);
    }

    public int RowsPerFrame { get; }

    /// <summary>New glyphs in one frame from which the frame is left to their rasterising.</summary>
    public int BurstFrom { get; init; } = GlyphAtlas.ParallelFrom;

    /// <summary>True while some glyph has not reached its page texture.</summary>
    public bool Pending
    {
        get
        {
            if (_pages < _atlas.PageCount)
            {
                return true;
            }

            for (var p = 0; p < _atlas.PageCount; p++)
            {
                if (_atlas.IsDirty(p))
                {
                    return true;
                }
            }

            return false;
        }
    }

    private int _pages;

    /// <summary>One frame's share of the sending.</summary>
    public void Frame(IGlyphPages pages)
    {
        var first = !_sentOnce;
        _sentOnce = true;
        // Only glyphs rasterised by a frame itself make it a burst frame; those from the background cost it their placing.
        var rasterisedHere = _atlas.GlyphCount - _atlas.BackgroundGlyphCount;
        var burst = rasterisedHere - _glyphsAtLastFrame >= BurstFrom;
        _glyphsAtLastFrame = rasterisedHere;
        if (!first && burst)
        {
            return;
        }

        var rows = first ? int.MaxValue : RowsPerFrame;
        for (var page = 0; page < _atlas.PageCount; page++)
        {
            if (page >= pages.Count)
            {
                if (!first)
                {
                    // A page's texture is a frame's whole work: made in a frame that sent nothing else, its glyphs
                    // going in the frames after.
                    if (rows == RowsPerFrame)
                    {
                        pages.MakePage();
                    }

                    _pages = pages.Count;
                    return;
                }

                pages.MakePage();
            }

            if (rows > 0 && _atlas.TakeDirty(page, rows, out var x, out var y, out var w, out var h))
            {
                rows -= h;
                pages.Send(page, x, y, w, h);
            }
        }

        _pages = pages.Count;
    }
}
