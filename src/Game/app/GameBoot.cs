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
/// Registers the game's two scenes and builds the host's services (<see cref="GameServices"/>) with the settings file's record.
/// The desktop program calls <see cref="Register"/> and loads <see cref="LoadingSceneName"/>.
/// </summary>
public static class GameBoot
{
    public const string LoadingSceneName = "Loading";
    public const string GameSceneName = UILoading.GameSceneName;

    public static void Register()
    {
        RegisterScenes();
        BindSettings();
    }

    /// <summary>
    /// The game's layers and its two scenes, with no file read: the desktop program registers them before its window
    /// opens and binds the settings (<see cref="BindSettings"/>) once it is open, when the warm-up has run their reader.
    /// </summary>
    public static void RegisterScenes()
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

    /// <summary>
    /// Builds the current host's services with the settings read once from the files, unless it has them
    /// (a test world hands its own); every owner reads its settings from that record; the config store, below the
    /// settings' folder, and the engine (its page time-out) are handed theirs.
    /// </summary>
    public static GameServices BindSettings()
    {
        var services = GameServices.Current;
        var settings = services.Get(GameSettingsRecord.Load);
        ConfigMgr.UseConfigServer(new ConfigServer(settings.ConfigHost, settings.ConfigPort, settings.ConfigTimeout));
        Engine.Platform.SimulatedWebView.TimeOut = settings.ChannelTimeout;
        return services;
    }

}
