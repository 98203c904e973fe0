/*
 * Plays the lobby's part against a real client over loopback sockets and checks the state and the
 * message the player ends up with. Each test sets the fake lobby's answer before the client asks,
 * then pumps Update until the state it expects is reached. Two kinds of time are at work: the
 * client's time-outs follow a fake clock that moves only when a test advances it, while the
 * sockets need real time, which is why waits for an answer spin for up to ten real seconds.
 */
using System.Net;
using Lobby.Protocol;
using Microsoft.Extensions.Time.Testing;
using Platform.Engine.Logging;
using Platform.Fighting.Online.Lobby;
using Platform.Fighting.Online.Transport;

namespace Fighting.Tests.Online.Lobby;

/// <summary>What the player is told for each way finding an opponent can fail, against a lobby the test plays.</summary>
public sealed class LobbyClientTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly MemoryLogSink logged = new();
    private readonly Log log;
    private readonly FakeLobby lobby = new();

    public LobbyClientTests() => log = new Log(logged);

    public void Dispose()
    {
        lobby.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// With no ports given, the client knows only this test's lobby; several ports give it several
    /// addresses to try in order.
    /// </summary>
    private LobbyClient Client(params int[] ports) =>
        new([.. (ports.Length > 0 ? ports : [lobby.Port]).Select(p => new OnlineAddress("127.0.0.1", p))], [], "Ann", clock, log) { localAddress = IPAddress.Loopback };

    // The sockets run on threads of their own: the client is pumped until it stands as asked or ten seconds pass.
    private static bool Until(LobbyClient client, Func<LobbyClient, bool> done) =>
        SpinWait.SpinUntil(() => { client.Update(); return done(client); }, TimeSpan.FromSeconds(10));

    [Theory]
    [InlineData(LobbyReplyKind.RoomNotFound, "There is no room ACDEF: check the code.")]
    [InlineData(LobbyReplyKind.RoomExpired, "Room ACDEF has expired: ask its host for a new code.")]
    [InlineData(LobbyReplyKind.RoomFull, "Room ACDEF is full: someone else joined it first.")]
    [InlineData(LobbyReplyKind.OwnRoom, "Room ACDEF is your own room: give its code to the one you want to play.")]
    [InlineData(LobbyReplyKind.Cancelled, "The lobby cancelled the matchmaking.")]
    [InlineData(LobbyReplyKind.PeerLeft, "Your opponent left before the match started.")]
    public void Each_refusal_of_a_room_is_told_plainly(LobbyReplyKind kind, string said)
    {
        lobby.answer = request => FakeLobby.Reply(request, kind);
        using var client = Client();
        // The code is typed in small letters and the expected messages show it in capitals, so
        // this also checks that it is normalised.
        client.JoinRoom("acdef");
        Assert.True(Until(client, c => c.State == LobbyState.Failed));
        Assert.Equal(said, client.Problem);
    }

    [Fact]
    public void Quick_match_that_found_nobody_says_so_and_suggests_a_room()
    {
        // Any request other than a Seek is answered Busy, so the message expected below depends on
        // the client having sent the right kind.
        lobby.answer = request => FakeLobby.Reply(request, request.Kind == LobbyRequestKind.Seek ? LobbyReplyKind.TimedOut : LobbyReplyKind.Busy);
        using var client = Client();
        client.Seek();
        Assert.True(Until(client, c => c.State == LobbyState.Failed));
        Assert.Equal("Quick match found nobody in time: try again, or make a room and share its code.", client.Problem);
    }

    /// <summary>
    /// AB1 is too short, but SOLID has five letters and is still refused: the length alone does not
    /// make a code valid.
    /// </summary>
    [Theory]
    [InlineData("", "Type the room's code to join it.")]
    [InlineData("AB1", "'AB1' is not a room code: codes are 5 letters, such as ACDEF.")]
    [InlineData("SOLID", "'SOLID' is not a room code: codes are 5 letters, such as ACDEF.")]
    public void A_code_that_cannot_be_one_is_refused_before_asking(string typed, string said)
    {
        using var client = Client();
        client.JoinRoom(typed);
        // The state is read without a single Update, so the refusal has to happen inside JoinRoom
        // itself.
        Assert.Equal((LobbyState.Failed, said), (client.State, client.Problem));
        Assert.Empty(lobby.requests);
    }

    [Fact]
    public void A_lobby_that_does_not_answer_is_out_of_reach_after_every_address_was_tried()
    {
        lobby.answer = _ => null;
        using var client = Client(lobby.Port, lobby.Port + 1);
        client.Seek();
        // Thirteen steps of half a second make 6.5 seconds on the fake clock, within which both
        // addresses must be given up. No real waiting is needed, since no answer is expected.
        for (var i = 0; i < 13; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(0.5));
            client.Update();
        }
        Assert.Equal(LobbyState.Failed, client.State);
        Assert.Equal($"Cannot reach the lobby service at 127.0.0.1:{lobby.Port}, 127.0.0.1:{lobby.Port + 1}: it does not answer.", client.Problem);
    }

    [Fact]
    public void When_the_first_address_is_silent_the_next_one_is_asked()
    {
        using var silent = new FakeLobby();
        lobby.answer = request => FakeLobby.Reply(request, LobbyReplyKind.Waiting);
        using var client = Client(silent.Port, lobby.Port);
        client.Seek();
        // The clock passes the first address's whole allowance before the first Update, so the
        // pumping below moves on to the second address without any real delay.
        clock.Advance(TimeSpan.FromSeconds(client.addressSeconds));
        Assert.True(Until(client, c => c.State == LobbyState.Waiting), client.Problem);
        // The silent lobby hears on a thread of its own, which a busy machine may run after the other lobby answered.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            lock (silent.requests)
                return silent.requests.Count > 0;
        }, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_match_whose_players_cannot_reach_each_other_says_there_is_no_relay()
    {
        var nowhere = new IPEndPoint(IPAddress.Loopback, 9);
        lobby.answer = request => FakeLobby.Reply(request, LobbyReplyKind.Matched, match: new LobbyMatch(new byte[16], false, "Bo", nowhere, null));
        using var client = Client();
        client.Seek();
        Assert.True(Until(client, c => c.State == LobbyState.Connecting));
        // Connecting must be reached before the clock moves, because the connect time counts from
        // the match being made. One Update past the limit is then enough to fail.
        clock.Advance(TimeSpan.FromSeconds(client.connectSeconds));
        client.Update();
        Assert.Equal("Cannot connect to Bo: the routers between you let no direct connection through, and the lobby does not relay matches.", client.Problem);
    }

    [Fact]
    public void Malformed_answers_are_counted_and_dropped_and_the_token_given_is_kept_but_never_logged()
    {
        var token = Enumerable.Range(1, LobbyWire.TokenLength).Select(i => (byte)i).ToArray();
        var good = FakeLobby.Reply(new LobbyRequest(LobbyRequestKind.Seek, 1, [], "Ann", null, ""), LobbyReplyKind.Waiting).Write();
        // Three ways to be malformed: too short to be a reply, a good reply with one byte too
        // many, and a good reply with its last byte cut off. They go out ahead of each answer, so
        // a single request already brings the count to 3, and the good answer after them must
        // still be taken.
        lobby.junkFirst = [[1, 2, 3], [.. good, 7], good[..^1]];
        lobby.answer = request => FakeLobby.Reply(request, LobbyReplyKind.Waiting, token: token);
        using var client = Client();
        client.Seek();
        Assert.True(Until(client, c => c.State == LobbyState.Waiting && c.Malformed >= 3));
        Assert.True(client.TokenIssued);
        Assert.Equal(token, client.Token);
        // The next asks carry it.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // Requests are repeated only as the fake clock passes the resend time, so each turn of
            // the spin advances it. The lock is needed because the lobby adds to the list on its
            // network thread.
            clock.Advance(TimeSpan.FromSeconds(client.resendSeconds));
            client.Update();
            lock (lobby.requests)
                return lobby.requests.Any(r => r.Token.SequenceEqual(token));
        }, TimeSpan.FromSeconds(10)));
        // The token is looked for as hex in either case and as Base64, the usual ways bytes end up
        // in a log message.
        var text = string.Join("\n", log.Entries.Select(e => e.Message));
        Assert.DoesNotContain(Convert.ToHexString(token), text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(Convert.ToBase64String(token), text);
    }
}
