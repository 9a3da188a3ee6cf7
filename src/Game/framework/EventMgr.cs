using System.Reflection;

/// <summary>
/// The process-wide, string-keyed event bus. Listeners are matched by argument count only and
/// called in registration order on the raiser's stack. It catches nothing on purpose: a failing
/// listener stops the dispatch and the failure reaches the raiser (the engine loop logs it).
/// </summary>
public static class EventMgr
{
    public static readonly Dictionary<string, List<EventListenerEntry>> FuncDict = new(StringComparer.Ordinal);

    [ThreadStatic]
    private static Stack<EventListenerEntry[]>? _snapshotPool;

    public static void Add(string key, Action func) =>
        Add(key, func.Target, func.Method, 0, _ => func());

    public static void Add<T1>(string key, Action<T1> func) =>
        Add(key, func.Target, func.Method, 1, a => func((T1)a[0]!));

    public static void Add<T1, T2>(string key, Action<T1, T2> func) =>
        Add(key, func.Target, func.Method, 2, a => func((T1)a[0]!, (T2)a[1]!));

    public static void Add<T1, T2, T3>(string key, Action<T1, T2, T3> func) =>
        Add(key, func.Target, func.Method, 3, a => func((T1)a[0]!, (T2)a[1]!, (T3)a[2]!));

    public static void Add<T1, T2, T3, T4>(string key, Action<T1, T2, T3, T4> func) =>
        Add(key, func.Target, func.Method, 4, a => func((T1)a[0]!, (T2)a[1]!, (T3)a[2]!, (T4)a[3]!));

    /// <summary>Registers a method by reflection (a target of null for a static method); it is called with the raised arguments.</summary>
    public static void Add(string key, object? target, MethodInfo metod, int paramNum) =>
        Add(key, target, metod, paramNum, a => metod.Invoke(target, BindingFlags.DoNotWrapExceptions, null, a, null));

    public static void Add(string key, object? target, MethodInfo metod, int paramNum, Action<object?[]> invoke)
    {
        if (!FuncDict.TryGetValue(key, out var list))
        {
            list = new List<EventListenerEntry>();
            FuncDict[key] = list;
        }

        list.Add(new EventListenerEntry(metod, target, paramNum, invoke));
    }

    public static void Remove(string key, Action func) => Remove(key, func.Target, func.Method, 0);

    public static void Remove<T1>(string key, Action<T1> func) => Remove(key, func.Target, func.Method, 1);

    public static void Remove<T1, T2>(string key, Action<T1, T2> func) => Remove(key, func.Target, func.Method, 2);

    public static void Remove<T1, T2, T3>(string key, Action<T1, T2, T3> func) => Remove(key, func.Target, func.Method, 3);

    public static void Remove<T1, T2, T3, T4>(string key, Action<T1, T2, T3, T4> func) => Remove(key, func.Target, func.Method, 4);

    public static void Remove(string key, object? target, MethodInfo method, int paramNum)
    {
        if (!FuncDict.TryGetValue(key, out var list))
        {
            return;
        }

        list.RemoveAll(e => e.Matches(target, method, paramNum));
    }

    public static void Trigger(string key) => TriggerFinal(key, Array.Empty<object?>());

    public static void Trigger<T1>(string key, T1 t1) => TriggerFinal(key, new object?[] { t1 });

    public static void Trigger<T1, T2>(string key, T1 t1, T2 t2) => TriggerFinal(key, new object?[] { t1, t2 });

    public static void Trigger<T1, T2, T3>(string key, T1 t1, T2 t2, T3 t3) => TriggerFinal(key, new object?[] { t1, t2, t3 });

    public static void Trigger<T1, T2, T3, T4>(string key, T1 t1, T2 t2, T3 t3, T4 t4) => TriggerFinal(key, new object?[] { t1, t2, t3, t4 });

    public static void TriggerFinal(string key, object?[] objlist)
    {
        if (!FuncDict.TryGetValue(key, out var list) || list.Count == 0)
        {
            return;
        }

        // Dispatch over a copy taken now, so a listener that removes itself (or closes a window
        // that removes others) neither breaks nor shortens this raise.
        var count = list.Count;
        var snapshot = RentSnapshot(count);
        list.CopyTo(snapshot);
        try
        {
            var n = objlist.Length;
            for (var i = 0; i < count; i++)
            {
                if (snapshot[i].ParamCount == n)
                {
                    snapshot[i].Trigger(objlist);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ReturnSnapshot(snapshot);
        }
    }

    private static EventListenerEntry[] RentSnapshot(int count)
    {
        _snapshotPool ??= new Stack<EventListenerEntry[]>();
        while (_snapshotPool.Count > 0)
        {
            var a = _snapshotPool.Pop();
            if (a.Length >= count)
            {
                return a;
            }
        }

        return new EventListenerEntry[Math.Max(8, count)];
    }

    private static void ReturnSnapshot(EventListenerEntry[] a)
    {
        if (_snapshotPool!.Count < 16)
        {
            _snapshotPool.Push(a);
        }
    }
}
