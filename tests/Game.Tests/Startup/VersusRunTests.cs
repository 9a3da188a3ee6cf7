using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Startup;

/// <summary>
/// A versus race in the real game from its loading scene, played through pointer events on a 540 x 960 window at
/// 60 frames a second (as the CI smoke session plays it), on a record past level 3: the garage's Versus button, the
/// pads hint, the countdown beside the computer cars, the race steered by press and release, the result and back.
/// </summary>
public class VersusRunTests
{
    /// <summary>The record the CI session starts from (.ci/GarageSave.cs "versus" writes the same one).</summary>
    public static PlayerData SeedRecord() => new() { iGuideId = GuideId.Complete, iMapLevel = 4, iMatchMapLevel = 1, LastOffLineTime = DateTime.Now };

    [Fact]
    public void The_versus_button_races_the_computer_cars_to_the_result_and_back_to_the_garage()
    {
        using var world = new StartupWorld();
        File.WriteAllBytes(world.SavePath, SaveFileFormat.Wrap(PlayerDataCodec.Serialize(SeedRecord())));
        // A player who has seen a versus result before: its one-off interstitial is not part of this session.
        File.WriteAllText(Path.Combine(world.Folder, PlayerPrefs.FileName), "{\"AIMode\":{\"i\":1}}");
        using var run = new PointerRun(world, "versus");
        run.ToGarage();
        var p = GlobalData.gPlayerData;
        Assert.Equal(4, p.iMapLevel);
        Assert.True(UIGameMain.Instance!.View.m_btnMatchContentTrans!.gameObject.activeSelf, "the versus button is still locked past level 3");

        run.Tap(UIGameMain.Instance.View.m_btnMatchBtn!.gameObject);
        Assert.True(run.StepUntil(() => PointerRun.IsShown<UIGuideMatchFight>(), 120), "the pads hint never opened");
        Assert.True(RaceMgr.Inst!.isAIMode);
        run.Step(30);
        run.Shot("versus-01-hint");
        run.Tap(run.Find("UIGuideMatchFight", "btnOk"));
        Assert.True(p.IsShowGuideMatchFightPanel);
        Assert.True(PointerRun.IsShown<UICountDown>());
        var mgr = RaceCarMgr.GetInstance();
        var ai = mgr.RaceAICars().ToList();
        Assert.Equal(RaceCarMgr.CalcAICarNum(ConfKey.GetConfigStringValue(ConfKey.AICarNum), DeviceInfo.GetDeviceLevel()), ai.Count);
        Assert.NotNull(mgr.PlayerCar!.BillBoardTrans);

        Drive(run);
        var end = UIMatchEndFight.Instance!;
        Assert.True(end.isActive);
        Assert.Equal("Level 1", end.m_LevelText!.text);
        Assert.Equal(end.Won ? 2 : 1, p.iMatchMapLevel);

        // One point of the button row that is the reward button after a win and the back button after a loss.
        run.TapAt(ResultButtonPoint(run));
        Assert.True(run.StepUntil(() => world.GarageShown && !end.isActive, 600), "the result never led back to the garage");

        // A won race's reward may come with an interstitial: its close button, once it shows, is the top right
        // corner (over the garage's diamond counter when there is no ad, where a tap does no harm).
        run.Step(360);
        run.TapAt(new Vector2(487, 52));
        run.Step(90);
        run.Shot("versus-04-garage");
        Assert.True(world.GarageShown);
        run.Line("quit");
        Assert.All(ai, c => Assert.True(c.isInvailAI));
        Assert.False(mgr.PlayerCar == null ? false : mgr.PlayerCar.gameObject.activeSelf);
        Assert.DoesNotContain(world.Scope.Log.EngineLines, l => l.Type is LogType.Error or LogType.Exception);

        run.AssertCommitted();
    }

    /// <summary>The button row's point that the reward button (after a win, left of centre) and the back button (alone, centred) share.</summary>
    private static Vector2 ResultButtonPoint(PointerRun run)
    {
        var row = PointerRun.ScreenOf(run.Find(nameof(UIMatchEndFight), "Content/Group_V"));
        var scale = Screen.width / 720f;
        return new Vector2(row.X - (70f * scale), row.Y);
    }

    /// <summary>From the countdown through the race, steered as a player would, to the result window.</summary>
    private static void Drive(PointerRun run)
    {
        var rolling = -1;
        var shotTaken = false;
        var done = run.SteerUntil(
            () =>
            {
                var car = RaceCarMgr.GetInstance().PlayerCar;

                // Just off the line the computer cars still run beside the player's car and its label.
                if (rolling < 0 && car != null && car.State == CarState.Move)
                {
                    rolling = run.FrameNo;
                }

                if (rolling >= 0 && run.FrameNo == rolling + 25)
                {
                    run.Shot("versus-02-grid");
                }

                if (!shotTaken && car != null && car.isDrifting)
                {
                    shotTaken = true;
                    run.Shot("versus-03-race");
                }

                return PointerRun.IsShown<UIMatchEndFight>();
            },
            60 * 180);
        Assert.True(done, "the versus race never reached its result");

        run.Step(30);
        run.Shot("versus-03-result");
    }
}
