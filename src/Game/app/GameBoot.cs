using System.Globalization;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Race;
using Game.Screens;
using Game.Server;
using Game.Services;
using Game.Windows;

namespace Game.App;

/// <summary>
/// Registers the game's two scenes and binds every owner's static configuration to the settings file.
/// The desktop program calls <see cref="Register"/> and loads <see cref="LoadingSceneName"/>.
/// </summary>
public static class GameBoot
{
    public const string LoadingSceneName = "Loading";
    public const string GameSceneName = UILoading.GameSceneName;

    public static void Register()
    {
        GameLayers.Register();
        SceneManager.RegisterScene(LoadingSceneName, BuildLoadingScene);
        SceneManager.RegisterScene(GameSceneName, () => BuildGameScene());
    }

    /// <summary>The loading scene: one root object whose flags come from the settings, as a scene object's would.</summary>
    public static void BuildLoadingScene()
    {
        BindSettings();
        var go = new GameObject("LoadingMgr");
        go.SetActive(false);
        var mgr = go.AddComponent<LoadingMgr>();
        mgr.isDebug = GameSettings.GetBool("isDebug", false);
        mgr.isUsedData = GameSettings.GetBool("isUsedData", true);
        var timeout = GameSettings.GetDouble("sceneTimeoutSeconds", 30);
        mgr.m_maxTimeOut = timeout > 0 && double.IsFinite(timeout) ? (float)timeout : 30f;
        go.SetActive(true);
        PlaceStartupComponents();
    }

    /// <summary>
    /// The components the start-up scene carries on objects of their own (no code of the game adds them):
    /// the ads manager, which makes its two simulated networks in the mode the settings give, and the
    /// native-ad loader. Both keep their objects across scene loads; one of each per run.
    /// </summary>
    public static void PlaceStartupComponents()
    {
        if (AdsManager.Instance == null)
        {
            new GameObject("AdsManager").AddComponent<AdsManager>();
        }

        if (NativeAdLoader.instance == null || NativeAdLoader.instance.IsDestroyed)
        {
            new GameObject("NativeAdLoader").AddComponent<NativeAdLoader>();
        }
    }

    /// <summary>
    /// "Scene01": the game root with its flag, the race's camera and light rigs, and the showcase car's root
    /// the garage screen finds by name.
    /// </summary>
    public static GameInit BuildGameScene()
    {
        if (GameObject.Find(UIGameMain.CarRootName) == null)
        {
            var carRoot = new GameObject(UIGameMain.CarRootName);
            carRoot.transform.position = UIGameMain.CarRootPosition;
        }

        // The race's camera and light rigs exist before the loading window's callback first applies a weather.
        RaceSceneRig.Build();
        var go = new GameObject("GameInit");
        go.SetActive(false);
        var root = go.AddComponent<GameInit>();
        root.isTest = GameSettings.GetBool("isTest", false);
        go.SetActive(true);
        return root;
    }

    /// <summary>
    /// Hands every folder its links to the roots, services and windows above it (the core's here, each
    /// folder's own in <see cref="LayerLinks"/>). Every start calls it: the loading root as it wakes and the
    /// developer scenes' set-up; it can run again.
    /// </summary>
    public static void Connect()
    {
        AppLinks.IsDebug = static () => LoadingMgr.Inst?.isDebug ?? false;
        AppLinks.IsTest = static () => GameInit.g_Init?.isTest ?? false;
        AppLinks.RootObject = static () => LoadingMgr.RootObject;
        AppLinks.ShowInterstitial = static onClose => VideoAdMgr.GetInstance().ShowInterstitialAd(onClose);
        AppLinks.ShowCloseInterstitial = static () => AdsManager.Instance?.ShowInterstitialAd(null);
        AppLinks.CloseMoneyEffect = static () => MoneyEffectMgr.GetInstance().CloseMoneyEffect();
        LayerLinks.Connect();
    }

