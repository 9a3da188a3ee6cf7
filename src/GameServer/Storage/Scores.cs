using System.Globalization;
using System.Text.Json.Nodes;

namespace GameServer.Storage;

/// <summary>The ranking scores a snapshot carries: kind 1 the endless run's best distance, kind 2 the race level.</summary>
public static class Scores
{
    public const int EndLess = 1;
    public const int MapLevel = 2;

    public static Dictionary<int, double> FromSnapshot(JsonObject role) => new()
    {
        [EndLess] = Number(role["distanceMax"]),
        [MapLevel] = Number(role["mapLevel"]),
    };

    /// <summary>A snapshot value as a number: a JSON number or a text of one; anything else (or not finite) counts 0.</summary>
    public static double Number(JsonNode? n)
    {
        if (n is JsonValue v)
        {
            if (v.TryGetValue<double>(out var d))
            {
                return double.IsFinite(d) ? d : 0;
            }

            if (v.TryGetValue<string>(out var s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d) && double.IsFinite(d))
            {
                return d;
            }
        }

        return 0;
    }
}
