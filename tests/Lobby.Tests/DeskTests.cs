/*
 * Puts lobby requests straight to a LobbyDesk, with no socket between, and checks what comes back.
 * Each test builds requests with Ask, hands them to Answer together with the address they are said
 * to come from, and reads the returned pair: the reply, and an introduction where two players are
 * to be connected. A player is known by the token from a first Hello, so tokens are collected
 * first and passed on in later requests. The desks share the collection's cluster, so rooms,
 * players and waiting seekers outlive the test that made them.
 */
using System.Net;
using Lobby.Front;
using Lobby.Interfaces;
using Lobby.Protocol;

namespace Lobby.Tests;

[Collection(LobbyCollection.Name)]
public sealed class DeskTests(LobbyCluster lobby)
{
    /// <summary>
    /// The ports differ so that an assertion can tell whose address, and which of Ann's two, ended
    /// up in a match. AnnAt and BoAt are passed as the sender's address; AnnHome travels inside the
    /// request as the local one.
    /// </summary>
    private static readonly IPEndPoint AnnAt = new(IPAddress.Parse("127.0.0.1"), 40001);
    private static readonly IPEndPoint AnnHome = new(IPAddress.Parse("127.0.0.1"), 40002);
    private static readonly IPEndPoint BoAt = new(IPAddress.Parse("127.0.0.1"), 40003);

    /// <summary>
    /// The sequence number is fixed at 7, which the first test expects to find again in the reply.
    /// </summary>
    private static LobbyRequest Ask(LobbyRequestKind kind, byte[] token, string name, string code = "", IPEndPoint? local = null) =>
        new(kind, 7, token, name, local, code);

    [Fact]
    public async Task A_player_without_a_known_token_gets_a_new_one_and_is_known_by_it_after()
    {
        var desk = lobby.Desk();
        var (first, _) = await desk.Answer(Ask(LobbyRequestKind.Hello, [], "Ann"), AnnAt);
        Assert.Equal((LobbyReplyKind.Welcome, 7u, "Ann", LobbyWire.TokenLength), (first.Kind, first.Sequence, first.Name, first.Token.Length));
        // An empty token in the reply means the one sent was recognised; a token comes back only
        // when a new one is issued.
        var (again, _) = await desk.Answer(Ask(LobbyRequestKind.Hello, first.Token, "Ann"), AnnAt);
        Assert.Empty(again.Token);
        var (renamed, _) = await desk.Answer(Ask(LobbyRequestKind.Hello, first.Token, "Annie"), AnnAt);
        Assert.Equal(("Annie", 0), (renamed.Name, renamed.Token.Length));
        // A token of the right length that the lobby never issued is not adopted: the sender gets
        // a different one, as if it had sent none.
        var made = new byte[LobbyWire.TokenLength];
        var (guessed, _) = await desk.Answer(Ask(LobbyRequestKind.Hello, made, "Eve"), AnnAt);
        Assert.Equal(LobbyWire.TokenLength, guessed.Token.Length);
        Assert.NotEqual(made, guessed.Token);
        // The lobby keeps the token's hash only: the grain goes under it, and the token itself opens nothing.
        Assert.True(await lobby.Grains.GetGrain<IPlayerGrain>(PlayerKey.Of(first.Token)).Visit("Annie", AnnAt, null));
        Assert.False(await lobby.Grains.GetGrain<IPlayerGrain>(Convert.ToHexString(first.Token)).Visit("Annie", AnnAt, null));
    }

    [Fact]
    public async Task A_joiner_entering_a_room_is_introduced_to_its_host_with_both_addresses()
    {
        var desk = lobby.Desk();
        var ann = (await desk.Answer(Ask(LobbyRequestKind.Hello, [], "Ann"), AnnAt)).reply.Token;
        var bo = (await desk.Answer(Ask(LobbyRequestKind.Hello, [], "Bo"), BoAt)).reply.Token;
        var (opened, _) = await desk.Answer(Ask(LobbyRequestKind.OpenRoom, ann, "Ann", local: AnnHome), AnnAt);
        Assert.Equal(LobbyReplyKind.RoomOpened, opened.Kind);
        Assert.True(RoomCode.IsCode(opened.Code));
        // Opening again while the room still waits yields the same code, so a repeated request
        // leaves the host with one room.
        Assert.Equal(opened.Code, (await desk.Answer(Ask(LobbyRequestKind.OpenRoom, ann, "Ann", local: AnnHome), AnnAt)).reply.Code);
        Assert.Equal(LobbyReplyKind.Waiting, (await desk.Answer(Ask(LobbyRequestKind.WaitRoom, ann, "Ann", opened.Code, AnnHome), AnnAt)).reply.Kind);

        // Bo sends no local address, hence the null in the introduction below. Ann's two addresses
        // are not in this request: they come from what her own earlier requests carried.
        var (joined, introduction) = await desk.Answer(Ask(LobbyRequestKind.JoinRoom, bo, "Bo", opened.Code), BoAt);
        Assert.Equal(LobbyReplyKind.Matched, joined.Kind);
        Assert.Equal((false, "Ann", AnnAt, AnnHome), (joined.Match!.Hosting, joined.Match.PeerName, joined.Match.PeerPublic, joined.Match.PeerLocal));
        Assert.Equal(new Introduction(BoAt, null, AnnAt, AnnHome, joined.Match.Key), introduction);
        // The host learns of the joiner only by asking again. Both sides must hold the same key,
        // the one that is also in the introduction.
        var (host, _) = await desk.Answer(Ask(LobbyRequestKind.WaitRoom, ann, "Ann", opened.Code, AnnHome), AnnAt);
        Assert.Equal((true, "Bo", BoAt, joined.Match.Key), (host.Match!.Hosting, host.Match.PeerName, host.Match.PeerPublic, host.Match.Key));

        Assert.Equal(LobbyReplyKind.RoomNotFound, (await desk.Answer(Ask(LobbyRequestKind.JoinRoom, bo, "Bo", RoomCode.New()), BoAt)).reply.Kind);
        // Cancelling closes the host's room, so even its owner can no longer wait in it.
        await desk.Answer(Ask(LobbyRequestKind.Cancel, ann, "Ann"), AnnAt);
        Assert.Equal(LobbyReplyKind.RoomNotFound, (await desk.Answer(Ask(LobbyRequestKind.WaitRoom, ann, "Ann", opened.Code), AnnAt)).reply.Kind);
    }

