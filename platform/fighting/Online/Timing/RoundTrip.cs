namespace Platform.Fighting.Online.Timing;

/// <summary>
/// Measures the round trip without either side's clock having to agree with the other's: each packet carries this
/// side's time stamp, the stamp of the packet that last came from the other side (the echo) and how long ago that
/// came (the time it was held here). A stamp that comes back, less the time it was held over there, is one trip.
/// Every packet that comes is echoed, not only the newest stamp, or the trips of packets overtaken on a jittery line
/// (the slow ones) would never be measured and the figure would run low. Times are taken when a packet arrived, not
/// when the session read it, so neither side's frame polling counts as part of the trip. Trips are smoothed as an
/// exponential average; the jitter is the smoothed difference between one trip and the next.
/// </summary>
internal sealed class RoundTrip
{
    // Each new trip moves the average by this share of the difference.
    private const double Weight = 1 / 8.0;
    private const double JitterWeight = 1 / 16.0;

    private readonly TimeProvider clock;
    private readonly long started;
    private uint lastPeerStamp;
    private long lastPeerStampAt;
    private uint lastEcho;
    private double average = -1;
    private double jitter;
    private long lastTrip = -1;

    public RoundTrip(TimeProvider clock)
    {
        this.clock = clock;
        started = clock.GetTimestamp();
    }

    /// <summary>The smoothed round trip, in milliseconds; -1 before the first.</summary>
    public int Ms => average < 0 ? -1 : (int)Math.Round(average);

    /// <summary>How much one trip differs from the next, smoothed, in milliseconds; 0 before two trips.</summary>
    public int JitterMs => (int)Math.Round(jitter);

    /// <summary>This side's time stamp now: milliseconds since it began, from 1 on (0 means none).</summary>
    public uint Stamp() => StampAt(clock.GetTimestamp());

    /// <summary>The stamp of the packet that last came from the other side, to send back.</summary>
    public uint Echo => lastPeerStamp;

    /// <summary>Milliseconds since <see cref="Echo"/> came.</summary>
    public ushort Held() => lastPeerStamp == 0 ? (ushort)0 : (ushort)Math.Min(ushort.MaxValue, clock.GetElapsedTime(lastPeerStampAt).TotalMilliseconds);

    /// <summary>
    /// A packet's stamp, echo and held time, and when it arrived (a time stamp of this side's clock): the trip ended
    /// then, however long it waited to be read.
    /// </summary>
    public void Heard(uint stamp, uint echo, ushort held, long arrivedAt)
    {
        if (stamp != 0)
        {
            lastPeerStamp = stamp;
            lastPeerStampAt = arrivedAt;
        }
        // Several packets may carry the same echo (sent before a newer one came); the first is the trip.
        if (echo == 0 || echo == lastEcho)
            return;
        var ms = (long)StampAt(arrivedAt) - echo - held;
        if (ms is < 0 or >= 60000)
            return;
        lastEcho = echo;
        if (lastTrip >= 0)
            jitter += (Math.Abs(ms - lastTrip) - jitter) * JitterWeight;
        lastTrip = ms;
        average = average < 0 ? ms : average + (ms - average) * Weight;
    }

    private uint StampAt(long timestamp)
    {
        var ms = Math.Max(0, (timestamp - started) * 1000.0 / clock.TimestampFrequency);
        return (uint)Math.Min(uint.MaxValue - 1, ms) + 1;
    }
}
