using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Server;

namespace Game.App;

/// <summary>
/// Start-up work that needs no window, run once on two pool threads while the main thread opens the window and
/// its GL context (about a tenth of a second spent in the window system and the driver). It runs what the first
/// frame runs (the console, the settings' reader, the typed tables' dictionaries and lists, the table and JSON
/// readers, the component lookup, the login's signature and the HTTP stack it goes through, the local time zone) on
/// throwaway inputs and objects of its own, and beside them compiles the framework's generic code over our value
/// types that the first loading frame and the first garage frame use: the JIT compiles what ahead-of-time code
/// can't hold, and the runtime loads the types and native libraries, before the main thread needs them. It shares nothing the main
/// thread writes: what it makes is its own and dropped, the files it reads are shipped assets, the statics it
/// reads were set before it starts and stay as they are, and the component lookup keeps its own lock. The main
/// thread then does the same work for real, with its own checks and messages; a step that fails here only
/// stays unwarmed.
/// </summary>
public static class StartupWarmup
{
    /// <summary>Starts the warm-up; the task ends when both its threads are done (nothing waits for it).</summary>
    public static Task Begin()
    {
        // The assets folder is found once, here, so the warm-up only ever reads it.
        _ = AssetPaths.Root;

        // Two threads: the readers alone take about 100 ms on one, which left the first frame's code lists compiled
        // only as the window was done.
        return Task.WhenAll(Task.Run(RunReaders), Task.Run(RunCode));
    }

    // The readers the first frame runs, the settings' first (the main thread reads the settings as the window opens).
    private static void RunReaders()
    {
        Step(static () => GameSettingsRecord.ReadQuietly(Resources.LoadText("settings")));
        Step(ConfigMgr.WarmUp);
        Step(static () => ReadTable(ConfigMgr.cfg_ConfTableName));
        Step(static () => ReadTable(ConfigMgr.cfg_TranslationTableName));
        Step(static () => ReadJson(Resources.LoadText(UILoadingLayout)));
        Step(static () => ComponentRegistry.Find(nameof(Engine.UI.Canvas)));
        Step(static () => TimeZoneInfo.Local);
    }

    private static void RunCode()
    {
        Step(static () => Console.Out);
        Step(static () => SignTool.Sign("{\"opType\":\"LOGIN\",\"sync\":null}", "key", "0"));
        Step(static () => new HttpClient(new SocketsHttpHandler()).Dispose());
        PrepareAll(FirstFrameCode);
        PrepareAll(GarageCode);
    }

    /// <summary>Every entry of the code lists, first frame's then the garage's (tests check they all resolve).</summary>
    internal static IEnumerable<string> CodeEntries => FirstFrameCode.Concat(GarageCode);

