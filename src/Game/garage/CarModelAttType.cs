namespace Game.Garage;

/// <summary>The bonus attribute of a car model's attType entry.</summary>
public enum CarModelAttType
{
    /// <summary>Offline earnings.</summary>
    Type01 = 1,

    /// <summary>Garage earnings.</summary>
    Type02 = 2,

    /// <summary>Endless-run rewards.</summary>
    Type03 = 3,

    /// <summary>Level-race win rewards.</summary>
    Type04 = 4,

    /// <summary>Versus-race rewards.</summary>
    Type05 = 5,

    /// <summary>Summed like the others; nothing reads it.</summary>
    Type06 = 6,
}
