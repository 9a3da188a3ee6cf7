using Engine;

namespace Bench;

/// <summary>
/// A simulated player on the shipped tables and the game's own money rules (prices, the buy button's car, drop
/// rows, level table, offline tiers, free-money, wheel and result rewards), one second at a time. It buys the buy
/// button's car (or the best car for money it can afford), merges every pair, opens boxes at once, sells its lowest
/// car when the grid is full with nothing to merge, races a level every few minutes (each race's time, pickups and
/// finish taken from a real race driven headless), runs endless when it holds a ticket, watches a share of the offered
/// videos, and takes its offline earnings after each break. Every choice comes from one seeded source.
/// </summary>
internal sealed class EconomySim
{
    /// <summary>How the simulated player plays.</summary>
    internal sealed record Profile
    {
        public double PlaySeconds { get; init; } = 10 * 3600;
        public double SessionSeconds { get; init; } = 40 * 60;
        public double BreakSeconds { get; init; } = 90 * 60;
        public double RaceEverySeconds { get; init; } = 3 * 60;
        public double EndlessEverySeconds { get; init; } = 12 * 60;
        public double VideoShare { get; init; } = 0.5;
        public double FreeMoneyEverySeconds { get; init; } = 10 * 60;

        // The share of level races lost, rising from the first level to the last, and the endless run's length.
        public double LoseFirst { get; init; } = 0.15;
        public double LoseLast { get; init; } = 0.45;
        public double EndlessMinSeconds { get; init; } = 40;
        public double EndlessMaxSeconds { get; init; } = 120;

        // Seconds between the player's taps in the garage (merge, buy).
        public double ActEverySeconds { get; init; } = 2;
    }

    internal enum Kind
    {
        LevelWin,
        LevelLoss,
        Endless,
        Offline,
        LevelUp,
        FreeMoney,
        Wheel,
        TimeWarp,
        DiamondCar,
        NewCar,
    }

    internal readonly record struct Sample(double T, decimal Money, decimal PerSecond, int Highest, int Level, int Diamonds, int RaceLevel, long Exp);

    /// <summary>One reward: its money, that money in minutes of the garage's earnings then, and its diamonds.</summary>
    internal readonly record struct Reward(double T, Kind Kind, decimal Money, double GarageMinutes, int Diamonds, double Seconds);

    private const int Slots = 12;

    private readonly Profile _p;
    private readonly EconomyRaces.LevelDrive[] _levels;
    private readonly EconomyRaces.EndlessDrive _endless;
    private readonly SeedableRandom _choice = new();
    private readonly ConfigMgr _config = ConfigMgr.GetInstance();
    private readonly int[] _slots = new int[Slots];
    private readonly Queue<int> _queue = new();
    private readonly PlayerData _rec;

    private decimal _money;
    private double _t;
    private double _wall;
    private double _session;
    private double _nextRace;
    private double _nextEndless;
    private double _nextAct;
    private double _nextFreeMoney;
    private double _dropIn;
    private double _airdropIn;
    private double _spinIn;
    private int _dropCount;
    private bool _bigBox;
    private decimal _cacheCoin;
    private int _cacheDiamond;
    private int _freeMoneyTaken;
    private double _speedUp;
    private int _levelWins;
    private int _dayStamp;

    internal EconomySim(Profile profile, EconomyRaces.LevelDrive[] levels, EconomyRaces.EndlessDrive endless, ulong seed)
    {
        _p = profile;
        _levels = levels;
        _endless = endless;
        _choice.Reset(seed);
        _rec = new PlayerData { iGuideId = GuideId.Complete };
        GlobalData.gPlayerData = _rec;
        _money = _rec.nOwnMoney;
        _dropIn = FreeCarsTime;
        _airdropIn = ConfKey.GetConfigIntValue(ConfKey.FreeBonusTime);
        _spinIn = ConfKey.GetConfigIntValue(ConfKey.SPIN_MaxIntervalTimes);
        _nextRace = _p.RaceEverySeconds;
        _nextEndless = _p.EndlessEverySeconds;
    }

    public List<Sample> Samples { get; } = new();

    public List<Reward> Rewards { get; } = new();

    /// <summary>Play seconds at which each new highest car was reached, by car id.</summary>
    public SortedDictionary<int, double> NewCarAt { get; } = new();

