// Filled in by the ads and analytics services later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The share component.</summary>
public sealed class ThirdPartDouYinShare
{
    private static ThirdPartDouYinShare? _instance;

    public static ThirdPartDouYinShare Init()
    {
        Debugger.Log("ThirdPartDouYinShare.Init");
        return _instance ??= new ThirdPartDouYinShare();
    }
}
