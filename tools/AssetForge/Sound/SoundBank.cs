using static AssetForge.Notes;

namespace AssetForge;

/// <summary>
/// The game's sound clips, one recipe each, named after the sound types the sound table points at.
/// Every clip is 16-bit mono 44.1 kHz, loudness-matched by family, peaks at -4 dBFS or below; Car01, Car02 and BGMusic loop seamlessly.
/// </summary>
public static class SoundBank
{
    private const string Folder = "Sound/";

    public static void Generate(AssetOutput output)
    {
        Save(output, "BuyCar", BuyCar());
        Save(output, "Car01", Engine(46, 350, 1100, seed: 11));
        Save(output, "Car02", Engine(62, 480, 1500, seed: 12));
        Save(output, "Drift01", Drift());
        Save(output, "Lose01", Lose());
        Save(output, "Merge", Merge());
        Save(output, "Start01", Start());
        Save(output, "umenucl01", Click());
        Save(output, "Victory01", Victory());
        Save(output, "GetAward", GetAward());
        Save(output, "level_up", LevelUp());
        Save(output, "BGMusic", Music());
    }

    private static void Save(AssetOutput output, string name, float[] samples) => output.Write(Folder + name + ".wav", Wav.Encode(samples));

    /// <summary>A soft thunk and a two-bell "ka-ching".</summary>
    private static float[] BuyCar()
    {
        var c = new Clip(0.75, loop: false);
        var rng = new Rng(101);
        c.Tone(0, 0.12, t => 150 - (500 * t), Timbre.Sine, Env.Perc(0.002, 0.03), 0.5);
        c.Noise(0, 0.06, Env.Perc(0.001, 0.012), 0.25, 1500, 6000, rng);
        c.Bell(0.05, Hz(G6 - 12), 0.25, 0.35);
        c.Bell(0.13, Hz(C7 - 12), 0.4, 0.45);
        c.Room(0.25);
        return c.Finish(-17);
    }

    /// <summary>
    /// An idling engine, one second long, made only of whole-hertz partials and ring-filtered noise so it loops
    /// with no seam: a firing pulse at <paramref name="firingHz"/> whose half-rate partials give the lope,
    /// coloured by two exhaust resonances.
    /// </summary>
    private static float[] Engine(int firingHz, double resonance1, double resonance2, uint seed)
    {
        var c = new Clip(1.0, loop: true);
        var rng = new Rng(seed);
        var half = firingHz / 2;
        for (var k = 1; k * half < 4000; k++)
        {
            var f = k * half;
            var weight = (k % 2 == 0 ? 1.0 : 0.4) * Math.Pow(k, -0.85)
                * (1.0 + (1.6 * Bump(f, resonance1, 140)) + (0.7 * Bump(f, resonance2, 320)));
            var phase = rng.NextDouble() * 2 * Math.PI;
            c.Tone(0, 1.0, _ => f, Timbre.Sine, _ => 1.0, weight, phase);
        }

        var breath = new Clip(1.0, loop: true);
        for (var i = 0; i < breath.Length; i++)
        {
            breath.Samples[i] = rng.NextSigned();
        }

        Filter.LowPass(breath.Samples, 700, circular: true);
        Filter.LowPass(breath.Samples, 700, circular: true);
        for (var i = 0; i < c.Length; i++)
        {
            var t = i / (double)Clip.Rate;
            var pulse = 0.5 + (0.5 * Math.Sin(2 * Math.PI * firingHz * t));
            c.Samples[i] += breath.Samples[i] * pulse * 2.2;
        }

        Filter.LowPass(c.Samples, 2800, circular: true);
        return c.Finish(-20, -6);
    }

    private static double Bump(double f, double center, double width) => Math.Exp(-Math.Pow((f - center) / width, 2));

    /// <summary>A tyre squeal: a wobbling tone over hissing noise, rising into the slide and easing out.</summary>
    private static float[] Drift()
    {
        var c = new Clip(1.1, loop: false);
        var rng = new Rng(404);
        var env = Env.Adsr(0.05, 0.25, 0.7, 0.7, 0.12);
        c.Tone(0, 1.1, t => 880 + (160 * Math.Min(1, t / 0.18)) + (35 * Math.Sin(2 * Math.PI * 7.3 * t)) + (12 * Math.Sin(2 * Math.PI * 17.1 * t)),
            [1.0, 0.22, 0.08], env, 0.35);
        c.Noise(0, 1.1, env, 0.5, 1400, 2600, rng);
        c.Noise(0, 1.1, Env.Adsr(0.02, 0.2, 0.4, 0.6, 0.1), 0.6, 200, 700, rng);
        return c.Finish(-21);
    }

