using System.Runtime.CompilerServices;

namespace Game.Tests;

/// <summary>What every test of this assembly needs before it runs, done once as the assembly loads.</summary>
internal static class GameTestSetup
{
    // Tests build scenes, templates and cars without the desktop program's boot, and xunit has no
    // assembly-wide set-up: the game's layers are named here, before any test meets a layer name.
    [ModuleInitializer]
    internal static void NameTheGameLayers() => GameLayers.Register();

    // The tests run in parallel and many of them wait on the game's worker items (the save writer, the loopback
    // server): the pool must not start them one by one, or a bounded wait such as the quit's 2 s save runs out
    // while the writer's item is still queued behind blocked threads.
    [ModuleInitializer]
    internal static void GiveThePoolRoom()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), io);
    }
}
