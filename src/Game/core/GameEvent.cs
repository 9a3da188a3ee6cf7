namespace Game.Core;

/// <summary>
/// An event of the bus declared with its argument types. It stands over the string key of the same name, so
/// typed and string-keyed callers share one listener list; declaring it fixes the key's types up front, so a
/// string-form listener or raise of other types is refused even before the first typed listener arrives.
/// A listener or raise of the wrong types through the declared event does not compile.
/// </summary>
public sealed class GameEvent
{
    public GameEvent(string name)
    {
        Name = name;
        EventMgr.Declare(name, typeof(Action));
    }

    public string Name { get; }

    public void Add(Action func) => EventMgr.Add(Name, func);

    public void Remove(Action func) => EventMgr.Remove(Name, func);

    public void Trigger() => EventMgr.Trigger(Name);

    public override string ToString() => Name;
}

/// <inheritdoc cref="GameEvent"/>
public sealed class GameEvent<T1>
{
    public GameEvent(string name)
    {
        Name = name;
        EventMgr.Declare(name, typeof(Action<T1>));
    }

    public string Name { get; }

    public void Add(Action<T1> func) => EventMgr.Add(Name, func);

    public void Remove(Action<T1> func) => EventMgr.Remove(Name, func);

    public void Trigger(T1 t1) => EventMgr.Trigger(Name, t1);

    public override string ToString() => Name;
}

/// <inheritdoc cref="GameEvent"/>
public sealed class GameEvent<T1, T2>
{
    public GameEvent(string name)
    {
        Name = name;
        EventMgr.Declare(name, typeof(Action<T1, T2>));
    }

    public string Name { get; }

    public void Add(Action<T1, T2> func) => EventMgr.Add(Name, func);

    public void Remove(Action<T1, T2> func) => EventMgr.Remove(Name, func);

    public void Trigger(T1 t1, T2 t2) => EventMgr.Trigger(Name, t1, t2);

    public override string ToString() => Name;
}
