/*
 * Checks that the warm-up leaves the road pieces and pickup groups numerous enough for the races
 * that follow. The order matters: a RaceWorld first, then RaceWarmup.Run, then Manager, whose
 * RaceMgr takes over the warmed pool as its gridBuffer. The tests compare the sizes of m_DataList
 * and m_List around a race, since a list that grew means something was made while racing.
 */
using Engine;

namespace Game.Tests.Race;

/// <summary>The race's pools brought to their working sizes during the loading, and handed to the race manager.</summary>
public class RaceWarmupTests
{
    /// <summary>
    /// The routine works inside MoveNext, so the empty loop runs it to its end in one go, with no
    /// frames between the steps.
    /// </summary>
    private static void WarmUp()
    {
        var routine = RaceWarmup.Run();
        while (routine.MoveNext())
        {
        }
    }

    private static RaceMgr Manager()
    {
        RaceSceneRig.Build();
        var mgr = new GameObject(RaceMgr.ObjectName).AddComponent<RaceMgr>();
        WeatherMgr.GetInstance().ResetWeather();
        return mgr;
    }

    [Fact]
    public void After_the_warm_up_every_level_and_versus_road_and_its_revive_makes_no_piece_and_no_pickup_group()
    {
        using var world = new RaceWorld();
        WarmUp();
        var pickups = SceneObjMgr.GetInstance().m_List;
        var groups = pickups.Count;
        var mgr = Manager();
        var pool = mgr.gridBuffer;
        var pieces = pool.m_DataList.Count;

        // Beyond the preload list: the warm-up made what the largest roads need (and pieces stayed free).
        Assert.True(pieces > RoadGridPool.PreLoad.Sum(p => p.Count), pieces + " pieces");
        Assert.All(pool.m_DataList, p => Assert.False(p.gameObject.activeSelf));
        // The right side is the plain stock, cfg_SceneObjCache groups for each row with a positive
        // ID; the warm-up must have gone beyond it.
        Assert.True(groups > ConfigMgr.GetInstance().GetSceneObjDescList(false).Count(r => r.ID > 0) * SceneObjMgr.cfg_SceneObjCache, groups + " groups");

        var cfg = ConfigMgr.GetInstance();
        foreach (var (versus, rows) in new[] { (false, cfg.GetRoadDescList()), (true, cfg.GetMatchRoadDescList()) })
        {
            foreach (var row in rows)
            {
                // The level goes into the player record before the start call, which takes no
                // argument for it.
                if (versus)
                {
                    GlobalData.gPlayerData.iMatchMapLevel = row.ID;
                    mgr.StartAINormal();
                }
                else
                {
                    GlobalData.gPlayerData.iMapLevel = row.ID;
                    mgr.StartNormal();
                }

                var placed = SceneObjMgr.GetInstance().PlacedCount;
                // Group 1 stands for a crash early on the road; a road without that group gives -1
                // and skips the revive.
                var revive = mgr.RoadGrids!.FindIndex(g => g.groupIndex == 1);
                if (revive >= 0)
                {
                    mgr.Restart(revive);
                }

                var label = (versus ? "versus " : "level ") + row.ID;
                Assert.True(placed > 0 || row.blocks.Count == 0, label + " placed no pickups");
                // Compared with the count from before the first race, so the label names the first
                // road that needed more.
                Assert.True(pool.m_DataList.Count == pieces, label + " made " + (pool.m_DataList.Count - pieces) + " pieces");
                Assert.True(pickups.Count == groups, label + " made " + (pickups.Count - groups) + " pickup groups");
                mgr.Stop();
            }
        }

        Assert.Equal(0, world.NewErrors);
    }

    [Fact]
    public void A_warm_up_finished_by_the_race_manager_hands_it_the_same_pool_and_a_world_without_one_gets_the_preload()
    {
        using (var world = new RaceWorld())
        {
            var routine = RaceWarmup.Run();
            // A single step leaves the routine suspended, so the manager below takes over a
            // warm-up that may be only part done, yet its pool must already hold the full sizes.
            Assert.True(routine.MoveNext());
            var mgr = Manager();
            var pool = mgr.gridBuffer;
            var made = pool.m_DataList.Count;
            foreach (var (name, count) in RacePoolSizes.Pieces(ConfigMgr.GetInstance()))
            {
                Assert.Equal(count, pool.CountOf(name));
            }

            // The routine, resumed after the hand-over, has nothing left to make.
            while (routine.MoveNext())
            {
            }

            Assert.Equal(made, pool.m_DataList.Count);
            Assert.Same(pool.GetRootTrans(), GameObject.Find(RoadGridPool.RootName)!.transform);
        }

        using (new RaceWorld())
        {
            // No warm-up ran in this second world, so the pool holds just the preload list.
            Assert.Equal(RoadGridPool.PreLoad.Sum(p => p.Count), Manager().gridBuffer.m_DataList.Count);
        }
    }

    [Fact]
    public void A_missing_template_met_by_the_warm_up_logs_once_and_its_race_goes_on_without_it()
    {
        using var world = new RaceWorld();
        var pool = new RoadGridPool();
        var pieces = pool.m_DataList.Count;
        pool.Reserve("lu99", 3);
        pool.Reserve("lu01", 20);
        // The missing lu99 adds nothing, and lu01 grows by 2, not 20: Reserve tops up to a total,
        // and the new pool already held 18.
        Assert.Equal(pieces + 2, pool.m_DataList.Count);
        Assert.Null(pool.GetGrid("lu99"));

        var mgr = SceneObjMgr.GetInstance();
        var groups = mgr.m_List.Count;
        // A copy of row 2 with only ID and name changed, so the template lookup is what fails.
        var missing = ConfigMgr.GetInstance().GetSceneObjDesc(2) with { ID = 9999, Name = "nothing_here" };
        mgr.Reserve(missing, 4);
        mgr.CreateSceneObj(missing, System.Numerics.Vector3.Zero, false);
        Assert.Equal(groups, mgr.m_List.Count);
        Assert.Equal(0, mgr.PlacedCount);

        // Each missing name was asked for twice, by Reserve and again by GetGrid or
        // CreateSceneObj, yet logs one line.
        Assert.Equal(2, world.NewErrors);
        Assert.Single(world.ErrorLines, l => l.Contains("lu99", StringComparison.Ordinal));
        Assert.Single(world.ErrorLines, l => l.Contains("nothing_here", StringComparison.Ordinal));
    }
}
