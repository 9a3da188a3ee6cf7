namespace Game.Race;

/// <summary>Which side of the car a wheel sits on (values as stored).</summary>
public enum WheelSide
{
    Left = 0,
    Right = 1,
}
