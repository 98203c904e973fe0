using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;

namespace Platform.Fighting.Online.Protocol;

/// <summary>
/// A match's packets on a datagram link: reads each datagram that comes into <see cref="Received"/>, writes the
/// packets this side sends, and counts both, and every packet dropped with the reason, in the stats it is given.
/// </summary>
internal sealed class OnlineWire
{
    private readonly IDatagramLink link;
    private readonly OnlineStats stats;
    private readonly OnlinePacket outgoing = new();
    private readonly byte[] receiveBuffer = new byte[OnlinePacket.MaxSize + 64];
    private readonly byte[] sendBuffer = new byte[OnlinePacket.MaxSize];

    public OnlineWire(IDatagramLink link, OnlineStats stats)
    {
        this.link = link;
        this.stats = stats;
    }

    /// <summary>The last packet read. After <see cref="PacketProblem.OtherVersion"/> only its header is.</summary>
    public OnlinePacket Received { get; } = new();

    public bool IsOpen => link.IsOpen;

    public bool ClosedByPeer => link.ClosedByPeer;

    /// <summary>The transport's name for the other side (<see cref="IDatagramLink.PeerAddress"/>).</summary>
    public string PeerAddress => link.PeerAddress;

    /// <summary>The connected player the last datagram came from (<see cref="IDatagramLink.Sender"/>).</summary>
    public int Sender => link.Sender;

    /// <summary>How long the last datagram waited in the link after it arrived (<see cref="IDatagramLink.Waited"/>).</summary>
    public TimeSpan Waited => link.Waited;

    /// <summary>Datagrams the link dropped as junk before they came here (<see cref="IDatagramLink.Junk"/>).</summary>
    public long Junk => link.Junk;

    /// <summary>Makes that player the one this side's packets go to; false when it has gone.</summary>
    public bool Choose(int sender) => link.Choose(sender);

    /// <summary>
    /// Takes the next datagram waiting and reads it; false when none is. The problem is
    /// <see cref="PacketProblem.None"/> for a packet to act on, and <see cref="PacketProblem.NotOurs"/> too for a
    /// datagram from an address that is not the other player's.
    /// </summary>
    public bool TryReceive(out PacketProblem problem)
    {
        problem = PacketProblem.None;
        if (!link.TryReceive(receiveBuffer, out var length, out var fromPeer))
            return false;
        stats.PacketsReceived++;
        stats.BytesReceived += length;
        if (!fromPeer)
        {
            stats.Strangers++;
            problem = PacketProblem.NotOurs;
            return true;
        }
        problem = Received.Read(receiveBuffer.AsSpan(0, length));
        switch (problem)
        {
            case PacketProblem.None:
                break;
            case PacketProblem.Truncated:
                stats.Truncated++;
                break;
            case PacketProblem.OtherVersion:
                stats.OtherVersion++;
                break;
            default:
                stats.Malformed++;
                break;
        }
        return true;
    }

    /// <summary>The packet to send next, emptied, of this kind and match: fill it in, then <see cref="Send"/>.</summary>
    public OnlinePacket Begin(PacketKind kind, uint matchId)
    {
        outgoing.version = OnlinePacket.ProtocolVersion;
        outgoing.kind = kind;
        outgoing.matchId = matchId;
        outgoing.inputCount = 0;
        outgoing.sumCount = 0;
        outgoing.relayCount = 0;
        outgoing.hostNameLength = 0;
        outgoing.guestNameLength = 0;
        outgoing.ended = false;
        return outgoing;
    }

    public void Send()
    {
        var length = outgoing.Write(sendBuffer);
        if (length == 0 || !link.Send(sendBuffer.AsSpan(0, length)))
            return;
        Count(length);
    }

    /// <summary>Sends the packet <see cref="Begin"/> gave to connected player <paramref name="sender"/> (a spectator); false when it has gone.</summary>
    public bool SendTo(int sender)
    {
        var length = outgoing.Write(sendBuffer);
        if (length == 0 || !link.SendTo(sender, sendBuffer.AsSpan(0, length)))
            return false;
        Count(length);
        return true;
    }

