/*
 * Checks the order and content of the saves that LocalDataTool writes after SaveClassToLocal has
 * returned. Each test opens a SaveScope, saves one or more records, calls Flush to wait for the
 * writes and then reads back what is on disk. Where timing matters, a FaultyFileSystem holds the
 * write until the test sets its event, and WriteStarted tells the test that the write has begun,
 * so changes made in between surely fall during a running save.
 */
namespace Game.Tests.Save;

public class WriteOrderTests
{
    [Fact]
    public void Saves_in_quick_succession_leave_the_last_one()
    {
        using var scope = new SaveScope();
        var record = new PlayerData();
        for (var i = 1; i <= 40; i++)
        {
            record.nOwnMoney = i;
            LocalDataTool.SaveClassToLocal(record);
        }

        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(40m, scope.Load().nOwnMoney);
    }

    [Fact]
    public void Snapshots_waiting_behind_a_slow_write_land_newest_last()
    {
        using var scope = new SaveScope();
        using var hold = new ManualResetEventSlim(false);
        var fs = new FaultyFileSystem { HoldWrite = hold };
        LocalDataTool.FileSystem = fs;
        var record = new PlayerData { sPlayerName = "A" };

        LocalDataTool.SaveClassToLocal(record);
        // Without this wait B or C could take the place of A before its write began, and the
        // backup checked below would not hold A.
        Assert.True(fs.WriteStarted.Wait(TimeSpan.FromSeconds(5)));
        record.sPlayerName = "B";
        LocalDataTool.SaveClassToLocal(record);
        record.sPlayerName = "C";
        LocalDataTool.SaveClassToLocal(record);
        hold.Set();

        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal("C", scope.Load().sPlayerName);
        var backup = new PlayerData();
        // The backup is put in the save's place so that the ordinary load reads it. It holds A and
        // not B: C replaced B while both waited behind the held write, so only A and C reached the
        // disk.
        File.Copy(scope.BackupPath, scope.SavePath, overwrite: true);
        LocalDataTool.LoadClassFromLocal(ref backup);
        Assert.Equal("A", backup.sPlayerName);
    }

    [Fact]
    public void A_change_made_while_a_save_is_written_does_not_reach_that_save()
    {
        using var scope = new SaveScope();
        using var hold = new ManualResetEventSlim(false);
        var fs = new FaultyFileSystem { HoldWrite = hold };
        LocalDataTool.FileSystem = fs;
        var record = new PlayerData { nOwnMoney = 100m };
        record.TaskInfoDic[1] = new TaskProgressInfo(1, 1, 1, 0, 5, 1, false);

        LocalDataTool.SaveClassToLocal(record);
        Assert.True(fs.WriteStarted.Wait(TimeSpan.FromSeconds(5)));
        record.ChangeMoney(50m);
        // This changes an object inside the dictionary, so a snapshot that copied only the
        // dictionary and shared its entries would load 4 here instead of 1.
        record.TaskInfoDic[1].currentNum = 4;
        hold.Set();
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));

        var loaded = scope.Load();
        Assert.Equal(100m, loaded.nOwnMoney);
        Assert.Equal(1, loaded.TaskInfoDic[1].currentNum);
    }

    [Fact]
    public void A_quit_right_after_a_change_leaves_that_change_on_disk()
    {
        using var scope = new SaveScope();
        var record = new PlayerData();
        scope.Save(record);

        record.ChangeDiamond(7);
        record.LastOffLineTime = scope.Clock.Now;
        record.SaveData();
        var landed = LocalDataTool.Flush(TimeSpan.FromSeconds(2));

        Assert.True(landed);
        Assert.Equal(7, scope.Load().iOwnDiamond);
    }

    [Fact]
    public void Flush_gives_up_after_its_time_limit_when_a_write_hangs()
    {
        using var scope = new SaveScope();
        using var hold = new ManualResetEventSlim(false);
        var fs = new FaultyFileSystem { HoldWrite = hold };
        LocalDataTool.FileSystem = fs;

        LocalDataTool.SaveClassToLocal(new PlayerData());
        Assert.True(fs.WriteStarted.Wait(TimeSpan.FromSeconds(5)));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var landed = LocalDataTool.Flush(TimeSpan.FromMilliseconds(200));
        watch.Stop();
        // Released before the asserts, so a failing one does not leave the writer held.
        hold.Set();

        Assert.False(landed);
        // The lower bound shows that Flush did wait, with some slack under its 200 ms; the upper
        // one leaves room for a slow machine.
        Assert.InRange(watch.ElapsedMilliseconds, 150, 3000);
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
    }
}
