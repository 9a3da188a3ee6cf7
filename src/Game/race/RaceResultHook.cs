using Game.Core;

namespace Game.Race;

/// <summary>
/// Where a finished or crashed race hands over to the result and revive windows. Those windows come with the
/// race's result work; until then each hand-over is logged, and tests listen on <see cref="Opened"/>.
/// </summary>
public static class RaceResultHook
{
    /// <summary>The window name and its argument, each time the race opens one.</summary>
    public static event Action<string, object?>? Opened;

    public static void Open(string window, object? data)
    {
        if (Debugger.IsListening)
        {
            Debugger.Log("race hands over to " + window + (data != null ? " (" + System.Convert.ToString(data, System.Globalization.CultureInfo.InvariantCulture) + ")" : string.Empty));
        }

        Opened?.Invoke(window, data);
    }
}
