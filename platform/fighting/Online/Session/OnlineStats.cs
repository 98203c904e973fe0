namespace Platform.Fighting.Online.Session;

/// <summary>What an online session counted: traffic, dropped packets by reason, rollbacks, waits and checks.</summary>
public sealed class OnlineStats
{
    public long PacketsSent { get; internal set; }
    public long PacketsReceived { get; internal set; }
    public long BytesSent { get; internal set; }
    public long BytesReceived { get; internal set; }

    /// <summary>Packets dropped because they were cut short.</summary>
    public long Truncated { get; internal set; }

    /// <summary>Packets dropped because they came from an address that is not the other player's.</summary>
    public long Strangers { get; internal set; }

    /// <summary>Packets dropped because they were of another protocol version.</summary>
    public long OtherVersion { get; internal set; }

    /// <summary>Packets dropped because they belong to another (an earlier) match.</summary>
    public long OtherMatch { get; internal set; }

    /// <summary>Packets dropped because they were not ours or made no sense (bad values, trailing bytes).</summary>
    public long Malformed { get; internal set; }

    /// <summary>Picks of the other side that named a fighter or stage this game does not have, refused.</summary>
    public long BadPicks { get; internal set; }

    /// <summary>Input packets that arrived so late that everything in them had come again since.</summary>
    public long Stale { get; internal set; }

    public long Rollbacks { get; internal set; }
    public long FramesResimulated { get; internal set; }
    public int LastRollbackFrames { get; internal set; }
    public int DeepestRollback { get; internal set; }
    public double LongestResimulationMs { get; internal set; }
    public long FramesStepped { get; internal set; }
    public long FramesWaited { get; internal set; }
    public long FramesSlowed { get; internal set; }
    public long ChecksumsCompared { get; internal set; }

    /// <summary>The first checked frame on which the two sides' fights differed; -1 while they agree.</summary>
    public int DesyncFrame { get; internal set; } = -1;

    /// <summary>The last checked frame of the fight being played on which they still agreed (the difference began after it); -1 for none.</summary>
    public int LastAgreedFrame { get; internal set; } = -1;

    /// <summary>Input packets that came from the other side (doubles included).</summary>
    public long InputPacketsReceived { get; internal set; }

    /// <summary>The input packets the other side says it has sent, by the latest that came.</summary>
    public long PeerInputPacketsSent { get; internal set; }

    /// <summary>Datagrams the transport dropped as junk (from no one it is connected with) before the session saw them.</summary>
    public long TransportJunk { get; internal set; }

    /// <summary>Junk dropped, here or in the transport: datagrams from strangers, cut short, of another version or no packet of ours.</summary>
    public long Junk => TransportJunk + Strangers + Truncated + OtherVersion + Malformed;

    public long Dropped => Truncated + Strangers + OtherVersion + OtherMatch + Malformed;
}
