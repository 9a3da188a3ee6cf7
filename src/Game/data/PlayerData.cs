using System.Globalization;
using Game.Core;

namespace Game.Data;

/// <summary>
/// The one saved record of the player. Most fields are public and changed in place by their users;
/// the currencies, race levels, setting flags and the ad score go through the operations below,
/// which keep their rules and raise their events. The field order is the order of the save file:
/// add nothing between them without a new save format version.
/// </summary>
public sealed class PlayerData
{
    public const byte FlagFirstStartLoading = 1;
    public const byte FlagFirstEnterGame = 2;
    public const byte m_IsShowAds = 4;
    public const byte m_PlaySound = 8;
    public const byte m_IsShake = 16;
    public const byte m_NewBag = 32;

    /// <summary>3 s in ticks: gains closer together than this raise one money event.</summary>
    public const long MoneyEventInterval = 30_000_000;

    public decimal nOwnMoney = 20000m;
    public int iOwnDiamond;
    public decimal iOwnDaiBi;
    public int iCurUsedCarId = 1;
    public int m_iMaxLockedCarId = 1;
    public int iMapLevel = 1;
    public GuideId iGuideId = GuideId.Guide01;
    public int MapFailCount;
    public int[] curItemCarId = new int[12];
    public int[] buyCarsNum = new int[50];
    public Dictionary<int, int> buyItemDic = new();
    public Dictionary<int, TaskProgressInfo> TaskInfoDic = new();
    public DateTime everyDayTask;
    public DateTime signInTime;
    public int signInDays;
    public int SpinRewardNum = 3;
    public DateTime SpinTimeStamp;
    public SpeedUp? speedUp = new(1, 0f);
    public List<CacheCarData>? CacheCarDataList;
    public LanguageType curLanguage = LanguageType.Chinese;
    public int AdvScore;
    public int MapLevelComplete;
    public DateTime _LastOffLineTime;
    public long _RankScoreTime;
    public byte SettingFlag = 24;
    public float fFreeGetCarTime;
    public float FreeBonusTime = -1f;
    public float Money5Time;
    public float ShowFreeBonusTime;
    public int FreeGetCoinTime;
    public int FreeGetCoinNum;
    public float LastFreeUpgrade;
    public float SpinFreeTime;
    public int m_iPlayerLv = 1;
    public int iPlayerExp;
    public bool isShowAirDrop;
    public bool isAppraise;
    public float fMaxHistorySpeed;
    public float fLastSpeed;
    public int iCurEndlessNum = 3;
    public float m_iMaxEndlessDistance;
    public long NewLastFreeUpgrade;
    public long LastRequestMapLevelRankDataTime;
    public long LastRequestEndLessRankDataTime;
    public Dictionary<RankType, RankServerData>? m_RankDataDic;
    public string sPlayerName = "---";
    public string sPlayerID = "---";
    public int iAdCoin;
    public int join_count;
    public int iMatchMapLevel = 1;
    public bool IsCompleteTrashGuide;
    public int MultiMapFailCount;
    public bool IsShowGuideMatchFightPanel;
    public int CarModelUseId;
    public Dictionary<int, CarModelInfo>? m_CarModelDataDic;

    /// <summary>The local day the endless tickets were last refilled (the garage compares calendar dates).</summary>
    public DateTime EndlessTicketDay;

    // A reward won and not yet paid: a result window writes it with the change that won it (the raised race level)
    // in one save, its buttons pay it, and a quit or the next start pays what is still owed. So a kill or a close
    // while the window shows never loses it, and paying clears it in the same save, so it is never paid twice.
    public decimal OwedMoney;
    public int OwedDiamond;
    public int OwedAdCoin;

    /// <summary>Stage cars (boxed, of the stage level) owed to the garage's queue.</summary>
    public int OwedCars;

    /// <summary>
    /// The number of the last race pickup cache this record took into its owed reward. The cache lives in the
    /// settings file: a cache whose number is not above this one was already taken and is dropped at start-up.
    /// </summary>
    public int PickupClaim;

    // Throttled gains still to be shown: not saved, a restart shows the balance anyway.
    private bool _moneyEventPending;
    private decimal _moneyShownBefore;

