using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// The channel's ad component and the live path of every rewarded video: reachability first, then
/// the ads manager. The channel network's own Java-bridge path is not built on the desktop (nothing
/// would ever create its Java object), so the load state stays <see cref="AdLoadState.UnLoad"/>
/// and the countdown ends without effect.
/// </summary>
public sealed class ThirdPartTTAds : Engine.MonoBehaviour
{
    public static ThirdPartTTAds? g_Instance
    {
        get => State.g_Instance;
        set => State.g_Instance = value;
    }
    public static Action? m_StartLoadCallBack
    {
        get => State.m_StartLoadCallBack;
        set => State.m_StartLoadCallBack = value;
    }
    public static bool m_bCanReward
    {
        get => State.m_bCanReward;
        set => State.m_bCanReward = value;
    }
    public const float maxTime = 5f;
    public static float curTime
    {
        get => State.curTime;
        set => State.curTime = value;
    }
    public static AdLoadState m_RewardType
    {
        get => State.m_RewardType;
        set => State.m_RewardType = value;
    }

    // Pending callbacks of the channel network; only its bridge would set them.
    public Action<bool>? m_OnRewardAdback;
    public Action? m_OnInterstitialAdClose;
    public AdLoadState m_FullScreenType = AdLoadState.UnLoad;

    public static AdLoadState CurRewardType => m_RewardType;

    public static void Init(Engine.Transform parent)
    {
        if (g_Instance != null && !g_Instance.IsDestroyed)
        {
            return;
        }

        var go = new Engine.GameObject("ThirdPartTTAds");
        g_Instance = CommonTool.AddMissingComponent<ThirdPartTTAds>(go);
        go.transform.SetParent(parent, false);
    }

    public static bool IsNetWorkAvail() => Engine.Platform.Services.Network.IsReachable;

    public static void ShowRewardedAd(Action<bool>? onRewardAdBack, Action? StartLoadCallBack)
    {
        if (!IsNetWorkAvail())
        {
            onRewardAdBack?.Invoke(false);
            AdServiceHooks.Tip("NoNetwork");
            return;
        }

        if (g_Instance == null || g_Instance.IsDestroyed || AdsManager.Instance == null)
        {
            AdServiceHooks.Tip("LoadAdsFailed");
            onRewardAdBack?.Invoke(false);
            return;
        }

        m_StartLoadCallBack = StartLoadCallBack;
        curTime = maxTime;
        m_bCanReward = false;

        // Without a video the window is answered with false once the mask is closed, so it never waits
        // with its buttons disabled, and the toast tells the player why nothing plays.
        AdsManager.Instance.ShowAd(() => RewardStep(onRewardAdBack), () =>
        {
            AdServiceHooks.Tip("LoadAdsFailed");
            onRewardAdBack?.Invoke(false);
        }, () =>
        {
            // Closed before its end: the window hears "not watched", so its buttons live again, and the
            // player is told that nothing was paid.
            m_RewardType = AdLoadState.UnLoad;
            AdServiceHooks.CloseMaskIfOpen();
            curTime = 0;
            AdServiceHooks.Tip("videoNotFinished");
            onRewardAdBack?.Invoke(false);
        });
    }

    public static void ShowInterstitialAd(Action? onAdClose)
    {
        if (!IsNetWorkAvail())
        {
            onAdClose?.Invoke();
            AdServiceHooks.Tip("NoNetwork");
            return;
        }

        if (g_Instance == null || g_Instance.IsDestroyed || AdsManager.Instance == null)
        {
            AdServiceHooks.Tip("LoadAdsFailed");
            onAdClose?.Invoke();
            return;
        }

        curTime = maxTime;
        AdsManager.Instance.ShowInterstitialAd(onAdClose);
    }

    /// <summary>Runs on the main thread when the showing network reports the reward: the window first, then the video counters.</summary>
    private static void RewardStep(Action<bool>? onRewardAdBack)
    {
        onRewardAdBack?.Invoke(true);
        m_RewardType = AdLoadState.UnLoad;
        AdServiceHooks.CloseMaskIfOpen();
        curTime = 0;
        CountWatchedVideo();
    }

    private static void CountWatchedVideo()
    {
        foreach (var task in GlobalData.gPlayerData.TaskInfoDic.Values)
        {
            if (task.taskSubType == 2)
            {
                task.currentNum++;
            }
        }

        GameEvents.RefreshTaskRedPoint.Trigger();
        AdServiceHooks.CountCarModelVideo();
    }

    public void DoRewardAdBack(bool result, bool isPlayError)
    {
        var callback = m_OnRewardAdback;
        if (callback == null)
        {
            return;
        }

        AdServiceHooks.CloseMaskIfOpen();
        if (result)
        {
            CountWatchedVideo();
        }
        else
        {
            AdServiceHooks.Tip(isPlayError ? "AdvPlayDefeated" : "LoadAdsFailed");
        }

        m_OnRewardAdback = null;
        callback(result);
    }

    public void DoIntersititialAdBack(bool result)
    {
        var callback = m_OnInterstitialAdClose;
        if (callback == null)
        {
            return;
        }

        AdServiceHooks.CloseMaskIfOpen();
        m_OnInterstitialAdClose = null;
        callback();
        if (!result)
        {
            AdServiceHooks.Tip("LoadAdsFailed");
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
            DoRewardAdBack(false, false);
            DoIntersititialAdBack(false);
        }
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && m_RewardType == AdLoadState.UnLoad)
        {
            AdServiceHooks.CloseMaskIfOpen();
        }
    }

    public override void OnDestroy()
    {
        if (g_Instance == this)
        {
            g_Instance = null;
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public ThirdPartTTAds? g_Instance;

        public Action? m_StartLoadCallBack;

        public bool m_bCanReward;

        public float curTime;

        public AdLoadState m_RewardType = AdLoadState.UnLoad;
    }
}
