using System.Globalization;
using Platform.Engine;

namespace qeb.ad;

/// <summary>The device's local date and time, as the ad rules measure it.</summary>
public static class TimeUtil
{
    private static DateTime Now => AmbientEngine.Current.WallClock.Now;

    /// <summary>Seconds from <paramref name="date"/> to now; negative when the date lies ahead.</summary>
    public static double SecondsFrom(DateTime date) => (Now - date).TotalSeconds;

    /// <summary>Milliseconds since 0001-01-01 00:00 of local time.</summary>
    public static long NowMilliseconds => Now.Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>Now on the 12-hour clock, with at most three digits of the second's fraction.</summary>
    public static string NowText => Now.ToString("hh:mm:ss.FFF", CultureInfo.InvariantCulture);
}
