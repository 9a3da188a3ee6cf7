namespace Game.Race;

/// <summary>The kinds of timed change a race car runs (values as stored).</summary>
public enum CarBuffType
{
    Invail = 0,
    AddSpeed = 1,
    ChangeMoveDir = 2,
    PingPongSpeed = 3,
}
