/*
 * Checks that GameCenterMgr holds a rank-panel request made before sign-in: HandleOpenRankPanel
 * keeps the callback, a failed HandleAuthenticated leaves it waiting, and the first successful one
 * runs it.
 */
using Game.Tests.Framework;

namespace Game.Tests.Ads;

public sealed class GameCenterMgrTests
{
    [Fact]
    public void A_rank_panel_asked_for_before_sign_in_opens_once_at_the_first_successful_sign_in()
    {
        using var log = new LogCapture();
        Debugger.useLog = true;
        var mgr = new GameCenterMgr();
        var opened = 0;
        mgr.HandleOpenRankPanel(() => opened++);
        mgr.HandleAuthenticated(false);
        Assert.Equal(0, opened);
        mgr.HandleAuthenticated(true);
        // The repeated success must find no callback waiting, so the count stays at 1.
        mgr.HandleAuthenticated(true);
        Assert.Equal(1, opened);

        // Signed in: at once.
        mgr.HandleOpenRankPanel(() => opened++);
        Assert.Equal(2, opened);
        Assert.Contains(log.EngineLines, l => l.Message.Contains("*** HandleAuthenticated: success = False", StringComparison.Ordinal));
        Assert.Contains(log.EngineLines, l => l.Message.Contains("*** HandleAuthenticated: success = True", StringComparison.Ordinal));
        Assert.Same(GameCenterMgr.GetInstance(), GameCenterMgr.GetInstance());
    }
}
