namespace Game.Screens;

/// <summary>
/// The garage money text refreshes at most once every two seconds of the monotonic clock. An event inside
/// the pause is not lost: it asks for one trailing refresh at the end of the pause, so the text never keeps
/// a stale balance.
/// </summary>
public sealed class MoneyTextThrottle
{
    public const double IntervalSeconds = 2.0;

    private double _last = double.NegativeInfinity;
    private double _trailingAt = double.NaN;

    /// <summary>Monotonic seconds of the last refresh (negative infinity before the first).</summary>
    public double LastRefresh => _last;

    /// <summary>A trailing refresh is waiting.</summary>
    public bool HasTrailing => !double.IsNaN(_trailingAt);

    /// <summary>An event at <paramref name="now"/>: true when the text refreshes now; else a trailing refresh is booked.</summary>
    public bool OnEvent(double now)
    {
        if (now - _last >= IntervalSeconds)
        {
            MarkRefreshed(now);
            return true;
        }

        _trailingAt = _last + IntervalSeconds;
        return false;
    }

    /// <summary>True once, when the booked trailing refresh is due at <paramref name="now"/>.</summary>
    public bool TrailingDue(double now)
    {
        if (double.IsNaN(_trailingAt) || now < _trailingAt)
        {
            return false;
        }

        MarkRefreshed(now);
        return true;
    }

    /// <summary>The text was set by another path (the screen shown); a booked trailing refresh stays booked.</summary>
    public void MarkRefreshed(double now)
    {
        _last = now;
        _trailingAt = double.NaN;
    }
}
