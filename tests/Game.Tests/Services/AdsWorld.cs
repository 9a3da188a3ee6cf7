using Engine;
using Engine.Platform;
using Game.Core;

namespace Game.Tests.Ads;

/// <summary>Reachability switched by the test.</summary>
public sealed class FakeReachability : INetworkReachability
{
    public bool IsReachable { get; set; } = true;
}

/// <summary>
/// A headless world with the ad front and the ads manager over two simulated networks (load delay
/// 1 s, both filling), a manual clock, a scripted random source, a fresh player record, the
/// key-value settings in a temporary folder, and recorders for the mask, the tips and the car-model
/// count. The new host is a new world of the game's services.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    private readonly string _dataPath;
    private readonly bool _ownsData;
    private readonly Framework.LogCapture _log;
    private readonly List<Action> _undo = new();

    public AdsWorld(int playerLevel = 10, string? dataPath = null, bool start = true)
    {
        _ownsData = dataPath == null;
        _dataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "ads-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataPath);
        Host = new EngineHost(new EngineHostOptions { Clock = Clock, Random = Random, DataPath = _dataPath });
        GameServices.Start(Host);
        GameBoot.Connect();
        _log = new Framework.LogCapture();
        Debugger.useLog = true;
        Debugger.isShowStack = true;
        Engine.Platform.Services.Network = Reach;
        AdServiceHooks.CloseMask = () => Journal.Add("mask closed");
        AdServiceHooks.ShowTips = key => Journal.Add("tip " + key);
        AdServiceHooks.UpdateCarModelVideoNum = () => Journal.Add("car model video");
        Player = new PlayerData { iPlayerLv = playerLevel };
        GlobalData.Init(Player);
        var redPoint = () => Journal.Add("RefreshTaskRedPoint");
        EventMgr.Add(EventName.RefreshTaskRedPoint, redPoint);
        _undo.Add(() => EventMgr.Remove(EventName.RefreshTaskRedPoint, redPoint));

        // The start-up scene's set-up, as the developer scenes get it; the networks are the world's own,
        // given before the manager's first frame.
        Root = DevSceneSetup.StartupServices();
        Direct = NewNetwork(SimulatedAdNetwork.Direct);
        Mediation = NewNetwork(SimulatedAdNetwork.Mediation);
        Manager = AdsManager.Instance!;
        Manager.DirectNetwork = Direct;
        Manager.MediationNetwork = Mediation;
        if (start)
        {
            Step(0.02);
        }
    }

    public ManualClock Clock { get; } = new();

    public ScriptedRandom Random { get; } = new();

    public FakeReachability Reach { get; } = new();

    public EngineHost Host { get; }

    public PlayerData Player { get; }

    public GameObject Root { get; }

    public SimulatedAdNetwork Direct { get; }

    public SimulatedAdNetwork Mediation { get; }

    public AdsManager Manager { get; }

    public string DataPath => _dataPath;

    /// <summary>Mask closes, tips, red-point raises and car-model counts, in order, plus whatever the test adds.</summary>
    public List<string> Journal { get; } = new();

    public Framework.LogCapture Log => _log;

    public void Step(double dt = 0.1)
    {
        Clock.Advance(dt);
        Host.Step(dt);
    }

    /// <summary>Steps frames of 0.1 s (or less at the end) for the given game seconds.</summary>
    public void Run(double seconds, double dt = 0.1)
    {
        var end = Time.timeAsDouble + seconds - 1e-9;
        while (Time.timeAsDouble < end)
        {
            Step(Math.Min(dt, end + 1e-9 - Time.timeAsDouble));
        }
    }

    /// <summary>Loads finish after their delay and their reports arrive a frame later.</summary>
    public void LetLoadsFinish() => Run(1.3);

    public int LogCount(string text) => _log.Console.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        foreach (var u in _undo)
        {
            u();
        }

        _log.Dispose();
        Host.Dispose();
        if (_ownsData)
        {
            try
            {
                Directory.Delete(_dataPath, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Removes the temporary folder of a world whose data path a test kept for a restart.</summary>
    public static void DeleteFolder(string path)
    {
        try
        {
            Directory.Delete(path, true);
        }
        catch (IOException)
        {
        }
    }

    private static SimulatedAdNetwork NewNetwork(string role)
    {
        var n = SimulatedAdNetwork.Create(role);
        n.Mode = SimulatedAdMode.Always;
        n.LoadDelay = 1f;
        n.VideoSeconds = 5f;
        return n;
    }
}
