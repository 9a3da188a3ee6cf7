// Filled in by the ads and analytics services later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The channel's activity page window.</summary>
public class UIScreencapWebView
{
}
