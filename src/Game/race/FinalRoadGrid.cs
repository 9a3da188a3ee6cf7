namespace Game.Race;

/// <summary>The finish area after the last real grid, running the same way; its piece is the finish gate.</summary>
public sealed class FinalRoadGrid : MapGrid
{
    public const int FinalGroupIndex = 10000;

    public FinalRoadGrid(MapGrid last, float width, float length)
    {
        groupIndex = FinalGroupIndex;
        dir = last.dir;
        this.width = width;
        this.length = length;
        aligne = GridAlign.Left;
        name = UndefinedName;
        standLength = length;
        standWidth = width;
        ComputeScales();
    }
}
