using System.Globalization;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// The facade of the named analytics events. Each event goes to the two analytics channels; the
/// events named by text also leave one log line, those named by an enumeration value none.
/// </summary>
public static class AnalyticsMgr
{
    public static bool IsEventInit;

    /// <summary>Raised with every event sent (name and parameters), for whoever watches the events.</summary>
    public static event Action<string, IReadOnlyDictionary<string, string>>? EventSent;

    public static void Init(Engine.Transform trans)
    {
        ThirdPartTracking.init(trans);
        ThirdPartEventStats.init();
        IsEventInit = true;
    }

    public static void UnitEvent(AnalyticsEventType eType) => Send(eType.ToString(), null, log: false);

    public static void UnitFinishMap(int num, int Level) =>
        SendEvent(Name(AnalyticsEventType.finish_map, Level), WinLose(num));

    public static void UnitFinish_multimap(int num, int Level) =>
        SendEvent(Name(AnalyticsEventType.finish_multimap, Level), WinLose(num));

    public static void UnitBuyGainCard(int Level) => SendEvent(Name(AnalyticsEventType.buy_gaincard, Level), null);

    public static void UnitBuyDiscountCard(int Level) => SendEvent(Name(AnalyticsEventType.buy_discount_card, Level), null);

    public static void UnitTimeItem(int Level) => SendEvent(Name(AnalyticsEventType.TimeItem, Level), null);

    public static void UnitCarLevel(int Level) => SendEvent(Name(AnalyticsEventType.unlock_new_car, Level), null);

    public static void UnitCharge(int Level) => SendEvent(Name(AnalyticsEventType.Charge, Level), null);

    public static void UnitCarModelNum(int num) => SendEvent(Name(AnalyticsEventType.get_car_model_num, num), null);

    public static void SendPlayerLevel(int Level) => SendEvent(nameof(AnalyticsEventType.LEVEL) + Num(Level), null);

    public static void SynCarLevel(int level) => SendEvent(nameof(AnalyticsEventType.CAR_LEVEL) + Num(level), null);

    public static void UnitWatchVideoWinCSJ() => SendEvent(nameof(AnalyticsEventType.watch_video_win_csj), null);

    public static void UnitWatchVideoWin() => SendEvent(nameof(AnalyticsEventType.watch_video_win), null);

    /// <summary>Kept for callers of the first-finish event; it sends nothing.</summary>
    public static void UnitFristFinishMap(int num, int Level)
    {
    }

    public static void SendEvent(string eEvent, IReadOnlyDictionary<string, string>? paramDict) => Send(eEvent, paramDict, log: true);

    private static void Send(string name, IReadOnlyDictionary<string, string>? parameters, bool log)
    {
        parameters ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (IsEventInit)
        {
            ThirdPartTracking.onEvent(name, parameters);
        }

        var copy = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in parameters)
        {
            copy[k] = v;
        }

        ThirdPartEventStats.onEvent(name, copy);
        EventSent?.Invoke(name, parameters);
        if (log)
        {
            Debugger.Log("SendEvent=" + name);
        }
    }

    private static string Name(AnalyticsEventType type, int number) => type.ToString() + "_" + Num(number);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<string, string> WinLose(int num) => num != 0
        ? new Dictionary<string, string>(StringComparer.Ordinal) { ["LoseCount_" + Num(num)] = "lose" }
        : new Dictionary<string, string>(StringComparer.Ordinal) { ["WinCount"] = "win" };
}
