namespace Game.Data;

/// <summary>The ranking kind; the key of the player record's cached ranking replies.</summary>
public enum RankType
{
    EndLess = 1,
    MapLevel = 2,
}
