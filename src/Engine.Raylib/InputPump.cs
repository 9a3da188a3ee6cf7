using System.Numerics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Reports the window's mouse, wheel, keys and typed characters to <see cref="InputFeed"/> once per frame.</summary>
internal static class InputPump
{
    // Engine key, GLFW key number (what raylib's KeyboardKey values are).
    private static readonly (KeyCode Key, int Native)[] Keys = BuildKeys();

    // Keys that repeat while held, for text editing.
    private static readonly HashSet<KeyCode> Repeating = new() { KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow };

    public static void Pump()
    {
        InputFeed.SetPointer(GetMousePosition());
        for (var b = 0; b < 3; b++)
        {
            var mb = (RL.MouseButton)b;
            if (IsMouseButtonPressed(mb))
            {
                InputFeed.SetButton(b, true);
            }

            if (IsMouseButtonReleased(mb))
            {
                InputFeed.SetButton(b, false);
            }

            InputFeed.SetButton(b, IsMouseButtonDown(mb));
        }

        var wheel = GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            InputFeed.AddScroll(wheel);
        }

        foreach (var (key, native) in Keys)
        {
            var k = (RL.KeyboardKey)native;
            if (IsKeyPressed(k) || (Repeating.Contains(key) && IsKeyPressedRepeat(k)))
            {
                InputFeed.SetKey(key, true);
            }

            if (IsKeyReleased(k))
            {
                InputFeed.SetKey(key, false);
            }
        }

        for (var cp = GetCharPressed(); cp > 0; cp = GetCharPressed())
        {
            if (cp > 0xFFFF)
            {
                var s = char.ConvertFromUtf32(cp);
                InputFeed.AddChar(s[0]);
                InputFeed.AddChar(s[1]);
            }
            else
            {
                InputFeed.AddChar((char)cp);
            }
        }
    }

    /// <summary>The GLFW key number of an engine key, or 0 when the window has no such key.</summary>
    public static int NativeOf(KeyCode key)
    {
        foreach (var (k, n) in Keys)
        {
            if (k == key)
            {
                return n;
            }
        }

        return 0;
    }

    private static (KeyCode, int)[] BuildKeys()
    {
        var list = new List<(KeyCode, int)>
        {
            (KeyCode.Space, 32), (KeyCode.Escape, 256), (KeyCode.Return, 257), (KeyCode.Tab, 258),
            (KeyCode.Backspace, 259), (KeyCode.Delete, 261), (KeyCode.RightArrow, 262), (KeyCode.LeftArrow, 263),
            (KeyCode.DownArrow, 264), (KeyCode.UpArrow, 265), (KeyCode.Home, 268), (KeyCode.End, 269),
            (KeyCode.LeftShift, 340), (KeyCode.LeftControl, 341), (KeyCode.RightShift, 344), (KeyCode.RightControl, 345),
        };
        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, 48 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyCode.A + i, 65 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyCode.F1 + i, 290 + i));
        }

        return list.ToArray();
    }
}
