/*
 * Builds the JSON bodies that the tests post to the server. Each request method lists its fields
 * in order and hands them to Signed, which fills in the timestamp, computes the signature with Key
 * and returns ASCII bytes. The caller supplies the clock in Unix seconds, so a test can choose the
 * time a request claims.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameServer.Tests;

/// <summary>Signed request bodies as the game sends them, for a given clock.</summary>
public static class Requests
{
    public const string Key = "Q7rVx2LmN9pKcT4hWz8sB3dFgJ6yA1eU";
    public const string GameId = "4102375821";

    /// <summary>
    /// The null timestamp and signature only reserve their places, here before "version"; Signed
    /// fills them in where they stand.
    /// </summary>
    public static byte[] Login(string player, long now) => Signed(now, ("opType", "LOGIN"), ("sync", "true"), ("playerID", player), ("playerName", "installer"), ("gameID", GameId), ("os", "android"), ("device", "Rig/540*960"), ("token", string.Empty), ("timestamp", null), ("signature", null), ("version", "1.0"));

    public static byte[] Sign(string player, long now, bool sign = true) => Signed(now, ("opType", "SIGN"), ("sync", "true"), ("playerID", player), ("gameID", GameId), ("sign", sign ? "1" : "0"), ("timestamp", null), ("signature", null));

    public static byte[] Rename(string player, string name, long now) => Signed(now, ("opType", "RENAME"), ("sync", "false"), ("playerID", player), ("gameID", GameId), ("playerName", name), ("timestamp", null), ("signature", null));

    public static byte[] Rank(string player, int type, long now) => Signed(now, ("opType", "RANK"), ("playerID", player), ("type", type), ("gameID", GameId), ("sync", "true"));

    public static byte[] Clear(string player, long now) => Signed(now, ("playerID", player), ("gameID", GameId));

    /// <summary>An upload; <paramref name="set"/> replaces the values of the named keys (as a forged client would).</summary>
    public static byte[] Up(string player, long now, double distanceMax, int mapLevel, string? twoSpeedTime = null, IReadOnlyDictionary<string, object?>? set = null)
    {
        var fields = new List<(string, object?)>
        {
            ("opType", "UP"), ("playerID", player), ("gameID", GameId), ("money", "1234"), ("diamond", 5), ("adCoin", 0), ("playerLevel", 3), ("parkingPlace", 6),
            ("sync", "true"), ("distanceMax", distanceMax), ("distanceRaceNum", 1), ("spinFreeNum", 2), ("mapLevel", mapLevel), ("matchMapLevel", 1), ("maxLockedCarId", 4),
            ("carBuyNumList", "[]"), ("carAddBuffLevel", 0), ("carReducePriceLevel", 0), ("taskInfoList", "[]"), ("carModelUseId", 0), ("carModelDataList", "[]"),
        };
        if (twoSpeedTime != null)
        {
            // Added before the replacements below, so set can change this value as well.
            fields.Add(("twoSpeedTime", twoSpeedTime));
        }

        if (set != null)
        {
            // Values are swapped in place, which keeps the field order, and a key that is not in
            // the list is ignored. This happens before signing, so a forged value still carries a
            // matching signature.
            fields = [.. fields.Select(f => set.TryGetValue(f.Item1, out var v) ? (f.Item1, v) : f)];
        }

        return Signed(now, [.. fields]);
    }

    /// <summary>Builds the body in key order; record bodies name "timestamp" and "signature" in their place, map bodies get them appended.</summary>
    public static byte[] Signed(long now, params (string Key, object? Value)[] fields)
    {
        var ts = now.ToString(CultureInfo.InvariantCulture);
        var o = new JsonObject();
        // Only "timestamp" is looked for, so a caller that places it must place "signature" too,
        // or the signature lands at the end.
        var hasPlaces = fields.Any(f => f.Key == "timestamp");
        foreach (var (k, v) in fields)
        {
            // Only these types can be sent; a long, for example, throws. That also holds for
            // values passed to Up through set.
            o[k] = v switch
            {
                null => null,
                string s => s,
                int i => i,
                double d => d,
                bool b => b,
                _ => throw new ArgumentException("unsupported value for " + k),
            };
        }

        if (!hasPlaces)
        {
            o["timestamp"] = null;
            o["signature"] = null;
        }

        // Assigning to an existing key keeps its position. The timestamp must be set before the
        // signature is computed, because the signed document contains it.
        o["timestamp"] = ts;
        using var doc = JsonDocument.Parse(o.ToJsonString());
        // The signature is computed while its own field is still null, and only then replaces that
        // null.
        o["signature"] = Signature.Compute(doc.RootElement, Key, ts);

        // The game sends pure ASCII: anything else as \uXXXX, which the default encoder does.
        return Encoding.ASCII.GetBytes(o.ToJsonString());
    }
}
