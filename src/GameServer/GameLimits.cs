using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace GameServer;

/// <summary>
/// What the game's own rules let a player reach, restated here because the server shares no code with the
/// game and the signing key ships inside it: anyone can sign an upload, so these checks are what keeps a
/// ranking honest. A value outside them is refused whole; nothing of that request is stored.
/// </summary>
public static class GameLimits
{
    // The game's rename window: a counted length of 4 to 12 (an ASCII character counts 1, any other UTF-16
    // unit 2, and so does "?"), made only of digits, the CJK ideographs U+4E00..U+9FA5, Latin letters and "_".
    public const int NameMinLength = 4;
    public const int NameMaxLength = 12;
    private static readonly Regex NamePattern = new("^[0-9一-龥A-Za-z_]+$", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(100));

    /// <summary>Words no name may contain (any case); the client learns of them only from the server's answer 7.</summary>
    public static readonly string[] BannedWords = ["admin", "gm", "fuck", "shit", "傻逼", "操"];

    // The level tables: 60 level races (road) and 40 versus races (match_road); winning the last one moves the
    // level one past the table.
    public const int MaxMapLevel = 61;
    public const int MaxMatchMapLevel = 41;

    /// <summary>Player levels of the user-level table.</summary>
    public const int MaxPlayerLevel = 40;

    /// <summary>Cars of the car table (levels 1 to 45) and car models of the model table.</summary>
    public const int MaxCarId = 45;
    public const int MaxCarModelId = 8;

    /// <summary>
    /// The longest endless run the rules allow, in metres: no car outruns the race speed ceiling of 32 m/s
    /// (conf "max_speed"; the fastest car's own speed is 28.8), a drift boost adds at most a fifth, and a run
    /// this long would take well over an hour without one crash.
    /// </summary>
    public const double MaxEndlessDistance = 200_000;

    /// <summary>Whole seconds a buff can have left (the speed-up and the five-fold earnings stack to a few hours at most).</summary>
    public const int MaxBuffSeconds = 7 * 24 * 3600;

    private static readonly string[] CountKeys = ["diamond", "adCoin", "parkingPlace", "distanceRaceNum", "spinFreeNum", "carAddBuffLevel", "carReducePriceLevel"];

    /// <summary>The server's answer to a rename: null when the name may be stored, else the protocol's code (2 not allowed, 7 a banned word).</summary>
    public static int? CheckName(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 2;
        }

        var length = 0;
        foreach (var c in name)
        {
            length += c > 0x7F || c == '?' ? 2 : 1;
        }

        if (length < NameMinLength || length > NameMaxLength || !Matches(name))
        {
            return 2;
        }

        return BannedWords.Any(w => name.Contains(w, StringComparison.OrdinalIgnoreCase)) ? 7 : null;
    }

    /// <summary>Why an upload's values cannot be true, or null when every value is one the game can reach.</summary>
    public static string? CheckUpload(JsonElement body)
    {
        if (!Number(body, "distanceMax", out var distance) || !double.IsFinite(distance) || distance < 0 || distance > MaxEndlessDistance)
        {
            return "distanceMax outside 0.." + MaxEndlessDistance.ToString(CultureInfo.InvariantCulture);
        }

        if (Whole(body, "mapLevel", 0, MaxMapLevel) is { } map)
        {
            return map;
        }

        if (Whole(body, "matchMapLevel", 0, MaxMatchMapLevel) is { } match)
        {
            return match;
        }

        if (Whole(body, "playerLevel", 0, MaxPlayerLevel) is { } level)
        {
            return level;
        }

        if (Whole(body, "maxLockedCarId", 0, MaxCarId) is { } car)
        {
            return car;
        }

        if (Whole(body, "carModelUseId", 0, MaxCarModelId) is { } model)
        {
            return model;
        }

        foreach (var key in CountKeys)
        {
            if (Whole(body, key, 0, int.MaxValue) is { } count)
            {
                return count;
            }
        }

        foreach (var key in new[] { "twoSpeedTime", "fiveEarningTime" })
        {
            if (body.TryGetProperty(key, out _) && Whole(body, key, 0, MaxBuffSeconds) is { } buff)
            {
                return buff;
            }
        }

        var money = body.TryGetProperty("money", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : string.Empty;
        // Money as the game keeps it: a whole, non-negative decimal (which saturates at about 7.9e28).
        if (!decimal.TryParse(money, NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            return "money is not a whole non-negative amount";
        }

        return null;
    }

    private static bool Matches(string name)
    {
        try
        {
            var m = NamePattern.Match(name);
            return m.Success && m.Length == name.Length;
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    // A value the game sends as a number; a text of a number is read alike (older clients wrote some as texts).
    private static bool Number(JsonElement body, string key, out double value)
    {
        value = 0;
        if (!body.TryGetProperty(key, out var v))
        {
            return false;
        }

        return v.ValueKind switch
        {
            JsonValueKind.Number => v.TryGetDouble(out value),
            JsonValueKind.String => double.TryParse(v.GetString(), NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }

    private static string? Whole(JsonElement body, string key, long min, long max)
    {
        if (!Number(body, key, out var v) || !double.IsFinite(v) || v != Math.Floor(v) || v < min || v > max)
        {
            return key + " outside " + min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture);
        }

        return null;
    }
}
