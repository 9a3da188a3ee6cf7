/*
 * Drives the car-model window through its own methods and checks three things together: the page's
 * fields, the player's record and the manager's two figures. The manager keeps the garage figure
 * in m_CurModel and the window's preview in m_CurUIModel, and the tests rely on these changing
 * separately. Each test gets a fresh world of eight figures from the field initialiser, then the
 * constructor, and usually calls Open before picking a cell. Time only moves through Step, which
 * makes the cool-down exact.
 */
using Engine;
using Game.Tests.Garage;

namespace Game.Tests.CarModels;

/// <summary>The car-model window on the UI root: choosing, silhouettes, the open condition texts, paging and the video cool-down.</summary>
public sealed class UICarModelTests : IDisposable
{
    // 1 owned by level, 2 locked by level, 3 locked by videos (5), 4 locked by ad coins (50), then four more locked.
    private readonly CarModelWorld _w = new(
        "openCondition=6 openValue=1 attType=2|1 attValue=5|10 attDesc=att_garage|att_offline",
        "openCondition=6 openValue=30",
        "openCondition=8 openValue=5",
        "openCondition=7 openValue=50",
        "openCondition=2 openValue=12",
        "openCondition=6 openValue=40",
        "openCondition=6 openValue=41",
        "openCondition=6 openValue=42");

    public UICarModelTests()
    {
        // The real translation file is loaded because the tests compare finished English
        // sentences, not keys.
        TableMgr.tableDict["translation"] = new TextTable("translation", File.ReadAllText(Path.Combine(AssetPaths.Root, "Data", "translation.txt")));
        // Three seconds of cool-down keep the countdown short enough to step through in quarter
        // seconds.
        GarageWorld.SetConf(("Car_Model_video_time", "3"), ("MaxCarLevel", "10"));
        Engine.Screen.SetResolution(720, 1280);
        _ = UIRoot.Instance;
        new GameObject("TimerMgr").AddComponent<TimerMgr>();
        // Level and coins are set before the manager is fetched below: level 1 meets figure 1's
        // openValue of 1 but not figure 2's 30, and 12 coins give the "12/50" expected for figure
        // 4.
        _w.Player.iPlayerLv = 1;
        _w.Player.iAdCoin = 12;
        _ = _w.Mgr;
    }

    private CarModelMgr Mgr => _w.Mgr;

    public void Dispose() => _w.Dispose();

    private UICarModel Open()
    {
        UIPageMgr.ShowPage<UICarModel>();
        // Three frames of 0.25 s give the window 0.75 s to build and settle before a test reads
        // it.
        _w.Step(0.25, 3);
        return (UICarModel)UIPageMgr.allPages![nameof(UICarModel)];
    }

    /// <summary>
    /// Searches the cells of all pages, so a figure on the second page is found too; an id that no
    /// cell holds makes First throw.
    /// </summary>
    private static CarModelItem Cell(UICarModel page, int id) =>
        page.m_CarModelItemsList.SelectMany(p => p.ItemList).First(i => i.ModelId == id);

    [Fact]
    public void Opening_shows_two_pages_chooses_the_figure_in_use_and_lists_its_bonuses()
    {
        Assert.Equal(1, _w.Player.CarModelUseId);
        // Kept from before the window opens, to prove below that opening builds a separate preview
        // and leaves the garage figure as the same object.
        var garageFigure = Mgr.m_CurModel;
        var page = Open();
        Assert.Equal(2, page.m_CarModelItemsList.Count(p => p.gameObject.activeSelf));
        Assert.Equal(2, page.m_PageImageList.Count(d => d.gameObject.activeSelf));
        Assert.Equal(1, page.m_CurChooseModelId);
        Assert.Same(garageFigure, Mgr.m_CurModel);
        Assert.Equal(1, Mgr.m_CurUIModel!.ModelId);
        Assert.True(Mgr.m_UICarModelRoot!.activeSelf);
        Assert.Same(Mgr.PreviewTexture, page.rawModelImage!.texture);
        Assert.Equal(new[] { "Garage earnings +5%", "Offline earnings +10%" }, page.m_AttDescTxtList.Where(t => t.gameObject.activeSelf).Select(t => t.text));
        Assert.Equal(string.Empty, page.m_OpenDescTxt!.text);
        // Eight figures spread over two pages leave places over, and index 5 of the second page
        // lies past the last figure, so it shows the placeholder text.
        Assert.Equal("Coming soon", page.m_CarModelItemsList[1].ItemList[5].m_NameTxt!.text);
        Assert.Equal("Mia", Cell(page, 1).m_NameTxt!.text);
        Assert.False(Cell(page, 1).m_DisObj!.activeSelf);
        Assert.True(Cell(page, 2).m_DisObj!.activeSelf);
        // A locked cell takes the iconShadow column, which the world numbers by row: the second
        // row gives model_shadow_2.
        Assert.EndsWith("model_shadow_2", Cell(page, 2).m_Icon!.sprite!.name, StringComparison.Ordinal);
    }

