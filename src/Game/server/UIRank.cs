// Filled in by the server sync later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The rankings window.</summary>
public class UIRank
{
}
