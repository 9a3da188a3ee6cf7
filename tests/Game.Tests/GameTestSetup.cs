using System.Runtime.CompilerServices;

namespace Game.Tests;

/// <summary>What every test of this assembly needs before it runs, done once as the assembly loads.</summary>
internal static class GameTestSetup
{
    // Tests build scenes, templates and cars without the desktop program's boot, and xunit has no
    // assembly-wide set-up: the game's layers are named here, before any test meets a layer name.
    [ModuleInitializer]
    internal static void NameTheGameLayers() => GameLayers.Register();
}
