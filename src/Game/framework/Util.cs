using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game.Framework;

/// <summary>
/// Parsing, time-text, translation and re-parenting helpers shared by the config readers and the
/// windows, plus DES/AES text helpers. Numbers are always read with the invariant culture: the
/// tables write decimals with a point, whatever the desktop's locale.
/// </summary>
public static class Util
{
    /// <summary>
    /// The 8-character DES key text. Nothing in the game reads it; it comes from the settings file
    /// ("util.desKey") rather than a literal in code, and it is never written to the log.
    /// </summary>
    public static string DesKey => GameSettingsRecord.Current.DesKey;

    private const NumberStyles IntStyle = NumberStyles.Integer;

    // Float style, not the default Float|AllowThousands: with the invariant culture "1,5" would
    // otherwise read as 15 instead of failing.
    private const NumberStyles RealStyle = NumberStyles.Float;

    private static readonly string[] NotchModels =
    {
        "iPhone10,3", "iPhone10,6", "iPhone11,2", "iPhone11,4", "iPhone11,6", "iPhone11,8",
    };

    public static int Str2Int(string? str) =>
        string.IsNullOrEmpty(str) ? 0 : int.Parse(str, IntStyle, CultureInfo.InvariantCulture);

    public static float Str2Float(string? str) =>
        string.IsNullOrEmpty(str) ? 0f : float.Parse(str, RealStyle, CultureInfo.InvariantCulture);

    public static decimal Str2Decimal(string? str) =>
        string.IsNullOrEmpty(str) ? 0m : decimal.Parse(str, RealStyle, CultureInfo.InvariantCulture);

    public static int[] Str2IntArray(string? str, char delimiter)
    {
        if (string.IsNullOrEmpty(str))
        {
            return Array.Empty<int>();
        }

        var items = str.Split(delimiter);
        var result = new int[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            result[i] = Str2Int(items[i]);
        }

        return result;
    }

    public static float[] Str2FloatArray(string? str, char delimiter)
    {
        if (string.IsNullOrEmpty(str))
        {
            return Array.Empty<float>();
        }

        var items = str.Split(delimiter);
        var result = new float[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            result[i] = Str2Float(items[i]);
        }

        return result;
    }

    /// <summary>The split items as integers; an empty text gives one 0 (the split of "" is one empty item).</summary>
    public static List<int> Str2IntList(string? str, char delimiter)
    {
        var items = (str ?? string.Empty).Split(delimiter);
        var result = new List<int>(items.Length);
        foreach (var item in items)
        {
            result.Add(Str2Int(item));
        }

        return result;
    }

    public static string[] Str2StringArray(string? str, char delimiter) =>
        str == null ? Array.Empty<string>() : str.Split(delimiter);

    /// <summary>"mm:ss"; minutes are not capped, so an hour reads "60:00".</summary>
    public static string ChageSecondsToMinutes(int Scened) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", Scened / 60, Scened % 60);

    /// <summary>"hh:mm:ss".</summary>
    public static string ChageSecondsbyMinutes(int Scened) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", Scened / 3600, Scened % 3600 / 60, Scened % 60);

    public static string GetCurTimeStr()
    {
        var now = Engine.Platform.Services.Clock.Now;
        return string.Format(
            CultureInfo.InvariantCulture,
            "{0}-{1:D2}-{2:D2} {3:D2}:{4:D2}:{5:D2}",
            now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second);
    }

    /// <summary>The text <see cref="CommonTool.SetText"/> would set for <paramref name="key"/>.</summary>
    public static string GetTransLationText(string key, object?[]? formatStr) => CommonTool.GetTranslation(key, formatStr);

    /// <inheritdoc cref="GetTransLationText"/>
    public static string GetTranslationStr(string key, object?[]? formatStr) => CommonTool.GetTranslation(key, formatStr);

    /// <summary>True on the notch-screen phone models, whose top bar needs room.</summary>
    public static bool Flag_ExternScreen() => IsNotchModel(Engine.Platform.Services.Device.Model);

    internal static bool IsNotchModel(string? model) =>
        model != null && Array.IndexOf(NotchModels, model) >= 0;

    public static string DESEncrypt(string originalValue, string key, string iv)
    {
        using var des = DES.Create();
        des.Key = Encoding.UTF8.GetBytes(key);
        des.IV = Encoding.UTF8.GetBytes(iv);
        des.Mode = CipherMode.CBC;
        des.Padding = PaddingMode.PKCS7;
        using var enc = des.CreateEncryptor();
        var plain = Encoding.UTF8.GetBytes(originalValue);
        return Convert.ToBase64String(enc.TransformFinalBlock(plain, 0, plain.Length));
    }

    public static string DESDecrypt(string encryptedValue, string key, string iv)
    {
        using var des = DES.Create();
        des.Key = Encoding.UTF8.GetBytes(key);
        des.IV = Encoding.UTF8.GetBytes(iv);
        des.Mode = CipherMode.CBC;
        des.Padding = PaddingMode.PKCS7;
        using var dec = des.CreateDecryptor();
        var cipher = Convert.FromBase64String(encryptedValue);
        return Encoding.UTF8.GetString(dec.TransformFinalBlock(cipher, 0, cipher.Length));
    }

    /// <summary>AES-ECB with PKCS7 padding, Base64 out; the key's UTF-8 bytes must be 16, 24 or 32 long.</summary>
    public static string Encrypt(string Text, string sKey)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(sKey);
        var plain = Encoding.UTF8.GetBytes(Text);
        return Convert.ToBase64String(aes.EncryptEcb(plain, PaddingMode.PKCS7));
    }

    public static string Decrypt(string Text, string sKey)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(sKey);
        var cipher = Convert.FromBase64String(Text);
        return Encoding.UTF8.GetString(aes.DecryptEcb(cipher, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Puts <paramref name="child"/> under <paramref name="parent"/> (null: the scene root) with no
    /// local rotation, and its local position and scale reset or kept as asked.
    /// </summary>
    public static void SetParent(Transform? child, Transform? parent, bool resetPosition, bool resetScale)
    {
        if (child == null)
        {
            return;
        }

        var scale = child.localScale;
        var position = child.localPosition;
        child.SetParent(parent, false);
        child.localRotation = Quaternion.Identity;
        child.localPosition = resetPosition ? Vector3.Zero : position;
        child.localScale = resetScale ? Vector3.One : scale;
    }

    public static void SetParent(GameObject? child, GameObject? parent)
    {
        if (child == null)
        {
            return;
        }

        SetParent(child.transform, parent?.transform, true, true);
    }

    public static void SetParent(Transform? child, Transform? parent) => SetParent(child, parent, true, true);

    public static void SetParent(Transform? child, Transform? parent, bool resetPosition) => SetParent(child, parent, resetPosition, true);

    public static void AddChild(GameObject? parent, GameObject? child) => AddChild(parent, child, true, true);

    public static void AddChild(Transform? parent, Transform? child) => SetParent(child, parent, true, true);

    public static void AddChild(GameObject? parent, GameObject? child, bool resetPosition, bool resetScale = true)
    {
        if (child == null)
        {
            return;
        }

        SetParent(child.transform, parent?.transform, resetPosition, resetScale);
    }

    public static void AddChild(Transform? parent, Transform? child, bool resetPosition, bool resetScale = true) =>
        SetParent(child, parent, resetPosition, resetScale);

    public static void AddChild(Component? parent, GameObject? child, bool resetPosition = true, bool resetScale = true)
    {
        if (parent == null)
        {
            return;
        }

        AddChild(parent.gameObject, child, resetPosition, resetScale);
    }
}
