/*
 * Holds the shared colour constants and the helpers that derive new colours from them. The
 * constants are built through Hex from 0xRRGGBB values with an optional opacity from 0 to 1.
 * Lighten and Darken both go through Mix, so rounding and clamping of blended channels sit in one
 * place.
 */
using SkiaSharp;

namespace AssetForge;

/// <summary>The game's colours (shared/ART.md), in one place so a restyle is one edit.</summary>
public static class Palette
{
    public static readonly SKColor BgTop = Hex(0x2B3A67);
    public static readonly SKColor BgBottom = Hex(0x1B2440);
    public static readonly SKColor Panel = Hex(0xFFFFFF, 0.96f);
    public static readonly SKColor PanelBorder = Hex(0xD8DEEA);
    public static readonly SKColor PanelShadow = Hex(0x000000, 0.25f);
    public static readonly SKColor Primary = Hex(0x18744A);
    public static readonly SKColor PrimaryEdge = Hex(0x125634);
    public static readonly SKColor Secondary = Hex(0x2D62A8);
    public static readonly SKColor SecondaryEdge = Hex(0x234E86);
    public static readonly SKColor Video = Hex(0x9E4E00);
    public static readonly SKColor VideoEdge = Hex(0x7A3C00);
    public static readonly SKColor Diamond = Hex(0x35D0FF);
    public static readonly SKColor Money = Hex(0xFFC83D);
    public static readonly SKColor MoneyEdge = Hex(0xD99A00);
    public static readonly SKColor RedPoint = Hex(0xFF3B30);
    public static readonly SKColor TextOnPanel = Hex(0x1F2A44);
    public static readonly SKColor White = Hex(0xFFFFFF);

    /// <summary>The dark outline every icon carries (30 % of the deep background).</summary>
    public static readonly SKColor IconOutline = Hex(0x1B2440, 0.30f);

    /// <summary>
    /// Each byte cast keeps the low 8 bits: 0x18744A shifted by 8 is 0x1874, which leaves 0x74 as
    /// green. Bits above the lowest 24 are dropped.
    /// </summary>
    public static SKColor Hex(uint rgb, float alpha = 1f)
    {
        // Rounds to the nearest step, so 0.25 gives 63.75 and then 64; the clamp holds
        // out-of-range alphas to 0 or 255.
        var a = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        return new SKColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);
    }

    /// <summary>
    /// Replaces the colour's alpha rather than multiplying it.
    /// </summary>
    public static SKColor WithAlpha(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));

    /// <summary>Mixes two colours in straight RGB; t = 0 gives a, t = 1 gives b.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // From 200 to 100 at t = 0.25 gives 175. A t outside 0 to 1 extrapolates, then clamps.
        static byte L(byte x, byte y, float t) => (byte)Math.Clamp((int)MathF.Round(x + ((y - x) * t)), 0, 255);
        return new SKColor(L(a.Red, b.Red, t), L(a.Green, b.Green, t), L(a.Blue, b.Blue, t), L(a.Alpha, b.Alpha, t));
    }

    /// <summary>
    /// The white end borrows c's alpha, so opacity is unchanged.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
}
