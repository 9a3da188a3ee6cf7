/*
 * Checks that ThirdPartAds answers each request immediately, before and after Init: false for a
 * video, the closing callback for an interstitial. No overlay is watched and no time is run, so a
 * delayed answer would fail the test.
 */
using Engine;

namespace Game.Tests.Ads;

public sealed class ThirdPartAdsTests
{
    [Fact]
    public void The_dormant_facade_answers_every_request_at_once_and_never_needs_ads()
    {
        using var w = new AdsWorld();
        var answers = new List<string>();
        ThirdPartAds.ShowRewardedAd(ok => answers.Add("video " + ok));
        ThirdPartAds.ShowInterstitialAd(() => answers.Add("closed"));
        Assert.Equal(new[] { "video False", "closed" }, answers);

        ThirdPartAds.Init(w.Root.transform);
        ThirdPartAds.ShowRewardedAd(ok => answers.Add("video " + ok));
        w.Reach.IsReachable = false;
        ThirdPartAds.ShowInterstitialAd(() => answers.Add("closed"));

        Assert.Equal(new[] { "video False", "closed", "video False", "closed" }, answers);
        Assert.Equal(new[] { "mask closed", "tip NoNetwork" }, w.Journal);
        Assert.False(ThirdPartAds.isNeedAds);
        Assert.Equal(0f, ThirdPartAds.curTime);
        // The instance is static and would outlast this world, so it is cleared.
        ThirdPartAds.g_Instance = null;
    }
}
