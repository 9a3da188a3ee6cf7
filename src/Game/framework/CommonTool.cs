using System.Collections;
using System.Globalization;
using System.Text;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// Helpers every subsystem calls: localised texts, the money text with its unit ladder and its
/// inverse, distance texts, angle conversions, layer changes and component lookups.
/// Money texts are always invariant (a point as the decimal mark), like the config tables.
/// </summary>
public static class CommonTool
{
    public const int LanguageChinese = 6;
    public const int LanguageEnglish = 10;
    public const int LanguageFrench = 14;
    public const int LanguageRussian = 30;

    // From the top: the first threshold the value reaches picks the unit. "ae" sits at 100 "ad".
    private static readonly (decimal Threshold, string Suffix)[] Ladder =
    {
        (1e26m, "ae"),
        (1e24m, "ad"),
        (1e21m, "ac"),
        (1e18m, "ab"),
        (1e15m, "aa"),
        (1e12m, "t"),
        (1e9m, "b"),
        (1e6m, "m"),
        (1e3m, "k"),
    };

    private static readonly (string Suffix, decimal Factor)[] TwoLetterUnits =
    {
        ("aa", 1e15m), ("ab", 1e18m), ("ac", 1e21m), ("ad", 1e24m), ("ae", 1e26m),
    };

    private static readonly string[] FixedFormats = BuildFixedFormats();

    /// <summary>The platform vibration object. Desktops have no vibration motor, so nothing sets it and shakes do nothing.</summary>
    public static IVibrator? m_class
    {
        get => State.m_class;
        set => State.m_class = value;
    }

    /// <summary>Sets the text to the translation of <paramref name="key"/> in the current language, formatted with <paramref name="formatStr"/> when it is not null.</summary>
    public static void SetText(Text text, string key, object?[]? formatStr)
    {
        if (text == null)
        {
            return;
        }

        // One text argument is written into the text's own buffer: a level or a count shown makes no string.
        if (formatStr is { Length: 1 } && formatStr[0] is string arg && TryWrite(text, key, 1, arg, string.Empty))
        {
            return;
        }

        text.text = GetTranslation(key, formatStr);
    }

    /// <summary>
    /// <see cref="SetText(Text, string, object?[])"/> with one text argument held in kept characters, written into the
    /// text's own characters: a line put together in place and shown makes no string.
    /// </summary>
    public static void SetTextWith(Text text, string key, CharsArg arg0)
    {
        if (text != null && !TryWrite(text, key, 1, arg0, string.Empty))
        {
            text.text = GetTranslation(key, new object?[] { arg0.ToString() });
        }
    }

    /// <inheritdoc cref="SetTextWith(Text, string, CharsArg)"/>
    public static void SetTextWith(Text text, string key, CharsArg arg0, string arg1)
    {
        if (text != null && !TryWrite(text, key, 2, arg0, arg1))
        {
            text.text = GetTranslation(key, new object?[] { arg0.ToString(), arg1 });
        }
    }

    // Formats on the main thread only (the parsed translations are kept per main thread), and only a translation that
    // asks no more arguments than given: the string path shows any other as it stands and logs it, as before. The
    // arguments are references (a string, kept characters): a value given to a parsed format is boxed.
    private static bool TryWrite<T0, T1>(Text text, string key, int given, T0 arg0, T1 arg1)
        where T0 : class
        where T1 : class
    {
        if (!MainThreadDispatcher.IsMainThread)
        {
            return false;
        }

        var desc = ConfigMgr.GetInstance().GetTranslationDescDesc(key);
        var format = CompositeOf(PickLanguage(AppLinks.CurLanguageType, desc.chinese, desc.english, desc.french, desc.russian));
        if (format == null || format.MinimumArgumentCount > given)
        {
            return false;
        }

        Span<char> buffer = stackalloc char[256];
        if (!buffer.TryWrite(CultureInfo.InvariantCulture, format, out var n, arg0, arg1))
        {
            return false;
        }

        text.SetText(buffer[..n]);
        return true;
    }

