using System.Reflection;
using Engine.Platform;

namespace Game.Tests.Save;

/// <summary>
/// A temporary data folder, a manual clock, the real file system (or a failing one) and the log,
/// all restored afterwards; pending writes are waited for before the folder goes.
/// </summary>
public sealed class SaveScope : IDisposable
{

    private readonly IClock _oldClock;
    private readonly ISaveFileSystem _oldFileSystem;
    private readonly string _oldCountry;
    private readonly int _oldLanguage;
    private readonly string _oldSaveFileName;

    public SaveScope()
    {
        _oldClock = Engine.Platform.Services.Clock;
        _oldFileSystem = LocalDataTool.FileSystem;
        _oldCountry = LocalDataTool.g_Country;
        _oldLanguage = LoadingMgr.CurLanguageType;
        _oldSaveFileName = LocalDataTool.SaveFileName;
        LocalDataTool.SaveFileName = LocalDataTool.PlayerFileName;
        Folder = Path.Combine(Path.GetTempPath(), "gd-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Engine.Application.persistentDataPath = Folder;
        Clock = new ManualClock(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(1));
        Engine.Platform.Services.Clock = Clock;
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
        LocalDataTool.FileSystem = _oldFileSystem;
        LocalDataTool.SaveFileName = _oldSaveFileName;
        LocalDataTool.g_Country = _oldCountry;
        LoadingMgr.CurLanguageType = _oldLanguage;
        Log.Dispose();
        Engine.Platform.Services.Clock = _oldClock;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
