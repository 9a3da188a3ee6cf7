using System.Globalization;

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
    internal static string FormatTranslationText(string text, object?[]? formatStr)
    {
        if (formatStr == null)
        {
            return text;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, formatStr);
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
}
