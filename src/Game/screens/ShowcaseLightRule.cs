namespace Game.Screens;

/// <summary>Which lights the turning showcase car shows at a vertical angle (degrees, 0 to 360).</summary>
public static class ShowcaseLightRule
{
    /// <summary>Degrees a second the showcase turns: one turn in 15 s.</summary>
    public const float RotationSpeed = 24f;

    /// <summary>The state at angle <paramref name="a"/>; <see cref="CarLightState.None"/> outside 0..360 (no change this frame).</summary>
    public static CarLightState StateForAngle(float a)
    {
        if (a >= 246f && a <= 270f)
        {
            return CarLightState.LightStart;
        }

        if (a >= 114f && a < 246f)
        {
            return CarLightState.LightLoop;
        }

        if (a >= 90f && a < 114f)
        {
            return CarLightState.LightEnd;
        }

        if (a >= 66f && a < 90f)
        {
            return CarLightState.LightBackStart;
        }

        if ((a >= 0f && a < 66f) || (a >= 294f && a <= 360f))
        {
            return CarLightState.LightBackLoop;
        }

        if (a > 270f && a < 294f)
        {
            return CarLightState.LightBackEnd;
        }

        return CarLightState.None;
    }
}
