/*
 * Handles a login reply in two phases. TryRead parses the text with JsonReader and converts its
 * fields into Desc, touching no game state; Apply then copies them into the player record, the
 * sign-in state and ServerMgr. Private flags set by TryRead tell Apply which keys the reply had,
 * so an absent key leaves the current value alone. Conversion errors inside the helpers are
 * FormatExceptions, which TryRead turns into a false result, so Apply belongs only after a true
 * one.
 */
using System.Globalization;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Server;

/// <summary>
/// A login reply read in full before anything is applied: every integer and number is checked
/// first, so a broken reply changes nothing.
/// </summary>
public sealed class LoginReply
{
    /// <summary>
    /// Every key here is read by the loop in ReadRole, but each also needs its own assignment
    /// there. A key without one is checked and then dropped; an assignment whose key is not listed
    /// throws KeyNotFoundException, which TryRead does not catch.
    /// </summary>
    private static readonly string[] RoleInts =
    [
        "playerLevel", "carReducePriceLevel", "maxLockedCarId", "fiveEarningTime", "carAddBuffLevel", "mapLevel", "matchMapLevel",
        "diamond", "adCoin", "join_count", "spinFreeNum", "distanceRaceNum", "twoSpeedTime", "parkingPlace", "carModelUseId",
    ];

    /// <summary>
    /// These flags separate "not sent" from a sent default: without _hasSign, a reply lacking
    /// "sign" would look like sign 0 and mark the player as not signed in.
    /// </summary>
    private bool _hasCountry;
    private bool _hasName;
    private bool _hasContext;
    private bool _hasSign;
    private bool _hasRole;
    /// <summary>
    /// Null means the role block had no "join_state", which the channel handler can tell apart from
    /// state 0.
    /// </summary>
    private int? _joinState;

    /// <summary>
    /// Hands the channel pages their state from a login's role block: the join state when the reply has one,
    /// and whether the event is open. The pages are a service above the server; app/ links this in.
    /// </summary>
    public static Action<int?, bool> ChannelStateArrived
    {
        get => State.ChannelStateArrived;
        set => State.ChannelStateArrived = value;
    }

    /// <summary>
    /// Filled by TryRead and passed on by Apply as ServerMgr's LoginData.
    /// </summary>
    public ThirdPartNotifacation.TokenDesc Desc { get; } = new();

