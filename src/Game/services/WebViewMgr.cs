// Filled in by the ads and analytics services later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The channel web pages.</summary>
public sealed class WebViewMgr
{
    private static WebViewMgr? _instance;

    /// <summary>0 while the player has not joined the channel activity.</summary>
    public int join_state;

    public static WebViewMgr GetInstance() => _instance ??= new WebViewMgr();
}
