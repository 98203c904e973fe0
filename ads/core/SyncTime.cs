using Platform.Engine;
using Platform.Engine.Time;

namespace qeb.ad;

/// <summary>
/// The stored form of the last-sync time: a signed 64-bit integer whose low 62 bits count 100-ns ticks of
/// UTC and whose top two bits hold 2, the mark of a local time. A value with top bits 0 is a plain count of
/// local ticks (the stored default "0" reads as 0001-01-01 00:00).
/// </summary>
internal static class SyncTime
{
    private const ulong TicksMask = (1UL << 62) - 1;
    private const ulong LocalMark = 2UL << 62;

    public static long Encode(DateTime local, WallClock clock) =>
        unchecked((long)(LocalMark | (ulong)clock.ToUtc(local).Ticks));

    /// <summary>The local date and time a stored value stands for; false when it stands for none.</summary>
    public static bool TryDecode(long value, WallClock clock, out DateTime local)
    {
        local = default;
        var bits = unchecked((ulong)value);
        var ticks = (long)(bits & TicksMask);
        if (ticks > DateTime.MaxValue.Ticks)
            return false;
        switch (bits >> 62)
        {
            case 0:
                local = new DateTime(ticks, DateTimeKind.Local);
                return true;
            case 2:
            case 3: // a local time that fell in the repeated hour of a clock change
                local = clock.ToLocal(new DateTime(ticks, DateTimeKind.Utc));
                return true;
            default:
                return false;
        }
    }
}