    [Fact]
    public async Task A_matched_player_asking_for_introductions_is_not_queued_again_and_hears_when_its_opponent_gave_up()
    {
        var desk = lobby.Desk();
        // Each Hello comes from the same address and still yields a separate player, since the
        // token tells them apart.
        async Task<byte[]> Player(string name) => (await desk.Answer(Ask(LobbyRequestKind.Hello, [], name), AnnAt)).reply.Token;
        var (ann, bo, cy) = (await Player("Ann"), await Player("Bo"), await Player("Cy"));
        // Ann must find nobody waiting here, or she would be matched at once. Having waited first,
        // she turns out to be the host when Bo arrives.
        Assert.Equal(LobbyReplyKind.Waiting, (await desk.Answer(Ask(LobbyRequestKind.Seek, ann, "Ann"), AnnAt)).reply.Kind);
        Assert.Equal(LobbyReplyKind.Matched, (await desk.Answer(Ask(LobbyRequestKind.Seek, bo, "Bo"), BoAt)).reply.Kind);
        var (annMatched, _) = await desk.Answer(Ask(LobbyRequestKind.Seek, ann, "Ann"), AnnAt);
        Assert.Equal(("Bo", true), (annMatched.Match!.PeerName, annMatched.Match.Hosting));

        var (introduced, introduction) = await desk.Answer(Ask(LobbyRequestKind.Introduce, ann, "Ann"), AnnAt);
        Assert.Equal((LobbyReplyKind.Matched, annMatched.Match.Key), (introduced.Kind, introduced.Match!.Key));
        Assert.NotNull(introduction);
        // Cy has to wait: had Ann's Introduce put her back in the queue, Cy would have been
        // matched with her.
        Assert.Equal(LobbyReplyKind.Waiting, (await desk.Answer(Ask(LobbyRequestKind.Seek, cy, "Cy"), BoAt)).reply.Kind);

        await desk.Answer(Ask(LobbyRequestKind.Cancel, bo, "Bo"), BoAt);
        // The departure is reported once; asking again finds no match left and gets Cancelled.
        Assert.Equal(LobbyReplyKind.PeerLeft, (await desk.Answer(Ask(LobbyRequestKind.Introduce, ann, "Ann"), AnnAt)).reply.Kind);
        Assert.Equal(LobbyReplyKind.Cancelled, (await desk.Answer(Ask(LobbyRequestKind.Introduce, ann, "Ann"), AnnAt)).reply.Kind);
        // Takes Cy out of the queue, which would otherwise hand a waiting opponent to the next
        // test that seeks on this cluster.
        await desk.Answer(Ask(LobbyRequestKind.Cancel, cy, "Cy"), BoAt);
    }

    [Fact]
    public async Task A_host_opening_a_room_after_its_match_gets_it_afresh_under_the_same_code()
    {
        var desk = lobby.Desk();
        var ann = (await desk.Answer(Ask(LobbyRequestKind.Hello, [], "Ann"), AnnAt)).reply.Token;
        var bo = (await desk.Answer(Ask(LobbyRequestKind.Hello, [], "Bo"), BoAt)).reply.Token;
        var code = (await desk.Answer(Ask(LobbyRequestKind.OpenRoom, ann, "Ann"), AnnAt)).reply.Code;
        Assert.Equal(LobbyReplyKind.Matched, (await desk.Answer(Ask(LobbyRequestKind.JoinRoom, bo, "Bo", code), BoAt)).reply.Kind);
        // The host collects its match before reopening, so the room is used up from both sides.
        Assert.Equal(LobbyReplyKind.Matched, (await desk.Answer(Ask(LobbyRequestKind.WaitRoom, ann, "Ann", code), AnnAt)).reply.Kind);

        var (again, _) = await desk.Answer(Ask(LobbyRequestKind.OpenRoom, ann, "Ann"), AnnAt);
        Assert.Equal((LobbyReplyKind.RoomOpened, code), (again.Kind, again.Code));
        // Waiting, not Matched, shows that the old pairing with Bo is gone although the code is
        // the same.
        Assert.Equal(LobbyReplyKind.Waiting, (await desk.Answer(Ask(LobbyRequestKind.WaitRoom, ann, "Ann", code), AnnAt)).reply.Kind);
    }
}
