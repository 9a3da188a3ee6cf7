namespace Game.Race;

/// <summary>The way a road grid runs: toward −Z, toward −X, or (only the origin grid) either.</summary>
public enum GridDir
{
    Forward = 0,
    Right = 1,
    Auto = 2,
}
