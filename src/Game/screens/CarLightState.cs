namespace Game.Screens;

/// <summary>The light state of the showcase car, chosen by its turn angle.</summary>
public enum CarLightState
{
    None = 0,
    LightStart = 1,
    LightLoop = 2,
    LightEnd = 3,
    LightBackStart = 4,
    LightBackLoop = 5,
    LightBackEnd = 6,
}
