/*
 * Sets up what a UI test needs around one engine scope: screen size, log switches, a scripted
 * random source, a player record and a timer object. The random source and the player are also put
 * into process-wide statics, which is where game code reads them.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using Game.Tests.Framework;

namespace Game.Tests.UI;

/// <summary>A headless game UI: 720 x 1280 window, timers, a fresh player record and scripted random draws; frames of 1/60 s.</summary>
public sealed class UiWorld : IDisposable
{
    public UiWorld(string? dataPath = null)
    {
        Scope = new EngineScope(dataPath: dataPath);
        Screen.SetResolution(720, 1280);
        Debugger.useLog = true;
        Debugger.isShowStack = true;
        Random = new ScriptedRandom();
        Engine.Platform.Services.Random = Random;
        Player = new PlayerData();
        GlobalData.gPlayerData = Player;
        var timers = new GameObject("TimerMgr");
        timers.AddComponent<TimerMgr>();
        // One frame runs here, so the timer component has been through a frame before the test's
        // first action.
        Step();
    }

    public EngineScope Scope { get; }

    public ScriptedRandom Random { get; }

    public PlayerData Player { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scope.Step(1.0 / 60);
        }
    }

    public void StepSeconds(double seconds) => Scope.StepTo(Time.timeAsDouble + seconds, 1.0 / 60);

    public int LogCount(string part) => Scope.Log.EngineLines.Count(l => l.Message.Contains(part, StringComparison.Ordinal));

    /// <summary>
    /// Canvas points count from the centre with y upwards: (0, 0) gives (360, 640) and (100, 200)
    /// gives (460, 440).
    /// </summary>
    public static Vector2 ScreenOf(Vector2 canvasPoint) => new(360 + canvasPoint.X, 640 - canvasPoint.Y);

    public void Dispose()
    {
        Scope.Dispose();
    }
}
