namespace Engine;

/// <summary>
/// One game per data folder: the first copy holds an operating-system lock on a file in the folder for as long as
/// it runs. The system lets go of it when the process ends in any way (a kill included), so a lock left by a dead
/// copy never blocks the next start. Taking the lock writes nothing: a second copy that finds it held leaves the
/// folder exactly as it was.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "GarageDrift.lock";

    private readonly FileStream _stream;

    private InstanceLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>What <see cref="TryTake"/> found.</summary>
    public enum Outcome
    {
        /// <summary>This process now holds the folder.</summary>
        Taken,

        /// <summary>Another running copy holds it.</summary>
        HeldElsewhere,

        /// <summary>The folder can't take a lock file (read-only, missing rights): nothing guards it.</summary>
        Unavailable,
    }

    /// <summary>Tries to take the folder's lock; <paramref name="held"/> is the lock when the answer is <see cref="Outcome.Taken"/>.</summary>
    public static Outcome TryTake(string folder, out InstanceLock? held, out string problem)
    {
        held = null;
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            // No sharing: on Unix the runtime takes an exclusive advisory lock (flock) on the open file, on Windows
            // the share mode refuses a second open. Both end with the process.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            held = new InstanceLock(stream, path);
            problem = string.Empty;
            return Outcome.Taken;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
        catch (IOException e) when (File.Exists(path))
        {
            problem = e.Message;
            return Outcome.HeldElsewhere;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    public void Dispose() => _stream.Dispose();
}
