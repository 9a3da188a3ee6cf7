/*
 * Checks what the player reads around a race: the countdown, the percent and speed lines of the
 * progress display, and the pickups line of the result. Tests that need a running race step a
 * RaceDrive and look up pages in UIPageMgr.allPages by type name; those that only check text make
 * a RaceWorld and call the page's static methods. Times are read from the engine's clock, so they
 * follow the steps taken.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Race;

public class RaceWindowTests
{
    [Fact]
    public void The_countdown_shows_three_two_one_then_the_race_starts_and_only_then_steers()
    {
        // With the automatic driver off, a drift can come only from the touch press made at the
        // end.
        using var d = new RaceDrive(1, autoDriver: false);
        d.Race.StartNormal();
        var shown = new List<(double At, string Text)>();
        var touch = TouchTool.GetInstance();
        var steeredEarly = false;
        var startedAt = -1.0;
        var t0 = Time.timeAsDouble;
        for (var i = 0; i < 100; i++)
        {
            // The page may not be in allPages yet, so a missing or inactive countdown reads as
            // empty text and is not recorded.
            var countdown = UIPageMgr.allPages!.TryGetValue(nameof(UICountDown), out var p) ? (UICountDown)p : null;
            var text = countdown?.isActive == true ? countdown.m_TimeText!.text : string.Empty;
            // Only a text that differs from the last one is kept, which leaves one entry for each
            // count with the time it first appeared.
            if (text.Length > 0 && (shown.Count == 0 || shown[^1].Text != text))
            {
                shown.Add((Time.timeAsDouble - t0, text));
            }

            if (startedAt < 0 && d.Car!.State == CarState.Move)
            {
                startedAt = Time.timeAsDouble - t0;
            }

            // This must follow the check of the car's state: otherwise the frame in which the car
            // starts to move, when steering is allowed, would count as early.
            steeredEarly |= startedAt < 0 && touch.onPress != null;

            // Stepping last lets the first pass look at time 0, where the 3 must already be
            // showing.
            d.Step();
        }

        Assert.Equal(new[] { "3", "2", "1" }, shown.Select(s => s.Text));
        Assert.Equal(0.0, shown[0].At, 0.03);
        Assert.Equal(0.5, shown[1].At, 0.05);
        Assert.Equal(1.0, shown[2].At, 0.05);
        // Three counts of half a second each put the start at 1.5 seconds.
        Assert.Equal(1.5, startedAt, 0.08);
        Assert.False(steeredEarly);
        Assert.NotNull(touch.onPress);
        Assert.True(UIPageMgr.allPages![nameof(UIProgress)].isActive);
        Assert.False(UIPageMgr.allPages[nameof(UICountDown)].isActive);

        // The touch layer steers: a press drifts the car.
        touch.onPress!();
        // No step lies between the press and this check, so the press itself must change the
        // state.
        Assert.Equal(CarState.DriftLeft, d.Car!.State);
        Assert.Equal(0, d.World.NewErrors);
    }

    [Fact]
    public void Every_count_of_a_later_race_shrinks_in_as_in_the_first()
    {
        // The countdown keeps one tween for all its counts and races: each count must still start large and settle.
        using var d = new RaceDrive(1, autoDriver: false);
        // The second pass is the one that meets a tween already used by a whole race.
        for (var race = 0; race < 2; race++)
        {
            d.Race.StartNormal();
            var scales = new Dictionary<string, (float Max, float Min)>();
            // The cap of 100 steps keeps a race that never starts from hanging the test; the check
            // after the loop then fails.
            for (var i = 0; i < 100 && d.Car!.State != CarState.Move; i++)
            {
                d.Step();
                var countdown = UIPageMgr.allPages!.TryGetValue(nameof(UICountDown), out var p) ? (UICountDown)p : null;
                if (countdown?.isActive == true)
                {
                    var text = countdown.m_TimeText!;
                    var scale = text.transform.localScale.X;
                    // A text seen for the first time uses its own scale as both ends, so the range
                    // never contains a made-up value.
                    var seen = scales.TryGetValue(text.text, out var s) ? s : (scale, scale);
                    scales[text.text] = (MathF.Max(seen.Item1, scale), MathF.Min(seen.Item2, scale));
                }
            }

            Assert.Equal(CarState.Move, d.Car!.State);
            Assert.Equal(new[] { "1", "2", "3" }, scales.Keys.Order());
            // A tween left at its end would show a count at scale 1 from the start, giving a
            // maximum near 1. The bound of 1.8 leaves room for the first sample coming a little
            // after the start.
            Assert.All(scales.Values, s => Assert.InRange(s.Max, 1.8f, 2f));
            Assert.All(scales.Values, s => Assert.InRange(s.Min, 1f, 1.05f));
            d.Race.Stop();
            // Copied to a list first, because closing a page changes the isActive that the filter
            // reads.
            foreach (var page in UIPageMgr.allPages!.Values.Where(p => p.isActive).ToList())
            {
                UIPageMgr.ClosePage(page);
            }

            d.Step();
        }

        Assert.Equal(0, d.World.NewErrors);
    }

    /// <summary>
    /// Both ends belong to the band: with 5,20 the levels 5 and 20 show the lines, 4 and 21 do not.
    /// </summary>
    [Theory]
    [InlineData(" 5 , 20 ,30", 12, true)] // the first two fields, spaces around them allowed
    [InlineData("5,20", 5, true)]
    [InlineData("5,20", 20, true)]
    [InlineData("5,20", 4, false)]
    [InlineData("5,20", 21, false)]
    [InlineData("5", 10, false)] // a band that does not read shows nothing
    [InlineData("a,b", 10, false)]
    public void The_speed_lines_show_for_levels_inside_the_adaptive_band(string band, int level, bool shown)
    {
        using var world = new RaceWorld();

        var (cur, max) = UIProgress.SpeedLines(band, level, 50f, 55f);

        Assert.Equal(shown, cur.Length > 0);
        Assert.Equal(shown, max.Length > 0);
        if (shown)
        {
            // The shown figure is the speed times 7.2: 50 gives 360.00 and 55 gives 396.00.
            Assert.Contains("360.00", cur, StringComparison.Ordinal);
            Assert.Contains("396.00", max, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_pickups_line_written_in_place_reads_as_the_line_made_as_a_string_result_after_result()
    {
        using var world = new RaceWorld();
        // One buffer serves all the results, so each write must start afresh; the long first line
        // would otherwise leave its tail behind the shorter second.
        var line = new CharsArg(160);
        var results = new[]
        {
            new PlayerCache { Coin = 12_345_678m, Diamond = 3, AdCoin = 2 },
            new PlayerCache { Coin = 12.5m },
            new PlayerCache { Diamond = 1 },
            new PlayerCache { AdCoin = 40, Diamond = 7 },
            new PlayerCache { Coin = 999m, AdCoin = 1 },
        };

        foreach (var p in results)
        {
            Assert.True(RaceResultPage.TryWritePickups(p, line));
            Assert.Equal(RaceResultPage.PickupsLine(p), line.ToString());
        }

        // Eight characters cannot hold the first result's line, and the method reports that by
        // returning false.
        Assert.False(RaceResultPage.TryWritePickups(results[0], new CharsArg(8)));
    }

    [Fact]
    public void The_display_shows_the_speed_lines_of_its_band_and_each_race_its_own_speeds()
    {
        using var d = new RaceDrive(25);
        d.StartAndCount();
        var player = GlobalData.gPlayerData;
        var scope = ConfKey.GetConfigStringValue(ConfKey.trends_scope);
        var progress = (UIProgress)UIPageMgr.allPages![nameof(UIProgress)];
        // The second pair differs from the first, so texts kept from the earlier opening would be
        // caught.
        foreach (var (last, best) in new[] { (50f, 55f), (41.3f, 61.25f) })
        {
            player.fLastSpeed = last;
            player.fMaxHistorySpeed = best;
            // The display is closed and opened again so that it takes up the speeds just written
            // to the player record.
            UIProgress.Close();
            UIProgress.Show();

            var (cur, max) = UIProgress.SpeedLines(scope, 25, last, best);
            Assert.NotEmpty(cur);
            Assert.Equal(cur, progress.m_CurText!.text);
            Assert.Equal(max, progress.m_maxText!.text);
        }

        Assert.Contains("360.00", UIProgress.SpeedLines(scope, 25, 50f, 55f).Cur, StringComparison.Ordinal);
    }

    [Fact]
    public void The_display_shows_its_figure_the_moment_it_opens_not_an_empty_panel()
    {
        // A race that pauses right after the countdown (the first race's turn hint) must not show an empty panel.
        using var d = new RaceDrive(1);
        d.StartAndCount();
        d.Seconds(1);
        UIProgress.Close();

        UIProgress.Show();

        var progress = (UIProgress)UIPageMgr.allPages![nameof(UIProgress)];
        // No step has run since Show, so the figure must have been written by the opening itself.
        Assert.Matches("^[0-9]+%$", progress.m_ProgressText!.text);
    }

    [Fact]
    public void The_display_counts_the_percent_up_to_a_hundred_after_the_finish()
    {
        using var d = new RaceDrive(1);
        d.StartAndCount();
        var progress = (UIProgress)UIPageMgr.allPages![nameof(UIProgress)];
        var seen = new List<string>();
        // The condition also records: on each check it notes the percent text if it changed, then
        // reports whether the car has finished.
        Assert.True(d.StepUntil(
            () =>
            {
                var t = progress.m_ProgressText!.text;
                if (seen.Count == 0 || seen[^1] != t)
                {
                    seen.Add(t);
                }

                return RaceCarMgr.GetInstance().FinishState;
            },
            3000));
        var atFinish = progress.lastProgress;
        Assert.InRange(atFinish, 50, 100);
        // Allows a tenth of a second for each percent still to count, plus 0.15 to spare: from 90
        // that is 10 * 0.1 + 0.15 = 1.15 seconds.
        d.Seconds((100 - atFinish) * 0.1 + 0.15);

        Assert.Equal("100%", progress.m_ProgressText!.text);
        var numbers = seen.Where(s => s.EndsWith('%')).Select(s => int.Parse(s.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Equal to its own sorted copy means the percent never went backwards.
        Assert.Equal(numbers.OrderBy(n => n), numbers);
        Assert.Equal(0, numbers[0]);
    }
}
