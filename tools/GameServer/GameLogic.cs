/*
 * Answers the game's requests against player records held as JSON objects in a shared store.
 * Handle takes the raw bytes through a fixed series of checks, from encoding and JSON shape to
 * signature, and the first failure returns a Reject reply with status 400, 401 or 403. A request
 * that passes is dispatched to one method per operation, inside the store's lock, and the store is
 * saved before the lock is released. Those methods trust the key check that ran before them and
 * mostly begin with Player, which fetches or starts the caller's record. Game rule refusals are
 * not HTTP errors: they come back with status 200 and a STATE value inside result.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameServer;

/// <summary>The game protocol: checks each request (ASCII JSON, key names, game id, freshness, signature) and answers it.</summary>
public sealed class GameLogic
{
    /// <summary>
    /// Order matters as well as content, because CheckKeys compares these arrays with the body's
    /// keys in sequence. UP leaves out timestamp and signature since optional keys may stand
    /// between its fixed keys and those two.
    /// </summary>
    private static readonly Dictionary<string, string[]> OptionKeys = new()
    {
        ["LOGIN"] = ["opType", "sync", "playerID", "playerName", "gameID", "os", "device", "token", "timestamp", "signature", "version"],
        ["SIGN"] = ["opType", "sync", "playerID", "gameID", "sign", "timestamp", "signature"],
        ["RENAME"] = ["opType", "sync", "playerID", "gameID", "playerName", "timestamp", "signature"],
        ["CHIP"] = ["opType", "sync", "playerID", "gameID", "join_count", "join_state", "timestamp", "signature"],
        ["CALLBACK"] = ["opType", "sync", "playerID", "gameID", "timestamp", "signature"],
        ["RANK"] = ["opType", "playerID", "type", "gameID", "sync", "timestamp", "signature"],
        ["TOKEN"] = ["opType", "playerID", "gameID", "sync", "token", "timestamp", "signature"],
        ["UP"] = ["opType", "playerID", "gameID", "money", "diamond", "adCoin", "playerLevel", "parkingPlace", "sync", "distanceMax", "distanceRaceNum", "spinFreeNum", "mapLevel", "matchMapLevel", "maxLockedCarId", "carBuyNumList", "carAddBuffLevel", "carReducePriceLevel", "taskInfoList", "carModelUseId", "carModelDataList"],
    };

    private static readonly string[] UpExtras = ["twoSpeedTime", "fiveEarningTime"];

    /// <summary>
    /// Expected keys, in this order, for endpoints other than option.do, whose bodies carry no
    /// opType.
    /// </summary>
    private static readonly string[] PlainKeys = ["playerID", "gameID", "timestamp", "signature"];

    private static readonly string[] BannedWords = ["admin", "gm", "fuck", "shit", "傻逼", "操"];

    private readonly ServerOptions _o;
    private readonly StateStore _store;
    private readonly Func<DateTimeOffset> _now;

    public GameLogic(ServerOptions options, StateStore store, Func<DateTimeOffset>? now = null)
    {
        _o = options;
        _store = store;
        // All time rules read this one clock, so passing a fixed function makes freshness, daily
        // sign and rename limits repeatable.
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    public FaultMode Fault { get; set; }

    /// <summary>Answers one request to an endpoint ("option.do", "enter.do", "clear.do"): status, reply text, log line.</summary>
    public (int Status, string Body, string Log) Handle(string endpoint, byte[] raw)
    {
        string text;
        JsonElement body;
        try
        {
            if (raw.Any(b => b > 0x7E || (b < 0x20 && b != '\n' && b != '\r' && b != '\t')))
            {
                return Reject(400, "body is not pure ASCII", endpoint, "?");
            }

            text = Encoding.ASCII.GetString(raw);
            using var doc = JsonDocument.Parse(text);
            // The clone outlives the document, which is disposed when the try block ends.
            body = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            return Reject(400, "malformed JSON: " + e.Message, endpoint, "?");
        }

        if (body.ValueKind != JsonValueKind.Object)
        {
            return Reject(400, "body is not a JSON object", endpoint, "?");
        }

        // Names keep their order and duplicates, so a repeated key makes the sequence differ from
        // the expected one.
        var keys = body.EnumerateObject().Select(p => p.Name).ToArray();
        var op = endpoint == "option.do" ? Text(body, "opType") ?? string.Empty : endpoint;
        var player = Text(body, "playerID") ?? string.Empty;
        var who = op + " player=" + player;

        var keyError = CheckKeys(endpoint, op, keys);
        if (keyError != null)
        {
            return Reject(400, keyError, endpoint, who);
        }

        if (Text(body, "gameID") != _o.GameId)
        {
            return Reject(400, "unknown gameID", endpoint, who);
        }

        if (string.IsNullOrEmpty(player) || player.Length > 128)
        {
            return Reject(400, "bad playerID", endpoint, who);
        }

        var ts = Text(body, "timestamp");
        // NumberStyles.None takes digits only: a sign, a space or a decimal point gives 401.
        if (ts == null || !long.TryParse(ts, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds))
        {
            return Reject(401, "bad timestamp", endpoint, who);
        }

        // The window is open to both sides, past and future, and a difference of exactly
        // MaxSkewSeconds still passes.
        if (Math.Abs(_now().ToUnixTimeSeconds() - seconds) > _o.MaxSkewSeconds)
        {
            return Reject(401, "stale timestamp", endpoint, who);
        }

        var expected = Signature.Compute(body, _o.Key, ts);
        // The comparison is case-sensitive, and the RejectSignature fault refuses even a matching
        // signature.
        if (Fault == FaultMode.RejectSignature || !string.Equals(expected, Text(body, "signature"), StringComparison.Ordinal))
        {
            return Reject(403, "signature rejected", endpoint, who);
        }

        JsonObject result;
        // One lock covers reading, changing and saving, as the records are mutable objects shared
        // between requests. The reply is serialised after the lock is released, so result must not
        // contain nodes that still belong to the store.
        lock (_store.Gate)
        {
            result = endpoint switch
            {
                "enter.do" => Enter(player),
                "clear.do" => Clear(player),
                _ => op switch
                {
                    "LOGIN" => Login(player),
                    "SIGN" => Sign(player, Text(body, "sign")),
                    "RENAME" => Rename(player, Text(body, "playerName") ?? string.Empty),
                    "RANK" => Rank(player, body.GetProperty("type")),
                    "UP" => Up(player, body),
                    "CHIP" => Chip(player, body),
                    "CALLBACK" => Callback(player),
                    "TOKEN" => Token(player, Text(body, "token") ?? string.Empty),
                    _ => Fail("unknown opType"),
                },
            };
            // Runs after queries and refusals too, because Player may have started a new record
            // even then.
            _store.Save();
        }

        var reply = new JsonObject { ["result"] = result, ["response"] = "success", ["desc"] = string.Empty };
        return (200, reply.ToJsonString(), who + " -> " + (result["STATE"]?.ToJsonString() ?? "?"));
    }

    /// <summary>
    /// Returns null when the keys are right, otherwise the text for the 400 reply.
    /// </summary>
    private static string? CheckKeys(string endpoint, string op, string[] keys)
    {
        if (endpoint != "option.do")
        {
            return keys.SequenceEqual(PlainKeys) ? null : "keys must be " + string.Join(",", PlainKeys);
        }

        if (!OptionKeys.TryGetValue(op, out var expected))
        {
            return "unknown opType";
        }

        if (op != "UP")
        {
            return keys.SequenceEqual(expected) ? null : "keys of " + op + " must be " + string.Join(",", expected);
        }

        // UP: the fixed keys, then at most the two known extras, then timestamp and signature.
        if (keys.Length < expected.Length + 2 || !keys.Take(expected.Length).SequenceEqual(expected) || keys[^2] != "timestamp" || keys[^1] != "signature")
        {
            return "keys of UP must be " + string.Join(",", expected) + ",[extras],timestamp,signature";
        }

        // UP has 21 fixed keys, so a body of 24 keys leaves 24 - 21 - 2 = 1 extra. Two extras may
        // come in either order, but not the same one twice.
        var extras = keys.Skip(expected.Length).Take(keys.Length - expected.Length - 2).ToArray();
        return extras.All(e => UpExtras.Contains(e)) && extras.Distinct().Count() == extras.Length ? null : "unknown extra key in UP";
    }

    /// <summary>
    /// Gives null both for a missing key and for a value that is not a string, so a numeric gameID
    /// or timestamp fails its check.
    /// </summary>
    private static string? Text(JsonElement body, string key) =>
        body.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static JsonObject Fail(string why) => new() { ["STATE"] = "fail", ["desc"] = why };

    private static (int, string, string) Reject(int status, string why, string endpoint, string who)
    {
        var body = new JsonObject { ["result"] = new JsonObject { ["STATE"] = "fail" }, ["response"] = "fail", ["desc"] = why };
        return (status, body.ToJsonString(), endpoint + " " + who + " rejected " + status.ToString(CultureInfo.InvariantCulture) + ": " + why);
    }

    private long Now => _now().ToUnixTimeSeconds();

    private string Today => _now().UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The lambda builds the starting record. With an empty store the contextID is "100001", and
    /// the id "player42" gives the name "Driverer42"; ids under four characters are used whole.
    /// </summary>
    private JsonObject Player(string id) => _store.GetOrCreate(id, () => new JsonObject
    {
        ["contextID"] = (100000 + _store.All().Count() + 1).ToString(CultureInfo.InvariantCulture),
        ["playerName"] = "Driver" + (id.Length >= 4 ? id[^4..] : id),
        ["lastSeen"] = Now,
    });

    private JsonObject Login(string id)
    {
        var p = Player(id);
        // Read before the next line overwrites it, or the offline time would always be 0. The
        // clamp below also gives 0 if the clock has moved backwards.
        var lastSeen = p["lastSeen"]?.GetValue<long>() ?? Now;
        p["lastSeen"] = Now;
        var r = new JsonObject
        {
            ["STATE"] = "success",
            ["country"] = _o.Country,
            ["sign"] = (string?)p["lastSignDay"] == Today ? 1 : 0,
            ["username"] = id,
            ["playerName"] = (string?)p["playerName"],
            ["contextID"] = (string?)p["contextID"],
            ["offLineTime"] = (int)Math.Clamp(Now - lastSeen, 0, int.MaxValue),
        };
        if (p["roledata"] is JsonObject role)
        {
            // Cloned because a JsonNode can have only one parent, and the stored role already
            // belongs to the player's record.
            r["roledata"] = role.DeepClone();
        }

        return r;
    }

    private JsonObject Sign(string id, string? sign)
    {
        var p = Player(id);
        // Any value but "1" only asks whether today is signed and changes nothing. Days are UTC
        // dates, so a new sign becomes possible at UTC midnight.
        if (sign != "1")
        {
            return new JsonObject { ["STATE"] = "ok", ["signed"] = (string?)p["lastSignDay"] == Today };
        }

        if ((string?)p["lastSignDay"] == Today)
        {
            return new JsonObject { ["STATE"] = "already signed today" };
        }

        p["lastSignDay"] = Today;
        return new JsonObject { ["STATE"] = "success" };
    }

    private JsonObject Rename(string id, string name)
    {
        var p = Player(id);
        var trimmed = name.Trim();
        if (trimmed.Length == 0 || trimmed.Length > 16)
        {
            return new JsonObject { ["STATE"] = 2 };
        }

        // Matches inside longer words and ignores case, so "gm" also refuses "Dogma".
        if (BannedWords.Any(w => trimmed.Contains(w, StringComparison.OrdinalIgnoreCase)))
        {
            return new JsonObject { ["STATE"] = 7 };
        }

        // Half of the minimum stands for "never renamed": subtracting long.MinValue itself would
        // overflow to a negative number and look like a very recent rename.
        var last = p["lastRename"]?.GetValue<long>() ?? long.MinValue / 2;
        if (Now - last < _o.RenameIntervalSeconds)
        {
            return new JsonObject { ["STATE"] = 6 };
        }

        p["playerName"] = trimmed;
        p["lastRename"] = Now;
        return new JsonObject { ["STATE"] = 0 };
    }

    private JsonObject Rank(string id, JsonElement typeValue)
    {
        // The type must be a JSON number; the string "1" becomes 0 and is refused.
        var type = typeValue.ValueKind == JsonValueKind.Number && typeValue.TryGetInt32(out var t) ? t : 0;
        if (type is not (1 or 2))
        {
            return Fail("unknown rank type");
        }

        var key = type == 1 ? "distanceMax" : "mapLevel";
        // Only players who have uploaded role data are ranked. Equal scores are ordered by
        // contextID, which keeps the list stable between calls.
        var rows = _store.All()
            .Where(p => p["roledata"] is JsonObject)
            .Select(p => (Name: (string?)p["playerName"] ?? string.Empty, Score: Number(p["roledata"]![key]), Player: p))
            .OrderByDescending(r => r.Score)
            .ThenBy(r => (string?)r.Player["contextID"], StringComparer.Ordinal)
            .ToList();
        var ranks = new JsonArray();
        var mySort = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            // The loop runs past the 50 listed rows to find the caller: someone in 73rd place gets
            // mySort 72, and a player without role data keeps -1. The match is by reference, so it
            // needs Find and All to hand out the same object.
            if (ReferenceEquals(rows[i].Player, _store.Find(id)))
            {
                mySort = i;
            }

            if (i < 50)
            {
                // The score is always written with a fraction, as the client reads a double.
                ranks.Add(new JsonObject { ["name"] = rows[i].Name, ["score"] = JsonValue.Create(rows[i].Score + 0.0), ["sort"] = i });
            }
        }

        return new JsonObject { ["STATE"] = "success", ["type"] = type, ["refreshRemainTime"] = 600, ["ranks"] = ranks, ["mySort"] = mySort };
    }

    /// <summary>
    /// Uploaded values are stored as sent, so a score may be a number or a string such as "12.5";
    /// anything else counts as 0.
    /// </summary>
    private static double Number(JsonNode? n)
    {
        if (n is JsonValue v)
        {
            if (v.TryGetValue<double>(out var d))
            {
                return d;
            }

            if (v.TryGetValue<string>(out var s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d))
            {
                return d;
            }
        }

        return 0;
    }

    private JsonObject Up(string id, JsonElement body)
    {
        var p = Player(id);
        var role = new JsonObject();
        foreach (var prop in body.EnumerateObject())
        {
            if (prop.Name is not ("timestamp" or "signature"))
            {
                // Parsing the raw text makes an independent node and keeps the value's own JSON
                // type.
                role[prop.Name] = JsonNode.Parse(prop.Value.GetRawText());
            }
        }

        // The two buff times travel only with the call that set them: keep the last known value otherwise.
        if (p["roledata"] is JsonObject old)
        {
            foreach (var extra in UpExtras)
            {
                if (!role.ContainsKey(extra) && old[extra] != null)
                {
                    role[extra] = old[extra]!.DeepClone();
                }
            }
        }

        // Replaces the whole role, so the old extras must be carried over before this point.
        p["roledata"] = role;
        p["lastSeen"] = Now;
        return new JsonObject { ["STATE"] = "success" };
    }

    private JsonObject Chip(string id, JsonElement body)
    {
        var p = Player(id);
        // GetProperty cannot miss here, as CheckKeys has already required both keys.
        p["join_count"] = JsonNode.Parse(body.GetProperty("join_count").GetRawText());
        p["join_state"] = JsonNode.Parse(body.GetProperty("join_state").GetRawText());
        return new JsonObject { ["STATE"] = "success" };
    }

    private JsonObject Callback(string id)
    {
        var p = Player(id);
        // Unlike Login, this leaves lastSeen alone, so repeated calls keep counting from the last
        // login or upload.
        var last = p["lastSeen"]?.GetValue<long>() ?? Now;
        return new JsonObject { ["STATE"] = "success", ["offLineTime"] = (int)Math.Clamp(Now - last, 0, int.MaxValue) };
    }

    private JsonObject Token(string id, string token)
    {
        Player(id)["token"] = token;
        return new JsonObject { ["STATE"] = "success" };
    }

    private JsonObject Enter(string id)
    {
        Player(id)["endlessStart"] = Now;
        return new JsonObject { ["STATE"] = "success" };
    }

    /// <summary>
    /// Drops the whole record, including name, sign day and role; a later request that calls Player
    /// starts afresh.
    /// </summary>
    private JsonObject Clear(string id) => new() { ["STATE"] = _store.Remove(id) ? "success" : "none" };
}
