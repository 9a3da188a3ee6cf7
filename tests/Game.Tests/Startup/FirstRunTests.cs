/*
 * Plays the tutorial, and a race that ends in a crash, through a PointerRun that taps, drags and
 * steers in a StartupWorld, while GlobalData and the shown pages tell how far the game has come.
 * Waiting is done with StepUntil or SteerUntil, whose frame limits turn a step that never comes
 * into a failed assertion. Shots and script lines are recorded along the way, and each pointer run
 * ends with the quit line and then AssertCommitted, so keep inputs, lines and shots in their
 * order. The restart test uses no pointer: it sets a tutorial step, quits, and boots the same
 * folder again.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Startup;

/// <summary>
/// A new player's first minutes in the real game from its loading scene, played through pointer events on a
/// 540 x 960 window at 60 frames a second (as the CI smoke session plays it): the tutorial's Play, its race with
/// the steering hints, the result window and its payout, then the buy and the merge that complete the tutorial.
/// </summary>
public class FirstRunTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void A_new_record_plays_the_whole_tutorial_through_the_pointer_from_the_first_race_to_the_merge()
    {
        using var world = new StartupWorld();
        using var run = new PointerRun(world);
        run.ToGarage();
        var p = GlobalData.gPlayerData;
        Assert.Equal(GuideId.Guide01, p.iGuideId);
        Assert.NotNull(GuideMgr.First);

        Assert.True(PlayTutorialRace(run), "the race never showed its steering hint");
        Assert.Equal(GuideId.Guide03, p.iGuideId);
        var end = UIEndFight.Instance!;
        Assert.True(end.isActive);
        // The record has already moved on to level 2 when the result opens, while the window still
        // names the level just raced.
        Assert.Equal(2, p.iMapLevel);
        Assert.Equal("Level 1", end.m_LevelText!.text);
        // Read before the tap on the back button, because the road's diamonds are paid on the way
        // to the garage and not when the result opens.
        var diamonds = p.iOwnDiamond;
        var reward = ConfigMgr.GetInstance().GetRoadDesc(1).diamonds;

        run.Tap(end.m_BackBtn!.gameObject);
        Assert.True(run.StepUntil(() => world.GarageShown && !end.isActive, 600), "the result never led back to the garage");
        run.Step(90);
        run.Shot("first-run-04-garage");
        Assert.Equal(diamonds + reward, p.iOwnDiamond);
        Assert.Equal(2, p.iMapLevel);
        // This holds both when the race display was never registered as a page and when it is
        // registered but not active.
        Assert.False(UIPageMgr.allPages!.TryGetValue(nameof(UIProgress), out var hud) && hud.isActive, "the race display stayed over the garage");

        // Step 3: the finger on the buy button; the bought car lands beside the first one.
        run.Step(30);
        Assert.True(UIGuide.instance is { isActive: true });
        run.Tap(UIGameMain.Instance!.View._btnOneKeyBuy!.gameObject);
        run.Step(30);
        Assert.Equal(GuideId.Guide04, p.iGuideId);

        // Step 4: drag one car 1 onto the other.
        var slots = UIGameMain.Instance!.m_MergeCarMgr!._curArrItem;
        var pair = slots.Where(s => s.GunId == 1).Take(2).ToList();
        Assert.Equal(2, pair.Count);
        run.Drag(pair[0].GunIconGameObject, pair[1].GunIconGameObject);
        run.Step(60);
        run.Shot("first-run-05-merged");
        run.Line("quit");
        Assert.Equal(GuideId.Complete, p.iGuideId);
        Assert.True(world.GarageShown);
        // An error in the engine log does not fail the test by itself, so the log is searched at
        // the end.
        Assert.DoesNotContain(world.Scope.Log.EngineLines, l => l.Type is LogType.Error or LogType.Exception);

        run.AssertCommitted();
    }

    [Fact]
    public void A_crash_offers_the_revive_lets_it_run_out_and_the_lost_result_leads_back_to_the_garage_and_its_car_select()
    {
        // With the tutorial done, Play leads straight to the countdown; in the tutorial race the
        // UIGuideFight window comes first.
        using var world = StartupWorld.PastTheTutorial();
        using var run = new PointerRun(world, "race-end");
        run.ToGarage();
        var p = GlobalData.gPlayerData;
        run.Tap(UIGameMain.Instance!.View._btnFight!.gameObject);
        Assert.True(run.StepUntil(() => PointerRun.IsShown<UICountDown>(), 120));
        run.Step(20);
        run.Shot("race-end-01-countdown");

        // Steered through the first turns, then left alone: past the revive band's share of the road it flies off.
        var race = RaceMgr.Inst!;
        var driver = race.gameObject.GetComponent<RaceAutoDriver>() ?? race.gameObject.AddComponent<RaceAutoDriver>();
        driver.LeadSteps = 1;
        var pointer = new Vector2(270, 400);
        // The steering here goes to InputFeed directly and not through PointerRun, so each input
        // is paired by hand with the script line that describes it. Change the two together.
        InputFeed.SetPointer(pointer);
        run.Line("move 270 400");
        driver.Steer = down =>
        {
            // From a progress of 30 on, the first release due switches the driver off and is not
            // passed on. A release at 29 still reaches the game; at 30 a press does too, but the
            // release after it does not, so the button stays as it was last set until the revive
            // offer appears.
            if (RaceCarMgr.GetInstance().GetCurProgress() >= 30 && !down)
            {
                driver.Enabled = false;
                return;
            }

            run.Line(down ? "press" : "release");
            InputFeed.SetButton(0, down);
        };
        // The limit is 3600 frames, one minute at 60 frames a second.
        Assert.True(run.StepUntil(() => PointerRun.IsShown<UIResurgence>(), 60 * 60), "no revive offer after the crash");
        InputFeed.SetButton(0, false);
        run.Line("release");
        run.Step(40);
        run.Shot("race-end-02-revive");
        // Nothing is tapped during these 240 frames, four seconds, so the result can only open
        // because the offer ran out by itself.
        Assert.True(run.StepUntil(() => PointerRun.IsShown<UIEndFight>(), 60 * 4), "the revive offer never ran out");
        run.Step(30);
        run.Shot("race-end-03-lost");
        var end = UIEndFight.Instance!;
        Assert.False(end.Won);
        // A lost race leaves the level where it was, unlike the win in the tutorial.
        Assert.Equal(1, p.iMapLevel);
        run.Tap(end.m_BackBtn!.gameObject);
        Assert.True(run.StepUntil(() => world.GarageShown && !end.isActive, 120));
        Assert.False(PointerRun.IsShown<UIProgress>());
        Assert.False(PointerRun.IsShown<UIFight>());
        run.Step(40);
        run.Shot("race-end-04-garage");

        run.Tap(UIGameMain.Instance!.View.m_ChangeCarBtn!.gameObject);
        Assert.True(run.StepUntil(() => PointerRun.IsShown<UISelectCar>(), 60));
        run.Step(40);
        run.Shot("race-end-05-select-car");
        var select = (UISelectCar)UIPageMgr.allPages![nameof(UISelectCar)];
        // The page opens on the car in use, and for that car the select button is off.
        Assert.Equal(p.iCurUsedCarId, select.curCarId);
        Assert.False(select.selectBtn!.interactable);
        run.Line("quit");
        Assert.DoesNotContain(world.Scope.Log.EngineLines, l => l.Type is LogType.Error or LogType.Exception);
        run.AssertCommitted();
    }

    /// <summary>
    /// A restart during step 2 goes back to step 1, while the other steps resume where they were
    /// left.
    /// </summary>
    [Theory]
    [InlineData(GuideId.Guide01, GuideId.Guide01)]
    [InlineData(GuideId.Guide02, GuideId.Guide01)]
    [InlineData(GuideId.Guide03, GuideId.Guide03)]
    [InlineData(GuideId.Guide04, GuideId.Guide04)]
    public void A_restart_at_a_tutorial_step_resumes_it(GuideId left, GuideId resumed)
    {
        // Declared outside the first world so that the folder outlives it: that world has to be
        // disposed before the second one opens the same save, and the folder is deleted only after
        // both.
        string folder;
        using (var first = new StartupWorld(folder: Path.Combine(Path.GetTempPath(), "gd-resume-" + Guid.NewGuid().ToString("N"))))
        {
            folder = first.Folder;
            first.Boot();
            first.RunToGarage();
            GlobalData.gPlayerData.iGuideId = left;
            first.Quit();
        }

        try
        {
            using var again = new StartupWorld(folder: folder);
            again.Boot();
            again.RunToGarage();
            again.RunFor(0.5);
            Assert.Equal(resumed, GlobalData.gPlayerData.iGuideId);
            // First is expected only at step 1, and Second up to step 2 by the order of the enum.
            // Resuming at step 3 therefore leaves both null, yet the finger is shown.
            Assert.Equal(resumed == GuideId.Guide01, GuideMgr.First != null);
            Assert.Equal(resumed <= GuideId.Guide02, GuideMgr.Second != null);
            // Step 4 points only at a pair of equal cars; a fresh record has one car, so that step shows nothing.
            Assert.Equal(resumed != GuideId.Guide04, UIGuide.instance is { isActive: true });
        }
        finally
        {
            StartupWorld.DeleteFolder(folder);
        }
    }

    /// <summary>From the garage's Play through the tutorial race (a crash starts it again) to the result window.</summary>
    private static bool PlayTutorialRace(PointerRun run)
    {
        run.Tap(UIGameMain.Instance!.View._btnFight!.gameObject);
        Assert.True(run.StepUntil(() => PointerRun.IsShown<UIGuideFight>(), 120), "the race's tutorial window never opened");
        var guide = (UIGuideFight)UIPageMgr.allPages![nameof(UIGuideFight)];

        // Its play button works only once it has faded in.
        run.Step(60);
        run.Tap(guide.m_FightBtn!.gameObject);
        Assert.True(PointerRun.IsShown<UIGuideFight>(), "the play button worked before it had faded in");
        // The target frame is the button's delay plus its fade, turned into frames at 60 a second,
        // with 10 to spare. It counts from the current frame, after the 60 already stepped, so the
        // fade is surely over.
        run.StepTo(run.FrameNo + (int)((UIGuideFight.ButtonDelay + UIGuideFight.FadeTime) * 60) + 10);
        run.Shot("first-run-00-race-guide");
        run.Tap(guide.m_FightBtn!.gameObject);
        Assert.False(PointerRun.IsShown<UIGuideFight>());
        Assert.True(PointerRun.IsShown<UICountDown>());
        run.Step(20);
        run.Shot("first-run-01-countdown");

        var shotTaken = false;
        var hintSeen = false;
        // The condition also watches the race as it is polled; the two flags keep each shot to the
        // first frame that fits.
        var done = run.SteerUntil(
            () =>
            {
                var car = RaceCarMgr.GetInstance().PlayerCar;
                if (!shotTaken && car != null && car.isDrifting)
                {
                    shotTaken = true;
                    run.Shot("first-run-02-race");
                }

                var hint = UIGuide.instance;

                // UIGuide also serves the garage steps, so the steering hint is recognised by
                // several signs together: active, at the local origin, and showing the translated
                // TrunRight text.
                if (!hintSeen && hint is { isActive: true } && hint.transform!.localPosition == Vector3.Zero && hint.Txt != null
                    && hint.Txt.text == CommonTool.GetTranslation("TrunRight", null))
                {
                    hintSeen = true;
                    run.Shot("first-run-02-hint");
                }

                return PointerRun.IsShown<UIEndFight>();
            },
            60 * 180);
        // The limit of 10800 frames is three minutes of play, which leaves room for the restarts
        // after a crash.
        Assert.True(done, "the first race never reached its result");

        run.Step(30);
        run.Shot("first-run-03-result");
        return hintSeen;
    }
}
