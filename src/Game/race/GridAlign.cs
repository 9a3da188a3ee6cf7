namespace Game.Race;

/// <summary>The side on which a narrower grid lines up with the wider one before it.</summary>
public enum GridAlign
{
    Left = 0,
    Right = 1,
}
