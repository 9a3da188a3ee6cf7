/*
 * Tests the manager's opening rules with tables made up on the spot, one settings string per
 * figure and ids counted from 1. Each test sets the player's progress (level, highest car or
 * videos watched), calls the manager to judge or count it, then reads back the owned ids, the
 * figure in use and how many opening events were raised. The last two tests cover bonus sums and
 * paging.
 */
namespace Game.Tests.CarModels;

/// <summary>The open rule by condition, video-earned figures, pages and bonuses.</summary>
public sealed class CarModelRuleTests
{
    /// <summary>
    /// The answer means that a figure of the type is reached, not that one was newly opened: "5|10"
    /// with 1 owned and car 7 answers true with no event. Events count calls and not figures: car
    /// 15 opens three at once and raises one.
    /// </summary>
    [Theory]
    // Rows of highest car: open values, already owned, the highest car -> answer, owned after, events, figure in use.
    [InlineData("5|10", "1", 12, true, "1,2", 1, 1)]
    [InlineData("10|5", "", 7, true, "2", 1, 2)]
    [InlineData("10|5", "2", 10, true, "1,2", 1, 2)]
    [InlineData("5|10", "", 3, false, "", 0, 0)]
    [InlineData("5|10", "1", 7, true, "1", 0, 1)]
    [InlineData("5|10|15", "", 15, true, "1,2,3", 1, 1)]
    public void Every_reached_figure_of_the_type_opens_and_the_first_becomes_the_one_in_use(string values, string owned, int highest, bool answer, string ownedAfter, int events, int useId)
    {
        var rows = values.Split('|').Select(v => "openCondition=2 openValue=" + v).ToArray();
        using var w = new CarModelWorld(rows);
        foreach (var id in owned.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            w.Player.CarModelDataDic[int.Parse(id, System.Globalization.CultureInfo.InvariantCulture)] = new CarModelInfo(int.Parse(id, System.Globalization.CultureInfo.InvariantCulture), 1, 0);
            // The first owned id is put in use, so the cases can show that opening a lower id, as
            // in "10|5" with 2 owned, doesn't displace it.
            w.Player.CarModelUseId = int.Parse(owned.Split(',')[0], System.Globalization.CultureInfo.InvariantCulture);
        }

        // Read only to bring the manager up before the highest car is raised. The event count is
        // taken after both, so the difference belongs to the judging call alone.
        _ = w.Mgr;
        w.Player.iMaxLockedCarId = highest;
        var before = w.Opened;
        Assert.Equal(answer, w.Mgr.JudgeOpenCarModel(2));
        Assert.Equal(ownedAfter, w.Owned());
        Assert.Equal(events, w.Opened - before);
        Assert.Equal(useId, w.Player.CarModelUseId);
    }

    [Fact]
    public void Later_figures_open_as_the_player_advances_and_the_chosen_one_stays()
    {
        // Figures 1, 2 and 4 wait for player levels 3, 5 and 9; figure 3 waits for highest car 8.
        using var w = new CarModelWorld("openCondition=6 openValue=3", "openCondition=6 openValue=5", "openCondition=2 openValue=8", "openCondition=6 openValue=9");
        Assert.Equal(string.Empty, w.Owned());
        Assert.False(w.Mgr.JudgeOpenCarModel());
        Assert.Null(w.Mgr.m_CurModel);

        w.Player.iPlayerLv = 3;
        Assert.True(w.Mgr.JudgeOpenCarModel(6));
        Assert.Equal("1", w.Owned());
        Assert.Equal(1, w.Player.CarModelUseId);
        Assert.NotNull(w.Mgr.m_CurModel);
        var figure = w.Mgr.m_CurModel;

        // Level 6 passes figure 2's 5 but not figure 4's 9, and car 8 meets figure 3's value
        // exactly, which is enough.
        w.Player.iPlayerLv = 6;
        w.Mgr.JudgeOpenCarModel(6);
        w.Player.iMaxLockedCarId = 8;
        w.Mgr.JudgeOpenCarModel(2);
        Assert.Equal("1,2,3", w.Owned());
        Assert.Equal(1, w.Player.CarModelUseId);
        Assert.Same(figure, w.Mgr.m_CurModel);
        // One event for each of the three calls that opened a figure.
        Assert.Equal(3, w.Opened);
        Assert.True(w.Mgr.JudgeOpenCarModel());
        // Pages count from zero, so entry 3 is figure 4. State 1 is still locked, 0 is owned.
        Assert.Equal(1, w.Mgr.GetCarModelUIData[0][3].state);
        Assert.Equal(0, w.Mgr.GetCarModelUIData[0][2].state);
    }

