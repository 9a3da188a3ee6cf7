using Game.Core;

namespace Game.Data;

/// <summary>
/// The one background writer of save files. Snapshots are written on a pool thread in the order
/// they were taken; when several wait, only the newest of each file is written, so an older
/// snapshot never lands over a newer one. Each write goes to a temporary file in the same folder,
/// is flushed to the disk and then renamed over the save, so a cut write leaves the last good save.
/// </summary>
public sealed class SaveWriter : IThreadPoolWorkItem
{
    private readonly object _gate = new();

    // Snapshots waiting, each in a buffer of the writer's own; written buffers go back to the spare stack, so a
    // steady run of saves allocates nothing once the buffers have grown to the record's size.
    private readonly Queue<(string Path, byte[] Buffer, int Length)> _queue = new();
    private readonly Stack<byte[]> _spare = new();
    private byte[] _file = new byte[4096];

    // The file last written whole by this writer, with its temporary and backup names (built once per file).
    private string? _namesOf;
    private string _tmp = string.Empty;
    private string _backup = string.Empty;
    private string? _knownWhole;
    private long _knownLength;
    private DateTime _knownTime;
    private readonly Func<ISaveFileSystem> _fileSystem;
    private readonly object _fileLock;
    private bool _running;

    // The world whose saves these are, and the flow that made it: the pool thread writes and logs in them.
    private readonly GameServices _world;
    private readonly ExecutionContext? _flow;

    public SaveWriter(Func<ISaveFileSystem> fileSystem, object fileLock)
    {
        _fileSystem = fileSystem;
        _fileLock = fileLock;
        _world = GameServices.Current;
        _flow = ExecutionContext.Capture();
    }

    /// <summary>The message of the last failed write, null after a write that succeeded.</summary>
    public string? LastError { get; private set; }

    /// <summary>What kind of failure the last failed write met; <see cref="SaveFailure.None"/> after a good one.</summary>
    public SaveFailure LastFailure { get; private set; }

    /// <summary>Failed writes so far: a change of it tells the main thread that another write failed.</summary>
    public int FailureCount => Volatile.Read(ref _failures);

    private int _failures;

    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Queues a snapshot (the record's payload bytes, copied here) and returns at once.</summary>
    public void Enqueue(string path, ReadOnlySpan<byte> payload)
    {
        lock (_gate)
        {
            var buffer = _spare.Count > 0 ? _spare.Pop() : new byte[Math.Max(4096, payload.Length)];
            if (buffer.Length < payload.Length)
            {
                buffer = new byte[payload.Length * 2];
            }

            payload.CopyTo(buffer);
            _queue.Enqueue((path, buffer, payload.Length));
            if (!_running)
            {
                _running = true;

                // The writer is its own work item: queueing it allocates nothing.
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        if (_flow != null)
        {
            ExecutionContext.Run(_flow, static writer => ((SaveWriter)writer!).RunInWorld(), this);
            return;
        }

        RunInWorld();
    }

    private void RunInWorld()
    {
        using (_world.Enter())
        {
            Run();
        }
    }

    /// <summary>
    /// Waits until every queued snapshot has been written (or has failed and been logged), at most
    /// <paramref name="timeout"/>. True only when the last of them reached the disk: a write that failed, or one
    /// still running at the deadline, answers false.
    /// </summary>
    public bool Flush(TimeSpan timeout) => WaitIdle(timeout) && LastError == null;

    /// <summary>Whether a write is queued or running.</summary>
    public bool IsBusy
    {
        get
        {
            lock (_gate)
            {
                return _running;
            }
        }
    }

    /// <summary>Waits, at most <paramref name="timeout"/>, until no write is queued or running, whatever their outcome.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_running)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left)))
                {
                    return !_running;
                }
            }

            return true;
        }
    }

    /// <summary>Writes one save file now, on the calling thread. Exposed for tests; false on failure (logged).</summary>
    public bool WriteNow(string path, byte[] payload) => WriteNow(path, payload.AsSpan());

