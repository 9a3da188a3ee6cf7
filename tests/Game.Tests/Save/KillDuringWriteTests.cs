namespace Game.Tests.Save;

/// <summary>
/// The process killed at any point of a save's write: before each step of it in turn, nothing of the dead process
/// runs afterwards (no clean-up), and the next start reads the old record or the new one, whole, never a mix or a
/// fresh start in place of a save that was there.
/// </summary>
public class KillDuringWriteTests
{
    public enum Before
    {
        /// <summary>A new player's first save: no file yet.</summary>
        NoSave,

        /// <summary>One good save, no backup yet.</summary>
        OneSave,

        /// <summary>A save and its backup.</summary>
        SaveAndBackup,
    }

    [Theory]
    [InlineData(Before.NoSave)]
    [InlineData(Before.OneSave)]
    [InlineData(Before.SaveAndBackup)]
    public void A_kill_before_any_step_of_the_write_leaves_the_old_or_the_new_record_whole(Before before)
    {
        using var scope = new SaveScope();
        var steps = 0;
        for (var killAt = 0; ; killAt++)
        {
            foreach (var f in Directory.GetFiles(scope.Folder))
            {
                File.Delete(f);
            }

            LocalDataTool.FileSystem = new DiskSaveFileSystem();
            if (before == Before.SaveAndBackup)
            {
                scope.Save(new PlayerData { sPlayerName = "older", nOwnMoney = 1m });
            }

            if (before != Before.NoSave)
            {
                scope.Save(new PlayerData { sPlayerName = "old", nOwnMoney = 2m });
            }

            var dying = new DyingFileSystem(killAt);
            LocalDataTool.FileSystem = dying;
            scope.Save(SampleRecords.Full());
            steps = dying.Steps;

            // The next start, on the real disk.
            LocalDataTool.FileSystem = new DiskSaveFileSystem();
            var loaded = scope.Load();
            var what = before + ", killed before step " + killAt + " (" + dying.KilledAt + ")";
            if (loaded.sPlayerName == "old")
            {
                Assert.True(before != Before.NoSave && loaded.nOwnMoney == 2m, what + ": the old record is not whole");
            }
            else if (before == Before.NoSave && loaded.sPlayerName == new PlayerData().sPlayerName && LocalDataTool.LastLoad == SaveLoadResult.NoFile)
            {
                // A first save cut short leaves a new player, as before it.
            }
            else
            {
                SampleRecords.AssertSameState(SampleRecords.FullAsLoaded(), loaded);
            }

            Assert.Empty(scope.CorruptFiles);
            if (!dying.Killed)
            {
                break;
            }
        }

        // Every step of a write was a kill point once, the last run wrote it all.
        Assert.True(steps >= (before == Before.NoSave ? 4 : 6), "only " + steps + " steps seen");
    }

    /// <summary>
    /// The real disk until the process dies before step number <c>killAt</c>: that step and everything after it do
    /// nothing and throw. The replace is taken apart into the system's own steps on Unix: remove the old backup, link
    /// the save as the backup, rename the new file over the save.
    /// </summary>
    private sealed class DyingFileSystem : ISaveFileSystem
    {
        private readonly DiskSaveFileSystem _disk = new();
        private readonly int _killAt;

        public DyingFileSystem(int killAt) => _killAt = killAt;

        public int Steps { get; private set; }

        public bool Killed { get; private set; }

        public string KilledAt { get; private set; } = "not killed";

        public bool Exists(string path) => Alive() && _disk.Exists(path);

        public long GetLength(string path)
        {
            Alive();
            return _disk.GetLength(path);
        }

        public DateTime GetLastWriteTimeUtc(string path) => _disk.GetLastWriteTimeUtc(path);

        public byte[] ReadAllBytes(string path)
        {
            Alive();
            return _disk.ReadAllBytes(path);
        }

        public Stream Create(string path)
        {
            Step("create " + Path.GetFileName(path));
            return new DyingStream(this, _disk.Create(path));
        }

        public void FlushToDisk(Stream stream)
        {
            Step("flush");
            _disk.FlushToDisk(((DyingStream)stream).Inner);
        }

        public void Replace(string source, string destination, string backup)
        {
            Step("remove the old backup");
            if (File.Exists(backup))
            {
                File.Delete(backup);
            }

            Step("link the save as the backup");
            File.Copy(destination, backup);
            Step("rename the new file over the save");
            File.Move(source, destination, overwrite: true);
        }

        public void Move(string source, string destination)
        {
            Step("rename " + Path.GetFileName(source));
            _disk.Move(source, destination);
        }

        public void Delete(string path)
        {
            Step("delete " + Path.GetFileName(path));
            _disk.Delete(path);
        }

        public void Step(string what)
        {
            Alive();
            if (Steps == _killAt)
            {
                Killed = true;
                KilledAt = what;
                throw new IOException("killed before: " + what);
            }

            Steps++;
        }

        private bool Alive() => Killed ? throw new IOException("the process is gone") : true;

        private sealed class DyingStream : WriteOnlyStream
        {
            private readonly DyingFileSystem _fs;

            public DyingStream(DyingFileSystem fs, Stream inner)
                : base(inner) => _fs = fs;

            public override void Write(byte[] buffer, int offset, int count)
            {
                // The header and the record as two steps: a kill between them leaves a file that is only a header.
                var half = Math.Min(count, SaveFileFormat.HeaderSize);
                _fs.Step("write the header");
                Inner.Write(buffer, offset, half);
                Inner.Flush();
                _fs.Step("write the record");
                Inner.Write(buffer, offset + half, count - half);
                Inner.Flush();
            }

            // Each write flushes its own steps: a flush of its own would be one more step the kill cannot fall in.
            public override void Flush()
            {
            }
        }
    }
}
