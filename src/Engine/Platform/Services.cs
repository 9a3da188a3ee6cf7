namespace Engine.Platform;

/// <summary>
/// The ambient platform seams. The host sets them at start; tests replace them with fakes.
/// </summary>
public static class Services
{
    public static IClock Clock { get; set; } = new SystemClock();

    public static IRandom Random { get; set; } = new SystemRandom();

    public static IDeviceInfo Device { get; set; } = new DesktopDeviceInfo();

    public static INetworkReachability Network { get; set; } = new DesktopNetworkReachability();

    public static IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Web views; a desktop has no embedded browser to rely on, so the simulated one draws the pages.</summary>
    public static IWebViewFactory WebViews { get; set; } = SimulatedWebView.Factory;

    public static ILocalNotifications Notifications { get; set; } = new LoggedLocalNotifications();

    /// <summary>Reads and writes the settings files of the per-user data folder.</summary>
    public static IUserFiles UserFiles { get; set; } = new DiskUserFiles();
}
