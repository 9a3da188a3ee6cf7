/// <summary>The clipboard bridge of the game: a copy goes to the desktop's clipboard through the engine's seam.</summary>
public static class ClipboardTool
{
    public static void CopyToClipboard(string text)
    {
        Engine.UI.Clipboard.text = text ?? string.Empty;
        Debugger.Log("copied to the clipboard: " + (text ?? string.Empty).Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters");
    }
}
