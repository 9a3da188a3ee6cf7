using System.Globalization;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Server;

/// <summary>
/// Keeps the server's copy of the player up to date: the send calls upload the whole snapshot as
/// one signed "UP" request, at most once per 60 whole seconds. A call that meets the closed gate
/// marks the snapshot dirty; it goes out when the gate reopens (<see cref="Tick"/>) or at quit
/// (<see cref="FlushOnQuit"/>), so the last minute of play is not lost.
/// </summary>
public sealed class ServerMgr
{
    public const int GateSeconds = 60;
    public const string UpType = "UP";

    public ThirdPartNotifacation.TokenDesc? LoginData;

    public bool IsLoadingTables;

    public bool IsJudgeData;

    /// <summary>Where the snapshot goes; resolved at the first upload (see <see cref="ServerConfig.SyncUrl"/>).</summary>
    public static string? m_cfgUrl
    {
        get => State.m_cfgUrl;
        set => State.m_cfgUrl = value;
    }

    public long m_CurSendTime;

    public Dictionary<string, string>? headers;

    public readonly List<JsonData> carBuyNumList = new();
    public readonly List<JsonData> taskInfoList = new();
    public readonly List<JsonData> m_CarModelDataList = new();
    public readonly List<JsonData> carInfoList = new();

    public readonly Dictionary<string, string> m_AloneDataDic = new(StringComparer.Ordinal);

    /// <summary>The parking places of a player level: the user-level table's max_plane (0 for a level the table lacks).</summary>
    public static Func<int, int> ParkingPlaceOfLevel
    {
        get => State.ParkingPlaceOfLevel;
        set => State.ParkingPlaceOfLevel = value;
    }

    /// <summary>
    /// The level of the strongest bought shop card of a kind (1 gain, 2 discount); 0 when none is bought. The
    /// shop's cards are a window's, above the server: app/ links this in when a run starts.
    /// </summary>
    public static Func<int, int> BuyItemLevelOf
    {
        get => State.BuyItemLevelOf;
        set => State.BuyItemLevelOf = value;
    }

    private PlayerServerData m_PlayerServerData;
    private bool _dirty;
    private string? _dirtyExtraKey;
    private Task? _lastPost;

    public PlayerServerData ServerData
    {
        get => m_PlayerServerData;
        set => m_PlayerServerData = value;
    }

    /// <summary>A send call met the closed gate and the snapshot waits for the next upload.</summary>
    public bool IsDirty => _dirty;

    public static ServerMgr GetInstance() => GameServices.Current.Get(static () => new ServerMgr());

    public void SendServerSpinFreeNum()
    {
        m_AloneDataDic.Clear();
        SendServerAlone(null, UpType, null, null);
    }

    public void SendServerDistanceRaceNum() => SendServerAlone(null, UpType, null, null);

    public void SendServerDistanceMax() => SendServerAlone(null, UpType, null, null);

    public void SendServerMapLevel() => SendServerAlone(null, UpType, null, null);

    public void SendServerTaskInfoList() => SendServerAlone(null, UpType, null, null);

    public void SendServerCarBuyNumList() => SendServerAlone(null, UpType, null, null);

    public void SendServerCarAddBuffLevel(int level) => SendServerAlone(null, UpType, null, null);

    public void SendServerCarReducePriceLevel(int level) => SendServerAlone(null, UpType, null, null);

    public void SendServerTwoSpeedTime() => SendWithExtra("twoSpeedTime");

    public void SendServerFiveEarningTime() => SendWithExtra("fiveEarningTime");

    // The calls below exist for their callers and do nothing.
    public void SendServerDiamond(int diamond)
    {
    }

    public void SendServerPlayerLevel(int playerLevel)
    {
    }

    public void SendServerParkingPlace(int num)
    {
    }

    public void SendServerCarInfoList()
    {
    }

    public void SendServerCarModelData()
    {
    }

    public void SendInitServerPlayerData(string type, Action<string>? onSuccess, Action<string>? onFail)
    {
    }

    public void CompareData(string type, Action<string>? onSuccess, Action<string>? onFail)
    {
    }

    public void CompareLocalPlayerData()
    {
    }

    public void JudgeServerData()
    {
    }

    /// <summary>Uploads the whole snapshot through the 60-second gate.</summary>
    public void SendServerAlone(Dictionary<string, string>? extra, string type, Action<string>? onSuccess, Action<string>? onFail)
    {
        if (LoginData == null)
        {
            return;
        }

        var seconds = (Engine.Platform.Services.Clock.Now.Ticks - m_CurSendTime) / TimeSpan.TicksPerSecond;
        if (Debugger.IsListening)
        {
            // Built only when read: every race's result asks.
            Debugger.Log("curIntervalTime=" + seconds.ToString(CultureInfo.InvariantCulture));
        }

        if (seconds >= 0 && seconds <= GateSeconds)
        {
            _dirty = true;
            _dirtyExtraKey = extra != null && extra.Count > 0 ? FirstKey(extra) : null;
            return;
        }

        Upload(extra, type, onSuccess, onFail);
    }

