/*
 * Checks that progress reaches the save file during play, by reading the file back while the game
 * still runs or after a world was dropped without quitting. Each test seeds a save, boots to the
 * garage, acts, runs the simulated clock past an AutoSave delay, and flushes LocalDataTool before
 * reading. The order matters: the clock makes the save due, and the flush waits for the write. The
 * two kill tests reuse one folder across several worlds, so that a reward still owed on a popup
 * can be followed into later starts.
 */
using Engine;

namespace Game.Tests.Startup;

/// <summary>
/// Play is kept on the disk while it goes on: a kill (no quit, no focus loss) loses at most the last
/// seconds. Each world here ends without <see cref="StartupWorld.Quit"/>, as a killed process does.
/// </summary>
public class AutoSaveTests
{
    [Fact]
    public void A_purchase_is_on_the_disk_within_the_request_delay_so_a_kill_right_after_keeps_it()
    {
        using var w = new StartupWorld();
        Seed(w, new PlayerData { iGuideId = GuideId.Complete, nOwnMoney = 1_000_000m });
        w.Boot();
        w.RunToGarage();
        // Lets any save asked for during startup happen first, so that the record read next is a
        // settled baseline.
        w.RunFor(AutoSave.RequestDelaySeconds + 0.5);
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        var before = Read(w.SavePath);

        // Two purchases fall within one request delay, and a single save afterwards has to hold
        // both.
        UIGameMain.Instance!.onBtnOneKeyBuy("btnBuy");
        UIGameMain.Instance!.onBtnOneKeyBuy("btnBuy");
        var cars = GlobalData.gPlayerData.curItemCarId.Count(c => c > 0);
        Assert.Equal(Cars(before) + 2, cars);
        // The two extra frames leave room for the delay to run out and for the save to be made in
        // a later frame.
        w.RunFor(AutoSave.RequestDelaySeconds + 2 * StartupWorld.Frame);
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));

        var after = Read(w.SavePath);
        Assert.Equal(cars, Cars(after));
        Assert.True(after.nOwnMoney < before.nOwnMoney, "the spend is not in the save");
        Assert.Equal(before.buyCarsNum[0] + 2, after.buyCarsNum[0]);
    }

    [Fact]
    public void Steady_slot_earnings_are_saved_every_thirty_seconds_of_play_without_a_save_per_payout()
    {
        using var w = new StartupWorld();
        var seeded = new PlayerData { iGuideId = GuideId.Complete, nOwnMoney = 1000m };
        // One car in the first slot is enough to bring in steady earnings without any player
        // action.
        seeded.curItemCarId[0] = 3;
        Seed(w, seeded);
        w.Boot();
        w.RunToGarage();
        w.RunFor(AutoSave.RequestDelaySeconds + 0.5);
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        var start = Read(w.SavePath).nOwnMoney;
        // The write time tells whether the file was touched at all, which the money alone could
        // not show.
        var written = File.GetLastWriteTimeUtc(w.SavePath);

        // Payouts come every few seconds; none of them writes the file on its own.
        w.RunFor(AutoSave.PeriodSeconds - 5);
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(written, File.GetLastWriteTimeUtc(w.SavePath));
        Assert.True(GlobalData.gPlayerData.nOwnMoney > start, "the slot paid nothing");

        w.RunFor(6);
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        Assert.True(Read(w.SavePath).nOwnMoney > start, "thirty seconds of earnings are not in the save");
    }

    [Fact]
    public void Merging_two_cars_is_saved_with_the_new_car_and_the_level_up()
    {
        using var w = new StartupWorld();
        // Two points short of the 39 that level 1 needs: the merge levels up.
        var seeded = new PlayerData { iGuideId = GuideId.Complete, iPlayerExp = 37 };
        seeded.curItemCarId[0] = 1;
        seeded.curItemCarId[1] = 1;
        Seed(w, seeded);
        w.Boot();
        w.RunToGarage();
        w.RunFor(AutoSave.RequestDelaySeconds + 0.5);

        var grid = UIGameMain.Instance!.m_MergeCarMgr!;
        // ToArray fixes the pair before the merge; a lazy query would be run again afterwards,
        // when the slots hold other ids.
        var slots = grid._arrayItem.Where(s => s.GunId == 1).ToArray();
        Assert.Equal(2, slots.Length);
        slots[0].OnDragEndHit(slots[1], null);
        w.RunFor(AutoSave.RequestDelaySeconds + 2 * StartupWorld.Frame);
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));

        var saved = Read(w.SavePath);
        Assert.Contains(2, saved.curItemCarId);
        // Merging two cars of id 1 gives id 2, so the new car, the highest unlocked id and the
        // level are all expected to be 2.
        Assert.Equal(2, saved.m_iMaxLockedCarId);
        Assert.Equal(2, saved.m_iPlayerLv);
    }

    [Fact]
    public void A_level_up_reward_left_on_its_popup_by_a_kill_is_paid_once_at_the_next_start()
    {
        // The test owns this folder and passes it to each world, so the save survives the first
        // world's end; the finally block deletes it.
        var folder = Path.Combine(Path.GetTempPath(), "gd-levelup-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Declared outside the first world because the later starts are compared with these
            // values.
            var row = default(UserLevelDataDesc);
            decimal money;
            int diamonds;
            using (var w = new StartupWorld(folder: folder))
            {
                // One merge short of level 2, whatever the table asks for it.
                var seeded = new PlayerData { iGuideId = GuideId.Complete, iPlayerExp = LevelOneExp() - 1 };
                seeded.curItemCarId[0] = 1;
                seeded.curItemCarId[1] = 1;
                Seed(w, seeded);
                w.Boot();
                w.RunToGarage();
                var slots = UIGameMain.Instance!.m_MergeCarMgr!._arrayItem.Where(s => s.GunId == 1).ToArray();
                slots[0].OnDragEndHit(slots[1], null);

                // The new car's popup may come first: closed as the player would, the level-up popup follows.
                UIPage? popup = null;
                // The loop ends as soon as the level-up popup is active, or gives up after 200
                // steps, and the assertion below then lists the pages that were open.
                for (var i = 0; i < 200 && !(popup is { isActive: true }); i++)
                {
                    w.Step();
                    if (UIPageMgr.allPages!.TryGetValue(nameof(UINewCar), out var newCar) && newCar.isActive)
                    {
                        ((UINewCar)newCar).OnCloseClick("CloseBtn");
                    }

                    UIPageMgr.allPages.TryGetValue(nameof(UILevelUp), out popup);
                }

                Assert.True(popup is { isActive: true }, "no level-up popup: " + string.Join(",", UIPageMgr.allPages!.Where(kv => kv.Value.isActive).Select(kv => kv.Key)));
                row = ConfigMgr.GetInstance().GetUserLevelDataDesc(GlobalData.gPlayerData.iPlayerLv);
                Assert.True(row.level_up_reward > 0m || row.reward_diamond > 0, "the level pays nothing");
                // Killed with the popup open: nothing presses its button. What the kill leaves is the record on the disk
                // (the slots' steady earnings since the last save are not in it), the reward owed with the level.
                Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
                var onDisk = Read(w.SavePath);
                // The reward must already be stored as owed beside the new level, since a kill
                // here leaves nothing else to pay it from.
                Assert.Equal((row.level_up_reward, row.reward_diamond), (onDisk.OwedMoney, onDisk.OwedDiamond));
                Assert.Equal(GlobalData.gPlayerData.m_iPlayerLv, onDisk.m_iPlayerLv);
                // Taken from the file and not from memory, because the next start begins with what
                // was saved.
                money = onDisk.nOwnMoney;
                diamonds = onDisk.iOwnDiamond;
            }

            // The first start pays the debt. The second must find it settled, so the same diamond
            // total is expected both times.
            for (var start = 0; start < 2; start++)
            {
                using var again = new StartupWorld(folder: folder);
                again.Boot();
                again.RunToGarage();
                var p = GlobalData.gPlayerData;
                Assert.Equal(diamonds + row.reward_diamond, p.iOwnDiamond);
                Assert.True(p.nOwnMoney >= money + row.level_up_reward, "the level-up money was not paid");
                // Earnings since the start may add a little, so the money is held between one and
                // two rewards. For a reward of 100, that is from 100 up to just under 200. With no
                // reward the upper bound could never hold, so it is waived.
                Assert.True(p.nOwnMoney < money + (2 * row.level_up_reward) || row.level_up_reward == 0m, "the level-up money was paid twice");
                Assert.False(p.HasOwed);
                again.Quit();
            }
        }
        finally
        {
            StartupWorld.DeleteFolder(folder);
        }
    }

    [Fact]
    public void Offline_earnings_left_on_their_popup_by_a_kill_are_paid_once_at_the_next_start_and_not_counted_again()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gd-offline-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            decimal money;
            decimal owed;
            using (var w = new StartupWorld(folder: folder))
            {
                // Two hours on the world's own clock make the time away, independent of the real
                // date.
                var seeded = new PlayerData { iGuideId = GuideId.Complete, LastOffLineTime = w.Scope.Clock.Now.AddHours(-2) };
                seeded.curItemCarId[0] = 3;
                Seed(w, seeded);
                w.Boot();
                w.RunToGarage();
                w.RunFor(1);
                Assert.True(UIPageMgr.allPages!.TryGetValue(nameof(UIOfflineMoney), out var popup) && popup.isActive, "no offline popup");
                owed = ((UIOfflineMoney)popup).money;
                Assert.True(owed > 0m);

                // Killed with the popup open; later autosaves stamp the offline time as they always do.
                w.RunFor(AutoSave.PeriodSeconds + 1);
                Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
                var onDisk = Read(w.SavePath);
                Assert.Equal(owed, onDisk.OwedMoney);
                money = onDisk.nOwnMoney;
            }

            for (var start = 0; start < 2; start++)
            {
                using var again = new StartupWorld(folder: folder);
                again.Boot();
                again.RunToGarage();
                var p = GlobalData.gPlayerData;
                Assert.False(p.HasOwed);
                // What the owed money adds, and the slot's few seconds of earnings since the start: never the owed twice.
                Assert.InRange(p.nOwnMoney - money, owed, owed + 500m);
                again.RunFor(1);
                Assert.False(UIPageMgr.allPages!.TryGetValue(nameof(UIOfflineMoney), out var popup) && popup.isActive, "the same time away was offered again");
                Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
                // The paid balance becomes the new baseline and the debt drops to zero, so the
                // next pass measures only what that start adds.
                money = Read(again.SavePath).nOwnMoney;
                owed = 0m;
            }
        }
        finally
        {
            StartupWorld.DeleteFolder(folder);
        }
    }

    /// <summary>The experience level 1 needs, from the shipped table.</summary>
    private static int LevelOneExp()
    {
        var rows = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "assets", "Data", "UserLevelData.txt"));
        // The column is found by its header name, so reordering the table does no harm; a missing
        // level row or column makes the test throw.
        var header = rows[0].Split('\t');
        var row = rows.Select(r => r.Split('\t')).First(c => c[0] == "1");
        return int.Parse(row[Array.IndexOf(header, "level_up_exp")], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Must run before Boot, so that the game loads this record. The bytes go straight to the file,
    /// serialized first and then wrapped.
    /// </summary>
    private static void Seed(StartupWorld w, PlayerData record) =>
        File.WriteAllBytes(w.SavePath, SaveFileFormat.Wrap(PlayerDataCodec.Serialize(record)));

    /// <summary>
    /// Undoes Seed's steps in reverse order and reads the file itself, so it sees only what has
    /// reached the disk.
    /// </summary>
    private static PlayerData Read(string path) => PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(path)));

    /// <summary>
    /// A slot without a car holds no positive id, so counting those above zero gives the cars
    /// owned.
    /// </summary>
    private static int Cars(PlayerData d) => d.curItemCarId.Count(c => c > 0);
}
