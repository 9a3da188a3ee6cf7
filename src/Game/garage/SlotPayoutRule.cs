namespace Game.Garage;

/// <summary>The payout clock of one slot.</summary>
public static class SlotPayoutRule
{
    /// <summary>
    /// Advances <paramref name="curTime"/> by <paramref name="dt"/>; true when a payout is due, which
    /// restarts the count from 0 (time beyond the period is dropped: at most one payout per frame).
    /// The speed-up halves the period. A period of 0 or less (a broken car row) never pays.
    /// </summary>
    public static bool Step(ref float curTime, float dt, float period, bool speedUp)
    {
        if (period <= 0f)
        {
            return false;
        }

        curTime += dt;
        var due = speedUp ? period / 2f : period;
        if (curTime < due)
        {
            return false;
        }

        curTime = 0f;
        return true;
    }
}
