namespace Engine.Platform;

/// <summary>Reminders the system shows while the game is closed.</summary>
public interface ILocalNotifications
{
    /// <summary>Shows <paramref name="message"/> after <paramref name="afterSeconds"/> seconds, again every day when <paramref name="repeatDaily"/>.</summary>
    void Schedule(string title, string subtitle, string message, int afterSeconds, bool repeatDaily);

    /// <summary>Withdraws every reminder this game scheduled.</summary>
    void ClearAll();
}

/// <summary>
/// The desktop form: there is no notification service a game may count on, so each reminder is written to
/// the log with the time it would be due.
/// </summary>
public sealed class LoggedLocalNotifications : ILocalNotifications
{
    public void Schedule(string title, string subtitle, string message, int afterSeconds, bool repeatDaily)
    {
        var due = Services.Clock.Now.AddSeconds(afterSeconds);
        Debug.Log("local notification scheduled: \"" + message + "\" in " + afterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " s (due " + due.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + (repeatDaily ? ", daily" : string.Empty) + ") for " + title);
    }

    public void ClearAll() => Debug.Log("local notifications cleared");
}
