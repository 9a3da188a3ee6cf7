namespace Game.Data;

/// <summary>
/// The file operations of the local save. The desktop form is <see cref="DiskSaveFileSystem"/>;
/// tests put a form in its place that fails on purpose at a chosen byte or step.
/// </summary>
public interface ISaveFileSystem
{
    bool Exists(string path);

    long GetLength(string path);

    /// <summary>When the file was last written (UTC); the start-up compares a left-over temporary file with the save by it.</summary>
    DateTime GetLastWriteTimeUtc(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file for writing.</summary>
    Stream Create(string path);

    /// <summary>Flushes the stream's bytes through the operating system's cache to the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>
    /// Puts <paramref name="source"/> in the place of <paramref name="destination"/> in one step; an
    /// existing destination becomes <paramref name="backup"/>. At every instant the destination is
    /// either the old file or the new one.
    /// </summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames a file, replacing an existing target.</summary>
    void Move(string source, string destination);

    void Delete(string path);
}
