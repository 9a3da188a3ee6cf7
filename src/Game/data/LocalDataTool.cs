using System.Globalization;

/// <summary>
/// Keeps the player record in "PlayerData.data" in the per-user data folder: a copy is taken on the
/// main thread at every save and written in the background by <see cref="SaveWriter"/>; the file is
/// read once at start-up. The previous good file is kept as "PlayerData.data.bak"; a damaged file is
/// set aside as "PlayerData.data.corrupt-&lt;time&gt;" and the backup is read in its place.
/// </summary>
public static class LocalDataTool
{
    /// <summary>The country the login reply reported: "" before it, then "中国" or "其他".</summary>
    public static string g_Country = string.Empty;

    /// <summary>The one lock of all file writes.</summary>
    public static readonly object lockObj = new();

    private static ISaveFileSystem _fileSystem = new DiskSaveFileSystem();

    private static readonly SaveWriter Writer = new(() => _fileSystem, lockObj);

    /// <summary>The per-user data folder on every desktop (XDG data home on Linux), never the install folder.</summary>
    public static string cfg_BasePath => Engine.Application.persistentDataPath;

    public static string CountryCode => string.Empty;

    /// <summary>The message of the last failed background write; null after a good one.</summary>
    public static string? LastWriteError => Writer.LastError;

    /// <summary>Tests put a failing file system here.</summary>
    internal static ISaveFileSystem FileSystem
    {
        get => _fileSystem;
        set => _fileSystem = value;
    }

    /// <summary>The player's own save file name.</summary>
    public const string PlayerFileName = nameof(PlayerData) + ".data";

    /// <summary>
    /// Where saves go when the build does not load the player's file: a fresh record must never be
    /// written over the player's progress.
    /// </summary>
    public const string FreshRecordFileName = nameof(PlayerData) + ".fresh.data";

    /// <summary>The file saves go to; start-up switches it to <see cref="FreshRecordFileName"/> when saved data is not used.</summary>
    public static string SaveFileName { get; set; } = PlayerFileName;

    public static string SavePath => Path.Combine(cfg_BasePath, SaveFileName);

    /// <summary>
    /// Moves the current save file aside (kept as ".corrupt-&lt;time&gt;") so a record that could be read
    /// but not set up is never overwritten by the fresh one that replaces it.
    /// </summary>
    public static void KeepSaveAside()
    {
        lock (lockObj)
        {
            if (_fileSystem.Exists(SavePath))
            {
                KeepAside(_fileSystem, SavePath);
            }
        }
    }

    /// <summary>Copies the record now (on the calling, main thread) and writes the copy in the background.</summary>
    public static void SaveClassToLocal(PlayerData model)
    {
        var path = SavePath;
        var payload = PlayerDataCodec.Serialize(model);
        Writer.Enqueue(path, payload);
    }

    /// <summary>
    /// Waits, at most <paramref name="timeout"/>, until every save taken so far is on the disk. The
    /// game root calls it on quit (with 2 s) right after the last <see cref="PlayerData.SaveData"/>,
    /// so the change made just before quitting is not lost. True when nothing is left to write.
    /// </summary>
    public static bool Flush(TimeSpan timeout) => Writer.Flush(timeout);

    /// <summary>
    /// Replaces <paramref name="model"/> by the saved record when there is one. A damaged file never
    /// stops the start: it is logged as "readPlayerData Error={0}", kept aside, and the backup is
    /// read instead; when nothing readable is left, <paramref name="model"/> stays as it was.
    /// </summary>
    public static void LoadClassFromLocal(ref PlayerData model)
    {
        var path = SavePath;
        var backup = SaveWriter.BackupPath(path);
        var fs = _fileSystem;
        lock (lockObj)
        {
            if (fs.Exists(path))
            {
                if (TryRead(fs, path, out var record))
                {
                    model = record;
                    return;
                }
            }
            else if (!fs.Exists(backup))
            {
                return;
            }

            if (fs.Exists(backup) && TryRead(fs, backup, out var saved))
            {
                Debugger.LogWarning("readPlayerData: restored the record from " + Path.GetFileName(backup));
                model = saved;
            }
        }
    }

    public static AreaType GetLocalAreaType()
    {
        if (!string.IsNullOrEmpty(g_Country))
        {
            return g_Country.Contains("中国", StringComparison.Ordinal) ? AreaType.China : AreaType.Other;
        }

        // The language chosen at start-up from the system's: 6 is Chinese.
        return LoadingMgr.CurLanguageType == 6 ? AreaType.China : AreaType.Other;
    }

    /// <summary>Reads one save file; on failure logs it and moves the file aside before anything can overwrite it.</summary>
    private static bool TryRead(ISaveFileSystem fs, string path, out PlayerData record)
    {
        try
        {
            var length = fs.GetLength(path);
            if (length > SaveFileFormat.HeaderSize + SaveFileFormat.MaxPayloadSize)
            {
                throw new InvalidDataException("save file of " + length.ToString(CultureInfo.InvariantCulture) + " bytes is too large to be a record");
            }

            var file = fs.ReadAllBytes(path);
            record = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(file), SaveFileFormat.ReadVersion(file));
            return true;
        }
        catch (Exception e)
        {
            Debugger.LogWarning(string.Format(CultureInfo.InvariantCulture, "readPlayerData Error={0}", e.Message));
            KeepAside(fs, path);
            record = null!;
            return false;
        }
    }

    private static void KeepAside(ISaveFileSystem fs, string path)
    {
        var stamp = Engine.Platform.Services.Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (var n = 2; fs.Exists(target); n++)
        {
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            fs.Move(path, target);
            Debugger.LogWarning("readPlayerData: the unreadable file is kept as " + Path.GetFileName(target));
        }
        catch (Exception e)
        {
            Debugger.LogWarning("readPlayerData: could not keep the unreadable file aside: " + e.Message);
        }
    }
}
