using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace GameServer;

/// <summary>
/// Recomputes a request's signature from its body: every top-level value except "timestamp" and
/// "signature" (nulls skipped, texts unescaped, whole numbers in decimal, fractions in 15-digit general
/// form, booleans "True"/"False", objects as sent, arrays as "JsonData array"), plus the key and the
/// timestamp, sorted ordinally, joined, SHA-1 lower hex. Only values are bound, so the operation's key
/// names are checked separately.
/// </summary>
public static class Signature
{
    public static string Compute(JsonElement body, string key, string timestamp)
    {
        var parts = new List<string>();
        foreach (var p in body.EnumerateObject())
        {
            if (p.Name is "timestamp" or "signature")
            {
                continue;
            }

            var v = p.Value;
            switch (v.ValueKind)
            {
                case JsonValueKind.Null:
                    continue;
                case JsonValueKind.String:
                    parts.Add(v.GetString()!);
                    break;
                case JsonValueKind.True:
                    parts.Add("True");
                    break;
                case JsonValueKind.False:
                    parts.Add("False");
                    break;
                case JsonValueKind.Number:
                    parts.Add(NumberText(v.GetRawText()));
                    break;
                case JsonValueKind.Array:
                    parts.Add("JsonData array");
                    break;
                default:
                    parts.Add(v.GetRawText());
                    break;
            }
        }

        parts.Add(key);
        parts.Add(timestamp);
        parts.Sort(StringComparer.Ordinal);
        var hash = SHA1.HashData(Encoding.UTF8.GetBytes(string.Concat(parts)));
        return Convert.ToHexStringLower(hash);
    }

    private static string NumberText(string raw)
    {
        if (raw.IndexOfAny(['.', 'e', 'E']) >= 0)
        {
            return double.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture).ToString("G15", CultureInfo.InvariantCulture);
        }

        return long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)
            ? l.ToString(CultureInfo.InvariantCulture)
            : double.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture).ToString("G15", CultureInfo.InvariantCulture);
    }
}
