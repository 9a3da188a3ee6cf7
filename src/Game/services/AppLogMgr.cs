/*
 * Turns typed calls from the game into named JSON events and hands them to the analytics bridge
 * and the log. Each typed Send method first asks IsHeard, then builds its fields, usually on top
 * of Lev, and passes them to SendEvent, which serializes them and delivers the text. Nothing is
 * queued or kept between calls, so an event sent while nobody listens is dropped for good. The
 * player level comes from the global player data at the moment of sending, so callers who change
 * the level first will see the new one in the event.
 */
using Game.Core;
using Game.Data;
using Game.Server;

namespace Game.Services;

/// <summary>
/// Builds the "gt_" analytics events: one flat JSON object per event, fields in a fixed order, the
/// player level first (except level-up), written compactly in ASCII by the game's JSON writer.
/// </summary>
public static class AppLogMgr
{
    /// <summary>
    /// Creates the bridge object through AppLog, which returns early while a live one exists, so
    /// repeated calls are harmless. Sending does not depend on it, because SendEvent uses only
    /// static calls.
    /// </summary>
    public static void Init() => AppLog.Init();

    /// <summary>
    /// Whether an event reaches anyone: on the desktop the bridge has no service behind it, so only the log reads
    /// the events, and with nobody reading the log an event builds nothing (a race sends several).
    /// </summary>
    public static bool IsHeard => Debugger.IsListening;

    /// <summary>
    /// The level comes from the caller instead of Lev, so this event does not read the player data.
    /// </summary>
    public static void SendLogin(int lev)
    {
        // The test has to stand here and in the other typed methods: arguments are evaluated
        // before a call, so a test inside SendEvent would come after the JSON object was already
        // built.
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_log_in, JsonData.NewObject().Add("lev", lev));
    }

    /// <summary>
    /// Request, send and show share the field set made by Ad; only the event name tells the stages
    /// apart.
    /// </summary>
    public static void SendAdRequest(string ad_type, string ad_position, string ad_reason, int ad_reasonid)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_ad_request, Ad(ad_type, ad_position, ad_reason, ad_reasonid));
    }

    public static void SendAdSend(string ad_type, string ad_position, string ad_reason, int ad_reasonid)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_ad_send, Ad(ad_type, ad_position, ad_reason, ad_reasonid));
    }

    public static void SendAdShow(string ad_type, string ad_position, string ad_reason, int ad_reasonid)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_ad_show, Ad(ad_type, ad_position, ad_reason, ad_reasonid));
    }

    /// <summary>
    /// Carries the level before and after in place of "lev": SendLevelUp(4, 120, "race", 5) gives
    /// {"belev":4,"get_exp":120,"method":"race","aflev":5}.
    /// </summary>
    public static void SendLevelUp(int belev, int get_exp, string method, int aflev)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_levelup, JsonData.NewObject().Add("belev", belev).Add("get_exp", get_exp).Add("method", method).Add("aflev", aflev));
    }

    public static void SendGuide(int guide_id, string guide_name)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_guide, Lev().Add("guide_id", guide_id).Add("guide_name", guide_name));
    }

    public static void SendActivity(string reward_type, string reward_name, string method)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_activity, Lev().Add("reward_type", reward_type).Add("reward_name", reward_name).Add("method", method));
    }

    public static void SendStartPlay(string ectype_type, int ectype_id)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_start_play, Lev().Add("ectype_type", ectype_type).Add("ectype_id", ectype_id));
    }

    /// <summary>The score is accepted and not written: the event carries no score field.</summary>
    public static void SendEndPlay(string ectype_type, int ectype_id, string result, int score, int duration, int kill_num, string passed)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_end_play, Lev().Add("ectype_type", ectype_type).Add("ectype_id", ectype_id).Add("result", result)
            .Add("duration", duration).Add("kill_num", kill_num).Add("passed", passed));
    }

    public static void SendRevive(string ectype_type, int ectype_id, string method)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_revive, Lev().Add("ectype_type", ectype_type).Add("ectype_id", ectype_id).Add("method", method));
    }

    public static void SendGetCoins(string coin_type, string method, int coin_num, int coin_left)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_get_coins, Coins(coin_type, method, coin_num, coin_left));
    }

    public static void SendCostCoins(string coin_type, string method, int coin_num, int coin_left)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_cost_coins, Coins(coin_type, method, coin_num, coin_left));
    }

    /// <summary>
    /// Here coin_num is a string, while the two coin events pass theirs as an int.
    /// </summary>
    public static void SendShopTrade(string shop_type, string item_type, string item_name, int item_num, string coin_type, string coin_num)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_shoptrade, Lev().Add("shop_type", shop_type).Add("item_type", item_type).Add("item_name", item_name)
            .Add("item_num", item_num).Add("coin_type", coin_type).Add("coin_num", coin_num));
    }

    public static void SendGetItem(string item_type, string item_name, string method, int item_num)
    {
        if (!IsHeard)
        {
            return;
        }

        SendEvent(AppLogEventType.gt_get_item, Lev().Add("item_type", item_type).Add("item_name", item_name).Add("method", method).Add("item_num", item_num));
    }

    /// <summary>The compact JSON text of an event's fields.</summary>
    public static string ToJson(JsonData param) => JsonWriter.Serialize(param);

    /// <summary>
    /// Does not test IsHeard itself, so a direct caller pays for serializing even with no listener.
    /// The name is the enumeration member's own text, so renaming a member renames the event that
    /// goes out.
    /// </summary>
    public static void SendEvent(AppLogEventType type, JsonData param)
    {
        var name = type.ToString();
        var json = ToJson(param);
        AppLog.OnEvent(name, json);
        // The JSON goes in as an argument, not as part of the format text, so its braces are not
        // taken for placeholders.
        Debugger.Log("type={0} param={1}", name, json);
    }

    /// <summary>
    /// Starts a new object on each call, so callers may append to it freely. Before player data
    /// exists the level is written as 0.
    /// </summary>
    private static JsonData Lev() => JsonData.NewObject().Add("lev", GlobalData.gPlayerData?.iPlayerLv ?? 0);

    private static JsonData Ad(string ad_type, string ad_position, string ad_reason, int ad_reasonid) =>
        Lev().Add("ad_type", ad_type).Add("ad_position", ad_position).Add("ad_reason", ad_reason).Add("ad_reasonid", ad_reasonid);

    private static JsonData Coins(string coin_type, string method, int coin_num, int coin_left) =>
        Lev().Add("coin_type", coin_type).Add("method", method).Add("coin_num", coin_num).Add("coin_left", coin_left);
}
