using Engine.Platform;
using Game.Tests.Ads;
using Game.Tests.GarageScreen;

namespace Game.Tests.Daily;

/// <summary>
/// The garage screen (<see cref="ScreenWorld"/>) with the network switched by the test, the game server
/// pointed at a closed loopback port (no request leaves the machine; answers are fed to the windows by
/// hand), toasts kept in a list, and a login record on demand. Everything static is put back on dispose.
/// </summary>
public sealed class DailyWorld : IDisposable
{
    public DailyWorld(Action<PlayerData>? setUp = null, params (string Key, string Value)[] conf)
    {
        Engine.Platform.Services.Network = Network;
        Engine.Platform.Services.Clipboard = Clipboard;
        GameSettingsRecord.Change(s => s with { ServerDebugBase = "http://127.0.0.1:9/quorvex/" });
        ServerConfig.UseDebugServer = true;
        ThirdPartNotifacation.SelectUrl();
        SignInState.GetInstance().IsSignIn = false;

        // Claims save the record, and the log has its file: in a folder of the test's own.
        DataPath = Path.Combine(Path.GetTempPath(), "gd-daily-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Screen = new ScreenWorld(DataPath, setUp, conf);

        TipsMgr.GetInstance().IsPlayTween = false;
        TipsMgr.GetInstance().list.Clear();
        Screen.Show();
    }

    public ScreenWorld Screen { get; }

    public string DataPath { get; }

    public PlayerData Player => Screen.Player;

    public FakeReachability Network { get; } = new();

    public MemoryClipboard Clipboard { get; } = new();

    /// <summary>The toast shown since the last call (null for none); the next toast may show again.</summary>
    public string? TakeTip()
    {
        var tips = TipsMgr.GetInstance();
        var key = tips.list.Count > 0 ? tips.list[0] as string : null;
        tips.list.Clear();
        tips.IsPlayTween = false;
        return key;
    }

    public ThirdPartNotifacation.TokenDesc LogIn(string name = "Driver0001", string id = "100077")
    {
        var login = new ThirdPartNotifacation.TokenDesc();
        login.result.playerName = name;
        login.result.contextID = id;
        ServerMgr.GetInstance().LoginData = login;

        // The reply carries today's sign flag, and that raises the sign-state event.
        EventMgr.Trigger(EventName.RefreshSignState);
        return login;
    }

    public T Open<T>(object? data = null)
        where T : UIPage, new()
    {
        UIPageMgr.ShowPage<T>(data);
        Screen.Run(0.05);
        return Screen.Page<T>()!;
    }

    public void Dispose()
    {
        LocalDataTool.Flush(TimeSpan.FromSeconds(5));
        Screen.Dispose();
        try
        {
            Directory.Delete(DataPath, true);
        }
        catch (IOException)
        {
        }

        // The world's game services and platform seams ended with its host: nothing to put back.
    }
}
