namespace Game.Data;

/// <summary>The player's area: from the login reply's country, else from the system language.</summary>
public enum AreaType
{
    unknown = 0,
    China = 1,
    Other = 2,
}
