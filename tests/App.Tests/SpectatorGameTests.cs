/*
 * Runs three game engines in one process and checks what a watching game shows, what it refuses
 * and what it keeps afterwards. The games advance only through Step, or through the watcher's own
 * stepping, so each wait is counted in frames and not in seconds. The first test joins host and
 * guest over an in-memory hub, waits for both to be in an online battle, and then connects the
 * watcher to the same hub. The second needs the watcher alone and goes through the menu page as a
 * player would.
 */
using App.Commands;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Flow;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Online.Transport;

namespace App.Tests;

/// <summary>Three games in one process: two fight online over an in-process host link, the third watches from the Network page's Spectate.</summary>
public sealed class SpectatorGameTests : IDisposable
{
    private readonly FightingGameEngine host = new();
    private readonly FightingGameEngine join = new();
    private readonly FightingGameEngine watcher = new();

    public void Dispose()
    {
        host.Dispose();
        join.Dispose();
        watcher.Dispose();
    }

    /// <summary>
    /// The condition is tested before each round, so one that already holds costs no frame.
    /// Reaching the limit raises nothing; the lines after each wait have to notice that the state
    /// never came. Without a condition all the frames run.
    /// </summary>
    private void Step(int frames, Func<bool>? until = null)
    {
        for (var i = 0; i < frames && until?.Invoke() != true; i++)
        {
            host.T.Step();
            join.T.Step();
            watcher.T.Step();
        }
    }

    /// <summary>
    /// Null while there is no battle or one of another kind, so the waits can match on its
    /// properties from the first frame.
    /// </summary>
    private static FightBattle? Battle(FightingGameEngine game) => GameFlow.Of(game.Engine).CurrentBattle as FightBattle;

    [Fact]
    public void A_game_that_spectates_shows_the_players_and_the_score_cannot_be_paused_and_keeps_the_fight_it_watched()
    {
        var hub = MemoryLink.Hosting();
        var hostLobby = host.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (hostLobby.role, hostLobby.link) = (OnlineRole.Host, hub);
        var joinLobby = join.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (joinLobby.role, joinLobby.link) = (OnlineRole.Join, hub.Call());
        // The picking is repeated before every round of frames, because the two games need not
        // reach their selection screens together.
        Step(1200, () =>
        {
            OnlinePicking.PickFirst(host.Engine, join.Engine);
            return Battle(host) is { Online: not null } && Battle(join) is { Online: not null };
        });
        // The fight gets under way first, so the watcher comes to a match that has already
        // started.
        Step(300);

        var lobby = watcher.Engine.CreateObject("Spectator Lobby").AddComponent<SpectatorLobby>();
        lobby.link = hub.Call();
        Step(600, () => Battle(watcher) is { Watching: not null, Fight: not null });
        var watched = Battle(watcher)!;
        Step(120);
        var session = watched.Watching!;
        Assert.Equal(1, Battle(host)!.Online!.Spectators);
        // The watcher trails the host on purpose by its own setting; ten frames more are allowed
        // as slack.
        Assert.InRange(session.FramesBehind, 0, session.behind + 10);
        var setup = watched.Fight!.Setup;
        var line = watcher.Engine.ActiveComponents<FightInterfaceScreen>().Single().ConnectionText;
        // Fighters are indexed from 0, but RoundsWon takes the player numbers 1 and 2.
        Assert.Equal($"Spectating   Host ({setup.Fighters[0].Name})  {watched.RoundsWon(1)} - {watched.RoundsWon(2)}  Guest ({setup.Fighters[1].Name})", line);
        GameFlow.Of(watcher.Engine).PauseBattle();
        Assert.False(watched.Paused);

        // The guest leaving is what ends the match; the watcher then gets sixty frames to hear of
        // it and finish.
        GameFlow.Of(join.Engine).GoToMainMenu();
        Step(60);
        Assert.Equal("The match is over.", session.EndMessage);
        Assert.Equal(Battle(host)?.Online?.Recording?.FrameCount ?? session.Frame, session.Frame);
        var path = watched.SavedReplayPath!;
        Assert.Matches(@"-watched-at-host\.replay$", path);
        var output = new StringWriter();
        Assert.Equal(FightCommands.Passed, FightCommands.VerifyReplay(path, GameFlow.Of(watcher.Engine).Roster, output, output));
    }

    /// <summary>
    /// An empty second value marks an address that is accepted. "nowhere" has no port, so the menu
    /// must explain and create no lobby.
    /// </summary>
    [Theory]
    [InlineData("nowhere", "Cannot watch: the address needs a host and a port")]
    [InlineData("127.0.0.1:9", "")]
    public void The_network_page_s_spectate_watches_the_host_typed_or_says_what_is_wrong(string typed, string said)
    {
        var flow = GameFlow.Of(watcher.Engine);
        flow.GoToMainMenu();
        watcher.T.Step(2);
        OnlineMenu.Open(watcher.Engine);
        watcher.T.Step(2);
        watcher.Engine.Input.AddTypedText(typed);
        watcher.T.Step();
        watcher.Engine.ActiveComponents<UiButton>().Single(b => b.label == "Spectate").Click();
        watcher.T.Step(3);
        var lobbies = watcher.Engine.ActiveComponents<SpectatorLobby>().ToList();
        if (said.Length > 0)
        {
            Assert.Contains(said, watcher.Engine.ActiveComponents<OnlineMenu>().Single().Status);
            Assert.Empty(lobbies);
            return;
        }
        Assert.Equal("Spectating 127.0.0.1:9: waiting for the match (Escape: back)", Assert.Single(lobbies).Status);
        // Going back must bring up the page with the typed address still in its box.
        watcher.T.Keys.Press("escape");
        watcher.T.Step(3);
        Assert.Equal(typed, watcher.Engine.ActiveComponents<OnlineMenu>().Single().Address!.text);
    }
}
