namespace Game.Data;

/// <summary>The sound effects of the game; each names a clip of the "sound" table.</summary>
public enum SoundType
{
    BuyCar = 1,
    Car01 = 2,
    Car02 = 3,
    Drift01 = 4,
    Lose01 = 5,
    Merge = 6,
    Start01 = 7,
    umenucl01 = 8,
    Victory01 = 9,
    GetAward = 10,
    level_up = 11,
}