    // The framework's generic code over the game's and the engine's value types that the first frame of the
    // loading window (then the garage's) compiles: "type: method method ...", as the runtime names them
    // (a trace of the JIT during a real start gave these). Only the methods are compiled, nothing runs; an
    // entry gone stale only leaves that code to be compiled where it is first used.
    private static readonly string[] FirstFrameCode =
    [
        "Comparer`1[Engine.UI.RaycastResult]: .ctor Create",
        "ComparisonComparer`1[Engine.UI.RaycastResult]: .ctor",
        "Dictionary`2[Game.Data.RankType,System.__Canon]: .ctor",
        "Dictionary`2[System.__Canon,System.Text.Json.JsonElement]: ContainsKey FindValue TryGetValue",
        "Dictionary`2[System.__Canon,Game.Data.TextTable]: .ctor ContainsKey FindValue GetBucket Initialize TryGetValue TryInsert set_Item",
        "Dictionary`2[System.__Canon,Game.Data.TranslationDesc]: FindValue GetBucket Initialize TryGetValue TryInsert set_Item",
        "EnumEqualityComparer`1[Engine.KeyCode]: .ctor Equals",
        "EqualityComparer`1[Engine.KeyCode]: .cctor .ctor get_Default",
        "HashSet`1[Engine.KeyCode]: Add AddIfNotPresent Clear Contains FindItemIndex GetBucketRef Initialize Resize",
        "HashSet`1[System.Int32]: .ctor",
        "HashSet`1[Game.Data.RankType]: .ctor",
        "List`1[System.Boolean]: get_Count get_Item set_Item",
        "List`1+Enumerator[Engine.KeyCode]: .ctor Dispose MoveNext",
        "List`1+Enumerator[System.ValueTuple`3[System.__Canon,System.__Canon,System.Text.Json.JsonElement]]: .ctor Dispose MoveNext get_Current",
        "List`1[Engine.Color]: .cctor .ctor Clear",
        "List`1[Engine.KeyCode]: AddRange Clear GetEnumerator get_Count",
        "List`1[Engine.UI.Canvas+ClipEntry]: .ctor Clear",
        "List`1[Engine.UI.Canvas+Entry]: .ctor Add Clear",
        "List`1[Engine.UI.RaycastResult]: .cctor .ctor Add AddWithResize Clear GetNewCapacity Grow get_Count get_Item set_Capacity",
        "List`1[Engine.UI.TextLayout+Run]: .cctor .ctor Add AddWithResize Clear GetNewCapacity Grow set_Capacity",
        "List`1[System.Int16]: .cctor .ctor Add AddWithResize Clear GetNewCapacity Grow get_Item set_Capacity",
        "List`1[System.ValueTuple`2[Engine.KeyCode,System.Int32]]: .cctor .ctor Add AddWithResize GetNewCapacity Grow ToArray set_Capacity",
        "List`1[System.ValueTuple`2[System.Single,System.__Canon]]: .cctor .ctor Add AddWithResize GetNewCapacity Grow get_Count get_Item set_Capacity set_Item",
        "List`1[System.ValueTuple`2[System.__Canon,System.Double]]: get_Count",
        "List`1[System.ValueTuple`3[System.Int32,System.Int32,System.Single]]: .cctor .ctor Add AddWithResize Clear GetNewCapacity Grow get_Count get_Item set_Capacity",
        "List`1[System.ValueTuple`3[System.__Canon,System.__Canon,System.Text.Json.JsonElement]]: .cctor .ctor Add AddWithResize GetEnumerator GetNewCapacity Grow set_Capacity",
        "List`1[Game.Data.TableRow]: get_Item",
        "Queue`1[System.ValueTuple`2[System.__Canon,System.__Canon]]: .ctor",
        "Queue`1[System.ValueTuple`3[System.__Canon,System.__Canon,System.Int32]]: .ctor",
        "Stack`1[System.Int16]: .ctor Clear",
        "System.Nullable`1[System.Text.Json.JsonElement]: get_Value",
        "System.ValueTuple`2[System.Single,System.__Canon]: .ctor",
        "System.ValueTuple`3[System.Int32,System.Int32,System.Single]: .ctor",
        "System.ValueTuple`3[System.__Canon,System.__Canon,System.Text.Json.JsonElement]: .ctor",
        "System.Buffers.ArrayBufferWriter`1[System.Byte]: ResetWrittenCount",
        "Game.Core.GameEvent`2[System.Decimal,System.Decimal]: .ctor Add get_Name",
    ];

