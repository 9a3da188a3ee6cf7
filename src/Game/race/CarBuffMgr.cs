using System.Numerics;
using Engine;

namespace Game.Race;

/// <summary>
/// The timed changes of one car, pooled: a stopped buff is reused, so a race allocates only while more buffs run
/// at once than ever before. Speed and direction ramps may run side by side; a boost is one per car and restarts.
/// </summary>
public sealed class CarBuffMgr
{
    public readonly List<CarBuff> m_Bufflist = new(4);
    public Transform? m_Trans;

    /// <summary>Binds the car; a top-speed ramp, a boost and a spare are made now so a race starts none of its own.</summary>
    public void Init(Transform car)
    {
        m_Trans = car;
        while (m_Bufflist.Count < 3)
        {
            m_Bufflist.Add(new CarBuff());
        }
    }

    public static bool isCanReAddBuff(CarBuffType type) => type is CarBuffType.AddSpeed or CarBuffType.ChangeMoveDir;

    /// <summary>A speed ramp or boost from <paramref name="startSpeed"/> to <paramref name="descSpeed"/>.</summary>
    public CarBuff AddBuff(CarBuffType Type, float ChangeTime, float startSpeed, float descSpeed, float keepTime = 0f)
    {
        var buff = Take(Type);
        buff.Start(Type, ChangeTime, m_Trans, startSpeed, descSpeed, keepTime);
        return buff;
    }

    /// <summary>A ramp of the move direction from <paramref name="startDir"/> to <paramref name="descDir"/>.</summary>
    public CarBuff AddDirBuff(float ChangeTime, Vector3 startDir, Vector3 descDir)
    {
        var buff = Take(CarBuffType.ChangeMoveDir);
        buff.StartDir(ChangeTime, m_Trans, startDir, descDir);
        return buff;
    }

    private CarBuff Take(CarBuffType type)
    {
        if (!isCanReAddBuff(type))
        {
            foreach (var b in m_Bufflist)
            {
                if (b.m_bRunning && b.eType == type)
                {
                    return b;
                }
            }
        }

        foreach (var b in m_Bufflist)
        {
            if (!b.m_bRunning)
            {
                return b;
            }
        }

        var fresh = new CarBuff();
        m_Bufflist.Add(fresh);
        return fresh;
    }

    /// <summary>
    /// Moves a running boost onto a new top speed: it rises, holds and falls back around the new one instead of
    /// ending on the top speed it started from. False when no boost runs.
    /// </summary>
    public bool ShiftBoost(float delta)
    {
        foreach (var b in m_Bufflist)
        {
            if (b.m_bRunning && b.eType == CarBuffType.PingPongSpeed)
            {
                b.fStartSpeed += delta;
                b.fDescSpeed += delta;
                return true;
            }
        }

        return false;
    }

    public void StopBuff(CarBuffType eType)
    {
        foreach (var b in m_Bufflist)
        {
            if (b.m_bRunning && (eType == CarBuffType.Invail || b.eType == eType))
            {
                b.Stop();
            }
        }
    }

    public void Simulate(float dt, ref float speed, ref Vector3 moveDir)
    {
        for (var i = 0; i < m_Bufflist.Count; i++)
        {
            var b = m_Bufflist[i];
            if (b.m_bRunning)
            {
                b.Simulate(dt, ref speed, ref moveDir);
            }
        }
    }

    public int RunningCount(CarBuffType type)
    {
        var n = 0;
        foreach (var b in m_Bufflist)
        {
            if (b.m_bRunning && b.eType == type)
            {
                n++;
            }
        }

        return n;
    }
}
