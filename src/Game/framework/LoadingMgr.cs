/// <summary>
/// The loading scene's root. Only the text language lives here so far; the start-up chain fills in
/// the rest (tables, loading window, scene change) and sets the language from the system's.
/// </summary>
public class LoadingMgr
{
    /// <summary>The text language as a system-language code: 6 Chinese, 10 English, 14 French, 30 Russian.</summary>
    public static int CurLanguageType = 10;
}
