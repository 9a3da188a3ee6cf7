using System.Collections;
using System.Globalization;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// The one place that talks to the ad networks: a direct network (rewarded video, interstitial,
/// native ads) and a mediation network (rewarded video, interstitial, bottom banner, offerwall).
/// Rewarded videos go to the direct network first while its ad clicks stay within 20; interstitials
/// show with a one-second delay on the mediation network; failed loads retry on fixed delays; stuck
/// playing flags time out on the fixed step. Every network report arrives on a thread of the network
/// and is handed to the main thread before its handler runs. Also starts the attribution SDKs and
/// sends the milestone events.
/// </summary>
public sealed class AdsManager : MonoBehaviour
{
    public const string ClickCountKey = "clickCount";
    public const string PLAYER_LEVEL_KEY = "LEVEL";
    public const string CAR_LEVEL_KEY = "CAR_LEVEL";
    public const int MaxDirectClicks = 20;
    public const float InterstitialTimeout = 60f;
    public const float RewardVideoTimeout = 30f;

    public Action? RewardedAdCompleted;

    /// <summary>Runs when the shown video closes without having earned its reward (skipped, closed early).</summary>
    public Action? RewardedAdSkipped;

    // The network reported the reward of the video on screen; it is paid when the video closes, so what
    // it pays (a spin, flying coins, a hint) plays in front of the player, not behind the finished ad.
    private bool _rewardEarned;

    // The network whose rewarded video is on screen: only its reports count.
    private object? _showingNetwork;
    public string appKey = string.Empty;
    public bool isBannerLoaded;
    public float _FullScreenAdCoolTime;
    public bool _FullScreenAdPlaying;
    public float _RewardVideoAdCoolTime;
    public bool _RewardVideoAdPlaying;
    public bool attributionInitialized;
    public Action? onAdClose;
    public string videoUnitId = string.Empty;
    public string interstitialUnitId = string.Empty;
    public SimulatedInterstitialAd? interstitial;
    public SimulatedAdNetwork? rewardBasedVideo;
    public int clickCount;

    private bool _directVideoSubscribed;

    /// <summary>The ads manager; null until its component wakes.</summary>
    public static AdsManager? Instance => State._instance != null && !State._instance.IsDestroyed ? State._instance : null;

    /// <summary>The direct network; made on the first frame unless set before (tests, the developer window).</summary>
    public SimulatedAdNetwork? DirectNetwork { get; set; }

    public SimulatedAdNetwork? MediationNetwork { get; set; }

    /// <summary>Both attribution SDKs' stand-in.</summary>
    public AttributionSink Attribution { get; } = new();

