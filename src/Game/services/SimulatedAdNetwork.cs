using System.Globalization;
using Engine;
using Game.Core;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// A stand-in ad network for the desktop, configured as "direct" or "mediation". Loads finish after
/// the load delay in game time and fill by the mode; a shown video or interstitial opens the "Video"
/// overlay. Like a real SDK it raises every report on a thread of its own, so whoever listens must
/// hand the report to the main thread. The mode comes from the settings ("ads.mode", or
/// "ads.direct.mode" / "ads.mediation.mode") and can be changed at run time.
/// </summary>
public sealed class SimulatedAdNetwork : MonoBehaviour
{
    public const string Direct = "direct";
    public const string Mediation = "mediation";

    // The loads under way: the seconds left, what hears the fill, and the load's number (its fill is read at the end).
    private readonly List<(float Remaining, Action<bool> Done, int Load)> _pending = new();
    private int _loadCount;
    private SimulatedBannerStrip? _banner;

    public string Role { get; private set; } = Direct;

    public SimulatedAdMode Mode { get; set; } = SimulatedAdMode.Always;

    /// <summary>In <see cref="SimulatedAdMode.EveryKth"/> only every k-th load fills.</summary>
    public int EveryK { get; set; } = 3;

    public float LoadDelay { get; set; } = 1f;

    public float VideoSeconds { get; set; } = 5f;

    // Rewarded video reports (both roles).
    public event Action? RewardedLoaded;
    public event Action<string>? RewardedFailedToLoad;
    public event Action? RewardedOpening;
    public event Action? RewardedStarted;
    public event Action? Rewarded;
    public event Action? RewardedClosed;
    public event Action? LeftApplication;

    // Mediation interstitial and banner reports.
    public event Action<int, string>? InterstitialLoadFailed;
    public event Action? InterstitialClosed;
    public event Action? BannerLoaded;
    public event Action<int, string>? BannerLoadFailed;
    public event Action<bool>? OfferwallAvailable;

    public bool RewardedVideoLoaded { get; private set; }

    public bool InterstitialReady { get; private set; }

    public bool BannerLoadedState { get; private set; }

    public bool BannerShown => _banner != null && !_banner.IsDestroyed && _banner.gameObject.activeSelf;

    public bool Paused { get; private set; }

    public bool Initialized { get; private set; }

    /// <summary>How many loads were asked of the network.</summary>
    public int LoadCount => _loadCount;

    public static SimulatedAdNetwork Create(string role)
    {
        var go = new GameObject("SimulatedAdNetwork " + role);
        DontDestroyOnLoad(go);
        var n = go.AddComponent<SimulatedAdNetwork>();
        n.Role = role;
        n.Mode = ParseMode(GameSettings.GetString("ads." + role + ".mode", GameSettings.GetString("ads.mode", "always")));
        n.EveryK = Math.Max(1, GameSettings.GetInt("ads.everyK", 3));
        n.LoadDelay = (float)Math.Max(0, GameSettings.GetDouble("ads.loadDelay", 1));
        return n;
    }

    public static SimulatedAdMode ParseMode(string text)
    {
        switch ((text ?? string.Empty).Trim().ToLowerInvariant().Replace("-", string.Empty, StringComparison.Ordinal).Replace("_", string.Empty, StringComparison.Ordinal))
        {
            case "always": return SimulatedAdMode.Always;
            case "never": case "nofill": return SimulatedAdMode.Never;
            case "everyk": case "everykth": return SimulatedAdMode.EveryKth;
            case "fail": return SimulatedAdMode.Fail;
            case "rewardtwice": return SimulatedAdMode.RewardTwice;
            case "closewithoutreward": return SimulatedAdMode.CloseWithoutReward;
            default:
                Debugger.LogWarning("ads: unknown simulated ad mode \"" + text + "\"; using always");
                return SimulatedAdMode.Always;
        }
    }

    /// <summary>Runs a report on a worker thread and waits for it, so the report is queued before the frame goes on.</summary>
    public static void RaiseOnWorker(Action? report)
    {
        if (report == null)
        {
            return;
        }

        var failure = Reports.Run(report);
        if (failure != null)
        {
            Debugger.LogWarning("ads: a listener of the simulated network failed: " + failure.Message);
        }
    }

    // One worker for the process, not one per host: it keeps nothing between reports.
    private static readonly ReportWorker Reports = new();

