using Game.Data;

namespace Game.Garage;

/// <summary>One entry of the car-model window's page data.</summary>
public sealed class CarModelUIData
{
    /// <summary>The figure; empty for an empty place on a page.</summary>
    public CarModelInfo? info;

    /// <summary>0 owned, 1 locked, 2 empty place on a page.</summary>
    public int state;
}
