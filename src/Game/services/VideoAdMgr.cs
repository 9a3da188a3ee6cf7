// Filled in by the ads and analytics services later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The rewarded-video front that windows call.</summary>
public sealed class VideoAdMgr
{
    private static VideoAdMgr? _instance;

    public static VideoAdMgr GetInstance() => _instance ??= new VideoAdMgr();

    /// <summary>No interstitial can be shown yet: the caller goes on at once.</summary>
    public void ShowInterstitialAd(Action onAdClose)
    {
        Debugger.Log("VideoAdMgr.ShowInterstitialAd");
        onAdClose?.Invoke();
    }

    /// <summary>No video can be shown yet: the caller is told at once that no reward came.</summary>
    public void ShowRewardedAd(Action<bool> callback, Action? onStart)
    {
        Debugger.Log("VideoAdMgr.ShowRewardedAd");
        callback?.Invoke(false);
    }
}
