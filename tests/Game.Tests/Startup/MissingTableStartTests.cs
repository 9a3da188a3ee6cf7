/*
 * Starts the game on a temporary asset folder made of links, with one table file left out, and
 * checks that the load reports the gap and still reaches the garage. AssetsWithout builds the
 * folder through the recursive Link, the test points AssetPaths.Root at it before the world boots,
 * and the folder is deleted at the end.
 */
using Engine;

namespace Game.Tests.Startup;

/// <summary>A table file deleted from the assets: the start names it at once and reaches the garage in about the usual time.</summary>
public class MissingTableStartTests
{
    // The full load takes about 9 s of game time (30 tables, 10 sounds, 27 effects, 20 textures at 0.1 s).
    private const double UsualLoadSeconds = 12;

    [Theory]
    [InlineData("sound")]
    [InlineData("Effect")]
    [InlineData("missions")]
    public void A_missing_table_is_named_at_once_and_loading_goes_on_without_waiting_out_the_time_out(string table)
    {
        var assets = AssetsWithout("Data/" + table + ".txt");
        AssetPaths.Root = assets;
        try
        {
            // Declared inside the try, so the world is disposed before the finally deletes the
            // folder it reads from.
            using var w = new StartupWorld();
            w.Boot();
            w.RunToGarage(UsualLoadSeconds);

            // The error must be logged while the progress count stands at the table's own place in
            // the list, or one past it.
            var index = Array.IndexOf(ConfigMgr.GetInstance().TableNameList, table);
            var named = w.Lines.CountAt(table + ".txt");
            Assert.InRange(named, index, index + 1);
            Assert.Contains(w.Lines.Entries, e => e.Type == LogType.Error && e.Message.Contains("table " + table + ": its file", StringComparison.Ordinal));
            Assert.True(Time.timeAsDouble < UsualLoadSeconds, "loading took " + Time.timeAsDouble + " s");
            Assert.Equal(0, w.Lines.Occurrences("m_CurTimeOut"));
        }
        finally
        {
            StartupWorld.DeleteFolder(assets);
        }
    }

    /// <summary>A folder of links to the game's assets, without one file.</summary>
    private static string AssetsWithout(string relative)
    {
        var source = AssetPaths.Root;
        var root = Path.Combine(Path.GetTempPath(), "gd-assets-" + Guid.NewGuid().ToString("N"));
        var skipped = Path.Combine(source, relative.Replace('/', Path.DirectorySeparatorChar));
        Link(source, root, skipped);
        Assert.False(File.Exists(Path.Combine(root, relative)));
        return root;
    }

    private static void Link(string from, string to, string skipped)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            if (file != skipped)
            {
                File.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(file)), file);
            }
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            // The added separator stops a folder such as "Dat" from matching "Data/sound.txt".
            // Only folders on the way to the skipped file are rebuilt; the others become one link
            // each.
            if (skipped.StartsWith(dir + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Link(dir, Path.Combine(to, Path.GetFileName(dir)), skipped);
            }
            else
            {
                Directory.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(dir)), dir);
            }
        }
    }
}
