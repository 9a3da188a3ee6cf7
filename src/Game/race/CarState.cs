namespace Game.Race;

/// <summary>The states of a race car (values as stored); the camera turns to the front view at <see cref="Finish"/>.</summary>
public enum CarState
{
    Invalid = -1,
    Move = 0,
    DriftLeft = 1,
    DriftRight = 2,
    Fly = 3,
    Die = 4,
    WaitDie = 5,
    Finish = 6,
}
