namespace Game.Tests.Save;

/// <summary>
/// The real disk, except that reading the named files fails the way a file the user may not read does.
/// CI runs as root, which reads every file whatever its mode, so the failure has to be injected.
/// </summary>
public sealed class UnreadableFiles : ISaveFileSystem, Engine.Platform.IUserFiles
{
    private readonly DiskSaveFileSystem _disk = new();
    private readonly HashSet<string> _names;

    public UnreadableFiles(params string[] names) => _names = new HashSet<string>(names, StringComparer.Ordinal);

    public List<string> Writes { get; } = new();

    public bool Exists(string path) => _disk.Exists(path);

    public long GetLength(string path) => _disk.GetLength(path);

    public DateTime GetLastWriteTimeUtc(string path) => _disk.GetLastWriteTimeUtc(path);

    public byte[] ReadAllBytes(string path)
    {
        Deny(path);
        return _disk.ReadAllBytes(path);
    }

    public string ReadAllText(string path)
    {
        Deny(path);
        return File.ReadAllText(path);
    }

    public Stream Create(string path)
    {
        Writes.Add(Path.GetFileName(path));
        return _disk.Create(path);
    }

    public void FlushToDisk(Stream stream) => _disk.FlushToDisk(stream);

    public void Replace(string source, string destination, string backup)
    {
        Writes.Add(Path.GetFileName(destination));
        _disk.Replace(source, destination, backup);
    }

    public void Move(string source, string destination)
    {
        Writes.Add(Path.GetFileName(destination));
        _disk.Move(source, destination);
    }

    public void Delete(string path)
    {
        Writes.Add("-" + Path.GetFileName(path));
        _disk.Delete(path);
    }

    public void WriteAllTextAtomic(string path, string text)
    {
        Writes.Add(Path.GetFileName(path));
        Engine.AtomicFile.WriteAllText(path, text);
    }

    private void Deny(string path)
    {
        if (_names.Contains(Path.GetFileName(path)))
        {
            throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");
        }
    }
}
