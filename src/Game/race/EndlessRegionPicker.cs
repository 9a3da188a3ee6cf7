// Filled in by the race mode later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>Picks the road groups of the endless run.</summary>
public static class EndlessRegionPicker
{
    public static void InitOffGroupParam() => Debugger.Log("EndlessRegionPicker.InitOffGroupParam");
}
