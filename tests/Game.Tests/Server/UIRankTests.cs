/*
 * Tests the ranking window without a server. The constructor replaces RankMgr.SendRequest with a
 * recorder, so each request lands in _sent with its two callbacks, and the test answers it when
 * and how it likes by calling Ok or Fail. Step then runs frames so that the window can react, and
 * the helpers read back what is shown: cells, own line, mask and texts. The sender and the network
 * check are static, so Dispose puts the saved ones back before the world goes.
 */
using System.Globalization;
using System.Text;
using Engine;
using Game.Tests.Garage;

namespace Game.Tests.Server;

/// <summary>The ranking window with the RANK requests answered by hand: the two tabs, their replies, the own line and the countdown.</summary>
public sealed class UIRankTests : IDisposable
{
    private readonly GarageWorld _w = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this and the next field hold the real
    /// sender and network check before they are replaced.
    /// </summary>
    private readonly Action<RankType, Action<string>, Action<string>> _send = RankMgr.SendRequest;
    private readonly Engine.Platform.INetworkReachability _net = Engine.Platform.Services.Network;
    private readonly Reach _reach = new();
    /// <summary>
    /// Requests in the order they were made; the tests pick them by index.
    /// </summary>
    private readonly List<(RankType Type, Action<string> Ok, Action<string> Fail)> _sent = new();

    public UIRankTests()
    {
        // The tests compare the texts on screen word for word, so the real translation table is
        // loaded.
        TableMgr.tableDict["translation"] = new TextTable("translation", File.ReadAllText(Path.Combine(AssetPaths.Root, "Data", "translation.txt")));
        Engine.Screen.SetResolution(720, 1280);
        _ = UIRoot.Instance;
        new GameObject("TimerMgr").AddComponent<TimerMgr>();
        Engine.Platform.Services.Network = _reach;
        RankMgr.SendRequest = (type, ok, fail) => _sent.Add((type, ok, fail));
    }

    public void Dispose()
    {
        RankMgr.SendRequest = _send;
        Engine.Platform.Services.Network = _net;
        _w.Dispose();
    }

    private static RankMgr Mgr => RankMgr.GetInstance();

    /// <summary>
    /// The page is found under its type name and exists only after it has been shown once, so call
    /// Open first.
    /// </summary>
    private static UIRank Page => (UIRank)UIPageMgr.allPages![nameof(UIRank)];

    /// <summary>
    /// A mask that was never opened has no entry and counts as not shown.
    /// </summary>
    private static bool MaskShown => UIPageMgr.allPages!.TryGetValue(nameof(UIMask), out var m) && m.isActive;

    /// <summary>
    /// A frame here is 0.1 seconds, so the default call lets 0.3 seconds of game time pass.
    /// </summary>
    private void Step(int frames = 3)
    {
        for (var i = 0; i < frames; i++)
        {
            _w.Step(0.1);
        }
    }

    private UIRank Open()
    {
        UIPageMgr.ShowPage<UIRank>();
        Step();
        return Page;
    }

    /// <summary>A reply as the server writes it: rows named "P1".."Pn" with falling scores, written with a fraction.</summary>
    private static string Reply(int type, int rows, int mySort, int refresh = 600, string state = "\"success\"")
    {
        // The state is inserted as raw JSON, so a text value must bring its own quotes, as the
        // default does.
        var sb = new StringBuilder("{\"result\":{\"STATE\":").Append(state).Append(",\"type\":").Append(type.ToString(CultureInfo.InvariantCulture))
            .Append(",\"refreshRemainTime\":").Append(refresh.ToString(CultureInfo.InvariantCulture)).Append(",\"ranks\":[");
        for (var i = 0; i < rows; i++)
        {
            // Row i is named one higher than its zero-based sort and scores 1000 - i: i = 2 gives
            // "P3", 998.0 and sort 2.
            sb.Append(i > 0 ? "," : string.Empty).Append(CultureInfo.InvariantCulture, $"{{\"name\":\"P{i + 1}\",\"score\":{1000 - i}.0,\"sort\":{i}}}");
        }

        return sb.Append("],\"mySort\":").Append(mySort.ToString(CultureInfo.InvariantCulture)).Append("},\"response\":\"success\",\"desc\":\"\"}").ToString();
    }

