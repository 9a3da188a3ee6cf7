using Engine.UI;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The rewarded-video ask the paying windows share: their video button waits while the video is asked
/// for, and the ad-request event (now) and the ad-send event (when loading starts) go out.
/// </summary>
public static class RewardedVideoAsk
{
    public const string VideoKind = "激励视频";

    public static void Ask(Button? waiting, string position, string reason, int reasonId, Action<bool> onResult)
    {
        if (waiting != null)
        {
            waiting.interactable = false;
        }

        AppLogMgr.SendAdRequest(VideoKind, position, reason, reasonId);
        VideoAdMgr.GetInstance().ShowRewardedAd(onResult, () => AppLogMgr.SendAdSend(VideoKind, position, reason, reasonId));
    }
}
