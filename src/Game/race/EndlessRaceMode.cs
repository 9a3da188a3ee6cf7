using Engine;
using Game.Data;
using Game.Services;

namespace Game.Race;

/// <summary>The endless run: one revive per run once the car has gone far enough; the road grows as it drives.</summary>
public sealed class EndlessRaceMode : RaceMode
{
    private int m_nCurReiviveCount = 1;
    private Color colorCache = new(-1, -1, -1, 1);

    public EndlessRaceMode(RoadGridPool? pool = null)
    {
        mapCreator = new EndlessMapCreator(pool);
    }

    public int ReviveCount => m_nCurReiviveCount;

    public void ResetReviveCount() => m_nCurReiviveCount = 1;

    public override void Start()
    {
        base.Start();
        StartContinue();
    }

    public override void Simulate()
    {
        mapCreator.Update();
        MoveSceneBottom();
    }

    public override bool IsCheckCanReivive() => TakeRevive(
        RaceCarMgr.GetInstance().GetCurRunLength(),
        ConfKey.GetConfigIntValue(ConfKey.cfg_EndlessStartReiviveLength),
        AdsManager.Instance?.IsReady() ?? false);

    /// <summary>
    /// Asking spends the run's one revive when the car is past the start length and a video is ready to pay for
    /// it; before that length, or with no video to watch, nothing is spent and the revive stays for a later crash.
    /// </summary>
    public bool TakeRevive(float runLength, int startLength, bool videoReady = true)
    {
        if (runLength < startLength || !videoReady)
        {
            return false;
        }

        if (m_nCurReiviveCount > 0)
        {
            m_nCurReiviveCount--;
            return true;
        }

        return false;
    }

    public override void DoStart(bool isRestart)
    {
        base.DoStart(isRestart);
        RaceCarMgr.GetInstance().PlayerCarMaxSpeed = mapCreator.maxSpeed;
        if (!isRestart)
        {
            m_nCurReiviveCount = 1;
        }

        if (colorCache.r >= 0)
        {
            ChangeBottomColor(colorCache);
        }
    }

    public override void ChangeBottomColor(Color color)
    {
        if (m_SceneBottom == null)
        {
            colorCache = color;
            return;
        }

        m_SceneBottom.GetComponentInChildren<MeshRenderer>(true)?.material.SetColor(Material.ColorName, color);
    }
}
