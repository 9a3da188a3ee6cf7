/*
 * Drives particle systems and trails by hand, with fixed time steps, and compares counts,
 * positions and states with values worked out from the settings. Most tests configure a system
 * through Make, which switches its object on last so that the start burst uses those settings,
 * then advance it with Run or Simulate. Random values come from a service the tests can replace,
 * which makes ranges and seeds checkable. A second class covers systems under a canvas, which draw
 * through the UI's draw list instead of the world's effect registry.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

public sealed class ParticleTests : IDisposable
{
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A world system configured while its object is off, then switched on (so it plays on awake with these settings).</summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup, Transform? parent = null)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }

        var ps = go.AddComponent<ParticleSystem>();
        // A lifetime of 100 seconds outlasts the runs here, so particleCount equals the number
        // emitted unless a test sets a shorter life or reaches the limit.
        ps.lifetime = new Vector2(100, 100);
        ps.maxParticles = 1000;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Advances the system in equal steps without the host's frame loop. The small margin keeps
    /// rounding in the summed time from adding one step too many.
    /// </summary>
    private static void Run(ParticleSystem ps, float seconds, float step = 0.05f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step)
        {
            ps.Simulate(step);
        }
    }

    /// <summary>
    /// Without looping, emission ends with the duration: 5 + 10 × 1 = 15 even after 3 seconds. With
    /// looping, each cycle end reached gives another burst, so 3 seconds of 1-second cycles make
    /// four bursts, 2 × 4, plus 4 × 3 from the rate.
    /// </summary>
    [Theory]
    // burst, rate, duration, looping, seconds run -> particles emitted
    [InlineData(5, 0f, 1f, false, 0.5f, 5)]
    [InlineData(5, 10f, 1f, false, 0.5f, 10)]
    [InlineData(5, 10f, 1f, false, 3f, 15)]
    [InlineData(0, 20f, 0.5f, false, 2f, 10)]
    [InlineData(3, 0f, 1f, true, 2.5f, 9)]
    [InlineData(2, 4f, 1f, true, 3f, 2 * 4 + 4 * 3)]
    public void Bursts_and_rate_emit_the_expected_number_over_the_cycles(int burst, float rate, float duration, bool looping, float seconds, int expected)
    {
        var ps = Make(p =>
        {
            p.burstCount = burst;
            p.rateOverTime = rate;
            p.duration = duration;
            p.looping = looping;
        });

        Run(ps, seconds);

        Assert.Equal(expected, ps.particleCount);
        // A system that does not loop counts as emitting only until its duration has passed,
        // though its particles live on.
        Assert.Equal(looping || seconds < duration, ps.isEmitting);
    }

    [Fact]
    public void A_long_frame_crossing_several_cycles_gives_each_cycle_its_burst()
    {
        var ps = Make(p =>
        {
            p.burstCount = 4;
            p.duration = 0.25f;
            p.looping = true;
        });

        // One step covers four cycles of 0.25 seconds, so the system must count every cycle end
        // inside the step and not just one: 5 bursts × 4 = 20.
        ps.Simulate(1f);

        // The start burst and one for each of the four cycle ends.
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_one_shot_system_then_stops()
    {
        var ps = Make(p =>
        {
            p.burstCount = 6;
            p.duration = 0.2f;
            p.lifetime = new Vector2(1f, 1f);
        });

        // At 0.95 of a 1-second life all six particles are still there. The system still counts as
        // playing although its emission ended at 0.2 seconds.
        Run(ps, 0.95f);
        Assert.Equal(6, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.All(ps.particles.ToArray(), p => Assert.InRange(p.normalizedAge, 0.9f, 1f));

        // This takes the age past 1 second. With no particles left and the cycle over, the system
        // stops by itself.
        Run(ps, 0.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        Assert.False(ps.isPlaying);
    }

    [Theory]
    [InlineData(0.0, 0.5f, 2f, 10f)]
    [InlineData(0.999999, 1.5f, 4f, 30f)]
    public void Scripted_random_values_pick_from_the_ends_of_each_range(double value, float life, float speed, float size)
    {
        // The random source has to be replaced before Make, because the burst is emitted, and its
        // values drawn, when the object is switched on.
        Engine.Platform.Services.Random = new ScriptedRandom(value);
        var ps = Make(p =>
        {
            p.burstCount = 1;
            p.lifetime = new Vector2(0.5f, 1.5f);
            p.startSpeed = new Vector2(2f, 4f);
            p.startSize = new Vector2(10f, 30f);
            p.spreadAngle = 0f;
        });

        // A value of 0 gives the low end of each range. A value of 0.999999 gives the high end
        // within the three decimals compared, as in 0.5 + 0.999999 × 1 ≈ 1.5. No step has run, so
        // the velocity is still the starting one.
        var particle = ps.particles[0];
        Assert.Equal(life, particle.lifetime, 3);
        Assert.Equal(speed, particle.velocity.Length(), 3);
        Assert.Equal(size, particle.startSize, 3);
        // No spread: straight along the emission direction (up).
        Assert.True(Vector3.Distance(Vector3.UnitY * speed, particle.velocity) < 1e-3f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        // Each run installs a newly seeded source before its system starts, so both the start
        // burst and the later emission draw from the same point in the sequence.
        Particle[] RunWith(int seed)
        {
            Engine.Platform.Services.Random = new SystemRandom(seed);
            var ps = Make(p =>
            {
                p.burstCount = 10;
                p.rateOverTime = 30f;
                p.looping = true;
                p.lifetime = new Vector2(0.5f, 2f);
                p.startSpeed = new Vector2(1f, 5f);
                p.spreadAngle = 360f;
                p.radius = 2f;
                p.gravity = new Vector3(0, -9.8f, 0);
                p.palette = new[] { Color.red, Color.green, Color.blue };
            });
            Run(ps, 1.5f);
            return ps.particles.ToArray();
        }

        var a = RunWith(7);
        var b = RunWith(7);
        var c = RunWith(8);

        // The arrays are compared particle by particle, so the order matters as well as the
        // values.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_stop_with_clear_removes_them()
    {
        var ps = Make(p =>
        {
            p.rateOverTime = 20f;
            p.looping = true;
            p.lifetime = new Vector2(0.5f, 0.5f);
        });
        Run(ps, 5f);
        Assert.True(ps.isEmitting);
        var live = ps.particleCount;
        // Emission and death balance at 20 per second × 0.5 seconds = 10 particles, with one
        // either way for where the steps fall.
        Assert.InRange(live, 9, 11);

        // A plain Stop ends emission only. After 0.2 seconds some particles remain, and after 0.6
        // in all each has outlived its 0.5 seconds, which completes the stop.
        ps.Stop();
        Run(ps, 0.2f);
        Assert.InRange(ps.particleCount, 1, live);
        Run(ps, 0.4f);
        Assert.True(ps.isStopped);

        ps.Play();
        Run(ps, 0.3f);
        Assert.True(ps.particleCount > 0);
        // Clearing removes the particles at once, so the system is stopped without another step.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Switching_the_object_off_and_on_restarts_the_effect_from_its_burst()
    {
        var ps = Make(p =>
        {
            p.burstCount = 3;
            p.duration = 0.5f;
        });
        // Time passes here through the host's own step, which takes the system beyond its
        // half-second cycle. The particles would live for 100 seconds, so the zero count further
        // down comes from switching the object off and not from age.
        _f.Step(0.1, 10);
        Assert.False(ps.isEmitting);

        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(true);

        // Switching on starts a new cycle at time 0 with a fresh burst and needs no call to Play.
        Assert.True(ps.isEmitting);
        Assert.Equal(3, ps.particleCount);
        Assert.Equal(0f, ps.time);
    }

    [Fact]
    public void Emission_beyond_the_particle_limit_is_dropped()
    {
        var ps = Make(p =>
        {
            p.burstCount = 50;
            p.rateOverTime = 100f;
            p.looping = true;
            p.maxParticles = 20;
        });

        // The burst of 50 already fills the limit of 20, and nothing dies during the run, so the
        // rate finds no room and its particles are not kept for later.
        Run(ps, 1f);

        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void Particles_move_fall_slow_and_change_size_and_colour_over_their_life()
    {
        var ps = Make(p =>
        {
            p.burstCount = 1;
            p.spreadAngle = 0f;
            p.direction = Vector3.UnitX;
            p.startSpeed = new Vector2(2f, 2f);
            p.gravity = new Vector3(0, -10f, 0);
            p.lifetime = new Vector2(2f, 2f);
            p.startSize = new Vector2(1f, 1f);
            p.endSize = 3f;
            p.startColor = Color.white;
            p.endColor = new Color(1, 1, 1, 0);
        });

        // Short steps keep the result close to the exact motion: x = 2 × 1 = 2 and y = -10 × 1² /
        // 2 = -5. The ranges allow for the remaining step error.
        Run(ps, 1f, 0.01f);

        var q = ps.particles[0];
        Assert.InRange(q.position.X, 1.95f, 2.05f);
        Assert.InRange(q.position.Y, -5.2f, -4.8f);
        // At half its 2-second life the particle is midway between its ends: size 2 between 1 and
        // 3, alpha 0.5 between 1 and 0.
        Assert.Equal(2f, ps.SizeOf(q), 1);
        Assert.Equal(0.5f, ps.ColorOf(q).a, 1);

        var slow = Make(p =>
        {
            p.burstCount = 1;
            p.spreadAngle = 0f;
            p.startSpeed = new Vector2(4f, 4f);
            p.drag = 2f;
        });
        Run(slow, 1f, 0.01f);
        // Drag takes off a share of the current speed each step, so speed decays exponentially: 4
        // × e^-2 ≈ 0.54 after 1 second.
        Assert.InRange(slow.particles[0].velocity.Length(), 0.4f, 0.7f);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        var world = Make(p =>
        {
            p.burstCount = 1;
            p.startSpeed = Vector2.Zero;
            p.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        var local = Make(p =>
        {
            p.burstCount = 1;
            p.startSpeed = Vector2.Zero;
        });

        // Both bursts were emitted at the origin when the objects were switched on, so this moves
        // the emitters away from particles that already exist.
        world.transform.position = new Vector3(10, 0, 0);
        local.transform.position = new Vector3(10, 0, 0);
        world.Simulate(0.1f);
        local.Simulate(0.1f);

        // The same zero means different things: the world particle stayed at the world's origin,
        // while the local one is measured from its emitter and so moved with it.
        Assert.Equal(Vector3.Zero, world.particles[0].position);
        Assert.Equal(Vector3.Zero, local.particles[0].position);
        Assert.True(world.simulatesInWorld);
        Assert.False(local.simulatesInWorld);
    }

    [Fact]
    public void A_world_emitter_spreads_a_frames_particles_along_the_path_it_moved()
    {
        var ps = Make(p =>
        {
            p.rateOverTime = 100f;
            p.looping = true;
            p.startSpeed = Vector2.Zero;
            p.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        // A short step at the starting place, followed by Clear, means that the particles counted
        // below all come from the step after the move.
        ps.Simulate(0.01f);
        ps.Clear();

        ps.transform.position = new Vector3(0, 0, 10);
        ps.Simulate(0.1f);

        // 100 per second × 0.1 seconds = 10 particles, one each 0.01 seconds. Each is placed where
        // the emitter was at its moment of birth, from z = 1 to z = 10, and not bunched at the end
        // of the path.
        var zs = ps.particles.ToArray().Select(p => p.position.Z).OrderBy(z => z).ToArray();
        Assert.Equal(10, zs.Length);
        Assert.Equal(1f, zs[0], 3);
        Assert.Equal(10f, zs[^1], 3);
    }

    [Fact]
    public void A_playing_system_allocates_nothing_per_step()
    {
        var ps = Make(p =>
        {
            p.rateOverTime = 200f;
            p.looping = true;
            p.lifetime = new Vector2(0.2f, 0.5f);
            p.spreadAngle = 360f;
            p.radius = 1f;
            p.palette = new[] { Color.red, Color.blue };
            p.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        // A second of warm-up comes before the measurement, so one-time allocations made while the
        // system starts are not counted.
        Run(ps, 1f, 1f / 60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // Moving the emitter is inside the measured loop, so setting the position must not
            // allocate either.
            ps.transform.position = new Vector3(i * 0.1f, 0, 0);
            ps.Simulate(1f / 60);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Particles must still be alive, or a system that had stopped would pass without doing any
        // work.
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void A_template_sets_every_field_and_each_copy_plays_on_its_own()
    {
        var template = TemplateLoader.Load("""
            {"name":"fx","transform":{},"components":[{"type":"ParticleSystem","duration":0.5,"looping":true,"burstCount":4,
             "rateOverTime":8,"lifetime":[0.2,0.4],"startSpeed":[1,2],"startSize":[0.1,0.3],"endSize":2,"startColor":"#FFC83D",
             "endColor":"#FFC83D00","palette":["#FF3B30","#2BB673"],"gravity":[0,-9,0],"drag":1,"spreadAngle":90,"radius":0.5,
             "direction":[0,0,-1],"stretch":0.1,"simulationSpace":"World","sprite":"Texture/Test/checker","maxParticles":32}]}
            """, "test/fx")!;
        Assert.Empty(_f.Errors);
        var t = template.GetComponent<ParticleSystem>()!;
        Assert.Equal(new Vector2(0.2f, 0.4f), t.lifetime);
        Assert.Equal(ParticleSystemSimulationSpace.World, t.simulationSpace);
        Assert.NotNull(t.sprite);
        Assert.Equal(2, t.palette!.Length);
        // The loaded template itself must not play; only the copies made from it do.
        Assert.Equal(0, t.particleCount);

        var a = Object.Instantiate(template).GetComponent<ParticleSystem>()!;
        var b = Object.Instantiate(template).GetComponent<ParticleSystem>()!;
        // A copy gives its burst on being instantiated, before any step.
        Assert.Equal(4, a.particleCount);
        a.Simulate(0.25f);
        Assert.Equal(6, a.particleCount);
        // Stepping the first copy must leave the second and the template as they were, so
        // particles are not shared through the template.
        Assert.Equal(4, b.particleCount);
        Assert.Equal(0, t.particleCount);
        Assert.Equal(new Vector3(0, 0, -1), b.direction);
    }

    [Fact]
    public void World_systems_and_trails_are_listed_for_drawing_only_while_active()
    {
        var ps = Make(p => p.burstCount = 1);
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        Assert.Contains(ps, EffectRegistry.ParticleSystems.ToArray());
        Assert.Contains(trail, EffectRegistry.Trails.ToArray());

        ps.gameObject.SetActive(false);
        // Disabling the component alone takes a trail off the list; its object stays active.
        trail.enabled = false;
        Assert.DoesNotContain(ps, EffectRegistry.ParticleSystems.ToArray());
        Assert.DoesNotContain(trail, EffectRegistry.Trails.ToArray());
    }

    [Fact]
    public void A_trail_keeps_points_the_object_passed_and_drops_them_after_its_time()
    {
        var go = new GameObject("trail");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.minVertexDistance = 0.5f;
        trail.maxPoints = 8;

        trail.Advance(0.1f, Vector3.Zero);
        // Moving 0.2 is less than the minimum distance of 0.5, so no point is added.
        trail.Advance(0.1f, new Vector3(0, 0, 0.2f));
        Assert.Equal(1, trail.positionCount);

        for (var i = 1; i <= 4; i++)
        {
            trail.Advance(0.1f, new Vector3(0, 0, i));
        }

        // The starting point and four more, each 1 apart. Index 0 is the oldest, and the second
        // value returned is larger for older points.
        Assert.Equal(5, trail.positionCount);
        Assert.Equal(Vector3.Zero, trail.GetPosition(0, out var oldest));
        Assert.Equal(new Vector3(0, 0, 4), trail.GetPosition(4, out var newest));
        Assert.True(oldest > newest);

        // Standing still, the points age out oldest first; only the place it stands on is kept.
        trail.Advance(0.6f, new Vector3(0, 0, 4));
        // 1.1 seconds have passed since the first point was laid, over the limit of 1, but only
        // 0.9 since the one at z = 1, which is now the oldest.
        Assert.Equal(new Vector3(0, 0, 1), trail.GetPosition(0));
        trail.Advance(1f, new Vector3(0, 0, 4));
        Assert.Equal(1, trail.positionCount);

        // A full ring drops its oldest point.
        for (var i = 0; i < 12; i++)
        {
            trail.Advance(0.01f, new Vector3(i, 0, 0));
        }

        // The steps are too short for points to expire, so only the limit of 8 removes them: of x
        // = 0 to 11, the last eight, 4 to 11, remain.
        Assert.Equal(8, trail.positionCount);
        Assert.Equal(new Vector3(4, 0, 0), trail.GetPosition(0));
        Assert.Equal(new Vector3(11, 0, 0), trail.GetPosition(7));

        // Switching off and on empties the trail, so it cannot draw a line from where the object
        // was before.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(0, trail.positionCount);
    }
}

/// <summary>
/// Covers a particle system placed under a canvas, where it is drawn in order with the other UI
/// elements.
/// </summary>
public sealed class UIParticleTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Particles_under_a_canvas_draw_as_quads_at_the_rectangles_place_in_canvas_units()
    {
        var back = _ui.Add<Image>("Back", Vector2.Zero, new Vector2(100, 100));
        var slot = UiScene.Node("Slot", _ui.Root, new Vector2(100, -200), new Vector2(50, 50));
        // The slot is off while the system is configured, so the burst emitted on switching it on
        // uses these settings.
        slot.gameObject.SetActive(false);
        var ps = slot.gameObject.AddComponent<ParticleSystem>();
        ps.burstCount = 3;
        ps.startSpeed = Vector2.Zero;
        ps.startSize = new Vector2(20, 20);
        ps.lifetime = new Vector2(5, 5);
        slot.gameObject.SetActive(true);
        // Added after the slot, this image comes later in the canvas order and must be drawn over
        // the particles.
        var front = _ui.Add<Image>("Front", Vector2.Zero, new Vector2(100, 100));
        _ui.Step();

        // A renderer comes with a canvas system, and it never takes the pointer.
        var renderer = slot.GetComponent<UIParticleRenderer>();
        Assert.NotNull(renderer);
        Assert.False(renderer!.raycastTarget);
        // The canvas draws this system, so listing it for world drawing as well would show it
        // twice.
        Assert.DoesNotContain(ps, EffectRegistry.ParticleSystems.ToArray());

        DrawList2D.BuildFrame();
        var quads = DrawList2D.Frame.Commands.ToArray();
        // One quad for each image and three for the particles; the loop below skips the first and
        // last, which are the images.
        Assert.Equal(5, quads.Length);
        var sf = _ui.Canvas.scaleFactor;
        var centre = _ui.ScreenOf(new Vector2(100, -200));
        for (var i = 1; i <= 3; i++)
        {
            var d = quads[i].Destination;
            // Sizes are in canvas units, so 20 becomes 20 × scaleFactor on screen. With no
            // starting speed, all three quads stay centred on the slot.
            Assert.Equal(20 * sf, d.width, 2);
            Assert.True(Vector2.Distance(centre, d.center) < 0.01f);
        }

        // Canvas order: behind the later image, over the earlier one.
        Assert.Equal(back.depth + 1, renderer.depth);
        Assert.Equal(renderer.depth + 1, front.depth);
    }
}