    /// <summary>Keeps player <paramref name="sender"/> connected besides the peer (<see cref="IDatagramLink.Keep"/>).</summary>
    public void Keep(int sender) => link.Keep(sender);

    public void SendHello(uint matchId, ulong fingerprint, ulong build, uint joinNonce, int fighter, uint stamp)
    {
        var p = Begin(PacketKind.Hello, matchId);
        p.stamp = stamp;
        p.fingerprint = fingerprint;
        p.build = build;
        p.joinNonce = joinNonce;
        p.fighter1 = Index(fighter);
        Send();
    }

    /// <summary>
    /// The host's welcome: the match's id and either its fight or, with <paramref name="select"/>, that the players
    /// choose first; with the frame the host is at and the stamp of the hello it answers (<paramref name="echo"/>),
    /// held here <paramref name="held"/> milliseconds since it came: from these the joining side knows the trip, and
    /// how far on the host is when the welcome arrives.
    /// </summary>
    public void SendWelcome(uint matchId, ulong fingerprint, uint joinNonce, uint hostNonce, OnlineMatchPlan plan, bool select, int frame, uint echo, ushort held)
    {
        var p = Begin(PacketKind.Welcome, matchId);
        p.frame = frame;
        p.echo = echo;
        p.held = held;
        p.fingerprint = fingerprint;
        p.joinNonce = joinNonce;
        p.hostNonce = hostNonce;
        p.fighter1 = Index(plan.Fighter1);
        p.fighter2 = Index(plan.Fighter2);
        p.stage = Index(plan.Stage);
        p.seed = plan.Seed;
        p.select = select;
        Send();
    }

    public void SendPick(uint matchId, OnlinePick pick)
    {
        var p = Begin(PacketKind.Pick, matchId);
        p.cursor = Index(pick.Cursor);
        p.fighter1 = Index(pick.Fighter);
        p.alternate1 = pick.Alternate;
        p.stageCursor = Index(pick.StageCursor);
        p.stage = Index(pick.Stage);
        Send();
    }

    public void SendStart(uint matchId, int game, OnlineMatchPlan plan)
    {
        var p = Begin(PacketKind.Start, matchId);
        p.game = (ushort)Math.Clamp(game, 0, ushort.MaxValue);
        p.fighter1 = Index(plan.Fighter1);
        p.fighter2 = Index(plan.Fighter2);
        p.stage = Index(plan.Stage);
        p.alternate1 = plan.Alternate1;
        p.alternate2 = plan.Alternate2;
        p.seed = plan.Seed;
        Send();
    }

    public void SendRematch(uint matchId, int game, bool wants)
    {
        var p = Begin(PacketKind.Rematch, matchId);
        p.game = (ushort)Math.Clamp(game, 0, ushort.MaxValue);
        p.wants = wants;
        Send();
    }

    /// <summary>An index as one byte: none (below 0) and anything past the byte go as <see cref="OnlinePacket.NoPick"/>.</summary>
    private static byte Index(int value) => value is >= 0 and < OnlinePacket.NoPick ? (byte)value : OnlinePacket.NoPick;

    /// <summary>
    /// Turns player <paramref name="sender"/> away with a refusal headed with <paramref name="version"/>: the version
    /// of the hello it answers, so that builds which read a refusal only in their own version (those before
    /// refusals read the same in all) read it too.
    /// </summary>
    public void TurnAway(int sender, uint matchId, RefuseReason reason, uint joinNonce, byte version = OnlinePacket.ProtocolVersion)
    {
        var p = Begin(PacketKind.Refuse, matchId);
        p.version = version;
        p.reason = reason;
        p.joinNonce = joinNonce;
        var length = p.Write(sendBuffer);
        link.TurnAway(sender, sendBuffer.AsSpan(0, length));
        Count(length);
    }

    public void SendBye(uint matchId)
    {
        Begin(PacketKind.Bye, matchId);
        Send();
    }

    private void Count(int length)
    {
        stats.PacketsSent++;
        stats.BytesSent += length;
    }
}
