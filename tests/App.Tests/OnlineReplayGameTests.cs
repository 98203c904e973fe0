/*
 * Checks the files an online match leaves behind, and where a player ends up when the other one
 * goes. Fight brings two games through their lobbies over an in-process link and returns both
 * battles. The tests then let the match run, break it off or push the two simulations apart, and
 * read the saved replay through the same verification the command line uses. They hold on to the
 * battle objects, because the flow may already have moved to another screen when the saved path is
 * read.
 */
using App.Commands;
using Platform.Engine.Scenes;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Flow;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Simulation.State;

namespace App.Tests;

/// <summary>Two games in one process fight online; each keeps the match as a replay of its own name, and a desync leaves a report.</summary>
public sealed class OnlineReplayGameTests : IDisposable
{
    private readonly FightingGameEngine host = new();
    private readonly FightingGameEngine join = new();

    public void Dispose()
    {
        host.Dispose();
        join.Dispose();
    }

    /// <summary>
    /// Steps both games in turn and stops early once the condition holds. It does not say whether
    /// it did, so callers check.
    /// </summary>
    private void Step(int frames, Func<bool>? until = null)
    {
        for (var i = 0; i < frames && until?.Invoke() != true; i++)
        {
            host.T.Step();
            join.T.Step();
        }
    }

    private static FightBattle? OnlineBattle(FightingGameEngine game) =>
        GameFlow.Of(game.Engine).CurrentBattle is FightBattle { Online: not null } battle ? battle : null;

    /// <summary>
    /// Returns the battles of both sides once each is in the online fight. If the 1200 frames run
    /// out, the nulls pass through here and the test fails at their first use.
    /// </summary>
    private (FightBattle Host, FightBattle Join) Fight()
    {
        var (a, b) = MemoryLink.Pair();
        var hostLobby = host.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (hostLobby.role, hostLobby.link) = (OnlineRole.Host, a);
        var joinLobby = join.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (joinLobby.role, joinLobby.link) = (OnlineRole.Join, b);
        Step(1200, () =>
        {
            OnlinePicking.PickFirst(host.Engine, join.Engine);
            return OnlineBattle(host) is not null && OnlineBattle(join) is not null;
        });
        return (OnlineBattle(host)!, OnlineBattle(join)!);
    }

    [Fact]
    public void Each_side_keeps_the_match_under_a_name_with_the_date_the_fighters_and_the_opponent_and_it_verifies()
    {
        var (hostBattle, joinBattle) = Fight();
        Step(400);
        // Leaving in mid-match must still save a replay on both sides: on the one that goes and, a
        // few frames later, on the one left behind.
        GameFlow.Of(join.Engine).GoToMainMenu();
        Step(3);
        // The name tells the opponent's role, not one's own: the host's file ends in
        // "against-guest" and the guest's in "against-host".
        foreach (var (game, battle, opponent) in new[] { (host, hostBattle, "guest"), (join, joinBattle, "host") })
        {
            var folder = game.Engine.Folders.PersistentDataPath;
            var path = battle.SavedReplayPath!;
            var setup = battle.Fight!.Setup;
            Assert.Equal(folder, Path.GetDirectoryName(path));
            // Doubled braces stand for single ones in an interpolated string, so \d{{4}} reaches
            // the pattern as \d{4}.
            Assert.Matches($@"^online-\d{{4}}-\d\d-\d\d-\d{{6}}-{setup.Fighters[0].Name}-vs-{setup.Fighters[1].Name}-against-{opponent}\.replay$", Path.GetFileName(path));
            // The usual replay file is written too, next to the one with the long name.
            Assert.True(File.Exists(Path.Combine(folder, ReplayFile.FileName)));
            var output = new StringWriter();
            // Plays the file again with this game's own roster, so it shows that the recording is
            // complete as well as present.
            Assert.Equal(FightCommands.Passed, FightCommands.VerifyReplay(path, GameFlow.Of(game.Engine).Roster, output, output));
            Assert.Contains("frames reproduce", output.ToString());
            Assert.True(ReplayFile.Load(path).Replay!.FrameCount > 350);
            // A report belongs to a desync alone, so a match that merely broke off must not have
            // one.
            Assert.False(File.Exists(ReplayNames.ReportFor(path)));
        }
    }

    [Fact]
    public void A_desync_keeps_the_replay_and_a_report_beside_it_and_the_message_names_the_file()
    {
        var (hostBattle, joinBattle) = Fight();
        Step(200);
        // The guest's fight goes its own way.
        joinBattle.Fight!.State.fighters[1].health -= 7;
        // Nothing is seen at once: the sides have to exchange checksums for a frame after the
        // change. The wait ends when both show the closing message.
        Step(120, () => hostBattle.Message == FightBattle.DriverEndCall && joinBattle.Message == FightBattle.DriverEndCall);
        Step(2);
        foreach (var (game, battle, side) in new[] { (host, hostBattle, "host"), (join, joinBattle, "guest") })
        {
            var path = battle.SavedReplayPath!;
            var report = DesyncReport.Load(ReplayNames.ReportFor(path), out var problem);
            Assert.True(report is not null, problem);
            // Here the report names the side that wrote it, unlike the replay's file name, which
            // gives the opponent.
            Assert.Equal(side, report.Side);
            Assert.Equal(battle.Online!.Stats.DesyncFrame, report.Frame);
            var line = game.Engine.ActiveComponents<FightInterfaceScreen>().Single().ConnectionText;
            Assert.StartsWith("The two sides' fights went apart after frame", line);
            Assert.EndsWith($"The replay and a report were kept: {Path.GetFileName(ReplayNames.ReportFor(path))}", line);
            var output = new StringWriter();
            // Only the side whose fight was changed has a replay that does not play out as it recorded.
            Assert.Equal(side == "host" ? FightCommands.Passed : FightCommands.Mismatch,
                FightCommands.VerifyReplay(path, GameFlow.Of(game.Engine).Roster, output, output));
        }
    }

    [Fact]
    public void A_side_whose_match_was_decided_when_the_other_left_shows_the_result()
    {
        // One round of five seconds, equal on both sides, lets the clock decide the match without
        // a key being pressed.
        foreach (var game in new[] { host, join })
            (GameFlow.Of(game.Engine).Config.roundsToWin, GameFlow.Of(game.Engine).Config.roundTime) = (1, 5);
        var (hostBattle, joinBattle) = Fight();
        // Stops on the very frame the joining side's match is decided, so that the host leaves
        // before the results have come up.
        Step(3000, () => joinBattle.Fight!.Phase == FightPhase.MatchOver);
        Assert.Equal(FightPhase.MatchOver, joinBattle.Fight!.Phase);
        GameFlow.Of(host.Engine).GoToMainMenu();
        Step(10);
        // A decided match goes on to its results; only an undecided one would end with the other
        // player's leaving.
        Assert.Equal(FlowState.Results, GameFlow.Of(join.Engine).State);
    }
}
