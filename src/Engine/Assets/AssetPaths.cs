namespace Engine;

/// <summary>Where the game's assets live: the assets/ folder next to the binaries, or one set by the host.</summary>
public static class AssetPaths
{
    private static string? _root;

    public static string Root
    {
        get => _root ??= FindDefaultRoot();
        set => _root = value;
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
