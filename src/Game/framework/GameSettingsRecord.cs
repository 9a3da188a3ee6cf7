using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;
using Game.Core;

namespace Game.Framework;

/// <summary>
/// The game's settings as one world reads them, once: the shipped assets/settings.json, overridden key by key by a
/// settings.json in the per-user data folder, every ruled key range-checked (<see cref="GameSettings.Rules"/>). The
/// keys the services are bound to are read here into typed values, with the built-in default wherever a key is
/// absent or unfit; every other key stays readable by name. Immutable: a changed copy is made with <c>with</c>.
/// </summary>
public sealed record GameSettingsRecord
{
    /// <summary>The settings with no file at all: every service's built-in default.</summary>
    public static readonly GameSettingsRecord Defaults = new();

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Every key read, by its flat dotted name ("server.debugBase").</summary>
    public IReadOnlyDictionary<string, JsonElement> Values { get; init; } = FrozenDictionary<string, JsonElement>.Empty;

    /// <summary>True when the per-user settings file exists but could not be read (it is never written by the game).</summary>
    public bool UserFileUnreadable { get; init; }

    /// <summary>Debug game server: plain HTTP on port 8080 under "/quorvex/"; the loopback server by default.</summary>
    public string ServerDebugBase { get; init; } = "http://127.0.0.1:8080/quorvex/";

    /// <summary>Release game server; empty (as shipped): the game server the program hosts itself.</summary>
    public string ServerReleaseBase { get; init; } = string.Empty;

    /// <summary>The game's id at the server: ten digits.</summary>
    public string ServerGameId { get; init; } = "4102375821";

    /// <summary>The request-signing key shared with the server. A secret: never logged.</summary>
    public string ServerSigningKey { get; init; } = "Q7rVx2LmN9pKcT4hWz8sB3dFgJ6yA1eU";

    /// <summary>The snapshot-upload address; null: "option.do" on the base in use; empty: uploads off.</summary>
    public string? ServerSyncUrl { get; init; }

    public double ServerRequestTimeoutSeconds { get; init; } = 10;

    public double ServerQuitFlushSeconds { get; init; } = 3;

    /// <summary>The config-table server's host; empty: the tables shipped with the game.</summary>
    public string ConfigHost { get; init; } = string.Empty;

    public int ConfigPort { get; init; } = 3001;

    public TimeSpan ConfigTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Where the channel's token page lives; empty: the game server in use.</summary>
    public string ChannelPageHost { get; init; } = string.Empty;

    /// <summary>Where the channel's activity page lives; empty: the game server in use.</summary>
    public string ChannelActivityHost { get; init; } = string.Empty;

    /// <summary>The channel pages' 16-character token key. A secret: never logged.</summary>
    public string ChannelKey { get; init; } = "Tv4kR8mQ2zLw6NpB";

    /// <summary>The most diamonds one channel page may hand out.</summary>
    public int ChannelMaxDiamonds { get; init; } = 100;

    /// <summary>How long a channel page may take to load.</summary>
    public TimeSpan ChannelTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public string ShareGameId { get; init; } = string.Empty;

    public string ShareMiniProgramId { get; init; } = string.Empty;

    /// <summary>The 8-character DES key text. A secret: never logged.</summary>
    public string DesKey { get; init; } = "gd2026k8";

    /// <summary>The current world's settings: read once from the files at first use, unless the start-up or a test world handed some over.</summary>
    public static GameSettingsRecord Current => GameServices.Current.Get(Load);

    /// <summary>Hands the current world these settings; every owner reads its settings from here, so none keeps an old copy.</summary>
    public static void Use(GameSettingsRecord settings) => GameServices.Current.Put(settings ?? throw new ArgumentNullException(nameof(settings)));

    /// <summary>Hands the current world a changed copy of its settings (a test world pointing the server at its own).</summary>
    public static void Change(Func<GameSettingsRecord, GameSettingsRecord> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        Use(change(Current));
    }

    /// <summary>Reads the shipped and the per-user settings file of the current world.</summary>
    public static GameSettingsRecord Load()
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        string? shipped = null;
        try
        {
            shipped = Engine.Resources.LoadText("settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every reader has its own fallback: the game still starts, on those.
            Debugger.LogWarning("settings: assets/" + GameSettings.FileName + " can't be read (" + e.Message + "); the built-in defaults are used");
        }

        Merge(values, shipped, "assets/" + GameSettings.FileName, Debugger.LogWarning);
        string? user = null;
        var unreadable = false;
        try
        {
            var files = Engine.Platform.Services.UserFiles;
            var path = Path.Combine(Engine.Application.persistentDataPath, GameSettings.FileName);
            if (files.Exists(path))
            {
                user = files.ReadAllText(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            unreadable = true;
            Debugger.LogWarning("settings: the user settings file can't be read (" + e.GetType().Name + ": " + e.Message + "); it is left as it is and the shipped settings are used");
        }

        Merge(values, user, "user " + GameSettings.FileName, Debugger.LogWarning);
        return Bind(values, Debugger.LogWarning) with { UserFileUnreadable = unreadable };
    }

    /// <summary>
    /// The settings one file's text alone gives, read the way <see cref="Load"/> reads a file but telling nothing of
    /// what it drops (the start-up warm-up runs the reader on the shipped file with it).
    /// </summary>
    internal static GameSettingsRecord ReadQuietly(string? json)
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        Merge(values, json, "settings", null);
        return Bind(values, null);
    }

    /// <summary>Settings made of the given pairs alone, checked as a file's are (tests).</summary>
    public static GameSettingsRecord FromPairs(IDictionary<string, object?> pairs)
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        Merge(values, JsonSerializer.Serialize(pairs), "test settings", Debugger.LogWarning);
        return Bind(values, Debugger.LogWarning);
    }

