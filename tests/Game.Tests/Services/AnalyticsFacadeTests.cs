/*
 * Checks the names and parameters of the events AnalyticsMgr sends, and the console line that goes
 * with some of them. The constructor subscribes OnSent to the static EventSent, so what a test
 * triggers lands in _sent; Dispose unsubscribes and puts the saved switches back. The Named table
 * feeds two theories, one with the log on and one with it off, which expect the same names and
 * parameters. xUnit builds a new instance for each case, so _sent starts empty each time.
 */
namespace Game.Tests.Ads;

public sealed class AnalyticsFacadeTests : IDisposable
{
    private readonly Framework.LogCapture _log = new();
    private readonly List<(string Name, IReadOnlyDictionary<string, string> Params)> _sent = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this and _useLog hold the values from
    /// before the constructor turns the log on.
    /// </summary>
    private readonly bool _init = AnalyticsMgr.IsEventInit;
    private readonly bool _useLog = Debugger.useLog;

    public AnalyticsFacadeTests()
    {
        Debugger.useLog = true;
        Debugger.isShowStack = true;
        AnalyticsMgr.EventSent += OnSent;
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and go on
        // filling its list during later tests.
        AnalyticsMgr.EventSent -= OnSent;
        AnalyticsMgr.IsEventInit = _init;
        Debugger.useLog = _useLog;
        _log.Dispose();
    }

    [Fact]
    public void The_catalogue_holds_fifty_six_names_spelled_as_the_service_expects()
    {
        var values = Enum.GetValues<AnalyticsEventType>();
        Assert.Equal(56, values.Length);
        // The numbers must run from 0 to 55 without a gap. A skipped or doubled value breaks the
        // sequence even when the count stays 56.
        Assert.Equal(Enumerable.Range(0, 56), values.Select(v => (int)v));
        Assert.Equal("Invail", ((AnalyticsEventType)0).ToString());
        Assert.Equal("finish_map", ((AnalyticsEventType)9).ToString());
        Assert.Equal("frist_finish_map", ((AnalyticsEventType)11).ToString());
        Assert.Equal("unlock_new_car", ((AnalyticsEventType)12).ToString());
        Assert.Equal("TimeItem", ((AnalyticsEventType)26).ToString());
        Assert.Equal("watch_video_win_csj", ((AnalyticsEventType)39).ToString());
        Assert.Equal("buy_endless_tichet", ((AnalyticsEventType)44).ToString());
        Assert.Equal("get_car_model_num", ((AnalyticsEventType)53).ToString());
        Assert.Equal("CAR_LEVEL", ((AnalyticsEventType)55).ToString());
        Assert.Contains("Start_Loading", Enum.GetNames<AnalyticsEventType>());
        Assert.Contains("Offline", Enum.GetNames<AnalyticsEventType>());
        Assert.Contains("Charge", Enum.GetNames<AnalyticsEventType>());
    }

    public static TheoryData<Action, string, string> Named() => new()
    {
        { () => AnalyticsMgr.UnitFinishMap(0, 7), "finish_map_7", "WinCount=win" },
        { () => AnalyticsMgr.UnitFinishMap(2, 7), "finish_map_7", "LoseCount_2=lose" },
        { () => AnalyticsMgr.UnitFinish_multimap(1, 3), "finish_multimap_3", "LoseCount_1=lose" },
        { () => AnalyticsMgr.UnitCarLevel(5), "unlock_new_car_5", "" },
        { () => AnalyticsMgr.UnitBuyGainCard(2), "buy_gaincard_2", "" },
        { () => AnalyticsMgr.UnitBuyDiscountCard(4), "buy_discount_card_4", "" },
        { () => AnalyticsMgr.UnitTimeItem(3), "TimeItem_3", "" },
        { () => AnalyticsMgr.UnitCharge(-6), "Charge_-6", "" },
        { () => AnalyticsMgr.UnitCarModelNum(8), "get_car_model_num_8", "" },
        { () => AnalyticsMgr.SendPlayerLevel(12), "LEVEL12", "" },
        { () => AnalyticsMgr.SynCarLevel(18), "CAR_LEVEL18", "" },
        { () => AnalyticsMgr.UnitWatchVideoWinCSJ(), "watch_video_win_csj", "" },
        { () => AnalyticsMgr.UnitWatchVideoWin(), "watch_video_win", "" },
    };

    [Theory]
    [MemberData(nameof(Named))]
    public void Events_named_by_text_carry_their_number_and_one_log_line(Action send, string name, string parameters)
    {
        send();
        var (sentName, sentParams) = Assert.Single(_sent);
        Assert.Equal(name, sentName);
        Assert.Equal(parameters, string.Join(",", sentParams.Select(p => p.Key + "=" + p.Value)));
        // Single also proves that one event writes one line. The text before ": SendEvent=" is
        // left open.
        var line = Assert.Single(_log.Console);
        Assert.EndsWith(": SendEvent=" + name, line, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Named))]
    public void With_the_log_off_a_watcher_still_hears_each_event_in_full_and_no_line_is_written(Action send, string name, string parameters)
    {
        // This runs after the constructor has switched the log on, so it is the value in force
        // during the send.
        Debugger.useLog = false;
        send();
        var (sentName, sentParams) = Assert.Single(_sent);
        Assert.Equal(name, sentName);
        Assert.Equal(parameters, string.Join(",", sentParams.Select(p => p.Key + "=" + p.Value)));
        Assert.Empty(_log.Console);
    }

    [Fact]
    public void Events_named_by_value_leave_no_log_line_and_work_before_start()
    {
        AnalyticsMgr.IsEventInit = false;
        AnalyticsMgr.UnitEvent(AnalyticsEventType.diamond_wheel);
        AnalyticsMgr.UnitFristFinishMap(1, 1);
        // Two calls were made, yet Single allows one event: UnitFristFinishMap(1, 1) must send
        // nothing here.
        Assert.Equal("diamond_wheel", Assert.Single(_sent).Name);
        Assert.Empty(_log.Console);
    }

    private void OnSent(string name, IReadOnlyDictionary<string, string> p) => _sent.Add((name, p));
}
