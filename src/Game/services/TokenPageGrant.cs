namespace Game.Services;

/// <summary>
/// What the token page's answer may pay out. The page is another party's: its counts are bounded before
/// they touch the record (nothing negative, no more ad coins spent than held, diamonds within a limit).
/// </summary>
public readonly record struct TokenPageGrant(int JoinCount, int AdCoinsUsed, int Diamonds)
{
    public bool Any => JoinCount > 0 || AdCoinsUsed > 0 || Diamonds > 0;

    public static TokenPageGrant Bound(int joinCount, int chipCount, int diamondCount, int adCoinsHeld, int maxDiamonds) =>
        new(Math.Max(0, joinCount), Math.Clamp(chipCount, 0, Math.Max(0, adCoinsHeld)), Math.Clamp(diamondCount, 0, Math.Max(0, maxDiamonds)));
}
