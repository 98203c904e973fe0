/*
 * Follows a match from pairing to rating by putting requests straight to the lobby's desk, with no
 * UDP between. Paired makes two new players and a match, Report sends one side's result, and a
 * later Hello reads back the rating a player now has. A first report of a win, loss or draw waits
 * as Reported until the other side's arrives or reportSeconds pass; the match then becomes Rated
 * or Disputed, and repeated reports get that same answer.
 */
using System.Net;
using Lobby.Interfaces;
using Lobby.Protocol;
using Lobby.Ratings;

namespace Lobby.Tests;

/// <summary>Players paired through a room report how their match ended, through the lobby's desk as the front has it answer.</summary>
[Collection(LobbyCollection.Name)]
public sealed class RatingTests(LobbyCluster lobby)
{
    /// <summary>
    /// Both sides send this checksum unless a test gives another, so by default only the results
    /// can disagree.
    /// </summary>
    private const ulong FinalSum = 0xC0FFEE_1234_5678;
    /// <summary>
    /// All requests come from this one address, so players are told apart by their tokens alone.
    /// </summary>
    private static readonly IPEndPoint At = new(IPAddress.Loopback, 41000);

    private async Task<LobbyReply> Ask(LobbyRequestKind kind, byte[] token, string code = "", LobbyReport? report = null) =>
        (await lobby.Desk().Answer(new LobbyRequest(kind, 3, token, "P", null, code) { Report = report }, At)).reply;

    // Two new players, the first hosting a room the second joined: their tokens and the match's id.
    private async Task<(byte[] host, byte[] join, byte[] match)> Paired()
    {
        // A Hello with an empty token makes a new player and answers with the token to use from
        // then on.
        var host = (await Ask(LobbyRequestKind.Hello, [])).Token;
        var join = (await Ask(LobbyRequestKind.Hello, [])).Token;
        var code = (await Ask(LobbyRequestKind.OpenRoom, host)).Code;
        var joined = await Ask(LobbyRequestKind.JoinRoom, join, code);
        Assert.Equal(LobbyReplyKind.Matched, joined.Kind);
        return (host, join, joined.Match!.Id);
    }

    private Task<LobbyReply> Report(byte[] token, byte[] match, MatchResult result, ulong sum = FinalSum) =>
        Ask(LobbyRequestKind.Report, token, report: new LobbyReport(match, result, sum));

    /// <summary>
    /// Puts a computed rating into the form replies carry, so expected and received values go
    /// through the same conversion before they are compared.
    /// </summary>
    private static LobbyRating Shown(Rating r) => LobbyRating.Of(r.Value, r.Deviation);

    [Fact]
    public async Task Agreeing_reports_rate_both_players_once_and_the_reply_carries_both_new_ratings()
    {
        var (host, join, match) = await Paired();
        var first = await Report(host, match, MatchResult.Won);
        Assert.Equal((LobbyReplyKind.Reported, Shown(Rating.New)), (first.Kind, first.Rating));
        var second = await Report(join, match, MatchResult.Lost);
        // Both updates use the opponent's rating from before the match. Feeding the winner's new
        // rating into the loser's update would give other numbers.
        var (winner, loser) = (Glicko2.Update(Rating.New, [new RatedGame(Rating.New, 1)]), Glicko2.Update(Rating.New, [new RatedGame(Rating.New, 0)]));
        Assert.Equal((LobbyReplyKind.Rated, Shown(loser), Shown(winner)), (second.Kind, second.Rating, second.PeerRating));
        Assert.True(winner.Value > 1600 && loser.Value < 1400);

        // Asked again (a lost reply), or with another story: the first report stands and nobody is rated twice.
        var again = await Report(host, match, MatchResult.Lost, 1);
        // The host now claims a loss with another checksum, yet gets the settled result, with its
        // own rating first.
        Assert.Equal((LobbyReplyKind.Rated, Shown(winner), Shown(loser)), (again.Kind, again.Rating, again.PeerRating));
        // Hello shows that the new ratings were kept with the players and not merely put in the
        // reply.
        Assert.Equal(Shown(winner), (await Ask(LobbyRequestKind.Hello, host)).Rating);
        Assert.Equal(Shown(loser), (await Ask(LobbyRequestKind.Hello, join)).Rating);
    }

