using System.Numerics;
using Engine;

namespace Game.Race;

/// <summary>One item of a pickup group: its transform, where it stood when placed and its resting angle.</summary>
public sealed class CoinTransInfo
{
    public const float cfg_fRotateSpeed = 180f;

    public Transform? Trans;
    public Vector3 vPos;
    public Vector3 vAngle;

    public void DoRotation(float fDeltaTime)
    {
        if (Trans != null)
        {
            Trans.localRotation *= MathExt.Euler(0, 0, cfg_fRotateSpeed * fDeltaTime);
        }
    }

    public void ResetAngle()
    {
        if (Trans != null)
        {
            Trans.localEulerAngles = vAngle;
        }
    }

    public void RefreshInfo()
    {
        if (Trans != null)
        {
            vPos = Trans.position;
        }
    }

    public void ResestPos()
    {
        if (Trans != null)
        {
            Trans.position = vPos;
        }
    }
}
