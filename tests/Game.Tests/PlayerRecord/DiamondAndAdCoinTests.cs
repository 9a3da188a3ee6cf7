/*
 * Checks the limits of the two integer currencies, diamonds and ad coins, on a record inside a
 * RecordScope. The tests set a starting balance, call the change or consume method, and compare
 * the balance with the events raised.
 */
namespace Game.Tests.PlayerRecord;

public class DiamondAndAdCoinTests
{
    /// <summary>
    /// The event carries the balance before the spend and the negated request. Spending 5 from 3
    /// leaves 0 but reports -5, not the 3 really taken.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0, -5)]
    [InlineData(10, 4, 6, -4)]
    public void A_diamond_spend_floors_at_zero_and_reports_the_requested_amount(int start, int spend, int left, int reported)
    {
        using var scope = new RecordScope();
        var events = scope.Listen<int, int>(EventName.RefreshDiamondText);
        var d = new PlayerData { iOwnDiamond = start };

        d.ConsumeDiamond(spend);

        Assert.Equal(left, d.iOwnDiamond);
        Assert.Equal(new[] { (start, reported) }, events);
    }

    /// <summary>
    /// A gain reports what was really added: from two below the maximum, a gain of 10 adds and
    /// reports only 2.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 15, 5)]
    [InlineData(int.MaxValue - 2, 10, int.MaxValue, 2)]
    public void A_diamond_gain_saturates_at_the_32_bit_maximum_instead_of_wrapping(int start, int gain, int expected, int reported)
    {
        using var scope = new RecordScope();
        var events = scope.Listen<int, int>(EventName.RefreshDiamondText);
        var d = new PlayerData { iOwnDiamond = start };

        d.ChangeDiamond(gain);

        Assert.Equal(expected, d.iOwnDiamond);
        Assert.Equal(new[] { (start, reported) }, events);
    }

    [Theory]
    [InlineData(int.MaxValue - 1, 5, 0, int.MaxValue)]
    [InlineData(3, 0, 5, 0)]
    [InlineData(7, 2, 3, 6)]
    public void Ad_coins_saturate_on_gain_and_floor_on_spend(int start, int gain, int spend, int expected)
    {
        using var scope = new RecordScope();
        var raised = scope.Count(EventName.RefreshAdCoinText);
        var d = new PlayerData { iAdCoin = start };

        d.ChangeAdCoin(gain);
        d.ConsumeAdCoin(spend);

        Assert.Equal(expected, d.iAdCoin);
        // One event per call is expected even when the amount is zero, as in the row that gains 0.
        Assert.Equal(2, raised());
    }
}
