/*
 * Sends records through a real save and load in a temporary folder and checks that nothing is lost
 * or invented on the way: scale, key order, date kind, and the difference between absent and
 * empty. Two further cases cover a start with no file and a record whose versus level is still 0.
 */
namespace Game.Tests.Save;

public class RoundTripTests
{
    [Fact]
    public void A_fully_populated_record_comes_back_field_for_field()
    {
        using var scope = new SaveScope();
        var saved = SampleRecords.Full();

        scope.Save(saved);
        var loaded = scope.Load();

        SampleRecords.AssertSameState(SampleRecords.FullAsLoaded(), loaded);
        Assert.Equal("20000.00", loaded.nOwnMoney.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(new[] { 5, 1, 3 }, loaded.buyItemDic.Keys);
        Assert.Equal(DateTimeKind.Local, loaded.everyDayTask.Kind);
        // The sample time carries a fraction of 1234567 ticks, so a format that kept only
        // milliseconds would fail here.
        Assert.Equal(saved.everyDayTask.Ticks, loaded.everyDayTask.Ticks);
    }

    [Fact]
    public void Absent_collections_stay_absent_and_empty_ones_stay_empty()
    {
        using var scope = new SaveScope();
        var saved = new PlayerData { speedUp = null, m_CarModelDataDic = new Dictionary<int, CarModelInfo>() };
        saved.RankDataDic[RankType.EndLess] = new RankServerData { result = new RankResultData { ranks = null } };

        scope.Save(saved);
        var loaded = scope.Load();

        Assert.Null(loaded.speedUp);
        Assert.Null(loaded.CacheCarDataList);
        Assert.NotNull(loaded.m_CarModelDataDic);
        Assert.Empty(loaded.m_CarModelDataDic!);
        Assert.Empty(loaded.buyItemDic);
        Assert.Null(loaded.RankDataDic[RankType.EndLess].result!.ranks);
        Assert.Null(loaded.RankDataDic[RankType.EndLess].response);
    }

    [Fact]
    public void A_first_start_without_a_file_keeps_the_new_record()
    {
        using var scope = new SaveScope();
        var record = new PlayerData();
        var before = record;

        // The record goes in by reference and could be swapped for another; with no file the same
        // instance must come back, and the load must not write one.
        LocalDataTool.LoadClassFromLocal(ref record);

        Assert.Same(before, record);
        Assert.Empty(Directory.GetFiles(scope.Folder));
    }

    [Fact]
    public void A_saved_record_from_before_versus_races_starts_at_versus_level_one()
    {
        using var scope = new SaveScope();
        scope.Save(new PlayerData { iMatchMapLevel = 0, iGuideId = GuideId.Complete });

        var loaded = scope.Load();
        loaded.InitData();

        // Checked only after both the load and InitData, so it holds whichever of the two raises
        // the 0.
        Assert.Equal(1, loaded.iMatchMapLevel);
    }
}
