using Game.Core;
using Game.Data;

namespace Game.Garage;

/// <summary>The bus events that carry grid items (see <see cref="GameEvents"/> for the rest).</summary>
public static class GarageEvents
{
    /// <summary>A bought car to place: its id and the callback that gets the new item, or null when the grid is full.</summary>
    public static readonly GameEvent<int, Action<MergeCarItem?>> CreateCar = new(EventName.CreateCar);

    /// <summary>A car box to place: its record and an optional callback that gets the new item, or null when the grid is full.</summary>
    public static readonly GameEvent<CacheCarData, Action<MergeCarItem?>?> CreateBoxCar = new(EventName.CreateBoxCar);

    static GarageEvents()
    {
    }
}
