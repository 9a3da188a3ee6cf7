using Engine;
using Engine.UI;

namespace Game.Tests.Ads;

public sealed class RewardedVideoScenarioTests
{
    [Fact]
    public void A_player_watches_a_rewarded_video_on_the_overlay_from_countdown_to_close()
    {
        using var w = new AdsWorld(playerLevel: 5);
        w.Player.TaskInfoDic[7] = new TaskProgressInfo(7, 1, 2, 0, 3, 0, false);
        w.LetLoadsFinish();
        var answers = new List<bool>();

        // The speed-up window's video button.
        AppLogMgr.SendAdRequest("激励视频", "免费加速", "加速界面", 0);
        VideoAdMgr.GetInstance().ShowRewardedAd(answers.Add, () => AppLogMgr.SendAdSend("激励视频", "免费加速", "加速界面", 0));

        var overlay = SimulatedAdOverlay.Current;
        Assert.NotNull(overlay);
        Assert.Equal(SimulatedAdOverlay.ObjectName, overlay!.gameObject.name);
        Assert.Equal("5", overlay.CountdownText);
        w.Run(2.05);
        Assert.Equal("3", overlay.CountdownText);
        Assert.Empty(answers);
        Assert.Equal(1, w.LogCount("HandleRewardBasedVideoStarted event received"));

        // The countdown's end earns the reward, which waits for the ad to close: what it pays plays in front of
        // the player, not behind the finished ad.
        w.Run(3.1);
        Assert.True(overlay.Finished);
        Assert.Empty(answers);
        Assert.NotNull(GameObject.Find(SimulatedAdOverlay.ObjectName));

        overlay.CloseButton!.onClick.Invoke();
        w.Run(2);
        Assert.Null(GameObject.Find(SimulatedAdOverlay.ObjectName));
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(1, w.Player.TaskInfoDic[7].currentNum);
        Assert.True(w.Direct.RewardedVideoLoaded);
    }

    [Fact]
    public void Closing_before_the_end_pays_nothing_says_so_and_a_later_video_pays()
    {
        using var w = new AdsWorld();
        w.LetLoadsFinish();
        var answers = new List<bool>();
        VideoAdMgr.GetInstance().ShowRewardedAd(answers.Add, null);
        w.Run(2);

        SimulatedAdOverlay.Current!.CloseButton!.onClick.Invoke();
        w.Run(6);

        // The window hears "not watched" (its buttons live again) and the player is told nothing was paid.
        Assert.Equal(new[] { false }, answers);
        Assert.Null(SimulatedAdOverlay.Current);
        Assert.Equal(1, w.LogCount("the rewarded video closed before its end"));

        w.LetLoadsFinish();
        VideoAdMgr.GetInstance().ShowRewardedAd(answers.Add, null);
        w.Run(5.2);
        SimulatedAdOverlay.Current!.CloseButton!.onClick.Invoke();
        w.Run(1);
        Assert.Equal(new[] { false, true }, answers);
    }
}
