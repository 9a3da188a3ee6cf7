using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Services;

namespace Game.Race;

/// <summary>
/// Knows whether a race runs and which kind: it owns the road piece pool and the two race modes (level and
/// versus races share one, the endless run has its own), starts, restarts and stops races, and answers the
/// road questions of the cars and windows through the current mode's builder.
/// </summary>
public sealed class RaceMgr : MonoBehaviour
{
    public const string ObjectName = "RaceMgr";

    public static RaceMgr? Inst
    {
        get => State.Inst;
        set => State.Inst = value;
    }

    /// <summary>
    /// Whether a race can be played end to end. While false the tutorial starts at the first purchase instead of
    /// the first race (a build without races would leave a new player stuck behind the race step).
    /// </summary>
    public static bool IsRaceModeAvailable
    {
        get => State.IsRaceModeAvailable;
        set => State.IsRaceModeAvailable = value;
    }

    public bool isEndless { get; set; }

    public bool isAIMode { get; set; }

    public bool isCanUseDriftAddSpeed { get; set; }

    public RoadGridPool gridBuffer { get; set; } = null!;

    public bool IsPlaying;

    public EndlessRaceMode endlessMode = null!;

    public NormalRaceMode normalMode = null!;

    public RaceMode? curRaceMode;

    public long m_StartPlayTime;

    // The race time already paid to the garage: a revive pays up to the crash, the final stop only the rest.
    private long m_PaidUntilTime;

    public RaceMode? CurRaceMode => curRaceMode;

    public long StartPlayTime => m_StartPlayTime;

    public override void Awake()
    {
        Inst = this;
        isEndless = false;
        gridBuffer = RaceWarmup.TakePool();
        endlessMode = new EndlessRaceMode(gridBuffer);
        normalMode = new NormalRaceMode(gridBuffer);
        RaceWarmup.SizeRoad(normalMode.MapCreator);
        IsPlaying = false;
    }

    public override void Start() => CommonTool.AddMissingComponent<CameraMgr>(gameObject);

    public override void Update()
    {
        if (IsPlaying && curRaceMode != null)
        {
            curRaceMode.Simulate();
        }
    }

    public void StartNormal()
    {
        isEndless = false;
        isAIMode = false;
        curRaceMode = normalMode;
        DoStart();
        AppLogMgr.SendStartPlay("普通模式", GlobalData.gPlayerData.iMapLevel);
    }

    public void StartAINormal()
    {
        isEndless = false;
        isAIMode = true;
        curRaceMode = normalMode;
        DoStart();
        AppLogMgr.SendStartPlay("对战模式", GlobalData.gPlayerData.iMatchMapLevel);
    }

    public void StartEndless()
    {
        // The run's ticket is spent as the run starts: spent only at its result, a run quit part way cost nothing.
        var player = GlobalData.gPlayerData;
        if (player.iCurEndlessNum >= 1)
        {
            player.iCurEndlessNum -= 1;
        }

        isEndless = true;
        isAIMode = false;
        curRaceMode = endlessMode;
        DoStart();
        AppLogMgr.SendStartPlay("无尽模式", 0);
    }

    public void DoStart()
    {
        CheckCanUseDriftAddSpeed();
        curRaceMode!.Start();
        IsPlaying = true;
        m_StartPlayTime = Engine.Platform.Services.Clock.Now.Ticks;
        m_PaidUntilTime = m_StartPlayTime;
    }

    public void StartTest()
    {
        curRaceMode?.Start();
        IsPlaying = true;
    }

    public void Restart(int startGoupIndex)
    {
        Stop();
        curRaceMode?.Restart(startGoupIndex);
        IsPlaying = true;
    }

    public void Stop()
    {
        curRaceMode?.Stop();
        IsPlaying = false;
        WeatherMgr.GetInstance().ResetWeather();
        FogMgr.GetInstance().CloseFog();
        PayRaceTime();
        SceneObjMgr.GetInstance().Finish();

        // Every way out of a race, a result, the tutorial's restart or a revive, leaves no race display behind.
        RaceLinks.CloseFight();
        RaceLinks.CloseProgress();
    }

