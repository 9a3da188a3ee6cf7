/*
 * Checks text layout and drawing: wrapping, colour tags, text set from a buffer, best fit,
 * alignment and allocation. Make puts one text on a fresh UiScene; a test then either asks the
 * text for its layout or font size directly, or steps a frame and reads the draw commands.
 * Expected widths come from TextMetrics with a null font, so they follow the measurer in use
 * instead of fixed pixel numbers.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// The text is centred on the canvas and gets no font, which is why the tests measure with
    /// null. At the default UiScene size a canvas unit is one pixel, so box sizes and measured
    /// widths compare directly.
    /// </summary>
    private static Text Make(UiScene ui, string s, Vector2 size, int fontSize = 20)
    {
        var t = ui.Add<Text>("t", Vector2.Zero, size);
        t.text = s;
        t.fontSize = fontSize;
        return t;
    }

    [Fact]
    public void Words_wrap_at_spaces_and_ideographs_anywhere()
    {
        using var ui = new UiScene();
        // Two of the words with their space don't fit 80 units at size 20, so each word takes its
        // own line.
        var t = Make(ui, "aaaa bbbb cccc", new Vector2(80, 500));
        Assert.Equal(3, t.Layout().LineCount);
        // Eight characters without a space still give two lines, so a break must be possible
        // between ideographs. Setting the text or the overflow mode has to discard the layout
        // worked out just before.
        t.text = "中文中文中文中文";
        Assert.Equal(2, t.Layout().LineCount);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, t.Layout().LineCount);
    }

    /// <summary>Records what the layout asks of the font, in order.</summary>
    private sealed class RecordingMeasurer : ITextMeasurer
    {
        public List<string> Calls { get; } = new();

        public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size, float spacing)
        {
            Calls.Add("measure " + text.ToString());
            // Each character is as wide as the font size, so wrapping can be worked out by hand;
            // spacing is ignored.
            return text.Length * size;
        }

        public float LineHeight(Font? font, float size) => size * 1.2f;

        public void Prepare(Font? font, ReadOnlySpan<char> text) => Calls.Add("prepare " + text.ToString());
    }

    [Fact]
    public void The_layout_readies_the_whole_text_before_measuring_it_a_character_at_a_time()
    {
        // A font makes many new glyphs together far faster than one at a time (its rasterising is shared out).
        using var ui = new UiScene();
        var m = new RecordingMeasurer();
        // The measurer is a static setting, so it has to be in place before the text is laid out.
        TextMetrics.Measurer = m;
        // Five visible characters at 20 units make 100, too wide for 60, so the text must wrap.
        // The tag cuts it into three runs, yet the font must be readied once, with the whole text
        // and no tags.
        var t = Make(ui, "排行<color=#FF0000>榜</color>第一", new Vector2(60, 500));
        Assert.True(t.Layout().LineCount > 1, "the text wraps, measured a character at a time");
        Assert.Equal("prepare 排行榜第一", m.Calls[0]);
        Assert.Contains("measure 榜", m.Calls);
        Assert.Single(m.Calls, c => c.StartsWith("prepare", StringComparison.Ordinal));
    }

    [Fact]
    public void Colour_tags_make_coloured_runs_without_the_tags()
    {
        using var ui = new UiScene();
        var t = Make(ui, "Need <color=#FF0000>50</color> gems", new Vector2(600, 100));
        t.color = Color.white;
        ui.Step();
        var cmds = ui.Draw().Commands.ToArray();
        // One command is drawn per run of one colour. The spaces beside the tags stay with their
        // neighbours, and the run after the closing tag returns to the text's own colour.
        Assert.Equal(new[] { "Need ", "50", " gems" }, cmds.Select(c => c.String));
        Assert.Equal(Color.red, cmds[1].Color);
        Assert.Equal(Color.white, cmds[2].Color);
        Assert.Equal("Need 50 gems", t.GetPlainText());
    }

    [Fact]
    public void A_text_set_from_a_buffer_draws_each_new_figure_and_reads_back_as_a_string()
    {
        using var ui = new UiScene();
        var t = Make(ui, "start", new Vector2(300, 60));
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Span<char> figure = stackalloc char[8];
        // Single throws unless the frame holds exactly one text command, so the figure must be
        // drawn whole, on one line, and by one text.
        string Drawn() => ui.Draw().Commands.ToArray().Single(c => c.Kind == DrawList2D.CommandKind.Text).TextSpan.ToString();
        foreach (var value in new[] { "1.25k", "1.26k", "9.99m", "12" })
        {
            // The same buffer each time, and figures of one length: the layout must still see every change.
            value.AsSpan().CopyTo(figure);
            // The first two figures differ in one character only, so comparing the buffer or the
            // length would miss the change. The slice matters for "12", since the buffer still
            // holds the rest of "9.99m" behind it.
            t.SetText(figure[..value.Length]);
            ui.Step();
            Assert.Equal(value, Drawn());
        }

        Assert.Equal("12", t.text);
        // The copy has to carry the characters set through the buffer, not the string "start" that
        // was assigned first.
        var copy = Object.Instantiate(t.gameObject).GetComponent<Text>()!;
        Assert.Equal("12", copy.text);
        Object.Destroy(copy.gameObject);
        t.text = "plain";
        ui.Step();
        Assert.Equal("plain", Drawn());
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var ui = new UiScene();
        var t = Make(ui, "0123456789", new Vector2(100, 40), fontSize: 40);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 8;
        t.resizeTextMaxSize = 40;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Read without stepping a frame, so the getter itself must give the fitted size. With
        // overflow on, the line can't wrap and its width decides.
        var size = t.cachedFontSize;
        Assert.InRange(TextMetrics.MeasureWidth(null, "0123456789", size), 0, 100);
        // One size more must be too wide; together with the range check above, this pins the
        // result to the largest whole size that fits.
        Assert.True(TextMetrics.MeasureWidth(null, "0123456789", size + 1) > 100);
    }

    // Two lines of a split word would fit the height at the larger size; best fit shrinks until the word is whole.
    [Fact]
    public void Best_fit_never_splits_a_word_a_smaller_size_keeps_whole()
    {
        using var ui = new UiScene();
        var t = Make(ui, "Ambassador", new Vector2(150, 80), fontSize: 28);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 14;
        t.resizeTextMaxSize = 28;
        var size = t.cachedFontSize;
        // The width check shows that the whole word fits on one line at the chosen size, and the
        // line count shows that the layout at that size really keeps it whole.
        Assert.InRange(TextMetrics.MeasureWidth(null, "Ambassador", size), 0, 150);
        Assert.Equal(1, t.Layout().LineCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void Alignment_places_the_line_in_its_rectangle(TextAnchor anchor, float f)
    {
        using var ui = new UiScene();
        var t = Make(ui, "ab", new Vector2(200, 100));
        t.alignment = anchor;
        ui.Step();
        var cmd = ui.Draw().Commands[0];
        var w = TextMetrics.MeasureWidth(null, "ab", 20);
        var lh = TextMetrics.LineHeight(null, 20);
        // The box's upper left corner is (-100, 50) on the canvas. From there the line moves by a
        // fraction f of the space left over: 0 keeps it in the corner, 0.5 centres it and 1 puts
        // it against the far edges. The spare space is added unscaled, which holds because the
        // scale factor is 1 at the default screen size.
        Assert.Equal(ui.ScreenOf(new Vector2(-100, 50)) + new Vector2((200 - w) * f, (100 - lh) * f), new Vector2(cmd.Destination.x, cmd.Destination.y));
    }

    [Fact]
    public void A_steady_text_allocates_nothing_when_drawn_again()
    {
        using var ui = new UiScene();
        Make(ui, "steady <color=#00FF00>text</color>", new Vector2(300, 100));
        ui.Step();
        // The first draw may allocate while it builds what later draws reuse, so it is left out of
        // the count.
        ui.Draw();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            ui.Draw();
        }

        // The counter covers this thread and must match exactly, so anything added to the loop
        // must not allocate either.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
