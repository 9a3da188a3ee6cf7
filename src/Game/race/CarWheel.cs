using Engine;

namespace Game.Race;

/// <summary>One wheel of a race car: turns about its own axle at a rate that follows the car's speed.</summary>
public sealed class CarWheel : MonoBehaviour
{
    public const float cfg_EachTurnDis = 2.0f;

    public float m_fTurnSpeed;
    public bool isTuring;
    public Transform? m_Trans;
    public WheelSide eType;

    // The spin is kept apart from the axle's resting turn so the wheel never drifts off its axle.
    private float _spin;
    private System.Numerics.Quaternion _rest = System.Numerics.Quaternion.Identity;

    public void Init(float Speed, WheelSide type)
    {
        m_Trans = transform;
        eType = type;
        _rest = type == WheelSide.Right ? MathExt.Euler(90, 0, 0) : MathExt.Euler(-90, 180, 0);
        _spin = 0;
        m_Trans.localRotation = _rest;
        UpdateSpeed(Speed);
    }

    /// <summary>Degrees per second: both sides roll forward, so the left one turns backwards in its own frame.</summary>
    public void UpdateSpeed(float Speed) => m_fTurnSpeed = Speed * 180f * 0.3f * (eType == WheelSide.Right ? 1f : -1f);

    public void StartTurn() => isTuring = true;

    public void StopTurn() => isTuring = false;

    public override void Update()
    {
        if (!isTuring || m_Trans == null)
        {
            return;
        }

        _spin = (_spin + (m_fTurnSpeed * Time.deltaTime)) % 360f;
        m_Trans.localRotation = _rest * MathExt.Euler(_spin, 0, 0);
    }
}
