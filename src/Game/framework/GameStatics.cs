using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Game.Core;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// Puts every static field of the game back to its start value when a new engine host starts, so that
/// a new world (a test, a restart) never meets managers, windows, hooks or flags of the world before it.
/// The start values are taken once, when the game's code is first loaded: immutable values (numbers,
/// texts, enums, structs, delegates), nulls and the stateless platform seams (file system, logger,
/// vibrator) come back as they were; a collection that started empty comes back empty; a plain object
/// of the game (the player record) comes back new. Fields marked readonly that hold no collection
/// (locks, clients, lookup tables) are fixed for the run and left alone. A static that fits none of these
/// is reported by the test that dirties every field.
/// </summary>
public static class GameStatics
{
    /// <summary>The runtime switch a program sets when it starts only one engine host in its process.</summary>
    public const string OneHostSwitch = "GarageDrift.OneHostPerProcess";

    private static readonly List<(FieldInfo Field, object? Value)> Snapshot = new();

    /// <summary>The fields the reset restores, in type order (the test walks the same list).</summary>
    public static IEnumerable<FieldInfo> Fields => Snapshot.Select(s => s.Field);

    // The game is a library that the desktop program, the tests and the bench load; only a module initializer
    // takes the start values before any of them runs game code, and hooks the reset before a second host starts.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void TakeSnapshot()
    {
        if (AppContext.TryGetSwitch(OneHostSwitch, out var oneHost) && oneHost)
        {
            // A program that runs one host per process (the desktop game) has nothing to put back: walking
            // every type of the game here would only delay its start. A second host there is refused, since
            // it would meet the world before it.
            EngineHost.HostReset += static () => throw new InvalidOperationException("this process runs one engine host only (" + OneHostSwitch + "): the game's statics can't be reset for another");
            return;
        }

        foreach (var type in typeof(GameStatics).Assembly.GetTypes())
        {
            if (!IsOwnType(type))
            {
                continue;
            }

            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field == SnapshotItself)
                {
                    continue;
                }

                var value = field.GetValue(null);
                if (field.IsInitOnly && !IsResettableCollection(value))
                {
                    continue;
                }

                Snapshot.Add((field, value));
            }
        }

        EngineHost.HostReset += Reset;
    }

    /// <summary>Back to the start values; the engine host calls this when it starts.</summary>
    public static void Reset()
    {
        foreach (var (field, start) in Snapshot)
        {
            if (start is ICollection && start is not Array)
            {
                Clear(start);
                if (!field.IsInitOnly)
                {
                    field.SetValue(null, start);
                }

                continue;
            }

            field.SetValue(null, IsRecreated(start) ? Activator.CreateInstance(start!.GetType()) : start);
        }
    }

    /// <summary>A start value that is a plain object of the game (the player record): each reset makes a new one.</summary>
    public static bool IsRecreated(object? start) =>
        start != null && start.GetType().Assembly == typeof(GameStatics).Assembly && !start.GetType().IsValueType
        && start is not Component && start is not Delegate && start.GetType().GetConstructor(Type.EmptyTypes) != null
        && start is not ISaveFileSystem && start is not ILogger && start is not IVibrator;

    /// <summary>Whether a field of this kind can be put back from its start value alone.</summary>
    public static bool IsRestorable(Type type, object? start) =>
        start == null || type.IsValueType || start is string || start is Delegate || start is Type
        || (start is ICollection c && start is not Array && c.Count == 0)
        || start is ISaveFileSystem || start is ILogger || start is IVibrator || IsRecreated(start);

    private static readonly FieldInfo SnapshotItself = typeof(GameStatics).GetField(nameof(Snapshot), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static bool IsOwnType(Type type) =>
        !type.IsGenericTypeDefinition && !type.IsInterface
        && !type.FullName!.Contains('<', StringComparison.Ordinal)
        && type.GetCustomAttribute<CompilerGeneratedAttribute>() == null;

    // A readonly collection that starts filled is a lookup table; one that starts empty is state.
    private static bool IsResettableCollection(object? value) => value is ICollection c && value is not Array && c.Count == 0;

    private static void Clear(object collection)
    {
        switch (collection)
        {
            case IList list:
                list.Clear();
                break;
            case IDictionary dictionary:
                dictionary.Clear();
                break;
            default:
                collection.GetType().GetMethod("Clear", Type.EmptyTypes)?.Invoke(collection, null);
                break;
        }
    }
}
