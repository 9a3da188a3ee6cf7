using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// A ribbon through the last places its object passed: a point is added whenever the object has moved
/// <see cref="minVertexDistance"/>, and each point fades over <see cref="time"/> seconds, the width and colour
/// running from the head (start) to the tail (end). The ribbon faces the camera, or with
/// <see cref="TrailAlignment.TransformZ"/> lies across the object's forward axis (a skid mark flat on the road
/// when the object looks down). Points sit in a fixed ring, so a running trail allocates nothing; switching the
/// object on starts a fresh ribbon.
/// </summary>
public sealed class TrailRenderer : MonoBehaviour, IRegistered
{
    public enum TrailAlignment
    {
        View = 0,
        TransformZ = 1,
    }

    /// <summary>Seconds a point of the ribbon lives.</summary>
    public float time = 0.5f;
    public float minVertexDistance = 0.1f;
    public float startWidth = 0.3f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Points kept at most; the oldest goes first.</summary>
    public int maxPoints = 48;
    public TrailAlignment alignment = TrailAlignment.View;
    public bool emitting = true;

    /// <summary>The image stretched along the ribbon (plain without one).</summary>
    public Sprite? sprite;

    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _born = Array.Empty<float>();
    private int _head;
    private int _count;
    private float _clock;
    private int _slot = -1;

    ref int IRegistered.RegistrySlot => ref _slot;

    /// <summary>Points in the ribbon, the newest excluded (the head follows the object itself).</summary>
    public int positionCount => _count;

    public override void OnEnable()
    {
        Clear();
        EffectRegistry.Sync(this, true, ref _slot);
    }

    public override void OnDisable() => EffectRegistry.Sync(this, false, ref _slot);

    public void Clear()
    {
        _count = 0;
        _head = 0;

        // With no point left its clock starts again, so a trail cleared after a long run ages its points as a new
        // one does (a large clock would round their ages differently).
        _clock = 0;
    }

    public override void LateUpdate() => Advance(Time.deltaTime, transform.position);

    /// <summary>Ages the points by <paramref name="dt"/> and adds one at <paramref name="position"/> when the object moved far enough.</summary>
    internal void Advance(float dt, Vector3 position)
    {
        EnsureStore();
        if (dt > 0f && float.IsFinite(dt))
        {
            _clock += dt;
        }

        var life = MathF.Max(1e-3f, time);
        while (_count > 0 && _clock - _born[Index(0)] >= life)
        {
            _count--;
        }

        if (!emitting || _points.Length == 0)
        {
            return;
        }

        if (_count > 0 && Vector3.DistanceSquared(_points[Index(_count - 1)], position) < minVertexDistance * minVertexDistance)
        {
            return;
        }

        if (_count == _points.Length)
        {
            _count--;
        }

        Push(position);
    }

    /// <summary>The i-th point from the oldest (0) and its age as a fraction of the trail's time (0 new, 1 gone).</summary>
    public Vector3 GetPosition(int i, out float age)
    {
        var k = Index(i);
        age = Math.Clamp((_clock - _born[k]) / MathF.Max(1e-3f, time), 0f, 1f);
        return _points[k];
    }

    public Vector3 GetPosition(int i) => GetPosition(i, out _);

    /// <summary>Width and colour of the ribbon at an age fraction (0 at the head, 1 at the tail).</summary>
    public float WidthAt(float age) => startWidth + (endWidth - startWidth) * age;

    public Color ColorAt(float age) => Color.LerpUnclamped(startColor, endColor, age);

    // The oldest point is _count - 1 places behind the newest, which sits at _head.
    private int Index(int i) => (_head - (_count - 1) + i + _points.Length * 2) % _points.Length;

    private void Push(Vector3 p)
    {
        _head = _count == 0 ? 0 : (_head + 1) % _points.Length;
        _points[_head] = p;
        _born[_head] = _clock;
        _count++;
    }

    /// <summary>Makes room for <see cref="maxPoints"/> now, so the first frames of a pooled trail allocate nothing.</summary>
    public void Reserve() => EnsureStore();

    private void EnsureStore()
    {
        var n = Math.Clamp(maxPoints, 2, 1024);
        if (_points.Length != n)
        {
            _points = new Vector3[n];
            _born = new float[n];
            Clear();
        }
    }
}
