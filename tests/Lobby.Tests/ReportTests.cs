/*
 * Starts a LobbyFront on a free loopback port for each test and runs the game's own client classes
 * against it. Two LobbyClients are paired through a room, then LobbyReporters carry the results
 * using the clients' tokens and the match's id. The test thread does the pumping: Until calls each
 * object's Update over and over until a condition holds.
 */
using System.Net;
using Lobby.Front;
using Lobby.Protocol;
using Microsoft.Extensions.Logging.Abstractions;
using Platform.Engine.Logging;
using Platform.Fighting.Online.Lobby;
using Platform.Fighting.Online.Transport;

namespace Lobby.Tests;

/// <summary>The game's side of a match's report, over the lobby's UDP front: both sides hear both new ratings.</summary>
[Collection(LobbyCollection.Name)]
public sealed class ReportTests(LobbyCluster lobby) : IAsyncLifetime
{
    private readonly Log log = new();
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test runs.
    /// </summary>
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

    /// <summary>
    /// Worked out on each use, because the port is known only once Start has bound it.
    /// </summary>
    private OnlineAddress[] Lobby => [new OnlineAddress("127.0.0.1", front.Port)];

    /// <summary>
    /// The pumps run before each check. After ten seconds it returns false and does not throw, so
    /// the caller's assertion can show the clients' problems.
    /// </summary>
    private static bool Until(Func<bool> done, params Action[] pumps) => SpinWait.SpinUntil(() =>
    {
        foreach (var pump in pumps)
            pump();
        return done();
    }, TimeSpan.FromSeconds(10));

    [Fact]
    public void Both_sides_report_the_match_they_were_paired_for_and_each_hears_both_new_ratings()
    {
        using var host = new LobbyClient(Lobby, [], "Host", TimeProvider.System, log) { localAddress = IPAddress.Loopback };
        using var joiner = new LobbyClient(Lobby, [], "Joiner", TimeProvider.System, log) { localAddress = IPAddress.Loopback };
        host.OpenRoom();
        Assert.True(Until(() => host.State == LobbyState.RoomOpen, host.Update), host.Problem);
        joiner.JoinRoom(host.Code);
        // Both clients are pumped, since the host hears of the joiner only through its own
        // updates.
        Assert.True(Until(() => host.Match is not null && joiner.Match is not null, host.Update, joiner.Update), $"{host.Problem} / {joiner.Problem}");
        Assert.Equal(new LobbyRating(1500, 350), host.Rating);

        var id = host.Match!.Id;
        using var won = new LobbyReporter(Lobby, host.Token, "Host", new LobbyReport(id, MatchResult.Won, 77), TimeProvider.System, log);
        using var lost = new LobbyReporter(Lobby, joiner.Token, "Joiner", new LobbyReport(id, MatchResult.Lost, 77), TimeProvider.System, log);
        // A token never introduced to the lobby, with a claim that would settle the match if it
        // counted, sent alongside the real reports.
        using var stranger = new LobbyReporter(Lobby, Front.PlayerKey.NewToken(), "Eve", new LobbyReport(id, MatchResult.LeftEarly, 77), TimeProvider.System, log);
        Assert.True(Until(() => won.Done && lost.Done && stranger.Done, won.Update, lost.Update, stranger.Update), $"{won.Problem} / {lost.Problem}");
        // Whichever player reports first cannot be rated yet, so ending on Rated means its
        // reporter went on asking past Reported.
        Assert.Equal((LobbyReplyKind.Rated, LobbyReplyKind.Rated, LobbyReplyKind.NotYourMatch), (won.Outcome, lost.Outcome, stranger.Outcome));
        // Crossed over: what one side sees as its own rating is the other's peer rating.
        Assert.Equal((won.Rating, won.PeerRating), (lost.PeerRating, lost.Rating));
        Assert.True(won.Rating!.Value.Value > 1500 && lost.Rating!.Value.Value < 1500);
        Assert.Equal("The lobby does not know this match: it is not rated.", stranger.Problem);
    }
}
