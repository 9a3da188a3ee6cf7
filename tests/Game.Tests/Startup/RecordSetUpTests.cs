using Engine;

namespace Game.Tests.Startup;

/// <summary>How the loading root makes the player record: the saved one, a fresh one, and never a fresh one written over the player's file.</summary>
public class RecordSetUpTests
{
    [Fact]
    public void Saved_record_is_loaded_its_guide_step_two_restarts_and_later_starts_send_the_returning_event()
    {
        using var w = new StartupWorld();
        var saved = new PlayerData { nOwnMoney = 12345m, iGuideId = GuideId.Guide02, iOwnDiamond = 7 };
        saved.FirstStartLoadingOpen = true;
        WriteSave(saved);

        w.Boot();

        var record = GlobalData.gPlayerData;
        Assert.Same(record, LoadingMgr.Inst!.gPlayerData);
        Assert.Equal(12345m, record.nOwnMoney);
        Assert.Equal(7, record.iOwnDiamond);
        Assert.Equal(GuideId.Guide01, record.iGuideId);
        Assert.Equal(new[] { "Start_Loading" }, w.Analytics.Where(n => n.Contains("start_loading", StringComparison.OrdinalIgnoreCase)));
            }

    [Fact]
    public void First_start_sends_the_first_start_event_and_sets_its_flag()
    {
        using var w = new StartupWorld();
        w.Boot();
        Assert.True(GlobalData.gPlayerData.FirstStartLoadingOpen);
        Assert.Equal(new[] { "first_start_loading" }, w.Analytics.Where(n => n.Contains("start_loading", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void Without_saved_data_the_start_is_fresh_and_saves_beside_the_players_file()
    {
        using var w = new StartupWorld(new() { ["isUsedData"] = false });
        WriteSave(new PlayerData { nOwnMoney = 999m });
        var before = File.ReadAllBytes(w.SavePath);

        w.Boot();
        w.RunToGarage();
        // Fresh: the default money, plus what the garage's cars may already have paid.
        Assert.InRange(GlobalData.gPlayerData.nOwnMoney, new PlayerData().nOwnMoney, new PlayerData().nOwnMoney + 1000m);
        GlobalData.gPlayerData.nOwnMoney = 5m;
        w.Quit();

        Assert.Equal(before, File.ReadAllBytes(w.SavePath));
        Assert.True(File.Exists(Path.Combine(w.Folder, LocalDataTool.FreshRecordFileName)));
    }

    [Fact]
    public void Damaged_save_is_kept_aside_and_the_fresh_record_never_overwrites_it()
    {
        using var w = new StartupWorld();
        var garbage = new byte[300];
        new Random(5).NextBytes(garbage);
        File.WriteAllBytes(w.SavePath, garbage);

        w.Boot();
        w.RunToGarage();
        w.Quit();

        // The quit's own wait is bounded; on a busy machine the write may land a moment after it.
        Assert.True(LocalDataTool.WaitForWrites(TimeSpan.FromSeconds(10)), "the quit's save did not finish");
        var kept = Directory.GetFiles(w.Folder, LocalDataTool.PlayerFileName + ".corrupt-*");
        Assert.Single(kept);
        Assert.Equal(garbage, File.ReadAllBytes(kept[0]));

        // Fresh: the default money, plus what the garage's cars may already have paid.
        Assert.InRange(GlobalData.gPlayerData.nOwnMoney, new PlayerData().nOwnMoney, new PlayerData().nOwnMoney + 1000m);
        Assert.True(File.Exists(w.SavePath));
    }

    [Fact]
    public void Record_that_loads_but_fails_its_set_up_is_kept_aside_before_a_fresh_record_replaces_it()
    {
        using var w = new StartupWorld();
        // A versus level of 0 is repaired during the set-up, which raises its change event; a listener
        // that fails there stands for any fault of the set-up with a readable file.
        WriteSave(new PlayerData { nOwnMoney = 4242m, iMatchMapLevel = 0 });
        var before = File.ReadAllBytes(w.SavePath);
        var failOnce = true;
        EventMgr.Add(EventName.ChangeMatchMapLevel, () =>
        {
            if (failOnce)
            {
                failOnce = false;
                throw new InvalidOperationException("set-up fault");
            }
        });

        w.Boot();

        Assert.Equal(1, w.Lines.Occurrences("InitPlayerDataError"));
        Assert.Equal(new PlayerData().nOwnMoney, GlobalData.gPlayerData.nOwnMoney);
        var kept = Directory.GetFiles(w.Folder, LocalDataTool.PlayerFileName + ".corrupt-*");
        Assert.Single(kept);
        Assert.Equal(before, File.ReadAllBytes(kept[0]));
    }

    private static void WriteSave(PlayerData record)
    {
        LocalDataTool.SaveFileName = LocalDataTool.PlayerFileName;
        LocalDataTool.SaveClassToLocal(record);
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
    }
}
