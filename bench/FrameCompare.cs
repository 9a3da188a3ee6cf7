using System.Diagnostics;
using System.Globalization;
using Engine.RaylibBackend;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// A drawn frame of ours against the raw raylib side: one frame is recorded as drawn without our 2D cull, and the
/// raw side replays what of it can show a pixel (found on its own, see <see cref="RawFrame"/>); then both run in
/// alternating blocks in one window, timed by wall clock and by the main thread's CPU clock.
/// </summary>
internal static class FrameCompare
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Records the frame <paramref name="draw"/> draws twice: unculled for the raw side, and as our backend draws it (its draw counts).</summary>
    public static RawFrame Record(Action draw, out string ours)
    {
        DrawList2D.CullOff = true;
        RawCapture.Begin();
        draw();
        var all = RawCapture.End();
        DrawList2D.CullOff = false;
        RawCapture.Begin();
        draw();
        var drawn = RawCapture.End();
        using (var counts = new RawFrame(drawn))
        {
            ours = counts.Describe();
        }

        var rawFrame = new RawFrame(all, visibleOnly: true);
        if (Environment.GetEnvironmentVariable("FRAME_DEBUG") == "1")
        {
            var keptKeys = rawFrame.Ops2D().Select(Key).ToHashSet();
            var rawCounts = rawFrame.Ops2D().GroupBy(Key).ToDictionary(g => g.Key, g => g.Count());
            foreach (var g in drawn.Where(o => o.Kind is RawOpKind.Texture or RawOpKind.Rectangle or RawOpKind.Text).GroupBy(Key))
            {
                if (rawCounts.TryGetValue(g.Key, out var rc) && rc != g.Count())
                {
                    Console.WriteLine("  ours " + g.Count() + " raw " + rc + ": " + g.Key + " src " + g.First().Source.X + "," + g.First().Source.Y + "," + g.First().Source.Width + "," + g.First().Source.Height);
                }
            }

            foreach (var o in drawn.Where(o => o.Kind is RawOpKind.Texture or RawOpKind.Rectangle or RawOpKind.Text))
            {
                if (!keptKeys.Contains(Key(o)))
                {
                    Console.WriteLine("  ours only: " + Key(o) + " src " + o.Source.X + "," + o.Source.Y + "," + o.Source.Width + "," + o.Source.Height + " col " + o.Color.A + " rot " + o.Rotation);
                }
            }
        }

        return rawFrame;
    }

    private static string Key(RawOp o) => o.Kind + " " + o.Texture.Id + " " + o.Destination.X.ToString("F1", Inv) + "," + o.Destination.Y.ToString("F1", Inv) + "," + o.Destination.Width.ToString("F1", Inv) + "," + o.Destination.Height.ToString("F1", Inv) + " " + o.Text;

    /// <summary>Samples of one side: wall and main-thread CPU per frame, in milliseconds.</summary>
    public sealed class Side
    {
        public Side(string name) => Name = name;

        public string Name { get; }

        public List<double> Wall { get; } = new();

        public List<double> Cpu { get; } = new();

        /// <summary>The thread's CPU clock as each frame began (a side split inside its frame reads it).</summary>
        public List<double> CpuStarts { get; } = new();

        public void Time(Action frame, Stopwatch sw)
        {
            var c0 = Timing.ThreadCpuMs();
            sw.Restart();
            frame();
            Wall.Add(sw.Elapsed.TotalMilliseconds);
            Cpu.Add(Timing.ThreadCpuMs() - c0);
            CpuStarts.Add(c0);
        }
    }

    /// <summary><paramref name="rounds"/> rounds, each a block of <paramref name="frames"/> frames of every side in turn.</summary>
    public static void Alternate(int rounds, int frames, params (Side Side, Action Frame)[] sides)
    {
        var sw = new Stopwatch();
        var marks = Environment.GetEnvironmentVariable("FRAME_MARKS") == "1";
        for (var r = 0; r < rounds; r++)
        {
            foreach (var (side, frame) in sides)
            {
                if (marks)
                {
                    Console.WriteLine("MARK " + (Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency).ToString("F6", Inv) + " " + side.Name);
                }

                for (var i = 0; i < frames; i++)
                {
                    side.Time(frame, sw);
                }
            }
        }

        if (marks)
        {
            Console.WriteLine("MARK " + (Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency).ToString("F6", Inv) + " end");
        }
    }

    public static void Line(Side s) =>
        Console.WriteLine(string.Create(Inv, $"  {s.Name,-26} wall median {Timing.Percentile(s.Wall, 0.5):F3} ms (p95 {Timing.Percentile(s.Wall, 0.95):F3}), main-thread CPU median {Timing.Percentile(s.Cpu, 0.5):F3} ms (p95 {Timing.Percentile(s.Cpu, 0.95):F3})"));

    public static void Ratio(string name, Side ours, Side raw) =>
        Console.WriteLine(string.Create(Inv, $"  ratio {name,-20} wall {Timing.Percentile(ours.Wall, 0.5) / Timing.Percentile(raw.Wall, 0.5):F2}x, main-thread CPU {Timing.Percentile(ours.Cpu, 0.5) / Timing.Percentile(raw.Cpu, 0.5):F2}x"));

    /// <summary>
    /// The same ratio taken round by round (each round's block of ours against the raw block right after it), so a
    /// change in the machine's load between rounds weighs on both sides of each ratio: the median round and the range.
    /// </summary>
    public static void RoundRatio(string name, Side ours, Side raw, int frames)
    {
        var rounds = Math.Min(ours.Cpu.Count, raw.Cpu.Count) / frames;
        var cpu = new List<double>(rounds);
        var wall = new List<double>(rounds);
        for (var r = 0; r < rounds; r++)
        {
            cpu.Add(Timing.Percentile(ours.Cpu.GetRange(r * frames, frames), 0.5) / Timing.Percentile(raw.Cpu.GetRange(r * frames, frames), 0.5));
            wall.Add(Timing.Percentile(ours.Wall.GetRange(r * frames, frames), 0.5) / Timing.Percentile(raw.Wall.GetRange(r * frames, frames), 0.5));
        }

        Console.WriteLine(string.Create(Inv, $"  by round {name,-17} wall {Timing.Percentile(wall, 0.5):F2}x ({wall.Min():F2} to {wall.Max():F2}), main-thread CPU {Timing.Percentile(cpu, 0.5):F2}x ({cpu.Min():F2} to {cpu.Max():F2}) over {rounds} rounds"));
    }

    public static void Counts(RawFrame raw, string ours)
    {
        Console.WriteLine("  ours draws: " + ours);
        Console.WriteLine("  raw draws:  " + raw.Describe() + string.Create(Inv, $" ({raw.Drawn2D} of the {raw.Recorded2D} 2D draws the unculled frame makes)"));
    }
}
