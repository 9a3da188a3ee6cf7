namespace Game.Data;

/// <summary>The saved tutorial step.</summary>
public enum GuideId
{
    None = 0,

    /// <summary>Tap the fight button.</summary>
    Guide01 = 1,

    /// <summary>First race: the turn hints.</summary>
    Guide02 = 2,

    /// <summary>Tap the buy button.</summary>
    Guide03 = 3,

    /// <summary>Drag one car onto its twin.</summary>
    Guide04 = 4,
    Guide05 = 5,
    Guide06 = 6,
    Guide07 = 7,
    Complete = 8,

    /// <summary>Only the overlay's step for the trash hint; never saved.</summary>
    Trash = 9,
}