    /// <summary>Play seconds at which each player level was reached.</summary>
    public SortedDictionary<int, double> LevelAt { get; } = new();

    public int DiamondsEarned { get; private set; }

    /// <summary>Merge experience gained so far, whatever the level.</summary>
    public long ExpGained { get; private set; }

    public int DiamondsSpent { get; private set; }

    public Dictionary<string, int> DiamondUses { get; } = new();

    /// <summary>Diamonds earned by where they came from.</summary>
    public Dictionary<string, int> DiamondSources { get; } = new();

    public int CarsBought { get; private set; }

    public int CarsBoughtWithStartMoney { get; private set; }

    public int MergesWithStartMoney { get; private set; }

    private int FreeCarsTime => Math.Max(1, ConfKey.GetConfigIntValue(ConfKey.freeCarsTime));

    private int Usable => Math.Min(Slots, Math.Max(1, UserLevelRows.RowFor(_rec.m_iPlayerLv).max_plane));

    /// <summary>The grid's earnings per second without buffs, as the race-time pay and pickups read them.</summary>
    private decimal BaseEarnings()
    {
        var sum = 0m;
        for (var i = 0; i < Slots; i++)
        {
            if (_slots[i] > 0)
            {
                sum = GarageMoney.Add(sum, CarEconomy.getCarEarings(_slots[i]));
            }
        }

        return sum;
    }

    /// <summary>What the slots pay each second: the five-fold bonus and shop buff on the payout, the speed-up halving its period.</summary>
    private decimal PaidEarnings()
    {
        var m = (_rec.Money5Time > 0f ? 5m : 1m) + GarageMoney.FromFloat(ShopItemMgr.GetInstance().GetOtherShopBuff((int)ShopBuffType.Add));
        if (_speedUp > 0)
        {
            m *= 2m;
        }

        return GarageMoney.Multiply(BaseEarnings(), m);
    }

    private double GarageMinutes(decimal money)
    {
        var perMinute = (double)BaseEarnings() * 60;
        return perMinute <= 0 ? 0 : (double)money / perMinute;
    }

    private bool Video() => _choice.NextDouble() < _p.VideoShare;

    private void Earn(decimal m) => _money = GarageMoney.Add(_money, m);

    private void AddDiamonds(int d, string source)
    {
        if (d <= 0)
        {
            return;
        }

        _rec.iOwnDiamond = (int)Math.Min(int.MaxValue, (long)_rec.iOwnDiamond + d);
        DiamondsEarned += d;
        DiamondSources[source] = DiamondSources.GetValueOrDefault(source) + d;
    }

    private bool Spend(int d, string what)
    {
        if (_rec.iOwnDiamond < d)
        {
            return false;
        }

        _rec.iOwnDiamond -= d;
        DiamondsSpent += d;
        DiamondUses[what] = DiamondUses.GetValueOrDefault(what) + d;
        return true;
    }

    private void Log(Kind kind, decimal money, int diamonds, double seconds = 0) =>
        Rewards.Add(new Reward(_t, kind, money, GarageMinutes(money), diamonds, seconds));

    public void Run()
    {
        var sampleEvery = 30.0;
        var nextSample = 0.0;
        while (_t < _p.PlaySeconds)
        {
            if (_t >= nextSample)
            {
                Samples.Add(new Sample(_t, _money, BaseEarnings(), _rec.m_iMaxLockedCarId, _rec.m_iPlayerLv, _rec.iOwnDiamond, _rec.iMapLevel, ExpGained));
                nextSample += sampleEvery;
            }

            if (_t >= _nextAct)
            {
                Act();
                _nextAct = _t + _p.ActEverySeconds;
            }

            if (_t >= _nextRace)
            {
                LevelRace();
                _nextRace = _t + _p.RaceEverySeconds;
                continue;
            }

            if (_t >= _nextEndless && _levelWins >= ConfKey.GetConfigIntValue(ConfKey.endlessOpen))
            {
                _nextEndless = _t + _p.EndlessEverySeconds;
                if (HaveTicket())
                {
                    EndlessRun();
                    continue;
                }
            }

            if (_session >= _p.SessionSeconds)
            {
                Break(_p.BreakSeconds);
                _session = 0;
            }

            Second();
        }
    }