    /// <summary>
    /// The first row differs only in the checksum. In the others the checksums match but the
    /// results do not complement each other, as Won with Lost or Draw with Draw would.
    /// </summary>
    [Theory]
    [InlineData(MatchResult.Won, MatchResult.Lost, 1UL)]
    [InlineData(MatchResult.Won, MatchResult.Won, FinalSum)]
    [InlineData(MatchResult.Draw, MatchResult.Lost, FinalSum)]
    [InlineData(MatchResult.Lost, MatchResult.Draw, FinalSum)]
    public async Task Reports_that_disagree_make_the_match_disputed_and_change_no_rating(MatchResult hostSays, MatchResult joinSays, ulong joinSum)
    {
        var (host, join, match) = await Paired();
        await Report(host, match, hostSays);
        Assert.Equal(LobbyReplyKind.Disputed, (await Report(join, match, joinSays, joinSum)).Kind);
        Assert.Equal(LobbyReplyKind.Disputed, (await Report(host, match, hostSays)).Kind);
        // Running out the reporting time must not turn a dispute into a win for either side.
        lobby.Pass(lobby.rules.reportSeconds);
        Assert.Equal(LobbyReplyKind.Disputed, (await Report(join, match, joinSays, joinSum)).Kind);
        Assert.Equal(Shown(Rating.New), (await Ask(LobbyRequestKind.Hello, host)).Rating);
        Assert.Equal(Shown(Rating.New), (await Ask(LobbyRequestKind.Hello, join)).Rating);
    }

    [Fact]
    public async Task A_side_that_left_early_or_never_reports_loses()
    {
        var (host, join, match) = await Paired();
        // Admitting to have left settles the match at once, without waiting for the host's report.
        var left = await Report(join, match, MatchResult.LeftEarly);
        Assert.Equal(LobbyReplyKind.Rated, left.Kind);
        Assert.True(left.Rating!.Value.Value < 1500 && left.PeerRating!.Value.Value > 1500);
        // The one left behind, whatever it says, hears the same.
        Assert.Equal((LobbyReplyKind.Rated, left.PeerRating), ((await Report(host, match, MatchResult.Draw)).Kind, (await Report(host, match, MatchResult.Draw)).Rating));

        (host, join, match) = await Paired();
        Assert.Equal(LobbyReplyKind.Reported, (await Report(join, match, MatchResult.Won)).Kind);
        // One second short of the limit. The repeated report must not restart the clock, or the
        // single second passed below would not be enough to settle the match.
        lobby.Pass(lobby.rules.reportSeconds - 1);
        Assert.Equal(LobbyReplyKind.Reported, (await Report(join, match, MatchResult.Won)).Kind);
        lobby.Pass(1);
        var alone = await Report(join, match, MatchResult.Won);
        Assert.Equal(LobbyReplyKind.Rated, alone.Kind);
        Assert.True(alone.Rating!.Value.Value > 1500 && alone.PeerRating!.Value.Value < 1500);
    }

    [Fact]
    public async Task A_report_from_a_stranger_or_of_no_match_is_refused_and_a_forged_token_is_a_new_player()
    {
        var (host, join, match) = await Paired();
        var stranger = (await Ask(LobbyRequestKind.Hello, [])).Token;
        // LeftEarly is the telling claim to try here: from a real player it would settle the match
        // on the spot.
        Assert.Equal(LobbyReplyKind.NotYourMatch, (await Report(stranger, match, MatchResult.LeftEarly)).Kind);
        Assert.Equal(LobbyReplyKind.NotYourMatch, (await Report(host, new byte[LobbyWire.MatchIdLength], MatchResult.Won)).Kind);
        // The stranger's words counted for nothing: the two players' own reports still agree.
        await Report(host, match, MatchResult.Draw);
        Assert.Equal(LobbyReplyKind.Rated, (await Report(join, match, MatchResult.Draw)).Kind);
        await Report(join, match, MatchResult.Won);
        var rated = await Ask(LobbyRequestKind.Hello, host);
        // A draw between equals leaves the value where it was, but the deviation shrinks, so the
        // shown rating still differs from a new one.
        Assert.NotEqual(Shown(Rating.New), rated.Rating);

        // Tokens that are not the host's, however near: each is a new player, rated as one, under a token of its own.
        var hash = Convert.FromHexString(Front.PlayerKey.Of(host));
        // Copied before its last byte is changed, so that host stays the valid token for the Hello
        // at the end.
        byte[] flipped = [.. host];
        flipped[^1] ^= 1;
        foreach (var forged in new[] { hash, flipped, new byte[LobbyWire.TokenLength] })
        {
            var reply = await Ask(LobbyRequestKind.Hello, forged);
            Assert.Equal((LobbyWire.TokenLength, Shown(Rating.New)), (reply.Token.Length, reply.Rating));
            Assert.NotEqual(host, reply.Token);
        }
        // None of the forged greetings touched the host's own rating.
        Assert.Equal(rated.Rating, (await Ask(LobbyRequestKind.Hello, host)).Rating);
    }
}
