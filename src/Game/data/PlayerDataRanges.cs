using System.Globalization;

namespace Game.Data;

/// <summary>
/// The range check of a record read from a file: a file whose checksum holds can still carry numbers the
/// game never writes (an edited file, an older build's fault), and one negative balance is enough to make
/// every payout fail. Each number out of its range is put back to a safe value with a log line.
/// </summary>
public static class PlayerDataRanges
{
    /// <summary>A slot holds -1 or 0 when empty, else a car id.</summary>
    public const int EmptySlot = -1;

    /// <summary>The cached big free box carries no car yet.</summary>
    public const int BigBoxCar = -1;

    /// <summary>The most stage cars a record can owe.</summary>
    public const int MaxOwedCars = 1000;

    public static void Repair(PlayerData d)
    {
        d.nOwnMoney = AtLeastZero(d.nOwnMoney, nameof(d.nOwnMoney));
        d.iOwnDaiBi = AtLeastZero(d.iOwnDaiBi, nameof(d.iOwnDaiBi));
        d.iOwnDiamond = AtLeast(d.iOwnDiamond, 0, 0, nameof(d.iOwnDiamond));
        d.iAdCoin = AtLeast(d.iAdCoin, 0, 0, nameof(d.iAdCoin));

        d.iCurUsedCarId = InRange(d.iCurUsedCarId, 1, PlayerDataCodec.CarCount, 1, nameof(d.iCurUsedCarId));
        d.m_iMaxLockedCarId = InRange(d.m_iMaxLockedCarId, 1, PlayerDataCodec.CarCount, Clamp(d.m_iMaxLockedCarId, 1, PlayerDataCodec.CarCount), nameof(d.m_iMaxLockedCarId));
        d.iMapLevel = AtLeast(d.iMapLevel, 1, 1, nameof(d.iMapLevel));

        // 0 is an older build's "no versus yet"; the start-up turns it into 1.
        d.iMatchMapLevel = AtLeast(d.iMatchMapLevel, 0, 1, nameof(d.iMatchMapLevel));
        d.m_iPlayerLv = AtLeast(d.m_iPlayerLv, 1, 1, nameof(d.m_iPlayerLv));
        d.iPlayerExp = AtLeast(d.iPlayerExp, 0, 0, nameof(d.iPlayerExp));

        d.MapFailCount = AtLeast(d.MapFailCount, 0, 0, nameof(d.MapFailCount));
        d.MultiMapFailCount = AtLeast(d.MultiMapFailCount, 0, 0, nameof(d.MultiMapFailCount));
        d.signInDays = AtLeast(d.signInDays, 0, 0, nameof(d.signInDays));
        d.SpinRewardNum = AtLeast(d.SpinRewardNum, 0, 0, nameof(d.SpinRewardNum));
        d.AdvScore = AtLeast(d.AdvScore, 0, 0, nameof(d.AdvScore));
        d.MapLevelComplete = AtLeast(d.MapLevelComplete, 0, 0, nameof(d.MapLevelComplete));
        d.FreeGetCoinTime = AtLeast(d.FreeGetCoinTime, 0, 0, nameof(d.FreeGetCoinTime));
        d.FreeGetCoinNum = AtLeast(d.FreeGetCoinNum, 0, 0, nameof(d.FreeGetCoinNum));
        d.iCurEndlessNum = AtLeast(d.iCurEndlessNum, 0, 0, nameof(d.iCurEndlessNum));
        d.join_count = AtLeast(d.join_count, 0, 0, nameof(d.join_count));
        d.CarModelUseId = AtLeast(d.CarModelUseId, 0, 0, nameof(d.CarModelUseId));
        d.OwedMoney = AtLeastZero(d.OwedMoney, nameof(d.OwedMoney));
        d.OwedDiamond = AtLeast(d.OwedDiamond, 0, 0, nameof(d.OwedDiamond));
        d.OwedAdCoin = AtLeast(d.OwedAdCoin, 0, 0, nameof(d.OwedAdCoin));
        // No result pays more than a few stage cars; an edited count must not flood the garage's queue.
        d.OwedCars = InRange(d.OwedCars, 0, MaxOwedCars, MaxOwedCars, nameof(d.OwedCars));

        for (var i = 0; i < d.curItemCarId.Length; i++)
        {
            d.curItemCarId[i] = InRange(d.curItemCarId[i], EmptySlot, PlayerDataCodec.CarCount, 0, "curItemCarId[" + Text(i) + "]");
        }

        for (var i = 0; i < d.buyCarsNum.Length; i++)
        {
            d.buyCarsNum[i] = AtLeast(d.buyCarsNum[i], 0, 0, "buyCarsNum[" + Text(i) + "]");
        }

        foreach (var key in d.buyItemDic.Keys.ToList())
        {
            d.buyItemDic[key] = AtLeast(d.buyItemDic[key], 0, 0, "buyItemDic[" + Text(key) + "]");
        }

        foreach (var (key, t) in d.TaskInfoDic)
        {
            var what = "task " + Text(key) + " ";
            t.targetNum = AtLeast(t.targetNum, 0, 0, what + nameof(t.targetNum));
            t.currentNum = AtLeast(t.currentNum, 0, 0, what + nameof(t.currentNum));
            t.receiveNum = AtLeast(t.receiveNum, 0, 0, what + nameof(t.receiveNum));
        }

        if (d.CacheCarDataList != null)
        {
            d.CacheCarDataList.RemoveAll(c =>
            {
                if (c.carId == BigBoxCar || (c.carId >= 1 && c.carId <= PlayerDataCodec.CarCount))
                {
                    return false;
                }

                PlayerDataCodec.Repaired(0, "a cached car of id " + Text(c.carId) + " was dropped");
                return true;
            });
        }

        if (d.m_CarModelDataDic != null)
        {
            foreach (var (key, m) in d.m_CarModelDataDic)
            {
                m.Level = AtLeast(m.Level, 0, 0, "car model " + Text(key) + " Level");
                m.VideoNum = AtLeast(m.VideoNum, 0, 0, "car model " + Text(key) + " VideoNum");
            }
        }

        if (d.speedUp != null)
        {
            d.speedUp.mult = InRange(d.speedUp.mult, 1, 5, 1, "speedUp.mult");
            d.speedUp.durationTime = Seconds(d.speedUp.durationTime, 0f, 0f, "speedUp.durationTime");
        }

        d.fFreeGetCarTime = Seconds(d.fFreeGetCarTime, 0f, 0f, nameof(d.fFreeGetCarTime));

        // -1 is the free bonus's "not started".
        d.FreeBonusTime = Seconds(d.FreeBonusTime, -1f, -1f, nameof(d.FreeBonusTime));
        d.Money5Time = Seconds(d.Money5Time, 0f, 0f, nameof(d.Money5Time));
        d.ShowFreeBonusTime = Seconds(d.ShowFreeBonusTime, 0f, 0f, nameof(d.ShowFreeBonusTime));
        d.LastFreeUpgrade = Seconds(d.LastFreeUpgrade, 0f, 0f, nameof(d.LastFreeUpgrade));
        d.SpinFreeTime = Seconds(d.SpinFreeTime, 0f, 0f, nameof(d.SpinFreeTime));
        d.fMaxHistorySpeed = Seconds(d.fMaxHistorySpeed, 0f, 0f, nameof(d.fMaxHistorySpeed));
        d.fLastSpeed = Seconds(d.fLastSpeed, 0f, 0f, nameof(d.fLastSpeed));
        d.m_iMaxEndlessDistance = Seconds(d.m_iMaxEndlessDistance, 0f, 0f, nameof(d.m_iMaxEndlessDistance));
    }

    private static decimal AtLeastZero(decimal value, string what) =>
        value >= 0m ? value : PlayerDataCodec.Repaired(0m, what + " " + value.ToString(CultureInfo.InvariantCulture) + " became 0");

    private static int AtLeast(int value, int min, int repair, string what) =>
        value >= min ? value : PlayerDataCodec.Repaired(repair, what + " " + Text(value) + " became " + Text(repair));

    private static int InRange(int value, int min, int max, int repair, string what) =>
        value >= min && value <= max ? value : PlayerDataCodec.Repaired(repair, what + " " + Text(value) + " became " + Text(repair));

    // Countdowns, distances and speeds: finite and not below their floor.
    private static float Seconds(float value, float min, float repair, string what) =>
        float.IsFinite(value) && value >= min
            ? value
            : PlayerDataCodec.Repaired(repair, what + " " + value.ToString("R", CultureInfo.InvariantCulture) + " became " + repair.ToString("R", CultureInfo.InvariantCulture));

    private static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
