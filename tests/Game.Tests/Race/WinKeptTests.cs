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
        Quit,
        Kill,
    }

    [Theory]
    [InlineData(Leave.TakeButton)]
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

                switch (leave)
                {
                    case Leave.TakeButton:
                        run.Tap(end.m_BackBtn!.gameObject);
                        Assert.True(run.StepUntil(() => world.GarageShown && !end.isActive, 600), "the result never led back to the garage");
                        Assert.Equal(5 + reward + picked.Diamond, p.iOwnDiamond);
                        Assert.True(p.nOwnMoney >= moneyAtResult + picked.Coin, "the take button did not pay the road's coins");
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
                Assert.Equal(5 + reward + picked.Diamond, p.iOwnDiamond);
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
