namespace Game.Data;

/// <summary>A cached ranking reply of the game server, kept in the player record per ranking kind.</summary>
public sealed class RankServerData
{
    public RankResultData? result;
    public string? response;
    public string? desc;
}