    /// <summary>Points the server, the remote switch and the channel pages at the settings (defaults stay where a key is absent).</summary>
    public static void BindSettings()
    {
        ServerConfig.DebugBaseUrl = GameSettings.GetString("server.debugBase", ServerConfig.DebugBaseUrl);
        ServerConfig.ReleaseBaseUrl = GameSettings.GetString("server.releaseBase", ServerConfig.ReleaseBaseUrl);
        ServerConfig.GameId = GameSettings.GetString("server.gameId", ServerConfig.GameId);
        ServerConfig.SigningKey = GameSettings.GetString("server.signingKey", ServerConfig.SigningKey);
        if (GameSettings.Has("server.syncUrl"))
        {
            ServerConfig.SyncUrl = GameSettings.GetString("server.syncUrl", string.Empty);
        }

        ServerConfig.RequestTimeoutSeconds = Positive(GameSettings.GetDouble("server.requestTimeoutSeconds", ServerConfig.RequestTimeoutSeconds), ServerConfig.RequestTimeoutSeconds);
        ServerConfig.QuitFlushSeconds = Positive(GameSettings.GetDouble("server.quitFlushSeconds", ServerConfig.QuitFlushSeconds), ServerConfig.QuitFlushSeconds);

        ConfigMgr.cfg_ConfigHost = GameSettings.GetString("config.host", ConfigMgr.cfg_ConfigHost);
        var port = GameSettings.GetInt("config.port", ConfigMgr.cfg_ConfigPort);
        if (port is > 0 and <= 65535)
        {
            ConfigMgr.cfg_ConfigPort = port;
        }
        else
        {
            Debugger.LogWarning("settings: config.port " + port.ToString(CultureInfo.InvariantCulture) + " is no port; keeping " + ConfigMgr.cfg_ConfigPort.ToString(CultureInfo.InvariantCulture));
        }

        ConfigMgr.cfg_ConfigTimeout = TimeSpan.FromSeconds(Positive(GameSettings.GetDouble("config.timeoutSeconds", ConfigMgr.cfg_ConfigTimeout.TotalSeconds), ConfigMgr.cfg_ConfigTimeout.TotalSeconds));

        BindChannelSettings();
    }

    /// <summary>The channel pages (their hosts, the token key, never logged, the diamond limit, the page time-out) and the share link's ids.</summary>
    public static void BindChannelSettings()
    {
        WebViewMgr.cfg_PageHost = GameSettings.GetString("channel.pageHost", WebViewMgr.cfg_PageHost);
        WebViewMgr.cfg_ActivityHost = GameSettings.GetString("channel.activityHost", WebViewMgr.cfg_ActivityHost);
        var key = GameSettings.GetString("channel.aesKey", WebViewMgr.cfg_Key);
        if (key.Length == 16 && key.All(char.IsAsciiLetterOrDigit))
        {
            WebViewMgr.cfg_Key = key;
        }
        else
        {
            Debugger.LogWarning("settings: channel.aesKey must be 16 ASCII letters or digits; keeping the built-in one");
        }

        WebViewMgr.cfg_MaxDiamonds = Math.Max(0, GameSettings.GetInt("channel.maxDiamonds", WebViewMgr.cfg_MaxDiamonds));
        Engine.Platform.SimulatedWebView.TimeOut = TimeSpan.FromSeconds(Positive(GameSettings.GetDouble("channel.timeoutSeconds", Engine.Platform.SimulatedWebView.TimeOut.TotalSeconds), 10));
        RecordShareMgr.cfg_GameId = GameSettings.GetString("share.gameId", RecordShareMgr.cfg_GameId);
        RecordShareMgr.cfg_MiniProgramId = GameSettings.GetString("share.miniProgramId", RecordShareMgr.cfg_MiniProgramId);
    }

    private static double Positive(double value, double fallback) => value > 0 && double.IsFinite(value) ? value : fallback;
}