    private bool WriteNow(string path, ReadOnlySpan<byte> payload)
    {
        var fs = _fileSystem();
        lock (_fileLock)
        {
            if (!ReferenceEquals(_namesOf, path))
            {
                _namesOf = path;
                _tmp = TempPath(path);
                _backup = BackupPath(path);
                _knownWhole = null;
            }

            var tmp = _tmp;
            try
            {
                var length = SaveFileFormat.HeaderSize + payload.Length;
                if (_file.Length < length)
                {
                    _file = new byte[length * 2];
                }

                SaveFileFormat.WrapInto(payload, _file);
                using (var stream = fs.Create(tmp))
                {
                    stream.Write(_file, 0, length);
                    fs.FlushToDisk(stream);
                }

                // Only a good save may become the backup: a damaged one must not push out the last good file. A file
                // this writer wrote whole itself needs no second reading.
                var wasWhole = fs.Exists(path) && (StillAsWritten(fs, path) || IsWholeSave(fs, path));
                _knownWhole = null;
                if (wasWhole)
                {
                    fs.Replace(tmp, path, _backup);
                }
                else
                {
                    fs.Move(tmp, path);
                }

                Remember(fs, path, length);
                LastError = null;
                LastFailure = SaveFailure.None;
                return true;
            }
            catch (Exception e)
            {
                // Said at every log level: the player's progress is at stake.
                LastFailure = Classify(e);
                LastError = e.Message;
                Interlocked.Increment(ref _failures);
                Debugger.LogWarning("save write failed (" + Describe(LastFailure) + "): " + e.Message);
                TryDelete(fs, tmp);
                return false;
            }
        }
    }

    private void Run()
    {
        while (true)
        {
            string path;
            byte[] buffer;
            int length;
            lock (_gate)
            {
                if (_queue.Count == 0)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }

                (path, buffer, length) = _queue.Dequeue();

                // A newer snapshot of the same file makes this one moot.
                while (_queue.Count > 0 && _queue.Peek().Path == path)
                {
                    _spare.Push(buffer);
                    (_, buffer, length) = _queue.Dequeue();
                }
            }

            WriteNow(path, buffer.AsSpan(0, length));
            lock (_gate)
            {
                _spare.Push(buffer);
            }
        }
    }

    /// <summary>Tells a full disk and a folder that refuses writes from other failures, on Unix and on Windows.</summary>
    public static SaveFailure Classify(Exception e)
    {
        const int unixNoSpace = 28, unixQuota = 122, unixReadOnly = 30, unixDenied = 13, unixNotPermitted = 1;
        const int winDiskFull = unchecked((int)0x80070070), winHandleDiskFull = unchecked((int)0x80070027);
        const int winAccessDenied = unchecked((int)0x80070005), winWriteProtect = unchecked((int)0x80070013);
        switch (e)
        {
            case UnauthorizedAccessException:
                return SaveFailure.ReadOnly;
            case IOException io:
                var code = io.HResult;
                if (code is unixNoSpace or unixQuota or winDiskFull or winHandleDiskFull || io.Message.Contains("No space", StringComparison.OrdinalIgnoreCase) || io.Message.Contains("disk full", StringComparison.OrdinalIgnoreCase))
                {
                    return SaveFailure.DiskFull;
                }

                if (code is unixReadOnly or unixDenied or unixNotPermitted or winAccessDenied or winWriteProtect || io.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase))
                {
                    return SaveFailure.ReadOnly;
                }

                return SaveFailure.Other;
            default:
                return SaveFailure.Other;
        }
    }

    public static string Describe(SaveFailure failure) => failure switch
    {
        SaveFailure.DiskFull => "disk full",
        SaveFailure.ReadOnly => "folder refuses writes",
        _ => "write error",
    };

    private void Remember(ISaveFileSystem fs, string path, long length)
    {
        try
        {
            _knownTime = fs.GetLastWriteTimeUtc(path);
            _knownLength = length;
            _knownWhole = path;
        }
        catch (Exception)
        {
            // The save is written; the next one reads it back to be sure.
            _knownWhole = null;
        }
    }

    // The save this writer left, unchanged since (same length, same time): it is whole without a second reading.
    private bool StillAsWritten(ISaveFileSystem fs, string path)
    {
        if (!ReferenceEquals(_knownWhole, path))
        {
            return false;
        }

        try
        {
            return fs.GetLength(path) == _knownLength && fs.GetLastWriteTimeUtc(path) == _knownTime;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static bool IsWholeSave(ISaveFileSystem fs, string path)
    {
        try
        {
            if (fs.GetLength(path) > SaveFileFormat.HeaderSize + SaveFileFormat.MaxPayloadSize)
            {
                return false;
            }

            SaveFileFormat.Unwrap(fs.ReadAllBytes(path));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static void TryDelete(ISaveFileSystem fs, string path)
    {
        try
        {
            if (fs.Exists(path))
            {
                fs.Delete(path);
            }
        }
        catch (Exception e)
        {
            Debugger.LogWarning("save temp file not removed: " + e.Message);
        }
    }
}

/// <summary>Why a save could not be written, as the player is told.</summary>
public enum SaveFailure
{
    None,
    DiskFull,
    ReadOnly,
    Other,
}
