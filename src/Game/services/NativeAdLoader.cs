using Engine;
using Game.Core;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// Keeps one native ad of the direct network preloaded for the native panels. The network reports
/// on its own thread; the report is handed to the main thread before these fields change, since the
/// panels read them each frame.
/// </summary>
public sealed class NativeAdLoader : MonoBehaviour
{
    public static NativeAdLoader? instance
    {
        get => State.instance;
        set => State.instance = value;
    }
    public static SimulatedNativeAd? nativeAd
    {
        get => State.nativeAd;
        set => State.nativeAd = value;
    }
    public static bool unifiedNativeAdLoaded
    {
        get => State.unifiedNativeAdLoaded;
        set => State.unifiedNativeAdLoaded = value;
    }
    public static bool isLoading
    {
        get => State.isLoading;
        set => State.isLoading = value;
    }

    /// <summary>The network asked for native ads; the ads manager's direct network unless set.</summary>
    public static SimulatedAdNetwork? Network
    {
        get => State.Network;
        set => State.Network = value;
    }

    public override void Awake()
    {
        instance = this;
        LoadNewNative();
        DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public static void LoadNewNative()
    {
        if (isLoading)
        {
            return;
        }

        isLoading = true;
        if (instance != null && !instance.IsDestroyed)
        {
            instance.Invoke(instance.RequestNativeAd, 1f);
        }
        else
        {
            // Without a loader object nothing would ever clear the flag.
            isLoading = false;
        }
    }

    public static bool IsNativeReady() => unifiedNativeAdLoaded;

    public static SimulatedNativeAd? GetNativeAdData() => nativeAd;

    public static void SetNativeHasUsed() => unifiedNativeAdLoaded = false;

    public void RequestNativeAd()
    {
        var network = Network ?? AdsManager.Instance?.DirectNetwork;
        if (network == null)
        {
            HandleNativeAdFailedToLoad("no direct ad network");
            return;
        }

        network.LoadNativeAd(
            GameSettings.GetString("ads.direct.nativeUnitId"),
            ad => MainThreadDispatcher.Post(() => HandleUnifiedNativeAdLoaded(ad)),
            message => MainThreadDispatcher.Post(() => HandleNativeAdFailedToLoad(message)));
    }

    public static void HandleUnifiedNativeAdLoaded(SimulatedNativeAd ad)
    {
        Debugger.Log("Unified Native ad loaded.");
        nativeAd = ad;
        unifiedNativeAdLoaded = true;
        isLoading = false;
    }

    public static void HandleNativeAdFailedToLoad(string message)
    {
        Debugger.Log("Native ad failed to load: " + message);
        isLoading = false;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public NativeAdLoader? instance;

        public SimulatedNativeAd? nativeAd;

        public bool unifiedNativeAdLoaded;

        public bool isLoading;

        public SimulatedAdNetwork? Network;
    }
}