    /// <summary>Three falling notes and a sagging, wobbling last one: a friendly "aww", not a buzzer.</summary>
    private static float[] Lose()
    {
        var c = new Clip(1.9, loop: false);
        int[] steps = [G4, F4 + 1, F4];
        for (var i = 0; i < steps.Length; i++)
        {
            var hz = Hz(steps[i] - 12);
            c.Tone(i * 0.3, 0.55, _ => hz, Timbre.SoftSaw, Env.Adsr(0.03, 0.1, 0.75, 0.22, 0.07), 0.3);
        }

        var last = Hz(E4 - 12);
        c.Tone(0.9, 1.0, t => last * (1 - (0.03 * t)) * (1 + (0.012 * Math.Sin(2 * Math.PI * 5.5 * t))), Timbre.SoftSaw, Env.Adsr(0.04, 0.2, 0.8, 0.6, 0.15), 0.34);
        Filter.LowPass(c.Samples, 1800, circular: false);
        c.Room(0.3);
        return c.Finish(-19);
    }

    /// <summary>A quick upward "bloop" with a bright ping: two cars become one.</summary>
    private static float[] Merge()
    {
        var c = new Clip(0.6, loop: false);
        c.Tone(0, 0.35, t => 300 * Math.Pow(3.2, Math.Min(1, t / 0.12)), Timbre.Pluck, Env.Perc(0.004, 0.09), 0.55);
        c.Bell(0.07, Hz(E6), 0.22, 0.28);
        c.Bell(0.11, Hz(B5 + 1), 0.28, 0.22);
        c.Room(0.25);
        return c.Finish(-17);
    }

    /// <summary>
    /// The countdown beep: it plays on each of "3", "2", "1", half a second apart, so it is short and rings out
    /// before the next one: a bright rounded beep with a bell on top.
    /// </summary>
    private static float[] Start()
    {
        var c = new Clip(0.45, loop: false);
        c.Tone(0, 0.4, _ => Hz(A5), Timbre.SoftSquare, Env.Adsr(0.004, 0.06, 0.5, 0.12, 0.06), 0.3);
        c.Tone(0, 0.4, _ => Hz(A4), Timbre.Sine, Env.Adsr(0.004, 0.06, 0.5, 0.12, 0.06), 0.25);
        c.Bell(0, Hz(A5), 0.14, 0.25);
        Filter.LowPass(c.Samples, 5000, circular: false);
        c.Room(0.2);
        return c.Finish(-19);
    }

    /// <summary>The menu click: a short rounded tick, quiet enough to hear on every button.</summary>
    private static float[] Click()
    {
        var c = new Clip(0.07, loop: false);
        var rng = new Rng(808);
        c.Tone(0, 0.07, t => 1500 - (6000 * t), [1.0, 0.15], Env.Perc(0.0008, 0.012), 0.6);
        c.Noise(0, 0.02, Env.Perc(0.0005, 0.003), 0.25, 2000, 7000, rng);
        return c.Finish(-21);
    }

    /// <summary>A little fanfare: three quick notes up, then a held major chord with a bell on top.</summary>
    private static float[] Victory()
    {
        var c = new Clip(1.8, loop: false);
        int[] run = [C5, E5, G5];
        for (var i = 0; i < run.Length; i++)
        {
            c.Tone(i * 0.12, 0.2, _ => Hz(run[i]), Timbre.SoftSquare, Env.Adsr(0.005, 0.05, 0.6, 0.09, 0.04), 0.2);
        }

        foreach (var n in new[] { C5, E5, G5, C6 })
        {
            var hz = Hz(n);
            c.Tone(0.36, 1.4, t => hz * (1 + (0.004 * Math.Sin(2 * Math.PI * 5 * t))), Timbre.SoftSquare, Env.Adsr(0.01, 0.2, 0.55, 0.8, 0.25), 0.12);
        }

        c.Tone(0.36, 1.4, _ => Hz(C3), Timbre.Triangle, Env.Adsr(0.01, 0.3, 0.5, 0.8, 0.25), 0.3);
        c.Bell(0.36, Hz(G6 - 12), 0.5, 0.18);
        Filter.LowPass(c.Samples, 5200, circular: false);
        c.Room(0.3);
        return c.Finish(-18);
    }

