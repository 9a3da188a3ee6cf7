namespace Game.Data;

/// <summary>The local save's file operations on the real disk.</summary>
public sealed class DiskSaveFileSystem : ISaveFileSystem
{
    public bool Exists(string path) => File.Exists(path);

    public long GetLength(string path) => new FileInfo(path).Length;

    public DateTime GetLastWriteTimeUtc(string path) => File.GetLastWriteTimeUtc(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Unbuffered (the save is written in one call); the folder is made again when something removed it.</summary>
    public Stream Create(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
        }

        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 0, FileOptions.None);
    }

    public void FlushToDisk(Stream stream)
    {
        if (stream is FileStream fs)
        {
            fs.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    public void Replace(string source, string destination, string backup)
    {
        if (File.Exists(destination))
        {
            // On Unix this links the old file as the backup and renames the new one over it; on
            // Windows it is the system's own replace. Either way the destination is never missing.
            File.Replace(source, destination, backup, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(source, destination, overwrite: true);
        }
    }

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);
}
