using System.Reflection;
using Engine;
using Game.Tests.Framework;

namespace Game.Tests.Startup;

/// <summary>
/// The real start-up headlessly: a temporary per-user folder, the game's assets, settings given by the
/// test (servers pointed at a closed local port, no remote switch), a manual clock and frames of 0.05 s.
/// The engine scope puts every static of the game back (a new host does the same). A second world on the same folder is a second start.
/// </summary>
public sealed class StartupWorld : IDisposable
{
    public const double Frame = 0.05;

    private readonly bool _ownsFolder;

    public StartupWorld(Dictionary<string, object?>? settings = null, string? folder = null)
        : this(settings, folder, folder == null)
    {
    }

    private StartupWorld(Dictionary<string, object?>? settings, string? folder, bool ownsFolder)
    {
        _ownsFolder = ownsFolder;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "gd-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);

        // A new host (on the world's data folder) is a new world of the game's services; the world's own settings come after.
        Scope = new EngineScope(dataPath: Folder);

        // The tutorial's race steps are what these worlds exercise.
        RaceMgr.IsRaceModeAvailable = true;
        LocalDataTool.SaveFileName = LocalDataTool.PlayerFileName;
        var values = new Dictionary<string, object?>
        {
            ["isDebug"] = false,
            ["isUsedData"] = true,
            ["isTest"] = false,
            ["sceneTimeoutSeconds"] = 30,
            ["config.host"] = string.Empty,
            ["server.debugBase"] = "http://127.0.0.1:9/quorvex/",
            ["server.releaseBase"] = "http://127.0.0.1:9/quorvex/",
            ["server.requestTimeoutSeconds"] = 1,
        };
        foreach (var (k, v) in settings ?? new Dictionary<string, object?>())
        {
            values[k] = v;
        }

        GameSettings.UseForTests(values);
        Debugger.logger = Lines;
        SceneManager.sceneLoaded += s => LoadedScenes.Add(s.name);
        AnalyticsMgr.EventSent += OnAnalytics;
        GameBoot.Register();
    }

    public string Folder { get; }

    /// <summary>A start on the record the CI sessions seed with .ci/GarageSave.cs (past the tutorial), in a folder the world removes.</summary>
    public static StartupWorld PastTheTutorial()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gd-seeded-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var seed = new PlayerData { iGuideId = GuideId.Complete, iPlayerExp = 18, LastOffLineTime = DateTime.Now };
        File.WriteAllBytes(Path.Combine(folder, LocalDataTool.PlayerFileName), SaveFileFormat.Wrap(PlayerDataCodec.Serialize(seed)));
        return new StartupWorld(null, folder, ownsFolder: true);
    }

    public EngineScope Scope { get; }

    /// <summary>What the game logs while its logging is off (release builds), with the window's count at each line.</summary>
    public RecordingLogger Lines { get; } = new();

    public List<string> LoadedScenes { get; } = new();

    /// <summary>The analytics events sent, by name.</summary>
    public List<string> Analytics { get; } = new();

    public string SavePath => Path.Combine(Folder, LocalDataTool.PlayerFileName);

    public UILoading? Loading => UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(nameof(UILoading), out var p) ? (UILoading)p : null;

    public bool GarageShown => UIGameMain.Instance != null && UIGameMain.Instance.isActive;

    /// <summary>Loads the loading scene and steps one frame, which builds it.</summary>
    public void Boot()
    {
        SceneManager.LoadScene(GameBoot.LoadingSceneName);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scope.Step(Frame);
        }
    }

    /// <summary>Steps until the garage screen is shown (at most <paramref name="seconds"/> of game time).</summary>
    public void RunToGarage(double seconds = 40)
    {
        var end = Time.timeAsDouble + seconds;
        while (!GarageShown && Time.timeAsDouble < end)
        {
            Step();
        }

        Assert.True(GarageShown, "the garage screen never appeared");
    }

    public void RunFor(double seconds)
    {
        var end = Time.timeAsDouble + seconds;
        while (Time.timeAsDouble < end - 1e-9)
        {
            Step();
        }
    }

    /// <summary>Ends the run as closing the window does.</summary>
    public void Quit() => Scope.Host.Quit();

    public void Dispose()
    {
        LocalDataTool.Flush(TimeSpan.FromSeconds(5));
        Scope.Dispose();
        if (_ownsFolder)
        {
            DeleteFolder(Folder);
        }
    }

    private void OnAnalytics(string name, IReadOnlyDictionary<string, string> _) => Analytics.Add(name);

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Keeps each line with the loading window's count at the moment it was written.</summary>
    public sealed class RecordingLogger : ILogger
    {
        // Lines may also come from the world's worker threads while a test reads: added under a lock, read as a copy.
        private readonly List<(string Message, LogType Type, int Count)> _entries = new();

        /// <summary>The lines so far (a copy).</summary>
        public List<(string Message, LogType Type, int Count)> Entries
        {
            get
            {
                lock (_entries)
                {
                    return new List<(string Message, LogType Type, int Count)>(_entries);
                }
            }
        }

        public void Log(string msg, string stack, LogType type)
        {
            var window = UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(nameof(UILoading), out var p) ? ((UILoading)p).m_CurCount : -1;
            lock (_entries)
            {
                _entries.Add((msg, type, window));
            }
        }

        /// <summary>The window's count when the first line containing <paramref name="part"/> was written; -1 when none was.</summary>
        public int CountAt(string part)
        {
            lock (_entries)
            {
                foreach (var e in _entries)
                {
                    if (e.Message.Contains(part, StringComparison.Ordinal))
                    {
                        return e.Count;
                    }
                }
            }

            return -1;
        }

        public int Occurrences(string part)
        {
            lock (_entries)
            {
                return _entries.Count(e => e.Message.Contains(part, StringComparison.Ordinal));
            }
        }
    }
}