    /// <summary>
    /// One thread kept for every report (a waited task may run inline on the caller's thread): a thread of its own
    /// for each report made its objects and stack at every ad.
    /// </summary>
    private sealed class ReportWorker
    {
        private readonly object _gate = new();
        private readonly SemaphoreSlim _ready = new(0);
        private readonly SemaphoreSlim _done = new(0);
        private static readonly ContextCallback RunReport = static report => ((Action)report!)();
        private Thread? _thread;
        private Action? _work;
        private ExecutionContext? _flow;
        private Exception? _failure;

        /// <summary>Runs the report on the worker and answers what it threw; a report raised by a report runs at once.</summary>
        public Exception? Run(Action report)
        {
            if (ReferenceEquals(Thread.CurrentThread, _thread))
            {
                try
                {
                    report();
                    return null;
                }
                catch (Exception e)
                {
                    return e;
                }
            }

            lock (_gate)
            {
                if (_thread == null)
                {
                    // Started without the first caller's flow: each report runs in its own caller's (its host's).
                    _thread = new Thread(Loop) { IsBackground = true, Name = "SimulatedAdNetwork" };
                    _thread.UnsafeStart();
                }

                _work = report;
                _flow = ExecutionContext.Capture();
                _ready.Release();
                _done.Wait();
                var failure = _failure;
                _failure = null;
                return failure;
            }
        }

        private void Loop()
        {
            while (true)
            {
                _ready.Wait();
                var work = _work;
                var flow = _flow;
                _work = null;
                _flow = null;
                try
                {
                    if (work != null && flow != null)
                    {
                        ExecutionContext.Run(flow, RunReport, work);
                    }
                    else
                    {
                        work?.Invoke();
                    }
                }
                catch (Exception e)
                {
                    _failure = e;
                }

                _done.Release();
            }
        }
    }

    /// <summary>Starts the network; the mediation network then keeps a rewarded video loaded by itself.</summary>
    public void Initialize()
    {
        Initialized = true;
        if (Role == Mediation)
        {
            LoadMediationRewardedVideo();
            var h = OfferwallAvailable;
            RaiseOnWorker(h == null ? null : () => h(false));
        }
    }

    public void OnPause(bool paused) => Paused = paused;

    // ---- rewarded video ----

    public void LoadRewardedVideo(string unitId) => StartLoad(ok =>
    {
        RewardedVideoLoaded = ok;
        if (ok)
        {
            RaiseOnWorker(RewardedLoaded);
        }
        else
        {
            var h = RewardedFailedToLoad;
            var message = FailureText();
            RaiseOnWorker(h == null ? null : () => h(message));
            if (Role == Mediation)
            {
                // A mediation SDK keeps trying by itself; nobody asks it to.
                _pending.Add((10f, _retryRewarded ??= _ => LoadMediationRewardedVideo(), 0));
            }
        }
    });

    public bool IsRewardedVideoAvailable() => RewardedVideoLoaded;

    public void ShowRewardedVideo()
    {
        if (!RewardedVideoLoaded)
        {
            return;
        }

        RewardedVideoLoaded = false;
        RaiseOnWorker(RewardedOpening);
        var shown = SimulatedAdOverlay.Open(
            "Video",
            VideoSeconds,
            closeAtEnd: Mode == SimulatedAdMode.CloseWithoutReward,
            onFinished: () =>
            {
                if (Mode == SimulatedAdMode.CloseWithoutReward)
                {
                    return;
                }

                RaiseOnWorker(Rewarded);
                if (Mode == SimulatedAdMode.RewardTwice)
                {
                    RaiseOnWorker(Rewarded);
                }
            },
            onClosed: () =>
            {
                RaiseOnWorker(RewardedClosed);
                if (Role == Mediation)
                {
                    LoadMediationRewardedVideo();
                }
            },
            onLearnMore: Role == Direct ? () => RaiseOnWorker(LeftApplication) : null);
        if (shown == null)
        {
            RaiseOnWorker(RewardedClosed);
            return;
        }

        RaiseOnWorker(RewardedStarted);
    }

    // ---- mediation interstitial ----

    public void LoadInterstitial() => StartLoad(_interstitialLoaded ??= InterstitialLoaded);

    private void InterstitialLoaded(bool ok)
    {
        InterstitialReady = ok;
        if (!ok)
        {
            InterstitialFailed();
        }
    }