    public static bool TryRead(string text, out LoginReply reply, out string error)
    {
        // Assigned before anything can fail, so the caller gets an object even on false, possibly
        // half filled.
        reply = new LoginReply();
        try
        {
            if (!JsonReader.TryParse(text, out var root, out error))
            {
                return false;
            }

            if (!root["result"].IsObject)
            {
                error = "no \"result\" object";
                return false;
            }

            var r = root["result"];
            var d = reply.Desc;
            // "response" and "desc" sit at the top level of the reply, beside "result" and not
            // inside it.
            d.response = root["response"].IsNull ? null : root["response"].ToString();
            d.desc = root["desc"].IsNull ? null : root["desc"].ToString();
            d.result.STATE = r["STATE"].IsNull ? null : r["STATE"].ToString();
            if (r.TryGet("country", out var country))
            {
                reply._hasCountry = true;
                d.result.country = country.ToString();
            }

            if (r.TryGet("playerName", out var name))
            {
                reply._hasName = true;
                d.result.playerName = name.ToString();
            }

            if (r.TryGet("contextID", out var context))
            {
                reply._hasContext = true;
                d.result.contextID = context.ToString();
            }

            if (r.TryGet("offLineTime", out var offline))
            {
                d.result.offLineTime = ReadInt(offline, "offLineTime");
            }

            if (r.TryGet("username", out var user))
            {
                d.result.username = user.ToString();
            }

            if (r.TryGet("sign", out var sign))
            {
                reply._hasSign = true;
                d.result.sign = ReadInt(sign, "sign");
            }

            // A "roledata" that is present but not an object is treated as absent: no error, and
            // Apply keeps the old snapshot.
            if (r.TryGet("roledata", out var role) && role.IsObject)
            {
                reply._hasRole = true;
                d.result.roledata = ReadRole(role, out reply._joinState);
            }

            error = string.Empty;
            return true;
        }
        catch (FormatException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Applies the reply: country, name and id, sign-in state, channel state, snapshot, then the login itself.</summary>
    public void Apply()
    {
        var res = Desc.result;
        var player = GlobalData.gPlayerData;
        if (_hasCountry)
        {
            // Only two values are ever stored: an exact match is kept and any other country text,
            // even an empty one, becomes "其他".
            LocalDataTool.g_Country = res.country == "中国" ? "中国" : "其他";
        }

        if (_hasName && res.playerName != null)
        {
            player.sPlayerName = res.playerName;
        }

        if (_hasContext && res.contextID != null)
        {
            player.sPlayerID = res.contextID;
        }

        if (_hasSign)
        {
            // The state is set before the event is triggered, so listeners that read it see the
            // new value.
            SignInState.GetInstance().IsSignIn = res.sign == 1;
            GameEvents.RefreshSignState.Trigger();
        }

        var mgr = ServerMgr.GetInstance();
        if (_hasRole)
        {
            // Runs before the snapshot is stored, so a handler that looks at mgr.ServerData still
            // finds the previous one.
            ChannelStateArrived(_joinState, res.roledata.eventOpen == 1);

            mgr.ServerData = res.roledata;
        }

        mgr.LoginData = Desc;
        // JudgeServerData runs here only while tables are loading and the flag is still unset. The
        // flag is raised before the call so a nested Apply cannot start it again, and the reply's
        // data is stored by then.
        if (!mgr.IsJudgeData && mgr.IsLoadingTables)
        {
            mgr.IsJudgeData = true;
            mgr.JudgeServerData();
        }
    }

    private static PlayerServerData ReadRole(JsonData role, out int? joinState)
    {
        var data = new PlayerServerData
        {
            distanceMax = ReadFloat(role["distanceMax"], "distanceMax"),
            money = TextOrNull(role["money"]),
            carInfoList = TextOrNull(role["carInfoList"]),
            taskInfoList = TextOrNull(role["taskInfoList"]),
            carBuyNumList = TextOrNull(role["carBuyNumList"]),
            carModelDataList = TextOrNull(role["carModelDataList"]),
        };
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var key in RoleInts)
        {
            // An absent key counts as 0, while a present one that cannot be read throws and
            // rejects the whole reply.
            ints[key] = role.TryGet(key, out var v) ? ReadInt(v, key) : 0;
        }

        data.playerLevel = ints["playerLevel"];
        data.carReducePriceLevel = ints["carReducePriceLevel"];
        data.maxLockedCarId = ints["maxLockedCarId"];
        data.fiveEarningTime = ints["fiveEarningTime"];
        data.carAddBuffLevel = ints["carAddBuffLevel"];
        data.mapLevel = ints["mapLevel"];
        data.matchMapLevel = ints["matchMapLevel"];
        data.diamond = ints["diamond"];
        data.adCoin = ints["adCoin"];
        data.join_count = ints["join_count"];
        data.spinFreeNum = ints["spinFreeNum"];
        data.distanceRaceNum = ints["distanceRaceNum"];
        data.twoSpeedTime = ints["twoSpeedTime"];
        data.parkingPlace = ints["parkingPlace"];
        data.carModelUseId = ints["carModelUseId"];
        // Absent gives null, but a present null or empty text gives 0 through ReadInt.
        joinState = role.TryGet("join_state", out var js) ? ReadInt(js, "join_state") : null;
        // Without "event" eventOpen stays 0, which Apply reports as closed since only 1 means
        // open.
        if (role.TryGet("event", out var ev))
        {
            data.eventOpen = ReadInt(ev, "event");
        }

        return data;
    }

    /// <summary>
    /// Keeps JSON null as a null reference; other kinds are kept as text, so a number sent for
    /// "money" is stored as a string.
    /// </summary>
    private static string? TextOrNull(JsonData v) => v.IsNull ? null : v.ToString();

    // A JSON whole number and a text of the same digits read alike; an empty text or null is 0.
    private static int ReadInt(JsonData v, string key)
    {
        if (v.Type == JsonType.Int)
        {
            return (int)v.AsLong;
        }

        // Null here marks a kind that is refused: a long, a double, a boolean or a container. So
        // 2147483648 and 5.0 both throw, as does the text "1.5", while " 7 " reads as 7.
        var s = v.IsString ? v.AsString! : v.IsNull ? string.Empty : null;
        if (s == null)
        {
            throw new FormatException("\"" + key + "\" is not an integer");
        }

        if (s.Length == 0)
        {
            return 0;
        }

        if (!int.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var i))
        {
            throw new FormatException("\"" + key + "\" is not an integer: " + s);
        }

        return i;
    }

    /// <summary>
    /// Both paths narrow to single precision before widening to double, so 16777217 comes back as
    /// 16777216 whether sent as a number or as a text.
    /// </summary>
    private static double ReadFloat(JsonData v, string key)
    {
        if (v.Type is JsonType.Int or JsonType.Long or JsonType.Double)
        {
            return (float)v.AsDouble;
        }

        var s = v.IsString ? v.AsString! : v.IsNull ? string.Empty : null;
        // An empty text passes as 0, but one holding only spaces fails the parse and throws.
        if (s == null || (s.Length > 0 && !float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
        {
            throw new FormatException("\"" + key + "\" is not a number");
        }

        // The text was already checked above, so this second parse cannot fail.
        return s.Length == 0 ? 0 : float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        /// <summary>
        /// Apply calls this without a null check, so the default is a handler that does nothing.
        /// </summary>
        public Action<int?, bool> ChannelStateArrived = static (_, _) => { };
    }
}
