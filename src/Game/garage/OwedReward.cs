using Game.Core;
using Game.Data;

namespace Game.Garage;

/// <summary>
/// A won reward is the player's from the moment its window shows: a race result (or the level-up popup) writes it into
/// the record as owed, in the same save as the change that won it (the raised level), and pays it when the player
/// takes it. A quit or the next start pays what is still owed (the window was closed, the game killed). The race's
/// road pickups join the same owed reward (<c>PickupClaim</c> in race/).
/// </summary>
public static class OwedReward
{
    /// <summary>
    /// Pays what the record owes plus the extras (a watched video's multiple), clears it and saves at once: the
    /// payment and the cleared debt are in one write. Answers what was paid.
    /// </summary>
    public static (decimal Money, int Diamond, int AdCoin, int Cars) Pay(PlayerData record, int extraDiamond = 0, int extraCars = 0, decimal extraMoney = 0m, int extraAdCoin = 0)
    {
        var owed = record.TakeOwed();
        var money = GarageMoney.Add(owed.Money, Math.Max(0m, extraMoney));
        var diamond = (int)Math.Min(int.MaxValue, (long)owed.Diamond + Math.Max(0, extraDiamond));
        var adCoin = (int)Math.Min(int.MaxValue, (long)owed.AdCoin + Math.Max(0, extraAdCoin));
        var cars = (int)Math.Min(PlayerDataRanges.MaxOwedCars, (long)owed.Cars + Math.Max(0, extraCars));
        if (money > 0m)
        {
            record.ChangeMoney(money);
        }

        if (diamond > 0)
        {
            record.ChangeDiamond(diamond);
        }

        if (adCoin > 0)
        {
            record.ChangeAdCoin(adCoin);
        }

        if (cars > 0)
        {
            CarEconomy.CreateStageFreeCar(cars);
        }

        record.SaveData();
        return (money, diamond, adCoin, cars);
    }

    /// <summary>Pays a reward still owed (a result left by a quit or a kill); true when there was one.</summary>
    public static bool PayLeftOver(PlayerData record, string when)
    {
        if (!record.HasOwed)
        {
            return false;
        }

        var paid = Pay(record);
        Debugger.LogWarning("reward still owed paid " + when + ": money " + paid.Money.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ", diamonds " + paid.Diamond.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ", ad coins " + paid.AdCoin.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ", cars " + paid.Cars.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }
}
