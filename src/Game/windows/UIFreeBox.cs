// Filled in by the game windows later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The big free box window.</summary>
public class UIFreeBox
{
}
