namespace Engine;

public enum SystemLanguage
{
    Unknown = 0,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    French,
    Russian,
    German,
    Spanish,
    Japanese,
    Korean,
    Other,
}

/// <summary>Facts about the running application and its per-user data folder.</summary>
public static class Application
{
    private static string? _dataPath;

    public const string ProductName = "GarageDrift";

    /// <summary>The per-user data folder (XDG data home on Linux, AppData on Windows); created on first use.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (_dataPath == null)
            {
                _dataPath = DefaultDataPath();
            }

            Directory.CreateDirectory(_dataPath);
            return _dataPath;
        }

        set => _dataPath = value;
    }

    /// <summary>The per-user data folder's path without making sure it exists (no allocation once known).</summary>
    public static string persistentDataFolder => _dataPath ?? persistentDataPath;

    public static string version { get; set; } = "1.0.0";

    public static int targetFrameRate { get; set; } = 60;

    public static bool isFocused { get; internal set; } = true;

    public static bool isPlaying { get; internal set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the run loop at the end of the frame.</summary>
    public static bool QuitRequested { get; internal set; }

    /// <summary>Overrides the language read from the environment (settings, tests).</summary>
    public static SystemLanguage? LanguageOverride { get; set; }

    public static SystemLanguage systemLanguage => LanguageOverride ?? LanguageFromCulture(LocaleName(Environment.GetEnvironmentVariable) ?? System.Globalization.CultureInfo.CurrentUICulture.Name);

    /// <summary>The locale that sets the messages' language, in the POSIX order: LC_ALL, then LC_MESSAGES, then LANG; null when none is set.</summary>
    public static string? LocaleName(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = variable(name);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return value.Trim();
            }
        }

        return null;
    }

    public static void Quit() => QuitRequested = true;

    public static SystemLanguage LanguageFromCulture(string name)
    {
        var n = name.Replace('_', '-').ToLowerInvariant();
        if (n.StartsWith("zh-tw", StringComparison.Ordinal) || n.StartsWith("zh-hk", StringComparison.Ordinal) || n.StartsWith("zh-hant", StringComparison.Ordinal))
        {
            return SystemLanguage.ChineseTraditional;
        }

        if (n.StartsWith("zh", StringComparison.Ordinal))
        {
            return SystemLanguage.ChineseSimplified;
        }

        if (n.StartsWith("en", StringComparison.Ordinal) || n is "c" or "posix" or "c.utf-8" or "")
        {
            return SystemLanguage.English;
        }

        if (n.StartsWith("fr", StringComparison.Ordinal))
        {
            return SystemLanguage.French;
        }

        if (n.StartsWith("ru", StringComparison.Ordinal))
        {
            return SystemLanguage.Russian;
        }

        if (n.StartsWith("de", StringComparison.Ordinal))
        {
            return SystemLanguage.German;
        }

        if (n.StartsWith("es", StringComparison.Ordinal))
        {
            return SystemLanguage.Spanish;
        }

        if (n.StartsWith("ja", StringComparison.Ordinal))
        {
            return SystemLanguage.Japanese;
        }

        if (n.StartsWith("ko", StringComparison.Ordinal))
        {
            return SystemLanguage.Korean;
        }

        return SystemLanguage.Other;
    }

    private static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), ProductName);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", ProductName);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
        {
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(xdg, ProductName);
    }

    internal static void ResetForHost()
    {
        QuitRequested = false;
        isFocused = true;
        isPlaying = true;
    }
}
