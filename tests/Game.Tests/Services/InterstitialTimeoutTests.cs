namespace Game.Tests.Ads;

public sealed class InterstitialTimeoutTests
{
    [Fact]
    public void An_interstitial_that_never_reports_its_close_lets_its_caller_go_on_at_the_time_out_once()
    {
        using var w = new AdsWorld();
        w.LetLoadsFinish();
        var closed = 0;

        // Shown through the mediation network, whose close never comes.
        w.Manager.interstitial = null;
        w.Manager.ShowInterstitialAd(() => closed++);
        Assert.True(w.Manager._FullScreenAdPlaying);
        w.Run(AdsManager.InterstitialTimeout - 1);
        Assert.Equal(0, closed);
        w.Run(2);
        Assert.Equal(1, closed);
        Assert.False(w.Manager._FullScreenAdPlaying);

        // A close reported late, after the time-out, runs nothing more.
        w.Manager.OnMediationInterstitialClosed();
        Assert.Equal(1, closed);
    }
}
