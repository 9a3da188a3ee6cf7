using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Game.Server;

/// <summary>
/// The request signature the server checks: the top-level values of the unsigned body (nulls
/// skipped, objects as compact JSON, arrays as a fixed text), the signing key and the timestamp,
/// sorted ordinally and joined, then SHA-1 in lower-case hex. Keys are not part of it; the server
/// checks the key names of each operation itself.
/// </summary>
public static class SignTool
{
    public const string ArrayText = "JsonData array";

    /// <summary>Signs an unsigned body with the configured key and the current time: [timestamp, signature].</summary>
    public static string[] getEncryptionResults(string json)
    {
        var timestamp = UnixSecondsNow().ToString(CultureInfo.InvariantCulture);
        return new[] { timestamp, Sign(json, ServerConfig.SigningKey, timestamp) };
    }

    /// <summary>Seconds since 1970 UTC from the injected clock, rounded half to even.</summary>
    public static long UnixSecondsNow()
    {
        var seconds = (Engine.Platform.Services.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        return (long)Math.Round(seconds, MidpointRounding.ToEven);
    }

    /// <summary>The signature of an unsigned body for a given key and timestamp text.</summary>
    public static string Sign(string json, string key, string timestamp)
    {
        var body = JsonReader.Parse(json);
        var parts = new List<string>();
        if (body.IsObject)
        {
            foreach (var m in body.Members)
            {
                var v = m.Value;
                if (v.IsNull)
                {
                    continue;
                }

                parts.Add(v.IsArray ? ArrayText : v.ToString());
            }
        }

        parts.Add(key ?? string.Empty);
        parts.Add(timestamp);
        parts.Sort(StringComparer.Ordinal);
        return Sha1(string.Concat(parts));
    }

    /// <summary>40 lower-case hex digits of the SHA-1 of the text's UTF-8 bytes.</summary>
    public static string Sha1(string text)
    {
        var hash = SHA1.HashData(Encoding.UTF8.GetBytes(text ?? string.Empty));
        return Convert.ToHexStringLower(hash);
    }
}
