/*
 * Times saving and loading one busy player record and prints each figure, beside its budget if it
 * has one. Run points the engine's data folder at a fresh temp directory, builds the record once,
 * then sends each operation through Measure, which returns sorted milliseconds, and Report, which
 * turns them into one line. The order matters: the timed saves double as the warm-up for the
 * allocation count that follows them. The data folder and the log switch are static state, so
 * nothing else in the process should save while this runs.
 */
using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// The player save: the copy the main thread takes at each save, the whole background write
/// (temp file, flush to disk, rename) and the start-up read, for a record with 12 cars, 50 tasks,
/// 13 car models and two ranking caches of 100 lines.
/// </summary>
public static class SaveBench
{
    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gd-savebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var oldLog = Debugger.useLog;
        Debugger.useLog = false;
        Engine.Application.persistentDataPath = folder;
        try
        {
            var record = BusyRecord();
            var payload = PlayerDataCodec.Serialize(record);
            Console.WriteLine("record: " + payload.Length.ToString(CultureInfo.InvariantCulture) + " bytes stored (+" + SaveFileFormat.HeaderSize.ToString(CultureInfo.InvariantCulture) + " header)");

            var copy = Measure(5000, () => PlayerDataCodec.Serialize(record));
            Report("main-thread copy (serialise)", copy, 1.0);

            // Only the call itself is timed. The flush runs in the after hook, outside the
            // stopwatch, so each timed call starts with the previous background write finished,
            // provided that took less than 5 seconds.
            var call = Measure(200, () =>
            {
                LocalDataTool.SaveClassToLocal(record);
            }, after: () => LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
            Report("SaveClassToLocal on the main thread", call, 1.0);

            // The periodic save writes through the writer's own buffers: after the warm-up above, nothing on the
            // main thread, and only the file handles and names of the write in the background.
            var mainBefore = GC.GetAllocatedBytesForCurrentThread();
            var allBefore = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < 100; i++)
            {
                LocalDataTool.SaveClassToLocal(record);
                LocalDataTool.Flush(TimeSpan.FromSeconds(5));
            }

            // Integer division over the 100 saves, so a total under 100 bytes prints as 0. The
            // first counter sees this thread alone, the second also the background writer's work.
            var mainPerSave = (GC.GetAllocatedBytesForCurrentThread() - mainBefore) / 100;
            var allPerSave = (GC.GetTotalAllocatedBytes(precise: true) - allBefore) / 100;
            Console.WriteLine("bytes allocated per save: main thread " + mainPerSave.ToString(CultureInfo.InvariantCulture) + ", all threads " + allPerSave.ToString(CultureInfo.InvariantCulture) + " (the waits included)");

            var writer = new SaveWriter(() => new DiskSaveFileSystem(), new object());
            var path = Path.Combine(folder, "PlayerData.data");
            var write = Measure(200, () => writer.WriteNow(path, payload));
            Report("whole write (temp, flush to disk, rename, backup)", write, 10.0);

            var read = Measure(500, () =>
            {
                var r = new PlayerData();
                LocalDataTool.LoadClassFromLocal(ref r);
            });
            Report("start-up read (verify, parse)", read, double.NaN);
        }
        finally
        {
            Debugger.useLog = oldLog;
            try
            {
                // Deleting is best effort: an IOException, such as from a file still open, leaves
                // the folder behind and doesn't spoil the run, while other exceptions still get
                // out.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static PlayerData BusyRecord()
    {
        var d = new PlayerData { nOwnMoney = 123456789012345.67m, sPlayerName = "车手 Ada" };
        for (var i = 0; i < 12; i++)
        {
            d.curItemCarId[i] = i + 10;
        }

        for (var i = 0; i < 50; i++)
        {
            d.buyCarsNum[i] = i * 3;
            d.TaskInfoDic[1000 + i] = new TaskProgressInfo(1000 + i, i % 2, i % 4, i, 10, i % 11, i % 3 == 0);
        }

        d.CacheCarDataList = new List<CacheCarData>();
        for (var i = 0; i < 6; i++)
        {
            d.CacheCarDataList.Add(new CacheCarData(i + 1, BoxType.Type02, false));
        }

        for (var i = 1; i <= 13; i++)
        {
            d.CarModelDataDic[i] = new CarModelInfo(i, 1, 0);
        }

        foreach (var kind in new[] { RankType.EndLess, RankType.MapLevel })
        {
            var ranks = new List<RankScoreData>();
            for (var i = 0; i < 100; i++)
            {
                // Scores fall as sort rises: the first line has 100000 at sort 1, the last 99901
                // at sort 100, so the cache is in rank order without ties.
                ranks.Add(new RankScoreData { name = "player" + i.ToString(CultureInfo.InvariantCulture), score = 100000 - i, sort = i + 1 });
            }

            d.RankDataDic[kind] = new RankServerData
            {
                result = new RankResultData { gameID = "1001", ranks = ranks, mySort = 42, type = (int)kind, playerID = "p-1", STATE = "0", RankDesc = "rank" },
                response = "ok",
                desc = "success",
            };
        }

        return d;
    }

    private static double[] Measure(int runs, Action action, Action? after = null)
    {
        // Untimed warm-up of at most 50 rounds, so that first-call costs such as JIT compilation
        // stay out of the samples. It includes the after hook, so each round ends the way a timed
        // one does.
        for (var i = 0; i < Math.Min(50, runs); i++)
        {
            action();
            after?.Invoke();
        }

        var ms = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            after?.Invoke();
        }

        Array.Sort(ms);
        return ms;
    }

    private static void Report(string what, double[] sorted, double budgetMs)
    {
        static string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        // The samples must be in ascending order, as Measure returns them, and there must be at
        // least one. For 200 runs the median is index 100 and p95 index 190. A budget of NaN
        // leaves the verdict out.
        var median = sorted[sorted.Length / 2];
        var p95 = sorted[(int)(sorted.Length * 0.95)];
        var max = sorted[^1];
        var verdict = double.IsNaN(budgetMs) ? string.Empty : (p95 <= budgetMs ? "  within " : "  OVER ") + F(budgetMs) + " ms";
        Console.WriteLine(what + ": median " + F(median) + " ms, p95 " + F(p95) + " ms, max " + F(max) + " ms" + verdict);
    }
}
