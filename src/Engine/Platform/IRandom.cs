namespace Engine.Platform;

/// <summary>Uniform random numbers, injected so every random rule can be tested with a fixed sequence.</summary>
public interface IRandom
{
    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A double in [0, 1).</summary>
    double NextDouble();
}

public sealed class SystemRandom : IRandom
{
    private readonly Random _random;

#pragma warning disable RS0030 // The random seam itself: the one maker of a system generator.
    public SystemRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();
#pragma warning restore RS0030

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);

    public double NextDouble() => _random.NextDouble();
}

/// <summary>Answers from a queue of doubles in [0, 1), for tests; repeats the last one when empty.</summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<double> _values = new();
    private double _last;

    public ScriptedRandom(params double[] values)
    {
        foreach (var v in values)
        {
            _values.Enqueue(v);
        }
    }

    public void Push(double value) => _values.Enqueue(value);

    public double NextDouble()
    {
        if (_values.Count > 0)
        {
            _last = _values.Dequeue();
        }

        return _last;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var v = minInclusive + (int)Math.Floor(NextDouble() * (maxExclusive - minInclusive));
        return Math.Min(v, maxExclusive - 1);
    }

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)NextDouble() * (maxInclusive - minInclusive);
}
