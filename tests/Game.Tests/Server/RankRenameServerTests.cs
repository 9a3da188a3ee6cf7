namespace Game.Tests.Server;

/// <summary>The rank manager and the rename request against the real server process: scores go up, rankings and names come back.</summary>
[Collection(ServerCollection.Name)]
public class RankRenameServerTests
{
    private readonly GameServerProcess _server;

    public RankRenameServerTests(GameServerProcess server)
    {
        _server = server;
        _server.SetFault("none");
    }

    /// <summary>Logs the device in and uploads its snapshot with that endless best and race level.</summary>
    private void Upload(string device, float distance, int level)
    {
        using var scope = new ServerScope(_server.BaseUrl, device);
        LogInAndUpload(scope, device, distance, level);
    }

    private void LogInAndUpload(ServerScope scope, string device, float distance, int level)
    {
        ThirdPartNotifacation.SendAndroidLogin();
        Assert.True(scope.StepUntil(() => ServerMgr.GetInstance().LoginData != null), "login");
        GlobalData.gPlayerData.iMaxEndlessDistance = distance;
        GlobalData.gPlayerData.IMapLevel = level;
        ServerMgr.GetInstance().SendServerDistanceMax();
        Assert.True(scope.StepUntil(() => _server.Player(device)?.Contains("\"distanceMax\"", StringComparison.Ordinal) ?? false), "upload");
    }

    private static string Reply(ServerScope scope, Action<Action<string>, Action<string>> send)
    {
        string? reply = null;
        send(s => reply = s, e => reply = "failed: " + e);
        Assert.True(scope.StepUntil(() => reply != null));
        return reply!;
    }

    [Fact]
    public void Rankings_and_renames_round_trip_through_the_server()
    {
        // Scores far above anything other tests upload (and within what a run can reach), so these three hold the top places.
        Upload("dev-rr-first", 190001.5f, 4);
        Upload("dev-rr-third", 190000f, 3);
        using var scope = new ServerScope(_server.BaseUrl, "dev-rr-me");
        LogInAndUpload(scope, "dev-rr-me", 190001f, 2);

        var mgr = RankMgr.GetInstance();
        var delivered = 0;
        mgr.GetRankDataByType(RankType.EndLess, () => delivered++);
        Assert.True(scope.StepUntil(() => delivered == 1));
        var cached = GlobalData.gPlayerData.RankDataDic[RankType.EndLess].result!;
        Assert.Equal(["Driverirst", "Driverr-me", "Driverhird"], cached.ranks!.Take(3).Select(r => r.name));

        // The whole-number best arrives as 190000.0 and reads as that number.
        Assert.Equal([190001.5, 190001.0, 190000.0], cached.ranks!.Take(3).Select(r => r.score));
        Assert.Equal(1, cached.mySort);
        Assert.Equal("Driverr-me", mgr.getMyRankData(RankType.EndLess)!.name);
        Assert.Equal(600f, mgr.RefreshEndLessRankTime);

        // Within the refresh time the cache answers without a request.
        var sent = scope.Lines.Count(l => l.Contains("\"opType\":\"RANK\"", StringComparison.Ordinal));
        mgr.GetRankDataByType(RankType.EndLess, () => delivered++);
        Assert.Equal(2, delivered);
        Assert.Equal(sent, scope.Lines.Count(l => l.Contains("\"opType\":\"RANK\"", StringComparison.Ordinal)));

        // Rename: accepted, then too soon, and a banned word; the ranking and the next login carry the new name.
        Assert.Contains("\"STATE\":0", Reply(scope, (ok, fail) => ThirdPartNotifacation.SendRename("车神_Drift", ok, fail)), StringComparison.Ordinal);
        Assert.Contains("\"STATE\":6", Reply(scope, (ok, fail) => ThirdPartNotifacation.SendRename("Again_1", ok, fail)), StringComparison.Ordinal);
        Assert.Contains("\"STATE\":7", Reply(scope, (ok, fail) => ThirdPartNotifacation.SendRename("the_gm_boss", ok, fail)), StringComparison.Ordinal);
        mgr.RefreshEndLessRankTime = 0f;
        mgr.GetRankDataByType(RankType.EndLess, () => delivered++);
        Assert.True(scope.StepUntil(() => delivered == 3));
        Assert.Equal("车神_Drift", mgr.getMyRankData(RankType.EndLess)!.name);
        ServerMgr.GetInstance().LoginData = null;
        ThirdPartNotifacation.SendAndroidLogin();
        Assert.True(scope.StepUntil(() => ServerMgr.GetInstance().LoginData != null));
        Assert.Equal("车神_Drift", GlobalData.gPlayerData.sPlayerName);
    }
}
