/*
 * Tests conversion between Unix seconds, local times and date text with both the clock and the
 * culture under control. FakeClock replaces TimestampUtil.Clock and supplies the local zone, while
 * CultureScope sets the culture that formats and parses text. Both are held by using declarations,
 * so the static clock and the culture return to their earlier values when a test ends, even on
 * failure. Some cases go through NetUtil and must agree with TimestampUtil.
 */
using System.Globalization;
using Brothlane.Net;

namespace Brothlane.Game.Tests.Net;

public class TimestampUtilTests
{
    [Fact]
    public void The_timestamp_counts_whole_milliseconds_since_the_epoch()
    {
        // A millisecond has 10,000 ticks, so 9,999 more stop one tick short of the next; rounding
        // instead of cutting would give 124 at the end.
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

        // DateTime equality ignores Kind, so a value built from the UTC epoch can be compared with
        // a local result.
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(seconds).AddHours(hours), local);
        Assert.Equal(seconds, TimestampUtil.FromDateTime(local.ToString(CultureInfo.CurrentCulture)));
    }

    [Fact]
    public void A_text_with_its_own_zone_is_not_read_as_local()
    {
        using var clock = new FakeClock(DateTimeOffset.UnixEpoch, TimeSpan.FromHours(2));
        Assert.Equal(3600, TimestampUtil.FromDateTime("1970-01-01T01:00:00Z"));
        // 04:00 at three hours east is 01:00 UTC, hence 3600; the clock's two-hour zone must not
        // be applied on top.
        Assert.Equal(3600, TimestampUtil.FromDateTime("1970-01-01T04:00:00+03:00"));
    }

    /// <summary>
    /// At two hours east, 01:59:58.5 is -1.5 seconds and becomes -1, where rounding down would give
    /// -2. Likewise -0.5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T01:59:59.5", 0)]
    [InlineData("1970-01-01T01:59:58.5", -1)]
    [InlineData("1970-01-01T02:00:01.9", 1)]
    public void Fractions_of_a_second_are_cut_toward_zero(string text, long expected)
    {
        using var clock = new FakeClock(DateTimeOffset.UnixEpoch, TimeSpan.FromHours(2));
        Assert.Equal(expected, TimestampUtil.FromDateTime(text));
    }

    /// <summary>
    /// Summer is two hours ahead of UTC and winter one. 02:30 does not exist on 31 March and occurs
    /// twice on 27 October; in both cases the one-hour winter offset applies, giving 01:30 UTC.
    /// </summary>
    [Theory]
    [InlineData("2024-07-01 12:00:00", "2024-07-01T10:00:00Z")]
    [InlineData("2024-01-15 12:00:00", "2024-01-15T11:00:00Z")]
    [InlineData("2024-03-31 02:30:00", "2024-03-31T01:30:00Z")]
    [InlineData("2024-10-27 02:30:00", "2024-10-27T01:30:00Z")]
    public void Summer_time_and_its_skipped_and_repeated_hours_convert(string local, string utc)
    {
        using var clock = new FakeClock(DateTimeOffset.UnixEpoch, FakeClock.SummerTimeZone());
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var seconds = DateTimeOffset.Parse(utc, CultureInfo.InvariantCulture).ToUnixTimeSeconds();
        Assert.Equal(seconds, NetUtil.FromDateTime(local));
    }

    [Fact]
    public void Summer_time_shows_in_the_local_time_of_a_unix_time()
    {
        using var clock = new FakeClock(DateTimeOffset.UnixEpoch, FakeClock.SummerTimeZone());
        var summer = DateTimeOffset.Parse("2024-07-01T10:00:00Z", CultureInfo.InvariantCulture).ToUnixTimeSeconds();
        var winter = DateTimeOffset.Parse("2024-01-15T11:00:00Z", CultureInfo.InvariantCulture).ToUnixTimeSeconds();
        Assert.Equal(new DateTime(2024, 7, 1, 12, 0, 0), NetUtil.FromUnixTime(summer));
        Assert.Equal(new DateTime(2024, 1, 15, 12, 0, 0), NetUtil.FromUnixTime(winter));
    }

    [Fact]
    public void A_text_that_is_no_date_is_a_parse_error()
    {
        Assert.Throws<FormatException>(() => TimestampUtil.FromDateTime("soon"));
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this captures the old culture
        /// before it is replaced.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;

        public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
