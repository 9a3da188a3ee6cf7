// Filled in by the game windows later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The time-warp cell of the speed-up window.</summary>
public class TimeItem
{
}
