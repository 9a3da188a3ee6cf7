namespace Engine;

/// <summary>Where the game's assets live: the assets/ folder next to the binaries, or one set by the host.</summary>
public static class AssetPaths
{
    // The folder beside the binaries is the same for every host: found once, shared.
    private static readonly Lazy<string> DefaultRoot = new(FindDefaultRoot);

    /// <summary>The calling flow's host's assets folder (its option, or one set here), else the default.</summary>
    public static string Root
    {
        get => HostState.Current.AssetsRoot ?? DefaultRoot.Value;
        set => HostState.Current.AssetsRoot = value;
    }

    private static string FindDefaultRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        // Running from a source tree without copied assets: walk up to the repository's assets/.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "GarageDrift.slnx")))
            {
                return candidate;
            }

            dir = dir.Parent;
        }

        return beside;
    }

    /// <summary>The file of a resource path with one of the given extensions, or null when none exists.</summary>
    public static string? Resolve(string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return null;
        }

        foreach (var ext in extensions)
        {
            var full = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar) + ext);
            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }
}
