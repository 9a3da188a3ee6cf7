namespace AssetForge;

/// <summary>Amplitude envelopes as functions of the time since a note began, in seconds.</summary>
public static class Env
{
    /// <summary>Attack, decay to a sustain level, hold until the gate closes, then an exponential release.</summary>
    public static Func<double, double> Adsr(double attack, double decay, double sustain, double gate, double release) => t =>
    {
        double Held(double x)
        {
            if (x < attack)
            {
                return Smooth(x / attack);
            }

            x -= attack;
            return x < decay ? 1.0 - ((1.0 - sustain) * Smooth(x / decay)) : sustain;
        }

        if (t < 0)
        {
            return 0;
        }

        if (t < gate)
        {
            return Held(t);
        }

        return Held(gate) * Math.Exp(-(t - gate) / release);
    };

    /// <summary>A struck sound: a short attack, then an exponential fall with time constant tau.</summary>
    public static Func<double, double> Perc(double attack, double tau) => t =>
        t < 0 ? 0 : t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / tau);

    /// <summary>How long a percussive note takes to fall below -60 dB, to size its buffer.</summary>
    public static double PercLength(double attack, double tau) => attack + (tau * 6.9);

    private static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - (2 * x));
}
