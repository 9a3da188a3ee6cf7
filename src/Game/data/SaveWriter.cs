using Game.Framework;

namespace Game.Data;

/// <summary>
/// The one background writer of save files. Snapshots are written on a pool thread in the order
/// they were taken; when several wait, only the newest of each file is written, so an older
/// snapshot never lands over a newer one. Each write goes to a temporary file in the same folder,
/// is flushed to the disk and then renamed over the save, so a cut write leaves the last good save.
/// </summary>
public sealed class SaveWriter
{
    private readonly object _gate = new();
    private readonly Queue<(string Path, byte[] Payload)> _queue = new();
    private readonly Func<ISaveFileSystem> _fileSystem;
    private readonly object _fileLock;
    private bool _running;

    public SaveWriter(Func<ISaveFileSystem> fileSystem, object fileLock)
    {
        _fileSystem = fileSystem;
        _fileLock = fileLock;
    }

    /// <summary>The message of the last failed write, null after a write that succeeded.</summary>
    public string? LastError { get; private set; }

    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Queues a snapshot (the record's payload bytes, owned by the writer from now on) and returns at once.</summary>
    public void Enqueue(string path, byte[] payload)
    {
        lock (_gate)
        {
            _queue.Enqueue((path, payload));
            if (!_running)
            {
                _running = true;
                ThreadPool.UnsafeQueueUserWorkItem(static w => w.Run(), this, preferLocal: false);
            }
        }
    }

    /// <summary>
    /// Waits until every queued snapshot has been written (or has failed and been logged), at most
    /// <paramref name="timeout"/>. True when nothing is left to write.
    /// </summary>
    public bool Flush(TimeSpan timeout)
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
    public bool WriteNow(string path, byte[] payload)
    {
        var fs = _fileSystem();
        var tmp = TempPath(path);
        lock (_fileLock)
        {
            try
            {
                var file = SaveFileFormat.Wrap(payload);
                using (var stream = fs.Create(tmp))
                {
                    stream.Write(file, 0, file.Length);
                    fs.FlushToDisk(stream);
                }

                // Only a good save may become the backup: a damaged one must not push out the last good file.
                if (fs.Exists(path) && IsWholeSave(fs, path))
                {
                    fs.Replace(tmp, path, BackupPath(path));
                }
                else
                {
                    fs.Move(tmp, path);
                }
                LastError = null;
                return true;
            }
            catch (Exception e)
            {
                LastError = e.Message;
                Debugger.Log("save write failed: " + e.Message);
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
            byte[] payload;
            lock (_gate)
            {
                if (_queue.Count == 0)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }

                (path, payload) = _queue.Dequeue();

                // A newer snapshot of the same file makes this one moot.
                while (_queue.Count > 0 && _queue.Peek().Path == path)
                {
                    payload = _queue.Dequeue().Payload;
                }
            }

            WriteNow(path, payload);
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
            Debugger.Log("save temp file not removed: " + e.Message);
        }
    }
}
