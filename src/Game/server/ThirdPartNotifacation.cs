using System.Globalization;
using Engine;
using Game.Core;
using Game.Data;

namespace Game.Server;

/// <summary>
/// Logs the player in at start-up and offers the one-off signed requests to the game server.
/// Every request is signed (<see cref="SignTool"/>), posted through <see cref="Tools.HttpTool"/>, and
/// answered on the main thread.
/// </summary>
public sealed class ThirdPartNotifacation : MonoBehaviour
{
    public const string ContentTypeJson = "application/json";

    /// <summary>The first wait before the login is tried again; each further failure doubles it, up to <see cref="LoginRetryMaxSeconds"/>.</summary>
    public const double LoginRetryFirstSeconds = 1;

    public const double LoginRetryMaxSeconds = 60;

    /// <summary>
    /// The base in use, chosen at the component's start. While the game server the program hosts is still
    /// starting it is empty; every login try chooses again until it is known.
    /// </summary>
    public static string cfg_TokenUrl
    {
        get => State.cfg_TokenUrl;
        set => State.cfg_TokenUrl = value;
    }

    public static ThirdPartNotifacation? Instance => State.g_Notice;

    /// <summary>Adds the login component to the transform's object once.</summary>
    public static void RegNotification(Transform? transform)
    {
        if (transform == null)
        {
            return;
        }

        if (State.g_Notice != null && !State.g_Notice.IsDestroyed)
        {
            Debugger.LogWarning("已经注册过了");
            return;
        }

        State.g_Notice = transform.gameObject.AddComponent<ThirdPartNotifacation>();
    }

    public override void Start()
    {
        SelectUrl();
        State.s_LoginDelay = 0;
        State.s_NextLoginAt = -1;
        TryLogin();
    }

    public override void Update()
    {
        ServerMgr.GetInstance().Tick();
        if (State.s_NextLoginAt >= 0 && !State.s_LoginInFlight && Engine.Platform.Services.Clock.MonotonicSeconds >= State.s_NextLoginAt)
        {
            State.s_NextLoginAt = -1;
            TryLogin();
        }
    }

    /// <summary>Seconds until the next login try; negative when none is due (logged in, or a try is out).</summary>
    public static double NextLoginInSeconds => State.s_NextLoginAt < 0 ? -1 : Math.Max(0, State.s_NextLoginAt - Engine.Platform.Services.Clock.MonotonicSeconds);

    /// <summary>One login try; a failure of any kind (no server yet, no answer, an unreadable reply) schedules the next.</summary>
    private static void TryLogin()
    {
        if (ServerMgr.GetInstance().LoginData != null)
        {
            return;
        }

        if (cfg_TokenUrl.Length == 0)
        {
            SelectUrl();
        }

        if (cfg_TokenUrl.Length == 0)
        {
            var problem = ServerConfig.HostedProblem;
            LoginFailed(problem != null ? "the game's own server did not start: " + problem : "the game's own server is still starting", expected: problem == null);
            return;
        }

        State.s_LoginInFlight = true;
        SendAndroidLogin();
    }

    private static void LoginFailed(string why, bool expected = false)
    {
        State.s_LoginInFlight = false;
        State.s_LoginDelay = State.s_LoginDelay <= 0 ? LoginRetryFirstSeconds : Math.Min(State.s_LoginDelay * 2, LoginRetryMaxSeconds);
        State.s_NextLoginAt = Engine.Platform.Services.Clock.MonotonicSeconds + State.s_LoginDelay;

        // An expected failure (the game's own server still starting) is only an information line: built when read.
        if (expected && !Debugger.IsListening)
        {
            return;
        }

        var line = string.Format(CultureInfo.InvariantCulture, "login failed ({0}); next try in {1:0.#} s", why, State.s_LoginDelay);
        if (expected)
        {
            Debugger.Log(line);
        }
        else
        {
            Debugger.LogWarning(line);
        }
    }

    public override void OnApplicationQuit() => ServerMgr.GetInstance().FlushOnQuit(ServerConfig.QuitFlushSeconds);

    public static void SelectUrl() => cfg_TokenUrl = ServerConfig.BaseInUse;

