using System.Globalization;
using System.Text.Json;
using Game.Core;

namespace Game.Framework;

/// <summary>
/// The game's settings: build flags, hosts, ports, keys and addresses. The copy shipped in
/// assets/settings.json holds the defaults; a settings.json in the per-user data folder overrides
/// any of its keys. Keys are flat dotted names ("server.debugBase"). A damaged file is logged and skipped;
/// a file that can't be read is logged and left alone (<see cref="UserFileUnreadable"/>). Every key of
/// <see cref="Rules"/> is range-checked as it is read: a value outside its rule is logged with its key and
/// value and dropped, so the shipped default (or the reader's fallback) is used. Secrets read from here
/// are never logged.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";

    private static Dictionary<string, JsonElement>? _values;

    /// <summary>What each known key may hold; keys of the shipped file without a rule fail a test.</summary>
    public static readonly IReadOnlyDictionary<string, SettingRule> Rules = new[]
    {
        SettingRule.Bool("isDebug"),
        SettingRule.Bool("isUsedData"),
        SettingRule.Bool("isTest"),
        SettingRule.Number("sceneTimeoutSeconds", 0, 600, minExcluded: true),
        SettingRule.Number("race.autoDriveSeconds", 0, 36000),
        SettingRule.Host("config.host"),
        SettingRule.Integer("config.port", 1, 65535),
        SettingRule.Number("config.timeoutSeconds", 0, 120, minExcluded: true),
        SettingRule.Url("server.debugBase", allowEmpty: true),
        SettingRule.Url("server.releaseBase", allowEmpty: true),
        SettingRule.Url("server.syncUrl", allowEmpty: true),
        SettingRule.Text("server.gameId"),
        SettingRule.Text("server.signingKey", secret: true),
        SettingRule.Number("server.requestTimeoutSeconds", 0, 300, minExcluded: true),
        SettingRule.Number("server.quitFlushSeconds", 0, 60, minExcluded: true),
        SettingRule.Text("util.desKey", length: 8, secret: true),
        SettingRule.Url("channel.pageHost", allowEmpty: true),
        SettingRule.Url("channel.activityHost", allowEmpty: true),
        SettingRule.Text("channel.aesKey", length: 16, secret: true),
        SettingRule.Integer("channel.maxDiamonds", 1, 100000),
        SettingRule.Number("channel.timeoutSeconds", 0, 120, minExcluded: true),
        SettingRule.Text("share.gameId"),
        SettingRule.Text("share.miniProgramId"),
        SettingRule.Choice("ads.mode", AdModes),
        SettingRule.Choice("ads.direct.mode", AdModes),
        SettingRule.Choice("ads.mediation.mode", AdModes),
        SettingRule.Integer("ads.everyK", 1, 1000),
        SettingRule.Number("ads.loadDelay", 0, 60),
        SettingRule.Text("ads.mediation.appKey", secret: true),
        SettingRule.Text("ads.direct.videoUnitId"),
        SettingRule.Text("ads.direct.interstitialUnitId"),
        SettingRule.Text("ads.direct.nativeUnitId"),
        SettingRule.Text("ads.attribution.installApiKey", secret: true),
        SettingRule.Text("ads.attribution.devKey", secret: true),
        SettingRule.Text("ads.store.appId"),
        SettingRule.Url("ads.store.detailsUrl"),
        SettingRule.Url("drawer.otherGameUrl", allowEmpty: true),
    }.ToDictionary(r => r.Key, StringComparer.Ordinal);

    private static string[] AdModes => ["always", "never", "nofill", "every-k", "everykth", "fail", "reward-twice", "close-without-reward"];

    /// <summary>True when the per-user settings file exists but could not be read (it is never written by the game).</summary>
    public static bool UserFileUnreadable { get; private set; }

    public static void Reload()
    {
        _values = null;
        UserFileUnreadable = false;
    }

    /// <summary>Replaces everything with the given pairs (tests).</summary>
    public static void UseForTests(IDictionary<string, object?> values)
    {
        var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        Merge(result, JsonSerializer.Serialize(values), "test settings");
        _values = result;
        UserFileUnreadable = false;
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

    /// <summary>The stored value's JSON text, null when the key is absent (tests compare what was kept).</summary>
    internal static string? RawValue(string key) => Values.TryGetValue(key, out var v) ? v.GetRawText() : null;

    private static Dictionary<string, JsonElement> Values => _values ??= LoadAll();

    private static Dictionary<string, JsonElement> LoadAll()
    {
        var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        string? shipped = null;
        try
        {
            shipped = Engine.Resources.LoadText("settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every reader has its own fallback: the game still starts, on those.
            Debugger.LogWarning("settings: assets/" + FileName + " can't be read (" + e.Message + "); the built-in defaults are used");
        }

        Merge(result, shipped, "assets/" + FileName);
        string? user = null;
        try
        {
            var files = Engine.Platform.Services.UserFiles;
            var path = Path.Combine(Engine.Application.persistentDataPath, FileName);
            if (files.Exists(path))
            {
                user = files.ReadAllText(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            UserFileUnreadable = true;
            Debugger.LogWarning("settings: the user settings file can't be read (" + e.GetType().Name + ": " + e.Message + "); it is left as it is and the shipped settings are used");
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
                if (Rules.TryGetValue(p.Name, out var rule) && rule.Check(p.Value) is string problem)
                {
                    Debugger.LogWarning("settings: " + source + ": " + p.Name + " = " + rule.Shown(p.Value) + " " + problem + "; using the default");
                    continue;
                }

                into[p.Name] = p.Value.Clone();
            }
        }
        catch (JsonException e)
        {
            Debugger.LogWarning("settings: " + source + " is not valid JSON (" + e.Message + "); skipped");
        }
    }
}
