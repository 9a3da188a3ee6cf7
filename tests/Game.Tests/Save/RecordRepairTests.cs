namespace Game.Tests.Save;

public class RecordRepairTests
{
    [Fact]
    public void Wrong_array_sizes_are_fitted_keeping_the_leading_entries()
    {
        using var scope = new SaveScope();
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
}
