/*
 * Turns the samples and rewards of a finished simulation into one PNG of four rows of panels in
 * two columns. Write converts them to point lists, taking log10 of money amounts and garage
 * minutes beforehand, then hands the same lists to Panel once per column with a different time
 * limit. Panel knows nothing of the simulation: it scales its axes to the points inside that limit
 * and draws ticks, series and legend. NaN is the agreed mark for a value with no logarithm, set by
 * Log10 and skipped by Panel.
 */
using System.Globalization;
using SkiaSharp;

namespace Bench;

/// <summary>
/// Draws the simulated player's run as one PNG: for the first hour (left) and the whole run (right), the money held
/// with the garage's earnings per second and per minute, the highest car with the player and race levels, every
/// reward in minutes of the garage's earnings at its time, and the diamonds held.
/// </summary>
internal static class EconomyPlot
{
    /// <summary>
    /// Layout in pixels. Each column is (1800 - 90 - 90 - 40) / 2 = 790 wide, so the columns start
    /// at 90 and 970 and leave 40 free on the right. Left and Gap also hold the y labels, which are
    /// drawn outside the panel's left edge.
    /// </summary>
    private const int Width = 1800;
    private const int RowHeight = 330;
    private const int Top = 60;
    private const int Left = 90;
    private const int Gap = 90;

    /// <summary>
    /// X is in seconds of play. Y must already be in the panel's unit, so log10 for a log panel,
    /// because Panel only changes the tick labels and does not convert values.
    /// </summary>
    internal readonly record struct Series(string Name, SKColor Color, IReadOnlyList<(double X, double Y)> Points, bool Dots = false);

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Write(string path, EconomySim sim, string title)
    {
        // Must match the number of Panel calls per column below, since it sets the image height:
        // 60 + 4 * 330 + 30 = 1410.
        var rows = 4;
        var height = Top + (rows * RowHeight) + 30;
        using var surface = SKSurface.Create(new SKImageInfo(Width, height));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        using var typeface = LoadTypeface();
        using var font = new SKFont(typeface, 15f);
        using var big = new SKFont(typeface, 22f);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(30, 30, 30) };
        c.DrawText(title, Left, 34, SKTextAlign.Left, big, ink);

        var s = sim.Samples;
        var money = s.Select(p => (p.T, Log10((double)p.Money))).ToList();
        var perSecond = s.Select(p => (p.T, Log10((double)p.PerSecond))).ToList();
        // On a log axis this is the per-second curve moved up by log10(60), about 1.78.
        var perMinute = s.Select(p => (p.T, Log10((double)p.PerSecond * 60))).ToList();
        var highest = s.Select(p => (p.T, (double)p.Highest)).ToList();
        var level = s.Select(p => (p.T, (double)p.Level)).ToList();
        var race = s.Select(p => (p.T, (double)p.RaceLevel)).ToList();
        var diamonds = s.Select(p => (p.T, (double)p.Diamonds)).ToList();

        // Rewards without money, such as wheel diamonds, are left out. With perRunMinute the value
        // is divided by the run's length in minutes, held to at least one second so that zero
        // seconds cannot divide by zero: 3 garage minutes from a 90 s run give 3 / 1.5 = 2.
        Series Rewards(EconomySim.Kind kind, string name, SKColor color, bool perRunMinute = false) =>
            new(name, color, sim.Rewards.Where(r => r.Kind == kind && r.Money > 0).Select(r => (r.T, Log10(perRunMinute ? r.GarageMinutes / Math.Max(1.0 / 60, r.Seconds / 60) : r.GarageMinutes))).ToList(), Dots: true);

        var rewardSeries = new[]
        {
            Rewards(EconomySim.Kind.LevelWin, "level win (garage min)", new SKColor(30, 120, 220)),
            Rewards(EconomySim.Kind.LevelLoss, "level loss", new SKColor(150, 180, 220)),
            Rewards(EconomySim.Kind.Endless, "endless (garage min per run minute)", new SKColor(220, 60, 40), perRunMinute: true),
            Rewards(EconomySim.Kind.Offline, "offline", new SKColor(40, 160, 80)),
            Rewards(EconomySim.Kind.LevelUp, "level-up", new SKColor(160, 80, 200)),
            Rewards(EconomySim.Kind.FreeMoney, "free-money video", new SKColor(230, 150, 20)),
            Rewards(EconomySim.Kind.Wheel, "wheel", new SKColor(120, 120, 120)),
            Rewards(EconomySim.Kind.TimeWarp, "time warp", new SKColor(0, 170, 170)),
        };

