namespace Engine;

/// <summary>The world's look shared by every camera: fog and the ambient light. A new host starts from the defaults.</summary>
public static class RenderSettings
{
    public static bool fog
    {
        get => HostState.Current.Render.Fog;
        set => HostState.Current.Render.Fog = value;
    }

    public static FogMode fogMode
    {
        get => HostState.Current.Render.FogMode;
        set => HostState.Current.Render.FogMode = value;
    }

    public static Color fogColor
    {
        get => HostState.Current.Render.FogColor;
        set => HostState.Current.Render.FogColor = value;
    }

    /// <summary>Linear fog: distance from the camera where fog starts and where it is complete.</summary>
    public static float fogStartDistance
    {
        get => HostState.Current.Render.FogStartDistance;
        set => HostState.Current.Render.FogStartDistance = value;
    }

    public static float fogEndDistance
    {
        get => HostState.Current.Render.FogEndDistance;
        set => HostState.Current.Render.FogEndDistance = value;
    }

    /// <summary>Density of the exponential modes.</summary>
    public static float fogDensity
    {
        get => HostState.Current.Render.FogDensity;
        set => HostState.Current.Render.FogDensity = value;
    }

    /// <summary>The light every surface gets whatever the lights do.</summary>
    public static Color ambientLight
    {
        get => HostState.Current.Render.AmbientLight;
        set => HostState.Current.Render.AmbientLight = value;
    }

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
}
