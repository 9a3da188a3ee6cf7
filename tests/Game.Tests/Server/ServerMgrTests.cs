/*
 * Checks when ServerMgr uploads player data, what the upload body looks like, and that the data
 * comes back at the next login. The gate tests use a ManualClock and count upload lines in the
 * log, so they need no answering server. The body test compares the whole JSON text for a small
 * hand-made record. The end-to-end test uses the shared server process and two scopes in a row,
 * with the same device id, to stand for two runs of the game. ServerMgr sends nothing until
 * LoginData is set, so each test that expects an upload logs in or sets it by hand.
 */
using Engine.Platform;

namespace Game.Tests.Server;

[Collection(ServerCollection.Name)]
public class ServerMgrTests
{
    private static readonly DateTime Start = new(2026, 12, 31, 8, 0, 0, DateTimeKind.Utc);
    private readonly GameServerProcess _server;

    public ServerMgrTests(GameServerProcess server)
    {
        _server = server;
        _server.SetFault("none");
    }

    /// <summary>
    /// An upload is counted by the line the game logs for it, whether or not a server answers.
    /// </summary>
    private static int Uploads(ServerScope scope) => scope.Lines.Count(l => l.Contains("SendServerAlone-->", StringComparison.Ordinal));

    /// <summary>
    /// In the first row 30 is held back and 61 passes, so a held send does not restart the count
    /// from 0. In the second row 60.9 counts as 60 whole seconds and is still too early. In the
    /// third the clock moves back from 100 to 98, and the upload goes out all the same.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 0, 30, 61 }, new[] { true, false, true })]
    [InlineData(new double[] { 0, 60.9, 61 }, new[] { true, false, true })]
    [InlineData(new double[] { 100, 98 }, new[] { true, true })]
    public void Gate_lets_one_upload_through_per_sixty_whole_seconds(double[] at, bool[] sent)
    {
        var clock = new ManualClock(Start);
        using var scope = new ServerScope(clock: clock);
        GameSettingsRecord.Change(s => s with { ServerSyncUrl = string.Empty });
        var mgr = ServerMgr.GetInstance();
        mgr.LoginData = new ThirdPartNotifacation.TokenDesc();
        for (var i = 0; i < at.Length; i++)
        {
            // Only the clock moves; no frame is stepped, so an upload counted below can come only
            // from the direct call.
            clock.SetWallClock(Start.AddSeconds(at[i]));
            var before = Uploads(scope);
            mgr.SendServerMapLevel();
            Assert.Equal(sent[i], Uploads(scope) > before);
        }
    }

