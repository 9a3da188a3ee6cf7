using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A scripted window session for smoke runs: one command per line, "FRAME COMMAND ARGS", frames counted
/// from 1 and stepped at a fixed 1/60 s. Input commands reach <see cref="InputFeed"/> before their frame
/// runs; screenshots are taken after their frame is drawn.
/// <code>
/// # comment
/// 1 move 270 480        pointer to window pixel (x right, y down)
/// 2 press [left|right|middle]
/// 3 release [button]
/// 4 click 270 480 [button]   move and press, released on the next frame
/// 5 key Return          press, released on the next frame (key names as in KeyCode)
/// 5 keydown LeftShift / keyup LeftShift
/// 6 type Garage à dérive   the rest of the line as typed characters
/// 7 scroll -1 [dx]      wheel
/// 8 screenshot scene    OUTDIR/scene.png (letters, digits, '-', '_', '.'; no folders)
/// 9 waittext 600 Hold   after this frame, hold the script's frame count (the game runs on) until a text drawn
///                       on screen contains the rest of the line (or one of its '|'-separated parts, one per
///                       language); at most 600 more frames, else the session ends
/// 9 quit                end after this frame (else the session ends after its last command)
/// </code>
/// </summary>
public sealed class SmokeScript
{
    private readonly List<SmokeCommand> _commands;

    private SmokeScript(List<SmokeCommand> commands)
    {
        _commands = commands;
        foreach (var c in commands)
        {
            LastFrame = Math.Max(LastFrame, c.Frame);
        }
    }

    public IReadOnlyList<SmokeCommand> Commands => _commands;

    /// <summary>The frame the session ends on: its quit, or its last command.</summary>
    public int LastFrame { get; }

    public static SmokeScript Parse(string text)
    {
        var list = new List<SmokeCommand>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var quitAt = int.MaxValue;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            ParseLine(line, i + 1, list, ref quitAt);
        }

        if (quitAt != int.MaxValue)
        {
            // Nothing runs after the quit.
            list.RemoveAll(c => c.Frame > quitAt);
        }

