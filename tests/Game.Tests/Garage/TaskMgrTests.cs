/*
 * Checks how TaskMgr keeps the player's TaskInfoDic in step with the missions table, resets the
 * dailies on a new date, counts progress from events and decides on the red point. The table, the
 * clock and any saved date have to be set before Init, which creates or repairs the entries and
 * compares the dates. After that, progress arrives through EventMgr.Trigger and the passing of
 * midnight through world.Step. The entries live in the player record, so they outlast a reset of
 * the TaskMgr singleton.
 */
namespace Game.Tests.Garage;

public class TaskMgrTests
{
    /// <summary>
    /// complete_condition is the condition and the target count, split by a bar: 7|1 is condition
    /// 7, once. Type 1 tasks are dailies and type 2 achievements. Entries are keyed by ID, not by
    /// task_id.
    /// </summary>
    private static readonly string[] ThreeTasks =
    {
        "ID=1 task_id=101 task_type=1 task_subtype=1 complete_condition=0|2",
        "ID=2 task_id=102 task_type=1 task_subtype=2 complete_condition=0|1",
        "ID=3 task_id=201 task_type=2 task_subtype=1 complete_condition=7|1",
    };

    [Fact]
    public void A_first_start_makes_one_entry_per_row_and_no_reset()
    {
        using var world = new GarageWorld();
        GarageWorld.SetTable("missions", GarageWorld.TaskColumns, ThreeTasks);
        var stamp = world.Player.everyDayTask;
        TaskMgr.GetInstance().Init();
        var dic = world.Player.TaskInfoDic;
        Assert.Equal(new[] { 1, 2, 3 }, dic.Keys.OrderBy(k => k));
        Assert.All(dic.Values, t => Assert.Equal(0, t.currentNum));
        Assert.Equal((201, 2, 7, 1), (dic[3].taskID, dic[3].taskType, dic[3].condition, dic[3].targetNum));
        // An unchanged stamp shows that creating the entries was not mistaken for a new day.
        Assert.Equal(stamp, world.Player.everyDayTask);
    }

    /// <summary>
    /// RowReplacedSameCount leaves three rows, so comparing the number of rows with the number of
    /// entries would miss it. TaskChangedUnderSameId keeps the key too, and just the task_id tells
    /// the difference.
    /// </summary>
    public enum Change
    {
        RowAdded,
        RowReplacedSameCount,
        RowRemoved,
        TaskChangedUnderSameId,
    }

    /// <summary>
    /// Progress of 5 on the first task survives changes to other rows, but falls to 0 when ID 1
    /// comes to mean task 111, since the old count belonged to another task.
    /// </summary>
    [Theory]
    [InlineData(Change.RowAdded, new[] { 1, 2, 3, 4 }, 5)]
    [InlineData(Change.RowReplacedSameCount, new[] { 1, 2, 4 }, 5)]
    [InlineData(Change.RowRemoved, new[] { 1, 2 }, 5)]
    [InlineData(Change.TaskChangedUnderSameId, new[] { 1, 2, 3 }, 0)]
    public void Entries_are_repaired_by_task_id(Change change, int[] keys, int firstProgressAfter)
    {
        using var world = new GarageWorld();
        GarageWorld.SetTable("missions", GarageWorld.TaskColumns, ThreeTasks);
        TaskMgr.GetInstance().Init();
        world.Player.TaskInfoDic[1].currentNum = 5;
        var rows = ThreeTasks.ToList();
        switch (change)
        {
            case Change.RowAdded:
                rows.Add("ID=4 task_id=202 task_type=2 task_subtype=1 complete_condition=8|1");
                break;
            case Change.RowReplacedSameCount:
                rows[2] = "ID=4 task_id=202 task_type=2 task_subtype=1 complete_condition=8|1";
                break;
            case Change.RowRemoved:
                rows.RemoveAt(2);
                break;
            default:
                rows[0] = "ID=1 task_id=111 task_type=1 task_subtype=1 complete_condition=0|9";
                break;
        }

        GarageWorld.SetTable("missions", GarageWorld.TaskColumns, rows.ToArray());
        // Dropping the singleton and calling Init again plays a restart with the changed table,
        // while the player record keeps its old entries.
        TaskMgr.ResetInstance();
        TaskMgr.GetInstance().Init();
        Assert.Equal(keys, world.Player.TaskInfoDic.Keys.OrderBy(k => k));
        Assert.Equal(firstProgressAfter, world.Player.TaskInfoDic[1].currentNum);
    }

