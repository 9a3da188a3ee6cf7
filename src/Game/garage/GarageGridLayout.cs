using System.Numerics;

namespace Game.Garage;

/// <summary>
/// Where the slots of the garage grid stand: up to three centred rows, the slot count of a row
/// chosen by the total, each row spread by its own count.
/// </summary>
public static class GarageGridLayout
{
    /// <summary>Slots of a full row: the horizontal gap is always worked out for four.</summary>
    public const int RowMax = 4;

    /// <summary>Number of rows.</summary>
    public const int ColMax = 3;

    /// <summary>Vertical position of the first row.</summary>
    public const float TopOffset = 100f;

    /// <summary>Distance between two rows.</summary>
    public const float RowHeight = 147f;

    /// <summary>The player record keeps twelve slots: a level row asking for more is held at this.</summary>
    public const int MaxSlots = 12;

    /// <summary>4 to 6 slots give rows of 2, 7 to 9 rows of 3, 10 to 12 rows of 4.</summary>
    public static int SlotsPerRow(int count) =>
        count * 0.5f > ColMax ? (int)MathF.Ceiling(count / (float)ColMax) : 2;

    /// <summary>How far a row of <paramref name="c"/> slots is spread around the centre.</summary>
    public static float SpreadFactor(int c) => c switch
    {
        1 => 2.0f,
        2 => 1.5f,
        3 => 1.3f,
        4 => 1.25f,
        5 => 1.2f,
        _ => 1.5f,
    };

    /// <summary>The slot count the grid uses for a level row's <c>max_plane</c>.</summary>
    public static int ClampSlotCount(int maxPlane) => Math.Clamp(maxPlane, 0, MaxSlots);

    /// <summary>
    /// Fills <paramref name="positions"/> with the anchored position of every slot index below
    /// <paramref name="count"/> (clamped to 12), for a slot node <paramref name="nodeWidth"/> wide and
    /// slots <paramref name="slotWidth"/> wide. Returns the number of positions written.
    /// </summary>
    public static int Compute(int count, float nodeWidth, float slotWidth, Span<Vector2> positions)
    {
        count = Math.Min(ClampSlotCount(count), positions.Length);
        var perRow = SlotsPerRow(count);
        var gap = (nodeWidth - slotWidth * RowMax) / (RowMax + 1);
        var index = 0;
        for (var r = 0; r < ColMax; r++)
        {
            var c = Math.Min(count - index, perRow);
            var d = SpreadFactor(c);
            var x = -(gap * (c + 1) + d * slotWidth * c) / 2f;
            var y = TopOffset - RowHeight * r;
            for (var p = 0; p < perRow; p++)
            {
                if (index >= count)
                {
                    return index;
                }

                x = x + gap + slotWidth;
                positions[index] = new Vector2(x, y);
                index++;
            }
        }

        return index;
    }
}
