/*
 * Checks the task window and the side drawer, which are tied together by events: progress and
 * sign-in changes are announced through EventMgr, and the drawer then sets its red points.
 * TaskMgr.Init runs before a test touches the player's TaskInfoDic. Claims go through the list's
 * own cells, whose handler changes the player record, re-sorts the list and saves. The drawer
 * slides over time, so a test runs the screen between clicks that should each count.
 */
using Game.Tests.GarageScreen;

namespace Game.Tests.Daily;

/// <summary>The task window (order, claims paid once, locks) and the side drawer (slide, red points, buttons).</summary>
public class TaskDrawerTests
{
    /// <summary>
    /// A task counts as claimed once the received amount reaches the target; reaching it with the
    /// current amount only makes it claimable.
    /// </summary>
    private static TaskProgressInfo Info(int target, int current, int received) =>
        new() { targetNum = target, currentNum = current, receiveNum = received, IsGet = received >= target };

    [Fact]
    public void Claimable_tasks_come_first_then_those_in_progress_then_the_claimed_ones_each_by_id()
    {
        // Tasks 3 and 4 have reached their target without being claimed, and 3 is beyond it at 12
        // of 10, which gives it no lead other than its id. Tasks 2 and 5 are in progress, and
        // having made no progress at all does not set 5 apart. Task 1 is claimed.
        var rows = new[] { 1, 2, 3, 4, 5, 6 }.Select(id => new TaskDesc { ID = id }).ToList();
        var progress = new Dictionary<int, TaskProgressInfo>
        {
            [1] = Info(10, 10, 10),
            [2] = Info(10, 3, 0),
            [3] = Info(10, 12, 0),
            [4] = Info(10, 10, 0),
            [5] = Info(10, 0, 0),
        };

        // Row 6 has no progress entry: it keeps its place by id.
        Assert.Equal(new[] { 3, 4, 2, 5, 1, 6 }, TaskListView.Sorted(rows, progress).Select(r => r.ID));
    }

