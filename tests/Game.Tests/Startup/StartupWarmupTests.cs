namespace Game.Tests.Startup;

/// <summary>The head start the desktop program gives the first frame while its window opens runs beside the game's own start and shares nothing with it.</summary>
public class StartupWarmupTests
{
    [Fact]
    public void The_warm_up_leaves_the_game_as_it_found_it_and_the_start_beside_it_reaches_the_garage()
    {
        using var w = new StartupWorld();
        var store = ConfigMgr.GetInstance();
        var tables = TableMgr.tableDict.Count;
        var lines = w.Lines.Entries.Count;
        Assert.True(Finished(StartupWarmup.Begin()), "the warm-up did not end");
        Assert.Same(store, ConfigMgr.GetInstance());
        Assert.Equal(tables, TableMgr.tableDict.Count);
        Assert.Equal(lines, w.Lines.Entries.Count);

        // Again while the loading scene builds and loads, as in the program.
        var beside = StartupWarmup.Begin();
        w.Boot();
        w.RunToGarage();
        Assert.True(Finished(beside), "the warm-up did not end");
        Assert.DoesNotContain(w.Lines.Entries, e => e.Type is Engine.LogType.Error or Engine.LogType.Exception);
    }

    [Fact]
    public void Every_generic_method_the_warm_up_compiles_ahead_is_found_by_its_name()
    {
        var missing = new List<string>();
        foreach (var entry in StartupWarmup.CodeEntries)
        {
            try
            {
                Assert.True(StartupWarmup.Prepare(entry) > 0, entry);
            }
            catch (Exception e) when (e is TypeLoadException or MissingMethodException)
            {
                missing.Add(entry + " (" + e.Message + ")");
            }
        }

        Assert.True(missing.Count == 0, "stale warm-up entries: " + string.Join("; ", missing));
    }

    private static bool Finished(Task task) => SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromSeconds(30)) && task.IsCompletedSuccessfully;
}
