using System.Globalization;
using Game.Core;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// The game's front for recording the screen and sharing the last clip with a link back into the mini
/// program. Nothing calls it yet, and on the desktop the bridge has no Java side, so recording is refused.
/// </summary>
public sealed class RecordShareMgr
{
    public const string StartPageFormat = "pages/share/returns/index?from=client_game&game_id={0}&game_device_id={1}&ttgame_showcase_mgr_obj_id=3001&entrance_id=2";
    public const string LinkFormat = "sslocal://microapp?app_id={0}&launch_from=feed_ad&start_page=";
    public const string ShareTitle = "pelmorast游戏站";

    /// <summary>The platform's game id of the link target ("share.gameId").</summary>
    public static string cfg_GameId => GameSettingsRecord.Current.ShareGameId;

    /// <summary>The mini program of the link target ("share.miniProgramId").</summary>
    public static string cfg_MiniProgramId => GameSettingsRecord.Current.ShareMiniProgramId;

    public bool m_IsRecordSucceed;
    public string m_LastPath = string.Empty;

    public static RecordShareMgr GetInstance() => GameServices.Current.Get(static () => new RecordShareMgr());

    /// <summary>The link the shared clip carries back into the mini program.</summary>
    public static string ShareLink(string deviceId) =>
        string.Format(CultureInfo.InvariantCulture, LinkFormat, cfg_MiniProgramId)
        + Uri.EscapeDataString(string.Format(CultureInfo.InvariantCulture, StartPageFormat, cfg_GameId, deviceId));

    public bool StartRecordVideo()
    {
        var bridge = ThirdPartDouYinShare.GetInstance();
        if (!bridge.IsCanRecord())
        {
            Debugger.Log("无法录屏，当前设备不支持");
            return false;
        }

        bridge.Record(ThirdPartDouYinShare.RecordType.Start, FinishCallBack, FailCallBack);
        return true;
    }

    public void EndRecordVideo() => ThirdPartDouYinShare.GetInstance().Record(ThirdPartDouYinShare.RecordType.Finish, null, null);

    public void ShareVideoToDouYin()
    {
        if (!m_IsRecordSucceed)
        {
            Debugger.Log("录制失败，无法分享！");
            return;
        }

        ThirdPartDouYinShare.GetInstance().ShareVideoToDouYin(m_LastPath, ShareSucceedCallback, ShareFailCallBack, ShareTitle, string.Empty, cfg_MiniProgramId,
            ShareLink(Engine.Platform.Services.Device.UniqueId));
    }

    public void FinishCallBack(string path)
    {
        Debugger.Log(string.Format(CultureInfo.InvariantCulture, "FinishCallBack path={0}", path));
        m_IsRecordSucceed = true;
        m_LastPath = path;
    }

    public void FailCallBack(int code, string msg)
    {
        m_IsRecordSucceed = false;
        Debugger.Log(string.Format(CultureInfo.InvariantCulture, "FailCallBack code={0},msg={1}", code, msg));
    }

    public void ShareSucceedCallback(bool isSucceed) => Debugger.Log(string.Format(CultureInfo.InvariantCulture, "ShareSucceedCallback isSucceed={0}", isSucceed));

    public void ShareFailCallBack(int code, string msg) => Debugger.Log(string.Format(CultureInfo.InvariantCulture, "ShareFailCallBack code={0},msg={1}", code, msg));
}
