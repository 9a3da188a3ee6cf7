using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Game.Core;

/// <summary>
/// The world's string-keyed event bus (each engine host's services keep their own). Behind each key stands one typed <see cref="EventKey"/>: the
/// first listener added fixes the argument types, and a listener or raise of other types is refused at once
/// with the key and both types in the message. Listeners are called in registration order on the raiser's
/// stack, and a raise allocates nothing. It catches nothing on purpose: a failing listener stops the
/// dispatch and the failure reaches the raiser (the engine loop logs it).
/// </summary>
public static class EventMgr
{
    public static Dictionary<string, EventKey> FuncDict => State.FuncDict;

    // The listener type of each declared event (see GameEvent), made once per run as the declaring types load,
    // for every world alike: kept apart from each world's FuncDict, so a new world knows what each key carries.
    private static readonly ConcurrentDictionary<string, Type> DeclaredTypes = new(StringComparer.Ordinal);

    /// <summary>Fixes the listener type of <paramref name="key"/>; a second declaration of other types is refused.</summary>
    public static void Declare(string key, Type listenerType)
    {
        if (DeclaredTypes.TryGetValue(key, out var declared) && declared != listenerType)
        {
            throw new ArgumentException("event \"" + key + "\" is declared with " + EventKey.Describe(declared) + "; a declaration of " + EventKey.Describe(listenerType) + " is refused", nameof(key));
        }

        if (FuncDict.TryGetValue(key, out var k) && k.ListenerType != listenerType)
        {
            throw new ArgumentException("event \"" + key + "\" carries " + k.Arguments + "; a declaration of " + EventKey.Describe(listenerType) + " is refused", nameof(key));
        }

        DeclaredTypes[key] = listenerType;
    }

    /// <summary>The declared argument types of <paramref name="key"/>, or null for a key nobody declared.</summary>
    public static Type? DeclaredType(string key) => DeclaredTypes.TryGetValue(key, out var t) ? t : null;

    /// <summary>The typed key under <paramref name="key"/>, made on first use; refused when the key carries other types.</summary>
    public static EventKey<TListener> Key<TListener>(string key)
        where TListener : Delegate
    {
        if (!FuncDict.TryGetValue(key, out var k))
        {
            CheckDeclared(key, typeof(TListener));
            var made = new EventKey<TListener>(key);
            FuncDict[key] = made;
            return made;
        }

        return k as EventKey<TListener>
            ?? throw new ArgumentException("event \"" + key + "\" carries " + k.Arguments + "; a listener of " + EventKey.Describe(typeof(TListener)) + " is refused", nameof(key));
    }

    public static void Add(string key, Action func) => Key<Action>(key).Add(func);

    public static void Add<T1>(string key, Action<T1> func) => Key<Action<T1>>(key).Add(func);

    public static void Add<T1, T2>(string key, Action<T1, T2> func) => Key<Action<T1, T2>>(key).Add(func);

    public static void Add<T1, T2, T3>(string key, Action<T1, T2, T3> func) => Key<Action<T1, T2, T3>>(key).Add(func);

    public static void Add<T1, T2, T3, T4>(string key, Action<T1, T2, T3, T4> func) => Key<Action<T1, T2, T3, T4>>(key).Add(func);

    /// <summary>Registers a method by reflection (a target of null for a static method); it is called with the raised arguments.</summary>
    public static void Add(string key, object? target, MethodInfo metod, int paramNum)
    {
        var parameters = metod.GetParameters();
        if (parameters.Length != paramNum || metod.ReturnType != typeof(void))
        {
            throw new ArgumentException("event \"" + key + "\": " + metod.Name + " is not a void method of " + paramNum.ToString(System.Globalization.CultureInfo.InvariantCulture) + " arguments", nameof(metod));
        }

        var type = Expression.GetActionType(parameters.Select(p => p.ParameterType).ToArray());
        var listener = metod.CreateDelegate(type, target);
        if (!FuncDict.TryGetValue(key, out var k))
        {
            CheckDeclared(key, type);
            k = (EventKey)Activator.CreateInstance(typeof(EventKey<>).MakeGenericType(type), key)!;
            FuncDict[key] = k;
        }
        else if (k.ListenerType != type)
        {
            throw new ArgumentException("event \"" + key + "\" carries " + k.Arguments + "; a listener of " + EventKey.Describe(type) + " is refused", nameof(key));
        }

        k.AddListener(listener);
    }

    // A typed listener's arity is its type's: it is not read again from the method (that copies its parameters).
    public static void Remove(string key, Action func) => RemoveTyped(key, func);

