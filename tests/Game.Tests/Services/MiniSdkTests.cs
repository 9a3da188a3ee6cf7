/*
 * Checks the lazy singleton under concurrent reads, and the MiniSdk wrapper from its start to a
 * paid reward. ScriptedSdk takes the place of the ad SDK: it notes ad calls in Requests, and the
 * test raises its events by hand. A reward travels from that event through MiniSdk to the
 * ThirdPartAds facade, whose callback records it. The wrapper gets its units and its SDK before
 * ThirdPartAds.Init, and loads go out only once Ready is raised.
 */
using Game.Tests.Framework;

namespace Game.Tests.Ads;

/// <summary>The third ad wrapper over a scripted SDK, its log and the lazy singleton under it.</summary>
public sealed class MiniSdkTests
{
    [Fact]
    public void The_lazy_singleton_makes_one_instance_for_concurrent_first_reads_and_a_set_replaces_it()
    {
        // One world's threads: they all read that world's instance.
        using var host = new Engine.EngineHost();
        // Each iteration writes only its own slot, so the eight parallel reads need no lock around
        // the array.
        var seen = new Probe[8];
        Parallel.For(0, seen.Length, i => seen[i] = LazySingleton<Probe>.Instance);
        Assert.All(seen, p => Assert.Same(seen[0], p));
        // This has to be read before the next line, whose constructor call raises the static count
        // to 2.
        Assert.Equal(1, Probe.Made);
        var other = new Probe();
        LazySingleton<Probe>.Instance = other;
        Assert.Same(other, LazySingleton<Probe>.Instance);
    }

    [Fact]
    public void The_wrapper_requests_only_after_the_sdk_reports_ready_and_a_reward_reaches_the_facade()
    {
        using var scope = new EngineScope();
        // The network service is static, so the old one is kept here and set again at the end of
        // the test.
        var network = Engine.Platform.Services.Network;
        Engine.Platform.Services.Network = new FakeReachability();
        Debugger.useLog = true;
        var sdk = new ScriptedSdk();
        var go = new Engine.GameObject("Ads");
        var mini = go.AddComponent<MiniSdk>();
        mini.rewardedVideoAdUnitIds = ["rv-1", "rv-2"];
        mini.isDebugMode = false;
        mini.Sdk = sdk;
        ThirdPartAds.Init(go.transform);
        var facade = ThirdPartAds.g_Instance!;
        Assert.Same(mini, facade.m_miniSdk);
        // The level arrives through Initialize, so the SDK was already called during Init although
        // it has not reported ready.
        Assert.Equal(70, sdk.LogLevel);

        mini.RequestRewardedVideo();
        // A request before Ready sends nothing. After Ready there is exactly one load, for the
        // first of the two units.
        Assert.Empty(sdk.Requests);
        var answers = new List<bool>();
        facade.m_OnRewardAdback = answers.Add;
        sdk.Raise(s => s.Ready());
        Assert.True(facade.m_Init);
        Assert.Equal(new[] { "load rv-1" }, sdk.Requests);
        sdk.Raise(s => s.Loaded("rv-1"));
        Assert.True(mini.isRewardedAdLoaded);
        // The show follows the load report by itself; the test makes no further call for it.
        Assert.Equal(new[] { "load rv-1", "show rv-1" }, sdk.Requests);
        sdk.Raise(s => s.Reward("rv-1"));
        Assert.Equal(new[] { true }, answers);

        // While its debug switch is off the wrapper's log stays silent.
        Assert.DoesNotContain(scope.Log.EngineLines, l => l.Message.Contains("requesting rewarded video", StringComparison.Ordinal));
        // The log's switch sits on a shared instance, so it is turned off again after the check.
        MiniSdkLog.Instance.isDebugMode = true;
        MiniSdkLog.Log("now it writes");
        Assert.Contains(scope.Log.EngineLines, l => l.Message == "now it writes");
        MiniSdkLog.Instance.isDebugMode = false;
        Engine.Platform.Services.Network = network;
    }

    public sealed class Probe
    {
        private static int _made;

        /// <summary>
        /// Constructors could run on several threads at once. A plain increment might lose a count
        /// and so hide a second instance.
        /// </summary>
        public Probe() => Interlocked.Increment(ref _made);

        public static int Made => Volatile.Read(ref _made);
    }

    // Only the reports these tests raise are ever invoked.
#pragma warning disable CS0067
    private sealed class ScriptedSdk : IMiniAdSdk
    {
        public event Action? Initialized;
        public event Action<string>? BannerLoaded;
        public event Action<string, string>? BannerLoadFailed;
        public event Action<string>? InterstitialLoaded;
        public event Action<string, string>? InterstitialLoadFailed;
        public event Action<string>? InterstitialDismissed;
        public event Action<string>? InterstitialShown;
        public event Action<string, IReadOnlyList<string>>? RewardedVideoLoaded;
        public event Action<string, string>? RewardedVideoLoadFailed;
        public event Action<string, string>? RewardedVideoPlayFailed;
        public event Action<string>? RewardedVideoClosed;
        public event Action<string>? RewardedVideoShown;
        public event Action<string>? RewardedVideoRewarded;

        public List<string> Requests { get; } = new();

        public int LogLevel { get; private set; }

        public void Raise(Action<ScriptedSdk> report) => report(this);

        /// <summary>
        /// C# lets only the declaring type invoke an event, so the test reaches these through
        /// methods such as this one.
        /// </summary>
        public void Ready() => Initialized?.Invoke();

        public void Loaded(string unit) => RewardedVideoLoaded?.Invoke(unit, ["coins"]);

        public void Reward(string unit) => RewardedVideoRewarded?.Invoke(unit);

        /// <summary>
        /// Only the log level is kept. Initialized is not raised here, which leaves the moment of
        /// readiness to the test.
        /// </summary>
        public void Initialize(string bannerUnit, IReadOnlyList<IReadOnlyDictionary<string, string>> networks, int logLevel) => LogLevel = logLevel;

        public void LoadPlugins(string bannerUnit, string interstitialUnit, string rewardedUnit)
        {
        }

        public void CreateBanner(string unit, MiniSdk.AdPosition position) => Requests.Add("banner " + unit);

        public void ShowBanner(string unit) => Requests.Add("show banner " + unit);

        public void HideBanner(string unit) => Requests.Add("hide banner " + unit);

        public void DestroyBanner(string unit) => Requests.Add("destroy banner " + unit);

        public void LoadInterstitial(string unit) => Requests.Add("load interstitial " + unit);

        public void ShowInterstitial(string unit) => Requests.Add("show interstitial " + unit);

        /// <summary>
        /// Rewarded entries carry no kind word, as in "load rv-1", unlike "load interstitial"; the
        /// location is left out.
        /// </summary>
        public void LoadRewardedVideo(string unit, int locationX, int locationY) => Requests.Add("load " + unit);

        public void ShowRewardedVideo(string unit) => Requests.Add("show " + unit);
    }
#pragma warning restore CS0067
}
