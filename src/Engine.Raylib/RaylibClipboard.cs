using Engine.Platform;
using static Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>The desktop's clipboard through the window (X11 selection, Wayland, Windows, macOS); needs the open window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => SetClipboardText(text ?? string.Empty);

    public string GetText() => GetClipboardText_() ?? string.Empty;
}
