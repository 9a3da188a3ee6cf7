using Game.Core;

namespace Game.Data;

/// <summary>
/// What the tables, the player record and the save need from the folders above them: the tutorial and the
/// toast. They sit below the framework and every subsystem, so they never name those; app/ fills these links
/// in when a run starts, as it does <see cref="AppLinks"/>. Until then each answers as if the service were absent.
/// </summary>
public static class DataLinks
{
    /// <summary>Binds the tutorial's hooks for a record's saved step, writing any correction to that record.</summary>
    public static Action<GuideId, PlayerData> InitGuide
    {
        get => State.InitGuide;
        set => State.InitGuide = value;
    }

    /// <summary>Shows a toast by translation key unless one is playing; false when it did not show (the caller keeps it for later).</summary>
    public static Func<string, bool> TryShowToast
    {
        get => State.TryShowToast;
        set => State.TryShowToast = value;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Action<GuideId, PlayerData> InitGuide = static (_, _) => { };

        public Func<string, bool> TryShowToast = static _ => false;
    }
}
