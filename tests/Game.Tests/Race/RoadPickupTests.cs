/*
 * Checks that items met on the road end up in SceneObjMgr.PlayerEarningCache with the right kind
 * and amount, that this cache lives through a quit, and that item groups and speed pads set
 * themselves up properly. The tests run on a RaceDrive, which must exist before they touch the
 * managers, because those are reached through static members. Persistence is tested by quitting
 * one drive and opening another on the same data folder. Some tests drive the road, others create
 * a single group and trigger it directly.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Race;

public class RoadPickupTests
{
    /// <summary>Items that went from shown to collected while their group was working, by group and item.</summary>
    private static void Watch(Dictionary<(SceneObjCoin, int), int> collected, Dictionary<(SceneObjCoin, int), bool> shown)
    {
        foreach (var g in SceneObjMgr.GetInstance().m_List)
        {
            for (var i = 0; i < g.m_ItemList.Count; i++)
            {
                var t = g.m_ItemList[i].Trans!;
                var now = t.localScale.X > 0 && g.gameObject.activeInHierarchy;
                // Only a change from shown to hidden counts, so an item seen for the first time,
                // with no earlier entry, is merely recorded. IsWorking keeps out items that vanish
                // because their group is no longer in play.
                if (shown.TryGetValue((g, i), out var was) && was && !now && g.IsWorking)
                {
                    // Adds up instead of setting a flag, so an item that reappears and is taken
                    // again reaches 2 and fails the caller's check for exactly 1.
                    collected[(g, i)] = collected.GetValueOrDefault((g, i)) + 1;
                }

                shown[(g, i)] = now;
            }
        }
    }

    [Fact]
    public void Coins_are_collected_once_into_the_cache_kept_across_a_quit_mid_race_and_paid_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "race-pickups-" + Guid.NewGuid().ToString("N"));
        try
        {
            decimal kept;
            using (var d = new RaceDrive(1, dataFolder: folder))
            {
                // Fixes what a coin is worth: 0.4 seconds at 10 a second is 4, so three coins
                // would have to leave 12 in the cache.
                CarEconomy.m_CarAllEarnings = 10m;
                d.StartAndCount();
                var collected = new Dictionary<(SceneObjCoin, int), int>();
                var shown = new Dictionary<(SceneObjCoin, int), bool>();
                Assert.Equal(0m, SceneObjMgr.PlayerEarningCache.Coin);

                // Most of the road, then the game quits mid-race.
                Assert.True(d.StepUntil(
                    () =>
                    {
                        // Watching has to happen inside the polled condition, since a comparison
                        // made only after the drive would miss the moments when items disappear.
                        Watch(collected, shown);
                        return RaceCarMgr.GetInstance().GetCurProgress() >= 80;
                    },
                    3000));
                Assert.True(d.Race.IsPlaying);

                Assert.NotEmpty(collected);
                Assert.All(collected.Values, n => Assert.Equal(1, n));
                var perCoin = 0.4m * 10m; // sceneobj_CoinParam seconds of the garage's earnings
                Assert.Equal(collected.Count * perCoin, SceneObjMgr.PlayerEarningCache.Coin);
                kept = SceneObjMgr.PlayerEarningCache.Coin;
                d.World.Scope.Host.Quit();
            }

            using (var again = new RaceDrive(1, dataFolder: folder))
            {
                // Read before anything is collected or flushed in this drive, so the amount can
                // only come from what the first one stored.
                Assert.Equal(kept, SceneObjMgr.PlayerEarningCache.Coin);
                SceneObjMgr.FlushPlayerCache();
                Assert.Equal(0m, SceneObjMgr.PlayerEarningCache.Coin);
                again.World.Scope.Host.Quit();
            }

            using (var third = new RaceDrive(1, dataFolder: folder))
            {
                // The flush must outlast a quit too; if the old amount came back here, it could be
                // paid a second time.
                Assert.True(SceneObjMgr.PlayerEarningCache.IsEmpty);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(0, -1, 4)] // -1: sceneobj_CoinParam (0.4) seconds of the garage's earnings (10 a second)
    [InlineData(0, 50, 50)] // any other amount is paid as it stands
    [InlineData(1, 2, 2)] // diamonds
    [InlineData(3, 1, 1)] // ad coins
    public void A_collected_item_adds_its_kind_and_amount(int kind, int param, int expected)
    {
        using var d = new RaceDrive(1);
        CarEconomy.m_CarAllEarnings = 10m;
        // The with expression copies the row, so the changed Param does not leak into the shared
        // config list.
        var row = ConfigMgr.GetInstance().GetSceneObjDescList(false).First(r => r.Type == kind) with { Param = param };
        var group = SceneObjCoin.Create(row, SceneObjMgr.GetInstance().m_SceneObjRoot!.transform, Vector3.Zero)!;

        group.TriggetEvent(0);

        var cache = SceneObjMgr.PlayerEarningCache;
        Assert.Equal(kind == 0 ? expected : 0m, cache.Coin);
        Assert.Equal(kind == 1 ? expected : 0, cache.Diamond);
        Assert.Equal(kind == 3 ? expected : 0, cache.AdCoin);
    }

    [Fact]
    public void A_speed_pad_reads_its_three_numbers_and_the_car_takes_its_boost_on_contact()
    {
        using var d = new RaceDrive(1, autoDriver: false);
        d.StartAndCount();
        var row = ConfigMgr.GetInstance().GetSceneObjDescList(false).First(r => r.Type == SceneObjCoin.KindSpeedPad && r.szParam.StartsWith('6'));
        var car = d.Car!;
        // RelativePos is subtracted to cancel the row's own offset, leaving the pad 20 units along
        // negative Z from the car.
        var pad = SceneObjCoin.Create(row, SceneObjMgr.GetInstance().m_SceneObjRoot!.transform, car.position + new Vector3(0, 0, -20) - row.RelativePos)!;
        pad.SetState(SceneObjState.Prepare);
        Assert.Equal((6f, 0.4f, 1.5f), (pad.AddSpeed, pad.AddTime, pad.KeepTime));
        d.Step(60);
        // Clears running boosts and returns to base speed, so the rise awaited below can only come
        // from the pad.
        car.m_Buff!.StopBuff(CarBuffType.Invail);
        car.CurMoveSpeed = car.MoveSpeed;

        // The pad adds 6, and 5.9 leaves a little room for float rounding.
        Assert.True(d.StepUntil(() => car.CurMoveSpeed > car.MoveSpeed + 5.9f, 120));
        Assert.True(car.ExhaustOn);
    }

    [Fact]
    public void A_damaged_kept_amount_is_logged_and_counts_as_nothing()
    {
        using var d = new RaceDrive(1);
        PlayerPrefs.SetString(SceneObjMgr.CacheCoinKey, "12,5 coins");
        PlayerPrefs.SetInt(SceneObjMgr.CacheDiamondKey, 4);
        PlayerPrefs.Save();
        d.World.Scope.Host.Quit();
        using var again = new RaceDrive(1, dataFolder: d.DataFolder);

        var cache = SceneObjMgr.PlayerEarningCache;

        Assert.Equal(0m, cache.Coin);
        // The intact diamond entry still loads, so one unreadable amount does not discard the
        // others.
        Assert.Equal(4, cache.Diamond);
        Assert.Contains(again.World.Scope.Log.EngineLines, l => l.Message.Contains("12,5 coins", StringComparison.Ordinal));
    }

    [Fact]
    public void A_group_sorts_its_items_nearest_first_even_when_they_lie_within_a_unit_of_each_other()
    {
        using var d = new RaceDrive(1, autoDriver: false);
        d.StartAndCount();
        var car = d.Car!.position;
        var row = ConfigMgr.GetInstance().GetSceneObjDescList(false).First(r => r.Type == SceneObjCoin.KindCoin);
        var group = SceneObjCoin.Create(row, SceneObjMgr.GetInstance().m_SceneObjRoot!.transform, new Vector3(0, 0, -500))!;
        // Neighbouring values differ by less than 1, so a comparison that cut differences to whole
        // numbers would see ties: 10.2 - 10.9 = -0.7 becomes 0. The five values also limit the
        // group to five items.
        var squared = new[] { 10.2f, 10.5f, 10.1f, 10.9f, 10.3f };
        for (var i = 0; i < group.m_ItemList.Count; i++)
        {
            group.m_ItemList[i].vPos = car + new Vector3(MathF.Sqrt(squared[i]), 0, 0);
        }

        group.SetState(SceneObjState.Prepare);
        d.Step();

        var order = group.m_ItemList.Select(it => Vector3.DistanceSquared(it.vPos, car)).ToList();
        // Passes only if the list itself is already ascending, for example 10.1, 10.2, 10.3, 10.5,
        // 10.9 for five items.
        Assert.Equal(order.OrderBy(v => v), order);
        Assert.True(group.IsWorking);
    }
}
