using System.Numerics;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Race;

/// <summary>
/// The player's car is kept from one race to the next. Played from the garage with the pointer: a first race to
/// the finish, its result, back to the garage and a second race with a crash, its revive and the finish. The second race on the kept car must drive frame for frame as it does on a car built anew, which a
/// twin game (the same session, its car thrown away before the second race) drives.
/// </summary>
public class KeptCarTests
{
    // The trails' point counts are left out: a car made during the race's start frame has its first fixed step one
    // step after a kept one, so its trails (shown half a second into the countdown) age their points a step later.
    private readonly record struct Sample(Vector3 Position, float Speed, CarState State, bool Trails, bool Smoke, int SmokeParticles, float Progress);

    private sealed class Session
    {
        public CarControl? FirstCar;
        public bool FirstTrailsAtResult;
        public CarControl? SecondCar;
        public Sample AtCountdown;
        public int TrailPointsAtCountdown;
        public Vector3 StartPos;
        public Vector3 BodyVelocityAtCountdown;
        public int RunningBuffsAtCountdown;
        public readonly List<Sample> Second = new();
        public bool Revived;
        public bool Won;
        public List<string> Errors = new();
    }

    private static Sample Read(CarControl car)
    {
        var smoke = car.mPlayEffect?.GetComponentsInChildren<ParticleSystem>(true) ?? Array.Empty<ParticleSystem>();
        return new Sample(
            car.position,
            car.CurMoveSpeed,
            car.State,
            car.TrailsShown,
            car.DriftEffectOn,
            smoke.Sum(p => p.particleCount),
            RaceCarMgr.GetInstance().GetCurProgress());
    }

    /// <summary>Steers through the pointer until <paramref name="progress"/> percent, then lets the car run off the road.</summary>
    private static void DriveThenCrash(PointerRun run, float progress, Func<bool> crashed)
    {
        var driver = RaceMgr.Inst!.gameObject.GetComponent<RaceAutoDriver>() ?? RaceMgr.Inst!.gameObject.AddComponent<RaceAutoDriver>();
        driver.LeadSteps = 1;
        driver.Enabled = true;
        InputFeed.SetPointer(new Vector2(270, 400));
        driver.Steer = down =>
        {
            if (RaceCarMgr.GetInstance().GetCurProgress() >= progress && !down)
            {
                driver.Enabled = false;
                return;
            }

            InputFeed.SetButton(0, down);
        };
        Assert.True(run.StepUntil(crashed, 60 * 60), "the car never crashed");
        driver.Steer = null;
        driver.Enabled = false;
        InputFeed.SetButton(0, false);
    }