    // Each translation's parsed form, or null for one that does not parse (the string path then formats it, and logs
    // what does not parse). One per main thread: each host has its own, so hosts running side by side never share a
    // dictionary.
    [ThreadStatic]
    private static Dictionary<string, CompositeFormat?>? t_composites;

    private static Dictionary<string, CompositeFormat?> Composites => t_composites ??= new(StringComparer.Ordinal);

    private static CompositeFormat? CompositeOf(string template)
    {
        if (Composites.TryGetValue(template, out var kept))
        {
            return kept;
        }

        CompositeFormat? parsed;
        try
        {
            parsed = CompositeFormat.Parse(template);
        }
        catch (FormatException)
        {
            parsed = null;
        }

        Composites[template] = parsed;
        return parsed;
    }

    /// <summary>The text <see cref="SetText"/> would set.</summary>
    internal static string GetTranslation(string key, object?[]? formatStr)
    {
        var desc = ConfigMgr.GetInstance().GetTranslationDescDesc(key);
        var raw = PickLanguage(AppLinks.CurLanguageType, desc.chinese, desc.english, desc.french, desc.russian);
        return FormatTranslationText(raw, formatStr);
    }

    /// <summary>Sets the text to the money text, with the connect string after it (<paramref name="forward"/>) or before it.</summary>
    public static void FormatCoin(Text text, decimal coin, int fixNum, string? ConnectStr, bool forward)
    {
        if (text == null)
        {
            return;
        }

        // Written into a stack buffer and handed to the text's own buffer: a bar shown again makes no string.
        Span<char> buffer = stackalloc char[96];
        if (TryFormatCoin(coin, fixNum, buffer, out var n))
        {
            var connect = (ConnectStr ?? string.Empty).AsSpan();
            if (n + connect.Length <= buffer.Length)
            {
                if (connect.Length > 0)
                {
                    if (forward)
                    {
                        connect.CopyTo(buffer[n..]);
                    }
                    else
                    {
                        buffer[..n].CopyTo(buffer[connect.Length..]);
                        connect.CopyTo(buffer);
                    }
                }

                text.SetText(buffer[..(n + connect.Length)]);
                return;
            }
        }

        text.text = JoinCoinText(coin, fixNum, ConnectStr, forward);
    }

    /// <inheritdoc cref="FormatCoin(Text, decimal, int, string?, bool)"/>
    public static void FormatCoin(InputField text, decimal coin, int fixNum, string? ConnectStr, bool forward)
    {
        if (text != null)
        {
            text.text = JoinCoinText(coin, fixNum, ConnectStr, forward);
        }
    }

    /// <summary>The distance in whole metres, truncated toward zero ("12m"); <paramref name="fixNum"/> is not used.</summary>
    public static void FormatDistance(Text text, float distance, int fixNum)
    {
        if (text != null)
        {
            // Written into the text's own characters (a long and its "m" always fit).
            Span<char> chars = stackalloc char[24];
            Metres(distance).TryFormat(chars, out var n, default, CultureInfo.InvariantCulture);
            chars[n++] = 'm';
            text.SetText(chars[..n]);
        }
    }

    internal static string DistanceText(float distance) => Metres(distance).ToString(CultureInfo.InvariantCulture) + "m";

    // Through an integer, so -0.5 reads "0m" and not "-0m".
    private static long Metres(float distance) =>
        float.IsNaN(distance) ? 0L : (long)Math.Clamp(MathF.Truncate(distance), long.MinValue, long.MaxValue);

