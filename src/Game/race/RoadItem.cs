// Filled in by the race mode later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>One road piece.</summary>
public sealed class RoadItem : Engine.MonoBehaviour
{
    /// <summary>The template name the piece was made from: the key of the road pool.</summary>
    public string type { get; private set; } = string.Empty;

    public void SetType(string type) => this.type = type;
}
