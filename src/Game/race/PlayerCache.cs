namespace Game.Race;

/// <summary>What the road pickups of the current runs have collected and not yet paid out.</summary>
public struct PlayerCache
{
    public decimal Coin;
    public int Diamond;
    public int AdCoin;

    public void Clear()
    {
        Coin = 0;
        Diamond = 0;
        AdCoin = 0;
    }

    public readonly bool IsEmpty => Coin == 0 && Diamond == 0 && AdCoin == 0;

    public void Flush()
    {
    }
}
