using Engine.Platform;
using Engine.UI;

namespace Game.Tests.Startup;

/// <summary>In the booted game the channel pages open where a player finds them.</summary>
public class ChannelOpenersTests
{
    [Fact]
    public void The_garage_camera_button_and_the_developer_token_button_open_the_channel_windows()
    {
        using var w = new StartupWorld(new Dictionary<string, object?>
        {
            ["isDebug"] = true,
            ["channel.pageHost"] = "http://127.0.0.1:9",
            ["channel.activityHost"] = "http://127.0.0.1:9",
        });
        w.Boot();
        w.RunToGarage();
        w.RunFor(0.5);

        // The window opens at the press; the refused page may come back as soon as the next frame.
        UIGameMain.Instance!.View.m_ScreencapBtn!.onClick.Invoke();
        var activity = (UIScreencapWebView)UIPageMgr.allPages![nameof(UIScreencapWebView)];
        Assert.True(activity.isActive);
        var view = (SimulatedWebView)activity.m_WebView!;
        Assert.StartsWith("http://127.0.0.1:9/game_event/pelmorast/activity?device_id=", view.Url, StringComparison.Ordinal);

        // Nothing answers there: the view says so and the window closes (a toast tells the player).
        var end = Environment.TickCount64 + 10_000;
        while (view.State == "Loading" && Environment.TickCount64 < end)
        {
            w.Step();
            Thread.Sleep(5);
        }

        Assert.Equal("Failed", view.State);
        w.Step();
        Assert.False(activity.isActive);

        UIPageMgr.ShowPage<UIDebugContent>();
        w.Step();
        var developer = (UIDebugContent)UIPageMgr.allPages[nameof(UIDebugContent)];
        developer.transform!.Find("Content (1)/btns/WebViewBtn")!.GetComponent<Button>()!.onClick.Invoke();
        var token = (UIWebView)UIPageMgr.allPages[nameof(UIWebView)];
        Assert.True(token.isActive);
        Assert.Contains("/game_channel/brask-volen?token=", ((SimulatedWebView)token.m_WebView!).Url, StringComparison.Ordinal);
        w.Step();
        Assert.False(developer.isActive);
    }
}
