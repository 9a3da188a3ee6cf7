/*
 * Checks which lines the log file takes, how it rolls over between runs, where it stops growing
 * and how it bears a failing disk. Each test gets its own host and folder, opens the log there and
 * reads the files back. LogFile is reached through static members, so the constructor and Dispose
 * set the ordinary-lines switch back, and the disk test restores the stream factory it replaced.
 */
namespace Engine.Tests;

public class LogFileTests : IDisposable
{
    // The file listens to this host's lines only: hosts of tests running beside it don't write into it.
    private readonly HostFixture _host = new();
    private readonly TempDataFolder _dir = new();

    public LogFileTests() => LogFile.IncludeNormalLines = false;

    /// <summary>
    /// The log is closed first, while its folder and the host it listens to still exist.
    /// </summary>
    public void Dispose()
    {
        LogFile.Close();
        LogFile.IncludeNormalLines = false;
        _dir.Dispose();
        _host.Dispose();
    }

    private string Current => System.IO.Path.Combine(_dir.Path, LogFile.FileName);

    private string Previous => System.IO.Path.Combine(_dir.Path, LogFile.PreviousFileName);

    [Fact]
    public void Warnings_and_errors_are_always_written_ordinary_lines_only_when_switched_on()
    {
        Assert.True(LogFile.Open(_dir.Path));
        Debug.Log("ordinary while off");
        Debug.LogWarning("a warning");
        Debug.LogError("an error");
        LogFile.IncludeNormalLines = true;
        Debug.Log("ordinary while on");

        // Read while the log is still open, so the lines must reach the file without waiting for
        // Close.
        var text = File.ReadAllText(Current);
        Assert.DoesNotContain("ordinary while off", text, StringComparison.Ordinal);
        Assert.Contains("[Warning] a warning", text, StringComparison.Ordinal);
        Assert.Contains("[Error] an error", text, StringComparison.Ordinal);
        Assert.Contains("[Log] ordinary while on", text, StringComparison.Ordinal);

        // The error's stack follows it, indented.
        Assert.Contains("    at Engine.Tests.LogFileTests", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_previous_run_is_kept_once_and_older_runs_go()
    {
        // Opening moves the last file aside: run 2 makes run 1 the previous one, then run 3 puts
        // run 2 in its place and run 1 is gone.
        for (var run = 1; run <= 3; run++)
        {
            LogFile.Open(_dir.Path);
            Debug.LogWarning("run " + run);
            LogFile.Close();
        }

        Assert.Contains("run 3", File.ReadAllText(Current), StringComparison.Ordinal);
        Assert.Contains("run 2", File.ReadAllText(Previous), StringComparison.Ordinal);
        Assert.DoesNotContain(Directory.GetFiles(_dir.Path), f => File.ReadAllText(f).Contains("run 1", StringComparison.Ordinal));
        Assert.Equal(2, Directory.GetFiles(_dir.Path).Length);
    }

    [Fact]
    public void The_file_stays_within_its_limit_and_keeps_room_for_warnings_after_ordinary_lines_stop()
    {
        LogFile.Open(_dir.Path);
        LogFile.IncludeNormalLines = true;
        var line = new string('x', 1000);
        // These lines come to at least 3.5 million bytes, and the warnings below add 1.5 million.
        // Both loops must overshoot their limits, so larger limits would need more lines here.
        for (var i = 0; i < 3500; i++)
        {
            Debug.Log(line);
        }

        Debug.LogWarning("still kept");
        var atNormalLimit = new FileInfo(Current).Length;
        for (var i = 0; i < 1500; i++)
        {
            Debug.LogWarning(line);
        }

        var text = File.ReadAllText(Current);
        Assert.InRange(atNormalLimit, LogFile.NormalLinesMaxBytes - 2000, LogFile.NormalLinesMaxBytes + 2000);
        Assert.Contains("still kept", text, StringComparison.Ordinal);
        // The small margin above the limit leaves room for the closing notice, which is written
        // after the last line that fits.
        Assert.InRange(new FileInfo(Current).Length, LogFile.MaxBytes - 2000, LogFile.MaxBytes + 200);
        Assert.EndsWith("log file limit reached; later lines are not kept\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_stops_the_file_without_a_throw_neither_while_logging_nor_at_close()
    {
        var old = LogFile.CreateStream;
        // The path is ignored and the log is kept in memory, on a disk with room for 100 bytes.
        LogFile.CreateStream = _ => new FullDiskStream(room: 100);
        try
        {
            Assert.True(LogFile.Open(_dir.Path));
            Debug.LogWarning("fits");
            // 300 characters can't fit into 100 bytes, so the flush for this line throws inside
            // the logger.
            Debug.LogError(new string('x', 300));
            Debug.LogWarning("after the disk filled up");

            // Closing must not try the refused bytes again (a buffered stream would throw from its dispose).
            LogFile.Close();
            LogFile.Close();
        }
        finally
        {
            LogFile.CreateStream = old;
        }
    }

    /// <summary>A buffered file on a disk with <c>room</c> bytes left: a flush past it throws, and so does a dispose while bytes wait.</summary>
    private sealed class FullDiskStream : MemoryStream
    {
        private readonly int _room;
        private long _flushed;

        public FullDiskStream(int room) => _room = room;

        public override void Flush()
        {
            // Length counts refused bytes too, so once the room is passed each later flush throws
            // as well.
            if (Length > _room)
            {
                throw new IOException("No space left on device", 28);
            }

            _flushed = Length;
        }

        protected override void Dispose(bool disposing)
        {
            // Bytes that were never flushed are tried again here, so a plain dispose after a
            // refused flush throws a second time.
            if (disposing && Length != _flushed)
            {
                Flush();
            }

            base.Dispose(disposing);
        }
    }
}
