/// <summary>
/// A second ad facade over a third ad SDK that the game never ships: it shows no ad. Every request
/// is answered at once (false for a video), so a caller never waits; the banner calls only log.
/// </summary>
public sealed class ThirdPartAds : Engine.MonoBehaviour
{
    public const string NotInitialized = "广告还未成功初始化";

    public static ThirdPartAds? g_Instance;
    public const float maxTime = 5f;
    public static float curTime;

    public bool m_Init;
    public Action? m_OnInterstitialAdClose;
    public Action<bool>? m_OnRewardAdback;

    public static bool isNeedAds => false;

    public static void Init(Engine.Transform trans)
    {
        if (g_Instance != null && !g_Instance.IsDestroyed)
        {
            return;
        }

        g_Instance = CommonTool.AddMissingComponent<ThirdPartAds>(trans.gameObject);
        g_Instance.InitSDK();
    }

    public static bool IsNetWorkAvail() => ThirdPartTTAds.IsNetWorkAvail();

    public static void ShowRewardedAd(Action<bool>? callback)
    {
        if (!IsNetWorkAvail())
        {
            AdServiceHooks.Tip("NoNetwork");
            callback?.Invoke(false);
            return;
        }

        if (g_Instance == null || g_Instance.IsDestroyed)
        {
            callback?.Invoke(false);
            return;
        }

        curTime = maxTime;
        g_Instance.ShowRewardedAdInstance(callback);
    }

    public static void ShowInterstitialAd(Action? callback)
    {
        if (!IsNetWorkAvail())
        {
            callback?.Invoke();
            AdServiceHooks.Tip("NoNetwork");
            return;
        }

        if (g_Instance == null || g_Instance.IsDestroyed)
        {
            callback?.Invoke();
            return;
        }

        curTime = maxTime;
        g_Instance.ShowInterstitialAdInstance(callback);
    }

    public static void ShowBanner(int adPos)
    {
        if (g_Instance != null)
        {
            Debugger.Log(NotInitialized);
        }
    }

    public static void HideBanner()
    {
        if (g_Instance != null)
        {
            Debugger.Log(NotInitialized);
        }
    }

    public override void Update()
    {
        if (curTime <= 0)
        {
            return;
        }

        curTime -= Engine.Time.deltaTime;
        if (curTime <= 0)
        {
            curTime = 0;
            var reward = m_OnRewardAdback;
            m_OnRewardAdback = null;
            reward?.Invoke(false);
            var close = m_OnInterstitialAdClose;
            m_OnInterstitialAdClose = null;
            close?.Invoke();
        }
    }

    public override void OnDestroy()
    {
        if (g_Instance == this)
        {
            g_Instance = null;
        }
    }

    // The third SDK's wrapper is not part of the game, so initialization stops at its absence.
    private void InitSDK() => Debugger.LogError("ads SDK配置项不存在");

    private void ShowRewardedAdInstance(Action<bool>? callback)
    {
        Debugger.Log(NotInitialized);
        callback?.Invoke(false);
        AdServiceHooks.CloseMaskIfOpen();
        curTime = 0;
    }

    private void ShowInterstitialAdInstance(Action? callback)
    {
        Debugger.Log(NotInitialized);
        callback?.Invoke();
        AdServiceHooks.CloseMaskIfOpen();
        curTime = 0;
    }
}
