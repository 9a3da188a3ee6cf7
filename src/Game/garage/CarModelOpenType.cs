namespace Game.Garage;

/// <summary>What a car model's open value is compared with.</summary>
public enum CarModelOpenType
{
    /// <summary>Days signed in.</summary>
    Type01 = 1,

    /// <summary>Highest car unlocked.</summary>
    Type02 = 2,

    /// <summary>Level race reached.</summary>
    Type03 = 3,

    /// <summary>Versus race reached.</summary>
    Type04 = 4,

    /// <summary>Best endless distance, truncated.</summary>
    Type05 = 5,

    /// <summary>Player level.</summary>
    Type06 = 6,

    /// <summary>Ad coins held now.</summary>
    Type07 = 7,

    /// <summary>Rewarded videos watched (counted by the video front, never judged).</summary>
    Type08 = 8,
}
