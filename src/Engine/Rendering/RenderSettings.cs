namespace Engine;

/// <summary>The world's look shared by every camera: fog and the ambient light. A new host starts from the defaults.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        EngineHost.HostReset += Reset;
        Reset();
    }

    public static bool fog { get; set; }

    public static FogMode fogMode { get; set; }

    public static Color fogColor { get; set; }

    /// <summary>Linear fog: distance from the camera where fog starts and where it is complete.</summary>
    public static float fogStartDistance { get; set; }

    public static float fogEndDistance { get; set; }

    /// <summary>Density of the exponential modes.</summary>
    public static float fogDensity { get; set; }

    /// <summary>The light every surface gets whatever the lights do.</summary>
    public static Color ambientLight { get; set; }

    /// <summary>How much of a surface's colour fog leaves at <paramref name="distance"/> (1 = no fog, 0 = all fog).</summary>
    public static float FogFactor(float distance)
    {
        if (!fog)
        {
            return 1f;
        }

        switch (fogMode)
        {
            case FogMode.Linear:
                var span = fogEndDistance - fogStartDistance;
                if (MathF.Abs(span) < 1e-6f)
                {
                    return distance < fogStartDistance ? 1f : 0f;
                }

                return Mathf.Clamp01((fogEndDistance - distance) / span);
            case FogMode.Exponential:
                return Mathf.Clamp01(MathF.Exp(-fogDensity * distance));
            default:
                var d = fogDensity * distance;
                return Mathf.Clamp01(MathF.Exp(-d * d));
        }
    }

    private static void Reset()
    {
        fog = false;
        fogMode = FogMode.Linear;
        fogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        fogDensity = 0.01f;
        ambientLight = new Color(0.212f, 0.227f, 0.259f, 1f);
    }
}
