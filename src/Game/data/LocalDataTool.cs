using System.Globalization;
using Game.Core;

namespace Game.Data;

/// <summary>
/// Keeps the player record in "PlayerData.data" in the per-user data folder: a copy is taken on the
/// main thread at every save and written in the background by <see cref="SaveWriter"/>; the file is
/// read once at start-up. The previous good file is kept as "PlayerData.data.bak"; a damaged file is
/// set aside as "PlayerData.data.corrupt-&lt;time&gt;" and the backup is read in its place; a file
/// that can't be read is left alone and the run saves beside it.
/// </summary>
public static class LocalDataTool
{
    /// <summary>The country the login reply reported: "" before it, then "中国" or "其他".</summary>
    public static string g_Country
    {
        get => State.g_Country;
        set => State.g_Country = value;
    }

    /// <summary>The one lock of all file writes.</summary>
    public static object lockObj => State.Lock;

    private static SaveWriter Writer => State.Writer;

    /// <summary>The per-user data folder on every desktop (XDG data home on Linux), never the install folder.</summary>
    public static string cfg_BasePath => Engine.Application.persistentDataPath;

    public static string CountryCode => string.Empty;

    /// <summary>The message of the last failed background write; null after a good one.</summary>
    public static string? LastWriteError => Writer.LastError;

    /// <summary>The kind of the last failed write; <see cref="SaveFailure.None"/> after a good one.</summary>
    public static SaveFailure LastWriteFailure => Writer.LastFailure;

    /// <summary>Whether a save is queued or being written.</summary>
    public static bool IsWriting => Writer.IsBusy;

    /// <summary>Failed writes so far in this run.</summary>
    public static int WriteFailureCount => Writer.FailureCount;

    /// <summary>Tests put a failing file system here.</summary>
    internal static ISaveFileSystem FileSystem
    {
        get => State._fileSystem;
        set => State._fileSystem = value;
    }

    /// <summary>The player's own save file name.</summary>
    public const string PlayerFileName = nameof(PlayerData) + ".data";

    /// <summary>
    /// Where saves go when the build does not load the player's file: a fresh record must never be
    /// written over the player's progress.
    /// </summary>
    public const string FreshRecordFileName = nameof(PlayerData) + ".fresh.data";

    /// <summary>The file saves go to; start-up switches it to <see cref="FreshRecordFileName"/> when saved data is not used.</summary>
    public static string SaveFileName
    {
        get => State.SaveFileName;
        set => State.SaveFileName = value;
    }

    public static string SavePath
    {
        get
        {
            // Built once per folder and file name: the periodic save asks for it each time.
            var folder = Engine.Application.persistentDataFolder;
            var name = SaveFileName;
            if (!ReferenceEquals(folder, State._pathFolder) || !ReferenceEquals(name, State._pathName))
            {
                State._pathFolder = folder;
                State._pathName = name;
                State._path = Path.Combine(folder, name);
            }

            return State._path!;
        }
    }

    /// <summary>
    /// Moves the current save file aside (kept as ".corrupt-&lt;time&gt;") so a record that could be read
    /// but not set up is never overwritten by the fresh one that replaces it.
    /// </summary>
    public static void KeepSaveAside()
    {
        lock (lockObj)
        {
            if (State._fileSystem.Exists(SavePath))
            {
                KeepAside(State._fileSystem, SavePath);
                LastLoad = SaveLoadResult.Damaged;
            }
        }
    }

    /// <summary>Copies the record now (on the calling, main thread) and writes the copy in the background.</summary>
    public static void SaveClassToLocal(PlayerData model)
    {
        var path = SavePath;
        Writer.Enqueue(path, PlayerDataCodec.SerializeShared(model));
        AutoSave.NoteSaved();
    }

    /// <summary>
    /// Waits, at most <paramref name="timeout"/>, until every save taken so far is on the disk. The
    /// game root calls it on quit (with 2 s) right after the last <see cref="PlayerData.SaveData"/>,
    /// so the change made just before quitting is not lost. True only when the record reached the disk:
    /// false when the last write failed or is still running.
    /// </summary>
    public static bool Flush(TimeSpan timeout) => Writer.Flush(timeout);

    /// <summary>Waits, at most <paramref name="timeout"/>, until no write is left, whatever their outcome.</summary>
    public static bool WaitForWrites(TimeSpan timeout) => Writer.WaitIdle(timeout);

    /// <summary>The name of the file the last start set aside as unreadable; null when it kept none.</summary>
    public static string? KeptAsideName
    {
        get => State.KeptAsideName;
        private set => State.KeptAsideName = value;
    }

