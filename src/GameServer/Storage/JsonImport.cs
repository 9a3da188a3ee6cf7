/*
 * Turns a JSON object of players keyed by id into ImportedPlayer records and adds them to the
 * store through a SqlGameTx. Read works on the file alone and returns a sorted list; Write then
 * passes that list, in order, to the caller's transaction. Text and Long treat a field of the
 * wrong JSON type as missing, so one odd field does not cost the whole player.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameServer.Storage;

/// <summary>One player read from the old JSON state file.</summary>
internal sealed record ImportedPlayer(
    long? Id,
    string PlayerId,
    string Name,
    long LastSeen,
    long? LastRename,
    string? Token,
    long? EndlessStart,
    string? JoinCount,
    string? JoinState,
    IReadOnlyList<string> SignDays,
    string? RoleJson,
    IReadOnlyDictionary<int, double> Scores);

/// <summary>Reads the state file of the server's JSON days ("gameserver-state.json": one object of players by id) into the database.</summary>
internal static class JsonImport
{
    /// <summary>
    /// A null Error means the file was read; otherwise Players is empty, so check Error to tell a
    /// failed read from a file without players.
    /// </summary>
    internal sealed record ReadResult(IReadOnlyList<ImportedPlayer> Players, string? Error);

    public static ReadResult Read(string path)
    {
        JsonObject root;
        try
        {
            // A top-level array or a bare null parses without error, so it is turned into a
            // JsonException to reach the same catch as broken JSON.
            root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not a JSON object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return new ReadResult([], e.Message);
        }

        var list = new List<ImportedPlayer>();
        foreach (var (id, node) in root)
        {
            if (node is not JsonObject p || string.IsNullOrEmpty(id) || id.Length > 128)
            {
                continue;
            }

            var lastSeen = Long(p["lastSeen"]) ?? 0;
            // Only a string of plain digits counts: "17" gives 17, while "-3", " 17" or the JSON
            // number 17 gives null, which sorts after the numbered players.
            long? number = long.TryParse((string?)Text(p["contextID"]), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
            var signDays = Text(p["lastSignDay"]) is { } day ? new[] { day } : Array.Empty<string>();
            string? role = null;
            var scores = new Dictionary<int, double>();
            if (p["roledata"] is JsonObject r)
            {
                role = r.ToJsonString();
                scores = Scores.FromSnapshot(r);
            }

            list.Add(new ImportedPlayer(
                number,
                id,
                Text(p["playerName"]) ?? SqlGameTx.DefaultName(id),
                lastSeen,
                Long(p["lastRename"]),
                Text(p["token"]),
                Long(p["endlessStart"]),
                p["join_count"]?.ToJsonString(),
                p["join_state"]?.ToJsonString(),
                signDays,
                role,
                scores));
        }

        // Players keep their order of arrival: the older number first, so ties rank as they did.
        list.Sort((a, b) => (a.Id ?? long.MaxValue).CompareTo(b.Id ?? long.MaxValue));
        return new ReadResult(list, null);
    }

    public static int Write(SqlGameTx tx, IReadOnlyList<ImportedPlayer> players, Action<string> note)
    {
        var added = 0;
        foreach (var p in players)
        {
            if (tx.Import(p))
            {
                added++;
            }
            else
            {
                note("import: player " + p.PlayerId + " is already in the database; kept the database's copy");
            }
        }

        // Players already in the database are noted but not counted.
        return added;
    }

    private static string? Text(JsonNode? n) => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static long? Long(JsonNode? n)
    {
        if (n is not JsonValue v)
        {
            return null;
        }

        if (v.TryGetValue<long>(out var l))
        {
            return l;
        }

        // Numbers written with a fraction or exponent land here and are cut toward zero: 12.9
        // gives 12, 1.7e9 gives 1700000000.
        return v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (long)d : null;
    }
}
