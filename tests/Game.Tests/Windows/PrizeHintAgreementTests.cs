/*
 * Runs PrizeHintAgreement.Find on the shipped tables and on small tables with one edit each. Find
 * takes both row lists and returns one text per difference, an empty list meaning agreement. The
 * small tables agree until a case changes them, so any text found comes from that one edit.
 */
namespace Game.Tests.Windows;

/// <summary>The wheel's two tables (slots from prize, grants from hint) are compared as they load.</summary>
public sealed class PrizeHintAgreementTests
{
    /// <summary>
    /// The type numbers differ from those in Hints for the same prize: the car is 3 here and 2
    /// there, the diamonds 2 and 5. Equal numbers are therefore not what agreement means.
    /// </summary>
    private static readonly PrizeDesc[] Prizes =
    {
        new() { ID = 1, type = 1, num = 30, weight = 30, icon = "prize_money", text = "prize_money_small" },
        new() { ID = 2, type = 3, num = 2, weight = 15, icon = "prize_car", text = "prize_car" },
        new() { ID = 3, type = 2, num = 10, weight = 25, icon = "prize_diamond", text = "prize_diamond_small" },
    };

    private static readonly HintDesc[] Hints =
    {
        new() { ID = 1, type = 1, num = 1, icon = "prize_money", text = "prize_money_small" },
        new() { ID = 2, type = 2, num = 2, icon = "prize_car", text = "prize_car" },
        new() { ID = 3, type = 5, num = 10, icon = "prize_diamond", text = "prize_diamond_small" },
    };

    [Fact]
    public void The_shipped_tables_agree()
    {
        using var w = new GarageScreen.ScreenWorld();
        Assert.Empty(PrizeHintAgreement.Find(ConfigMgr.GetInstance().GetPrizeDescList(), ConfigMgr.GetInstance().GetHintDescList()));
        // Loading must have been silent as well, so the log is searched for the warning about the
        // two tables.
        Assert.DoesNotContain(w.Ui.Scope.Log.EngineLines, l => l.Message.Contains("tables prize and hint disagree", StringComparison.Ordinal));
    }

    // Money counts different things in the two tables (a sum against hours of income): its amounts are not compared.
    [Theory]
    [InlineData("none", null)]
    [InlineData("prize car count", "wheel position 2: the slot's \"prize_car\" counts 4, the prize window grants 2")]
    [InlineData("hint text", "wheel position 3: the slot says \"prize_diamond_small\", the prize window \"prize_diamond_big\"")]
    [InlineData("hint icon", "wheel position 1: the slot shows icon \"prize_money\", the prize window \"hint_speed\"")]
    [InlineData("money amount", null)]
    [InlineData("one row less", "the prize table has 3 rows and the hint table 2")]
    public void A_table_edited_without_the_other_is_named_row_by_row(string edit, string? problem)
    {
        // The lists are copies, and each "with" makes a new row, so the static tables stay
        // unchanged for the next case.
        var prizes = Prizes.ToList();
        var hints = Hints.ToList();
        switch (edit)
        {
            case "prize car count": prizes[1] = prizes[1] with { num = 4 }; break;
            case "hint text": hints[2] = hints[2] with { text = "prize_diamond_big" }; break;
            case "hint icon": hints[0] = hints[0] with { icon = "hint_speed" }; break;
            case "money amount": prizes[0] = prizes[0] with { num = 120 }; break;
            case "one row less": hints.RemoveAt(2); break;
        }

        var found = PrizeHintAgreement.Find(prizes, hints);
        // The whole list is compared: a missing row must give only the count message, without a
        // further text for the row itself.
        Assert.Equal(problem == null ? Array.Empty<string>() : new[] { problem }, found);
    }
}
