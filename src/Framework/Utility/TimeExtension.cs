using System.Globalization;

namespace CarryOn.Framework.Utility;

public static class TimeExtension
{
    /// <summary>Milliseconds since 1970-01-01 00:00:00 UTC, the fraction cut off.</summary>
    public static long GetTime() => GetTime(DateTimeOffset.UtcNow);

    /// <summary>
    /// How long ago <paramref name="lastUpdate"/> (milliseconds since the Unix epoch) was: its local time of day when
    /// less than a day ago, else days, months of 31 days or years of 365 days; empty for 0.
    /// </summary>
    public static string GetTimeDifference(double lastUpdate) =>
        GetTimeDifference(lastUpdate, DateTimeOffset.UtcNow, TimeZoneInfo.Local, CultureInfo.CurrentCulture);

    internal static long GetTime(DateTimeOffset now) => (now - DateTimeOffset.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;

    internal static string GetTimeDifference(double lastUpdate, DateTimeOffset now, TimeZoneInfo zone, CultureInfo culture)
    {
        if (lastUpdate == 0)
        {
            return string.Empty;
        }

        var then = DateTimeOffset.UnixEpoch.AddMilliseconds(lastUpdate);
        var age = now - then;
        if (age < TimeSpan.FromHours(24))
        {
            return TimeZoneInfo.ConvertTime(then, zone).DateTime.ToString("t", culture);
        }

        var days = age.TotalDays;
        if (days < 2)
        {
            return Whole(days) + " day ago";
        }

        if (days < 31)
        {
            return Whole(days) + " days ago";
        }

        if (days < 365)
        {
            return Whole(days / 31) + " months ago";
        }

        var years = days / 365;
        return Whole(years) + (years < 2 ? " year ago" : " years ago");
    }

    private static string Whole(double value) => ((long)value).ToString(CultureInfo.InvariantCulture);
}
