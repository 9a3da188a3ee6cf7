namespace Game.Services;

/// <summary>The load state of a channel-network video.</summary>
public enum AdLoadState
{
    UnLoad = 0,
    StartLoad = 1,
    Loaded = 2,
}