    /// <summary>
    /// Inactive cells are left out and the rest are ordered by data index, so the result does not
    /// depend on the order in which the list keeps its cells.
    /// </summary>
    private static List<UIRankItem> ShownCells(UIRankListView view) =>
        view.UiList!.loopPrefabList!.allItemList.SelectMany(r => r).Cast<UIRankItem>().Where(c => c.gameObject.activeSelf).OrderBy(c => c.CurIndex).ToList();

    private static string[] OwnLine(UIRank p) => [p.m_MyRankNum!.text, p.m_MyRankName!.text, p.m_MyRankScore!.text];

    [Fact]
    public void Each_tab_gets_its_own_reply_even_when_the_other_tab_answers_first_or_a_reply_names_the_other_tab()
    {
        var page = Open();
        // Opening the window asks once, for the endless tab only.
        Assert.Equal(RankType.EndLess, Assert.Single(_sent).Type);
        Assert.True(MaskShown);

        // Switching tabs while the endless request is out: both are pending, neither replaces the other.
        page.OnMapLevelTabClick();
        Step();
        Assert.Equal([RankType.EndLess, RankType.MapLevel], _sent.Select(s => s.Type));

        // The level reply lands first: the level list fills, the mask waits for the endless request.
        _sent[1].Ok(Reply(2, 4, 1));
        Step();
        Assert.True(MaskShown);
        Assert.Equal(["P1", "P2", "P3", "P4"], ShownCells(page.m_MapLevelView!).Select(c => c.nameTxt!.text));
        // mySort counts from zero, so 1 means place "2", the row "P2" and the score 1000 - 1 =
        // 999.
        Assert.Equal(["2", "P2", "Level 999"], OwnLine(page));

        // The endless request is answered with a level ranking: it is cached as the level ranking, the endless
        // tab's callback still runs (mask closes), and the level tab's own line is not disturbed.
        _sent[0].Ok(Reply(2, 2, 0, refresh: 300));
        Step();
        Assert.False(MaskShown);
        Assert.False(Mgr.IsPending(RankType.EndLess));
        Assert.False(_w.Player.RankDataDic.ContainsKey(RankType.EndLess));
        Assert.Equal(2, _w.Player.RankDataDic[RankType.MapLevel].result!.ranks!.Count);
        // The type named in the reply decides which refresh time is set, so 300 goes to the level
        // ranking and the endless one stays at 0.
        Assert.Equal(300f, Mgr.RefreshMapLevelRankTime);
        Assert.Equal(0f, Mgr.RefreshEndLessRankTime);
    }

    [Fact]
    public void The_list_follows_each_reply_longer_shorter_or_empty_and_scrolls_to_the_own_place()
    {
        var page = Open();
        // A refresh time of 0 leaves the cache out of date at once, which is why reopening the
        // window below sends a second request.
        _sent[0].Ok(Reply(1, 3, 2, refresh: 0));
        Step();
        Assert.Equal(3, ShownCells(page.m_EndLessView!).Count);
        Assert.Equal(["3", "P3", "998m"], OwnLine(page));

        // Reopened with the time run out: a longer reply is shown in full, and the own place (index 20) is scrolled to row 13.
        UIPageMgr.ClosePage<UIRank>();
        Step(5);
        UIPageMgr.ShowPage<UIRank>();
        Step();
        Assert.Equal(2, _sent.Count);
        _sent[1].Ok(Reply(1, 30, 20, refresh: 0));
        Step(6);
        // ShownRows follows the number of rows in the reply, while the cells on screen start at
        // the scrolled position.
        Assert.Equal(30, page.m_EndLessView!.ShownRows);
        Assert.Equal(13f * page.m_EndLessView.UiList!.itemHeight, page.m_EndLessView.UiList.gridRect!.anchoredPosition.Y, 1f);
        // With row 13 at the top, the first active cell is index 13, which is named "P14".
        Assert.Equal("P14", ShownCells(page.m_EndLessView)[0].nameTxt!.text);
        Assert.Equal(["21", "P21", "980m"], OwnLine(page));

        // An empty reply empties the list: no stale cells, and the unranked player's line reads "---".
        UIPageMgr.ClosePage<UIRank>();
        Step(5);
        UIPageMgr.ShowPage<UIRank>();
        Step();
        // A mySort of -1 stands for a player without a place.
        _sent[2].Ok(Reply(1, 0, -1));
        Step(6);
        Assert.Empty(ShownCells(page.m_EndLessView));
        Assert.Equal(["---", "---", "---"], OwnLine(page));
        Assert.False(MaskShown);
        Assert.Equal("No one is on this ranking yet. Play to take first place!", page.m_EndLessView.m_ContentNetWorkText!.text);
    }

