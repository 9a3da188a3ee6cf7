// Filled in by the race mode later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The race manager.</summary>
public sealed class RaceMgr : Engine.MonoBehaviour
{
    public static RaceMgr? Inst;

    public bool IsPlaying;

    public override void Awake() => Inst = this;

    public void StartNormal() => Debugger.Log("RaceMgr.StartNormal");

    public void StartAINormal() => Debugger.Log("RaceMgr.StartAINormal");

    public void StartEndless() => Debugger.Log("RaceMgr.StartEndless");

    public void Stop() => Debugger.Log("RaceMgr.Stop");
}
