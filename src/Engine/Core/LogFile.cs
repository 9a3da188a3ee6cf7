using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The run's log file in the per-user data folder, so a player's report has something to show in every
/// build. Warnings and errors are always written; ordinary lines only while <see cref="IncludeNormalLines"/>
/// is on (the game ties it to its log switch). The file of the previous run is kept once beside it; each
/// file stays within <see cref="MaxBytes"/>, ordinary lines stopping earlier so the last part is left
/// for warnings and errors. Lines are flushed as they are written: a killed process keeps them. Each host has its
/// own file (opened in its flow, it hears that host's lines).
/// </summary>
public static class LogFile
{
    public const string FileName = "GarageDrift.log";

    public const string PreviousFileName = "GarageDrift.previous.log";

    /// <summary>A file never grows past this.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>Ordinary lines stop here; the rest is for warnings and errors.</summary>
    public const long NormalLinesMaxBytes = 3 * 1024 * 1024;

    private static object Gate => HostState.Current.LogFile.Gate;
    private static ref Stream? _stream => ref HostState.Current.LogFile.Stream;
    private static ref long _written => ref HostState.Current.LogFile.Written;
    private static ref bool _full => ref HostState.Current.LogFile.Full;

    /// <summary>Makes the file's stream; tests put one here that fails as a full disk does.</summary>
    internal static Func<string, Stream> CreateStream
    {
        get => HostState.Current.LogFile.CreateStream;
        set => HostState.Current.LogFile.CreateStream = value;
    }

    /// <summary>Whether ordinary lines are written too (warnings and errors always are).</summary>
    public static bool IncludeNormalLines
    {
        get => HostState.Current.LogFile.IncludeNormalLines;
        set => HostState.Current.LogFile.IncludeNormalLines = value;
    }

    /// <summary>The open file, null when none is open.</summary>
    public static string? CurrentPath
    {
        get => HostState.Current.LogFile.CurrentPath;
        private set => HostState.Current.LogFile.CurrentPath = value;
    }

    /// <summary>
    /// Starts this run's file in <paramref name="folder"/>: the last run's file becomes
    /// <see cref="PreviousFileName"/> (replacing an older one), then engine log lines are written to
    /// the new file. False, with a line on the console, when the folder can't take a file.
    /// </summary>
    public static bool Open(string folder)
    {
        Close();
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            }

            var stream = CreateStream(path);
            lock (Gate)
            {
                _stream = stream;
                _written = 0;
                _full = false;
                CurrentPath = path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("log file " + path + " can't be written: " + e.Message);
            return false;
        }

        Debug.LogMessageReceived += OnEngineLine;
        return true;
    }

    /// <summary>Closes the file; never throws (a line the full disk refused is not written again).</summary>
    public static void Close()
    {
        Debug.LogMessageReceived -= OnEngineLine;
        lock (Gate)
        {
            DropStream();
            CurrentPath = null;
        }
    }

    // A stream whose last write failed still holds those bytes: disposing it tries them again and throws.
    private static void DropStream()
    {
        var stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
        }
    }

    /// <summary>Writes one line (with its stack text for errors) when a file is open and the line's kind is let through.</summary>
    public static void Write(string message, string stack, LogType type)
    {
        var normal = type == LogType.Log;
        if (normal && !IncludeNormalLines)
        {
            return;
        }

        var text = new StringBuilder(message.Length + 48);
        text.Append(Platform.Services.Clock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            .Append(" [").Append(type.ToString()).Append("] ").Append(message).Append('\n');
        if (type is LogType.Error or LogType.Exception or LogType.Assert && !string.IsNullOrWhiteSpace(stack))
        {
            foreach (var line in stack.Split('\n'))
            {
                if (line.Trim().Length > 0)
                {
                    text.Append("    ").Append(line.TrimEnd('\r')).Append('\n');
                }
            }
        }

        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        lock (Gate)
        {
            if (_stream == null || _full || (normal && _written + bytes.Length > NormalLinesMaxBytes))
            {
                return;
            }

            try
            {
                if (_written + bytes.Length > MaxBytes)
                {
                    var note = Encoding.UTF8.GetBytes("[Warning] log file limit reached; later lines are not kept\n");
                    _stream.Write(note);
                    _stream.Flush();
                    _full = true;
                    return;
                }

                _stream.Write(bytes);
                _stream.Flush();
                _written += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                // A full disk must not take the game down with it: the file just stops, and is let go at once so
                // that closing it later does not try the refused bytes again.
                _full = true;
                DropStream();
            }
        }
    }

    private static void OnEngineLine(string message, string stack, LogType type) => Write(message, stack, type);
}

/// <summary>One host's log file.</summary>
internal sealed class LogFileState
{
    internal readonly object Gate = new();
    internal Stream? Stream;
    internal long Written;
    internal bool Full;
    internal bool IncludeNormalLines;
    internal string? CurrentPath;
    internal Func<string, Stream> CreateStream = static path =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 4096, FileOptions.None);
}
