/*
 * Pins how the money balance changes and when its refresh event goes out. A gain is added at once,
 * but its event is held back within three seconds of the record's time stamp and summed for a
 * later Tick; a spend raises straight away. The tests move the scope's manual clock to open or
 * close that window, then compare the listed events, which pair the balance before the change with
 * the amount. A second token follows the same limits without raising the money event.
 */
namespace Game.Tests.PlayerRecord;

public class MoneyRulesTests
{
    private const decimal Max = decimal.MaxValue;

    [Fact]
    public void Two_gains_within_three_seconds_raise_one_event_and_add_both()
    {
        using var scope = new RecordScope();
        var events = scope.Listen<decimal, decimal>(EventName.RefreshOwnMoneyText);
        var d = new PlayerData();
        // A new record is stamped with its creation time, so three seconds must pass before the
        // first gain can raise an event.
        scope.Clock.Advance(3);

        d.ChangeMoney(5);
        scope.Clock.Advance(1);
        d.ChangeMoney(5);

        Assert.Equal(20010m, d.nOwnMoney);
        Assert.Equal(new[] { (20000m, 5m) }, events);
    }

    [Fact]
    public void Gains_swallowed_by_the_throttle_are_shown_once_when_the_window_ends()
    {
        using var scope = new RecordScope();
        var events = scope.Listen<decimal, decimal>(EventName.RefreshOwnMoneyText);
        var d = new PlayerData();
        scope.Clock.Advance(3);
        d.ChangeMoney(5);
        scope.Clock.Advance(0.5);
        d.ChangeMoney(7);
        d.ChangeMoney(8);

        d.Tick();
        // Only half a second has passed since the first event, so this Tick must keep the 7 and 8
        // pending.
        Assert.Single(events);

        scope.Clock.Advance(2.5);
        d.Tick();
        d.Tick();

        // The second event starts from 20005, the balance before the held gains, and carries 7 + 8
        // = 15. The second Tick at the same moment finds nothing pending.
        Assert.Equal(new[] { (20000m, 5m), (20005m, 15m) }, events);
        Assert.Equal(20020m, d.nOwnMoney);
        Assert.Equal(scope.Clock.Now.Ticks, d._RankScoreTime);
    }

    [Fact]
    public void A_spend_always_raises_and_clears_the_pending_gain()
    {
        using var scope = new RecordScope();
        var events = scope.Listen<decimal, decimal>(EventName.RefreshOwnMoneyText);
        var d = new PlayerData();
        // No time has passed since creation, so this gain is held back. The spend then reports
        // from 20005, and the later Tick must not show the 5 again.
        d.ChangeMoney(5);
        d.ConsumeMoney(100);
        scope.Clock.Advance(10);
        d.Tick();

        Assert.Equal(new[] { (20005m, -100m) }, events);
        Assert.Equal(19905m, d.nOwnMoney);
    }

    [Fact]
    public void A_clock_set_back_does_not_silence_money_events()
    {
        using var scope = new RecordScope();
        var events = scope.Listen<decimal, decimal>(EventName.RefreshOwnMoneyText);
        var d = new PlayerData();
        scope.Clock.Advance(3);
        d.ChangeMoney(1);
        // With the clock an hour back, the elapsed time is negative and would stay under three
        // seconds for over an hour. The gain has to raise anyway and move the stamp to the new
        // time.
        scope.Clock.SetWallClock(scope.Clock.UtcNow.AddHours(-1));

        d.ChangeMoney(2);

        Assert.Equal(2, events.Count);
        Assert.Equal(scope.Clock.Now.Ticks, d._RankScoreTime);
    }