    public string GetString(string key, string fallback = "") =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        Values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public int GetInt(string key, int fallback = 0)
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

    public double GetDouble(string key, double fallback = 0)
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

    public bool Has(string key) => Values.ContainsKey(key);

    // The bound keys, each with its service's default where the key is absent or unfit.
    private static GameSettingsRecord Bind(Dictionary<string, JsonElement> values, Action<string>? warn)
    {
        var d = Defaults;
        var raw = new GameSettingsRecord { Values = values.ToFrozenDictionary(StringComparer.Ordinal) };
        var port = raw.GetInt("config.port", d.ConfigPort);
        if (port is <= 0 or > 65535)
        {
            warn?.Invoke("settings: config.port " + port.ToString(CultureInfo.InvariantCulture) + " is no port; keeping " + d.ConfigPort.ToString(CultureInfo.InvariantCulture));
            port = d.ConfigPort;
        }

        var key = raw.GetString("channel.aesKey", d.ChannelKey);
        if (key.Length != 16 || !key.All(char.IsAsciiLetterOrDigit))
        {
            warn?.Invoke("settings: channel.aesKey must be 16 ASCII letters or digits; keeping the built-in one");
            key = d.ChannelKey;
        }

        return raw with
        {
            ServerDebugBase = raw.GetString("server.debugBase", d.ServerDebugBase),
            ServerReleaseBase = raw.GetString("server.releaseBase", d.ServerReleaseBase),
            ServerGameId = raw.GetString("server.gameId", d.ServerGameId),
            ServerSigningKey = raw.GetString("server.signingKey", d.ServerSigningKey),
            ServerSyncUrl = raw.Has("server.syncUrl") ? raw.GetString("server.syncUrl", string.Empty) : d.ServerSyncUrl,
            ServerRequestTimeoutSeconds = Positive(raw.GetDouble("server.requestTimeoutSeconds", d.ServerRequestTimeoutSeconds), d.ServerRequestTimeoutSeconds),
            ServerQuitFlushSeconds = Positive(raw.GetDouble("server.quitFlushSeconds", d.ServerQuitFlushSeconds), d.ServerQuitFlushSeconds),
            ConfigHost = raw.GetString("config.host", d.ConfigHost),
            ConfigPort = port,
            ConfigTimeout = TimeSpan.FromSeconds(Positive(raw.GetDouble("config.timeoutSeconds", d.ConfigTimeout.TotalSeconds), d.ConfigTimeout.TotalSeconds)),
            ChannelPageHost = raw.GetString("channel.pageHost", d.ChannelPageHost),
            ChannelActivityHost = raw.GetString("channel.activityHost", d.ChannelActivityHost),
            ChannelKey = key,
            ChannelMaxDiamonds = Math.Max(0, raw.GetInt("channel.maxDiamonds", d.ChannelMaxDiamonds)),
            ChannelTimeout = TimeSpan.FromSeconds(Positive(raw.GetDouble("channel.timeoutSeconds", d.ChannelTimeout.TotalSeconds), d.ChannelTimeout.TotalSeconds)),
            ShareGameId = raw.GetString("share.gameId", d.ShareGameId),
            ShareMiniProgramId = raw.GetString("share.miniProgramId", d.ShareMiniProgramId),
            DesKey = raw.GetString("util.desKey", d.DesKey),
        };
    }

    private static double Positive(double value, double fallback) => value > 0 && double.IsFinite(value) ? value : fallback;

    private static void Merge(Dictionary<string, JsonElement> into, string? json, string source, Action<string>? warn)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn?.Invoke("settings: " + source + " is not a JSON object; skipped");
                return;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (GameSettings.Rules.TryGetValue(p.Name, out var rule) && rule.Check(p.Value) is string problem)
                {
                    warn?.Invoke("settings: " + source + ": " + p.Name + " = " + rule.Shown(p.Value) + " " + problem + "; using the default");
                    continue;
                }

                into[p.Name] = p.Value.Clone();
            }
        }
        catch (JsonException e)
        {
            warn?.Invoke("settings: " + source + " is not valid JSON (" + e.Message + "); skipped");
        }
    }
}
