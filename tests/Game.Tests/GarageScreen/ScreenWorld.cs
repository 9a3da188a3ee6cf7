using Engine;
using Engine.Platform;
using Game.Tests.UI;

namespace Game.Tests.GarageScreen;

/// <summary>
/// The garage screen on the shipped tables in a headless 720 x 1280 window: a manual clock, scripted random
/// draws, a fresh record past the tutorial. <see cref="Run"/> drives frames with the game root's frame step.
/// The engine host starts a new world of the game's services; it ends with the host.
/// </summary>
public sealed class ScreenWorld : IDisposable
{
    public const double Frame = 1.0 / 60;

    public ScreenWorld(Action<PlayerData>? setUp = null, params (string Key, string Value)[] conf)
        : this(null, setUp, conf)
    {
    }

    /// <param name="dataPath">The per-user data folder of the world's host.</param>
    public ScreenWorld(string? dataPath, Action<PlayerData>? setUp, (string Key, string Value)[] conf)
    {
        Ui = new UiWorld(dataPath);
        ConfigMgr.GetInstance().LoadConfig(() => { });
        ConfigMgr.GetInstance().LoadTablesNow(null);
        if (conf.Length > 0)
        {
            OverrideConf(conf);
        }

        Player.iGuideId = GuideId.Complete;
        Player.LastOffLineTime = Engine.Platform.Services.Clock.Now;
        setUp?.Invoke(Player);
    }

    public UiWorld Ui { get; }

    public PlayerData Player => Ui.Player;

    public ManualClock Clock => Ui.Scope.Clock;

    public ScriptedRandom Random => Ui.Random;

    public UIGameMain? Main => UIGameMain.Instance;

    public MergeCarGrid Grid => Main!.m_MergeCarMgr!;

    public UIGameMain Show()
    {
        UIPageMgr.ShowPage<UIGameMain>();
        return UIGameMain.Instance!;
    }

    /// <summary>Frames of 1/60 s, each followed by the game scene's frame step (the record's clocks, the screen, the countdowns).</summary>
    public void Run(double seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Ui.Step();
            GameInit.FrameStep((float)Frame);
        }
    }

    /// <summary>Puts car <paramref name="carId"/> into slot <paramref name="index"/> (open), or a closed box of it.</summary>
    public MergeCarItem Place(int index, int carId, bool closedBox = false)
    {
        var slot = Grid._arrayItem[index];
        if (closedBox)
        {
            slot.ActiveGuns(new CacheCarData(carId, BoxType.Type01, false));
        }
        else
        {
            slot.ActiveGuns(carId);
        }

        return slot;
    }

    public T? Page<T>()
        where T : UIPage =>
        UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(typeof(T).Name, out var p) ? p as T : null;

    public bool Shown<T>()
        where T : UIPage => Page<T>()?.isActived == true;

    public int Lines(string part) => Ui.LogCount(part);

    /// <summary>Replaces some conf values of the shipped conf table (keys it lacks are added).</summary>
    public static void OverrideConf(params (string Key, string Value)[] pairs)
    {
        var lines = File.ReadAllLines(Path.Combine(AssetPaths.Root, "Data", "conf.txt")).ToList();
        foreach (var (key, value) in pairs)
        {
            var i = lines.FindIndex(l => l.Split('\t')[0] == key);
            var cells = i >= 0 ? lines[i].Split('\t') : new[] { key, value, string.Empty };
            cells[1] = value;
            if (i >= 0)
            {
                lines[i] = string.Join('\t', cells);
            }
            else
            {
                lines.Add(string.Join('\t', cells));
            }
        }

        TableMgr.tableDict["conf"] = new TextTable("conf", string.Join('\n', lines) + "\n");
        ConfigMgr.ResetInstance();
        ShopItemMgr.ResetInstance();
    }

    public void Dispose() => Ui.Dispose();
}
