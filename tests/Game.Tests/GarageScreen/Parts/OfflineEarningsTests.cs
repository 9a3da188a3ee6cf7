/*
 * Tests what an absence grants: the money window, the airdrop restart and the progress of the
 * shop's free car countdown. OfflineEarnings gets its surroundings as delegates, so the tests need
 * no garage screen and read the effects from counters, the player's record and the page manager.
 * The absence is the gap between the record's last offline stamp and the world's clock.
 */
using Engine.Platform;

namespace Game.Tests.GarageScreen.Parts;

/// <summary>The offline earnings on their own, with the screen's hooks counted.</summary>
public class OfflineEarningsTests
{
    /// <summary>
    /// The delegates given to OfflineEarnings raise these counters, so a test keeps the instance it
    /// called Make on to read them afterwards.
    /// </summary>
    private sealed class Hooks
    {
        public int Airdrops;
        public int ShopPoints;

        public OfflineEarnings Make(decimal perSecond = 10m) =>
            new(() => null, () => perSecond, () => Airdrops++, () => ShopPoints++);
    }

    [Fact]
    public void A_stamp_in_the_future_counts_as_no_absence_and_grants_nothing()
    {
        using var w = new ScreenWorld(p => p.fFreeGetCarTime = 300f);
        w.Player.LastOffLineTime = Engine.Platform.Services.Clock.Now.AddHours(5);
        var hooks = new Hooks();
        var offline = hooks.Make();
        // The stamp lies five hours ahead of the clock, and the negative difference is cut to 0
        // instead of being passed on.
        Assert.Equal(0, OfflineEarnings.OfflineSeconds());
        offline.Grant();
        Assert.False(offline.IsShowing);
        Assert.Equal(0, hooks.Airdrops);
        Assert.Equal(300f, w.Player.fFreeGetCarTime);
    }

    /// <summary>
    /// The rows cover a countdown still running (300 - 100 = 200, no point), one that ends exactly
    /// at 0, one overrun and held at 0, and one already at 0, which must not light the point a
    /// second time.
    /// </summary>
    [Theory]
    [InlineData(300f, 100, 200f, 0)]
    [InlineData(300f, 300, 0f, 1)]
    [InlineData(300f, 9000, 0f, 1)]
    [InlineData(0f, 9000, 0f, 0)]
    public void The_shop_countdown_runs_on_by_the_absence_and_a_finished_one_lights_the_shop_point(float left, int seconds, float after, int points)
    {
        using var w = new ScreenWorld(p => p.fFreeGetCarTime = left);
        var hooks = new Hooks();
        hooks.Make().UpdateFreeGetCarTime(seconds);
        Assert.Equal(after, w.Player.fFreeGetCarTime);
        Assert.Equal(points, hooks.ShopPoints);
    }

    [Fact]
    public void A_long_absence_past_the_airdrop_level_restarts_the_airdrop_and_opens_the_window_once()
    {
        using var w = new ScreenWorld(p => p.m_iPlayerLv = ConfKey.GetConfigIntValue(ConfKey.open_airDrop_level) + 1);
        // The clock stands still between this stamp and Grant, so the absence is exactly 3600 s,
        // the figure used for the expected amount below.
        w.Player.LastOffLineTime = Engine.Platform.Services.Clock.Now - TimeSpan.FromHours(1);
        var hooks = new Hooks();
        var offline = hooks.Make();
        offline.Grant();
        Assert.Equal(1, hooks.Airdrops);
        Assert.True(offline.IsShowing);
        Assert.Equal(offline.Amount(3600), w.Page<UIOfflineMoney>()!.money);
    }

    [Fact]
    public void Pending_seconds_open_the_window_once_and_then_clear()
    {
        using var w = new ScreenWorld();
        var offline = new Hooks().Make();
        offline.ShowPending();
        Assert.False(offline.IsShowing);

        offline.PendingSeconds = 3600;
        offline.ShowPending();
        Assert.True(offline.IsShowing);
        // -1 means nothing is pending. ShowPending sets it once the window is open, so the same
        // seconds are not shown twice.
        Assert.Equal(-1, offline.PendingSeconds);
        Assert.True(w.Shown<UIOfflineMoney>());
    }
}
