/*
 * Keeps listeners in a list and calls them from an array copy, in the order they were added.
 * Adding or removing only marks the copy stale, and the next Invoke rebuilds it, so repeated calls
 * with unchanged listeners allocate no new array. The generic class works the same way and passes
 * one value.
 */
namespace Engine.UI;

/// <summary>A list of listeners a widget calls (a button's click, a slider's change). Listeners added while it runs wait for the next call.</summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(call);
        _dirty = true;
    }

    public void RemoveListener(Action call)
    {
        // Removes one occurrence, so a listener added twice is still called once per Invoke.
        if (_listeners.Remove(call))
        {
            _dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }

        // The loop holds the array it began with: a listener removed during the call still runs
        // this time, and a nested Invoke that rebuilds the copy doesn't disturb it.
        foreach (var l in _snapshot)
        {
            // Caught per listener, so one that throws is logged and the rest still run.
            try
            {
                l();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}

/// <summary>A list of listeners that take one value.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(call);
        _dirty = true;
    }

    public void RemoveListener(Action<T> call)
    {
        if (_listeners.Remove(call))
        {
            _dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }

        foreach (var l in _snapshot)
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
