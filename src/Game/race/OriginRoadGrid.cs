namespace Game.Race;

/// <summary>The grid "before" the first one: no size, no piece, either direction.</summary>
public sealed class OriginRoadGrid : MapGrid
{
    public OriginRoadGrid()
    {
        dir = GridDir.Auto;
        aligne = GridAlign.Left;
        name = UndefinedName;
    }
}
