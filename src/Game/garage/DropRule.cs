/*
 * Turns the slot's state, then the two car ids, into one outcome; the first matching test wins.
 */
namespace Game.Garage;

/// <summary>The decision table of a drop onto a slot.</summary>
public static class DropRule
{
    public static DropAction Decide(bool targetHasCar, bool targetMerging, bool targetBoxOpen, int sourceId, int targetId, int maxCarLevel)
    {
        if (!targetHasCar)
        {
            return DropAction.Move;
        }

        // Comes before the id test, or a closed box could merge.
        if (targetMerging || !targetBoxOpen)
        {
            return DropAction.Nothing;
        }

        // With maximum 30, two 29s merge; two 30s swap.
        if (sourceId == targetId && targetId < maxCarLevel)
        {
            return DropAction.Merge;
        }

        return DropAction.Swap;
    }
}
