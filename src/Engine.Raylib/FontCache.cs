using System.Text;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Raylib draws only the characters a font was loaded with, so each font keeps the set of code points
/// the game's texts have used and reloads its atlas when a new one appears. Printable ASCII is loaded
/// from the start so digits and Latin text never cause a reload.
/// </summary>
internal sealed class FontCache
{
    /// <summary>Pixel height glyphs are rasterised at; smaller text uses the mipmaps.</summary>
    public const int BaseSize = 64;

    private static readonly List<FontCache> All = new();
    private readonly string? _path;
    private readonly HashSet<int> _codepoints = new();
    private int[] _list = new int[128];
    private int _count;
    private bool _dirty = true;
    private bool _usingDefault;
    private RL.Font _font;
    private readonly FontFileMetrics _metrics;

    private FontCache(string? path)
    {
        _path = path;
        _metrics = (path == null ? null : FontFileMetrics.Read(path)) ?? FontFileMetrics.Unit;
        for (var c = 32; c < 127; c++)
        {
            Add(c);
        }
    }

    /// <summary>The face used where a text names no font (Font.Default, or raylib's own font when there is none).</summary>
    public static FontCache? Fallback { get; private set; }

    public FontFileMetrics Metrics => _usingDefault ? FontFileMetrics.Unit : _metrics;

    public RL.Font Native
    {
        get
        {
            if (_dirty)
            {
                Reload();
            }

            return _font;
        }
    }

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

        fc = Track(new FontCache(font.SourcePath));
        font.NativeHandle = fc;
        return fc;
    }

    /// <summary>Adds the code points of a text; the atlas reloads before the next draw when any is new.</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (cp >= 32 && !_codepoints.Contains(cp))
            {
                Add(cp);
            }
        }
    }

    /// <summary>The size to hand raylib so that one em is <paramref name="emSize"/> pixels.</summary>
    public float DrawSize(float emSize) => emSize * Metrics.BoxPerEm;

    public float LineHeight(float emSize) => emSize * Metrics.LinePerEm;

    /// <summary>Width of one line as raylib draws it (advances plus spacing between glyphs).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float emSize, float spacing)
    {
        Require(text);
        var f = Native;
        if (f.BaseSize <= 0)
        {
            return 0;
        }

        var scale = DrawSize(emSize) / f.BaseSize;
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

            w += Advance(f, cp) * scale;
            n++;
        }

        return w + spacing * Math.Max(0, n - 1);
    }

    public static void UnloadAll()
    {
        foreach (var fc in All)
        {
            fc.Unload();
            fc._dirty = true;
        }
    }

    private static unsafe float Advance(RL.Font f, int cp)
    {
        var index = GetGlyphIndex(f, cp);
        var adv = f.Glyphs[index].AdvanceX;
        return adv != 0 ? adv : f.Recs[index].Width;
    }

    private static FontCache Track(FontCache fc)
    {
        All.Add(fc);
        return fc;
    }

    private void Add(int cp)
    {
        _codepoints.Add(cp);
        if (_count == _list.Length)
        {
            Array.Resize(ref _list, _count * 2);
        }

        _list[_count++] = cp;
        _dirty = true;
    }

    private unsafe void Reload()
    {
        _dirty = false;

        // Text already queued this frame still points at the old atlas: draw it before it goes.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Unload();
        if (_path != null)
        {
            fixed (int* cps = _list)
            {
                var bytes = Encoding.UTF8.GetBytes(_path + "\0");
                fixed (byte* p = bytes)
                {
                    _font = LoadFontEx((sbyte*)p, BaseSize, cps, _count);
                }
            }

            if (_font.GlyphCount > 0 && _font.Texture.Id != 0 && _font.Texture.Id != GetFontDefault().Texture.Id)
            {
                GenTextureMipmaps(ref _font.Texture);
                SetTextureFilter(_font.Texture, RL.TextureFilter.Trilinear);
                _usingDefault = false;
                return;
            }

            Debug.LogWarning("Font " + _path + " could not be loaded; using the built-in font");
        }

        _font = GetFontDefault();
        _usingDefault = true;
    }

    private void Unload()
    {
        if (!_usingDefault && _font.Texture.Id != 0)
        {
            UnloadFont(_font);
        }

        _font = default;
        _usingDefault = false;
    }
}

/// <summary>Text widths and line heights from the fonts the backend draws with.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size, float spacing) =>
        FontCache.For(font).MeasureWidth(text, size, spacing);

    public float LineHeight(Font? font, float size) => FontCache.For(font).LineHeight(size);
}
