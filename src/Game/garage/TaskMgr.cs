using System.Globalization;
using Engine;
using Game.Core;
using Game.Data;

namespace Game.Garage;

/// <summary>
/// The progress of the daily tasks and achievements: builds and repairs the record's task entries,
/// resets the dailies on a new calendar day, counts merges and cars reached, and answers red points.
/// </summary>
public sealed class TaskMgr
{
    public const int DailyType = 1;
    public const int AchievementType = 2;
    public const int MergeSubType = 1;
    public const int VideoSubType = 2;

    // The date the dailies were last checked against, so the per-frame check is one comparison.
    private DateTime _checkedDate;
    private bool _subscribed;

    public static TaskMgr GetInstance() => GameServices.Current.Get(static () => new TaskMgr());

    internal static void ResetInstance() => GameServices.Current.Forget<TaskMgr>();

    /// <summary>Start-up: repair the entries, reset the dailies when the day changed, listen for counts.</summary>
    public void Init()
    {
        RepairTaskInfo();
        CheckDailyReset();
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        StartDayWatcher();
        GameEvents.CombinationCar.Add(UpdateTask);
        GameEvents.GetCar.Add(GetCar);
        GameEvents.DragCreateCar.Add(DragCreateCar);
    }

    /// <summary>Adds the watcher object that runs the midnight check every frame, once.</summary>
    public static void StartDayWatcher()
    {
        if (Engine.Object.FindObjectOfType<TaskDayWatcher>() != null)
        {
            return;
        }

        var go = new GameObject("TaskDayWatcher");
        go.AddComponent<TaskDayWatcher>();
        Engine.Object.DontDestroyOnLoad(go);
    }

    /// <summary>
    /// Keys the entries by the task table's ids: a row without an entry gets one, an entry whose row
    /// now holds another task is rebuilt, an entry whose row is gone is dropped. A row whose condition
    /// cannot be read is logged and left without an entry, so that task stays inert.
    /// </summary>
    public void RepairTaskInfo()
    {
        var dic = GlobalData.gPlayerData.TaskInfoDic;
        var rows = ConfigMgr.GetInstance().GetTaskDescList();
        var keep = new HashSet<int>();
        foreach (var row in rows)
        {
            if (!TaskConditionParser.TryParse(row.complete_condition, out var condition, out var target))
            {
                Debugger.LogError("missions row " + row.ID.ToString(CultureInfo.InvariantCulture) + ": complete_condition \"" + row.complete_condition + "\" is not two integers separated by |; the task stays inert");
                continue;
            }

            keep.Add(row.ID);
            if (dic.TryGetValue(row.ID, out var existing) && existing.taskID == row.task_id)
            {
                continue;
            }

            dic[row.ID] = new TaskProgressInfo(row.task_id, row.task_type, row.task_subtype, condition, target, 0, false);
        }

        List<int>? gone = null;
        foreach (var key in dic.Keys)
        {
            if (!keep.Contains(key))
            {
                (gone ??= new List<int>()).Add(key);
            }
        }

        if (gone != null)
        {
            foreach (var key in gone)
            {
                dic.Remove(key);
            }
        }
    }

    /// <summary>Resets the dailies when the local calendar date differs from the last reset's.</summary>
    public void CheckDailyReset()
    {
        var now = Engine.Platform.Services.Clock.Now;
        if (now.Date == _checkedDate)
        {
            return;
        }

        _checkedDate = now.Date;
        var player = GlobalData.gPlayerData;
        if (!TaskCalendar.IsResetDue(player.everyDayTask, now))
        {
            return;
        }

        foreach (var info in player.TaskInfoDic.Values)
        {
            if (info.taskType == DailyType)
            {
                info.currentNum = 0;
                info.receiveNum = 0;
                info.IsGet = false;
            }
        }

        player.everyDayTask = now;
        GameEvents.RefreshTaskRedPoint.Trigger();
    }

    /// <summary>The daily reset when the local time one second from now falls on another day.</summary>
    public void ResetEveryDayTask()
    {
        var now = Engine.Platform.Services.Clock.Now;
        if (now.AddSeconds(1).Date == now.Date)
        {
            return;
        }

        foreach (var info in GlobalData.gPlayerData.TaskInfoDic.Values)
        {
            if (info.taskType == DailyType)
            {
                info.currentNum = 0;
                info.receiveNum = 0;
                info.IsGet = false;
            }
        }
    }

    public bool JudgeShowRedPoint(int type)
    {
        foreach (var info in GlobalData.gPlayerData.TaskInfoDic.Values)
        {
            if ((type == (int)TaskType.All || info.taskType == type) && info.JudgeShowRedPoint())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One merge: every merge task counts one.</summary>
    public void UpdateTask()
    {
        var reached = false;
        foreach (var info in GlobalData.gPlayerData.TaskInfoDic.Values)
        {
            if (info.taskSubType == MergeSubType)
            {
                info.currentNum++;
                reached |= info.currentNum == info.targetNum;
            }
        }

        if (reached)
        {
            GameEvents.RefreshTaskRedPoint.Trigger();
        }
    }

    /// <summary>A car of <paramref name="level"/> reached: the achievements of that level count one.</summary>
    public void GetCar(int level)
    {
        var reached = false;
        foreach (var info in GlobalData.gPlayerData.TaskInfoDic.Values)
        {
            if (info.taskType == AchievementType && info.condition == level)
            {
                info.currentNum++;
                reached |= info.currentNum == info.targetNum;
            }
        }

        if (reached)
        {
            GameEvents.RefreshTaskRedPoint.Trigger();
        }
    }

    public void DragCreateCar(int carid) => GetCar(ConfigMgr.GetInstance().GetCarDesc(carid).level);
}
