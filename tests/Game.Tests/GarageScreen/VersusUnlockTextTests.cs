namespace Game.Tests.GarageScreen;

/// <summary>
/// The locked Versus button says the rule it follows, in every language: it opens once level "matchOpen" is won,
/// so a player still racing that level reads that it must be won (not that reaching it is enough).
/// </summary>
public class VersusUnlockTextTests
{
    [Theory]
    [InlineData(6, "通过第3关解锁")]
    [InlineData(10, "Win level 3 to unlock")]
    [InlineData(14, "Gagnez le niveau 3 pour débloquer")]
    [InlineData(30, "Пройдите уровень 3, чтобы открыть")]
    public void The_locked_button_asks_to_win_the_opening_level(int language, string expected)
    {
        using var w = new ScreenWorld();
        var old = LoadingMgr.CurLanguageType;
        LoadingMgr.CurLanguageType = language;
        try
        {
            var open = ConfKey.GetConfigIntValue(ConfKey.matchOpen);
            Assert.Equal(3, open);
            w.Player.iMapLevel = open;
            var main = w.Show();
            Assert.False(main.View.m_btnMatchContentTrans!.gameObject.activeSelf);
            Assert.Equal(expected, main.transform!.Find("centerNode/btnMatch/disGroup/unlock")!.GetComponent<Engine.UI.Text>()!.text);

            // Winning that level is what opens it.
            w.Player.iMapLevel = open + 1;
            main.Refresh();
            Assert.True(main.View.m_btnMatchContentTrans.gameObject.activeSelf);
        }
        finally
        {
            LoadingMgr.CurLanguageType = old;
        }
    }
}
