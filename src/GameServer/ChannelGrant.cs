using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace GameServer;

/// <summary>
/// The token page's rule: the game sends its ad coins and join count in an AES token (AES-128/ECB/PKCS7 of
/// "user_id=..&amp;package_name=..&amp;chip_count=..&amp;join_count=..", Base64); the page spends up to
/// <see cref="ChannelOptions.MaxAdCoinsPerVisit"/> of those coins for <see cref="ChannelOptions.DiamondsPerAdCoin"/>
/// diamonds each, counts one more join, and answers with "join_count=..&amp;chip_count=..&amp;diamond_count=.."
/// encrypted the same way.
/// </summary>
public static class ChannelGrant
{
    public sealed record Visit(string UserId, string PackageName, int AdCoins, int JoinCount);

    public sealed record Grant(int JoinCount, int AdCoinsUsed, int Diamonds)
    {
        public string Plain => string.Format(CultureInfo.InvariantCulture, "join_count={0}&chip_count={1}&diamond_count={2}", JoinCount, AdCoinsUsed, Diamonds);
    }

    /// <summary>The visit a token describes; null when it does not decrypt or misses a count.</summary>
    public static Visit? Read(string? token, string key)
    {
        var plain = Decrypt(token, key);
        if (plain == null)
        {
            return null;
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in plain.Split('&'))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                values[part[..eq]] = part[(eq + 1)..];
            }
        }

        return values.TryGetValue("chip_count", out var c) && int.TryParse(c, NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins)
            && values.TryGetValue("join_count", out var j) && int.TryParse(j, NumberStyles.Integer, CultureInfo.InvariantCulture, out var joins)
            ? new Visit(values.GetValueOrDefault("user_id", string.Empty), values.GetValueOrDefault("package_name", string.Empty), coins, joins)
            : null;
    }

    public static Grant Decide(Visit visit, ChannelOptions options)
    {
        var used = Math.Clamp(visit.AdCoins, 0, options.MaxAdCoinsPerVisit);
        var diamonds = (int)Math.Min(int.MaxValue, (long)used * options.DiamondsPerAdCoin);
        var joins = visit.JoinCount < 0 ? 1 : visit.JoinCount == int.MaxValue ? int.MaxValue : visit.JoinCount + 1;
        return new Grant(joins, used, diamonds);
    }

    public static string Encrypt(string plain, string key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(plain), PaddingMode.PKCS7));
    }

    public static string? Decrypt(string? base64, string key)
    {
        if (string.IsNullOrEmpty(base64))
        {
            return null;
        }

        try
        {
            using var aes = Aes.Create();
            aes.Key = Encoding.UTF8.GetBytes(key);
            return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(base64), PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }
}