    /// <summary>One second in the garage: the slots pay, the drop, airdrop and spin countdowns run, queued cars land.</summary>
    private void Second()
    {
        Earn(PaidEarnings());
        Advance(1);
        _dropIn -= 1;
        if (_dropIn <= 0)
        {
            _dropIn = FreeCarsTime;
            TimedDrop(1);
        }

        if (_rec.m_iPlayerLv > ConfKey.GetConfigIntValue(ConfKey.open_airDrop_level))
        {
            _airdropIn -= 1;
            if (_airdropIn <= 0)
            {
                _airdropIn = ConfKey.GetConfigIntValue(ConfKey.FreeBonusTime);
                Airdrop();
            }
        }

        PlaceQueued();
    }

    /// <summary>Play time passes (buff and spin countdowns, the wall clock for the ticket day).</summary>
    private void Advance(double seconds)
    {
        _t += seconds;
        _session += seconds;
        _wall += seconds;
        _rec.Money5Time = Math.Max(0f, _rec.Money5Time - (float)seconds);
        _speedUp = Math.Max(0, _speedUp - seconds);
        Spins(seconds);
        NewDay();
    }

    private void Spins(double seconds)
    {
        var max = ConfKey.GetConfigIntValue(ConfKey.SPIN_MaxTimes);
        var every = ConfKey.GetConfigIntValue(ConfKey.SPIN_MaxIntervalTimes);
        if (_rec.SpinRewardNum >= max)
        {
            _spinIn = every;
            return;
        }

        _spinIn -= seconds;
        while (_spinIn <= 0 && _rec.SpinRewardNum < max)
        {
            _rec.SpinRewardNum++;
            _spinIn += every;
        }
    }

    private void NewDay()
    {
        var day = (int)(_wall / 86400);
        if (day != _dayStamp)
        {
            _dayStamp = day;
            _rec.iCurEndlessNum = Math.Max(_rec.iCurEndlessNum, ConfKey.GetConfigIntValue(ConfKey.endlessNums));
            _freeMoneyTaken = 0;
        }
    }

    private int FreeSlot()
    {
        var usable = Usable;
        for (var i = 0; i < usable; i++)
        {
            if (_slots[i] == 0)
            {
                return i;
            }
        }

        return -1;
    }

