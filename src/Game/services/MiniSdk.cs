/*
 * Passes banner, interstitial and rewarded video requests to an ad SDK and keeps its own record of
 * what that SDK has reported back. InitMiniSdk picks the unit ids, subscribes to the SDK's events
 * and starts it; the request and show methods do nothing until the Initialized report has set
 * m_isSdkInit. Requests go out through Sdk, and the answers come back as events whose handlers
 * update the maps keyed by unit id and then pass an event type to the one registered callback. The
 * guards in the public methods read those same maps.
 */
using Engine;

namespace Game.Services;

/// <summary>
/// The wrapper over the third ad SDK (banner, interstitial and rewarded video by unit id). Nothing starts it,
/// and without an SDK (<see cref="Sdk"/>, none on the desktop) it only logs; its unit ids and the mediated
/// networks' ids are settings of the account.
/// </summary>
public sealed class MiniSdk : MonoBehaviour
{
    public bool isDebugMode = true;
    public string[] bannerAdUnitIds = ["", ""];
    public string[] interstitialAdUnitIds = ["", ""];
    public string[] rewardedVideoAdUnitIds = ["", ""];
    public string m_bannerAdUnitId = string.Empty;
    public string m_interstitialAdUnitId = string.Empty;
    public string m_rewardedVideoAdUnitId = string.Empty;

    /// <summary>The mediated networks' identifiers: under "sdk_key", "app_id", "game_id", "placement_id" and "appId".</summary>
    public string[] networkIds = ["", "", "", "", ""];

    /// <summary>
    /// Handlers write under the id the SDK reports, while the isXAdLoaded properties read under the
    /// configured id, so a load reported for another unit doesn't change them.
    /// </summary>
    public readonly Dictionary<string, bool> m_adUnitToLoadedMap = new();
    public readonly Dictionary<string, bool> m_adUnitToShownMap = new();
    /// <summary>
    /// Replaced at each rewarded load and kept after the video closes. The callback gets no reward
    /// data, so a listener has to look here by unit id.
    /// </summary>
    public readonly Dictionary<string, IReadOnlyList<string>> m_adUnitToRewardsMap = new();
    /// <summary>
    /// True only between the SDK's Initialized report and the next InitMiniSdk call.
    /// </summary>
    public bool m_isSdkInit;
    public Action<SdkEventType>? m_sdkCallback;

    private static readonly string[] NetworkKeys = ["sdk_key", "app_id", "game_id", "placement_id", "appId"];
    /// <summary>
    /// Keeps OnEnable and InitMiniSdk from both attaching the handlers, which would deliver each
    /// report twice.
    /// </summary>
    private bool _subscribed;

    public enum AdPosition
    {
        TopLeft = 0,
        TopCenter = 1,
        TopRight = 2,
        Centered = 3,
        BottomLeft = 4,
        BottomCenter = 5,
        BottomRight = 6,
    }

    public enum SdkEventType
    {
        Initialized = 0,
        BannerLoadedsuccess = 1,
        BannerLoadedFail = 2,
        InterstitialLoadedsuccess = 3,
        InterstitialLoadedFailed = 4,
        InterstitialDismissed = 5,
        InterstitialShown = 6,
        RewardedVideoLoadedsuccess = 7,
        RewardedVideoLoadedFailed = 8,
        RewardedVideoPlayFailed = 9,
        RewardedVideoClosed = 10,
        RewardedVideoShown = 11,
        RewardedVideoReward = 12,
    }

    /// <summary>The SDK; none on the desktop.</summary>
    public IMiniAdSdk? Sdk { get; set; }

    public bool isBannerAdLoaded => Loaded(m_bannerAdUnitId);

    public bool isInterstitialAdLoaded => Loaded(m_interstitialAdUnitId);

    public bool isRewardedAdLoaded => Loaded(m_rewardedVideoAdUnitId);

