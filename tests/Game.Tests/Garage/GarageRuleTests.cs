/*
 * Checks the garage's pure rules: slot layout, weighted draws, prices, drop decisions, payouts,
 * player levels, daily resets, task conditions and saturating money. The rules get their whole
 * input as arguments and answer through return values, ref or out parameters or a caller's buffer,
 * so no GarageWorld or grid is needed. The case tables sit on the boundaries where a rule changes
 * its answer; a changed threshold should fail a neighbouring pair of cases.
 */
using System.Numerics;

namespace Game.Tests.Garage;

public class GarageRuleTests
{
    /// <summary>
    /// Expected values are x, y pairs in slot order. Neighbours are 150 + 24 = 174 apart and rows
    /// 147 apart, so a pair sits at ±87 and a row of four at ±87 and ±261. Rows of three are
    /// centred on 7.5 and not on 0: -166.5, 7.5, 181.5. A lone last slot, as with 7, sits at 0.
    /// </summary>
    public static TheoryData<int, float[]> Layouts => new()
    {
        // Node 720 wide, slots 150 wide: gap 24. Each row centred by its own count and spread factor.
        { 4, new[] { -87f, 100f, 87f, 100f, -87f, -47f, 87f, -47f } },
        { 6, new[] { -87f, 100f, 87f, 100f, -87f, -47f, 87f, -47f, -87f, -194f, 87f, -194f } },
        { 7, new[] { -166.5f, 100f, 7.5f, 100f, 181.5f, 100f, -166.5f, -47f, 7.5f, -47f, 181.5f, -47f, 0f, -194f } },
        { 8, new[] { -166.5f, 100f, 7.5f, 100f, 181.5f, 100f, -166.5f, -47f, 7.5f, -47f, 181.5f, -47f, -87f, -194f, 87f, -194f } },
        { 11, new[] { -261f, 100f, -87f, 100f, 87f, 100f, 261f, 100f, -261f, -47f, -87f, -47f, 87f, -47f, 261f, -47f, -166.5f, -194f, 7.5f, -194f, 181.5f, -194f } },
        { 12, new[] { -261f, 100f, -87f, 100f, 87f, 100f, 261f, 100f, -261f, -47f, -87f, -47f, 87f, -47f, 261f, -47f, -261f, -194f, -87f, -194f, 87f, -194f, 261f, -194f } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rows_are_laid_out_by_their_own_count(int count, float[] expected)
    {
        // The buffer has room for the maximum of twelve; Compute fills the first count entries and
        // returns how many it placed.
        var positions = new Vector2[12];
        var placed = GarageGridLayout.Compute(count, 720f, 150f, positions);
        Assert.Equal(count, placed);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(expected[2 * i], positions[i].X, 3);
            Assert.Equal(expected[(2 * i) + 1], positions[i].Y, 3);
        }
    }

    /// <summary>
    /// The cases bracket the steps: two per row up to 6 slots, three from 7 to 9, four from 10 to
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(4, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(12, 4)]
    public void Slots_per_row_follow_the_total(int count, int perRow) => Assert.Equal(perRow, GarageGridLayout.SlotsPerRow(count));

    /// <summary>
    /// The lower end is held as well: a negative count becomes 0.
    /// </summary>
    [Theory]
    [InlineData(15, 12)]
    [InlineData(12, 12)]
    [InlineData(-3, 0)]
    public void A_level_row_above_twelve_slots_is_held_at_twelve(int maxPlane, int used) =>
        Assert.Equal(used, GarageGridLayout.ClampSlotCount(maxPlane));

    /// <summary>
    /// The draw r runs from 0 to the total less 1 and falls into the first running sum above it.
    /// With 10, 0, 5 the sums are 10, 10, 15, so 9 gives index 0 and 10 skips to index 2. A
    /// negative weight is passed over too, and -1 means that no weight is positive.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50, 50 }, 0, 0)]
    [InlineData(new[] { 50, 50 }, 49, 0)]
    [InlineData(new[] { 50, 50 }, 50, 1)]
    [InlineData(new[] { 50, 50 }, 99, 1)]
    [InlineData(new[] { 0, 10 }, 0, 1)]
    [InlineData(new[] { 10, 0, 5 }, 9, 0)]
    [InlineData(new[] { 10, 0, 5 }, 10, 2)]
    [InlineData(new[] { 10, 0, 5 }, 14, 2)]
    [InlineData(new[] { 10, -4, 5 }, 10, 2)]
    [InlineData(new int[0], 0, -1)]
    [InlineData(new[] { 0, 0 }, 0, -1)]
    public void The_weighted_draw_never_picks_a_zero_weight(int[] weights, int r, int index) =>
        Assert.Equal(index, WeightedDraw.PickIndex(weights, r));

    /// <summary>
    /// Price is the base times the growth factor to the number of purchases: 100 × 1.15² = 132.25.
    /// The expected values are strings because attributes cannot hold decimals.
    /// </summary>
    [Theory]
    [InlineData(0, "100")]
    [InlineData(1, "115")]
    [InlineData(2, "132.25")]
    [InlineData(3, "152.0875")]
    public void Prices_rise_by_the_single_precision_power(int purchases, string price) =>
        Assert.Equal(decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture), CarPriceRule.Price(100m, 1.15f, purchases));

    /// <summary>
    /// An exact power gives 404.55577..., which is 404.5558 at seven digits, so moving the rule to
    /// decimal arithmetic would change prices and fail here.
    /// </summary>
    [Fact]
    public void Later_prices_keep_the_float_power_to_seven_digits()
    {
        // 1.15^10 in single precision is 4.045557...; the conversion keeps 7 significant digits.
        Assert.Equal(404.5557m, CarPriceRule.Price(100m, 1.15f, 10));
    }

