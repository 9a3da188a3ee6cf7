/*
 * Pairs a multiplier with a duration, whose neutral state is 1 and 0.
 */
namespace Game.Data;

/// <summary>The two-fold earnings buff of the player record.</summary>
public sealed class SpeedUp
{
    public int mult;
    public float durationTime;

    public SpeedUp()
        : this(1, 0f)
    {
    }

    public SpeedUp(int mult, float durationTime)
    {
        this.mult = mult;
        this.durationTime = durationTime;
    }

    /// <summary>
    /// The new multiplier replaces the old while the times add up: (2, 30) after Add(3, 60) holds 3
    /// and 90.
    /// </summary>
    public void Add(int mult, float durationTime)
    {
        this.mult = mult;
        this.durationTime += durationTime;
    }

    public void Reset()
    {
        mult = 1;
        durationTime = 0f;
    }
}
