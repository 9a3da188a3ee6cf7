using System.Numerics;
using Engine;

namespace Game.Race;

/// <summary>
/// One timed change of a race car: a speed ramp, a direction ramp, or a boost that rises, holds and falls back
/// to where it started. Stepped with references to the car's speed and direction, so it never owns them.
/// </summary>
public sealed class CarBuff
{
    public float fChangeTime;
    public CarBuffType eType;
    public float fTotalChangeTime;
    public float fDescSpeed;
    public float fStartSpeed;
    public float fKeepTime;
    public int nStage;
    public Vector3 vDescMoveDir;
    public Vector3 vStartMoveDir;
    public Transform? m_Trans;
    public bool m_bRunning;

    public bool isInvail => !m_bRunning;

    public void Start(CarBuffType type, float ChangeTime, Transform? car, float startSpeed, float descSpeed, float keepTime)
    {
        eType = type;
        m_Trans = car;
        fChangeTime = ChangeTime;
        fTotalChangeTime = ChangeTime;
        fStartSpeed = startSpeed;
        fDescSpeed = descSpeed;
        if (type == CarBuffType.PingPongSpeed)
        {
            fKeepTime = keepTime;
            fChangeTime = (2 * ChangeTime) + keepTime;
            nStage = 1;
        }

        m_bRunning = true;
    }

    public void StartDir(float ChangeTime, Transform? car, Vector3 startDir, Vector3 descDir)
    {
        eType = CarBuffType.ChangeMoveDir;
        m_Trans = car;
        fChangeTime = ChangeTime;
        fTotalChangeTime = ChangeTime;
        vStartMoveDir = startDir;
        vDescMoveDir = descDir;
        m_bRunning = true;
    }

    public void Stop() => m_bRunning = false;

    public void Simulate(float dt, ref float speed, ref Vector3 moveDir)
    {
        if (fChangeTime <= 0)
        {
            // A ramp of no time is a jump: it sets its target instead of ending without a step.
            if (eType == CarBuffType.AddSpeed && fTotalChangeTime <= 0)
            {
                speed = fDescSpeed;
            }

            fChangeTime = 0;
            Stop();
            return;
        }

        fChangeTime -= dt;
        switch (eType)
        {
            case CarBuffType.AddSpeed:
                // A ramp of no time jumps to its target (the rate would be 0/0).
                if (fTotalChangeTime <= 0)
                {
                    speed = fDescSpeed;
                    Stop();
                    break;
                }

                if (Reach(ref speed, fDescSpeed, (fDescSpeed - fStartSpeed) / fTotalChangeTime * dt))
                {
                    Stop();
                }

                break;
            case CarBuffType.ChangeMoveDir:
                if (fTotalChangeTime > 0)
                {
                    moveDir += (vDescMoveDir - vStartMoveDir) / fTotalChangeTime * dt;
                }

                break;
            case CarBuffType.PingPongSpeed:
                SimulateStage(dt, ref speed);
                if (fChangeTime <= 0)
                {
                    speed = fStartSpeed;
                }

                break;
        }
    }

    private void SimulateStage(float dt, ref float speed)
    {
        switch (nStage)
        {
            case 1:
                if (fTotalChangeTime <= 0)
                {
                    speed = fDescSpeed;
                    nStage = 2;
                    break;
                }

                if (Reach(ref speed, fDescSpeed, (fDescSpeed - fStartSpeed) / fTotalChangeTime * dt))
                {
                    nStage = 2;
                }

                break;
            case 2:
                if (fKeepTime > 0)
                {
                    fKeepTime -= dt;
                }

                if (fKeepTime <= 0)
                {
                    nStage = 3;
                }

                break;
            case 3:
                if (fTotalChangeTime <= 0)
                {
                    speed = fStartSpeed;
                    nStage = 0;
                    break;
                }

                if (Reach(ref speed, fStartSpeed, (fStartSpeed - fDescSpeed) / fTotalChangeTime * dt))
                {
                    Stop();
                    nStage = 0;
                }

                break;
        }
    }

    /// <summary>
    /// One step of a ramp toward <paramref name="target"/>: true once the speed reaches it or already stands past it
    /// in the step's direction (it then becomes the target). A speed beyond the target would otherwise move away
    /// from it step after step for as long as the buff runs (a second speed pad during a boost ran away).
    /// </summary>
    private static bool Reach(ref float speed, float target, float step)
    {
        if (step == 0 || (step > 0 ? speed + step >= target : speed + step <= target))
        {
            speed = target;
            return true;
        }

        speed += step;
        return false;
    }

    public void FinishSpeed(ref float speed)
    {
        speed = fDescSpeed;
        Stop();
    }

    public void FinishMoveDir(ref Vector3 dir)
    {
        dir = vDescMoveDir;
        Stop();
    }
}
