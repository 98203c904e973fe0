/*
 * Checks OnlineWire over an in-process pair of links: what it sends, what it reads and how it
 * counts both good and bad datagrams. The tests call TryReceive until the link is empty, look at
 * the problem it reports and then at the OnlineStats the wire was given.
 */
using Platform.Fighting;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;

namespace Fighting.Tests.Online.Protocol;

public sealed class OnlineWireTests
{
    [Fact]
    public void What_one_wire_sends_the_other_reads_and_both_count()
    {
        var (a, b) = MemoryLink.Pair();
        var sender = new OnlineWire(a, new OnlineStats());
        var receiverStats = new OnlineStats();
        var receiver = new OnlineWire(b, receiverStats);
        var plan = new OnlineMatchPlan(3, 5, 2, 0x8877665544332211);
        sender.SendWelcome(0xA1B2C3D4, 0x0102030405060708, 0x11223344, 0x55667788, plan, select: false, 12, 34, 5);
        Assert.True(receiver.TryReceive(out var problem));
        Assert.Equal(PacketProblem.None, problem);
        var p = receiver.Received;
        Assert.Equal((PacketKind.Welcome, 0xA1B2C3D4u, 0x11223344u, 0x55667788u), (p.kind, p.matchId, p.joinNonce, p.hostNonce));
        Assert.Equal(plan, new OnlineMatchPlan(p.fighter1, p.fighter2, p.stage, p.seed));
        Assert.Equal((12, 34u, (ushort)5), (p.frame, p.echo, p.held));
        Assert.False(receiver.TryReceive(out _));
        // A welcome is 46 bytes: 8 of header and match id, 8 of fingerprint, 8 for the two nonces,
        // 11 of plan, 1 for select, and 4, 4 and 2 for frame, echo and held.
        Assert.Equal((1L, 46L), (receiverStats.PacketsReceived, receiverStats.BytesReceived));
    }

    [Fact]
    public void A_datagram_from_a_stranger_or_one_that_is_no_packet_is_counted_by_why_it_is_dropped()
    {
        var (a, b) = MemoryLink.Pair();
        var stats = new OnlineStats();
        var wire = new OnlineWire(b, stats);
        // A bye is the header and match id alone, 8 bytes, so one byte less or more already makes
        // it wrong.
        var bye = new byte[] { OnlinePacket.Mark0, OnlinePacket.Mark1, OnlinePacket.ProtocolVersion, (byte)PacketKind.Bye, 1, 0, 0, 0 };
        b.Inject(bye, fromPeer: false);
        b.Inject(bye[..5]);
        b.Inject([.. bye[..2], OnlinePacket.ProtocolVersion + 1, .. bye[3..]]);
        b.Inject([.. bye, 0]);
        b.Inject(bye);
        var problems = new List<PacketProblem>();
        while (wire.TryReceive(out var problem))
            problems.Add(problem);
        // The problems come in the order of injection. TryReceive returns true for dropped
        // datagrams too, so the loop gets past them to the good one.
        Assert.Equal([PacketProblem.NotOurs, PacketProblem.Truncated, PacketProblem.OtherVersion, PacketProblem.Malformed, PacketProblem.None], problems);
        Assert.Equal((1L, 1L, 1L, 1L, 4L), (stats.Strangers, stats.Truncated, stats.OtherVersion, stats.Malformed, stats.Dropped));
        GC.KeepAlive(a);
    }
}
