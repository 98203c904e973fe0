namespace Platform.Fighting.Online.Timing;

/// <summary>
/// Measures the round trip without either side's clock having to agree with the other's: each packet carries this
/// side's time stamp, the stamp of the packet that last came from the other side (the echo) and how long ago that
/// came (the time it was held here). A stamp that comes back, less the time it was held over there, is one trip.
/// Every packet that comes is echoed, not only the newest stamp, or the trips of packets overtaken on a jittery line
/// (the slow ones) would never be measured and the figure would run low. Trips are smoothed as an exponential
/// average.
/// </summary>
internal sealed class RoundTrip
{
    // Each new trip moves the average by this share of the difference.
    private const double Weight = 1 / 8.0;

    private readonly TimeProvider clock;
    private readonly long started;
    private uint lastPeerStamp;
    private long lastPeerStampAt;
    private uint lastEcho;
    private double average = -1;

    public RoundTrip(TimeProvider clock)
    {
        this.clock = clock;
        started = clock.GetTimestamp();
    }

    /// <summary>The smoothed round trip, in milliseconds; -1 before the first.</summary>
    public int Ms => average < 0 ? -1 : (int)Math.Round(average);

    /// <summary>This side's time stamp now: milliseconds since it began, from 1 on (0 means none).</summary>
    public uint Stamp() => (uint)Math.Min(uint.MaxValue - 1, clock.GetElapsedTime(started).TotalMilliseconds) + 1;

    /// <summary>The stamp of the packet that last came from the other side, to send back.</summary>
    public uint Echo => lastPeerStamp;

    /// <summary>Milliseconds since <see cref="Echo"/> came.</summary>
    public ushort Held() => lastPeerStamp == 0 ? (ushort)0 : (ushort)Math.Min(ushort.MaxValue, clock.GetElapsedTime(lastPeerStampAt).TotalMilliseconds);

    /// <summary>A packet's stamp, echo and held time.</summary>
    public void Heard(uint stamp, uint echo, ushort held)
    {
        if (stamp != 0)
        {
            lastPeerStamp = stamp;
            lastPeerStampAt = clock.GetTimestamp();
        }
        // Several packets may carry the same echo (sent before a newer one came); the first is the trip.
        if (echo == 0 || echo == lastEcho)
            return;
        var ms = (long)Stamp() - echo - held;
        if (ms is < 0 or >= 60000)
            return;
        lastEcho = echo;
        average = average < 0 ? ms : average + (ms - average) * Weight;
    }
}
