namespace Game.Tests.Ads;

/// <summary>
/// Drives VideoAdMgr against simulated ad networks and checks what the asking window hears, and
/// when. AdsWorld supplies the networks, the player and a shared Journal, to which tips, mask
/// closings and the tests' own callbacks all add lines, so comparing the Journal checks order as
/// well as content. The usual path is to let loads finish, ask for an ad, run time past the
/// countdown, close the overlay and step once more. Network modes and reachability are set before
/// the request they should affect.
/// </summary>
public sealed class RewardedVideoFrontTests
{
    private static void WatchToEnd(AdsWorld w)
    {
        w.Run(5.2);
        SimulatedAdOverlay.Current!.CloseButton!.onClick.Invoke();
        w.Step();
    }

    [Fact]
    public void Offline_the_window_hears_false_before_the_tip_and_no_network_is_asked()
    {
        using var w = new AdsWorld();
        w.LetLoadsFinish();
        // The network drops after the loads finished, so a video is ready. That it is still loaded
        // at the end shows the request was refused before any ad was used.
        w.Reach.IsReachable = false;
        var started = false;

        VideoAdMgr.GetInstance().ShowRewardedAd(ok => w.Journal.Add("callback " + ok), () => started = true);

        Assert.Equal(new[] { "callback False", "tip NoNetwork" }, w.Journal);
        Assert.Null(ThirdPartTTAds.m_StartLoadCallBack);
        Assert.Null(SimulatedAdOverlay.Current);
        Assert.True(w.Direct.RewardedVideoLoaded);
        Assert.False(started);
    }

    [Fact]
    public void Without_the_front_object_the_tip_comes_first_then_false()
    {
        using var w = new AdsWorld();
        // With no front instance both kinds of request still answer, but the tip precedes the
        // callback, the reverse of the offline order.
        ThirdPartTTAds.g_Instance = null;

        VideoAdMgr.GetInstance().ShowRewardedAd(ok => w.Journal.Add("callback " + ok), null);
        VideoAdMgr.GetInstance().ShowInterstitialAd(() => w.Journal.Add("closed"));

        Assert.Equal(new[] { "tip LoadAdsFailed", "callback False", "tip LoadAdsFailed", "closed" }, w.Journal);
    }

    [Fact]
    public void A_reward_answers_the_window_before_the_video_counters_move()
    {
        using var w = new AdsWorld();
        // The sixth value is the starting count. The task whose third value is 2 should go from 3
        // to 4 on a watched video, while the one with 1 there stays at 0.
        w.Player.TaskInfoDic[1] = new TaskProgressInfo(1, 1, 2, 0, 3, 3, false);
        w.Player.TaskInfoDic[2] = new TaskProgressInfo(2, 1, 1, 0, 3, 0, false);
        w.LetLoadsFinish();
        // Minus one is no possible count here, so it would show that the callback never ran.
        var seenAtCallback = -1;
        var startLoad = () => { };

        VideoAdMgr.GetInstance().ShowRewardedAd(
            ok =>
            {
                seenAtCallback = w.Player.TaskInfoDic[1].currentNum;
                w.Journal.Add("callback " + ok);
            },
            startLoad);
        Assert.Same(startLoad, ThirdPartTTAds.m_StartLoadCallBack);
        WatchToEnd(w);

        // The callback read 3 and the count is 4 afterwards, which proves the window was answered
        // before the counter moved.
        Assert.Equal(3, seenAtCallback);
        Assert.Equal(4, w.Player.TaskInfoDic[1].currentNum);
        Assert.Equal(0, w.Player.TaskInfoDic[2].currentNum);
        Assert.Equal(new[] { "callback True", "mask closed", "RefreshTaskRedPoint", "car model video" }, w.Journal);
        Assert.Equal(AdLoadState.UnLoad, ThirdPartTTAds.CurRewardType);
    }

    [Fact]
    public void With_two_requests_before_a_reward_only_the_second_window_is_answered()
    {
        using var w = new AdsWorld();
        w.LetLoadsFinish();

        VideoAdMgr.GetInstance().ShowRewardedAd(ok => w.Journal.Add("first " + ok), null);
        // This replaces the first window's callback while its ad is still up, so the first window
        // gets neither true nor false.
        VideoAdMgr.GetInstance().ShowRewardedAd(ok => w.Journal.Add("second " + ok), null);

        // One ad is on screen at a time: the second (from mediation, the direct one still counting as playing) took its place.
        Assert.False(w.Direct.RewardedVideoLoaded);
        Assert.False(w.Mediation.RewardedVideoLoaded);
        w.Run(5.2);
        SimulatedAdOverlay.Current!.CloseButton!.onClick.Invoke();
        w.Step();
        // A further reward event after the answer must find no callback left to run; a second
        // "second True" in the Journal would fail the comparison.
        w.Manager.HandleRewardBasedVideoRewarded();

        Assert.Equal(new[] { "second True" }, w.Journal.Where(e => e.StartsWith("first", StringComparison.Ordinal) || e.StartsWith("second", StringComparison.Ordinal)));
    }

