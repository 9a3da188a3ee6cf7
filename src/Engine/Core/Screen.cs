namespace Engine;

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>The window's drawable size in pixels (set by the backend; tests set it directly).</summary>
public static class Screen
{
    public static int width { get; set; } = 540;

    public static int height { get; set; } = 960;

    public static float dpi { get; set; } = 96f;

    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public static void SetResolution(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
