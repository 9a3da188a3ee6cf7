// Filled in by the server sync later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The ranking manager.</summary>
public sealed class RankMgr
{
    private static RankMgr? _instance;

    /// <summary>Seconds until the endless ranking may be requested again.</summary>
    public float RefreshEndLessRankTime;

    /// <summary>Seconds until the level ranking may be requested again.</summary>
    public float RefreshMapLevelRankTime;

    public static RankMgr GetInstance() => _instance ??= new RankMgr();
}
