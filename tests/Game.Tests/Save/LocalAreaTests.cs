/*
 * Checks that GetLocalAreaType takes the area from g_Country when that text is set, whatever the
 * language number says, turns to CurLanguageType only when it is empty, and leaves CountryCode
 * empty.
 */
namespace Game.Tests.Save;

public class LocalAreaTests
{
    [Theory]
    [InlineData("其他", 6, AreaType.Other)]
    [InlineData("中国", 10, AreaType.China)]
    [InlineData("", 6, AreaType.China)]
    [InlineData("", 14, AreaType.Other)]
    public void The_area_follows_the_server_country_else_the_language(string country, int language, AreaType expected)
    {
        using var scope = new SaveScope();
        LocalDataTool.g_Country = country;
        LoadingMgr.CurLanguageType = language;

        Assert.Equal(expected, LocalDataTool.GetLocalAreaType());
        Assert.Equal(string.Empty, LocalDataTool.CountryCode);
    }
}
