using System.Numerics;
using Engine;

namespace Game.Screens;

/// <summary>
/// A short decaying scale swing (the same as a punch tween: full strength first, dying out over its
/// duration) stepped by its owner's frame, so a text or icon that punches on every refresh makes no tween
/// and no callback each time. Restarting on another target puts the first one back to its rest scale.
/// </summary>
public sealed class ScalePunch
{
    private Transform? _target;
    private Vector3 _punch;
    private float _duration;
    private int _vibrato;
    private float _elasticity;
    private float _t = -1f;

    public bool IsRunning => _t >= 0f;

    public void Start(Transform target, Vector3 punch, float duration = 0.2f, int vibrato = 10, float elasticity = 1f)
    {
        if (_target != null && !ReferenceEquals(_target, target) && IsRunning && !_target.IsDestroyed)
        {
            _target.localScale = Vector3.One;
        }

        _target = target;
        _punch = punch;
        _duration = Math.Max(1e-4f, duration);
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        _t = 0f;
        target.localScale = Vector3.One;
    }

    public void Step(float dt)
    {
        if (!IsRunning || _target == null)
        {
            return;
        }

        if (_target.IsDestroyed)
        {
            _t = -1f;
            return;
        }

        _t += dt;
        var f = _t / _duration;
        if (f >= 1f)
        {
            _target.localScale = Vector3.One;
            _t = -1f;
            return;
        }

        var swing = MathF.Sin(f * MathF.PI * _vibrato);
        if (swing < 0f)
        {
            swing *= _elasticity;
        }

        _target.localScale = Vector3.One + (_punch * (swing * (1f - f)));
    }
}
