using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Windows;

/// <summary>
/// One task list of the task window: the missions rows of one kind, sorted claimable first, then in progress,
/// then claimed (by ID within a state), shown through the recycling list on the child "ScrollView".
/// </summary>
public class TaskListView : MonoBehaviour
{
    public int curType = 1;
    public List<TaskDesc> datas = new();
    public VerticalScrollMove? _UiList;

    private bool _built;

    public override void Awake()
    {
        _UiList = transform.Find("ScrollView")?.GetComponent<VerticalScrollMove>();
        if (_UiList == null)
        {
            Debugger.LogError("task list " + name + " has no ScrollView with a recycling list");
        }

        OnInit();
    }

    public override void Start()
    {
        datas = getData();
        sort();
        _UiList?.InitListData<TaskItem>(datas.Count);
        _built = true;
        OnStart();
    }

    public virtual void OnInit()
    {
    }

    public virtual void OnStart()
    {
    }

    /// <summary>Sorts and re-binds the visible cells.</summary>
    public virtual void refresh()
    {
        if (!_built || datas.Count == 0)
        {
            return;
        }

        sort();
        _UiList?.Refresh();
    }

    /// <summary>A claim of <paramref name="row"/>: its progress counts as received, then the list is sorted again.</summary>
    public virtual void refreshEx(TaskDesc row)
    {
        if (GlobalData.gPlayerData.TaskInfoDic.TryGetValue(row.ID, out var info))
        {
            info.receiveNum = TargetOf(row);
        }

        refresh();
    }

    public List<TaskDesc> getData() => ConfigMgr.GetInstance().GetTaskDescList().Where(d => d.task_type == curType).ToList();

    public void sort() => datas = Sorted(datas, GlobalData.gPlayerData.TaskInfoDic);

    /// <summary>Claimable first, then in progress, then claimed; a row without progress, or equal states, by ID.</summary>
    public static List<TaskDesc> Sorted(List<TaskDesc> rows, IReadOnlyDictionary<int, TaskProgressInfo> progress)
    {
        var list = rows.ToList();
        list.Sort((a, b) =>
        {
            if (progress.TryGetValue(a.ID, out var pa) && progress.TryGetValue(b.ID, out var pb))
            {
                var sa = getState(pa);
                var sb = getState(pb);
                if (sa != sb)
                {
                    return sb.CompareTo(sa);
                }
            }

            return a.ID.CompareTo(b.ID);
        });
        return list;
    }

    /// <summary>2 claimable, 1 in progress, 0 claimed.</summary>
    public static int getState(TaskProgressInfo info)
    {
        if (info.currentNum >= info.targetNum && info.receiveNum < info.targetNum)
        {
            return 2;
        }

        if (info.currentNum < info.targetNum)
        {
            return 1;
        }

        return 0;
    }

    /// <summary>The target count of a row (the second number of its condition); 0 for a broken condition.</summary>
    public static int TargetOf(TaskDesc row) => TaskItem.Pair(row.complete_condition, out _, out var n) ? n : 0;
}
