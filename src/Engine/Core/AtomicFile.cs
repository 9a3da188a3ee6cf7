namespace Engine;

/// <summary>Writes a file so that a crash at any instant leaves either the old or the new content, never a mix.</summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        // The writers of this process take turns (a file's temporary name is the same at each write); another
        // process names its own.
        lock (WriteGate)
        {
            var target = TargetOf(path);
            if (!Directory.Exists(target.Folder))
            {
                Directory.CreateDirectory(target.Folder);
            }

            try
            {
                // The data goes in one write through the bare handle, flushed to the disk before the rename.
                using (var handle = File.OpenHandle(target.Temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(handle, data, 0);
                    RandomAccess.FlushToDisk(handle);
                }

                File.Move(target.Temp, path, overwrite: true);
            }
            catch
            {
                TryDelete(target.Temp);
                throw;
            }
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    // The folder and temporary name of the files written lately, worked out once per file: a file written again
    // (the settings at every race's result) makes no strings.
    private static readonly object WriteGate = new();
    private static readonly Target?[] Recent = new Target?[4];
    private static int _nextRecent;

    private static Target TargetOf(string path)
    {
        foreach (var t in Recent)
        {
            if (t != null && string.Equals(t.Path, path, StringComparison.Ordinal))
            {
                return t;
            }
        }

        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp");
        var made = new Target(path, folder, temp);
        Recent[_nextRecent] = made;
        _nextRecent = (_nextRecent + 1) % Recent.Length;
        return made;
    }

    private sealed record Target(string Path, string Folder, string Temp);

    private static void TryDelete(string p)
    {
        try
        {
            File.Delete(p);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