    private static Session Play(bool newCarForTheSecondRace)
    {
        var s = new Session();
        using var world = StartupWorld.PastTheTutorial();
        using var run = new PointerRun(world, newCarForTheSecondRace ? "kept-car-twin" : "kept-car");
        run.ToGarage();

        // The first race, driven to the finish: it ends with its trails out, its finish turn and boost under way.
        run.Tap(UIGameMain.Instance!.View._btnFight!.gameObject);
        Assert.True(run.StepUntil(() => PointerRun.IsShown<UICountDown>(), 120));
        s.FirstCar = RaceCarMgr.GetInstance().PlayerCar;
        var driver = RaceMgr.Inst!.gameObject.GetComponent<RaceAutoDriver>() ?? RaceMgr.Inst!.gameObject.AddComponent<RaceAutoDriver>();
        driver.Enabled = true;
        Assert.True(run.SteerUntil(() => PointerRun.IsShown<UIEndFight>(), 60 * 120), "no result after the first race");
        s.FirstTrailsAtResult = s.FirstCar!.TrailsShown;
        run.Step(30);
        Assert.True(UIEndFight.Instance!.Won);
        run.Tap(UIEndFight.Instance!.m_BackBtn!.gameObject);
        Assert.True(run.StepUntil(() => world.GarageShown && !PointerRun.IsShown<UIEndFight>(), 60 * 10), "no garage after the first result");
        run.Step(30);

        if (newCarForTheSecondRace)
        {
            Engine.Object.DestroyImmediate(s.FirstCar!.gameObject);
        }

        // The second race: its countdown, a crash, the revive through its video, and on to the finish.
        run.Tap(UIGameMain.Instance!.View._btnFight!.gameObject);
        Assert.True(run.StepUntil(() => PointerRun.IsShown<UICountDown>(), 120));
        var car = RaceCarMgr.GetInstance().PlayerCar!;
        s.SecondCar = car;
        s.AtCountdown = Read(car);
        s.TrailPointsAtCountdown = car.m_trailRendererList.Sum(t => t.positionCount);
        s.StartPos = RaceMgr.Inst!.GetStartPos();
        s.BodyVelocityAtCountdown = car.m_RigidBody!.velocity;
        s.RunningBuffsAtCountdown = car.m_Buff!.m_Bufflist.Count(b => b.m_bRunning);

        void Sampled(Action play)
        {
            void Take(float _)
            {
                var c = RaceCarMgr.GetInstance().PlayerCar;
                if (c != null && !c.IsDestroyed && c.State != CarState.Invalid)
                {
                    s.Second.Add(Read(c));
                }
            }

            Engine.EngineHost.FixedStepped += Take;
            try
            {
                play();
            }
            finally
            {
                Engine.EngineHost.FixedStepped -= Take;
            }
        }

        Sampled(() =>
        {
            Assert.True(run.StepUntil(() => RaceCarMgr.GetInstance().PlayerCar?.State is CarState.Move, 60 * 10), "the second race never started");
            DriveThenCrash(run, 25, () => PointerRun.IsShown<UIResurgence>());
            run.Step(30);
            run.Tap(((UIResurgence)UIPageMgr.allPages![nameof(UIResurgence)]).m_ResurgenceBtn!.gameObject);
            var video = SimulatedAdOverlay.Current!;
            Assert.True(run.StepUntil(() => video.Finished, 60 * 40), "the video never ran out");
            run.Step(20);
            run.Tap(video.CloseButton!.gameObject);
            Assert.True(run.StepUntil(() => PointerRun.IsShown<UICountDown>(), 60), "no countdown after the revive");
            s.Revived = true;
            RaceMgr.Inst!.gameObject.GetComponent<RaceAutoDriver>()!.Enabled = true;
            Assert.True(run.SteerUntil(() => PointerRun.IsShown<UIEndFight>(), 60 * 120), "the revived race never ended");
        });
        s.Won = UIEndFight.Instance!.Won;
        s.Errors.AddRange(world.Scope.Log.EngineLines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message));
        return s;
    }

    [Fact]
    public void The_second_race_runs_on_the_kept_car_and_drives_as_on_a_new_one_crash_and_revive_included()
    {
        var kept = Play(newCarForTheSecondRace: false);
        var twin = Play(newCarForTheSecondRace: true);

        Assert.Same(kept.FirstCar, kept.SecondCar);
        Assert.True(kept.FirstTrailsAtResult, "the first race left no trails out to clear");
        Assert.NotSame(twin.FirstCar, twin.SecondCar);

        // At the countdown the kept car stands as a new one: at the start, still, its trails and smoke empty.
        Assert.Equal(kept.StartPos, kept.AtCountdown.Position);
        Assert.Equal(new Sample(kept.StartPos, 0f, CarState.Invalid, false, false, 0, 0f), kept.AtCountdown with { Progress = 0f });
        Assert.Equal(0, kept.TrailPointsAtCountdown);
        Assert.Equal(twin.AtCountdown, kept.AtCountdown);
        Assert.Equal(Vector3.Zero, kept.BodyVelocityAtCountdown);
        Assert.Equal(twin.RunningBuffsAtCountdown, kept.RunningBuffsAtCountdown);

        // Then it drives, crashes, is revived and finishes step for step as the new car does.
        Assert.True(kept.Revived && twin.Revived);
        Assert.True(kept.Second.Count > 600, "a short second race: " + kept.Second.Count);
        Assert.Contains(kept.Second, x => x.Trails);
        Assert.Contains(kept.Second, x => x.Smoke);
        Assert.Equal(twin.Second.Count, kept.Second.Count);
        for (var i = 0; i < kept.Second.Count; i++)
        {
            Assert.True(twin.Second[i] == kept.Second[i], "step " + i + ": kept " + kept.Second[i] + ", new " + twin.Second[i]);
        }

        Assert.True(kept.Won && twin.Won);
        Assert.Empty(kept.Errors);
        Assert.Empty(twin.Errors);
    }

    [Fact]
    public void A_race_started_again_while_the_car_still_drives_begins_on_the_road()
    {
        // The tutorial's retry starts the next race in the frame the last one ended: the kept car's contacts with
        // the old road end after that, and must not lift the new race's car into the air.
        using var d = new RaceDrive(3);
        d.StartAndCount();
        var car = d.Car!;

        // Stopped across a seam, touching two pieces: both contacts end once the race has started again.
        d.Step(60);
        Assert.True(d.StepUntil(() => car.m_RigidBody!.contactCount >= 2, 600), "the car never crossed a seam");
        Assert.True(car.isCanMove && !car.IsOffRoad);

        d.Race.Stop();
        d.Race.StartNormal();
        d.States.Clear();
        Assert.True(d.StepUntil(() => car.State == CarState.Move, 300), "the race never started: " + string.Join(",", d.States));
        Assert.Same(car, d.Car);
        Assert.Equal(new[] { CarState.Invalid, CarState.Move }, d.States);
        Assert.True(car.TrailsShown);
        d.Step(100);
        Assert.False(car.IsOffRoad);
        Assert.True(car.fDisCache > 10, "the car stood still: " + car.fDisCache);
        Assert.Equal(0, d.World.NewErrors);
    }
}
