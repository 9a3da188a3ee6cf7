using System.Globalization;
using Game.Core;
using Game.Data;

namespace Game.Garage;

/// <summary>The small rules of the garage screen, kept apart from drawing so tests can call them.</summary>
public static class GarageScreenRules
{
    /// <summary>The discounted price: price × (1 − discount), never below 0 whatever the item table says.</summary>
    public static decimal DiscountedPrice(decimal price, float discount)
    {
        var factor = 1m - GarageMoney.FromFloat(discount);
        if (factor <= 0m)
        {
            return 0m;
        }

        return factor >= 1m ? price : GarageMoney.Multiply(price, factor);
    }

    /// <summary>A race mode is open one level after its opening level.</summary>
    public static bool IsRaceOpen(int mapLevel, int openLevel) => mapLevel >= openLevel + 1;

    /// <summary>
    /// "DailyCardNum" split at commas; cells that are not integers are dropped with a log line, so an empty or
    /// broken value gives an empty list (no threshold, no red point).
    /// </summary>
    public static int[] ParseDailyCardNum(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return Array.Empty<int>();
        }

        var list = new List<int>();
        foreach (var cell in text.Split(','))
        {
            if (int.TryParse(cell.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                list.Add(n);
            }
            else
            {
                Debugger.LogWarning("conf DailyCardNum: \"" + cell + "\" is not a number and is skipped");
            }
        }

        return list.ToArray();
    }

    /// <summary>The car-model red point: the join count's threshold (clamped into the list) reached with no page joined.</summary>
    public static bool DailyCardRedPoint(int[] thresholds, int joinCount, int joinState, int adCoins)
    {
        if (thresholds.Length == 0 || joinState != 0)
        {
            return false;
        }

        var i = Math.Clamp(joinCount, 0, thresholds.Length - 1);
        return adCoins >= thresholds[i];
    }

    /// <summary>The endless tickets refill once per calendar day of the local clock.</summary>
    public static bool IsNewTicketDay(DateTime stamp, DateTime now) => stamp.Date != now.Date;

    /// <summary>Every 50th purchase of a launch asks for an interstitial, from player level 10 on.</summary>
    public static bool PurchaseAsksInterstitial(int playerLevel, int purchasesThisLaunch) =>
        playerLevel > 9 && purchasesThisLaunch > 0 && purchasesThisLaunch % 50 == 0;

    /// <summary>The player-level attribution event: at 15, 18 and 21 on a roll of 80..99, from 22 on always.</summary>
    public static bool SendsLevelEvent(int level, int roll) =>
        level >= 22 || ((level == 15 || level == 18 || level == 21) && roll >= 80);

    /// <summary>The car-level attribution event: cars 12, 18, 24 and 30 on a roll of 80..99.</summary>
    public static bool SendsCarLevelEvent(int carId, int roll) =>
        (carId == 12 || carId == 18 || carId == 24 || carId == 30) && roll >= 80;

    /// <summary>Timed free cars owed for <paramref name="seconds"/> away: one per interval, at most 6 and at most the empty slots.</summary>
    public static int OfflineFreeCars(int seconds, int interval, int emptySlots)
    {
        if (interval <= 0 || seconds <= 0)
        {
            return 0;
        }

        return Math.Max(0, Math.Min(Math.Min(seconds / interval, GameConst.OfflineFreeDropCarNum), emptySlots));
    }

    /// <summary>What the airdrop does at a level check.</summary>
    public enum AirdropAction
    {
        Hide,
        ShowAndStartStay,
        ShowAndStartStayMarked,
    }

    /// <summary>
    /// The airdrop at a level check: at the opening level it appears when its wait is over (and is marked seen);
    /// at other levels only while its wait is exactly 0 (from the end of the wait or a tap until its stay runs out).
    /// </summary>
    public static AirdropAction Airdrop(int level, int openLevel, float freeBonusTime)
    {
        if (level == openLevel)
        {
            return freeBonusTime <= 0f ? AirdropAction.ShowAndStartStayMarked : AirdropAction.Hide;
        }

        return freeBonusTime == 0f ? AirdropAction.ShowAndStartStay : AirdropAction.Hide;
    }

    /// <summary>
    /// The earnings multiplier text's number: f × 100 in plain form (the translation adds the "%"). Rounded to
    /// two decimals first: the summed float buffs are never exact (1 + 0.05 gives 104.99999).
    /// </summary>
    public static string PercentNumber(float factor) =>
        Percent(factor).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Writes <see cref="PercentNumber"/> without making a string; false when it does not fit.</summary>
    public static bool TryWritePercentNumber(float factor, Span<char> destination, out int written) =>
        Percent(factor).TryFormat(destination, out written, "0.##", CultureInfo.InvariantCulture);

    private static double Percent(float factor) => Math.Round((double)factor * 100d, 2, MidpointRounding.AwayFromZero);
}
