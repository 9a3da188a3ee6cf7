using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>What a keyframe track moves on its child.</summary>
public enum AnimatorTrackProperty
{
    Position,
    Rotation,
    Scale,
}

/// <summary>One keyframe: a time in seconds and a value (a local position, Euler angles in degrees, or a scale).</summary>
public readonly record struct AnimatorKey(float Time, Vector3 Value);

/// <summary>Keyframes of one local property of one child (path relative to the animator's object; "" is the object itself).</summary>
public sealed class AnimatorTrack
{
    public AnimatorTrack(string path, AnimatorTrackProperty property, IReadOnlyList<AnimatorKey> keys)
    {
        Path = path;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }

    public AnimatorTrackProperty Property { get; }

    public IReadOnlyList<AnimatorKey> Keys { get; }

    /// <summary>The value at <paramref name="t"/> seconds: linear between keys, held before the first and after the last.</summary>
    public Vector3 Sample(float t)
    {
        if (Keys.Count == 0)
        {
            return Vector3.Zero;
        }

        if (t <= Keys[0].Time)
        {
            return Keys[0].Value;
        }

        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (t <= b.Time)
            {
                var a = Keys[i - 1];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (t - a.Time) / span);
            }
        }

        return Keys[^1].Value;
    }
}

/// <summary>
/// A named state: its length, whether it loops, the state that follows when it does not, an optional
/// integer condition that starts it (parameter == value), and its keyframe tracks.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length, bool loop = false, string? next = null, string? parameter = null, int value = 0, IReadOnlyList<AnimatorTrack>? tracks = null)
    {
        Name = name;
        Length = Math.Max(0f, length);
        Loop = loop;
        Next = next;
        Parameter = parameter;
        Value = value;
        Tracks = tracks ?? Array.Empty<AnimatorTrack>();
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The state played when a non-looping state ends; null means the default state.</summary>
    public string? Next { get; }

    public string? Parameter { get; }

    public int Value { get; }

    public IReadOnlyList<AnimatorTrack> Tracks { get; }
}

/// <summary>The clip of the state playing on a layer, as <see cref="Animator.GetCurrentAnimatorClipInfo"/> reports it.</summary>
public readonly record struct AnimatorClipInfo(string Name, float Length);

/// <summary>
/// A small state-machine animator: integer parameters, named states with lengths, and keyframed local
/// position, rotation and scale tracks on child transforms. Setting an integer starts the first other
/// state whose condition it meets; a non-looping state hands over to its next state when it ends.
/// One layer (0), no blending: a state change snaps the animated children back to their rest pose first.
/// In templates: "states": [{"name", "length", "loop", "next", "when": {"state": 1},
/// "tracks": [{"path": "armL", "rotation" | "position" | "scale": [[t, x, y, z], ...]}]}], "defaultState".
/// </summary>
public sealed class Animator : MonoBehaviour, ITemplateFieldReader
{
    /// <summary>Playback speed; 0 freezes the pose.</summary>
    public float speed = 1f;

    /// <summary>The state played first and after a state without a next one; the first state when empty.</summary>
    public string defaultState = string.Empty;

    [SerializeField]
    private AnimatorState[] _states = Array.Empty<AnimatorState>();

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform?> _bound = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, (Vector3 Pos, Quaternion Rot, Vector3 Scale)> _rest = new();
    private AnimatorState? _current;
    private float _time;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>True once the animator has states to play.</summary>
    public bool isInitialized => _states.Length > 0;

    public AnimatorState? CurrentState
    {
        get
        {
            EnsureStarted();
            return _current;
        }
    }

    public string CurrentStateName => CurrentState?.Name ?? string.Empty;

    /// <summary>Seconds into the current state (wrapped for a looping one).</summary>
    public float CurrentTime => _time;

    /// <summary>Progress through the current state: 0 at its start, 1 at its end.</summary>
    public float normalizedTime => _current == null || _current.Length <= 0f ? 1f : Math.Clamp(_time / _current.Length, 0f, 1f);

    /// <summary>Replaces the states (code-built animators); starts the default state.</summary>
    public void SetStates(IEnumerable<AnimatorState> states, string? defaultName = null)
    {
        RestorePose();
        _states = states.ToArray();
        defaultState = defaultName ?? string.Empty;
        _current = null;
        _bound.Clear();
        EnsureStarted();
    }

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Sets the parameter and starts the first state (other than the current one) whose condition it meets.</summary>
    public void SetInteger(string name, int value)
    {
        _ints[name] = value;
        EnsureStarted();
        foreach (var s in _states)
        {
            if (s != _current && s.Parameter == name && s.Value == value)
            {
                Enter(s);
                return;
            }
        }
    }

    /// <summary>Always false: states switch at once.</summary>
    public bool IsInTransition(int layerIndex) => false;

    /// <summary>The current state's clip on layer 0; empty on other layers or without states.</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layerIndex)
    {
        var s = CurrentState;
        return layerIndex != 0 || s == null ? Array.Empty<AnimatorClipInfo>() : new[] { new AnimatorClipInfo(s.Name, s.Length) };
    }

