/*
 * Forwards the settings' file operations to the real disk: reads, checks and renames go to File,
 * whole-file writes go through AtomicFile, and no exception is caught here.
 */
namespace Engine.Platform;

/// <summary>The per-user files on the real disk.</summary>
public sealed class DiskUserFiles : IUserFiles
{
    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public void WriteAllTextAtomic(string path, string text) => AtomicFile.WriteAllText(path, text);

    public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> utf8) => AtomicFile.WriteAllBytes(path, utf8);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);
}