        var total = s.Count == 0 ? 1 : s[^1].T;
        // A run shorter than an hour gets the same span in both columns.
        double[] spans = [Math.Min(3600, total), total];
        var colWidth = (Width - Left - Gap - 40) / 2;
        for (var col = 0; col < 2; col++)
        {
            var x0 = Left + (col * (colWidth + Gap));
            var xMax = spans[col];
            var y = Top;
            // The panel takes 260 of the row's 330 pixels; the other 70 hold the x labels below it
            // and the next panel's title.
            Panel(c, font, new SKRect(x0, y, x0 + colWidth, y + RowHeight - 70), xMax, col == 0 ? "money held, earnings per second and per minute (log10)" : "the whole run", true,
            [
                new Series("money held", new SKColor(30, 30, 30), money),
                new Series("earnings / s", new SKColor(40, 160, 80), perSecond),
                new Series("earnings / min", new SKColor(30, 120, 220), perMinute),
            ]);
            y += RowHeight;
            Panel(c, font, new SKRect(x0, y, x0 + colWidth, y + RowHeight - 70), xMax, "highest car, player level, race level", false,
            [
                new Series("highest car", new SKColor(220, 60, 40), highest),
                new Series("player level", new SKColor(160, 80, 200), level),
                new Series("race level", new SKColor(30, 120, 220), race),
            ]);
            y += RowHeight;
            // The band is given in log10 like the points: 1 minute is 0 and 3 minutes is about
            // 0.48.
            Panel(c, font, new SKRect(x0, y, x0 + colWidth, y + RowHeight - 70), xMax, "rewards in minutes of the garage's earnings (log10; band: 1 to 3 min)", true, rewardSeries, band: (0, Math.Log10(3)));
            y += RowHeight;
            Panel(c, font, new SKRect(x0, y, x0 + colWidth, y + RowHeight - 70), xMax, "diamonds held", false,
            [
                new Series("diamonds", new SKColor(0, 150, 200), diamonds),
            ]);
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first so that a bare file name still yields a folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Written beside the target and renamed once complete, so a failure while writing leaves
        // an earlier image intact. The stream has to be closed before the move, hence the inner
        // block.
        var tmp = path + ".tmp";
        using (var f = File.Create(tmp))
        {
            data.SaveTo(f);
            f.Flush(true);
        }

        File.Move(tmp, path, overwrite: true);
    }

    private static SKTypeface LoadTypeface()
    {
        var dir = AppContext.BaseDirectory;
        // Climbs from the program's folder towards the root, six tries at most. The base directory
        // usually ends in a separator, and then the first step up only strips it and the same
        // folder is tried twice.
        for (var i = 0; i < 6 && dir != null; i++)
        {
            var font = Path.Combine(dir, "assets", "Font", "NotoSansCJKsc-Subset.otf");
            if (File.Exists(font))
            {
                return SKTypeface.FromFile(font) ?? SKTypeface.Default;
            }

            dir = Path.GetDirectoryName(dir);
        }

        return SKTypeface.Default;
    }

    private static double Log10(double v) => v > 0 ? Math.Log10(v) : double.NaN;

