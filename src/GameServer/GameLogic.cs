/*
 * Answers the game's requests by taking the raw bytes through a fixed row of gates (ASCII, JSON
 * shape, key order, game id, player id, timestamp, signature, then value and name rules) and
 * running the matching operation in one store transaction. Each gate relies on the earlier ones,
 * so operations can read keys without testing that they exist. Operations return only the inner
 * result object; HandleAsync wraps it in the reply and adds the log line. Refusals at the gates
 * happen before the store is touched. The fields set in the constructor stay fixed, while Fault
 * and Refused can change between requests.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using GameServer.Storage;

namespace GameServer;

/// <summary>The game protocol: checks each request (ASCII JSON, key names, game id, freshness, signature) and answers it.</summary>
public sealed class GameLogic
{
    /// <summary>
    /// The order inside each array is part of the protocol, because CheckKeys compares sequences
    /// and not sets. UP leaves out timestamp and signature: optional keys may stand before them, so
    /// CheckKeys tests those two by position from the end.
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

    /// <summary>
    /// CheckKeys allows these in an upload, and Upload.From uses the same list to find which ones
    /// are absent and must be carried over from the stored snapshot.
    /// </summary>
    private static readonly string[] UpExtras = ["twoSpeedTime", "fiveEarningTime"];

    /// <summary>
    /// The exact key sequence for enter.do and clear.do, which carry no opType.
    /// </summary>
    private static readonly string[] PlainKeys = ["playerID", "gameID", "timestamp", "signature"];

    /// <summary>Places a RANK reply lists.</summary>
    public const int RankListLength = 50;

    /// <summary>Seconds a client waits before asking for the same ranking again.</summary>
    public const int RefreshSeconds = 600;

    private readonly ServerOptions _o;
    private readonly IGameStore _store;
    private readonly Func<DateTimeOffset> _now;

    /// <summary>
    /// The clock can be passed in, so freshness, sign-in days and rename intervals can be driven by
    /// a chosen time; null means the system's UTC clock.
    /// </summary>
    public GameLogic(ServerOptions options, IGameStore store, Func<DateTimeOffset>? now = null)
    {
        _o = options;
        _store = store;
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>
    /// Only RejectSignature has an effect in this class. The host acts on the other modes before it
    /// calls HandleAsync, and its admin route can change the value while the server runs.
    /// </summary>
    public FaultMode Fault { get; set; }

    /// <summary>Told of every refused request or value (a line naming the request, the player's hash and why), whatever the answer's status.</summary>
    public Action<string>? Refused { get; set; }

    /// <summary>Answers one request to an endpoint ("option.do", "enter.do", "clear.do"): status, reply text, log line.</summary>
    public async Task<(int Status, string Body, string Log)> HandleAsync(string endpoint, byte[] raw, CancellationToken cancel = default)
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
            // The clone outlives the document, which is disposed when the try block ends; without
            // it every later read of body would throw.
            body = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            return Reject(400, "malformed JSON: " + e.Message, endpoint, "?");
        }

        // Valid JSON can also be an array or a bare value, and enumerating properties on those
        // would throw.
        if (body.ValueKind != JsonValueKind.Object)
        {
            return Reject(400, "body is not a JSON object", endpoint, "?");
        }

        // Names come in the order sent and repeats are kept, so a duplicated key makes the
        // sequence differ and is refused by CheckKeys.
        var keys = body.EnumerateObject().Select(p => p.Name).ToArray();
        // A missing or non-text opType becomes an empty string, which CheckKeys turns down as an
        // unknown opType.
        var op = endpoint == "option.do" ? Text(body, "opType") ?? string.Empty : endpoint;
        var player = Text(body, "playerID") ?? string.Empty;
        var who = op + " player=" + RequestLog.Short(player);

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
        // NumberStyles.None takes digits only: no sign, space or point. The value is therefore
        // never negative, and the subtraction below cannot overflow.
        if (ts == null || !long.TryParse(ts, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds))
        {
            return Reject(401, "bad timestamp", endpoint, who);
        }

        // The window is open both ways and includes its edge: with a limit of 300, a stamp 300
        // seconds early or late passes and one 301 seconds off is refused.
        if (Math.Abs(_now().ToUnixTimeSeconds() - seconds) > _o.MaxSkewSeconds)
        {
            return Reject(401, "stale timestamp", endpoint, who);
        }

        // The signature is computed over the parsed body with the timestamp's text exactly as
        // sent, not the parsed number. The comparison is ordinal, so letter case counts.
        var expected = Signature.Compute(body, _o.Key, ts);
        if (Fault == FaultMode.RejectSignature || !string.Equals(expected, Text(body, "signature"), StringComparison.Ordinal))
        {
            return Reject(403, "signature rejected", endpoint, who);
        }

        // Values the game cannot reach are refused before anything is stored.
        var uploading = endpoint == "option.do" && op == "UP";
        if (uploading && GameLimits.CheckUpload(body) is { } impossible)
        {
            return Reject(400, "refused value: " + impossible, endpoint, who);
        }

        // The snapshot of an upload is put together before the transaction, so the writer holds it only for the SQL.
        var upload = uploading ? Upload.From(body) : null;

        if (endpoint == "option.do" && op == "RENAME" && GameLimits.CheckName(Text(body, "playerName") ?? string.Empty) is { } nameCode)
        {
            // A refused name is a normal protocol answer, status 200 with a numeric STATE of 2 or
            // 7, so it does not go through Reject and has to tell Refused itself.
            var line = who + " refused name (" + nameCode.ToString(CultureInfo.InvariantCulture) + ")";
            Refused?.Invoke(line);
            var refusal = new JsonObject { ["result"] = new JsonObject { ["STATE"] = nameCode }, ["response"] = "success", ["desc"] = string.Empty };
            return (200, refusal.ToJsonString(), line);
        }

        // The clock is read once, so a unit that runs again after a conflict answers the same.
        var now = Now;
        var today = Today;
        JsonObject result;
        try
        {
            // The chosen operation runs synchronously inside the transaction and may be run again,
            // so it should change nothing but tx. RANK can be read-only because it is the one
            // option that does not call GetOrCreate.
            result = await _store.RunAsync(
                tx => endpoint switch
                {
                    "enter.do" => Enter(tx, player, now),
                    "clear.do" => Clear(tx, player),
                    _ => op switch
                    {
                        "LOGIN" => Login(tx, player, now, today),
                        "SIGN" => Sign(tx, player, Text(body, "sign"), now, today),
                        "RENAME" => Rename(tx, player, Text(body, "playerName") ?? string.Empty, now),
                        "RANK" => Rank(tx, player, body.GetProperty("type")),
                        "UP" => Up(tx, player, upload!, now),
                        "CHIP" => Chip(tx, player, body, now),
                        "CALLBACK" => Callback(tx, player, now),
                        "TOKEN" => Token(tx, player, Text(body, "token") ?? string.Empty, now),
                        _ => Fail("unknown opType"),
                    },
                },
                readOnly: endpoint == "option.do" && op == "RANK",
                cancel).ConfigureAwait(false);
        }
        catch (System.Data.Common.DbException e)
        {
            // Nothing of the request was kept; the client's failure path handles a 503 like any server error.
            var fail = new JsonObject { ["result"] = new JsonObject { ["STATE"] = "fail" }, ["response"] = "fail", ["desc"] = "storage unavailable" };
            // The exception's message goes to the log line only; the client sees a general text.
            // Refused is not told, since the request itself was not at fault.
            return (503, fail.ToJsonString(), who + " storage error: " + e.Message);
        }

        // A login hands back the stored snapshot: read in the transaction, parsed after it.
        if (result["roledata"] is JsonValue roleText && roleText.TryGetValue<string>(out var role))
        {
            // Login stores the snapshot as a string. Parsing it here makes the reply carry a
            // nested object instead of quoted JSON, and anything that is not an object becomes
            // null.
            result["roledata"] = JsonNode.Parse(role) as JsonObject;
            if (result["roledata"] == null)
            {
                // Removing the key keeps "roledata":null out of the reply, so the client sees the
                // same shape as for a player with no snapshot.
                result.Remove("roledata");
            }
        }

        // The outer response says success even when an operation returned STATE "fail", as for an
        // unknown rank type; the outcome is in STATE.
        var reply = new JsonObject { ["result"] = result, ["response"] = "success", ["desc"] = string.Empty };
        return (200, reply.ToJsonString(), who + " -> " + (result["STATE"]?.ToJsonString() ?? "?"));
    }

    /// <summary>
    /// A double as the protocol writes it: general format, up to 15 significant digits, and ".0" added when
    /// the text has neither a point nor an exponent, so a whole score reads 5.0 and never 5.
    /// </summary>
    public static JsonNode ProtocolDouble(double d)
    {
        // For example 5 gives "5" and then "5.0", 12.5 stays as it is, and 1e15 gives "1E+15",
        // which already has an exponent. NaN and infinity have no JSON form and end as "0.0".
        var s = double.IsFinite(d) ? d.ToString("G15", CultureInfo.InvariantCulture) : "0";
        if (s.IndexOfAny(['.', 'E']) < 0)
        {
            s += ".0";
        }

        // A value read from JSON text is written back as that text.
        return JsonNode.Parse(s)!;
    }

    /// <summary>
    /// Returns null when the keys fit, else the reason, which is sent to the client as desc.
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

        // UP has 21 fixed keys, so an upload of 24 keys leaves 24 - 21 - 2 = 1 extra to check.
        var extras = keys.Skip(expected.Length).Take(keys.Length - expected.Length - 2).ToArray();
        // The extras may come in either order, but neither may appear twice.
        return extras.All(e => UpExtras.Contains(e)) && extras.Distinct().Count() == extras.Length ? null : "unknown extra key in UP";
    }

    /// <summary>
    /// Null stands both for a missing key and for a value that is not text, so a gameID sent as a
    /// number fails like an absent one.
    /// </summary>
    private static string? Text(JsonElement body, string key) =>
        body.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static JsonObject Fail(string why) => new() { ["STATE"] = "fail", ["desc"] = why };

    private (int, string, string) Reject(int status, string why, string endpoint, string who)
    {
        var body = new JsonObject { ["result"] = new JsonObject { ["STATE"] = "fail" }, ["response"] = "fail", ["desc"] = why };
        var line = endpoint + " " + who + " rejected " + status.ToString(CultureInfo.InvariantCulture) + ": " + why;
        Refused?.Invoke(line);
        return (status, body.ToJsonString(), line);
    }

    private long Now => _now().ToUnixTimeSeconds();

    /// <summary>
    /// The day is the UTC date, so a new sign-in becomes possible at midnight UTC, whatever the
    /// player's time zone.
    /// </summary>
    private string Today => _now().UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private JsonObject Login(IGameTx tx, string id, long now, string today)
    {
        var p = tx.GetOrCreate(id, now);
        // Taken before SetLastSeen so that offLineTime measures from the previous visit. Last seen
        // at 1000 and now 4600 gives 3600; a clock that went backwards gives 0.
        var lastSeen = p.LastSeen;
        tx.SetLastSeen(id, now);
        var r = new JsonObject
        {
            ["STATE"] = "success",
            ["country"] = _o.Country,
            ["sign"] = tx.HasSignIn(id, today) ? 1 : 0,
            ["username"] = id,
            ["playerName"] = p.Name,
            ["contextID"] = p.Id.ToString(CultureInfo.InvariantCulture),
            ["offLineTime"] = (int)Math.Clamp(now - lastSeen, 0, int.MaxValue),
        };
        if (tx.GetSnapshot(id) is { } role)
        {
            r["roledata"] = role;
        }

        return r;
    }

    private static JsonObject Sign(IGameTx tx, string id, string? sign, long now, string today)
    {
        tx.GetOrCreate(id, now);
        // Any value but "1", a missing text included, only asks whether today is signed and
        // records nothing.
        if (sign != "1")
        {
            return new JsonObject { ["STATE"] = "ok", ["signed"] = tx.HasSignIn(id, today) };
        }

        return tx.AddSignIn(id, today) ? new JsonObject { ["STATE"] = "success" } : new JsonObject { ["STATE"] = "already signed today" };
    }

    private JsonObject Rename(IGameTx tx, string id, string name, long now)
    {
        // The name was checked against the game's rules before the transaction.
        var p = tx.GetOrCreate(id, now);
        // A player who never renamed passes at once. With an interval of 60 and a last rename at
        // 1000, 1059 is answered 6 and 1060 is accepted.
        if (p.LastRename is { } last && now - last < _o.RenameIntervalSeconds)
        {
            return new JsonObject { ["STATE"] = 6 };
        }

        tx.SetName(id, name, now);
        return new JsonObject { ["STATE"] = 0 };
    }

    private static JsonObject Rank(IGameTx tx, string id, JsonElement typeValue)
    {
        // A type that is not a number, or does not fit an int, is read as 0 instead of throwing.
        var type = typeValue.ValueKind == JsonValueKind.Number && typeValue.TryGetInt32(out var t) ? t : 0;
        if (type is not (Scores.EndLess or Scores.MapLevel))
        {
            return Fail("unknown rank type");
        }

        var ranks = new JsonArray();
        var top = tx.Top(type, RankListLength);
        for (var i = 0; i < top.Count; i++)
        {
            // sort counts from 0, so the leader has sort 0.
            ranks.Add(new JsonObject { ["name"] = top[i].Name, ["score"] = ProtocolDouble(top[i].Score), ["sort"] = i });
        }

        return new JsonObject { ["STATE"] = "success", ["type"] = type, ["refreshRemainTime"] = RefreshSeconds, ["ranks"] = ranks, ["mySort"] = tx.PlaceOf(id, type) };
    }

    private static JsonObject Up(IGameTx tx, string id, Upload upload, long now)
    {
        var player = tx.GetOrCreate(id, now);
        var role = upload.RoleJson;

        // The two buff times travel only with the call that set them: keep the last known value otherwise.
        if (upload.MissingExtras.Count > 0 && tx.GetSnapshot(id) is { } oldText)
        {
            // Without this merge, an upload lacking a buff time would erase the stored one, since
            // the snapshot is replaced whole.
            role = Upload.KeepExtras(role, oldText, upload.MissingExtras);
        }

        // The ranking counts are written last: rows other players' uploads share stay locked only until the commit.
        tx.SetLastSeen(id, now);
        tx.PutSnapshot(player, role, upload.Scores, now);
        return new JsonObject { ["STATE"] = "success" };
    }

    /// <summary>An upload's snapshot: the body without its signature fields, the buff times it lacks, the scores it carries.</summary>
    private sealed record Upload(string RoleJson, IReadOnlyList<string> MissingExtras, Dictionary<int, double> Scores)
    {
        public static Upload From(JsonElement body)
        {
            using var ms = new MemoryStream();
            // The inner using disposes the writer, which flushes it, before the stream is read
            // below; reading earlier could miss the end of the JSON.
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                foreach (var prop in body.EnumerateObject())
                {
                    if (prop.Name is not ("timestamp" or "signature"))
                    {
                        prop.WriteTo(w);
                    }
                }

                w.WriteEndObject();
            }

            var missing = UpExtras.Where(e => !body.TryGetProperty(e, out _)).ToList();
            var scores = new Dictionary<int, double>
            {
                [Storage.Scores.EndLess] = Number(body, "distanceMax"),
                [Storage.Scores.MapLevel] = Number(body, "mapLevel"),
            };
            return new Upload(Encoding.UTF8.GetString(ms.ToArray()), missing, scores);
        }

        /// <summary>The snapshot with those buff times copied from the older one where it has them.</summary>
        public static string KeepExtras(string role, string oldText, IReadOnlyList<string> missing)
        {
            using var old = JsonDocument.Parse(oldText);
            // Copies the snapshot without its closing brace so that members can be appended:
            // {"a":1} becomes {"a":1,"twoSpeedTime":30}. The leading comma is valid because an
            // upload always holds its fixed keys.
            var sb = new StringBuilder(role, 0, role.Length - 1, role.Length + 64);
            foreach (var extra in missing)
            {
                if (old.RootElement.TryGetProperty(extra, out var v))
                {
                    sb.Append(",\"").Append(extra).Append("\":").Append(v.GetRawText());
                }
            }

            return sb.Append('}').ToString();
        }

        /// <summary>
        /// CheckUpload has already required both scores to be finite numbers or texts of numbers,
        /// so the zeros here are fallbacks for a caller without that check.
        /// </summary>
        private static double Number(JsonElement body, string key)
        {
            if (!body.TryGetProperty(key, out var v))
            {
                return 0;
            }

            var d = v.ValueKind switch
            {
                JsonValueKind.Number => v.GetDouble(),
                JsonValueKind.String when double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) => t,
                _ => 0,
            };
            return double.IsFinite(d) ? d : 0;
        }
    }

    private static JsonObject Chip(IGameTx tx, string id, JsonElement body, long now)
    {
        tx.GetOrCreate(id, now);
        // Both values are kept as raw JSON text, whatever their kind, and the host's admin page
        // parses them back. CheckKeys has made sure both keys exist.
        tx.SetChip(id, body.GetProperty("join_count").GetRawText(), body.GetProperty("join_state").GetRawText());
        return new JsonObject { ["STATE"] = "success" };
    }

    private static JsonObject Callback(IGameTx tx, string id, long now)
    {
        var p = tx.GetOrCreate(id, now);
        // Unlike Login, this does not call SetLastSeen, so asking for the time away does not
        // restart it.
        return new JsonObject { ["STATE"] = "success", ["offLineTime"] = (int)Math.Clamp(now - p.LastSeen, 0, int.MaxValue) };
    }

    private static JsonObject Token(IGameTx tx, string id, string token, long now)
    {
        tx.GetOrCreate(id, now);
        tx.SetToken(id, token);
        return new JsonObject { ["STATE"] = "success" };
    }

    private static JsonObject Enter(IGameTx tx, string id, long now)
    {
        tx.GetOrCreate(id, now);
        tx.SetEndlessStart(id, now);
        return new JsonObject { ["STATE"] = "success" };
    }

    /// <summary>
    /// Does not call GetOrCreate, so clearing an unknown player adds no record and answers "none".
    /// </summary>
    private static JsonObject Clear(IGameTx tx, string id) => new() { ["STATE"] = tx.Delete(id) ? "success" : "none" };
}
