using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Race;

/// <summary>
/// A won race's reward is the player's from the moment the result shows, whatever ends the run: the real game from
/// its loading scene, a level race won through the pointer, then the result left by its take button, by a quit or by
/// a kill (the run just stops); the next start holds the reward exactly once.
/// </summary>
public class WinKeptTests
{
    public enum Leave
    {
        TakeButton,

        /// <summary>The video button: the simulated video plays, then pays its multiple.</summary>
        Video,
        Quit,
        Kill,
    }

    [Theory]
    [InlineData(Leave.TakeButton)]
    [InlineData(Leave.Video)]
    [InlineData(Leave.Quit)]
    [InlineData(Leave.Kill)]
    public void A_won_level_reward_and_its_road_pickups_are_in_the_record_once_however_the_result_is_left(Leave leave)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gd-win-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var seed = SeedRecord();
            File.WriteAllBytes(Path.Combine(folder, LocalDataTool.PlayerFileName), SaveFileFormat.Wrap(PlayerDataCodec.Serialize(seed)));
            int reward;
            PlayerCache picked;
            decimal moneyAtResult;
            int expected;
            using (var world = new StartupWorld(folder: folder))
            {
                // The kill case is the CI session that kills the game on the win screen (.ci/win-kill.smoke).
                using var run = new PointerRun(world, "win-" + leave.ToString().ToLowerInvariant());
                run.ToGarage();
                var p = GlobalData.gPlayerData;
                run.Tap(UIGameMain.Instance!.View._btnFight!.gameObject);
                Assert.True(run.StepUntil(() => PointerRun.IsShown<UICountDown>(), 120));
                Assert.True(run.SteerUntil(() => PointerRun.IsShown<UIEndFight>(), 60 * 120), "the race never ended");
                var end = UIEndFight.Instance!;
                Assert.True(end.Won, "the steered race was lost");
                reward = UIEndFight.Payable(end.curMoney);
                picked = end.Pickups;
                moneyAtResult = p.nOwnMoney;
                Assert.True(picked.Coin > 0, "the race picked up no coins");
                Assert.True(end.m_PickupText!.gameObject.activeSelf, "the result does not show the road's pickups");
                Assert.Contains(CommonTool.GetFormatCoin(picked.Coin, 2), end.m_PickupText.text, StringComparison.Ordinal);
                Assert.Equal(2, p.iMapLevel);

                // The raised level and what it owes are on the disk the moment the window shows.
                Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
                var onDisk = Load(folder);
                Assert.Equal(2, onDisk.iMapLevel);
                Assert.Equal(reward + picked.Diamond, onDisk.OwedDiamond);
                Assert.Equal(5, onDisk.iOwnDiamond);
                Assert.True(SceneObjMgr.PlayerEarningCache.IsEmpty, "the pickups stayed in the race cache as well");
                expected = 5 + reward + picked.Diamond;

                switch (leave)
                {
                    case Leave.TakeButton:
                        run.Tap(end.m_BackBtn!.gameObject);
                        Assert.True(run.StepUntil(() => world.GarageShown && !end.isActive, 600), "the result never led back to the garage");
                        Assert.Equal(5 + reward + picked.Diamond, p.iOwnDiamond);
                        Assert.True(p.nOwnMoney >= moneyAtResult + picked.Coin, "the take button did not pay the road's coins");
                        break;
                    case Leave.Video:
                        // The video pays the conf's multiple of the reward in all: the owed reward and the rest.
                        var n = UIEndFight.VideoMultiple(ConfKey.GetConfigStringValue(ConfKey.end_video_num));
                        Assert.True(n > 1, "the conf's video multiple is " + n);
                        run.Tap(end.m_VideoBtn!.gameObject);

                        // Watched to its end and closed by the player: it pays as it closes.
                        Assert.True(run.StepUntil(() => SimulatedAdOverlay.Current is { Finished: true }, 60 * 10), "the video never ended");
                        run.Tap(SimulatedAdOverlay.Current!.CloseButton!.gameObject);
                        Assert.True(run.StepUntil(() => world.GarageShown && !end.isActive, 60 * 30), "the video never led back to the garage");
                        expected = 5 + (n * reward) + picked.Diamond;
                        Assert.Equal(expected, p.iOwnDiamond);
                        break;
                    case Leave.Quit:
                        world.Quit();
                        break;
                    case Leave.Kill:
                        run.Step(30);
                        run.Shot("win-01-result");
                        run.Script.Append("100000000 screenshot win-never\n");
                        run.AssertCommitted();
                        break;
                }
            }

