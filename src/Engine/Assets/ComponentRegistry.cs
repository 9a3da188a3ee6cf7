/*
 * Maps the type names written in templates to component types. Find answers from the shared table
 * and, on a miss, scans the loaded assemblies and looks once more, while Register adds entries
 * directly. Both hold the lock on Types, which guards Scanned as well.
 */
using System.Reflection;

namespace Engine;

/// <summary>Finds component types by the name a template writes ("Image", "UIGameMain").</summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();

    public static void Register(Type t, string? name = null)
    {
        lock (Types)
        {
            Types[name ?? t.Name] = t;
        }
    }

    public static Type? Find(string name)
    {
        lock (Types)
        {
            if (Types.TryGetValue(name, out var t))
            {
                return t;
            }

            ScanLoadedAssemblies();
            return Types.GetValueOrDefault(name);
        }
    }

    /// <summary>
    /// Call with the lock on Types held. Scanned.Add returns false for an assembly seen before, so
    /// a later miss looks only into newly loaded ones.
    /// </summary>
    private static void ScanLoadedAssemblies()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !Scanned.Add(asm))
            {
                continue;
            }

            var n = asm.GetName().Name ?? string.Empty;
            if (n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal) || n.StartsWith("xunit", StringComparison.Ordinal))
            {
                continue;
            }

            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // Some types failed to load; the exception still carries the others, with null in
                // the failed places.
                types = e.Types.Where(t => t != null).ToArray()!;
            }

            foreach (var t in types)
            {
                if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
                {
                    // The full name wins when two types share a short name.
                    Types.TryAdd(t.Name, t);
                    // The short name above stays with whichever type took it first, by Register or
                    // by scan; this entry overwrites, so a namespaced type stays reachable by its
                    // full name.
                    Types[t.FullName ?? t.Name] = t;
                }
            }
        }
    }
}