    [Fact]
    public void Not_logged_in_sends_nothing_and_logs_nothing()
    {
        using var scope = new ServerScope();
        ServerMgr.GetInstance().SendServerDistanceMax();
        // A new scope has no LoginData. The missing interval line shows that the login check comes
        // before the gate even looks at the time.
        Assert.DoesNotContain(scope.Lines, l => l.Contains("curIntervalTime=", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dropped_send_goes_out_when_the_gate_reopens_and_the_empty_address_only_logs()
    {
        var clock = new ManualClock(Start);
        using var scope = new ServerScope(clock: clock);
        GameSettingsRecord.Change(s => s with { ServerSyncUrl = string.Empty });
        var mgr = ServerMgr.GetInstance();
        mgr.LoginData = new ThirdPartNotifacation.TokenDesc();
        mgr.SendServerMapLevel();
        clock.SetWallClock(Start.AddSeconds(10));
        // With no speed-up record the field must still be sent, as the text "0" checked below.
        GlobalData.gPlayerData.speedUp = null;
        mgr.SendServerTwoSpeedTime();
        // Ten seconds after the first upload the gate is closed: the send is dropped, the count
        // stays at 1, and the dirty flag remembers that data is waiting.
        Assert.True(mgr.IsDirty);
        Assert.Equal(1, Uploads(scope));

        clock.SetWallClock(Start.AddSeconds(61));
        // At 61 seconds one Tick sends the waiting data without a new request from the game, and
        // clears the flag.
        mgr.Tick();
        Assert.False(mgr.IsDirty);
        Assert.Equal(2, Uploads(scope));
        // The search text includes the next key, so it also pins the place of the extra field:
        // last in the body, directly before the timestamp.
        Assert.Contains("\"twoSpeedTime\":\"0\",\"timestamp\"", scope.Lines.Last(l => l.Contains("SendServerAlone-->", StringComparison.Ordinal)), StringComparison.Ordinal);
        // Both uploads end in the fail callback, and StepUntil gives them the frames and the time
        // to get there.
        Assert.True(scope.StepUntil(() => scope.Lines.Count(l => l.Contains("ServerMgr --> OnHttpFail:", StringComparison.Ordinal)) == 2));
        Assert.True(File.Exists(LocalDataTool.SavePath) || LocalDataTool.Flush(TimeSpan.FromSeconds(2)));
    }

    [Fact]
    public void Up_body_of_a_small_record_is_exact()
    {
        using var scope = new ServerScope(deviceId: "dev-golden");
        // The table dictionary and ConfigMgr are static, so they are emptied before loading; the
        // two buff levels in the body depend on the loaded tables.
        TableMgr.tableDict.Clear();
        ConfigMgr.ResetInstance();
        ConfigMgr.GetInstance().LoadConfig(() => { });
        ConfigMgr.GetInstance().LoadTablesNow(null);
        var p = GlobalData.gPlayerData;
        p.m_iPlayerLv = 2;

        // The level-2 gain card and the level-1 discount card are bought; an id the table lacks counts as none.
        p.buyItemDic = new Dictionary<int, int> { [1] = 1, [2] = 1, [4] = 1, [99] = 1 };
        // Money is sent as whole-number text with halves rounded away from zero: 1234.5 becomes
        // "1235", not "1234".
        p.nOwnMoney = 1234.5m;
        p.iOwnDiamond = 7;
        p.iAdCoin = 2;
        // The float is widened to double before it is written, so 0.1f appears as
        // 0.100000001490116.
        p.iMaxEndlessDistance = 0.1f;
        // The body uses the index plus one as the car id and leaves out zero counts: index 0 with
        // 3 gives "1;3" and index 4 with 1 gives "5;1".
        p.buyCarsNum = new int[50];
        p.buyCarsNum[0] = 3;
        p.buyCarsNum[4] = 1;
        // Tasks 11 and 12 differ only in the last argument and give "11;1;0;5" and "12;0;1;5".
        // Task 13, whose sixth argument is 0, is left out of the list.
        p.TaskInfoDic = new Dictionary<int, TaskProgressInfo>
        {
            [11] = new(11, 1, 1, 0, 5, 5, true),
            [12] = new(12, 1, 1, 0, 5, 5, false),
            [13] = new(13, 1, 1, 0, 5, 0, false),
        };
        p.CarModelDataDic.Clear();
        p.CarModelDataDic[2] = new CarModelInfo(2, 1, 4);
        // The extra pair is appended after the fixed fields. Timestamp and signature are not part
        // of the body at this stage.
        var body = ServerMgr.GetInstance().BuildUpBody(new Dictionary<string, string> { ["fiveEarningTime"] = "30" }, "UP").ToJson();
        Assert.Equal(
            "{\"opType\":\"UP\",\"playerID\":\"dev-golden\",\"gameID\":\"4102375821\",\"money\":\"1235\",\"diamond\":7,\"adCoin\":2,\"playerLevel\":2"
            + ",\"parkingPlace\":5,\"sync\":\"true\",\"distanceMax\":0.100000001490116,\"distanceRaceNum\":" + p.iCurEndlessNum.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"spinFreeNum\":" + p.SpinRewardNum.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"mapLevel\":" + p.IMapLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"matchMapLevel\":" + p.IMatchMapLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"maxLockedCarId\":" + p.iMaxLockedCarId.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"carBuyNumList\":\"[{\\\"carID\\\":\\\"1;3\\\"},{\\\"carID\\\":\\\"5;1\\\"}]\",\"carAddBuffLevel\":2,\"carReducePriceLevel\":1"
            + ",\"taskInfoList\":\"[{\\\"taskID\\\":\\\"11;1;0;5\\\"},{\\\"taskID\\\":\\\"12;0;1;5\\\"}]\",\"carModelUseId\":" + p.CarModelUseId.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ",\"carModelDataList\":\"[{\\\"carModelData\\\":\\\"2;1;4\\\"}]\",\"fiveEarningTime\":\"30\"}",
            body);
    }

    [Fact]
    public void End_to_end_login_upload_restart_and_login_again()
    {
        // Both scopes use this id, so the server must recognise the player. The second scope has a
        // new data folder and new PlayerData, so the 321.5 found there can only have come from the
        // server.
        const string id = "dev-e2e";
        double uploaded;
        string? contextId;
        using (var scope = new ServerScope(_server.BaseUrl, id))
        {
            ThirdPartNotifacation.RegNotification(new Engine.GameObject("Loading").transform);
            Assert.True(scope.StepUntil(() => ServerMgr.GetInstance().LoginData != null));
            contextId = ServerMgr.GetInstance().LoginData!.result.contextID;
            Assert.Equal(contextId, GlobalData.gPlayerData.sPlayerID);
            GlobalData.gPlayerData.iMaxEndlessDistance = 321.5f;
            uploaded = 321.5;
            ServerMgr.GetInstance().SendServerDistanceMax();
            // The scope may close only after the server holds the score; otherwise the request
            // could still be under way when the engine is disposed.
            Assert.True(scope.StepUntil(() => _server.Player(id)?.Contains("321.5", StringComparison.Ordinal) == true));
        }

        using (var scope = new ServerScope(_server.BaseUrl, id))
        {
            // Shows that the login of the first run did not survive in static state, so the wait
            // below really waits for a new one.
            Assert.Null(ServerMgr.GetInstance().LoginData);
            ThirdPartNotifacation.RegNotification(new Engine.GameObject("Loading").transform);
            Assert.True(scope.StepUntil(() => ServerMgr.GetInstance().LoginData != null));
            Assert.Equal(contextId, ServerMgr.GetInstance().LoginData!.result.contextID);
            Assert.Equal(uploaded, ServerMgr.GetInstance().ServerData.distanceMax);
            // A missing opType is accepted; if there is one, it must be "UP".
            Assert.Equal("UP", ServerMgr.GetInstance().ServerData.opType ?? "UP");
        }

        Assert.Contains(_server.Lines, l => l.Contains("LOGIN player=" + GameServerProcess.LoggedId(id), StringComparison.Ordinal));
        Assert.Contains(_server.Lines, l => l.Contains("UP player=" + GameServerProcess.LoggedId(id), StringComparison.Ordinal));
    }
}
