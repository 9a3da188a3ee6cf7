namespace Game.Services;

/// <summary>
/// The third ad SDK as its wrapper uses it: units by id, thirteen reports, and the calls. No such SDK ships
/// with the game, so nothing implements it outside tests.
/// </summary>
public interface IMiniAdSdk
{
    event Action? Initialized;
    event Action<string>? BannerLoaded;
    event Action<string, string>? BannerLoadFailed;
    event Action<string>? InterstitialLoaded;
    event Action<string, string>? InterstitialLoadFailed;
    event Action<string>? InterstitialDismissed;
    event Action<string>? InterstitialShown;
    event Action<string, IReadOnlyList<string>>? RewardedVideoLoaded;
    event Action<string, string>? RewardedVideoLoadFailed;
    event Action<string, string>? RewardedVideoPlayFailed;
    event Action<string>? RewardedVideoClosed;
    event Action<string>? RewardedVideoShown;
    event Action<string>? RewardedVideoRewarded;

    void Initialize(string bannerUnit, IReadOnlyList<IReadOnlyDictionary<string, string>> networks, int logLevel);

    void LoadPlugins(string bannerUnit, string interstitialUnit, string rewardedUnit);

    void CreateBanner(string unit, MiniSdk.AdPosition position);

    void ShowBanner(string unit);

    void HideBanner(string unit);

    void DestroyBanner(string unit);

    void LoadInterstitial(string unit);

    void ShowInterstitial(string unit);

    void LoadRewardedVideo(string unit, int locationX, int locationY);

    void ShowRewardedVideo(string unit);
}
