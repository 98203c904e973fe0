/*
 * Plays an online match through its screens with key presses: selection, fight, results, rematch
 * and leaving. The constructor pairs two games over an in-process link and stops when both show
 * the selection, so each test starts there. Press and Step always advance both games, since a
 * choice on one side reaches the other only while both run. Selection, Results and Battle return
 * null until their stage is reached and so serve as the conditions to wait for.
 */
using Lobby.Protocol;
using Platform.Engine.Scenes;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Flow;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Plain;

namespace App.Tests;

/// <summary>
/// Two games in one process, joined by an in-process link and played on their keys: the shared selection, the fight,
/// each side's results, a rematch both agree on, and leaving, from either side.
/// </summary>
public sealed class OnlineSelectionGameTests : IDisposable
{
    private readonly FightingGameEngine host = new();
    private readonly FightingGameEngine join = new();

    public OnlineSelectionGameTests()
    {
        // Short fights: one round of two seconds, the same on both sides (the rules are part of the shared data).
        foreach (var game in new[] { host, join })
            (GameFlow.Of(game.Engine).Config.roundsToWin, GameFlow.Of(game.Engine).Config.roundTime) = (1, 2);
        var (a, b) = MemoryLink.Pair();
        var hostLobby = host.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (hostLobby.role, hostLobby.link) = (OnlineRole.Host, a);
        var joinLobby = join.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (joinLobby.role, joinLobby.link) = (OnlineRole.Join, b);
        // As if the lobby had paired them: each side reports the first fight for the players' ratings.
        (hostLobby.lobbyMatch, joinLobby.lobbyMatch) = (new byte[16], new byte[16]);
        // Goes no further than the selection, with nothing picked, because the tests make the
        // choices themselves.
        Step(600, () => Selection(host) is not null && Selection(join) is not null);
    }

    public void Dispose()
    {
        host.Dispose();
        join.Dispose();
    }

