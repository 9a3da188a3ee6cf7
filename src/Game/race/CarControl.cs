using System.Numerics;

/// <summary>The player's race car (driven by the race-car work); the race reads its state and last move.</summary>
public sealed class CarControl : Engine.MonoBehaviour
{
    /// <summary>The car's movement in the last frame (the endless plane follows it).</summary>
    public Vector3 vDeltaMoveDis;

    public CarState m_eState = CarState.Invalid;

    public void JudgeShowGuidePanel() => Debugger.Log("CarControl.JudgeShowGuidePanel");

    public void CloseGuidePanel() => Debugger.Log("CarControl.CloseGuidePanel");

    public void EnterFinishState() => m_eState = CarState.Finish;
}