    public static void SendAndroidLogin()
    {
        try
        {
            var req = new LoginRequest
            {
                opType = "LOGIN",
                sync = "true",
                playerID = Engine.Platform.Services.Device.UniqueId,
                playerName = InstallerName,
                gameID = ServerConfig.GameId,
                os = "android",
                device = Engine.Platform.Services.Device.Model + "/" + Screen.width.ToString(CultureInfo.InvariantCulture) + "*" + Screen.height.ToString(CultureInfo.InvariantCulture),
                token = string.Empty,
                version = Application.version,
            };
            var sign = SignTool.getEncryptionResults(req.ToJson());
            req.timestamp = sign[0];
            req.signature = sign[1];
            var json = req.ToJson();
            Debugger.Log("SendJson:" + json + "----cfg_TokenUrl=" + cfg_TokenUrl);
            Post(ServerConfig.OptionEndpoint, json, OnHttpLoginBack, OnHttpLoginFail);
        }
        catch (Exception e)
        {
            Debugger.LogError(string.Format(CultureInfo.InvariantCulture, "安卓登录有问题  error={0}", e.Message));
            if (State.s_LoginInFlight)
            {
                LoginFailed(e.Message);
            }
        }
    }

    public static void SendChipNum(int join_count, int join_state, Action<string>? onSuccess = null, Action<string>? onFail = null) =>
        SendMap(
            ServerConfig.OptionEndpoint,
            Map("CHIP").Add("sync", false).Add("playerID", PlayerId).Add("gameID", ServerConfig.GameId).Add("join_count", join_count).Add("join_state", join_state),
            "发送抽奖次数数据有问题 error={0}",
            true,
            onSuccess,
            onFail);

    public static void GetOffLineTime(Action<string>? onSuccess = null, Action<string>? onFail = null) =>
        SendMap(
            ServerConfig.OptionEndpoint,
            Map("CALLBACK").Add("sync", true).Add("playerID", PlayerId).Add("gameID", ServerConfig.GameId),
            "请求离线时间数据有问题 error={0}",
            true,
            onSuccess,
            onFail);

    public static void RequestRankData(RankType type, Action<string>? onSuccess = null, Action<string>? onFail = null) =>
        SendMap(
            ServerConfig.OptionEndpoint,
            Map("RANK").Add("playerID", PlayerId).Add("type", (int)type).Add("gameID", ServerConfig.GameId).Add("sync", "true"),
            " 请求排行榜信息有问题 error={0}",
            false,
            onSuccess,
            onFail);

    /// <summary>The push token from the native side; the token itself never reaches the log.</summary>
    public void IosDeviceTokenCallBack(string state)
    {
        try
        {
            var token = (state ?? string.Empty).Replace("<", string.Empty, StringComparison.Ordinal).Replace(">", string.Empty, StringComparison.Ordinal).Replace(" ", string.Empty, StringComparison.Ordinal).ToLowerInvariant();
            var body = Map("TOKEN").Add("playerID", PlayerId).Add("gameID", ServerConfig.GameId).Add("sync", "false").Add("token", token);
            var json = Signed(body);
            Debugger.Log(string.Format(CultureInfo.InvariantCulture, "IosDeviceTokenCallBack={0},json={1}", Redacted, json.Replace(Quoted(token), Quoted(Redacted), StringComparison.Ordinal)));
            Post(ServerConfig.OptionEndpoint, json, OnHttpBack, OnHttpFail);
        }
        catch (Exception e)
        {
            Debugger.LogError(string.Format(CultureInfo.InvariantCulture, "获取iostoken回调有问题 error={0}", e.Message));
        }
    }

    public static void ReportTurnSign(bool isSign, Action<string>? onSuccess = null, Action<string>? onFail = null)
    {
        try
        {
            var req = new SignRequest { opType = "SIGN", sync = "true", playerID = PlayerId, gameID = ServerConfig.GameId, sign = isSign ? "1" : "0" };
            var sign = SignTool.getEncryptionResults(req.ToJson());
            req.timestamp = sign[0];
            req.signature = sign[1];
            var json = req.ToJson();
            Debugger.Log("SendJson:" + json);
            Post(ServerConfig.OptionEndpoint, json, onSuccess ?? OnHttpBack, onFail ?? OnHttpFail);
        }
        catch (Exception e)
        {
            Debugger.LogError(string.Format(CultureInfo.InvariantCulture, "ReportTurnSign有问题 error={0}", e.Message));
        }
    }

