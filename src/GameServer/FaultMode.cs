namespace GameServer;

/// <summary>Failures the server can put on every game request, for testing the client.</summary>
public enum FaultMode
{
    None,
    Status500,
    Hang,
    Malformed,
    NoResult,
    RejectSignature,
}
