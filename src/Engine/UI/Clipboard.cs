namespace Engine.UI;

/// <summary>
/// The system clipboard as the UI sees it. The desktop backend installs <see cref="Backend"/>; without one
/// (headless runs, tests) an in-process buffer stands in.
/// </summary>
public static class Clipboard
{
    private static string _buffer = string.Empty;

    public static IClipboardBackend? Backend { get; set; }

    public static string text
    {
        get
        {
            try
            {
                return Backend?.GetText() ?? _buffer;
            }
            catch (Exception e)
            {
                Debug.LogWarning("Clipboard read failed: " + e.Message);
                return _buffer;
            }
        }

        set
        {
            _buffer = value ?? string.Empty;
            try
            {
                Backend?.SetText(_buffer);
            }
            catch (Exception e)
            {
                Debug.LogWarning("Clipboard write failed: " + e.Message);
            }
        }
    }
}

public interface IClipboardBackend
{
    string? GetText();

    void SetText(string text);
}