    public static void SendRename(string name, Action<string>? onSuccess = null, Action<string>? onFail = null)
    {
        try
        {
            var req = new RenameRequest { opType = "RENAME", sync = "false", playerID = PlayerId, gameID = ServerConfig.GameId, playerName = name };
            var sign = SignTool.getEncryptionResults(req.ToJson());
            req.timestamp = sign[0];
            req.signature = sign[1];
            var json = req.ToJson();

            // Through the game's log like every other request, so the log switch covers it.
            Debugger.Log("SendJson:" + json);
            Post(ServerConfig.OptionEndpoint, json, onSuccess ?? OnHttpBack, onFail ?? OnHttpFail);
        }
        catch (Exception e)
        {
            Debugger.LogError(string.Format(CultureInfo.InvariantCulture, "改名有问题  error = {0}", e.Message));
        }
    }

    public static void SendEndLessTime(Action<string>? onSuccess = null, Action<string>? onFail = null) =>
        SendMap(ServerConfig.EnterEndpoint, Plain(), "记录无尽模式的开始时间有问题 error={0}", false, onSuccess, onFail);

    /// <summary>
    /// The developer window's clear-data request, to the base in use. Developer tools exist only on
    /// debug builds, so a release build refuses it.
    /// </summary>
    public static void SendClearServerData(Action<string>? onSuccess = null, Action<string>? onFail = null)
    {
        if (!ServerConfig.UseDebugServer)
        {
            Debugger.LogWarning("清库 refused: clearing server data is a developer tool of debug builds");
            return;
        }

        SendMap(ServerConfig.ClearEndpoint, Plain(), "清库有问题 error={0}", false, onSuccess, onFail);
    }

    /// <summary>Nothing reports the wheel's timing to the server.</summary>
    public static void ReportTurnTableLastTime()
    {
    }

    // The replies come now and then all along the game: their log text is made only when the log is read.
    public static void OnHttpBack(string text)
    {
        if (Debugger.IsListening)
        {
            Debugger.Log("Http Back:" + text);
        }
    }

    public static void OnHttpFail(string text)
    {
        if (Debugger.IsListening)
        {
            Debugger.Log("Http fail" + text);
        }
    }

    public static void OnHttpLoginFail(string text)
    {
        Debugger.Log("OnHttpLoginFail" + text);
        LoginFailed(text);
    }

    /// <summary>
    /// Handles the login reply. The whole reply is read and checked first; only a sound reply is
    /// applied, so a broken one leaves the player record and the login state untouched.
    /// </summary>
    public static void OnHttpLoginBack(string text)
    {
        Debugger.Log("OnHttpLoginBack:" + text);
        if (!LoginReply.TryRead(text, out var reply, out var error))
        {
            Debugger.LogError("OnHttpLoginBack: reply not applied, the player stays logged out: " + error);
            LoginFailed("unreadable reply: " + error);
            return;
        }

        State.s_LoginInFlight = false;
        State.s_LoginDelay = 0;
        State.s_NextLoginAt = -1;
        reply.Apply();
    }

    private const string Redacted = "***";

    private static string PlayerId => Engine.Platform.Services.Device.UniqueId;

    // The desktop has no app store installer to report.
    private static string InstallerName => "desktop";

    private static string Quoted(string s) => JsonWriter.Serialize(JsonData.From(s));

    private static JsonData Map(string opType) => JsonData.NewObject().Add("opType", opType);

    private static JsonData Plain() => JsonData.NewObject().Add("playerID", PlayerId).Add("gameID", ServerConfig.GameId);

    private static string Signed(JsonData body)
    {
        var sign = SignTool.getEncryptionResults(body.ToJson());
        body.Add("timestamp", sign[0]).Add("signature", sign[1]);
        return body.ToJson();
    }

