using System.Reflection;

namespace Game.Core;

/// <summary>
/// One key of the event bus with the one listener type it carries. The first listener added under a key
/// fixes that type; a listener or a raise of any other type is refused with the key and both types named,
/// instead of failing later with a bad cast on the raiser's stack.
/// </summary>
public abstract class EventKey
{
    protected EventKey(string name, Type listenerType)
    {
        Name = name;
        ListenerType = listenerType;
    }

    public string Name { get; }

    /// <summary>The delegate type of every listener under this key (Action, Action&lt;int&gt;, ...).</summary>
    public Type ListenerType { get; }

    public abstract int Count { get; }

    /// <summary>The argument types the key carries, as a reader writes them: "(int, decimal)".</summary>
    public string Arguments => Describe(ListenerType);

    internal abstract void AddListener(Delegate listener);

    internal abstract void RemoveListener(object? target, MethodInfo method);

    /// <summary>A raise whose argument types are not exactly the key's: allowed when each argument fits its parameter.</summary>
    internal abstract void RaiseLoose(object?[] args, Type[] argTypes);

    public static string Describe(Type listenerType)
    {
        var args = listenerType.IsGenericType ? listenerType.GetGenericArguments() : Type.EmptyTypes;
        return "(" + string.Join(", ", args.Select(TypeName)) + ")";
    }

    public static string Describe(Type[] argTypes) => "(" + string.Join(", ", argTypes.Select(TypeName)) + ")";

    private static string TypeName(Type t)
    {
        if (KeywordOf(t) is { } keyword)
        {
            return keyword;
        }

        if (!t.IsGenericType)
        {
            return t.Name;
        }

        var name = t.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return (tick < 0 ? name : name[..tick]) + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">";
    }

    private static string? KeywordOf(Type t) =>
        t == typeof(int) ? "int"
        : t == typeof(long) ? "long"
        : t == typeof(float) ? "float"
        : t == typeof(double) ? "double"
        : t == typeof(decimal) ? "decimal"
        : t == typeof(bool) ? "bool"
        : t == typeof(string) ? "string"
        : t == typeof(object) ? "object"
        : null;
}

/// <summary>A key whose listeners are all <typeparamref name="TListener"/>; raising reads one array and allocates nothing.</summary>
public sealed class EventKey<TListener> : EventKey
    where TListener : Delegate
{
    // Replaced, never changed in place: a raise walks the array it read, so a listener that adds or removes
    // listeners (or closes a window that does) neither breaks nor shortens the raise under way.
    private TListener[] _listeners = Array.Empty<TListener>();

    public EventKey(string name)
        : base(name, typeof(TListener))
    {
    }

    public override int Count => _listeners.Length;

    public TListener[] Listeners => _listeners;

    public void Add(TListener listener)
    {
        // A listener put back where it was taken off (a window shown again) gets the array it was taken off back:
        // arrays are never changed once read, so sharing an equal one is safe, and showing a window that listens
        // allocates nothing, also when a few windows take turns on the same key.
        foreach (var (without, with) in _recent ?? [])
        {
            if (ReferenceEquals(_listeners, without) && ReferenceEquals(with[^1], listener))
            {
                _listeners = with;
                return;
            }
        }

        var next = new TListener[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        Remember(_listeners, next);
        _listeners = next;
    }

    // The last few comings and goings of a last listener: the arrays without it and with it.
    private (TListener[] Without, TListener[] With)[]? _recent;
    private int _nextRecent;

    private void Remember(TListener[] without, TListener[] with)
    {
        _recent ??= new (TListener[], TListener[])[4];
        _recent[_nextRecent] = (without, with);
        _nextRecent = (_nextRecent + 1) % _recent.Length;
    }

    internal override void AddListener(Delegate listener) => Add((TListener)listener);

    internal override void RemoveListener(object? target, MethodInfo method)
    {
        // Counted first, so a removal that takes nothing off (or everything) makes no array.
        var gone = 0;
        foreach (var l in _listeners)
        {
            gone += Matches(l, target, method) ? 1 : 0;
        }

        if (gone == 0)
        {
            return;
        }

        var lastOnly = gone == 1 && Matches(_listeners[^1], target, method);
        if (lastOnly)
        {
            foreach (var (without, with) in _recent ?? [])
            {
                if (ReferenceEquals(_listeners, with))
                {
                    _listeners = without;
                    return;
                }
            }
        }

        TListener[] kept;
        if (gone == _listeners.Length)
        {
            kept = Array.Empty<TListener>();
        }
        else
        {
            kept = new TListener[_listeners.Length - gone];
            var at = 0;
            foreach (var l in _listeners)
            {
                if (!Matches(l, target, method))
                {
                    kept[at++] = l;
                }
            }
        }

        if (lastOnly)
        {
            Remember(kept, _listeners);
        }

        _listeners = kept;
    }

    private static bool Matches(TListener l, object? target, MethodInfo method) => ReferenceEquals(l.Target, target) && l.Method.Equals(method);

    internal override void RaiseLoose(object?[] args, Type[] argTypes)
    {
        var parameters = typeof(TListener).IsGenericType ? typeof(TListener).GetGenericArguments() : Type.EmptyTypes;
        var fits = parameters.Length == args.Length;
        for (var i = 0; fits && i < args.Length; i++)
        {
            // Only a reference that already is the parameter's type fits: no conversion of values.
            fits = parameters[i] == argTypes[i]
                || !argTypes[i].IsValueType && parameters[i].IsAssignableFrom(argTypes[i])
                || args[i] == null && !parameters[i].IsValueType;
        }

        if (!fits)
        {
            throw new ArgumentException("event \"" + Name + "\" carries " + Arguments + "; it was raised with " + Describe(argTypes));
        }

        foreach (var l in _listeners)
        {
            l.Method.Invoke(l.Target, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
    }
}
