using System.Globalization;
using Engine;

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

    /// <summary>Points the server, the remote switch and the race-test switch at the settings (defaults stay where a key is absent).</summary>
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

        PlayerData.RaceTestSwitch = static () => GameInit.g_Init?.isTest ?? false;
    }

    private static double Positive(double value, double fallback) => value > 0 && double.IsFinite(value) ? value : fallback;
}
