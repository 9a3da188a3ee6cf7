/*
 * Runs the game's request senders against a real server process and checks both directions of the
 * protocol. Each_operation_sends_its_exact_body_and_the_server_accepts_the_signature triggers one
 * sender per row, digs the JSON body out of the game's own log, and then waits for the server's
 * answer where the sender offers callbacks. Server_rejects_a_tampered_body_and_a_stale_timestamp
 * goes around the game and posts hand-built bodies. Login_reply_is_applied_whole_or_not_at_all
 * needs no server: it feeds reply texts straight to OnHttpLoginBack and looks at the static game
 * state, which a ServerScope must have set up first.
 */
namespace Game.Tests.Server;

[Collection(ServerCollection.Name)]
public class ProtocolTests
{
    private readonly GameServerProcess _server;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the fault is reset before each of them.
    /// The process itself is shared through the collection, and a fault left behind by another test
    /// would otherwise spoil these requests.
    /// </summary>
    public ProtocolTests(GameServerProcess server)
    {
        _server = server;
        _server.SetFault("none");
    }

    /// <summary>
    /// The keys stand in wire order and are compared as one joined text, so a key that is moved,
    /// missing or added fails the case. The order differs between operations: "sync" is second for
    /// CHIP but fifth for TOKEN.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        { "LOGIN", "opType,sync,playerID,playerName,gameID,os,device,token,timestamp,signature,version" },
        { "CHIP", "opType,sync,playerID,gameID,join_count,join_state,timestamp,signature" },
        { "CALLBACK", "opType,sync,playerID,gameID,timestamp,signature" },
        { "RANK", "opType,playerID,type,gameID,sync,timestamp,signature" },
        { "TOKEN", "opType,playerID,gameID,sync,token,timestamp,signature" },
        { "SIGN", "opType,sync,playerID,gameID,sign,timestamp,signature" },
        { "RENAME", "opType,sync,playerID,gameID,playerName,timestamp,signature" },
        { "enter.do", "playerID,gameID,timestamp,signature" },
        { "clear.do", "playerID,gameID,timestamp,signature" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sends_its_exact_body_and_the_server_accepts_the_signature(string op, string keys)
    {
        // The device id becomes the playerID, so each operation talks to the server as a player of
        // its own.
        using var scope = new ServerScope(_server.BaseUrl, "dev-op-" + op);
        string? reply = null, fail = null;
        // The callbacks only fill these captured locals; they run later, while StepUntil steps
        // frames.
        Action<string> ok = s => reply = s, bad = s => fail = s;
        switch (op)
        {
            case "LOGIN": ThirdPartNotifacation.SendAndroidLogin(); reply = "sent"; break;
            case "CHIP": ThirdPartNotifacation.SendChipNum(3, 1, ok, bad); break;
            case "CALLBACK": ThirdPartNotifacation.GetOffLineTime(ok, bad); break;
            case "RANK": ThirdPartNotifacation.RequestRankData(RankType.EndLess, ok, bad); break;
            // Like LOGIN, this call takes no callbacks, so the reply is set to "sent" by hand and
            // the test ends before the wait below.
            case "TOKEN": new Engine.GameObject("n").AddComponent<ThirdPartNotifacation>().IosDeviceTokenCallBack("<AB12 CD34>"); reply = "sent"; break;
            case "SIGN": ThirdPartNotifacation.ReportTurnSign(true, ok, bad); break;
            case "RENAME": ThirdPartNotifacation.SendRename("车神小王", ok, bad); break;
            case "enter.do": ThirdPartNotifacation.SendEndLessTime(ok, bad); break;
            default: ThirdPartNotifacation.SendClearServerData(ok, bad); break;
        }

        // The sent body is read from the log, where it follows one of two markers. Last picks the
        // newest match, and the cut at the first brace drops the marker.
        var line = scope.Lines.Last(l => l.Contains("SendJson:", StringComparison.Ordinal) || l.Contains("json={", StringComparison.Ordinal));
        var json = line[line.IndexOf('{', StringComparison.Ordinal)..];
        // Log text that follows the body on the same line is cut off here and below, because the
        // parser must get the JSON alone.
        if (json.Contains(" url=", StringComparison.Ordinal))
        {
            json = json[..json.IndexOf(" url=", StringComparison.Ordinal)];
        }

        if (json.Contains("----cfg_TokenUrl=", StringComparison.Ordinal))
        {
            json = json[..json.IndexOf("----cfg_TokenUrl=", StringComparison.Ordinal)];
        }

        var body = JsonReader.Parse(json);
        Assert.Equal(keys, string.Join(",", body.Members.Select(m => m.Key)));
        // A string is a sequence of characters, so this checks the raw body one by one for
        // printable ASCII. A Chinese name can pass only in escaped form, which the RENAME case
        // checks for its first two characters.
        Assert.All(json, c => Assert.InRange(c, ' ', '~'));
        Assert.Equal(ServerConfig.GameId, body["gameID"].AsString);
        // The type of "sync" is part of the contract: CHIP sends a boolean, while RANK and RENAME
        // send the texts "true" and "false".
        switch (op)
        {
            case "CHIP": Assert.Equal(JsonType.Boolean, body["sync"].Type); Assert.False(body["sync"].AsBool); break;
            case "CALLBACK": Assert.True(body["sync"].AsBool); break;
            case "RANK": Assert.Equal(JsonType.Int, body["type"].Type); Assert.Equal("true", body["sync"].AsString); break;
            // The log shows the token masked, and the device token without its brackets and space,
            // in lower case, must not turn up in any captured line.
            case "TOKEN": Assert.Equal("***", body["token"].AsString); Assert.DoesNotContain(scope.Lines, l => l.Contains("ab12cd34", StringComparison.Ordinal)); break;
            case "RENAME": Assert.Contains("\\u8F66\\u795E", json, StringComparison.Ordinal); Assert.Equal("false", body["sync"].AsString); break;
            case "LOGIN": Assert.Equal("TestRig/540*960", body["device"].AsString); Assert.Equal(string.Empty, body["token"].AsString); break;
        }

        Assert.DoesNotContain(scope.Lines, l => l.Contains(ServerConfig.SigningKey, StringComparison.Ordinal));
        if (reply == "sent")
        {
            return;
        }

        // Waiting for either callback lets a refusal end the wait at once, and Assert.Null then
        // prints its message instead of a bare timeout.
        Assert.True(scope.StepUntil(() => reply != null || fail != null));
        Assert.Null(fail);
        Assert.Contains("\"result\"", reply, StringComparison.Ordinal);
    }

    [Fact]
    public void Server_rejects_a_tampered_body_and_a_stale_timestamp()
    {
        using var http = new HttpClient();
        // The signature is made over the body without "timestamp" and "signature"; the timestamp
        // goes in as a separate argument, and both are added to the text that is sent.
        var body = JsonData.NewObject().Add("playerID", "x").Add("gameID", ServerConfig.GameId);
        var ts = SignTool.UnixSecondsNow().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var sig = SignTool.Sign(body.ToJson(), ServerConfig.SigningKey, ts);
        string Send(string json) => ((int)http.PostAsync(_server.BaseUrl + "enter.do", new StringContent(json)).Result.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("200", Send("{\"playerID\":\"x\",\"gameID\":\"" + ServerConfig.GameId + "\",\"timestamp\":\"" + ts + "\",\"signature\":\"" + sig + "\"}"));
        // Only the playerID changes, from x to y, while the signature still belongs to x.
        Assert.Equal("403", Send("{\"playerID\":\"y\",\"gameID\":\"" + ServerConfig.GameId + "\",\"timestamp\":\"" + ts + "\",\"signature\":\"" + sig + "\"}"));
        // This body is signed again with its own timestamp of 310 seconds ago, so the signature
        // matches and only the age can lead to the 401.
        var old = (SignTool.UnixSecondsNow() - 310).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("401", Send("{\"playerID\":\"x\",\"gameID\":\"" + ServerConfig.GameId + "\",\"timestamp\":\"" + old + "\",\"signature\":\"" + SignTool.Sign(body.ToJson(), ServerConfig.SigningKey, old) + "\"}"));
        // Values are bound, keys are not: the server's key-name check catches a renamed key.
        Assert.Equal("400", Send("{\"playerId\":\"x\",\"gameID\":\"" + ServerConfig.GameId + "\",\"timestamp\":\"" + ts + "\",\"signature\":\"" + sig + "\"}"));
    }

    /// <summary>
    /// The last column is the expected sign state, with null for a reply that carries no sign. The
    /// failing rows with a name or country put the good value before the bad one, so a reply
    /// applied field by field would leave a trace.
    /// </summary>
    public static TheoryData<string, string, bool, bool?> LoginReplies => new()
    {
        { "china, signed", "{\"result\":{\"country\":\"中国\",\"sign\":1,\"playerName\":\"Ace\",\"contextID\":\"100007\"}}", true, true },
        { "other, sign text 0", "{\"result\":{\"country\":\"US\",\"sign\":\"0\",\"playerName\":\"Bo\",\"contextID\":\"7\"}}", true, false },
        { "no sign", "{\"result\":{\"playerName\":\"Cy\",\"contextID\":\"8\"}}", true, null },
        { "role data as numbers", "{\"result\":{\"roledata\":{\"distanceMax\":12.5,\"mapLevel\":4,\"join_state\":1}}}", true, null },
        { "role data as texts", "{\"result\":{\"roledata\":{\"distanceMax\":\"12.5\",\"mapLevel\":\"4\",\"join_state\":\"1\"}}}", true, null },
        { "not JSON", "<html>bad gateway</html>", false, null },
        { "no result", "{\"response\":\"success\"}", false, null },
        { "bad integer after name", "{\"result\":{\"playerName\":\"Half\",\"sign\":\"yes\"}}", false, null },
        { "bad role integer", "{\"result\":{\"country\":\"中国\",\"roledata\":{\"mapLevel\":\"4.5\"}}}", false, null },
    };

    [Theory]
    [MemberData(nameof(LoginReplies))]
    public void Login_reply_is_applied_whole_or_not_at_all(string name, string reply, bool loggedIn, bool? signed)
    {
        Assert.False(string.IsNullOrEmpty(name));
        using var scope = new ServerScope();
        // These starting values make a change visible: "unset" is a country no reply contains, and
        // IsSignIn starts as true so that a sign of "0" has something to turn off.
        LocalDataTool.g_Country = "unset";
        var events = 0;
        Action onSign = () => events++;
        EventMgr.Add(EventName.RefreshSignState, onSign);
        SignInState.GetInstance().IsSignIn = true;
        try
        {
            ThirdPartNotifacation.OnHttpLoginBack(reply);
        }
        finally
        {
            // Removal sits in the finally block so that a throwing login handler cannot leave this
            // callback registered.
            EventMgr.Remove(EventName.RefreshSignState, onSign);
        }

        var mgr = ServerMgr.GetInstance();
        var player = GlobalData.gPlayerData;
        Assert.Equal(loggedIn, mgr.LoginData != null);
        if (!loggedIn)
        {
            // "---" is the name in the fresh PlayerData made by the scope. In the "Half" row it
            // would have changed if the name had been stored before the bad sign was read.
            Assert.Equal("---", player.sPlayerName);
            Assert.Equal("unset", LocalDataTool.g_Country);
            Assert.Equal(0, events);
            return;
        }

        // Without a sign in the reply the earlier true must survive and no event fires; with one,
        // the event fires once, whichever value it has.
        Assert.Equal(signed ?? true, SignInState.GetInstance().IsSignIn);
        Assert.Equal(signed.HasValue ? 1 : 0, events);
        if (reply.Contains("country", StringComparison.Ordinal))
        {
            // A country other than 中国 is stored as 其他, so "US" ends up as 其他.
            Assert.Equal(reply.Contains("中国", StringComparison.Ordinal) ? "中国" : "其他", LocalDataTool.g_Country);
        }

        if (reply.Contains("roledata", StringComparison.Ordinal))
        {
            // The same numbers are expected from both role data rows, whether the reply wrote 12.5
            // or "12.5".
            Assert.Equal(12.5, mgr.ServerData.distanceMax);
            Assert.Equal(4, mgr.ServerData.mapLevel);
            Assert.Equal(1, WebViewMgr.GetInstance().join_state);
        }
        else
        {
            Assert.Equal(mgr.LoginData!.result.playerName, player.sPlayerName);
            Assert.Equal(mgr.LoginData.result.contextID, player.sPlayerID);
        }
    }
}