    /// <summary>
    /// Holds one callback at a time: a second registration replaces the first, and null stops the
    /// notifications.
    /// </summary>
    public void registerSdkCallback(Action<SdkEventType>? callback) => m_sdkCallback = callback;

    public void InitMiniSdk()
    {
        m_isSdkInit = false;
        // Set before anything is logged, because the log's own switch starts off and would drop
        // the message below.
        MiniSdkLog.Instance.isDebugMode = isDebugMode;
        InitAdUnit();
        if (Sdk == null)
        {
            MiniSdkLog.Log("MiniSdk: no third ad SDK on this platform");
            return;
        }

        // Comes before Initialize so that a report raised during that call is already heard. It
        // does nothing if OnEnable has subscribed.
        Subscribe();
        // Builds one single-entry dictionary per key, paired with networkIds by index. With two
        // ids, "sdk_key" and "app_id" get them and the other three keys get an empty string; ids
        // past the fifth are ignored.
        var networks = NetworkKeys.Select((key, i) => (IReadOnlyDictionary<string, string>)new Dictionary<string, string> { [key] = i < networkIds.Length ? networkIds[i] : string.Empty }).ToList();
        Sdk.Initialize(m_bannerAdUnitId, networks, isDebugMode ? 20 : 70);
        Sdk.LoadPlugins(m_bannerAdUnitId, m_interstitialAdUnitId, m_rewardedVideoAdUnitId);
    }

    /// <summary>
    /// Also resets the loaded and shown state of the chosen units, so calling it again forgets ads
    /// that were already reported as loaded.
    /// </summary>
    public void InitAdUnit()
    {
        m_bannerAdUnitId = First(bannerAdUnitIds);
        m_interstitialAdUnitId = First(interstitialAdUnitIds);
        m_rewardedVideoAdUnitId = First(rewardedVideoAdUnitIds);
        foreach (var unit in new[] { m_bannerAdUnitId, m_interstitialAdUnitId, m_rewardedVideoAdUnitId })
        {
            m_adUnitToLoadedMap[unit] = false;
            m_adUnitToShownMap[unit] = false;
        }
    }

    /// <summary>
    /// Subscribes only if Sdk is already set; otherwise InitMiniSdk does it later.
    /// </summary>
    public override void OnEnable() => Subscribe();

    /// <summary>
    /// While the component is disabled no report arrives, so the maps and m_isSdkInit keep their
    /// last values.
    /// </summary>
    public override void OnDisable() => Unsubscribe();

    public void CreateBanner(AdPosition adPos)
    {
        MiniSdkLog.Log("--------");
        // The guard knows about reported loads only, not about a request still under way.
        if (m_isSdkInit && !isBannerAdLoaded)
        {
            MiniSdkLog.Log("requesting banner with AdUnit: " + m_bannerAdUnitId);
            Sdk?.CreateBanner(m_bannerAdUnitId, adPos);
        }

        MiniSdkLog.Log("--------");
    }

    /// <summary>
    /// A load already marks the banner as shown, so this acts only after HideBanner. For example,
    /// after a load ShowBanner does nothing, HideBanner clears the mark, and the next ShowBanner
    /// reaches the SDK.
    /// </summary>
    public void ShowBanner()
    {
        if (m_isSdkInit && isBannerAdLoaded && !Shown(m_bannerAdUnitId))
        {
            Sdk?.ShowBanner(m_bannerAdUnitId);
            m_adUnitToShownMap[m_bannerAdUnitId] = true;
        }
    }

    public void HideBanner()
    {
        if (m_isSdkInit && isBannerAdLoaded && Shown(m_bannerAdUnitId))
        {
            Sdk?.HideBanner(m_bannerAdUnitId);
            m_adUnitToShownMap[m_bannerAdUnitId] = false;
        }
    }

