using Engine;

namespace Game.Data;

/// <summary>
/// The game's layers, by number and name; the engine names only its own. Every host registers them before
/// it builds a scene or loads a template (templates name their layers): the desktop program through
/// <c>GameBoot.Register</c>, the tests and the bench at their start.
/// </summary>
public static class GameLayers
{
    // UIEffect and UIModel are drawn by the UI camera with the engine's UI layer: effects and models
    // shown inside windows. UICar is the garage's car camera, UIFigure the car-model window's figure.
    private static readonly (int Layer, string Name)[] Layers =
    [
        (8, "UICar"), (9, "Car"), (10, "Road"), (11, "UIEffect"), (12, "UIModel"), (13, "Wall"),
        (14, "AICar"), (15, "Character"), (16, "Ground"), (17, "Item"), (18, "UIFigure"),
    ];

    /// <summary>Names the game's layers in the engine; calling it again changes nothing.</summary>
    public static void Register()
    {
        foreach (var (layer, name) in Layers)
        {
            LayerMask.SetLayerName(layer, name);
        }
    }
}