    [Fact]
    public void Rewarded_videos_earn_every_locked_video_figure_without_choosing_it()
    {
        using var w = new CarModelWorld("openCondition=8 openValue=3", "openCondition=8 openValue=5", "openCondition=6 openValue=50");
        var mgr = w.Mgr;
        // One video counts for both locked video figures, so three videos complete figure 1 (3 of
        // 3) and bring figure 2 to 3 of 5.
        for (var i = 0; i < 3; i++)
        {
            AdServiceHooks.CountCarModelVideo();
        }

        // An earned figure's count becomes -1 rather than staying at its target.
        Assert.Equal(-1, w.Player.CarModelDataDic[1].VideoNum);
        Assert.Equal(3, w.Player.CarModelDataDic[2].VideoNum);
        Assert.Equal(0, mgr.GetCarModelDataByID(1)!.state);
        Assert.Equal(1, mgr.GetCarModelDataByID(2)!.state);
        Assert.Equal(1, w.Opened);

        // Two more videos take figure 2 from 3 to 5.
        mgr.UpdateCarModelVideoNum();
        mgr.UpdateCarModelVideoNum();
        Assert.Equal("1,2", w.Owned());
        Assert.Equal(0, mgr.GetCarModelDataByID(2)!.state);
        // Figure 3 opens by another condition, so videos must not even create a record for it.
        Assert.False(w.Player.CarModelDataDic.ContainsKey(3));
        Assert.Equal(0, w.Player.CarModelUseId);
        Assert.Equal(2, w.Opened);

        // The record survives a new manager: the page data reads the earned figures back.
        CarModelMgr.ResetInstance();
        Assert.Equal(0, w.Mgr.GetCarModelDataByID(2)!.state);
        Assert.Equal(1, w.Mgr.GetCarModelDataByID(3)!.state);
    }

    /// <summary>
    /// Types and values pair up by position, and values are percentages: 10 and 5 for type 2 give
    /// 0.15. In the last case type 5 has no third value and adds nothing.
    /// </summary>
    [Theory]
    [InlineData("2|2", "10|5", 2, 0.15f)]
    [InlineData("2|1", "10|5", 1, 0.05f)]
    [InlineData("2|1", "10|5", 3, 0f)]
    [InlineData("2|4|5", "12|15", 5, 0f)]
    public void Bonuses_of_owned_figures_sum_by_attribute(string types, string values, int ask, float expected)
    {
        using var w = new CarModelWorld("openCondition=6 openValue=1 attType=" + types + " attValue=" + values, "openCondition=8 openValue=4 attType=2 attValue=50");
        w.Player.CarModelDataDic[1] = new CarModelInfo(1, 1, 0);
        // Has a record but only 2 of its 4 videos, so it is not owned; if its 50 were counted, the
        // first case would give 0.65.
        w.Player.CarModelDataDic[2] = new CarModelInfo(2, 1, 2);
        Assert.Equal(expected, w.Mgr.GetCarModelAddBuffByType(ask), 4);
    }

    [Fact]
    public void Thirteen_rows_make_three_pages_of_six()
    {
        using var w = new CarModelWorld(Enumerable.Range(1, 13).Select(i => "openCondition=6 openValue=" + (i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        var pages = w.Mgr.GetCarModelUIData;
        Assert.Equal(3, pages.Count);
        // The last page is filled up to six: figure 13 is its only real entry, and the five after
        // it carry state 2.
        Assert.All(pages, p => Assert.Equal(6, p.Count));
        Assert.Equal(13, pages[2][0].info!.ID);
        Assert.Equal(1, pages[2][0].state);
        Assert.All(pages[2].Skip(1), e => Assert.Equal(2, e.state));
        Assert.Equal(7, w.Mgr.GetCarModelDataByID(7)!.info!.ID);
        // Ids past the last row give null; the filler entries are not found by id.
        Assert.Null(w.Mgr.GetCarModelDataByID(14));
    }
}
