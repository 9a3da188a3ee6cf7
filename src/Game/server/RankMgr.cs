using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Server;

/// <summary>
/// Fetches the two server rankings, at most once per refresh interval the server names, and keeps the last
/// reply of each kind in the player record so the window shows it at once, offline and after a restart.
/// Each ranking kind has its own pending callback: a reply runs the callback of the kind it was asked for,
/// so switching tabs while a request is out never hands one tab's answer to the other.
/// </summary>
public sealed class RankMgr
{
    /// <summary>The translation key of the toast shown when a ranking reply cannot be read.</summary>
    public const string UnreadableReplyTip = "RankLoadFailed";

    private readonly Dictionary<RankType, Action?> m_GetRankDataCallBack = new();

    // The kinds whose last request failed or whose reply could not be read; a sound reply clears its kind.
    private readonly HashSet<RankType> _failed = new();

    /// <summary>Seconds until the endless ranking may be requested again.</summary>
    public float RefreshEndLessRankTime;

    /// <summary>Seconds until the level ranking may be requested again.</summary>
    public float RefreshMapLevelRankTime;

    public float m_RequestRankIntervalTime = 1f;

    public static RankMgr GetInstance() => GameServices.Current.Get(static () => new RankMgr());

    /// <summary>Sends the RANK request; tests replace it to answer by hand.</summary>
    public static Action<RankType, Action<string>, Action<string>> SendRequest
    {
        get => State.SendRequest;
        set => State.SendRequest = value;
    }

    /// <summary>Whether the last request of that kind went unanswered (or its answer could not be read).</summary>
    public bool LastRequestFailed(RankType type) => _failed.Contains(type);

    /// <summary>Whether a request for that kind waits for its reply.</summary>
    public bool IsPending(RankType type) => m_GetRankDataCallBack.GetValueOrDefault(type) != null;

    public float GetRefreshTime(RankType type) => type == RankType.EndLess ? RefreshEndLessRankTime : RefreshMapLevelRankTime;

    /// <summary>Makes sure the cache holds that ranking (asking the server when its time has run out), then runs the callback once.</summary>
    public void GetRankDataByType(RankType type, Action? callBack)
    {
        if (GetRefreshTime(type) <= 0f || !GlobalData.gPlayerData.RankDataDic.ContainsKey(type))
        {
            // A second ask of the same kind while one is out replaces its callback: the window wants only the latest.
            m_GetRankDataCallBack[type] = callBack;
            SendRequest(type, reply => SuccessCallback(type, reply), error => ErrorBack(type, error));
            return;
        }

        callBack?.Invoke();
    }

    /// <summary>The cached row at the player's own place: the first whose sort equals the cached mySort.</summary>
    public RankScoreData? getMyRankData(RankType type)
    {
        if (!GlobalData.gPlayerData.RankDataDic.TryGetValue(type, out var data) || data.result?.ranks == null)
        {
            return null;
        }

        foreach (var row in data.result.ranks)
        {
            if (row.sort == data.result.mySort)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The reply to a RANK request for <paramref name="asked"/>.</summary>
    public void SuccessCallback(RankType asked, string reply)
    {
        Debugger.Log("SuccessCallback =" + reply);
        if (!RankReply.TryRead(reply, out var r, out var error))
        {
            // Nothing of it is applied; the waiting tab still gets its callback, so the mask closes.
            Debugger.LogError("排行榜数据无法读取  error=" + error);
            TipsMgr.GetInstance().ShowTips(UnreadableReplyTip);
            _failed.Add(asked);
            RunPending(asked);
            return;
        }

        // A reply names its kind; one that names none is taken for the kind that was asked.
        var key = r.Type ?? asked;
        _failed.Remove(asked);
        if (r.RefreshRemainTime is int seconds)
        {
            if (key == RankType.EndLess)
            {
                RefreshEndLessRankTime = seconds;
            }
            else
            {
                RefreshMapLevelRankTime = seconds;
            }
        }

        if (r.Succeeded)
        {
            var cache = GlobalData.gPlayerData.RankDataDic;
            if (!cache.TryGetValue(key, out var entry))
            {
                entry = new RankServerData { result = new RankResultData { ranks = new List<RankScoreData>() } };
            }

            entry.result ??= new RankResultData();
            entry.result.ranks ??= new List<RankScoreData>();
            if (r.Ranks != null)
            {
                entry.result.ranks.Clear();
                entry.result.ranks.AddRange(r.Ranks);
            }

            entry.result.mySort = r.MySort;
            entry.result.type = (int)key;
            cache[key] = entry;
        }

        RunPending(asked);
    }

    public void ErrorBack(RankType asked, string error)
    {
        Debugger.Log("排行榜数据请求失败  error=" + error);
        _failed.Add(asked);

        // A window waiting on the ranking would otherwise show an empty list as if nobody had a score.
        if (IsPending(asked))
        {
            TipsMgr.GetInstance().ShowTips(UnreadableReplyTip);
        }

        RunPending(asked);
    }

    private void RunPending(RankType type)
    {
        var cb = m_GetRankDataCallBack.GetValueOrDefault(type);
        m_GetRankDataCallBack[type] = null;
        cb?.Invoke();
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Action<RankType, Action<string>, Action<string>> SendRequest = static (type, ok, fail) => ThirdPartNotifacation.RequestRankData(type, ok, fail);
    }
}
