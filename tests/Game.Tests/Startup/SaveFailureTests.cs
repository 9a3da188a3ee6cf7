using Engine;
using Game.Tests.Save;

namespace Game.Tests.Startup;

/// <summary>
/// A save that can't be written is said, in a release build too: a warning with the reason, a toast in the player's
/// language, a retry that waits longer after each failure, and an error at quit when the progress never reached the
/// disk. The disk is a file system that refuses the writes as a full disk or a read-only folder does.
/// </summary>
public class SaveFailureTests
{
    public static TheoryData<string, string, string> Failures => new()
    {
        { "no space", AutoSave.FailedDiskFullKey, "disk full" },
        { "read-only", AutoSave.FailedReadOnlyKey, "folder refuses writes" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_refused_save_is_logged_toasted_and_retried_with_a_growing_delay_until_the_disk_takes_it(string kind, string toast, string reason)
    {
        using var w = new StartupWorld();
        File.WriteAllBytes(w.SavePath, SaveFileFormat.Wrap(PlayerDataCodec.Serialize(new PlayerData { iGuideId = GuideId.Complete })));
        w.Boot();
        w.RunToGarage();
        GlobalData.gPlayerData.SaveData();
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        var fs = new FaultyFileSystem { FailStep = "Create", KeepLeftovers = false, Failure = () => Refusal(kind) };
        LocalDataTool.FileSystem = fs;

        // A reward is kept at the next frame; this disk refuses it.
        GlobalData.gPlayerData.ChangeDiamond(7);
        RunWithWrites(w, 2 * StartupWorld.Frame);
        Assert.False(LocalDataTool.Flush(TimeSpan.FromSeconds(1)), "Flush said a refused save reached the disk");
        Assert.Equal(1, w.Lines.Occurrences("save write failed (" + reason + ")"));
        w.Step();
        var tips = (UITips)UIPageMgr.allPages![nameof(UITips)];
        Assert.True(tips.isActive, "no toast told the player");
        Assert.Equal(CommonTool.GetTranslation(toast, null), tips.m_ContentText!.text);

        // Each retry waits twice as long as the last; the toast is not repeated for each.
        RunWithWrites(w, 2 + 4 + 8 + 1.5);
        double[] at;
        lock (fs.Creates)
        {
            at = fs.Creates.ToArray();
        }

        Assert.Equal(4, at.Length);
        // A retry is taken in the frame after the failure is seen.
        Assert.InRange(at[1] - at[0], 2, 2.2);
        Assert.InRange(at[2] - at[1], 4, 4.2);
        Assert.InRange(at[3] - at[2], 8, 8.2);
        Assert.Equal(4, w.Lines.Occurrences("save write failed (" + reason + ")"));

        // The disk takes the next try: the reward is on it.
        fs.FailStep = null;
        RunWithWrites(w, 17);
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(7, Read(w.SavePath).iOwnDiamond);
        w.Step();
        Assert.Equal(1, w.Lines.Occurrences("written again after the failure"));
    }

    [Fact]
    public void Quitting_on_a_full_disk_says_the_progress_was_not_saved()
    {
        using var w = new StartupWorld();
        w.Boot();
        w.RunToGarage();
        LocalDataTool.FileSystem = new FaultyFileSystem { FailStep = "Flush", KeepLeftovers = false, Failure = () => Refusal("no space") };

        w.Quit();

        Assert.Contains(w.Lines.Entries, e => e.Type == LogType.Error && e.Message.Contains("quit save failed (disk full)", StringComparison.Ordinal));
    }

    /// <summary>Plays on, each frame's save finished before the next frame (the writer runs off the main thread).</summary>
    private static void RunWithWrites(StartupWorld w, double seconds)
    {
        var end = Time.timeAsDouble + seconds;
        while (Time.timeAsDouble < end)
        {
            w.Step();
            Assert.True(LocalDataTool.WaitForWrites(TimeSpan.FromSeconds(5)));
        }
    }

    private static Exception Refusal(string kind) => kind == "no space"
        ? new IOException("No space left on device", 28)
        : new UnauthorizedAccessException("Access to the path is denied");

    private static PlayerData Read(string path) => PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(path)));
}
