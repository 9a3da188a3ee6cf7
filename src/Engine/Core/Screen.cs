/*
 * Forwards window size, dpi and sleep timeout to the ScreenState of HostState.Current, so nothing
 * is stored statically and the values follow whichever host is current.
 */
namespace Engine;

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>The window's drawable size in pixels (set by the backend; tests set it directly).</summary>
public static class Screen
{
    public static int width
    {
        get => HostState.Current.Screen.Width;
        set => HostState.Current.Screen.Width = value;
    }

    public static int height
    {
        get => HostState.Current.Screen.Height;
        set => HostState.Current.Screen.Height = value;
    }

    public static float dpi
    {
        get => HostState.Current.Screen.Dpi;
        set => HostState.Current.Screen.Dpi = value;
    }

    public static int sleepTimeout
    {
        get => HostState.Current.Screen.SleepTimeout;
        set => HostState.Current.Screen.SleepTimeout = value;
    }

    public static void SetResolution(int w, int h)
    {
        // The host is looked up once, so both sizes go to the same state. Each is raised to at
        // least 1, so (0, 500) is stored as 1 by 500; the width and height setters store what they
        // get.
        var s = HostState.Current.Screen;
        s.Width = Math.Max(1, w);
        s.Height = Math.Max(1, h);
    }
}

/// <summary>One host's window size.</summary>
internal sealed class ScreenState
{
    internal int Width = 540;
    internal int Height = 960;
    internal float Dpi = 96f;
    /// <summary>
    /// The namespace is spelled out because the field's own name hides the class here.
    /// </summary>
    internal int SleepTimeout = Engine.SleepTimeout.SystemSetting;
}
