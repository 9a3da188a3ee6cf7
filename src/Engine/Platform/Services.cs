namespace Engine.Platform;

/// <summary>
/// The ambient platform seams of the calling flow's host. The host sets them at start; tests replace them with fakes.
/// </summary>
public static class Services
{
    public static IClock Clock
    {
        get => HostState.Current.Platform.Clock;
        set => HostState.Current.Platform.Clock = value;
    }

    public static IRandom Random
    {
        get => HostState.Current.Platform.Random;
        set => HostState.Current.Platform.Random = value;
    }

    public static IDeviceInfo Device
    {
        get => HostState.Current.Platform.Device;
        set => HostState.Current.Platform.Device = value;
    }

    public static INetworkReachability Network
    {
        get => HostState.Current.Platform.Network;
        set => HostState.Current.Platform.Network = value;
    }

    public static IClipboard Clipboard
    {
        get => HostState.Current.Platform.Clipboard;
        set => HostState.Current.Platform.Clipboard = value;
    }

    /// <summary>Web views; a desktop has no embedded browser to rely on, so the simulated one draws the pages.</summary>
    public static IWebViewFactory WebViews
    {
        get => HostState.Current.Platform.WebViews;
        set => HostState.Current.Platform.WebViews = value;
    }

    public static ILocalNotifications Notifications
    {
        get => HostState.Current.Platform.Notifications;
        set => HostState.Current.Platform.Notifications = value;
    }

    /// <summary>Reads and writes the settings files of the per-user data folder.</summary>
    public static IUserFiles UserFiles
    {
        get => HostState.Current.Platform.UserFiles;
        set => HostState.Current.Platform.UserFiles = value;
    }
}

/// <summary>One host's platform seams.</summary>
internal sealed class PlatformState
{
    internal IClock Clock = new SystemClock();
    internal IRandom Random = new SystemRandom();
    internal IDeviceInfo Device = new DesktopDeviceInfo();
    internal INetworkReachability Network = new DesktopNetworkReachability();
    internal IClipboard Clipboard = new MemoryClipboard();
    internal IWebViewFactory WebViews = SimulatedWebView.Factory;
    internal ILocalNotifications Notifications = new LoggedLocalNotifications();
    internal IUserFiles UserFiles = new DiskUserFiles();
    internal TimeSpan WebTimeOut = TimeSpan.FromSeconds(10);
    internal string WebPanelSprite = "UIAtlas/Common/panel";
    internal string WebButtonSprite = "UIAtlas/Common/btn_primary";
    internal string WebSecondaryButtonSprite = "UIAtlas/Common/btn_secondary";
}
