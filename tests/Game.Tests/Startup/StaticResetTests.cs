/*
 * Dirties the static fields listed by GameStatics, opens a second engine host and checks that each
 * field is back at its start value; a second test looks for changeable statics missing from that
 * list. Start values are read first, under a fresh host, because everything later is compared with
 * them. Dirty gets its replacement from Different, or fills a collection in place through AddOne,
 * and SameAsStart judges both the dirtying and the reset. Failures are gathered as names, so one
 * run reports them all.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Engine;

namespace Game.Tests.Startup;

/// <summary>A new engine host gives the game back every static field's start value, whatever the world before left there.</summary>
public class StaticResetTests
{
    [Fact]
    public void A_new_engine_host_puts_every_dirtied_static_of_the_game_back()
    {
        // This outer host puts the statics at their start values, so whatever ran earlier in the
        // process can't be recorded as a start.
        using (new EngineHost())
        {
            var fields = GameStatics.Fields.ToList();
            Assert.NotEmpty(fields);
            var starts = fields.Select(f => (Field: f, Value: f.GetValue(null))).ToList();
            var unfit = starts.Where(s => !GameStatics.IsRestorable(s.Field.FieldType, s.Value)).Select(Name).ToList();
            Assert.True(unfit.Count == 0, "statics whose start value can't be put back: " + string.Join(", ", unfit));

            var undirtied = new List<string>();
            foreach (var (field, start) in starts)
            {
                if (!Dirty(field, start))
                {
                    undirtied.Add(Name((field, start)));
                }
            }

            Assert.True(undirtied.Count == 0, "statics the test could not dirty: " + string.Join(", ", undirtied));
            // Checked again once all are changed, since dirtying a later field could have put an
            // earlier one back; such a field would pass the reset check without proving anything.
            Assert.All(starts, s => Assert.False(SameAsStart(s.Field, s.Value), Name(s) + " was not dirtied"));

            // Building the second host is the step under test, done while the first is still open
            // and the statics are dirty.
            using (new EngineHost())
            {
                var left = starts.Where(s => !SameAsStart(s.Field, s.Value)).Select(Name).ToList();
                Assert.True(left.Count == 0, "statics left dirty by a new host: " + string.Join(", ", left));
            }
        }
    }

    [Fact]
    public void Every_other_static_of_the_game_is_fixed_for_the_run()
    {
        var reset = GameStatics.Fields.ToHashSet();
        // Open generic types are skipped because their statics have no value to read. A field is
        // reported if it can be reassigned, or if it is a readonly collection that is empty now
        // and so may fill during play: an empty readonly list is reported, a filled one or an
        // array is not.
        var loose = typeof(GameInit).Assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && !t.FullName!.Contains('<', StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !reset.Contains(f) && f.DeclaringType != typeof(GameStatics))
            .Where(f => !f.IsInitOnly || (f.GetValue(null) is ICollection c && c is not Array && c.Count == 0))
            .Select(f => f.DeclaringType!.FullName + "." + f.Name)
            .ToList();
        Assert.True(loose.Count == 0, "statics outside the reset: " + string.Join(", ", loose));
    }

    private static string Name((FieldInfo Field, object? Value) s) => s.Field.DeclaringType!.FullName + "." + s.Field.Name;

    private static bool SameAsStart(FieldInfo field, object? start)
    {
        var now = field.GetValue(null);
        // A collection must be the same instance, emptied. The recorded start is that live object,
        // not a copy, so its count shows what was added since.
        if (start is ICollection && start is not Array)
        {
            return ReferenceEquals(now, start) && ((ICollection)start).Count == 0;
        }

        if (start == null || now == null)
        {
            return start == null && now == null;
        }

        // A recreated object is a new instance after each reset, so only its type can be compared.
        if (GameStatics.IsRecreated(start))
        {
            return now.GetType() == start.GetType();
        }

        // Reflection boxes value types anew on each read, so they need Equals; a reference test
        // would always fail.
        return field.FieldType.IsValueType || start is string || start is Delegate ? Equals(start, now) : ReferenceEquals(start, now);
    }

    private static bool Dirty(FieldInfo field, object? start)
    {
        // Filled in place, which also works for readonly fields and keeps the instance SameAsStart
        // expects.
        if (start is ICollection collection && start is not Array)
        {
            return AddOne(collection);
        }

        if (field.IsInitOnly)
        {
            return false;
        }

        var other = Different(field.FieldType, start);
        // Writing null over null changes nothing, so the field is reported as not dirtied.
        if (other == null && start == null)
        {
            return false;
        }

        field.SetValue(null, other);
        return !SameAsStart(field, start);
    }

    /// <summary>
    /// Returns a value unlike the start, or null when null itself is the difference or nothing
    /// could be made.
    /// </summary>
    private static object? Different(Type type, object? start)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        switch (start)
        {
            case bool b: return !b;
            // Steps aside when the start is already 7: 0 gives 7, 7 gives 8.
            case int i: return i == 7 ? 8 : 7;
            case long l: return l + 1;
            case float f: return f + 1.5f;
            case double d: return d + 1.5;
            case decimal m: return m + 1.5m;
            case string s: return s + "-dirty";
            case TimeSpan ts: return ts + TimeSpan.FromSeconds(3);
            case DateTime dt: return dt.AddDays(1);
            case Vector2 v: return v + Vector2.One;
            case Vector3 v: return v + Vector3.One;
            case Enum e: return Enum.ToObject(t, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture) + 1);
            case Delegate: return null;
        }

        if (start != null && !t.IsValueType)
        {
            return null;
        }

        // An unset nullable is varied from its underlying default: a null int? starts from 0 and
        // becomes 7.
        if (start == null && t.IsValueType && t != type)
        {
            return Different(t, Activator.CreateInstance(t));
        }

        if (t == typeof(bool))
        {
            return true;
        }

        if (t == typeof(string))
        {
            return "dirty";
        }

        if (t.IsEnum)
        {
            return Enum.ToObject(t, 1);
        }

        // Compiles a delegate with the field's own signature that ignores its arguments and
        // returns the default.
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            var invoke = t.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(t, Expression.Default(invoke.ReturnType), parameters).Compile();
        }

        if (t.IsValueType)
        {
            // Another struct: its first number field moved, on a copy so the start value stays as it was.
            var copy = start == null ? Activator.CreateInstance(t)! : System.Runtime.CompilerServices.RuntimeHelpers.GetObjectValue(start)!;
            var number = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .FirstOrDefault(f => f.FieldType == typeof(float) || f.FieldType == typeof(int) || f.FieldType == typeof(double));
            if (number == null)
            {
                return null;
            }

            number.SetValue(copy, Different(number.FieldType, number.GetValue(copy)));
            return copy;
        }

        // For an interface or abstract type, takes the first class with a public parameterless
        // constructor, the game's own before this test's nested ones.
        var concrete = t.IsAbstract || t.IsInterface
            ? typeof(GameInit).Assembly.GetTypes().Concat(typeof(StaticResetTests).GetNestedTypes(BindingFlags.NonPublic))
                .FirstOrDefault(c => t.IsAssignableFrom(c) && !c.IsAbstract && !c.IsInterface && c.GetConstructor(Type.EmptyTypes) != null)
            : t;
        if (concrete == null)
        {
            return null;
        }

        if (typeof(Component).IsAssignableFrom(concrete))
        {
            // Kept asleep: a woken component would set statics of its own.
            var host = new GameObject("dirty " + concrete.Name);
            host.SetActive(false);
            return host.AddComponent(concrete);
        }

        if (concrete == typeof(GameObject))
        {
            return new GameObject("dirty");
        }

        return concrete.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null
            ? Activator.CreateInstance(concrete, nonPublic: true)
            : null;
    }

    private static bool AddOne(ICollection collection)
    {
        var type = collection.GetType();
        var args = type.IsGenericType ? type.GetGenericArguments() : Array.Empty<Type>();
        object? Sample(Type t) => t == typeof(string) ? "dirty" : t.IsValueType ? Different(t, Activator.CreateInstance(t)) ?? Activator.CreateInstance(t) : null;
        switch (collection)
        {
            case IDictionary d when args.Length == 2:
                d.Add(Sample(args[0])!, Sample(args[1]));
                // A count of one holds only if the collection started empty; otherwise the field
                // is reported as not dirtied.
                return d.Count == 1;
            case IList l:
                l.Add(args.Length == 1 ? Sample(args[0]) : null);
                return l.Count == 1;
        }

        var add = type.GetMethod("Push") ?? type.GetMethod("Enqueue") ?? type.GetMethod("Add");
        if (add == null || args.Length != 1)
        {
            return false;
        }

        // Prefers a real instance to a null element when the type can be built without arguments.
        add.Invoke(collection, new[] { Sample(args[0]) ?? (args[0].GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(args[0]) : null) });
        return collection.Count == 1;
    }

    /// <summary>
    /// Found by reflection in Different when a logger field needs a value, so it must stay nested,
    /// non-public and constructible without arguments.
    /// </summary>
    private sealed class DirtyLogger : ILogger
    {
        public void Log(string msg, string stack, LogType type)
        {
        }
    }

    private sealed class DirtyVibrator : IVibrator
    {
        public void Call(string method)
        {
        }
    }
}
