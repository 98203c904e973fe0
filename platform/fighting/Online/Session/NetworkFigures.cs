namespace Platform.Fighting.Online.Session;

/// <summary>
/// An online session's connection in figures, for the network panel: worked out once a second from what the session
/// counted, so the numbers hold still long enough to be read. Rates are over the last second; the loss is the share
/// of the other side's input packets (which it numbers) that did not come in that second.
/// </summary>
public sealed class NetworkFigures
{
    /// <summary>Seconds between two workings-out.</summary>
    public const double Seconds = 1;

    private readonly TimeProvider clock;
    private long markAt;
    private (long PacketsSent, long BytesSent, long PacketsReceived, long BytesReceived, long PeerSent, long InputsReceived, long Rollbacks) mark;

    public NetworkFigures(TimeProvider clock)
    {
        this.clock = clock;
        markAt = clock.GetTimestamp();
    }

    /// <summary>How many times the figures were worked out: a reader shows them again when this moves.</summary>
    public int Version { get; private set; }

    public int RoundTripMs { get; private set; } = -1;
    public int JitterMs { get; private set; }

    /// <summary>Percent of the other side's input packets lost in the last second; -1 while none was expected.</summary>
    public double LossPercent { get; private set; } = -1;

    public double PacketsSentPerSecond { get; private set; }
    public double BytesSentPerSecond { get; private set; }
    public double PacketsReceivedPerSecond { get; private set; }
    public double BytesReceivedPerSecond { get; private set; }

    /// <summary>Frames this side runs ahead of the other (behind, below zero).</summary>
    public double FramesAhead { get; private set; }

    public long Rollbacks { get; private set; }
    public double RollbacksPerSecond { get; private set; }
    public int DeepestRollback { get; private set; }

    /// <summary>Junk datagrams dropped since the session began (<see cref="OnlineStats.Junk"/>).</summary>
    public long Junk { get; private set; }

    /// <summary>Called by the session as it reads its packets; works the figures out once <see cref="Seconds"/> have passed.</summary>
    internal void Update(OnlineSession session)
    {
        var seconds = clock.GetElapsedTime(markAt).TotalSeconds;
        if (seconds < Seconds)
            return;
        var s = session.Stats;
        (long PacketsSent, long BytesSent, long PacketsReceived, long BytesReceived, long PeerSent, long InputsReceived, long Rollbacks) now =
            (s.PacketsSent, s.BytesSent, s.PacketsReceived, s.BytesReceived, s.PeerInputPacketsSent, s.InputPacketsReceived, s.Rollbacks);
        PacketsSentPerSecond = (now.PacketsSent - mark.PacketsSent) / seconds;
        BytesSentPerSecond = (now.BytesSent - mark.BytesSent) / seconds;
        PacketsReceivedPerSecond = (now.PacketsReceived - mark.PacketsReceived) / seconds;
        BytesReceivedPerSecond = (now.BytesReceived - mark.BytesReceived) / seconds;
        RollbacksPerSecond = (now.Rollbacks - mark.Rollbacks) / seconds;
        var expected = now.PeerSent - mark.PeerSent;
        // Doubles and late ones counted in can make more come than were sent in the second.
        LossPercent = expected <= 0 ? -1 : Math.Clamp(100.0 * (expected - (now.InputsReceived - mark.InputsReceived)) / expected, 0, 100);
        RoundTripMs = session.RoundTripMs;
        JitterMs = session.JitterMs;
        FramesAhead = session.FramesAhead;
        Rollbacks = s.Rollbacks;
        DeepestRollback = s.DeepestRollback;
        Junk = s.Junk;
        mark = now;
        markAt = clock.GetTimestamp();
        Version++;
    }
}