    /// <summary>
    /// Clearing the loaded mark is what lets CreateBanner request a banner again.
    /// </summary>
    public void DestroyBanner()
    {
        if (m_isSdkInit && isBannerAdLoaded)
        {
            Sdk?.DestroyBanner(m_bannerAdUnitId);
            m_adUnitToLoadedMap[m_bannerAdUnitId] = false;
            m_adUnitToShownMap[m_bannerAdUnitId] = false;
        }
    }

    public void RequestInterstitialAd()
    {
        if (m_isSdkInit && !isInterstitialAdLoaded)
        {
            MiniSdkLog.Log("requesting interstitial with AdUnit: " + m_interstitialAdUnitId);
            Sdk?.LoadInterstitial(m_interstitialAdUnitId);
        }
    }

    public void ShowInterstitialAd()
    {
        // The loaded mark stays set while the ad is open and is cleared by
        // OnInterstitialDismissed, so RequestInterstitialAd does nothing until then.
        if (m_isSdkInit && isInterstitialAdLoaded)
        {
            Sdk?.ShowInterstitial(m_interstitialAdUnitId);
        }
    }

    public void RequestRewardedVideo()
    {
        if (m_isSdkInit && !isRewardedAdLoaded)
        {
            MiniSdkLog.Log("requesting rewarded video with AdUnit: " + m_rewardedVideoAdUnitId);
            Sdk?.LoadRewardedVideo(m_rewardedVideoAdUnitId, 99999, 99999);
        }
    }

    public void ShowRewardedVideo()
    {
        if (m_isSdkInit && isRewardedAdLoaded)
        {
            Sdk?.ShowRewardedVideo(m_rewardedVideoAdUnitId);
        }
    }

    /// <summary>
    /// Uses the first entry alone; a null or empty array, or a null first entry, gives an empty
    /// string.
    /// </summary>
    private static string First(string[] units) => units is { Length: > 0 } ? units[0] ?? string.Empty : string.Empty;

    /// <summary>
    /// With the error "timeout" the text ends in "ad unit X: timeout"; with no error it ends after
    /// the unit id.
    /// </summary>
    private static void Failed(string action, string unit, string error) =>
        MiniSdkLog.Log("Failed to " + action + " ad unit " + unit + (string.IsNullOrEmpty(error) ? string.Empty : ": " + error));

    /// <summary>
    /// A unit with no entry counts as not loaded.
    /// </summary>
    private bool Loaded(string unit) => m_adUnitToLoadedMap.TryGetValue(unit, out var v) && v;

    private bool Shown(string unit) => m_adUnitToShownMap.TryGetValue(unit, out var v) && v;

    /// <summary>
    /// Runs the callback on whatever thread the SDK raised its event on. Handlers update the maps
    /// first, so the callback sees the new state.
    /// </summary>
    private void Raise(SdkEventType type) => m_sdkCallback?.Invoke(type);

    private void Subscribe()
    {
        // Returning before the flag is set lets a later call subscribe once Sdk has been assigned.
        if (Sdk == null || _subscribed)
        {
            return;
        }

        _subscribed = true;
        Sdk.Initialized += OnInitialized;
        Sdk.BannerLoaded += OnBannerLoaded;
        Sdk.BannerLoadFailed += OnBannerLoadFailed;
        Sdk.InterstitialLoaded += OnInterstitialLoaded;
        Sdk.InterstitialLoadFailed += OnInterstitialLoadFailed;
        Sdk.InterstitialDismissed += OnInterstitialDismissed;
        Sdk.InterstitialShown += OnInterstitialShown;
        Sdk.RewardedVideoLoaded += OnRewardedLoaded;
        Sdk.RewardedVideoLoadFailed += OnRewardedLoadFailed;
        Sdk.RewardedVideoPlayFailed += OnRewardedPlayFailed;
        Sdk.RewardedVideoClosed += OnRewardedClosed;
        Sdk.RewardedVideoShown += OnRewardedShown;
        Sdk.RewardedVideoRewarded += OnRewarded;
    }