    public AnimatorState? FindState(string name)
    {
        // A loop, not a predicate: states are looked up as animations change, and a capturing lambda is garbage each time.
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Starts the named state from its beginning; logs a warning for an unknown name.</summary>
    public void Play(string stateName)
    {
        var s = FindState(stateName);
        if (s == null)
        {
            Debug.LogWarning("Animator on " + gameObject.name + " has no state " + stateName);
            return;
        }

        Enter(s);
    }

    /// <summary>Advances the current state by <paramref name="dt"/> seconds of animation time (speed applied).</summary>
    public void Advance(float dt)
    {
        EnsureStarted();
        if (_current == null)
        {
            return;
        }

        _time += dt * speed;
        if (_time >= _current.Length)
        {
            if (_current.Loop)
            {
                _time = _current.Length > 0f ? _time % _current.Length : 0f;
            }
            else
            {
                var next = (_current.Next != null ? FindState(_current.Next) : null) ?? DefaultState();
                if (next != null && next != _current)
                {
                    Enter(next);
                    return;
                }

                _time = _current.Length;
            }
        }

        ApplyPose();
    }

    public override void Update() => Advance(Time.deltaTime);

    public bool ReadTemplateField(string field, JsonElement value, TemplateContext context)
    {
        if (field != "states")
        {
            return false;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            Debug.LogError("Template " + context.Path + ": Animator.states is a list of states");
            return true;
        }

        var list = new List<AnimatorState>();
        foreach (var s in value.EnumerateArray())
        {
            var state = ReadState(s, context.Path);
            if (state != null)
            {
                list.Add(state);
            }
        }

        _states = list.ToArray();
        return true;
    }

    private static AnimatorState? ReadState(JsonElement s, string path)
    {
        try
        {
            var name = s.GetProperty("name").GetString() ?? string.Empty;
            var length = s.TryGetProperty("length", out var l) ? l.GetSingle() : 0f;
            var loop = s.TryGetProperty("loop", out var lp) && lp.GetBoolean();
            var next = s.TryGetProperty("next", out var n) ? n.GetString() : null;
            string? parameter = null;
            var v = 0;
            if (s.TryGetProperty("when", out var when))
            {
                foreach (var p in when.EnumerateObject())
                {
                    parameter = p.Name;
                    v = p.Value.GetInt32();
                    break;
                }
            }

            var tracks = new List<AnimatorTrack>();
            if (s.TryGetProperty("tracks", out var ts))
            {
                foreach (var t in ts.EnumerateArray())
                {
                    var trackPath = t.TryGetProperty("path", out var tp) ? tp.GetString() ?? string.Empty : string.Empty;
                    foreach (var (key, prop) in new[] { ("position", AnimatorTrackProperty.Position), ("rotation", AnimatorTrackProperty.Rotation), ("scale", AnimatorTrackProperty.Scale) })
                    {
                        if (!t.TryGetProperty(key, out var keys))
                        {
                            continue;
                        }

                        var list = new List<AnimatorKey>();
                        foreach (var k in keys.EnumerateArray())
                        {
                            list.Add(new AnimatorKey(k[0].GetSingle(), new Vector3(k[1].GetSingle(), k[2].GetSingle(), k[3].GetSingle())));
                        }

                        tracks.Add(new AnimatorTrack(trackPath, prop, list));
                    }
                }
            }

            if (!float.IsFinite(length) || length < 0f)
            {
                Debug.LogError("Template " + path + ": animator state " + name + " has a bad length");
                return null;
            }

            return new AnimatorState(name, length, loop, next, parameter, v, tracks);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            Debug.LogError("Template " + path + ": an animator state can't be read: " + s.GetRawText());
            return null;
        }
    }

    private AnimatorState? DefaultState() =>
        (defaultState.Length > 0 ? FindState(defaultState) : null) ?? (_states.Length > 0 ? _states[0] : null);

    private void EnsureStarted()
    {
        if (_current == null && _states.Length > 0)
        {
            var d = DefaultState();
            if (d != null)
            {
                Enter(d);
            }
        }
    }

    private void Enter(AnimatorState s)
    {
        RestorePose();
        _current = s;
        _time = 0f;
        ApplyPose();
    }

    private void ApplyPose()
    {
        if (_current == null)
        {
            return;
        }

        // Indexed: a foreach over the interface would box an enumerator every frame.
        var tracks = _current.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var t = Bind(track.Path);
            if (t == null)
            {
                continue;
            }

            var v = track.Sample(_time);
            switch (track.Property)
            {
                case AnimatorTrackProperty.Position:
                    t.localPosition = v;
                    break;
                case AnimatorTrackProperty.Rotation:
                    t.localEulerAngles = v;
                    break;
                default:
                    t.localScale = v;
                    break;
            }
        }
    }

    private Transform? Bind(string path)
    {
        if (!_bound.TryGetValue(path, out var t) || (t != null && t.IsDestroyed))
        {
            t = path.Length == 0 ? transform : transform.Find(path);
            _bound[path] = t;
        }

        if (t != null && !_rest.ContainsKey(t))
        {
            _rest[t] = (t.localPosition, t.localRotation, t.localScale);
        }

        return t;
    }

    private void RestorePose()
    {
        foreach (var (t, rest) in _rest)
        {
            if (!t.IsDestroyed)
            {
                t.localPosition = rest.Pos;
                t.localRotation = rest.Rot;
                t.localScale = rest.Scale;
            }
        }
    }
}
