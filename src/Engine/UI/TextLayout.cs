/*
 * Turns a text's characters into positioned, single-colour runs that Text.OnDraw sends to the draw
 * list. Update is the way in: when an input differs from the remembered one, Parse strips the
 * tags, best fit may try several sizes, BreakLines cuts the characters into lines and BuildRuns
 * places them. Each step reads the lists the step before it filled, so their order matters. The
 * lists are kept and refilled, so Runs, CaretAt and the line figures describe the last Update.
 * Strip borrows Parse alone, on an instance of its own.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Lines and colour runs of a <see cref="Text"/>, recomputed only when an input changes.</summary>
internal sealed class TextLayout
{
    internal struct Run
    {
        /// <summary>The run's string; null for a run that is a buffered text's whole buffer (<see cref="Chars"/>).</summary>
        public string? Value;
        public ReadOnlyMemory<char> Chars;
        public float X;
        public float Y;
        /// <summary>
        /// False when no colour tag covers the run; the drawing code then uses the text's own
        /// colour.
        /// </summary>
        public bool HasColor;
        public Color Color;
    }

    private readonly List<Run> _runs = new();
    private readonly List<char> _chars = new();
    /// <summary>
    /// Runs parallel to _chars: entry i is the palette index of character i, or -1 outside colour
    /// tags. Both lists must grow together.
    /// </summary>
    private readonly List<short> _colorIndex = new();
    private readonly List<Color> _palette = new();
    /// <summary>
    /// Start is inclusive and End exclusive, both counted in _chars. A newline or a swallowed space
    /// falls between two lines and belongs to neither.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> _lines = new();
    private readonly StringBuilder _sb = new();
    /// <summary>
    /// The colour indices to return to as nested colour tags close.
    /// </summary>
    private readonly Stack<short> _stack = new();

    /// <summary>
    /// Null while the characters come from the buffer; BuildRuns uses that to choose which source
    /// it may reuse.
    /// </summary>
    private string? _text;
    private ReadOnlyMemory<char> _buffer;
    private Text? _owner;
    private int _version;
    private Font? _font;
    private int _fontSize;
    private Vector2 _size;
    private TextAnchor _alignment;
    private HorizontalWrapMode _wrap;
    private VerticalWrapMode _vwrap;
    private bool _bestFit;
    private int _min;
    private int _max;
    private bool _rich;
    private float _lineSpacing;
    private ITextMeasurer? _measurer;
    private bool _valid;

    public int FontSize { get; private set; }

    public float PreferredHeight { get; private set; }

    public int LineCount => _lines.Count;

    /// <summary>A line had to end inside a word (no space or ideograph to break at): the rectangle is too narrow for it.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>Width of the widest laid-out line.</summary>
    public float WidestLine
    {
        get
        {
            var w = 0f;
            foreach (var (_, _, width) in _lines)
            {
                w = MathF.Max(w, width);
            }

            return w;
        }
    }

    /// <summary>
    /// A view straight into the list, so it must not be kept across an Update that rebuilds the
    /// runs.
    /// </summary>
    public ReadOnlySpan<Run> Runs => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_runs);

    public void Update(Text t, Vector2 size)
    {
        // TextVersion stands in for comparing characters. A new layout input needs a field, a test
        // here and a copy below, or changing it would leave the old layout in place.
        if (_valid && ReferenceEquals(t, _owner) && t.TextVersion == _version && t.font == _font && t.fontSize == _fontSize && size == _size && t.alignment == _alignment &&
            t.horizontalOverflow == _wrap && t.verticalOverflow == _vwrap && t.resizeTextForBestFit == _bestFit && t.resizeTextMinSize == _min &&
            t.resizeTextMaxSize == _max && t.supportRichText == _rich && t.lineSpacing == _lineSpacing && TextMetrics.Measurer == _measurer)
        {
            return;
        }

        _owner = t;
        _version = t.TextVersion;
        // This memory points into the text's own buffer, so runs built on it hold until the text
        // changes, which raises TextVersion.
        _buffer = t.BufferChars;
        // Reading the text property would build a string from a filled buffer, so it is left alone
        // in that case.
        _text = _buffer.IsEmpty ? t.text : null;
        _font = t.font;
        _fontSize = t.fontSize;
        _size = size;
        _alignment = t.alignment;
        _wrap = t.horizontalOverflow;
        _vwrap = t.verticalOverflow;
        _bestFit = t.resizeTextForBestFit;
        _min = t.resizeTextMinSize;
        _max = t.resizeTextMaxSize;
        _rich = t.supportRichText;
        _lineSpacing = t.lineSpacing;
        _measurer = TextMetrics.Measurer;
        _valid = true;

        Parse(t.TextChars, _rich);

        // The layout measures character by character: the font makes the text's new glyphs in one go first.
        TextMetrics.Prepare(_font, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_chars));
        var fontSize = Math.Max(1, _fontSize);
        if (_bestFit)
        {
            // The largest size in [min, max] whose lines fit the rectangle; the smallest when none does.
            var lo = Math.Max(1, Math.Min(_min, _max));
            // Never below lo, so swapped limits such as 40 and 10 search the single size 10.
            var hi = Math.Max(lo, _max);
            fontSize = lo;
            // Binary search, which relies on smaller sizes fitting whenever a larger one does.
            // From 10 to 40 it tries 25; if that fits, 33; if that fails, 29. fontSize starts at
            // the smallest, which therefore stays when nothing fits.
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (Fits(mid))
                {
                    fontSize = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
        }

        FontSize = fontSize;
        // Done again even after best fit, because the last size tried there need not be the one
        // chosen, and each trial overwrites the lines.
        BreakLines(fontSize, _wrap == HorizontalWrapMode.Wrap ? size.X : float.MaxValue);
        BuildRuns(fontSize);
    }

    /// <summary>Widest paragraph on one line, at the text's own size.</summary>
    public static float PreferredWidth(Text t)
    {
        var plain = Strip(t.text ?? string.Empty, t.supportRichText);
        var widest = 0f;
        foreach (var line in plain.Split('\n'))
        {
            widest = MathF.Max(widest, TextMetrics.MeasureWidth(t.font, line, t.fontSize));
        }

        return widest;
    }

    public static string Strip(string text, bool rich)
    {
        // With nothing to strip the same string comes back, with no allocation.
        if (!rich || text.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            return text;
        }

        // A separate instance keeps the lists of a cached layout untouched; Parse needs no font or
        // size.
        var l = new TextLayout();
        l.Parse(text.AsSpan(), true);
        return new string(l._chars.ToArray());
    }

    /// <summary>
    /// A trial run: it overwrites _lines, BrokeWord and PreferredHeight, so a caller must break the
    /// lines again for the size it settles on.
    /// </summary>
    private bool Fits(int size)
    {
        BreakLines(size, _wrap == HorizontalWrapMode.Wrap ? _size.X : float.MaxValue);
        var lh = TextMetrics.LineHeight(_font, size) * _lineSpacing;
        if (_lines.Count * lh > _size.Y + 0.01f)
        {
            return false;
        }

        // A size that has to split a word inside doesn't fit: a smaller one keeps the word whole.
        if (BrokeWord)
        {
            return false;
        }

        // Decides the matter when wrapping is off, as no line was limited then. With wrapping on,
        // a single wide character or hanging spaces can still pass the edge.
        foreach (var (_, _, w) in _lines)
        {
            if (w > _size.X + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Where the caret before plain character <paramref name="index"/> sits: offset from the rectangle's top-left (y down) and the line height.</summary>
    public (float X, float Y, float Height) CaretAt(int index)
    {
        // Works from the last Update and refreshes nothing, so the layout has to be current before
        // this is called.
        var size = Math.Max(1, FontSize);
        var lh = TextMetrics.LineHeight(_font, size) * _lineSpacing;
        var total = _lines.Count * lh;
        // The anchors are numbered row by row, three to a row: MiddleRight is 5, giving row 1 and
        // column 2.
        var v = (int)_alignment / 3;
        var h = (int)_alignment % 3;
        var y0 = v == 0 ? 0f : v == 1 ? (_size.Y - total) / 2f : _size.Y - total;
        for (var li = 0; li < _lines.Count; li++)
        {
            var (start, end, width) = _lines[li];
            // An index equal to a line's end stays on that line, so at a break with no swallowed
            // character the caret sits at the end of the upper line. The last line takes any
            // larger index.
            if (index <= end || li == _lines.Count - 1)
            {
                var x = h == 0 ? 0f : h == 1 ? (_size.X - width) / 2f : _size.X - width;
                return (x + Width(start, Math.Clamp(index, start, end), size), y0 + li * lh, lh);
            }
        }

        // Reached only before the first layout, since BreakLines always leaves at least one line.
        return (0, y0, lh);
    }

    private void Parse(ReadOnlySpan<char> text, bool rich)
    {
        _chars.Clear();
        _colorIndex.Clear();
        _palette.Clear();
        var stack = _stack;
        stack.Clear();
        short current = -1;
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            // A tag that none of the branches consumes falls through, and its '<' is kept as an
            // ordinary character.
            if (rich && ch == '<' && TryTag(text, i, out var end, out var tag))
            {
                if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
                {
                    // A colour name that isn't known gives null, which leaves the tag visible as
                    // text.
                    var col = ParseColor(new string(tag[6..].Trim("\"'".AsSpan())));
                    if (col != null)
                    {
                        // Saves the enclosing colour so the closing tag can restore it: red inside
                        // no tag pushes -1 and becomes 0, blue inside red pushes 0 and becomes 1,
                        // and closing blue pops 0.
                        stack.Push(current);
                        _palette.Add(col.Value);
                        current = (short)(_palette.Count - 1);
                        i = end;
                        continue;
                    }
                }
                else if (tag.Equals("/color".AsSpan(), StringComparison.OrdinalIgnoreCase))
                {
                    // A closing tag with nothing open falls back to -1, the text's own colour.
                    current = stack.Count > 0 ? stack.Pop() : (short)-1;
                    i = end;
                    continue;
                }
                else if (tag is "b" or "/b" or "i" or "/i" or "/size" || tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
                {
                    i = end;
                    continue;
                }
            }

            // Dropping the carriage return makes a CR LF pair count as one line break.
            if (ch != '\r')
            {
                _chars.Add(ch);
                _colorIndex.Add(current);
            }

            i++;
        }
    }

    private static bool TryTag(ReadOnlySpan<char> s, int start, out int end, out ReadOnlySpan<char> tag)
    {
        // For "<b>" at start 0 the search begins after '<' and finds 1, so close is 2, end is 3
        // and the tag is "b". With no '>' close is -1 and the result is false, as it is for an
        // empty "<>" or a tag of more than 38 characters.
        var found = s[(start + 1)..].IndexOf('>');
        var close = found < 0 ? -1 : start + 1 + found;
        end = close + 1;
        tag = close > start ? s.Slice(start + 1, close - start - 1) : ReadOnlySpan<char>.Empty;
        return close > start + 1 && close - start < 40;
    }

    private static Color? ParseColor(string v)
    {
        if (v.StartsWith('#'))
        {
            return Color.FromHex(v);
        }

        return v.ToLowerInvariant() switch
        {
            "white" => Color.white,
            "black" => Color.black,
            "red" => Color.red,
            "green" => Color.green,
            "blue" => Color.blue,
            "yellow" => Color.yellow,
            "grey" or "gray" => Color.gray,
            "orange" => new Color(1f, 0.65f, 0f),
            _ => null,
        };
    }

    /// <summary>
    /// One lower bound on the character code; anything from there up may begin or end a line
    /// without a space.
    /// </summary>
    private static bool BreaksAnywhere(char c) => c >= 0x2E80;

    /// <summary>
    /// Sums characters one at a time, just as BreakLines does, so a width worked out again here
    /// agrees with the one that decided the break. An empty range gives 0.
    /// </summary>
    private float Width(int from, int to, int size)
    {
        var w = 0f;
        for (var i = from; i < to; i++)
        {
            var c = _chars[i];
            w += TextMetrics.MeasureWidth(_font, new ReadOnlySpan<char>(in c), size);
        }

        return w;
    }

    /// <summary>
    /// Greedy filling: characters are added until one passes the edge, then the line ends at the
    /// latest break opportunity. Sets PreferredHeight and BrokeWord as well as the lines.
    /// </summary>
    private void BreakLines(int size, float maxWidth)
    {
        _lines.Clear();
        BrokeWord = false;
        var n = _chars.Count;
        var start = 0;
        var width = 0f;
        var lastBreak = -1;
        var widthAtBreak = 0f;
        var i = 0;
        while (i < n)
        {
            var c = _chars[i];
            if (c == '\n')
            {
                _lines.Add((start, i, width));
                start = i + 1;
                width = 0f;
                lastBreak = -1;
                i++;
                continue;
            }

            var cw = TextMetrics.MeasureWidth(_font, new ReadOnlySpan<char>(in c), size);
            // Requiring i > start puts at least one character on a line, so even a zero width
            // moves forward. A space never forces a break; it hangs past the edge instead.
            if (width + cw > maxWidth + 0.01f && i > start && c != ' ')
            {
                if (lastBreak > start)
                {
                    // Break at the last opportunity; a space there is swallowed.
                    var lineEnd = lastBreak;
                    _lines.Add((start, lineEnd, TrimmedWidth(start, lineEnd, size)));
                    start = lineEnd < n && _chars[lineEnd] == ' ' ? lineEnd + 1 : lineEnd;
                }
                else
                {
                    _lines.Add((start, i, width));
                    start = i;
                    BrokeWord = true;
                }

                width = Width(start, i, size);
                lastBreak = -1;
                // The character at i has not been placed yet, so it is tested again against the
                // new line.
                continue;
            }

            if (c == ' ')
            {
                lastBreak = i;
                widthAtBreak = width;
            }
            else if (BreaksAnywhere(c))
            {
                lastBreak = i;
                widthAtBreak = width;
            }

            width += cw;
            i++;

            // After an ideograph the next character may start a new line too.
            if (BreaksAnywhere(c))
            {
                lastBreak = i;
                widthAtBreak = width;
            }
        }

        _ = widthAtBreak;
        // Added even for empty text or after a final newline, so there is at least one line; the
        // clamp in BuildRuns depends on that.
        _lines.Add((start, n, width));
        PreferredHeight = _lines.Count * TextMetrics.LineHeight(_font, size) * _lineSpacing;
    }

    /// <summary>
    /// Leaves trailing spaces out of the width so they don't shift centred or right-aligned lines;
    /// the line's stored range still includes them.
    /// </summary>
    private float TrimmedWidth(int from, int to, int size)
    {
        while (to > from && _chars[to - 1] == ' ')
        {
            to--;
        }

        return Width(from, to, size);
    }

    private void BuildRuns(int size)
    {
        _runs.Clear();
        var lh = TextMetrics.LineHeight(_font, size) * _lineSpacing;
        var count = _lines.Count;
        if (_vwrap == VerticalWrapMode.Truncate && lh > 0)
        {
            // Lines that don't fit are dropped, but the first line always shows.
            var fit = (int)MathF.Floor((_size.Y + 0.01f) / lh);
            // A height of 50 with lines of 20 shows 2; a height of 10 gives 0, raised to 1.
            count = Math.Clamp(fit, 1, count);
        }

        // Counts the shown lines alone, so middle and lower alignment place the truncated block
        // rather than the full text.
        var total = count * lh;
        var v = (int)_alignment / 3;
        var h = (int)_alignment % 3;
        var y0 = v == 0 ? 0f : v == 1 ? (_size.Y - total) / 2f : _size.Y - total;
        for (var li = 0; li < count; li++)
        {
            var (start, end, width) = _lines[li];
            var x = h == 0 ? 0f : h == 1 ? (_size.X - width) / 2f : _size.X - width;
            // Extra line spacing is split above and below: a line height of 20 with spacing 1.5
            // gives 30, and the text sits 5 lower.
            var y = y0 + li * lh + (lh - TextMetrics.LineHeight(_font, size)) / 2f;
            var i = start;
            // Cuts the line wherever the colour index changes, as a run carries one colour.
            while (i < end)
            {
                var ci = _colorIndex[i];
                var j = i;
                _sb.Clear();
                while (j < end && _colorIndex[j] == ci)
                {
                    _sb.Append(_chars[j]);
                    j++;
                }

                // A run that is the whole text as written reuses its string, or its buffer: rebinding list rows and
                // counting a figure allocate nothing.
                var whole = i == 0 && j == _chars.Count;
                // The contents are compared as well as the length, so the buffer is reused only
                // when parsing left its characters unchanged.
                if (whole && _text == null && _buffer.Length == j && _sb.Equals(_buffer.Span))
                {
                    if (!_buffer.Span.IsWhiteSpace())
                    {
                        _runs.Add(new Run { Chars = _buffer, X = x, Y = y, HasColor = ci >= 0, Color = ci >= 0 ? _palette[ci] : default });
                    }
                }
                else
                {
                    var s = whole && _text != null && _text.Length == j && _sb.Equals(_text.AsSpan()) ? _text : _sb.ToString();
                    if (!string.IsNullOrWhiteSpace(s))
                    {
                        _runs.Add(new Run { Value = s, X = x, Y = y, HasColor = ci >= 0, Color = ci >= 0 ? _palette[ci] : default });
                    }
                }

                // Advances even when a blank run was skipped, so spaces between two colours keep
                // their width.
                x += Width(i, j, size);
                i = j;
            }
        }

        _ = CultureInfo.InvariantCulture;
    }
}
