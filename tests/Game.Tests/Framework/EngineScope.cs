using Engine;
using Engine.Platform;
using Game.Core;

namespace Game.Tests.Framework;

/// <summary>
/// A headless engine with a manual clock and the log captured; frames are stepped by hand (a quarter second each,
/// under the engine's delta clamp). The new host starts a new world of the game's services (<see cref="GameServices"/>).
/// </summary>
public sealed class EngineScope : IDisposable
{
    /// <param name="assetsRoot">An assets folder of the test's own; the default is the game's.</param>
    /// <param name="dataPath">A per-user data folder of the test's own; the default is the flow's.</param>
    public EngineScope(string? assetsRoot = null, string? dataPath = null)
    {
        Host = new EngineHost(new EngineHostOptions { Clock = Clock, AssetsRoot = assetsRoot, DataPath = dataPath });
        GameServices.Start(Host);
        GameBoot.Connect();
        Log = new LogCapture();
    }

    public ManualClock Clock { get; } = new();

    public EngineHost Host { get; }

    public LogCapture Log { get; }

    /// <summary>Steps frames of <paramref name="dt"/> until game time reaches <paramref name="time"/>.</summary>
    public void StepTo(double time, double dt = 0.25)
    {
        while (Time.timeAsDouble < time - 1e-9)
        {
            Step(Math.Min(dt, time - Time.timeAsDouble));
        }
    }

    public void Step(double dt = 0.25)
    {
        Clock.Advance(dt);
        Host.Step(dt);
    }

    public void Dispose()
    {
        // The host's folders and seams end with it: nothing to put back (after it, this flow has no host to put them in).
        Log.Dispose();
        Host.Dispose();
    }
}