    /// <summary>Called each frame: a dirty snapshot goes out as soon as the gate has reopened.</summary>
    public void Tick()
    {
        if (!_dirty || LoginData == null)
        {
            return;
        }

        var seconds = (Engine.Platform.Services.Clock.Now.Ticks - m_CurSendTime) / TimeSpan.TicksPerSecond;
        if (seconds >= 0 && seconds <= GateSeconds)
        {
            return;
        }

        Upload(DirtyExtra(), UpType, null, null);
    }

    /// <summary>At quit: sends a dirty snapshot past the gate and waits a bounded time for it to finish.</summary>
    public bool FlushOnQuit(double waitSeconds)
    {
        if (_dirty && LoginData != null)
        {
            Upload(DirtyExtra(), UpType, null, null);
        }

        var post = _lastPost;
        if (post == null || post.IsCompleted)
        {
            return true;
        }

        // The process is ending: the quit is the one place that waits, and only this long, for the last upload.
#pragma warning disable RS0030
        var done = post.Wait(TimeSpan.FromSeconds(Math.Max(0, waitSeconds)));
#pragma warning restore RS0030
        if (!done)
        {
            Debugger.LogWarning("ServerMgr: the last upload did not finish before quit");
        }

        return done;
    }

    /// <summary>A second form of the upload that sends a filled snapshot record; nothing calls it.</summary>
    public void SendHttpToServer(PlayerServerData data, string type, Action<string>? onSuccess, Action<string>? onFail)
    {
        var seconds = (Engine.Platform.Services.Clock.Now.Ticks - m_CurSendTime) / TimeSpan.TicksPerSecond;
        if (seconds >= 0 && seconds <= GateSeconds)
        {
            onFail?.Invoke("上传失败，小于间隔时间");
            return;
        }

        m_CurSendTime = Engine.Platform.Services.Clock.Now.Ticks;
        try
        {
            data.opType = type;
            data.playerID = Engine.Platform.Services.Device.UniqueId;
            data.gameID = ServerConfig.GameId;
            data.sync = "true";
            data.timestamp = null;
            data.signature = null;
            var sign = SignTool.getEncryptionResults(RecordJson(data));
            data.timestamp = sign[0];
            data.signature = sign[1];
            var json = RecordJson(data);
            Debugger.Log("SendHttpToServer-->SendJson:" + json + "-->url=" + SyncUrl);
            headers ??= new Dictionary<string, string> { [Tools.HttpTool.cfg_Header_ContentType] = "application/json" };
            Tools.HttpTool.GetInstance.Post(SyncUrl, System.Text.Encoding.ASCII.GetBytes(json), onSuccess ?? OnHttpBack, onFail ?? OnHttpFail, headers);
        }
        catch (Exception e)
        {
            Debugger.LogError(string.Format(CultureInfo.InvariantCulture, "上传数据有问题  error={0}", e.Message));
        }
    }

    /// <summary>The unsigned "UP" body of the current player record, keys in wire order.</summary>
    public JsonData BuildUpBody(Dictionary<string, string>? extra, string type)
    {
        var p = GlobalData.gPlayerData;
        var inv = CultureInfo.InvariantCulture;

        carBuyNumList.Clear();
        for (var i = 0; i < p.buyCarsNum.Length; i++)
        {
            if (p.buyCarsNum[i] > 0)
            {
                carBuyNumList.Add(JsonData.NewObject().Add("carID", string.Format(inv, "{0};{1}", i + 1, p.buyCarsNum[i])));
            }
        }

        taskInfoList.Clear();
        foreach (var (key, task) in p.TaskInfoDic)
        {
            var red = task.JudgeShowRedPoint();
            if (task.IsGet || red || task.currentNum > 0)
            {
                taskInfoList.Add(JsonData.NewObject().Add("taskID", string.Format(inv, "{0};{1};{2};{3}", key, task.IsGet ? 1 : 0, red ? 1 : 0, task.currentNum)));
            }
        }

        m_CarModelDataList.Clear();
        foreach (var model in p.CarModelDataDic.Values)
        {
            m_CarModelDataList.Add(JsonData.NewObject().Add("carModelData", string.Format(inv, "{0};{1};{2}", model.ID, model.Level, model.VideoNum)));
        }

        var body = JsonData.NewObject()
            .Add("opType", type)
            .Add("playerID", Engine.Platform.Services.Device.UniqueId)
            .Add("gameID", ServerConfig.GameId)
            .Add("money", p.nOwnMoney.ToString("0", inv))
            .Add("diamond", p.iOwnDiamond)
            .Add("adCoin", p.iAdCoin)
            .Add("playerLevel", p.iPlayerLv)
            .Add("parkingPlace", ParkingPlaceOfLevel(p.iPlayerLv))
            .Add("sync", "true")
            .Add("distanceMax", (double)p.iMaxEndlessDistance)
            .Add("distanceRaceNum", p.iCurEndlessNum)
            .Add("spinFreeNum", p.SpinRewardNum)
            .Add("mapLevel", p.IMapLevel)
            .Add("matchMapLevel", p.IMatchMapLevel)
            .Add("maxLockedCarId", p.iMaxLockedCarId)
            .Add("carBuyNumList", ArrayText(carBuyNumList))
            .Add("carAddBuffLevel", BuyItemLevelOf(1))
            .Add("carReducePriceLevel", BuyItemLevelOf(2))
            .Add("taskInfoList", ArrayText(taskInfoList))
            .Add("carModelUseId", p.CarModelUseId)
            .Add("carModelDataList", ArrayText(m_CarModelDataList));
        if (extra != null)
        {
            foreach (var (k, v) in extra)
            {
                body.Add(k, v);
            }
        }

        return body;
    }