    /// <summary>
    /// The garage earns its income for the race's seconds. Measured from the start, a revive's stop and the final
    /// stop would both pay the time before the crash; each stop pays only what no earlier stop paid.
    /// </summary>
    private void PayRaceTime()
    {
        if (m_StartPlayTime <= 0)
        {
            return;
        }

        var now = Engine.Platform.Services.Clock.Now.Ticks;
        CarEconomy.FightTimeAddEarnings(Math.Max(m_StartPlayTime, m_PaidUntilTime), now);
        m_PaidUntilTime = Math.Max(m_PaidUntilTime, now);
    }

    public void StartContinue() => curRaceMode?.StartContinue();

    public bool CanReivive() => curRaceMode?.IsCheckCanReivive() ?? false;

    /// <summary>
    /// The drift boost is on when an item of the conf list allows this race's kind: 1 level races, 2 the endless
    /// run, 3 versus races. Items that are not integers are skipped.
    /// </summary>
    public void CheckCanUseDriftAddSpeed() => isCanUseDriftAddSpeed = DriftBoostAllowed(ConfKey.GetConfigStringValue(ConfKey.Open_DriftAddSpeed_Mode), isEndless, isAIMode);

    public static bool DriftBoostAllowed(string? items, bool endless, bool versus)
    {
        if (string.IsNullOrEmpty(items))
        {
            return false;
        }

        // Read in place: a race start makes no item strings.
        foreach (var range in items.AsSpan().Split(','))
        {
            if (!int.TryParse(items.AsSpan(range).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            {
                continue;
            }

            if ((v == 1 && !endless && !versus) || (v == 2 && endless) || (v == 3 && versus))
            {
                return true;
            }
        }

        return false;
    }

    public int GetMapLevel() => isAIMode ? GlobalData.gPlayerData.iMatchMapLevel : GlobalData.gPlayerData.iMapLevel;

    public void SetMapLevel(int mapLevel)
    {
        if (isAIMode)
        {
            GlobalData.gPlayerData.IMatchMapLevel = mapLevel;
        }
        else
        {
            GlobalData.gPlayerData.IMapLevel = mapLevel;
        }
    }

    public RoadDesc GetRoadDesc(int id) => isAIMode ? ConfigMgr.GetInstance().GetMatchRoadDesc(id) : ConfigMgr.GetInstance().GetRoadDesc(id);

    /// <summary>The road row of the race about to be built (a level race's when no manager exists).</summary>
    public static RoadDesc CurrentRoadDesc()
    {
        var mgr = Inst;
        return mgr != null ? mgr.GetRoadDesc(mgr.GetMapLevel()) : ConfigMgr.GetInstance().GetRoadDesc(GlobalData.gPlayerData.iMapLevel);
    }

    public int GetLevelDiamondsReward() => GetRoadDesc(GetMapLevel()).diamonds;

    public int GetLevelCarReward() => GetRoadDesc(GetMapLevel()).carreward;

    public Vector3 GetStartPos() => curRaceMode?.MapCreator.GetStartPos() ?? Vector3.Zero;

    public Vector3 GetContinuePos() => curRaceMode?.MapCreator.GetContinuePos() ?? Vector3.Zero;

    public Vector3 GetNextAutoPoint(int autoIndex) => curRaceMode?.MapCreator.GetNextAutoPoint(autoIndex) ?? Vector3.Zero;

    public float GetStartLength() => curRaceMode?.MapCreator.GetStartLength() ?? 0f;

    public float DefaultFinishLength => curRaceMode?.MapCreator.DefaultFinishLength ?? 0f;

    public float LevelTotalLength => curRaceMode?.MapCreator.AmountTotalLength ?? 0f;

    public List<MapGrid>? RoadGrids => curRaceMode?.MapCreator.RoadList;

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public RaceMgr? Inst;

        public bool IsRaceModeAvailable = true;
    }
}
