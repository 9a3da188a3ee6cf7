namespace Engine.Platform;

/// <summary>Wall clocks and a monotonic clock, injected so every time rule can be tested with a fake.</summary>
public interface IClock
{
    /// <summary>Local wall clock.</summary>
    DateTime Now { get; }

    /// <summary>UTC wall clock.</summary>
    DateTime UtcNow { get; }

    /// <summary>Seconds from an arbitrary origin; never goes back.</summary>
    double MonotonicSeconds { get; }
}

public sealed class SystemClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();

#pragma warning disable RS0030 // The clock seam itself: the one reader of the system clock.
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030

    public double MonotonicSeconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock moved by hand: tests and scripted sessions.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;
    private double _monotonic;

    public ManualClock(DateTime utc, TimeSpan? localOffset = null)
    {
        _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    public ManualClock()
        : this(new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc))
    {
    }

    public TimeSpan LocalOffset { get; set; }

    public DateTime Now => DateTime.SpecifyKind(_utc + LocalOffset, DateTimeKind.Local);

    public DateTime UtcNow => _utc;

    public double MonotonicSeconds => _monotonic;

    public void Advance(double seconds)
    {
        _utc = _utc.AddSeconds(seconds);
        _monotonic += Math.Max(0, seconds);
    }

    /// <summary>Moves the wall clocks only (a user changing the system time); the monotonic clock stays.</summary>
    public void SetWallClock(DateTime utc) => _utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