    private static readonly string[] GarageCode =
    [
        "Engine.Tweening.ValueTween`1[System.Numerics.Vector2]: .ctor Apply Begin",
        "Dictionary`2[System.Int32,Game.Data.CarDesc]: FindValue GetBucket Initialize TryGetValue TryInsert set_Item",
        "Dictionary`2[System.Int32,Game.Data.UserLevelDataDesc]: FindValue GetBucket Initialize TryGetValue TryInsert set_Item",
        "Dictionary`2[System.__Canon,Game.Data.ConfDesc]: FindValue GetBucket Initialize Resize TryGetValue TryInsert set_Item",
        "Dictionary`2[System.__Canon,Engine.Color]: .ctor",
        "Dictionary`2[System.__Canon,Engine.Material+TextureSlot]: .ctor",
        "Dictionary`2[System.__Canon,System.Single]: .ctor",
        "Dictionary`2[System.__Canon,Game.Data.TranslationDesc]: Resize",
        "List`1+Enumerator[Game.Data.CarDesc]: .ctor Dispose MoveNext",
        "List`1+Enumerator[Game.Data.CarModelDesc]: .ctor Dispose MoveNext get_Current",
        "List`1+Enumerator[Game.Data.SceneObjDesc]: .ctor Dispose MoveNext get_Current",
        "List`1+Enumerator[System.Single]: .ctor MoveNext get_Current",
        "List`1+Enumerator[System.ValueTuple`3[System.Int32,System.Int32,System.Single]]: .ctor Dispose MoveNext get_Current",
        "List`1+Enumerator[Game.Data.TaskDesc]: .ctor Dispose MoveNext get_Current",
        "List`1+Enumerator[Game.Data.UserLevelDataDesc]: .ctor Dispose MoveNext get_Current",
        "List`1[Game.Data.CarDesc]: GetEnumerator",
        "List`1[Game.Data.CarModelDesc]: Add AddWithResize GetEnumerator GetNewCapacity Grow System.Collections.Generic.IEnumerable<T>.GetEnumerator get_Count get_Item set_Capacity",
        "List`1[Game.Race.NormalRaceMode+ReviveRange]: .cctor .ctor Add AddWithResize GetNewCapacity Grow set_Capacity",
        "List`1[Game.Framework.PoolHelper+DueReturn]: .cctor .ctor Add AddWithResize GetNewCapacity Grow set_Capacity",
        "List`1[Game.Data.SceneObjDesc]: GetEnumerator System.Collections.Generic.IEnumerable<T>.GetEnumerator",
        "List`1[System.Numerics.Vector2]: .ctor Add AddWithResize GetNewCapacity Grow ToArray set_Capacity",
        "List`1[System.Numerics.Vector3]: .cctor .ctor Add AddWithResize GetNewCapacity Grow ToArray get_Count get_Item set_Capacity",
        "List`1[System.Single]: .ctor Add AddWithResize GetEnumerator GetNewCapacity Grow get_Count get_Item set_Capacity",
        "List`1[System.ValueTuple`3[System.Int32,System.Int32,System.Single]]: GetEnumerator",
        "List`1[System.ValueTuple`3[System.__Canon,System.__Canon,System.Int32]]: .cctor .ctor Add AddWithResize Clear GetNewCapacity Grow get_Count set_Capacity",
        "List`1[Game.Data.TaskDesc]: Add AddWithResize GetEnumerator GetNewCapacity Grow System.Collections.Generic.IEnumerable<T>.GetEnumerator get_Count set_Capacity",
        "List`1[Game.Data.UserLevelDataDesc]: Add AddWithResize GetEnumerator GetNewCapacity Grow System.Collections.Generic.IEnumerable<T>.GetEnumerator get_Count set_Capacity",
        "List`1[Game.Data.WeatherDesc]: AddRange Clear CopyTo Find get_Item",
        "HashSet`1[System.ValueTuple`3[System.Int32,System.Int32,System.Int32]]: .ctor Initialize",
        "Dictionary`2[Game.Framework.CommonTool+FormatKey,System.__Canon]: .ctor FindValue GetBucket Initialize TryGetValue TryInsert get_Count set_Item",
        "EqualityComparer`1[Game.Framework.CommonTool+FormatKey]: .cctor .ctor get_Default",
        "Queue`1[System.ValueTuple`2[System.Int32,Game.Race.RoadGroupInfo]]: .ctor",
        "System.Linq.Enumerable+ListSelectIterator`2[System.Single,System.__Canon]: .ctor MoveNext",
        "System.Nullable`1[System.Single]: get_Value",
        "System.SZGenericArrayEnumerator`1[System.Numerics.Vector2]: .ctor get_Current",
        "System.ValueTuple`2[System.Decimal,System.__Canon]: .ctor",
        "System.ValueTuple`2[System.__Canon,System.Decimal]: .ctor",
        "System.ValueTuple`3[System.__Canon,System.__Canon,System.Int32]: .ctor",
        "System.Numerics.Vector3: Transform",
        "System.Numerics.Vector4: Transform",
    ];

    private static void PrepareAll(string[] entries)
    {
        foreach (var entry in entries)
        {
            Step(() => Prepare(entry));
        }
    }

