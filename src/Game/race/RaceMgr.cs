// Filled in by the race mode later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The race manager.</summary>
public sealed class RaceMgr : Engine.MonoBehaviour
{
    public static RaceMgr? Inst;

    /// <summary>
    /// False until the race mode is built: the tutorial then starts at the first purchase instead of
    /// sending a new player to a race that can't start.
    /// </summary>
    public static bool IsRaceModeAvailable;

    public bool IsPlaying;

    public override void Awake() => Inst = this;

    public void StartNormal() => Debugger.Log("RaceMgr.StartNormal");

    public void StartAINormal() => Debugger.Log("RaceMgr.StartAINormal");

    public void StartEndless() => Debugger.Log("RaceMgr.StartEndless");

    public void Stop() => Debugger.Log("RaceMgr.Stop");
}
