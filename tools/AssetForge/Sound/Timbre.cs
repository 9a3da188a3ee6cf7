namespace AssetForge;

/// <summary>Harmonic recipes for the additive oscillator: amplitude of partial n (1-based) of a tone.</summary>
public static class Timbre
{
    public static readonly double[] Sine = [1.0];

    /// <summary>A rounded square: odd partials falling faster than a true square, so it never buzzes.</summary>
    public static readonly double[] SoftSquare = Build(12, n => n % 2 == 1 ? 1.0 / Math.Pow(n, 1.35) : 0);

    public static readonly double[] Triangle = Build(9, n => n % 2 == 1 ? 1.0 / (n * n) * (((n - 1) / 2) % 2 == 0 ? 1 : -1) : 0);

    /// <summary>A mellow saw, brass-like once enveloped.</summary>
    public static readonly double[] SoftSaw = Build(10, n => 1.0 / Math.Pow(n, 1.5));

    /// <summary>A plucked, slightly hollow sound for melodies.</summary>
    public static readonly double[] Pluck = [1.0, 0.35, 0.12, 0.06];

    private static double[] Build(int count, Func<int, double> amp)
    {
        var a = new double[count];
        for (var n = 1; n <= count; n++)
        {
            a[n - 1] = amp(n);
        }

        return a;
    }
}