            for (var start = 0; start < 2; start++)
            {
                using var again = new StartupWorld(folder: folder);
                again.Boot();
                again.RunToGarage();
                var p = GlobalData.gPlayerData;
                Assert.Equal(expected, p.iOwnDiamond);
                Assert.Equal(0, p.OwedDiamond);
                Assert.Equal(2, p.iMapLevel);
                Assert.True(p.nOwnMoney >= moneyAtResult + picked.Coin, "the road's coins were not paid");
                Assert.True(SceneObjMgr.PlayerEarningCache.IsEmpty);
                again.Quit();
            }
        }
        finally
        {
            StartupWorld.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_versus_result_left_by_a_kill_pays_its_cars_and_pickups_at_the_next_start_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gd-versus-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var seed = VersusRunTests.SeedRecord();
            seed.curItemCarId[0] = 3;
            File.WriteAllBytes(Path.Combine(folder, LocalDataTool.PlayerFileName), SaveFileFormat.Wrap(PlayerDataCodec.Serialize(seed)));
            File.WriteAllText(Path.Combine(folder, PlayerPrefs.FileName), "{\"AIMode\":{\"i\":1}}");
            int cars;
            PlayerCache picked;
            decimal moneyAtResult;
            bool won;
            using (var world = new StartupWorld(folder: folder))
            {
                using var run = new PointerRun(world, "versus-kill");
                run.ToGarage();
                run.Tap(UIGameMain.Instance!.View.m_btnMatchBtn!.gameObject);
                Assert.True(run.StepUntil(() => PointerRun.IsShown<UIGuideMatchFight>(), 120), "the pads hint never opened");
                run.Tap(run.Find("UIGuideMatchFight", "btnOk"));
                Assert.True(run.SteerUntil(() => PointerRun.IsShown<UIMatchEndFight>(), 60 * 180), "the versus race never ended");
                var end = UIMatchEndFight.Instance!;
                won = end.Won;
                cars = won ? end.m_CarNum : 0;
                picked = end.Pickups;
                moneyAtResult = GlobalData.gPlayerData.nOwnMoney;
                Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
                var onDisk = Load(folder);
                Assert.Equal(cars, onDisk.OwedCars);
                Assert.Equal(won ? 2 : 1, onDisk.iMatchMapLevel);
                Assert.True(picked.Coin > 0, "the versus race picked up no coins");
                Assert.Equal(picked.Coin, onDisk.OwedMoney);
            }

            for (var start = 0; start < 2; start++)
            {
                using var again = new StartupWorld(folder: folder);
                again.Boot();
                again.RunToGarage();
                var p = GlobalData.gPlayerData;
                Assert.False(p.HasOwed);
                Assert.Equal(won ? 2 : 1, p.iMatchMapLevel);
                Assert.True(p.nOwnMoney >= moneyAtResult + picked.Coin, "the road's coins were not paid");
                again.RunFor(1);
                var garage = p.curItemCarId.Count(c => c > 0) + (p.CacheCarDataList?.Count ?? 0);
                Assert.Equal(1 + cars, garage);
                again.Quit();
            }
        }
        finally
        {
            StartupWorld.DeleteFolder(folder);
        }
    }

    [Theory]
    [InlineData(Leave.Kill)]
    [InlineData(Leave.Quit)]
    [InlineData(Leave.TakeButton)]
    public void An_endless_result_owes_its_pickups_from_its_show_and_pays_them_once(Leave leave)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gd-endless-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var seed = new PlayerData { iGuideId = GuideId.Complete, iMapLevel = 6, iOwnDiamond = 5, iAdCoin = 1, LastOffLineTime = DateTime.Now };
            File.WriteAllBytes(Path.Combine(folder, LocalDataTool.PlayerFileName), SaveFileFormat.Wrap(PlayerDataCodec.Serialize(seed)));
            decimal moneyAtResult;
            using (var world = new StartupWorld(folder: folder))
            {
                using var run = new PointerRun(world, "endless-kill");
                run.ToGarage();

                // What the road's pickups left in the race cache, then the race's end step opens the result.
                SceneObjMgr.AddCoin(500m);
                SceneObjMgr.AddDiamond(3);
                SceneObjMgr.AddADCoin(2);
                UIEndlessEndFight.DistanceSource = () => 1234f;
                UIEndlessEndFight.Show();
                run.Step(10);
                moneyAtResult = GlobalData.gPlayerData.nOwnMoney;
                Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
                var onDisk = Load(folder);
                Assert.Equal((500m, 3, 2), (onDisk.OwedMoney, onDisk.OwedDiamond, onDisk.OwedAdCoin));
                Assert.Equal(1234f, onDisk.iMaxEndlessDistance);
                Assert.True(SceneObjMgr.PlayerEarningCache.IsEmpty, "the pickups stayed in the race cache as well");
                switch (leave)
                {
                    case Leave.TakeButton:
                        var page = (UIEndlessEndFight)UIPageMgr.allPages![nameof(UIEndlessEndFight)];
                        run.Tap(page.m_GetButton!.gameObject);
                        Assert.True(run.StepUntil(() => world.GarageShown && !page.isActive, 120));
                        break;
                    case Leave.Quit:
                        world.Quit();
                        break;
                }
            }

            for (var start = 0; start < 2; start++)
            {
                using var again = new StartupWorld(folder: folder);
                again.Boot();
                again.RunToGarage();
                var p = GlobalData.gPlayerData;
                Assert.Equal((5 + 3, 1 + 2), (p.iOwnDiamond, p.iAdCoin));
                Assert.True(p.nOwnMoney >= moneyAtResult + 500m, "the run's coins were not paid");
                Assert.False(p.HasOwed);
                Assert.True(SceneObjMgr.PlayerEarningCache.IsEmpty);
                again.Quit();
            }
        }
        finally
        {
            UIEndlessEndFight.DistanceSource = null;
            StartupWorld.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// A kill between the two writes of a claim (the record with the pickups, then the settings without them) leaves a
    /// cache the record already took: the next start drops it. A cache the record has not taken stays to be paid.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)] // taken into the record, the settings not yet cleared
    [InlineData(1, 1, 400)] // picked up after the last claim
    [InlineData(0, 0, 400)] // never claimed
    [InlineData(0, 2, 400)] // the record is older than the settings (a restored backup): nothing is dropped
    public void A_pickup_cache_the_record_already_took_is_dropped_at_start(int recordClaim, int keptClaim, int coinsLeft)
    {
        using var w = new StartupWorld();
        var seed = new PlayerData { iGuideId = GuideId.Complete, PickupClaim = recordClaim, OwedMoney = recordClaim > keptClaim ? 400m : 0m };
        File.WriteAllBytes(w.SavePath, SaveFileFormat.Wrap(PlayerDataCodec.Serialize(seed)));
        File.WriteAllText(
            Path.Combine(w.Folder, PlayerPrefs.FileName),
            "{\"RaceCacheCoin\":{\"s\":\"400\"},\"" + PickupClaim.PickupClaimKey + "\":{\"i\":" + keptClaim.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}");
        var money = seed.nOwnMoney;

        w.Boot();
        w.RunToGarage();

        Assert.Equal((decimal)coinsLeft, SceneObjMgr.PlayerEarningCache.Coin);
        // The record's owed coins are paid at the start; the dropped cache is not paid again.
        Assert.Equal(seed.OwedMoney, GlobalData.gPlayerData.nOwnMoney - money);
    }

    /// <summary>The record the CI session seeds (.ci/GarageSave.cs "win"): past the tutorial, two cars that give the road's coins their worth, 5 diamonds.</summary>
    public static PlayerData SeedRecord()
    {
        var seed = new PlayerData { iGuideId = GuideId.Complete, iPlayerExp = 18, iOwnDiamond = 5, LastOffLineTime = DateTime.Now };
        seed.curItemCarId[0] = 3;
        seed.curItemCarId[1] = 3;
        return seed;
    }

    private static PlayerData Load(string folder) =>
        PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(Path.Combine(folder, LocalDataTool.PlayerFileName))));
}
