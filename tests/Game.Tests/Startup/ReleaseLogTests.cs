using Engine;

namespace Game.Tests.Startup;

/// <summary>With logging off (a release build) the per-user log file still gets every warning and error, and nothing else.</summary>
public class ReleaseLogTests
{
    [Fact]
    public void A_release_start_on_a_damaged_save_leaves_the_warning_in_the_log_file_and_no_ordinary_lines()
    {
        using var w = new StartupWorld();
        File.WriteAllBytes(w.SavePath, new byte[] { 7, 7, 7 });

        // As a process starts: an earlier debug start in this test run must not leave ordinary lines on.
        LogFile.IncludeNormalLines = false;
        Assert.True(LogFile.Open(w.Folder));
        try
        {
            w.Boot();
            w.RunToGarage();
        }
        finally
        {
            LogFile.Close();
        }

        Assert.False(Debugger.useLog);
        var text = File.ReadAllText(Path.Combine(w.Folder, LogFile.FileName));
        Assert.Contains("[Warning]", text, StringComparison.Ordinal);
        Assert.Contains("readPlayerData Error=", text, StringComparison.Ordinal);
        Assert.Contains("kept as PlayerData.data.corrupt-", text, StringComparison.Ordinal);
        Assert.DoesNotContain("systemLanguage=", text, StringComparison.Ordinal);
        Assert.DoesNotContain("[Log]", text, StringComparison.Ordinal);
    }
}