    /// <summary>
    /// Must detach the same handlers that Subscribe attaches, so add or remove an event in both.
    /// Both act on the current Sdk, so replace it only while unsubscribed.
    /// </summary>
    private void Unsubscribe()
    {
        if (Sdk == null || !_subscribed)
        {
            return;
        }

        _subscribed = false;
        Sdk.Initialized -= OnInitialized;
        Sdk.BannerLoaded -= OnBannerLoaded;
        Sdk.BannerLoadFailed -= OnBannerLoadFailed;
        Sdk.InterstitialLoaded -= OnInterstitialLoaded;
        Sdk.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        Sdk.InterstitialDismissed -= OnInterstitialDismissed;
        Sdk.InterstitialShown -= OnInterstitialShown;
        Sdk.RewardedVideoLoaded -= OnRewardedLoaded;
        Sdk.RewardedVideoLoadFailed -= OnRewardedLoadFailed;
        Sdk.RewardedVideoPlayFailed -= OnRewardedPlayFailed;
        Sdk.RewardedVideoClosed -= OnRewardedClosed;
        Sdk.RewardedVideoShown -= OnRewardedShown;
        Sdk.RewardedVideoRewarded -= OnRewarded;
    }

    private void OnInitialized()
    {
        m_isSdkInit = true;
        Raise(SdkEventType.Initialized);
    }

    private void OnBannerLoaded(string unit)
    {
        m_adUnitToLoadedMap[unit] = true;
        m_adUnitToShownMap[unit] = true;
        Raise(SdkEventType.BannerLoadedsuccess);
    }

    /// <summary>
    /// Leaves the loaded mark untouched: after a failed first request it is still false, and
    /// CreateBanner can try again.
    /// </summary>
    private void OnBannerLoadFailed(string unit, string error)
    {
        Failed("load banner", unit, error);
        Raise(SdkEventType.BannerLoadedFail);
    }

    private void OnInterstitialLoaded(string unit)
    {
        MiniSdkLog.Log("sdk Interstitial Loaded");
        m_adUnitToLoadedMap[unit] = true;
        Raise(SdkEventType.InterstitialLoadedsuccess);
    }

    private void OnInterstitialLoadFailed(string unit, string error)
    {
        Failed("load interstitial", unit, error);
        Raise(SdkEventType.InterstitialLoadedFailed);
    }

    private void OnInterstitialDismissed(string unit)
    {
        m_adUnitToLoadedMap[unit] = false;
        Raise(SdkEventType.InterstitialDismissed);
    }

    private void OnInterstitialShown(string unit) => Raise(SdkEventType.InterstitialShown);

    private void OnRewardedLoaded(string unit, IReadOnlyList<string> rewards)
    {
        // The mark and the rewards are both stored before the callback runs, so it can show the
        // video or read the rewards at once.
        m_adUnitToLoadedMap[unit] = true;
        m_adUnitToRewardsMap[unit] = rewards;
        Raise(SdkEventType.RewardedVideoLoadedsuccess);
    }

    private void OnRewardedLoadFailed(string unit, string error)
    {
        Failed("load rewarded video", unit, error);
        Raise(SdkEventType.RewardedVideoLoadedFailed);
    }

    private void OnRewardedPlayFailed(string unit, string error)
    {
        Failed("play rewarded video", unit, error);
        Raise(SdkEventType.RewardedVideoPlayFailed);
    }

    private void OnRewardedClosed(string unit)
    {
        // Closing ends the loaded state whether or not a reward came, which lets
        // RequestRewardedVideo ask for the next one.
        m_adUnitToLoadedMap[unit] = false;
        Raise(SdkEventType.RewardedVideoClosed);
    }

    private void OnRewardedShown(string unit) => Raise(SdkEventType.RewardedVideoShown);

    /// <summary>
    /// Changes no state; the video stays marked as loaded until its close is reported.
    /// </summary>
    private void OnRewarded(string unit) => Raise(SdkEventType.RewardedVideoReward);
}
