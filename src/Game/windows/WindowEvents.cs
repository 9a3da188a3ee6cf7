using Game.Core;
using Game.Data;

namespace Game.Windows;

/// <summary>The bus events that carry window objects (see <see cref="GameEvents"/> for the rest).</summary>
public static class WindowEvents
{
    /// <summary>The model cell the player chose in the car model window.</summary>
    public static readonly GameEvent<CarModelItem> ChooseCarModel = new(EventName.ChooseCarModel);

    static WindowEvents()
    {
    }
}
