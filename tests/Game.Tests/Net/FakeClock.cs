namespace Brothlane.Game.Tests.Net;

/// <summary>A clock standing at a chosen instant in a chosen zone, set on the time helpers while in scope.</summary>
public sealed class FakeClock : TimeProvider, IDisposable
{
    private readonly TimeProvider previous = TimestampUtil.Clock;
    private readonly TimeZoneInfo zone;

    public FakeClock(DateTimeOffset now, TimeSpan zoneOffset)
    {
        Now = now;
        zone = TimeZoneInfo.CreateCustomTimeZone($"Test{zoneOffset}", zoneOffset, "Test zone", "Test zone");
        TimestampUtil.Clock = this;
    }

    public DateTimeOffset Now { get; set; }

    public override TimeZoneInfo LocalTimeZone => zone;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Dispose() => TimestampUtil.Clock = previous;
}
