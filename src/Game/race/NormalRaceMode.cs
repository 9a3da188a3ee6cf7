using System.Globalization;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;

namespace Game.Race;

/// <summary>Level races and versus races: a fixed road from the level row, a revive by level band and progress.</summary>
public sealed class NormalRaceMode : RaceMode
{
    private readonly RaceSpeedTrend m_MapNormalSpeed = new();
    private readonly List<ReviveRange> m_ReiviveData;

    public NormalRaceMode(RoadGridPool? pool = null)
    {
        mapCreator = new LevelMapCreator(pool);
        m_ReiviveData = ParseReviveRanges(ConfKey.GetConfigStringValue(ConfKey.can_revive_percentage));
    }

    public RaceSpeedTrend GetMapNormalSpeed => m_MapNormalSpeed;

    public IReadOnlyList<ReviveRange> ReviveData => m_ReiviveData;

    /// <summary>"min,max,rate;..." entries; an empty number reads 0, an entry without all three numbers is left out (logged).</summary>
    public static List<ReviveRange> ParseReviveRanges(string? text)
    {
        var list = new List<ReviveRange>();
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }

        foreach (var entry in text.Split(';'))
        {
            if (entry.Trim().Length == 0)
            {
                continue;
            }

            var parts = entry.Split(',');
            if (parts.Length < 3)
            {
                Debugger.LogWarning("can_revive_percentage: entry '" + entry + "' needs min level, max level and rate");
                continue;
            }

            list.Add(new ReviveRange(Num(parts[0]), Num(parts[1]), Num(parts[2])));
        }

        return list;

        static int Num(string s) => s.Trim().Length == 0 ? 0 : int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    public override void Start()
    {
        base.Start();
        var mgr = RaceMgr.Inst;
        if (mgr != null && mgr.isAIMode)
        {
            if (!GlobalData.gPlayerData.IsShowGuideMatchFightPanel)
            {
                RaceLinks.ShowGuideMatchFight();
            }
            else
            {
                StartContinue();
            }
        }
        else if (GuideMgr.Second != null)
        {
            RaceLinks.ShowGuideFight();
        }
        else
        {
            StartContinue();
        }
    }

    public override bool IsCheckCanReivive() => CanRevive(m_ReiviveData, GlobalData.gPlayerData.iMapLevel, RaceCarMgr.GetInstance().GetCurProgress());

    /// <summary>The first range holding the level decides: a revive once the progress reaches its rate.</summary>
    public static bool CanRevive(IReadOnlyList<ReviveRange> ranges, int mapLevel, float progress)
    {
        foreach (var r in ranges)
        {
            if (Debugger.IsListening)
            {
                // Built only when read: a crash otherwise makes no text.
                Debugger.Log("Can rivive max level: " + r.maxMapLevel.ToString(CultureInfo.InvariantCulture));
                Debugger.Log("Cur Progress: " + progress.ToString(CultureInfo.InvariantCulture) + "  m_ReiviveData[i].rate " + r.rate.ToString(CultureInfo.InvariantCulture));
            }

            if (r.minMapLevel <= mapLevel && mapLevel <= r.maxMapLevel)
            {
                return progress >= r.rate;
            }
        }

        return false;
    }

    public override void DoStart(bool isRestart)
    {
        base.DoStart(isRestart);
        var mgr = RaceMgr.Inst;
        RaceCarMgr.GetInstance().PlayerCarMaxSpeed = m_MapNormalSpeed.GetSpeed(mgr?.GetMapLevel() ?? GlobalData.gPlayerData.iMapLevel);
        ChangeBottomColor(Color.white);
    }

    public override void CreateBottomObj()
    {
        var list = mapCreator.RoadList;
        if (list == null || list.Count <= 1)
        {
            return;
        }

        var item = ResMgr.LoadRoad(SceneBottomName, true);
        if (item == null)
        {
            return;
        }

        m_SceneBottom = item.gameObject;
        SpanToLastPiece(m_SceneBottom.transform, list[^1].roadTrans?.position ?? list[^1].position);
    }

    /// <summary>The plane takes the level's ground colour, whatever colour is asked for.</summary>
    public override void ChangeBottomColor(Color color)
    {
        var r = m_SceneBottom?.GetComponentInChildren<MeshRenderer>(true);
        if (r == null || mapCreator is not LevelMapCreator level)
        {
            return;
        }

        r.material.SetColor(Material.ColorName, GroundColor(level.CurRoadDesc.sceneColor));
    }

    /// <summary>One band of levels and the progress (0 to 100) a crash must reach there to be revived.</summary>
    public readonly record struct ReviveRange(int minMapLevel, int maxMapLevel, int rate);
}