    public PlayerData()
    {
        var now = Engine.Platform.Services.Clock.Now;
        everyDayTask = now;
        signInTime = now;
        SpinTimeStamp = now;
        _LastOffLineTime = now;
        EndlessTicketDay = now;
        _RankScoreTime = now.Ticks;
    }

    public int iMaxLockedCarId
    {
        get => m_iMaxLockedCarId;
        set => m_iMaxLockedCarId = value;
    }

    public int iPlayerLv
    {
        get => m_iPlayerLv;
        set => m_iPlayerLv = value;
    }

    public float iMaxEndlessDistance
    {
        get => m_iMaxEndlessDistance;
        set => m_iMaxEndlessDistance = value;
    }

    public DateTime LastOffLineTime
    {
        get => _LastOffLineTime;
        set => _LastOffLineTime = value;
    }

    public int IMapLevel
    {
        get => iMapLevel;
        set
        {
            iMapLevel = CapLevel(value, ConfKey.RoadMax);
            AutoSave.RequestNow();
            GameEvents.ChangeLevel.Trigger();
        }
    }

    public int IMatchMapLevel
    {
        get => iMatchMapLevel;
        set
        {
            iMatchMapLevel = CapLevel(value, ConfKey.matchRoadMax);
            AutoSave.RequestNow();
            GameEvents.ChangeMatchMapLevel.Trigger();
        }
    }

    public float SpeedUpTime => speedUp?.durationTime ?? 0f;

    /// <summary>Whether a reward is owed (won, not yet paid).</summary>
    public bool HasOwed => OwedMoney > 0m || OwedDiamond > 0 || OwedAdCoin > 0 || OwedCars > 0;

    /// <summary>Adds to the reward owed; negative parts add nothing, each part saturates.</summary>
    public void Owe(decimal money, int diamond, int adCoin, int cars)
    {
        if (money > 0m)
        {
            OwedMoney = decimal.MaxValue - OwedMoney < money ? decimal.MaxValue : OwedMoney + money;
        }

        OwedDiamond = ClampToInt((long)OwedDiamond + Math.Max(0, diamond));
        OwedAdCoin = ClampToInt((long)OwedAdCoin + Math.Max(0, adCoin));
        OwedCars = ClampToInt((long)OwedCars + Math.Max(0, cars));
    }

    /// <summary>Clears the reward owed; the caller pays the parts it answers, in the same frame and save.</summary>
    public (decimal Money, int Diamond, int AdCoin, int Cars) TakeOwed()
    {
        var owed = (OwedMoney, OwedDiamond, OwedAdCoin, OwedCars);
        OwedMoney = 0m;
        OwedDiamond = 0;
        OwedAdCoin = 0;
        OwedCars = 0;
        return owed;
    }

    public Dictionary<int, CarModelInfo> CarModelDataDic => m_CarModelDataDic ??= new Dictionary<int, CarModelInfo>();

    public Dictionary<RankType, RankServerData> RankDataDic => m_RankDataDic ??= new Dictionary<RankType, RankServerData>();

    public bool FirstStartLoadingOpen
    {
        get => GetFlag(FlagFirstStartLoading);
        set => SetFlag(FlagFirstStartLoading, value);
    }

    public bool FirstEnterGameOpen
    {
        get => GetFlag(FlagFirstEnterGame);
        set => SetFlag(FlagFirstEnterGame, value);
    }

    public bool IsShowAds
    {
        get => GetFlag(m_IsShowAds);
        set => SetFlag(m_IsShowAds, value);
    }

    public bool PlaySound
    {
        get => GetFlag(m_PlaySound);
        set => SetFlag(m_PlaySound, value);
    }

    public bool IsShake
    {
        get => GetFlag(m_IsShake);
        set => SetFlag(m_IsShake, value);
    }

    public bool NewBag
    {
        get => GetFlag(m_NewBag);
        set => SetFlag(m_NewBag, value);
    }

    /// <summary>
    /// Adds money, saturating at the decimal maximum. The balance changes at once, but a gain raises
    /// "RefreshOwnMoneyText" only when 3 s have passed since the last raised one; the gains it
    /// swallows are shown by <see cref="Tick"/> when the window ends.
    /// </summary>
    public void ChangeMoney(decimal c)
    {
        // A gain is a reward of some kind (a window, a sale, a task): it can't be won again, so it is kept at once.
        AutoSave.RequestNow();
        AddMoney(c);
    }