    /// <summary>
    /// The cases are: no JSON, no result, a score written as text, a sort with a fraction, and
    /// ranks as an object instead of a list. The last three are otherwise complete replies, so just
    /// the one wrong value can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"response\":\"success\"}")]
    [InlineData("{\"result\":{\"STATE\":\"success\",\"type\":1,\"refreshRemainTime\":600,\"ranks\":[{\"name\":\"X\",\"score\":\"12\",\"sort\":0}],\"mySort\":0}}")]
    [InlineData("{\"result\":{\"STATE\":\"success\",\"type\":1,\"refreshRemainTime\":600,\"ranks\":[{\"name\":\"X\",\"score\":12.0,\"sort\":0.5}],\"mySort\":0}}")]
    [InlineData("{\"result\":{\"STATE\":\"success\",\"type\":1,\"refreshRemainTime\":600,\"ranks\":{},\"mySort\":0}}")]
    public void An_unreadable_reply_closes_the_mask_shows_the_toast_and_keeps_the_cached_ranking(string reply)
    {
        // The old ranking is put in the cache before the window opens. Its refresh time is still
        // 0, so the window sends a request as well.
        var cached = new RankServerData { result = new RankResultData { ranks = [new RankScoreData { name = "Kept", score = 10, sort = 0 }], mySort = 0, type = 1 } };
        _w.Player.RankDataDic[RankType.EndLess] = cached;
        var page = Open();
        Assert.True(MaskShown);
        _sent[0].Ok(reply);
        Step();
        Assert.False(MaskShown);
        Assert.Equal("The ranking could not be loaded. Please try again later", ((UITips)UIPageMgr.allPages![nameof(UITips)]).m_ContentText!.text);
        // The same object must still be cached, and the next line shows that its content was not
        // changed either.
        Assert.Same(cached, _w.Player.RankDataDic[RankType.EndLess]);
        Assert.Equal("Kept", Assert.Single(cached.result!.ranks!).name);
        // The refused replies with a result say 600, but the time must stay 0 so that the next
        // opening can ask again.
        Assert.Equal(0f, Mgr.RefreshEndLessRankTime);
        Assert.Equal(["Kept"], ShownCells(page.m_EndLessView!).Select(c => c.nameTxt!.text));
        Assert.Contains(_w.Log.EngineLines, l => l.Type == LogType.Error && l.Message.Contains("排行榜数据无法读取", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_request_closes_the_mask_and_says_the_ranking_could_not_be_loaded()
    {
        var page = Open();
        Assert.True(MaskShown);

        // While the request is out, the list shows no row: not even the cell template.
        Assert.Empty(Shown(page.m_EndLessView!.UiList!.gridRect!));

        // The word "refused" serves as a marker that the check further down looks for in the
        // visible texts.
        _sent[0].Fail("Connection refused (127.0.0.1:8080)");
        Step();

        Assert.False(MaskShown);
        Assert.Equal("The ranking could not be loaded. Please try again later", ((UITips)UIPageMgr.allPages![nameof(UITips)]).m_ContentText!.text);
        Assert.Empty(ShownCells(page.m_EndLessView!));

        // The empty panel says why, and no socket text reaches the screen.
        Assert.Equal("The ranking could not be loaded. Please try again later", page.m_EndLessView.m_ContentNetWorkText!.text);
        Assert.DoesNotContain(page.transform!.GetComponentsInChildren<Engine.UI.Text>(), t => t.gameObject.activeInHierarchy && t.text.Contains("refused", StringComparison.Ordinal));

        // A later sound reply fills the list and the reason goes.
        page.OnMapLevelTabClick();
        Step();
        page.OnEndLessTabClick();
        Step();
        _sent[^1].Ok(Reply(1, 4, 0));
        Step();
        Assert.Equal(4, ShownCells(page.m_EndLessView).Count);
        Assert.Equal(string.Empty, page.m_EndLessView.m_ContentNetWorkText.text);
    }

    /// <summary>
    /// Looks at each direct child of the grid, not just the cells the list knows about, so a cell
    /// template left active would be found too.
    /// </summary>
    private static List<Transform> Shown(Transform grid) =>
        Enumerable.Range(0, grid.childCount).Select(grid.GetChild).Where(c => c.gameObject.activeSelf).ToList();

    private static System.Numerics.Vector2 ScreenOf(Transform t) => Engine.UI.RectTransformUtility.WorldToScreenPoint(null, t.position, (RectTransform)t);

    // The data rows whose cells lie wholly inside the list's view, by place text.
    private static List<string> Visible(UIRankListView view)
    {
        var sv = (RectTransform)view.UiList!.transform;
        var corners = new System.Numerics.Vector3[4];
        sv.GetWorldCorners(corners);
        // Corner 0 gives the lower edge and corner 1 the upper one. Both values are copied out
        // here because the same array is overwritten for each cell in the filter below.
        var (bottom, top) = (corners[0].Y, corners[1].Y);
        return ShownCells(view).Where(c =>
        {
            var rt = c.rectTransform!;
            rt.GetWorldCorners(corners);
            // Half a unit of tolerance keeps a cell that lies exactly on the edge from being lost
            // to rounding.
            return corners[0].Y >= bottom - 0.5f && corners[1].Y <= top + 0.5f;
        }).Select(c => c.rankTxt!.text).ToList();
    }

    [Fact]
    public void Fifty_ranked_players_are_reached_by_dragging_the_list_and_the_wheel_brings_it_back()
    {
        var page = Open();
        // With -1 as the own place there is nothing to scroll to, so the list starts at the top.
        _sent[0].Ok(Reply(1, 50, -1));
        Step();
        var view = page.m_EndLessView!;
        Assert.Contains("1", Visible(view));
        var centre = ScreenOf(view.UiList!.transform);

        // Drags as a player makes them: press on the list, move up the screen (y grows downwards) in small
        // steps, let go, and let it settle.
        for (var drag = 0; drag < 12 && !Visible(view).Contains("50"); drag++)
        {
            InputFeed.SetPointer(centre + new System.Numerics.Vector2(0, 150));
            // One frame passes with the pointer in place before the button goes down, so the press
            // is felt at the new position.
            _w.Step(1.0 / 60);
            InputFeed.SetButton(0, true);
            _w.Step(1.0 / 60);
            for (var k = 1; k <= 10; k++)
            {
                // Ten steps of 40 take the pointer from 150 below the centre to 250 above it, a
                // drag of 400 in total.
                InputFeed.SetPointer(centre + new System.Numerics.Vector2(0, 150 - 40 * k));
                _w.Step(1.0 / 60);
            }

            InputFeed.SetButton(0, false);
            // Ninety frames are 1.5 seconds, time for the movement after the release to die down
            // before the next look.
            for (var k = 0; k < 90; k++)
            {
                _w.Step(1.0 / 60);
            }
        }

        Assert.Contains("50", Visible(view));
        Assert.Contains("P50", ShownCells(view).Select(c => c.nameTxt!.text));
        Assert.DoesNotContain("1", Visible(view));

        // The wheel over the list scrolls it back to the top, a row a notch.
        InputFeed.SetPointer(centre);
        _w.Step(1.0 / 60);
        var before = view.UiList.gridRect!.anchoredPosition.Y;
        InputFeed.AddScroll(new System.Numerics.Vector2(0, 1));
        _w.Step(1.0 / 60);
        // The grid's offset grows as the list moves down, so one notch up must make it smaller by
        // one row height.
        Assert.Equal(view.UiList.itemHeight, before - view.UiList.gridRect.anchoredPosition.Y, 1f);
        for (var notch = 0; notch < 200 && !Visible(view).Contains("1"); notch++)
        {
            InputFeed.AddScroll(new System.Numerics.Vector2(0, 1));
            _w.Step(1.0 / 60);
        }

        for (var k = 0; k < 60; k++)
        {
            _w.Step(1.0 / 60);
        }

        Assert.Contains("1", Visible(view));
        Assert.DoesNotContain("50", Visible(view));
    }

    [Fact]
    public void Cells_show_medals_backgrounds_and_scores_and_a_whole_number_score_reads_like_a_fraction()
    {
        var page = Open();
        // Even indexes get a whole number and odd ones a fraction: 2000, 1999.75, 1998. The second
        // is shown as "1999m", so the fraction is cut off and not rounded.
        var rows = string.Join(",", Enumerable.Range(0, 12).Select(i => FormattableString.Invariant($"{{\"name\":\"R{i + 1}\",\"score\":{(i % 2 == 0 ? (2000 - i).ToString(CultureInfo.InvariantCulture) : (2000 - i).ToString(CultureInfo.InvariantCulture) + ".75")},\"sort\":{i}}}")));
        _sent[0].Ok("{\"result\":{\"STATE\":\"success\",\"type\":1,\"refreshRemainTime\":120,\"ranks\":[" + rows + "],\"mySort\":0}}");
        Step();
        var cells = ShownCells(page.m_EndLessView!);
        Assert.Equal(["1", "2", "3", "4"], cells.Take(4).Select(c => c.rankTxt!.text));
        Assert.Equal(["2000m", "1999m", "1998m"], cells.Take(3).Select(c => c.numTxt!.text));
        // The first three places carry a medal whose sprite depends on the place; the fourth has
        // none.
        Assert.All(cells.Take(3), c => Assert.True(c.rankIcon!.gameObject.activeSelf));
        Assert.EndsWith("rank2", cells[1].rankIcon!.sprite!.name, StringComparison.Ordinal);
        Assert.False(cells[3].rankIcon!.gameObject.activeSelf);
        Assert.EndsWith("rankbg", cells[7].bg!.sprite!.name, StringComparison.Ordinal);
        Assert.All(cells, c => Assert.False(c.Icon!.gameObject.activeSelf));

        // Scrolled far enough, place 11 shows the plain background.
        page.m_EndLessView!.UiList!.gridRect!.anchoredPosition = new System.Numerics.Vector2(0, page.m_EndLessView.UiList.itemHeight * 4);
        // The position was set directly, so the scroll event is raised by hand to make the list
        // arrange its cells for the new offset.
        page.m_EndLessView.UiList.scrollRect!.onValueChanged.Invoke(System.Numerics.Vector2.Zero);
        var eleventh = ShownCells(page.m_EndLessView).Single(c => c.CurIndex == 10);
        Assert.EndsWith("tyt", eleventh.bg!.sprite!.name, StringComparison.Ordinal);
        Assert.Equal(["1", "R1", "2000m"], OwnLine(page));
        // 120 seconds read as 02:00; the 0.3 seconds stepped since the reply do not change the
        // text yet.
        Assert.Equal("Refresh in 02:00", page.m_RefreshTimeTxt!.text);
    }

    [Fact]
    public void Within_the_refresh_time_the_cache_shows_at_once_and_the_countdown_ticks_down()
    {
        var page = Open();
        _sent[0].Ok(Reply(1, 5, 4, refresh: 90));
        Step();
        UIPageMgr.ClosePage<UIRank>();
        Step(5);

        // Reopened: no new request, the mask opened and closed in the same frame, the own line is there.
        UIPageMgr.ShowPage<UIRank>();
        // No frame is stepped between ShowPage and these checks, so the cached ranking must be
        // shown within the call itself.
        Assert.Single(_sent);
        Assert.False(MaskShown);
        Assert.Equal(["5", "P5", "996m"], OwnLine(page));
        var shownAt = page.RefreshRankTime;
        // Twelve frames are 1.2 seconds, enough for the countdown to lose at least one. Starting
        // from 90 seconds, the text must then lie between 01:00 and 01:29.
        Step(12);
        Assert.True(page.RefreshRankTime <= shownAt - 1f, "the countdown did not tick");
        Assert.Matches(@"^Refresh in 01:[0-2]\d$", page.m_RefreshTimeTxt!.text);

        // No network: the panel says so, the list hides and nothing is asked.
        _reach.IsReachable = false;
        page.OnMapLevelTabClick();
        Step();
        Assert.Single(_sent);
        Assert.Equal("Network unavailable. Please check your connection", page.m_MapLevelView!.m_ContentNetWorkText!.text);
        Assert.False(page.m_MapLevelView.UiList!.gameObject.activeSelf);
    }

    /// <summary>
    /// A network check the tests can switch; it starts as reachable, so requests go out unless a
    /// test turns it off.
    /// </summary>
    private sealed class Reach : Engine.Platform.INetworkReachability
    {
        public bool IsReachable { get; set; } = true;
    }
}