    /// <summary>What the last <see cref="LoadClassFromLocal"/> found.</summary>
    public static SaveLoadResult LastLoad
    {
        get => State.LastLoad;
        private set => State.LastLoad = value;
    }

    /// <summary>
    /// Replaces <paramref name="model"/> by the saved record when there is one. A damaged file never
    /// stops the start: it is logged as "readPlayerData Error={0}", kept aside, and the backup is
    /// read instead; when nothing readable is left, <paramref name="model"/> stays as it was. A file
    /// that can't be read at all (no permission, an I/O error) is not damage: it is left exactly as
    /// it is, <see cref="LastLoad"/> says <see cref="SaveLoadResult.Unreadable"/> and this run's saves
    /// go to <see cref="FreshRecordFileName"/> (the record an earlier such run kept there is read).
    /// A temporary file left by a save cut short before its rename is put in place when it is whole
    /// and newer than the save, and deleted otherwise.
    /// </summary>
    public static void LoadClassFromLocal(ref PlayerData model)
    {
        lock (lockObj)
        {
            KeptAsideName = null;
            LastLoad = Load(State._fileSystem, SavePath, ref model);
            if (LastLoad == SaveLoadResult.Unreadable && SaveFileName != FreshRecordFileName)
            {
                // The file may be fine, we just can't read it now: this run's saves go beside it, as a
                // fresh-data build's do, never over it; a record kept there by an earlier such run goes on.
                SaveFileName = FreshRecordFileName;
                if (Load(State._fileSystem, SavePath, ref model) is SaveLoadResult.Loaded or SaveLoadResult.Recovered or SaveLoadResult.RestoredFromBackup)
                {
                    Debugger.LogWarning("readPlayerData: going on with the record kept apart in " + FreshRecordFileName);
                }
            }
        }
    }

    private static SaveLoadResult Load(ISaveFileSystem fs, string path, ref PlayerData model)
    {
        var backup = SaveWriter.BackupPath(path);
        byte[]? main = null;
        var mainTooLarge = false;
        if (fs.Exists(path))
        {
            switch (ReadFile(fs, path, out main, out var problem))
            {
                case FileRead.Unreadable:
                    Debugger.LogWarning("readPlayerData: " + Path.GetFileName(path) + " can't be read (" + problem + "); it is left as it is and this run plays a record of its own");
                    return SaveLoadResult.Unreadable;
                case FileRead.TooLarge:
                    mainTooLarge = true;
                    Debugger.LogWarning(string.Format(CultureInfo.InvariantCulture, "readPlayerData Error={0}", problem));
                    break;
            }
        }

        if (RecoverTemp(fs, path, main, ref model))
        {
            return SaveLoadResult.Recovered;
        }

        if (main != null)
        {
            if (TryDecode(main, out var record, out var error))
            {
                model = record;
                return SaveLoadResult.Loaded;
            }

            Debugger.LogWarning(string.Format(CultureInfo.InvariantCulture, "readPlayerData Error={0}", error));
            KeepAside(fs, path);
        }
        else if (mainTooLarge)
        {
            KeepAside(fs, path);
        }
        else if (!fs.Exists(backup))
        {
            return SaveLoadResult.NoFile;
        }

        if (!fs.Exists(backup))
        {
            return SaveLoadResult.Damaged;
        }

        switch (ReadFile(fs, backup, out var saved, out var backupProblem))
        {
            case FileRead.Unreadable:
                Debugger.LogWarning("readPlayerData: " + Path.GetFileName(backup) + " can't be read (" + backupProblem + "); it is left as it is");
                return SaveLoadResult.Damaged;
            case FileRead.TooLarge:
                Debugger.LogWarning(string.Format(CultureInfo.InvariantCulture, "readPlayerData Error={0}", backupProblem));
                KeepAside(fs, backup);
                return SaveLoadResult.Damaged;
        }

        if (TryDecode(saved!, out var fromBackup, out var backupError))
        {
            Debugger.LogWarning("readPlayerData: restored the record from " + Path.GetFileName(backup));
            model = fromBackup;
            return SaveLoadResult.RestoredFromBackup;
        }

        Debugger.LogWarning(string.Format(CultureInfo.InvariantCulture, "readPlayerData Error={0}", backupError));
        KeepAside(fs, backup);
        return SaveLoadResult.Damaged;
    }

