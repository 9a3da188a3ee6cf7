namespace Game.Data;

/// <summary>What the start-up's read of the save found.</summary>
public enum SaveLoadResult
{
    /// <summary>No save yet: a new player.</summary>
    NoFile,

    Loaded,

    /// <summary>A whole save left in the temporary file by a write cut short before its rename.</summary>
    Recovered,

    /// <summary>The save was damaged (kept aside); the previous good save was read.</summary>
    RestoredFromBackup,

    /// <summary>Nothing readable was left: the caller's record stays.</summary>
    Damaged,

    /// <summary>The save exists but could not be read (permission, I/O): left untouched, the caller's record stays.</summary>
    Unreadable,
}