    [Fact]
    public void A_claim_pays_once_saves_moves_the_row_down_and_puts_the_red_points_out()
    {
        using var w = new DailyWorld();
        TaskMgr.GetInstance().Init();
        var info = w.Player.TaskInfoDic[1];
        // Five more than the target of 20, so that the cell has to cap what it shows: the text
        // stops at 20/20 and the slider at 1.
        info.currentNum = 25;
        // Writing the field directly tells nobody, so the event is raised by hand to make the
        // drawer look at the progress again.
        EventMgr.Trigger(EventName.RefreshTaskRedPoint);
        var drawer = w.Screen.Page<UIBroadside>()!;
        Assert.True(drawer.m_TaskRedPoint!.activeSelf);
        Assert.True(drawer.m_TotalRedPoint!.activeSelf);

        var page = w.Open<UITask>();
        Assert.True(page.ToggleRedPoint!.activeSelf);
        var cell = Cells(UITask.taskListView!).First(c => c.taskData.ID == 1);
        Assert.Equal("(20/20)", cell.count!.text);
        Assert.Equal(1f, cell.slider!.value);

        var diamonds = w.Player.iOwnDiamond;
        cell.onButtonClick();
        // The second click lands on a task that is already claimed and must pay nothing, which the
        // single gain of 10 diamonds shows.
        cell.onButtonClick();
        Assert.Equal(diamonds + 10, w.Player.iOwnDiamond);
        Assert.True(info.IsGet);
        // The target is booked as received, not the 25 that had been reached.
        Assert.Equal(20, info.receiveNum);
        Assert.False(page.ToggleRedPoint.activeSelf);
        Assert.False(drawer.m_TaskRedPoint.activeSelf);
        Assert.False(drawer.m_TotalRedPoint.activeSelf);
        Assert.Equal(1, UITask.taskListView!.datas[^1].ID);
        // Saving may still be under way after the claim, so the test waits up to five seconds for
        // it. The file is then read back and decoded, which proves the claim on disk and not just
        // in memory.
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        Assert.True(PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(LocalDataTool.SavePath))).TaskInfoDic[1].IsGet);

        // The re-bound cell of the claimed row shows it taken and offers nothing.
        w.Screen.Run(0.1);
        // The cell is looked up again by its task id, because the list has been re-sorted and the
        // cell clicked before may now show another row.
        var taken = Cells(UITask.taskListView!).First(c => c.taskData.ID == 1);
        Assert.True(taken.m_GetText!.gameObject.activeSelf);
        Assert.False(taken.button!.gameObject.activeSelf);
    }

    [Fact]
    public void A_locked_achievement_cannot_be_claimed_even_when_complete()
    {
        using var w = new DailyWorld(p => p.m_iMaxLockedCarId = 1);
        TaskMgr.GetInstance().Init();

        // Row 7 opens at car 5.
        w.Player.TaskInfoDic[7].currentNum = 1;
        var page = w.Open<UITask>();
        // The second toggle switches to the achievements; the static curView must follow it, and
        // just one of the two lists may stay active.
        page.toggleArr[1].isOn = true;
        w.Screen.Run(0.1);
        Assert.Same(UITask.taskListView2, UITask.curView);
        Assert.True(UITask.taskListView2!.gameObject.activeSelf);
        Assert.False(UITask.taskListView!.gameObject.activeSelf);
        var cell = Cells(UITask.taskListView2).First(c => c.taskData.ID == 7);
        Assert.False(cell.button!.interactable);
        Assert.Equal(CommonToolText("unLock"), cell.priceText!.text);
        var diamonds = w.Player.iOwnDiamond;
        // The handler is called directly, past the disabled button, so the claim itself has to
        // refuse a locked row.
        cell.onButtonClick();
        Assert.Equal(diamonds, w.Player.iOwnDiamond);
        Assert.False(w.Player.TaskInfoDic[7].IsGet);
    }

    [Fact]
    public void The_drawer_slides_once_per_click_and_closes_behind_a_window_it_opens()
    {
        using var w = new DailyWorld(p => p.m_iPlayerLv = 5);
        var drawer = w.Screen.Page<UIBroadside>()!;
        Assert.False(drawer.isOpen);
        Assert.Equal(-47f, drawer.m_ContentRect!.anchoredPosition.X);

        drawer.onContentClick("ShowBtn");
        // This click comes while the drawer is still sliding and must be ignored; if it counted,
        // the drawer would turn back and not be open below.
        drawer.onContentClick("ShowBtn");
        w.Screen.Run(0.2);
        Assert.True(drawer.isOpen);
        Assert.Equal(114f, drawer.m_ContentRect.anchoredPosition.X, 2);
        Assert.True(drawer.m_TimeBtn!.gameObject.activeSelf);
        w.Screen.Run(0.2);

        drawer.onBtnSettings("SettingsBtn");
        Assert.True(w.Screen.Shown<UISettings>());
        // Opening a window also sends the drawer back, and the slide needs this time before the
        // position and the background can be checked.
        w.Screen.Run(0.4);
        Assert.False(drawer.isOpen);
        Assert.Equal(-47f, drawer.m_ContentRect.anchoredPosition.X, 2);
        Assert.False(drawer.m_BgImage!.gameObject.activeSelf);
    }

    /// <summary>
    /// Each entry holds a name for the failure message, the click, and the check that the right
    /// window came up.
    /// </summary>
    public static TheoryData<string, Action<UIBroadside>, Func<ScreenWorld, bool>> DrawerButtons => new()
    {
        { "sign-in", d => d.onBtnLogin("LoginBtn"), s => s.Shown<UISignIn>() },
        { "tasks", d => d.onBtnTask("TaskBtn"), s => s.Shown<UITask>() },
        { "settings", d => d.onBtnSettings("SettingsBtn"), s => s.Shown<UISettings>() },
        { "time warp", d => d.onBtnTime("TimeBtn"), s => s.Shown<UITimeItem>() },
        { "feedback", d => d.onRecycleBtn("recycleBtn"), s => s.Shown<UIFeedback>() },
        { "ranking", d => d.onBtnRank("RankBtn"), s => s.Shown<UIRank>() },
    };

    [Theory]
    [MemberData(nameof(DrawerButtons))]
    public void Each_drawer_button_opens_its_window(string button, Action<UIBroadside> press, Func<ScreenWorld, bool> shown)
    {
        // Level 5 is where the time warp button appears, so that each entry can be pressed under
        // the same conditions.
        using var w = new DailyWorld(p => p.m_iPlayerLv = 5);
        var drawer = w.Screen.Page<UIBroadside>()!;
        drawer.onContentClick("ShowBtn");
        w.Screen.Run(0.2);

        press(drawer);
        w.Screen.Run(0.2);

        Assert.True(shown(w.Screen), button + " opened no window");
    }

    /// <summary>
    /// The first row meets all three conditions, and each of the others breaks exactly one, so a
    /// condition that is not looked at fails its own row.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, true, false)]
    public void The_sign_in_point_shows_only_online_after_the_login_while_today_is_open(bool online, bool loggedIn, bool signed, bool shown)
    {
        using var w = new DailyWorld();
        w.Network.IsReachable = online;
        // Network and flag are set before the login or the event, since that is the moment at
        // which the drawer reads them.
        SignInState.GetInstance().IsSignIn = signed;
        if (loggedIn)
        {
            w.LogIn();
        }
        else
        {
            // Without a login the refresh is raised by hand; otherwise the point would be dark
            // merely because nobody had looked.
            EventMgr.Trigger(EventName.RefreshSignState);
        }

        var drawer = w.Screen.Page<UIBroadside>()!;
        Assert.Equal(shown, drawer.m_SignInRedPoint!.activeSelf);
        // The total point has no other reason to be lit in this world, so it must match the
        // sign-in point.
        Assert.Equal(shown, drawer.m_TotalRedPoint!.activeSelf);
    }

    [Fact]
    public void The_time_warp_button_shows_from_its_level_on()
    {
        using var w = new DailyWorld(p => p.m_iPlayerLv = 4);
        var drawer = w.Screen.Page<UIBroadside>()!;
        drawer.onContentClick("ShowBtn");
        Assert.False(drawer.m_TimeBtn!.gameObject.activeSelf);
        // The slide has to end first, or the next click would be ignored and the new level not
        // looked at.
        w.Screen.Run(0.4);
        w.Player.m_iPlayerLv = 5;
        drawer.onContentClick("ShowBtn");
        Assert.True(drawer.m_TimeBtn.gameObject.activeSelf);
    }

    /// <summary>
    /// Flattens the list's rows of cells and leaves out the inactive ones, which are not on show
    /// and could carry the data of an earlier row.
    /// </summary>
    private static List<TaskItem> Cells(TaskListView list) =>
        list._UiList!.loopPrefabList!.allItemList.SelectMany(r => r).OfType<TaskItem>().Where(c => c.gameObject.activeSelf).ToList();

    /// <summary>
    /// The expected label comes from the game's own translation lookup, so the test does not depend
    /// on the wording.
    /// </summary>
    private static string CommonToolText(string key) => Util.GetTranslationStr(key, null);
}