    [Fact]
    public void No_video_closes_the_mask_then_answers_false_and_the_next_tap_asks_again()
    {
        using var w = new AdsWorld();
        w.Direct.Mode = SimulatedAdMode.Never;
        w.Mediation.Mode = SimulatedAdMode.Never;
        // The load is asked for again after the mode changed, so that its outcome follows Never
        // and the request below finds no video.
        w.Direct.LoadRewardedVideo("u");
        w.LetLoadsFinish();

        VideoAdMgr.GetInstance().ShowRewardedAd(ok => w.Journal.Add("callback " + ok), null);
        Assert.Equal(new[] { "mask closed", "tip LoadAdsFailed", "callback False" }, w.Journal);

        // Both the mode and a new load are needed before the retry, which shows that the failed
        // request did not block later ones.
        w.Direct.Mode = SimulatedAdMode.Always;
        w.Direct.LoadRewardedVideo("u");
        w.LetLoadsFinish();
        VideoAdMgr.GetInstance().ShowRewardedAd(ok => w.Journal.Add("again " + ok), null);
        WatchToEnd(w);
        Assert.Contains("again True", w.Journal);
    }

    [Theory]
    [InlineData(SimulatedAdMode.RewardTwice, 1)]
    [InlineData(SimulatedAdMode.Always, 1)]
    [InlineData(SimulatedAdMode.CloseWithoutReward, 0)]
    public void A_video_pays_at_most_once(SimulatedAdMode mode, int paid)
    {
        using var w = new AdsWorld();
        w.Player.TaskInfoDic[1] = new TaskProgressInfo(1, 1, 2, 0, 5, 0, false);
        w.Direct.Mode = mode;
        w.LetLoadsFinish();
        var answers = 0;

        // Only true answers are counted, so CloseWithoutReward gives 0 even if the window hears
        // false, and RewardTwice would give 2 if both rewards got through.
        VideoAdMgr.GetInstance().ShowRewardedAd(ok => answers += ok ? 1 : 0, null);
        w.Run(5.2);
        // The null-conditional access lets the test go on if the overlay has already left the
        // screen.
        SimulatedAdOverlay.Current?.CloseButton!.onClick.Invoke();
        w.Run(0.5);

        Assert.Equal(paid, answers);
        Assert.Equal(paid, w.Player.TaskInfoDic[1].currentNum);
        Assert.Null(SimulatedAdOverlay.Current);
    }

    [Fact]
    public void Offline_interstitial_runs_its_callback_before_the_tip()
    {
        using var w = new AdsWorld();
        w.Reach.IsReachable = false;

        VideoAdMgr.GetInstance().ShowInterstitialAd(() => w.Journal.Add("closed"));

        Assert.Equal(new[] { "closed", "tip NoNetwork" }, w.Journal);
    }

    [Fact]
    public void Regaining_focus_closes_the_mask_and_five_silent_seconds_change_nothing()
    {
        using var w = new AdsWorld();
        w.Mediation.Mode = SimulatedAdMode.Never;
        w.Direct.Mode = SimulatedAdMode.Never;
        w.Direct.LoadRewardedVideo("u");
        w.LetLoadsFinish();
        // Focus has to be lost before it can be regained; the pair yields a single mask closing.
        w.Host.SetFocus(false);
        w.Host.SetFocus(true);
        Assert.Equal(new[] { "mask closed" }, w.Journal);

        w.Direct.Mode = SimulatedAdMode.Always;
        w.Direct.LoadRewardedVideo("u");
        w.LetLoadsFinish();
        // Clearing drops the focus entry, so the later comparisons see only what this video
        // causes.
        w.Journal.Clear();
        VideoAdMgr.GetInstance().ShowRewardedAd(ok => w.Journal.Add("callback " + ok), null);
        Assert.Equal(5f, ThirdPartTTAds.curTime);
        // This stops just short of both the five-second timer and the end of the countdown, so
        // closing now still counts as unfinished.
        w.Run(4.9);
        Assert.Empty(w.Journal);

        // Closed a moment before its end: nothing is paid, the player is told so and the window hears it.
        SimulatedAdOverlay.Current!.CloseButton!.onClick.Invoke();
        // One more second takes the timer past zero, and the Journal below shows that its expiry
        // adds no second answer.
        w.Run(1);
        Assert.Equal(0f, ThirdPartTTAds.curTime);
        Assert.Equal(new[] { "mask closed", "tip videoNotFinished", "callback False" }, w.Journal);
        Assert.Equal(AdLoadState.UnLoad, ThirdPartTTAds.CurRewardType);
    }
}