    public static void Remove<T1>(string key, Action<T1> func) => RemoveTyped(key, func);

    public static void Remove<T1, T2>(string key, Action<T1, T2> func) => RemoveTyped(key, func);

    public static void Remove<T1, T2, T3>(string key, Action<T1, T2, T3> func) => RemoveTyped(key, func);

    public static void Remove<T1, T2, T3, T4>(string key, Action<T1, T2, T3, T4> func) => RemoveTyped(key, func);

    private static void RemoveTyped(string key, Delegate func)
    {
        if (FuncDict.TryGetValue(key, out var k))
        {
            k.RemoveListener(func.Target, func.Method);
        }
    }

    /// <summary>Takes out every registration of this method on this target; a listener the key never had changes nothing.</summary>
    public static void Remove(string key, object? target, MethodInfo method, int paramNum)
    {
        if (FuncDict.TryGetValue(key, out var k) && method.GetParameters().Length == paramNum)
        {
            k.RemoveListener(target, method);
        }
    }

    public static void Trigger(string key)
    {
        if (!FuncDict.TryGetValue(key, out var k))
        {
            return;
        }

        if (k is not EventKey<Action> typed)
        {
            throw Refused(k, Type.EmptyTypes);
        }

        foreach (var l in typed.Listeners)
        {
            l();
        }
    }

    public static void Trigger<T1>(string key, T1 t1)
    {
        if (!FuncDict.TryGetValue(key, out var k))
        {
            return;
        }

        if (k is EventKey<Action<T1>> typed)
        {
            foreach (var l in typed.Listeners)
            {
                l(t1);
            }

            return;
        }

        k.RaiseLoose(new object?[] { t1 }, new[] { TypeOf(t1) });
    }

    public static void Trigger<T1, T2>(string key, T1 t1, T2 t2)
    {
        if (!FuncDict.TryGetValue(key, out var k))
        {
            return;
        }

        if (k is EventKey<Action<T1, T2>> typed)
        {
            foreach (var l in typed.Listeners)
            {
                l(t1, t2);
            }

            return;
        }

        k.RaiseLoose(new object?[] { t1, t2 }, new[] { TypeOf(t1), TypeOf(t2) });
    }

    public static void Trigger<T1, T2, T3>(string key, T1 t1, T2 t2, T3 t3)
    {
        if (!FuncDict.TryGetValue(key, out var k))
        {
            return;
        }

        if (k is EventKey<Action<T1, T2, T3>> typed)
        {
            foreach (var l in typed.Listeners)
            {
                l(t1, t2, t3);
            }

            return;
        }

        k.RaiseLoose(new object?[] { t1, t2, t3 }, new[] { TypeOf(t1), TypeOf(t2), TypeOf(t3) });
    }

    public static void Trigger<T1, T2, T3, T4>(string key, T1 t1, T2 t2, T3 t3, T4 t4)
    {
        if (!FuncDict.TryGetValue(key, out var k))
        {
            return;
        }

        if (k is EventKey<Action<T1, T2, T3, T4>> typed)
        {
            foreach (var l in typed.Listeners)
            {
                l(t1, t2, t3, t4);
            }

            return;
        }

        k.RaiseLoose(new object?[] { t1, t2, t3, t4 }, new[] { TypeOf(t1), TypeOf(t2), TypeOf(t3), TypeOf(t4) });
    }

    /// <summary>Raises with arguments known only at run time (each must fit the key's types).</summary>
    public static void TriggerFinal(string key, object?[] objlist)
    {
        if (FuncDict.TryGetValue(key, out var k))
        {
            k.RaiseLoose(objlist, objlist.Select(o => o?.GetType() ?? typeof(object)).ToArray());
        }
    }

    // A key made by its first listener takes that listener's types, unless the key was declared with others.
    private static void CheckDeclared(string key, Type listenerType)
    {
        if (DeclaredTypes.TryGetValue(key, out var declared) && declared != listenerType)
        {
            throw new ArgumentException("event \"" + key + "\" is declared with " + EventKey.Describe(declared) + "; a listener of " + EventKey.Describe(listenerType) + " is refused", nameof(key));
        }
    }

    // A reference argument is checked by what it is, so a subtype raised under its base type's key fits.
    private static Type TypeOf<T>(T value) => typeof(T).IsValueType ? typeof(T) : value?.GetType() ?? typeof(T);

    private static ArgumentException Refused(EventKey k, Type[] raised) =>
        new("event \"" + k.Name + "\" carries " + k.Arguments + "; it was raised with " + EventKey.Describe(raised));

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Dictionary<string, EventKey> FuncDict = new(StringComparer.Ordinal);
    }
}
