using SkiaSharp;

namespace AssetForge;

/// <summary>
/// One silhouette class of car in the 256 px icon, facing right. The body outline runs clockwise from the rear
/// bottom corner; each point carries the radius its corner is rounded with. Wheel arches are cut from it.
/// </summary>
public sealed record CarClass(
    string Name,
    (float X, float Y, float R)[] Body,
    SKPoint[][] Windows,
    float RearWheelX,
    float FrontWheelX,
    float WheelRadius,
    float Ground,
    float BeltY,
    SKRect HeadLight,
    SKRect TailLight,
    SKPoint SpoilerAnchor,
    bool LightBar = false,
    bool RearSkirt = false)
{
    public float WheelY => Ground - WheelRadius;

    private static SKPoint P(float x, float y) => new(x, y);

    /// <summary>Levels 1-10: a short, tall, friendly hatchback.</summary>
    public static readonly CarClass Compact = new(
        "compact",
        [(34, 180, 10), (222, 180, 10), (230, 152, 14), (220, 136, 18), (178, 128, 8), (152, 84, 16), (94, 82, 18), (52, 102, 16), (36, 130, 12)],
        [
            [P(170, 126), P(149, 92), P(124, 91), P(124, 126)],
            [P(116, 126), P(116, 91), P(97, 90), P(64, 108), P(60, 126)],
        ],
        76, 184, 24, 198, 134, new SKRect(214, 140, 228, 150), new SKRect(34, 134, 42, 148), P(50, 104));

    /// <summary>Levels 11-20: a longer three-box saloon with a trunk.</summary>
    public static readonly CarClass Sedan = new(
        "sedan",
        [(20, 180, 10), (236, 180, 10), (242, 156, 12), (232, 142, 14), (186, 136, 10), (158, 96, 14), (100, 94, 16), (72, 128, 8), (26, 132, 12), (18, 152, 8)],
        [
            [P(179, 134), P(154, 101), P(132, 100), P(132, 134)],
            [P(124, 134), P(124, 100), P(103, 99), P(82, 132)],
        ],
        68, 194, 24, 198, 138, new SKRect(228, 144, 240, 154), new SKRect(20, 136, 28, 150), P(34, 130));

    /// <summary>Levels 21-30: a low fastback coupe.</summary>
    public static readonly CarClass Sports = new(
        "sports",
        [(24, 182, 10), (234, 182, 8), (244, 162, 10), (236, 152, 14), (178, 140, 10), (142, 108, 16), (110, 106, 20), (40, 136, 14), (20, 152, 8)],
        [
            [P(169, 138), P(141, 112), P(124, 111), P(124, 138)],
            [P(116, 138), P(116, 111), P(109, 110), P(76, 136)],
        ],
        68, 196, 25, 201, 142, new SKRect(230, 152, 242, 160), new SKRect(20, 140, 28, 152), P(40, 134));

    /// <summary>Levels 31-40: a wedge-shaped mid-engine supercar.</summary>
    public static readonly CarClass Super = new(
        "super",
        [(26, 184, 8), (238, 184, 6), (248, 170, 8), (232, 156, 22), (170, 146, 10), (134, 116, 18), (102, 115, 18), (46, 134, 10), (24, 138, 8), (20, 160, 8)],
        [
            [P(161, 144), P(133, 120), P(105, 119), P(86, 140)],
        ],
        70, 198, 24, 204, 146, new SKRect(228, 158, 242, 165), new SKRect(20, 142, 28, 154), P(40, 132));

    /// <summary>Levels 41-50: a smooth teardrop concept car with a bubble canopy and a light bar.</summary>
    public static readonly CarClass Concept = new(
        "concept",
        [(26, 182, 12), (234, 182, 10), (250, 168, 14), (238, 150, 34), (176, 136, 34), (132, 100, 44), (78, 102, 34), (34, 124, 22), (20, 156, 12)],
        [
            [P(166, 138), P(136, 112), P(114, 106), P(86, 109), P(60, 132)],
        ],
        70, 196, 24, 202, 146, new SKRect(226, 152, 244, 158), new SKRect(24, 138, 32, 152), P(42, 124),
        LightBar: true,
        RearSkirt: true);

    public static CarClass ForLevel(int level) => ((level - 1) / 10) switch
    {
        0 => Compact,
        1 => Sedan,
        2 => Sports,
        3 => Super,
        _ => Concept,
    };
}
