using System.Net;
using LiteNetLib;
using Lobby.Front;
using Lobby.Protocol;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;

namespace Lobby.Tests;

/// <summary>The front's rate limits, on a clock the test steps: per address, per token, and codes that find no room.</summary>
[Collection(LobbyCollection.Name)]
public sealed class LimitTests(LobbyCluster lobby)
{
    private readonly FakeTimeProvider clock = new();

    [Fact]
    public void A_bucket_spends_its_burst_refills_at_its_rate_and_a_full_table_lets_quiet_keys_go()
    {
        var limit = new RateLimit<string>(20, 40, clock) { maxKeys = 2 };
        Assert.Equal(40, Enumerable.Range(0, 50).Count(_ => limit.TryTake("a")));
        clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.True(limit.Allows("a"));
        Assert.Equal(10, Enumerable.Range(0, 50).Count(_ => limit.TryTake("a")));
        limit.Charge("a");
        clock.Advance(TimeSpan.FromSeconds(0.05));
        Assert.False(limit.Allows("a"));

        Assert.True(limit.TryTake("b"));
        Assert.False(limit.TryTake("c"));
        // b's bucket is full again after a twentieth of a second; a's, spent, is kept.
        clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.True(limit.TryTake("c"));
        Assert.Equal(2, limit.Keys);
        Assert.False(limit.TryTake("d"));
    }

    [Fact]
    public async Task Requests_over_the_limits_are_dropped_and_counted_and_others_are_still_answered()
    {
        await using var front = new LobbyFront(lobby.Desk(), NullLogger.Instance) { clock = clock };
        Assert.True(front.Start(0, out var problem), problem);
        using var flood = new Sender(IPAddress.Loopback, front);
        using var other = new Sender(IPAddress.Parse("127.0.0.2"), front);
        using var guesser = new Sender(IPAddress.Parse("127.0.0.3"), front);

        // Every request is spent against its address's limit, even one its token's limit then drops.
        var token = flood.Ask(new LobbyRequest(LobbyRequestKind.Hello, 0, [], "Flood", null, ""))!.Token;
        Assert.Equal(front.tokenBurst, Answered(flood, front, 30, i => new LobbyRequest(LobbyRequestKind.Hello, (uint)i, token, "Flood", null, "")));
        Assert.Equal(front.addressBurst - 1 - 30, Answered(flood, front, 60, i => new LobbyRequest(LobbyRequestKind.Hello, (uint)i, [], "Flood", null, "")));
        Assert.Equal(LobbyReplyKind.Welcome, other.Ask(new LobbyRequest(LobbyRequestKind.Hello, 1, [], "Other", null, ""))?.Kind);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(LobbyReplyKind.Welcome, flood.Ask(new LobbyRequest(LobbyRequestKind.Hello, 2, token, "Flood", null, ""))?.Kind);

        // Wrong codes: five, then one every twelve seconds.
        LobbyReplyKind? Guess() => guesser.Ask(new LobbyRequest(LobbyRequestKind.JoinRoom, 3, [], "Guess", null, RoomCode.New()))?.Kind;
        for (var i = 0; i < front.roomMissBurst; i++)
            Assert.Equal(LobbyReplyKind.RoomNotFound, Guess());
        Assert.Null(Guess());
        Assert.Equal(LobbyReplyKind.Welcome, guesser.Ask(new LobbyRequest(LobbyRequestKind.Hello, 4, [], "Guess", null, ""))?.Kind);
        clock.Advance(TimeSpan.FromSeconds(12));
        Assert.Equal(LobbyReplyKind.RoomNotFound, Guess());
        Assert.Null(Guess());
    }

    // Sends count requests at once and waits until the front has dealt with every one: how many it answered.
    private static int Answered(Sender sender, LobbyFront front, int count, Func<int, LobbyRequest> request)
    {
        var (answered, limited) = (front.Counts.Answered, front.Counts.Limited);
        for (var i = 0; i < count; i++)
            sender.Send(request(i));
        Assert.True(SpinWait.SpinUntil(() => front.Counts.Answered - answered + front.Counts.Limited - limited == count, TimeSpan.FromSeconds(10)), $"{front.Counts}");
        return (int)(front.Counts.Answered - answered);
    }

    /// <summary>A LiteNetLib socket on one loopback address that sends lobby requests and reads the replies.</summary>
    private sealed class Sender : IDisposable
    {
        private readonly NetManager socket;
        private readonly IPEndPoint to;
        private readonly Queue<LobbyReply> replies = new();

        private readonly LobbyFront front;

        public Sender(IPAddress at, LobbyFront front)
        {
            this.front = front;
            var listener = new EventBasedNetListener();
            listener.NetworkReceiveUnconnectedEvent += (_, reader, _) =>
            {
                if (LobbyReply.Read(reader.GetRemainingBytesSpan()) is { } reply)
                    replies.Enqueue(reply);
            };
            socket = new NetManager(listener) { UnconnectedMessagesEnabled = true };
            Assert.True(socket.Start(at, IPAddress.IPv6Loopback, 0));
            to = new IPEndPoint(IPAddress.Loopback, front.Port);
        }

        public void Send(LobbyRequest request) => socket.SendUnconnectedMessage(request.Write(), to);

        /// <summary>The reply to one request, or null when the front dropped it over a limit.</summary>
        public LobbyReply? Ask(LobbyRequest request)
        {
            replies.Clear();
            var limited = front.Counts.Limited;
            Send(request);
            Assert.True(SpinWait.SpinUntil(() =>
            {
                socket.PollEvents();
                return replies.Count > 0 || front.Counts.Limited > limited;
            }, TimeSpan.FromSeconds(10)));
            return replies.TryDequeue(out var reply) ? reply : null;
        }

        public void Dispose() => socket.Stop();
    }
}
