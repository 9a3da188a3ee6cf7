using SkiaSharp;

namespace AssetForge;

/// <summary>
/// What a level's car looks like: its class, its colours, and the extras it has earned within its class
/// (stripes, then a spoiler, then larger rims, then a glow, two levels each). The 3D templates follow the same table.
/// </summary>
public sealed record CarStyle(int Level, CarClass Class, float Hue, SKColor Body, SKColor Shade, SKColor Light, bool Stripes, bool Spoiler, bool LargeRims, bool Glow)
{
    public const int Levels = 50;

    public static CarStyle For(int level)
    {
        if (level < 1 || level > Levels)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "car levels run from 1 to 50");
        }

        var step = (level - 1) % 10;

        // Each level turns the hue 43 degrees on: neighbours always differ, and a class starts 70 degrees
        // round from the one before, so the same step of two classes never shares a colour.
        var hue = (level - 1) * 43f % 360f;
        var body = SKColor.FromHsv(hue, 72f, 94f);
        var shade = SKColor.FromHsv(hue, 80f, 68f);
        var light = SKColor.FromHsv(hue, 38f, 100f);
        return new CarStyle(level, CarClass.ForLevel(level), hue, body, shade, light,
            Stripes: step >= 2, Spoiler: step >= 4, LargeRims: step >= 6, Glow: step >= 8);
    }
}
