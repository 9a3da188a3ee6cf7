namespace Engine;

/// <summary>Maps objects of a source tree to their copies while a tree is cloned.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<Object, Object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object of the source tree, or the object itself when it lies outside it.</summary>
    public T? Resolve<T>(T? source)
        where T : class
    {
        if (source is Object o && Map.TryGetValue(o, out var copy))
        {
            return copy as T;
        }

        return source;
    }
}
