/*
 * Drives an AdsManager over two simulated ad networks, direct and mediation, and checks which one
 * serves a request and when callbacks, reloads and time-outs happen. Each test builds its own
 * AdsWorld, whose clock moves only when the test steps it, so waits can be worked out from load
 * delay, video length and the manager's timers. The usual path is to let loads finish, ask for an
 * ad, close the overlay, then read loaded flags, log counts or recorded callbacks. Overlay and
 * manager are reached through statics, so the restart test disposes its first world before
 * building the second.
 */
using Engine;

namespace Game.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Needs an overlay on show, or the null dereference fails the test. The frame after the click
    /// lets the close report reach the manager, and its 0.1 s counts in the timed tests.
    /// </summary>
    private static void CloseOverlay(AdsWorld w)
    {
        SimulatedAdOverlay.Current!.CloseButton!.onClick.Invoke();
        w.Step();
    }

    [Fact]
    public void The_direct_interstitial_is_loaded_again_after_each_show_and_each_show_closes_once()
    {
        using var w = new AdsWorld();
        // The first load is asked for at 6 s and takes 1 s; the other 0.3 s leaves frames for its
        // report to arrive.
        w.Run(6 + 1.3);
        var ad = w.Manager.interstitial;
        Assert.True(ad?.IsLoaded());
        var closes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Each callback keeps the text of its own round, so a close reported twice, or to an
            // earlier callback, would show in the final list.
            var show = "show " + i;
            var loads = w.Direct.LoadCount;
            w.Manager.ShowInterstitialAd(() => closes.Add(show));
            Assert.NotNull(SimulatedAdOverlay.Current);
            CloseOverlay(w);
            Assert.Null(w.Manager.interstitial);

            // The playing flag waits for its minute; meanwhile the same object is loaded once more, 6 s after the close.
            w.Run(61);
            Assert.Same(ad, w.Manager.interstitial);
            Assert.True(ad!.IsLoaded());
            Assert.Equal(loads + 1, w.Direct.LoadCount);
        }

        Assert.Equal(new[] { "show 0", "show 1", "show 2" }, closes);
    }

    /// <summary>
    /// The direct network serves while it is loaded, not marked as playing and at 20 clicks or
    /// fewer; otherwise mediation does if it is ready, and failing that the no-video callback runs.
    /// At 21 clicks with mediation not ready the answer is "none", although a direct video is
    /// loaded.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, true, "direct")]
    [InlineData(true, false, 20, true, "direct")]
    [InlineData(true, false, 21, true, "mediation")]
    [InlineData(true, true, 0, true, "mediation")]
    [InlineData(false, false, 0, true, "mediation")]
    [InlineData(true, false, 21, false, "none")]
    [InlineData(false, false, 0, false, "none")]
    [InlineData(true, true, 0, false, "none")]
    public void A_rewarded_request_goes_to_the_direct_network_while_it_may(bool directLoaded, bool directPlaying, int clicks, bool mediationReady, string expected)
    {
        using var w = new AdsWorld();
        w.Direct.Mode = directLoaded ? SimulatedAdMode.Always : SimulatedAdMode.Never;
        w.Mediation.Mode = mediationReady ? SimulatedAdMode.Always : SimulatedAdMode.Never;
        w.LetLoadsFinish();
        w.Manager._RewardVideoAdPlaying = directPlaying;
        w.Manager.clickCount = clicks;
        var noVideo = false;

        w.Manager.ShowAd(() => { }, () => noVideo = true);

        // A shown video is no longer loaded, which tells who served the request. The mode flags
        // are needed because a network that never loaded reads the same: in the row (false, false,
        // 0, true) direct is unloaded from the start, so the result must fall through to
        // "mediation".
        var used = !w.Direct.RewardedVideoLoaded && directLoaded ? "direct"
            : !w.Mediation.RewardedVideoLoaded && mediationReady ? "mediation"
            : "none";
        Assert.Equal(expected, used);
        Assert.Equal(expected == "none", noVideo);
        Assert.Equal(expected == "none", SimulatedAdOverlay.Current == null);
        Assert.Equal(expected != "none", w.LogCount("SendEvent=ShowRewardVideo") == 1);
    }

    [Fact]
    public void After_a_direct_video_the_next_request_within_thirty_seconds_goes_to_mediation()
    {
        using var w = new AdsWorld();
        w.LetLoadsFinish();
        w.Manager.ShowAd(() => { });
        w.Run(5.2);
        CloseOverlay(w);
        w.LetLoadsFinish();
        Assert.True(w.Direct.RewardedVideoLoaded);

        // Direct is loaded again here, so only the playing flag can send this request to
        // mediation.
        w.Manager.ShowAd(() => { });
        Assert.True(w.Direct.RewardedVideoLoaded);
        Assert.False(w.Mediation.RewardedVideoLoaded);
        CloseOverlay(w);

        // The thirty seconds run from the first show, not from its close. Video, close, load and
        // second close have used 5.2 + 0.1 + 1.3 + 0.1 = 6.7 s, so this waits 23.5 s more and ends
        // at 30.2 s, just past the limit.
        w.Run(30 - 5.2 - 0.1 - 1.3 - 0.1 + 0.2);
        Assert.False(w.Manager._RewardVideoAdPlaying);
        w.Manager.ShowAd(() => { });
        Assert.False(w.Direct.RewardedVideoLoaded);
    }

    [Fact]
    public void An_interstitial_request_while_one_plays_is_answered_at_once_until_the_close_or_the_minute()
    {
        using var w = new AdsWorld();
        // Only 1.3 s pass, before the direct interstitial is first asked for at 6 s, so mediation
        // has to serve this one. Its overlay is absent right after the request and present 1.1 s
        // later.
        w.LetLoadsFinish();
        var closes = new List<string>();

        w.Manager.ShowInterstitialAd(() => closes.Add("first"));
        Assert.Null(SimulatedAdOverlay.Current);
        w.Run(1.1);
        Assert.NotNull(SimulatedAdOverlay.Current);
        w.Manager.ShowInterstitialAd(() => closes.Add("second"));
        Assert.Equal(new[] { "second" }, closes);
        CloseOverlay(w);
        Assert.Equal(new[] { "second", "first" }, closes);
        Assert.False(w.Manager._FullScreenAdPlaying);

        // Without a close report only the one-minute time-out frees the flag.
        w.Manager._FullScreenAdPlaying = true;
        // Zeroing the cool time starts the minute at this point. At 59.9 s the "third" callback
        // still runs at once, which shows the flag is held; at 60.2 s it is free.
        w.Manager._FullScreenAdCoolTime = 0;
        w.Run(59.9);
        w.Manager.ShowInterstitialAd(() => closes.Add("third"));
        Assert.Equal("third", closes[^1]);
        w.Run(0.3);
        Assert.False(w.Manager._FullScreenAdPlaying);
    }

    /// <summary>
    /// The rows place the level gate at 12 for mediation and at 13 for direct, and the draw must
    /// reach 0.75. So level 12 with 0.75 gives an interstitial after a mediation video but none
    /// after a direct one, and level 11 gives none even at 0.99.
    /// </summary>
    [Theory]
    [InlineData(12, "direct", 0.75, 0)]
    [InlineData(12, "mediation", 0.74, 0)]
    [InlineData(12, "mediation", 0.75, 1)]
    [InlineData(13, "direct", 0.74, 0)]
    [InlineData(13, "direct", 0.75, 1)]
    [InlineData(13, "mediation", 0.75, 1)]
    [InlineData(11, "mediation", 0.99, 0)]
    public void A_closed_video_draws_the_interstitial_by_level_and_network(int level, string network, double draw, int interstitials)
    {
        using var w = new AdsWorld(playerLevel: level);
        w.LetLoadsFinish();
        w.Random.Push(draw);

        // The close handlers are called directly, so no video has to be played; the pushed draw
        // decides the outcome.
        if (network == "direct")
        {
            w.Manager.HandleRewardBasedVideoClosed();
        }
        else
        {
            w.Manager.OnMediationRewardedVideoClosed();
        }

        Assert.Equal(interstitials, w.LogCount("ShowInterstitialAd "));
    }

    [Fact]
    public void The_banner_stays_hidden_until_a_window_asks_for_it()
    {
        using var w = new AdsWorld();
        // Asked before the banner has loaded, the manager logs False and does not keep the
        // request: the banner stays hidden once loaded, until ShowBanner is called again.
        w.Manager.ShowBanner();
        Assert.False(w.Mediation.BannerShown);
        Assert.Equal(1, w.LogCount("<color=#00ff00>Show Banner, False</color>"));

        w.LetLoadsFinish();
        Assert.True(w.Manager.isBannerLoaded);
        Assert.False(w.Mediation.BannerShown);

        w.Manager.ShowBanner();
        Assert.True(w.Mediation.BannerShown);
        Assert.NotNull(GameObject.Find(SimulatedBannerStrip.ObjectName));
        w.Manager.HideBanner();
        Assert.False(w.Mediation.BannerShown);
        Assert.Equal(1, w.LogCount("<color=#00ff00>Hide Banner</color>"));
    }

    [Theory]
    [InlineData("direct video", 30)]
    [InlineData("direct interstitial", 25)]
    [InlineData("mediation interstitial", 12)]
    [InlineData("banner", 12)]
    public void A_failed_load_is_asked_again_after_its_delay(string what, double delay)
    {
        // The world is left unstarted so that both networks are already failing when the first
        // frame asks for loads.
        using var w = new AdsWorld(start: false);
        w.Direct.Mode = SimulatedAdMode.Fail;
        w.Mediation.Mode = SimulatedAdMode.Fail;
        w.Step(0.02);
        // The direct interstitial is first asked for 6 s after start.
        var failedAt = what == "direct interstitial" ? 6 + 1 : 1;
        w.Run(failedAt + 0.2);
        w.Direct.Mode = SimulatedAdMode.Always;
        w.Mediation.Mode = SimulatedAdMode.Always;
        bool Loaded() => what switch
        {
            "direct video" => w.Direct.RewardedVideoLoaded,
            "direct interstitial" => w.Manager.interstitial?.IsLoaded() ?? false,
            "mediation interstitial" => w.Mediation.InterstitialReady,
            _ => w.Manager.isBannerLoaded,
        };

        // The retry also takes 1 s to load, and 0.2 s have passed since the failure, so this check
        // falls 0.3 s before the load is due and the next one 0.7 s after. For the banner: failure
        // at 1 s, retry at 13 s, loaded at 14 s, checked at 13.7 s and 14.7 s.
        w.Run(delay + 1 - 0.5);
        Assert.False(Loaded());
        w.Run(1);
        Assert.True(Loaded());
    }

    [Fact]
    public void Clicks_on_direct_videos_survive_a_restart_and_the_twenty_first_turns_to_mediation()
    {
        var path = Path.Combine(Path.GetTempPath(), "ads-restart-" + Guid.NewGuid().ToString("N"));
        // A world given its data path leaves the folder in place on disposal, so the count can be
        // read back by the next world.
        using (var w = new AdsWorld(dataPath: path))
        {
            w.LetLoadsFinish();
            // At 20 clicks the direct network still serves, and the press on its overlay makes the
            // count 21.
            w.Manager.clickCount = 20;
            w.Manager.ShowAd(() => { });
            SimulatedAdOverlay.Current!.LearnMoreButton!.onClick.Invoke();
            w.Step();
            Assert.Equal(21, w.Manager.clickCount);
            Assert.Equal(1, w.LogCount("HandleRewardBasedVideoLeftApplication event received"));
        }

        try
        {
            using var again = new AdsWorld(dataPath: path);
            Assert.Equal(21, again.Manager.clickCount);
            again.LetLoadsFinish();
            again.Manager.ShowAd(() => { });
            Assert.True(again.Direct.RewardedVideoLoaded);
            Assert.False(again.Mediation.RewardedVideoLoaded);
        }
        finally
        {
            AdsWorld.DeleteFolder(path);
        }
    }

    [Fact]
    public void A_report_raised_on_a_network_thread_runs_its_handler_on_the_main_thread()
    {
        using var w = new AdsWorld();
        w.LetLoadsFinish();
        var main = Environment.CurrentManagedThreadId;
        int? reportThread = null;
        int? stepThread = null;
        w.Direct.Rewarded += () => reportThread = Environment.CurrentManagedThreadId;

        w.Manager.ShowAd(() => stepThread = Environment.CurrentManagedThreadId);
        // The video lasts 5 s, so by now the network has reported the reward on its own thread,
        // while the caller's callback is still waiting.
        w.Run(5.05);
        Assert.NotNull(reportThread);
        Assert.NotEqual(main, reportThread);
        Assert.Null(stepThread);

        // The reward is paid when the ad closes, whose report comes from the network's thread too.
        CloseOverlay(w);
        w.Step();

        Assert.Equal(main, stepThread);
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        using var w = new AdsWorld();
        var second = new GameObject("Another").AddComponent<AdsManager>();
        // The checks come after a frame, once the newcomer has had its chance to find the existing
        // instance and give way.
        w.Step();
        Assert.Same(w.Manager, AdsManager.Instance);
        Assert.True(second.IsDestroyed);
    }
}