    private static void Panel(SKCanvas c, SKFont font, SKRect r, double xMax, string title, bool log, IReadOnlyList<Series> series, (double Lo, double Hi)? band = null)
    {
        // Only points within xMax set the range, so the first-hour panel is not flattened by the
        // larger values later in the run.
        var ys = series.SelectMany(s => s.Points).Where(p => p.X <= xMax && !double.IsNaN(p.Y) && !double.IsInfinity(p.Y)).Select(p => p.Y).ToList();
        var yMin = ys.Count == 0 ? 0 : ys.Min();
        var yMax = ys.Count == 0 ? 1 : ys.Max();
        // Widens the range so that the band is in view even when no point comes near it.
        if (band != null)
        {
            yMin = Math.Min(yMin, band.Value.Lo);
            yMax = Math.Max(yMax, band.Value.Hi);
        }

        if (log)
        {
            // Rounds out to whole powers of ten: 2.3 to 5.1 becomes 2 to 6.
            yMin = Math.Floor(yMin);
            yMax = Math.Ceiling(yMax);
        }
        else
        {
            // A linear panel includes zero, has 5% headroom and spans at least 1: a highest value
            // of 20 gives 0 to 21.
            yMin = Math.Min(0, yMin);
            yMax = Math.Max(yMax * 1.05, yMin + 1);
        }

        // Reached when all log values are the same whole number, such as 2 and 2; Y below divides
        // by this difference.
        if (yMax <= yMin)
        {
            yMax = yMin + 1;
        }

        using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = new SKColor(170, 170, 170), StrokeWidth = 1 };
        using var grid = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = new SKColor(230, 230, 230), StrokeWidth = 1 };
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(60, 60, 60) };
        c.DrawText(title, r.Left, r.Top - 8, SKTextAlign.Left, font, ink);

        float X(double x) => r.Left + (float)(x / xMax * r.Width);
        // Flipped, because canvas y grows downwards.
        float Y(double y) => r.Bottom - (float)((y - yMin) / (yMax - yMin) * r.Height);

        if (band != null)
        {
            using var fill = new SKPaint { Color = new SKColor(255, 235, 160, 120) };
            // Drawn before the grid and the series so that they stay visible on top of it.
            c.DrawRect(new SKRect(r.Left, Y(band.Value.Hi), r.Right, Y(band.Value.Lo)), fill);
        }

        // Y ticks: whole powers of ten on a log panel, about five steps on a linear one.
        var step = log ? Math.Max(1, Math.Ceiling((yMax - yMin) / 8)) : NiceStep((yMax - yMin) / 5);
        // Starts at the first multiple of step not below yMin; the small tolerance keeps a last
        // tick that rounding has pushed just past yMax.
        for (var v = Math.Ceiling(yMin / step) * step; v <= yMax + 1e-9; v += step)
        {
            c.DrawLine(r.Left, Y(v), r.Right, Y(v), grid);
            var label = log ? "1e" + v.ToString("0", Inv) : v.ToString("0", Inv);
            c.DrawText(label, r.Left - 6, Y(v) + 5, SKTextAlign.Right, font, ink);
        }

        // X ticks in minutes for the first hour, in hours for the whole run.
        var hours = xMax > 3600 * 1.5;
        var xStep = hours ? 3600.0 : 600.0;
        for (var v = 0.0; v <= xMax + 1e-9; v += xStep)
        {
            c.DrawLine(X(v), r.Top, X(v), r.Bottom, grid);
            var label = hours ? (v / 3600).ToString("0", Inv) + " h" : (v / 60).ToString("0", Inv) + " min";
            c.DrawText(label, X(v), r.Bottom + 18, SKTextAlign.Center, font, ink);
        }

        c.DrawRect(r, frame);
        var legendX = r.Left + 8;
        var legendY = r.Top + 18;
        foreach (var s in series)
        {
            using var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = s.Color, StrokeWidth = 2 };
            using var dot = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = s.Color };
            c.Save();
            // Keeps dots and line edges inside the frame. The Restore below must come before the
            // legend, which is not meant to be clipped.
            c.ClipRect(r);
            if (s.Dots)
            {
                foreach (var (x, y) in s.Points)
                {
                    if (x <= xMax && !double.IsNaN(y))
                    {
                        c.DrawCircle(X(x), Y(y), 3f, dot);
                    }
                }
            }
            else
            {
                using var b = new SKPathBuilder();
                var started = false;
                foreach (var (x, y) in s.Points)
                {
                    if (x > xMax || double.IsNaN(y))
                    {
                        // A skipped point does not end the path, so the line runs straight from
                        // the last valid point to the next.
                        continue;
                    }

                    if (!started)
                    {
                        b.MoveTo(X(x), Y(y));
                        started = true;
                    }
                    else
                    {
                        b.LineTo(X(x), Y(y));
                    }
                }

                using var path = b.Detach();
                c.DrawPath(path, pen);
            }

            c.Restore();
            // Tests the unfiltered list, so a series whose points all lie beyond xMax still gets
            // its legend entry.
            if (s.Points.Count > 0)
            {
                c.DrawRect(new SKRect(legendX, legendY - 9, legendX + 14, legendY + 1), dot);
                c.DrawText(s.Name, legendX + 18, legendY, SKTextAlign.Left, font, ink);
                legendX += 26 + font.MeasureText(s.Name);
                // Wraps to a new legend line when under 200 pixels remain for the next name.
                if (legendX > r.Right - 200)
                {
                    legendX = r.Left + 8;
                    legendY += 18;
                }
            }
        }
    }

    /// <summary>
    /// Rounds a raw step to 1, 2, 5 or 10 times a power of ten: 37 is 3.7 * 10 and becomes 50. A
    /// non-positive step has no logarithm and returns 1, which also keeps the tick loop advancing.
    /// </summary>
    private static double NiceStep(double raw)
    {
        if (raw <= 0)
        {
            return 1;
        }

        var p = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        var m = raw / p;
        return (m < 1.5 ? 1 : m < 3.5 ? 2 : m < 7.5 ? 5 : 10) * p;
    }
}
