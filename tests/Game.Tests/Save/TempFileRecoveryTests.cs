/*
 * Plants a temporary file next to a save, or where none exists, and checks which record the next
 * load picks and what is left on disk. The content and the write time of the file decide, so the
 * tests set both by hand. The last case makes the save unreadable, where the load must leave both
 * files alone and the run saves under another name.
 */
namespace Game.Tests.Save;

/// <summary>A temporary file left by a save cut short: whole and newer is the latest record; anything else goes.</summary>
public class TempFileRecoveryTests
{
    public enum Left
    {
        /// <summary>Killed between the flush and the rename: the whole new record.</summary>
        WholeAndNewer,

        /// <summary>Killed while writing: the first bytes only.</summary>
        Partial,

        /// <summary>A whole file from before the last good save.</summary>
        WholeButOlder,

        /// <summary>Whole, and the save itself never reached the disk (the first save of a new player).</summary>
        WholeWithoutSave,
    }

    [Theory]
    [InlineData(Left.WholeAndNewer, "new", true)]
    [InlineData(Left.Partial, "main", false)]
    [InlineData(Left.WholeButOlder, "main", false)]
    [InlineData(Left.WholeWithoutSave, "new", true)]
    public void A_left_over_temp_file_is_recovered_only_when_whole_and_newer(Left left, string expected, bool recovered)
    {
        using var scope = new SaveScope();
        var tmp = scope.SavePath + ".tmp";
        if (left != Left.WholeWithoutSave)
        {
            // Saved before the temporary file is planted, because the file's time is set relative
            // to this save.
            scope.Save(new PlayerData { sPlayerName = "main", nOwnMoney = 1m });
        }

        var whole = SaveFileFormat.Wrap(PlayerDataCodec.Serialize(new PlayerData { sPlayerName = "new", nOwnMoney = 2m }));
        // Half of the bytes still include the whole header, so what gives the file away is a
        // payload shorter than the header says.
        File.WriteAllBytes(tmp, left == Left.Partial ? whole[..(whole.Length / 2)] : whole);
        if (left != Left.WholeWithoutSave)
        {
            var saved = File.GetLastWriteTimeUtc(scope.SavePath);
            // Set by hand, because two files written moments apart could carry the same time. The
            // partial file is made newer as well, so it can only be turned down for its content.
            File.SetLastWriteTimeUtc(tmp, left == Left.WholeButOlder ? saved.AddMinutes(-5) : saved.AddSeconds(1));
        }

        var loaded = scope.Load();

        Assert.Equal(expected, loaded.sPlayerName);
        Assert.Equal(recovered ? SaveLoadResult.Recovered : SaveLoadResult.Loaded, LocalDataTool.LastLoad);
        Assert.False(File.Exists(tmp));
        // The temporary file is gone by now, so a second load giving the same name shows that the
        // recovered record was stored and not just returned.
        Assert.Equal(expected, scope.Load().sPlayerName);
        if (left == Left.WholeAndNewer)
        {
            // The save it replaced is the backup now.
            File.Delete(scope.SavePath);
            Assert.Equal("main", scope.Load().sPlayerName);
        }

        Assert.Empty(scope.CorruptFiles);
    }

    [Fact]
    public void A_whole_newer_temp_file_beside_a_damaged_save_is_recovered_and_the_damaged_file_kept_aside()
    {
        using var scope = new SaveScope();
        // Three bytes are too few even for a header, so this save can't be read as a record.
        File.WriteAllBytes(scope.SavePath, new byte[] { 1, 2, 3 });
        var tmp = scope.SavePath + ".tmp";
        File.WriteAllBytes(tmp, SaveFileFormat.Wrap(PlayerDataCodec.Serialize(new PlayerData { sPlayerName = "new" })));
        File.SetLastWriteTimeUtc(tmp, File.GetLastWriteTimeUtc(scope.SavePath).AddSeconds(1));

        Assert.Equal("new", scope.Load().sPlayerName);
        Assert.Single(scope.CorruptFiles);
        // The first load moved the damaged file aside; this one has to find the recovered record
        // in its place.
        Assert.Equal("new", scope.Load().sPlayerName);
    }

    [Fact]
    public void An_unreadable_save_is_neither_kept_aside_nor_replaced_and_its_temp_file_is_left_too()
    {
        using var scope = new SaveScope();
        scope.Save(new PlayerData { sPlayerName = "main" });
        var tmp = scope.SavePath + ".tmp";
        // In an ordinary load a broken temporary file like this is deleted; here it must survive.
        File.WriteAllBytes(tmp, new byte[] { 1, 2 });
        var bytes = File.ReadAllBytes(scope.SavePath);
        LocalDataTool.FileSystem = new UnreadableFiles(LocalDataTool.PlayerFileName);

        Assert.Equal("---", scope.Load().sPlayerName);
        Assert.Equal(SaveLoadResult.Unreadable, LocalDataTool.LastLoad);
        // The load switches the file name, which is what sends the next save to another file and
        // keeps the unreadable one from being overwritten.
        Assert.Equal(LocalDataTool.FreshRecordFileName, LocalDataTool.SaveFileName);
        scope.Save(new PlayerData { sPlayerName = "this run" });

        // Read straight from the disk, past the failing file system, and compared with the bytes
        // taken before it was put in.
        Assert.Equal(bytes, File.ReadAllBytes(scope.SavePath));
        Assert.True(File.Exists(tmp));
        Assert.Empty(scope.CorruptFiles);
        Assert.True(File.Exists(Path.Combine(scope.Folder, LocalDataTool.FreshRecordFileName)));
        Assert.True(scope.Logged("PlayerData.data can't be read (UnauthorizedAccessException"));
    }
}
