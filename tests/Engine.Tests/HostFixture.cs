/*
 * Gives a test its own engine host on a hand-moved clock and gathers the error and exception
 * messages logged while it lives. Step moves clock and host together, and Dispose drops the log
 * listener before it ends the host.
 */
using Engine;
using Engine.Platform;

namespace Engine.Tests;

/// <summary>A fresh headless host with a manual clock, torn down after each test.</summary>
public sealed class HostFixture : IDisposable
{
    private readonly List<string> _errors = new();

    public HostFixture()
    {
        Clock = new ManualClock();
        Host = new EngineHost(new EngineHostOptions { Clock = Clock, Random = new ScriptedRandom(0.5) });
        Debug.LogMessageReceived += OnLog;
    }

    public ManualClock Clock { get; }

    public EngineHost Host { get; }

    public IReadOnlyList<string> Errors => _errors;

    public void Step(double dt = 1.0 / 60, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The clock moves first, so code run inside the host's step already reads the new
            // time.
            Clock.Advance(dt);
            Host.Step(dt);
        }
    }

    public void Dispose()
    {
        Debug.LogMessageReceived -= OnLog;
        Host.Dispose();
    }

    private void OnLog(string msg, string stack, LogType type)
    {
        if (type is LogType.Error or LogType.Exception)
        {
            _errors.Add(msg);
        }
    }
}
