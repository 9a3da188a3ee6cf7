/*
 * Puts an unreadable player file in a folder and boots the game on it twice, checking that the
 * first start keeps the bad file aside and reports it in two toasts, and that the second loads the
 * save left by the first and reports nothing.
 */
namespace Game.Tests.Startup;

/// <summary>A save that can't be read at all starts a fresh game, and that start tells the player so, once, naming the file kept aside.</summary>
public class DamagedSaveNoticeTests
{
    [Fact]
    public void A_damaged_save_without_a_backup_is_named_in_a_toast_at_the_fresh_start_and_only_then()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gd-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // This is the only file placed in the folder, so there is no backup to fall back on
            // and the load has to end as Damaged.
            File.WriteAllBytes(Path.Combine(folder, LocalDataTool.PlayerFileName), "GDSV not a record at all"u8.ToArray());
            using (var w = new StartupWorld(folder: folder))
            {
                w.Boot();
                w.RunToGarage();
                Assert.Equal(SaveLoadResult.Damaged, LocalDataTool.LastLoad);
                // Assert.Single checks that exactly one copy was kept and also returns its path,
                // whose file name is searched for in the second toast.
                var kept = Assert.Single(Directory.GetFiles(folder, LocalDataTool.PlayerFileName + ".corrupt-*"));
                Assert.Equal(StartupNotice.SaveDamagedKey, StartupNotice.Pending());
                var tips = (UITips)UIPageMgr.allPages![nameof(UITips)];
                Assert.True(tips.isActive, "no toast told the player");
                Assert.Equal(CommonTool.GetTranslation(StartupNotice.SaveDamagedKey, null), tips.m_ContentText!.text);

                // The kept file's name follows in a toast of its own.
                var named = false;
                // The loop ends at the first match or after 200 frames, so a missing toast fails
                // the test instead of hanging it.
                for (var i = 0; i < 200 && !named; i++)
                {
                    w.Step();
                    named = tips.isActive && tips.m_ContentText.text.Contains(Path.GetFileName(kept), StringComparison.Ordinal);
                }

                Assert.True(named, "no toast named the kept file");
                w.Quit();
            }

            using (var again = new StartupWorld(folder: folder))
            {
                again.Boot();
                again.RunToGarage();
                Assert.Equal(SaveLoadResult.Loaded, LocalDataTool.LastLoad);
                Assert.Null(StartupNotice.Pending());
            }
        }
        finally
        {
            StartupWorld.DeleteFolder(folder);
        }
    }
}
