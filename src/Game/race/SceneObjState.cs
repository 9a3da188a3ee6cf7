namespace Game.Race;

/// <summary>The state of one placed pickup group (values as stored).</summary>
public enum SceneObjState
{
    Invail = 0,
    Init = 1,
    Prepare = 2,
    Working = 3,
    Pause = 4,
}
