/*
 * Fixes the values a player record holds straight after construction, before InitData or any saved
 * data touches it. Other tests build on several of them, such as the 20000 starting money and the
 * creation time stamp.
 */
namespace Game.Tests.PlayerRecord;

public class PlayerDataDefaultsTests
{
    [Fact]
    public void A_new_record_starts_as_a_new_player_expects()
    {
        using var scope = new RecordScope();
        var now = scope.Clock.Now;
        var d = new PlayerData();

        Assert.Equal(20000m, d.nOwnMoney);
        Assert.Equal(0, d.iOwnDiamond);
        Assert.Equal(0m, d.iOwnDaiBi);
        Assert.Equal(1, d.iCurUsedCarId);
        Assert.Equal(1, d.iMaxLockedCarId);
        Assert.Equal(1, d.IMapLevel);
        Assert.Equal(1, d.IMatchMapLevel);
        Assert.Equal(GuideId.Guide01, d.iGuideId);
        Assert.Equal(new int[12], d.curItemCarId);
        Assert.Equal(new int[50], d.buyCarsNum);
        Assert.Empty(d.buyItemDic);
        Assert.Empty(d.TaskInfoDic);
        Assert.Equal(3, d.SpinRewardNum);
        Assert.Equal(3, d.iCurEndlessNum);
        Assert.Equal(1, d.iPlayerLv);
        // 24 is 8 + 16, the PlaySound and IsShake bits, which is why those two read true and
        // NewBag, bit 32, reads false.
        Assert.Equal((byte)24, d.SettingFlag);
        Assert.True(d.PlaySound);
        Assert.True(d.IsShake);
        Assert.False(d.NewBag);
        Assert.Equal(-1f, d.FreeBonusTime);
        Assert.Equal("---", d.sPlayerName);
        Assert.Equal("---", d.sPlayerID);
        Assert.NotNull(d.speedUp);
        Assert.Equal(1, d.speedUp!.mult);
        Assert.Equal(0f, d.SpeedUpTime);
        // These three start as null rather than empty, unlike buyItemDic and TaskInfoDic, so code
        // reading them on a new record has to allow for null.
        Assert.Null(d.CacheCarDataList);
        Assert.Null(d.m_RankDataDic);
        Assert.Null(d.m_CarModelDataDic);
        Assert.Equal(LanguageType.Chinese, d.curLanguage);
        // The stamps can be compared exactly because the record reads the scope's manual clock,
        // which isn't advanced here.
        Assert.Equal(now, d.everyDayTask);
        Assert.Equal(now, d.signInTime);
        Assert.Equal(now, d.SpinTimeStamp);
        Assert.Equal(now, d.LastOffLineTime);
        Assert.Equal(now.Ticks, d._RankScoreTime);
    }
}
