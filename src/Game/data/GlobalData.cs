using Game.Core;

namespace Game.Data;

/// <summary>The process-wide handle of the one player record.</summary>
public static class GlobalData
{
    public static PlayerData gPlayerData
    {
        get => State.gPlayerData;
        set => State.gPlayerData = value;
    }

    /// <summary>Publishes the record the start-up chain made; from then on both name the same object.</summary>
    public static void Init(PlayerData playerData) => gPlayerData = playerData;

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public PlayerData gPlayerData = new();
    }
}
