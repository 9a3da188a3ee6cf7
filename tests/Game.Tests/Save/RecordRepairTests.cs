/*
 * Saves records holding values the game can't use, loads them again and checks what the load made
 * of them. Saving writes the bad values as they stand; the repair happens in the load, which is
 * why the expected log lines name the value found and the value put in its place. A repaired
 * record still counts as a good save, so the tests that look for corrupt files expect none.
 */
namespace Game.Tests.Save;

public class RecordRepairTests
{
    [Fact]
    public void Wrong_array_sizes_are_fitted_keeping_the_leading_entries()
    {
        using var scope = new SaveScope();
        // One array is too short and one too long: 3 entries grow to 12 with zeros behind them,
        // and 60 are cut to the first 50.
        var saved = new PlayerData { curItemCarId = new[] { 4, 5, 6 }, buyCarsNum = Enumerable.Range(1, 60).ToArray() };

        scope.Save(saved);
        var loaded = scope.Load();

        Assert.Equal(new[] { 4, 5, 6, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, loaded.curItemCarId);
        Assert.Equal(Enumerable.Range(1, 50), loaded.buyCarsNum);
        Assert.True(scope.Logged("readPlayerData repaired: curItemCarId had 3 entries, not 12"));
        Assert.Empty(scope.CorruptFiles);
    }

    [Fact]
    public void Unknown_enumeration_values_are_repaired_and_unknown_rankings_dropped()
    {
        using var scope = new SaveScope();
        var saved = new PlayerData { iGuideId = (GuideId)42, curLanguage = (LanguageType)7 };
        // Box type 9 is replaced by Type01 and its entry kept, since a car must not vanish with
        // its box. Ranking key 5 goes with its whole entry, as the check on the keys below shows.
        saved.CacheCarDataList = new List<CacheCarData> { new(3, (BoxType)9, false), new(4, BoxType.Type03, false) };
        saved.RankDataDic[(RankType)5] = new RankServerData();
        saved.RankDataDic[RankType.MapLevel] = new RankServerData { desc = "kept" };

        scope.Save(saved);
        var loaded = scope.Load();

        Assert.Equal(GuideId.Complete, loaded.iGuideId);
        Assert.Equal(LanguageType.Chinese, loaded.curLanguage);
        Assert.Equal(new[] { BoxType.Type01, BoxType.Type03 }, loaded.CacheCarDataList!.Select(c => c.BoxType));
        Assert.Equal(new[] { RankType.MapLevel }, loaded.RankDataDic.Keys);
        Assert.Equal("kept", loaded.RankDataDic[RankType.MapLevel].desc);
    }

    /// <summary>
    /// A row holds the log text after the common prefix, the change that spoils the record, the
    /// field to read back and its repaired value. That value needs the field's own type (0m, 0,
    /// 0f), because both sides are compared as boxed objects. Repairs differ by field: a used car
    /// id of 99 falls back to 1, while a highest locked id of 400 is cut to 50. In the cached car
    /// row id 0 is dropped but -1 stays, hence a count of 1.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, Func<PlayerData, object>, object> OutOfRange => new()
    {
        { "nOwnMoney -5 became 0", d => d.nOwnMoney = -5m, d => d.nOwnMoney, 0m },
        { "iOwnDaiBi -1 became 0", d => d.iOwnDaiBi = -1m, d => d.iOwnDaiBi, 0m },
        { "iOwnDiamond -3 became 0", d => d.iOwnDiamond = -3, d => d.iOwnDiamond, 0 },
        { "iAdCoin -1 became 0", d => d.iAdCoin = -1, d => d.iAdCoin, 0 },
        { "iCurUsedCarId 99 became 1", d => d.iCurUsedCarId = 99, d => d.iCurUsedCarId, 1 },
        { "m_iMaxLockedCarId 0 became 1", d => d.m_iMaxLockedCarId = 0, d => d.m_iMaxLockedCarId, 1 },
        { "m_iMaxLockedCarId 400 became 50", d => d.m_iMaxLockedCarId = 400, d => d.m_iMaxLockedCarId, 50 },
        { "iMapLevel 0 became 1", d => d.iMapLevel = 0, d => d.iMapLevel, 1 },
        { "iMatchMapLevel -2 became 1", d => d.iMatchMapLevel = -2, d => d.iMatchMapLevel, 1 },
        { "m_iPlayerLv -7 became 1", d => d.m_iPlayerLv = -7, d => d.m_iPlayerLv, 1 },
        { "iPlayerExp -1 became 0", d => d.iPlayerExp = -1, d => d.iPlayerExp, 0 },
        { "iCurEndlessNum -1 became 0", d => d.iCurEndlessNum = -1, d => d.iCurEndlessNum, 0 },
        { "SpinRewardNum -4 became 0", d => d.SpinRewardNum = -4, d => d.SpinRewardNum, 0 },
        { "curItemCarId[3] 77 became 0", d => d.curItemCarId[3] = 77, d => d.curItemCarId[3], 0 },
        { "buyCarsNum[2] -9 became 0", d => d.buyCarsNum[2] = -9, d => d.buyCarsNum[2], 0 },
        { "a cached car of id 0 was dropped", d => d.CacheCarDataList = new List<CacheCarData> { new(0, BoxType.Type01, false), new(-1, BoxType.Type04, false) }, d => d.CacheCarDataList!.Count, 1 },
        { "task 4 currentNum -2 became 0", d => d.TaskInfoDic[4] = new TaskProgressInfo(4, 1, 1, 0, 5, -2, false), d => d.TaskInfoDic[4].currentNum, 0 },
        { "speedUp.durationTime NaN became 0", d => d.speedUp = new SpeedUp(2, float.NaN), d => d.speedUp!.durationTime, 0f },
        { "FreeBonusTime -Infinity became -1", d => d.FreeBonusTime = float.NegativeInfinity, d => d.FreeBonusTime, -1f },
        { "Money5Time Infinity became 0", d => d.Money5Time = float.PositiveInfinity, d => d.Money5Time, 0f },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_out_of_its_range_is_repaired_on_load_with_a_log_line(string logged, Action<PlayerData> spoil, Func<PlayerData, object> read, object repaired)
    {
        using var scope = new SaveScope();
        // The name shows that the rest of the record survived: a load that gave up and started
        // afresh would lose it.
        var saved = new PlayerData { sPlayerName = "kept" };
        spoil(saved);

        scope.Save(saved);
        var loaded = scope.Load();

        Assert.Equal(repaired, read(loaded));
        Assert.Equal("kept", loaded.sPlayerName);
        Assert.True(scope.Logged("readPlayerData repaired: " + logged), "no line \"" + logged + "\"");
        Assert.Empty(scope.CorruptFiles);
    }

    [Fact]
    public void A_save_with_negative_money_and_a_good_checksum_earns_again_after_loading()
    {
        using var scope = new SaveScope();
        scope.Save(new PlayerData { nOwnMoney = -1000m });
        var loaded = scope.Load();

        // The load has already raised -1000 to 0, so 250 and 50 add up to 300; from the saved
        // balance they would end at -700.
        loaded.ChangeMoney(250m);
        loaded.AddEarnings(50m);

        Assert.Equal(300m, loaded.nOwnMoney);

        // Even a negative balance that never went through a load takes a payout without overflowing.
        var live = new PlayerData { nOwnMoney = -decimal.MaxValue };
        // The sum itself is exactly 0, but a limit check that first computes MaxValue minus the
        // balance would need twice the decimal range and throw.
        live.ChangeMoney(decimal.MaxValue);
        Assert.Equal(0m, live.nOwnMoney);
    }
}
