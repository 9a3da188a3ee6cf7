// Filled in by the ads and analytics services later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The channel's ad component.</summary>
public sealed class ThirdPartTTAds
{
    public static void Init(Engine.Transform transform) => Debugger.Log("ThirdPartTTAds.Init");
}