    /// <summary>The unit forward vector of the Euler angles.</summary>
    public static Vector3 AngleToForward(Vector3 angle) =>
        Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, MathExt.Euler(angle)));

    /// <summary>The Euler angles that look along <paramref name="forward"/>; the zero vector gives the zero vector.</summary>
    public static Vector3 ForwardToAngle(Vector3 forward) =>
        forward == Vector3.Zero ? Vector3.Zero : MathExt.ToEuler(MathExt.LookRotation(forward));

    public static Vector3 AngleBetween180(Vector3 angle) =>
        new(angle.X > 180f ? angle.X - 360f : angle.X, angle.Y > 180f ? angle.Y - 360f : angle.Y, angle.Z > 180f ? angle.Z - 360f : angle.Z);

    public static Vector3 AngleTo360(Vector3 angle) =>
        new(angle.X < 0f ? angle.X + 360f : angle.X, angle.Y < 0f ? angle.Y + 360f : angle.Y, angle.Z < 0f ? angle.Z + 360f : angle.Z);

    /// <summary>The direction turned by <paramref name="degree"/> about <paramref name="axis"/> (in Euler angles); a zero axis turns nothing.</summary>
    public static Vector3 ForwardRotateAngle(Vector3 curDir, float degree, Vector3 axis)
    {
        var unit = axis == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(axis);
        return AngleToForward(ForwardToAngle(curDir) + unit * degree);
    }

    /// <summary>Sets the layer of the object and every descendant, inactive ones included.</summary>
    public static void ChangeLayer(GameObject obj, int Layer)
    {
        if (obj == null)
        {
            return;
        }

        obj.layer = Layer;
        var t = obj.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            ChangeLayer(t.GetChild(i).gameObject, Layer);
        }
    }

    /// <summary>The object's component of type T, or a new one when it has none.</summary>
    public static T AddMissingComponent<T>(GameObject obj)
        where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>
    /// The vibration pattern: wait <paramref name="waitTime"/> seconds, then vibrate every 0.5 s
    /// until <paramref name="doTime"/> milliseconds have passed; with <paramref name="isCircle"/>, start over.
    /// </summary>
    public static IEnumerator DelayDoShake(long waitTime, long doTime, bool isCircle)
    {
        do
        {
            var waited = false;
            if (waitTime > 0)
            {
                yield return new WaitForSeconds(waitTime);
                waited = true;
            }

            long t = 0;
            while (t < doTime)
            {
                m_class?.Call("Vibrate");
                yield return new WaitForSeconds(0.5f);
                waited = true;
                t += 500;
            }

            if (!waited)
            {
                // A repeating pattern with nothing to wait for would spin the frame forever.
                yield return null;
            }
        }
        while (isCircle);
    }

    public static void DoShake(GameObject obj, long waitTime, long doTime, bool isCircle)
    {
    }

    public static void CheckToResetScreenSolution(Component com)
    {
    }

    public static void CancelShake(GameObject obj) => m_class?.Call("CancelVibrate");

    /// <summary>The money text: below 1000 a whole number, else value ÷ unit with <paramref name="fixNum"/> decimals and the unit.</summary>
    public static string GetFormatCoin(decimal coin, int fixNum)
    {
        foreach (var (threshold, suffix) in Ladder)
        {
            if (coin >= threshold)
            {
                var decimals = Math.Clamp(fixNum, 0, 28);
                var scaled = Math.Round(coin / threshold, decimals, MidpointRounding.AwayFromZero);
                return scaled.ToString(FixedFormats[decimals], CultureInfo.InvariantCulture) + suffix;
            }
        }

        return Math.Round(coin, 0, MidpointRounding.AwayFromZero).ToString("F0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Writes the text <see cref="GetFormatCoin(decimal, int)"/> returns into <paramref name="destination"/>
    /// without making a string; false when it does not fit.
    /// </summary>
    public static bool TryFormatCoin(decimal coin, int fixNum, Span<char> destination, out int written)
    {
        foreach (var (threshold, suffix) in Ladder)
        {
            if (coin >= threshold)
            {
                var decimals = Math.Clamp(fixNum, 0, 28);
                var scaled = Math.Round(coin / threshold, decimals, MidpointRounding.AwayFromZero);
                if (!scaled.TryFormat(destination, out written, FixedFormats[decimals], CultureInfo.InvariantCulture) ||
                    !suffix.AsSpan().TryCopyTo(destination[written..]))
                {
                    written = 0;
                    return false;
                }

                written += suffix.Length;
                return true;
            }
        }

        return Math.Round(coin, 0, MidpointRounding.AwayFromZero).TryFormat(destination, out written, "F0", CultureInfo.InvariantCulture);
    }

    /// <summary>The money text with an optional connect string before it, or after it when <paramref name="forward"/> is true.</summary>
    internal static string JoinCoinText(decimal coin, int fixNum, string? ConnectStr, bool forward)
    {
        var number = GetFormatCoin(coin, fixNum);
        if (ConnectStr == null)
        {
            return number;
        }

        return forward ? number + ConnectStr : ConnectStr + number;
    }

    /// <summary>
    /// Reads a money text back ("2.5k" is 2500, "3ab" is 3×10^18). A malformed or out-of-range
    /// text fails with a <see cref="FormatException"/> naming the text.
    /// </summary>
    public static decimal FormatUnitToNumber(string value)
    {
        if (value == null)
        {
            throw new FormatException("Money text is missing.");
        }

        foreach (var (suffix, factor) in TwoLetterUnits)
        {
            if (value.EndsWith(suffix, StringComparison.Ordinal))
            {
                return ParseScaled(value, value.Substring(0, value.Length - 2), factor);
            }
        }

        if (value.Length > 0)
        {
            var factor = value[^1] switch
            {
                'k' => 1e3m,
                'm' => 1e6m,
                'b' => 1e9m,
                't' => 1e12m,
                _ => 0m,
            };
            if (factor != 0m)
            {
                return ParseScaled(value, value.Substring(0, value.Length - 1), factor);
            }
        }

        return ParseScaled(value, value, 1m);
    }

    /// <summary>
    /// Composite-formats a translation. Most callers pass an empty array, so a text with "{0}"
    /// and no arguments (or broken braces) is logged and shown as it stands instead of throwing.
    /// </summary>
    private const int FormatMemoSize = 256;
    [ThreadStatic]
    private static Dictionary<FormatKey, string>? t_formatMemo;

    private static Dictionary<FormatKey, string> FormatMemo => t_formatMemo ??= new(FormatMemoSize);

    private readonly record struct FormatKey(string Template, string? Text, int Number);

    internal static string FormatTranslationText(string text, object?[]? formatStr)
    {
        if (formatStr == null)
        {
            return text;
        }

        // A text of one argument shown again with the same one (a level, a count) is the string made last time.
        // Kept on the main thread only, where the windows set their texts; each host's main thread keeps its own.
        var one = formatStr.Length == 1 && MainThreadDispatcher.IsMainThread ? formatStr[0] : null;
        var key = one is string str ? new FormatKey(text, str, 0) : one is int n ? new FormatKey(text, null, n) : default;
        if (key.Template != null && FormatMemo.TryGetValue(key, out var kept))
        {
            return kept;
        }

        try
        {
            var made = string.Format(CultureInfo.InvariantCulture, text, formatStr);
            if (key.Template != null)
            {
                if (FormatMemo.Count >= FormatMemoSize)
                {
                    FormatMemo.Clear();
                }

                FormatMemo[key] = made;
            }

            return made;
        }
        catch (FormatException)
        {
            Debugger.LogWarning("翻译格式不匹配: \"" + text + "\" args=" + formatStr.Length.ToString(CultureInfo.InvariantCulture));
            return text;
        }
    }

    /// <summary>The column of the current language; any code outside the four reads English.</summary>
    internal static string PickLanguage(int languageType, string chinese, string english, string french, string russian) =>
        languageType switch
        {
            LanguageChinese => chinese,
            LanguageRussian => russian,
            LanguageFrench => french,
            _ => english,
        };

    private static decimal ParseScaled(string original, string number, decimal factor)
    {
        decimal parsed;
        try
        {
            parsed = decimal.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new FormatException("Money text \"" + original + "\" is out of range.");
        }
        catch (FormatException)
        {
            throw new FormatException("Money text \"" + original + "\" is not a number with an optional unit (k, m, b, t, aa to ae).");
        }

        try
        {
            return parsed * factor;
        }
        catch (OverflowException)
        {
            throw new FormatException("Money text \"" + original + "\" is out of range.");
        }
    }

    private static string[] BuildFixedFormats()
    {
        var formats = new string[29];
        for (var i = 0; i < formats.Length; i++)
        {
            formats[i] = "F" + i.ToString(CultureInfo.InvariantCulture);
        }

        return formats;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public IVibrator? m_class;
    }
}