    private static string SyncUrl => m_cfgUrl ??= ServerConfig.SyncUrl ?? ThirdPartNotifacation.cfg_TokenUrl + ServerConfig.OptionEndpoint;

    private static void OnHttpBack(string text)
    {
    }

    private static void OnHttpFail(string text) => Debugger.Log("ServerMgr --> OnHttpFail:" + text);

    private static string ArrayText(List<JsonData> items)
    {
        var arr = JsonData.NewArray();
        foreach (var i in items)
        {
            arr.Add(i);
        }

        return arr.ToJson();
    }

    private static string FirstKey(Dictionary<string, string> map)
    {
        foreach (var k in map.Keys)
        {
            return k;
        }

        return string.Empty;
    }

    private static string RecordJson(PlayerServerData d) => JsonData.NewObject()
        .Add("opType", d.opType).Add("playerID", d.playerID).Add("gameID", d.gameID).Add("sync", d.sync).Add("STATE", d.STATE)
        .Add("maxLockedCarId", d.maxLockedCarId).Add("money", d.money).Add("diamond", d.diamond).Add("adCoin", d.adCoin)
        .Add("join_count", d.join_count).Add("playerLevel", d.playerLevel).Add("parkingPlace", d.parkingPlace).Add("carInfoList", d.carInfoList)
        .Add("spinFreeNum", d.spinFreeNum).Add("distanceRaceNum", d.distanceRaceNum).Add("distanceMax", d.distanceMax).Add("mapLevel", d.mapLevel)
        .Add("matchMapLevel", d.matchMapLevel).Add("taskInfoList", d.taskInfoList).Add("carBuyNumList", d.carBuyNumList)
        .Add("carAddBuffLevel", d.carAddBuffLevel).Add("carReducePriceLevel", d.carReducePriceLevel).Add("twoSpeedTime", d.twoSpeedTime)
        .Add("fiveEarningTime", d.fiveEarningTime).Add("timestamp", d.timestamp).Add("signature", d.signature).Add("eventOpen", d.eventOpen)
        .Add("carModelDataList", d.carModelDataList).Add("carModelUseId", d.carModelUseId).ToJson();

    private void SendWithExtra(string key)
    {
        m_AloneDataDic.Clear();
        m_AloneDataDic[key] = ExtraValue(key);
        SendServerAlone(m_AloneDataDic, UpType, null, null);
    }

    private static string ExtraValue(string key)
    {
        var p = GlobalData.gPlayerData;
        var seconds = key == "twoSpeedTime" ? p.SpeedUpTime : p.Money5Time;
        return ((long)Math.Truncate((double)seconds)).ToString(CultureInfo.InvariantCulture);
    }

    private Dictionary<string, string>? DirtyExtra()
    {
        if (_dirtyExtraKey == null)
        {
            return null;
        }

        // The buff time is read again now: the flush sends the state of this moment.
        m_AloneDataDic.Clear();
        m_AloneDataDic[_dirtyExtraKey] = ExtraValue(_dirtyExtraKey);
        return m_AloneDataDic;
    }

    private void Upload(Dictionary<string, string>? extra, string type, Action<string>? onSuccess, Action<string>? onFail)
    {
        m_CurSendTime = Engine.Platform.Services.Clock.Now.Ticks;
        _dirty = false;
        _dirtyExtraKey = null;
        headers ??= new Dictionary<string, string> { [Tools.HttpTool.cfg_Header_ContentType] = "application/json" };
        try
        {
            var body = BuildUpBody(extra, type);
            var sign = SignTool.getEncryptionResults(body.ToJson());
            body.Add("timestamp", sign[0]).Add("signature", sign[1]);
            var json = body.ToJson();
            Debugger.Log("SendServerAlone-->" + json + "-->url=" + SyncUrl);
            _lastPost = Tools.HttpTool.GetInstance.Post(SyncUrl, System.Text.Encoding.ASCII.GetBytes(json), onSuccess ?? OnHttpBack, onFail ?? OnHttpFail, headers);
        }
        catch (Exception e)
        {
            Debugger.LogError(string.Format(CultureInfo.InvariantCulture, "上传数据有问题 error={0}", e.Message));
            return;
        }

        GlobalData.gPlayerData.SaveData();
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public string? m_cfgUrl;

        public Func<int, int> ParkingPlaceOfLevel = static level => ConfigMgr.GetInstance().GetUserLevelDataDesc(level).max_plane;

        public Func<int, int> BuyItemLevelOf = static _ => 0;
    }
}
