namespace Platform.Fighting.Online.Timing;

/// <summary>
/// Measures the round trip without either side's clock having to agree with the other's: each packet carries this
/// side's time stamp, the latest stamp heard from the other side (the echo) and how long ago that came (the time it
/// was held here). A stamp that comes back, less the time it was held over there, is the round trip.
/// </summary>
internal sealed class RoundTrip
{
    private readonly TimeProvider clock;
    private readonly long started;
    private uint lastPeerStamp;
    private long lastPeerStampAt;
    private uint lastEcho;

    public RoundTrip(TimeProvider clock)
    {
        this.clock = clock;
        started = clock.GetTimestamp();
    }

    /// <summary>The latest round trip measured, in milliseconds; -1 before the first.</summary>
    public int Ms { get; private set; } = -1;

    /// <summary>This side's time stamp now: milliseconds since it began, from 1 on (0 means none).</summary>
    public uint Stamp() => (uint)Math.Min(uint.MaxValue - 1, clock.GetElapsedTime(started).TotalMilliseconds) + 1;

    /// <summary>The other side's latest stamp, to send back.</summary>
    public uint Echo => lastPeerStamp;

    /// <summary>Milliseconds since <see cref="Echo"/> came.</summary>
    public ushort Held() => lastPeerStamp == 0 ? (ushort)0 : (ushort)Math.Min(ushort.MaxValue, clock.GetElapsedTime(lastPeerStampAt).TotalMilliseconds);

    /// <summary>A packet's stamp, echo and held time.</summary>
    public void Heard(uint stamp, uint echo, ushort held)
    {
        if (stamp > lastPeerStamp)
        {
            lastPeerStamp = stamp;
            lastPeerStampAt = clock.GetTimestamp();
        }
        if (echo <= lastEcho)
            return;
        lastEcho = echo;
        var ms = (long)Stamp() - echo - held;
        if (ms is >= 0 and < 60000)
            Ms = (int)ms;
    }
}