    // Apart, so that a load that fills makes no closure for the failure's report.
    private void InterstitialFailed()
    {
        var h = InterstitialLoadFailed;
        var message = FailureText();
        RaiseOnWorker(h == null ? null : () => h(Mode == SimulatedAdMode.Fail ? 520 : 509, message));
    }

    // The interstitials' steps, bound once: an interstitial loaded and shown at every race's end makes none.
    private Action<bool>? _interstitialLoaded;
    private Action? _interstitialShown;
    private Action<bool>? _retryRewarded;

    public bool IsInterstitialReady() => InterstitialReady;

    public void ShowInterstitial()
    {
        if (!InterstitialReady)
        {
            return;
        }

        InterstitialReady = false;
        if (SimulatedAdOverlay.Open("Ad", VideoSeconds, closeAtEnd: false, onFinished: () => { }, onClosed: _interstitialShown ??= () => RaiseOnWorker(InterstitialClosed), onLearnMore: null) == null)
        {
            RaiseOnWorker(InterstitialClosed);
        }
    }

    // ---- direct interstitial objects ----

    public SimulatedInterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    internal void LoadInterstitialObject(SimulatedInterstitialAd ad) => StartLoad(ad.LoadDone);

    internal void InterstitialObjectLoaded(SimulatedInterstitialAd ad, bool ok)
    {
        if (ad.IsDestroyed)
        {
            return;
        }

        ad.Loaded = ok;
        if (!ok)
        {
            ad.RaiseFailed(FailureText());
        }
    }

    internal void ShowInterstitialObject(SimulatedInterstitialAd ad)
    {
        if (SimulatedAdOverlay.Open("Ad", VideoSeconds, closeAtEnd: false, onFinished: () => { }, onClosed: ad.Closed, onLearnMore: null) == null)
        {
            ad.RaiseClosed();
        }
    }

    // ---- banner ----

    public void LoadBanner() => StartLoad(ok =>
    {
        BannerLoadedState = ok;
        if (ok)
        {
            RaiseOnWorker(BannerLoaded);
        }
        else
        {
            var h = BannerLoadFailed;
            var message = FailureText();
            RaiseOnWorker(h == null ? null : () => h(Mode == SimulatedAdMode.Fail ? 520 : 509, message));
        }
    });

    public void DisplayBanner()
    {
        if (!BannerLoadedState)
        {
            return;
        }

        _banner ??= SimulatedBannerStrip.Create();
        _banner.gameObject.SetActive(true);
    }

    public void HideBanner()
    {
        if (_banner != null && !_banner.IsDestroyed)
        {
            _banner.gameObject.SetActive(false);
        }
    }

    public bool IsOfferwallAvailable() => false;

    // ---- native ad ----

    public void LoadNativeAd(string unitId, Action<SimulatedNativeAd> onLoaded, Action<string> onFailed) => StartLoad(ok =>
    {
        if (ok)
        {
            var ad = SimulatedNativeAd.Make();
            RaiseOnWorker(() => onLoaded(ad));
        }
        else
        {
            var message = FailureText();
            RaiseOnWorker(() => onFailed(message));
        }
    });

    public override void Update()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var dt = Time.deltaTime;
        for (var i = 0; i < _pending.Count; i++)
        {
            var (remaining, done, load) = _pending[i];
            _pending[i] = (remaining - dt, done, load);
        }

        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Remaining <= 0)
            {
                var (_, done, load) = _pending[i];
                _pending.RemoveAt(i--);
                done(Fills(load));
            }
        }
    }

    public override void OnDestroy()
    {
        if (_banner != null && !_banner.IsDestroyed)
        {
            Destroy(_banner.gameObject);
        }
    }

    private void LoadMediationRewardedVideo() => LoadRewardedVideo("mediation");

    private void StartLoad(Action<bool> done)
    {
        var n = ++_loadCount;

        // The mode is read when the load finishes, so a change from the developer window applies to loads under way.
        _pending.Add((LoadDelay, done, n));
    }

    private bool Fills(int n) => Mode switch
    {
        SimulatedAdMode.Never => false,
        SimulatedAdMode.Fail => false,
        SimulatedAdMode.EveryKth => n % Math.Max(1, EveryK) == 0,
        _ => true,
    };

    private string FailureText() => Mode == SimulatedAdMode.Fail
        ? "Network error (simulated " + Role + " network)"
        : "No fill (simulated " + Role + " network, load " + _loadCount.ToString(CultureInfo.InvariantCulture) + ")";
}
