/*
 * Copies field values from one component to another by reflection. Copy takes the field list of
 * the source's type from FieldsOf and passes each value through CopyValue, which redirects engine
 * objects through the clone map, rebuilds arrays and lists element by element, and shares other
 * references. The map is only read here, so clones must be in it before Copy runs, or the target
 * keeps pointing at the source's objects.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// The settings of a component, as cloning and templates see them: public instance fields and fields
/// marked [SerializeField], declared below the engine's own base classes, minus delegates and
/// fields marked [NonSerializedField].
/// </summary>
public static class FieldCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>
    /// The returned array is the cached instance itself, so callers must treat it as read-only. A
    /// derived class's fields come before those of its bases.
    /// </summary>
    public static FieldInfo[] FieldsOf(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var fields))
            {
                return fields;
            }

            var list = new List<FieldInfo>();
            // Reflection hides a base class's private fields from a derived type, so each level is
            // asked for its own; without DeclaredOnly, inherited public fields would be listed
            // twice.
            for (var cur = t; cur != null && cur != typeof(MonoBehaviour) && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(Object); cur = cur.BaseType)
            {
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral)
                    {
                        continue;
                    }

                    if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() == null)
                    {
                        continue;
                    }

                    if (f.GetCustomAttribute<NonSerializedFieldAttribute>() != null || typeof(Delegate).IsAssignableFrom(f.FieldType))
                    {
                        continue;
                    }

                    list.Add(f);
                }
            }

            fields = list.ToArray();
            Cache[t] = fields;
            return fields;
        }
    }

    public static void Copy(Component source, Component target, CloneMap map)
    {
        foreach (var f in FieldsOf(source.GetType()))
        {
            f.SetValue(target, CopyValue(f.GetValue(source), f.FieldType, map));
        }
    }

    private static object? CopyValue(object? value, Type type, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case Object o:
                // A reference into the cloned set moves to the clone; one outside it stays as it
                // was.
                return map.Map.TryGetValue(o, out var copy) ? copy : o;
            case string:
                return value;
            // The declared type decides, so an array in a field typed object is shared. With a
            // mapped to b and x unmapped, {a, x} becomes a new {b, x}.
            case Array arr when type.IsArray:
                {
                    var et = type.GetElementType()!;
                    var result = Array.CreateInstance(et, arr.Length);
                    for (var i = 0; i < arr.Length; i++)
                    {
                        result.SetValue(CopyValue(arr.GetValue(i), et, map), i);
                    }

                    return result;
                }

            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                {
                    var et = type.GetGenericArguments()[0];
                    var result = (IList)Activator.CreateInstance(type)!;
                    foreach (var item in list)
                    {
                        result.Add(CopyValue(item, et, map));
                    }

                    return result;
                }

            default:
                // Value types copy by value; other references (assets, shared data) are shared.
                return value;
        }
    }
}
