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
    public const string ProductName = "GarageDrift";

    /// <summary>The per-user data folder (XDG data home on Linux, AppData on Windows); created on first use.</summary>
    public static string persistentDataPath
    {
        get
        {
            var state = HostState.Current.Application;
            var path = state.DataPath ??= DefaultDataPath();
            // Asked first: making a folder that is there returns a new directory object each time.
            if (!Directory.Exists(path))
            {
                Directory.CreateDirectory(path);
            }

            return path;
        }

        set => HostState.Current.Application.DataPath = value;
    }

    /// <summary>The per-user data folder's path without making sure it exists (no allocation once known).</summary>
    public static string persistentDataFolder => HostState.Current.Application.DataPath ?? persistentDataPath;

    public static string version
    {
        get => HostState.Current.Application.Version;
        set => HostState.Current.Application.Version = value;
    }

    public static int targetFrameRate
    {
        get => HostState.Current.Application.TargetFrameRate;
        set => HostState.Current.Application.TargetFrameRate = value;
    }

    public static bool isFocused
    {
        get => HostState.Current.Application.IsFocused;
        internal set => HostState.Current.Application.IsFocused = value;
    }

    public static bool isPlaying => HostState.Current.Application.IsPlaying;

    /// <summary>Set by <see cref="Quit"/>; the host ends the run loop at the end of the frame.</summary>
    public static bool QuitRequested
    {
        get => HostState.Current.Application.QuitRequested;
        internal set => HostState.Current.Application.QuitRequested = value;
    }

    /// <summary>Overrides the language read from the environment (settings, tests).</summary>
    public static SystemLanguage? LanguageOverride
    {
        get => HostState.Current.Application.LanguageOverride;
        set => HostState.Current.Application.LanguageOverride = value;
    }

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
}

/// <summary>One host's application facts.</summary>
internal sealed class ApplicationState
{
    internal string? DataPath;
    internal string Version = "1.0.0";
    internal int TargetFrameRate = 60;
    internal bool IsFocused = true;
    internal bool IsPlaying;
    internal bool QuitRequested;
    internal SystemLanguage? LanguageOverride;
}
