using Game.Core;

namespace Game.Race;

/// <summary>
/// Where a finished or crashed race hands over to the result and revive windows. Those windows come with the
/// race's result work; until then each hand-over is logged, and tests listen on <see cref="Opened"/>.
/// </summary>
public static class RaceResultHook
{
    /// <summary>The window name and its argument, each time the race opens one.</summary>
    public static event Action<string, object?>? Opened
    {
        add => State.Opened += value;
        remove => State.Opened -= value;
    }

    public static void Open(string window, object? data)
    {
        if (Debugger.IsListening)
        {
            Debugger.Log("race hands over to " + window + (data != null ? " (" + System.Convert.ToString(data, System.Globalization.CultureInfo.InvariantCulture) + ")" : string.Empty));
        }

        State.Opened?.Invoke(window, data);
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Action<string, object?>? Opened;
    }
}
