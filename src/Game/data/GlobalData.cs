namespace Game.Data;

/// <summary>The process-wide handle of the one player record.</summary>
public static class GlobalData
{
    public static PlayerData gPlayerData = new();

    /// <summary>Publishes the record the start-up chain made; from then on both name the same object.</summary>
    public static void Init(PlayerData playerData) => gPlayerData = playerData;
}
