using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Small key-value settings (ints, floats, texts) kept in one JSON file in the per-user data folder.
/// <see cref="Save"/> writes the file atomically; the host saves pending changes when the game quits.
/// A damaged file is set aside and the settings start empty, with a warning.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static Dictionary<string, object>? _values;
    private static bool _dirty;

    static PlayerPrefs()
    {
        EngineHost.HostReset += () =>
        {
            lock (Gate)
            {
                _values = null;
                _dirty = false;
            }
        };
    }

    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            return Values.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            _dirty |= Values.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes pending changes to disk.</summary>
    public static void Save()
    {
        string json;
        lock (Gate)
        {
            if (!_dirty || _values == null)
            {
                return;
            }

            var obj = new JsonObject();
            foreach (var (k, v) in _values)
            {
                obj[k] = v switch
                {
                    int i => new JsonObject { ["i"] = i },
                    float f => new JsonObject { ["f"] = f.ToString("R", CultureInfo.InvariantCulture) },
                    _ => new JsonObject { ["s"] = (string)v },
                };
            }

            json = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            _dirty = false;
        }

        try
        {
            AtomicFile.WriteAllText(FilePath, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Settings could not be saved: " + e.Message);
            lock (Gate)
            {
                _dirty = true;
            }
        }
    }

    private static Dictionary<string, object> Values => _values ??= LoadFile();

    private static void Set(string key, object value)
    {
        lock (Gate)
        {
            Values[key] = value;
            _dirty = true;
        }
    }

    private static Dictionary<string, object> LoadFile()
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        var path = FilePath;
        if (!File.Exists(path))
        {
            return result;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (k, node) in root)
            {
                if (node is not JsonObject o)
                {
                    continue;
                }

                if (o["i"] is JsonValue iv && iv.TryGetValue<int>(out var i))
                {
                    result[k] = i;
                }
                else if (o["f"] is JsonValue fv && fv.TryGetValue<string>(out var fs) && float.TryParse(fs, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                {
                    result[k] = f;
                }
                else if (o["s"] is JsonValue sv && sv.TryGetValue<string>(out var s))
                {
                    result[k] = s;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            var aside = path + ".corrupt-" + Platform.Services.Clock.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            Debug.LogWarning("Settings file is damaged (" + e.Message + "); kept as " + Path.GetFileName(aside) + " and starting empty");
            try
            {
                File.Move(path, aside, overwrite: true);
            }
            catch (IOException)
            {
            }

            result.Clear();
        }

        return result;
    }
}
