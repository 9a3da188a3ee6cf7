/// <summary>
/// The garage's buttons whose window or race is not built yet. A press on one leaves everything as it
/// was (no window closes, no reward is taken, the record is untouched), shows the "ComingSoon" toast
/// and writes one log line. The list below is the one place that says what is guarded: the work that
/// builds a window or race deletes its line.
/// </summary>
public static class ComingSoon
{
    public const string TipKey = "ComingSoon";

    public const string LevelRace = "LevelRace";
    public const string VersusRace = "VersusRace";
    public const string EndlessRace = "EndlessRace";

    private static readonly HashSet<string> NotBuilt = new(StringComparer.Ordinal)
    {
        VersusRace,
    };

    /// <summary>What is guarded now, by window class name or race.</summary>
    public static IReadOnlyCollection<string> Guarded => NotBuilt;

    public static bool IsGuarded(string target) => NotBuilt.Contains(target);

    /// <summary>True (after the toast and the log line) when <paramref name="target"/> is not built: the caller then does nothing.</summary>
    public static bool Stops(string target)
    {
        if (!NotBuilt.Contains(target))
        {
            return false;
        }

        Debugger.Log("coming soon: " + target + " is not built yet");
        TipsMgr.GetInstance().ShowTips(TipKey);
        return true;
    }
}
