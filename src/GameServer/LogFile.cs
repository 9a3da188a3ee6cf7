using System.Text;

namespace GameServer;

/// <summary>
/// A log file that stays within a size: past it the file becomes FILE.1 (FILE.1 becomes FILE.2, and so on),
/// the oldest kept one is dropped, and a new FILE starts. Lines are flushed as written, so a killed server
/// leaves its last lines behind.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keep;
    private readonly object _lock = new();
    private FileStream _file;

    public LogFile(string path, long maxBytes, int keep)
    {
        _path = Path.GetFullPath(path);
        _maxBytes = Math.Max(4096, maxBytes);
        _keep = Math.Max(1, keep);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        _file = Open();
    }

    public void Write(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (_lock)
        {
            if (_file.Length + bytes.Length > _maxBytes && _file.Length > 0)
            {
                Rotate();
            }

            _file.Write(bytes);
            _file.Flush();
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file.Dispose();
        }
    }

    private FileStream Open() => new(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private void Rotate()
    {
        _file.Dispose();
        try
        {
            File.Delete(_path + "." + _keep.ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (var i = _keep - 1; i >= 1; i--)
            {
                var from = _path + "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (File.Exists(from))
                {
                    File.Move(from, _path + "." + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), overwrite: true);
                }
            }

            File.Move(_path, _path + ".1", overwrite: true);
        }
        catch (IOException e)
        {
            // A rotation that fails (a file held by another program) starts the file over rather than letting it grow.
            Console.Error.WriteLine("log rotation failed: " + e.Message);
            File.WriteAllBytes(_path, []);
        }

        _file = Open();
    }
}
