namespace Engine.Tweening;

/// <summary>
/// A value animated over game time. The last step writes the exact end value; killing a tween stops it
/// where it is without its completion. A tween bound to a target stops quietly when the target is destroyed.
/// </summary>
public abstract class Tween
{
    private Action? _onUpdate;
    private Action? _onComplete;
    private float _delay;
    private float _delaySet;
    private int _loops = 1;
    private int _loopsDone;
    private LoopType _loopType;
    private bool _begun;

    protected Tween(float duration) => Duration = MathF.Max(0f, duration);

    public float Duration { get; }

    public float Elapsed { get; private set; }

    public Ease EaseType { get; private set; } = Ease.OutQuad;

    public Object? Target { get; private set; }

    public object? Id { get; private set; }

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Held by the runner's list (from its start until the pass after it ends).</summary>
    internal bool InRunner { get; set; }

    /// <summary>The runner pass in which it was restarted: that pass does not step it.</summary>
    internal int RestartPass { get; private set; } = -1;

    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        _delay = _delaySet = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever), restarting or going back and forth.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops == 0 ? 1 : loops;
        _loopType = type;
        return this;
    }

    public Tween SetTarget(Object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    public Tween OnUpdate(Action? a)
    {
        _onUpdate = a;
        return this;
    }

    public Tween OnComplete(Action? a)
    {
        _onComplete = a;
        return this;
    }

    /// <summary>
    /// Plays the tween again from its start, with its settings and callbacks, whether it is running, ended or
    /// killed; it takes its first step at the next tween phase. A start value read from a getter is read again.
    /// Reusing one tween this way allocates nothing.
    /// </summary>
    public Tween Restart()
    {
        Elapsed = 0f;
        _delay = _delaySet;
        _loopsDone = 0;
        _begun = false;
        IsActive = true;
        IsComplete = false;
        IsPaused = false;
        RestartPass = TweenRunner.Pass;
        if (!InRunner)
        {
            TweenRunner.Add(this);
        }

        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            EnsureBegun();
            Apply(EndFraction());
            IsActive = false;
            IsComplete = true;
            _onUpdate?.Invoke();
            _onComplete?.Invoke();
            return;
        }

        IsActive = false;
    }

    /// <summary>Advances by dt; returns false once the tween has ended.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (Target != null && Target.IsDestroyed)
        {
            IsActive = false;
            return false;
        }

        if (IsPaused)
        {
            return true;
        }

        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f)
            {
                return true;
            }

            dt = -_delay;
            _delay = 0f;
        }

        EnsureBegun();
        Elapsed += dt;
        while (true)
        {
            if (Duration <= 0f || Elapsed >= Duration)
            {
                var finishedLoop = _loopsDone + 1;
                if (_loops < 0 || finishedLoop < _loops)
                {
                    // Carry the overshoot into the next loop.
                    _loopsDone = finishedLoop;
                    Elapsed = Duration <= 0f ? 0f : Elapsed - Duration;
                    if (Duration <= 0f)
                    {
                        Apply(LoopFraction(1f));
                        _onUpdate?.Invoke();
                        return IsActive;
                    }

                    continue;
                }

                Apply(EndFraction());
                IsActive = false;
                IsComplete = true;
                _onUpdate?.Invoke();
                _onComplete?.Invoke();
                return false;
            }

            Apply(LoopFraction(Easing.Evaluate(EaseType, Elapsed / Duration)));
            _onUpdate?.Invoke();
            return IsActive;
        }
    }

    /// <summary>Captures the start value when the tween first runs.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at eased fraction <paramref name="f"/> (0 start, 1 end); 1 writes the exact end value.</summary>
    protected abstract void Apply(float f);

    private void EnsureBegun()
    {
        if (!_begun)
        {
            _begun = true;
            Begin();
        }
    }

    private float LoopFraction(float eased) => _loopType == LoopType.Yoyo && (_loopsDone & 1) == 1 ? 1f - eased : eased;

    private float EndFraction() => _loopType == LoopType.Yoyo && _loops > 0 && ((_loops - 1) & 1) == 1 ? 0f : 1f;
}

/// <summary>A tween between two values of one type, read and written through delegates.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start;
    private readonly bool _fromGiven;

    internal ValueTween(Func<T>? getter, Action<T> setter, T? from, bool fromGiven, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _end = end;
        _start = from!;
        _fromGiven = fromGiven;
    }

    protected override void Begin()
    {
        if (!_fromGiven && _getter != null)
        {
            _start = _getter();
        }
    }

    protected override void Apply(float f)
    {
        if (f >= 1f)
        {
            _setter(_end);
        }
        else if (f <= 0f)
        {
            _setter(_start);
        }
        else
        {
            _setter(_lerp(_start, _end, f));
        }
    }
}

/// <summary>A shake that swings around the start value and settles back on it exactly.</summary>
public sealed class PunchTween : Tween
{
    private readonly Func<System.Numerics.Vector3> _getter;
    private readonly Action<System.Numerics.Vector3> _setter;
    private readonly System.Numerics.Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private System.Numerics.Vector3 _start;

    internal PunchTween(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Mathf.Clamp01(elasticity);
        SetEase(Ease.Linear);
    }

    protected override void Begin() => _start = _getter();

    protected override void Apply(float f)
    {
        if (f >= 1f || f <= 0f)
        {
            _setter(_start);
            return;
        }

        // Decaying oscillation: full strength at first, the elasticity sets how far it swings back.
        var swing = MathF.Sin(f * MathF.PI * _vibrato);
        if (swing < 0)
        {
            swing *= _elasticity;
        }

        _setter(_start + _punch * (swing * (1f - f)));
    }
}