    private static void SendMap(string endpoint, JsonData body, string errorFormat, bool logUrl, Action<string>? onSuccess, Action<string>? onFail)
    {
        try
        {
            var json = Signed(body);
            if (Debugger.IsListening)
            {
                Debugger.Log(logUrl ? string.Format(CultureInfo.InvariantCulture, "SendJson:{0} url={1}", json, cfg_TokenUrl + endpoint) : "SendJson:" + json);
            }

            Post(endpoint, json, onSuccess ?? OnHttpBack, onFail ?? OnHttpFail);
        }
        catch (Exception e)
        {
            Debugger.LogError(string.Format(CultureInfo.InvariantCulture, errorFormat, e.Message));
        }
    }

    private static void Post(string endpoint, string json, Action<string> onSuccess, Action<string> onFail) =>
        _ = Tools.HttpTool.GetInstance.Post(
            cfg_TokenUrl + endpoint,
            System.Text.Encoding.ASCII.GetBytes(json),
            onSuccess,
            onFail,
            new Dictionary<string, string> { [Tools.HttpTool.cfg_Header_ContentType] = ContentTypeJson });

    /// <summary>The LOGIN body; fields in wire order, absent texts as null.</summary>
    public sealed class LoginRequest
    {
        public string? opType;
        public string? sync;
        public string? playerID;
        public string? playerName;
        public string? gameID;
        public string? os;
        public string? device;
        public string? token;
        public string? timestamp;
        public string? signature;
        public string? version;

        public string ToJson() => JsonData.NewObject().Add("opType", opType).Add("sync", sync).Add("playerID", playerID).Add("playerName", playerName)
            .Add("gameID", gameID).Add("os", os).Add("device", device).Add("token", token).Add("timestamp", timestamp).Add("signature", signature)
            .Add("version", version).ToJson();
    }

    /// <summary>The SIGN body.</summary>
    public sealed class SignRequest
    {
        public string? opType;
        public string? sync;
        public string? playerID;
        public string? gameID;
        public string? sign;
        public string? timestamp;
        public string? signature;

        public string ToJson() => JsonData.NewObject().Add("opType", opType).Add("sync", sync).Add("playerID", playerID).Add("gameID", gameID)
            .Add("sign", sign).Add("timestamp", timestamp).Add("signature", signature).ToJson();
    }

    /// <summary>The RENAME body.</summary>
    public sealed class RenameRequest
    {
        public string? opType;
        public string? sync;
        public string? playerID;
        public string? gameID;
        public string? playerName;
        public string? timestamp;
        public string? signature;

        public string ToJson() => JsonData.NewObject().Add("opType", opType).Add("sync", sync).Add("playerID", playerID).Add("gameID", gameID)
            .Add("playerName", playerName).Add("timestamp", timestamp).Add("signature", signature).ToJson();
    }

    /// <summary>A score report body; nothing sends it.</summary>
    public sealed class ScoreRequest
    {
        public string? opType;
        public string? sync;
        public string? playerID;
        public string? score;
        public string? delayTime;
        public string? gameID;
        public string? gains;
        public string? currentTime;
        public string? timestamp;
        public string? signature;
    }

    /// <summary>The handled login reply.</summary>
    public sealed class TokenDesc
    {
        public ResultDesc result = new();
        public string? response;
        public string? desc;
    }

    /// <summary>The "result" object of the login reply.</summary>
    public sealed class ResultDesc
    {
        public string? country;
        public int sign;
        public string? username;
        public string? playerName;
        public string? contextID;
        public PlayerServerData roledata;
        public string? STATE;
        public int offLineTime;
    }

    /// <summary>Declared by the protocol, never used.</summary>
    public sealed class RoleDataDesc
    {
        public string? signTime;
        public string? saveDBTime;
        public string? token;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public string cfg_TokenUrl = string.Empty;

        // The login's retry state: whether a try waits for its answer, when the next one is due (monotonic
        // seconds, negative when none is), and the wait that the next failure doubles.
        public bool s_LoginInFlight;

        public double s_NextLoginAt = -1;

        public double s_LoginDelay;

        public ThirdPartNotifacation? g_Notice;
    }
}
