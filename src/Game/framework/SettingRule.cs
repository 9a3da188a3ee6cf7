using System.Globalization;
using System.Text.Json;

namespace Game.Framework;

/// <summary>
/// What one settings key may hold. A value outside it is logged (key and value; a secret's value is never
/// shown) and dropped, so the shipped default (or the reader's own fallback) stands.
/// </summary>
public sealed class SettingRule
{
    private const int MaxTextLength = 2048;

    private SettingRule(string key, SettingKind kind)
    {
        Key = key;
        Kind = kind;
    }

    public enum SettingKind
    {
        Bool,
        Number,
        Integer,

        /// <summary>Any text up to 2048 characters; <see cref="AllowEmpty"/> says whether "" will do.</summary>
        Text,

        /// <summary>A host name or address without scheme, port or path; empty turns its feature off.</summary>
        Host,

        /// <summary>An absolute http or https address.</summary>
        Url,

        /// <summary>One of <see cref="Choices"/>, compared without case, '-' or '_'.</summary>
        Choice,
    }

    public string Key { get; }

    public SettingKind Kind { get; }

    public double Min { get; private init; } = double.NegativeInfinity;

    public double Max { get; private init; } = double.PositiveInfinity;

    /// <summary>The range's lower end itself is outside it (a time-out of 0 s is no time-out).</summary>
    public bool MinExcluded { get; private init; }

    public bool AllowEmpty { get; private init; }

    /// <summary>Exact length of a text, 0 for any.</summary>
    public int Length { get; private init; }

    /// <summary>Keys and passwords: their value never reaches the log.</summary>
    public bool Secret { get; private init; }

    public IReadOnlyList<string> Choices { get; private init; } = Array.Empty<string>();

    public static SettingRule Bool(string key) => new(key, SettingKind.Bool);

    /// <summary>A number in [min, max], or (min, max] with <paramref name="minExcluded"/>.</summary>
    public static SettingRule Number(string key, double min, double max, bool minExcluded = false) =>
        new(key, SettingKind.Number) { Min = min, Max = max, MinExcluded = minExcluded };

    public static SettingRule Integer(string key, int min, int max) => new(key, SettingKind.Integer) { Min = min, Max = max };

    public static SettingRule Text(string key, bool allowEmpty = false, int length = 0, bool secret = false) =>
        new(key, SettingKind.Text) { AllowEmpty = allowEmpty, Length = length, Secret = secret };

    public static SettingRule Host(string key) => new(key, SettingKind.Host) { AllowEmpty = true };

    public static SettingRule Url(string key, bool allowEmpty = false) => new(key, SettingKind.Url) { AllowEmpty = allowEmpty };

    public static SettingRule Choice(string key, params string[] choices) => new(key, SettingKind.Choice) { Choices = choices };

    /// <summary>Null when <paramref name="value"/> fits; otherwise why it does not.</summary>
    public string? Check(JsonElement value)
    {
        switch (Kind)
        {
            case SettingKind.Bool:
                return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : "is not true or false";
            case SettingKind.Number:
            case SettingKind.Integer:
                return CheckNumber(value);
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            return "is not a text";
        }

        var text = value.GetString() ?? string.Empty;
        if (text.Length == 0)
        {
            return AllowEmpty ? null : "is empty";
        }

        if (text.Length > MaxTextLength)
        {
            return "is longer than " + MaxTextLength.ToString(CultureInfo.InvariantCulture) + " characters";
        }

        switch (Kind)
        {
            case SettingKind.Text:
                return Length > 0 && text.Length != Length ? "is not " + Length.ToString(CultureInfo.InvariantCulture) + " characters long" : null;
            case SettingKind.Host:
                return Uri.CheckHostName(text.Trim()) == UriHostNameType.Unknown ? "is not a host name" : null;
            case SettingKind.Url:
                return Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
                    ? null
                    : "is not an http or https address";
            default:
                var wanted = Normalize(text);
                return Choices.Any(c => Normalize(c) == wanted) ? null : "is not one of " + string.Join(", ", Choices);
        }
    }

    /// <summary>The value as the log may show it.</summary>
    public string Shown(JsonElement value)
    {
        if (Secret && value.ValueKind == JsonValueKind.String)
        {
            return "(hidden, " + (value.GetString() ?? string.Empty).Length.ToString(CultureInfo.InvariantCulture) + " characters)";
        }

        var raw = value.GetRawText();
        return raw.Length > 80 ? raw[..80] + "..." : raw;
    }

    /// <summary>The range as the log shows it.</summary>
    public string Range => Kind switch
    {
        SettingKind.Number or SettingKind.Integer => (MinExcluded ? "(" : "[") + Show(Min) + ", " + Show(Max) + "]",
        _ => Kind.ToString().ToLowerInvariant(),
    };

    private string? CheckNumber(JsonElement value)
    {
        double number;
        if (value.ValueKind == JsonValueKind.Number)
        {
            if (!value.TryGetDouble(out number))
            {
                return "is not a number";
            }
        }
        else if (value.ValueKind != JsonValueKind.String || !double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number))
        {
            return "is not a number";
        }

        if (!double.IsFinite(number))
        {
            return "is not finite";
        }

        if (Kind == SettingKind.Integer && Math.Floor(number) != number)
        {
            return "is not a whole number";
        }

        var low = MinExcluded ? number <= Min : number < Min;
        return low || number > Max ? "is outside " + Range : null;
    }

    private static string Show(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Normalize(string text) =>
        text.Trim().ToLowerInvariant().Replace("-", string.Empty, StringComparison.Ordinal).Replace("_", string.Empty, StringComparison.Ordinal);
}
