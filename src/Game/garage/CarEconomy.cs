using System.Globalization;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Services;

namespace Game.Garage;

/// <summary>
/// The money rules of the garage: prices, the buy button's car, grid earnings, free drops with the
/// big free box cadence, stage reward cars, race-time and offline earnings, the free-upgrade offer and
/// the shop buff factor.
/// </summary>
public static class CarEconomy
{
    public static decimal m_CarAllEarnings
    {
        get => State.m_CarAllEarnings;
        set => State.m_CarAllEarnings = value;
    }
    public static int m_CurDropFreeCarNum
    {
        get => State.m_CurDropFreeCarNum;
        set => State.m_CurDropFreeCarNum = value;
    }
    public static int m_MaxDropFreeCarNum
    {
        get => State.m_MaxDropFreeCarNum;
        set => State.m_MaxDropFreeCarNum = value;
    }
    public static bool m_IsCreateBigFreeBox
    {
        get => State.m_IsCreateBigFreeBox;
        set => State.m_IsCreateBigFreeBox = value;
    }
    public static int m_UnlockMaxCarLevel
    {
        get => State.m_UnlockMaxCarLevel;
        set => State.m_UnlockMaxCarLevel = value;
    }
    public static decimal m_ShopBuff
    {
        get => State.m_ShopBuff;
        set => State.m_ShopBuff = value;
    }

    public static decimal CarAllEarnings => m_CarAllEarnings;

    /// <summary>The current money price of car <paramref name="carId"/>.</summary>
    public static decimal getShopPirce(int carId)
    {
        var row = ConfigMgr.GetInstance().GetCarDesc(carId);
        var counts = GlobalData.gPlayerData.buyCarsNum;
        var n = carId >= 1 && carId <= counts.Length ? Math.Max(0, counts[carId - 1]) : 0;
        return CarPriceRule.Price(row.buy_gold, row.add_gold, n);
    }

    /// <summary>The highest car id sold for money.</summary>
    public static int getShopLockCarId() =>
        ConfigMgr.GetInstance().GetCarDesc(GlobalData.gPlayerData.m_iMaxLockedCarId).unlock_buy_gold_level;

    public static decimal getCarEarings(int carId) => ConfigMgr.GetInstance().GetCarDesc(carId).output_gold_second;

    /// <summary>
    /// Among the five highest cars for money the lowest price per money earned each second; an equal
    /// ratio keeps the lower car; a car that earns nothing is skipped.
    /// </summary>
    public static int getMostCostEffectiveCar()
    {
        var top = getShopLockCarId();
        var first = Math.Max(top - 4, 1);
        var answer = first;
        var best = 9999999m;
        for (var k = first; k <= top; k++)
        {
            var perSecond = getCarEarings(k);
            if (perSecond <= 0m)
            {
                continue;
            }

            var price = getShopPirce(k);
            decimal ratio;
            try
            {
                ratio = price / perSecond;
            }
            catch (OverflowException)
            {
                // A clamped price over a tiny output: no better than the starting ratio.
                ratio = decimal.MaxValue;
            }

            if (ratio < best)
            {
                best = ratio;
                answer = k;
            }
        }

        return answer;
    }

