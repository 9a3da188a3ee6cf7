/*
 * Answers ad requests without showing an ad, and holds the event handling that a MiniSdk component
 * would drive. Init puts this component on a game object, and InitSDK connects a MiniSdk if that
 * object carries one. ShowRewardedAd and ShowInterstitialAd check the network and the instance,
 * then call the caller back before they return. The pending callbacks in the two m_On fields
 * belong to the other path: SdkCallback ends them on the SDK's reports, and Update ends them when
 * curTime runs out. The instance and curTime look static but live in WorldState, so they belong to
 * the current world.
 */
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// A second ad facade over a third ad SDK that the game never ships: it shows no ad. Every request
/// is answered at once (false for a video), so a caller never waits; the banner calls only log.
/// </summary>
public sealed class ThirdPartAds : Engine.MonoBehaviour
{
    public const string NotInitialized = "广告还未成功初始化";

    public static ThirdPartAds? g_Instance
    {
        get => State.g_Instance;
        set => State.g_Instance = value;
    }
    public const float maxTime = 5f;
    /// <summary>
    /// Game seconds left before Update gives up on the pending callbacks; at 0 no countdown runs.
    /// Rewarded and interstitial requests share it.
    /// </summary>
    public static float curTime
    {
        get => State.curTime;
        set => State.curTime = value;
    }

    public bool m_Init;
    public MiniSdk? m_miniSdk;
    /// <summary>
    /// Both pending callbacks are taken out of their field before they run, so one request gets one
    /// answer. The Show methods answer their callers directly and do not store anything here.
    /// </summary>
    public Action? m_OnInterstitialAdClose;
    public Action<bool>? m_OnRewardAdback;

    public static bool isNeedAds => false;

    public static void Init(Engine.Transform trans)
    {
        // IsDestroyed is checked as well, so a reference left to a dead component leads to a new
        // one instead of blocking it.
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
        // The network is checked first, so an offline player gets the tip even when Init has not
        // run.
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

        // The instance method sets this back to 0 once it has answered.
        curTime = maxTime;
        g_Instance.ShowRewardedAdInstance(callback);
    }

    public static void ShowInterstitialAd(Action? callback)
    {
        if (!IsNetWorkAvail())
        {
            // The callback carries no result, so the caller goes on in the same way whether an ad
            // was shown or not.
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
            // With 0.01 left and a frame of 0.02 the value is -0.01 here. It is set to 0, and both
            // pending callbacks end in this frame, the rewarded one with false.
            curTime = 0;
            var reward = m_OnRewardAdback;
            // Emptied before the call, so a new callback stored from inside the old one is not
            // wiped afterwards.
            m_OnRewardAdback = null;
            reward?.Invoke(false);
            var close = m_OnInterstitialAdClose;
            m_OnInterstitialAdClose = null;
            close?.Invoke();
        }
    }

    public override void OnDestroy()
    {
        // Only the registered instance clears the reference; an older component destroyed later
        // must not unregister its successor.
        if (g_Instance == this)
        {
            g_Instance = null;
        }
    }

    /// <summary>The wrapper's reports: loads lead to shows of what is pending, answers end the pending callbacks.</summary>
    public void SdkCallback(MiniSdk.SdkEventType type)
    {
        MiniSdkLog.Log("小游戏SDK 回调:" + type);
        switch (type)
        {
            case MiniSdk.SdkEventType.Initialized:
                m_Init = true;
                if (IsNetWorkAvail())
                {
                    m_miniSdk?.RequestRewardedVideo();
                }

                break;
            case MiniSdk.SdkEventType.RewardedVideoClosed:
                // Closing only loads the next video. The pending callback is settled by the reward
                // report or by one of the two failure reports.
                if (IsNetWorkAvail())
                {
                    m_miniSdk?.RequestRewardedVideo();
                }

                break;
            case MiniSdk.SdkEventType.BannerLoadedsuccess:
                m_miniSdk?.ShowBanner();
                break;
            case MiniSdk.SdkEventType.InterstitialLoadedsuccess:
                // The ad has arrived, so the countdown stops and Update can't end the callback
                // while the ad is on screen. With nothing pending, the load was made ahead of need
                // and is not shown.
                curTime = 0;
                if (m_OnInterstitialAdClose != null)
                {
                    m_miniSdk?.ShowInterstitialAd();
                }

                break;
            case MiniSdk.SdkEventType.InterstitialDismissed:
                DoIntersititialAdBack(true);
                break;
            case MiniSdk.SdkEventType.InterstitialShown:
                if (IsNetWorkAvail())
                {
                    m_miniSdk?.RequestInterstitialAd();
                }

                break;
            case MiniSdk.SdkEventType.RewardedVideoLoadedsuccess:
                curTime = 0;
                if (m_OnRewardAdback != null)
                {
                    m_miniSdk?.ShowRewardedVideo();
                }

                break;
            case MiniSdk.SdkEventType.RewardedVideoLoadedFailed:
            case MiniSdk.SdkEventType.RewardedVideoPlayFailed:
                DoRewardAdBack(false);
                break;
            case MiniSdk.SdkEventType.RewardedVideoShown:
                AdServiceHooks.CloseMaskIfOpen();
                break;
            case MiniSdk.SdkEventType.RewardedVideoReward:
                DoRewardAdBack(true);
                break;
        }
    }

    public void DoRewardAdBack(bool result)
    {
        var callback = m_OnRewardAdback;
        // A reward followed by a play failure is answered once: the second report finds the field
        // empty and stops before the tasks and the tip.
        if (callback == null)
        {
            return;
        }

        m_OnRewardAdback = null;
        AdServiceHooks.CloseMaskIfOpen();
        if (result)
        {
            // Progress is counted before the callback runs, so the callback already sees it: a
            // matching task at 2 stands at 3 by then.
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
        else
        {
            AdServiceHooks.Tip("LoadAdsFailed");
        }

        callback(result);
    }

    public void DoIntersititialAdBack(bool result)
    {
        AdServiceHooks.CloseMaskIfOpen();
        var callback = m_OnInterstitialAdClose;
        m_OnInterstitialAdClose = null;
        callback?.Invoke();
        // A failure that no request was waiting for gives no tip, though the mask is closed in
        // either case.
        if (!result && callback != null)
        {
            AdServiceHooks.Tip("LoadAdsFailed");
        }
    }

    // No third SDK wrapper ships with the game, so initialization normally stops at its absence.
    private void InitSDK()
    {
        // The MiniSdk has to be on this game object already, as GetComponent does not add one.
        m_miniSdk = gameObject.GetComponent<MiniSdk>();
        if (m_miniSdk == null)
        {
            Debugger.LogError("ads SDK配置项不存在");
            return;
        }

        // Registered before the SDK starts, so a report raised during InitMiniSdk already reaches
        // SdkCallback.
        m_miniSdk.registerSdkCallback(SdkCallback);
        m_miniSdk.InitMiniSdk();
    }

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

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public ThirdPartAds? g_Instance;

        public float curTime;
    }
}