    private static int PlayerLevel => GlobalData.gPlayerData?.iPlayerLv ?? 0;

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(this);
            return;
        }

        State._instance = this;
        appKey = GameSettings.GetString("ads.mediation.appKey");
        videoUnitId = GameSettings.GetString("ads.direct.videoUnitId");
        interstitialUnitId = GameSettings.GetString("ads.direct.interstitialUnitId");
    }

    public override void Start()
    {
        clickCount = PlayerPrefs.GetInt(ClickCountKey, 0);
        MediationNetwork ??= SimulatedAdNetwork.Create(SimulatedAdNetwork.Mediation);
        DirectNetwork ??= SimulatedAdNetwork.Create(SimulatedAdNetwork.Direct);
        InitMediationNetwork();
        InitInstallAttribution();
        InitAttributionSDK();
        DontDestroyOnLoad(gameObject);
        DirectNetwork.Initialize();
        RequestDirectInterstitial(6f);
        RequestDirectRewardVideo();
    }

    public override void OnDestroy()
    {
        if (State._instance == this)
        {
            State._instance = null;
        }
    }

    public override void OnApplicationPause(bool pauseStatus) => MediationNetwork?.OnPause(pauseStatus);

    // ---- mediation network ----

    private void InitMediationNetwork()
    {
        var m = MediationNetwork!;
        Debugger.Log("ads: mediation network, engine " + Application.version);
        Debugger.Log("ads: initializing the mediation network (rewardedvideo, interstitial, banner)");
        m.Rewarded += () => MainThreadDispatcher.Post(RewardedVideoAdRewardedEvent);
        m.RewardedClosed += () => MainThreadDispatcher.Post(OnMediationRewardedVideoClosed);
        m.InterstitialLoadFailed += (code, description) => MainThreadDispatcher.Post(() => InterstitialAdLoadFailedEvent(code, description));
        m.InterstitialClosed += () => MainThreadDispatcher.Post(OnMediationInterstitialClosed);
        m.BannerLoaded += () => MainThreadDispatcher.Post(OnMediationBannerLoaded);
        m.BannerLoadFailed += (code, description) => MainThreadDispatcher.Post(() => OnMediationBannerLoadFailed(code, description));
        m.OfferwallAvailable += available => MainThreadDispatcher.Post(() => OnOfferwallAvailable(available));
        m.Initialize();
        m.LoadInterstitial();
        m.LoadBanner();
        // An ordinary line: warnings reach the player's log file in every build, and this one marks no problem.
        Debugger.Log("ads: app version " + Application.version);
    }

    // ---- rewarded video ----

    /// <summary>
    /// Shows a rewarded video. callback is the reward step, run once when the showing network reports
    /// the reward; onNoVideo runs (after the waiting mask closes) when neither network has one.
    /// </summary>
    public void ShowAd(Action callback, Action? onNoVideo = null, Action? onSkipped = null)
    {
        _rewardEarned = false;
        if (DirectNetwork != null && DirectNetwork.RewardedVideoLoaded && !_RewardVideoAdPlaying && clickCount <= MaxDirectClicks)
        {
            RewardedAdCompleted = callback;
            RewardedAdSkipped = onSkipped;
            _showingNetwork = DirectNetwork;
            _RewardVideoAdPlaying = true;
            _RewardVideoAdCoolTime = 0;
            DirectNetwork.ShowRewardedVideo();
        }
        else if (MediationNetwork != null && MediationNetwork.IsRewardedVideoAvailable())
        {
            RewardedAdCompleted = callback;
            RewardedAdSkipped = onSkipped;
            _showingNetwork = MediationNetwork;
            MediationNetwork.ShowRewardedVideo();
        }
        else
        {
            _RewardVideoAdPlaying = false;
            AdServiceHooks.CloseMaskIfOpen();
            onNoVideo?.Invoke();
            return;
        }

        SendAttributionEvent("ShowRewardVideo");
    }

    /// <summary>A direct rewarded video is loaded or the mediation network has one.</summary>
    public bool IsReady() =>
        (DirectNetwork?.RewardedVideoLoaded ?? false) || (MediationNetwork?.IsRewardedVideoAvailable() ?? false);

    // The reward is noted when the network reports it and paid when the video closes.
    private void NoteReward(object? network)
    {
        if (RewardedAdCompleted != null && network == _showingNetwork)
        {
            _rewardEarned = true;
        }
    }

    // The video closed: its reward is paid now, once (a network that reports the reward twice pays once);
    // one that closed without a reward tells its window so, whose buttons live again.
    private void FinishRewardedVideo(object? network)
    {
        // A video that a newer one replaced closes too: it answers nobody, the newer one is still on screen.
        if (network != _showingNetwork)
        {
            return;
        }

        _showingNetwork = null;
        var step = RewardedAdCompleted;
        var skipped = RewardedAdSkipped;
        var earned = _rewardEarned;
        RewardedAdCompleted = null;
        RewardedAdSkipped = null;
        _rewardEarned = false;
        if (earned)
        {
            step?.Invoke();
        }
        else if (step != null)
        {
            Debugger.Log("ads: the rewarded video closed before its end; nothing is paid");
            skipped?.Invoke();
        }
    }

    public void RewardedVideoAdRewardedEvent() => NoteReward(MediationNetwork);

    public void HandleRewardBasedVideoRewarded() => NoteReward(DirectNetwork);

    public void HandleRewardBasedVideoClosed()
    {
        FinishRewardedVideo(DirectNetwork);
        RequestDirectRewardVideo();
        MaybeInterstitialAfterVideo(12);
    }

    public void OnMediationRewardedVideoClosed()
    {
        FinishRewardedVideo(MediationNetwork);
        MaybeInterstitialAfterVideo(11);
    }

    private void MaybeInterstitialAfterVideo(int aboveLevel)
    {
        if (PlayerLevel > aboveLevel && Engine.Platform.Services.Random.Range(0, 100) >= 75)
        {
            ShowInterstitialAd(null);
        }
    }

    private void RequestDirectRewardVideo()
    {
        InitDirectRewardVideo();
        rewardBasedVideo?.LoadRewardedVideo(videoUnitId.Trim());
    }

    private void InitDirectRewardVideo()
    {
        if (_directVideoSubscribed || DirectNetwork == null)
        {
            return;
        }

        _directVideoSubscribed = true;
        rewardBasedVideo = DirectNetwork;
        var d = DirectNetwork;
        d.RewardedLoaded += () => MainThreadDispatcher.Post(HandleRewardBasedVideoLoaded);
        d.RewardedFailedToLoad += message => MainThreadDispatcher.Post(() => HandleRewardBasedVideoFailedToLoad(message));
        d.RewardedOpening += () => MainThreadDispatcher.Post(HandleRewardBasedVideoOpened);
        d.RewardedStarted += () => MainThreadDispatcher.Post(HandleRewardBasedVideoStarted);
        d.Rewarded += () => MainThreadDispatcher.Post(HandleRewardBasedVideoRewarded);
        d.RewardedClosed += () => MainThreadDispatcher.Post(HandleRewardBasedVideoClosed);
        d.LeftApplication += () => MainThreadDispatcher.Post(HandleRewardBasedVideoLeftApplication);
    }

    public void HandleRewardBasedVideoLoaded() => Debugger.Log("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoOpened() => Debugger.Log("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted() => Debugger.Log("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Debugger.Log("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        Invoke(RetryDirectRewardVideo, 30f);
    }

    private void RetryDirectRewardVideo() => RequestDirectRewardVideo();

    public void HandleRewardBasedVideoLeftApplication()
    {
        Debugger.Log("HandleRewardBasedVideoLeftApplication event received");
        clickCount++;
        PlayerPrefs.SetInt(ClickCountKey, clickCount);
        PlayerPrefs.Save();
    }

    // ---- interstitials ----

    public void ShowInterstitialAd(Action? callback)
    {
        Debugger.Log("ShowInterstitialAd ");
        if (interstitial != null && interstitial.IsLoaded() && !_FullScreenAdPlaying)
        {
            onAdClose = callback;
            _FullScreenAdPlaying = true;
            _FullScreenAdCoolTime = 0;
            interstitial.Show();
        }
        else if (MediationNetwork != null && MediationNetwork.IsInterstitialReady() && !_FullScreenAdPlaying)
        {
            onAdClose = callback;
            _FullScreenAdPlaying = true;
            _FullScreenAdCoolTime = 0;
            Invoke(_delayShowInterstitial ??= DelayShowInterstitialAd, 1f);
        }
        else
        {
            callback?.Invoke();
            return;
        }

        SendAttributionEvent("ShowInterstitialAd");
    }

    /// <summary>The waiting close callback, run once: a late close after the time-out (or a second close) runs nothing.</summary>
    private void RunAdClose()
    {
        var callback = onAdClose;
        onAdClose = null;
        callback?.Invoke();
    }

    public void DelayShowInterstitialAd() => MediationNetwork?.ShowInterstitial();

    public void OnMediationInterstitialClosed()
    {
        RequestMediationInterstitialAd(1f);
        _FullScreenAdPlaying = false;
        RunAdClose();
    }

    public void InterstitialAdLoadFailedEvent(int code, string description)
    {
        Debugger.Log("InterstitialAdLoadFailedEvent, code: " + code.ToString(CultureInfo.InvariantCulture) + ", description : " + description);
        RequestMediationInterstitialAd(12f);
    }

    private void RequestMediationInterstitialAd(float delay) => Invoke(_loadMediationInterstitial ??= () => MediationNetwork?.LoadInterstitial(), delay);

    // The delayed steps of every interstitial, bound once rather than at each ad.
    private Action? _delayShowInterstitial;
    private Action? _loadMediationInterstitial;
    private Action? _createDirectInterstitial;

    private void RequestDirectInterstitial(float delay) => Invoke(_createDirectInterstitial ??= CreateDirectInterstitial, delay);

    private void CreateDirectInterstitial()
    {
        if (DirectNetwork == null)
        {
            return;
        }

        // The direct interstitial is loaded again after each show, its handlers bound once: an interstitial at every
        // race's end makes nothing. One whose load failed is destroyed, and a new one is made.
        var ad = _directAd is { IsDestroyed: false } kept ? kept : _directAd = MakeDirectInterstitial(DirectNetwork);
        interstitial = ad;
        ad.LoadAd();
    }

    private SimulatedInterstitialAd? _directAd;

    private SimulatedInterstitialAd MakeDirectInterstitial(SimulatedAdNetwork network)
    {
        var ad = network.CreateInterstitial(interstitialUnitId);
        Action closed = () => HandleInterstialAdClosed(ad);
        ad.OnAdClosed += () => MainThreadDispatcher.Post(closed);
        ad.OnAdFailedToLoad += message => MainThreadDispatcher.Post(() => Interstitial_OnAdFailedToLoad(ad, message));
        return ad;
    }

    private void HandleInterstialAdClosed(SimulatedInterstitialAd ad)
    {
        // Shown, so no longer loaded: it waits for its next load.
        if (interstitial == ad)
        {
            interstitial = null;
        }

        // The playing flag stays up until its time-out.
        RunAdClose();
        RequestDirectInterstitial(6f);
    }

    private void Interstitial_OnAdFailedToLoad(SimulatedInterstitialAd ad, string message)
    {
        Debugger.Log("Interstitial_OnAdFailedToLoad: " + message);
        if (interstitial == ad)
        {
            interstitial = null;
        }

        ad.Destroy();
        RequestDirectInterstitial(25f);
    }

    public override void FixedUpdate()
    {
        var s = Time.fixedDeltaTime;
        if (_FullScreenAdPlaying)
        {
            _FullScreenAdCoolTime += s;
            if (_FullScreenAdCoolTime > InterstitialTimeout)
            {
                _FullScreenAdCoolTime = 0;
                _FullScreenAdPlaying = false;

                // An interstitial that never reported its close must not hold up whoever waits for it (a race's result).
                if (onAdClose != null)
                {
                    Debugger.LogWarning("interstitial gave no close within " + InterstitialTimeout.ToString(CultureInfo.InvariantCulture) + " s; going on without it");
                    RunAdClose();
                }
            }
        }

        if (_RewardVideoAdPlaying)
        {
            _RewardVideoAdCoolTime += s;
            if (_RewardVideoAdCoolTime > RewardVideoTimeout)
            {
                _RewardVideoAdCoolTime = 0;
                _RewardVideoAdPlaying = false;
            }
        }
    }

    // ---- banner and offerwall ----

    public void OnMediationBannerLoaded()
    {
        isBannerLoaded = true;
        MediationNetwork?.HideBanner();
    }

    public void OnMediationBannerLoadFailed(int code, string description)
    {
        Debugger.Log("OnMediationBannerLoadFailed, code: " + code.ToString(CultureInfo.InvariantCulture) + ", description : " + description);
        isBannerLoaded = false;
        Invoke(RetryMediationBanner, 12f);
    }

    private void RetryMediationBanner() => MediationNetwork?.LoadBanner();

    public void ShowBanner()
    {
        Debugger.Log(isBannerLoaded ? "<color=#00ff00>Show Banner, True</color>" : "<color=#00ff00>Show Banner, False</color>");

        // The banner comes with the window just opened and leaves with it, even when that window's own close
        // doesn't hide it (the big free box, the free money, the level-up); the full-screen garage owns none.
        var owner = UIPageMgr.LastShownPage;
        _bannerOwner = owner != null && owner.isActive && owner.type != UIPageType.Normal ? owner : null;
        _bannerHeldForAd = false;
        if (_bannerOwner == null && AdServiceHooks.IsGarageScreenShown())
        {
            // The garage's buttons reach the screen's bottom: a banner comes only with a window over it.
            Debugger.Log("ads: no window over the garage to show the banner with; it stays hidden");
            MediationNetwork?.HideBanner();
            return;
        }

        if (isBannerLoaded)
        {
            MediationNetwork?.DisplayBanner();
        }
    }

    public void HideBanner()
    {
        Debugger.Log("<color=#00ff00>Hide Banner</color>");
        _bannerOwner = null;
        _bannerHeldForAd = false;
        MediationNetwork?.HideBanner();
    }

    // The window the banner came with, and whether a full-screen ad has put the banner aside for its time.
    private UIPage? _bannerOwner;
    private bool _bannerHeldForAd;

    public override void Update()
    {
        var network = MediationNetwork;
        if (network == null)
        {
            return;
        }

        if (_bannerOwner != null && !_bannerOwner.isActive)
        {
            HideBanner();
            return;
        }

        // A video or interstitial fills the screen: the banner never covers it, and comes back after it.
        var adOnScreen = SimulatedAdOverlay.Current != null;
        if (adOnScreen && network.BannerShown)
        {
            network.HideBanner();
            _bannerHeldForAd = true;
        }
        else if (!adOnScreen && _bannerHeldForAd)
        {
            _bannerHeldForAd = false;
            network.DisplayBanner();
        }
    }

    public void ShowOfferWall()
    {
        if (MediationNetwork != null && MediationNetwork.IsOfferwallAvailable())
        {
            Debugger.Log("ads: showing the offerwall");
        }
        else
        {
            Debugger.Log("ads: no offerwall available");
        }
    }

    private static void OnOfferwallAvailable(bool available) =>
        Debugger.Log("I got OfferwallAvailableEvent, value = " + (available ? "True" : "False"));

    /// <summary>Opens the game's store page.</summary>
    public static void OpenStorePage()
    {
        var address = GameSettings.GetString("ads.store.detailsUrl") + Uri.EscapeDataString(GameSettings.GetString("ads.store.appId"));
        Debugger.Log("ads: open the store page");
        try
        {
            System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(address) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debugger.LogWarning("ads: the store page can't be opened: " + e.Message);
        }
    }

    // ---- attribution ----

    private void InitInstallAttribution()
    {
        if (PlayerLevel < 15)
        {
            return;
        }

        // The SDK's device-data options (address, advertising id, device id, tracking limit,
        // referrer) are deliberately not opted in: only event names and values are sent.
        Attribution.ConnectInstall(GameSettings.GetString("ads.attribution.installApiKey"));
    }

    public void InitAttributionSDK()
    {
        if (attributionInitialized)
        {
            return;
        }

        if (PlayerLevel < 15 && PlayerPrefs.GetInt("CAR_LEVEL18", 0) < 1)
        {
            return;
        }

        Attribution.StartAttribution(GameSettings.GetString("ads.attribution.devKey"), GameSettings.GetString("ads.store.appId"));
        attributionInitialized = true;
    }

    public void SendAttributionEvent(string eEvent)
    {
        if (Debugger.IsListening)
        {
            Debugger.Log("SendEvent=" + eEvent);
        }

        if (attributionInitialized)
        {
            Attribution.SendAttributionEvent(eEvent, new Dictionary<string, string>(StringComparer.Ordinal) { [eEvent] = "1" });
        }
    }

    public static string FormatPlayerEventName(int level) => level switch
    {
        15 => "LEVEL.24",
        18 => "LEVEL24.",
        21 => "LEVEL24_",
        _ => PLAYER_LEVEL_KEY + level.ToString(CultureInfo.InvariantCulture),
    };

    public void SynPlayerLevelEvent(int level) => StartCoroutine(SendEvent(FormatPlayerEventName(level)));

    public void SynCarLevelEvent(int level)
    {
        var name = CAR_LEVEL_KEY + level.ToString(CultureInfo.InvariantCulture);
        PlayerPrefs.SetInt(name, level);
        PlayerPrefs.Save();
        StartCoroutine(SendEvent(name));
    }

    private IEnumerator SendEvent(string eEvent)
    {
        InitAttributionSDK();
        yield return new WaitForSeconds(2f);
        SendAttributionEvent(eEvent);
        yield return new WaitForSeconds(1f);
        if (PlayerLevel >= 15)
        {
            Attribution.SendInstallEvent(eEvent);
        }
    }

    public void TrackAttributionEvent(string eventName, bool isOnlyOnce)
    {
        if (PlayerLevel >= 15)
        {
            Attribution.SendInstallEvent(eventName);
        }

        if (Debugger.IsListening)
        {
            Debugger.Log("TrackAttributionEvent " + eventName + " initialized=" + (attributionInitialized ? "True" : "False") + " onlyOnce=" + (isOnlyOnce ? "True" : "False"));
        }

        if (!attributionInitialized || (isOnlyOnce && PlayerPrefs.GetInt(eventName, 0) >= 1))
        {
            return;
        }

        Attribution.SendAttributionEvent(eventName, new Dictionary<string, string>(StringComparer.Ordinal) { [eventName] = "1" });
        Debugger.Log("TrackAttributionEvent sent " + eventName);
        PlayerPrefs.SetInt(eventName, 1);
    }

    private static readonly string[] CatchUpEvents =
    {
        "LEVEL12", "LEVEL15", "LEVEL18", "LEVEL21", "LEVEL24", "LEVEL27",
        "CAR_LEVEL15", "CAR_LEVEL18", "CAR_LEVEL21", "CAR_LEVEL24", "CAR_LEVEL27", "CAR_LEVEL36",
    };

    public IEnumerator DelaySynAttributionEvents()
    {
        yield return new WaitForSeconds(5f);
        if (Application.version != "1.0.0")
        {
            yield break;
        }

        InitAttributionSDK();
        yield return new WaitForSeconds(1f);
        foreach (var name in CatchUpEvents)
        {
            TrackAttributionEvent(name, true);
            yield return new WaitForSeconds(1f);
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public AdsManager? _instance;
    }
}
