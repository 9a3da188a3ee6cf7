namespace Game.Services;

/// <summary>How a simulated ad network answers: set in the settings file ("ads.mode") or from the developer window.</summary>
public enum SimulatedAdMode
{
    /// <summary>Every load fills; a video pays once at its end.</summary>
    Always,

    /// <summary>No load ever fills.</summary>
    Never,

    /// <summary>Only every k-th load fills ("ads.everyK").</summary>
    EveryKth,

    /// <summary>Every load fails with a network error.</summary>
    Fail,

    /// <summary>A video reports its reward twice.</summary>
    RewardTwice,

    /// <summary>A video closes at its end without a reward.</summary>
    CloseWithoutReward,
}
