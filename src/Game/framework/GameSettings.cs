using System.Globalization;
using System.Text.Json;

/// <summary>
/// The game's settings: build flags, hosts, ports, keys and addresses. The copy shipped in
/// assets/settings.json holds the defaults; a settings.json in the per-user data folder overrides
/// any of its keys. Keys are flat dotted names ("server.debugBase"). A damaged file is logged and skipped.
/// Secrets read from here are never logged.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";

    private static Dictionary<string, JsonElement>? _values;

    public static void Reload() => _values = null;

    /// <summary>Replaces everything with the given pairs (tests).</summary>
    public static void UseForTests(IDictionary<string, object?> values)
    {
        var json = JsonSerializer.Serialize(values);
        using var doc = JsonDocument.Parse(json);
        _values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            _values[p.Name] = p.Value.Clone();
        }
    }

    public static string GetString(string key, string fallback = "") =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    public static bool GetBool(string key, bool fallback = false) =>
        Values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public static int GetInt(string key, int fallback = 0)
    {
        if (!Values.TryGetValue(key, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
        {
            return i;
        }

        return v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out i) ? i : fallback;
    }

    public static double GetDouble(string key, double fallback = 0)
    {
        if (!Values.TryGetValue(key, out var v))
        {
            return fallback;
        }

        if (v.ValueKind == JsonValueKind.Number)
        {
            return v.GetDouble();
        }

        return v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : fallback;
    }

    public static bool Has(string key) => Values.ContainsKey(key);

    private static Dictionary<string, JsonElement> Values => _values ??= LoadAll();

    private static Dictionary<string, JsonElement> LoadAll()
    {
        var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        Merge(result, Engine.Resources.LoadText("settings"), "assets/" + FileName);
        string? user = null;
        try
        {
            var path = Path.Combine(Engine.Application.persistentDataPath, FileName);
            if (File.Exists(path))
            {
                user = File.ReadAllText(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debugger.LogWarning("settings: the user settings file can't be read: " + e.Message);
        }

        Merge(result, user, "user " + FileName);
        return result;
    }

    private static void Merge(Dictionary<string, JsonElement> into, string? json, string source)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debugger.LogWarning("settings: " + source + " is not a JSON object; skipped");
                return;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                into[p.Name] = p.Value.Clone();
            }
        }
        catch (JsonException e)
        {
            Debugger.LogWarning("settings: " + source + " is not valid JSON (" + e.Message + "); skipped");
        }
    }
}
