/*
 * Checks that Util.GetTransLationText gives the expected wording for a language number, including
 * the level filled into LvShort.
 */
namespace Game.Tests.GarageScreen;

/// <summary>Texts added for the garage and the loading window read right in each language.</summary>
public class GarageTextTests
{
    [Theory]
    [InlineData("Loading", 14, "Chargement...")]
    [InlineData("Loading", 30, "Загрузка...")]
    [InlineData("ComingSoon", 10, "Coming soon")]
    [InlineData("ComingSoon", 6, "敬请期待")]
    [InlineData("LvShort", 14, "Niv.7")]
    [InlineData("LvShort", 30, "Ур.7")]
    public void The_new_texts_read_in_each_language(string key, int language, string expected)
    {
        using var w = new ScreenWorld();
        var old = LoadingMgr.CurLanguageType;
        // The language is static and would outlast this world, so the finally block restores it
        // even when the assertion throws.
        LoadingMgr.CurLanguageType = language;
        try
        {
            Assert.Equal(expected, Util.GetTransLationText(key, key == "LvShort" ? new object?[] { 7 } : null));
        }
        finally
        {
            LoadingMgr.CurLanguageType = old;
        }
    }
}
