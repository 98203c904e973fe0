using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Lobby.Front;
using Lobby.Protocol;
using Microsoft.Extensions.Logging.Abstractions;
using Platform.Engine.Logging;
using Platform.Fighting.Online.Lobby;
using Platform.Fighting.Online.Transport;

namespace Lobby.Tests;

/// <summary>
/// The lobby's UDP front on loopback, with the game's own lobby client: malformed datagrams, and two players who find
/// each other by quick match and by a room's code, are introduced and end up connected to each other directly.
/// </summary>
[Collection(LobbyCollection.Name)]
public sealed class FrontTests(LobbyCluster lobby) : IAsyncLifetime
{
    private readonly Log log = new();
    private LobbyFront front = null!;

    public Task InitializeAsync()
    {
        front = new LobbyFront(lobby.Desk(), NullLogger.Instance);
        Assert.True(front.Start(0, out var problem), problem);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        await front.DisposeAsync();
        log.Dispose();
    }

    private LobbyClient Client(string name) => new([new OnlineAddress("127.0.0.1", front.Port)], [], name, TimeProvider.System, log)
    {
        // On one machine the interface's address may not be one this machine sends to: the tests are introduced by loopback.
        localAddress = IPAddress.Loopback,
    };

    // The lobby and the sockets run on threads of their own; the clients are pumped until the condition holds or ten seconds pass.
    private static bool Until(Func<bool> done, params LobbyClient[] clients) => SpinWait.SpinUntil(() =>
    {
        foreach (var client in clients)
            client.Update();
        return done();
    }, TimeSpan.FromSeconds(10));

    [Fact]
    public void Malformed_datagrams_are_counted_and_dropped_and_a_good_request_is_still_answered()
    {
        var listener = new EventBasedNetListener();
        var replies = new List<LobbyReply?>();
        listener.NetworkReceiveUnconnectedEvent += (_, reader, _) => replies.Add(LobbyReply.Read(reader.GetRemainingBytesSpan()));
        var socket = new NetManager(listener) { UnconnectedMessagesEnabled = true };
        Assert.True(socket.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0));
        using var raw = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        try
        {
            var to = new IPEndPoint(IPAddress.Loopback, front.Port);
            var before = front.Counts.Malformed;
            var good = new LobbyRequest(LobbyRequestKind.Hello, 5, [], "Ann", null, "").Write();
            byte[][] junk = [[], [1, 2, 3], [.. good, 0], good[..^1], new byte[LobbyWire.MaxRequest + 1], [.. good[..3], 99, .. good[4..]]];
            foreach (var datagram in junk)
            {
                socket.SendUnconnectedMessage(datagram, to);
                // Not even the transport's framing: the transport drops it before the lobby sees it.
                raw.Send(datagram, to);
            }
            socket.SendUnconnectedMessage(good, to);
            Assert.True(SpinWait.SpinUntil(() =>
            {
                socket.PollEvents();
                return replies.Count > 0 && front.Counts.Malformed - before == junk.Length;
            }, TimeSpan.FromSeconds(10)), $"{front.Counts}");
            var reply = Assert.Single(replies);
            Assert.Equal((LobbyReplyKind.Welcome, 5u, "Ann"), (reply!.Kind, reply.Sequence, reply.Name));
        }
        finally
        {
            socket.Stop();
        }
    }

    [Fact]
    public void Two_players_matched_by_quick_match_are_introduced_and_connect_to_each_other()
    {
        using var ann = Client("Ann");
        using var bo = Client("Bo");
        ann.Seek();
        Assert.True(Until(() => ann.State == LobbyState.Waiting, ann), ann.Problem);
        Assert.True(ann.TokenIssued);
        Assert.Equal(new LobbyRating(1500, 350), ann.Rating);
        bo.Seek();
        Assert.True(Until(() => ann.State == LobbyState.Connected && bo.State == LobbyState.Connected, ann, bo), $"{ann.State} {ann.Problem} / {bo.State} {bo.Problem}");
        Assert.Equal(("Bo", true, "Ann", false), (ann.Match!.PeerName, ann.Match.Hosting, bo.Match!.PeerName, bo.Match.Hosting));
        Played(ann.TakeLink()!, bo.TakeLink()!);
    }

    [Fact]
    public void A_joiner_typing_the_room_code_connects_to_the_host_and_a_third_finds_the_room_full()
    {
        using var host = Client("Host");
        using var joiner = Client("Joiner");
        using var late = Client("Late");
        host.OpenRoom();
        Assert.True(Until(() => host.State == LobbyState.RoomOpen, host), host.Problem);
        Assert.True(RoomCode.IsCode(host.Code));
        joiner.JoinRoom(host.Code.ToLowerInvariant());
        Assert.True(Until(() => host.State == LobbyState.Connected && joiner.State == LobbyState.Connected, host, joiner), $"{host.Problem} / {joiner.Problem}");
        late.JoinRoom(host.Code);
        Assert.True(Until(() => late.State == LobbyState.Failed, late));
        Assert.Equal($"Room {host.Code} is full: someone else joined it first.", late.Problem);
        Played(host.TakeLink()!, joiner.TakeLink()!);
    }

    // The connection the lobby made carries the match's datagrams both ways: the host's link has the joiner as its
    // caller, chosen once it is heard from, as the host's session does.
    internal static void Played(UdpLink host, UdpLink joiner)
    {
        using (host)
        using (joiner)
        {
            var buffer = new byte[64];
            var (chosen, heard) = (false, false);
            Assert.True(SpinWait.SpinUntil(() =>
            {
                joiner.Send([4]);
                if (!chosen && host.TryReceive(buffer, out var n, out var fromPeer) && fromPeer && n == 1 && buffer[0] == 4)
                    chosen = host.Choose(host.Sender);
                if (chosen)
                    host.Send([1, 2, 3]);
                heard |= joiner.TryReceive(buffer, out n, out fromPeer) && fromPeer && n == 3;
                return chosen && heard;
            }, TimeSpan.FromSeconds(10)));
        }
    }
}