    /// <summary>Coins and sparkle: a fast rising bell arpeggio with a shimmer of high noise.</summary>
    private static float[] GetAward()
    {
        var c = new Clip(1.0, loop: false);
        var rng = new Rng(909);
        int[] run = [C6 - 12, E6 - 12, G6 - 12, C6, E6];
        for (var i = 0; i < run.Length; i++)
        {
            c.Bell(i * 0.065, Hz(run[i]), 0.3 + (0.05 * i), 0.3);
        }

        c.Noise(0.05, 0.6, Env.Perc(0.05, 0.12), 0.08, 6000, 9000, rng);
        c.Room(0.3);
        return c.Finish(-18);
    }

    /// <summary>The level-up: a quick climbing run into a warm, shimmering major chord.</summary>
    private static float[] LevelUp()
    {
        var c = new Clip(1.5, loop: false);
        int[] run = [C5, D5, E5, G5, A5, C6];
        for (var i = 0; i < run.Length; i++)
        {
            c.Note(i * 0.07, Hz(run[i]), Timbre.Pluck, 0.003, 0.12, 0.3);
        }

        foreach (var n in new[] { C4, G4, C5, E5, G5 })
        {
            var hz = Hz(n);
            c.Tone(0.42, 1.05, t => hz, Timbre.Triangle, t => Env.Adsr(0.02, 0.3, 0.6, 0.6, 0.2)(t) * (1 + (0.15 * Math.Sin(2 * Math.PI * 6 * t))), 0.16);
        }

        c.Bell(0.42, Hz(C6), 0.5, 0.22);
        c.Bell(0.5, Hz(G6 - 12), 0.5, 0.12);
        c.Room(0.3);
        return c.Finish(-18);
    }

    /// <summary>
    /// An 8-second garage loop at 120 bpm (four bars: C, Am, F, G): soft pad, round bass, plucked arpeggio,
    /// light kick, clap and hats. Mixed into a ring, so held tails cross the loop point without a seam.
    /// </summary>
    private static float[] Music()
    {
        const double beat = 0.5;
        var c = new Clip(8.0, loop: true);
        var rng = new Rng(1234);
        (int Bass, int[] Chord)[] bars =
        [
            (C3 - 12, [C4, E4, G4]),
            (A3 - 24, [A3, C4, E4]),
            (F3 - 12, [F3, A3, C4]),
            (G3 - 12, [G3, B3, D4]),
        ];
        int[] arpeggio = [0, 1, 2, 3, 2, 1, 2, 3];
        for (var b = 0; b < bars.Length; b++)
        {
            var bar = b * 4 * beat;
            var (bass, chord) = bars[b];
            foreach (var n in chord)
            {
                var hz = Hz(n);
                c.Tone(bar, 3.2, t => hz * (1 + (0.002 * Math.Sin(2 * Math.PI * 0.5 * t))), Timbre.Triangle, Env.Adsr(0.35, 0.5, 0.7, 1.9, 0.45), 0.06);
            }

            int[] bassSteps = [0, 0, 7, 0, 12, 0, 7, 5];
            for (var s = 0; s < bassSteps.Length; s++)
            {
                c.Note(bar + (s * beat / 2), Hz(bass + bassSteps[s]), [1.0, 0.3, 0.08], 0.004, s % 2 == 0 ? 0.18 : 0.1, s % 2 == 0 ? 0.28 : 0.18);
            }

            int[] tones = [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24];
            for (var s = 0; s < arpeggio.Length; s++)
            {
                var note = tones[arpeggio[s]];
                if (b == 3 && s == 7)
                {
                    note = B4;
                }

                c.Note(bar + (s * beat / 2), Hz(note), Timbre.Pluck, 0.003, 0.16, 0.1);
            }

            for (var q = 0; q < 4; q++)
            {
                var at = bar + (q * beat);
                if (q % 2 == 0)
                {
                    c.Tone(at, 0.3, t => 45 + (80 * Math.Exp(-t / 0.03)), Timbre.Sine, Env.Perc(0.002, 0.09), 0.4);
                }
                else
                {
                    c.Noise(at, 0.25, Env.Perc(0.002, 0.05), 0.18, 900, 3500, rng);
                }

                c.Noise(at + (beat / 2), 0.08, Env.Perc(0.001, 0.018), 0.06, 6000, 10000, rng);
            }
        }

        c.Room(0.2);
        return c.Finish(-22);
    }
}