        // Stable by frame, so commands of one frame keep their written order.
        var ordered = list.Select((c, i) => (c, i)).OrderBy(p => p.c.Frame).ThenBy(p => p.i).Select(p => p.c).ToList();
        return new SmokeScript(ordered);
    }

    /// <summary>Feeds the input commands of one frame to <see cref="InputFeed"/>.</summary>
    public void Feed(int frame)
    {
        foreach (var c in _commands)
        {
            if (c.Frame != frame)
            {
                continue;
            }

            switch (c.Action)
            {
                case SmokeAction.Move:
                    InputFeed.SetPointer(new Vector2(c.X, c.Y));
                    break;
                case SmokeAction.Press:
                    InputFeed.SetButton(c.Button, true);
                    break;
                case SmokeAction.Release:
                    InputFeed.SetButton(c.Button, false);
                    break;
                case SmokeAction.KeyDown:
                    InputFeed.SetKey(c.Key, true);
                    break;
                case SmokeAction.KeyUp:
                    InputFeed.SetKey(c.Key, false);
                    break;
                case SmokeAction.Type:
                    foreach (var ch in c.Text!)
                    {
                        InputFeed.AddChar(ch);
                    }

                    break;
                case SmokeAction.Scroll:
                    InputFeed.AddScroll(new Vector2(c.X, c.Y));
                    break;
            }
        }
    }

    /// <summary>The text a <c>waittext</c> of <paramref name="frame"/> waits for, and its most frames; null without one.</summary>
    public string? WaitTextAt(int frame, out int maxFrames)
    {
        foreach (var c in _commands)
        {
            if (c.Frame == frame && c.Action == SmokeAction.WaitText)
            {
                maxFrames = (int)c.X;
                return c.Text;
            }
        }

        maxFrames = 0;
        return null;
    }

    /// <summary>Whether a text command of <paramref name="list"/> that lies on a screen of this size and can be seen contains <paramref name="text"/>.</summary>
    public static bool Shows(DrawList2D list, string text, int width, int height)
    {
        if (text.Contains('|', StringComparison.Ordinal))
        {
            foreach (var part in text.Split('|', StringSplitOptions.RemoveEmptyEntries))
            {
                if (Shows(list, part, width, height))
                {
                    return true;
                }
            }

            return false;
        }

        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawList2D.CommandKind.Text || c.Color.a <= 0.05f)
            {
                continue;
            }

            var at = c.Destination;
            if (at.x < 0 || at.y < 0 || at.x >= width || at.y >= height || c.Clip.width <= 0 || c.Clip.height <= 0)
            {
                continue;
            }

            if (c.TextSpan.Contains(text.AsSpan(), StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds the screenshot names taken after <paramref name="frame"/> is drawn.</summary>
    public void ScreenshotsAt(int frame, List<string> into)
    {
        foreach (var c in _commands)
        {
            if (c.Frame == frame && c.Action == SmokeAction.Screenshot)
            {
                into.Add(c.Text!);
            }
        }
    }

    private static void ParseLine(string line, int lineNo, List<SmokeCommand> into, ref int quitAt)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            throw Error(lineNo, "starts with '" + parts[0] + "', not a frame number (1 or more)");
        }

        if (parts.Length < 2)
        {
            throw Error(lineNo, "has a frame but no command");
        }

        var cmd = parts[1].ToLowerInvariant();
        var args = parts.AsSpan(2);
        switch (cmd)
        {
            case "move":
                Expect(args, 2, 2, lineNo, cmd);
                into.Add(new SmokeCommand(frame, SmokeAction.Move, lineNo) { X = Number(args[0], lineNo), Y = Number(args[1], lineNo) });
                break;
            case "press":
            case "release":
                Expect(args, 0, 1, lineNo, cmd);
                into.Add(new SmokeCommand(frame, cmd == "press" ? SmokeAction.Press : SmokeAction.Release, lineNo) { Button = args.Length > 0 ? Button(args[0], lineNo) : 0 });
                break;
            case "click":
                {
                    Expect(args, 2, 3, lineNo, cmd);
                    var b = args.Length > 2 ? Button(args[2], lineNo) : 0;
                    into.Add(new SmokeCommand(frame, SmokeAction.Move, lineNo) { X = Number(args[0], lineNo), Y = Number(args[1], lineNo) });
                    into.Add(new SmokeCommand(frame, SmokeAction.Press, lineNo) { Button = b });
                    into.Add(new SmokeCommand(frame + 1, SmokeAction.Release, lineNo) { Button = b });
                    break;
                }

            case "key":
            case "keydown":
            case "keyup":
                {
                    Expect(args, 1, 1, lineNo, cmd);
                    var key = Key(args[0], lineNo);
                    if (cmd != "keyup")
                    {
                        into.Add(new SmokeCommand(frame, SmokeAction.KeyDown, lineNo) { Key = key });
                    }

                    if (cmd != "keydown")
                    {
                        into.Add(new SmokeCommand(cmd == "key" ? frame + 1 : frame, SmokeAction.KeyUp, lineNo) { Key = key });
                    }

                    break;
                }

            case "type":
                {
                    // The text is everything after the command word, spaces inside kept.
                    var at = line.IndexOf(parts[1], line.IndexOf(parts[0], StringComparison.Ordinal) + parts[0].Length, StringComparison.Ordinal) + parts[1].Length;
                    var text = line[at..].TrimStart();
                    if (text.Length == 0)
                    {
                        throw Error(lineNo, "type needs some text");
                    }

                    into.Add(new SmokeCommand(frame, SmokeAction.Type, lineNo) { Text = text });
                    break;
                }

            case "scroll":
                Expect(args, 1, 2, lineNo, cmd);
                into.Add(new SmokeCommand(frame, SmokeAction.Scroll, lineNo) { Y = Number(args[0], lineNo), X = args.Length > 1 ? Number(args[1], lineNo) : 0 });
                break;
            case "screenshot":
                Expect(args, 1, 1, lineNo, cmd);
                into.Add(new SmokeCommand(frame, SmokeAction.Screenshot, lineNo) { Text = ShotName(args[0], lineNo) });
                break;
            case "waittext":
                if (args.Length < 2 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var most) || most < 1)
                {
                    throw Error(lineNo, "waittext takes a most number of frames (1 or more) and the text");
                }

                into.Add(new SmokeCommand(frame, SmokeAction.WaitText, lineNo) { X = most, Text = string.Join(' ', args[1..].ToArray()) });
                break;
            case "quit":
                Expect(args, 0, 0, lineNo, cmd);
                quitAt = Math.Min(quitAt, frame);
                into.Add(new SmokeCommand(frame, SmokeAction.Quit, lineNo));
                break;
            default:
                throw Error(lineNo, "has an unknown command '" + parts[1] + "'");
        }
    }

    private static void Expect(ReadOnlySpan<string> args, int min, int max, int lineNo, string cmd)
    {
        if (args.Length < min || args.Length > max)
        {
            var want = min == max ? min.ToString(CultureInfo.InvariantCulture) : min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture);
            throw Error(lineNo, cmd + " takes " + want + " arguments, not " + args.Length.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static float Number(string s, int lineNo) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw Error(lineNo, "'" + s + "' is not a number");

    private static int Button(string s, int lineNo) => s.ToLowerInvariant() switch
    {
        "left" or "0" => 0,
        "right" or "1" => 1,
        "middle" or "2" => 2,
        _ => throw Error(lineNo, "'" + s + "' is not a mouse button (left, right, middle)"),
    };

    private static KeyCode Key(string s, int lineNo)
    {
        if (s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-' && Enum.TryParse<KeyCode>(s, ignoreCase: true, out var k) && k != KeyCode.None)
        {
            return k;
        }

        throw Error(lineNo, "'" + s + "' is not a key name");
    }

    // A name, never a path: screenshots stay inside the output folder.
    private static string ShotName(string s, int lineNo)
    {
        if (s.Length == 0 || s.Length > 100 || s[0] == '.' || s.Any(ch => !(char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' or '.')))
        {
            throw Error(lineNo, "screenshot name '" + s + "' must be letters, digits, '-', '_' or '.' (no folders)");
        }

        return s.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? s : s + ".png";
    }

    private static FormatException Error(int lineNo, string message) =>
        new("smoke script line " + lineNo.ToString(CultureInfo.InvariantCulture) + " " + message);
}

public enum SmokeAction
{
    Move,
    Press,
    Release,
    KeyDown,
    KeyUp,
    Type,
    Scroll,
    Screenshot,
    WaitText,
    Quit,
}

/// <summary>One scheduled step of a smoke script (X and Y for pointer and wheel, Text for typing and screenshot names).</summary>
public readonly record struct SmokeCommand(int Frame, SmokeAction Action, int Line)
{
    public float X { get; init; }

    public float Y { get; init; }

    public int Button { get; init; }

    public KeyCode Key { get; init; }

    public string? Text { get; init; }
}
