/*
 * Tests the way from the garage's ranking button to the ranking window and back. The click goes
 * through the real button, and the request delegate is replaced by one that only records the
 * ranking type asked for.
 */
using Engine.UI;

namespace Game.Tests.GarageScreen;

public class RankButtonTests
{
    [Fact]
    public void The_garage_ranking_button_opens_the_ranking_window_and_asks_for_the_endless_ranking()
    {
        var send = RankMgr.SendRequest;
        var asked = new List<RankType>();
        try
        {
            using var w = new ScreenWorld();
            RankMgr.SendRequest = (type, _, _) => asked.Add(type);
            var main = w.Show();
            w.Run(0.1);
            main.transform!.Find("rightTopNode/RankBtn")!.GetComponent<Button>()!.onClick.Invoke();
            w.Run(0.5);
            Assert.True(w.Shown<UIRank>());
            Assert.Equal([RankType.EndLess], asked);
            Assert.Equal(0, w.Lines("coming soon"));

            w.Page<UIRank>()!.OnCloseClick();
            w.Run(0.5);
            Assert.False(w.Shown<UIRank>());
            Assert.True(main.isActive);
        }
        finally
        {
            // The delegate is static and would outlive this test, so it is put back even when an
            // assertion fails.
            RankMgr.SendRequest = send;
        }
    }
}
