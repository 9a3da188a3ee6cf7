namespace Game.Tests.Save;

/// <summary>
/// The real disk with failures on demand: a write stream that breaks after a number of bytes, a
/// step that throws, a gate that holds a write open, and no clean-up (as when the process dies).
/// </summary>
public sealed class FaultyFileSystem : ISaveFileSystem
{
    private readonly DiskSaveFileSystem _disk = new();

    /// <summary>The write stream of the next files breaks after this many bytes.</summary>
    public int? FailAfterBytes { get; set; }

    /// <summary>"Create", "Flush", "Replace", "Move" or "Delete": that step throws.</summary>
    public string? FailStep { get; set; }

    /// <summary>What the failing step throws; an <see cref="IOException"/> naming the step when not set.</summary>
    public Func<Exception>? Failure { get; set; }

    /// <summary>The game time of each file the writer created (each write's first step).</summary>
    public List<double> Creates { get; } = new();

    /// <summary>When set, a write waits here after creating its file.</summary>
    public ManualResetEventSlim? HoldWrite { get; set; }

    public ManualResetEventSlim WriteStarted { get; } = new(false);

    /// <summary>Leave partial temp files behind, as a crash would.</summary>
    public bool KeepLeftovers { get; set; } = true;

    public bool Exists(string path) => _disk.Exists(path);

    public long GetLength(string path) => _disk.GetLength(path);

    public DateTime GetLastWriteTimeUtc(string path) => _disk.GetLastWriteTimeUtc(path);

    public byte[] ReadAllBytes(string path) => _disk.ReadAllBytes(path);

    public Stream Create(string path)
    {
        lock (Creates)
        {
            Creates.Add(Engine.Time.timeAsDouble);
        }

        Fail("Create");
        var stream = _disk.Create(path);
        WriteStarted.Set();
        HoldWrite?.Wait(TimeSpan.FromSeconds(10));
        return FailAfterBytes is int limit ? new BreakingStream(stream, limit) : stream;
    }

    public void FlushToDisk(Stream stream)
    {
        Fail("Flush");
        _disk.FlushToDisk(stream is BreakingStream b ? b.Inner : stream);
    }

    public void Replace(string source, string destination, string backup)
    {
        Fail("Replace");
        _disk.Replace(source, destination, backup);
    }

    public void Move(string source, string destination)
    {
        Fail("Move");
        _disk.Move(source, destination);
    }

    public void Delete(string path)
    {
        Fail("Delete");
        if (!KeepLeftovers)
        {
            _disk.Delete(path);
        }
    }

    private void Fail(string step)
    {
        if (FailStep == step)
        {
            throw Failure?.Invoke() ?? new IOException("injected failure at " + step);
        }
    }

    private sealed class BreakingStream : WriteOnlyStream
    {
        private readonly int _limit;
        private int _written;

        public BreakingStream(Stream inner, int limit)
            : base(inner) => _limit = limit;

        public override void Write(byte[] buffer, int offset, int count)
        {
            var room = Math.Max(0, _limit - _written);
            var now = Math.Min(room, count);
            Inner.Write(buffer, offset, now);
            _written += now;
            if (now < count)
            {
                Inner.Flush();
                throw new IOException("injected failure after " + _written + " bytes");
            }
        }
    }
}
