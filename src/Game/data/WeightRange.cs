using System.Globalization;
using Engine.Platform;

namespace Game.Data;

/// <summary>
/// A weighted, inclusive range of road-group ids from which the endless road picks. Only the bounds are kept:
/// a range of millions (or of every int) costs no memory, and an id is drawn from it without listing it.
/// </summary>
public sealed class WeightRange
{
    public readonly int start;
    public readonly int end;
    public int weight;
    public string rangeStr = string.Empty;

    public WeightRange(int start, int end, int weight)
    {
        this.start = start;
        this.end = end;
        this.weight = weight;
        rangeStr = start.ToString(CultureInfo.InvariantCulture) + "-" + end.ToString(CultureInfo.InvariantCulture) + "," + weight.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The number of ids (0 when end is below start); up to 2^32, so it needs a long.</summary>
    public long Count => end < start ? 0 : (long)end - start + 1;

    /// <summary>The ids in rising order, made as they are read.</summary>
    public IEnumerable<int> datas
    {
        get
        {
            for (long id = start; id <= end; id++)
            {
                yield return (int)id;
            }
        }
    }

    public bool Contain(int id) => id >= start && id <= end;

    /// <summary>A uniformly drawn id of the range; <see cref="start"/> when it is empty.</summary>
    public int Pick(IRandom random)
    {
        var count = Count;
        if (count <= 1)
        {
            return start;
        }

        if (count <= int.MaxValue)
        {
            return (int)(start + random.Range(0, (int)count));
        }

        // Wider than one int draw: scale a double over the whole span.
        var offset = (long)Math.Floor(random.NextDouble() * count);
        return (int)(start + Math.Min(offset, count - 1));
    }

    /// <summary>Whether any id of the range is in <paramref name="ids"/>, without walking the range.</summary>
    public bool Overlaps(List<int> ids)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            if (Contain(ids[i]))
            {
                return true;
            }
        }

        return false;
    }
}
