using System.Globalization;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// The two reminders shown while the game is closed: "your offline earnings are full" at the next noon, and
/// "your free spins are full" when the wheel refills, moved out of the midday and night quiet hours. They are
/// scheduled when the game quits and withdrawn when it starts, through the platform's notification seam.
/// </summary>
public sealed class ThirdPartLocalNotifacation : MonoBehaviour
{
    public const string cfg_JavaClassName = "com.tarnvale.car.mynotifacation.MyNotifacation";
    public const string ProductName = "Garage Drift";

    public static ThirdPartLocalNotifacation? g_Notice
    {
        get => State.g_Notice;
        set => State.g_Notice = value;
    }

    public static void RegNotification(Transform? transform)
    {
        if (g_Notice != null && !g_Notice.IsDestroyed)
        {
            Debugger.LogWarning("已经注册过了");
            return;
        }

        if (transform == null)
        {
            return;
        }

        g_Notice = transform.gameObject.GetComponent<ThirdPartLocalNotifacation>() ?? transform.gameObject.AddComponent<ThirdPartLocalNotifacation>();
    }

    // A new run withdraws what the last quit scheduled: the player is back.
    public override void Start() => CleanNotification();

    public override void OnApplicationQuit()
    {
        CleanNotification();
        OfflineNotifacation();
        PrizeNotifacation();
    }

    public static void NotificationMessage(string message, int hour, bool isRepeatDay)
    {
        var now = Engine.Platform.Services.Clock.Now;
        NotificationMessage(message, new DateTime(now.Year, now.Month, now.Day, Math.Clamp(hour, 0, 23), 0, 0, now.Kind), isRepeatDay);
    }

    public static void NotificationMessage(string message, float afterSeconds, bool isRepeatDay) =>
        NotificationMessage(message, Engine.Platform.Services.Clock.Now.AddSeconds(afterSeconds), isRepeatDay);

    public static void NotificationMessage(string message, DateTime newDate, bool isRepeatDay)
    {
        var seconds = (newDate - Engine.Platform.Services.Clock.Now).TotalSeconds;
        Debugger.Log("sceonds:" + seconds.ToString(CultureInfo.InvariantCulture));
        Engine.Platform.Services.Notifications.Schedule(ProductName, string.Empty, message, (int)Math.Clamp(seconds, int.MinValue, int.MaxValue), isRepeatDay);
    }

    public static void CleanNotification() => Engine.Platform.Services.Notifications.ClearAll();

    /// <summary>The garage's offline earnings for so many seconds, as the reminder prints them; null when unknown. The garage sits above the services: app/ links it in.</summary>
    public static Func<int, string?> OfflineEarningsBySecond
    {
        get => State.OfflineEarningsBySecond;
        set => State.OfflineEarningsBySecond = value;
    }

    /// <summary>The offline earnings reminder, due at the next noon, with the earnings until then.</summary>
    public static void OfflineNotifacation()
    {
        var now = Engine.Platform.Services.Clock.Now;
        var due = OfflineDue(now);
        var amount = OfflineEarningsBySecond((int)Math.Min(int.MaxValue, (due - now).TotalSeconds));
        if (amount != null)
        {
            var message = Translate("Push_OffLineBonusFull", amount);
            if (!string.IsNullOrEmpty(message))
            {
                // Every platform but Android repeats it daily; the desktop is one of them.
                NotificationMessage(message, due, true);
            }
        }

        Debugger.Log(string.Format(CultureInfo.InvariantCulture, "offlineReward={0}", amount));
    }

    /// <summary>The free-spin reminder, due when the wheel holds all its free spins again.</summary>
    public static void PrizeNotifacation()
    {
        var now = Engine.Platform.Services.Clock.Now;
        var message = Translate("Push_SpinFull", null);
        if (!string.IsNullOrEmpty(message))
        {
            NotificationMessage(message, PrizeDue(now, SpinTimeMgr.GetInstance().GetWheelsurfTime()), false);
        }
    }

    /// <summary>Today's noon, or tomorrow's from noon on.</summary>
    public static DateTime OfflineDue(DateTime now)
    {
        var noon = now.Date.AddHours(12);
        return now.Hour > 11 ? noon.AddDays(1) : noon;
    }

    /// <summary>When the spin reminder is due, <paramref name="refillSeconds"/> from now (or the next reminder time when full).</summary>
    public static DateTime PrizeDue(DateTime now, float refillSeconds)
    {
        var date = refillSeconds > 0f ? now.AddSeconds(refillSeconds) : GetNextNotifacationTime(now);
        return CalcPrizeDateTime(date);
    }

    /// <summary>Today's 08:59:59 before it, else today's 14:59:59 before that, else tomorrow's 08:59:59.</summary>
    public static DateTime GetNextNotifacationTime(DateTime dt)
    {
        var morning = dt.Date.Add(new TimeSpan(8, 59, 59));
        var afternoon = dt.Date.Add(new TimeSpan(14, 59, 59));
        if (dt < morning)
        {
            return morning;
        }

        return dt < afternoon ? afternoon : morning.AddDays(1);
    }

    /// <summary>Moves a time in 13:00-14:59:59 to 14:59:59 and one in 22:00-next 08:59:59 to the next 08:59:59.</summary>
    public static DateTime CalcPrizeDateTime(DateTime dt)
    {
        var d = dt.Date;
        if (dt >= d.AddHours(13) && dt <= d.Add(new TimeSpan(14, 59, 59)))
        {
            return d.Add(new TimeSpan(14, 59, 59));
        }

        if (dt >= d.AddHours(22) && dt <= d.AddDays(1).Add(new TimeSpan(8, 59, 59)))
        {
            return d.AddDays(1).Add(new TimeSpan(8, 59, 59));
        }

        return dt;
    }

    private static string Translate(string key, object? arg) => Util.GetTranslationStr(key, arg == null ? null : new[] { arg });

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public ThirdPartLocalNotifacation? g_Notice;

        public Func<int, string?> OfflineEarningsBySecond = static _ => null;
    }
}
