/*
 * Drives the endless road with no car: a test holds a run length, raises it by hand and calls
 * Update, and the road reads it through RunLengthSource as it lays grids ahead and trims those
 * behind. The long runs watch how much road, how many pieces and how many pickups are live; the
 * revive tests call Stop and then StartRenew to rebuild around a grid. The picker tests leave the
 * road out and feed lengths and small region tables straight to EndlessRegionPicker. Some picker
 * settings and the pickup manager are static, so tests that depend on them set or clear them
 * first.
 */
using Engine.Platform;

namespace Game.Tests.Race;

/// <summary>The endless road on the shipped tables, driven by a run length that moves on by itself (no car).</summary>
public class EndlessRoadTests
{
    /// <summary>
    /// The run length is passed as a function, so the road sees the caller's current value at each
    /// Update, not a copy taken here. The fixed seed makes the random draws repeat.
    /// </summary>
    private static EndlessMapCreator Road(RoadGridPool pool, Func<float> run)
    {
        var road = new EndlessMapCreator(pool) { RunLengthSource = run };
        road.endlessRandom.Random = new SystemRandom(7);
        return road;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void Ten_minutes_at_any_frame_rate_never_run_out_of_road_and_keep_the_road_bounded(int fps)
    {
        using var world = new RaceWorld();
        var pool = new RoadGridPool();
        var run = 0f;
        var road = Road(pool, () => run);
        road.StartNew();
        // Counted after StartNew, so the pieces of the opening road are not taken for growth; the
        // limit of 20 below covers what the long run adds.
        var startPool = pool.m_DataList.Count;
        var pickups = SceneObjMgr.GetInstance();
        var maxShown = 0;
        var dt = 1f / fps;
        var minAhead = float.MaxValue;
        var maxLive = 0;
        var regions = new HashSet<int>();

        // Faster than any region's speed cap, so the look-ahead is tested harder than a real car can.
        const float speed = 40f;
        // Both rates cover 600 s at 40 units a second, 24,000 units. A frame moves 0.67 units at
        // 60 fps and 2 units at 20 fps, so the lower rate tests the coarser step.
        for (var frame = 0; frame < fps * 600; frame++)
        {
            run += speed * dt;
            road.Update();
            minAhead = MathF.Min(minAhead, road.GetRestRoadLength());
            maxLive = Math.Max(maxLive, road.LiveGridCount);
            regions.Add(road.CurEndlessIndex);
            // This count walks the whole pickup list, so it is sampled on one frame in 60: once a
            // second at 60 fps, once in three seconds at 20.
            if (frame % 60 == 0)
            {
                maxShown = Math.Max(maxShown, pickups.m_List.Count(g => !g.IsFree));
            }
        }

        // One group at most is made per test of the look-ahead, and no group is longer than about 120 units.
        Assert.True(minAhead > GameConst.Endless_Road_Lenght_Limit - 1, "road ahead fell to " + minAhead);
        Assert.True(maxLive <= 60, "live grids reached " + maxLive);
        Assert.True(pool.m_DataList.Count <= startPool + 20, "pool grew from " + startPool + " to " + pool.m_DataList.Count);
        // More active pieces than live grids would mean that a trimmed grid left its piece
        // showing.
        Assert.Equal(road.LiveGridCount, pool.m_DataList.Count(p => p.gameObject.activeSelf));

        // Pickups placed on trimmed grids are hidden with them (speed pads would otherwise stay for the whole run),
        // so the pickup groups are reused instead of made anew.
        Assert.True(maxShown <= 60, "pickup groups shown at once reached " + maxShown);
        Assert.True(pickups.m_List.Count <= 120, "pickup groups made: " + pickups.m_List.Count);

        // Every grid left in the list lies within reach: nothing far behind is kept.
        var behind = road.RoadList!.Take(road.LiveGridCount - 1).Min(g => EndlessMapCreator.GetGridFarPoint(g) - run);
        // The distance is negative once a grid's far point lies behind the run, so -12 reads as 12
        // units behind. One unit of slack is allowed past the removal limit.
        Assert.True(behind >= -GameConst.Endless_Road_Remove_Limit - 1, "a grid " + (-behind) + " behind is kept");
        Assert.True(regions.Count >= 8, "regions seen: " + string.Join(",", regions));
        Assert.Equal(0, world.NewErrors);
    }

    [Fact]
    public void A_road_laid_on_grids_taken_back_from_trimmed_ones_is_the_road_laid_on_new_grids()
    {
        using var world = new RaceWorld();
        var pool = new RoadGridPool();
        var run = 0f;
        var road = Road(pool, () => run);
        // The style choice is pinned to its first argument, so it cannot make the two runs differ.
        road.StyleSource = (lo, _) => lo;

        // Every grid as it is first placed: what it is, where, its texture and the piece showing it.
        List<string> Drive()
        {
            // The seed and the run length go back to their start before StartNew. Otherwise the
            // second run would carry on the first one's random sequence and differ for that reason
            // alone.
            road.endlessRandom.Random = new SystemRandom(7);
            run = 0f;
            road.StartNew();
            var laid = new List<string>();
            var last = 0;
            for (var frame = 0; frame < 60 * 120; frame++)
            {
                run += 40f / 60;
                road.Update();
                // The filter is lazy and reads last again for each grid as the loop raises it, so
                // a grid is recorded once, when it first appears. This relies on indexes rising
                // along the list; index 0 is not recorded.
                foreach (var g in road.RoadList!.Where(g => g.index > last))
                {
                    var piece = g.roadTrans?.GetComponent<RoadItem>();
                    // Turned into text at once because grids and pieces are reused: kept
                    // references would show what the objects hold later, not what was laid here.
                    laid.Add(string.Join(" ", g.index, g.groupIndex, g.groupId, g.groupInnerIndex, g.resId, g.name, g.dir, g.width, g.length, g.height, g.position, g.RoadTexture, piece?.type, piece?.gridIndex, piece?.gameObject.activeSelf, piece?.transform.localPosition, piece?.transform.localScale));
                    last = g.index;
                }
            }

            return laid;
        }

        // The first run makes its grids (and reuses those it trims); the second starts on the first run's grids.
        var fresh = Drive();
        var reused = Drive();
        Assert.True(fresh.Count > 100, "grids laid: " + fresh.Count);
        Assert.Equal(fresh, reused);
        Assert.Equal(0, world.NewErrors);
    }

    /// <summary>
    /// A group list holds entries of "first-last,weight", or "id,weight" for a single group, joined
    /// by semicolons.
    /// </summary>
    private static EndlessDesc Region(int id, int range, string left = "1,1", string right = "2,1") => new()
    {
        ID = id,
        range = range,
        speed = 20 + id,
        weather = id,
        sceneColor = id,
        groupLeftList = EndlessDesc.MakeGroupList(left),
        groupRightList = EndlessDesc.MakeGroupList(right),
    };

    /// <summary>
    /// An id without a row gives the first row, so with two rows a lookup of 3 returns region 1.
    /// </summary>
    private static EndlessRegionPicker Picker(params EndlessDesc[] rows) => new()
    {
        Random = new SystemRandom(3),
        RegionLookup = id => rows.FirstOrDefault(r => r.ID == id) is { ID: > 0 } r ? r : rows[0],
        RegionRowCount = rows.Length,
        AdCoinSource = () => 0,
    };

    /// <summary>
    /// A region's end already belongs to the next one, as 200 and 500 show in the second case. In
    /// the third, region 2 is first entered at 230, so its 300 units last until 530, and region 1
    /// then holds until 730.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 90, 199.9f }, new[] { 1, 1, 1 })]
    [InlineData(new float[] { 0, 200, 400, 499.9f, 500 }, new[] { 1, 2, 2, 2, 1 })]
    [InlineData(new float[] { 0, 230, 529.9f, 530, 730 }, new[] { 1, 2, 2, 1, 2 })]
    public void Regions_cover_their_range_from_the_length_where_their_first_group_was_made(float[] lengths, int[] regions)
    {
        using var world = new RaceWorld();
        var picker = Picker(Region(1, 200), Region(2, 300));
        picker.Reset();
        var seen = lengths.Select(l =>
        {
            // CreateGoupId is the call that takes the length, so it has to run before the region
            // is read. ToArray runs the query once and in order; a second enumeration would move
            // the picker on again.
            picker.CreateGoupId(l);
            return picker.GetRegionId();
        }).ToArray();
        Assert.Equal(regions, seen);
    }

    [Fact]
    public void Groups_alternate_between_the_two_lists_starting_with_the_first()
    {
        using var world = new RaceWorld();
        // The range of 1000 keeps all six lengths, 0 to 50, in one region, so the switch between
        // lists cannot come from a change of region.
        var picker = Picker(Region(1, 1000, "10-12,1", "20,1"));
        picker.Reset();
        var ids = Enumerable.Range(0, 6).Select(i => picker.CreateGoupId(i * 10)).ToArray();
        Assert.All(ids.Where((_, i) => i % 2 == 0), id => Assert.InRange(id, 10, 12));
        Assert.All(ids.Where((_, i) => i % 2 == 1), id => Assert.Equal(20, id));
    }

    /// <summary>
    /// Range 1-3 holds the special id 2, so it can win with the window open and 0 of 5 ad coins
    /// collected, but not with the window closed or at 5 of 5. The reversed range 5-3 is empty and
    /// loses despite its weight of 50. When both weights are 0, 4 still wins, so a choice is made.
    /// </summary>
    [Theory]
    // candidates, special ids, inside the window, ad coins collected, limit, ranges that may win (by rangeStr)
    [InlineData("1-3,0;4,10", "", false, 0, 5, "4-4,10")]
    [InlineData("1-3,0;4,0", "", false, 0, 5, "4-4,0")]
    [InlineData("1-3,10;4,10", "2", false, 0, 5, "4-4,10")]
    [InlineData("1-3,10;4,10", "2", true, 0, 5, "1-3,10|4-4,10")]
    [InlineData("1-3,10;4,10", "2", true, 5, 5, "4-4,10")]
    [InlineData("5-3,50;4,1", "", false, 0, 5, "4-4,1")]
    public void The_weighted_choice_follows_weights_special_groups_and_the_ad_coin_limit(string candidates, string special, bool inWindow, int adCoins, int limit, string winners)
    {
        using var world = new RaceWorld();
        // These settings are static, so each case sets all of them and inherits nothing from the
        // case before.
        EndlessRegionPicker.OffGroupIDList.Clear();
        EndlessRegionPicker.OffGroupIDList.AddRange(special.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(x => int.Parse(x, System.Globalization.CultureInfo.InvariantCulture)));
        EndlessRegionPicker.nMaxCount = limit;
        EndlessRegionPicker.bInOffDate = inWindow;
        var picker = new EndlessRegionPicker { Random = new SystemRandom(11), AdCoinSource = () => adCoins };
        var list = EndlessDesc.MakeGroupList(candidates);
        // Collecting the distinct winners of 400 draws checks both ways: a range that may win has
        // to turn up, and a barred one must not.
        var won = Enumerable.Range(0, 400).Select(_ => picker.GetRandomWeightData(list)!.rangeStr).Distinct().OrderBy(s => s, StringComparer.Ordinal);
        Assert.Equal(winners.Split('|'), won);
    }

    [Fact]
    public void A_huge_range_is_drawn_from_without_listing_it()
    {
        var all = new WeightRange(int.MinValue, int.MaxValue, 1);
        // The full int range has 2^32 values, more than an int can count, so the count is compared
        // as a long.
        Assert.Equal(1L << 32, all.Count);
        Assert.True(all.Contain(0) && all.Contain(int.MaxValue));
        var before = GC.GetAllocatedBytesForCurrentThread();
        var rng = new SystemRandom(5);
        var picks = new int[8];
        for (var i = 0; i < picks.Length; i++)
        {
            picks[i] = new WeightRange(1, 2_000_000_000, 1).Pick(rng);
        }

        // The budget leaves room for the generator, the array and eight small ranges, while
        // listing two billion ints would take about 8 GB.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4096);
        Assert.All(picks, p => Assert.InRange(p, 1, 2_000_000_000));
        Assert.True(picks.Distinct().Count() > 1);
        Assert.Empty(new WeightRange(5, 3, 1).datas);
    }

    [Fact]
    public void Regions_of_no_positive_range_are_refused_with_a_log_line_and_the_sequence_settles()
    {
        using var world = new RaceWorld();
        EndlessRegionPicker.ResetStatics();
        var picker = Picker(Region(1, 200), Region(2, 0), Region(3, -5));
        picker.Reset();
        picker.CreateGoupId(0);
        Assert.Equal(1, picker.GetRegionId());
        picker.CreateGoupId(250);
        Assert.Equal(1, picker.GetRegionId()); // 2 and 3 passed over; past the last row the defaults row (1)
        // Region 1 begins again at 250, where the group was made, and not at 200 where it ended:
        // 250 + 200 = 450.
        Assert.Equal(450, picker.totalRange);
        Assert.Equal(2, world.Scope.Log.EngineLines.Count(l => l.Message.Contains("passed over")));

        var none = Picker(Region(1, 0), Region(2, 0));
        none.Reset();
        none.CreateGoupId(10);
        // With no usable row the search still has to end, so the region's end is set one
        // look-ahead limit past the current length of 10.
        Assert.Equal(10 + GameConst.Endless_Road_Lenght_Limit, none.totalRange);
        Assert.Contains(world.Scope.Log.EngineLines, l => l.Message.Contains("no endless region has a positive range"));
    }

    /// <summary>
    /// The window reads as month.day.hour:minute:second, here March 1 to the end of March 7. An id
    /// that is no number is skipped. A missing end date closes the window but keeps the ids, while
    /// month 13 or a limit of 0 empties the list too.
    /// </summary>
    [Theory]
    [InlineData("3.1.0:0:0-3.7.23:59:59", "5", "4,9,x", 2026, 3, 4, true, new[] { 4, 9 })]
    [InlineData("3.1.0:0:0-3.7.23:59:59", "5", "4", 2026, 3, 8, false, new[] { 4 })]
    [InlineData("3.1.0:0:0", "5", "4", 2026, 3, 4, false, new[] { 4 })]
    [InlineData("13.1.0:0:0-3.7.23:59:59", "5", "4", 2026, 3, 4, false, new int[0])]
    [InlineData("3.1.0:0:0-3.7.23:59:59", "0", "4", 2026, 3, 4, false, new int[0])]
    public void The_special_groups_window_is_read_from_the_conf_and_judged_at_the_run_start(string window, string max, string ids, int y, int m, int d, bool inside, int[] list)
    {
        using var world = new RaceWorld();
        var clock = Engine.Platform.Services.Clock;
        try
        {
            Engine.Platform.Services.Clock = new ManualClock(new DateTime(y, m, d, 12, 0, 0, DateTimeKind.Utc));
            EndlessRegionPicker.ResetStatics();
            Game.Tests.Garage.GarageWorld.SetConf((ConfKey.DoNot_Use_OffGroupID_Date, window), (ConfKey.Max_Card_Num, max), (ConfKey.Off_GroupID_List, ids));
            // The clock and the conf must be in place by now: this call reads the settings, and
            // Reset begins the run whose date is judged.
            EndlessRegionPicker.InitOffGroupParam();
            new EndlessRegionPicker().Reset();
            Assert.Equal(inside, EndlessRegionPicker.bInOffDate);
            Assert.Equal(list, EndlessRegionPicker.OffGroupIDList);
        }
        finally
        {
            // The clock and the picker settings outlive the test, so they are put back even when
            // an assertion throws.
            Engine.Platform.Services.Clock = clock;
            EndlessRegionPicker.ResetStatics();
        }
    }

    /// <summary>
    /// Copied into a new list, because the pickups shown change with later updates.
    /// </summary>
    private static List<SceneObjDesc> Shown() =>
        SceneObjMgr.GetInstance().m_List.Where(g => g.IsCanSimulate).Select(g => g.Desc).ToList();

    [Fact]
    public void A_revive_rebuilds_from_the_group_of_the_grid_left_behind_a_straight_with_no_diamonds_and_replaced_coins()
    {
        using var world = new RaceWorld();
        var pool = new RoadGridPool();
        var run = 0f;
        var road = Road(pool, () => run);
        road.StartNew();
        var before = new List<SceneObjDesc>();
        // Sampled at each unit of the run, since pickups on trimmed grids are hidden again and one
        // look at the end would miss them.
        while (run < 900)
        {
            run += 1f;
            road.Update();
            before.AddRange(Shown());
        }

        // The shipped road offers diamonds and other coin rows, so their absence below means something.
        Assert.Contains(before, d => d.Type == SceneObjCoin.KindDiamond);
        Assert.Contains(before, d => d.Type == SceneObjCoin.KindCoin && !SceneObjMgr.coinArray.Contains(d.ID));

        // The first grid that ends more than 5 units ahead plays the grid the car left; StartRenew
        // is given the index one below it.
        var left = road.RoadList!.First(g => EndlessMapCreator.GetGridFarPoint(g) > run + 5);
        road.Stop();
        // Clears the old road's pickups, so those shown after StartRenew were placed by the
        // rebuild.
        SceneObjMgr.GetInstance().Finish();
        road.StartRenew(left.index - 1);

        var list = road.RoadList!;
        var revive = list[0];
        Assert.Equal(-1, revive.groupInnerIndex);
        Assert.Equal(GridDir.Forward, revive.dir);
        Assert.Equal(left.RoadTexture, revive.RoadTexture);
        Assert.All(list, g => Assert.True(g.groupIndex >= left.groupIndex));
        // The group is laid again from its first grid, even when the grid left was further into
        // it.
        Assert.Contains(list, g => g.groupIndex == left.groupIndex && g.groupInnerIndex == 0);
        Assert.All(list, g => Assert.NotNull(g.roadTrans));
        Assert.Equal(list.Count, pool.m_DataList.Count(p => p.gameObject.activeSelf));
        // Half the width across from the straight's position and 14 units along it, as forward
        // runs toward falling Z.
        Assert.Equal(revive.position + new System.Numerics.Vector3(-revive.width * 0.5f, 0, -14f), road.GetContinuePos());

        var shown = Shown();
        Assert.NotEmpty(shown);
        Assert.DoesNotContain(shown, d => d.Type == SceneObjCoin.KindDiamond);
        Assert.All(shown.Where(d => d.Type == SceneObjCoin.KindCoin), d => Assert.Contains(d.ID, SceneObjMgr.coinArray));

        // Growing on after the revive places ordinary pickups again.
        SceneObjMgr.GetInstance().Finish();
        var after = new List<SceneObjDesc>();
        for (var i = 0; i < 1500; i++)
        {
            run += 1f;
            road.Update();
            after.AddRange(Shown());
        }

        Assert.Contains(after, d => d.Type == SceneObjCoin.KindDiamond || (d.Type == SceneObjCoin.KindCoin && !SceneObjMgr.coinArray.Contains(d.ID)));
        Assert.Equal(0, world.NewErrors);
    }

    [Fact]
    public void A_revive_at_a_grid_no_longer_on_the_road_restarts_at_the_nearest_grid_still_held()
    {
        using var world = new RaceWorld();
        var pool = new RoadGridPool();
        var run = 0f;
        var road = Road(pool, () => run);
        road.StartNew();
        while (run < 600)
        {
            run += 2f;
            road.Update();
        }

        var first = road.RoadList![0];
        Assert.True(first.index > 3);
        Assert.Equal(-1, road.GetGroupIndex(1));
        road.Stop();
        road.StartRenew(0);
        // Index 0 asks for grid 1, which was trimmed. Entry 0 is the new straight, so the group of
        // the nearest held grid starts at entry 1.
        Assert.Equal(first.groupIndex, road.RoadList![1].groupIndex);
        Assert.All(road.RoadList!, g => Assert.NotNull(g.roadTrans));
        Assert.Contains(world.Scope.Log.EngineLines, l => l.Message.Contains("is not on the road"));
    }

    [Fact]
    public void A_crash_with_no_video_keeps_the_revive_for_a_later_crash()
    {
        using var world = new RaceWorld();
        var mode = new EndlessRaceMode(new RoadGridPool());
        // All three lengths are past the 200 asked for, so only the video and the revives left
        // decide. The refusal here leaves the count at 1, the call at 400 spends it, and 500 is
        // refused although a video is ready.
        Assert.False(mode.TakeRevive(300, 200, videoReady: false));
        Assert.Equal(1, mode.ReviveCount);
        Assert.True(mode.TakeRevive(400, 200, videoReady: true));
        Assert.False(mode.TakeRevive(500, 200, videoReady: true));
    }
}
