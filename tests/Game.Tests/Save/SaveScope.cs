using System.Reflection;
using Engine.Platform;
using Game.Core;

namespace Game.Tests.Save;

/// <summary>
/// A temporary data folder, a manual clock, the real file system (or a failing one) and the log, on an engine
/// host of the scope's own; pending writes are waited for before the folder goes.
/// </summary>
public sealed class SaveScope : IDisposable
{
    private readonly Engine.EngineHost _host;

    public SaveScope()
    {
        Folder = Path.Combine(Path.GetTempPath(), "gd-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Clock = new ManualClock(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(1));

        // A host of the scope's own: its data folder, clock and the save's state belong to its world alone.
        _host = new Engine.EngineHost(new Engine.EngineHostOptions { DataPath = Folder, Clock = Clock });
        GameServices.Start(_host);
        LocalDataTool.SaveFileName = LocalDataTool.PlayerFileName;
        Log = new Game.Tests.Framework.LogCapture();
        Debugger.useLog = true;
        Debugger.isShowStack = true;
    }

    public string Folder { get; }

    public ManualClock Clock { get; }

    public Game.Tests.Framework.LogCapture Log { get; }

    public string SavePath => Path.Combine(Folder, "PlayerData.data");

    public string BackupPath => SavePath + ".bak";

    public string[] CorruptFiles => Directory.GetFiles(Folder, "*.corrupt-*").Select(Path.GetFileName).ToArray()!;

    public void Save(PlayerData record)
    {
        LocalDataTool.SaveClassToLocal(record);
        Assert.True(LocalDataTool.WaitForWrites(TimeSpan.FromSeconds(5)), "the save did not finish in time");
    }

    /// <summary>Loads into a fresh record, as the start-up chain does; returns what the game would start with.</summary>
    public PlayerData Load()
    {
        var record = new PlayerData();
        LocalDataTool.LoadClassFromLocal(ref record);
        return record;
    }

    public bool Logged(string text) => Log.EngineLines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        LocalDataTool.WaitForWrites(TimeSpan.FromSeconds(5));
        Log.Dispose();
        _host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
