using System.Globalization;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Race;
using Game.Screens;
using Game.Server;
using Game.Services;
using Game.Windows;

namespace Game.App;

/// <summary>
/// The game scene's root: closes the loading window, starts the garage-side services, creates the race
/// manager, shows the garage screen, and then drives each frame the garage screen and six countdowns of
/// the player record. Focus loss, pause and quit stamp the offline time and save the record; during
/// play <see cref="AutoSave"/> saves it after each change worth keeping and every 30 s.
/// </summary>
public class GameInit : MonoBehaviour
{
    /// <summary>How long quitting waits for the last save to reach the disk.</summary>
    public static readonly TimeSpan QuitSaveWait = TimeSpan.FromSeconds(2);

    public static GameInit? g_Init
    {
        get => State.g_Init;
        set => State.g_Init = value;
    }

    /// <summary>Race-test mode: races run one level after another with test cars.</summary>
    public bool isTest;

    public override void Awake()
    {
        UIPageMgr.ClosePage<UILoading>();
        gameObject.name = "GameInit";
        g_Init = this;
    }

    public override void Start()
    {
        SoundMgr.GetInstance().Init(transform);
        TaskMgr.GetInstance().Init();
        SpinFreeTimer.RefreshTime();
        var race = new GameObject("RaceMgr");
        race.AddComponent<RaceMgr>();
        RaceAutoDriveLimit.Attach(race, GameSettings.GetDouble("race.autoDriveSeconds", 0));
        FogMgr.GetInstance();
        GrantFirstRunTickets(GlobalData.gPlayerData);

        DontDestroyOnLoad(gameObject);
        CarModelMgr.GetInstance();

        // A race reward the last run won and could not pay (killed, or closed on the result) is paid now, once,
        // before the garage shows: its counters and its queued cars show it from the first frame.
        OwedReward.PayLeftOver(GlobalData.gPlayerData, "at start");
        UIPageMgr.ShowPage<UIGameMain>();
        EndlessRegionPicker.InitOffGroupParam();
        SceneViewTools.Init();
        AppLogMgr.SendLogin(GlobalData.gPlayerData.iPlayerLv);
        AutoSave.Start();
        StartupNotice.Show();
    }

    /// <summary>First run: the record's new-bag flag is set once, and an empty ticket count gets the conf's endless tickets.</summary>
    public static void GrantFirstRunTickets(PlayerData record)
    {
        if (record.NewBag)
        {
            return;
        }

        record.NewBag = true;
        if (record.iCurEndlessNum <= 0)
        {
            record.iCurEndlessNum = ConfKey.GetConfigIntValue(ConfKey.endlessNums);
        }
    }

    public override void Update() => FrameStep(Time.deltaTime);

    /// <summary>
    /// The game scene's frame: the record's clocks, the garage screen's step while it is shown, then the
    /// record's six countdowns (they run during races too). Everything that stands in for the game root
    /// (tests) steps the scene through this.
    /// </summary>
    public static void FrameStep(float dt)
    {
        var record = GlobalData.gPlayerData;
        record.Tick();
        var main = UIGameMain.Instance;
        if (main != null && main.isActive)
        {
            main.OnUpdate(dt);
        }

        Countdowns(record, dt);
        AutoSave.Tick(record, Time.unscaledDeltaTime);
    }

    /// <summary>The record's six countdowns, in this order; each raises its event once, in the frame it reaches zero.</summary>
    public static void Countdowns(PlayerData record, float dt)
    {
        CountDown(ref record.fFreeGetCarTime, dt, GameEvents.RefreshShopRedPoint);
        CountDown(ref record.FreeBonusTime, dt, GameEvents.FreeBonusTime);
        CountDown(ref record.Money5Time, dt, GameEvents.Refresh_5_SpeedUp);
        CountDown(ref record.ShowFreeBonusTime, dt, GameEvents.ShowFreeBonusTime);
        if (record.speedUp != null)
        {
            CountDown(ref record.speedUp.durationTime, dt, GameEvents.StopSpeedUp);
        }

        CountDown(ref record.SpinFreeTime, dt, GameEvents.SpinTimeComplete);
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            return;
        }

        var record = GlobalData.gPlayerData;
        record.LastOffLineTime = Engine.Platform.Services.Clock.Now;
        record.SaveData();
        ServerMgr.GetInstance().CompareData(ServerMgr.UpType, null, null);
    }

    public override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            var record = GlobalData.gPlayerData;
            record.LastOffLineTime = Engine.Platform.Services.Clock.Now;
            ServerMgr.GetInstance().CompareData(ServerMgr.UpType, null, null);
            record.SaveData();
            return;
        }

        GameEvents.RefreshLineReward.Trigger();
        UIGameMain.Instance?.m_MergeCarMgr?.ResetDrag();
    }

    public override void OnApplicationQuit()
    {
        var record = GlobalData.gPlayerData;

        // A result window still open pays its reward now: the player won it and is leaving.
        OwedReward.PayLeftOver(record, "at quit");
        record.LastOffLineTime = Engine.Platform.Services.Clock.Now;
        ServerMgr.GetInstance().CompareData(ServerMgr.UpType, null, null);
        record.SaveData();

        // The process ends right after this: wait (bounded) until the record is on the disk.
        if (!LocalDataTool.Flush(QuitSaveWait))
        {
            var error = LocalDataTool.LastWriteError;
            Debugger.LogError(error != null
                ? "quit save failed (" + SaveWriter.Describe(LocalDataTool.LastWriteFailure) + "): " + error + "; the progress since the last good save is lost"
                : "quit save did not finish within " + QuitSaveWait.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s: still writing");
        }
    }

    // The value is at 0 before the event goes out, so listeners read the settled countdown.
    private static void CountDown(ref float value, float dt, GameEvent finished)
    {
        if (value <= 0f)
        {
            return;
        }

        value -= dt;
        if (value > 0f)
        {
            return;
        }

        value = 0f;
        finished.Trigger();
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public GameInit? g_Init;
    }
}
