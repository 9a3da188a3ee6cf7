// Filled in by the race mode later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The race countdown window.</summary>
public class UICountDown
{
}
