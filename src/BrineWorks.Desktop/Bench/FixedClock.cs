namespace BrineWorks.Desktop.Bench;

/// <summary>
/// The date and time of <c>--fixed-time</c>: a moment that never moves, in UTC, so two runs of the same seed (one
/// build against another, one machine against another) read the same dates and write the same save.
/// </summary>
public sealed class FixedClock(DateTimeOffset moment) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => moment;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
