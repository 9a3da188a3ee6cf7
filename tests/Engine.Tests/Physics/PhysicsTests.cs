/*
 * Checks the rigid body simulation from outside: bodies landing, being blocked, sleeping and
 * turning, contact and trigger callbacks, ray casts, layer filtering and repeatability. A test
 * opens a HostFixture, builds its scene with the Box and Body helpers, advances it in fixed steps
 * and then compares positions, velocities or logged callbacks with values worked out from the box
 * sizes. ContactLog is the probe for callbacks: added to a game object, it writes down what that
 * object hears, in order. Gravity, the layer matrix and autoSimulation are static settings of the
 * engine, so a test sets them after its fixture is open and before the first step that depends on
 * them.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Seconds per step, so 50 steps make one second and a speed of 20 moves a body 0.4 units a
    /// step. The step counts and travel distances in the tests rest on this value.
    /// </summary>
    private const double Fixed = 0.02;

    // The engine names no layer of a game's: these tests name the ones they collide on, as a game does at start.
    static PhysicsTests()
    {
        // A static constructor runs before the first instance of the class is made, so these names
        // exist by the time a test looks one up through NameToLayer or GetMask.
        LayerMask.SetLayerName(9, "Car");
        LayerMask.SetLayerName(10, "Road");
        LayerMask.SetLayerName(13, "Wall");
    }

    private sealed class ContactLog : MonoBehaviour
    {
        /// <summary>
        /// Callbacks of the four kinds share one list, so a test that compares it checks their
        /// order and that none is repeated, not just that they came.
        /// </summary>
        public readonly List<string> Log = new();
        public int FixedSteps;
        /// <summary>
        /// Sticky: one collision start heard outside a fixed step sets it for good. Ends and
        /// triggers do not touch it.
        /// </summary>
        public bool OutsideFixedStep;

        public override void FixedUpdate() => FixedSteps++;

        public override void OnCollisionEnter(Collision collision)
        {
            OutsideFixedStep |= !Time.InFixedStep;
            Log.Add("start " + collision.gameObject.name);
        }

        public override void OnCollisionExit(Collision collision) => Log.Add("end " + collision.gameObject.name);

        public override void OnTriggerEnter(Collider other) => Log.Add("trigger " + other.gameObject.name);

        public override void OnTriggerExit(Collider other) => Log.Add("left " + other.gameObject.name);
    }

    /// <summary>
    /// Makes a collider without a Rigidbody, which the tests use as fixed scenery. The size is the
    /// full extent, not half: a height of 1 centred at y = -0.5 puts the top face at y = 0, the
    /// floor level used in many scenes here.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 center, Vector3 size, string layer = "Default")
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = center;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// The collider goes on before the Rigidbody, on the same object. Callers reach the collider
    /// through the returned body's GetComponent.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 center, Vector3 size, string layer = "Default")
    {
        var box = Box(name, center, size, layer);
        return box.gameObject.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The ground's top is at y = 0, so a resting crate has its centre at half its size: 0.5 for
    /// size 1, 1 for size 2. The 400 steps are 8 seconds, time for the fall and for falling asleep.
    /// Velocity must be exactly zero, not merely small.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(20f, 2f)]
    public void A_dropped_box_comes_to_rest_on_top_of_another_and_falls_asleep(float dropHeight, float size)
    {
        using var host = new HostFixture();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var body = Body("crate", new Vector3(0, dropHeight + size / 2, 0), new Vector3(size));

        host.Step(Fixed, 400);

        Assert.Equal(size / 2, body.position.Y, 3);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.True(body.IsSleeping());
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The distance covered in one step is far larger than the obstacle is thick: 0.8 units at
    /// speed 40 against 0.05, and 8 units at speed 400 against 0.02. A check of end positions alone
    /// could step right over it, which is what continuous detection has to prevent.
    /// </summary>
    [Theory]
    [InlineData(40f, 0.05f, false)]
    [InlineData(120f, 0.05f, false)]
    [InlineData(400f, 0.02f, false)]
    [InlineData(400f, 0.02f, true)]
    public void A_fast_body_does_not_pass_through_a_thin_piece(float speed, float thickness, bool falling)
    {
        using var host = new HostFixture();
        // Inside this namespace the bare name Physics means the namespace itself, so the engine's
        // class is spelled out from the root.
        global::Engine.Physics.gravity = Vector3.Zero;
        var car = Body("car", Vector3.Zero, new Vector3(2, 1, 4));
        car.collisionDetectionMode = CollisionDetectionMode.Continuous;
        if (falling)
        {
            // A thin road piece 10 below: the car's underside stops on its top.
            Box("road", new Vector3(0, -10, 0), new Vector3(20, thickness, 20));
            car.velocity = new Vector3(0, -speed, 0);
        }
        else
        {
            Box("wall", new Vector3(0, 0, -10), new Vector3(20, 4, thickness));
            car.velocity = new Vector3(0, 0, -speed);
        }

        // Even the slowest case gets there: 20 steps at 0.8 units are 16, and the wall stops the
        // car after about 8.
        host.Step(Fixed, 20);

        if (falling)
        {
            // Top face of the road plus half the car's height: with thickness 0.02 that is -10 +
            // 0.01 + 0.5 = -9.49.
            Assert.Equal(-10 + thickness / 2 + 0.5f, car.position.Y, 3);
            Assert.Equal(0f, car.velocity.Y);
        }
        else
        {
            // The car's front face stops at the wall's near face.
            Assert.Equal(-10 + thickness / 2 + 2, car.position.Z, 3);
            Assert.Equal(0f, car.velocity.Z);
        }
    }

    [Fact]
    public void A_moving_body_stops_against_another_and_both_hear_the_contact()
    {
        using var host = new HostFixture();
        global::Engine.Physics.gravity = Vector3.Zero;
        var parked = Body("parked", new Vector3(0, 0, -10), new Vector3(2, 1, 4), "AICar");
        // Kinematic, so the hit cannot shove the parked car away and the stopping place stays
        // predictable.
        parked.isKinematic = true;
        var car = Body("car", Vector3.Zero, new Vector3(2, 1, 4), "Car");
        var carLog = car.gameObject.AddComponent<ContactLog>();
        var parkedLog = parked.gameObject.AddComponent<ContactLog>();
        car.velocity = new Vector3(0, 0, -20);

        host.Step(Fixed, 30);

        // The parked car's near face is at -10 + 2 = -8, and the moving car is half of 4 long
        // ahead of its centre, giving -6. At 0.4 units a step it arrives after 15 of the 30 steps;
        // the remaining ones show that a lasting contact is not reported again.
        Assert.Equal(-6f, car.position.Z, 3);
        Assert.Equal(new[] { "start parked" }, carLog.Log);
        Assert.Equal(new[] { "start car" }, parkedLog.Log);
        Assert.True(car.IsTouching(parked.GetComponent<BoxCollider>()!));
        Assert.True(parked.IsTouchingLayers(LayerMask.GetMask("Car")));

        // A kinematic body moved by the game pushes nothing but ends the contact when it leaves.
        parked.MovePosition(new Vector3(10, 0, -10));
        // The move to x = 10 leaves the two cars, both 2 wide, well apart, so these steps must
        // report the end of the contact.
        host.Step(Fixed, 2);
        Assert.Equal(new[] { "start parked", "end parked" }, carLog.Log);
    }

    /// <summary>
    /// Piece 1 covers z from 0 to -20 and piece 2 from -20 to -40. The car is 4 long, so its front
    /// reaches piece 2 when its centre is at -18, and its rear leaves piece 1 at -22. In between it
    /// stands on both, hence "start 2" before "end 1".
    /// </summary>
    [Fact]
    public void Driving_from_one_road_piece_onto_the_next_starts_both_contacts_then_ends_the_first()
    {
        using var host = new HostFixture();
        Box("1", new Vector3(0, -0.5f, -10), new Vector3(10, 1, 20), "Road");
        Box("2", new Vector3(0, -0.5f, -30), new Vector3(10, 1, 20), "Road");
        var car = Body("car", new Vector3(0, 0.5f, -5), new Vector3(2, 1, 4), "Car");
        car.constraints = RigidbodyConstraints.FreezeRotation;
        var log = car.gameObject.AddComponent<ContactLog>();
        // A second log on the same object: both components must receive the same callbacks in the
        // same order.
        var road = car.gameObject.AddComponent<ContactLog>();

        for (var i = 0; i < 60; i++)
        {
            // Forward speed is set anew before each step so that contact with the road cannot slow
            // the car, while Y is carried over so that gravity and the support of the road still
            // decide the height. Sixty steps of 0.4 take the centre from -5 to -29, clear of piece
            // 1.
            car.velocity = new Vector3(0, car.velocity.Y, -20);
            host.Step(Fixed);
        }

        Assert.Equal(new[] { "start 1", "start 2", "end 1" }, log.Log);
        Assert.Equal(log.Log, road.Log);
        Assert.False(log.OutsideFixedStep);
        Assert.Equal(60, log.FixedSteps);
        Assert.True(car.IsTouchingLayers(LayerMask.GetMask("Road")));
        Assert.False(car.IsTouchingLayers(LayerMask.GetMask("Wall")));
        Assert.Equal(0.5f, car.position.Y, 3);
    }

    /// <summary>
    /// The piece has no Rigidbody of its own and still gets the callback from the car's body.
    /// </summary>
    [Fact]
    public void The_road_piece_hears_the_car_too_and_moving_a_piece_between_parents_ends_nothing()
    {
        using var host = new HostFixture();
        var root = new GameObject("MapRoot");
        var piece = Box("1", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), "Road");
        var pieceLog = piece.gameObject.AddComponent<ContactLog>();
        var car = Body("car", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), "Car");
        host.Step(Fixed, 3);

        // Passing true keeps the world position, so the piece stays under the car while its parent
        // changes. An engine that dropped and re-added the collider here would log an end and a
        // second start.
        piece.transform.SetParent(root.transform, true);
        host.Step(Fixed, 3);

        Assert.Equal(new[] { "start car" }, pieceLog.Log);
        Assert.True(car.IsTouching(piece));
    }

    /// <summary>
    /// The gate spans z from -8 to -12 and the car reaches 1 ahead of its centre, so they overlap
    /// while the centre goes from -7 to -13. That takes many steps at 0.2 units each, yet one entry
    /// and one exit are expected on both sides. Ending beyond -30 proves that the gate did not hold
    /// the car back.
    /// </summary>
    [Fact]
    public void A_trigger_fires_once_per_entry_and_blocks_nothing()
    {
        using var host = new HostFixture();
        global::Engine.Physics.gravity = Vector3.Zero;
        var gate = Box("coin", new Vector3(0, 0, -10), new Vector3(4, 4, 4), "Item");
        gate.isTrigger = true;
        var car = Body("car", Vector3.Zero, new Vector3(2, 1, 2), "Car");
        var log = car.gameObject.AddComponent<ContactLog>();
        var coinLog = gate.gameObject.AddComponent<ContactLog>();
        car.velocity = new Vector3(0, 0, -10);

        host.Step(Fixed, 200);

        Assert.Equal(new[] { "trigger coin", "left coin" }, log.Log);
        Assert.Equal(new[] { "trigger car", "left car" }, coinLog.Log);
        Assert.True(car.position.Z < -30);
    }

    /// <summary>
    /// The ray starts at the origin with a reach of 8: a top at -7 is hit at distance 7, and a top
    /// at -9 is out of reach. The other rows change the layers: a Wall box is missed by a Road
    /// mask, and a mask of two layers finds a box on either.
    /// </summary>
    [Theory]
    [InlineData(-7f, "Road", "Road", true)]
    [InlineData(-9f, "Road", "Road", false)]
    [InlineData(-7f, "Wall", "Road", false)]
    [InlineData(-7f, "Road", "Road,Wall", true)]
    public void A_ray_eight_units_down_finds_the_road_in_reach_on_its_layers(float roadTop, string roadLayer, string mask, bool hits)
    {
        using var host = new HostFixture();
        Box("road", new Vector3(0, roadTop - 0.5f, 0), new Vector3(10, 1, 10), roadLayer);
        var layers = LayerMask.GetMask(mask.Split(','));

        // No step has run since the box was made, so the query must see new colliders without
        // waiting for the simulation.
        var hit = global::Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var info, 8f, layers);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal(-roadTop, info.distance, 4);
            Assert.Equal("road", info.collider!.gameObject.name);
            Assert.Equal(Vector3.UnitY, info.normal);
        }
    }

    /// <summary>
    /// Piece i covers z from -20i down to -20i - 20, so 150 of them form a road 3000 units long.
    /// </summary>
    [Fact]
    public void A_ray_finds_the_nearest_of_many_pieces_and_not_the_box_it_starts_in()
    {
        using var host = new HostFixture();
        for (var i = 0; i < 150; i++)
        {
            Box("p" + i, new Vector3(0, -0.5f, -10 - 20 * i), new Vector3(10, 1, 20), "Road");
        }

        Body("car", new Vector3(0, 0.5f, -1000), new Vector3(2, 1, 2), "Car");

        // The start, at y = 0.5, lies inside the car's box, which must not count as a hit. z =
        // -1000 is the shared edge of p49 (-980 to -1000) and p50 (-1000 to -1020); the test pins
        // the tie to p49, the one added earlier.
        Assert.True(global::Engine.Physics.Raycast(new Vector3(0, 0.5f, -1000), -Vector3.UnitY, out var down, 8f));
        Assert.Equal("p49", down.collider!.gameObject.name);
        // This ray runs level above the road, and the mask leaves just the car: its near face is
        // at -999, 49 units from the start and within the reach of 100.
        Assert.True(global::Engine.Physics.Raycast(new Vector3(0, 0.5f, -950), -Vector3.UnitZ, out var along, 100f, LayerMask.GetMask("Car")));
        Assert.Equal("car", along.collider!.gameObject.name);
    }

    [Fact]
    public void Boxes_switched_off_and_on_in_crowded_cells_are_found_where_they_stand_each_time()
    {
        // Six boxes share one cell, more than a cell's first list holds, and three share another: their cells' lists
        // are handed back and taken again (a roomier one swapped in) as the boxes leave and come back in new orders.
        using var host = new HostFixture();
        var boxes = new List<BoxCollider>();
        foreach (var x in new[] { 1f, 3f, 5f, 7f, 9f, 11f, 21f, 23f, 25f })
        {
            boxes.Add(Box("b" + x, new Vector3(x, -0.5f, 2f), new Vector3(1, 1, 1), "Road"));
        }

        for (var round = 0; round < 4; round++)
        {
            foreach (var b in boxes)
            {
                b.gameObject.SetActive(false);
            }

            host.Step();
            // With the boxes inactive, the ray over x = 5 must find nothing; a stale cell entry
            // would show up here.
            Assert.False(global::Engine.Physics.Raycast(new Vector3(5f, 0.5f, 2f), -Vector3.UnitY, 8f));
            for (var i = 0; i < boxes.Count; i++)
            {
                // The starting index shifts by 4 a round, modulo 9 boxes: 0, 4, 8, then 3. The
                // boxes therefore enter their cells in a different order each round.
                boxes[((round * 4) + i) % boxes.Count].gameObject.SetActive(true);
            }

            host.Step();
            foreach (var b in boxes)
            {
                var at = b.transform.position;
                Assert.True(global::Engine.Physics.Raycast(new Vector3(at.X, 0.5f, at.Z), -Vector3.UnitY, out var hit, 8f), b.name + " in round " + round);
                // The boxes are 1 wide and at least 2 apart, so a ray down through a box's centre
                // can meet no other; a different collider means a mixed-up list.
                Assert.Same(b, hit.collider);
            }
        }
    }

    /// <summary>
    /// expectedY is read in two ways: as the exact resting height when the layers collide, and as
    /// an upper bound when they are ignored, where the car should have fallen past -20 within 3
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -20f)]
    public void Layers_the_matrix_keeps_apart_pass_through_each_other(bool ignore, float expectedY)
    {
        using var host = new HostFixture();
        global::Engine.Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Car"), LayerMask.NameToLayer("Wall"), ignore);
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), "Wall");
        var car = Body("car", new Vector3(0, 3, 0), new Vector3(1), "Car");
        car.gameObject.AddComponent<ContactLog>();

        host.Step(Fixed, 150);

        if (ignore)
        {
            Assert.True(car.position.Y < expectedY);
            Assert.Empty(car.GetComponent<ContactLog>()!.Log);
        }
        else
        {
            Assert.Equal(expectedY, car.position.Y, 3);
        }
    }

    /// <summary>
    /// An impulse changes speed by impulse / mass, so 10 gives 10 for mass 1 and 5 for mass 2. Drag
    /// multiplies speed by 1 - drag * step, here 1 - 5 * 0.02 = 0.9, and five steps leave 10 *
    /// 0.59049 = 5.9049.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 10f)]
    [InlineData(2f, 0f, 5f)]
    [InlineData(1f, 5f, 10f * 0.9f * 0.9f * 0.9f * 0.9f * 0.9f)]
    public void Mass_takes_impulses_and_drag_slows_each_step(float mass, float drag, float expectedSpeed)
    {
        using var host = new HostFixture();
        global::Engine.Physics.gravity = Vector3.Zero;
        var body = Body("b", Vector3.Zero, Vector3.One);
        body.mass = mass;
        body.drag = drag;
        body.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);

        // Automatic simulation is turned off so that the explicit Simulate calls are what advances
        // the body, exactly five times.
        global::Engine.Physics.autoSimulation = false;
        for (var i = 0; i < 5; i++)
        {
            global::Engine.Physics.Simulate(0.02f);
        }

        Assert.Equal(expectedSpeed, body.velocity.X, 4);
    }

    [Fact]
    public void Frozen_rotation_axes_keep_a_car_upright_while_it_turns_about_the_vertical()
    {
        using var host = new HostFixture();
        global::Engine.Physics.gravity = Vector3.Zero;
        var car = Body("car", Vector3.Zero, Vector3.One);
        // Without this, any default angular drag would leave the turn short of 90 degrees.
        car.angularDrag = 0;
        car.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ | RigidbodyConstraints.FreezePositionY;
        car.angularVelocity = new Vector3(3, MathF.PI / 2, 3);
        car.velocity = new Vector3(0, 5, 0);

        // Fifty steps are one second, so π/2 radians a second about Y makes a quarter turn. The
        // spins of 3 about X and Z and the upward speed of 5 must be discarded by the constraints.
        host.Step(Fixed, 50);

        var e = car.transform.eulerAngles;
        Assert.Equal(0f, car.position.Y);
        Assert.Equal(90f, e.Y, 1);
        // An angle a hair below zero may be reported just under 360, so both ends of the range
        // count as upright.
        Assert.True(MathF.Abs(e.X) < 0.01f || MathF.Abs(e.X - 360) < 0.01f);
        Assert.True(MathF.Abs(e.Z) < 0.01f || MathF.Abs(e.Z - 360) < 0.01f);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_pushed_and_when_its_support_goes()
    {
        using var host = new HostFixture();
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var body = Body("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        host.Step(Fixed, 60);
        Assert.True(body.IsSleeping());

        // Drag brings the pushed crate to rest again: from speed 1 it slides at most about a third
        // of a unit, so it stays well on the ground.
        body.drag = 3f;
        body.velocity = new Vector3(1, 0, 0);
        Assert.False(body.IsSleeping());
        host.Step(Fixed, 100);
        Assert.True(body.IsSleeping());
        var restX = body.position.X;
        body.drag = 0f;

        // Nothing touches the body itself here; losing its support must be enough to wake it. X
        // has to match exactly afterwards, so no leftover sideways speed may survive the sleep.
        ground.gameObject.SetActive(false);
        host.Step(Fixed, 30);
        Assert.False(body.IsSleeping());
        Assert.True(body.position.Y < 0);
        Assert.Equal(restX, body.position.X);
    }

    /// <summary>
    /// The collider's size is left unset, so it comes from the mesh, and the bounds include the
    /// object's scale: a mesh width of 3 scaled by 2 gives 6. The mesh is assigned before the
    /// collider is added.
    /// </summary>
    [Fact]
    public void A_box_without_a_size_takes_its_mesh_bounds()
    {
        using var host = new HostFixture();
        var go = new GameObject("piece");
        go.transform.position = new Vector3(0, 0, -5);
        go.transform.localScale = new Vector3(2, 1, 1);
        go.AddComponent<MeshRenderer>().mesh = MeshBuilder.Box(new Vector3(3, 1, 10));
        var box = go.AddComponent<BoxCollider>();

        var b = box.bounds;

        Assert.Equal(new Vector3(0, 0, -5), b.center);
        Assert.Equal(new Vector3(6, 1, 10), b.size);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_give_the_same_positions_bit_for_bit()
    {
        // The two runs have separate fixtures, and the first is disposed before the second starts,
        // so state carried over between them would show as a difference.
        Assert.Equal(Run(), Run());

        static string Run()
        {
            using var host = new HostFixture();
            for (var i = 0; i < 40; i++)
            {
                Box("p" + i, new Vector3(i % 2 == 0 ? 0 : -3, -0.5f, -10 - 20 * i), new Vector3(10, 1, 20), "Road");
            }

            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 4; i++)
            {
                var b = Body("car" + i, new Vector3(i * 2.5f - 4, 2 + i, -3), new Vector3(2, 1, 4), "Car");
                b.drag = 0.1f * i;
                b.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
                b.angularVelocity = new Vector3(0, 0.3f * i, 0);
                bodies.Add(b);
            }

            var sb = new System.Text.StringBuilder();
            for (var step = 0; step < 300; step++)
            {
                foreach (var b in bodies)
                {
                    // A sideways sway common to the four cars, on top of different drags and
                    // spins, gives the solver varied contacts over a road whose pieces alternate
                    // between x = 0 and x = -3.
                    b.velocity = new Vector3(MathF.Sin(step * 0.1f) * 3, b.velocity.Y, -25);
                }

                host.Step(Fixed);
            }

            foreach (var b in bodies)
            {
                var p = b.position;
                var q = b.rotation;
                // The raw bits of the floats are compared, so not even a last-digit difference can
                // hide behind rounding or text formatting.
                sb.Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
                    .Append(BitConverter.SingleToInt32Bits(p.Z)).Append(',').Append(BitConverter.SingleToInt32Bits(q.Y)).Append(';');
            }

            return sb.ToString();
        }
    }
}
