namespace Engine.UI;

/// <summary>The clipboard as the UI uses it: the platform's clipboard seam, with a failure kept to a warning.</summary>
public static class Clipboard
{
    public static string text
    {
        get
        {
            try
            {
                return Platform.Services.Clipboard.GetText() ?? string.Empty;
            }
            catch (Exception e)
            {
                Debug.LogWarning("Clipboard read failed: " + e.Message);
                return string.Empty;
            }
        }

        set
        {
            try
            {
                Platform.Services.Clipboard.SetText(value ?? string.Empty);
            }
            catch (Exception e)
            {
                Debug.LogWarning("Clipboard write failed: " + e.Message);
            }
        }
    }
}
