/*
 * Checks the reminders in two layers. The theories call OfflineDue and PrizeDue as plain functions
 * of a given time, so they need no world. The facts run in a DailyWorld with Recorder in place of
 * the platform, and read the calls back as strings in the order they were made. The recorder must
 * be set before anything registers or schedules, or the calls go elsewhere.
 */
using Engine.Platform;

namespace Game.Tests.Daily;

/// <summary>The reminders scheduled while the game is closed: when each is due, and what reaches the platform.</summary>
public class LocalNotificationTests
{
    private static DateTime At(int day, int hour, int minute, int second = 0) => new(2026, 12, day, hour, minute, second, DateTimeKind.Local);

    /// <summary>
    /// Noon itself counts as past: at 12:00 the reminder goes to the next day, while 11:59 still
    /// gets the same day.
    /// </summary>
    public static TheoryData<DateTime, DateTime> OfflineDues() => new()
    {
        { At(30, 11, 59), At(30, 12, 0) },
        { At(30, 12, 0), At(31, 12, 0) },
        { At(30, 0, 5), At(30, 12, 0) },
    };

    [Theory]
    [MemberData(nameof(OfflineDues))]
    public void The_offline_reminder_is_due_at_the_next_noon(DateTime now, DateTime due) =>
        Assert.Equal(due, ThirdPartLocalNotifacation.OfflineDue(now));

    /// <summary>
    /// The due time is now plus the refill, then moved if it falls in quiet hours. 12:30 plus 7200
    /// s is 14:30, moved to 14:59:59; 21:00 gives 23:00, moved to 8:59:59 next day; 1:00 gives 3:00
    /// and 11:00 plus 1800 s gives 11:30, both kept.
    /// </summary>
    public static TheoryData<DateTime, float, DateTime> PrizeDues() => new()
    {
        // now, seconds until the wheel is full (-1: full now) -> due
        { At(30, 12, 30), 7200f, At(30, 14, 59, 59) },
        { At(30, 21, 0), 7200f, At(31, 8, 59, 59) },
        { At(31, 1, 0), 7200f, At(31, 3, 0) },
        { At(30, 10, 0), -1f, At(30, 14, 59, 59) },
        { At(30, 7, 0), -1f, At(30, 8, 59, 59) },
        { At(30, 16, 0), -1f, At(31, 8, 59, 59) },
        { At(30, 11, 0), 1800f, At(30, 11, 30) },
    };

    [Theory]
    [MemberData(nameof(PrizeDues))]
    public void The_spin_reminder_is_due_when_the_wheel_is_full_moved_out_of_the_quiet_hours(DateTime now, float refill, DateTime due) =>
        Assert.Equal(due, ThirdPartLocalNotifacation.PrizeDue(now, refill));

    [Fact]
    public void Quitting_hands_both_reminders_to_the_platform_and_the_next_start_withdraws_them()
    {
        using var w = new DailyWorld(p =>
        {
            // Leaves the wheel short of full with 600 s on its timer, so the spin reminder has a
            // refill time to work from.
            p.SpinRewardNum = 2;
            p.SpinFreeTime = 600f;
        });
        var sink = new Recorder();
        Engine.Platform.Services.Notifications = sink;
        // Something must stand in the garage, since an empty one gets no offline reminder.
        w.Screen.Place(0, 6);
        var go = new Engine.GameObject("LoadingRoot");
        ThirdPartLocalNotifacation.RegNotification(go.transform);
        // The second registration is refused: it adds no second "clear", and only logs the line
        // counted at the end.
        ThirdPartLocalNotifacation.RegNotification(go.transform);
        w.Screen.Run(0.05);
        Assert.Equal(new[] { "clear" }, sink.Calls);

        // Read before quitting, so that the expected due time starts from the value the game had.
        var refill = w.Player.SpinFreeTime;
        ThirdPartLocalNotifacation.g_Notice!.OnApplicationQuit();
        Assert.Equal("clear", sink.Calls[1]);
        var now = Engine.Platform.Services.Clock.Now;
        var offline = sink.Calls[2];
        var spin = sink.Calls[3];
        Assert.StartsWith("schedule ", offline, StringComparison.Ordinal);
        // The platform takes whole seconds, so the fraction is cut off by the cast, as in the
        // expected value. The offline message itself is not compared, only its delay and that it
        // repeats daily.
        Assert.EndsWith(" " + (int)(ThirdPartLocalNotifacation.OfflineDue(now) - now).TotalSeconds + " daily", offline, StringComparison.Ordinal);
        Assert.Equal("schedule " + Util.GetTranslationStr("Push_SpinFull", null) + " " + (int)(ThirdPartLocalNotifacation.PrizeDue(now, refill) - now).TotalSeconds + " once", spin);
        Assert.Equal(1, w.Screen.Lines("已经注册过了"));
    }

    [Fact]
    public void An_empty_garage_has_no_offline_reminder()
    {
        using var w = new DailyWorld();
        var sink = new Recorder();
        Engine.Platform.Services.Notifications = sink;
        ThirdPartLocalNotifacation.OfflineNotifacation();
        Assert.Empty(sink.Calls);
    }

    private sealed class Recorder : ILocalNotifications
    {
        /// <summary>
        /// One list for both kinds of call keeps their order, which shows that old reminders are
        /// cleared before new ones are scheduled.
        /// </summary>
        public List<string> Calls { get; } = new();

        public void Schedule(string title, string subtitle, string message, int afterSeconds, bool repeatDaily) =>
            Calls.Add("schedule " + message + " " + afterSeconds + (repeatDaily ? " daily" : " once"));

        public void ClearAll() => Calls.Add("clear");
    }
}
