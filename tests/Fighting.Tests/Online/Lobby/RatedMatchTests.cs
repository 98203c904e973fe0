/*
 * Reports the result of a paired match to a fake lobby on loopback and checks the line shown to
 * the player at each stage. The match finds its lobby through the engine's settings, so the
 * constructor fills those in before a test creates a match. Report starts the exchange, and Update
 * has to be pumped until the reporter is done before the line tells the outcome.
 */
using Lobby.Protocol;
using Platform.Fighting;
using Platform.Fighting.Online.Lobby;
using Platform.Fighting.Online.Transport;
using TestKit;

namespace Fighting.Tests.Online.Lobby;

/// <summary>A match the lobby paired: its result reported once, and the new ratings the lobby answers with, as the results say them.</summary>
public sealed class RatedMatchTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly FakeLobby lobby = new();

    public RatedMatchTests()
    {
        FightingFramework.Install(t.Engine);
        var settings = LobbySettings.Of(t.Engine);
        // The match is given only the engine, so the lobby's address and this player's token must
        // already be in the settings when it reports.
        settings.commandLine = [new OnlineAddress("127.0.0.1", lobby.Port)];
        settings.Token = Enumerable.Range(1, LobbyWire.TokenLength).Select(i => (byte)i).ToArray();
    }

    public void Dispose()
    {
        lobby.Dispose();
        t.Dispose();
    }

    [Fact]
    public void The_first_result_is_reported_with_the_match_s_id_and_checksum_and_the_new_ratings_are_said()
    {
        var id = Enumerable.Range(100, LobbyWire.MatchIdLength).Select(i => (byte)i).ToArray();
        lobby.answer = request => FakeLobby.Reply(request, LobbyReplyKind.Rated) with { Rating = new LobbyRating(1516, 290), PeerRating = new LobbyRating(1484, 290) };
        using var match = new RatedMatch(t.Engine, id, "Bo", new LobbyRating(1500, 350));
        Assert.Equal("", match.Line);

        match.Report(MatchResult.Won, 0xABCDEF);
        // A second result must change nothing: the first request received is checked below to be
        // the win with its own checksum.
        match.Report(MatchResult.LeftEarly, 0);
        Assert.Equal("Ratings: telling the lobby the result...", match.Line);
        Assert.True(SpinWait.SpinUntil(() => { match.Update(); return match.Reporter!.Done; }, TimeSpan.FromSeconds(10)));
        // The 1500 is the rating given to the constructor; 1516 and 1484 come from the lobby's
        // reply.
        Assert.Equal("Your rating 1500 -> 1516 (±290)   Bo: 1484 (±290)", match.Line);
        LobbyRequest first;
        // The lobby adds requests on its network thread, so the list is read under the same lock.
        lock (lobby.requests)
            first = lobby.requests[0];
        Assert.Equal((LobbyRequestKind.Report, MatchResult.Won, 0xABCDEFUL), (first.Kind, first.Report!.Result, first.Report.Checksum));
        Assert.Equal(id, first.Report.MatchId);
    }

    [Fact]
    public void A_disputed_result_says_it_is_not_rated()
    {
        lobby.answer = request => FakeLobby.Reply(request, LobbyReplyKind.Disputed);
        // The rating before the match may be null, and a disputed result is told without any
        // numbers.
        using var match = new RatedMatch(t.Engine, new byte[LobbyWire.MatchIdLength], "Bo", null);
        match.Report(MatchResult.Lost, 7);
        Assert.True(SpinWait.SpinUntil(() => { match.Update(); return match.Reporter!.Done; }, TimeSpan.FromSeconds(10)));
        Assert.Equal("The two sides' reports of the match disagree: it is not rated.", match.Line);
    }
}
