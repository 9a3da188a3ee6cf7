namespace Game.Windows;

/// <summary>Where a shop card stands: buyable now, waiting for the card before it, or bought.</summary>
public enum ShopItemState
{
    CanBuy = 0,
    UnLock = 1,
    HaveBuy = 2,
}
