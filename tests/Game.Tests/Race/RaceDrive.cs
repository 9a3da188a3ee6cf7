using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Race;

/// <summary>
/// A level race on the shipped tables and templates, stepped frame by frame on the fixed step (one 0.02 s step per
/// frame): the race rig, the race manager, the timers and windows, the player's car and, when asked, the automatic
/// driver. Records the car's states as they change.
/// </summary>
public sealed class RaceDrive : IDisposable
{
    public const double Frame = 0.02;

    public RaceDrive(int level = 1, int carId = 1, bool autoDriver = true, string? dataFolder = null, bool tutorial = false, bool ads = false)
    {
        _ownFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "race-drive-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        World = new RaceWorld(DataFolder);
        GlobalData.gPlayerData = new PlayerData { iGuideId = tutorial ? GuideId.Guide01 : GuideId.Complete, iMapLevel = level, iCurUsedCarId = carId };
        if (tutorial)
        {
            // A fresh record: the tutorial binds its race step, so the level race opens with its hint card.
            GuideMgr.Inst.InitGuide(GuideId.Guide01);
        }

        var timers = new GameObject("TimerMgr");
        timers.AddComponent<TimerMgr>();
        _ = UIRoot.Instance;
        if (ads)
        {
            // The start-up services with simulated networks that always have a video: the revive offer opens,
            // and its video plays on its own screen until the player closes it.
            DevSceneSetup.StartupServices();
            var manager = AdsManager.Instance!;
            manager.DirectNetwork = VideoNetwork(SimulatedAdNetwork.Direct);
            manager.MediationNetwork = VideoNetwork(SimulatedAdNetwork.Mediation);
        }

        RaceSceneRig.Build();
        var race = new GameObject(RaceMgr.ObjectName);
        Race = race.AddComponent<RaceMgr>();
        FogMgr.GetInstance();
        WeatherMgr.GetInstance().ResetWeather();
        Driver = race.AddComponent<RaceAutoDriver>();
        Driver.Enabled = autoDriver;
        RaceResultHook.Opened += (w, d) => Opened.Add(w + (d is bool b ? (b ? ":won" : ":lost") : d is int i ? ":" + i : string.Empty));
        Step(1);
    }

    private readonly bool _ownFolder;

    public const float VideoSeconds = 2f;

    private static SimulatedAdNetwork VideoNetwork(string role)
    {
        var n = SimulatedAdNetwork.Create(role);
        n.Mode = SimulatedAdMode.Always;
        n.LoadDelay = 0.2f;
        n.VideoSeconds = VideoSeconds;
        return n;
    }

    public RaceWorld World { get; }

    /// <summary>The per-user folder of this race (settings land here, never in a real one).</summary>
    public string DataFolder { get; }

    public RaceMgr Race { get; }

    public RaceAutoDriver Driver { get; }

    public List<string> Opened { get; } = new();

    public List<CarState> States { get; } = new();

    public CarControl? Car => RaceCarMgr.GetInstance().PlayerCar;

    public void Start()
    {
        Race.StartNormal();
        Step(1);
    }

    /// <summary>Steps until the countdown has ended and the car runs.</summary>
    public void StartAndCount()
    {
        Start();
        StepUntil(() => Car != null && Car.State != CarState.Invalid, 200);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Scope.Step(Frame);
            var s = Car?.State ?? CarState.Invalid;
            if (States.Count == 0 || States[^1] != s)
            {
                States.Add(s);
            }
        }
    }

    public static T? Page<T>()
        where T : UIPage =>
        UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(typeof(T).Name, out var p) ? p as T : null;

    /// <summary>The pointer pressed (true) or let go over the middle of the window, as a player's finger.</summary>
    public void Pointer(bool down)
    {
        InputFeed.SetPointer(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f));
        InputFeed.SetButton(0, down);
    }

    /// <summary>Presses and lets go of the pointer on a window object, as a click.</summary>
    public void Click(Transform t)
    {
        InputFeed.SetPointer(RectTransformUtility.WorldToScreenPoint(null, t.position, (RectTransform)t));
        Step();
        InputFeed.SetButton(0, true);
        Step();
        InputFeed.SetButton(0, false);
        Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxFrames"/> have run; answers whether it held.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Step();
        }

        return done();
    }

    /// <summary>Steps whole seconds of game time.</summary>
    public void Seconds(double s) => Step((int)Math.Round(s / Frame));

    /// <summary>A road-layer ground under everything, so that turns of any radius stay on the road.</summary>
    public void WideGround()
    {
        var ground = new GameObject("ground") { layer = LayerMask.NameToLayer("Road") };
        ground.transform.position = new Vector3(0, -0.25f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(4000, 0.5f, 4000);
    }

    /// <summary>Puts a box on <paramref name="layer"/> across the road ahead of the car.</summary>
    public GameObject Wall(float ahead, int layer)
    {
        var car = Car!;
        var wall = new GameObject("Wall") { layer = layer };
        wall.transform.position = car.position + new Vector3(0, 1, -ahead);
        wall.AddComponent<BoxCollider>().size = new Vector3(12, 2, 1);
        return wall;
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownFolder)
        {
            try
            {
                Directory.Delete(DataFolder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
