using SkiaSharp;

namespace AssetForge;

/// <summary>
/// What each garage figure of the car-model table looks like: skin, hair, outfit and an accessory. The portrait
/// icons follow it, and the 3D figure templates should use the same colours so icon and figure match.
/// </summary>
public sealed record FigureStyle(int Id, string Model, bool Girl, SKColor Skin, SKColor Hair, SKColor Outfit, string Accessory)
{
    public static readonly FigureStyle[] All =
    [
        new(1, "girl_mia", true, Palette.Hex(0xFFD7B5), Palette.Hex(0x7A4A2A), Palette.Hex(0xFF5C8A), "bow"),
        new(2, "boy_leo", false, Palette.Hex(0xF2C29B), Palette.Hex(0xE0A030), Palette.Hex(0x2BB673), "cap"),
        new(3, "girl_zoe", true, Palette.Hex(0xC68B5E), Palette.Hex(0x2A1E1A), Palette.Hex(0x8E5CF6), "headphones"),
        new(4, "boy_max", false, Palette.Hex(0xFFD7B5), Palette.Hex(0x3A2A22), Palette.Hex(0x4A90E2), "helmet"),
        new(5, "girl_ivy", true, Palette.Hex(0xF2C29B), Palette.Hex(0xD8482F), Palette.Hex(0x19C3B0), "glasses"),
        new(6, "boy_sam", false, Palette.Hex(0x8D5A3B), Palette.Hex(0x1B1414), Palette.Hex(0xFF9F1C), "headband"),
        new(7, "girl_ada", true, Palette.Hex(0xFFE0C8), Palette.Hex(0xF2D27A), Palette.Hex(0x35D0FF), "crown"),
        new(8, "boy_kai", false, Palette.Hex(0xE8B48A), Palette.Hex(0x5B34B8), Palette.Hex(0xFF3B30), "scarf"),
    ];
}
