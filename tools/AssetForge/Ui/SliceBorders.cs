using System.Globalization;

namespace AssetForge;

/// <summary>The nine-slice borders of a sprite, in PNG pixels, written beside it as name.slice.json.</summary>
public readonly record struct SliceBorders(int Left, int Top, int Right, int Bottom)
{
    public string ToJson()
    {
        static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        return $"{{\"left\":{N(Left)},\"top\":{N(Top)},\"right\":{N(Right)},\"bottom\":{N(Bottom)}}}\n";
    }
}
