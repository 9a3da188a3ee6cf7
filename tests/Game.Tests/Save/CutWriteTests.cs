/*
 * Breaks saves on purpose and checks that a load still gives the last good record.
 * FaultyFileSystem takes the place of LocalDataTool.FileSystem to stop a write at a byte or a
 * step, while the torn-file test cuts the finished file itself and so relies on the backup. Each
 * SaveScope holds the folder that its saves and loads use.
 */
namespace Game.Tests.Save;

public class CutWriteTests
{
    [Fact]
    public void A_write_cut_at_any_byte_leaves_the_last_good_save()
    {
        using var scope = new SaveScope();
        var good = new PlayerData { nOwnMoney = 111m, sPlayerName = "good" };
        scope.Save(good);
        var next = SampleRecords.Full();
        var length = SaveFileFormat.Wrap(PlayerDataCodec.Serialize(next)).Length;
        var fs = new FaultyFileSystem();
        LocalDataTool.FileSystem = fs;

        // The full length is left out, since a limit equal to it lets the whole file through. A
        // failed write leaves its partial file behind, as KeepLeftovers is on by default, so the
        // load must not take that for a save.
        for (var cut = 0; cut < length; cut++)
        {
            fs.FailAfterBytes = cut;
            scope.Save(next);

            Assert.NotNull(LocalDataTool.LastWriteError);
            var loaded = scope.Load();
            Assert.True(loaded.sPlayerName == "good" && loaded.nOwnMoney == 111m, "cut at byte " + cut);
        }

        Assert.Empty(scope.CorruptFiles);
        fs.FailAfterBytes = null;
        scope.Save(next);
        Assert.Null(LocalDataTool.LastWriteError);
        SampleRecords.AssertSameState(SampleRecords.FullAsLoaded(), scope.Load());
    }

    [Theory]
    [InlineData("Create")]
    [InlineData("Flush")]
    [InlineData("Replace")]
    public void A_failing_step_of_the_write_leaves_the_last_good_save_and_is_logged(string step)
    {
        using var scope = new SaveScope();
        scope.Save(new PlayerData { sPlayerName = "good" });

        // The writer removes its temporary file after the failure (one left behind by a crash at this
        // point is recovered at the next start: see the temporary-file table).
        LocalDataTool.FileSystem = new FaultyFileSystem { FailStep = step, KeepLeftovers = false };

        scope.Save(new PlayerData { sPlayerName = "lost" });

        Assert.Contains("injected failure at " + step, LocalDataTool.LastWriteError);
        Assert.True(scope.Logged("save write failed (write error): injected failure at " + step));
        Assert.Equal("good", scope.Load().sPlayerName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(200)]
    [InlineData(-1)]
    public void A_save_file_torn_on_the_disk_falls_back_to_the_backup(int keep)
    {
        using var scope = new SaveScope();
        scope.Save(new PlayerData { sPlayerName = "older" });
        // The second save turns the first into the backup, which is what the load must find.
        scope.Save(SampleRecords.Full());
        var bytes = File.ReadAllBytes(scope.SavePath);
        // -1 keeps everything but the last byte; the other values are the number of bytes kept, so
        // 0 leaves an empty file.
        File.WriteAllBytes(scope.SavePath, bytes[..(keep < 0 ? bytes.Length - 1 : keep)]);

        Assert.Equal("older", scope.Load().sPlayerName);
        Assert.Single(scope.CorruptFiles);
        Assert.True(scope.Logged("readPlayerData Error="));
    }
}