    [Fact]
    public void Opening_with_no_figure_in_use_previews_the_first_cell_without_putting_it_in_the_garage()
    {
        // Id 0 stands for no figure in use; calling CreateCarModel again with it leaves m_CurModel
        // null.
        _w.Player.CarModelUseId = 0;
        Mgr.CreateCarModel();
        var page = Open();
        Assert.Equal(1, page.m_CurChooseModelId);
        Assert.Equal(0, _w.Player.CarModelUseId);
        Assert.Null(Mgr.m_CurModel);
        Assert.Equal(1, Mgr.m_CurUIModel!.ModelId);
        Assert.False(Mgr.m_CurUIModel.IsLock);

        // Choosing it by hand puts it in the garage.
        page.m_CurChooseModelId = -1;
        // Opening already made 1 the chosen id, and choosing the same figure again does nothing.
        // With the field at -1 the click counts as a new choice and goes through to the garage.
        Cell(page, 1).Choose();
        Assert.Equal(1, _w.Player.CarModelUseId);
        Assert.NotNull(Mgr.m_CurModel);
    }

    /// <summary>
    /// One row for each kind of condition: 6 is player level, 8 is videos, 7 is token cards and 2
    /// is car level. Only the video row shows a button. Figure 1 is owned, so it has no condition
    /// text and no silhouette.
    /// </summary>
    public static TheoryData<int, string, bool, bool> Choices => new()
    {
        // Figure chosen -> open condition text, silhouette, video button shown.
        { 2, "Reach player level 30", true, false },
        { 3, "Watch 5 videos (0/5)", true, true },
        { 4, "Hold 50 token cards (12/50)", true, false },
        { 5, "Get a level 12 car", true, false },
        { 1, string.Empty, false, false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Choosing_a_figure_shows_its_condition_and_a_locked_one_as_a_still_silhouette(int id, string openDesc, bool locked, bool video)
    {
        var page = Open();
        var garage = Mgr.m_CurModel;
        // Figure 1 is the choice on opening, so another is chosen first; otherwise choosing it
        // would be a repeat and test nothing.
        if (id == 1)
        {
            Cell(page, 2).Choose();
        }

        var cell = Cell(page, id);
        cell.Choose();
        Assert.Equal(id, page.m_CurChooseModelId);
        Assert.Equal(openDesc, page.m_OpenDescTxt!.text);
        Assert.Equal(locked, page.m_LockModelImage!.gameObject.activeSelf);
        Assert.Equal(locked ? Color.black : Color.white, page.rawModelImage!.color);
        Assert.Equal(locked, Mgr.m_CurUIModel!.IsLock);
        Assert.Equal(id, Mgr.m_CurUIModel.ModelId);
        Assert.Equal(video, cell.VideoButtonShown);
        // Holds for all five rows: a locked figure is only previewed, and figure 1 was in use
        // already, so neither the saved id nor the garage object changes.
        Assert.Equal(1, _w.Player.CarModelUseId);
        Assert.Same(garage, Mgr.m_CurModel);
        Assert.Equal(1.08f, cell.m_bg!.transform.localScale.X);
        // The chosen cell alone is enlarged to 1.08; the others must be back at 1, including the
        // one chosen before. Cells whose state is 2 are left out of the check.
        Assert.All(page.m_CarModelItemsList.SelectMany(p => p.ItemList).Where(i => i != cell && i.Data!.state != 2), i => Assert.Equal(1f, i.m_bg!.transform.localScale.X));

        // The same figure again changes nothing; an empty place only logs.
        var preview = Mgr.m_CurUIModel;
        cell.Choose();
        Assert.Same(preview, Mgr.m_CurUIModel);
        page.m_CarModelItemsList[1].ItemList[5].Choose();
        Assert.Equal(id, page.m_CurChooseModelId);
    }

    [Fact]
    public void A_newly_owned_choice_replaces_the_garage_figure()
    {
        // Level 30 just reaches figure 2's openValue, while figures 6 to 8 need 40 to 42 and stay
        // locked. The 6 passed next is the condition type to judge again, not a figure id.
        _w.Player.iPlayerLv = 30;
        Mgr.JudgeOpenCarModel(6);
        var page = Open();
        var before = Mgr.m_CurModel;
        Cell(page, 2).Choose();
        Assert.Equal(2, _w.Player.CarModelUseId);
        Assert.NotSame(before, Mgr.m_CurModel);
        Assert.Equal(2, Mgr.m_CurModel!.ModelId);
    }

    [Fact]
    public void Swiping_to_another_page_moves_the_white_dot_and_back_to_the_same_page_does_nothing()
    {
        var page = Open();
        Assert.Equal("whitepoint", page.m_PageImageList[0].sprite!.name);
        // Moving the centred index stands in for the swipe; OnDragEnd then compares it with
        // m_LastIndex and recolours the dots only when they differ.
        page.centerOnChild!.SetCurrentPageIndex(1);
        page.OnDragEnd();
        Assert.Equal(1, page.m_LastIndex);
        Assert.Equal("blackpoint", page.m_PageImageList[0].sprite!.name);
        Assert.Equal("whitepoint", page.m_PageImageList[1].sprite!.name);
        // The log line is the evidence of work done: the second OnDragEnd finds the index
        // unchanged, so the total for any index must still be one.
        var logs = _w.Garage.Log.Console.Count(l => l.Contains("OnDragEnd  index=1", StringComparison.Ordinal));
        Assert.Equal(1, logs);
        page.OnDragEnd();
        Assert.Equal(1, _w.Garage.Log.Console.Count(l => l.Contains("OnDragEnd", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_video_counts_for_the_chosen_figure_then_cools_down_and_closing_ends_the_cool_down()
    {
        var page = Open();
        var cell = Cell(page, 3);
        cell.Choose();
        Assert.True(cell.m_VideoBtn!.interactable);
        Assert.Equal("Videos watched 0/5", cell.m_VideoNumTxt!.text);

        // What the rewarded-video front does on a granted video: count it, then call the window back.
        AdServiceHooks.CountCarModelVideo();
        // The hook has already raised the count; this call refreshes the texts and starts the
        // cool-down. The count of 1 below shows that the video is not counted twice.
        page.RewardResut(true);
        Assert.Equal(1, _w.Player.CarModelDataDic[3].VideoNum);
        Assert.Equal("Watch 5 videos (1/5)", page.m_OpenDescTxt!.text);
        Assert.False(cell.m_VideoBtn.interactable);
        Assert.Equal("3", cell.m_VideoDisTxt!.text);
        // Four frames of 0.25 s make one second, so the text goes from 3 to 2; the eight frames
        // after that use up the last two seconds and free the button.
        _w.Step(0.25, 4);
        Assert.Equal("2", cell.m_VideoDisTxt.text);
        _w.Step(0.25, 8);
        Assert.True(cell.m_VideoBtn.interactable);
        Assert.Equal("Videos watched 1/5", cell.m_VideoNumTxt.text);

        // A refused reward must leave the count at 1.
        page.RewardResut(false);
        Assert.Equal(1, _w.Player.CarModelDataDic[3].VideoNum);

        AdServiceHooks.CountCarModelVideo();
        page.RewardResut(true);
        Assert.Equal(3, page.m_CurVideoBtnTime);
        UIPageMgr.ClosePage<UICarModel>();
        // One second alone would bring the counter from 3 to 2, so the 0 read below can only come
        // from closing the window.
        _w.Step(0.25, 4);
        Assert.Equal(0, page.m_CurVideoBtnTime);
        Assert.False(TimerMgr.Instance!.IsRunning(UICarModel.CoolDownTimer));
        Assert.False(Mgr.m_UICarModelRoot!.activeSelf);
    }

    [Fact]
    public void The_last_video_owns_the_chosen_figure_and_shows_it_in_colour_in_the_garage()
    {
        // The saved record starts at four of the five videos, and the manager is reset so that the
        // next one is built from this record. One more video then completes the condition.
        _w.Player.CarModelDataDic[3] = new CarModelInfo(3, 1, 4);
        CarModelMgr.ResetInstance();
        var page = Open();
        var cell = Cell(page, 3);
        cell.Choose();
        AdServiceHooks.CountCarModelVideo();
        page.RewardResut(true);
        // An owned figure is stored as -1 rather than 5, which fits Owned() in the world, where a
        // VideoNum of 0 or less counts as owned.
        Assert.Equal(-1, _w.Player.CarModelDataDic[3].VideoNum);
        Assert.Equal(3, _w.Player.CarModelUseId);
        Assert.False(page.m_LockModelImage!.gameObject.activeSelf);
        Assert.Equal(Color.white, page.rawModelImage!.color);
        Assert.Equal(3, Mgr.m_CurModel!.ModelId);
        Assert.Equal(string.Empty, page.m_OpenDescTxt!.text);
    }
}
