namespace Engine.Platform;

/// <summary>
/// The file operations on the per-user data folder that the settings use. The desktop form is the real
/// disk; tests put one in its place that fails (a file the user may not read, a full disk), since a
/// test run as root reads every file whatever its mode.
/// </summary>
public interface IUserFiles
{
    bool Exists(string path);

    string ReadAllText(string path);

    /// <summary>Writes the whole file so that a crash leaves the old text or the new one (<see cref="AtomicFile"/>).</summary>
    void WriteAllTextAtomic(string path, string text);

    /// <summary>As <see cref="WriteAllTextAtomic"/>, for UTF-8 text already encoded.</summary>
    void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> utf8) => WriteAllTextAtomic(path, System.Text.Encoding.UTF8.GetString(utf8));

    /// <summary>Renames a file, replacing an existing target.</summary>
    void Move(string source, string destination);
}
