using System.Security.Cryptography;
using System.Text;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The channel token's cipher: AES with the UTF-8 bytes of the key (16 characters, so AES-128), ECB without
/// IV, PKCS7 padding, Base64 outside. A text that is not Base64 or does not decrypt gives null, as does a key
/// of the wrong length; the key itself never reaches a log line.
/// </summary>
public static class AESHelper
{
    public static string? AesEncrypt(string? text, string key)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            using var aes = Create(key);
            return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
        }
        catch (CryptographicException e)
        {
            Debugger.LogWarning("AESHelper: can't encrypt (" + e.Message + "; the key has " + (key?.Length ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters)");
            return null;
        }
    }

    public static string? AesDecrypt(string? base64, string key)
    {
        if (string.IsNullOrEmpty(base64))
        {
            return null;
        }

        try
        {
            using var aes = Create(key);
            return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(base64), PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    private static Aes Create(string key)
    {
        var aes = Aes.Create();
        try
        {
            aes.Key = Encoding.UTF8.GetBytes(key ?? string.Empty);
        }
        catch
        {
            aes.Dispose();
            throw;
        }

        return aes;
    }
}
