namespace Game.Data;

/// <summary>Which way a road template turns.</summary>
public enum RoadModelType
{
    Lift = 1,
    Right = 2,
}