    /// <summary>
    /// Amounts are strings because attribute arguments can't be decimal. The first row starts 3
    /// below the maximum, so a gain of 10 reports 3; a null report means no event, as nothing could
    /// be added.
    /// </summary>
    [Theory]
    [InlineData("79228162514264337593543950332", "10", "79228162514264337593543950335", "3")]
    [InlineData("79228162514264337593543950335", "1", "79228162514264337593543950335", null)]
    [InlineData("1", "79228162514264337593543950335", "79228162514264337593543950335", "79228162514264337593543950334")]
    public void Gains_saturate_at_the_decimal_maximum(string start, string gain, string expected, string? reported)
    {
        using var scope = new RecordScope();
        var events = scope.Listen<decimal, decimal>(EventName.RefreshOwnMoneyText);
        var d = new PlayerData { nOwnMoney = Dec(start) };
        scope.Clock.Advance(3);

        d.ChangeMoney(Dec(gain));

        Assert.Equal(Dec(expected), d.nOwnMoney);
        Assert.Equal(reported == null ? Array.Empty<(decimal, decimal)>() : new[] { (Dec(start), Dec(reported)) }, events);
    }

    [Fact]
    public void At_the_maximum_a_further_gain_raises_nothing_even_after_the_window()
    {
        using var scope = new RecordScope();
        var events = scope.Listen<decimal, decimal>(EventName.RefreshOwnMoneyText);
        var d = new PlayerData { nOwnMoney = Max - 3 };
        scope.Clock.Advance(3);
        d.ChangeMoney(10);
        scope.Clock.Advance(5);
        d.ChangeMoney(1);
        // The gain of 1 added nothing at the maximum, so no pending amount may remain for Tick to
        // announce.
        d.Tick();

        Assert.Equal(new[] { (Max - 3, 3m) }, events);
    }

    [Theory]
    [InlineData(300, 500, 0, -500)]
    [InlineData(300, 300, 0, -300)]
    [InlineData(300, 100, 200, -100)]
    public void A_spend_floors_at_zero_and_reports_the_requested_amount(int start, int spend, int left, int reported)
    {
        using var scope = new RecordScope();
        var events = scope.Listen<decimal, decimal>(EventName.RefreshOwnMoneyText);
        var d = new PlayerData { nOwnMoney = start };

        // The check accepts an exact match, 300 against 300. ConsumeMoney doesn't depend on it: a
        // spend of 500 from 300 still goes through and floors at 0.
        Assert.Equal(start >= spend, d.JudgeMoneyIsFull(spend));
        d.ConsumeMoney(spend);

        Assert.Equal((decimal)left, d.nOwnMoney);
        Assert.Equal(new[] { ((decimal)start, (decimal)reported) }, events);
    }

    [Fact]
    public void A_negative_spend_at_the_maximum_saturates_instead_of_throwing()
    {
        using var scope = new RecordScope();
        var d = new PlayerData { nOwnMoney = Max - 1, iOwnDaiBi = Max };

        // A negative spend adds, so Max - 1 + 10 would overflow, and decimal arithmetic throws on
        // overflow rather than wrapping.
        d.ConsumeMoney(-10);
        d.ConsumeDaiBi(-10);

        Assert.Equal(Max, d.nOwnMoney);
        Assert.Equal(Max, d.iOwnDaiBi);
    }

    [Fact]
    public void The_second_token_adds_up_saturating_and_its_spend_floors_silently()
    {
        using var scope = new RecordScope();
        var events = scope.Listen<decimal, decimal>(EventName.RefreshOwnMoneyText);
        var d = new PlayerData { iOwnDaiBi = 5 };

        // 5 + 100 gives 105, and the negative change is ignored. Spending 99 leaves 6, too little
        // for 7, yet that spend still runs and floors at 0.
        d.ChangeDaiBi(100);
        d.ChangeDaiBi(-50);
        Assert.Equal(105m, d.iOwnDaiBi);
        d.ConsumeDaiBi(99);
        Assert.False(d.JudgeDaiBiIsFull(7));
        d.ConsumeDaiBi(7);
        var full = new PlayerData { iOwnDaiBi = Max - 1 };
        full.ChangeDaiBi(10);
        Assert.Equal(Max, full.iOwnDaiBi);

        Assert.Equal(0m, d.iOwnDaiBi);
        Assert.Empty(events);
    }

    private static decimal Dec(string s) => decimal.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
}
