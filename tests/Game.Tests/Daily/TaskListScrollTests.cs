using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Daily;

/// <summary>The task window's two lists scrolled with the mouse, as a player does: every row can be brought wholly into view.</summary>
public class TaskListScrollTests
{
    private const double Frame = 1.0 / 60;

    private static Vector2 ScreenOf(Transform t) => RectTransformUtility.WorldToScreenPoint(null, t.position, (RectTransform)t);

    // The rows whose cells lie wholly inside the list's view.
    private static List<int> WhollyShown(TaskListView list)
    {
        var corners = new Vector3[4];
        ((RectTransform)list._UiList!.transform).GetWorldCorners(corners);
        var (bottom, top) = (corners[0].Y, corners[1].Y);
        return list._UiList.loopPrefabList!.allItemList.SelectMany(r => r).OfType<TaskItem>().Where(c => c.gameObject.activeSelf).Where(c =>
        {
            c.rectTransform!.GetWorldCorners(corners);
            return corners[0].Y >= bottom - 0.5f && corners[1].Y <= top + 0.5f;
        }).Select(c => c.CurIndex).ToList();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_task_list_is_dragged_to_its_last_row_which_then_shows_in_full(int tab)
    {
        using var w = new DailyWorld(p => p.m_iMaxLockedCarId = 40);
        TaskMgr.GetInstance().Init();
        w.Open<UITask>();
        w.Screen.Page<UITask>()!.toggleArr[tab].isOn = true;
        w.Screen.Run(0.2);
        var list = tab == 0 ? UITask.taskListView! : UITask.taskListView2!;
        var last = list.datas.Count - 1;
        Assert.True(last >= 4, "the list has too few rows to show anything");
        Assert.Contains(0, WhollyShown(list));
        var centre = ScreenOf(list._UiList!.transform);

        // Up the screen (its y grows downwards) in small steps, then let go and let the list settle.
        for (var drag = 0; drag < 8 && !WhollyShown(list).Contains(last); drag++)
        {
            InputFeed.SetPointer(centre + new Vector2(0, 200));
            w.Screen.Run(Frame);
            InputFeed.SetButton(0, true);
            w.Screen.Run(Frame);
            for (var k = 1; k <= 10; k++)
            {
                InputFeed.SetPointer(centre + new Vector2(0, 200 - 40 * k));
                w.Screen.Run(Frame);
            }

            InputFeed.SetButton(0, false);
            w.Screen.Run(1.5);
        }

        Assert.Contains(last, WhollyShown(list));
    }
}
