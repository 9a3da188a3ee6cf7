/*
 * Holds a colour as four floats and converts it to and from hex text. FromHex unpacks bytes into
 * channels by dividing by 255, and ToHex goes back through To8, which rounds and clamps. The
 * constructor and operators don't clamp, so values outside [0, 1] survive arithmetic and are cut
 * only on the way to bytes.
 */
using System.Globalization;

namespace Engine;

/// <summary>An RGBA colour with float channels in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1, 1, 1, 1);

    public static Color black => new(0, 0, 0, 1);

    public static Color clear => new(0, 0, 0, 0);

    public static Color red => new(1, 0, 0, 1);

    public static Color green => new(0, 1, 0, 1);

    public static Color blue => new(0, 0, 1, 1);

    public static Color yellow => new(1, 0.92f, 0.016f, 1);

    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between a and b; call LerpUnclamped to run past the ends.
        t = Mathf.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; null when the text is not a colour.</summary>
    public static Color? FromHex(string? hex)
    {
        if (string.IsNullOrEmpty(hex))
        {
            return null;
        }

        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return null;
        }

        if (s.Length == 6)
        {
            // Shifts RGB up and fills in an opaque alpha so both lengths share one layout:
            // "#FF8000" becomes 0xFF8000FF, giving r 1, g 128/255, b 0, a 1.
            v = (v << 8) | 0xFF;
        }

        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public readonly string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"#{To8(r):X2}{To8(g):X2}{To8(b):X2}{To8(a):X2}");

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5 and then 128 (80 in hex), while 1.2 gives 306 and is
    /// cut to 255.
    /// </summary>
    public static byte To8(float c) => (byte)System.Math.Clamp((int)MathF.Round(c * 255f), 0, 255);

    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    public static Color operator *(Color a, float f) => new(a.r * f, a.g * f, a.b * f, a.a * f);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Compares the floats exactly, so two colours with the same hex text can still be unequal.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToHex();
}
