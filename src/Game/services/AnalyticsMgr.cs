using System.Globalization;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The facade of the named analytics events. Each event goes to the two analytics channels; the
/// events named by text also leave one log line, those named by an enumeration value none.
/// </summary>
public static class AnalyticsMgr
{
    public static bool IsEventInit
    {
        get => State.IsEventInit;
        set => State.IsEventInit = value;
    }

    /// <summary>Raised with every event sent (name and parameters), for whoever watches the events.</summary>
    public static event Action<string, IReadOnlyDictionary<string, string>>? EventSent
    {
        add => State.EventSent += value;
        remove => State.EventSent -= value;
    }

    public static void Init(Engine.Transform trans)
    {
        ThirdPartTracking.init(trans);
        ThirdPartEventStats.init();
        IsEventInit = true;
    }

    public static void UnitEvent(AnalyticsEventType eType)
    {
        if (!Heard(log: false))
        {
            return;
        }

        Send(eType.ToString(), null, log: false);
    }

    public static void UnitFinishMap(int num, int Level)
    {
        if (!Heard(log: true))
        {
            return;
        }

        SendEvent(Name(AnalyticsEventType.finish_map, Level), WinLose(num));
    }

    public static void UnitFinish_multimap(int num, int Level)
    {
        if (!Heard(log: true))
        {
            return;
        }

        SendEvent(Name(AnalyticsEventType.finish_multimap, Level), WinLose(num));
    }

    public static void UnitBuyGainCard(int Level)
    {
        if (!Heard(log: true))
        {
            return;
        }

        SendEvent(Name(AnalyticsEventType.buy_gaincard, Level), null);
    }

    public static void UnitBuyDiscountCard(int Level)
    {
        if (!Heard(log: true))
        {
            return;
        }

        SendEvent(Name(AnalyticsEventType.buy_discount_card, Level), null);
    }

    public static void UnitTimeItem(int Level)
    {
        if (!Heard(log: true))
        {
            return;
        }

        SendEvent(Name(AnalyticsEventType.TimeItem, Level), null);
    }

    public static void UnitCarLevel(int Level)
    {
        if (!Heard(log: true))
        {
            return;
        }

        SendEvent(Name(AnalyticsEventType.unlock_new_car, Level), null);
    }

    public static void UnitCharge(int Level)
    {
        if (!Heard(log: true))
        {
            return;
        }

        SendEvent(Name(AnalyticsEventType.Charge, Level), null);
    }

    public static void UnitCarModelNum(int num)
    {
        if (!Heard(log: true))
        {
            return;
        }

        SendEvent(Name(AnalyticsEventType.get_car_model_num, num), null);
    }

    public static void SendPlayerLevel(int Level)
    {
        if (!Heard(log: true))
        {
            return;
        }

        SendEvent(nameof(AnalyticsEventType.LEVEL) + Num(Level), null);
    }

    public static void SynCarLevel(int level)
    {
        if (!Heard(log: true))
        {
            return;
        }

        SendEvent(nameof(AnalyticsEventType.CAR_LEVEL) + Num(level), null);
    }

    public static void UnitWatchVideoWinCSJ()
    {
        if (!Heard(log: true))
        {
            return;
        }

        SendEvent(nameof(AnalyticsEventType.watch_video_win_csj), null);
    }

    public static void UnitWatchVideoWin()
    {
        if (!Heard(log: true))
        {
            return;
        }

        SendEvent(nameof(AnalyticsEventType.watch_video_win), null);
    }

    /// <summary>Kept for callers of the first-finish event; it sends nothing.</summary>
    public static void UnitFristFinishMap(int num, int Level)
    {
    }

    /// <summary>
    /// Whether an event reaches anyone: on the desktop the two channels have no service behind them, so only the
    /// watchers and (for the events that log) the log read it; with neither, an event builds nothing.
    /// </summary>
    private static bool Heard(bool log) => State.EventSent != null || (log && Debugger.IsListening);

    public static void SendEvent(string eEvent, IReadOnlyDictionary<string, string>? paramDict) => Send(eEvent, paramDict, log: true);

    private static void Send(string name, IReadOnlyDictionary<string, string>? parameters, bool log)
    {
        if (!Heard(log))
        {
            return;
        }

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
        State.EventSent?.Invoke(name, parameters);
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

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public bool IsEventInit;

        public Action<string, IReadOnlyDictionary<string, string>>? EventSent;
    }
}
