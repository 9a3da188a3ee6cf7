using Game.Data;

namespace Game.Windows;

/// <summary>One entry of the shop's card list: the card and its state.</summary>
public readonly record struct ShopOtherItemData(ShopItemState curType, ItemDesc item);
