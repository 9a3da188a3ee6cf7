namespace AssetForge;

/// <summary>
/// A mono buffer that notes are mixed into. A looping clip mixes circularly: a tail that runs past the end
/// comes back in at the start, and its filters run around the ring, so the loop point is seamless.
/// </summary>
public sealed class Clip
{
    public const int Rate = Wav.SampleRate;

    /// <summary>Partials above this are left out: the clips stay soft and nothing aliases.</summary>
    private const double HarmonicCeiling = 9000.0;

    public Clip(double seconds, bool loop)
    {
        Samples = new double[(int)Math.Round(seconds * Rate)];
        Loop = loop;
    }

    public double[] Samples { get; }

    public bool Loop { get; }

    public int Length => Samples.Length;

    private void Add(long index, double value)
    {
        if (Loop)
        {
            Samples[(int)(((index % Length) + Length) % Length)] += value;
        }
        else if (index >= 0 && index < Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>An additive tone: partials of <paramref name="freq"/>(t) weighted by <paramref name="timbre"/>, shaped by env(t).</summary>
    public void Tone(double start, double length, Func<double, double> freq, double[] timbre, Func<double, double> env, double gain, double phase0 = 0)
    {
        var first = (long)Math.Round(start * Rate);
        var count = (long)Math.Round(length * Rate);
        var phase = phase0;

        // A note cut at its length fades over its last 4 ms, so a tail that is still audible never clicks.
        // A loop-length tone (a drone in a loop) is left whole so it stays periodic.
        var fade = Loop && count >= Length ? 0 : Math.Min(count / 2, (long)(0.004 * Rate));
        for (long i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            var f = freq(t);
            var amp = env(t) * gain;
            if (count - i <= fade)
            {
                amp *= (count - i) / (double)fade;
            }

            if (amp != 0)
            {
                double v = 0;
                for (var n = 1; n <= timbre.Length; n++)
                {
                    if (n * f >= HarmonicCeiling)
                    {
                        break;
                    }

                    if (timbre[n - 1] != 0)
                    {
                        v += timbre[n - 1] * Math.Sin(phase * n);
                    }
                }

                Add(first + i, v * amp);
            }

            phase += 2 * Math.PI * f / Rate;
            if (phase > 2 * Math.PI * 1024)
            {
                phase -= 2 * Math.PI * 1024;
            }
        }
    }

    /// <summary>A note at a fixed pitch with a percussive envelope.</summary>
    public void Note(double start, double hz, double[] timbre, double attack, double tau, double gain) =>
        Tone(start, Env.PercLength(attack, tau), _ => hz, timbre, Env.Perc(attack, tau), gain);

    /// <summary>A bell: slightly inharmonic partials, the higher ones dying first.</summary>
    public void Bell(double start, double hz, double tau, double gain)
    {
        (double Ratio, double Amp, double Tau)[] partials = [(1.0, 1.0, 1.0), (2.0, 0.45, 0.6), (3.0, 0.22, 0.4), (4.16, 0.12, 0.28), (5.43, 0.06, 0.2)];
        foreach (var (ratio, amp, t) in partials)
        {
            if (hz * ratio < HarmonicCeiling)
            {
                Tone(start, Env.PercLength(0.002, tau * t), _ => hz * ratio, Timbre.Sine, Env.Perc(0.002, tau * t), gain * amp);
            }
        }
    }

    /// <summary>Band-limited noise: white noise through a high-pass and a two-pole low-pass, shaped by env(t).</summary>
    public void Noise(double start, double length, Func<double, double> env, double gain, double highPassHz, double lowPassHz, Rng rng)
    {
        var count = (int)Math.Round(length * Rate);
        var buffer = new double[count];
        for (var i = 0; i < count; i++)
        {
            buffer[i] = rng.NextSigned();
        }

        Filter.HighPass(buffer, highPassHz, circular: false);
        Filter.HighPass(buffer, highPassHz, circular: false);
        Filter.LowPass(buffer, lowPassHz, circular: false);
        Filter.LowPass(buffer, lowPassHz, circular: false);
        var first = (long)Math.Round(start * Rate);
        var fade = Math.Min(count / 2, (int)(0.004 * Rate));
        for (var i = 0; i < count; i++)
        {
            var edge = count - i <= fade ? (count - i) / (double)fade : 1.0;
            Add(first + i, buffer[i] * env(i / (double)Rate) * gain * edge);
        }
    }

    /// <summary>A soft room: three feedback delays mixed in low, so stingers don't sound dry and boxed.</summary>
    public void Room(double mix, double feedback = 0.35)
    {
        var dry = (double[])Samples.Clone();
        double[] delays = [0.031, 0.043, 0.059];
        foreach (var d in delays)
        {
            var lag = (int)(d * Rate);
            var line = new double[Length];
            var passes = Loop ? 2 : 1;
            for (var p = 0; p < passes; p++)
            {
                for (var i = 0; i < Length; i++)
                {
                    var j = i - lag;
                    var back = j >= 0 ? line[j] : Loop ? line[j + Length] : 0;
                    line[i] = dry[i] + (back * feedback);
                }
            }

            for (var i = 0; i < Length; i++)
            {
                Samples[i] += (line[i] - dry[i]) * mix / delays.Length;
            }
        }
    }

    /// <summary>
    /// Ends the clip: takes out DC, gives one-shots a few milliseconds of fade at both ends against clicks,
    /// and scales the clip to an RMS loudness of <paramref name="rmsDb"/> dBFS, or lower where its peak would pass
    /// <paramref name="peakDb"/> dBFS: clips of one family then sound equally loud and none comes near clipping.
    /// </summary>
    public float[] Finish(double rmsDb, double peakDb = -4)
    {
        Filter.HighPass(Samples, 18.0, Loop);
        if (!Loop)
        {
            var fadeIn = Math.Min(Length / 4, (int)(0.002 * Rate));
            var fadeOut = Math.Min(Length / 4, (int)(0.012 * Rate));
            for (var i = 0; i < fadeIn; i++)
            {
                Samples[i] *= i / (double)fadeIn;
            }

            for (var i = 0; i < fadeOut; i++)
            {
                Samples[Length - 1 - i] *= i / (double)fadeOut;
            }
        }

        var peak = Samples.Max(Math.Abs);
        var rms = Math.Sqrt(Samples.Sum(v => v * v) / Math.Max(1, Length));
        var scale = peak > 0 ? Math.Min(Math.Pow(10, peakDb / 20.0) / peak, Math.Pow(10, rmsDb / 20.0) / rms) : 0;
        var result = new float[Length];
        for (var i = 0; i < Length; i++)
        {
            result[i] = (float)(Samples[i] * scale);
        }

        return result;
    }
}
