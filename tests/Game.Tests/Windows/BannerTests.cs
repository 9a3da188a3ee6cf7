using Engine;
using Engine.UI;
using Game.Tests.Startup;

namespace Game.Tests.Windows;

/// <summary>The banner comes with a window and leaves with it, and never lies over a full-screen ad.</summary>
public sealed class BannerTests
{
    private static StartupWorld Booted()
    {
        var w = new StartupWorld(new Dictionary<string, object?> { ["ads.mode"] = "always", ["ads.loadDelay"] = 1 });
        w.Boot();
        w.RunToGarage();
        w.RunFor(1.5);
        GlobalData.gPlayerData.iGuideId = GuideId.Complete;
        UIPageMgr.ClosePage<UIGuide>();
        w.RunFor(0.5);
        return w;
    }

    private static void Click(StartupWorld w, Transform t)
    {
        InputFeed.SetPointer(RectTransformUtility.WorldToScreenPoint(null, t.position, (RectTransform)t));
        w.Step();
        InputFeed.SetButton(0, true);
        w.Step();
        InputFeed.SetButton(0, false);
        w.Step();
    }

    private static bool BannerShown => AdsManager.Instance!.MediationNetwork!.BannerShown;

    // The big free box shows the banner as it opens and has no close of its own that hides it.
    [Fact]
    public void The_banner_of_the_big_free_box_leaves_when_the_box_is_closed()
    {
        using var w = Booted();
        UIPageMgr.ShowPage<UIFreeBox>();
        AdsManager.Instance!.ShowBanner();
        w.RunFor(0.5);
        Assert.True(BannerShown);

        Click(w, UIPageMgr.allPages![nameof(UIFreeBox)].transform!.Find("Content/CloseBtn")!);
        w.RunFor(0.5);
        Assert.False(UIPageMgr.allPages[nameof(UIFreeBox)].isActive);
        Assert.False(BannerShown);
    }

    // The garage's buttons reach the bottom of the screen: without a window of its own the banner stays away.
    [Fact]
    public void The_banner_asked_for_over_the_bare_garage_stays_hidden()
    {
        using var w = Booted();
        AdsManager.Instance!.ShowBanner();
        w.RunFor(0.5);
        Assert.False(BannerShown);

        // A window over the garage brings it, as before.
        UIPageMgr.ShowPage<UIFreeBox>();
        AdsManager.Instance!.ShowBanner();
        w.RunFor(0.5);
        Assert.True(BannerShown);
    }

    [Fact]
    public void A_video_hides_the_banner_of_its_window_which_comes_back_when_the_ad_closes()
    {
        using var w = Booted();
        UIPageMgr.ShowPage<UIOfflineMoney>(5000m);
        w.RunFor(0.5);
        Assert.True(BannerShown);
        var page = UIPageMgr.allPages![nameof(UIOfflineMoney)];

        Click(w, page.transform!.Find("v_group/VideoBtn")!);
        w.RunFor(1);
        Assert.NotNull(SimulatedAdOverlay.Current);
        Assert.False(BannerShown);

        // Closed early: the window stays, and so does its banner.
        Click(w, SimulatedAdOverlay.Current!.CloseButton!.transform);
        w.RunFor(0.5);
        Assert.True(page.isActive);
        Assert.True(BannerShown);
    }
}
