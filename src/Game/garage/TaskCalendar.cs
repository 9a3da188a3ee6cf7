namespace Game.Garage;

/// <summary>When the daily tasks start again.</summary>
public static class TaskCalendar
{
    /// <summary>
    /// True when the local calendar date of <paramref name="now"/> differs from that of the last reset
    /// (the day of the month alone missed a month later on the same day). A clock set back before the
    /// last reset also counts as another day, so the dailies never stay stuck on a future stamp.
    /// </summary>
    public static bool IsResetDue(DateTime lastReset, DateTime now) => lastReset.Date != now.Date;
}
