using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine;

/// <summary>
/// A simple emitter of flat particles. Each cycle of <see cref="duration"/> seconds starts with a burst of
/// <see cref="burstCount"/> particles and then emits <see cref="rateOverTime"/> per second; a looping system
/// starts the next cycle, a one-shot one stops emitting and ends when its last particle dies. Particles leave
/// in a cone of <see cref="spreadAngle"/> degrees about <see cref="direction"/>, fall with <see cref="gravity"/>,
/// slow with <see cref="drag"/>, and change size and colour over their life.
/// In the world (a plain transform) the backend draws them as camera-facing quads for every camera that sees
/// the object's layer; under a canvas (a rectangle) a <see cref="UIParticleRenderer"/> on the same object draws
/// them in the canvas order, in canvas units. Switching the object off and on restarts it when it plays on awake.
/// Randomness comes from <see cref="Platform.Services.Random"/>; the particle store is allocated once, so a
/// playing system allocates nothing per frame.
/// </summary>
public sealed class ParticleSystem : MonoBehaviour, IRegistered
{
    /// <summary>Seconds per emission cycle.</summary>
    public float duration = 1f;
    public bool looping;
    public bool playOnAwake = true;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int burstCount;

    /// <summary>Particles per second through the cycle.</summary>
    public float rateOverTime;

    /// <summary>Live particles at most; emissions beyond it are dropped.</summary>
    public int maxParticles = 64;

    /// <summary>Ranges [min, max] a new particle draws its values from.</summary>
    public Vector2 lifetime = new(1f, 1f);
    public Vector2 startSpeed = new(1f, 1f);
    public Vector2 startSize = new(0.2f, 0.2f);
    public Vector2 startRotation;
    public Vector2 rotationSpeed;

    /// <summary>The drawn size at the end of a particle's life, as a multiple of its start size.</summary>
    public float endSize = 1f;

    /// <summary>Colour at birth and at death, blended over the life (fade out with a clear end colour).</summary>
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    /// <summary>When set, each particle is tinted with one of these colours, picked at random.</summary>
    public Color[]? palette;

    /// <summary>Acceleration in units per second squared (canvas units, y up, under a canvas).</summary>
    public Vector3 gravity;

    /// <summary>Fraction of speed lost per second (0 keeps it).</summary>
    public float drag;

    /// <summary>The emission direction in the object's space, and the full opening angle of the cone about it (360 every way).</summary>
    public Vector3 direction = Vector3.UnitY;
    public float spreadAngle = 30f;

    /// <summary>Particles start anywhere within this distance of the object (a disc under a canvas, a ball in the world).</summary>
    public float radius;

    /// <summary>When above zero, particles are drawn stretched along their motion: length = size + speed × stretch.</summary>
    public float stretch;

    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

    /// <summary>The image of one particle (drawn with its shape: the size is its height); a plain square without one.</summary>
    public Sprite? sprite;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private int _emittedThisCycle;
    private bool _emitting;
    private bool _paused;
    private Vector3 _lastEmitterPosition;
    private bool _hasLastEmitter;
    private int _slot = -1;

    ref int IRegistered.RegistrySlot => ref _slot;

    /// <summary>Still emitting, or particles still alive.</summary>
    public bool isPlaying => !_paused && (_emitting || _count > 0);

    public bool isEmitting => _emitting;

    public bool isPaused => _paused;

    /// <summary>True once it emits no more and every particle has died.</summary>
    public bool isStopped => !_emitting && _count == 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    public int particleCount => _count;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Under a canvas the particles live in the rectangle's canvas units.</summary>
    public bool isUI => transform is RectTransform;

    /// <summary>The space positions of <see cref="particles"/> are in (a canvas system is always local).</summary>
    public bool simulatesInWorld => simulationSpace == ParticleSystemSimulationSpace.World && !isUI;

    public override void Awake()
    {
        // A system under a canvas is drawn by a graphic; add one rather than draw nothing.
        if (isUI && GetComponent<UIParticleRenderer>() == null)
        {
            gameObject.AddComponent<UIParticleRenderer>();
        }
    }

    public override void OnEnable()
    {
        if (!isUI)
        {
            EffectRegistry.Sync(this, true, ref _slot);
        }

        if (playOnAwake)
        {
            Clear();
            Play();
        }
    }

    public override void OnDisable()
    {
        EffectRegistry.Sync(this, false, ref _slot);
        Stop(clear: true);
    }

    public override void Update() => Simulate(Time.deltaTime);

