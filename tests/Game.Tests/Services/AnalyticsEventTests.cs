/*
 * Sends analytics events through AppLogMgr and compares the captured console line with the
 * expected text. The constructor turns logging on and installs a level 12 player, and Dispose puts
 * the earlier player back, because both settings are static and outlive a test. The event table
 * feeds one theory; two further tests cover logging switched off and the numbering of the event
 * types.
 */
namespace Game.Tests.Ads;

/// <summary>The "gt_" events: one golden log line each, at player level 12.</summary>
public sealed class AnalyticsEventTests : IDisposable
{
    private readonly Framework.LogCapture _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the player from before the
    /// test's own replaces it.
    /// </summary>
    private readonly PlayerData _player = GlobalData.gPlayerData;

    public AnalyticsEventTests()
    {
        // Set for each test, since xUnit builds a new instance every time and the logging-off test
        // leaves the switch false.
        Debugger.useLog = true;
        Debugger.isShowStack = true;
        GlobalData.Init(new PlayerData { iPlayerLv = 12 });
    }

    public void Dispose()
    {
        GlobalData.Init(_player);
        _log.Dispose();
    }

    public static TheoryData<string, Action, string> Events() => new()
    {
        { "login", () => AppLogMgr.SendLogin(7), "type=gt_log_in param={\"lev\":7}" },
        { "ad request", () => AppLogMgr.SendAdRequest("激励视频", "免费加速", "加速界面", 0),
            "type=gt_ad_request param={\"lev\":12,\"ad_type\":\"\\u6FC0\\u52B1\\u89C6\\u9891\",\"ad_position\":\"\\u514D\\u8D39\\u52A0\\u901F\",\"ad_reason\":\"\\u52A0\\u901F\\u754C\\u9762\",\"ad_reasonid\":0}" },
        { "ad send", () => AppLogMgr.SendAdSend("rv", "pos", "why", 3),
            "type=gt_ad_send param={\"lev\":12,\"ad_type\":\"rv\",\"ad_position\":\"pos\",\"ad_reason\":\"why\",\"ad_reasonid\":3}" },
        { "ad show", () => AppLogMgr.SendAdShow("rv", "pos", "why", -1),
            "type=gt_ad_show param={\"lev\":12,\"ad_type\":\"rv\",\"ad_position\":\"pos\",\"ad_reason\":\"why\",\"ad_reasonid\":-1}" },
        { "level up", () => AppLogMgr.SendLevelUp(3, 250, "merge", 4),
            "type=gt_levelup param={\"belev\":3,\"get_exp\":250,\"method\":\"merge\",\"aflev\":4}" },
        { "guide", () => AppLogMgr.SendGuide(2, "新手引导"),
            "type=gt_guide param={\"lev\":12,\"guide_id\":2,\"guide_name\":\"\\u65B0\\u624B\\u5F15\\u5BFC\"}" },
        { "activity", () => AppLogMgr.SendActivity("钻石", "签到", "video"),
            "type=gt_activity param={\"lev\":12,\"reward_type\":\"\\u94BB\\u77F3\",\"reward_name\":\"\\u7B7E\\u5230\",\"method\":\"video\"}" },
        { "start play", () => AppLogMgr.SendStartPlay("关卡", 5),
            "type=gt_start_play param={\"lev\":12,\"ectype_type\":\"\\u5173\\u5361\",\"ectype_id\":5}" },
        { "end play drops the score", () => AppLogMgr.SendEndPlay("level", 5, "胜利", 500, 42, 0, "yes"),
            "type=gt_end_play param={\"lev\":12,\"ectype_type\":\"level\",\"ectype_id\":5,\"result\":\"\\u80DC\\u5229\",\"duration\":42,\"kill_num\":0,\"passed\":\"yes\"}" },
        { "revive", () => AppLogMgr.SendRevive("endless", 0, "复活"),
            "type=gt_revive param={\"lev\":12,\"ectype_type\":\"endless\",\"ectype_id\":0,\"method\":\"\\u590D\\u6D3B\"}" },
        { "get coins", () => AppLogMgr.SendGetCoins("金币", "sign", 2147483647, 0),
            "type=gt_get_coins param={\"lev\":12,\"coin_type\":\"\\u91D1\\u5E01\",\"method\":\"sign\",\"coin_num\":2147483647,\"coin_left\":0}" },
        { "cost coins", () => AppLogMgr.SendCostCoins("diamond", "wheel", 20, 80),
            "type=gt_cost_coins param={\"lev\":12,\"coin_type\":\"diamond\",\"method\":\"wheel\",\"coin_num\":20,\"coin_left\":80}" },
        { "shop trade keeps its coin_num a text", () => AppLogMgr.SendShopTrade("商店", "car", "车", 1, "diamond", "30"),
            "type=gt_shoptrade param={\"lev\":12,\"shop_type\":\"\\u5546\\u5E97\",\"item_type\":\"car\",\"item_name\":\"\\u8F66\",\"item_num\":1,\"coin_type\":\"diamond\",\"coin_num\":\"30\"}" },
        { "get item escapes quotes and controls", () => AppLogMgr.SendGetItem("car", "say \"hi\"\\\u0001", "buy", 2),
            "type=gt_get_item param={\"lev\":12,\"item_type\":\"car\",\"item_name\":\"say \\\"hi\\\"\\\\\\u0001\",\"method\":\"buy\",\"item_num\":2}" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_logged_as_compact_ascii_json_in_field_order(string what, Action send, string expected)
    {
        // The label only tells the rows apart in the test results and has no part in the
        // comparison.
        Assert.NotEmpty(what);
        send();
        // Fails when the event logs nothing and also when it logs twice.
        var line = Assert.Single(_log.Console, l => l.Contains("type=gt_", StringComparison.Ordinal));
        // Whatever the logger puts in front is ignored, but nothing may follow the closing brace.
        Assert.EndsWith(": " + expected, line, StringComparison.Ordinal);
        // Covers the whole line, prefix included: a raw Chinese character, a line break or an
        // unescaped control character such as U+0001 would fall outside 0x20 to 0x7E.
        Assert.All(line, c => Assert.InRange(c, (char)0x20, (char)0x7E));
    }

    [Fact]
    public void With_logging_off_the_event_leaves_no_log_line()
    {
        Debugger.useLog = false;
        AppLogMgr.SendLogin(3);
        // The whole console is checked, not just "gt_" lines, so no other message may appear
        // either.
        Assert.Empty(_log.Console);
    }

    [Fact]
    public void The_event_names_follow_their_numbers()
    {
        string[] names =
        {
            "gt_log_in", "gt_ad_request", "gt_ad_send", "gt_ad_show", "gt_levelup", "gt_guide", "gt_activity",
            "gt_start_play", "gt_end_play", "gt_revive", "gt_get_coins", "gt_cost_coins", "gt_shoptrade", "gt_get_item",
        };
        // An undefined number prints as digits, so a gap or a swapped pair among 0 to 13 fails
        // here.
        Assert.Equal(names, Enumerable.Range(0, names.Length).Select(i => ((AppLogEventType)i).ToString()));
        // Catches a fifteenth member, which the comparison above would not reach.
        Assert.Equal(names.Length, Enum.GetValues<AppLogEventType>().Length);
    }
}
