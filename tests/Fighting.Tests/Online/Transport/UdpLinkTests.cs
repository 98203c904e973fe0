/*
 * Exercises UdpLink and an OnlineSession on top of it with real sockets on the loopback address,
 * so packets arrive in real time and the tests have to wait for them. Each test opens a host on
 * port 0, reads back the port the system picked, and joins one or more links to it. PumpUntil or a
 * local loop then polls the links until a condition holds, and the test asserts on counts such as
 * Callers and Junk or on IsOpen and ClosedByPeer. A player is chosen or turned away by the Sender
 * number read after one of its packets, so that packet has to come first.
 */
using Platform.Fighting;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using TestKit;

namespace Fighting.Tests.Online.Transport;

/// <summary>The UDP link over this machine's loopback: how it tells a player who left from a link that went quiet.</summary>
public sealed class UdpLinkTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    // The transport runs on its own thread; each side is pumped until the condition holds or ten seconds pass.
    private static bool PumpUntil(Func<bool> done, params UdpLink[] links)
    {
        // Whatever arrives lands here and is thrown away, so a test that cares about the bytes has
        // to run its own receive loop instead.
        var buffer = new byte[1024];
        // SpinUntil returns false on a timeout rather than throwing, which is why callers wrap the
        // result in Assert.True.
        return SpinWait.SpinUntil(() =>
        {
            // Each link is emptied before the condition is asked, so the condition sees the state
            // after the latest packets. A link left out of the arguments is not polled here.
            foreach (var link in links)
                while (link.TryReceive(buffer, out _, out _)) { }
            return done();
        }, TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void A_host_that_closes_its_link_is_seen_as_having_left_not_as_lost()
    {
        // Port 0 makes the system pick a free port, so tests do not collide over a fixed one;
        // LocalPort tells the joining side which it became.
        using var host = UdpLink.Host(0, t.Engine.Log, out var problem)!;
        Assert.Null(problem);
        using var join = UdpLink.Join("127.0.0.1", host.LocalPort, t.Engine.Log, out problem)!;
        Assert.Null(problem);
        Assert.True(PumpUntil(() => host.Connected && join.Connected, host, join), "the two links did not connect");
        Assert.False(join.ClosedByPeer);

        // The using declaration disposes the host again at the end of the test, so this relies on
        // a second Dispose being harmless.
        host.Dispose();

        Assert.True(PumpUntil(() => !join.IsOpen, join), "the joining side never noticed the host closing");
        // IsOpen going false would not tell a player who left from a dead line; this flag carries
        // the difference.
        Assert.True(join.ClosedByPeer);
    }

    [Fact]
    public void A_host_keeps_every_player_that_connects_turns_one_away_with_its_refusal_and_plays_with_another()
    {
        using var host = UdpLink.Host(0, t.Engine.Log, out _)!;
        using var first = UdpLink.Join("127.0.0.1", host.LocalPort, t.Engine.Log, out _)!;
        using var second = UdpLink.Join("127.0.0.1", host.LocalPort, t.Engine.Log, out _)!;
        Assert.True(PumpUntil(() => host.Callers == 2 && first.Connected && second.Connected, host, first, second), "the players did not both connect");

        // Maps the one byte a player sent (1 for first, 2 for second) to the host's number for
        // that sender, since the order of connecting does not say which is which.
        var senders = new Dictionary<byte, int>();
        first.Send([1]);
        second.Send([2]);
        var buffer = new byte[64];
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // Sender is read inside the loop, straight after the receive it belongs to; after the
            // next packet it may name the other player.
            while (host.TryReceive(buffer, out var n, out var fromPeer))
                if (n == 1 && fromPeer)
                    senders[buffer[0]] = host.Sender;
            return senders.Count == 2;
        }, TimeSpan.FromSeconds(10)), "the host did not hear both players");
        Assert.NotEqual(senders[1], senders[2]);

        host.TurnAway(senders[1], [7, 7, 7]);
        var refusal = Array.Empty<byte>();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // The host lets the player go in its own polls, once the refusal is out.
            while (host.TryReceive(buffer, out _, out _)) { }
            // Only the first packet from the peer is kept, and the range on an array makes a copy,
            // so later receives into the buffer cannot change it.
            while (first.TryReceive(buffer, out var n, out var fromPeer))
                if (fromPeer && refusal.Length == 0)
                    refusal = buffer[..n];
            return !first.IsOpen;
        }, TimeSpan.FromSeconds(10)), "the player turned away was not let go");
        Assert.Equal([7, 7, 7], refusal);
        Assert.True(host.IsOpen);

        // The player still connected can be chosen; the one turned away is no longer known, so
        // choosing its number gives false.
        Assert.True(host.Choose(senders[2]));
        Assert.False(host.Choose(senders[1]));
        host.Send([9]);
        var heard = false;
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // The or-assignment keeps an earlier hit when a later packet in the same drain is
            // something else.
            while (second.TryReceive(buffer, out var n, out var fromPeer))
                heard |= fromPeer && n == 1 && buffer[0] == 9;
            return heard;
        }, TimeSpan.FromSeconds(10)), "the chosen player did not hear the host");
        Assert.Equal(1, host.Callers);
    }

    [Fact]
    public void Over_UDP_a_player_turned_away_reads_why_and_the_host_plays_the_next()
    {
        // The sessions live on a fake clock that moves only inside Play, while the sockets and the
        // ten-second limit run on real time.
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        var data = Fighting.Tests.Online.OnlinePair.Data;
        using var hostLink = UdpLink.Host(0, t.Engine.Log, out _)!;
        var host = new OnlineSession(OnlineRole.Host, hostLink, clock, data.Fingerprint, 0, 0, data.MakeSetup, t.Engine.Log);
        OnlineSession Player(UdpLink link, ulong fingerprint) => new(OnlineRole.Join, link, clock, fingerprint, 1, 0, data.MakeSetup, t.Engine.Log);
        // One round is a sixtieth of a second of session time: the clock moves first, then both
        // sessions update, so neither falls behind the other.
        bool Play(OnlineSession player, Func<bool> done) => SpinWait.SpinUntil(() =>
        {
            clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            host.Update(default);
            player.Update(default);
            return done();
        }, TimeSpan.FromSeconds(10));

        using var otherLink = UdpLink.Join("127.0.0.1", hostLink.LocalPort, t.Engine.Log, out _)!;
        // Flipping the lowest bit guarantees a fingerprint different from the host's.
        var other = Player(otherLink, data.Fingerprint ^ 1);
        Assert.True(Play(other, () => other.Phase == OnlinePhase.Ended), "the player of other data was never answered");
        Assert.Equal("The host runs other fight data (fighters, stages or rules) than this game.", other.EndMessage);
        // Refusing a player must leave the host waiting, or the next one below could not join.
        Assert.Equal(OnlinePhase.Connecting, host.Phase);

        using var nextLink = UdpLink.Join("127.0.0.1", hostLink.LocalPort, t.Engine.Log, out _)!;
        var next = Player(nextLink, data.Fingerprint);
        // Both sides Running could still mean a match stuck at its start; passing frame 30 shows
        // that it advances.
        Assert.True(Play(next, () => host.Phase == OnlinePhase.Running && next.Phase == OnlinePhase.Running && next.Frame > 30),
            $"the next player did not play: {host.EndMessage} / {next.EndMessage}");
    }

    [Fact]
    public void A_player_who_goes_away_before_the_host_chose_it_leaves_the_host_open()
    {
        using var host = UdpLink.Host(0, t.Engine.Log, out _)!;
        var gone = UdpLink.Join("127.0.0.1", host.LocalPort, t.Engine.Log, out _)!;
        Assert.True(PumpUntil(() => host.Callers == 1 && gone.Connected, host, gone), "the player did not connect");
        // The host has not called Choose yet, so this departure should only lower Callers and not
        // close the host's link.
        gone.Dispose();
        Assert.True(PumpUntil(() => host.Callers == 0, host), "the host never noticed the player going");
        Assert.True(host.IsOpen);
    }

    [Fact]
    public void Past_its_number_of_players_a_host_lets_go_the_one_that_waited_longest_not_the_one_it_plays_with()
    {
        using var host = UdpLink.Host(0, t.Engine.Log, out _)!;
        // Two places: the chosen player takes one and the waiting player the other, so the
        // newcomer forces the host to drop somebody.
        host.maxCallers = 2;
        using var chosen = UdpLink.Join("127.0.0.1", host.LocalPort, t.Engine.Log, out _)!;
        Assert.True(PumpUntil(() => host.Callers == 1 && chosen.Connected, host, chosen));
        // Choose needs a sender number, and the host gets that from a received packet, so the
        // player has to speak first.
        chosen.Send([1]);
        var buffer = new byte[64];
        Assert.True(SpinWait.SpinUntil(() => host.TryReceive(buffer, out _, out _), TimeSpan.FromSeconds(10)));
        Assert.True(host.Choose(host.Sender));
        using var waiting = UdpLink.Join("127.0.0.1", host.LocalPort, t.Engine.Log, out _)!;
        Assert.True(PumpUntil(() => host.Callers == 2 && waiting.Connected, host, waiting));
        using var newcomer = UdpLink.Join("127.0.0.1", host.LocalPort, t.Engine.Log, out _)!;

        // All four links are pumped, since the host makes room in its own polls and the waiting
        // link has to poll to notice that it was dropped.
        Assert.True(PumpUntil(() => newcomer.Connected && !waiting.IsOpen, host, chosen, waiting, newcomer), "the newcomer found no room");
        Assert.Equal(2, host.Callers);
        Assert.True(chosen.IsOpen && host.IsOpen);
    }

    [Fact]
    public void Junk_from_strangers_is_counted_and_dropped_and_the_transport_s_complaints_go_to_the_log_at_debug_level()
    {
        using var host = UdpLink.Host(0, t.Engine.Log, out var problem)!;
        Assert.Null(problem);
        using var sender = new System.Net.Sockets.UdpClient();
        var loopback = new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, host.LocalPort);
        // Datagrams of every first byte: the transport would read the first as its packet kind, and answer some. A few
        // at a time, so that none is lost on the way on a busy machine.
        for (var kind = 0; kind < 256; kind += 16)
        {
            // Sixteen datagrams a round for first bytes 0 to 15, then 16 to 31, up to 255. Junk is
            // a running total, so the expected counts are 16, 32 and so on to 256.
            for (var k = kind; k < kind + 16; k++)
                sender.Send([(byte)k, 0xFF], 2, loopback);
            Assert.True(PumpUntil(() => host.Junk == kind + 16, host), $"{host.Junk} of {kind + 16} junk datagrams counted");
        }
        // One that asks for a connection in the transport's protocol gets to it, and is too short to be one. The
        // library has one logger for the whole process, which the lobby's tests point elsewhere meanwhile: this one
        // points it here again and asks again until the line comes.
        Assert.True(PumpUntil(() =>
        {
            TransportLog.Use(t.Engine.Log);
            sender.Send([6, 13, 0, 0, 0], 5, loopback);
            return t.Engine.Log.Entries.Any(e => e.Message.StartsWith("online transport", StringComparison.Ordinal));
        }, host), "the transport said nothing of the broken request");
        // Assert.All passes on an empty list, but the wait above has already proved that at least
        // one such line exists.
        Assert.All(t.Engine.Log.Entries.Where(e => e.Message.StartsWith("online transport", StringComparison.Ordinal)),
            e => Assert.Equal(Platform.Engine.Logging.LogLevel.Debug, e.Level));
        // Still 256 however often the request was repeated: a datagram that reaches the transport
        // is not counted as junk.
        Assert.Equal(256, host.Junk);
    }
}
