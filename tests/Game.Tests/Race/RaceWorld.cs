using Engine;
using Game.Tests.Framework;

namespace Game.Tests.Race;

/// <summary>
/// A headless engine on the shipped tables and templates, logging on, a fresh player record; the engine host starts
/// a new world of the game's services (the garage economy among them), which ends with the scope.
/// </summary>
public sealed class RaceWorld : IDisposable
{
    public RaceWorld(string? dataPath = null)
    {
        Scope = new EngineScope(dataPath: dataPath);
        Debugger.useLog = true;
        ConfigMgr.GetInstance().LoadConfig(() => { });
        ConfigMgr.GetInstance().LoadTablesNow(null);
        GlobalData.gPlayerData = new PlayerData();
        Errors0 = ErrorCount;
    }

    public EngineScope Scope { get; }

    private int Errors0 { get; }

    public int ErrorCount => Scope.Log.EngineLines.Count(l => l.Type is LogType.Error or LogType.Exception);

    public IEnumerable<string> ErrorLines => Scope.Log.EngineLines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    /// <summary>Error lines since the world was made (table loading included in none).</summary>
    public int NewErrors => ErrorCount - Errors0;

    public void Dispose() => Scope.Dispose();
}
