namespace Game.Server;

/// <summary>A server reply carrying a snapshot; kept for the protocol's completeness.</summary>
public sealed class PlayerServerReply
{
    public PlayerServerData result;
    public string? response;
    public string? desc;
}
