namespace Game.Garage;

/// <summary>The kind of a shop card (the item table's <c>type</c>).</summary>
public enum ShopBuffType
{
    /// <summary>The earnings gain card.</summary>
    Add = 1,

    /// <summary>The car price discount card.</summary>
    Discount = 2,
}
