using System.Globalization;

namespace Brothlane.Game.Tests.Net;

public class TimestampUtilTests
{
    [Fact]
    public void The_timestamp_counts_whole_milliseconds_since_the_epoch()
    {
        var now = DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_123).AddTicks(9_999);
        using var clock = new FakeClock(now, TimeSpan.FromHours(-5));
        Assert.Equal(1_700_000_000_123L, TimestampUtil.Timestamp());
    }

    [Fact]
    public void Unix_time_zero_is_two_in_the_morning_two_hours_east()
    {
        using var clock = new FakeClock(DateTimeOffset.UnixEpoch, TimeSpan.FromHours(2));
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var local = NetUtil.FromUnixTime(0);

        Assert.Equal(new DateTime(1970, 1, 1, 2, 0, 0), local);
        Assert.Equal(0, NetUtil.FromDateTime(local.ToString(CultureInfo.CurrentCulture)));
        Assert.Equal(0, TimestampUtil.FromDateTime("01/01/1970 02:00:00"));
    }

    [Theory]
    [InlineData(2, 1_700_000_000L)]
    [InlineData(2, -86_400L)]
    [InlineData(-9.5, 1_234_567_890L)]
    [InlineData(13, 0L)]
    public void Seconds_go_to_local_text_and_back(double hours, long seconds)
    {
        using var clock = new FakeClock(DateTimeOffset.UnixEpoch, TimeSpan.FromHours(hours));
        using var culture = new CultureScope(CultureInfo.GetCultureInfo("de-DE"));
        var local = TimestampUtil.FromUnixTime(seconds);

        Assert.Equal(DateTime.UnixEpoch.AddSeconds(seconds).AddHours(hours), local);
        Assert.Equal(seconds, TimestampUtil.FromDateTime(local.ToString(CultureInfo.CurrentCulture)));
    }

    [Fact]
    public void A_text_with_its_own_zone_is_not_read_as_local()
    {
        using var clock = new FakeClock(DateTimeOffset.UnixEpoch, TimeSpan.FromHours(2));
        Assert.Equal(3600, TimestampUtil.FromDateTime("1970-01-01T01:00:00Z"));
        Assert.Equal(3600, TimestampUtil.FromDateTime("1970-01-01T04:00:00+03:00"));
    }

    [Theory]
    [InlineData("1970-01-01T01:59:59.5", 0)]
    [InlineData("1970-01-01T01:59:58.5", -1)]
    [InlineData("1970-01-01T02:00:01.9", 1)]
    public void Fractions_of_a_second_are_cut_toward_zero(string text, long expected)
    {
        using var clock = new FakeClock(DateTimeOffset.UnixEpoch, TimeSpan.FromHours(2));
        Assert.Equal(expected, TimestampUtil.FromDateTime(text));
    }

    [Fact]
    public void A_text_that_is_no_date_is_a_parse_error()
    {
        Assert.Throws<FormatException>(() => TimestampUtil.FromDateTime("soon"));
    }

    private sealed class CultureScope : IDisposable
    {
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;

        public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
