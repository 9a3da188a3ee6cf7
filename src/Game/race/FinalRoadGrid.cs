namespace Game.Race;

/// <summary>The finish area after the last real grid, running the same way; its piece is the finish gate.</summary>
public sealed class FinalRoadGrid : MapGrid
{
    public const int FinalGroupIndex = 10000;

    public FinalRoadGrid(MapGrid last, float width, float length) => Renew(last, width, length);

    /// <summary>Makes this grid what the constructor with these values makes (a level road reuses its finish grid).</summary>
    public void Renew(MapGrid last, float width, float length)
    {
        index = 0;
        gridId = 0;
        groupId = 0;
        groupInnerIndex = 0;
        resId = 0;
        height = 0;
        liftHeight = 0;
        roadTrans = null;
        RoadTexture = string.Empty;
        position = default;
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