    /// <summary>The grid's earnings per second: open cars only, a merging slot with its coming level.</summary>
    public static decimal getEarnings(List<MergeCarItem>? items)
    {
        var sum = 0m;
        if (items != null)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.GunId > 0 && item.CarBoxIsOpen)
                {
                    sum = GarageMoney.Add(sum, getCarEarings(item.GunId));
                }
            }
        }

        m_CarAllEarnings = sum;
        return sum;
    }

    /// <summary>A car id drawn by weight from the drop row of the highest car; −1 when none.</summary>
    public static int GetFreeDropCarID(bool rewarded)
    {
        var config = ConfigMgr.GetInstance();
        var key = GlobalData.gPlayerData.m_iMaxLockedCarId;
        List<int> levels;
        List<int> weights;
        if (rewarded)
        {
            var row = config.GetADCarsDesc(key);
            levels = row.random_levelList;
            weights = row.random_weightList;
        }
        else
        {
            var row = config.GetFreeCarsDesc(key);
            levels = row.random_levelList;
            weights = row.random_weightList;
        }

        var index = WeightedDraw.Pick(weights);
        return index >= 0 && index < levels.Count ? levels[index] : -1;
    }

    /// <summary><paramref name="count"/> free drops, rewarded (queued) or timed (straight into a free slot).</summary>
    public static void CreateFreeDropCar(int count, bool rewarded)
    {
        if (count < 1)
        {
            return;
        }

        var grid = GarageSeams.Grid;
        var placed = false;
        for (var i = 0; i < count; i++)
        {
            var id = GetFreeDropCarID(rewarded);
            if (id <= 0)
            {
                continue;
            }

            if (rewarded)
            {
                AddToQueue(new CacheCarData(id, BoxType.Type02, false));
            }
            else if (m_IsCreateBigFreeBox)
            {
                placed = true;
            }
            else if (grid != null && grid.GetNoHaveCarsLength() > 0)
            {
                grid.CreateItem(new CacheCarData(id, BoxType.Type03, false), null);
                placed = true;
            }
        }

        if (rewarded || !placed)
        {
            return;
        }

        if (m_MaxDropFreeCarNum == -1)
        {
            m_MaxDropFreeCarNum = ConfKey.GetConfigIntValue(ConfKey.typeBox_4_frequency);
        }

        if (m_UnlockMaxCarLevel == -1)
        {
            m_UnlockMaxCarLevel = ConfKey.GetConfigIntValue(ConfKey.typeBox_4_unlock_car_level);
        }

        if (GlobalData.gPlayerData.m_iMaxLockedCarId >= m_UnlockMaxCarLevel)
        {
            m_CurDropFreeCarNum += 1;
            if (m_IsCreateBigFreeBox)
            {
                m_IsCreateBigFreeBox = false;
                m_CurDropFreeCarNum = 0;
                AddToQueue(new CacheCarData(-1, BoxType.Type04, false));
                GarageSeams.IsCanRefreshCacheData = true;
            }
            else if (m_CurDropFreeCarNum >= m_MaxDropFreeCarNum)
            {
                m_IsCreateBigFreeBox = true;
            }
        }

        Debugger.Log("m_CurDropFreeCarNum={0}", m_CurDropFreeCarNum);
    }

    /// <summary>Queues <paramref name="count"/> stage reward cars of the highest car's row.</summary>
    public static void CreateStageFreeCar(int count)
    {
        var id = ConfigMgr.GetInstance().GetStageFreeCarDesc(GlobalData.gPlayerData.m_iMaxLockedCarId).random_level_01;
        if (id < 1)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            AddToQueue(new CacheCarData(id, BoxType.Type05, false));
        }
    }

    /// <summary>
    /// The game root reports each move to and from the background (focus loss, pause) so that a race's
    /// earnings leave out the seconds the offline earnings pay.
    /// </summary>
    public static void OnApplicationBackground(bool inBackground)
    {
        var now = Engine.Platform.Services.Clock.MonotonicSeconds;
        if (inBackground)
        {
            if (State.m_BackgroundSinceMono < 0)
            {
                State.m_BackgroundSinceMono = now;
            }
        }
        else if (State.m_BackgroundSinceMono >= 0)
        {
            if (State.m_RaceStartMono >= 0)
            {
                State.m_RaceBackgroundSeconds += Math.Max(0, now - Math.Max(State.m_BackgroundSinceMono, State.m_RaceStartMono));
            }

            State.m_BackgroundSinceMono = -1;
        }
    }

    /// <summary>
    /// Pays the grid's earnings for the whole seconds of a race, adds the timed drops due for them and
    /// advances the garage's drop countdown. The seconds are the wall-clock span, never negative, and
    /// never more than the foreground monotonic seconds since the race countdown.
    /// </summary>
    public static void FightTimeAddEarnings(long startTicks, long endTicks)
    {
        var wall = Math.Max(0L, endTicks - startTicks) / 10_000_000L;
        var seconds = wall;
        if (State.m_RaceStartMono >= 0)
        {
            OnApplicationBackground(false);
            var foreground = Engine.Platform.Services.Clock.MonotonicSeconds - State.m_RaceStartMono - State.m_RaceBackgroundSeconds;
            seconds = Math.Min(wall, (long)Math.Max(0, foreground));
            State.m_RaceStartMono = -1;
            State.m_RaceBackgroundSeconds = 0;
        }

        var player = GlobalData.gPlayerData;
        player.nOwnMoney = GarageMoney.Add(player.nOwnMoney, GarageMoney.Multiply(m_CarAllEarnings, seconds));
        var s = (int)Math.Min(seconds, int.MaxValue);
        var interval = ConfKey.GetConfigIntValue(ConfKey.freeCarsTime);
        if (interval > 0)
        {
            CreateFreeDropCar(s / interval, false);
        }

        GarageSeams.UpdateFreeGetCarTime(s);
    }

    /// <summary>The offline earnings of <paramref name="seconds"/> as coin text, or null when none.</summary>
    public static string? GetAllCarOfflineEarningsBySecond(int seconds)
    {
        try
        {
            var perMinute = GarageMoney.Multiply(getEarnings(GarageSeams.Grid?._curArrItem), 60m);
            var total = OfflineTotal(perMinute, seconds / 60, ConfigMgr.GetInstance().GeOfflineRewardDescList());
            Debugger.Log("GetAllCarOfflineEarningsBySecond  second={0},earningsTotal={1}", seconds.ToString(CultureInfo.InvariantCulture), total.ToString(CultureInfo.InvariantCulture));
            return total > 0m ? CommonTool.GetFormatCoin(total, 2) : null;
        }
        catch (Exception e)
        {
            Debugger.LogError("GetAllCarOfflineEarningsBySecond: " + e.Message);
            return null;
        }
    }

    /// <summary>Offline earnings of <paramref name="minutes"/> by tiers, saturating.</summary>
    public static decimal OfflineTotal(decimal perMinute, int minutes, IReadOnlyList<OfflineRewardDesc> tiers)
    {
        var total = 0m;
        for (var i = 0; i < tiers.Count; i++)
        {
            var tier = tiers[i];
            if (tier.min_time >= minutes)
            {
                break;
            }

            var span = GarageMoney.FromFloat(Math.Min(minutes, tier.max_time) - tier.min_time);
            if (span <= 0m)
            {
                continue;
            }

            var part = GarageMoney.Multiply(GarageMoney.Multiply(perMinute, span), GarageMoney.FromFloat(tier.revenue_multiple));
            total = GarageMoney.Add(total, part);
        }

        return total;
    }

    /// <summary>May offer a free upgrade of the car just bought into <paramref name="item"/>.</summary>
    public static void CheckNeedShowBuyCarFreeLevelUp(MergeCarItem? item)
    {
        if (item == null)
        {
            return;
        }

        var player = GlobalData.gPlayerData;
        if (player.m_iMaxLockedCarId < 7)
        {
            return;
        }

        if (player.NewLastFreeUpgrade > 0)
        {
            var since = (Engine.Platform.Services.Clock.Now.Ticks - player.NewLastFreeUpgrade) / 10_000_000L;
            if (since < ConfKey.GetConfigIntValue(ConfKey.FreeUpGradeGunTime))
            {
                return;
            }
        }

        var gap = getShopLockCarId() - item.GunId;
        if (gap > 5)
        {
            return;
        }

        var row = ConfigMgr.GetInstance().GetFreeCarsLevelUpDesc(gap);
        if (Engine.Platform.Services.Random.Range(0, 10000) >= row.freelevelup_chance)
        {
            return;
        }

        GarageSeams.OpenFreeUp(row.plus_level, item);
        AdsManager.Instance?.ShowBanner();
    }

    /// <summary>The shop buff factor, read when a race counts down; also marks the race's start.</summary>
    public static void ResetShotBuff()
    {
        m_ShopBuff = GarageMoney.Add(1m, GarageMoney.FromFloat(ShopItemMgr.GetInstance().GetOtherShopBuff((int)ShopBuffType.Add)));
        State.m_RaceStartMono = Engine.Platform.Services.Clock.MonotonicSeconds;
        State.m_RaceBackgroundSeconds = 0;
        if (State.m_BackgroundSinceMono >= 0)
        {
            State.m_BackgroundSinceMono = State.m_RaceStartMono;
        }
    }

    private static void AddToQueue(CacheCarData data)
    {
        if (GarageSeams.Grid != null)
        {
            GarageSeams.Grid.AddCacheCarData(data);
        }
        else
        {
            // No grid yet: the record's queue is what the grid places once it exists.
            (GlobalData.gPlayerData.CacheCarDataList ??= new List<CacheCarData>()).Add(data);
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public decimal m_CarAllEarnings;

        public int m_CurDropFreeCarNum;

        public int m_MaxDropFreeCarNum = -1;

        public bool m_IsCreateBigFreeBox;

        public int m_UnlockMaxCarLevel = -1;

        public decimal m_ShopBuff = 1m;

        // Background seconds belong to the offline earnings: the race-time pay counts only the
        // foreground seconds of the monotonic clock since the race countdown.
        public double m_RaceStartMono = -1;

        public double m_RaceBackgroundSeconds;

        public double m_BackgroundSinceMono = -1;
    }
}
