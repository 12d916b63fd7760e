using Brothlane.Net;

namespace Brothlane.Game.Tests.Net;

/// <summary>A clock standing at a chosen instant in a chosen zone, set on the time helpers while in scope.</summary>
public sealed class FakeClock : TimeProvider, IDisposable
{
    private readonly TimeProvider previous = TimestampUtil.Clock;
    private readonly TimeZoneInfo zone;

    public FakeClock(DateTimeOffset now, TimeSpan zoneOffset)
        : this(now, TimeZoneInfo.CreateCustomTimeZone($"Test{zoneOffset}", zoneOffset, "Test zone", "Test zone"))
    {
    }

    public FakeClock(DateTimeOffset now, TimeZoneInfo zone)
    {
        Now = now;
        this.zone = zone;
        TimestampUtil.Clock = this;
    }

    /// <summary>One hour east, an hour more from the last Sunday of March at 2:00 to the last Sunday of October at 3:00.</summary>
    public static TimeZoneInfo SummerTimeZone()
    {
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date,
            DateTime.MaxValue.Date,
            TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        return TimeZoneInfo.CreateCustomTimeZone("Test summer", TimeSpan.FromHours(1), "Test", "Test", "Test summer", [rule]);
    }

    public DateTimeOffset Now { get; set; }

    public override TimeZoneInfo LocalTimeZone => zone;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Dispose() => TimestampUtil.Clock = previous;
}