    /// <summary>Starts a new cycle with its burst; a system still emitting goes on, a paused one resumes.</summary>
    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }

        if (_emitting)
        {
            return;
        }

        _emitting = true;
        _time = 0f;
        _emittedThisCycle = 0;
        _hasLastEmitter = false;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _paused = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Freezes the particles where they are until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (isPlaying)
        {
            _paused = true;
        }
    }

    /// <summary>Makes room for <see cref="maxParticles"/> now, so the first emission of a pooled effect allocates nothing.</summary>
    public void Reserve() => EnsureStore();

    /// <summary>Removes every live particle (emission goes on).</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now, outside the cycle's own emission.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        EnsureStore();
        var world = simulatesInWorld;
        var here = world ? transform.position : Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            if (!Spawn(here))
            {
                break;
            }
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: particles age and move, then new ones are emitted.</summary>
    public void Simulate(float dt)
    {
        if (_paused || dt <= 0f || !float.IsFinite(dt))
        {
            return;
        }

        Age(dt);
        if (!_emitting)
        {
            return;
        }

        var cycle = duration > 1e-4f ? duration : 1e-4f;
        var remaining = dt;
        // A long step may cross several cycle ends; each gets its emission and its burst.
        while (remaining > 0f && _emitting)
        {
            var step = MathF.Min(remaining, cycle - _time);
            _time += step;
            remaining -= step;
            var ends = _time >= cycle - 1e-5f;
            EmitOverTime(ends ? cycle : _time);
            if (ends)
            {
                if (looping)
                {
                    _time = 0f;
                    _emittedThisCycle = 0;
                    Emit(burstCount);
                }
                else
                {
                    _time = cycle;
                    _emitting = false;
                }
            }
        }

        if (simulatesInWorld)
        {
            _lastEmitterPosition = transform.position;
            _hasLastEmitter = true;
        }
    }

    /// <summary>The drawn size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => p.startSize * (1f + (endSize - 1f) * p.normalizedAge);

    /// <summary>The drawn colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.LerpUnclamped(startColor, endColor, p.normalizedAge) * p.tint;

    private void Age(float dt)
    {
        var slow = drag > 0f ? 1f / (1f + drag * dt) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap the last one in: order does not matter for flat particles, and nothing moves in memory.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.velocity = (p.velocity + gravity * dt) * slow;
            p.position += p.velocity * dt;
            p.rotation += p.rotationSpeed * dt;
            i++;
        }
    }

    // The rate's share of a cycle is counted from the cycle's start, so float steps never lose a particle.
    private void EmitOverTime(float cycleTime)
    {
        if (rateOverTime <= 0f)
        {
            return;
        }

        var due = (int)MathF.Floor(rateOverTime * cycleTime + 1e-3f);
        var n = due - _emittedThisCycle;
        if (n <= 0)
        {
            return;
        }

        _emittedThisCycle = due;
        EnsureStore();
        var world = simulatesInWorld;
        var to = world ? transform.position : Vector3.Zero;
        var from = world && _hasLastEmitter ? _lastEmitterPosition : to;
        for (var k = 0; k < n; k++)
        {
            // Spread this step's particles along the emitter's path, so a fast emitter leaves a wake, not clumps.
            if (!Spawn(Vector3.Lerp(from, to, (k + 1f) / n)))
            {
                return;
            }
        }
    }

    private bool Spawn(Vector3 emitterWorldPosition)
    {
        if (_count >= _particles.Length)
        {
            return false;
        }

        var rng = Platform.Services.Random;
        var ui = isUI;
        var offset = radius > 0f ? RandomInRadius(rng, ui) * radius : Vector3.Zero;
        var dir = RandomDirection(rng, ui);
        var speed = Pick(rng, startSpeed);
        ref var p = ref _particles[_count++];
        p.lifetime = MathF.Max(1e-3f, Pick(rng, lifetime));
        p.age = 0f;
        p.startSize = MathF.Max(0f, Pick(rng, startSize));
        p.rotation = Pick(rng, startRotation);
        p.rotationSpeed = Pick(rng, rotationSpeed);
        p.tint = palette is { Length: > 0 } ? palette[rng.Range(0, palette.Length)] : Color.white;
        if (simulatesInWorld)
        {
            var rot = transform.rotation;
            p.position = emitterWorldPosition + Vector3.Transform(offset, rot);
            p.velocity = Vector3.Transform(dir, rot) * speed;
        }
        else
        {
            p.position = offset;
            p.velocity = dir * speed;
        }

        return true;
    }

    private Vector3 RandomDirection(Platform.IRandom rng, bool flat)
    {
        var axis = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var half = Math.Clamp(spreadAngle, 0f, 360f) * 0.5f * Mathf.Deg2Rad;
        if (flat)
        {
            // On the canvas: an angle either side of the axis within the XY plane.
            var a = MathF.Atan2(axis.Y, axis.X) + rng.Range(-half, half);
            return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        }

        // In the world: uniform over the cap of the cone (the whole sphere at 360).
        var capHalf = MathF.Min(half, MathF.PI);
        var z = 1f - (float)rng.NextDouble() * (1f - MathF.Cos(capHalf));
        var phi = (float)rng.NextDouble() * MathF.Tau;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
        return Vector3.Transform(local, FromZTo(axis));
    }

    private static Vector3 RandomInRadius(Platform.IRandom rng, bool flat)
    {
        var a = (float)rng.NextDouble() * MathF.Tau;
        if (flat)
        {
            var r = MathF.Sqrt((float)rng.NextDouble());
            return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }

        var z = (float)rng.NextDouble() * 2f - 1f;
        var rr = MathF.Cbrt((float)rng.NextDouble());
        var s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z) * rr;
    }

    // The rotation that turns +Z onto the axis.
    private static Quaternion FromZTo(Vector3 axis)
    {
        var d = Vector3.Dot(Vector3.UnitZ, axis);
        if (d > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (d < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var c = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, axis));
        return Quaternion.CreateFromAxisAngle(c, MathF.Acos(d));
    }

    private static float Pick(Platform.IRandom rng, Vector2 range) =>
        range.X == range.Y ? range.X : rng.Range(MathF.Min(range.X, range.Y), MathF.Max(range.X, range.Y));

    private void EnsureStore()
    {
        var n = Math.Clamp(maxParticles, 0, 10000);
        if (_particles.Length != n)
        {
            var grown = new Particle[n];
            _count = Math.Min(_count, n);
            Array.Copy(_particles, grown, _count);
            _particles = grown;
        }
    }
}
