// Filled in by the ads and analytics services later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The analytics facade.</summary>
public static class AnalyticsMgr
{
    public static void Init(Engine.Transform transform) => Debugger.Log("AnalyticsMgr.Init");

    public static void UnitEvent(AnalyticsEventType type) => Debugger.Log("AnalyticsMgr.UnitEvent " + type.ToString());

    public static void UnitCarLevel(int carId) => Debugger.Log("AnalyticsMgr.UnitCarLevel");
}
