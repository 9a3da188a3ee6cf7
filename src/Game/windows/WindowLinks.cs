using Engine;
using Game.Core;
using Game.Garage;

namespace Game.Windows;

/// <summary>
/// What the windows need from the garage screen, which sits above them in screens/ (it opens them): its grid,
/// whose cars earn the income a window pays out, and its currency bar, where a window's coins fly to. app/
/// fills these links in when a run starts; until then there is no garage screen.
/// </summary>
public static class WindowLinks
{
    /// <summary>The garage screen's grid, once the screen was built.</summary>
    public static Func<MergeCarGrid?> GarageGrid
    {
        get => State.GarageGrid;
        set => State.GarageGrid = value;
    }

    /// <summary>The grid of the garage screen the page manager holds, once it was shown through it.</summary>
    public static Func<MergeCarGrid?> ShownGarageGrid
    {
        get => State.ShownGarageGrid;
        set => State.ShownGarageGrid = value;
    }

    /// <summary>The garage screen's coin counter, where coins fly to.</summary>
    public static Func<Transform?> MoneyTarget
    {
        get => State.MoneyTarget;
        set => State.MoneyTarget = value;
    }

    /// <summary>The garage screen's diamond counter, where diamonds fly to.</summary>
    public static Func<Transform?> DiamondTarget
    {
        get => State.DiamondTarget;
        set => State.DiamondTarget = value;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Func<MergeCarGrid?> GarageGrid = static () => null;

        public Func<MergeCarGrid?> ShownGarageGrid = static () => null;

        public Func<Transform?> MoneyTarget = static () => null;

        public Func<Transform?> DiamondTarget = static () => null;
    }
}
