namespace Platform.Engine.Time;

/// <summary>
/// The device's local date and time. Time-zone rules come from the injected <see cref="TimeProvider"/>,
/// so a test can set both the instant and the zone.
/// </summary>
public sealed class WallClock
{
    public WallClock(TimeProvider provider)
    {
        Provider = provider;
    }

    public TimeProvider Provider { get; }

    public TimeZoneInfo LocalZone => Provider.LocalTimeZone;

    /// <summary>Local date and time, of kind <see cref="DateTimeKind.Local"/>.</summary>
    public DateTime Now => DateTime.SpecifyKind(Provider.GetLocalNow().DateTime, DateTimeKind.Local);

    public DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    /// <summary>The offset of the local zone from UTC at a given local date and time.</summary>
    public TimeSpan OffsetAt(DateTime local) => LocalZone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified));

    public DateTime ToUtc(DateTime local)
    {
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        // A local time that falls in a spring-forward gap has no UTC instant; take it at the offset before the gap.
        if (LocalZone.IsInvalidTime(unspecified))
            return DateTime.SpecifyKind(unspecified - LocalZone.GetUtcOffset(unspecified.AddHours(-3)), DateTimeKind.Utc);
        return TimeZoneInfo.ConvertTimeToUtc(unspecified, LocalZone);
    }

    public DateTime ToLocal(DateTime utc) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), LocalZone), DateTimeKind.Local);
}