    private int FreeSlots()
    {
        var n = 0;
        var usable = Usable;
        for (var i = 0; i < usable; i++)
        {
            if (_slots[i] == 0)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The timed drop with the big free box cadence of the garage.</summary>
    private void TimedDrop(int count)
    {
        var placed = false;
        for (var i = 0; i < count; i++)
        {
            var id = CarEconomy.GetFreeDropCarID(false);
            if (id <= 0)
            {
                continue;
            }

            if (_bigBox)
            {
                placed = true;
            }
            else
            {
                var s = FreeSlot();
                if (s >= 0)
                {
                    _slots[s] = id;
                    placed = true;
                }
            }
        }

        if (!placed || _rec.m_iMaxLockedCarId < ConfKey.GetConfigIntValue(ConfKey.typeBox_4_unlock_car_level))
        {
            return;
        }

        _dropCount++;
        if (_bigBox)
        {
            _bigBox = false;
            _dropCount = 0;

            // The big free box: opened at once, its four cars for a video.
            if (Video())
            {
                RewardedDrops(4);
            }
        }
        else if (_dropCount >= ConfKey.GetConfigIntValue(ConfKey.typeBox_4_frequency))
        {
            _bigBox = true;
        }
    }

    private void RewardedDrops(int n)
    {
        for (var i = 0; i < n; i++)
        {
            var id = CarEconomy.GetFreeDropCarID(true);
            if (id > 0)
            {
                _queue.Enqueue(id);
            }
        }
    }

    private void PlaceQueued()
    {
        while (_queue.Count > 0)
        {
            var s = FreeSlot();
            if (s < 0)
            {
                return;
            }

            _slots[s] = _queue.Dequeue();
        }
    }

    private void Airdrop()
    {
        var rows = _config.GetFreeFonusDescList();
        var weights = rows.Select(r => r.weigth).ToList();
        var i = WeightedDraw.Pick(weights);
        if (i < 0 || !Video())
        {
            return;
        }

        var row = rows[i];
        if (row.type == 1)
        {
            _rec.Money5Time += row.time;
        }
        else
        {
            RewardedDrops(row.rate);
        }
    }

    /// <summary>The player's taps: merge every pair, buy, sell the lowest car of a full grid, shop items, wheel, time warp.</summary>
    private void Act()
    {
        var start = _t < 1;
        while (MergeOne())
        {
            if (start)
            {
                MergesWithStartMoney++;
            }
        }

        while (Buy())
        {
            if (start)
            {
                CarsBoughtWithStartMoney++;
            }

            while (MergeOne())
            {
                if (start)
                {
                    MergesWithStartMoney++;
                }
            }
        }

        if (start)
        {
            // The start money: everything it buys and merges before the first earnings.
            return;
        }

        ShopItems();
        Wheel();
        SpendDiamonds();
    }

    private bool MergeOne()
    {
        var usable = Usable;
        var max = ConfKey.GetConfigIntValue(ConfKey.MaxCarLevel);
        for (var a = 0; a < usable; a++)
        {
            var id = _slots[a];
            if (id <= 0 || id >= max)
            {
                continue;
            }

            for (var b = a + 1; b < usable; b++)
            {
                if (_slots[b] != id)
                {
                    continue;
                }

                _slots[b] = 0;
                _slots[a] = id + 1;
                Merged(id + 1);
                return true;
            }
        }

        return false;
    }

    private void Merged(int newId)
    {
        if (newId > _rec.m_iMaxLockedCarId)
        {
            _rec.m_iMaxLockedCarId = newId;
            NewCarAt[newId] = _t;
            var car = _config.GetCarDesc(newId);
            var d = car.diamond >= 1 ? car.diamond : Video() ? car.share_diamond : 0;
            AddDiamonds(d, "new car");
            Log(Kind.NewCar, 0m, d);
        }

        ExpGained += _config.GetCarDesc(newId).merge_exp;
        var level = _rec.m_iPlayerLv;
        var exp = _rec.iPlayerExp;
        var row = UserLevelRows.RowFor(level);
        if (PlayerLevelRule.AddExp(ref level, ref exp, _config.GetCarDesc(newId).merge_exp, row.level_up_exp, UserLevelRows.HasRow(level + 1)))
        {
            // The level-up window pays the row of the level reached, twice over for a video.
            var reached = UserLevelRows.RowFor(level);
            var twice = Video() ? 2 : 1;
            var money = GarageMoney.Multiply(reached.level_up_reward, twice);
            Earn(money);
            AddDiamonds(reached.reward_diamond * twice, "level up");
            LevelAt[level] = _t;
            Log(Kind.LevelUp, money, reached.reward_diamond * twice);
        }

        _rec.m_iPlayerLv = level;
        _rec.iPlayerExp = exp;
    }

    private decimal Price(int carId) =>
        GarageScreenRules.DiscountedPrice(CarEconomy.getShopPirce(carId), ShopItemMgr.GetInstance().GetOtherShopBuff((int)ShopBuffType.Discount));

    private bool Buy()
    {
        _rec.nOwnMoney = _money;
        var slot = FreeSlot();
        var pick = CarEconomy.getMostCostEffectiveCar();
        if (slot < 0)
        {
            // A full grid with nothing to merge: the lowest car goes to the recycler when a better one is affordable.
            var low = 0;
            for (var i = 1; i < Usable; i++)
            {
                if (_slots[i] < _slots[low])
                {
                    low = i;
                }
            }

            if (_slots[low] >= pick || _money < Price(pick))
            {
                return false;
            }

            Earn(_config.GetCarDesc(_slots[low]).sell_gold);
            _slots[low] = 0;
            slot = low;
        }

        if (_money < Price(pick))
        {
            // Not enough for the buy button's car: the best car for money that it can afford.
            var top = CarEconomy.getShopLockCarId();
            pick = -1;
            for (var k = top; k >= Math.Max(1, top - 4); k--)
            {
                if (_money >= Price(k))
                {
                    pick = k;
                    break;
                }
            }

            if (pick < 0 || pick < _rec.m_iMaxLockedCarId - 6)
            {
                FreeMoney();
                return false;
            }
        }

        _money -= Price(pick);
        _rec.buyCarsNum[pick - 1]++;
        _slots[slot] = pick;
        CarsBought++;
        return true;
    }

    /// <summary>The free-money window opens when the buy button is short of money; the player watches some of its videos.</summary>
    private void FreeMoney()
    {
        if (_t < _nextFreeMoney || _t < 1)
        {
            return;
        }

        _nextFreeMoney = _t + _p.FreeMoneyEverySeconds;
        if (!Video())
        {
            return;
        }

        var amount = UIFreeMoney.Amount(CarEconomy.getShopPirce(CarEconomy.getShopLockCarId()), _freeMoneyTaken);
        _freeMoneyTaken++;
        Earn(amount);
        Log(Kind.FreeMoney, amount, 0);
    }

    private void ShopItems()
    {
        var shop = ShopItemMgr.GetInstance();
        for (var type = 1; type <= 2; type++)
        {
            foreach (var id in shop.GetItemIDListByLevelAndType(_rec.m_iPlayerLv, type).ToList())
            {
                var row = _config.GetItemDesc(id);
                if (_rec.buyItemDic.ContainsKey(id) || _money < row.price * 3m)
                {
                    continue;
                }

                // Bought when it costs a third of the savings or less.
                _money -= row.price;
                _rec.buyItemDic[id] = 1;
            }
        }
    }

    private void Wheel()
    {
        if (_rec.m_iPlayerLv < ConfKey.GetConfigIntValue(ConfKey.open_spin_level) || _rec.SpinRewardNum <= 0)
        {
            return;
        }

        // A free spin costs a video.
        _rec.SpinRewardNum--;
        if (Video())
        {
            Spin();
        }
    }

    private void Spin()
    {
        var prizes = _config.GetPrizeDescList();
        var i = WeightedDraw.Pick(prizes.Select(r => r.weight).ToList());
        if (i < 0)
        {
            return;
        }

        var row = _config.GetHintDesc(i + 1);
        switch (row.type)
        {
            case 1:
            {
                var money = GarageMoney.Multiply(BaseEarnings(), row.num * 3600m);
                Earn(money);
                Log(Kind.Wheel, money, 0);
                break;
            }

            case 2:
                RewardedDrops(row.num);
                break;
            case 3:
                _speedUp += row.num;
                break;
            case 4:
                _rec.Money5Time += row.num;
                break;
            case 5:
                AddDiamonds(row.num, "wheel");
                Log(Kind.Wheel, 0m, row.num);
                break;
        }
    }

    /// <summary>
    /// Diamonds beyond the price of a ticket (kept for the endless run) buy, in turn as they are affordable, the
    /// shop's best car for diamonds, the shortest time warp or a paid spin: the choice among them is drawn.
    /// </summary>
    private void SpendDiamonds()
    {
        var reserve = ConfKey.GetConfigIntValue(ConfKey.endlessTichetPrice);
        var options = new List<(string What, int Price, Action Buy)>(3);
        var top = _config.GetCarDesc(_rec.m_iMaxLockedCarId);
        if (top.unlock_buy_diamond_level > top.unlock_buy_gold_level && FreeSlot() >= 0)
        {
            var car = _config.GetCarDesc(top.unlock_buy_diamond_level);
            options.Add(("shop car", car.buy_diamond, () =>
            {
                _slots[FreeSlot()] = car.ID;
                Log(Kind.DiamondCar, Price(car.ID), 0);
            }));
        }

        var warps = _config.GetBoostPriceDescList();
        if (warps.Count > 0 && _rec.m_iPlayerLv >= ConfKey.GetConfigIntValue(ConfKey.open_timeItem_level))
        {
            var warp = warps[0];
            options.Add(("time warp", warp.diamond_price, () =>
            {
                var money = TimeItem.Earnings(BaseEarnings(), warp.time_hour);
                Earn(money);
                Log(Kind.TimeWarp, money, 0);
            }));
        }

        if (_rec.m_iPlayerLv >= ConfKey.GetConfigIntValue(ConfKey.open_spin_level))
        {
            options.Add(("wheel", ConfKey.GetConfigIntValue("wheelsurfCost"), Spin));
        }

        options.RemoveAll(o => o.Price <= 0 || _rec.iOwnDiamond < o.Price + reserve);
        if (options.Count == 0)
        {
            return;
        }

        var pick = options[_choice.Range(0, options.Count)];
        if (Spend(pick.Price, pick.What))
        {
            pick.Buy();
        }
    }

    private bool HaveTicket()
    {
        if (_rec.iCurEndlessNum > 0)
        {
            _rec.iCurEndlessNum--;
            return true;
        }

        if (Video())
        {
            return true;
        }

        return Spend(ConfKey.GetConfigIntValue(ConfKey.endlessTichetPrice), "endless ticket");
    }

    /// <summary>Race seconds pay the garage's earnings and the timed drops due, as the race's stop does.</summary>
    private decimal RaceTime(double seconds)
    {
        var s = (long)seconds;
        var pay = GarageMoney.Multiply(BaseEarnings(), s);
        Earn(pay);
        TimedDrop((int)(s / FreeCarsTime));
        Advance(seconds);
        return pay;
    }

    private void LevelRace()
    {
        var max = Math.Min(_levels.Length, ConfKey.GetConfigIntValue(ConfKey.RoadMax));
        var level = Math.Clamp(_rec.iMapLevel, 1, max);
        var drive = _levels[level - 1];
        var lose = _p.LoseFirst + ((_p.LoseLast - _p.LoseFirst) * (level - 1) / Math.Max(1, max - 1));
        var won = drive.Finished && _choice.NextDouble() >= lose;
        var share = won ? 1.0 : 0.2 + (0.7 * _choice.NextDouble());

        // The countdown runs on the race's clock: its seconds are paid too.
        var seconds = 3 + (drive.Seconds * share);
        var coins = GarageMoney.Multiply(BaseEarnings(), GarageMoney.FromFloat((float)(drive.CoinSeconds * share)));
        _cacheCoin = GarageMoney.Add(_cacheCoin, coins);
        _cacheDiamond += (int)(drive.Diamonds * share);
        var pay = RaceTime(seconds);
        var diamonds = 0;
        if (won)
        {
            _levelWins++;
            diamonds = UIEndFight.Payable(_config.GetRoadDesc(level).diamonds);
            if (Video())
            {
                diamonds *= UIEndFight.VideoMultiple(_config.GetConfDesc(ConfKey.end_video_num).Value);
            }

            AddDiamonds(diamonds, "level race");
            _rec.iMapLevel = Math.Min(level + 1, max);
        }

        // The race's money: its seconds of earnings now and the pickups it adds to the run cache (paid by the next endless result).
        Log(won ? Kind.LevelWin : Kind.LevelLoss, GarageMoney.Add(pay, coins), diamonds, seconds);
    }

    private void EndlessRun()
    {
        var seconds = _p.EndlessMinSeconds + ((_p.EndlessMaxSeconds - _p.EndlessMinSeconds) * _choice.NextDouble());
        var rate = seconds / Math.Max(1, _endless.Seconds);
        var coins = GarageMoney.Multiply(BaseEarnings(), GarageMoney.FromFloat((float)(_endless.CoinSeconds * rate)));
        var diamonds = _cacheDiamond + (int)(_endless.Diamonds * rate);
        var pay = RaceTime(3 + seconds);
        var twice = Video() ? 2 : 1;

        // The result pays the run cache: this run's pickups and those of the level races since the last result. The
        // level races' share is counted with the races that picked it up.
        Earn(GarageMoney.Multiply(GarageMoney.Add(_cacheCoin, coins), twice));
        AddDiamonds(diamonds * twice, "endless and road pickups");
        _cacheCoin = 0m;
        _cacheDiamond = 0;
        Log(Kind.Endless, GarageMoney.Add(pay, GarageMoney.Multiply(coins, twice)), diamonds * twice, 3 + seconds);
    }

    /// <summary>A break: the offline window's tiered earnings (tripled for a video), the timed drops the absence brings, spins and tickets.</summary>
    private void Break(double seconds)
    {
        _wall += seconds;
        var s = (int)seconds;
        var perMinute = GarageMoney.Multiply(BaseEarnings(), 60m);
        var money = CarEconomy.OfflineTotal(perMinute, s / 60, _config.GeOfflineRewardDescList());
        if (Video())
        {
            money = GarageMoney.Multiply(money, ConfKey.GetConfigIntValue("offlineCoinNums"));
        }

        Earn(money);
        Log(Kind.Offline, money, 0, seconds);
        var n = GarageScreenRules.OfflineFreeCars(s, FreeCarsTime, FreeSlots());
        TimedDrop(n);
        Spins(seconds);
        NewDay();
    }
}