    /// <summary>
    /// A save cut short between its flush and its rename leaves a whole temporary file that is newer
    /// than the save: it is the latest record and takes the save's place. A partial one, or one older
    /// than the save, is deleted.
    /// </summary>
    private static bool RecoverTemp(ISaveFileSystem fs, string path, byte[]? main, ref PlayerData model)
    {
        var tmp = SaveWriter.TempPath(path);
        if (!fs.Exists(tmp))
        {
            return false;
        }

        var name = Path.GetFileName(tmp);
        var read = ReadFile(fs, tmp, out var bytes, out var problem);
        if (read == FileRead.Unreadable)
        {
            Debugger.LogWarning("readPlayerData: " + name + " can't be read (" + problem + "); it is left as it is");
            return false;
        }

        PlayerData? record = null;
        var whole = read == FileRead.Read && TryDecode(bytes!, out record, out problem);
        bool newer;
        try
        {
            newer = main == null || !fs.Exists(path) || fs.GetLastWriteTimeUtc(tmp) >= fs.GetLastWriteTimeUtc(path);
        }
        catch (Exception e)
        {
            problem = e.Message;
            newer = false;
        }

        if (!whole || !newer)
        {
            Debugger.LogWarning("readPlayerData: removed " + name + (whole ? ", a whole save older than " + Path.GetFileName(path) : ", a save cut short (" + problem + ")"));
            TryDelete(fs, tmp);
            return false;
        }

        try
        {
            if (main != null && IsWhole(main))
            {
                fs.Replace(tmp, path, SaveWriter.BackupPath(path));
            }
            else
            {
                if (main != null || fs.Exists(path))
                {
                    KeepAside(fs, path);
                }

                fs.Move(tmp, path);
            }

            Debugger.LogWarning("readPlayerData: recovered the record from " + name + ", a save cut short before it replaced " + Path.GetFileName(path));
        }
        catch (Exception e)
        {
            // The record is good: play on it; the next save writes it in place anyway.
            Debugger.LogWarning("readPlayerData: recovered the record from " + name + " but could not put it in place: " + e.Message);
        }

        model = record!;
        return true;
    }

    private enum FileRead
    {
        Read,
        TooLarge,
        Unreadable,
    }

    /// <summary>Reads a file's bytes. Failing to read is not damage: the bytes may be fine, we just could not get them.</summary>
    private static FileRead ReadFile(ISaveFileSystem fs, string path, out byte[]? bytes, out string problem)
    {
        bytes = null;
        try
        {
            var length = fs.GetLength(path);
            if (length > SaveFileFormat.HeaderSize + SaveFileFormat.MaxPayloadSize)
            {
                problem = "save file of " + length.ToString(CultureInfo.InvariantCulture) + " bytes is too large to be a record";
                return FileRead.TooLarge;
            }

            bytes = fs.ReadAllBytes(path);
            problem = string.Empty;
            return FileRead.Read;
        }
        catch (Exception e)
        {
            problem = e.GetType().Name + ": " + e.Message;
            return FileRead.Unreadable;
        }
    }

    private static bool TryDecode(byte[] file, out PlayerData record, out string error)
    {
        try
        {
            record = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(file), SaveFileFormat.ReadVersion(file));
            error = string.Empty;
            return true;
        }
        catch (Exception e)
        {
            record = null!;
            error = e.Message;
            return false;
        }
    }

    private static bool IsWhole(byte[] file)
    {
        try
        {
            SaveFileFormat.Unwrap(file);
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private static void TryDelete(ISaveFileSystem fs, string path)
    {
        try
        {
            fs.Delete(path);
        }
        catch (Exception e)
        {
            Debugger.LogWarning("readPlayerData: could not remove " + Path.GetFileName(path) + ": " + e.Message);
        }
    }

    public static AreaType GetLocalAreaType()
    {
        if (!string.IsNullOrEmpty(g_Country))
        {
            return g_Country.Contains("中国", StringComparison.Ordinal) ? AreaType.China : AreaType.Other;
        }

        // The language chosen at start-up from the system's: 6 is Chinese.
        return AppLinks.CurLanguageType == 6 ? AreaType.China : AreaType.Other;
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
            KeptAsideName = Path.GetFileName(target);
            Debugger.LogWarning("readPlayerData: the unreadable file is kept as " + KeptAsideName);
        }
        catch (Exception e)
        {
            Debugger.LogWarning("readPlayerData: could not keep the unreadable file aside: " + e.Message);
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public readonly object Lock = new();

        public readonly SaveWriter Writer;

        public WorldState() => Writer = new SaveWriter(() => _fileSystem, Lock);

        public string g_Country = string.Empty;

        public ISaveFileSystem _fileSystem = new DiskSaveFileSystem();

        public string SaveFileName = PlayerFileName;

        public string? _pathFolder;

        public string? _pathName;

        public string? _path;

        public string? KeptAsideName;

        public SaveLoadResult LastLoad = SaveLoadResult.NoFile;
    }
}