    [Fact]
    public void Both_choose_at_once_fight_the_agreed_picks_read_their_own_results_and_agree_on_a_rematch_with_the_next_seed()
    {
        var hostScreen = Selection(host)!;
        var joinScreen = Selection(join)!;
        // The host is player 1 and the joiner player 2 on both machines; only the host chooses the
        // stage.
        Assert.Equal((1, 2), (hostScreen.LocalPlayer, joinScreen.LocalPlayer));
        Assert.True(hostScreen.PicksStage);
        Assert.False(joinScreen.PicksStage);

        // Each sees the other's cursor move.
        Press(join, "right");
        Press(join, "right");
        Press(host, "right");
        // Ten frames give the cursor moves time to cross the link. Two presses leave the joiner's
        // cursor on 3 and one leaves the host's on 1, which fits starting places of 1 and 0.
        Step(10);
        Assert.Equal(3, hostScreen.PickOf(2).Cursor);
        Assert.Equal(1, joinScreen.PickOf(1).Cursor);

        Press(join, "return");
        // The joiner's pick is final first, so each side now has its own prompt: the host is urged
        // to pick, the joiner told to wait.
        Step(10);
        Assert.Equal(3, hostScreen.PickOf(2).Fighter);
        Assert.Equal("The other player is ready: pick your fighter", hostScreen.Status);
        Assert.Equal("Waiting for the other player to pick", joinScreen.Status);

        // The host's first Return fixes the fighter and moves it on to the stage; a second one is
        // needed to fix that.
        Press(host, "return");
        Assert.Equal("Pick the stage (or random)", hostScreen.Status);
        Press(host, "right");
        Step(10);
        Assert.Equal(1, joinScreen.PickOf(1).StageCursor);
        Assert.Equal("Waiting for the host to pick the stage", joinScreen.Status);
        Press(host, "return");
        Step(600, () => Battle(host) is not null && Battle(join) is not null);

        var config = GameFlow.Of(host.Engine).Config;
        // Both requests must hold the same picks in the same order: the host's fighter 1 first,
        // the joiner's fighter 3 second, on stage 1.
        foreach (var game in new[] { host, join })
        {
            var request = Battle(game)!.Request!;
            Assert.Equal((config.fighters[1].name, config.fighters[3].name, config.stages[1].name), (request.Fighter1.name, request.Fighter2.name, request.Stage.name));
        }
        // Kept for the rematch, whose seed is worked out from this one.
        var seed = Battle(host)!.Request!.Seed!.Value;
        Assert.Equal(seed, Battle(join)!.Request!.Seed);

        Step(1200, () => Results(host) is not null && Results(join) is not null);
        var hostResults = Results(host)!;
        var joinResults = Results(join)!;
        Assert.Equal(hostResults.Winner, joinResults.Winner);
        // Each screen marks its own player with "(you)", but the order stays the same on both:
        // player 1 on the left, player 2 on the right.
        Assert.Equal($"{config.fighters[1].name} (you) {hostResults.Result!.RoundsWon1} - {hostResults.Result.RoundsWon2} {config.fighters[3].name}", hostResults.Score);
        Assert.EndsWith($"{config.fighters[3].name} (you)", joinResults.Score);
        Assert.Contains(joinResults.Column!.Buttons, b => b.label == PlainResultsScreen.RematchLabel);

        // Rematch on one side waits for the other, which sees the offer; when it agrees, both fight again.
        Press(join, "return");
        Step(5);
        Assert.Equal(PlainResultsScreen.WaitingText, joinResults.Status);
        Assert.Equal(PlainResultsScreen.OfferedText, hostResults.Status);
        // A long wait with one side agreed shows that a single yes does not start the fight.
        Step(120);
        Assert.Equal(FlowState.Results, GameFlow.Of(host.Engine).State);
        Press(host, "return");
        Step(600, () => Battle(host) is not null && Battle(join) is not null);
        // Both sides reach the new seed by the same rule from the old one, so they must agree with
        // each other and with NextSeed.
        Assert.Equal(OnlineMatchPlan.NextSeed(seed), Battle(host)!.Request!.Seed);
        Assert.Equal(OnlineMatchPlan.NextSeed(seed), Battle(join)!.Request!.Seed);
        Assert.Equal(config.fighters[3].name, Battle(join)!.Request!.Fighter2.name);
        // The rematch is game 1 of the session on both sides.
        Assert.Equal((1, 1), (Battle(host)!.Online!.Game, Battle(join)!.Online!.Game));
        Step(120);
        // Checked after 120 frames of the rematch, together with the number of checksums compared,
        // so that the -1 rests on real comparisons.
        Assert.Equal(-1, Battle(host)!.Online!.Stats.DesyncFrame);
        Assert.True(Battle(host)!.Online!.Stats.ChecksumsCompared > 10);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leave_match_in_a_fight_asks_first_then_ends_it_for_both_with_a_message_on_the_other_side(bool hostLeaves)
    {
        PickAndFight();
        var (leaver, other) = hostLeaves ? (host, join) : (join, host);
        // Escape only opens the question; the fight is not left until Yes is chosen.
        Press(leaver, "escape");
        var leave = leaver.Engine.ActiveComponents<OnlineLeave>().Single();
        Assert.Equal(OnlineLeave.Question, leave.Prompt.Question);
        // No is where the focus starts: a second Escape takes the question away and the fight goes on.
        Press(leaver, "escape");
        Assert.False(leave.Prompt.IsOpen);
        Assert.NotNull(Battle(leaver));

        Press(leaver, "escape");
        Assert.True(leave.Prompt.IsOpen);
        // The focus starts on No, so one step down reaches Yes and Return confirms it.
        Press(leaver, "down");
        Press(leaver, "return");
        Assert.Equal(FlowState.MainMenu, GameFlow.Of(leaver.Engine).State);
        Assert.Null(OnlinePlay.Of(leaver.Engine).Session);
        // Leaving before the fight is decided loses it; the other side has nothing to report.
        Assert.Equal(MatchResult.LeftEarly, OnlinePlay.Of(leaver.Engine).Rated!.Sent!.Result);
        Assert.Null(OnlinePlay.Of(other.Engine).Rated!.Sent);
        // The leaver is out at once, while the other side needs a few frames to hear of it.
        Step(3);
        var otherBattle = Battle(other)!;
        Assert.Equal(FightBattle.DriverEndCall, otherBattle.Message);
        Assert.Equal(OnlineSession.LeftMessage, other.Engine.ActiveComponents<FightInterfaceScreen>().Single().ConnectionText);
        // The other side keeps its fight on screen with the message for DriverEndFrames before it
        // goes to the main menu and drops the session.
        Step(FightBattle.DriverEndFrames + 5);
        Assert.Equal(FlowState.MainMenu, GameFlow.Of(other.Engine).State);
        Assert.Null(OnlinePlay.Of(other.Engine).Session);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_selection_or_the_results_ends_the_match_for_both_with_a_message_on_the_other_side(bool onResults)
    {
        var (leaver, other) = (host, join);
        if (onResults)
        {
            PickAndFight();
            Step(1200, () => Results(host) is not null && Results(join) is not null);
            // The main menu is the results' second entry.
            Press(leaver, "down");
            Press(leaver, "return");
            Step(3);
            Assert.Equal(FlowState.MainMenu, GameFlow.Of(leaver.Engine).State);
            var results = Results(other)!;
            Assert.Equal(OnlineSession.LeftMessage, results.Status);
            // With the other player gone nobody could accept a rematch, so the entry is taken away
            // while the results stay up.
            Assert.DoesNotContain(results.Column!.Buttons, b => b.label == PlainResultsScreen.RematchLabel);
            return;
        }
        Press(leaver, "escape");
        var screen = Selection(leaver)!;
        Assert.Equal(PlainOnlineSelectionScreen.LeaveQuestion, screen.LeavePrompt.Question);
        Press(leaver, "down");
        Press(leaver, "return");
        // Leaving from the selection leads back to the online menu with a reason, not to the main
        // menu as it does from a fight or the results.
        Assert.Equal("You left the match.", leaver.Engine.ActiveComponents<OnlineMenu>().Single().Status);
        Step(3);
        Assert.Equal(OnlineSession.LeftMessage, Selection(other)!.Status);
        // The message is shown on the selection for EndedFrames and then carried over to the
        // online menu.
        Step(PlainOnlineSelectionScreen.EndedFrames + 2);
        Assert.Equal(OnlineSession.LeftMessage, other.Engine.ActiveComponents<OnlineMenu>().Single().Status);
        Assert.Null(OnlinePlay.Of(other.Engine).Session);
    }

    [Fact]
    public void Each_side_reports_its_own_result_of_the_first_fight_with_the_same_final_checksum()
    {
        PickAndFight();
        Step(1200, () => Results(host) is not null && Results(join) is not null);
        var (mine, theirs) = (OnlinePlay.Of(host.Engine).Rated!.Sent!, OnlinePlay.Of(join.Engine).Rated!.Sent!);
        Assert.Equal(mine.Checksum, theirs.Checksum);
        // The results must mirror each other. Nobody attacks in this fight, so the test does not
        // fix which pair comes out, but two wins or a draw against a loss would fail.
        Assert.Contains((mine.Result, theirs.Result), new[] { (MatchResult.Won, MatchResult.Lost), (MatchResult.Lost, MatchResult.Won), (MatchResult.Draw, MatchResult.Draw) });
        // The results say why this one is not rated: the test's lobby gave no token.
        Step(2);
        Assert.Equal("The match was not one the lobby paired: it is not rated.", host.Engine.ActiveComponents<Platform.Engine.Ui.UiText>().Single(t => t.SceneObject.Name == "Ratings").text);
    }

    /// <summary>
    /// Takes the fighters and stage under the starting cursors, so it must be called before any
    /// cursor is moved. The joiner's Return picks its fighter; the host's two pick its fighter and
    /// then the stage.
    /// </summary>
    private void PickAndFight()
    {
        Press(join, "return");
        Press(host, "return");
        Press(host, "return");
        Step(600, () => Battle(host) is not null && Battle(join) is not null);
        Assert.NotNull(Battle(host));
        Assert.NotNull(Battle(join));
    }

    /// <summary>
    /// The condition is tested before each pair of frames, so with a limit of 600 it is asked at
    /// most 600 times and not after the last pair.
    /// </summary>
    private void Step(int frames, Func<bool>? until = null)
    {
        for (var i = 0; i < frames && until?.Invoke() != true; i++)
        {
            host.T.Step();
            join.T.Step();
        }
    }

    /// <summary>One key on one side, down for a frame and up for the next; both games go on meanwhile.</summary>
    private void Press(FightingGameEngine game, string key)
    {
        // The key must be seen up for a frame as well, or two presses of the same key in a row
        // would look like one. Every press therefore costs two frames on both sides.
        game.Engine.Input.SetKey(key, true);
        Step(1);
        game.Engine.Input.SetKey(key, false);
        Step(1);
    }

    /// <summary>
    /// Null while any other screen is showing, so it doubles as a test for being on the selection.
    /// </summary>
    private static PlainOnlineSelectionScreen? Selection(FightingGameEngine game) => ScreenDirector.Of(game.Engine).Current as PlainOnlineSelectionScreen;

    private static PlainResultsScreen? Results(FightingGameEngine game) => ScreenDirector.Of(game.Engine).Current as PlainResultsScreen;

    /// <summary>
    /// A battle counts only with an online session attached; before the fight and after the return
    /// to the menu this gives null.
    /// </summary>
    private static FightBattle? Battle(FightingGameEngine game) =>
        GameFlow.Of(game.Engine).CurrentBattle is FightBattle { Online: not null } battle ? battle : null;
}
