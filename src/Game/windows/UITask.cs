/*
 * Shows daily tasks and achievements as two lists behind tabs, with a red point on each tab. Awake
 * binds the controls and leaves the daily list current; ChangeValue switches curView when a tab
 * changes. While the window is shown it listens to RefreshTaskList, and each event passes a task
 * row to refresh, which updates the current list, the red points and the saved record. The static
 * views and Inst are kept in a per-world state object, not in static fields.
 */
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Services;

namespace Game.Windows;

/// <summary>The task window: daily tasks and achievements on two tabs, each claim paid once and saved.</summary>
public class UITask : UIPage
{
    public static TaskListView? taskListView
    {
        get => State.taskListView;
        set => State.taskListView = value;
    }
    public static TaskListView? taskListView2
    {
        get => State.taskListView2;
        set => State.taskListView2 = value;
    }
    public static TaskListView? curView
    {
        get => State.curView;
        set => State.curView = value;
    }
    public static UITask? Inst
    {
        get => State.Inst;
        set => State.Inst = value;
    }

    public Button? m_CloseBtn;
    public List<Toggle> toggleArr = new();
    public GameObject? ToggleRedPoint;
    public GameObject? Toggle1RedPoint;

    public UITask()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        topmode = UIPageTopMode.AddTop;
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UITask";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        Inst = this;
        registerCompents();
    }

    public void registerCompents()
    {
        RegistTextKey("Content/TitleLabel", "Task");
        ToggleRedPoint = RegistCompent<Transform>("Content/Toggles/Toggle/toggleRedPoint")?.gameObject;
        Toggle1RedPoint = RegistCompent<Transform>("Content/Toggles/Toggle1/toggleRedPoint")?.gameObject;
        m_CloseBtn = RegistBtnAndClick("Content/CloseBtn", OnCloseClick);
        RegistTextKey("Content/Toggles/Toggle/Label", "DailyQuest");
        RegistTextKey("Content/Toggles/Toggle1/Label", "Achievement");
        // The list is emptied before it is filled, so binding again cannot leave toggles of an
        // earlier binding in it. Child order matters: index 0 is the daily tab in ChangeValue.
        toggleArr.Clear();
        var toggles = RegistCompent<Transform>("Content/Toggles");
        if (toggles != null)
        {
            for (var i = 0; i < toggles.childCount; i++)
            {
                var toggle = toggles.GetChild(i).GetComponent<Toggle>();
                if (toggle != null)
                {
                    toggleArr.Add(toggle);
                }
            }
        }

        for (var i = 0; i < toggleArr.Count; i++)
        {
            // The first tab is switched on without notice and before its listener is added, so
            // setting up plays no click sound and does not run ChangeValue while the views are
            // still unbound.
            toggleArr[i].SetIsOnWithoutNotify(i == 0);
            toggleArr[i].onValueChanged.AddListener(ChangeValue);
        }

        taskListView = RegistCompent<UITaskListView>("Content/task");
        taskListView?.gameObject.SetActive(true);
        taskListView2 = RegistCompent<UIOtherTaskListView>("Content/Other");
        taskListView2?.gameObject.SetActive(true);
        curView = taskListView;
    }

    public override void Active()
    {
        base.Active();
        // Paired with the Remove in Hide, so the handler is registered only while the window is
        // shown. Adding it elsewhere without a matching Remove would run refresh, and its save,
        // more than once per event.
        GameEvents.RefreshTaskList.Add(refresh);
        taskListView?.refresh();
        taskListView2?.refresh();
        RefreshRedPoint();
        AdsManager.Instance?.ShowBanner();
    }

    public override void Hide()
    {
        base.Hide();
        GameEvents.RefreshTaskList.Remove(refresh);
        AdsManager.Instance?.HideBanner();
    }

    /// <summary>A tab changed: the list of the tab that is on becomes the one shown.</summary>
    public void ChangeValue(bool isOn)
    {
        // The same listener serves every toggle and also hears one going off; the sound is limited
        // to the one going on, so a switch that raises both changes clicks once.
        if (isOn)
        {
            UIPage.PlayClickSound?.Invoke();
        }

        // The tab is read from the first toggle, because isOn does not tell which toggle changed.
        // With no toggles found the daily list is used.
        var daily = toggleArr.Count == 0 || toggleArr[0].isOn;
        curView = daily ? taskListView : taskListView2;
        taskListView?.gameObject.SetActive(daily);
        taskListView2?.gameObject.SetActive(!daily);
        curView?.refresh();
    }

    /// <summary>After a claim: the claimed row is re-sorted, the tab points follow, and the record is saved.</summary>
    public void refresh(TaskDesc row)
    {
        // Only the visible list handles the row; the other one is refreshed when its tab is chosen
        // or the window is next shown.
        curView?.refreshEx(row);
        RefreshRedPoint();
        GlobalData.gPlayerData.SaveData();
    }

    public void RefreshRedPoint()
    {
        ToggleRedPoint?.SetActive(TaskMgr.GetInstance().JudgeShowRedPoint((int)TaskType.EveryDay));
        Toggle1RedPoint?.SetActive(TaskMgr.GetInstance().JudgeShowRedPoint((int)TaskType.Achievement));
    }

    public void OnCloseClick(string name) => UIPageMgr.ClosePage<UITask>();

    /// <summary>
    /// Looked up on each access, so the static properties follow the world that is current at that
    /// moment.
    /// </summary>
    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public TaskListView? taskListView;

        public TaskListView? taskListView2;

        public TaskListView? curView;

        public UITask? Inst;
    }
}
