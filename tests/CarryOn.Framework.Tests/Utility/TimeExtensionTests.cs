/*
 * Checks how TimeExtension words the time since a moment and how it turns a moment into Unix
 * milliseconds. The wording tests pass in the current moment, time zone and culture, so their
 * answers do not depend on the machine's clock or settings. Only the GetTime overload without
 * arguments reads the real clock, so its result is bracketed between two clock readings instead of
 * compared with a fixed number.
 */
using System.Globalization;
using CarryOn.Framework.Utility;

namespace CarryOn.Framework.Tests.Utility;

public sealed class TimeExtensionTests
{
    private static readonly DateTimeOffset Now = new(2024, 6, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(0.0, "")]
    [InlineData(1.0, "13:00")]
    [InlineData(23.99, "12:00")]
    [InlineData(24.0, "1 day ago")]
    [InlineData(36.0, "1 day ago")]
    [InlineData(47.99, "1 day ago")]
    [InlineData(48.0, "2 days ago")]
    [InlineData(30.99 * 24, "30 days ago")]
    [InlineData(31.0 * 24, "1 months ago")]
    [InlineData(40.0 * 24, "1 months ago")]
    [InlineData(62.0 * 24, "2 months ago")]
    [InlineData(364.9 * 24, "11 months ago")]
    [InlineData(365.0 * 24, "1 year ago")]
    [InlineData(400.0 * 24, "1 year ago")]
    [InlineData(730.0 * 24, "2 years ago")]
    [InlineData(800.0 * 24, "2 years ago")]
    [InlineData(4000.0 * 24, "10 years ago")]
    public void How_long_ago_a_moment_was(double hoursAgo, string expected)
    {
        // A row of 0 hours sends the timestamp 0 itself, not the current moment, and expects an
        // empty text. The other rows become epoch milliseconds: 23.99 hours back is 12:00:36 the
        // day before, still under a day, so "12:00" is expected.
        var lastUpdate = hoursAgo == 0 ? 0 : (Now - TimeSpan.FromHours(hoursAgo) - DateTimeOffset.UnixEpoch).TotalMilliseconds;
        if (hoursAgo == 1.0)
        {
            // Under a day the answer is the local time of day of the moment: 11:00 UTC is 13:00 two hours east.
            var east = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
            Assert.Equal(expected, TimeExtension.GetTimeDifference(lastUpdate, Now, east, CultureInfo.InvariantCulture));
            return;
        }

        Assert.Equal(expected, TimeExtension.GetTimeDifference(lastUpdate, Now, TimeZoneInfo.Utc, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_time_of_day_follows_the_cultures_short_format()
    {
        var lastUpdate = (Now - TimeSpan.FromHours(2) - DateTimeOffset.UnixEpoch).TotalMilliseconds;

        // The invariant culture is read-only, so its pattern can only be changed on a clone.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.ShortTimePattern = "h.mm tt";

        Assert.Equal("10.00 AM", TimeExtension.GetTimeDifference(lastUpdate, Now, TimeZoneInfo.Utc, culture));
    }

    [Fact]
    public void The_time_is_whole_milliseconds_since_the_epoch()
    {
        Assert.Equal(0, TimeExtension.GetTime(DateTimeOffset.UnixEpoch.AddTicks(9_999)));
        // 19,999 ticks are 1.9999 ms, and the fraction is cut, not rounded, so the value ends in
        // 1.
        Assert.Equal(1_717_243_200_001, TimeExtension.GetTime(Now.AddTicks(19_999)));

        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var now = TimeExtension.GetTime();
        Assert.InRange(now, before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }
}
