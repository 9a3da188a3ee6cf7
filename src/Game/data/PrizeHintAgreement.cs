using System.Globalization;
using Game.Core;

namespace Game.Data;

/// <summary>
/// The spin wheel reads two tables together: its slots and odds show the prize rows, and its prize window shows
/// and grants the hint row of the same position. When one table is edited without the other the wheel shows one
/// prize and pays another, so the pair is compared as the tables load and every disagreement is logged.
/// </summary>
public static class PrizeHintAgreement
{
    // Hint kinds whose amount is the same quantity in both tables: car drops, seconds of x5 earnings, diamonds
    // (money counts hours of income in the hint table, which the prize table doesn't state).
    private static readonly int[] SameAmountKinds = { 2, 4, 5 };

    /// <summary>The disagreements of the two tables, one line each; empty when they agree.</summary>
    public static List<string> Find(IReadOnlyList<PrizeDesc> prizes, IReadOnlyList<HintDesc> hints)
    {
        var problems = new List<string>();
        if (prizes.Count != hints.Count)
        {
            problems.Add("the prize table has " + prizes.Count.ToString(CultureInfo.InvariantCulture) + " rows and the hint table " + hints.Count.ToString(CultureInfo.InvariantCulture));
        }

        for (var i = 0; i < Math.Min(prizes.Count, hints.Count); i++)
        {
            var p = prizes[i];
            var h = hints[i];
            var at = "wheel position " + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (!string.Equals(p.icon, h.icon, StringComparison.Ordinal))
            {
                problems.Add(at + ": the slot shows icon \"" + p.icon + "\", the prize window \"" + h.icon + "\"");
            }

            if (!string.Equals(p.text, h.text, StringComparison.Ordinal))
            {
                problems.Add(at + ": the slot says \"" + p.text + "\", the prize window \"" + h.text + "\"");
            }
            else if (Array.IndexOf(SameAmountKinds, h.type) >= 0 && p.num != h.num)
            {
                problems.Add(at + ": the slot's \"" + p.text + "\" counts " + p.num.ToString(CultureInfo.InvariantCulture) + ", the prize window grants " + h.num.ToString(CultureInfo.InvariantCulture));
            }
        }

        return problems;
    }

    /// <summary>Logs each disagreement of the loaded tables as an error; the game goes on with them as they are.</summary>
    public static void Check(IReadOnlyList<PrizeDesc> prizes, IReadOnlyList<HintDesc> hints)
    {
        foreach (var problem in Find(prizes, hints))
        {
            Debugger.LogError("tables prize and hint disagree: " + problem);
        }
    }
}
