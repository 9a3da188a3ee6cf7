// Filled in by the race mode later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>Scene view helpers of the level viewer.</summary>
public static class SceneViewTools
{
    public static void Init() => Debugger.Log("SceneViewTools.Init");
}
