// Filled in by the server sync later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The server manager: the player-snapshot upload.</summary>
public sealed class ServerMgr
{
    private static ServerMgr? _instance;

    /// <summary>The login reply; null until the login has succeeded.</summary>
    public object? LoginData;

    public bool IsLoadingTables;

    public bool IsJudgeData;

    public static ServerMgr GetInstance() => _instance ??= new ServerMgr();

    public void JudgeServerData() => Debugger.Log("ServerMgr.JudgeServerData");

    public void CompareData(string type, Action<string>? success, Action<string>? fail) => Debugger.Log("ServerMgr.CompareData " + type);

    public void SendServerDiamond(int diamond) => Debugger.Log("ServerMgr.SendServerDiamond");

    public void SendServerCarInfoList() => Debugger.Log("ServerMgr.SendServerCarInfoList");

    public void SendServerPlayerLevel(int level) => Debugger.Log("ServerMgr.SendServerPlayerLevel");

    public void SendServerCarModelData() => Debugger.Log("ServerMgr.SendServerCarModelData");

    public void SendServerCarBuyNumList() => Debugger.Log("ServerMgr.SendServerCarBuyNumList");

    public void SendServerDistanceRaceNum() => Debugger.Log("ServerMgr.SendServerDistanceRaceNum");

    public void SendServerSpinFreeNum() => Debugger.Log("ServerMgr.SendServerSpinFreeNum");

    public void SendServerTwoSpeedTime() => Debugger.Log("ServerMgr.SendServerTwoSpeedTime");

    public void SendServerFiveEarningTime() => Debugger.Log("ServerMgr.SendServerFiveEarningTime");
}
