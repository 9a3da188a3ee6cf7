using Game.Core;

namespace Game.Services;

/// <summary>The rewarded-video front that windows call, and the interstitial of the race's ad score.</summary>
public sealed class VideoAdMgr
{
    public static VideoAdMgr GetInstance() => GameServices.Current.Get(static () => new VideoAdMgr());

    /// <summary>onRewardAdBack(true): the reward was earned; (false): no request could be made or no video was there.</summary>
    public void ShowRewardedAd(Action<bool>? onRewardAdBack, Action? StartLoadCallBack) =>
        ThirdPartTTAds.ShowRewardedAd(onRewardAdBack, StartLoadCallBack);

    /// <summary>onAdClose runs when the interstitial has closed, or at once when none is shown.</summary>
    public void ShowInterstitialAd(Action? onAdClose)
    {
        Debugger.Log("VideoAdMgr.ShowInterstitialAd");
        ThirdPartTTAds.ShowInterstitialAd(onAdClose);
    }
}
