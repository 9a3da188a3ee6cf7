using Game.Core;
using Game.Data;

namespace Game.Services;

/// <summary>
/// The front for a phone platform's social services (sign-in, friends, achievements, two leaderboards). A desktop
/// has none, so the operations are empty and the handlers only log; the game's own rankings run over the game server.
/// </summary>
public class GameCenterMgr
{
    private static readonly object _lock = new();

    public List<long> levelDatas = new();
    public List<long> coinDatas = new();

    /// <summary>Run once at the next successful authentication.</summary>
    public Action? InitSuccessCallback;

    public bool IsInit;

    public static GameCenterMgr GetInstance()
    {
        lock (_lock)
        {
            State.instance ??= new GameCenterMgr();
            return State.instance;
        }
    }

    public void HandleAuthenticated(bool success)
    {
        Debugger.Log("*** HandleAuthenticated: success = " + (success ? "True" : "False"));
        IsInit = success;
        if (success && InitSuccessCallback != null)
        {
            var cb = InitSuccessCallback;
            InitSuccessCallback = null;
            cb();
        }
    }

    public void HandleOpenRankPanel(Action? callback)
    {
        if (IsInit)
        {
            callback?.Invoke();
            return;
        }

        InitSuccessCallback = callback;
    }

    /// <summary>The platform's friends of the local player; a desktop has none.</summary>
    public void HandleFriendsLoaded(bool success, IEnumerable<string>? friends = null)
    {
        Debugger.Log("*** HandleFriendsLoaded: success = " + (success ? "True" : "False"));
        foreach (var f in friends ?? [])
        {
            Debugger.Log("* friend = " + f);
        }
    }

    public void HandleAchievementsLoaded(IEnumerable<string>? achievements)
    {
        Debugger.Log("* HandleAchievementsLoaded");
        foreach (var a in achievements ?? [])
        {
            Debugger.Log("* achievement = " + a);
        }
    }

    public void HandleAchievementDescriptionsLoaded(IEnumerable<string>? descriptions)
    {
        Debugger.Log("*** HandleAchievementDescriptionsLoaded");
        foreach (var d in descriptions ?? [])
        {
            Debugger.Log("* achievementDescription = " + d);
        }
    }

    public void HandleProgressReported(bool success) => Debugger.Log("*** HandleProgressReported: success = " + (success ? "True" : "False"));

    /// <summary>Only asks whether the network is reachable; there is no platform board to report to.</summary>
    public void ReportScore(string leaderboardId, long score) => _ = GameConst.isNetAvail;

    public void Init()
    {
    }

    public void LoadFriends()
    {
    }

    public void ReportProgress(string achievementId, double progress)
    {
    }

    public void ShowAchievements()
    {
    }

    public void ShowLeaderboard()
    {
    }

    public void HandleScoreReported()
    {
    }

    public void RequestLevelRankData(Action? callback)
    {
    }

    public void RequestCoinRankData(Action? callback)
    {
    }

    /// <summary>The two leaderboard ids.</summary>
    public static class LeaderboardId
    {
        public const string levelRank = "challenge_drift";
        public const string coinRank = "coin_hero";
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public GameCenterMgr? instance;
    }
}
