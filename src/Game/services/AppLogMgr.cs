// Filled in by the ads and analytics services later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The analytics log of the game events.</summary>
public static class AppLogMgr
{
    public static void Init() => Debugger.Log("AppLogMgr.Init");

    public static void SendLogin(int level) => Debugger.Log("AppLogMgr.SendLogin");

    public static void SendGuide(int guide_id, string guide_name) => Debugger.Log("AppLogMgr.SendGuide");

    public static void SendGetItem(string item_type, string item_name, string method, int item_num) => Debugger.Log("AppLogMgr.SendGetItem");

    public static void SendAdRequest(string ad_type, string ad_position, string ad_reason, int ad_reasonid) => Debugger.Log("AppLogMgr.SendAdRequest");

    public static void SendAdSend(string ad_type, string ad_position, string ad_reason, int ad_reasonid) => Debugger.Log("AppLogMgr.SendAdSend");

    public static void SendAdShow(string ad_type, string ad_position, string ad_reason, int ad_reasonid) => Debugger.Log("AppLogMgr.SendAdShow");

    public static void SendCostCoins(string coin_type, string method, int coin_num, int coin_left) => Debugger.Log("AppLogMgr.SendCostCoins");
}
