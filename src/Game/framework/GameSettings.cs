using Game.Core;

namespace Game.Framework;

/// <summary>
/// The game's settings: build flags, hosts, ports, keys and addresses. The copy shipped in
/// assets/settings.json holds the defaults; a settings.json in the per-user data folder overrides
/// any of its keys. Keys are flat dotted names ("server.debugBase"). A damaged file is logged and skipped;
/// a file that can't be read is logged and left alone (<see cref="UserFileUnreadable"/>). Every key of
/// <see cref="Rules"/> is range-checked as it is read: a value outside its rule is logged with its key and
/// value and dropped, so the shipped default (or the reader's fallback) is used. Secrets read from here
/// are never logged. The values are the current world's <see cref="GameSettingsRecord"/>, read once;
/// these readers forward to it.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";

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
    public static bool UserFileUnreadable => Current.UserFileUnreadable;

    /// <summary>The current world reads its settings files again (tests that write them).</summary>
    public static void Reload() => GameSettingsRecord.Use(GameSettingsRecord.Load());

    /// <summary>Replaces everything with the given pairs (tests).</summary>
    public static void UseForTests(IDictionary<string, object?> values) => GameSettingsRecord.Use(GameSettingsRecord.FromPairs(values));

    public static string GetString(string key, string fallback = "") => Current.GetString(key, fallback);

    public static bool GetBool(string key, bool fallback = false) => Current.GetBool(key, fallback);

    public static int GetInt(string key, int fallback = 0) => Current.GetInt(key, fallback);

    public static double GetDouble(string key, double fallback = 0) => Current.GetDouble(key, fallback);

    public static bool Has(string key) => Current.Has(key);

    /// <summary>The stored value's JSON text, null when the key is absent (tests compare what was kept).</summary>
    internal static string? RawValue(string key) => Current.Values.TryGetValue(key, out var v) ? v.GetRawText() : null;

    private static GameSettingsRecord Current => GameSettingsRecord.Current;
}
