/*
 * Checks SmokeScript, which parses text lines of a frame number, a command and its arguments into
 * input to be replayed frame by frame. The input tests go through Run, which feeds a frame to the
 * script, steps the engine and then reads Input. The others ask the script directly for its
 * commands, screenshots and awaited text, or check the errors that parsing throws.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SmokeScriptTests : IDisposable
{
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Frames count from 1 and LastFrame is included. Feed has to come before Step so that the
    /// engine sees the input in that frame, and afterFrame runs before the next Feed, while Input
    /// still holds the frame's state.
    /// </summary>
    private void Run(SmokeScript script, Action<int> afterFrame)
    {
        for (var frame = 1; frame <= script.LastFrame; frame++)
        {
            script.Feed(frame);
            _f.Step();
            afterFrame(frame);
        }
    }

    [Fact]
    public void A_click_presses_on_its_frame_and_releases_on_the_next()
    {
        var script = SmokeScript.Parse("""
            # press the middle of the window
            3 click 270 480
            5 click 10.5 20 right
            """);
        // The last line is at frame 5, but its click releases on frame 6, so the script runs one
        // frame longer than its text says.
        Assert.Equal(6, script.LastFrame);
        var downs = new List<(int, int, Vector2)>();
        var ups = new List<(int, int)>();
        Run(script, frame =>
        {
            // Checking all three buttons also catches a press on the wrong one: a click without a
            // button name is button 0, and "right" is button 1.
            for (var b = 0; b < 3; b++)
            {
                if (Input.GetMouseButtonDown(b))
                {
                    downs.Add((frame, b, Input.mousePosition));
                }

                if (Input.GetMouseButtonUp(b))
                {
                    ups.Add((frame, b));
                }
            }
        });

        Assert.Equal(new[] { (3, 0, new Vector2(270, 480)), (5, 1, new Vector2(10.5f, 20)) }, downs);
        Assert.Equal(new[] { (4, 0), (6, 1) }, ups);
    }

    [Fact]
    public void Keys_typing_and_the_wheel_reach_the_input_of_their_frame()
    {
        // Key names are read in any letter case, and the text after "type" is kept to the end of
        // its line, spaces and accents included.
        var script = SmokeScript.Parse("""
            1 key return
            2 keydown LeftShift
            2 type Garage à dérive 车库
            4 keyup leftshift
            4 scroll -1.5
            """);
        var seen = new List<string>();
        Run(script, frame =>
        {
            if (Input.GetKeyDown(KeyCode.Return))
            {
                seen.Add(frame + " return");
            }

            if (Input.GetKey(KeyCode.LeftShift))
            {
                seen.Add(frame + " shift");
            }

            if (Input.inputString.Length > 0)
            {
                seen.Add(frame + " '" + Input.inputString + "'");
            }

            if (Input.mouseScrollDelta != Vector2.Zero)
            {
                seen.Add(frame + " scroll " + Input.mouseScrollDelta.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        });

        // No line names frame 3, yet shift is still held there, because a keydown lasts until its
        // keyup on frame 4. Within frame 2, shift precedes the text only because the callback
        // checks it first.
        Assert.Equal(new[] { "1 return", "2 shift", "2 'Garage à dérive 车库'", "3 shift", "4 scroll -1.5" }, seen);
    }

    [Fact]
    public void Screenshots_and_quit_end_the_session_where_they_say()
    {
        var script = SmokeScript.Parse("2 screenshot first\n10 move 1 1\n4 screenshot second.png\n4 quit\n");
        // The quit at 4 sets the end although a move at 10 stands before it in the text; that move
        // is dropped from Commands.
        Assert.Equal(4, script.LastFrame);
        var shots = new List<string>();
        // Names are added to the caller's list. Frame 3 adds none, and ".png" is appended only
        // where it is missing, so "second.png" stays as it is.
        script.ScreenshotsAt(2, shots);
        script.ScreenshotsAt(3, shots);
        script.ScreenshotsAt(4, shots);
        Assert.Equal(new[] { "first.png", "second.png" }, shots);
        Assert.DoesNotContain(script.Commands, c => c.Frame > 4);
    }

    [Theory]
    [InlineData("x move 1 1", 1, "frame number")]
    [InlineData("0 quit", 1, "frame number")]
    [InlineData("\n\n3 jump", 3, "unknown command")]
    [InlineData("1 move 1", 1, "takes 2 arguments")]
    [InlineData("1 move 1 1,5", 1, "not a number")]
    [InlineData("1 move NaN 2", 1, "not a number")]
    [InlineData("1 press thumb", 1, "mouse button")]
    [InlineData("1 key NoSuchKey", 1, "key name")]
    [InlineData("1 key 13", 1, "key name")]
    [InlineData("1 type", 1, "needs some text")]
    [InlineData("1 screenshot ../escape", 1, "no folders")]
    [InlineData("1 screenshot /tmp/x", 1, "no folders")]
    [InlineData("1 screenshot .hidden", 1, "no folders")]
    [InlineData("# fine\n2 quit now", 2, "takes 0 arguments")]
    [InlineData("4 waittext Hold", 1, "most number of frames")]
    [InlineData("4 waittext 0 Hold", 1, "most number of frames")]
    [InlineData("4 waittext 60", 1, "most number of frames")]
    public void Bad_lines_are_refused_with_their_line_number(string text, int line, string why)
    {
        var e = Assert.Throws<FormatException>(() => SmokeScript.Parse(text));
        Assert.StartsWith("smoke script line " + line + " ", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Numbers_read_the_same_under_any_culture()
    {
        var keep = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // French writes decimals with a comma, so a parser that followed the current culture
            // would not read 12.5 as intended.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
            var script = SmokeScript.Parse("1 move 12.5 7.25");
            Assert.Equal(12.5f, script.Commands[0].X);
            Assert.Equal(7.25f, script.Commands[0].Y);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = keep;
        }
    }

    [Theory]
    [InlineData("Hold to drift right", 10, 10, 1f, true)]
    [InlineData("Hold", 10, 10, 1f, true)] // a part of the line will do
    [InlineData("Release", 10, 10, 1f, false)]
    [InlineData("按住|Hold|Maintenez", 10, 10, 1f, true)] // one part per language
    [InlineData("松开|Release", 10, 10, 1f, false)]
    [InlineData("Hold", 5000, 10, 1f, false)] // parked off screen
    [InlineData("Hold", 10, 10, 0f, false)] // faded out
    public void A_waittext_waits_for_its_text_drawn_on_screen(string wanted, float x, float y, float alpha, bool shown)
    {
        var script = SmokeScript.Parse("3 waittext 120 " + wanted + "\n4 press");
        // The awaited text is the rest of the line after the frame count, with its spaces and bars
        // intact.
        Assert.Equal(wanted, script.WaitTextAt(3, out var most));
        Assert.Equal(120, most);
        Assert.Null(script.WaitTextAt(4, out _));

        var list = new DrawList2D();
        // The cases vary only the position, the alpha and the wanted text. The view is 540 by 960,
        // so x = 5000 lies far beyond its right edge.
        list.Text(null, "Hold to drift right", new Vector2(x, y), 30, 1, new Color(1, 1, 1, alpha), new Rect(0, 0, 540, 960));
        Assert.Equal(shown, SmokeScript.Shows(list, wanted, 540, 960));
    }
}
