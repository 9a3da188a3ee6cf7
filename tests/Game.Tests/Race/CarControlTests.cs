/*
 * Drives one race car by hand through fixed simulation steps and checks how its state, speed and
 * heading respond. RaceDrive builds the race and advances it; the tests press and release through
 * OnDown and OnUp, or force a state, then step until the result shows. Turning and boost tests
 * start from Cruising, which gives a car at steady top speed with no running buffs. Crash and
 * finish tests follow the car through its end states to the page that opens. Waits carry a step
 * limit in most places, so a state that never comes fails an assertion instead of hanging.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Race;

/// <summary>The drifting car on the fixed step, in a level race on the shipped road and car, steered by hand.</summary>
public class CarControlTests
{
    /// <summary>
    /// A car at its top speed on the first straight, buffs stopped so the speed holds, over a wide road-layer
    /// ground so that turns of any radius stay on the road.
    /// </summary>
    private static RaceDrive Cruising(float driftControl = 0.46f)
    {
        var d = new RaceDrive(1, autoDriver: false);
        // Centred at y = -0.25 and 0.5 thick, the slab has its top face at y = 0. It is on the
        // Road layer, so its contacts count as road.
        var ground = new GameObject("ground") { layer = LayerMask.NameToLayer("Road") };
        ground.transform.position = new Vector3(0, -0.25f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(4000, 0.5f, 4000);
        d.StartAndCount();
        var car = d.Car!;
        d.Step();

        // The car starts counting one road under it; here it stands on the road and the ground.
        car.RoadCount = car.GetComponent<Rigidbody>()!.contactCount;
        // Stopping buffs leaves the speed wherever the start ramp had brought it, so the top speed
        // is assigned afterwards; in the other order a running ramp could overwrite it on the next
        // step.
        car.m_Buff!.StopBuff(CarBuffType.Invail);
        car.CurMoveSpeed = car.MoveSpeed;
        car.DriftControl = driftControl;
        return d;
    }

    /// <summary>
    /// A press turns the car towards -X and a release back towards -Z, the heading it starts with.
    /// That is why a lone release ends in Move, while a release during a left drift reverses it,
    /// and a second press leaves the left drift running.
    /// </summary>
    [Theory]
    [InlineData("down", CarState.DriftLeft)]
    [InlineData("up", CarState.Move)] // already heading down the road: nothing to turn
    [InlineData("down,up", CarState.DriftRight)]
    [InlineData("down,down", CarState.DriftLeft)]
    public void A_press_drifts_left_and_a_release_right(string presses, CarState expected)
    {
        using var d = Cruising();
        var car = d.Car!;
        // At 10 a quarter turn lasts 10 × π/2, about 15.7 s, while each input gets only two steps.
        car.DriftControl = 10f; // a slow turn, so nothing ends before the last input

        foreach (var p in presses.Split(','))
        {
            if (p == "down")
            {
                car.OnDown();
            }
            else
            {
                car.OnUp();
            }

            d.Step(2);
        }

        Assert.Equal(expected, car.State);
        Assert.Equal(presses.EndsWith("down", StringComparison.Ordinal), car.m_IsMouseDown);
    }

    /// <summary>
    /// The release asks for the heading the car already has, so the turn is over within one step
    /// and the drift effect must not stay on.
    /// </summary>
    [Fact]
    public void A_release_while_heading_down_the_road_is_back_in_move_at_once_without_smoke()
    {
        using var d = Cruising();
        var car = d.Car!;

        car.OnUp();
        d.Step();

        Assert.Equal(CarState.Move, car.State);
        Assert.False(car.DriftEffectOn);
    }

    /// <summary>
    /// The turn rate depends on drift control alone: 0.5 gives 0.5 × π/2 = 0.785 s at both 18 and
    /// 30, and 0.25 gives 0.393 s. A faster car therefore sweeps a wider arc in the same time.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 18f)]
    [InlineData(0.5f, 30f)]
    [InlineData(0.25f, 18f)]
    public void A_quarter_turn_takes_drift_control_times_a_quarter_circle_at_any_speed(float control, float speed)
    {
        using var d = Cruising(control);
        var car = d.Car!;
        car.MoveSpeed = speed;
        car.CurMoveSpeed = speed;

        car.OnDown();
        var steps = 0;
        while (car.State == CarState.DriftLeft && steps < 500)
        {
            d.Step();
            steps++;
        }

        Assert.Equal(CarState.Move, car.State);
        // Time is counted in whole steps, so the measured turn can miss the exact value by a
        // fraction of a step.
        Assert.Equal(control * MathF.PI / 2f, steps * (float)RaceDrive.Frame, 0.021f);

        // The end test snaps the old axis to exactly 0; the car heads -X.
        Assert.Equal(0f, car.m_CurMoveDir.Z);
        Assert.Equal(-1f, car.m_CurMoveDir.X, 2);

        car.OnUp();
        while (car.State == CarState.DriftRight)
        {
            d.Step();
        }

        Assert.Equal(0f, car.m_CurMoveDir.X);
        Assert.Equal(-1f, car.m_CurMoveDir.Z, 2);
        // Just after the snap the remaining axis is only checked to two decimals; one more step in
        // Move must bring the heading to a full unit vector.
        d.Step();
        Assert.Equal(-Vector3.UnitZ, car.m_CurMoveDir, new Vec3Close());
    }

    [Fact]
    public void A_car_without_drift_control_turns_onto_the_axis_at_once_and_never_gives_nan()
    {
        // Zero makes the turn time 0 × π/2 = 0, the case where a division by the turn time would
        // put NaN into the heading and then the position.
        using var d = Cruising(0f);
        var car = d.Car!;

        car.OnDown();
        d.Step(2);

        Assert.Equal(CarState.Move, car.State);
        Assert.True(float.IsFinite(car.m_CurMoveDir.X) && float.IsFinite(car.m_CurMoveDir.Z));
        Assert.Equal(new Vector3(-1, 0, 0), car.m_CurMoveDir, new Vec3Close());
        Assert.True(float.IsFinite(car.position.X));
    }

    [Fact]
    public void One_drift_grants_one_boost_and_a_new_drift_rearms_it()
    {
        using var d = Cruising(6f); // a drift of several seconds, longer than a whole boost
        var car = d.Car!;
        Assert.True(d.Race.isCanUseDriftAddSpeed);
        // The boost peaks at the top speed plus the car's add_speed, and reaching that value is
        // what Peaks counts.
        var top = car.MoveSpeed + car.CurDesc.add_speed;

        car.OnDown();
        var first = Peaks(d, car, top, 150);
        // The left drift is still running here, so the release starts a right drift straight from
        // it. That counts as a new drift and may boost again.
        car.OnUp();
        var second = Peaks(d, car, top, 150);

        Assert.Equal(1, first);
        Assert.Equal(1, second);
    }

    [Theory]
    [InlineData(2f)] // a faster region starts during the boost
    [InlineData(-3f)] // a slower one
    public void A_top_speed_change_during_a_boost_holds_after_the_boost_ends(float change)
    {
        using var d = Cruising(6f);
        var car = d.Car!;
        var top = car.MoveSpeed;

        car.OnDown();
        // The change has to land while the boost is raising the speed. A boost that simply fell
        // back to its starting speed would end at the old top and lose the change.
        Assert.True(d.StepUntil(() => car.CurMoveSpeed > top + 1f, 100), "no boost");
        RaceCarMgr.GetInstance().PlayerCarMaxSpeed = top + change;
        d.Seconds(2.5);

        Assert.Equal(0, car.m_Buff!.RunningCount(CarBuffType.PingPongSpeed));
        Assert.Equal(top + change, car.MoveSpeed);
        Assert.Equal(top + change, car.CurMoveSpeed, 3);
    }

    // How many times the speed climbs to the boost's top within the steps.
    private static int Peaks(RaceDrive d, CarControl car, float top, int steps)
    {
        var peaks = 0;
        var atTop = false;
        for (var i = 0; i < steps; i++)
        {
            d.Step();
            var now = MathF.Abs(car.CurMoveSpeed - top) < 1e-3f;
            // Only the step that arrives at the top counts, so a boost holding there for many
            // steps is one peak: off, on, on, off, on gives 2.
            if (now && !atTop)
            {
                peaks++;
            }

            atTop = now;
        }

        return peaks;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the debug setting lays no ground plane under a race to catch the fall
    public void A_car_driving_off_the_road_flies_and_crashes_to_the_result(bool debug)
    {
        using var d = new RaceDrive(1, autoDriver: false);
        // Set before the race starts, because the scene, with or without a bottom plane, is laid
        // during the start.
        AppLinks.IsDebug = () => debug;
        d.StartAndCount();
        Assert.Null(d.Race.normalMode.SceneBottom);

        Assert.True(d.StepUntil(() => d.Car!.State == CarState.Fly, 1000));
        Assert.True(d.Car!.m_DieGridIndex >= 0);
        Assert.True(d.StepUntil(() => d.Opened.Count > 0, 400));

        // Off the end of the first straight it runs into the trees beyond it.
        Assert.Equal(new[] { CarState.Invalid, CarState.Move, CarState.Fly, CarState.WaitDie, CarState.Invalid }, d.States);
        Assert.Equal("UIEndFight:lost", d.Opened.Single());
        Assert.False(d.Race.IsPlaying);
        Assert.Equal(0, d.World.NewErrors);
    }

    /// <summary>
    /// Two seconds after take-off the car looks for road below. Road 7 under it keeps it flying; at
    /// 9 it is out of reach and the car crashes.
    /// </summary>
    [Theory]
    [InlineData(7f, CarState.Fly)]
    [InlineData(9f, CarState.Die)]
    public void The_fall_test_crashes_only_where_the_ray_finds_no_road(float below, CarState expected)
    {
        using var d = Cruising();
        var car = d.Car!;
        car.MoveSpeed = 0;
        car.CurMoveSpeed = 0;
        var body = car.GetComponent<Rigidbody>()!;
        // Without gravity or speed the car hangs at height 40, so the distance to the ground stays
        // the one under test. The slab's top is at 40 - below, which is 33 or 31; the wide ground
        // from Cruising lies 40 down, too far to be found.
        body.useGravity = false;
        body.velocity = Vector3.Zero;
        car.transform.position = new Vector3(500, 40, 500);
        var ground = new GameObject("ground") { layer = LayerMask.NameToLayer("Road") };
        ground.transform.position = new Vector3(500, 40 - below - 0.25f, 500);
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 0.5f, 40);
        d.Step();
        car.RoadCount = 0;
        car.SetState(CarState.Fly);

        // The checks at 1.9 s and 2.1 s bracket the moment of the fall test.
        d.Seconds(1.9);
        Assert.Equal(CarState.Fly, car.State);
        d.Seconds(0.2);

        // A crash may already have moved on from Die to Invalid within these steps, so both count
        // as Die.
        Assert.Equal(expected, car.State == CarState.Invalid ? CarState.Die : car.State);
    }

    [Theory]
    [InlineData(null)] // the conf table's 0.6 s
    [InlineData(0f)] // a countdown of 0 or less fires on the next step
    [InlineData(-1f)]
    public void A_crash_wall_stops_the_car_then_crashes_it_after_the_wait(float? wait)
    {
        using var d = Cruising();
        var car = d.Car!;
        d.Wall(6f, CarControl.CrashLayer);

        Assert.True(d.StepUntil(() => car.State == CarState.WaitDie, 60));
        Assert.Equal(0f, car.CurMoveSpeed);
        if (wait is float w)
        {
            // Overwritten only once the car is waiting, so the countdown already under way takes
            // the case's value; null leaves the configured one.
            car.m_fWaitDieTime = w;
        }

        // The configured wait is rounded up to whole steps, and zero or less counts as one step.
        // The range check below allows one step either way for rounding.
        var expectedSteps = wait == null ? (int)MathF.Ceiling(ConfKey.GetConfigFloatValue(ConfKey.Wait_Die_Time) / (float)RaceDrive.Frame) : 1;
        var steps = 0;
        while (car.State == CarState.WaitDie && steps < 200)
        {
            car.OnDown(); // presses while waiting change nothing
            d.Step();
            steps++;
        }

        Assert.InRange(steps, expectedSteps - 1, expectedSteps + 1);
        Assert.Equal(CarState.Invalid, car.State);
        Assert.Equal("UIEndFight:lost", d.Opened.Single());
        Assert.DoesNotContain(CarState.DriftLeft, d.States);
    }

    [Fact]
    public void The_finish_piece_is_on_layer_ten_and_its_contact_finishes_the_car_for_good()
    {
        using var d = new RaceDrive(1);
        d.StartAndCount();

        Assert.True(d.StepUntil(() => d.Car!.State == CarState.Finish, 3000));
        var car = d.Car!;
        Assert.True(RaceCarMgr.GetInstance().FinishState);
        var finish = d.Race.RoadGrids![^1].roadTrans!;
        Assert.Equal(10, finish.gameObject.layer);
        Assert.NotNull(finish.GetComponent<RoadFinish>());
        // Finish is final: neither a release nor a forced Fly may take the car out of it.
        car.OnUp();
        car.SetState(CarState.Fly);
        d.Step();
        Assert.Equal(CarState.Finish, car.State);

        // One second to the finish effect, 2.4 more to the result.
        d.Seconds(0.9);
        Assert.Empty(d.Opened);
        d.Seconds(0.2);
        Assert.Equal(new[] { "UIPlayEffect" }, d.Opened);
        // The waits add up to 0.9 + 0.2 + 2.4 = 3.5 s, just past the 1 + 2.4 = 3.4 s at which the
        // result is due.
        d.Seconds(2.4);
        Assert.Equal(new[] { "UIPlayEffect", "UIEndFight:won" }, d.Opened);
        Assert.Equal(CarState.Invalid, car.State);
        Assert.False(car.gameObject.activeSelf);
        Assert.Equal(0, d.World.NewErrors);
    }

    [Theory]
    [InlineData(1)] // the finish after a forward grid
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(12)]
    public void The_finish_swing_of_the_camera_keeps_clear_of_the_gate_posts(int level)
    {
        using var d = new RaceDrive(level);
        d.StartAndCount();
        Assert.True(d.StepUntil(() => d.Car!.State == CarState.Finish, 6000));
        var gate = d.Race.RoadGrids![^1].roadTrans!;
        var posts = new[] { gate.Find("PostL")!, gate.Find("PostR")! };
        var camera = Camera.main!.transform;
        var nearest = float.MaxValue;
        // Runs over both finish delays, so the whole swing is sampled at each step until the
        // result is due.
        for (var i = 0; i < (int)((RaceOutcome.FinishEffectDelay + RaceOutcome.FinishResultDelay) / RaceDrive.Frame); i++)
        {
            d.Step();
            foreach (var post in posts)
            {
                var p = post.position;
                var c = camera.position;
                // Only a camera lower than 3.4 above the post's position can come near it; higher
                // up it passes over. The distance is then measured on the ground plane, ignoring
                // height.
                if (c.Y < p.Y + 3.4f)
                {
                    nearest = MathF.Min(nearest, new Vector2(c.X - p.X, c.Z - p.Z).Length());
                }
            }
        }

        Assert.True(nearest >= CameraMgr.GatePostClearance - 0.01f, "the camera came within " + nearest + " of a gate post");
    }

    private sealed class Vec3Close : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Two vectors within the tolerance count as equal but could hash differently, so a
        /// constant hash keeps equality and hashing consistent.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
