/*
 * Acquire empties the thread's slot and GetStringAndRelease refills it, so a nested Acquire in
 * between gets a builder of its own.
 */
using System.Text;

namespace Game.Core;

/// <summary>One reusable text builder per thread, so log lines don't allocate a builder each.</summary>
public static class StringBuilderCache
{
    private const int MaxCachedCapacity = 512;

    [ThreadStatic]
    private static StringBuilder? _cache;

    public static StringBuilder Acquire(int capacity = 16)
    {
        var sb = _cache;
        if (sb != null && sb.Capacity >= capacity)
        {
            _cache = null;
            sb.Clear();
            return sb;
        }

        return new StringBuilder(capacity);
    }

    public static void Release(StringBuilder sb)
    {
        // A builder grown past the limit is dropped, so one huge line does not keep its memory for
        // the thread's life.
        if (sb.Capacity <= MaxCachedCapacity)
        {
            _cache = sb;
        }
    }

    public static string GetStringAndRelease(StringBuilder sb)
    {
        var result = sb.ToString();
        Release(sb);
        return result;
    }
}
