/*
 * Plays one race by pointer alone, feeding input to the game and writing the same actions to a
 * PointerRun. DriveThenCrash and ReviveThroughTheVideo form a pair called twice: the first ends
 * when the revive offer shows, which is where the second begins, and the second ends in the
 * countdown from which driving resumes. After the second revive the driver stays on to the finish,
 * and the video must not be on screen again.
 */
using System.Numerics;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Race;

/// <summary>
/// A level race in the started game played with the pointer: a crash, the revive through its video, a second
/// crash and revive, then the finish and the result; written down frame by frame for the CI window session.
/// </summary>
public class ReviveSessionTests
{
    /// <summary>
    /// Looks for the overlay in two ways, so an active object left behind after Current was cleared
    /// still counts as a video on screen.
    /// </summary>
    private static bool VideoOnScreen() =>
        SimulatedAdOverlay.Current != null || GameObject.Find(SimulatedAdOverlay.ObjectName) is { activeInHierarchy: true };

    /// <summary>Steers with the driver through the pointer until <paramref name="progress"/> percent, then lets the car run off.</summary>
    private static void DriveThenCrash(PointerRun run, RaceAutoDriver driver, float progress)
    {
        driver.Enabled = true;
        driver.Steer = down =>
        {
            // The driver is switched off at the first release due at or past the given percent,
            // and that release is not passed on. The button therefore stays down, the car keeps
            // its drift and leaves the road.
            if (RaceCarMgr.GetInstance().GetCurProgress() >= progress && !down)
            {
                driver.Enabled = false;
                return;
            }

            run.Line(down ? "press" : "release");
            InputFeed.SetButton(0, down);
        };
        Assert.True(run.StepUntil(() => PointerRun.IsShown<UIResurgence>(), 60 * 60), "no revive offer after the crash");
        // Lets go of the button still held from the crash, so the taps that follow start from a
        // released pointer.
        InputFeed.SetButton(0, false);
        run.Line("release");
    }

    private static void ReviveThroughTheVideo(PointerRun run, string shot)
    {
        run.Step(30);
        run.Shot(shot + "-offer");
        Assert.False(VideoOnScreen());
        var offer = (UIResurgence)UIPageMgr.allPages![nameof(UIResurgence)];
        run.Tap(offer.m_ResurgenceBtn!.gameObject);
        Assert.True(VideoOnScreen(), "the revive's video never started");
        // Kept in a variable because the finished state and the close button are read later from
        // this same video.
        var video = SimulatedAdOverlay.Current!;
        Assert.True(run.StepUntil(() => video.Finished, 60 * 40), "the video never ran out");
        run.Step(20);
        run.Shot(shot + "-video-done");
        // A video that has run out does not resume the race by itself; the offer stays until the
        // close button is tapped.
        Assert.True(PointerRun.IsShown<UIResurgence>(), "the race went on behind the video");
        run.Tap(video.CloseButton!.gameObject);
        Assert.True(run.StepUntil(() => PointerRun.IsShown<UICountDown>(), 60), "no countdown after the video closed");
        Assert.False(VideoOnScreen());
        run.Step(20);
        run.Shot(shot + "-countdown");
    }

    [Fact]
    public void Crash_revive_crash_revive_and_finish_with_the_pointer_and_nothing_of_the_videos_comes_back()
    {
        using var world = StartupWorld.PastTheTutorial();
        using var run = new PointerRun(world, "race-revive");
        run.ToGarage();
        run.Tap(UIGameMain.Instance!.View._btnFight!.gameObject);
        Assert.True(run.StepUntil(() => PointerRun.IsShown<UICountDown>(), 120));

        var race = RaceMgr.Inst!;
        // A driver already on the race object is used again, so that two of them never steer the
        // same car.
        var driver = race.gameObject.GetComponent<RaceAutoDriver>() ?? race.gameObject.AddComponent<RaceAutoDriver>();
        driver.LeadSteps = 1;
        InputFeed.SetPointer(new Vector2(270, 400));
        run.Line("move 270 400");

        DriveThenCrash(run, driver, 25);
        var reached = RaceCarMgr.GetInstance().GetCurProgress();
        ReviveThroughTheVideo(run, "race-revive-01");
        // A revive may not cost the player progress already made.
        Assert.True(RaceCarMgr.GetInstance().GetCurProgress() >= reached);

        // The revive tapped buttons elsewhere on the screen, so the pointer goes back to its
        // steering place first.
        InputFeed.SetPointer(new Vector2(270, 400));
        run.Line("move 270 400");
        DriveThenCrash(run, driver, 60);
        Assert.False(VideoOnScreen());
        ReviveThroughTheVideo(run, "race-revive-02");

        driver.Enabled = true;
        Assert.True(run.SteerUntil(() => PointerRun.IsShown<UIPlayEffect>(), 60 * 90), "the revived race never finished");
        Assert.False(VideoOnScreen());
        run.Shot("race-revive-03-finish");
        Assert.True(run.StepUntil(() => PointerRun.IsShown<UIEndFight>(), 60 * 10));
        run.Step(30);
        run.Shot("race-revive-04-result");
        Assert.True(UIEndFight.Instance!.Won);
        Assert.False(VideoOnScreen());
        run.Line("quit");
        Assert.DoesNotContain(world.Scope.Log.EngineLines, l => l.Type is LogType.Error or LogType.Exception);
        run.AssertCommitted();
    }
}
