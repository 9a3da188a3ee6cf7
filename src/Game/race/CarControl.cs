// Filled in by the race mode later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The player's race car.</summary>
public sealed class CarControl : Engine.MonoBehaviour
{
    public void JudgeShowGuidePanel() => Debugger.Log("CarControl.JudgeShowGuidePanel");

    public void CloseGuidePanel() => Debugger.Log("CarControl.CloseGuidePanel");

    public void EnterFinishState() => Debugger.Log("CarControl.EnterFinishState");
}