    /// <summary>
    /// A slot's payout: <see cref="ChangeMoney"/> without a save of its own. Slots pay every few
    /// seconds; the periodic autosave keeps those earnings.
    /// </summary>
    public void AddEarnings(decimal c) => AddMoney(c);

    private void AddMoney(decimal c)
    {
        if (nOwnMoney == decimal.MaxValue)
        {
            return;
        }

        var old = nOwnMoney;
        decimal change;

        // Only a positive balance can run past the top; the gap of a negative one (a record from
        // before the load checks) would itself overflow.
        if (c > 0m && nOwnMoney > 0m && decimal.MaxValue - nOwnMoney < c)
        {
            change = decimal.MaxValue - nOwnMoney;
            nOwnMoney = decimal.MaxValue;
        }
        else
        {
            nOwnMoney = SaturatingSubtract(nOwnMoney, -c);
            change = c;
        }

        var now = Engine.Platform.Services.Clock.Now.Ticks;
        if (!MoneyWindowEnded(now))
        {
            if (!_moneyEventPending)
            {
                _moneyEventPending = true;
                _moneyShownBefore = old;
            }

            return;
        }

        _RankScoreTime = now;
        _moneyEventPending = false;
        GameEvents.RefreshOwnMoneyText.Trigger(old, change);
    }

    /// <summary>
    /// Called by the game root once a frame: when gains were swallowed by the 3 s throttle and the
    /// window has ended, raises one "RefreshOwnMoneyText" that brings the shown balance up to date
    /// (old + change is the current balance).
    /// </summary>
    public void Tick()
    {
        if (!_moneyEventPending)
        {
            return;
        }

        var now = Engine.Platform.Services.Clock.Now.Ticks;
        if (!MoneyWindowEnded(now))
        {
            return;
        }

        _RankScoreTime = now;
        _moneyEventPending = false;
        var from = _moneyShownBefore;
        GameEvents.RefreshOwnMoneyText.Trigger(from, SaturatingSubtract(nOwnMoney, from));
    }

    public void ConsumeMoney(decimal c)
    {
        AutoSave.Request();
        var old = nOwnMoney;
        nOwnMoney = SaturatingSubtract(nOwnMoney, c);
        if (nOwnMoney <= 0m)
        {
            nOwnMoney = 0m;
        }

        // The spend's event counts from the balance including every swallowed gain.
        _moneyEventPending = false;
        GameEvents.RefreshOwnMoneyText.Trigger(old, -c);
    }

    public bool JudgeMoneyIsFull(decimal consumeMoney) => nOwnMoney >= consumeMoney;

    /// <summary>
    /// Adds diamonds, saturating at the 32-bit limits instead of wrapping. The balance reaches the server with the
    /// record's snapshot (the save asked for here and the next upload); the server has no diamond call of its own.
    /// </summary>
    public void ChangeDiamond(int diamond)
    {
        AutoSave.RequestNow();
        var old = iOwnDiamond;
        iOwnDiamond = ClampToInt((long)iOwnDiamond + diamond);
        GameEvents.RefreshDiamondText.Trigger(old, iOwnDiamond - old);
    }

    public void ConsumeDiamond(int consumeDiamond)
    {
        AutoSave.RequestNow();
        var old = iOwnDiamond;
        iOwnDiamond = ClampToInt(Math.Max(0L, (long)iOwnDiamond - consumeDiamond));
        GameEvents.RefreshDiamondText.Trigger(old, -consumeDiamond);
    }

    public bool JudgeDiamondIsFull(int consumeDiamond) => iOwnDiamond >= consumeDiamond;

    /// <summary>Adds ad coins, saturating at the 32-bit limits instead of wrapping.</summary>
    public void ChangeAdCoin(int adCoin)
    {
        AutoSave.RequestNow();
        iAdCoin = ClampToInt((long)iAdCoin + adCoin);
        GameEvents.RefreshAdCoinText.Trigger();
    }

    public void ConsumeAdCoin(int consumeAdCoin)
    {
        AutoSave.RequestNow();
        iAdCoin = ClampToInt(Math.Max(0L, (long)iAdCoin - consumeAdCoin));
        GameEvents.RefreshAdCoinText.Trigger();
    }

