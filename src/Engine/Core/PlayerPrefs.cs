using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Small key-value settings (ints, floats, texts) kept in one JSON file in the per-user data folder.
/// <see cref="Save"/> writes the file atomically; the host saves pending changes when the game quits.
/// A damaged file is set aside and the settings start empty, with a warning. A file that can't be read
/// at all (no permission, an I/O error) is left exactly as it is: the settings start empty in memory
/// and are saved beside it, to <see cref="FreshFileName"/>, for the rest of the run.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    /// <summary>Where the settings are saved while <see cref="FileName"/> can't be read.</summary>
    public const string FreshFileName = "prefs.fresh.json";

    private static object Gate => HostState.Current.Prefs.Gate;

    // One save at a time writes through the kept text buffer and JSON writer, so a save allocates nothing.
    private static object SaveGate => HostState.Current.Prefs.SaveGate;
    private static ArrayBufferWriter<byte> SaveBuffer => HostState.Current.Prefs.SaveBuffer;
    private static Utf8JsonWriter SaveJson => HostState.Current.Prefs.SaveJson;
    private static ref Dictionary<string, object>? _values => ref HostState.Current.Prefs.Values;
    private static ref bool _dirty => ref HostState.Current.Prefs.Dirty;
    private static ref bool _unreadable => ref HostState.Current.Prefs.Unreadable;

    public static string FilePath => InFolder(ref _filePath, FileName);

    private static string FreshPath => InFolder(ref _freshPath, FreshFileName);

    private static ref (string Folder, string Path) _filePath => ref HostState.Current.Prefs.FilePath;
    private static ref (string Folder, string Path) _freshPath => ref HostState.Current.Prefs.FreshPath;

    /// <summary>The file's path in the data folder, built again only when the folder changes.</summary>
    private static string InFolder(ref (string Folder, string Path) kept, string name)
    {
        var folder = Application.persistentDataPath;
        var k = kept;
        if (k.Path == null || !ReferenceEquals(k.Folder, folder))
        {
            k = (folder, Path.Combine(folder, name));
            kept = k;
        }

        return k.Path;
    }

    /// <summary>True once the settings file was found but could not be read; saves then go to <see cref="FreshFileName"/>.</summary>
    public static bool IsFileUnreadable
    {
        get
        {
            lock (Gate)
            {
                _ = Values;
                return _unreadable;
            }
        }
    }

    public static void SetInt(string key, int value)
    {
        lock (Gate)
        {
            // A whole number is kept in a holder of its own, changed in place: a count or a flag set anew at each
            // race's end boxes nothing, and the same value again changes nothing.
            if (Values.TryGetValue(key, out var v) && v is IntValue held)
            {
                if (held.Value == value)
                {
                    return;
                }

                held.Value = value;
            }
            else
            {
                Values[key] = new IntValue(value);
            }

            _dirty = true;
        }
    }

    private sealed class IntValue(int value)
    {
        public int Value = value;
    }

    public static void SetFloat(string key, float value) => Set(key, value);

    public static void SetString(string key, string value)
    {
        value ??= string.Empty;
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var v) && HoldsText(v, value))
            {
                return;
            }

            Values[key] = value;
            _dirty = true;
        }
    }

    /// <summary>
    /// <see cref="SetString(string, string)"/> from characters, kept in characters of the key's own that each new value
    /// is copied into: a figure written anew at each race's end makes no string (one is made when it is read).
    /// </summary>
    public static void SetString(string key, ReadOnlySpan<char> value)
    {
        lock (Gate)
        {
            Values.TryGetValue(key, out var v);
            if (v != null && HoldsText(v, value))
            {
                return;
            }

            if (v is TextValue held)
            {
                held.Set(value);
            }
            else
            {
                Values[key] = new TextValue(value);
            }

            _dirty = true;
        }
    }

    // Whether a value is this text, whichever way it is kept (a string, or characters set from a span).
    private static bool HoldsText(object v, ReadOnlySpan<char> text) =>
        v is string s ? text.SequenceEqual(s) : v is TextValue t && text.SequenceEqual(t.Chars);

    private sealed class TextValue
    {
        private char[] _chars = [];
        private int _length;
        private string? _text;

        public TextValue(ReadOnlySpan<char> value) => Set(value);

        public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

        public string Text => _text ??= Chars.ToString();

        public void Set(ReadOnlySpan<char> value)
        {
            if (_chars.Length < value.Length)
            {
                _chars = new char[Math.Max(value.Length, 16)];
            }

            value.CopyTo(_chars);
            _length = value.Length;
            _text = null;
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            return Values.TryGetValue(key, out var v) && v is IntValue i ? i.Value : defaultValue;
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
            return Values.TryGetValue(key, out var v) ? v as string ?? (v as TextValue)?.Text ?? defaultValue : defaultValue;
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
        lock (SaveGate)
        {
            bool unreadable;
            lock (Gate)
            {
                if (!_dirty || _values == null)
                {
                    return;
                }

                // Each value is an object of one field named by its kind: {"i": 3}, {"f": "0.5"}, {"s": "text"}.
                SaveBuffer.ResetWrittenCount();
                SaveJson.Reset(SaveBuffer);
                SaveJson.WriteStartObject();
                Span<char> figure = stackalloc char[32];
                foreach (var (k, v) in _values)
                {
                    SaveJson.WriteStartObject(k);
                    switch (v)
                    {
                        case IntValue i:
                            SaveJson.WriteNumber("i", i.Value);
                            break;
                        case float f:
                            // Written from a stack buffer (any float fits): a save makes no string for its figures.
                            f.TryFormat(figure, out var written, "R", CultureInfo.InvariantCulture);
                            SaveJson.WriteString("f", figure[..written]);
                            break;
                        case TextValue t:
                            SaveJson.WriteString("s", t.Chars);
                            break;
                        default:
                            SaveJson.WriteString("s", (string)v);
                            break;
                    }

                    SaveJson.WriteEndObject();
                }

                SaveJson.WriteEndObject();
                SaveJson.Flush();
                _dirty = false;
                unreadable = _unreadable;
            }

            try
            {
                Platform.Services.UserFiles.WriteAllBytesAtomic(unreadable ? FreshPath : FilePath, SaveBuffer.WrittenSpan);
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
        var path = FilePath;
        if (TryRead(path, out var text, out var problem))
        {
            return text == null ? new Dictionary<string, object>(StringComparer.Ordinal) : Parse(path, text);
        }

        // Not damage: the file may be fine, it just can't be read now. Never overwrite it; the settings
        // an earlier such run kept beside it go on.
        _unreadable = true;
        Debug.LogWarning("Settings file " + FileName + " can't be read (" + problem + "); it is left as it is and this run's settings are saved to " + FreshFileName);
        var fresh = Path.Combine(Application.persistentDataPath, FreshFileName);
        return TryRead(fresh, out text, out _) && text != null ? Parse(fresh, text) : new Dictionary<string, object>(StringComparer.Ordinal);
    }

    /// <summary>False when the file is there but can't be read; a missing file reads as null text.</summary>
    private static bool TryRead(string path, out string? text, out string problem)
    {
        var files = Platform.Services.UserFiles;
        problem = string.Empty;
        text = null;
        try
        {
            if (files.Exists(path))
            {
                text = files.ReadAllText(path);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            problem = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    private static Dictionary<string, object> Parse(string path, string text)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (k, node) in root)
            {
                if (node is not JsonObject o)
                {
                    continue;
                }

                if (o["i"] is JsonValue iv && iv.TryGetValue<int>(out var i))
                {
                    result[k] = new IntValue(i);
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
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            var aside = path + ".corrupt-" + Platform.Services.Clock.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            Debug.LogWarning("Settings file is damaged (" + e.Message + "); kept as " + Path.GetFileName(aside) + " and starting empty");
            try
            {
                Platform.Services.UserFiles.Move(path, aside);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Settings file could not be set aside: " + moveError.Message);
            }

            result.Clear();
        }

        return result;
    }
}

/// <summary>One host's settings in memory and its save buffers.</summary>
internal sealed class PrefsState
{
    internal readonly object Gate = new();
    internal readonly object SaveGate = new();
    internal readonly ArrayBufferWriter<byte> SaveBuffer = new(4096);
    internal readonly Utf8JsonWriter SaveJson;
    internal Dictionary<string, object>? Values;
    internal bool Dirty;
    internal bool Unreadable;
    internal (string Folder, string Path) FilePath;
    internal (string Folder, string Path) FreshPath;

    internal PrefsState() => SaveJson = new(SaveBuffer, new JsonWriterOptions { Indented = true });
}