    /// <summary>
    /// The overflow arises in different places: 7e28 × 2 passes the decimal maximum of about 7.9e28
    /// in the multiplication, while 10^40 is already infinite as a float before any conversion.
    /// </summary>
    [Theory]
    [InlineData("10000000000000000000000000000", 1.15f, 1000)]
    [InlineData("70000000000000000000000000000", 2f, 1)]
    [InlineData("1", 10f, 40)]
    public void A_price_past_the_decimal_range_is_the_largest_decimal(string buyGold, float addGold, int n) =>
        Assert.Equal(decimal.MaxValue, CarPriceRule.Price(decimal.Parse(buyGold, System.Globalization.CultureInfo.InvariantCulture), addGold, n));

    /// <summary>
    /// The last argument, 10, is the level cap: two cars of level 5 merge, but two of level 10 can
    /// only swap. A merging or closed target refuses the drop even when the levels match.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, 3, -1, DropAction.Move)]
    [InlineData(true, true, true, 3, 3, DropAction.Nothing)]
    [InlineData(true, false, false, 3, 3, DropAction.Nothing)]
    [InlineData(true, false, true, 5, 5, DropAction.Merge)]
    [InlineData(true, false, true, 10, 10, DropAction.Swap)]
    [InlineData(true, false, true, 4, 5, DropAction.Swap)]
    public void The_drop_decision_table(bool hasCar, bool merging, bool open, int source, int target, DropAction action) =>
        Assert.Equal(action, DropRule.Decide(hasCar, merging, open, source, target, 10));

    /// <summary>
    /// Speed-up halves the wait, so a period of 4 pays at 2. A period of 0 never pays.
    /// </summary>
    [Theory]
    [InlineData(4f, false, 3.9f, false)]
    [InlineData(4f, false, 4f, true)]
    [InlineData(4f, true, 2f, true)]
    [InlineData(4f, true, 1.9f, false)]
    [InlineData(4f, false, 9f, true)]
    [InlineData(0f, false, 100f, false)]
    public void A_slot_pays_at_its_period(float period, bool speedUp, float dt, bool pays)
    {
        var t = 0f;
        Assert.Equal(pays, SlotPayoutRule.Step(ref t, dt, period, speedUp));
        // Paying clears the timer without carrying the excess: 9 s at a period of 4 pay once and
        // the other 5 s are lost. With a period of 0 the timer does not even accumulate.
        Assert.Equal(pays ? 0f : (period > 0f ? dt : 0f), t);
    }

    /// <summary>
    /// A gain of 500 with 50 needed raises one level and leaves 450, although that would cover more
    /// levels. When the need is 0 or no next level exists, the experience ends at 0 and the level
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 50, true, true, 2, 70)]
    [InlineData(10, 30, 50, true, false, 1, 40)]
    [InlineData(0, 500, 50, true, true, 2, 450)]
    [InlineData(0, 120, 0, true, false, 1, 0)]
    [InlineData(0, 120, 50, false, false, 1, 0)]
    public void Merge_experience_raises_one_level_at_most(int exp, int gain, int need, bool hasNext, bool up, int level, int rest)
    {
        var lv = 1;
        var e = exp;
        Assert.Equal(up, PlayerLevelRule.AddExp(ref lv, ref e, gain, need, hasNext));
        Assert.Equal(level, lv);
        Assert.Equal(rest, e);
    }

    /// <summary>
    /// Only the dates are compared, and for inequality: one second across midnight is enough, the
    /// same day number in another month counts as a change, and so does a clock set back by a day.
    /// </summary>
    [Theory]
    [InlineData("2026-03-05 23:59:59", "2026-03-06 00:00:00", true)]
    [InlineData("2026-03-05 08:00:00", "2026-04-05 08:00:00", true)]
    [InlineData("2026-03-05 00:00:01", "2026-03-05 23:59:59", false)]
    [InlineData("2026-03-06 08:00:00", "2026-03-05 08:00:00", true)]
    public void Dailies_reset_when_the_calendar_date_changes(string last, string now, bool due) =>
        Assert.Equal(due, TaskCalendar.IsResetDue(DateTime.Parse(last, System.Globalization.CultureInfo.InvariantCulture), DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData("7|3", true, 7, 3)]
    [InlineData(" 0 | 10 ", true, 0, 10)]
    [InlineData("5", false, 0, 0)]
    [InlineData("a|3", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    public void Task_conditions_are_two_integers(string cell, bool ok, int condition, int target)
    {
        Assert.Equal(ok, TaskConditionParser.TryParse(cell, out var c, out var t));
        // On failure only the return value is checked; the out values are not part of what this
        // test fixes.
        if (ok)
        {
            Assert.Equal((condition, target), (c, t));
        }
    }

    /// <summary>
    /// Plain decimal arithmetic throws on overflow, and so does converting an infinity or NaN from
    /// float. Here overflow and infinity become the maximum, and NaN becomes 0.
    /// </summary>
    [Fact]
    public void Money_saturates_instead_of_throwing()
    {
        Assert.Equal(decimal.MaxValue, GarageMoney.Add(decimal.MaxValue - 1m, 5m));
        Assert.Equal(decimal.MaxValue, GarageMoney.Multiply(decimal.MaxValue / 2m, 3m));
        Assert.Equal(decimal.MaxValue, GarageMoney.FromFloat(float.PositiveInfinity));
        Assert.Equal(0m, GarageMoney.FromFloat(float.NaN));
    }
}
