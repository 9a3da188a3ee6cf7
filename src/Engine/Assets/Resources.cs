namespace Engine;

/// <summary>Loads assets by resource path ("Data/car" is assets/Data/car.txt).</summary>
public static partial class Resources
{
    /// <summary>The text of "path.txt" (or "path.json"), or null when there is no such asset.</summary>
    public static string? LoadText(string path)
    {
        var file = AssetPaths.Resolve(path, ".txt", ".json", string.Empty);
        return file == null ? null : File.ReadAllText(file);
    }
}
