using Game.Core;

namespace Game.Services;

/// <summary>
/// The clipboard bridge the settings window copies through. On a phone it would call the app's Java side;
/// here it holds the engine's clipboard seam, which the desktop backend points at the system clipboard.
/// </summary>
public static class ClipboardTool
{
    /// <summary>The clipboard in use; tests put in their own.</summary>
    public static Engine.Platform.IClipboard? ClipboardInst => Engine.Platform.Services.Clipboard;

    public static void CopyToClipboard(string text)
    {
        if (ClipboardInst == null)
        {
            return;
        }

        // The engine's clipboard keeps a failure to a warning, so a copy never breaks the window.
        Engine.UI.Clipboard.text = text ?? string.Empty;
        Debugger.Log("copied to the clipboard: " + (text ?? string.Empty).Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters");
    }
}