    /// <summary>
    /// The text "oops" has no bar to split at. Its row gets no entry and a log line naming it, and
    /// the row after it is still read.
    /// </summary>
    [Fact]
    public void A_malformed_condition_is_logged_and_leaves_only_that_task_inert()
    {
        using var world = new GarageWorld();
        GarageWorld.SetTable("missions", GarageWorld.TaskColumns,
            "ID=1 task_id=101 task_type=1 task_subtype=1 complete_condition=0|2",
            "ID=2 task_id=102 task_type=1 task_subtype=1 complete_condition=oops",
            "ID=3 task_id=103 task_type=1 task_subtype=1 complete_condition=0|4");
        TaskMgr.GetInstance().Init();
        Assert.Equal(new[] { 1, 3 }, world.Player.TaskInfoDic.Keys.OrderBy(k => k));
        Assert.Contains(world.Log.EngineLines, l => l.Message.Contains("missions row 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// The calendar date decides, not the hours between: 23 hours over midnight reset, almost 23
    /// hours within one day don't. The second case has the same day number in another month, which
    /// a comparison of days alone would miss.
    /// </summary>
    [Theory]
    [InlineData("2026-03-05 10:00:00", "2026-03-06 09:00:00", true)]
    [InlineData("2026-02-05 10:00:00", "2026-03-05 10:00:00", true)]
    [InlineData("2026-03-05 00:00:05", "2026-03-05 23:00:00", false)]
    public void Dailies_reset_at_start_up_on_a_new_date_and_achievements_keep_their_counts(string saved, string started, bool reset)
    {
        using var world = new GarageWorld();
        GarageWorld.SetTable("missions", GarageWorld.TaskColumns, ThreeTasks);
        world.Player.everyDayTask = DateTime.Parse(saved, System.Globalization.CultureInfo.InvariantCulture);
        world.Clock.SetWallClock(DateTime.Parse(started, System.Globalization.CultureInfo.InvariantCulture));
        // Builds the entries ahead of Init, so that there is progress to lose when Init compares
        // the saved date with the clock.
        TaskMgr.GetInstance().RepairTaskInfo();
        foreach (var t in world.Player.TaskInfoDic.Values)
        {
            t.currentNum = 3;
            t.IsGet = true;
        }

        TaskMgr.GetInstance().Init();
        var dic = world.Player.TaskInfoDic;
        Assert.Equal(reset ? 0 : 3, dic[1].currentNum);
        Assert.Equal(!reset, dic[2].IsGet);
        Assert.Equal(3, dic[3].currentNum);
        Assert.True(dic[3].IsGet);
    }

    [Fact]
    public void A_game_left_running_resets_the_dailies_on_the_first_frame_after_midnight()
    {
        using var world = new GarageWorld();
        GarageWorld.SetTable("missions", GarageWorld.TaskColumns, ThreeTasks);
        world.Clock.SetWallClock(new DateTime(2026, 3, 5, 23, 59, 59, DateTimeKind.Utc));
        // Saved date and clock agree, so Init has nothing to reset and the later reset can come
        // from the running frames alone.
        world.Player.everyDayTask = world.Clock.Now;
        TaskMgr.GetInstance().Init();
        world.Player.TaskInfoDic[1].currentNum = 2;
        // The clock reaches 23:59:59.5 and the count stays; the next step of 0.6 s passes
        // midnight, clears it and moves the stamp to the 6th.
        world.Step(0.5);
        Assert.Equal(2, world.Player.TaskInfoDic[1].currentNum);
        world.Step(0.6);
        Assert.Equal(0, world.Player.TaskInfoDic[1].currentNum);
        Assert.Equal(6, world.Player.everyDayTask.Day);
    }

    [Fact]
    public void Counting_merges_and_cars_reached_raises_the_red_point_once_at_the_target()
    {
        using var world = new GarageWorld();
        GarageWorld.SetTable("missions", GarageWorld.TaskColumns, ThreeTasks);
        TaskMgr.GetInstance().Init();
        var redPoints = 0;
        EventMgr.Add(EventName.RefreshTaskRedPoint, () => redPoints++);
        var dic = world.Player.TaskInfoDic;

        EventMgr.Trigger(EventName.CombinationCar);
        // One merge completes task 3, whose target is 1, and brings task 1 halfway to its target
        // of 2, so one red point is raised.
        Assert.Equal((1, 0, 1), (dic[1].currentNum, dic[2].currentNum, dic[3].currentNum));
        Assert.Equal(1, redPoints);

        // The second merge completes task 1 and raises the point again. The third still counts, to
        // 3, but raises nothing as the target is already passed.
        EventMgr.Trigger(EventName.CombinationCar);
        EventMgr.Trigger(EventName.CombinationCar);
        Assert.Equal(3, dic[1].currentNum);
        Assert.Equal(2, redPoints);

        // Together these add one to task 3: car 7 meets its condition of 7 and car 6 doesn't.
        EventMgr.Trigger(EventName.DragCreateCar, 7);
        EventMgr.Trigger(EventName.GetCar, 6);
        Assert.Equal(4, dic[3].currentNum);
        Assert.Equal(2, redPoints);
    }

    [Theory]
    [InlineData(TaskType.All, true)]
    [InlineData(TaskType.EveryDay, true)]
    [InlineData(TaskType.Achievement, false)]
    public void Red_points_filter_by_kind(TaskType kind, bool shown)
    {
        using var world = new GarageWorld();
        GarageWorld.SetTable("missions", GarageWorld.TaskColumns, ThreeTasks);
        TaskMgr.GetInstance().Init();
        // Both tasks have reached their target of 1, but the achievement's reward is already
        // taken, so the unclaimed daily alone can show a point, under All and EveryDay.
        world.Player.TaskInfoDic[2].currentNum = 1;
        world.Player.TaskInfoDic[3].currentNum = 1;
        world.Player.TaskInfoDic[3].IsGet = true;
        Assert.Equal(shown, TaskMgr.GetInstance().JudgeShowRedPoint((int)kind));
    }
}
