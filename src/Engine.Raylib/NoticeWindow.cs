/*
 * Shows one message in a window of its own and blocks the caller until it is dismissed or times
 * out. The text goes to standard error first, so it is still reported when no window can open.
 * Show then opens the window, loads a font holding the characters it needs, and redraws until an
 * exit condition ends the loop. The font can only be loaded after InitWindow, because its atlas is
 * a GPU texture, and is unloaded before CloseWindow.
 */
using System.Numerics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// A small window with one message and an OK button, opened before (and instead of) the game's window: it draws with
/// the game's font, so every language's letters show. It closes on OK, Enter, Escape, its close box or after
/// <paramref name="seconds"/>. Without a display it only prints the message.
/// </summary>
public static class NoticeWindow
{
    public const int Width = 520;
    public const int Height = 190;

    public static void Show(string title, string message, string ok, double seconds = 30)
    {
        Console.Error.WriteLine(title + ": " + message);
        if (!RaylibBackend.CanOpenWindow(out _))
        {
            return;
        }

        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        InitWindow(Width, Height, title);
        try
        {
            SetTargetFPS(30);
            var font = LoadFont(message + ok);
            // Centred horizontally: x runs from 190 to 330 and y from 120 to 168 in the 520 by 190
            // window.
            var button = new RL.Rectangle(Width / 2f - 70, Height - 70, 140, 48);
            var started = GetTime();
            while (!WindowShouldClose() && GetTime() - started < seconds)
            {
                var mouse = GetMousePosition();
                var over = CheckCollisionPointRec(mouse, button);
                if ((over && IsMouseButtonReleased(RL.MouseButton.Left)) || IsKeyPressed(RL.KeyboardKey.Enter) || IsKeyPressed(RL.KeyboardKey.Escape))
                {
                    break;
                }

                BeginDrawing();
                ClearBackground(new RL.Color(244, 246, 250, 255));
                DrawCentred(font, message, new Vector2(Width / 2f, 62), 26, new RL.Color(40, 48, 66, 255), Width - 40);
                DrawRectangleRounded(button, 0.4f, 8, over ? new RL.Color(255, 170, 40, 255) : new RL.Color(255, 150, 20, 255));
                DrawCentred(font, ok, new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2), 26, RL.Color.White, button.Width);
                EndDrawing();
            }

            // The built-in font belongs to raylib, which frees it in CloseWindow, so only a font
            // read from a file is unloaded here.
            if (font.Texture.Id != GetFontDefault().Texture.Id)
            {
                UnloadFont(font);
            }
        }
        finally
        {
            CloseWindow();
        }
    }

    private static RL.Font LoadFont(string text)
    {
        var dir = Path.Combine(AssetPaths.Root, "Font");
        var file = Directory.Exists(dir)
            ? Directory.GetFiles(dir).Where(f => f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)).OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (file == null)
        {
            return GetFontDefault();
        }

        // Only the letters of the message: the atlas stays small and loads at once.
        var points = new SortedSet<int>();
        // A surrogate pair is two chars but one code point, so the second half is skipped;
        // converting it alone would throw.
        for (var i = 0; i < text.Length; i++)
        {
            points.Add(char.ConvertToUtf32(text, i));
            if (char.IsHighSurrogate(text[i]))
            {
                i++;
            }
        }

        var codepoints = points.ToArray();
        // Rasterised at 52, twice the largest drawn size of 26, so the bilinear filter only scales
        // glyphs down.
        var font = LoadFontEx(file, 52, codepoints, codepoints.Length);
        SetTextureFilter(font.Texture, RL.TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// Shrinks the text one unit at a time until it fits maxWidth, stopping at 12 even if it is
    /// still wider, then offsets it by half its measured size.
    /// </summary>
    private static void DrawCentred(RL.Font font, string text, Vector2 centre, float size, RL.Color colour, float maxWidth)
    {
        var measured = MeasureTextEx(font, text, size, 1);
        while (measured.X > maxWidth && size > 12)
        {
            size -= 1;
            measured = MeasureTextEx(font, text, size, 1);
        }

        DrawTextEx(font, text, centre - (measured / 2), size, 1, colour);
    }
}
