/*
 * Measures how fast the game's economy moves by feeding real race results into a simulated player.
 * Run loads the tables, has EconomyRaces drive the races, then builds a fresh engine host, loads
 * the tables again and hands the measured races to EconomySim. Report turns the finished
 * simulation's samples, rewards and counters into text, and EconomyPlot draws the same simulation.
 * The races must come first because the simulation takes their results as input. Times are kept in
 * seconds and converted to minutes or hours for printing.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Bench;

/// <summary>
/// Ten hours of play by a simulated player on the shipped tables (see <see cref="EconomySim"/>), its level races and
/// endless run measured first from real races driven headless. Prints the pacing figures and draws them into
/// "economy.png" (in the folder named by the environment variable ECONOMY_OUT, else the working folder). With
/// ECONOMY_TRACE=M it also lists each minute's sample and every reward of the first M minutes, to see what moved the
/// curve when a table changes.
/// </summary>
public static class EconomyBench
{
    /// <summary>
    /// Shared by the race driving, the host's random source and the simulation. The plot title
    /// spells out the 7, so change both together.
    /// </summary>
    private const ulong Seed = 7;

    /// <summary>
    /// Used for printing and for parsing ECONOMY_TRACE, so the decimal mark is a point whatever the
    /// machine's locale.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run()
    {
        var wall = Stopwatch.StartNew();
        // The switch is static and outlives this run, so its old value is kept and put back in the
        // finally block, even after an exception.
        var useLog = Debugger.useLog;
        Debugger.useLog = false;
        try
        {
            // The tables have to be loaded before Drive, whose first argument is read from them.
            ConfigMgr.GetInstance().LoadConfig(() => { });
            ConfigMgr.GetInstance().LoadTablesNow(null);

            // The car the race is driven with changes little: the road sets the pace.
            var (levels, endless, driveSeconds) = EconomyRaces.Drive(ConfKey.GetConfigIntValue(ConfKey.RoadMax), 180, 5, Seed);
            // The endless figures are scaled to one minute: pickups worth 90 s of earnings over a
            // 180 s run print as 30. Min and Max throw on an empty array, so at least one level
            // race is needed.
            Line($"races driven headless: {levels.Length} level races ({levels.Count(l => l.Finished)} finished, {levels.Min(l => l.Seconds):F0} to {levels.Max(l => l.Seconds):F0} s, pickups worth {levels.Min(l => l.CoinSeconds):F0} to {levels.Max(l => l.CoinSeconds):F0} s of earnings), endless {endless.Seconds:F0} s over {endless.Meters:F0} m with pickups worth {endless.CoinSeconds / endless.Seconds * 60:F0} s of earnings and {endless.Diamonds / endless.Seconds * 60:F1} diamonds a minute; {driveSeconds:F1} s");

            var rng = new SeedableRandom();
            rng.Reset(Seed);
            using var host = new EngineHost(new EngineHostOptions { Random = rng });
            GameBoot.Connect();
            // The instance used for the races is dropped and the tables are read anew under the
            // new host, before the simulation is built.
            ConfigMgr.ResetInstance();
            ConfigMgr.GetInstance().LoadConfig(() => { });
            ConfigMgr.GetInstance().LoadTablesNow(null);
            var profile = new EconomySim.Profile();
            var sim = new EconomySim(profile, levels, endless, Seed);
            sim.Run();
            Report(sim, profile);
            // The pattern skips the trace when the variable is unset or empty; text that is not a
            // number throws in double.Parse, after the report but before the plot.
            if (Environment.GetEnvironmentVariable("ECONOMY_TRACE") is { Length: > 0 } trace)
            {
                var until = double.Parse(trace, Inv) * 60;
                // Keeps samples falling in the first second of a minute, over the whole
                // simulation; the limit in "until" applies to the rewards alone.
                foreach (var x in sim.Samples.Where(x => x.T % 60 < 1))
                {
                    Line($"  sample {x.T / 60:F0} min exp {x.Exp} perMinute {x.PerSecond * 60} level {x.Level}");
                }

                foreach (var r in sim.Rewards.Where(r => r.T <= until))
                {
                    Line($"  {r.T / 60:F2} min {r.Kind} {r.Money} = {r.GarageMinutes:F2} garage min, {r.Diamonds} diamonds");
                }
            }

            var folder = Environment.GetEnvironmentVariable("ECONOMY_OUT");
            // An empty ECONOMY_OUT counts as unset.
            var png = Path.Combine(string.IsNullOrEmpty(folder) ? Directory.GetCurrentDirectory() : folder, "economy.png");
            EconomyPlot.Write(png, sim, "Simulated player, 10 h of play on the shipped tables (seed 7)");
            Line($"plot: {png}; whole bench {wall.Elapsed.TotalSeconds:F1} s");
        }
        finally
        {
            Debugger.useLog = useLog;
        }
    }

    /// <summary>
    /// Taking a FormattableString defers the formatting, so every figure goes through Inv. A plain
    /// string does not convert to it, which is why even the fixed table heading carries a $.
    /// </summary>
    private static void Line(FormattableString s) => Console.WriteLine(s.ToString(Inv));

    /// <summary>
    /// A negative time stands for "not reached", as the -1 defaults in Report use it; 90 s prints
    /// as "1.5 min".
    /// </summary>
    private static string Clock(double seconds) => seconds < 0 ? "never" : (seconds / 60).ToString("F1", Inv) + " min";

    private static void Report(EconomySim sim, EconomySim.Profile p)
    {
        Line($"player: sessions of {p.SessionSeconds / 60:F0} min with breaks of {p.BreakSeconds / 60:F0} min, a level race every {p.RaceEverySeconds / 60:F0} min, endless every {p.EndlessEverySeconds / 60:F0} min with a ticket, {p.VideoShare:P0} of offered videos watched");
        Line($"start money: {sim.CarsBoughtWithStartMoney} cars bought and {sim.MergesWithStartMoney} merges before the first earnings");

        // A new highest car: when, and the gaps between them.
        var cars = sim.NewCarAt.ToList();
        var gaps = cars.Select(c => string.Create(Inv, $"{c.Key}@{c.Value / 60:F1}"));
        Line($"new highest car (id@minute): {string.Join(' ', gaps)}");
        foreach (var (from, to) in new[] { (0.0, 30.0), (30.0, 60.0), (60.0, 180.0), (180.0, 600.0) })
        {
            // The spans are half open, so a car reached at exactly minute 30 counts in the second
            // span and not in both.
            var inSpan = cars.Where(c => c.Value >= from * 60 && c.Value < to * 60).ToList();
            // Span length over number of cars: 6 cars in 30 minutes print as one every 5.0 min. A
            // span without cars gives NaN.
            var mean = inSpan.Count == 0 ? double.NaN : (to - from) / inSpan.Count;
            Line($"  minutes {from:F0}-{to:F0}: {inSpan.Count} new cars, one every {mean:F1} min");
        }

        Line($"hour  money      earnings/s  highest car  level  race level  diamonds");
        // One row per full hour, plus the last sample so the end state shows even when it falls
        // between hours.
        foreach (var x in sim.Samples.Where(x => x.T % 3600 < 1 || x.T == sim.Samples[^1].T))
        {
            Line($"{x.T / 3600,4:F0}  {CommonTool.GetFormatCoin(x.Money, 2),-9}  {CommonTool.GetFormatCoin(x.PerSecond, 2),-10}  {x.Highest,11}  {x.Level,5}  {x.RaceLevel,10}  {x.Diamonds,8}");
        }

        Line($"player level 2 at {Clock(sim.LevelAt.GetValueOrDefault(2, -1))}, level 5 at {Clock(sim.LevelAt.GetValueOrDefault(5, -1))}, level 10 at {Clock(sim.LevelAt.GetValueOrDefault(10, -1))}; at the end level {sim.Samples[^1].Level}, race level {sim.Samples[^1].RaceLevel}, highest car {sim.Samples[^1].Highest}");

        foreach (var kind in Enum.GetValues<EconomySim.Kind>())
        {
            var r = sim.Rewards.Where(x => x.Kind == kind).ToList();
            if (r.Count == 0)
            {
                continue;
            }

            // Endless pay grows with the length of the run, so it is divided by the run's minutes:
            // 6 garage minutes from a 120 s run count as 3. Rewards without money are left out
            // here but still count in the printed number and diamond sum.
            var minutes = r.Where(x => x.Money > 0).Select(x => kind == EconomySim.Kind.Endless ? x.GarageMinutes / (x.Seconds / 60) : x.GarageMinutes).OrderBy(x => x).ToList();
            var what = kind == EconomySim.Kind.Endless ? "garage minutes per run minute" : "garage minutes";
            // The list is sorted, so its ends are the minimum and maximum; with an even count the
            // median is the upper middle one, the third of four.
            var money = minutes.Count == 0 ? "no money" : string.Create(Inv, $"{what}: median {minutes[minutes.Count / 2]:F2}, min {minutes[0]:F2}, max {minutes[^1]:F2}");
            Line($"{kind,-10} x{r.Count,4}: {money}; diamonds {r.Sum(x => x.Diamonds)}");
        }

        // The hourly rate divides by the profile's play time.
        var hours = p.PlaySeconds / 3600;
        Line($"diamonds: earned {sim.DiamondsEarned} ({sim.DiamondsEarned / hours:F0} an hour: {string.Join(", ", sim.DiamondSources.OrderByDescending(d => d.Value).Select(d => d.Key + " " + d.Value.ToString(Inv)))}), spent {sim.DiamondsSpent} ({string.Join(", ", sim.DiamondUses.Select(u => u.Key + " " + u.Value.ToString(Inv)))}), held at the end {sim.Samples[^1].Diamonds}");
        Line($"prices in diamonds: endless ticket {ConfKey.GetConfigIntValue(ConfKey.endlessTichetPrice)}, paid spin {ConfKey.GetConfigIntValue("wheelsurfCost")}, time warps {string.Join(", ", ConfigMgr.GetInstance().GetBoostPriceDescList().Select(b => b.time_hour.ToString(Inv) + " h for " + b.diamond_price.ToString(Inv)))}");

        // Rewards far ahead of the curve: more than ten times the median level race's garage minutes.
        var races = sim.Rewards.Where(x => x.Kind == EconomySim.Kind.LevelWin).Select(x => x.GarageMinutes).OrderBy(x => x).ToList();
        // Without a level win there is no median to index, and the comparison is skipped.
        if (races.Count > 0)
        {
            // A median of 4 garage minutes sets the bar at 40. Level wins are themselves tested
            // against it.
            var bar = races[races.Count / 2] * 10;
            var ahead = sim.Rewards.Where(x => x.Money > 0 && x.Kind is not (EconomySim.Kind.Offline or EconomySim.Kind.TimeWarp) && x.GarageMinutes > bar).ToList();
            Line($"rewards over ten level races' worth ({bar:F1} garage minutes), offline and bought time warps aside: {ahead.Count} ({string.Join(", ", ahead.GroupBy(a => a.Kind).Select(g => g.Key + " x" + g.Count().ToString(Inv)))})");
        }

        Line($"cars bought {sim.CarsBought}; money at the end {CommonTool.GetFormatCoin(sim.Samples[^1].Money, 2)}, earnings {CommonTool.GetFormatCoin(sim.Samples[^1].PerSecond, 2)}/s");
    }
}
