// Filled in by the game windows later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>Credits the free spins earned while the game was away.</summary>
public static class SpinFreeTimer
{
    public static void RefreshTime() => Debugger.Log("SpinFreeTimer.RefreshTime");
}