    public bool JudgeAdCoinIsFull(int consumeAdCoin)
    {
        Debugger.Log("AdCoin=" + iAdCoin.ToString(CultureInfo.InvariantCulture) + "--consumeDB=" + consumeAdCoin.ToString(CultureInfo.InvariantCulture));
        return iAdCoin >= consumeAdCoin;
    }

    /// <summary>Adds daibi (the exchange buys them for money), saturating at the decimal maximum; a negative amount adds nothing.</summary>
    public void ChangeDaiBi(decimal daibi)
    {
        if (daibi <= 0m)
        {
            return;
        }

        iOwnDaiBi = decimal.MaxValue - iOwnDaiBi < daibi ? decimal.MaxValue : iOwnDaiBi + daibi;
    }

    public void ConsumeDaiBi(decimal consumeDaiBi)
    {
        iOwnDaiBi = SaturatingSubtract(iOwnDaiBi, consumeDaiBi);
        if (iOwnDaiBi <= 0m)
        {
            iOwnDaiBi = 0m;
        }
    }

    public bool JudgeDaiBiIsFull(decimal consumeDaiBi)
    {
        Debugger.Log("ownDaiBi=" + iOwnDaiBi.ToString(CultureInfo.InvariantCulture) + "--consumeDB=" + consumeDaiBi.ToString(CultureInfo.InvariantCulture));
        return iOwnDaiBi >= consumeDaiBi;
    }

    public void ChangeMapLevelComplete()
    {
    }

    /// <summary>Starts or extends the two-fold earnings buff by whole seconds.</summary>
    public void ChangeSpeedUp(int time)
    {
        AutoSave.RequestNow();
        if (speedUp != null)
        {
            speedUp.mult = 2;
            speedUp.durationTime += time;
        }
        else
        {
            speedUp = new SpeedUp(2, time);
        }

        GameEvents.StartSpeedUp.Trigger();
    }

    /// <summary>
    /// The interstitial pacing of races: early levels, the race-test mode and flag 4 continue at once;
    /// otherwise the score adds up and above 9 an interstitial runs before the race flow continues.
    /// </summary>
    public void ChangeAdvScore(int score, Action onAdColse)
    {
        if (iMapLevel < GameConst.ShowAdvLevel || AppLinks.IsTest() || GetFlag(m_IsShowAds))
        {
            onAdColse?.Invoke();
            return;
        }

        AdvScore += score;
        if (AdvScore > 9)
        {
            AdvScore = 0;
            AppLinks.ShowInterstitial(onAdColse);
        }
        else
        {
            onAdColse?.Invoke();
        }
    }

    /// <summary>Runs once after the record is published at start-up.</summary>
    public void InitData()
    {
        if (iGuideId == GuideId.Guide01)
        {
            curItemCarId[0] = 1;
        }

        DataLinks.InitGuide(iGuideId, this);

        if (iMatchMapLevel == 0)
        {
            IMatchMapLevel = 1;
        }
    }

    public void SaveData() => LocalDataTool.SaveClassToLocal(this);

    private bool GetFlag(byte bit) => (SettingFlag & bit) != 0;

    private void SetFlag(byte bit, bool on) =>
        SettingFlag = on ? (byte)(SettingFlag | bit) : (byte)(SettingFlag & ~bit);

    // A clock set back (daylight saving, a manual change) must not silence the money event: a
    // negative elapsed time counts as elapsed.
    private bool MoneyWindowEnded(long nowTicks)
    {
        var elapsed = nowTicks - _RankScoreTime;
        return elapsed < 0 || elapsed >= MoneyEventInterval;
    }

    private static int CapLevel(int value, string confKey)
    {
        var max = ConfKey.GetConfigIntValue(confKey);
        if (max <= 0)
        {
            // A missing or empty conf row must not drop the player to level 0.
            Debugger.LogWarning("conf " + confKey + " has no positive value; level " + value.ToString(CultureInfo.InvariantCulture) + " kept uncapped");
            return value;
        }

        return Math.Min(value, max);
    }

    private static int ClampToInt(long value) =>
        value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;

    // decimal arithmetic throws past its range; money saturates instead.
    private static decimal SaturatingSubtract(decimal value, decimal amount)
    {
        if (amount < 0m && value > decimal.MaxValue + amount)
        {
            return decimal.MaxValue;
        }

        if (amount > 0m && value < decimal.MinValue + amount)
        {
            return decimal.MinValue;
        }

        return value - amount;
    }
}
