/*
 * Turns a resource path and a type into a loaded asset, keeping one result per pair in the current
 * host's cache. Load checks the cache, and on a miss LoadUncached finds the file through
 * AssetPaths and hands it to the reader for that type. Loads can nest: a sprite loads its texture
 * through the same cache, and a template may load the assets its fields name.
 */
namespace Engine;

/// <summary>
/// Loads assets by resource path: "Data/car" is assets/Data/car.txt, "UIPrefab/UIShop" is a layout
/// (assets/UIPrefab/UIShop.json), "UIAtlas/Cars/3" a sprite (PNG, with borders from a .slice.json beside it),
/// "Sound/Merge" a WAV clip. Assets are cached by path and type for the run; a missing one gives null.
/// </summary>
public static class Resources
{
    private static Dictionary<(string, Type), Object?> Cache => HostState.Current.Resources.Cache;

    /// <summary>The text of "path.txt" (or "path.json"), or null when there is no such asset.</summary>
    public static string? LoadText(string path)
    {
        // Extensions are tried in this order; the empty one accepts a path that already carries
        // its extension. The text itself isn't cached here, only a TextAsset made from it.
        var file = AssetPaths.Resolve(path, ".txt", ".json", string.Empty);
        return file == null ? null : File.ReadAllText(file);
    }

    public static T? Load<T>(string path)
        where T : Object => Load(path, typeof(T)) as T;

    public static Object? Load(string path, Type type)
    {
        lock (Cache)
        {
            // A cached null counts as a hit, so a missing file isn't searched for again until
            // Unload removes the entry.
            if (Cache.TryGetValue((path, type), out var cached))
            {
                return cached;
            }
        }

        // Loading runs outside the lock, so a slow file doesn't hold up other lookups. Two threads
        // that miss together both load, and the later one's result stays in the cache.
        var loaded = LoadUncached(path, type);
        lock (Cache)
        {
            Cache[(path, type)] = loaded;
        }

        return loaded;
    }

    /// <summary>Drops one cached asset so the next load reads the file again.</summary>
    public static void Unload(string path, Type type)
    {
        lock (Cache)
        {
            // Only this exact pair goes: unloading a Sprite leaves its Texture2D cached, so the
            // next sprite load reuses that texture.
            Cache.Remove((path, type));
        }
    }

    private static Object? LoadUncached(string path, Type type)
    {
        var name = Path.GetFileName(path);
        if (type == typeof(GameObject))
        {
            var file = AssetPaths.Resolve(path, ".json");
            // The built tree is cached like other assets, so repeated loads return the same
            // GameObject, not a new copy.
            return file == null ? null : TemplateLoader.Load(File.ReadAllText(file), path);
        }

        if (type == typeof(TextAsset))
        {
            var text = LoadText(path);
            return text == null ? null : new TextAsset(name, text);
        }

        if (type == typeof(Texture2D) || type == typeof(Texture))
        {
            var file = AssetPaths.Resolve(path, ".png");
            return file == null ? null : Texture2D.FromPngFile(file, name);
        }

        if (type == typeof(Sprite))
        {
            var tex = Load<Texture2D>(path);
            if (tex == null)
            {
                return null;
            }

            Texture.DecodeAhead?.Invoke(tex);

            var border = System.Numerics.Vector4.Zero;
            // The slice file is optional; without one the border stays zero.
            var slice = AssetPaths.Resolve(path, ".slice.json");
            if (slice != null)
            {
                border = ReadSlice(slice, path);
            }

            return new Sprite(tex, new Rect(0, 0, tex.width, tex.height), new System.Numerics.Vector2(0.5f, 0.5f), 100f, border) { name = name };
        }

        if (type == typeof(AudioClip))
        {
            var file = AssetPaths.Resolve(path, ".wav");
            return file == null ? null : AudioClip.FromWavFile(file, name);
        }

        if (type == typeof(Font))
        {
            var file = AssetPaths.Resolve(path, ".otf", ".ttf");
            return file == null ? null : new Font(name, file);
        }

        Debug.LogWarning("Resources can't load assets of type " + type.Name + " (" + path + ")");
        return null;
    }

    private static System.Numerics.Vector4 ReadSlice(string file, string path)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var r = doc.RootElement;
            // An absent side counts as 0, so {"left": 12, "right": 12} gives the border (12, 0,
            // 12, 0), in the order left, bottom, right, top.
            float Get(string k) => r.TryGetProperty(k, out var v) ? v.GetSingle() : 0f;
            return new System.Numerics.Vector4(Get("left"), Get("bottom"), Get("right"), Get("top"));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or InvalidOperationException or FormatException)
        {
            Debug.LogWarning("Sprite " + path + " has an unreadable slice file: " + e.Message);
            // A bad slice file costs only the border; the sprite is still made.
            return System.Numerics.Vector4.Zero;
        }
    }
}

/// <summary>One host's loaded assets.</summary>
internal sealed class ResourceState
{
    internal readonly Dictionary<(string, Type), Object?> Cache = new();
}