    /// <summary>Compiles the methods one entry names; throws when its type or one of its methods is not found.</summary>
    internal static int Prepare(string entry)
    {
        var colon = entry.LastIndexOf(": ", StringComparison.Ordinal);
        var type = ResolveType(entry[..colon]) ?? throw new TypeLoadException("no type " + entry[..colon]);
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var count = 0;
        foreach (var name in entry[(colon + 2)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            MethodBase[] found = name switch
            {
                ".cctor" => type.TypeInitializer is { } init ? [init] : [],
                ".ctor" => type.GetConstructors(all),
                _ => Array.FindAll(type.GetMethods(all), m => m.Name == name && !m.IsGenericMethodDefinition),
            };
            if (found.Length == 0)
            {
                throw new MissingMethodException(type.FullName, name);
            }

            foreach (var method in found)
            {
                var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                if (System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) == before)
                {
                    CallOnce(type, method);
                }

                count++;
            }
        }

        return count;
    }

    // PrepareMethod passes over some small members (a list's count or add, a dictionary's lookup) whose ahead-of-time
    // code the runtime then turns down at their first call, so the main thread compiled them after all (66 to 78
    // methods of the garage's first tick). Those of the framework's own collections and vector maths are called once
    // here instead, on a throwaway instance with default arguments: the call compiles them; what it does or throws is
    // of no interest.
    private static void CallOnce(Type type, MethodBase method)
    {
        // The vector maths' static members are plain functions of their arguments.
        var pure = method.IsStatic && type.Namespace == "System.Numerics";
        if ((method.IsStatic && !pure) || type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true || type.IsAbstract ||
            (!pure && !type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null))
        {
            return;
        }

        try
        {
            var parameters = method.GetParameters();
            var args = new object?[parameters.Length];
            for (var i = 0; i < args.Length; i++)
            {
                var p = parameters[i].ParameterType;
                args[i] = p.IsValueType && !p.IsByRefLike ? Activator.CreateInstance(p) : null;
            }

            if (method is ConstructorInfo constructor)
            {
                constructor.Invoke(args);
            }
            else if (pure)
            {
                method.Invoke(null, args);
            }
            else
            {
                method.Invoke(Activator.CreateInstance(type), args);
            }
        }
        catch (Exception)
        {
        }
    }

    // "List`1[Engine.UI.RaycastResult]", "Dictionary`2[System.__Canon,Game.Data.TextTable]", "List`1+Enumerator[Game.Data.CarDesc]":
    // a type as the runtime prints it; a shared (reference type) argument is any class, so object stands for it.
    private static Type? ResolveType(string name)
    {
        var open = name.IndexOf('[', StringComparison.Ordinal);
        if (open < 0)
        {
            return name == "System.__Canon" ? typeof(object) : FindType(name);
        }

        var definition = FindType(name[..open]);
        var args = new List<Type>();
        var depth = 0;
        var start = open + 1;
        for (var i = start; i < name.Length; i++)
        {
            var c = name[i];
            if (c == '[')
            {
                depth++;
            }
            else if ((c == ',' && depth == 0) || (c == ']' && depth == 0))
            {
                args.Add(ResolveType(name[start..i]) ?? throw new TypeLoadException("no type " + name[start..i]));
                start = i + 1;
            }
            else if (c == ']')
            {
                depth--;
            }
        }

        return definition?.MakeGenericType([.. args]);
    }

    private static Type? FindType(string name)
    {
        foreach (var candidate in new[] { name, "System.Collections.Generic." + name })
        {
            var type = Type.GetType(candidate);
            if (type != null)
            {
                return type;
            }

            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                type = assembly.GetType(candidate);
                if (type != null)
                {
                    return type;
                }
            }
        }

        return null;
    }

    private const string UILoadingLayout = "UIPrefab/UILoading";

    // The warm-up is only ever a head start: whatever it meets (a missing or damaged file) the main thread
    // meets again in the same step and reports there, so nothing is reported from here.
    private static void Step(Func<object?> step)
    {
        try
        {
            GC.KeepAlive(step());
        }
        catch (Exception)
        {
        }
    }

    private static void Step(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
        }
    }

    private static object? ReadTable(string name)
    {
        var text = Resources.LoadText(ConfigMgr.cfg_ExcelBasePath + name);
        return text == null ? null : new TextTable(name, text).nTotleNum;
    }

    private static object? ReadJson(string? json)
    {
        if (json == null)
        {
            return null;
        }

        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        return doc.RootElement.ValueKind;
    }
}
