namespace Game.Garage;

/// <summary>How the car shop sells a car.</summary>
public enum ShopCarState
{
    Coin = 0,
    Diamond = 1,
    UnLock = 2,
}
