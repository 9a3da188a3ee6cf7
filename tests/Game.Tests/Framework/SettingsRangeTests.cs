/*
 * Feeds GameSettings bad per-user values and checks that the shipped ones survive with a warning.
 * The cases cross the keys of the shipped settings file with the kinds of bad value, and ValueFor
 * turns each pair into JSON text according to the key's rule. A test writes that text to a
 * temporary data folder, reloads, then inspects the kept value, the log and the bound settings.
 * Settings and bindings are shared state, so BoundSettings and the finally block put them back
 * while the host still exists.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Save;

namespace Game.Tests.Framework;

/// <summary>
/// Every key the game ships in assets/settings.json, given a per-user value of the wrong type, negative, zero,
/// huge or infinite: a value out of the key's range is logged with its key and value (a secret's value hidden)
/// and the shipped value stays; binding the settings never throws.
/// </summary>
public class SettingsRangeTests
{
    /// <summary>
    /// Only WrongType depends on the kind of the setting; the others are the same JSON number for
    /// each key.
    /// </summary>
    public enum Bad
    {
        WrongType,
        Negative,
        Zero,
        Huge,
        Infinite,
    }

    // The only bad-looking value that is in range: no delay before a simulated ad loads.
    private static readonly HashSet<(string, Bad)> InRange = new() { ("ads.loadDelay", Bad.Zero) };

    /// <summary>
    /// Read into a static because the static Cases method needs the keys before a test object
    /// exists.
    /// </summary>
    private static readonly string[] ShippedKeys = ReadShipped().Select(p => p.Key).ToArray();

    /// <summary>
    /// Pairs each key with each bad value, so ten shipped keys would give fifty cases; a key added
    /// to the settings file is covered without a change here.
    /// </summary>
    public static TheoryData<string, Bad> Cases()
    {
        var data = new TheoryData<string, Bad>();
        foreach (var key in ShippedKeys)
        {
            foreach (var bad in Enum.GetValues<Bad>())
            {
                data.Add(key, bad);
            }
        }

        return data;
    }

    [Fact]
    public void Every_shipped_key_has_a_rule_and_every_shipped_value_keeps_it()
    {
        foreach (var (key, value) in ReadShipped())
        {
            Assert.True(GameSettings.Rules.TryGetValue(key, out var rule), "no rule for " + key);
            // Check returns null for an acceptable value and otherwise something to report.
            Assert.Null(rule.Check(value));
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_user_value_out_of_range_is_logged_and_the_shipped_one_used(string key, Bad bad)
    {
        // The order matters: the capture needs the host's flow, and disposal runs backwards, so
        // settings are reloaded and log switches restored under the live host, and the folder is
        // deleted last.
        using var dir = new TempFolder();
        using var host = new EngineHost(new EngineHostOptions { DataPath = dir.Path });
        using var log = new LogCapture();
        using var bound = new BoundSettings();
        Debugger.useLog = true;
        var rule = GameSettings.Rules[key];
        var value = ValueFor(rule.Kind, bad);
        // The value is inserted as raw JSON; ValueFor supplies quotes where it wants a string.
        File.WriteAllText(Path.Combine(dir.Path, GameSettings.FileName), "{ \"" + key + "\": " + value + " }");
        GameSettings.Reload();

        // Raw JSON text is compared, so the number must keep its shipped spelling and not just its
        // value.
        var shipped = ReadShipped().Single(p => p.Key == key).Value.GetRawText();
        var kept = GameSettings.RawValue(key);
        var warning = log.EngineLines.Where(l => l.Type == LogType.Warning && l.Message.Contains("settings: user settings.json: " + key + " = ", StringComparison.Ordinal)).ToList();
        if (InRange.Contains((key, bad)))
        {
            Assert.Equal(value, kept);
            Assert.Empty(warning);
        }
        else
        {
            Assert.Equal(shipped, kept);
            var line = Assert.Single(warning).Message;
            // Only a secret given as a string is expected hidden; a value of another type, such as
            // 42 for a text key, must appear as written.
            Assert.Contains(rule.Secret && rule.Kind == SettingRule.SettingKind.Text && value.StartsWith('"') ? "(hidden" : value, line, StringComparison.Ordinal);
        }

        GameBoot.BindSettings();
        // Whichever key was bad, binding must leave these four usable. The 0.001 stands in for a
        // lower bound above zero, since the rules exclude zero itself.
        Assert.InRange(ServerConfig.RequestTimeoutSeconds, 0.001, 300);
        Assert.InRange(ServerConfig.QuitFlushSeconds, 0.001, 60);
        Assert.InRange(ConfigMgr.cfg_ConfigTimeout.TotalSeconds, 0.001, 120);
        Assert.InRange(ConfigMgr.cfg_ConfigPort, 1, 65535);
    }

    [Fact]
    public void The_values_that_once_broke_the_start_are_dropped_with_their_key_and_value()
    {
        using var dir = new TempFolder();
        using var host = new EngineHost(new EngineHostOptions { DataPath = dir.Path });
        using var log = new LogCapture();
        using var bound = new BoundSettings();
        Debugger.useLog = true;
        // 1e12 seconds is more than a TimeSpan can hold (about 9.2e11), so converting it would
        // throw; 1e308 is still a finite double but far beyond any timeout.
        File.WriteAllText(Path.Combine(dir.Path, GameSettings.FileName), """
            { "config.timeoutSeconds": 1e12, "server.requestTimeoutSeconds": 1e308, "server.quitFlushSeconds": 1e308, "server.signingKey": "" }
            """);
        GameSettings.Reload();

        GameBoot.BindSettings();

        // The expected 3, 10 and 3 are the shipped values, so changing those defaults means
        // changing these lines.
        Assert.Equal(TimeSpan.FromSeconds(3), ConfigMgr.cfg_ConfigTimeout);
        Assert.Equal(10, ServerConfig.RequestTimeoutSeconds);
        Assert.Equal(3, ServerConfig.QuitFlushSeconds);
        Assert.Contains(log.EngineLines, l => l.Message.Contains("config.timeoutSeconds = 1e12 is outside (0, 120]", StringComparison.Ordinal));
        Assert.Contains(log.EngineLines, l => l.Message.Contains("server.requestTimeoutSeconds = 1e308", StringComparison.Ordinal));
        Assert.Contains(log.EngineLines, l => l.Message.Contains("server.signingKey = (hidden, 0 characters) is empty", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_user_file_is_left_as_it_is_and_the_shipped_settings_are_used()
    {
        using var dir = new TempFolder();
        using var host = new EngineHost(new EngineHostOptions { DataPath = dir.Path });
        using var log = new LogCapture();
        var path = Path.Combine(dir.Path, GameSettings.FileName);
        File.WriteAllText(path, """{ "isDebug": true }""");
        var bytes = File.ReadAllBytes(path);
        var old = Engine.Platform.Services.UserFiles;
        // Swapped in only after the file is written. The test itself uses File directly, so it can
        // still read the bytes that GameSettings cannot.
        Engine.Platform.Services.UserFiles = new UnreadableFiles(GameSettings.FileName);
        try
        {
            GameSettings.Reload();
            // The fallback passed is true, so false can only come from the shipped file: neither
            // the user's true nor the fallback was used.
            Assert.False(GameSettings.GetBool("isDebug", true));
            Assert.True(GameSettings.UserFileUnreadable);
        }
        finally
        {
            Engine.Platform.Services.UserFiles = old;
            // Reloads once the real file service is back, so the unreadable state does not linger
            // in the settings.
            GameSettings.Reload();
        }

        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    /// <summary>
    /// 1e999 is valid JSON but overflows a double to infinity, whereas 1e308 still fits. For Bool
    /// and Text settings the numeric cases are wrong by type, whatever their size.
    /// </summary>
    private static string ValueFor(SettingRule.SettingKind kind, Bad bad) => bad switch
    {
        Bad.WrongType => kind switch
        {
            SettingRule.SettingKind.Bool => "\"yes\"",
            SettingRule.SettingKind.Number or SettingRule.SettingKind.Integer => "true",
            _ => "42",
        },
        Bad.Negative => "-1",
        Bad.Zero => "0",
        Bad.Huge => "1e308",
        _ => "1e999",
    };

    private static List<KeyValuePair<string, JsonElement>> ReadShipped()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetPaths.Root, GameSettings.FileName)));
        // The elements are cloned and the list is filled before returning, because disposing the
        // document invalidates the elements that belong to it.
        return doc.RootElement.EnumerateObject().Select(p => new KeyValuePair<string, JsonElement>(p.Name, p.Value.Clone())).ToList();
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gd-settings-" + Guid.NewGuid().ToString("N"));

        public TempFolder() => Directory.CreateDirectory(Path);

        public void Dispose() => Directory.Delete(Path, true);
    }

    /// <summary>Puts back the world's settings (read again from the files) and the race-test link.</summary>
    private sealed class BoundSettings : IDisposable
    {
        /// <summary>
        /// Captured when the object is created, so it must be created before GameBoot.BindSettings
        /// runs, or the changed link would be what gets restored.
        /// </summary>
        private readonly Func<bool> _raceTest = AppLinks.IsTest;

        public void Dispose()
        {
            AppLinks.IsTest = _raceTest;
            GameSettings.Reload();
        }
    }
}
