using System.Globalization;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Server;
using Game.Services;
using Game.Windows;

namespace Game.App;

/// <summary>
/// The loading scene's root. It lives for the whole run on an object kept across scene loads and hosts
/// the long-lived services (timers, the scene loader, the login) and the loading routines. At its
/// creation it reads the conf table, makes the player record and starts the services; on its first
/// frame it shows the loading window; every frame it counts down the scene time-out and the two
/// ranking refresh times.
/// </summary>
public class LoadingMgr : MonoBehaviour
{
    /// <summary>The text language as a system-language code: 6 Chinese, 10 English, 14 French, 30 Russian.</summary>
    public static int CurLanguageType
    {
        get => AppLinks.CurLanguageType;
        set => AppLinks.CurLanguageType = value;
    }

    private GameObject? _rootObject;

    /// <summary>Load the saved record at start; when false a fresh record is used (and saved to a file of its own).</summary>
    public bool isUsedData = true;

    /// <summary>Debug build: developer windows, logging on, the debug game server.</summary>
    public bool isDebug;

    public PlayerData? gPlayerData;

    /// <summary>The game-scene load has been started; never false again after that.</summary>
    public bool IsLoadCompleteScene;

    public float m_CurTimeOut;

    /// <summary>Seconds before the game scene loads even when a loading stage falls short.</summary>
    public float m_maxTimeOut = 30f;

    public string CurCountryCode = string.Empty;

    public Action? m_OnInitCallBack;

    private bool _recordReady;

    public static LoadingMgr? Inst => IsAlive(State._inst) ? State._inst : null;

    public static GameObject? RootObject => Inst?._rootObject;

    /// <summary>Nothing to start here: the ad networks start with the ad facade.</summary>
    public static void InitAds()
    {
    }

    public void InitCallBack(Action callBack) => m_OnInitCallBack = callBack;

    public void InitSuccessCallBack()
    {
    }

    public bool JudgeCountryCodeIsCN() => CurCountryCode.Contains("CN", StringComparison.Ordinal);

    public override void Awake()
    {
        State._inst = this;
        GameBoot.Connect();

        // Until the record set-up has looked at the player's file, any save goes beside it: a start
        // that fails before that point must not write a fresh record over the player's progress.
        LocalDataTool.SaveFileName = LocalDataTool.FreshRecordFileName;
        DeviceInfo.Init();
        Application.targetFrameRate = 60;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;

        _rootObject = gameObject;
        m_CurTimeOut = m_maxTimeOut;
        ServerConfig.UseDebugServer = isDebug;

        Debugger.useLog = isDebug;
        Debugger.isShowStack = isDebug;
        LogFile.IncludeNormalLines = isDebug;
        if (isDebug)
        {
            CommonTool.AddMissingComponent<FPS>(gameObject);
            CommonTool.AddMissingComponent<LogConsole>(gameObject);
            UIPageMgr.ShowPage<UIDebug>();
        }

        _recordReady = false;
        ConfigMgr.GetInstance().LoadConfig(OnConfigLoaded);
        if (!_recordReady)
        {
            // Without the conf table the record set-up never ran; the game still needs a record, and
            // the services, to reach the garage (the conf keys then answer their defaults).
            Debugger.LogError("conf table missing or empty: starting with the record set-up anyway");
            OnConfigLoaded();
        }

        ChooseLanguage();
        CommonTool.AddMissingComponent<TimerMgr>(gameObject);
        DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        IsLoadCompleteScene = false;
        UIPageMgr.ShowPage<UILoading>();
    }

    public override void Update()
    {
        var dt = Time.deltaTime;
        if (m_CurTimeOut > 0f && !IsLoadCompleteScene)
        {
            m_CurTimeOut -= dt;
            if (m_CurTimeOut <= 0f)
            {
                m_CurTimeOut = 0f;
                GameEvents.LoadSceneTimeOut.Trigger();
                Debugger.Log("m_CurTimeOut");
            }
        }

        var rank = RankMgr.GetInstance();
        if (rank.RefreshEndLessRankTime > 0f)
        {
            rank.RefreshEndLessRankTime = Math.Max(0f, rank.RefreshEndLessRankTime - dt);
        }

        if (rank.RefreshMapLevelRankTime > 0f)
        {
            rank.RefreshMapLevelRankTime = Math.Max(0f, rank.RefreshMapLevelRankTime - dt);
        }
    }

    /// <summary>The system language as the text language: Chinese 6, French 14, Russian 30, everything else English 10.</summary>
    public static int LanguageOf(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => 6,
        SystemLanguage.French => 14,
        SystemLanguage.Russian => 30,
        _ => 10,
    };

    private void ChooseLanguage()
    {
        var language = Application.systemLanguage;
        Debugger.Log("systemLanguage=" + language.ToString() + " screen=" + Screen.width.ToString(CultureInfo.InvariantCulture) + "x" + Screen.height.ToString(CultureInfo.InvariantCulture));
        CurLanguageType = LanguageOf(language);
    }

    /// <summary>The conf table's completion step: the player record, the services, the first-start event.</summary>
    private void OnConfigLoaded()
    {
        if (_recordReady)
        {
            return;
        }

        _recordReady = true;
        try
        {
            CurCountryCode = LocalDataTool.CountryCode;
            Debugger.Log("get country code:" + CurCountryCode + "---isCN=" + (JudgeCountryCodeIsCN() ? "True" : "False"));
            SetUpRecord();
        }
        catch (Exception e)
        {
            Debugger.LogError(string.Format(CultureInfo.InvariantCulture, "---------------------InitPlayerDataError = {0}", e));
            if (isUsedData)
            {
                // The saved record was read but can't be set up: keep the file so the fresh record
                // that replaces it here never overwrites the player's progress.
                LocalDataTool.KeepSaveAside();
            }

            gPlayerData = new PlayerData();
            gPlayerData.InitData();
            GlobalData.Init(gPlayerData);
        }

        // Before the race cache is first read: a cache the record already took must not be paid again.
        Game.Race.PickupClaim.DropClaimedPickups(GlobalData.gPlayerData);
        StartServices();
    }

    private void SetUpRecord()
    {
        var record = new PlayerData();
        if (isUsedData)
        {
            LocalDataTool.SaveFileName = LocalDataTool.PlayerFileName;
            try
            {
                LocalDataTool.LoadClassFromLocal(ref record);
            }
            catch (Exception e)
            {
                Debugger.LogError(string.Format(CultureInfo.InvariantCulture, "readPlayerData Error={0}", e.Message));
                LocalDataTool.KeepSaveAside();
                record = new PlayerData();
            }
        }
        else
        {
            // A build that starts fresh every time saves beside the player's file, never over it.
            LocalDataTool.SaveFileName = LocalDataTool.FreshRecordFileName;
        }

        gPlayerData = record;
        GlobalData.Init(record);
        if (record.iGuideId == GuideId.Guide02)
        {
            record.iGuideId = GuideId.Guide01;
        }

        record.InitData();
    }

    private void StartServices()
    {
        AnalyticsMgr.Init(transform);
        AppLogMgr.Init();
        ThirdPartDouYinShare.Init();
        ThirdPartNotifacation.RegNotification(transform);
        ThirdPartLocalNotifacation.RegNotification(transform);
        ThirdPartTTAds.Init(transform);

        var record = GlobalData.gPlayerData;
        if (record.FirstStartLoadingOpen)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.Start_Loading);
        }
        else
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.first_start_loading);
            record.FirstStartLoadingOpen = true;
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public LoadingMgr? _inst;
    }
}
