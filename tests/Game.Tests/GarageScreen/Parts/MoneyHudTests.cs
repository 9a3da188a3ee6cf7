/*
 * Tests how the money and diamond counters move towards a new amount. Money is tested on the HUD
 * directly: Step moves the running count, while the pause between counts follows the world's
 * manual clock, so a test has to advance the two separately. Diamonds go through the screen's
 * refresh call and whole frames, because their count starts only after a flight.
 */
namespace Game.Tests.GarageScreen.Parts;

/// <summary>The money and diamond counters, stepped by hand.</summary>
public class MoneyHudTests
{
    [Fact]
    public void A_change_counts_up_eased_without_overshoot_and_lands_on_the_balance()
    {
        using var w = new ScreenWorld(p => p.nOwnMoney = 1000m);
        var main = w.Show();
        var hud = main.Hud;
        // Moves the clock past the pause, so the change below starts its count at once instead of
        // being held back.
        w.Clock.Advance(10);
        w.Player.nOwnMoney = 2000m;
        hud.OnMoneyChanged(1000m);

        var shown = new List<decimal>();
        for (var t = 0f; t < MoneyHud.CountSeconds; t += 0.02f)
        {
            hud.Step(0.02f);
            shown.Add(hud.ShownMoney);
        }

        Assert.All(shown, v => Assert.InRange(v, 1000m, 2000m));
        Assert.Equal(shown.OrderBy(v => v), shown);
        // The first sample is already one step past 1000, so subtracting 1000 gives the first
        // step's size. It is compared with the step before the last one, as the last can be cut
        // short by the landing.
        Assert.True(shown[0] - 1000m > shown[^2] - shown[^3], "eased out: the first step is the largest");
        hud.Step(0.05f);
        Assert.Equal(2000m, hud.ShownMoney);
        Assert.Equal(CommonTool.GetFormatCoin(2000m, 2), main.View._playerMoneyText!.text);
    }

    [Fact]
    public void A_change_inside_the_pause_waits_for_one_trailing_count_to_the_balance_then()
    {
        using var w = new ScreenWorld(p => p.nOwnMoney = 100m);
        var hud = w.Show().Hud;
        hud.ShowNow(100m);
        w.Player.nOwnMoney = 500m;
        hud.OnMoneyChanged(100m);
        // The clock has not moved since ShowNow, so the change is held back and even a full second
        // of stepping leaves 100 on show.
        hud.Step(1f);
        Assert.Equal(100m, hud.ShownMoney);

        // No second change is announced here. The trailing count reads the balance when it starts,
        // so it goes to 700 and not to the 500 of the first change.
        w.Player.nOwnMoney = 700m;
        hud.PollTrailing();
        Assert.Equal(100m, hud.ShownMoney);
        w.Clock.Advance(MoneyTextThrottle.IntervalSeconds + 0.1);
        hud.PollTrailing();
        hud.Step(1f);
        Assert.Equal(700m, hud.ShownMoney);
    }

    [Fact]
    public void The_diamond_count_lands_after_the_flight_and_shows_the_sum()
    {
        using var w = new ScreenWorld(p => p.iOwnDiamond = 5);
        var main = w.Show();
        main.RefreshDiamondText(5, 20);
        w.Run(0.5);
        Assert.Equal(CommonTool.GetFormatCoin(5, 2), main.View._diamondText!.text);
        w.Run(1.0);
        Assert.Equal(CommonTool.GetFormatCoin(25, 2), main.View._diamondText.text);

        // Two changes close together: the later lands last and counts from its own amount; a count after them anew.
        main.RefreshDiamondText(25, 3);
        w.Run(0.4);
        // At 0.4 s the first change has not landed yet. This one starts from 28 (25 + 3) and adds
        // 30, so the text must end at 58.
        main.RefreshDiamondText(28, 30);
        w.Run(1.5);
        Assert.Equal(CommonTool.GetFormatCoin(58, 2), main.View._diamondText.text);
        main.RefreshDiamondText(58, -8);
        w.Run(1.5);
        Assert.Equal(CommonTool.GetFormatCoin(50, 2), main.View._diamondText.text);
    }
}
