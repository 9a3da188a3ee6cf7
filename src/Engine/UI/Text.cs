using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

public enum HorizontalWrapMode
{
    Wrap = 0,
    Overflow = 1,
}

public enum VerticalWrapMode
{
    Truncate = 0,
    Overflow = 1,
}

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}

/// <summary>
/// A line or block of UI text: font, size (canvas units), colour, alignment, word wrapping (any ideograph may
/// break), optional best fit between two sizes, and rich-text colour tags (&lt;color=#RRGGBB&gt;...&lt;/color&gt;;
/// &lt;b&gt;, &lt;i&gt; and &lt;size&gt; tags are accepted and dropped). The layout is cached and redone only when
/// one of its inputs changes, so a steady text costs no allocation per frame.
/// </summary>
public class Text : Graphic
{
    private string? _text = string.Empty;
    private char[] _chars = Array.Empty<char>();
    private int _charCount;
    private int _version;

    /// <summary>
    /// The text shown. After <see cref="SetText(ReadOnlySpan{char})"/> it is made from the characters the first
    /// time it is read (drawing never reads it).
    /// </summary>
    public string text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(value, _text))
            {
                return;
            }

            _text = value;
            _charCount = 0;
            _version++;
        }
    }

    /// <summary>
    /// Shows <paramref name="chars"/> without making a string: they are copied into a buffer this text keeps
    /// (a counter's figure formatted in place each frame costs nothing once the buffer is large enough).
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (TextChars.SequenceEqual(chars))
        {
            return;
        }

        if (_chars.Length < chars.Length)
        {
            _chars = new char[Math.Max(chars.Length, Math.Max(16, _chars.Length * 2))];
        }

        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _text = null;
        _version++;
    }

    /// <summary>The characters shown, from the string or the buffer.</summary>
    public ReadOnlySpan<char> TextChars => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>Changes each time the shown text does (the layout's cache key).</summary>
    internal int TextVersion => _version;

    /// <summary>The buffer's characters while the text comes from <see cref="SetText(ReadOnlySpan{char})"/>; empty otherwise.</summary>
    internal ReadOnlyMemory<char> BufferChars => _text == null ? _chars.AsMemory(0, _charCount) : default;

    // The text is a property, which the field copy of a clone skips.
    protected internal override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        if (target is Text t)
        {
            if (_text != null)
            {
                t.text = _text;
            }
            else
            {
                t.SetText(TextChars);
            }
        }
    }
    public Font? font;
    public int fontSize = 28;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public bool supportRichText = true;
    public float lineSpacing = 1f;

    private readonly TextLayout _layout = new();

    /// <summary>The size the last layout used (the best-fit result when best fit is on).</summary>
    public int cachedFontSize => Layout().FontSize;

    /// <summary>Width the text needs on one line per paragraph, in canvas units.</summary>
    public float preferredWidth => TextLayout.PreferredWidth(this);

    /// <summary>Height the text needs at the rectangle's width, in canvas units.</summary>
    public float preferredHeight => Layout().PreferredHeight;

    /// <summary>The laid-out lines (for tests and the caret of input fields).</summary>
    internal TextLayout Layout()
    {
        var size = transform is RectTransform rt ? rt.rect.size : new Vector2(float.MaxValue, float.MaxValue);
        _layout.Update(this, size);
        return _layout;
    }

    /// <summary>The visible characters (rich-text tags removed).</summary>
    public string GetPlainText() => TextLayout.Strip(text ?? string.Empty, supportRichText);

    protected override void OnDraw(DrawList2D list)
    {
        if (TextChars.IsEmpty)
        {
            return;
        }

        var rt = (RectTransform)transform;
        var layout = Layout();
        var r = rt.rect;
        var m = ScreenMatrix;
        var scale = UIGeometry.Scale(m);
        var baseColor = DrawColor;
        var px = layout.FontSize * scale;

        // A turned text (a label on a spinning disc) turns its runs about their own corners, which the matrix already placed.
        // A half turn has no shear terms, so it is told apart from a mirror by both axes flipping.
        var degrees = 0f;
        if (UIGeometry.IsRotated(m) || (m.M11 < 0f && m.M22 > 0f))
        {
            UIGeometry.Decompose(r, m, out _, out _, out degrees);
        }
        foreach (ref readonly var run in layout.Runs)
        {
            var c = run.HasColor ? new Color(run.Color.r * tintColor.r, run.Color.g * tintColor.g, run.Color.b * tintColor.b, run.Color.a * baseColor.a) : baseColor;
            if (c.a <= 0f)
            {
                continue;
            }

            // Run offsets are from the rectangle's top-left, y down.
            var p = Vector2.Transform(new Vector2(r.xMin + run.X, r.yMax - run.Y), m);
            if (run.Value != null)
            {
                list.Text(font ?? Font.Default, run.Value, p, px, 0f, c, Clip, degrees);
            }
            else
            {
                list.Text(font ?? Font.Default, run.Chars, p, px, 0f, c, Clip, degrees);
            }
        }
    }
}
