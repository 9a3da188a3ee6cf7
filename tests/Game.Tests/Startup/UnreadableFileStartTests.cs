using Engine;
using Game.Tests.Save;

namespace Game.Tests.Startup;

/// <summary>
/// A save or settings file that can't be read (no permission) is not a damaged one: two starts leave its bytes
/// exactly as they were, the run plays a record of its own saved beside it, and a toast says so.
/// </summary>
public class UnreadableFileStartTests
{
    [Fact]
    public void An_unreadable_save_and_backup_keep_their_bytes_over_two_starts_and_the_run_saves_beside_them()
    {
        var folder = NewFolder();
        var main = Path.Combine(folder, LocalDataTool.PlayerFileName);
        File.WriteAllBytes(main, Wrap(new PlayerData { nOwnMoney = 777_777m, iGuideId = GuideId.Complete }));
        File.WriteAllBytes(main + ".bak", Wrap(new PlayerData { nOwnMoney = 555m, iGuideId = GuideId.Complete }));
        var mainBytes = File.ReadAllBytes(main);
        var backupBytes = File.ReadAllBytes(main + ".bak");
        var files = new UnreadableFiles(LocalDataTool.PlayerFileName, LocalDataTool.PlayerFileName + ".bak");
        var kept = new PlayerData().nOwnMoney;
        for (var start = 0; start < 2; start++)
        {
            // The world's host starts a new world of the game's services, the save's file system among them.
            using var w = new StartupWorld(folder: folder);
            LocalDataTool.FileSystem = files;
            w.Boot();
            Assert.Equal(SaveLoadResult.Unreadable, LocalDataTool.LastLoad);

            // A fresh record first; the next start goes on with the one the first kept apart.
            Assert.Equal(kept, GlobalData.gPlayerData.nOwnMoney);
            w.RunToGarage();
            Assert.Equal(StartupNotice.SaveUnreadableKey, StartupNotice.Pending());
            Assert.True(TipShown(), "no toast told the player");
            GlobalData.gPlayerData.ChangeMoney(1000m);
            w.RunFor(2);
            w.Quit();
            kept = GlobalData.gPlayerData.nOwnMoney;
            Assert.True(w.Lines.Occurrences("can't be read") >= 1);
        }

        Assert.Equal(mainBytes, File.ReadAllBytes(main));
        Assert.Equal(backupBytes, File.ReadAllBytes(main + ".bak"));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        Assert.DoesNotContain(files.Writes, f => f.StartsWith(LocalDataTool.PlayerFileName, StringComparison.Ordinal) || f.StartsWith("-" + LocalDataTool.PlayerFileName, StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(folder, LocalDataTool.FreshRecordFileName)));
        StartupWorld.DeleteFolder(folder);
    }

    [Fact]
    public void An_unreadable_prefs_file_no_longer_stops_the_start_the_save_loads_and_the_prefs_are_kept_beside_it()
    {
        var folder = NewFolder();
        var prefs = Path.Combine(folder, PlayerPrefs.FileName);
        File.WriteAllText(prefs, """{ "DeviceUniqueId": { "s": "mine" }, "DeviceTier": { "i": 2 } }""");
        var prefsBytes = File.ReadAllBytes(prefs);
        var main = Path.Combine(folder, LocalDataTool.PlayerFileName);
        File.WriteAllBytes(main, Wrap(new PlayerData { nOwnMoney = 4242m, iGuideId = GuideId.Complete }));
        for (var start = 0; start < 2; start++)
        {
            // Each start's host gets the unreadable files: the world's platform seams are its host's.
            using var w = new StartupWorld(folder: folder);
            Engine.Platform.Services.UserFiles = new UnreadableFiles(PlayerPrefs.FileName);
            w.Boot();
            Assert.True(PlayerPrefs.IsFileUnreadable);
            Assert.Equal(4242m, GlobalData.gPlayerData.nOwnMoney);
            w.RunToGarage();
            Assert.Equal(StartupNotice.SettingsUnreadableKey, StartupNotice.Pending());
            Assert.True(TipShown(), "no toast told the player");

            // The second start goes on with what the first kept beside the unreadable file.
            Assert.Equal(start == 0 ? 0 : 3, PlayerPrefs.GetInt("clicks"));
            PlayerPrefs.SetInt("clicks", 3);
            w.Quit();
        }

        Assert.Equal(prefsBytes, File.ReadAllBytes(prefs));
        Assert.Contains("clicks", File.ReadAllText(Path.Combine(folder, PlayerPrefs.FreshFileName)), StringComparison.Ordinal);

        // The player's own record was loaded and saved, never replaced by a fresh one.
        var saved = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(main)));
        Assert.True(saved.nOwnMoney >= 4242m, "the save holds " + saved.nOwnMoney);
        StartupWorld.DeleteFolder(folder);
    }

    private static bool TipShown() =>
        UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(nameof(UITips), out var p) && p.isActive;

    private static byte[] Wrap(PlayerData record) => SaveFileFormat.Wrap(PlayerDataCodec.Serialize(record));

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gd-unreadable-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
