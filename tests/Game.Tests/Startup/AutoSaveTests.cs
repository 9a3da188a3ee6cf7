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
        w.RunFor(AutoSave.RequestDelaySeconds + 0.5);
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        var before = Read(w.SavePath);

        UIGameMain.Instance!.onBtnOneKeyBuy("btnBuy");
        UIGameMain.Instance!.onBtnOneKeyBuy("btnBuy");
        var cars = GlobalData.gPlayerData.curItemCarId.Count(c => c > 0);
        Assert.Equal(Cars(before) + 2, cars);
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
        seeded.curItemCarId[0] = 3;
        Seed(w, seeded);
        w.Boot();
        w.RunToGarage();
        w.RunFor(AutoSave.RequestDelaySeconds + 0.5);
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        var start = Read(w.SavePath).nOwnMoney;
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
        var slots = grid._arrayItem.Where(s => s.GunId == 1).ToArray();
        Assert.Equal(2, slots.Length);
        slots[0].OnDragEndHit(slots[1], null);
        w.RunFor(AutoSave.RequestDelaySeconds + 2 * StartupWorld.Frame);
        Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));

        var saved = Read(w.SavePath);
        Assert.Contains(2, saved.curItemCarId);
        Assert.Equal(2, saved.m_iMaxLockedCarId);
        Assert.Equal(2, saved.m_iPlayerLv);
    }

    private static void Seed(StartupWorld w, PlayerData record) =>
        File.WriteAllBytes(w.SavePath, SaveFileFormat.Wrap(PlayerDataCodec.Serialize(record)));

    private static PlayerData Read(string path) => PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(path)));

    private static int Cars(PlayerData d) => d.curItemCarId.Count(c => c > 0);
}
